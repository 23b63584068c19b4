using Core;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Support;
using Lobby;
using PersistentData;
using UI;

namespace Game.Tests.Ui;

/// <summary>
/// The options menu opened by its button while a tutorial step shows: nothing of the step is drawn over the
/// menu, but for the logbook step's hand into it, which stands on the menu's Logbook entry, over the menu.
/// </summary>
public sealed class MenuOverTutorialTests : LobbyTestBase
{
    [Theory]
    [InlineData(TutorialStepID.SellFish)]
    [InlineData(TutorialStepID.GetEquipment)]
    [InlineData(TutorialStepID.LogBook)]
    public void While_the_menu_is_open_no_step_panel_or_hand_is_drawn_over_it_but_the_hand_at_its_logbook_entry(TutorialStepID id)
    {
        var lobby = Lobby;
        EventManager.OnPlayerInitialized!(null!);
        State.SetTutorialCurrentStep(id);
        Run(2f); // past the entry cover
        var step = lobby.Tutorial._steps.First(s => s.ID == id);
        Assert.True(step._parent!.ActiveInHierarchy);

        Tap(lobby.Progression.OptionsButton.Transform);
        Run(0.5f);
        var menu = lobby.Progression.OptionsMenu;
        Assert.True(menu.IsOpen);
        var shade = menu.Transform.Find("Shade")!.GameObject.GetComponent<Image>()!;
        var entry = lobby.Progression.MenuEntries[OptionsMenu.Entry.Logbook];
        var logbookHand = id == TutorialStepID.LogBook ? step.GetHandByIndex(1) : null;
        var order = ScreenLayout.DrawOrder();
        var shown = step._parent.GetComponentsInChildren<Graphic>()
            .Concat(step._hands.SelectMany(h => h.GameObject.GetComponentsInChildren<Graphic>()))
            .Where(g => order.ContainsKey(g) && g.DrawnColor.A > 0f).ToList();
        Assert.NotEmpty(shown);
        foreach (var graphic in shown)
        {
            if (logbookHand != null && graphic.Transform.IsChildOf(logbookHand.Transform)) continue;
            Assert.True(order[graphic] < order[shade], $"{graphic.GameObject.Name} of the {id} step is drawn over the open menu");
        }

        if (logbookHand == null) return;
        Assert.True(logbookHand.GameObject.ActiveInHierarchy);
        Assert.False(step.GetHandByIndex(0)!.GameObject.ActiveInHierarchy);
        var hand = logbookHand._image!;
        Assert.True(order[hand] > order[entry.GetComponent<Image>()!], "the hand is drawn under the Logbook entry");
        Assert.True(ScreenLayout.Bounds(hand).Overlaps(ScreenLayout.Bounds(entry.GetComponent<Button>()!)), "the hand does not point at the Logbook entry");
        // It points; the entry still takes the tap, and the logbook ends the step.
        Tap(entry.Transform);
        Run(0.5f);
        Assert.Equal(TutorialStepID.None, State.Tutorial.CurrentStep);
        Assert.False(menu.IsOpen);
    }
}
