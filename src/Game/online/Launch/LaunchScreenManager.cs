using System.Collections;
using Api;
using Auth;
using Constants;
using Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using Platform.Consent;
using UI;
using Utility;

namespace LaunchScreen;

/// <summary>
/// The controller of the launch scene. It makes the application-wide objects once per process, then drives the
/// start-up chain: network time, consent, the local save, the backend client, the account (session restore or
/// the sign-in choice), the player on the backend, the own profile, the cloud save, and the start of the store,
/// ads, stats, analytics and reminders, before it hands over to the lobby. Each step writes its line on the
/// progress bar; three panels let the player retry a failed step. All of it runs on the frame thread.
/// </summary>
public sealed class LaunchScreenManager : Behaviour
{
    public const float PROGRESS_STEP = 0.1f;
    public const float PROGRESS_TWEEN_SECONDS = 0.3f;
    public const float CONSENT_DELAY_SECONDS = 1f;
    public const float LOBBY_DELAY_SECONDS = 0.4f;

    public GameObject? _spinner;
    public Image? _overlay;
    public Slider? _progressSlider;
    public Label? _progressText;
    public Label? _versionText;
    public GameObject? _noConnectionModal;
    public GameObject? _cloudSyncFailModal;
    public GameObject? _playerInitFailModal;

    /// <summary>The tracking-permission panel; this platform never asks, so it stays hidden.</summary>
    public GameObject? _idfaModal;

    public SignInModal? _signInModal;
    public AlreadyLinkedModal? _alreadyLinkedModal;

    // The application-wide objects, made once per process in this order.
    public Func<GameObject>? _gameManager;
    public Func<GameObject>? _adsManager;
    public Func<GameObject>? _iapManager;
    public Func<GameObject>? _audioManager;
    public Func<GameObject>? _sceneLoader;
    public Func<GameObject>? _gameServices;

    // Set by the consent answer, which may arrive off the frame thread; consumed by the next frame.
    private volatile bool _initAppInUpdate;
    private bool _hasRequestedIDFA = false;
    private Tween? _progressTween;
    private bool _subscribedToAuth;
    private bool _subscribedToAlreadyLinked;

    /// <summary>Each line as the bar shows it.</summary>
    public event Action<string>? ProgressLineShown;

    /// <summary>
    /// Each of the chain's own waits (the delay before consent, the bar's fill, the wait before the lobby)
    /// as it begins, by name: time the start can give to work of its own.
    /// </summary>
    public static event Action<string>? WaitBegan;

    /// <summary>
    /// Each of the chain's own waits as it played out, for timing the start: everything else between the
    /// first frame and the lobby is work.
    /// </summary>
    public static event Action<LaunchWait>? WaitEnded;

    /// <summary>The current step's line.</summary>
    public string ProgressText => _progressText?.Text ?? "";

    /// <summary>Where the bar is heading (the end value of a running tween).</summary>
    public float ProgressTarget { get; private set; }

    public bool HasRequestedIDFA => _hasRequestedIDFA;

    protected override void Awake()
    {
        // The application object loads the nickname word list while it is made.
        GameManager.InitializeNicknameFilter ??= BadWordFilter.Initialize;
        // Analytics reads the player's answer to the consent step when step 8 starts it.
        DrenbyFirebase.ConsentGiven = () => GoogleUserMessagingPlatform.HasConsent;
        if (!GameManager.IsAppInitialized) InitManagers();
        Time.TargetFrameRate = 60;
        if (_versionText != null) _versionText.Text = "v: " + Application.Version;
        _idfaModal?.SetActive(false);
        _noConnectionModal?.SetActive(false);
        _cloudSyncFailModal?.SetActive(false);
        _playerInitFailModal?.SetActive(false);
        _overlay?.GameObject.SetActive(true);
        SetProgressValue(0f);
    }

    protected override void Start()
    {
        try
        {
            AudioManager.Instance?.StopAmbience();
            AudioManager.Instance?.StopMusic();
        }
        catch (Exception e)
        {
            Log.Error("Failed to stop music: " + e.Message);
        }
        if (_overlay != null) UiUtility.FadeIn(_overlay, 0.5f, 0.2f);
        _spinner?.SetActive(true);
        SetProgressBar("Initializing...");
        _ = VerifyInternetConnection();
    }

    protected override void Update()
    {
        if (!_initAppInUpdate) return;
        _initAppInUpdate = false;
         _ = RunInitApp();
    }

    protected override void OnDestroy()
    {
        if (_overlay != null) Tweens.Kill(_overlay);
        _progressTween?.Kill();
        UnsubscribeFromAuth();
        UnsubscribeFromAlreadyLinked();
    }

    private void InitManagers()
    {
        foreach (var make in new[] { _gameManager, _adsManager, _iapManager, _audioManager, _sceneLoader, _gameServices })
        {    make?.Invoke(); }
    }

    private static LaunchWait.Started BeginWait(string name)
    {
        WaitBegan?.Invoke(name);
        return LaunchWait.Begin(name);
    }

    // Progress bar ----------------------------------------------------------------------------------

    /// <summary>Shows the line and moves the bar 0.1 further over 0.3 s.</summary>
    public void SetProgressBar(string text)
    {
        if (_progressText != null) _progressText.Text = text;
        ProgressLineShown?.Invoke(text);
        var slider = _progressSlider;
        if (slider == null) return;
        _progressTween?.Kill();
        float start = slider.Value;
        ProgressTarget = start + PROGRESS_STEP;
        _progressTween = Tweens.To(() => slider.Value, v => slider.Value = v, ProgressTarget, PROGRESS_TWEEN_SECONDS)
            .SetEase(Ease.OutQuad).SetUnscaled().SetLink(GameObject);
    }

    private void SetProgressValue(float value)
    {
        _progressTween?.Kill();
        _progressTween = null;
        ProgressTarget = value;
        if (_progressSlider != null) _progressSlider.Value = value;
    }

    // Step 2: network time --------------------------------------------------------------------------

    public async Task VerifyInternetConnection()
    {
        SetProgressBar("Checking for internet...");
        try
        {
            await TimeManager.AsyncInit();
        }
        catch (Exception e)
        {
            Log.Warning("Internet check failed: " + e.Message);
        }
        if (!this.IsAlive()) return;
        if (TimeManager.IsInitialized)
        {
            var delay = BeginWait(LaunchWait.BeforeConsent);
            Tweens.DelayedCall(CONSENT_DELAY_SECONDS, () =>
            {
                WaitEnded?.Invoke(delay.End());
                GatherConsent();
            }, unscaled: true).SetLink(GameObject);
        }
        else _noConnectionModal?.SetActive(true);
    }

    // Step 3: consent ------------------------------------------------------------------------------

    public void GatherConsent()
    {
        SetProgressBar("Checking for consent...");
        GoogleUserMessagingPlatform.GatherConsent(error =>
        {
            if (error != null) Log.Error("Failed to gather consent with error: " + error);
            else Log.Info("Consent status: " + ConsentInformation.ConsentStatus);
            _initAppInUpdate = true;
        });
    }

    // Steps 4 to 6 ---------------------------------------------------------------------------------

    public async Task RunInitApp()
    {
        try
        {
            await InitApp();
        }
        catch (Exception e)
        {
            Log.Error("Failed to InitApp(): " + e.Message);
        }
    }

    public async Task InitApp()
    {
        SetProgressBar("Loading game data...");
        if (!await CatalogueLoaded()) return;
        LocalData.LoadStateFromFile();
        SetProgressBar("Connecting to server...");
        var services = GameServices.Instance ?? throw new InvalidOperationException("GameServices is missing.");
        await services.Init();
        if (!this.IsAlive()) return;

        if (!GameServices.HasSession)
        {
            ShowSignInModal();
            return;
        }

        bool isGuest = GameServices.IsAnonymous;
        string result = await services.Auth.RestoreCachedSession();
        if (!this.IsAlive()) return;
        switch (result)
        {
            case RESTORE_AUTH_STATUS.OFFLINE:
                _noConnectionModal?.SetActive(true);
                break;
            case RESTORE_AUTH_STATUS.FAIL or RESTORE_AUTH_STATUS.INVALID:
                EventManager.ShowToastMsg?.Invoke("Error. Please sign in again.");
                ClearAndRestart(keepState: isGuest);
                break;
            case RESTORE_AUTH_STATUS.THIRD_PARTY_REVOKED:
                EventManager.ShowToastMsg?.Invoke("Error. Please sign in again.");
                ClearAndRestart(keepState: false);
                break;
            default:
                if (!GameServices.IsAnonymous || SignInModal.IsDontAskAgain) OnSignInSuccess();
                else ShowSignInModal();
                break;
        }
    }

    /// <summary>
    /// Waits for the catalogue, which the start reads beside the first frames (at once when it is in;
    /// starting the read if the start still holds it back). A broken catalogue ends the start here: the
    /// executable reports it and quits.
    /// </summary>
    private static async Task<bool> CatalogueLoaded()
    {
        ContentLoader.StartHeldLoading();
        try
        {
            await ContentLoader.Loaded;
            return true;
        }
        catch (ContentException)
        {
            return false;
        }
    }

    /// <summary>Forgets the account (and the local save unless kept) and runs the chain again from consent.</summary>
    public void ClearAndRestart(bool keepState)
    {
        SecureStorageUtils.ClearAll();
        Preferences.DeleteAll();
        if (keepState)
        {
            LocalData.UnloadState();
        }
        else
        {
            LocalData.ClearState();
            LocalData.ClearSaveFile();
        }
        SetProgressValue(0f);
        GatherConsent();
    }

    // Step 6: the sign-in choice -------------------------------------------------------------------

    public void ShowSignInModal()
    {
        if (GameServices.Instance?.Auth is { } auth && !_subscribedToAuth)
        {
            auth.OnSignInSuccess += OnSignInSuccess;
            auth.OnLinkComplete += OnLinkComplete;
            auth.OnSignInFail += OnSignInFail;
            _subscribedToAuth = true;
        }
        _signInModal?.Show();
    }

    public void OnSignInSuccess()
    {
        EventManager.ToggleOverlayLoader?.Invoke(false);
        _signInModal?.Hide();
        UnsubscribeFromAuth();
        SetProgressBar("Loading player data..");
        _ = InitPlayerData();
    }

    public void OnSignInFail()
    {
        EventManager.ToggleOverlayLoader?.Invoke(false);
        EventManager.ShowToastMsg?.Invoke("Sign in failed. Please try again.");
        _signInModal?.Show();
    }

    public void OnLinkComplete(Response<LinkIdentityResponse> response, string thirdPartyToken, string thirdPartyUserId)
    {
        // Only a link the backend confirms makes the guest a linked account, and only an identity held by another
        // account opens the conflict; any other answer (a refusal included) is a failed sign-in and the player
        // stays a guest.
        bool heldElsewhere = response.IsSuccess && response.Data is { IdentityAlreadyLinked: true };
        if (!heldElsewhere && !AuthManager.IsLinkSuccessful(response))
        {
            OnSignInFail();
            return;
        }
        _signInModal?.Hide();
        if (!heldElsewhere)
        {
            OnSignInSuccess();
            return;
        }
        EventManager.ToggleOverlayLoader?.Invoke(false);
        UnsubscribeFromAuth();
        if (!_subscribedToAlreadyLinked)
        {
            AlreadyLinkedModal.OnComplete += OnCompleteAlreadyLinked;
            _subscribedToAlreadyLinked = true;
        }
        _alreadyLinkedModal?.Show(response.Data, thirdPartyToken, thirdPartyUserId);
    }

    public void OnCompleteAlreadyLinked(AlreadyLinkedCompleteStatus status)
    {
        EventManager.ToggleOverlayLoader?.Invoke(false);
        UnsubscribeFromAlreadyLinked();
        _alreadyLinkedModal?.Hide();
        switch (status)
        {
            case AlreadyLinkedCompleteStatus.GetCloud:
                // The other account's session is stored already; the chain restores it and downloads its save.
                Preferences.DeleteAll();
                LocalData.ClearState();
                LocalData.ClearSaveFile();
                SetProgressValue(0f);
                GatherConsent();
                break;
            case AlreadyLinkedCompleteStatus.KeepLocal:
                _ = InitPlayerData();
                break;
            default:
                EventManager.ShowToastMsg?.Invoke("Error. Please try again.");
                ShowSignInModal();
                break;
        }
    }

    private void UnsubscribeFromAuth()
    {
        if (!_subscribedToAuth) return;
        _subscribedToAuth = false;
        if (GameServices.Instance?.Auth is not { } auth) return;
        auth.OnSignInSuccess -= OnSignInSuccess;
        auth.OnLinkComplete -= OnLinkComplete;
        auth.OnSignInFail -= OnSignInFail;
    }

    private void UnsubscribeFromAlreadyLinked()
    {
        if (!_subscribedToAlreadyLinked) return;
        _subscribedToAlreadyLinked = false;
        AlreadyLinkedModal.OnComplete -= OnCompleteAlreadyLinked;
    }

    // Step 7: the player, the profile and the cloud save ----------------------------------------------

    public async Task InitPlayerData()
    {
        var services = GameServices.Instance;
        if (services == null) return;
        try
        {
            if (!SecureStorageUtils.IsPlayerInitialized())
            {
                bool created = await services.InitPlayer();
                if (!this.IsAlive()) return;
                if (!created)
                {
                    _playerInitFailModal?.SetActive(true);
                    return;
                }
            }
            await services.GetPlayerProfile("");
            if (!this.IsAlive()) return;
            if (GameServices.IsAnonymous) StartRoutine(GameServicesCompleted());
            else await SyncSaveData();
        }
        catch (Exception e)
        {
            Log.Error("Failed to initialize player data: " + e.Message);
            if (this.IsAlive()) _playerInitFailModal?.SetActive(true);
        }
    }

    public async Task SyncSaveData()
    {
        SetProgressBar("Syncing cloud save..");
        bool synced;
        try
        {
            synced = GameServices.Instance is { } services && await services.SyncSaveData();
        }
        catch (Exception e)
        {
            Log.Error("Failed to sync cloud save: " + e.Message);
            synced = false;
        }
        if (!this.IsAlive()) return;
        if (synced) StartRoutine(GameServicesCompleted());
        else _cloudSyncFailModal?.SetActive(true);
    }

    // Step 8 ------------------------------------------------------------------------------------

    public IEnumerator GameServicesCompleted()
    {
        SetProgressBar("Initializing game...");
        _ = StartStore();
        AdsManager.Instance?.Init();
        PlayerData.Init();
        _ = DrenbyFirebase.Init();
        Notifications.Init();
        GameManager.SetFrameRate(LocalData.Settings.IsBatterySavingOn);
        GameManager.IsAppInitialized = true;

        var slider = _progressSlider;
        if (slider != null)
        {
            // The bar is filled from here on by this loop alone.
            _progressTween?.Kill();
            var fill = BeginWait(LaunchWait.BarFill);
            float v = slider.Value;
            while (v < 0.98f)
            {
                v += (1f - v) * Math.Clamp(Time.DeltaTime * 3f, 0f, 1f);
                slider.Value = v;
                yield return null;
            }
            WaitEnded?.Invoke(fill.End());
        }
        _spinner?.SetActive(false);
        SetProgressValue(1f);
        var last = BeginWait(LaunchWait.BeforeLobby);
        yield return new WaitForSeconds(LOBBY_DELAY_SECONDS);
        WaitEnded?.Invoke(last.End());
        EventManager.OnLoadLevel?.Invoke(LocalData.State?.Levels.CurrentLevelID ?? LevelID.Level_1, true);
    }

    private static async Task StartStore()
    {
        try
        {
            if (IAPManager.Instance is { } store) await store.Init();
        }
        catch (Exception e)
        {
            Log.Error("IAP: " + e.Message);
        }
    }

    // Buttons of the panels ----------------------------------------------------------------------

    public void OnClickTryInternetAgain()
    {
        _noConnectionModal?.SetActive(false);
        SetProgressValue(0f);
        _ = VerifyInternetConnection();
    }

    public void OnClickTrySyncCloudAgain()
    {
        _cloudSyncFailModal?.SetActive(false);
        if (_progressSlider != null)
        {
            _progressTween?.Kill();
            _progressSlider.Value -= PROGRESS_STEP;
        }
        _ = SyncSaveData();
    }

    public void OnClickSkipCloudSync()
    {
        _cloudSyncFailModal?.SetActive(false);
        StartRoutine(GameServicesCompleted());
    }

    public void OnClickTryAgainPlayerInit()
    {
        _playerInitFailModal?.SetActive(false);
        _ = InitPlayerData();
    }

    public void OnClickRequestIDFA() => StartRoutine(RequestIDFA());

    public static bool ShouldShowIDFAModal() => false;

    private static IEnumerator RequestIDFA()
    {
        yield return null;
    }
}
