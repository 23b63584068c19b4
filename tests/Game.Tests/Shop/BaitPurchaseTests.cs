/*
 * Buys bait as a player would, by tapping through the lobby, and checks the save, the coins and
 * the texts of the modal. OpenBait opens the shop and the offer, Own or a coin purchase puts the
 * save at the edge under test, and TapBuy presses one of the two buy buttons. The bulk price
 * formula is checked separately, without the lobby.
 */
using Core;
using Lobby;
using UI;

namespace Game.Tests.Shop;

/// <summary>Bait bought from the shop's bait offers on the built lobby: one or ten, at a discount, up to 999 of a kind.</summary>
public sealed class BaitPurchaseTests : ShopLobbyTestBase
{
    public BaitPurchaseTests() => ShopSaves.LongRoad(State);

    private BaitModal OpenBait(BaitID id)
    {
        OpenShop();
        // Single makes the test fail if the bait has no offer or more than one. The offer is
        // scrolled to before it is tapped.
        var offer = Engine.Scenes.GameObject.FindObjectsOfType<BaitShopButton>().Single(b => b.Bait!.ID == id);
        ScrollTo(offer);
        Tap(offer);
        return Assert.IsType<BaitModal>(Lobby.ModalManager.CurrentModal);
    }

    /// <summary>
    /// Adds the difference to reach an exact count whatever the save already holds; the difference
    /// is negative when it holds more.
    /// </summary>
    private void Own(BaitID id, int count) => State.AddBait(id, count - State.GetBaitCount(id));

    /// <summary>
    /// The modal exposes the price texts, and the button to tap is the parent of the text.
    /// </summary>
    private void TapBuy(BaitModal modal, bool bulk) => Tap((bulk ? modal._bulkPrice : modal._singlePrice)!.Transform.Parent!.GameObject);

    /// <summary>
    /// One bait is sold at 998 and refused at 999. Ten are sold at 988, giving 998, and refused at
    /// 989, which is also the count from which the bulk button is expected to be gray.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1, null)]
    [InlineData(998, false, 999, null)]
    [InlineData(999, false, 999, "Not enough space")]
    [InlineData(988, true, 998, null)]
    [InlineData(989, true, 989, "Not enough space")]
    public void Bait_comes_one_or_ten_at_a_time_up_to_999(int owned, bool bulk, int after, string? refusal)
    {
        Own(BaitID.Corn, owned);
        var modal = OpenBait(BaitID.Corn);
        int coins = State.GetCurrency(CurrencyID.Coins);
        Assert.Equal(Database.Sprites!.GetButtonColor(owned >= 989 ? ButtonColor.Gray : ButtonColor.Blue), modal._bulkButtonImage!.Color);

        TapBuy(modal, bulk);
        Assert.Equal(after, State.GetBaitCount(BaitID.Corn));
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), modal._count!.Text);
        if (refusal != null)
        {
            Assert.Equal([refusal], Toasts);
            Assert.Equal(coins, State.GetCurrency(CurrencyID.Coins));
            return;
        }
        Assert.Equal(coins - (bulk ? 180 : 20), State.GetCurrency(CurrencyID.Coins)); // corn costs 20, ten 180
    }

    [Fact]
    public void Bait_beyond_the_coins_is_refused_and_the_offer_describes_the_bait()
    {
        // Spends all but 399 coins, one short of the single price of 400.
        State.TryPurchaseForCurrency(CurrencyID.Coins, State.GetCurrency(CurrencyID.Coins) - 399);
        var modal = OpenBait(BaitID.Cheese);
        Assert.Equal(("400", "3600", "-10%"), (modal._singlePrice!.Text, modal._bulkPrice!.Text, modal._discount!.Text));
        string legendary = UiUtility.GetStringWithRarityColor("Legendary", Rarity.Legendary);
        Assert.Equal(legendary, modal._rarity!.Text);
        Assert.Equal("Increase <color=green>Luck</color> for " + legendary + " fishes", modal._description!.Text);

        int cheese = State.GetBaitCount(BaitID.Cheese);
        TapBuy(modal, bulk: false);
        Assert.Equal(["Not enough coins"], Toasts);
        Assert.Equal(cheese, State.GetBaitCount(BaitID.Cheese));
    }

    /// <summary>
    /// Nine times a whole price is already whole, so rounding up must add nothing: 11 gives 110,
    /// less ten percent is 99, and an inexact product pushed up to 100 would fail.
    /// </summary>
    [Theory]
    [InlineData(1, 9)]
    [InlineData(7, 63)]
    [InlineData(11, 99)]
    [InlineData(15, 135)]
    public void Ten_baits_cost_ninety_percent_rounded_up(int price, int bulk) => Assert.Equal(bulk, BaitModal.GetBulkPrice(price));
}
