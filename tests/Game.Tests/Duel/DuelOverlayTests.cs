/*
 * Drives a started duel with a simulated finger and checks which layer takes its taps and whether
 * time goes on. Both tests record an earlier play, call StartDuel, which sets the Duel they read
 * from then on, and reach the running match through StartMatch. Tapping the exit button is the
 * probe: the quit dialog may open only when nothing covers that button.
 */
using Core;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Game.Tests.Support;
using Pvp;

namespace Game.Tests.Duel;

/// <summary>What covers a running duel, reached as the player meets it: the quit dialog from the exit button, the connection overlay and the account's session notice.</summary>
public sealed class DuelOverlayTests : DuelTestBase
{
    private RectTransform Exit => (RectTransform)Duel.Hud.ExitButton.Transform;

    private static RectTransform Rect(Component c, string child) => (RectTransform)c.Transform.Find(child)!;

    [Fact]
    public void The_exit_button_opens_the_quit_dialog_over_the_running_match_and_quitting_there_loses_at_once()
    {
        // Must precede StartDuel: a player's first duel opens with an intro card, which these
        // steps don't close.
        PlayedBefore(1);
        StartDuel();
        var finger = new Finger(Duel.Host);
        Duel.Require(() => Duel.Ui.AreLightsRunning, 4f, "the start lights");
        Assert.False(Duel.Hud.ExitButton.GameObject.ActiveInHierarchy); // no way out during the lights
        Duel.StartMatch();

        finger.Tap(Exit);
        Assert.Same(Duel.Hud.Quit, Duel.Hud.ModalManager.CurrentModal);
        float clock = Duel.Manager.TimeElapsed;
        Duel.Run(2f);
        // The 0.1 second of slack allows for frame steps: a clock at 10 must pass 11.9 after the
        // two seconds.
        Assert.True(Duel.Manager.TimeElapsed > clock + 1.9f, "the duel stood still behind the quit dialog");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(TapAudit.Find());
        finger.Tap(Rect(Duel.Hud.Quit, "Resume"));
        Assert.False(Duel.Hud.ModalManager.IsShowingModal);
        Assert.False(Duel.Manager.IsGameOver);

        finger.Tap(Exit);
        Duel.Run(0.3f);
        finger.Tap(Rect(Duel.Hud.Quit, "Quit"));
        Assert.False(Duel.Hud.ModalManager.IsShowingModal);
        Assert.True(Duel.Hud.Result.IsShown);
        Assert.False(Duel.Hud.Result.DidWin);
        // The loss reaches the save on the tap itself, without the match being played out.
        Assert.Equal(1, State.Pvp.Losses);
    }

    [Fact]
    public void The_connection_overlay_and_a_lost_session_cover_the_match_and_take_its_taps()
    {
        PlayedBefore(1);
        StartDuel();
        var finger = new Finger(Duel.Host);
        Duel.StartMatch();

        Duel.Network.Reachable = false;
        Duel.Require(() => Duel.Hud.Reconnecting.IsShown, 6f, "the connection overlay");
        // The button is still tapped at its own place, so a closed dialog here means the overlay
        // took the tap.
        finger.Tap(Exit);
        Assert.False(Duel.Hud.ModalManager.IsShowingModal);
        Duel.Network.Reachable = true;
        Duel.Require(() => !Duel.Hud.Reconnecting.IsShown, 5f, "the reconnection");

        var session = Duel.Hud.Notices.SessionExpired;
        EventManager.OnUserNotAuthenticated?.Invoke();
        Assert.True(session.IsShown);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Empty(TapAudit.Find()); // its own buttons are on top of the duel's screens
        finger.Tap(Exit);
        Assert.False(Duel.Hud.ModalManager.IsShowingModal);
        session.Hide();
        Assert.Equal(1f, Time.TimeScale);
        // The same tap works once the notice is gone, which shows that the earlier one was blocked
        // and did not simply miss.
        finger.Tap(Exit);
        Assert.Same(Duel.Hud.Quit, Duel.Hud.ModalManager.CurrentModal);
    }
}
