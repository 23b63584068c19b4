using Core;
using Engine.Scenes;
using Utility;

namespace UI;

/// <summary>
/// The blocking screen of a return to the game while the backend cannot be reached. It stops the game while
/// it shows; its retry checks the connection and, once there is one, lets the game go on and restores the
/// session in the background.
/// </summary>
public sealed class NetworkErrorOverlay : BlockingScreen
{
    private bool _isChecking;

    protected override void Subscribe(Action show) => EventManager.OnShouldShowNetworkError += show;

    protected override void Unsubscribe(Action show) => EventManager.OnShouldShowNetworkError -= show;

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
