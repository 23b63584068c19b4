/*
 * Supplies fixed numbers and the calculations that turn a level, a deal or a claim count into a
 * price, an amount or a list of rewards. The coin costs of gear and boats hand a table of steps to
 * one shared summing helper, while the design, scrap and plug costs pick a flat figure from a band
 * of levels. A daily deal's price, amount and currency come from three separate switches over the
 * same deal type, which must stay in agreement. Only the public login gift call reads the save,
 * taking the calendar number from it, or 1 without a save.
 */
using System.Globalization;
using Lobby;
using PersistentData;

namespace Core;

/// <summary>
/// The economy's tuning: named constants, fish values, the daily refresh moment and the cost and
/// reward formulas of upgrades, plugs, gear boxes, daily deals, login gifts and the hot streak chest.
/// </summary>
public static class Balancing
{
    public const int SHOW_DEPTH_LEVEL_THRESHOLD = 2;
    public const int VIP_DURATION_DAYS = 30;
    public const int STARTER_PACK_UNLOCK_LEVEL = 4;
    public const int HOURS_TO_SHOW_INTERSTITIAL = 5;
    public const int INTERSTITIAL_ADS_INTERVAL = 180;
    public const int ONBOARDING_GEM_REWARD = 15;
    public const int MAX_BAIT_COUNT = 999;
    public const int BAIT_LUCK_INCREASE = 5;
    public const int MIN_OCEAN_DEPTH = 35;
    public const int MAX_PLAYER_LEVEL = 99;
    public const int XP_INITIAL = 480;
    public const int DAILY_QUESTS_REWARD = 5;
    public const int WEEKLY_QUESTS_REWARD = 15;
    public const int NUM_DAILY_QUESTS = 10;
    public const int NUM_WEEKLY_QUESTS = 10;
    public const int OFFSHORE_COINS_PER_HOUR = 500;
    public const int OFFSHORE_XP_PER_HOUR = 50;
    public const int OFFSHORE_SCRAP_PER_HOUR = 2;
    public const int OFFSHORE_DESIGN_PER_HOUR = 1;
    public const int OFFSHORE_QUICK_GEM_COST = 50;
    public const int MAX_DISTANCE_VALUE = 2000;
    public const int MAX_SPEED_VALUE = 200;
    public const int MAX_CARGO_VALUE = 800;
    public const int VENDOR_DAILY_CASH = 50;
    public const int VENDOR_DAILY_SCRAP = 50;
    public const int VENDOR_DAILY_BAIT = 25;
    public const int VENDOR_DAILY_DESIGN_1 = 10;
    public const int VENDOR_DAILY_DESIGN_2 = 25;
    public const int VENDOR_DAILY_DESIGN_3 = 55;
    public const int VENDOR_DAILY_CASH_COST = 120;
    public const int VENDOR_DAILY_SCRAP_COST = 50;
    public const int VENDOR_DAILY_BAIT_COST = 50;
    public const int VENDOR_DAILY_DESIGN_1_COST = 50;
    public const int VENDOR_DAILY_DESIGN_2_COST = 100;
    public const int VENDOR_DAILY_DESIGN_3_COST = 200;
    public const int TRASH_COINS_VALUE = 10;
    public const int TRASH_XP_VALUE = 5;
    public const int FLOATING_CHEST_CASH_REWARD = 10;
    public const int SMALL_GEAR_BOX_OPENS_FOR_RARE = 10;
    public const int MEDIUM_GEAR_BOX_OPENS_FOR_EPIC = 10;
    public const int MAX_GEAR_LEVEL = 99;
    /// <summary>
    /// Steps 0 to 54 add up to 146250 and step 55 would make 153250, so level 55 is the first to
    /// cost exactly this cap.
    /// </summary>
    public const int MAX_GEAR_COIN_COST = 150000;
    /// <summary>
    /// Steps 0 to 24 add up to 46250 and step 25 would make 51250, so the price stays flat from
    /// level 25 on. Raising the cap lets the steps of higher levels count.
    /// </summary>
    public const int MAX_BOAT_COIN_COST = 50000;
    public const int MAX_BOAT_LEVEL = 49;
    public const int PVP_BOOST_MINUTES_DURATION = 20;
    public const int MAX_PVP_BOOSTER_COUNT = 99;

    public const float GEAR_BOX_S_COMMON = 0.6f;
    /// <summary>
    /// The remainder of the share above, so the pair adds up to 1. The 0.6 is written out again
    /// here, so both lines must change together.
    /// </summary>
    public const float GEAR_BOX_S_UNCOMMON = 1f - 0.6f;
    /// <summary>
    /// This and the next two shares add up to 1 (0.56 + 0.38 + 0.06); raising one means lowering
    /// another.
    /// </summary>
    public const float GEAR_BOX_M_UNCOMMON = 0.56f;
    public const float GEAR_BOX_M_RARE = 0.38f;
    public const float GEAR_BOX_M_EPIC = 0.06f;
    public const float DISCOUNT_ONE_MULTIPLIER = 0.9f;
    public const float DISCOUNT_MULTIPLE_MULTIPLIER = 0.8f;

    /// <summary>The time of day at which daily features renew (15:00).</summary>
    public static readonly TimeSpan DAILIES_REFRESH_TIME = new(15, 0, 0);

    /// <summary>Coins per fish sold, by rarity.</summary>
    public static readonly IReadOnlyDictionary<Rarity, int> FishCoinValue = new Dictionary<Rarity, int>
    {
        [Rarity.Common] = 50,
        [Rarity.Uncommon] = 80,
        [Rarity.Rare] = 300,
        [Rarity.Epic] = 500,
        [Rarity.Legendary] = 1000,
        [Rarity.Mythical] = 10000,
    };

    /// <summary>XP per fish sold, by rarity.</summary>
    public static readonly IReadOnlyDictionary<Rarity, int> FishXPValue = new Dictionary<Rarity, int>
    {
        [Rarity.Common] = 15,
        [Rarity.Uncommon] = 20,
        [Rarity.Rare] = 25,
        [Rarity.Epic] = 30,
        [Rarity.Legendary] = 50,
        [Rarity.Mythical] = 100,
    };

    /// <summary>
    /// Any type other than Small and Medium costs 80, so a newly added box type gets that price
    /// without an error.
    /// </summary>
    public static int GetGearBoxGemCost(GearBoxType type) => type switch
    {
        GearBoxType.Small => 150,
        GearBoxType.Medium => 350,
        _ => 80,
    };

    /// <summary>Coins to upgrade a gear slot: a running sum of steps up to the level, capped at 150000.</summary>
    public static int GetGearUpgradeCoinCost(int level) =>
        CappedStepSum(level, MAX_GEAR_COIN_COST, i => i switch
        {
            <= 4 => 250,
            <= 24 => 1250,
            <= 34 => 3000,
            <= 44 => 4000,
            <= 54 => 5000,
            _ => 7000,
        });

    /// <summary>
    /// The price of this one level, not a running sum. The arms are tried from the top, so their
    /// upper bounds must keep rising. Level 3 costs 6 and level 4 costs 8 by doubling; from level 5
    /// the bands are flat, starting at 10.
    /// </summary>
    public static int GetGearUpgradeDesignCost(int level) => level switch
    {
        <= 0 => 1,
        <= 4 => level * 2,
        <= 8 => 10,
        <= 13 => 15,
        <= 18 => 25,
        <= 23 => 35,
        <= 28 => 45,
        <= 33 => 55,
        <= 43 => 70,
        <= 53 => 80,
        _ => 100,
    };

    /// <summary>Coins to upgrade a boat: a running sum of steps up to the level, capped at 50000.</summary>
    public static int GetBoatUpgradeCoinCost(int level) =>
        CappedStepSum(level, MAX_BOAT_COIN_COST, i => i switch
        {
            <= 4 => 250,
            <= 9 => 1000,
            <= 14 => 2000,
            <= 24 => 3000,
            <= 34 => 5000,
            _ => 8000,
        });

    /// <summary>
    /// Works like the gear design cost and matches it up to level 13, then climbs faster: level 16
    /// costs 30 here against 25 there, and level 44 and above costs 200.
    /// </summary>
    public static int GetBoatUpgradeScrapCost(int level) => level switch
    {
        <= 0 => 1,
        <= 4 => level * 2,
        <= 8 => 10,
        <= 13 => 15,
        <= 18 => 30,
        <= 23 => 40,
        <= 28 => 50,
        <= 33 => 80,
        <= 43 => 100,
        _ => 200,
    };

    /// <summary>The size of a boat level reward by how many were claimed.</summary>
    public static int GetLevelRewardCount(int claimCount) => claimCount switch
    {
        <= 5 => 15,
        <= 10 => 25,
        <= 20 => 35,
        _ => 50,
    };

    /// <summary>
    /// A flat price per band, with nothing added up over earlier levels: level 4 costs 5000, level
    /// 5 costs 10000 and level 9 costs 20000. The plug's special currency is priced separately,
    /// with different band edges.
    /// </summary>
    public static int GetPlugCoinCost(int level) => level switch
    {
        <= 4 => 5000,
        <= 8 => 10000,
        _ => 20000,
    };

    /// <summary>The level's own currency (nuts, berries) to upgrade a plug.</summary>
    public static int GetPlugSpecialCost(int level) => level switch
    {
        0 => 10,
        1 => 25,
        < 5 => 50,
        _ => 100,
    };

    /// <summary>
    /// The number means nothing without GetDailyDealCostCurrency: 320 for a Rare gear deal is gems,
    /// 15000 for a scrap deal is coins. A currency other than scrap costs 100, as does gear of a
    /// rarity not named here.
    /// </summary>
    public static int GetDailyDealCost(DailyDeal deal) => deal.Type switch
    {
        DailyDealType.Currency => deal.CurrencyID == CurrencyID.Scrap ? 15000 : 100,
        DailyDealType.Design => 10000,
        DailyDealType.Gear => deal.Rarity switch
        {
            Rarity.Common => 120,
            Rarity.Uncommon => 220,
            Rarity.Rare => 320,
            _ => 100,
        },
        DailyDealType.Gem => 100,
        _ => throw UnsupportedDeal(deal.Type),
    };

    /// <summary>
    /// How much one purchase gives. With the price above, a scrap deal yields 25 scrap for 15000
    /// coins, which is 600 coins each.
    /// </summary>
    public static int GetDailyDealAmount(DailyDeal deal) => deal.Type switch
    {
        DailyDealType.Currency => deal.CurrencyID == CurrencyID.Scrap ? 25 : 1,
        DailyDealType.Design => 15,
        DailyDealType.Gear or DailyDealType.Gem => 1,
        _ => throw UnsupportedDeal(deal.Type),
    };

    /// <summary>
    /// Depends on the type alone, not on the deal's currency or rarity. A new deal type needs an
    /// arm here and in both methods above, or they throw.
    /// </summary>
    public static CurrencyID GetDailyDealCostCurrency(DailyDealType type) => type switch
    {
        DailyDealType.Gear => CurrencyID.Gems,
        DailyDealType.Currency or DailyDealType.Design or DailyDealType.Gem => CurrencyID.Coins,
        _ => throw UnsupportedDeal(type),
    };

    /// <summary>The 30 gifts of the login calendar, scaled by the save's calendar number.</summary>
    public static List<Reward> GetLoginGiftsRewards() => GetLoginGiftsRewards(LocalData.State?.LoginGifts.Month ?? 1);

    /// <summary>
    /// The month is a multiplier and must be at least 1 to give the listed amounts: nothing here
    /// raises a zero or negative number, only the upper end is limited.
    /// </summary>
    internal static List<Reward> GetLoginGiftsRewards(int month)
    {
        // Scales the base amount and then limits it: Gems(12) gives 12 in month 1, 48 in month 4
        // and 50 from month 5 on. The next helpers do the same with their own limits, so Scrap(50)
        // is at its limit from the first month.
        Reward Gems(int n) => Reward.Builder.Currency(CurrencyID.Gems, Math.Min(n * month, 50)).Build();
        Reward Coins(int n) => Reward.Builder.Currency(CurrencyID.Coins, Math.Min(n * month, 10000)).Build();
        Reward Cash(int n) => Reward.Builder.Currency(CurrencyID.Cash, Math.Min(n * month, 125)).Build();
        Reward Scrap(int n) => Reward.Builder.Currency(CurrencyID.Scrap, Math.Min(n * month, 50)).Build();
        Reward Designs(GearCategory category, int n) => Reward.Builder.Design(category, Math.Min(n * month, 40)).Build();
        // Keys come one at a time whatever the month.
        Reward Key() => Reward.Builder.Currency(CurrencyID.KeySmall, 1).Build();
        Reward GoldKey() => Reward.Builder.Currency(CurrencyID.KeyMedium, 1).Build();

        // The order of the entries is the order of the gifts and the list must hold 30. The last
        // one is built directly because Gems would cut its 500 down to 50. A new list is made on
        // each call.
        return new List<Reward>
        {
            Key(), Gems(5), Coins(1000), Designs(GearCategory.Rod, 10), Key(),
            Coins(1250), Cash(10), Scrap(25), Coins(2000), Key(),
            Scrap(25), Designs(GearCategory.Hook, 10), Cash(20), Gems(12), Key(),
            Scrap(35), Coins(5000), Designs(GearCategory.Reel, 10), GoldKey(), Gems(15),
            Designs(GearCategory.Line, 10), Scrap(50), Cash(30), Key(), Scrap(50),
            Designs(GearCategory.Hook, 15), GoldKey(), Cash(50), Designs(GearCategory.Rod, 25),
            Reward.Builder.Currency(CurrencyID.Gems, 500).Build(),
        };
    }

    /// <summary>The hot streak chest by the claim count after the claim (4 with the extra chest bought).</summary>
    public static List<Reward> GetHotStreakChestRewards(int hotStreakClaimCount) => hotStreakClaimCount switch
    {
        1 => new List<Reward>
        {
            Reward.Builder.Currency(CurrencyID.Coins, 15000).Build(),
            Reward.Builder.Currency(CurrencyID.Scrap, 50).Build(),
        },
        2 => new List<Reward>
        {
            Reward.Builder.Currency(CurrencyID.Coins, 20000).Build(),
            Reward.Builder.Design(GearCategory.Hidden, 10).Build(),
        },
        3 => new List<Reward>
        {
            Reward.Builder.Design(GearCategory.Hidden, 15).Build(),
            Reward.Builder.Currency(CurrencyID.Scrap, 50).Build(),
        },
        _ => new List<Reward>
        {
            Reward.Builder.Design(GearCategory.Hidden, 20).Build(),
            Reward.Builder.Currency(CurrencyID.KeySmall, 1).Build(),
        },
    };

    // Sums step(i) for i = 0..level, stopping at the cap; a negative level costs nothing.
    private static int CappedStepSum(int level, int cap, Func<int, int> step)
    {
        int sum = 0;
        // The level itself is included, so level 0 pays one step. With the gear table, level 5
        // gives five steps of 250 plus one of 1250, which is 2500.
        for (int i = 0; i <= level; i++)
        {
            sum += step(i);
            // Leaving here returns the cap itself rather than the overshoot. As the steps are
            // positive, it also keeps a very high level from running a long loop or overflowing
            // the sum.
            if (sum >= cap) return cap;
        }
        return sum;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so the switch arms can use it in a throw
    /// expression. The invariant culture keeps the text the same on every device.
    /// </summary>
    private static ArgumentException UnsupportedDeal(DailyDealType type) =>
        new(string.Format(CultureInfo.InvariantCulture, "Unsupported deal type: {0}", type));
}
