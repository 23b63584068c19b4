/*
 * Opens help pop-ups by tapping through the lobby as a player would, then checks that no text of
 * the screen beneath shows around the pop-up's OK button. Each test first brings its pop-up up and
 * lets the clock run until the button is shown, because the bounds are read from what is drawn at
 * that moment. It then hands the pop-up and the screen that owns the texts to OkStandsOnThePopUp,
 * which compares draw order, opacity and rectangles.
 */
using Core;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Equipment;
using Game.Tests.Support;
using Lobby;
using UI;

namespace Game.Tests.Ui;

/// <summary>
/// The help pop-ups as their screens open them: where the OK button stands, no text of the screen under the
/// pop-up shows around it (something of the pop-up itself, opaque, lies between them).
/// </summary>
public sealed class HelpPopUpTests : LongRoadLobby
{
    [Theory]
    [InlineData("logbook")]
    [InlineData("gear slot")]
    public void A_help_pop_up_keeps_its_ok_button_off_the_texts_of_the_screen_under_it(string screen)
    {
        var (owner, popUp) = Open(screen);
        Host.Run(2.5f); // both boxes in, the button shown
        Assert.True(popUp._closeButton!.ActiveInHierarchy);
        OkStandsOnThePopUp(popUp, owner);
        // The button still closes it.
        Finger.Tap(popUp._closeButton);
        Assert.False(popUp.GameObject.ActiveInHierarchy);
    }

    private (Transform Owner, TutorialInfoPanel PopUp) Open(string screen)
    {
        switch (screen)
        {
            case "logbook":
            {
                Finger.Tap(Chrome, "OptionsButton");
                Host.Run(0.5f);
                Finger.Tap(Chrome, "LogbookButton");
                Host.Run(1f);
                var book = GameObject.FindObjectOfType<Logbook.Logbook>()!;
                // The panel may already be open when the logbook comes in, so Info is tapped only
                // while the panel is inactive.
                if (!book._infoPanel!.GameObject.ActiveSelf) Finger.Tap(book.Transform, "Info");
                return (book.Transform, book._infoPanel);
            }
            case "gear slot":
            {
                Finger.Tap(Lobby.Footer, "HeroTab");
                Host.Run(0.5f);
                Finger.Tap(Chrome, "SlotRod");
                Host.Run(1f);
                var modal = Assert.IsType<GearSlotModal>(Lobby.ModalManager.CurrentModal);
                Finger.Tap(modal.Transform, "Info");
                return (modal.Transform, modal._upgradeGearInfoPanel!);
            }
        }
        // Both cases return, so only a name without a case gets here.
        throw new ArgumentException(screen);
    }

    internal static void OkStandsOnThePopUp(TutorialInfoPanel popUp, Transform owner)
    {
        var order = ScreenLayout.DrawOrder();
        var ok = popUp._closeButton!.GetComponent<Image>()!;
        var button = ScreenLayout.Bounds(ok);
        int met = 0;
        foreach (var label in owner.GameObject.GetComponentsInChildren<Label>())
        {
            // Labels that are not drawn or are empty cannot show through, and the pop-up's own
            // texts are left out because the pop-up may sit inside its owner.
            if (!order.ContainsKey(label) || label.Text.Length == 0 || label.Transform.IsChildOf(popUp.Transform)) continue;
            var text = ScreenLayout.TextBounds(label);
            if (!text.Overlaps(button)) continue;
            met++;
            var where = text.Intersect(button);
            // One image of the pop-up has to cover the whole overlap by itself, drawn after the
            // label and before the OK button, at an alpha of 0.9 or more. Two images that cover
            // half each do not count.
            bool hidden = popUp.GameObject.GetComponentsInChildren<Image>().Any(g =>
                order.TryGetValue(g, out int at) && at > order[label] && at < order[ok] && g.DrawnColor.A >= 0.9f && Holds(ScreenLayout.Bounds(g), where));
            Assert.True(hidden, $"\"{label.Text}\" of {owner.GameObject.Name} shows around the pop-up's OK button at {where}");
        }
        // With no overlapping text the loop asserts nothing and would pass, so that case fails
        // here.
        Assert.True(met > 0, $"no text of {owner.GameObject.Name} lies under the OK button: the check shows nothing here");
    }

    /// <summary>
    /// Shared edges count as held: a span from 0 to 100 holds another from 0 to 100, but not one
    /// that ends at 101.
    /// </summary>
    private static bool Holds(Engine.Rendering.RectF outer, Engine.Rendering.RectF inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;
}

/// <summary>The tutorial's help pop-ups, over a new player's first screens.</summary>
public sealed class FirstHelpPopUpTests : LobbyTestBase
{
    [Fact]
    public void The_fish_collection_pop_up_of_the_first_level_select_keeps_its_ok_button_off_the_collection()
    {
        // Set before Lobby is first read, since that read builds the screens from the state.
        State.SetTutorialCurrentStep(TutorialStepID.None);
        var lobby = Lobby;
        Run(2.5f); // past the entry cover
        Tap(lobby.MainPanel.Transform.Find("TopObjects/LevelButton")!);
        Run(2.5f);
        var modal = Assert.IsType<LevelSelectModal>(lobby.ModalManager.CurrentModal);
        var popUp = lobby.FishCollection._infoPanel!;
        Assert.True(popUp._closeButton!.ActiveInHierarchy);
        HelpPopUpTests.OkStandsOnThePopUp(popUp, modal.Transform);
    }
}
