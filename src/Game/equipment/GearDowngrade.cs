using Core;
using PersistentData;

namespace Lobby;

/// <summary>
/// Splitting a Mythical gear back into the Legendary gear it was merged from: one Legendary of its own
/// id, then one per consumed id in stored order. The parts and the equipped flag are taken when the
/// split is prepared; applying it adds the parts (the first goes into the slot when the Mythical sat
/// there, so the slot keeps its level) and removes the Mythical. Currencies and designs are untouched.
/// </summary>
public sealed class GearDowngrade
{
    private readonly List<GearID> _gearIds = new();

    public GearDowngrade(State state, GearSerData gear)
    {
        Gear = gear;
        IsEquipped = state.GearSlots.IsGearEquipped(gear);
        _gearIds.Add(gear.GearID);
        _gearIds.AddRange(gear.GetConsumedGearIds());
    }

    public GearSerData Gear { get; }

    public bool IsEquipped { get; }

    public IReadOnlyList<GearID> GearIds => _gearIds;

    /// <summary>The parts as gear rewards, for the preview cells.</summary>
    public List<Reward> GetRewards() => _gearIds.Select(id => Reward.Builder.Gear(id, Rarity.Legendary).Build()).ToList();

    /// <summary>Adds the parts, equips the first when the Mythical was equipped, removes the Mythical; answers the parts.</summary>
    public List<GearSerData> Apply(State state)
    {
        var parts = new List<GearSerData>();
        for (int i = 0; i < _gearIds.Count; i++)
        {
            var part = state.GearInventory.Add(_gearIds[i], Rarity.Legendary);
            parts.Add(part);
            if (i == 0 && IsEquipped) state.GearSlots.EquipGear(part);
        }
        state.GearInventory.Remove(Gear.Uid);
        return parts;
    }
}
