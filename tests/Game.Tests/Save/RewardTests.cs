/*
 * Checks what State.AddReward and AddRewards do to the live save, and how a purchase feeds the
 * spending quests. The constructor installs a fresh default state, which the tests then read back
 * through LocalData.State. Two tables drive the reward tests: one pairs a reward with a reader and
 * the value it must give, the other pairs a bad reward with the one error it must log.
 */
using Core;
using Engine.Diagnostics;
using Game.Tests.Support;
using PersistentData;
using Utility;

namespace Game.Tests.Save;

public sealed class RewardTests : GameTestBase
{
    public RewardTests()
    {
        ShippedContent.Use();
        NewState().CreateDefault();
    }

    private static State State => LocalData.State!;

    /// <summary>
    /// The readings are totals, so each row relies on the default state holding none of what it
    /// reads: 50 gems means a start at 0. Limits change the amount without an error, as 1500 bait
    /// reads 999 and quantity 0 reads 1.
    /// </summary>
    public static TheoryData<string, Reward, Func<State, int>, int> Grants => new()
    {
        { "currency", new Reward { type = RewardType.Currency, currencyID = CurrencyID.Gems, quantity = 50 }, s => s.GetCurrency(CurrencyID.Gems), 50 },
        { "quantity below 1 reads 1", new Reward { type = RewardType.Currency, currencyID = CurrencyID.Cash, quantity = 0 }, s => s.GetCurrency(CurrencyID.Cash), 1 },
        { "xp levels up once", new Reward { type = RewardType.Xp, quantity = 600 }, s => s.PlayerXp.Level, 1 },
        { "trophies", new Reward { type = RewardType.Trophy, quantity = 30 }, s => s.TrophyRoad.CurrentTrophies, 30 },
        { "designs", new Reward { type = RewardType.Design, gearCategory = GearCategory.Reel, quantity = 4 }, s => s.GetDesignCount(GearCategory.Reel), 4 },
        { "gear is one item whatever the quantity", new Reward { type = RewardType.Gear, gearCategory = GearCategory.Line, gearId = GearID.Line3, rarity = Rarity.Epic, quantity = 3 }, s => s.GearInventory.GetAll().Count(g => g.GearID == GearID.Line3 && g.Rarity == Rarity.Epic), 1 },
        { "bait stops at 999", new Reward { type = RewardType.Bait, baitID = BaitID.Fly, quantity = 1500 }, s => s.GetBaitCount(BaitID.Fly), 999 },
        { "boosts stop at 99", new Reward { type = RewardType.PvpBoost, pvpBoostID = PvpBoostID.Crowns, quantity = 150 }, s => s.PvpBoosts.GetCount(PvpBoostID.Crowns), 99 },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void Every_kind_of_reward_is_granted(string name, Reward reward, Func<State, int> read, int expected)
    {
        State.PlayerXp.Init();
        using var capture = Log.Capture();
        State.AddReward(reward);
        Assert.Equal(expected, read(State));
        Assert.Empty(capture.Texts(LogLevel.Error));
        // The name only labels the row in the test report; the assert gives the parameter a use.
        Assert.NotNull(name);
    }

    /// <summary>
    /// Gear is checked category first: the first gear row has a bad id too, yet only the category
    /// is reported.
    /// </summary>
    public static TheoryData<Reward?, string> Invalid => new()
    {
        { null, "Reward is null" },
        { new Reward { type = RewardType.Gear, gearCategory = GearCategory.Hidden, gearId = GearID.Hidden }, "Invalid gear category: Hidden" },
        { new Reward { type = RewardType.Gear, gearCategory = GearCategory.None, gearId = GearID.Rod2 }, "Invalid gear category: None" },
        { new Reward { type = RewardType.Gear, gearCategory = GearCategory.Rod, gearId = GearID.Hidden }, "Invalid gear ID: Hidden" },
        { new Reward { type = RewardType.Design, gearCategory = GearCategory.Hidden, quantity = 5 }, "Invalid design category: Hidden" },
        { new Reward { type = (RewardType)9 }, "Failed to process reward: Unknown reward type: 9" },
    };

    [Theory]
    [MemberData(nameof(Invalid))]
    public void An_invalid_reward_is_logged_and_skipped_and_the_rest_are_granted(Reward? reward, string error)
    {
        var before = SaveFormat.Serialize(State);
        using var capture = Log.Capture();
        // The valid bait comes last, so it arrives only if granting goes on past the bad entry.
        State.AddRewards(new List<Reward> { reward!, new() { type = RewardType.Bait, baitID = BaitID.Fly, quantity = 2 } });

        Assert.Equal(new[] { error }, capture.Texts(LogLevel.Error));
        Assert.Equal(2, State.GetBaitCount(BaitID.Fly));
        // Taking the bait out again leaves an entry with count 0 under key 2, so the text is
        // brought back to an empty map before the whole save is compared.
        State.RemoveBait(BaitID.Fly, 2);
        Assert.Equal(before, SaveFormat.Serialize(State).Replace("\"baits\":{\"2\":0}", "\"baits\":{}", StringComparison.Ordinal));
    }

    [Fact]
    public void Spending_gems_counts_for_both_spending_quests_and_a_short_balance_changes_nothing()
    {
        State.UnlockFeature(FeatureID.Quests);
        // Two quests each: the shuffle keeps SpendGems second, so the ad quest takes the first place.
        GameRandom.Source = new ScriptedRandom(ints: new[] { 1, 1 });
        var quests = new[] { QuestId.SellFishes, QuestId.SpendGems }.Select(id => new QuestSO { Id = id, Target = 50 }).ToList();
        State.Quests.MaybeRefreshDailies(quests);
        State.Quests.MaybeRefreshWeekly(quests);
        State.AddCurrency(CurrencyID.Gems, 15);
        var removed = new List<CurrencyID>();
        EventManager.OnCurrencyRemoved += removed.Add;

        // The refused purchase of 16 comes first, so anything it did would show below: in the
        // balance, in the list of events or as progress other than 15.
        Assert.False(State.TryPurchaseForCurrency(CurrencyID.Gems, 16));
        Assert.True(State.TryPurchaseForCurrency(CurrencyID.Gems, 15));

        Assert.Equal(0, State.GetCurrency(CurrencyID.Gems));
        Assert.Equal(new[] { CurrencyID.Gems }, removed);
        foreach (var type in new[] { QuestType.Daily, QuestType.Weekly })
            Assert.Equal(15, State.Quests.GetSerData(type, QuestId.SpendGems)!.Progress);
    }
}
