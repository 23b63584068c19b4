using System.Globalization;
using Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using Platform.Device;

namespace UI;

/// <summary>
/// The settings screen: five switches for the device settings (each stored at once and applied), tabs,
/// the privacy and purchase options, the support mail and links, the app version and, in the lobby, the
/// cloud-save block. The switches get their actions once, at the first showing; later showings only bring
/// the notifications switch up to date, since the permission answer can turn notifications off meanwhile.
/// </summary>
public sealed class SettingsModal : Modal
{
    public const string SUPPORT_SUBJECT = "Support Request";

    internal Label? _versionText;
    internal Label? _frameRateText;
    internal CloudSaveUI? _cloudSaveUI;
    internal List<ModalTab> _tabButtons = [];
    internal List<GameObject> _tabs = [];
    internal Toggle? _musicToggle, _sfxToggle, _hapticToggle, _batterySaveToggle, _notificationsToggle;

    private bool _isListeningToTabs;

    private static GameSettings Settings => LocalData.Settings;

    public override void OnShow()
    {
        _musicToggle?.Init(Settings.IsMusicOn, () =>
        {
            Settings.ToggleMusic();
            AudioManager.Instance?.SetMuted(!Settings.IsMusicOn);
        });
        _sfxToggle?.Init(Settings.IsSfxOn, () => Settings.ToggleSfx());
        _notificationsToggle?.Init(Settings.IsNotificationsOn, ToggleNotifications);
        _batterySaveToggle?.Init(Settings.IsBatterySavingOn, () =>
        {
            Settings.ToggleBatterySaving();
            SetFrameRateText();
            GameManager.SetFrameRate(Settings.IsBatterySavingOn);
        });
        _hapticToggle?.Init(Settings.IsHapticOn, () => Settings.ToggleHaptic());

        _notificationsToggle?.ForceSetValue(Settings.IsNotificationsOn);
        if (_versionText != null) _versionText.Text = Application.Version ?? "";
        if (GameManager.IsCurrentSceneLobby()) _cloudSaveUI?.GetCloudStatus();
        SetFrameRateText();
        OpenTab(0);
    }

    protected override void OnEnable()
    {
        if (_isListeningToTabs) return;
        foreach (var tab in _tabButtons) tab.OnClicked += HandleTabClicked;
        _isListeningToTabs = true;
    }

    protected override void OnDisable()
    {
        if (!_isListeningToTabs) return;
        foreach (var tab in _tabButtons) tab.OnClicked -= HandleTabClicked;
        _isListeningToTabs = false;
    }

    /// <summary>Shows page <paramref name="index"/> and selects its tab button; every other page hides.</summary>
    public void OpenTab(int index)
    {
        foreach (var page in _tabs) page.SetActive(false);
        foreach (var tab in _tabButtons) tab.DeSelect();
        if (index < 0 || index >= _tabs.Count || index >= _tabButtons.Count) return;
        _tabButtons[index].Select();
        _tabs[index].SetActive(true);
    }

    public int OpenTabIndex => _tabs.FindIndex(page => page.ActiveSelf);

    private void HandleTabClicked(ModalTab tab) => OpenTab(tab.GetSiblingIndex());

    /// <summary>
    /// Notifications switched on: never asked yet, the system asks now; asked and refused, the system's
    /// notification settings open instead; already allowed, nothing more.
    /// </summary>
    private static void ToggleNotifications()
    {
        Settings.ToggleNotifications();
        if (!Settings.IsNotificationsOn) return;
        if (Notifications.IsPermissionNotDetermined()) GameManager.Instance?.Notifications.RequestPermission();
        else if (!Notifications.IsPermissionGranted()) Notifications.OpenNotificationSettings();
    }

    private void SetFrameRateText()
    {
        if (_frameRateText != null) _frameRateText.Text = FrameRateText(Settings.IsBatterySavingOn);
    }

    public static string FrameRateText(bool isBatterySaving) =>
        string.Format(CultureInfo.InvariantCulture, "{0} frames per second", isBatterySaving ? 30 : 60);

    // Buttons ------------------------------------------------------------------------------------------

    public void OnClickDataSettings() => GoogleUserMessagingPlatform.ShowPrivacyOptionsForm(error =>
    {
        if (error != null) Log.Error("Error showing privacy options form: " + error);
        else Log.Info("Privacy options form shown.");
    });

    public void OnClickResetConsent()
    {
        GoogleUserMessagingPlatform.ResetConsentInformation();
        EventManager.ShowToastMsg?.Invoke("Consent information reset");
    }

    public void OnClickRestorePurchases() => IAPManager.Instance?.RestorePurchases();

    public void OnClickTermsOfService() => LinkOpener.Open(DeploymentSettings.Current.TermsOfServiceUrl);

    public void OnClickPrivacyPolicy() => LinkOpener.Open(DeploymentSettings.Current.PrivacyPolicyUrl);

    public void OnClickDiscord() => LinkOpener.Open(DeploymentSettings.Current.DiscordUrl);

    public void OnClickContactSupport() => LinkOpener.Open(SupportMailLink());

    /// <summary>The support mail as a "mailto:" link: the player tag, app version, device model and operating system in its body.</summary>
    public static string SupportMailLink()
    {
        string body = "\r\n\r\n"
            + "Player ID: " + GameServices.GetPlayerTagPrefs() + "\r\n"
            + "App version: " + Application.Version + "\r\n"
            + "Device: " + DeviceInfo.Model + "\r\n"
            + "OS: " + DeviceInfo.OperatingSystem;
        return MailDraft.Link(DeploymentSettings.Current.SupportMail, SUPPORT_SUBJECT, body);
    }
}
