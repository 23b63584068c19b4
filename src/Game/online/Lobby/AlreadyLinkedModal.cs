using Api;
using Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using LaunchScreen;
using UI;

namespace Lobby;

/// <summary>
/// The account conflict in the lobby, reached from the cloud-save tab's link answer: the Google identity belongs
/// to another account. Taking that account restarts the app into it; keeping this one moves the identity here.
/// Unlike its launch twin it shows its own toasts and hides the loading overlay itself. The lobby's screen
/// manager fills it with <see cref="SetContent"/> and shows it over the settings.
/// </summary>
public sealed class AlreadyLinkedModal : Modal
{
    public Label? _localLevelText;
    public Label? _cloudLevelText;

    private string _idToken = "";
    private string _thirdPartyUserId = "";

    public static string GetProviderForDevice() => AlreadyLinkedChoice.GetProviderForDevice();

    public void SetContent(LinkIdentityResponse? response, string thirdPartyToken, string thirdPartyUserId)
    {
        _idToken = thirdPartyToken;
        _thirdPartyUserId = thirdPartyUserId;
        AlreadyLinkedChoice.FillLevels(_localLevelText, _cloudLevelText, response);
    }

    public void OnClickGetCloud() => _ = GetCloud();

    public void OnClickKeepLocal() => _ = KeepLocal();

    private async Task GetCloud()
    {
        if (GameServices.Instance?.Auth is not { } auth) return;
        EventManager.ToggleOverlayLoader?.Invoke(true);
        bool taken = await AlreadyLinkedChoice.TakeCloudAccount(auth, _idToken, _thirdPartyUserId);
        EventManager.ToggleOverlayLoader?.Invoke(false);
        if (!taken)
        {
            EventManager.ShowToastMsg?.Invoke("Failed to sign in.");
            return;
        }
        OnClickHide();
        GameManager.ClearAndRestartApp();
    }

    private async Task KeepLocal()
    {
        if (GameServices.Instance?.Auth is not { } auth) return;
        EventManager.ToggleOverlayLoader?.Invoke(true);
        var (_, link) = await AlreadyLinkedChoice.KeepLocalAccount(auth, _idToken, _thirdPartyUserId);
        EventManager.ToggleOverlayLoader?.Invoke(false);
        if (link == null)
        {
            EventManager.ShowToastMsg?.Invoke("Error. Please try again.");
            return;
        }
        if (AlreadyLinkedChoice.IsLinkedHere(link))
        {
            EventManager.OnShouldUpdateCloudSaveUI?.Invoke();
            Log.Info("Successfully linked identity");
        }
        else if (link.Data is { IdentityAlreadyLinked: true })
        {
            EventManager.ShowToastMsg?.Invoke("Error: Try again");
        }
        else
        {
            EventManager.ShowToastMsg?.Invoke(link.ErrorToast);
        }
        OnClickHide();
    }
}
