using Utility;

namespace Core;

// The catalogue's random reward rolls. Every draw goes through the shared generator (GameRandom);
// the catalogue's own lists are never reordered.
public static partial class Database
{
    private const int AllCategories = 4;
    private const int SingleCategoryDesignLimit = 6;

    /// <summary>Every gear definition in a new, shuffled list.</summary>
    public static List<GearSO> GetShuffledGears()
    {
        var list = new List<GearSO>(_gear);
        list.Shuffle();
        return list;
    }

    /// <summary>A gear reward of the given rarity; every gear item is equally likely.</summary>
    public static Reward GetRandomGearReward(Rarity rarity)
    {
        var shuffled = GetShuffledGears();
        var gear = shuffled[GameRandom.Range(0, shuffled.Count)];
        return Reward.Builder.Gear(gear.ID, rarity).Build();
    }

    /// <summary>One of Rod, Reel, Line and Hook, equally likely.</summary>
    public static GearCategory GetRandomCategory() =>
        UtilityExtensions.GetRandomEnum(true, GearCategory.Hidden, GearCategory.None);

    /// <summary>
    /// Design rewards adding up to <paramref name="amount"/>: under 6 designs of one random category,
    /// otherwise spread over random categories, one reward per category in order of first appearance.
    /// </summary>
    public static List<Reward> GetRandomDesignsRewards(int amount)
    {
        if (amount < SingleCategoryDesignLimit)
            return new List<Reward> { Reward.Builder.Design(GetRandomCategory(), amount).Build() };

        var counts = new Dictionary<GearCategory, int>();
        var order = new List<GearCategory>();
        for (int i = 0; i < amount; i++)
        {
            var category = order.Count < AllCategories ? GetRandomCategory() : order[GameRandom.Range(0, order.Count)];
            if (counts.TryGetValue(category, out int count))
            {
                counts[category] = count + 1;
            }
            else
            {
                counts[category] = 1;
                order.Add(category);
            }
        }
        return order.Select(c => Reward.Builder.Design(c, counts[c]).Build()).ToList();
    }

    /// <summary>The small gear box: different items, Uncommon below 0.4, else Common.</summary>
    public static List<Reward> GetSmallGearBoxRewards(int rewardCount) =>
        GearBoxRewards(rewardCount, v => v < Balancing.GEAR_BOX_S_UNCOMMON ? Rarity.Uncommon : Rarity.Common);

    /// <summary>
    /// The medium gear box: different items, with the odds the drop-rate screen shows:
    /// Epic below 0.06, Rare below 0.06 + 0.38, else Uncommon.
    /// </summary>
    public static List<Reward> GetMediumGearBoxRewards(int rewardCount) =>
        GearBoxRewards(rewardCount, v =>
            v < Balancing.GEAR_BOX_M_EPIC ? Rarity.Epic
            : v < Balancing.GEAR_BOX_M_EPIC + Balancing.GEAR_BOX_M_RARE ? Rarity.Rare
            : Rarity.Uncommon);

    public static PvpBoxItemSO GetRandomPvpItem() => _pvpBoxItems[GameRandom.Range(0, _pvpBoxItems.Count)];

    // A box never holds the same item twice, so it gives at most one reward per gear definition.
    private static List<Reward> GearBoxRewards(int rewardCount, Func<float, Rarity> rarityOf)
    {
        var shuffled = GetShuffledGears();
        int count = Math.Min(rewardCount, shuffled.Count);
        var rewards = new List<Reward>(count);
        for (int i = 0; i < count; i++)
            rewards.Add(Reward.Builder.Gear(shuffled[i].ID, rarityOf(GameRandom.Value)).Build());
        return rewards;
    }
}
