/*
 * Checks the shop page against saves shaped for it: when its tab badge shows, which sections and
 * deal buttons appear, and whether the buttons on its screens can be tapped. The constructor seeds
 * the save, and tests change it further before OpenShop or Enter builds the lobby. NothingToClaim
 * clears the reasons for the badge so that a test can bring back one alone. Where a badge test
 * changes the save with the shop open, it raises the matching event itself, and the badge is
 * expected to follow.
 */
using Core;
using Game.Tests.Support;
using Lobby;
using PersistentData;
using UI;

namespace Game.Tests.Shop;

/// <summary>The shop page on the built lobby: its tab's badge, its sections by progress, and what it tells the tutorial.</summary>
public sealed class ShopPanelTests : ShopLobbyTestBase
{
    public ShopPanelTests() => ShopSaves.LongRoad(State);

    /// <summary>Every free thing taken: coins and boxes claimed today, the gem deals used, no keys, no VIP.</summary>
    private void NothingToClaim()
    {
        State.ShopData.SetClaimCoinTime();
        State.ShopData.SetClaimGearBoxTime(GearBoxType.Small);
        State.ShopData.SetClaimGearBoxTime(GearBoxType.Medium);
        var deals = State.DailyDeals.Get();
        // The first deal is claimed over and over until MAX_GEM_CLAIMS is reached, so no gem claim
        // is left to light the badge.
        for (int i = 0; i < DailyDealsButton.MAX_GEM_CLAIMS; i++) deals.ClaimDailyDeal(deals.Deals[0]);
        foreach (var key in new[] { CurrencyID.KeySmall, CurrencyID.KeyMedium }) State.TryPurchaseForCurrency(key, State.GetCurrency(key));
    }

    [Fact]
    public void The_tab_badge_is_off_with_nothing_to_claim_and_a_single_small_key_brings_it_back()
    {
        NothingToClaim();
        var shop = OpenShop();
        Assert.False(shop._badge!.IsShowing);

        State.AddCurrency(CurrencyID.KeySmall, 1);
        EventManager.OnCurrencyAdded!(CurrencyID.KeySmall);
        Assert.True(shop._badge.IsShowing);
        var small = shop._chestButtons.Single(b => b.gearBoxType == GearBoxType.Small);
        Assert.Equal("x1", small._keyCountTxt!.Text);
        Assert.True(small._keysButton!.ActiveSelf);
    }

    [Fact]
    public void The_badge_follows_a_claimable_vip_gift_and_the_daily_refresh()
    {
        NothingToClaim();
        // The VIP is activated after NothingToClaim, so its unclaimed daily gift is the one reason
        // left for the badge; claiming it changes the save, and OnDailiesRefreshed makes the badge
        // follow.
        State.ShopData.ActivateVIP(ProductID.VIP_PERMANENT);
        var shop = OpenShop();
        Assert.True(shop._badge!.IsShowing);
        State.ShopData.SetClaimVipDaily();
        EventManager.OnDailiesRefreshed!();
        Assert.False(shop._badge.IsShowing);
    }

    [Fact]
    public void The_shop_tells_when_it_opens_and_closes_and_shows_the_duel_boosts_only_after_a_duel()
    {
        Enter();
        var toggles = new List<bool>();
        // Subscribed after Enter so that only this visit is recorded: true as the shop opens,
        // false as the main tab replaces it.
        EventManager.OnIAPShopToggle += toggles.Add;
        var shop = OpenShop();
        Assert.False(shop._pvpBoostsParent!.ActiveSelf);
        Assert.False(shop._pvpBoostButton!.GameObject.ActiveSelf);
        Tap(Lobby.UIManager._mainButtons[UIManager.MAIN_INDEX]);
        Assert.Equal([true, false], toggles);

        ShopSaves.ClaimStepsThrough(State, OnboardingStepID.PlayOnePvpMatch);
        OpenShop();
        Assert.True(shop._pvpBoostsParent.ActiveSelf);
        Assert.True(shop._pvpBoostButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_deal_button_that_cannot_be_set_up_is_hidden_and_the_others_work()
    {
        // 9 is a deal type the button does not support. One bad deal must cost only its own
        // button: the next in line still shows, and the failure is logged.
        State.DailyDeals.Get().Deals[3].Type = (DailyDealType)9;
        using var log = Engine.Diagnostics.Log.Capture();
        var shop = OpenShop();
        Assert.False(shop._dailyDealsButtons[3].GameObject.ActiveSelf);
        Assert.True(shop._dailyDealsButtons[4].GameObject.ActiveSelf);
        Assert.True(log.Contains(Engine.Diagnostics.LogLevel.Warning, "Failed to set daily deal button: Unsupported deal type: 9. Hiding button"));
    }

    [Fact]
    public void Deals_that_cannot_be_built_leave_their_buttons_hidden_and_the_lobby_starts_as_ever()
    {
        // Emptied after the constructor has seeded the save but before Enter, so the deals fail to
        // build while the lobby starts, and the lobby must still reach its main page.
        Database.Initialize(new DatabaseSO()); // no gear to make deals of
        var lobby = Enter();
        Assert.Equal(UIManager.MAIN_INDEX, lobby.UIManager.CurrentIndex);
        Assert.All(Shop._dailyDealsButtons, b => Assert.False(b.GameObject.ActiveSelf));
    }

    [Fact]
    public void Every_shop_screen_lets_each_button_it_shows_take_its_own_taps()
    {
        ShopSaves.ClaimStepsThrough(State, OnboardingStepID.PlayOnePvpMatch);
        State.ShopData.ActivateVIP(ProductID.VIP_MONTHLY);
        StartStore();
        var shop = OpenShop();
        var scroll = shop._scrollRect!;
        // Steps of 0.125 are exact in a float, so the loop ends on 1 itself and makes 9 stops, top
        // and bottom included. Position 1 is the top, hence 1 - fromTop.
        for (float fromTop = 0f; fromTop <= 1f; fromTop += 0.125f)
        {
            scroll.StopMovement();
            scroll.VerticalNormalizedPosition = 1f - fromTop;
            Host.Step(2);
            ScreenHands.NoDeadTaps($"the shop scrolled {fromTop:0.###} down");
        }

        EventManager.OnShowGearBoxPanel!(GearBoxType.Small);
        Run(4.5f);
        ScreenHands.NoDeadTaps("the gear box's reveal");
        GearBoxPanel.Hide();

        var screens = Lobby.ModalManager;
        // The caller opens a screen first; this gives it 0.4 seconds, checks its taps and hides
        // it, so that the next screen does not open over it.
        void Audit(string what)
        {
            Run(0.4f);
            ScreenHands.NoDeadTaps(what);
            screens.HideModal();
        }
        Lobby.UIManager.ShowBaitModal(Database.GetBaitById(BaitID.Fly)!);
        Audit("the bait screen");
        var deal = State.DailyDeals.Get().Deals.First(d => d.Type == DailyDealType.Gear);
        Lobby.UIManager.ShowConfirmDailyDealModal(deal, Reward.Builder.Gear(deal.GearID, deal.Rarity).Build(), () => { });
        Audit("the deal's confirmation");
        foreach (var id in new[] { ModalID.StarterPack, ModalID.VipPurchase, ModalID.VipExpired, ModalID.IapPromo, ModalID.PurchaseGems, ModalID.DailyDealsInfo, ModalID.GearBoxDropRate })
        {
            screens.ShowModal(id);
            Audit(id.ToString());
        }
        Lobby.UIManager.ShowRelicModal(Database.GetRelicById(RelicID.Shield)!, true);
        Audit("the relic screen");

        Lobby.UIManager.ShowVendorModal();
        Run(2f);
        var vendor = Assert.IsType<VendorModal>(screens.CurrentModal);
        var vendorScroll = vendor.Transform.Find("Scroll")!.GameObject.GetComponent<Engine.UI.ScrollRect>()!;
        // The vendor's content scrolls, so it is checked at 5 stops, from 0 to 1 in steps of 0.25,
        // instead of once through Audit.
        for (float fromTop = 0f; fromTop <= 1f; fromTop += 0.25f)
        {
            vendorScroll.VerticalNormalizedPosition = 1f - fromTop;
            Host.Step(2);
            ScreenHands.NoDeadTaps($"the vendor scrolled {fromTop:0.##} down");
        }
    }
}
