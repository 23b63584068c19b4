using System.Text.Json.Serialization;
using Core;

namespace PersistentData;

/// <summary>
/// One owned gear item: its uid, gear and rarity, and the gear merged into it. A value record, except
/// that every copy shares the stored item's consumed-gear list (the workshop adds to a copy). The empty
/// record (a failed look-up) has uid 0, no gear, no rarity and no list.
/// </summary>
public struct GearSerData
{
    [JsonInclude, JsonPropertyName("consumedGearIds"), JsonPropertyOrder(3)]
    private List<GearID>? _consumedGearIds;

    public GearSerData(int uid, GearID gearId, Rarity rarity)
    {
        Uid = uid;
        GearID = gearId;
        Rarity = rarity;
        _consumedGearIds = new List<GearID>();
    }

    [JsonInclude, JsonPropertyName("uId"), JsonPropertyOrder(0)]
    public int Uid { get; private set; }

    [JsonInclude, JsonPropertyName("gearId"), JsonPropertyOrder(1)]
    public GearID GearID { get; internal set; }

    [JsonInclude, JsonPropertyName("rarity"), JsonPropertyOrder(2)]
    public Rarity Rarity { get; private set; }

    /// <summary>The category of the item's gear definition; None for gear the catalogue lacks.</summary>
    public readonly GearCategory GetCategory() => Database.GetGearById(GearID)?.Category ?? GearCategory.None;

    public readonly IReadOnlyList<GearID> GetConsumedGearIds() => (_consumedGearIds ?? new List<GearID>()).AsReadOnly();

    /// <summary>This item with a list of its own when it had none; the empty record stays as it is.</summary>
    internal readonly GearSerData WithConsumedGearList()
    {
        if (_consumedGearIds != null || Uid == 0) return this;
        var copy = this;
        copy._consumedGearIds = new List<GearID>();
        return copy;
    }

    /// <summary>Appends to the shared list, so the stored item sees it too.</summary>
    public void AddConsumedGear(GearID gearId) => (_consumedGearIds ??= new List<GearID>()).Add(gearId);
}
