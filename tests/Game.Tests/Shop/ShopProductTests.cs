/*
 * Buys products on the built lobby and checks what reaches the save, which screens close and what
 * the buttons and timers read. The main theory rests on three helpers keyed by the Button enum:
 * Bought names the product and the expected rise, Buy taps the control, and Holding reads the save
 * before and after. Restart then reloads the save and starts the store again, to show that a
 * waiting order is confirmed without a second grant. The constructor prepares the save before a
 * test opens the lobby, and a test that needs the store to answer starts it first.
 */
using Core;
using Engine.Scenes;
using Lobby;
using PersistentData;
using Platform.Store;
using UI;

namespace Game.Tests.Shop;

/// <summary>
/// The real-money buttons and offer screens on the built lobby, bought through the desktop store: each grant
/// comes once, also when the game stops between the grant and the store's confirmation.
/// </summary>
public sealed class ShopProductTests : ShopLobbyTestBase
{
    /// <summary>
    /// ClaimStepsThrough begins at the first step each time, so the second call goes over the steps
    /// LongRoad has claimed and then continues through PlayOnePvpMatch.
    /// </summary>
    public ShopProductTests()
    {
        ShopSaves.LongRoad(State);
        ShopSaves.ClaimStepsThrough(State, OnboardingStepID.PlayOnePvpMatch);
    }

    /// <summary>
    /// Holding and Bought send VipPermanent to their default arm, and Buy sends both VIP values
    /// there. A value added here without arms of its own would be tested as permanent VIP.
    /// </summary>
    public enum Button
    {
        Gems,
        StarterPack,
        DesignPack,
        BoostPack,
        VipMonthly,
        VipPermanent,
    }

    /// <summary>
    /// Looks the state up on every read instead of keeping it, because Restart replaces
    /// LocalData.State; after a restart the counts therefore come from the save loaded from the
    /// file.
    /// </summary>
    private static State Save => LocalData.State!;

    /// <summary>What each product adds to the save, as one number.</summary>
    private static int Holding(Button button) => button switch
    {
        Button.Gems => Save.GetCurrency(CurrencyID.Gems),
        Button.StarterPack => Save.GearInventory.GetAll().Count(g => g is { GearID: GearID.Rod1, Rarity: Rarity.Epic }),
        Button.DesignPack => Save.GetDesignInventory().Values.Sum(),
        Button.BoostPack => Save.GetBaitCount(BaitID.Fly),
        Button.VipMonthly => Save.ShopData.HasMonthlyVIP ? 1 : 0,
        _ => Save.ShopData.HasPermanentVIP ? 1 : 0,
    };

    /// <summary>
    /// The number is the rise in Holding after one purchase, so it uses Holding's unit: 1200 gems,
    /// one epic Rod1, or a VIP flag going from 0 to 1. The two switches must be changed together.
    /// </summary>
    private static (ProductID, int) Bought(Button button) => button switch
    {
        Button.Gems => (ProductID.GEM_M, 1200),
        Button.StarterPack => (ProductID.STARTER_PACK, 1),
        Button.DesignPack => (ProductID.DESIGN_PACK, 100),
        Button.BoostPack => (ProductID.PVP_BOOST_PACK, 25),
        Button.VipMonthly => (ProductID.VIP_MONTHLY, 1),
        _ => (ProductID.VIP_PERMANENT, 1),
    };

    /// <summary>Taps the product's button in the shop (VIP through its offer screen).</summary>
    private void Buy(Button button)
    {
        var shop = Shop;
        switch (button)
        {
            case Button.Gems:
                var gems = shop._gemsButtons.Single(b => b.ProductID == ProductID.GEM_M);
                ScrollTo(gems);
                Tap(gems);
                break;
            case Button.StarterPack:
                Tap(shop._starterPackButton!);
                break;
            case Button.DesignPack:
                ScrollTo(shop._designPackButton!);
                Tap(shop._designPackButton!);
                break;
            case Button.BoostPack:
                ScrollTo(shop._pvpBoostButton!);
                Tap(shop._pvpBoostButton!);
                break;
            default:
                var vip = Engine.Scenes.GameObject.FindObjectsOfType<VipShopButton>().Single();
                ScrollTo(vip);
                Tap(vip._buttonImage!);
                // The type check proves that the tap on the shop's VIP button opened the offer
                // before a price is picked from it.
                var offer = Assert.IsType<VipPurchaseModal>(Lobby.ModalManager.CurrentModal);
                var price = button == Button.VipMonthly ? offer._monthlyCostText! : offer._permanentCostText!;
                // The test reaches the offer through its price labels, and the object to tap is
                // the label's parent.
                Tap(price.Transform.Parent!.GameObject);
                break;
        }
        Run(0.5f); // the press, then the store's answer
    }

    /// <summary>
    /// The theory calls this for every product and again after the restart, and the rewards panel
    /// need not be open each time, so it is closed only when active.
    /// </summary>
    private void CloseRewardsIfShown()
    {
        if (Lobby.RewardsPanel.GameObject.ActiveSelf) CloseRewards();
    }

    /// <summary>The game stops and starts again on its save file and the store's orders; the lobby then fulfils what waits.</summary>
    private void Restart(IAPManager old)
    {
        LocalData.State!.Unload();
        LocalData.ResetForTests();
        // The load has to succeed from the file, since the grant under test exists after the stop
        // only if it was saved there.
        Assert.Equal(FileLoadStatus.Success, LocalData.LoadStateFromFile());
        GameObject.Destroy(old.GameObject);
        // Gives the old manager's destruction frames to take effect before StartStore brings in
        // the next one.
        Host.Step(2);
        // Cleared before the pending purchases are processed, so that this time the confirmation
        // gets through and the order can leave the pending state.
        LocalStore.Settings.ConfirmationLost = false;
        StartStore().ProcessPendingPurchases();
        Host.Step(3);
    }

    [Theory]
    [InlineData(Button.Gems)]
    [InlineData(Button.StarterPack)]
    [InlineData(Button.DesignPack)]
    [InlineData(Button.BoostPack)]
    [InlineData(Button.VipMonthly)]
    [InlineData(Button.VipPermanent)]
    public void Each_product_is_granted_once_through_the_store_also_across_a_stop_before_the_confirmation(Button button)
    {
        var (product, amount) = Bought(button);
        var iap = StartStore();
        OpenShop();
        int before = Holding(button);
        // Set before the purchase, so the grant reaches the save while the store's own record
        // stays pending. That is the state a stop between the two leaves behind.
        LocalStore.Settings.ConfirmationLost = true;

        Buy(button);
        CloseRewardsIfShown();
        Assert.Equal([product], Purchased);
        Assert.Equal(before + amount, Holding(button));
        Assert.Equal(StoredOrderState.Pending, Assert.Single(LocalStore.ReadOrders()).State);

        Restart(iap);
        CloseRewardsIfShown();
        // The same total as before the stop: for gems the rise is still 1200, where a repeated
        // grant would make it 2400.
        Assert.Equal(before + amount, Holding(button));
        Assert.Equal([product], Purchased);
        Assert.Equal(StoredOrderState.Confirmed, Assert.Single(LocalStore.ReadOrders()).State);
        // Matches the save's history to the store's order by transaction ID, so both records must
        // agree that this one purchase is confirmed.
        Assert.Equal(PurchaseState.Confirmed, Assert.Single(Save.GetPurchaseHistory(), p => p.TiD == LocalStore.ReadOrders()[0].TransactionId).State);
    }

    [Fact]
    public void Buying_the_last_one_time_offer_hides_it_and_its_section_while_the_shop_stays_open()
    {
        // The other two offers are marked as bought straight in the save, without the store and
        // before the shop opens, which leaves the starter pack as the last one on show.
        State.ShopData.AddPurchasedOneTimeOffer(ProductID.DESIGN_PACK);
        State.ShopData.AddPurchasedOneTimeOffer(ProductID.PVP_BOOST_PACK);
        StartStore();
        var shop = OpenShop();
        Assert.True(shop._starterPackButton!.GameObject.ActiveSelf);
        Assert.True(shop._oneTimeOffersParent!.ActiveSelf);

        Buy(Button.StarterPack);
        Assert.False(shop._starterPackButton.GameObject.ActiveSelf);
        Assert.False(shop._oneTimeOffersParent.ActiveSelf);
    }

    [Theory]
    [InlineData(359, false)]
    [InlineData(360, true)]
    public void The_no_more_ads_banner_shows_after_six_hours_of_play_without_a_purchase_and_goes_with_the_first(int minutes, bool shown)
    {
        // LongRoad has already added 400 minutes, so the difference may be negative: from a total
        // of 400, the 359 case adds -41 and the 360 case -40. The two cases sit on either side of
        // six hours, 6 x 60 = 360.
        State.AddMinutesPlayed(minutes - State.TotalMinutesPlayed);
        StartStore();
        var shop = OpenShop();
        Assert.Equal(shown, shop._forcedAdsGo!.ActiveSelf);
        // With the banner hidden from the start there is nothing for a purchase to remove, so that
        // case ends here.
        if (!shown) return;
        Buy(Button.Gems);
        Assert.False(shop._forcedAdsGo.ActiveSelf);
    }

    [Fact]
    public void A_product_tapped_while_the_store_never_answered_says_so_and_grants_nothing()
    {
        IAPManager.Template.Instantiate<IAPManager>(); // not started: offline since the launch
        Enter();
        Lobby.UIManager.ShowPurchaseGemsModal();
        var screen = Assert.IsType<PurchaseGemsModal>(Lobby.ModalManager.CurrentModal);
        using var log = Engine.Diagnostics.Log.Capture();
        Tap(screen._gemButtons[0]);
        Run(0.5f);
        Assert.Equal(["Error. Please try again."], Toasts);
        Assert.Empty(Purchased);
        Assert.True(log.Contains(Engine.Diagnostics.LogLevel.Error, "BuyProductID FAIL. Not initialized or product not found."));
    }

    [Fact]
    public void A_gem_pack_from_the_gem_screen_closes_it_and_the_screen_behind_stays()
    {
        StartStore();
        Enter();
        // The relic screen is opened first so that something lies behind the gem screen; it must
        // be the current modal again once the purchase closes the one on top.
        Lobby.UIManager.ShowRelicModal(Database.GetRelicById(RelicID.Drill)!, false);
        Lobby.UIManager.ShowPurchaseGemsModal();
        var screen = Assert.IsType<PurchaseGemsModal>(Lobby.ModalManager.CurrentModal);
        Assert.Equal("$0.99", screen._gemButtons[0]._priceTxt!.Text);
        Tap(screen._gemButtons[0]);
        Run(0.5f);
        Assert.Equal([ProductID.GEM_XS], Purchased);
        Assert.IsType<RelicModal>(Lobby.ModalManager.CurrentModal);
    }

    [Fact]
    public void An_ended_vip_leads_from_its_notice_to_the_offer_which_closes_when_vip_is_bought()
    {
        StartStore();
        Enter();
        Lobby.UIManager.ShowVipExpiredModal();
        var notice = Assert.IsType<VipExpiredModal>(Lobby.ModalManager.CurrentModal);
        // The button is found by its object names, so renaming Card or Renew in the modal breaks
        // this lookup.
        Tap(notice.Transform.Find("Card/Renew")!.GameObject);
        var offer = Assert.IsType<VipPurchaseModal>(Lobby.ModalManager.CurrentModal);
        Tap(offer._permanentCostText!.Transform.Parent!.GameObject);
        Run(0.5f);
        Assert.True(State.ShopData.HasPermanentVIP);
        // No modal at all may remain, so buying must close the offer without bringing the expired
        // notice back.
        Assert.False(Lobby.ModalManager.IsShowingModal);
    }

    /// <summary>
    /// A claim 20 hours ago leaves 24 - 20 = 4 hours, shown as 04H 00M; one 25 hours ago is past
    /// the limit and can be claimed.
    /// </summary>
    [Theory]
    [InlineData(20f, "04H 00M", false)]
    [InlineData(25f, "Claim Daily", true)]
    public void The_vip_block_pays_its_daily_gift_once_every_24_hours(float hoursSinceClaim, string text, bool claimable)
    {
        // Both kinds of VIP are active, so the 150 gems expected below are the gift for a player
        // who holds both.
        State.ShopData.ActivateVIP(ProductID.VIP_MONTHLY);
        State.ShopData.ActivateVIP(ProductID.VIP_PERMANENT);
        // The claim time is moved back before the shop opens, so the block reads it when it is
        // first shown.
        State.ShopData.SetTimeString(ShopData.TimeType.VipDailyReward, Utility.UtilityExtensions.DateTimeToBinaryString(Now.AddHours(-hoursSinceClaim)));
        OpenShop();
        var vip = Engine.Scenes.GameObject.FindObjectsOfType<VipShopButton>().Single();
        ScrollTo(vip);
        Assert.Equal(text, vip._buttonText!.Text);
        Assert.Equal("Days left: 30", vip._daysLeftText!.Text);
        Assert.Equal(claimable, vip._claimBadge!.IsShowing);
        int gems = State.GetCurrency(CurrencyID.Gems);

        Tap(vip._buttonImage!);
        if (!claimable)
        {
            Assert.Equal(["Not ready yet"], Toasts);
            return;
        }
        CloseRewards();
        Assert.Equal(gems + 150, State.GetCurrency(CurrencyID.Gems));
        Assert.Equal(Database.Sprites!.GetButtonColor(ButtonColor.Gray), vip._buttonImage!.Color);
    }

    [Fact]
    public void The_starter_pack_shortcut_opens_the_offer_and_goes_away_when_the_pack_is_bought()
    {
        StartStore();
        var lobby = Enter();
        // The reference is taken while the shortcut is active and kept, so its state can still be
        // read after the purchase hides it.
        var shortcut = Engine.Scenes.GameObject.FindObjectsOfType<StarterPackButton>().Single();
        Assert.True(shortcut.GameObject.ActiveSelf);
        Tap(shortcut);
        var offer = Assert.IsType<StarterPackModal>(lobby.ModalManager.CurrentModal);
        Assert.Equal("$2.99", offer._costText!.Text);
        Tap(offer._costText.Transform.Parent!.GameObject);
        Run(0.5f);
        Assert.Equal([ProductID.STARTER_PACK], Purchased);
        Assert.False(shortcut.GameObject.ActiveSelf);
        Assert.False(lobby.ModalManager.IsShowingModal);
    }

    /// <summary>
    /// Worked through: 59.5 minutes is 59 minutes 30 seconds, 0.75 is 45 seconds with no minutes
    /// part, and 125.25 is 2 hours, 5 minutes and 15 seconds. A full day stays at 24 hours and does
    /// not roll over to zero.
    /// </summary>
    [Theory]
    [InlineData(59.5, "59:30")]
    [InlineData(0.75, "45")]
    [InlineData(125.25, "02:05:15")]
    [InlineData(1440, "24:00:00")]
    public void The_offer_timer_reads_seconds_in_its_last_minute_minutes_in_its_last_hour(double minutesLeft, string text) =>
        Assert.Equal(text, OfferTimer.Format(minutesLeft));

    [Fact]
    public void The_offer_screen_opened_after_its_window_reads_zero()
    {
        // A start 30 hours back puts the offer's end in the past, so the time left would be
        // negative; the screen must stop at zero.
        State.ShopData.SetTimeString(ShopData.TimeType.StarterPack, Utility.UtilityExtensions.DateTimeToBinaryString(Now.AddHours(-30)));
        Enter();
        Lobby.UIManager.ShowStarterPackModal();
        var offer = Assert.IsType<StarterPackModal>(Lobby.ModalManager.CurrentModal);
        Assert.Equal("00:00", offer._timerText!.Text);
    }
}
