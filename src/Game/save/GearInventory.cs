using System.Text.Json.Serialization;
using Core;

namespace PersistentData;

/// <summary>The gear items the player owns, each with a uid that is never handed out twice.</summary>
public sealed class GearInventory : IJsonOnDeserialized
{
    [JsonInclude, JsonPropertyName("uId"), JsonPropertyOrder(0)]
    private int _uid;

    [JsonInclude, JsonPropertyName("gears"), JsonPropertyOrder(1)]
    private readonly List<GearSerData> _gears = new();

    public IReadOnlyList<GearSerData> GetAll() => _gears.AsReadOnly();

    /// <summary>
    /// A saved item without a consumed-gear list (older saves, or null) gets an empty one, so that what
    /// the workshop adds to a copy of it is stored with it.
    /// </summary>
    void IJsonOnDeserialized.OnDeserialized()
    {
        for (int i = 0; i < _gears.Count; i++) _gears[i] = _gears[i].WithConsumedGearList();
    }

    /// <summary>A copy of the item with that uid, or the empty record.</summary>
    public GearSerData GetByUid(int uid)
    {
        foreach (var gear in _gears)
            if (gear.Uid == uid) return gear;
        return default;
    }

    /// <summary>Adds a new item under the next uid and answers a copy of it.</summary>
    public GearSerData Add(GearID id, Rarity rarity)
    {
        _uid++;
        var gear = new GearSerData(_uid, id, rarity);
        _gears.Add(gear);
        EventManager.OnGearInventoryModified?.Invoke();
        return gear;
    }

    /// <summary>Gives the item another gear id (for the checks of a loaded save); nothing is announced.</summary>
    internal void SetGearId(int uid, GearID id)
    {
        int index = _gears.FindIndex(g => g.Uid == uid);
        if (index < 0) return;
        var gear = _gears[index];
        gear.GearID = id;
        _gears[index] = gear;
    }

    /// <summary>Removes every item with the uid (slots are not touched) and announces it, also when none was owned.</summary>
    public void Remove(int uId)
    {
        _gears.RemoveAll(g => g.Uid == uId);
        EventManager.OnGearInventoryModified?.Invoke();
    }

    /// <summary>Three equal items below Legendary, or two Legendary items of one category, make a merge.</summary>
    public bool CanMergeAny()
    {
        var mergeable = _gears.Where(g => g.Rarity < Rarity.Mythical).ToList();
        int equalTriples = mergeable.Where(g => g.Rarity < Rarity.Legendary)
            .GroupBy(g => (g.GearID, g.Rarity))
            .Count(group => group.Count() >= 3);
        int legendaryPairs = mergeable.Where(g => g.Rarity > Rarity.Epic)
            .GroupBy(g => g.GetCategory())
            .Count(group => group.Count() >= 2);
        return equalTriples > 0 || legendaryPairs > 0;
    }
}
