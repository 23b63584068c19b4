using Engine.Scenes;
using Engine.UI;
using Lobby;

namespace Game.Tests.Progression;

/// <summary>
/// Taps whose press and release reach the game in the same frame (a quick touchpad tap, a click made by a
/// tool, any click during a slow frame) on the built lobby: each one is a tap like any other.
/// </summary>
public sealed class QuickTapTests : ProgressionTestBase
{
    /// <summary>A press and a release on the middle of the target within one frame; the target must be on top there.</summary>
    private void QuickTap(Component target) => QuickTap(target.GameObject);

    private void QuickTap(GameObject target)
    {
        Host.Step();
        Canvas.ForceUpdateLayouts();
        var at = ((RectTransform)target.Transform).ViewBounds.Center;
        var hit = Host.Runtime.GetSystem<CanvasSystem>()?.Raycast(at);
        Assert.True(hit != null && (hit.Transform == target.Transform || hit.Transform.IsChildOf(target.Transform)),
            $"The tap on {target.Name} at {at} reaches {Screens.PathOf(hit?.Transform)} instead");
        Touch.Tap(at);
        Host.Step();
    }

    [Fact]
    public void A_press_and_release_in_one_frame_open_the_menu_and_the_logbook_from_it()
    {
        var progression = StartLobby().Progression;

        QuickTap(progression.OptionsButton);
        Run(0.3f);
        Assert.True(progression.OptionsMenu.IsOpen);
        QuickTap(progression.MenuEntries[OptionsMenu.Entry.Logbook]);
        Run(1f);
        Assert.True(progression.Logbook.IsOpen);
        Assert.False(progression.OptionsMenu.IsOpen);
    }
}
