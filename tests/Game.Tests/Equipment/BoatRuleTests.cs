/*
 * Checks the boat rules against a real State filled with the shipped content: what refuses an
 * upgrade, what it costs, how levels and stats are shown, and how combined boat levels pay out.
 * The constructor prepares the save, and the tests then move it to exact levels and balances
 * through SetLevels and Hold before calling the rule. The reward tests also start a headless host
 * and click a real widget, reading its fields afterwards. Boat levels are counted from zero here,
 * so level 49 is the one shown to players as 50.
 */
using Core;
using Engine.Hosting;
using Game.Tests.Support;
using Lobby;
using PersistentData;

namespace Game.Tests.Equipment;

/// <summary>Boat levels and fleet rewards on a new player's save with the shipped boats.</summary>
public sealed class BoatRuleTests : GameTestBase
{
    private readonly State _state;

    /// <summary>
    /// The shipped content goes in first, then the save is created and initialised, and PlayerData
    /// comes last, so the stats are set up over a finished save.
    /// </summary>
    public BoatRuleTests()
    {
        ShippedContent.Use();
        _state = NewState();
        _state.CreateDefault();
        _state.Init();
        PlayerData.Init();
    }

    /// <summary>
    /// Raises levels one at a time until both targets are met. Levels are not lowered, so a second
    /// call in the same test must ask for the same or higher numbers. Each round hands over the
    /// full TargetXp of the current player level.
    /// </summary>
    private void SetLevels(int boatLevel, int playerLevel)
    {
        while (_state.PlayerXp.Level < playerLevel) _state.PlayerXp.AddXP(_state.PlayerXp.TargetXp, false);
        while (_state.Boats.GetBoatLevel(BoatID.SmallFishingBoat) < boatLevel) _state.Boats.LevelUpBoat(BoatID.SmallFishingBoat);
    }

    /// <summary>
    /// Sets exact balances by adding the difference, which is negative when the save holds more:
    /// with 300 coins held and 100 wanted, it adds -200.
    /// </summary>
    private void Hold(int coins, int scrap)
    {
        _state.AddCurrency(CurrencyID.Coins, coins - _state.GetCurrency(CurrencyID.Coins));
        _state.AddCurrency(CurrencyID.Scrap, scrap - _state.GetCurrency(CurrencyID.Scrap));
    }

    /// <summary>
    /// The two "Over" numbers are offsets from the exact price, so 0 means just enough and -1 one
    /// short. Plenty of money does not help at player level 5 with a boat at 5, whereas 48 against
    /// 49 passes: the boat level must be below the player level.
    /// </summary>
    [Theory]
    [InlineData(49, 60, 0, 0, BoatUpgrade.MAX_LEVEL)]
    [InlineData(5, 5, 0, 0, BoatUpgrade.PLAYER_LEVEL)]
    [InlineData(5, 5, 1_000_000, 1000, BoatUpgrade.PLAYER_LEVEL)]
    [InlineData(48, 49, 1_000_000, 1000, "")]
    [InlineData(5, 9, -1, 0, BoatUpgrade.INSUFFICIENT_COINS)]
    [InlineData(5, 9, 0, -1, BoatUpgrade.INSUFFICIENT_SCRAPS)]
    [InlineData(5, 9, -1, -1, BoatUpgrade.INSUFFICIENT_RESOURCES)]
    [InlineData(5, 9, 0, 0, "")]
    public void An_upgrade_is_refused_in_order_max_level_player_level_then_money(int boatLevel, int playerLevel, int coinsOver, int scrapOver, string refusal)
    {
        SetLevels(boatLevel, playerLevel);
        Hold(Balancing.GetBoatUpgradeCoinCost(boatLevel) + coinsOver, Balancing.GetBoatUpgradeScrapCost(boatLevel) + scrapOver);

        Assert.Equal(refusal, BoatUpgrade.TryUpgrade(_state, BoatID.SmallFishingBoat));

        Assert.Equal(refusal.Length == 0 ? boatLevel + 1 : boatLevel, _state.Boats.GetBoatLevel(BoatID.SmallFishingBoat));
        // Counts how many times the price should have left the balance. In the row 48, 49 the
        // million extra coins remain; in a refused row the full starting sum does.
        int paid = refusal.Length == 0 ? 1 : 0;
        Assert.Equal(Balancing.GetBoatUpgradeCoinCost(boatLevel) + coinsOver - paid * Balancing.GetBoatUpgradeCoinCost(boatLevel), _state.GetCurrency(CurrencyID.Coins));
    }

    [Fact]
    public void Coins_taken_are_given_back_when_the_scrap_goes_before_it_is_paid()
    {
        SetLevels(3, 9);
        Hold(10_000, 100);
        // Runs in the middle of TryUpgrade, as soon as the coins are taken, and spends all 100
        // scrap. The scrap check has passed by then, so the second payment fails and the coins
        // must come back. The id test limits the handler to the coin payment.
        EventManager.OnCurrencyRemoved += id =>
        {
            if (id == CurrencyID.Coins) _state.TryPurchaseForCurrency(CurrencyID.Scrap, 100);
        };

        Assert.Equal(BoatUpgrade.INSUFFICIENT_SCRAPS, BoatUpgrade.TryUpgrade(_state, BoatID.SmallFishingBoat));

        Assert.Equal(3, _state.Boats.GetBoatLevel(BoatID.SmallFishingBoat));
        Assert.Equal(10_000, _state.GetCurrency(CurrencyID.Coins));
    }

    [Fact]
    public void A_price_asking_one_currency_twice_needs_the_balance_for_both_parts()
    {
        // 5,005 covers either part alone but not their sum of 5,010, so checking the parts
        // separately would wrongly pass. The refusal must leave the balance untouched.
        Hold(5_005, 0);
        Assert.False(PlugUpgrade.TryPay(_state, CurrencyID.Coins, 0)); // 5000 coins and 10 more as the level's currency
        Assert.Equal(5_005, _state.GetCurrency(CurrencyID.Coins));
        Hold(5_010, 0);
        Assert.True(PlugUpgrade.TryPay(_state, CurrencyID.Coins, 0));
        Assert.Equal(0, _state.GetCurrency(CurrencyID.Coins));
    }

    /// <summary>
    /// The first number is the boat level plus one, the second the player level plus one, capped at
    /// 50: 12 and 19 give 13/20, while 20 and 70 give 21/50. The flag changes the text at boat
    /// level 49 alone.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, "Lv. 1/1")]
    [InlineData(12, 19, false, "Lv. 13/20")]
    [InlineData(47, 49, true, "Lv. 48/50")]
    [InlineData(20, 70, false, "Lv. 21/50")]
    [InlineData(49, 70, false, "Max Level")]
    [InlineData(49, 70, true, "Max Level 50")]
    public void The_level_line_never_shows_more_than_50(int boatLevel, int playerLevel, bool withNumber, string text) =>
        Assert.Equal(text, BoatStats.LevelText(boatLevel, playerLevel, withNumber));

    [Fact]
    public void A_boats_own_stats_grow_by_an_even_step_to_their_maximum_at_level_49()
    {
        var boat = Database.GetBoatById(BoatID.SmallFishingBoat)!;
        Assert.Equal(80f, BoatStats.ValueAt(boat, StatID.Distance, 0));
        Assert.Equal(boat.MaxDistance, BoatStats.ValueAt(boat, StatID.Distance, 49), 3);
        Assert.Equal(boat.MaxCargo, BoatStats.ValueAt(boat, StatID.Cargo, 49), 3);
        // With no starting stats set, the value stays 0 at level 30 although MaxDistance is 700,
        // so a maximum by itself gives the boat nothing.
        var bare = new BoatSO { ID = BoatID.SmallFishingBoat, MaxDistance = 700 };
        Assert.Equal(0f, BoatStats.ValueAt(bare, StatID.Distance, 30));
    }

    /// <summary>The fleet reward widget as the boats panel shows it.</summary>
    private BoatLevelRewardUI RewardWidget(HeadlessHost host)
    {
        var canvas = Engine.UI.Canvas.Create("Canvas", 10);
        var widget = BoatLevelRewardUI.Build(canvas.Transform);
        // Lets a frame pass, so that callers read the widget after the host has run it.
        host.Step();
        return widget;
    }

    [Fact]
    public void Every_ten_combined_levels_pay_cash_growing_with_the_claims_made()
    {
        using var host = HeadlessHost.Start();
        var granted = new List<int>();
        int claimed = 0;
        EventManager.ShowRewardsPanel += rewards => granted.AddRange(rewards.Select(r => r.Quantity));
        EventManager.OnClaimedBoatLevelReward += () => claimed++;
        // Level 9 counts as 10 in the combined sum, which lands exactly on the first target.
        SetLevels(9, 20);
        var widget = RewardWidget(host);
        Assert.True(widget._claimParent!.ActiveSelf);
        Assert.Equal(("Combined boat level: 10", "Next Reward at: 10", "15"), (widget._currentLevelSum!.Text, widget._nextSumTarget!.Text, widget._rewardCountText!.Text));

        widget.OnClick();
        Assert.Equal(new[] { 15 }, granted);
        Assert.Equal(1, claimed);
        Assert.Equal("Next Reward at: 20", widget._nextSumTarget.Text);
        Assert.False(widget._claimParent.ActiveSelf);
        // A click with nothing due must neither pay nor raise the event, hence the unchanged
        // count.
        widget.OnClick();
        Assert.Equal(1, claimed);

        SetLevels(34, 40); // combined 35: two more rewards due, the bar full past its target
        // The targets at 20 and 30 are both due, but the bar still measures against the next
        // unclaimed one, 20, and its value stops there instead of showing 35. After two claims the
        // target is 40.
        Assert.Equal((20f, 20f), (widget._progressSlider!.MaxValue, widget._progressSlider.Value));
        widget.OnClick();
        widget.OnClick();
        Assert.Equal(new[] { 15, 15, 15 }, granted);
        Assert.Equal("Next Reward at: 40", widget._nextSumTarget.Text);
    }

    [Fact]
    public void A_fleet_at_the_top_with_nothing_left_to_claim_shows_the_max_state()
    {
        using var host = HeadlessHost.Start();
        foreach (var boat in Database.GetAllBoats())
        {
            _state.Boats.PurchaseBoat(boat.ID);
            while (_state.Boats.GetBoatLevel(boat.ID) < Balancing.MAX_BOAT_LEVEL) _state.Boats.LevelUpBoat(boat.ID);
        }
        var widget = RewardWidget(host);
        // Full levels are not enough for the max state: while claims are outstanding the reward
        // part stays visible, so the loop below has to drain them first.
        Assert.True(widget._rewardParent!.ActiveSelf); // 25 rewards still due

        while (_state.Boats.CanClaimLevelReward()) widget.OnClick();

        Assert.False(widget._rewardParent.ActiveSelf);
        Assert.True(widget._maxLevelParent!.ActiveSelf);
        Assert.Equal("", widget._currentLevelSum!.Text);
        Assert.Equal(1f, widget._progressSlider!.Value);
    }
}
