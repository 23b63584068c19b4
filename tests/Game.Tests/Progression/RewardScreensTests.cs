/*
 * Drives the daily gift calendar, the offshore earnings screens and the welcome-back gift in a
 * built lobby, and checks what each one pays. A test sets up the save and the clock, starts the
 * lobby, shows a screen through the lobby's UI manager and then taps or calls its claim. Payments
 * are read from the rewards panel event, which the constructor records in one list. The calendar
 * and offshore amounts are also checked straight from their calculations, without a lobby.
 */
using Core;
using Lobby;
using PersistentData;
using Platform.Notifications;
using UI;

namespace Game.Tests.Progression;

/// <summary>The gift calendar, offshore earnings and the welcome-back gift, opened and claimed in the built lobby.</summary>
public sealed class RewardScreensTests : ProgressionTestBase
{
    /// <summary>
    /// One inner list per raised panel event, so a test can tell two payments from one payment of
    /// two rewards. xUnit builds a new instance for each test case, so it starts empty.
    /// </summary>
    private readonly List<List<Reward>> _panels = new();

    public RewardScreensTests()
    {
        // The raised list is copied, so a later change to it by its sender cannot alter what was
        // recorded.
        EventManager.ShowRewardsPanel += list => _panels.Add(new List<Reward>(list));
        // The notifications were already allowed on this device, so no prompt follows the calendar here (the
        // prompt has tests of its own with the settings).
        LocalNotifications.Settings = new NotificationSettings { Permission = NotificationPermission.Allowed };
    }

    public override void Dispose()
    {
        // The settings are static and outlive this instance; without this the allowed permission
        // would carry over into later tests.
        LocalNotifications.Settings = new NotificationSettings();
        base.Dispose();
    }

    /// <summary>
    /// Reduces a reward to values that compare by equality. A currency reward leaves the design
    /// null and the other way round, so a reward of the wrong kind fails even when its quantity is
    /// right.
    /// </summary>
    private static (CurrencyID? Currency, GearCategory? Design, int Quantity) Gift(Reward r) =>
        (r.IsCurrency ? r.CurrencyID : null, r.IsDesign ? r.GearCategory : null, r.Quantity);

    /// <summary>
    /// In these rows the second gift is 5 × month and the third 1000 × month, reaching 50 and 10000
    /// in month 10. The seventeenth is 5000 in month 1 and already at its cap of 10000 in month 2.
    /// The first and the twenty-second stay the same.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 5, 1000, 5000, 50)]
    [InlineData(2, 1, 10, 2000, 10000, 50)]
    [InlineData(10, 1, 50, 10000, 10000, 50)]
    public void The_calendar_grows_with_each_completed_month_up_to_the_caps(int month, int cell1, int cell2, int cell3, int cell17, int cell22)
    {
        State.LoginGifts.Month = month;
        var gifts = Balancing.GetLoginGiftsRewards();
        Assert.Equal(30, gifts.Count);
        Assert.Equal((CurrencyID.KeySmall, (GearCategory?)null, cell1), Gift(gifts[0]));
        Assert.Equal(cell2, gifts[1].Quantity);
        Assert.Equal(cell3, gifts[2].Quantity);
        Assert.Equal(cell17, gifts[16].Quantity);
        Assert.Equal(cell22, gifts[21].Quantity);
        Assert.Equal((CurrencyID.Gems, (GearCategory?)null, 500), Gift(gifts[29]));
    }

    [Fact]
    public void A_new_player_claims_the_first_gift_and_the_next_waits_for_the_next_daily_reset()
    {
        // Unlocked before the lobby starts, because it is that start which opens the calendar.
        State.UnlockFeature(FeatureID.GiftCalendar);
        StartLobby(2.5f);
        var calendar = Current<LoginGiftsModal>(); // the start of the lobby opens it
        Assert.Equal(LoginGiftState.Claimable, calendar.Items[0].State);
        Assert.All(calendar.Items.Skip(1), i => Assert.Equal(LoginGiftState.Locked, i.State));
        Tap(Child(calendar, "Claim"));
        // The nested Single calls demand one panel event holding exactly one reward.
        Assert.Equal((CurrencyID.KeySmall, (GearCategory?)null, 1), Gift(Assert.Single(Assert.Single(_panels))));
        Assert.False(calendar.GameObject.ActiveSelf);

        Lobby.UIManager.ShowLoginGiftsModal();
        Assert.False(calendar.AreClaimButtonsShown);
        Assert.Equal(LoginGiftState.Claimed, calendar.Items[0].State);
        Assert.Equal(LoginGiftState.Locked, calendar.Items[1].State);
        Assert.Equal("03H 00M", calendar.TimerText); // 12:00 now, the reset at 15:00
        Modals.HideModal();

        // 12:00 plus three hours lands exactly on the 15:00 reset, so the reset moment itself
        // already makes the next gift claimable.
        SetNow(Now.AddHours(3));
        Lobby.UIManager.ShowLoginGiftsModal();
        Assert.Equal(LoginGiftState.Claimable, calendar.Items[1].State);
    }

    [Fact]
    public void A_doubled_claim_pays_twice_the_gift_after_the_ad_and_a_VIP_gets_it_without_one()
    {
        var ads = AdsManager.Template.Instantiate<AdsManager>();
        // Takes the first gift straight from the save, which leaves the second one, 5 gems in
        // month 1, as the gift to double.
        State.LoginGifts.Claim();
        SetNow(Now.AddHours(3)); // past 15:00: the second gift is due
        StartLobby();
        Lobby.UIManager.ShowLoginGiftsModal();
        var calendar = Current<LoginGiftsModal>();
        Assert.True(calendar.IsPlainClaimShown);
        Tap(Child(calendar, "ClaimAds")); // no ad is ready on this device: a toast, and the plain claim stays
        Assert.Empty(_panels);
        Assert.Same(calendar, Modals.CurrentModal);

        State.ShopData.ActivateVIP(ProductID.VIP_PERMANENT);
        // The screen is hidden and shown again so that it is set up afresh with the VIP state; the
        // same calendar object is reused.
        Modals.HideModal();
        Lobby.UIManager.ShowLoginGiftsModal();
        Assert.False(calendar.IsPlainClaimShown);
        Tap(Child(calendar, "ClaimAds"));
        // The second gift of 5 gems doubled is 10, paid in one reward. The count below goes from 1
        // to 2: doubling raises the amount and does not use up a further gift.
        Assert.Equal((CurrencyID.Gems, (GearCategory?)null, 10), Gift(Assert.Single(Assert.Single(_panels))));
        Assert.Equal(2, State.LoginGifts.NumClaimed);
        Engine.Scenes.GameObject.Destroy(ads.GameObject);
        AdsManager.ResetForTests();
    }

    [Fact]
    public void The_thirtieth_gift_pays_500_gems_and_starts_the_next_calendar_with_bigger_gifts()
    {
        // Brings the count to 29 directly on the save with no days passing in between, so one
        // claim on the screen completes the calendar.
        for (int i = 0; i < 29; i++) State.LoginGifts.Claim();
        SetNow(Now.AddHours(3));
        StartLobby();
        Lobby.UIManager.ShowLoginGiftsModal();
        var calendar = Current<LoginGiftsModal>();
        Assert.Equal("1000", calendar.Items[2].QuantityText);
        calendar.OnClickClaim();
        Assert.Equal(500, _panels.Single().Single().Quantity);
        // The thirtieth claim sets the count back to 0 and moves the month from 1 to 2, so the
        // third gift below reads 2 × 1000 and the second 2 × 5.
        Assert.Equal((0, 2), (State.LoginGifts.NumClaimed, State.LoginGifts.Month));

        Lobby.UIManager.ShowLoginGiftsModal();
        Assert.Equal("2000", calendar.Items[2].QuantityText);
        Assert.Equal("10", calendar.Items[1].QuantityText);
    }

    /// <summary>
    /// The rates per hour are 500 coins, 50 xp, 2 scrap and 1 design, each rounded up by itself.
    /// For 61 minutes that gives 508.3 to 509, 50.8 to 51, 2.03 to 3 and 1.02 to 2.
    /// </summary>
    [Theory]
    [InlineData(59f, 492, 50, 2, 1)]
    [InlineData(60f, 500, 50, 2, 1)]
    [InlineData(61f, 509, 51, 3, 2)]
    [InlineData(90f, 750, 75, 3, 2)]
    [InlineData(480f, 4000, 400, 16, 8)]
    public void Offshore_rewards_are_ceilings_of_the_hours_away(float minutes, int coins, int xp, int scrap, int designs)
    {
        var rewards = OffshoreRewards.ForMinutes(minutes);
        Assert.Equal([coins, xp, scrap, designs], rewards.Select(r => r.Quantity));
        Assert.Equal(GearCategory.Hidden, rewards[3].GearCategory);
    }

    [Fact]
    public void An_hour_short_counts_down_then_a_claim_pays_the_list_of_the_opening_and_stamps_now()
    {
        State.UnlockFeature(FeatureID.OffshoreEarnings);
        State.OffshoreEarnings.SetClaimTime();
        SetNow(Now.AddMinutes(59));
        StartLobby();
        var claimed = 0;
        EventManager.OnClaimedOffshoreEarnings += () => claimed++;
        Lobby.UIManager.ShowOffshoreEarningsModal();
        var offshore = Current<OffshoreEarningsModal>();
        Assert.True(offshore.IsCooldown);
        Run(0.1f);
        Assert.Matches("^0[01]:[0-5][0-9]$", offshore.ClaimCaption); // the minute left, counting down
        offshore.OnClickClaim(); // not ready: nothing
        Assert.Empty(_panels);

        // The clock goes to 60.5 minutes since the stamp and 61 seconds of frames run with the
        // screen left open, so its countdown must end without being shown again.
        SetNow(Now.AddMinutes(1.5));
        Run(61f);
        Assert.False(offshore.IsCooldown);
        Assert.Equal("CLAIM", offshore.ClaimCaption);
        Tap(Child(offshore, "Claim"));
        // These are the amounts for the 59 minutes at the opening. Worked out anew at 60.5 minutes
        // they would be at least 505 coins, 3 scrap and 2 designs.
        Assert.Equal([492, 50, 2, 1], _panels.Single().Select(r => r.Quantity));
        Assert.Equal(1, claimed);
        Assert.True(State.OffshoreEarnings.GetOffshoreMinutes() < 1f);
    }

    [Fact]
    public void Eight_hours_away_or_more_reads_maxed_out()
    {
        State.UnlockFeature(FeatureID.OffshoreEarnings);
        State.OffshoreEarnings.SetClaimTime();
        // Nine hours would come to 4500 coins at 500 an hour; the 4000 expected below shows the
        // count stopping at eight.
        SetNow(Now.AddHours(9));
        StartLobby();
        Lobby.UIManager.ShowOffshoreEarningsModal();
        var offshore = Current<OffshoreEarningsModal>();
        Run(1f);
        Assert.Equal("MAXED OUT", offshore.CurrentMinutesText);
        Assert.Equal(4000, offshore.Rewards[0].Quantity);
    }

    [Fact]
    public void The_quick_claim_waits_out_its_600_minutes_and_then_sells_six_hours_for_50_gems()
    {
        State.OffshoreEarnings.SetQuickClaimTime();
        // One minute short of the 600, so the quick claim must still show its cooldown.
        SetNow(Now.AddMinutes(599));
        StartLobby();
        Lobby.UIManager.ShowOffshoreEarningsModal();
        Tap(Child(Current<OffshoreEarningsModal>(), "QuickClaim"));
        var quick = Current<QuickOffshoreEarningsModal>();
        Assert.False(quick.IsReadyShown);
        Assert.StartsWith("Time to next claim: 00:0", quick.CooldownText);

        SetNow(Now.AddMinutes(1.5));
        Run(61f);
        Assert.True(quick.IsReadyShown);
        Assert.True(quick.IsGemsButtonShown);
        // One gem below the price, to test the refusal right at its edge.
        State.AddCurrency(CurrencyID.Gems, 49);
        quick.OnClickGems(); // too few: the gem shop's screen opens over it; nothing is taken or paid
        Assert.Equal(49, State.GetCurrency(CurrencyID.Gems));
        Assert.Empty(_panels);
        Current<Lobby.PurchaseGemsModal>();
        Modals.HideModal();

        // 49 + 1 is exactly the price of 50, which must be enough and leave 0.
        State.AddCurrency(CurrencyID.Gems, 1);
        Tap(Child(quick, "Gems"));
        Assert.Equal(0, State.GetCurrency(CurrencyID.Gems));
        // Six hours at the same hourly rates: 6 × 500, 6 × 50, 6 × 2 and 6 × 1.
        Assert.Equal([3000, 300, 12, 6], _panels.Single().Select(r => r.Quantity));
        Assert.False(State.OffshoreEarnings.IsQuickClaimReady());
    }

    [Theory]
    [InlineData(true, CurrencyID.KeyMedium, 100)]
    [InlineData(false, CurrencyID.KeySmall, 50)]
    public void The_welcome_back_gift_pays_only_the_last_size_asked_for(bool big, CurrencyID key, int gems)
    {
        StartLobby();
        var welcome = Modals.GetModalById<WelcomeBackModal>(ModalID.WelcomeBack)!;
        // The other size is set first. If showing the screen added to its content instead of
        // replacing it, the claim would pay four rewards and not the two expected.
        welcome.SetContent(!big);
        Lobby.UIManager.ShowWelcomeBackModal(big);
        Tap(Child(welcome, "Claim"));
        Assert.Equal([(key, 1), (CurrencyID.Gems, gems)], _panels.Single().Select(r => (r.CurrencyID, r.Quantity)));
        Assert.False(Modals.IsShowingModal);
    }
}
