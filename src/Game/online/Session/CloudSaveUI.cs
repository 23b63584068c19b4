using System.Globalization;
using Api;
using Auth;
using Core;
using Engine.Scenes;
using Engine.UI;
using Lobby;

namespace UI;

/// <summary>
/// The settings' cloud-save block: whether cloud save is on, the player tag with a copy button, how long
/// ago the save was last uploaded, and the buttons to link Google (a guest), sign out or delete the account
/// (a linked account). A link whose Google identity belongs to another account opens the account conflict.
/// </summary>
public sealed class CloudSaveUI : Behaviour
{
    internal Label? _headerText;
    internal Label? _playerIdText;
    internal Label? _lastBackupText;
    internal GameObject? _lastSyncGroup;
    internal GameObject? _disabledInfoText;
    internal GameObject? _deleteButton;
    internal GameObject? _googleSignInButton, _googleSignOutButton;
    internal GameObject? _appleSignInButton, _appleSignOutButton;

    private AuthManager? _signInListener;
    private AuthManager? _linkListener;

    protected override void OnEnable()
    {
        EventManager.OnShouldUpdateCloudSaveUI += GetCloudStatus;
        _signInListener = GameServices.Instance?._authManager;
        if (_signInListener != null) _signInListener.OnSignInFail += OnSignInFail;
    }

    protected override void OnDisable()
    {
        EventManager.OnShouldUpdateCloudSaveUI -= GetCloudStatus;
        if (_signInListener != null) _signInListener.OnSignInFail -= OnSignInFail;
        _signInListener = null;
    }

    protected override void OnDestroy() => StopListeningToLink();

    public void GetCloudStatus()
    {
        bool linked = GameServices.IsAccountLinked;
        if (_headerText != null) _headerText.Text = linked ? "Cloud Save: <color=green>Enabled" : "Cloud Save: <color=red>Disabled";
        _deleteButton?.SetActive(linked);
        _lastSyncGroup?.SetActive(linked);
        _disabledInfoText?.SetActive(!linked);
        _googleSignOutButton?.SetActive(linked);
        _googleSignInButton?.SetActive(!linked);
        _appleSignInButton?.SetActive(false);
        _appleSignOutButton?.SetActive(false);
        if (_playerIdText != null) _playerIdText.Text = GameServices.GetPlayerTagPrefs();
        if (linked && _lastBackupText != null && GameServices.Instance is { } services)
            _lastBackupText.Text = LastBackupText(Utility.TimeManager.NetTimeNow - services.LastSaveSyncTime);
    }

    /// <summary>How long ago the last upload was, in the block's words.</summary>
    public static string LastBackupText(TimeSpan since)
    {
        double minutes = since.TotalMinutes;
        if (minutes < 0.5) return "A few seconds ago";
        if (minutes < 1) return "About a minute ago";
        if (minutes < 10) return string.Format(CultureInfo.InvariantCulture, "{0} minutes ago", (int)minutes);
        return "Way past normal. Either time is broken, or we are.";
    }

    public void OnClickLinkIdentity()
    {
        if (_linkListener != null || GameServices.Instance?._authManager is not { } auth) return;
        EventManager.ToggleOverlayLoader?.Invoke(true);
        _linkListener = auth;
        auth.OnLinkComplete += OnLinkComplete;
        auth.LinkIdentityWithGoogleNative();
    }

    /// <summary>
    /// The link came back: an identity held by another account opens the conflict, a link the backend confirms
    /// shows the block as linked, and anything else (a refusal included) is a failure: the player stays a guest.
    /// </summary>
    public void OnLinkComplete(Response<LinkIdentityResponse> response, string thirdPartyToken, string thirdPartyUserId)
    {
        EventManager.ToggleOverlayLoader?.Invoke(false);
        StopListeningToLink();
        if (response.IsSuccess && response.Data is { IdentityAlreadyLinked: true } data)
            UIManager.Instance?.ShowAlreadyLinkedModal(data, thirdPartyToken, thirdPartyUserId);
        else if (AuthManager.IsLinkSuccessful(response))
            GetCloudStatus();
        else
            EventManager.ShowToastMsg?.Invoke(response.ErrorToast);
    }

    public void OnSignInFail()
    {
        EventManager.ToggleOverlayLoader?.Invoke(false);
        // The Google step failed, so no link answer follows.
        StopListeningToLink();
        EventManager.ShowToastMsg?.Invoke("Sign in failed. Please try again.");
    }

    public void OnClickCopyID()
    {
        Clipboard.Current.SetText(_playerIdText?.Text ?? "");
        EventManager.ShowToastMsg?.Invoke("Player ID copied!");
    }

    public void OnClickSignOut() => UIManager.Instance?.ShowSignOutModal();

    public void OnClickDelete() => UIManager.Instance?.ShowDeleteAccountModal();

    private void StopListeningToLink()
    {
        if (_linkListener == null) return;
        _linkListener.OnLinkComplete -= OnLinkComplete;
        _linkListener = null;
    }
}
