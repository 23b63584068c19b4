/*
 * Plays the boats tab and the boat details by tapping through the lobby that LongRoadLobby
 * provides, then compares labels, buttons and toasts with the save behind them. A test opens the
 * tab, taps a row to bring up its BoatModal, and acts there; the modal manager shows which window
 * is on top. The expected numbers depend on that save: the small fishing boat starts at level 12
 * and the player holds 700 gems.
 */
using Core;
using Engine.Scenes;
using Lobby;
using PersistentData;
using UI;

namespace Game.Tests.Equipment;

/// <summary>The boats tab and the boat details as a player reaches them in the built lobby: the hero footer tab, the boats tab, taps.</summary>
public sealed class BoatScreenTests : LongRoadLobby
{
    /// <summary>
    /// A Modal with no behaviour of its own, registered under the gem shop's id when the lobby has
    /// none, so the test can see that id come to the front.
    /// </summary>
    private sealed class GemShopStandIn : Modal;

    [Fact]
    public void The_boats_tab_upgrades_the_equipped_boat_for_its_price_and_reports_the_distance()
    {
        var distances = new List<(float, float)>();
        // Collects each reported pair of old and new distance, so a missing or doubled report
        // shows up in the comparison below.
        EventManager.ShowDistanceChangeUI += (a, b) => distances.Add((a, b));
        var panel = OpenBoatsTab();
        // The order matters beyond this check, because the other tests pick boats by their index
        // in this list.
        Assert.Equal(new[] { BoatID.SmallFishingBoat, BoatID.OceanHarvester, BoatID.Speedboat, BoatID.Viking }, panel.BoatButtons.Select(b => b.BoatSo!.ID));
        Assert.Equal("25", panel._newArrivalLevel!.Text);
        Assert.Equal("Lv. 13/20", panel._levelText!.Text);
        Assert.Equal(Balancing.GetBoatUpgradeCoinCost(12).ToString("#,0", System.Globalization.CultureInfo.InvariantCulture), panel._coinCostText!.Text);
        Assert.True(panel.IsShowingBadge);
        // Balances and distance are read before the tap. The price below is the one for level 12,
        // the level being left, not for the level reached.
        int coins = State.GetCurrency(CurrencyID.Coins), scrap = State.GetCurrency(CurrencyID.Scrap);
        float distance = PlayerData.GetStatValueByID(StatID.Distance);

        Finger.Tap(panel.Transform, "Upgrade");

        Assert.Equal(13, State.Boats.GetBoatLevel(BoatID.SmallFishingBoat));
        Assert.Equal(coins - Balancing.GetBoatUpgradeCoinCost(12), State.GetCurrency(CurrencyID.Coins));
        Assert.Equal(scrap - Balancing.GetBoatUpgradeScrapCost(12), State.GetCurrency(CurrencyID.Scrap));
        Assert.Equal(new[] { (distance, PlayerData.GetStatValueByID(StatID.Distance)) }, distances);
        Assert.Equal("Lv. 14/20", panel._levelText.Text);
        Assert.Equal("Lv. 14/20", panel.BoatButtons[0]._levelText!.Text);
        Assert.Empty(Toasts);
    }

    [Fact]
    public void A_boat_is_bought_from_its_details_and_equipped_in_the_harbour()
    {
        var panel = OpenBoatsTab();
        var speedboat = panel.BoatButtons[2];
        Assert.True(speedboat._padlock!.ActiveSelf);

        Finger.ScrollAndTap(speedboat.GameObject);
        var modal = Assert.IsType<BoatModal>(Lobby.ModalManager.CurrentModal);
        Assert.Equal(BoatID.Speedboat, modal.Boat!.ID);
        // 600 is the gem price: the save's 700 gems fall to 100 after the purchase.
        Assert.Equal(("Lv. 1/20", "600"), (modal._level!.Text, modal._purchaseCostText!.Text));
        Assert.False(modal._upgradeButton!.ActiveSelf);
        Assert.False(modal._scrapCostContainer!.ActiveSelf);

        Finger.Tap(modal._purchaseButton!);
        Assert.True(State.Boats.IsBoatPurchased(BoatID.Speedboat));
        Assert.Equal(100, State.GetCurrency(CurrencyID.Gems));
        Assert.False(speedboat._padlock.ActiveSelf);
        // The same open modal switches from buying to upgrading and equipping, without being
        // reopened.
        Assert.True(modal._upgradeButton.ActiveSelf && modal._equipButton!.ActiveSelf && !modal._purchaseButton!.ActiveSelf);
        Assert.Equal("<color=#4AE722>401</color>/1", modal._scrapsText!.Text);

        Finger.Tap(modal._equipButton);
        Assert.Equal(BoatID.Speedboat, State.Boats.CurrentID);
        // A successful switch closes the details, unlike the refused one at sea, which leaves them
        // open.
        Assert.False(Lobby.ModalManager.IsShowingModal);
        Assert.True(speedboat._checkmark!.ActiveSelf);
        Assert.False(panel.BoatButtons[0]._checkmark!.ActiveSelf);
        Assert.Equal("Lv. 1/20", panel._levelText!.Text);
    }

    [Fact]
    public void A_boat_the_gems_do_not_cover_opens_the_gem_shop_and_stays_unbought()
    {
        if (Lobby.ModalManager.GetModalById<Modal>(ModalID.PurchaseGems) == null)
        {
            using (Construction.Begin())
            {
                var standIn = new GameObject("GemShopStandIn", Lobby.ModalManager.Transform).AddComponent<GemShopStandIn>();
                standIn.Id = ModalID.PurchaseGems;
                Lobby.ModalManager.Register(standIn);
            }
            Host.Step(2);
        }
        var panel = OpenBoatsTab();

        Finger.ScrollAndTap(panel.BoatButtons[3].GameObject);
        var modal = Assert.IsType<BoatModal>(Lobby.ModalManager.CurrentModal);
        Finger.Tap(modal._purchaseButton!);

        Assert.Equal(ModalID.PurchaseGems, Lobby.ModalManager.CurrentModal!.Id);
        Assert.False(State.Boats.IsBoatPurchased(BoatID.Viking));
        Assert.Equal(700, State.GetCurrency(CurrencyID.Gems));
        Assert.Empty(Toasts);
        // The shop was laid over the details, so hiding it must return to the very same BoatModal,
        // with the boat still unbought and the gems unspent.
        Lobby.ModalManager.HideModal();
        Assert.Same(modal, Lobby.ModalManager.CurrentModal);
    }

    [Fact]
    public void The_details_refuse_an_upgrade_past_the_player_level_and_a_switch_at_sea()
    {
        // Seven levels on top of 12 make 19, shown as 20/20, the most this player's level allows.
        // They are added before the tab opens.
        for (int i = 0; i < 7; i++) State.Boats.LevelUpBoat(BoatID.SmallFishingBoat);
        var panel = OpenBoatsTab();
        // The panel's inner badge is off because no upgrade is possible, yet IsShowingBadge also
        // counts fleet rewards, so the two must be checked apart.
        Assert.False(panel._badge!.IsShowing);
        Assert.True(panel.IsShowingBadge); // two fleet rewards are due (combined level 24)

        Finger.ScrollAndTap(panel.BoatButtons[0].GameObject);
        var modal = Assert.IsType<BoatModal>(Lobby.ModalManager.CurrentModal);
        Assert.Equal("Lv. 20/20", modal._level!.Text);
        Finger.Tap(modal._upgradeButton!);
        Assert.Equal(new[] { BoatUpgrade.PLAYER_LEVEL }, Toasts);
        Assert.Equal(19, State.Boats.GetBoatLevel(BoatID.SmallFishingBoat));
        Lobby.ModalManager.HideModal();

        using (Construction.Begin())
        {
            // Puts a player boat at x = 40, away from the harbour, which is what makes the switch
            // below be refused.
            var player = new GameObject("Player").AddComponent<Gameplay.Player>();
            player.Boat = new GameObject("Boat").AddComponent<Gameplay.PlayerBoat>();
            player.Boat.Transform.Position = new System.Numerics.Vector3(40f, 0f, 0f);
        }
        Host.Step(3);
        Finger.ScrollAndTap(panel.BoatButtons[1].GameObject);
        Finger.Tap(((BoatModal)Lobby.ModalManager.CurrentModal!)._equipButton!);
        // Reads the last toast, since the upgrade refusal earlier in the test is already in the
        // list.
        Assert.Equal(BoatModal.HARBOR_ONLY, Toasts[^1]);
        Assert.Equal(BoatID.SmallFishingBoat, State.Boats.CurrentID);
        Assert.True(Lobby.ModalManager.IsShowingModal);
    }
}
