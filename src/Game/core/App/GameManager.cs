using Api;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using Engine.Tweening;
using Gameplay;
using HookTypes;
using PersistentData;
using Utility;

namespace Core;

/// <summary>
/// The application-wide object that owns the process's life cycle: the start-up, the play-time counter,
/// the save point when the app goes to the background (or its window closes) and after every change a tap
/// makes to the save, the checks when it comes back, the bookkeeping after every cargo sale, the low-memory reaction and the full reset. It carries
/// the local reminders (<see cref="Notifications"/>) and survives every scene load.
/// </summary>
public sealed class GameManager : SingletonPersistent<GameManager>
{
    public const string TIMES_STARTED_KEY = "times_started";
    public const string LAUNCH_SCENE = "LaunchScreen";
    public const string LOBBY_SCENE = "Lobby";

    /// <summary>Minutes away after which the cached session is restored on return.</summary>
    public const int RESTORE_SESSION_AFTER_MINUTES = 3;

    /// <summary>The content root handed to the catalogue at start-up; none leaves the catalogue as it is.</summary>
    public DatabaseSO? _databaseSo;

    private float _timePlayed;
    private bool _hasCalledOnAppResume;
    private bool _hasCalledOnAppPause;
    private bool _saveRequested;

    /// <summary>Set by the launch flow as the last step of its chain; never set back.</summary>
    public static bool IsAppInitialized { get; set; }

    /// <summary>Main (lobby and levels) or Pvp (duel).</summary>
    public static GameMode GameMode { get; private set; } = GameMode.Main;

    /// <summary>The account services; the live <see cref="GameServices"/> unless something else is set here.</summary>
    public static IOnlineServices? Online
    {
        get => _online ?? GameServicesLink.Current;
        set => _online = value;
    }

    private static IOnlineServices? _online;

    /// <summary>Loads the nickname word list; set by the account layer before the launch makes this object.</summary>
    public static Action? InitializeNicknameFilter { get; set; }

    /// <summary>The local reminders, on the same object.</summary>
    public Notifications Notifications { get; private set; } = null!;

    /// <summary>Unscaled seconds gathered towards the next whole minute of play.</summary>
    public float TimePlayed => _timePlayed;

    /// <summary>Makes the application object with its reminders component.</summary>
    public static GameManager Create(DatabaseSO? content = null) =>
        GameObject.Create("GameManager", null, go =>
        {
            go.AddComponent<GameManager>()._databaseSo = content;
            go.AddComponent<Notifications>();
        }).GetComponent<GameManager>()!;

    public static void SetGameMode(GameMode mode) => GameMode = mode;

    internal static void ResetForTests()
    {
        IsAppInitialized = false;
        GameMode = GameMode.Main;
        _online = null;
        InitializeNicknameFilter = null;
    }

    /// <summary>30 frames per second when battery saving is on, else 60.</summary>
    public static void SetFrameRate(bool isBatterySaving) => Time.TargetFrameRate = isBatterySaving ? 30 : 60;

    public static bool IsCurrentSceneLobby() => SceneManager.ActiveScene.Name == LOBBY_SCENE;

    /// <summary>Whole minutes (truncated) from the stored quit moment to now.</summary>
    public static int GetMinutesSinceQuit()
    {
        var state = LocalData.State;
        if (state == null) return 0;
        return (int)(TimeManager.NetTimeNow - state.GetTimeQuit()).TotalMinutes;
    }

    /// <summary>In the main mode with a live player, copies the current run (boat position and hold) into the save.</summary>
    public static void MaybeSetCurrentRunToState()
    {
        if (GameMode != GameMode.Main || Player.Instance is not { } player || LocalData.State is not { } state) return;
        state.CurrentRun.Save(player);
    }

    /// <summary>
    /// The save point of play on the desktop, where a crash, a kill or a lost window gives no pause to save
    /// in: the run copied, the quit moment stamped (after a crash the last write is the best guess of when
    /// play stopped) and the file written, without the reminders, which stay with the real pause and quit.
    /// While the app is in the background the pause's stamp is kept: it is when play stopped. Nothing in the
    /// launch scene or before the launch chain ends.
    /// </summary>
    public static void SaveProgress()
    {
        if (!IsAppInitialized || SceneManager.ActiveScene.Name == LAUNCH_SCENE || LocalData.State is not { } state) return;
        MaybeSetCurrentRunToState();
        if (Instance is not { _hasCalledOnAppPause: true }) state.SaveTimeQuit();
        LocalData.SaveStateToFile();
    }

    /// <summary>
    /// <see cref="SaveProgress"/> at the end of this frame, once however often it is asked: a settled cast,
    /// a sale or a tap writes everything its frame changed. In the main mode a request made while a cast is
    /// under way waits for that cast's own save point, when the hook is back on the rod. Nothing is asked
    /// before the launch chain ends or in the launch scene, so loading a save never writes it.
    /// </summary>
    public static void RequestSaveProgress()
    {
        if (!IsAppInitialized || SceneManager.ActiveScene.Name == LAUNCH_SCENE) return;
        if (Instance is { } manager) manager._saveRequested = true;
    }

    /// <summary>In the main mode the player's hook is off the rod (or the cast is being charged).</summary>
    private static bool IsCastUnderWay =>
        GameMode == GameMode.Main && Player.Instance is { Hook: { CurrentState: not HookState.Idle } };

    public static int GetTimesAppStarted() => Preferences.GetInt(TIMES_STARTED_KEY, 0);

    public static void IncrementTimesAppStarted() => Preferences.SetInt(TIMES_STARTED_KEY, GetTimesAppStarted() + 1);

    /// <summary>A short haptic pop when the device setting allows it. The desktop has no vibration motor.</summary>
    public static void VibratePop()
    {
        if (!LocalData.Settings.IsHapticOn) return;
    }

    /// <summary>
    /// Back to a first start: every preference deleted, a new player's save (then no file at all), and the
    /// launch scene loaded alone. The application-wide objects stay; the launch chain runs again with them.
    /// </summary>
    public static void ClearAndRestartApp()
    {
        Preferences.DeleteAll();
        // The reset makes this a first start: it counts, so the first-day reminder is scheduled again.
        IncrementTimesAppStarted();
        LocalData.ClearState();
        LocalData.ClearSaveFile();
        SceneManager.LoadScene(LAUNCH_SCENE);
        // The launch scene comes at the end of this frame: nothing asked for before it may write a save again.
        if (Instance is { } manager) manager._saveRequested = false;
    }

    // Life cycle -------------------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this)) return;
        Notifications = GameObject.GetComponent<Notifications>() ?? GameObject.AddComponent<Notifications>();
        GameMode = GameMode.Main;
        IncrementTimesAppStarted();
        InitializeNicknameFilter?.Invoke();
        if (_databaseSo != null) Database.Initialize(_databaseSo);
        GameplayEvents.OnSellCargo += HandleSellCargo;
        ListenForChanges(true);
        Application.LowMemory += OnLowMemory;
        Application.Quitting += OnAppQuitting;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Tweens.KillAll();
        GameplayEvents.OnSellCargo -= HandleSellCargo;
        ListenForChanges(false);
        Application.LowMemory -= OnLowMemory;
        Application.Quitting -= OnAppQuitting;
    }

    protected override void Update()
    {
        if (!IsAppInitialized) return;
        float dt = Time.UnscaledDeltaTime;
        if (!(dt > 0f && dt < 1f)) return;
        _timePlayed += dt;
        if (_timePlayed <= 60f) return;
        LocalData.State?.AddMinutesPlayed(1);
        _timePlayed = 0f;
    }

    // Taps are routed right after the input, before Update, and tweens, routines and awaited continuations
    // run before LateUpdate too, so what any of them changes is written in its own frame. A change made
    // after this (a later LateUpdate, a destroy, a scene load, an end-of-frame action) is written at the
    // next frame's LateUpdate.
    protected override void LateUpdate()
    {
        if (!_saveRequested || IsCastUnderWay) return;
        _saveRequested = false;
        SaveProgress();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) OnAppPause();
        else OnAppResume();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) OnAppResume();
        else OnAppPause();
    }

    /// <summary>The save point: the run copied, the quit moment stored, the file written, the reminders scheduled.</summary>
    private void OnAppPause()
    {
        if (!IsAppInitialized || _hasCalledOnAppPause) return;
        _hasCalledOnAppResume = false;
        _hasCalledOnAppPause = true;
        if (SceneManager.ActiveScene.Name == LAUNCH_SCENE) return;
        MaybeSetCurrentRunToState();
        LocalData.State?.SaveTimeQuit();
        LocalData.SaveStateToFile();
        Notifications.ScheduleOnAppPauseNotifications();
    }

    private void OnAppResume()
    {
        if (!IsAppInitialized || _hasCalledOnAppResume) return;
        Notifications.CancelAll();
        EventManager.OnAppResumed?.Invoke();
        if (GetMinutesSinceQuit() > RESTORE_SESSION_AFTER_MINUTES) _ = RestoreCachedSession();
        _hasCalledOnAppResume = true;
        _hasCalledOnAppPause = false;
    }

    // A desktop window can be closed without going to the background first, or long after it lost
    // focus: closing always runs the save point once more, so nothing played since is lost.
    private void OnAppQuitting()
    {
        _hasCalledOnAppPause = false;
        OnAppPause();
    }

    /// <summary>Restores the cached session after a long absence; reports an unreachable backend or a lost session.</summary>
    public async Task RestoreCachedSession()
    {
        if (SceneManager.ActiveScene.Name == LAUNCH_SCENE || Online is not { } online) return;
        try
        {
            string result = await online.RestoreCachedSession();
            switch (result)
            {
                case "success":
                    break;
                case "offline":
                    EventManager.OnShouldShowNetworkError?.Invoke();
                    break;
                default:
                    EventManager.OnUserNotAuthenticated?.Invoke();
                    break;
            }
        }
        catch (Exception)
        {
            // A failed restore is retried at the next return; nothing reaches the frame loop.
        }
    }

    // Saving after a tap -------------------------------------------------------------------------------

    /// <summary>
    /// Every change a tap makes to the save is announced by the record or the screen that makes it, and
    /// each of these notifications asks for the end-of-frame save point: spends and announced grants, the
    /// rewards panel's grant and every reward granted (a level-up's or a chest's, before its screen announces
    /// the counters), bait counts and the bait chosen, gear added or taken (merges, boxes), designs,
    /// equipping, level-ups and downgrades, boats and relics bought, claims (quests, achievements, login
    /// gifts, offshore earnings, trophy road, boat level rewards, onboarding steps), maps from the NPCs, and
    /// the teleport home. The few changes that announce nothing (a first rename) ask for it themselves.
    /// </summary>
    private static void ListenForChanges(bool listen)
    {
        Listen(ref EventManager.OnCurrencyRemoved, listen);
        Listen(ref EventManager.OnCurrencyAdded, listen);
        Listen(ref EventManager.UpdateCurrencyNoAnim, listen);
        Listen(ref EventManager.ShowRewardsPanel, listen);
        Listen(ref EventManager.OnRewardGranted, listen);
        Listen(ref EventManager.OnBaitCountChanged, listen);
        Listen(ref EventManager.OnCurrentBaitChanged, listen);
        Listen(ref EventManager.OnGearInventoryModified, listen);
        Listen(ref EventManager.OnDesignAdded, listen);
        Listen(ref EventManager.OnEquipGear, listen);
        Listen(ref EventManager.OnUnequipGear, listen);
        Listen(ref EventManager.OnBoatEquipped, listen);
        Listen(ref EventManager.OnGearLevelUp, listen);
        Listen(ref EventManager.OnGearDowngraded, listen);
        Listen(ref EventManager.OnBoatLevelUp, listen);
        Listen(ref EventManager.OnPlugLevelUp, listen);
        Listen(ref EventManager.OnBoatPurchased, listen);
        Listen(ref EventManager.OnRelicPurchased, listen);
        Listen(ref EventManager.OnQuestClaimed, listen);
        Listen(ref EventManager.OnAchievementClaimed, listen);
        Listen(ref EventManager.OnClaimedLoginGift, listen);
        Listen(ref EventManager.OnClaimedOffshoreEarnings, listen);
        Listen(ref EventManager.OnMilestoneClaimed, listen);
        Listen(ref EventManager.OnClaimedBoatLevelReward, listen);
        Listen(ref EventManager.OnClaimedOnboardingStep, listen);
        Listen(ref EventManager.OnMapObtained, listen);
        Listen(ref GameplayEvents.OnTeleportToHarbor, listen);
    }

    private static void Listen(ref Action? notification, bool listen)
    {
        if (listen) notification += RequestSaveProgress;
        else notification -= RequestSaveProgress;
    }

    private static void Listen<T>(ref Action<T>? notification, bool listen)
    {
        if (listen) notification += RequestSaveAfter;
        else notification -= RequestSaveAfter;
    }

    private static void RequestSaveAfter<T>(T change) => RequestSaveProgress();

    // Sale ---------------------------------------------------------------------------------------------

    /// <summary>Counts a sale in the quests and statistics and uploads the statistics. The map is the hold's live one: read at once.</summary>
    public void HandleSellCargo(Dictionary<int, int> cargo, int trash)
    {
        if (LocalData.State is not { } state) return;
        int fish = Saturating.Sum(cargo.Values);
        state.Quests.AddProgress(QuestType.Daily, QuestId.SellFishes, fish);
        state.Quests.AddProgress(QuestType.Weekly, QuestId.SellFishes, fish);
        state.Quests.AddProgress(QuestType.Daily, QuestId.SellTrash, trash);
        state.Quests.AddProgress(QuestType.Weekly, QuestId.SellTrash, trash);
        state.Statistics.AddFishSold(fish);
        state.Statistics.AddTrashSold(trash);
        SetPlayerStats();
    }

    /// <summary>Sends the sale statistics (fish, trash, depth record, fisher score, flying crates) without waiting.</summary>
    public void SetPlayerStats()
    {
        if (LocalData.State is not { } state || Online is not { } online) return;
        online.SetPlayerStats(new SetStatsRequest
        {
            FishSold = state.Statistics.FishSold,
            TrashSold = state.Statistics.TrashSold,
            DepthRecord = state.Statistics.GetMaxDepthRecord(),
            FisherScore = state.FishCollection.TotalFisherScore(),
            FlyingCrateTakedowns = state.Statistics.FlyingRewardTakedowns,
        });
    }

    private static void OnLowMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Log.Info("GameManager.OnLowMemory: Unloaded unused assets and collected garbage.");
    }
}
