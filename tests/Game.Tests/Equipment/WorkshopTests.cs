/*
 * Drives the workshop panel by simulated taps and checks both what it shows and what the gear
 * inventory holds afterwards. A test reaches the panel through OpenWorkshop, finds slots by gear
 * and rarity with SlotOf, taps them, and reads the outcome from State, from the panel's own fields
 * and from Toasts. Nothing here adds gear, so the tests lean on what the player already owns: four
 * common Rod2, a mergeable group of rare Reel2, and the legendary Line3 and Line4.
 */
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Lobby;
using PersistentData;
using UI;
using Workshop;

namespace Game.Tests.Equipment;

/// <summary>The workshop as a player reaches it: the gear page's WORKSHOP button, then taps on the gear and the buttons.</summary>
public sealed class WorkshopTests : LongRoadLobby
{
    /// <summary>
    /// Each tap is followed by half a second of frames, so the page and then the panel are in place
    /// before the next lookup. The order matters: the Workshop button is tapped on the page that
    /// HeroTab opens.
    /// </summary>
    private WorkshopPanel OpenWorkshop()
    {
        Finger.Tap(Lobby.Footer, "HeroTab");
        Host.Run(0.5f);
        Finger.Tap(Chrome, "Workshop");
        Host.Run(0.5f);
        var workshop = GameObject.FindObjectOfType<WorkshopPanel>()!;
        Assert.True(workshop.GameObject.ActiveInHierarchy);
        return workshop;
    }

    /// <summary>
    /// Counts from zero among the matching slots in shown order, so nth 3 is the fourth rod.
    /// ElementAt throws when there are too few matches, which fails the test at the lookup.
    /// </summary>
    private InventorySlot SlotOf(WorkshopPanel workshop, GearID id, Rarity rarity, int nth = 0) =>
        workshop.ShownSlots.Where(s => s.Gear.GearID == id && s.Gear.Rarity == rarity).ElementAt(nth);

    private static Color MergeColor(WorkshopPanel workshop) => workshop._mergeBtnImg!.Color;

    private static Color Green => Database.Sprites!.GetButtonColor(ButtonColor.Green);

    [Fact]
    public void The_workshop_button_wears_the_pages_badge_on_its_corner_while_gear_can_be_merged()
    {
        Finger.Tap(Lobby.Footer, "HeroTab");
        Host.Run(0.5f);
        var button = (Engine.UI.RectTransform)Support.UiTaps.Named(Chrome, "Workshop").Transform;
        var badge = button.GameObject.GetComponentInChildren<Badge>();
        Assert.True(badge is { IsShowing: true }, "no badge on the workshop button with four equal rods to merge");
        // Being on the corner means that the disc's centre lies inside the button and its right
        // edge is less than one disc width from the button's. With a button ending at 200 and a
        // disc 30 wide, the disc must end beyond 170.
        var disc = ((Engine.UI.RectTransform)badge!.Transform).ViewBounds;
        Assert.True(button.ViewBounds.Contains(disc.Center) && disc.XMax > button.ViewBounds.XMax - disc.Width, $"the badge {disc} is not on the corner of {button.ViewBounds}");
    }

    [Fact]
    public void Picking_three_equal_items_locks_the_rest_and_merging_shows_the_result()
    {
        var workshop = OpenWorkshop();
        // ToList fixes the three slots before any tap, so later steps keep talking about the same
        // ones.
        var rods = Enumerable.Range(0, 3).Select(i => SlotOf(workshop, GearID.Rod2, Rarity.Common, i)).ToList();
        Assert.True(rods.All(s => s._badgeGo!.ActiveSelf));
        Assert.Equal(Green, workshop._mergeAllBtnImg!.Color);

        Finger.ScrollAndTap(rods[0].GameObject);
        Assert.True(workshop.ShownSlots.All(s => s._badgeGo!.ActiveSelf == false));
        Assert.True(SlotOf(workshop, GearID.Reel2, Rarity.Rare).IsLocked);
        Assert.False(rods[1].IsLocked);
        Assert.Equal("x3 " + UiUtility.GetStringWithRarityColor("Common", Rarity.Common) + " " + Database.GetGearById(GearID.Rod2)!.GetName(), workshop._requiredMatText!.Text);
        Finger.ScrollAndTap(rods[1].GameObject);
        Finger.ScrollAndTap(rods[2].GameObject);
        Assert.True(workshop.Merger.IsFull());
        Assert.Equal(Green, MergeColor(workshop));
        // The fourth rod matches the others, yet it locks because the merger is already full.
        Assert.True(SlotOf(workshop, GearID.Rod2, Rarity.Common, 3).IsLocked);

        // Taking one rod out reopens the place for an equal rod, but the two still chosen keep
        // other gear locked. The fourth rod then fills the gap, leaving rods[1] unmerged.
        Finger.Tap(rods[1].GameObject);
        Assert.False(SlotOf(workshop, GearID.Rod2, Rarity.Common, 3).IsLocked);
        Assert.True(SlotOf(workshop, GearID.Reel2, Rarity.Rare).IsLocked);
        Finger.ScrollAndTap(SlotOf(workshop, GearID.Rod2, Rarity.Common, 3).GameObject);

        Finger.Tap(workshop.Transform, "Merge");
        Host.Run(3f);
        var result = workshop._mergeResultPanel!;
        Assert.True(result.GameObject.ActiveSelf);
        Assert.Equal(-1, result.NewPerkIndex);
        Assert.False(result._newPerkRect!.GameObject.ActiveSelf);
        // Four common rods less the three merged leave one, beside the one new uncommon rod.
        Assert.Single(State.GearInventory.GetAll(), g => g.GearID == GearID.Rod2 && g.Rarity == Rarity.Uncommon);
        Assert.Single(State.GearInventory.GetAll(), g => g.GearID == GearID.Rod2 && g.Rarity == Rarity.Common);
        Finger.Tap(result.Transform, "Close");
        Assert.False(result.GameObject.ActiveSelf);
        Assert.False(workshop._requiredMatParent!.ActiveSelf);
    }

    [Fact]
    public void A_legendary_pick_shows_two_squares_and_asks_for_two_of_its_category()
    {
        var workshop = OpenWorkshop();
        var first = SlotOf(workshop, GearID.Line3, Rarity.Legendary);

        Finger.ScrollAndTap(first.GameObject);

        Assert.False(workshop._mergeSlots[2].GameObject.ActiveSelf);
        Assert.Equal("x2 " + UiUtility.GetStringWithRarityColor("Legendary", Rarity.Legendary), workshop._requiredMatText!.Text);
        Assert.True(workshop._requiredMatCatIcon!.GameObject.ActiveSelf);
        // Legendary gear is matched by category, not by GearID: Line4 stays open to a Line3 pick,
        // while the epic Hook2 is locked.
        Assert.False(SlotOf(workshop, GearID.Line4, Rarity.Legendary).IsLocked);
        Assert.True(SlotOf(workshop, GearID.Hook2, Rarity.Epic).IsLocked);
        Assert.NotEqual(Green, MergeColor(workshop));

        // With one of two items chosen, Merge only raises a toast. Tapping the same item again
        // then takes it back out, which restores the third square and unlocks all slots.
        Finger.Tap(workshop.Transform, "Merge");
        Assert.Equal(new[] { WorkshopPanel.SELECT_FIRST }, Toasts);
        Finger.ScrollAndTap(first.GameObject);
        Assert.True(workshop._mergeSlots[2].GameObject.ActiveSelf);
        Assert.True(workshop.ShownSlots.All(s => !s.IsLocked));
    }

    [Fact]
    public void Merge_all_makes_every_group_of_three_below_legendary_and_lists_what_it_made()
    {
        var workshop = OpenWorkshop();
        // One reel is left selected on purpose, to show that merging all also clears a half-made
        // choice.
        Finger.ScrollAndTap(SlotOf(workshop, GearID.Reel2, Rarity.Rare).GameObject);

        Finger.Tap(workshop.Transform, "MergeAll");
        Host.Run(2f);

        Assert.Equal(2, workshop._mergeAllResultPanel!.rewardGrid!.ChildCount);
        var all = State.GearInventory.GetAll();
        Assert.Contains(all, g => g.GearID == GearID.Rod2 && g.Rarity == Rarity.Uncommon);
        Assert.Contains(all, g => g.GearID == GearID.Reel2 && g.Rarity == Rarity.Epic);
        Assert.Single(all, g => g.GearID == GearID.Rod2 && g.Rarity == Rarity.Common);
        Assert.True(workshop.ShownSlots.All(s => !s.IsSelected && !s.IsLocked));
        Assert.Empty(workshop.Merger.InputGears);
        Finger.Tap(workshop._mergeAllResultPanel.closeButton!);

        // The second pass finds nothing, although Line3 and Line4 could be chosen together by
        // hand: legendary gear is left out of merging all.
        Finger.Tap(workshop.Transform, "MergeAll");
        Assert.Equal(new[] { WorkshopPanel.NOTHING_TO_COMBINE }, Toasts);
        Finger.Tap(workshop.Transform, "Close");
        Assert.False(workshop.GameObject.ActiveSelf);
    }
}
