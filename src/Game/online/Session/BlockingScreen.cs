using Engine.Scenes;
using Utility;

namespace UI;

/// <summary>
/// A screen that stops the game until the player answers it: it holds a pause of the game clock while shown
/// (so closing it gives back exactly the clock from before) and shows at most once at a time. The component's
/// own object stays active, so it hears its notification from the start; the screen is a child it shows.
/// </summary>
public abstract class BlockingScreen : Behaviour
{
    internal GameObject? _screen;

    public bool IsShown => _screen?.ActiveSelf == true;

    protected override void Awake()
    {
        Subscribe(Show);
        _screen?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Unsubscribe(Show);
        TimeScaleControl.Resume(this);
    }

    /// <summary>Adds <paramref name="show"/> to the notification this screen answers.</summary>
    protected abstract void Subscribe(Action show);

    protected abstract void Unsubscribe(Action show);

    /// <summary>Fills the screen just before it shows.</summary>
    protected virtual void Fill()
    {
    }

    /// <summary>Stops the game and shows the screen; a second notification while it shows changes nothing.</summary>
    public void Show()
    {
        if (IsShown || _screen == null) return;
        TimeScaleControl.Pause(this);
        Fill();
        _screen.SetActive(true);
    }

    /// <summary>Hides the screen and lifts its pause of the game.</summary>
    public void Hide()
    {
        _screen?.SetActive(false);
        TimeScaleControl.Resume(this);
    }
}
