using Core;
using PersistentData;

namespace Lobby;

/// <summary>The rules behind the gear screen's badges and upgrade arrows.</summary>
public static class GearBadges
{
    /// <summary>An equipped slot below level 99 whose next level the coins and designs cover.</summary>
    public static bool CanSlotBeUpgraded(State state, GearCategory slot, GearSerData equipped, bool isEquipped)
    {
        if (!isEquipped) return false;
        var quote = GearUpgradeQuote.For(state, slot, equipped.GetCategory());
        return quote.Level <= Balancing.MAX_GEAR_LEVEL - 1 && !quote.InsufficientCoins && !quote.InsufficientDesigns;
    }

    /// <summary>Some empty slot's category is held by an item of the inventory.</summary>
    public static bool IsAnyEquippable(State state, IReadOnlyCollection<GearCategory> emptyCategories) =>
        emptyCategories.Count > 0 && state.GearInventory.GetAll().Any(g => emptyCategories.Contains(g.GetCategory()));

    /// <summary>
    /// For an empty slot: among the listed gear (grid order), the index of the first one of the slot's
    /// category with the best rarity; -1 when the list holds none of it.
    /// </summary>
    public static int BestHintIndex(IReadOnlyList<GearSerData> shown, GearCategory category)
    {
        int best = -1;
        for (int i = 0; i < shown.Count; i++)
        {
            if (shown[i].GetCategory() != category) continue;
            if (best < 0 || shown[i].Rarity > shown[best].Rarity) best = i;
        }
        return best;
    }
}
