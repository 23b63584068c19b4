using Api;
using Core;
using Engine.Scenes;
using Engine.UI;

namespace LaunchScreen;

/// <summary>
/// The launch screen's account conflict: a guest tried to link a Google identity that another account holds.
/// It only reports the player's choice; the launch flow hides it, hides the loading overlay and shows any toast.
/// </summary>
public sealed class AlreadyLinkedModal : Behaviour
{
    public Label? _localLevelText;
    public Label? _cloudLevelText;

    private string _idToken = "";
    private string _thirdPartyUserId = "";

    /// <summary>The outcome; the launch flow is its one listener.</summary>
    public static event Action<AlreadyLinkedCompleteStatus>? OnComplete;

    public bool IsShown => GameObject.ActiveSelf;

    public static string GetProviderForDevice() => AlreadyLinkedChoice.GetProviderForDevice();

    public void Show(LinkIdentityResponse? response, string thirdPartyToken, string thirdPartyUserId)
    {
        _idToken = thirdPartyToken;
        _thirdPartyUserId = thirdPartyUserId;
        AlreadyLinkedChoice.FillLevels(_localLevelText, _cloudLevelText, response);
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    public void OnClickGetCloud() => _ = GetCloud();

    public void OnClickKeepLocal() => _ = KeepLocal();

    private async Task GetCloud()
    {
        if (GameServices.Instance?.Auth is not { } auth) return;
        EventManager.ToggleOverlayLoader?.Invoke(true);
        bool taken = await AlreadyLinkedChoice.TakeCloudAccount(auth, _idToken, _thirdPartyUserId);
        OnComplete?.Invoke(taken ? AlreadyLinkedCompleteStatus.GetCloud : AlreadyLinkedCompleteStatus.Failed);
    }

    private async Task KeepLocal()
    {
        if (GameServices.Instance?.Auth is not { } auth) return;
        EventManager.ToggleOverlayLoader?.Invoke(true);
        var (_, link) = await AlreadyLinkedChoice.KeepLocalAccount(auth, _idToken, _thirdPartyUserId);
        OnComplete?.Invoke(link != null && AlreadyLinkedChoice.IsLinkedHere(link) ? AlreadyLinkedCompleteStatus.KeepLocal : AlreadyLinkedCompleteStatus.Failed);
    }
}
