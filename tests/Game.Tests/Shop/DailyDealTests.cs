/*
 * Plays the shop's daily deals and coin packs through taps on the lobby, then checks the save and
 * the state of the buttons. Deals are claimed free, after an ad, or through ConfirmDailyDealModal;
 * StartAds comes first in the tests that watch ads. WatchAd finishes an ad and CloseRewards
 * dismisses the rewards before the next tap. Tests that depend on time move the clock with SetNow,
 * and coin balances are set one short of a price to test refusals.
 */
using Core;
using Lobby;
using PersistentData;
using UI;

namespace Game.Tests.Shop;

/// <summary>The shop's daily deals and coin packs on the built lobby: free, by ad, bought through the confirmation, and refreshed by ad.</summary>
public sealed class DailyDealTests : ShopLobbyTestBase
{
    public DailyDealTests() => ShopSaves.LongRoad(State);

    /// <summary>
    /// Takes the first active button of the type. Look it up again after a refresh, as the refresh
    /// test does, since the deals behind the buttons may have changed.
    /// </summary>
    private DailyDealsButton Deal(DailyDealType type) => Shop._dailyDealsButtons.First(b => b.DealType == type && b.GameObject.ActiveSelf);

    /// <summary>
    /// Spends the whole balance before adding, so the result is exact whatever the save held.
    /// </summary>
    private void SetCoins(int coins)
    {
        State.TryPurchaseForCurrency(CurrencyID.Coins, State.GetCurrency(CurrencyID.Coins));
        State.AddCurrency(CurrencyID.Coins, coins);
    }

    [Fact]
    public void The_gem_deal_gives_ten_gems_free_then_twice_more_for_an_ad_then_shows_its_check_mark()
    {
        StartAds();
        OpenShop();
        var gems = Deal(DailyDealType.Gem);
        ScrollTo(gems);
        int before = State.GetCurrency(CurrencyID.Gems);
        Assert.Equal(DailyDealsButton.ButtonState.Free, gems.State);
        Assert.True(gems.IsShowingBadge);

        Tap(gems);
        CloseRewards();
        // The free claim leaves two more, each paid for with an ad. With ten gems a claim, the
        // total ends 30 above the start.
        Assert.Equal((DailyDealsButton.ButtonState.Ads, "(2)"), (gems.State, gems._claimsLeftText!.Text));
        Tap(gems);
        Assert.Equal(before + 10, State.GetCurrency(CurrencyID.Gems)); // nothing before the ad is watched
        WatchAd();
        CloseRewards();
        Assert.Equal("(1)", gems._claimsLeftText.Text);
        Tap(gems);
        WatchAd();
        CloseRewards();

        Assert.Equal(before + 30, State.GetCurrency(CurrencyID.Gems));
        Assert.Equal(DailyDealsButton.ButtonState.Claimed, gems.State);
        Assert.True(gems._checkmark!.ActiveSelf);
        Assert.False(gems.IsShowingBadge);
        // A claimed deal must not react: ads are running here, so a tap that still counted would
        // open a panel.
        Tap(gems);
        Assert.Null(Platform.Ads.AdPanel.Current);
    }

    [Fact]
    public void A_paid_deal_is_bought_through_its_confirmation_and_short_coins_leave_it_open()
    {
        OpenShop();
        var design = Deal(DailyDealType.Design);
        ScrollTo(design);
        // One coin below the price of 10000.
        SetCoins(9999);

        Tap(design);
        var confirm = Assert.IsType<ConfirmDailyDealModal>(Lobby.ModalManager.CurrentModal);
        Assert.Equal((10000, CurrencyID.Coins), (confirm.Cost, confirm.CostCurrency));
        Assert.False(confirm._rarityPerksParent!.ActiveSelf);
        // The button is the parent of the cost text. The same modal object is tapped again further
        // down, after the deal has been reopened.
        Tap(confirm._costText!.Transform.Parent!.GameObject);
        Assert.Equal(["Not enough coins"], Toasts);
        // A refusal closes the confirmation but leaves the deal itself open, so it can be bought
        // once the coins are there.
        Assert.False(Lobby.ModalManager.IsShowingModal);
        Assert.Equal(DailyDealsButton.ButtonState.Purchase, design.State);

        SetCoins(10000);
        int designs = State.GetDesignInventory().Values.Sum();
        Tap(design);
        Tap(confirm._costText.Transform.Parent!.GameObject);
        CloseRewards();
        Assert.Equal(0, State.GetCurrency(CurrencyID.Coins));
        Assert.Equal(designs + 15, State.GetDesignInventory().Values.Sum());
        Assert.Equal(DailyDealsButton.ButtonState.Claimed, design.State);
    }

    [Fact]
    public void A_gear_deal_confirms_in_gems_with_the_gears_rarity_perks()
    {
        OpenShop();
        var gear = Deal(DailyDealType.Gear);
        ScrollTo(gear);
        Tap(gear);
        var confirm = Assert.IsType<ConfirmDailyDealModal>(Lobby.ModalManager.CurrentModal);
        var deal = State.DailyDeals.Deals.First(d => d.Type == DailyDealType.Gear);
        Assert.Equal((Balancing.GetDailyDealCost(deal), CurrencyID.Gems), (confirm.Cost, confirm.CostCurrency));
        Assert.True(confirm._rarityPerksParent!.ActiveSelf);
        // A perk row is ticked when the deal's rarity is equal to or above the row's, so a higher
        // rarity includes the perks of the lower ones.
        Assert.All(confirm._rarityPerkUis, row => Assert.Equal(deal.Rarity >= row.Rarity, row._checkmark!.ActiveSelf));
        Assert.Equal(UiUtility.GetStringWithRarityColor(deal.Rarity.ToString(), deal.Rarity), confirm._rarityText!.Text);
    }

    [Fact]
    public void A_refresh_by_ad_brings_six_new_deals_and_the_gems_again_once_every_eight_hours()
    {
        StartAds();
        OpenShop();
        var record = State.DailyDeals;
        // Remembered to show that a refresh by ad resets the deals and the gem claims without
        // moving the time of the daily refresh.
        string daily = record.LastRefreshed!;
        ScrollTo(Deal(DailyDealType.Gem));
        Tap(Deal(DailyDealType.Gem));
        CloseRewards();
        Assert.Equal(1, record.NumOfGemsClaimed);
        var refresh = Shop._refreshDailyDealsBtnImg!;
        ScrollTo(refresh);

        Tap(refresh);
        WatchAd();
        Assert.Equal(0, record.NumOfGemsClaimed);
        Assert.Equal(daily, record.LastRefreshed);
        Assert.Equal(DailyDealsButton.ButtonState.Free, Deal(DailyDealType.Gem).State);
        Assert.Equal(Database.Sprites!.GetButtonColor(ButtonColor.Gray), refresh.Color);

        // 6 h 55 min after the refresh, 1 h 05 min of the eight hours remain, which is the wait
        // the toast must name.
        SetNow(Now.AddHours(6).AddMinutes(55));
        Tap(refresh);
        Assert.Equal(["Available in 1H 05M"], Toasts);
        Assert.Null(Platform.Ads.AdPanel.Current);
    }

    /// <summary>
    /// The rows sit on both sides of the level steps: slot 2 jumps from 12000 to 45000 between
    /// levels 9 and 10, and slot 1 from 12000 to 18000 between 29 and 30. Slot 3 lies past the
    /// three packs in the shop and gives 10000.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 1000)]
    [InlineData(2, 9, 12000)]
    [InlineData(2, 10, 45000)]
    [InlineData(1, 29, 12000)]
    [InlineData(1, 30, 18000)]
    [InlineData(0, 30, 5000)]
    [InlineData(3, 30, 10000)]
    public void Coin_packs_grow_with_the_stored_level(int slot, int level, int coins) => Assert.Equal(coins, CoinShopButton.GetValue(slot, level));

    [Fact]
    public void The_ad_coins_are_the_first_slots_and_come_back_after_the_next_fifteen_hundred()
    {
        // Set before the shop opens, and an hour past 15:00, so the next return of the offer falls
        // on the following day.
        SetNow(new DateTime(2025, 4, 15, 16, 0, 0, DateTimeKind.Local));
        StartAds();
        OpenShop();
        var coins = Shop._coinsButtons;
        ScrollTo(coins[0]);
        Assert.Equal([3500, 12000, 45000], coins.Select(c => c.GetValue()));
        Assert.True(coins[0].IsAdsReady);
        Assert.False(coins[1].IsAdsReady);

        int before = State.GetCurrency(CurrencyID.Coins);
        Tap(coins[0]);
        WatchAd();
        CloseRewards();
        Assert.Equal(before + 3500, State.GetCurrency(CurrencyID.Coins));
        Assert.False(coins[0].IsAdsReady);
        // With the ad used up, the first pack shows a price instead.
        Assert.True(coins[0]._costGo!.ActiveSelf);

        // One minute before 15:00 the offer is still gone, and one minute after it is back. That
        // is only 23 hours after the claim, so the fixed hour decides and not a full day's wait.
        // Init is called each time to make the button read the new clock.
        SetNow(new DateTime(2025, 4, 16, 14, 59, 0, DateTimeKind.Local));
        coins[0].Init();
        Assert.False(coins[0].IsAdsReady);
        SetNow(new DateTime(2025, 4, 16, 15, 1, 0, DateTimeKind.Local));
        coins[0].Init();
        Assert.True(coins[0].IsAdsReady);
    }

    [Fact]
    public void A_gem_pack_of_coins_is_paid_in_gems_or_refused()
    {
        OpenShop();
        var pack = Shop._coinsButtons[1];
        ScrollTo(pack);
        // Leaves 59 gems, one short of the price. The single gem added below makes 60, and the
        // purchase brings the balance to exactly 0.
        State.TryPurchaseForCurrency(CurrencyID.Gems, State.GetCurrency(CurrencyID.Gems) - 59);
        Tap(pack);
        Assert.Equal(["Not enough gems"], Toasts);
        State.AddCurrency(CurrencyID.Gems, 1);
        int before = State.GetCurrency(CurrencyID.Coins);
        Tap(pack);
        CloseRewards();
        Assert.Equal(0, State.GetCurrency(CurrencyID.Gems));
        Assert.Equal(before + 12000, State.GetCurrency(CurrencyID.Coins));
    }
}
