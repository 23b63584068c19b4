/*
 * Turns a global event into showing or hiding its own object and spinner; requests are not
 * counted, so the latest one wins.
 */
using Core;
using Engine.Scenes;

namespace Lobby;

/// <summary>The full-screen loading spinner of <see cref="EventManager.ToggleOverlayLoader"/>; one false hides it.</summary>
public sealed class OverlayLoader : Behaviour
{
    internal UI.Spinner? _spinner;

    protected override void Awake()
    {
        // Subscribed from Awake to OnDestroy, not by active state, because the object must hear
        // the event while it is inactive.
        EventManager.ToggleOverlayLoader += OnToggleOverlayLoader;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => EventManager.ToggleOverlayLoader -= OnToggleOverlayLoader;

    public void OnToggleOverlayLoader(bool shouldShow)
    {
        if (shouldShow) Show();
        else Hide();
    }

    public void Show()
    {
        GameObject.SetActive(true);
        _spinner?.Show();
    }

    public void Hide()
    {
        _spinner?.Hide();
        GameObject.SetActive(false);
    }
}
