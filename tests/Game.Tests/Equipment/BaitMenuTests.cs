/*
 * Works the lobby's bait menu with taps and checks the choice kept in State, the counts shown, the
 * toasts and the toggle events. The menu is looked up afresh by Menu, and Choice finds the button
 * of a bait in it. Both tests start with the worm chosen and the menu folded, and wait half a
 * second after opening it.
 */
using Core;
using Engine.Scenes;
using Lobby;
using PersistentData;
using UI;

namespace Game.Tests.Equipment;

/// <summary>The bait menu behind the lobby's Bait button, tapped as a player does.</summary>
public sealed class BaitMenuTests : LongRoadLobby
{
    /// <summary>
    /// Takes true when the Bait button opens the menu and false when it closes it. A choice also
    /// folds the menu but adds nothing here.
    /// </summary>
    private readonly List<bool> _toggles = new();

    public BaitMenuTests() => EventManager.OnBaitMenuToggle += _toggles.Add;

    private BaitMenu Menu => GameObject.FindObjectOfType<BaitMenu>()!;

    /// <summary>
    /// Throws if the menu has no button for the bait, so a missing one fails the test at once.
    /// </summary>
    private BaitButton Choice(BaitID id) => Menu.Buttons.First(b => b.BaitSo!.ID == id);

    [Fact]
    public void The_bait_button_unfolds_the_baits_by_rarity_and_a_choice_folds_it()
    {
        var menu = Menu;
        Assert.Equal("∞", menu._currentBait!._countTxt!.Text);

        Finger.Tap(Chrome, "BaitButton");
        Host.Run(0.5f);
        Assert.True(menu.IsOpen);
        Assert.Equal(new[] { BaitID.Worm, BaitID.Corn, BaitID.Bread, BaitID.Fly, BaitID.Cheese }, menu.Buttons.Select(b => b.BaitSo!.ID));
        Assert.Equal(new[] { "∞", "30", "12", "0", "2" }, menu.Buttons.Select(b => b._count!.Text));

        Finger.Tap(Choice(BaitID.Bread).GameObject);
        Assert.Equal(BaitID.Bread, State.CurrentBait);
        Assert.False(menu.IsOpen);
        Assert.Equal("12", menu._currentBait._countTxt.Text);
        // Only the opening is noted, although the choice has folded the menu since.
        Assert.Equal(new[] { true }, _toggles);
        Assert.True(State.Tutorial.HasShowedBaitInfo);
        Assert.True(menu._infoPanel!.GameObject.ActiveSelf);

        // Using one bait lowers the shown count from 12 to 11 with no further time run.
        Assert.True(State.TryConsumeBait());
        Assert.Equal("11", menu._currentBait._countTxt.Text);
    }

    [Fact]
    public void A_bait_none_of_which_is_held_is_refused_and_the_worm_is_always_endless()
    {
        var menu = Menu;
        Finger.Tap(Chrome, "BaitButton");
        Host.Run(0.5f);

        // The fly's count is 0, so the tap gives a toast, leaves the worm chosen and keeps the
        // menu open.
        Finger.Tap(Choice(BaitID.Fly).GameObject);
        Assert.Equal(new[] { BaitButton.NOT_ENOUGH }, Toasts);
        Assert.Equal(BaitID.Worm, State.CurrentBait);
        Assert.True(menu.IsOpen);

        Finger.Tap(Choice(BaitID.Worm).GameObject);
        // Choosing the worm does not count as the first look at the bait explanation, unlike the
        // bread in the test above.
        Assert.False(State.Tutorial.HasShowedBaitInfo);
        // Corn is added while the worm is chosen, so the button must go on showing the worm's
        // endless sign.
        State.AddBait(BaitID.Corn, 5);
        Assert.Equal("∞", menu._currentBait!._countTxt!.Text);

        Finger.Tap(Chrome, "BaitButton");
        Finger.Tap(Chrome, "BaitButton");
        Assert.Equal(new[] { true, true, false }, _toggles);
        Assert.False(menu.IsOpen);
    }
}
