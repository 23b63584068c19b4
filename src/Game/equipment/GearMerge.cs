using Core;
using PersistentData;

namespace Workshop;

/// <summary>
/// Performs merges against the save: the new item joins the inventory (equipped in its category's slot
/// when an input was equipped, a Mythical carrying the gear ids its inputs consumed), the inputs leave
/// it, and the daily and weekly merge quests count one each.
/// </summary>
public static class GearMerge
{
    /// <summary>Merges a full merger's inputs and empties the merger; null when the merger is not full.</summary>
    public static MergeResult? Perform(State state, GearMerger merger)
    {
        if (!merger.IsFull()) return null;
        var inputs = merger.InputGears.ToList();
        var outputId = merger.OutputGearSo?.ID ?? inputs[0].GearID;
        var gear = state.GearInventory.Add(outputId, merger.OutputRarity);
        if (gear.Rarity == Rarity.Mythical)
        {
            foreach (var input in inputs)
                foreach (var consumed in input.GetConsumedGearIds())
                    gear.AddConsumedGear(consumed);
            gear.AddConsumedGear(inputs[^1].GearID);
        }
        if (inputs.Any(state.GearSlots.IsGearEquipped)) state.GearSlots.EquipGear(gear);
        foreach (var input in inputs) state.GearInventory.Remove(input.Uid);
        merger.Reset();
        state.Quests.AddProgress(QuestType.Daily, QuestId.MergeEquipment, 1);
        state.Quests.AddProgress(QuestType.Weekly, QuestId.MergeEquipment, 1);
        return new MergeResult(gear, Database.GetGearById(outputId));
    }

    /// <summary>Every combination of "merge all" in one pass (items it makes are not merged again), in order.</summary>
    public static List<MergeResult> MergeAll(State state)
    {
        var results = new List<MergeResult>();
        foreach (var combination in GearMerger.MergeAllCombinations(state.GearInventory.GetAll()))
        {
            var merger = new GearMerger();
            foreach (var gear in combination) merger.TryAddGear(gear);
            if (Perform(state, merger) is { } result) results.Add(result);
        }
        return results;
    }
}
