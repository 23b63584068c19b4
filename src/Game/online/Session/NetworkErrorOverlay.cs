using Core;
using Engine.Scenes;
using Utility;

namespace UI;

/// <summary>
/// The blocking screen of a return to the game while the backend cannot be reached. It stops the game while
/// it shows; its retry checks the connection and, once there is one, lets the game go on and restores the
/// session in the background.
/// </summary>
public sealed class NetworkErrorOverlay : Behaviour
{
    /// <summary>The screen itself; the component's own object stays active so it always hears its notification.</summary>
    internal GameObject? _screen;

    private bool _isChecking;

    public bool IsShown => _screen?.ActiveSelf == true;

    protected override void Awake()
    {
        EventManager.OnShouldShowNetworkError += Show;
        _screen?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        EventManager.OnShouldShowNetworkError -= Show;
        TimeScaleControl.Resume(this);
    }

    public void Show()
    {
        if (IsShown || _screen == null) return;
        TimeScaleControl.Pause(this);
        _screen.SetActive(true);
    }

    public void Hide()
    {
        _screen?.SetActive(false);
        TimeScaleControl.Resume(this);
    }

    public void OnClickRetry() => _ = Retry();

    private async Task Retry()
    {
        if (_isChecking) return;
        _isChecking = true;
        EventManager.ToggleOverlayLoader?.Invoke(true);
        bool online;
        try
        {
            online = await TimeManager.CheckInternetAsync();
        }
        finally
        {
            EventManager.ToggleOverlayLoader?.Invoke(false);
            _isChecking = false;
        }
        if (!online)
        {
            EventManager.ShowToastMsg?.Invoke("No internet connection.");
            return;
        }
        Hide();
        if (GameServices.Instance?._authManager is { } auth) _ = auth.RestoreCachedSession();
    }
}
