using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using HookTypes;
using PersistentData;
using Pvp;
using Utility;

namespace Gameplay;

/// <summary>
/// The controller of a level scene: prepares the level when it opens, switches between the boat's and
/// the hook's camera as the hook goes down and comes back, paces the interstitial ads between casts,
/// announces the daily refresh once, and stops the game when the player comes back to the app with the
/// hook deep under water. <see cref="GetOceanDepth"/> gives the sea floor anywhere off the shore.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public const float PAUSE_BELOW_Y = -20f;

    private const float DAILY_CHECK_INTERVAL = 60f;
    private const float HOOK_CAMERA_DELAY = 0.2f;
    private const float NEAR_SHORE_DISTANCE = 300f;
    private const float AMBIENCE_VOLUME = 0.1f;

    internal GameObject? _playerCamera;
    internal GameObject? _hookCamera;
    internal TextRenderer? _billboardText;

    private CameraFollowHook? _cameraFollowHook;
    private bool _hasCalledOnAppResume;
    private bool _hasCalledOnAppPause;
    private float _lastInterstitialAdTime;
    private bool _hasUpdatedDailyBadges;

    protected override void Start()
    {
        LocalData.State?.Quests.MaybeRefreshQuests();
        SwitchToPlayerCamera();
        SetBillboardText();
        CheckDailiesTime();
        // The duel plays its own music (the match manager starts it).
        if (GameManager.GameMode != GameMode.Pvp) AudioManager.Instance?.PlayMusicForLevel(LocalData.State?.Levels.CurrentLevelID ?? LevelID.Level_1);
        GameplayEvents.OnHookStateChanged += HandleHookStateChanged;
        GameplayEvents.SetPlayerCamActive += SwitchToPlayerCamera;
        InvokeRepeating(MaybeTriggerDailiesUpdate, DAILY_CHECK_INTERVAL, DAILY_CHECK_INTERVAL);
    }

    protected override void OnDestroy()
    {
        GameplayEvents.OnHookStateChanged -= HandleHookStateChanged;
        GameplayEvents.SetPlayerCamActive -= SwitchToPlayerCamera;
        CancelInvoke(MaybeTriggerDailiesUpdate);
    }

    public void SetBillboardText()
    {
        if (_billboardText != null) _billboardText.Text = DailyBillboard.GetTodaysBillboard();
    }

    public void SwitchToPlayerCamera()
    {
        _playerCamera?.SetActive(true);
        _hookCamera?.SetActive(false);
    }

    public void SwitchToHookCamera()
    {
        _hookCamera?.SetActive(true);
        _cameraFollowHook ??= _hookCamera?.GetComponent<CameraFollowHook>();
        var hook = Player.Instance?.Hook;
        if (_cameraFollowHook != null && hook != null) _cameraFollowHook.SetPosition(hook.Transform.Position);
        _playerCamera?.SetActive(false);
    }

    /// <summary>
    /// The sea floor's height (negative) at a distance from the shore; -1 or less means the player's
    /// position. Near the shore the floor falls up to 1.4 times faster, easing to the plain slope at 300;
    /// it is never shallower than 35 nor deeper than the level's deepest point. The duel sea has steps.
    /// </summary>
    public static float GetOceanDepth(float xPosition = -1f)
    {
        float x = xPosition;
        if (x <= -1f) x = Player.Instance?.Transform.Position.X ?? 0f;
        if (GameManager.GameMode == GameMode.Pvp)
        {
            foreach (var (threshold, depth) in PvpManager.OceanDepths)
                if (threshold < x) return -depth;
            return -Balancing.MIN_OCEAN_DEPTH;
        }

        int maxDepth = LocalData.State is { } state ? Database.GetLevelById(state.Levels.CurrentLevelID)?.MaxDepth ?? 0 : 0;
        if (x <= NEAR_SHORE_DISTANCE)
        {
            float ratio = x / NEAR_SHORE_DISTANCE;
            x *= 1.4f - 0.4f * MathF.Min(1f, ratio * ratio);
        }
        return -MathF.Min(MathF.Max(x, Balancing.MIN_OCEAN_DEPTH), maxDepth);
    }

    /// <summary>Whose pause <see cref="PauseGame"/> holds; the pause menu lifts it when it closes.</summary>
    public static readonly object PauseKey = new();

    /// <summary>Stops the game clock and lets the run's display show its pause menu.</summary>
    public static void PauseGame()
    {
        TimeScaleControl.Pause(PauseKey);
        GameplayEvents.OnAppPause?.Invoke(true);
    }

    private void HandleHookStateChanged(HookState hookState)
    {
        switch (hookState)
        {
            case HookState.Idle:
                AudioManager.Instance?.SetMuffledEffect(false);
                AudioManager.Instance?.PlayAmbience(AmbienceMusicID.River, AMBIENCE_VOLUME);
                MaybeShowInterstitialAd();
                break;
            case HookState.Casting:
                bool charged = Player.Instance?.Hook?.IsCharging == true;
                Tweens.DelayedCall(charged ? 0f : HOOK_CAMERA_DELAY, SwitchToHookCamera, unscaled: true).SetTarget(this);
                AudioManager.Instance?.SetMuffledEffect(true);
                AudioManager.Instance?.PlayAmbience(AmbienceMusicID.Underwater, AMBIENCE_VOLUME);
                break;
        }
    }

    private void MaybeShowInterstitialAd()
    {
        if (GameManager.GameMode == GameMode.Pvp) return;
        if (Time.GameTime - _lastInterstitialAdTime < Balancing.INTERSTITIAL_ADS_INTERVAL) return;
        AdsManager.Instance?.MaybeShowInterstitial();
        _lastInterstitialAdTime = Time.GameTime;
    }

    private void CheckDailiesTime()
    {
        if (TimeManager.NetTimeNow.TimeOfDay > Balancing.DAILIES_REFRESH_TIME) _hasUpdatedDailyBadges = true;
    }

    private void MaybeTriggerDailiesUpdate()
    {
        if (_hasUpdatedDailyBadges || TimeManager.NetTimeNow.TimeOfDay <= Balancing.DAILIES_REFRESH_TIME) return;
        _hasUpdatedDailyBadges = true;
        EventManager.OnDailiesRefreshed?.Invoke();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) HandleAppPause();
        else HandleAppResume();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) HandleAppResume();
        else HandleAppPause();
    }

    private void HandleAppPause()
    {
        if (_hasCalledOnAppPause) return;
        _hasCalledOnAppResume = false;
        _hasCalledOnAppPause = true;
    }

    private void HandleAppResume()
    {
        if (_hasCalledOnAppResume) return;
        if (GameManager.GameMode == GameMode.Main)
        {
            var hook = Player.Instance?.Hook;
            if (hook != null && hook.Transform.Position.Y < PAUSE_BELOW_Y) PauseGame();
            MaybeTriggerDailiesUpdate();
        }
        _hasCalledOnAppResume = true;
        _hasCalledOnAppPause = false;
    }
}
