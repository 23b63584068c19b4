using Engine.Scenes;
using Engine.Timing;

namespace Gameplay;

/// <summary>
/// The run's heads-up display, reduced to its pause menu until the display itself lands: coming back
/// to the app deep under water shows the menu (the game stands still), resuming hides it, and giving up
/// the cast hides it and calls the hook back.
/// </summary>
public sealed class GameplayCanvas : Behaviour
{
    public bool IsPauseMenuShown { get; private set; }

    protected override void Awake() => GameplayEvents.OnAppPause += HandleAppPause;

    protected override void OnDestroy() => GameplayEvents.OnAppPause -= HandleAppPause;

    private void HandleAppPause(bool isPaused)
    {
        if (isPaused) ShowPauseMenu();
    }

    public void ShowPauseMenu()
    {
        IsPauseMenuShown = true;
        Time.TimeScale = 0f;
    }

    public void OnClickResume() => HidePauseMenu();

    /// <summary>Gives up the cast: the hook is reeled in from just under the surface.</summary>
    public void OnClickGiveUp()
    {
        HidePauseMenu();
        GameplayEvents.OnCancelReeling?.Invoke();
    }

    private void HidePauseMenu()
    {
        IsPauseMenuShown = false;
        Time.TimeScale = 1f;
    }
}
