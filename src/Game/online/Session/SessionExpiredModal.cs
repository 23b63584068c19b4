using Core;
using Engine.Scenes;
using Engine.UI;
using Utility;

namespace UI;

/// <summary>
/// The blocking screen of a lost backend session. It stops the game while it shows and offers to restore
/// the session (then the game goes on as it was) or to restart at the launch screen, which writes the save
/// first so nothing played since the last save point is lost.
/// </summary>
public sealed class SessionExpiredModal : BlockingScreen
{
    public const string LINKED_TEXT = "Don't worry - your progress is safe and will be restored when you sign back in.";
    public const string GUEST_TEXT = "You're on a guest account. Restarting the app might lead to loss of online data.";

    internal Label? _playerTagText;
    internal Label? _accountStateText;

    private bool _isRestoring;

    protected override void Subscribe(Action show) => EventManager.OnUserNotAuthenticated += show;

    protected override void Unsubscribe(Action show) => EventManager.OnUserNotAuthenticated -= show;

    protected override void Fill()
    {
        if (_playerTagText != null) _playerTagText.Text = GameServices.GetPlayerTagPrefs();
        if (_accountStateText != null) _accountStateText.Text = GameServices.IsAccountLinked ? LINKED_TEXT : GUEST_TEXT;
    }

    public void OnClickRestoreSession() => _ = RestoreSession();

    private async Task RestoreSession()
    {
        if (_isRestoring) return;
        _isRestoring = true;
        EventManager.ToggleOverlayLoader?.Invoke(true);
        try
        {
            if (!await TimeManager.CheckInternetAsync())
            {
                EventManager.ShowToastMsg?.Invoke("No internet connection.");
                return;
            }
            string result = GameServices.Instance?._authManager is { } auth ? await auth.RestoreCachedSession() : Constants.RESTORE_AUTH_STATUS.FAIL;
            if (result == Constants.RESTORE_AUTH_STATUS.SUCCESS)
            {
                EventManager.ShowToastMsg?.Invoke("Success.");
                Hide();
            }
            else
            {
                EventManager.ShowToastMsg?.Invoke("Failed to restore.");
            }
        }
        finally
        {
            EventManager.ToggleOverlayLoader?.Invoke(false);
            _isRestoring = false;
        }
    }

    /// <summary>Writes the save, then starts over at the launch screen (the application objects stay).</summary>
    public void OnClickRestartApp()
    {
        GameManager.SaveProgress();
        TimeScaleControl.Resume(this);
        SceneManager.LoadScene(GameManager.LAUNCH_SCENE);
    }

    public void OnClickCopyID()
    {
        Clipboard.Current.SetText(_playerTagText?.Text ?? "");
        EventManager.ShowToastMsg?.Invoke("Player tag copied!");
    }
}
