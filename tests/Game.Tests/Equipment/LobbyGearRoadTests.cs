/*
 * Plays the gear screens inside the complete lobby, where the hero page, modal manager, footer and
 * depth pop-up work together. The first test calls the slot's click handler directly; the others
 * tap drawn objects, so they also fail if something covers the target. Closing the slot modal is
 * what reports the depth change, and the second test follows that report into the pop-up and out
 * again when another page opens. Runs between steps let covers and animations finish.
 */
using Core;
using Game.Tests.Ui;
using Lobby;
using PersistentData;
using UI;

namespace Game.Tests.Equipment;

/// <summary>The gear road inside the real lobby: the hero page, a slot tap, an upgrade and the depth report on closing.</summary>
public sealed class LobbyGearRoadTests : LobbyTestBase
{
    [Fact]
    public void After_a_sale_the_rod_is_upgraded_from_the_hero_page_and_the_depth_grows()
    {
        // The player's stats are set up before the depth is first read.
        PlayerData.Init();
        var reports = new List<(float, float)>();
        EventManager.ShowDepthChangeUI += (a, b) => reports.Add((a, b));
        var lobby = Lobby;
        var rod = State.GearSlots.GetGearSerDataByCategory(GearCategory.Rod);
        // The save must already have a rod equipped, or there would be nothing to upgrade.
        Assert.NotEqual(GearID.None, rod.GearID);
        State.AddCurrency(CurrencyID.Coins, 2_000);
        State.AddDesignInventory(GearCategory.Rod, 5);
        float before = PlayerData.GetStatValueByID(StatID.Depth);

        lobby.UIManager.OpenPanelAtIndex(UIManager.HERO_INDEX);
        Run(0.5f);
        var slot = Engine.Scenes.GameObject.FindObjectsOfType<GearSlotUI>().First(s => s.Category == GearCategory.Rod);
        slot.OnPointerClick(default!);
        var modal = Assert.IsType<GearSlotModal>(lobby.ModalManager.CurrentModal);
        modal.OnClickMaxUpgrade();
        Run(1.5f);
        lobby.ModalManager.HideModal();

        float after = PlayerData.GetStatValueByID(StatID.Depth);
        Assert.True(after > before);
        // One report only, raised by closing and spanning the whole visit, however many levels the
        // max upgrade bought.
        Assert.Equal(new[] { (before, after) }, reports);
        Assert.False(lobby.ModalManager.IsShowingModal);
    }

    [Fact]
    public void The_depth_change_of_an_upgrade_on_the_hero_page_leaves_when_the_workshop_opens_over_it()
    {
        PlayerData.Init();
        // Marks the upgrade tutorial as already shown, so it does not step in between the taps.
        State.Tutorial.SetHasShowedUpgradeEquipment();
        State.AddCurrency(CurrencyID.Coins, 2_000);
        State.AddDesignInventory(GearCategory.Rod, 5);
        var lobby = Lobby;
        lobby.UIManager.OpenPanelAtIndex(UIManager.HERO_INDEX);
        Run(2.5f); // past the lobby's entry cover
        var popUp = Engine.Scenes.GameObject.FindObjectOfType<DepthChangeUI>()!;

        Tap(Engine.Scenes.GameObject.FindObjectsOfType<GearSlotUI>().First(s => s.Category == GearCategory.Rod).Transform);
        Run(0.5f);
        var modal = Assert.IsType<GearSlotModal>(lobby.ModalManager.CurrentModal);
        modal.OnClickMaxUpgrade();
        Run(1.5f);
        Tap(modal.Transform.Find("Card/Close")!);
        Run(0.6f); // gathered, popping in
        Assert.True(popUp.IsShowing);
        // The card's place is noted while it is still showing, because it is compared with the
        // merge slots after the pop-up has gone.
        var card = ((Engine.UI.RectTransform)popUp._mainContent!.Transform).ViewBounds;

        Tap(Engine.Scenes.GameObject.Find("Workshop")!.Transform);
        Run(0.2f);
        var workshop = Engine.Scenes.GameObject.FindObjectOfType<Workshop.WorkshopPanel>()!;
        Assert.True(workshop.GameObject.ActiveInHierarchy);
        var slots = workshop._mergeSlots.Select(m => ((Engine.UI.RectTransform)m.Transform).ViewBounds).ToList();
        Assert.Contains(slots, s => s.Overlaps(card)); // where it stood, it covered merge slots
        Assert.False(popUp.IsShowing);
        Assert.False(popUp._mainContent.ActiveInHierarchy);
        // Waits on, so that a leftover step of the pop-up's animation would be caught bringing the
        // card back.
        Run(3f);
        Assert.False(popUp._mainContent.ActiveInHierarchy);
    }

    [Fact]
    public void The_stats_button_beside_the_depth_opens_the_stats_screen_with_a_tap()
    {
        PlayerData.Init();
        var lobby = Lobby;
        lobby.UIManager.OpenPanelAtIndex(UIManager.HERO_INDEX);
        Run(2.5f); // past the lobby's entry cover

        // The tap goes to where the button is drawn, so the test fails if the button is covered or
        // cannot be pressed.
        Tap(Engine.Scenes.GameObject.Find("StatsButton")!.Transform);
        Run(0.5f);

        Assert.IsType<StatsModal>(lobby.ModalManager.CurrentModal);
    }
}
