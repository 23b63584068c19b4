/*
 * Plays the lobby's vendor shop through taps and frame steps, then checks the live save and the
 * widgets' texts and flags against each other. Tests set balances or the clock first, call
 * OpenVendor to enter the lobby and wait out the transition, and then buy through helpers that
 * scroll to a cell, tap it and confirm. The save, the lobby and the list of toasts are shared with
 * the base class, so balances and toasts carry over from one step of a test to the next. Amounts
 * are chosen so that each purchase either just succeeds or clearly falls short.
 */
using Core;
using Lobby;
using PersistentData;
using UI;

namespace Game.Tests.Shop;

/// <summary>The vendor on the built lobby, opened as the vendor boat opens it: relics, daily deals, the monthly packs and the trader's reactions.</summary>
public sealed class VendorTests : ShopLobbyTestBase
{
    public VendorTests() => ShopSaves.LongRoad(State);

    /// <summary>What the vendor boat at sea does when tapped: the door bell, the transition, then the shop.</summary>
    private VendorModal OpenVendor()
    {
        // The order matters: the modal is checked while the transition still plays, and the loop
        // then steps until it has ended, so callers get a shop that is no longer covered.
        Enter();
        Lobby.UIManager.ShowVendorModal();
        Run(0.9f);
        Assert.IsType<VendorModal>(Lobby.ModalManager.CurrentModal); // shown while the screen is covered
        while (Lobby.Transition.IsPlaying) Host.Step();
        return Assert.IsType<VendorModal>(Lobby.ModalManager.CurrentModal);
    }

    /// <summary>
    /// Single makes a missing or doubled relic cell fail the test here.
    /// </summary>
    private RelicScrollItem Cell(VendorModal vendor, RelicID id) => vendor.RelicItems.Single(i => i.RelicSO!.ID == id);

    private void SetCash(int cash)
    {
        // Spending the whole balance first makes the result exactly the given amount, whatever the
        // save held. Call this before OpenVendor, because spending while the shop is open also
        // changes the vendor's pose.
        State.TryPurchaseForCurrency(CurrencyID.Cash, State.GetCurrency(CurrencyID.Cash));
        State.AddCurrency(CurrencyID.Cash, cash);
    }

    /// <summary>Taps a relic's cell and the relic screen's purchase button.</summary>
    private RelicModal BuyRelic(VendorModal vendor, RelicID id)
    {
        var cell = Cell(vendor, id);
        // The cell is scrolled into view and given two frames before the tap. Nothing here checks
        // that the purchase succeeded; a refused one leaves the returned relic screen open.
        vendor.Transform.Find("Scroll")!.GameObject.GetComponent<Engine.UI.ScrollRect>()!.ScrollTo((Engine.UI.RectTransform)cell.Transform);
        Host.Step(2);
        Tap(cell);
        var modal = Assert.IsType<RelicModal>(Lobby.ModalManager.CurrentModal);
        Tap(modal._purchaseButton!);
        return modal;
    }

    [Fact]
    public void Relics_are_bought_once_for_cash_and_the_light_bulb_is_free_after_the_first()
    {
        // 100 covers the shield exactly and falls short of the 120 relic, so one balance serves
        // both the refused and the accepted purchase.
        SetCash(100);
        var vendor = OpenVendor();
        Assert.Equal(5, vendor.Transform.Find("Scroll/Viewport/Content/Relics/Shelves")!.Children.Count());
        Assert.Equal("30", Cell(vendor, RelicID.LightBulb)._priceTxt!.Text);

        BuyRelic(vendor, RelicID.FullCargoSpeed); // 120: too dear
        Assert.Equal(["Not enough cash"], Toasts);
        Assert.IsType<RelicModal>(Lobby.ModalManager.CurrentModal);
        // The refused purchase left the relic screen up, and the next BuyRelic has to tap a cell
        // of the shop beneath it.
        Lobby.ModalManager.HideModal();

        BuyRelic(vendor, RelicID.Shield);
        Assert.True(State.IsRelicPurchased(RelicID.Shield));
        Assert.Equal(0, State.GetCurrency(CurrencyID.Cash));
        Assert.IsType<VendorModal>(Lobby.ModalManager.CurrentModal);
        Assert.True(Cell(vendor, RelicID.Shield)._purchasedContainer!.ActiveSelf);
        // A fresh visit starts at (0, 1), so only the shield counted; the refused purchase moved
        // neither number.
        Assert.Equal((1, 2), (vendor.Pose, vendor.PurchaseCount));
        Assert.Contains(vendor.DialogLine, vendor._vendorLines);
        Assert.Equal("Free", Cell(vendor, RelicID.LightBulb)._priceTxt!.Text); // what its screen charges now

        // Cash is 0 by now, so this purchase can only go through if the bulb really costs nothing.
        var bulb = BuyRelic(vendor, RelicID.LightBulb);
        Assert.True(bulb.IsFree);
        Assert.Equal("Free", bulb._cost!.Text);
        Assert.True(State.IsRelicPurchased(RelicID.LightBulb));

        Tap(Cell(vendor, RelicID.Shield));
        var owned = Assert.IsType<RelicModal>(Lobby.ModalManager.CurrentModal);
        Assert.False(owned._purchaseButton!.ActiveSelf);
    }

    [Fact]
    public void The_light_bulb_cell_reads_free_when_the_shelf_shows_again_after_a_relic_came_from_elsewhere()
    {
        var vendor = OpenVendor();
        Assert.Equal("30", Cell(vendor, RelicID.LightBulb)._priceTxt!.Text);
        Tap(vendor.Transform.Find("Counter/Close")!.GameObject);
        Run(0.9f);
        while (Lobby.Transition.IsPlaying) Host.Step();

        // Changing the save directly bypasses the shop's own purchase path, so the cell can read
        // "Free" only if opening the shop works the price out again.
        State.PurchaseRelic(RelicID.Shield); // while the shop is closed (a restored save, the review shortcut)
        vendor = OpenVendor();
        var bulb = Cell(vendor, RelicID.LightBulb);
        Assert.Equal("Free", bulb._priceTxt!.Text);
        int cash = State.GetCurrency(CurrencyID.Cash);
        BuyRelic(vendor, RelicID.LightBulb);
        Assert.Equal(cash, State.GetCurrency(CurrencyID.Cash));
        Assert.True(bulb._purchasedContainer!.ActiveSelf);
    }

    [Fact]
    public void A_relic_shown_from_the_equipment_screen_has_no_purchase_button()
    {
        Enter();
        GearScreens.ShowRelicModal(Database.GetRelicById(RelicID.Drill), false);
        var modal = Assert.IsType<RelicModal>(Lobby.ModalManager.CurrentModal);
        Assert.False(modal._purchaseButton!.ActiveSelf);
    }

    [Fact]
    public void Daily_deals_are_paid_in_gems_or_cash_through_the_confirmation_and_the_trader_reacts_to_each()
    {
        SetCash(100);
        // Leaves exactly 100 gems, 20 short of the cash deal's 120. The save must hold at least
        // 100 beforehand.
        State.TryPurchaseForCurrency(CurrencyID.Gems, State.GetCurrency(CurrencyID.Gems) - 100);
        var vendor = OpenVendor();
        Assert.Equal((0, 1), (vendor.Pose, vendor.PurchaseCount));
        Assert.Null(vendor.DialogLine);
        var cells = vendor._dailyDealsButtons;
        // The purchases below pick cells by index, so this order has to hold for them to hit the
        // intended deals.
        Assert.Equal([VendorDailyDealType.Cash, VendorDailyDealType.Bait, VendorDailyDealType.Scrap, VendorDailyDealType.Design, VendorDailyDealType.Design, VendorDailyDealType.Design],
            cells.Select(c => c.Deal!.Type));

        void Buy(VendorDailyButton cell)
        {
            vendor.Transform.Find("Scroll")!.GameObject.GetComponent<Engine.UI.ScrollRect>()!.ScrollTo((Engine.UI.RectTransform)cell.Transform);
            Host.Step(2);
            Tap(cell);
            var confirm = Assert.IsType<ConfirmDailyDealModal>(Lobby.ModalManager.CurrentModal);
            // The tap goes to the parent of the cost label, which is the button that confirms the
            // deal.
            Tap(confirm._costText!.Transform.Parent!.GameObject);
        }

        int cheese = State.GetBaitCount(BaitID.Cheese);
        Buy(cells[1]); // 25 cheese for 50 cash
        CloseRewards();
        Assert.Equal(cheese + 25, State.GetBaitCount(BaitID.Cheese));
        Assert.True(cells[1]._checkMark!.ActiveSelf);
        Assert.Equal(1, vendor.Pose);

        // The bait left 50 of the 100 cash, well under 200; the deal must stay unclaimed.
        Buy(cells[5]); // 55 designs for 200 cash: not enough
        Assert.Equal(["Not Enough Resources"], Toasts);
        Assert.False(cells[5].Deal!.IsClaimed);

        Buy(cells[0]); // 50 cash for 120 gems
        // Toasts accumulate over the test, so only the last one belongs to this attempt.
        Assert.Equal("Not Enough Gems", Toasts[^1]);

        Buy(cells[2]); // 50 scrap for 50 cash
        CloseRewards();
        // Two deals went through and two were refused, so the pose has moved twice, from 0 to 2.
        Assert.Equal(2, vendor.Pose);
        Tap(cells[2]);
        Assert.IsType<VendorModal>(Lobby.ModalManager.CurrentModal); // a claimed deal ignores taps
        // 100 less 50 for bait and 50 for scrap; the tap on the claimed deal took nothing more.
        Assert.Equal("0", vendor._cashText!.Text);
    }

    [Theory]
    [InlineData(22, true)]
    [InlineData(23, false)]
    public void The_monthly_packs_show_until_the_22nd_and_a_bought_one_gives_way_to_the_restock_timer(int day, bool shown)
    {
        // The clock is moved before the store starts and the shop opens, so both see the chosen
        // day.
        SetNow(new DateTime(2025, 4, day, 12, 0, 0, DateTimeKind.Local));
        StartStore();
        var vendor = OpenVendor();
        Assert.Equal(shown, vendor._monthlyDealsParent!.ActiveSelf);
        Assert.Equal(!shown, vendor._monthlyTimerParent!.ActiveSelf);
        if (!shown)
        {
            // From noon on 23 April to midnight at the start of 1 May is 7 days and 12 hours.
            Assert.Equal("7D 12H", vendor._monthlyTimerText!.Text);
            return;
        }
        Assert.Equal("Available until April 22nd", vendor._monthlyValidUntilText!.Text);
        var pack = vendor._monthlyDealsButtons[0];
        Assert.Equal(("350", "250", "$1.99"), (pack._cashCount!.Text, pack._gemCount!.Text, pack._price!.Text));
        int cash = State.GetCurrency(CurrencyID.Cash);

        vendor.Transform.Find("Scroll")!.GameObject.GetComponent<Engine.UI.ScrollRect>()!.ScrollTo((Engine.UI.RectTransform)pack.Transform);
        Host.Step(2);
        Tap(pack);
        Run(0.5f);
        Assert.Equal([ProductID.MONTHLY_CASH_PACK_1], Purchased);
        Assert.True(State.Vendor.HasPurchasedMontly);
        // The day is still the 22nd, so it is the purchase, not the date, that swaps the packs for
        // the timer.
        Assert.False(vendor._monthlyDealsParent.ActiveSelf);
        Assert.True(vendor._monthlyTimerParent.ActiveSelf);
        Assert.Equal(1, vendor.Pose);
        CloseRewards();
        Assert.Equal(cash + 350, State.GetCurrency(CurrencyID.Cash));
        // The label trails the balance while it counts, so it is read only after this wait,
        // although the save already holds the full sum.
        Run(1.1f); // the cash counts up
        Assert.Equal((cash + 350).ToString(System.Globalization.CultureInfo.InvariantCulture), vendor._cashText!.Text);
    }

    [Fact]
    public void Closing_and_opening_again_brings_the_default_pose_back_without_a_line()
    {
        var vendor = OpenVendor();
        // No deal or relic is bought here: spending a single coin while the shop is open is enough
        // to change the pose.
        State.TryPurchaseForCurrency(CurrencyID.Coins, 1);
        Assert.Equal(1, vendor.Pose);
        Tap(vendor.Transform.Find("Counter/Close")!.GameObject);
        Run(0.9f);
        while (Lobby.Transition.IsPlaying) Host.Step();
        Assert.False(Lobby.ModalManager.IsShowingModal);
        vendor = OpenVendor();
        Assert.Equal((0, 1), (vendor.Pose, vendor.PurchaseCount));
        Assert.Null(vendor.DialogLine);
    }

    /// <summary>
    /// A partly filled shelf counts as a whole one: 10 relics fill three shelves and start a
    /// fourth, while 9 fill exactly three.
    /// </summary>
    [Theory]
    [InlineData(10, 4)]
    [InlineData(9, 3)]
    public void Three_relics_stand_on_a_shelf(int relics, int shelves) => Assert.Equal(shelves, VendorModal.ShelfCount(relics));
}
