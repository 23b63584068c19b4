/*
 * Pins the numbers of the game's economy: upgrade costs, rewards, deal prices, gifts and fixed
 * tables. The tests call the static rules in Balancing, PlugSO and Database directly and compare
 * the results with literal values. Many rows sit on either side of a level where a rule changes,
 * or outside the usual range, so an edge moved by one level shows up. A wanted change of balance
 * therefore has to be made here too.
 */
using Core;
using Game.Tests.Support;
using PersistentData;

namespace Game.Tests.Core;

public sealed class BalancingTests : GameTestBase
{
    /// <summary>
    /// Below level 0 the cost is nothing. From 0 to 4 it grows by 250 a level on average, then
    /// level 5 alone adds 1250. From 55 on it stays at 150000, however high the level.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 250)]
    [InlineData(4, 1250)]
    [InlineData(5, 2500)]
    [InlineData(10, 8750)]
    [InlineData(54, 146250)]
    [InlineData(55, 150000)]
    [InlineData(500, 150000)]
    public void Gear_upgrade_coins(int level, int coins) => Assert.Equal(coins, Balancing.GetGearUpgradeCoinCost(level));

    /// <summary>
    /// The climb steepens: on average 400 coins a level from 0 to 5, 1200 from 5 to 10 and 2200
    /// from 10 to 15.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 250)]
    [InlineData(5, 2250)]
    [InlineData(10, 8250)]
    [InlineData(15, 19250)]
    [InlineData(24, 46250)]
    [InlineData(25, 50000)]
    public void Boat_upgrade_coins(int level, int coins) => Assert.Equal(coins, Balancing.GetBoatUpgradeCoinCost(level));

    /// <summary>
    /// One row checks two separate rules. They agree in the rows up to level 13 and part at 14,
    /// with 25 designs against 30 scrap. From 44 to 54 designs still rise from 80 to 100 while
    /// scrap stays at 200.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 2, 2)]
    [InlineData(4, 8, 8)]
    [InlineData(5, 10, 10)]
    [InlineData(13, 15, 15)]
    [InlineData(14, 25, 30)]
    [InlineData(23, 35, 40)]
    [InlineData(33, 55, 80)]
    [InlineData(43, 70, 100)]
    [InlineData(44, 80, 200)]
    [InlineData(54, 100, 200)]
    public void Design_and_scrap_costs(int level, int designs, int scrap)
    {
        Assert.Equal(designs, Balancing.GetGearUpgradeDesignCost(level));
        Assert.Equal(scrap, Balancing.GetBoatUpgradeScrapCost(level));
    }

    /// <summary>
    /// The same n goes to three rules that change at different points: the plug's coin cost doubles
    /// between 4 and 5, the reward size grows between 5 and 6. A negative n does not give the
    /// lowest special cost: -2 gives 50, where 0 gives 10.
    /// </summary>
    [Theory]
    [InlineData(-2, 15, 5000, 50)]
    [InlineData(0, 15, 5000, 10)]
    [InlineData(1, 15, 5000, 25)]
    [InlineData(4, 15, 5000, 50)]
    [InlineData(5, 15, 10000, 100)]
    [InlineData(6, 25, 10000, 100)]
    [InlineData(9, 25, 20000, 100)]
    [InlineData(11, 35, 20000, 100)]
    [InlineData(21, 50, 20000, 100)]
    public void Boat_level_reward_size_and_plug_costs(int n, int rewardSize, int plugCoins, int plugSpecial)
    {
        Assert.Equal(rewardSize, Balancing.GetLevelRewardCount(n));
        Assert.Equal(plugCoins, Balancing.GetPlugCoinCost(n));
        Assert.Equal(plugSpecial, Balancing.GetPlugSpecialCost(n));
    }

    /// <summary>
    /// After the larger first steps, each level from 2 on adds 0.05: level 9 gives 0.6 + 7 * 0.05 =
    /// 0.95, and level 10 reaches 1, where it stays. Five decimals of precision absorb float
    /// rounding.
    /// </summary>
    [Theory]
    [InlineData(0, 0.3f)]
    [InlineData(1, 0.5f)]
    [InlineData(2, 0.6f)]
    [InlineData(3, 0.65f)]
    [InlineData(9, 0.95f)]
    [InlineData(10, 1f)]
    [InlineData(11, 1f)]
    public void Plug_level_lifts_the_debuff(int plugLevel, float multiplier) =>
        Assert.Equal(multiplier, PlugSO.GetEffectiveMultiplier(plugLevel), 5);

    /// <summary>
    /// The currency paid depends on the deal's type alone; a deal's CurrencyID does not decide it,
    /// as the Design row shows by holding Gems and costing coins. For gear the rarity sets the
    /// price.
    /// </summary>
    [Theory]
    [InlineData(DailyDealType.Currency, CurrencyID.Scrap, Rarity.None, 15000, 25, CurrencyID.Coins)]
    [InlineData(DailyDealType.Currency, CurrencyID.Cash, Rarity.None, 100, 1, CurrencyID.Coins)]
    [InlineData(DailyDealType.Design, CurrencyID.Gems, Rarity.None, 10000, 15, CurrencyID.Coins)]
    [InlineData(DailyDealType.Gear, CurrencyID.Gems, Rarity.Uncommon, 220, 1, CurrencyID.Gems)]
    [InlineData(DailyDealType.Gear, CurrencyID.Gems, Rarity.Epic, 100, 1, CurrencyID.Gems)]
    [InlineData(DailyDealType.Gem, CurrencyID.Gems, Rarity.None, 100, 1, CurrencyID.Coins)]
    public void Daily_deal_prices(DailyDealType type, CurrencyID currency, Rarity rarity, int cost, int amount, CurrencyID paidIn)
    {
        var deal = new DailyDeal { Type = type, CurrencyID = currency, Rarity = rarity };
        Assert.Equal(cost, Balancing.GetDailyDealCost(deal));
        Assert.Equal(amount, Balancing.GetDailyDealAmount(deal));
        Assert.Equal(paidIn, Balancing.GetDailyDealCostCurrency(type));
    }

    [Fact]
    public void An_unknown_deal_type_is_refused_by_name()
    {
        // No enum member has the value 9, so it prints as the bare number in the message, which is
        // compared whole.
        var e = Assert.Throws<ArgumentException>(() => Balancing.GetDailyDealCostCurrency((DailyDealType)9));
        Assert.Equal("Unsupported deal type: 9", e.Message);
    }

    [Fact]
    public void Login_gifts_scale_with_the_calendar_and_stop_at_their_caps()
    {
        var month1 = Balancing.GetLoginGiftsRewards(1);
        var month3 = Balancing.GetLoginGiftsRewards(3);
        // The list is indexed from zero, so entry 29 is the thirtieth and last gift.
        Assert.Equal(30, month3.Count);
        Assert.Equal((CurrencyID.KeySmall, 1), (month3[0].CurrencyID, month3[0].Quantity));
        Assert.Equal((CurrencyID.Gems, 15), (month3[1].CurrencyID, month3[1].Quantity));
        Assert.Equal((CurrencyID.Coins, 3000), (month3[2].CurrencyID, month3[2].Quantity));
        Assert.Equal((GearCategory.Rod, 30), (month3[3].GearCategory, month3[3].Quantity));
        Assert.Equal((CurrencyID.Scrap, 50), (month3[21].CurrencyID, month3[21].Quantity));
        Assert.Equal((CurrencyID.Gems, 500), (month3[29].CurrencyID, month3[29].Quantity));
        // The same place in the list grows with the month, from 25 in the first to 40 in the
        // third.
        Assert.Equal(25, month1[28].Quantity);
        Assert.Equal(40, month3[28].Quantity);
    }

    [Fact]
    public void The_hot_streak_chest_with_the_extra_chest_gives_hidden_designs_and_a_key()
    {
        var rewards = Balancing.GetHotStreakChestRewards(4);
        // Rewards are checked by position, so the designs must come before the key.
        Assert.Equal((RewardType.Design, GearCategory.Hidden, 20), (rewards[0].Type, rewards[0].GearCategory, rewards[0].Quantity));
        Assert.Equal((CurrencyID.KeySmall, 1), (rewards[1].CurrencyID, rewards[1].Quantity));
    }

    [Fact]
    public void Fixed_values_hold()
    {
        // Compared without tolerance: this is the float just below 0.4f, and 0.4f itself would
        // fail.
        Assert.Equal(0.39999998f, Balancing.GEAR_BOX_S_UNCOMMON);
        Assert.Equal(new TimeSpan(15, 0, 0), Balancing.DAILIES_REFRESH_TIME);
        // Values are read in the order of Rarities, so the expected numbers run from Common to
        // Mythical.
        Assert.Equal(new[] { 50, 80, 300, 500, 1000, 10000 }, Rarities.Select(r => Balancing.FishCoinValue[r]));
        Assert.Equal(new[] { 15, 20, 25, 30, 50, 100 }, Rarities.Select(r => Balancing.FishXPValue[r]));
        Assert.False(Balancing.FishCoinValue.ContainsKey(Rarity.None));
    }

    /// <summary>
    /// The coin rows fit 250 a level, with no less than 500 and no more than 5000: level 3 gives
    /// 750 and level 60 still 5000. Gems drop from 100 to 25 between levels 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(1, 500, 100)]
    [InlineData(3, 750, 100)]
    [InlineData(4, 1000, 25)]
    [InlineData(20, 5000, 25)]
    [InlineData(60, 5000, 25)]
    public void Level_up_rewards_give_coins_then_gems(int level, int coins, int gems)
    {
        var rewards = Database.GetLevelUpRewards(level);
        // The whole sequence is compared, so there must be exactly two rewards, coins first.
        Assert.Equal(new[] { (CurrencyID.Coins, coins), (CurrencyID.Gems, gems) },
            rewards.Select(r => (r.CurrencyID, r.Quantity)));
    }

    /// <summary>
    /// Leaves out None, which has no coin value to look up. The order must match the expected lists
    /// in Fixed_values_hold.
    /// </summary>
    private static readonly Rarity[] Rarities =
        { Rarity.Common, Rarity.Uncommon, Rarity.Rare, Rarity.Epic, Rarity.Legendary, Rarity.Mythical };
}
