using System.Collections;
using Core;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using PersistentData;
using Utility;

namespace Pvp;

/// <summary>
/// Runs one duel in the "Pvp" scene: the four-minute clock on real time, the two scores, the end rule
/// (a tie is the player's), the reachability watch with its reconnection flow and time-out, the return from
/// the background, the depth signs along the sea and the rival profile handed over from the lobby. Its
/// start step runs before the HUD's and the rival's, because it counts this duel in the play statistics
/// their first-duel rules read.
/// </summary>
[ExecutionOrder(-100)]
public sealed class PvpManager : Singleton<PvpManager>
{
    public const float INTERNET_CHECK_INTERVAL = 5f;
    public const float TIME_OUT_THRESHOLD = 7f;
    public const float SYNC_EFFECT_DURATION = 1.5f;
    public const float MATCH_DURATION = 240f;
    public const int MAX_PVP_DISTANCE = 200;

    /// <summary>Pause between two probes while reconnecting (real time).</summary>
    public const float RECONNECT_RETRY_DELAY = 1.5f;

    private const int RIVAL_RATING_SPREAD = 80;
    private const float BASE_RATING_CHANGE = 15f;

    /// <summary>
    /// The duel sea: distance from the harbour to ocean depth (positive), enumerated in this order. The
    /// spawner takes the first value as the deepest point; the depth query answers the first entry whose
    /// key is below the position.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, int> OceanDepths = new OrderedDictionary<int, int>
    {
        [150] = 200,
        [100] = 150,
        [50] = 100,
        [20] = 50,
        [0] = 50,
    };

    private static OpponentData? _opponentData;

    public Opponent? Opponent;

    /// <summary>The boat's throttle controls: hidden until the start lights go out.</summary>
    internal List<GameObject> _boatInputUI = [];
    internal Transform? _depthSignParent;
    internal Func<Transform, DepthSign>? _depthSignTemplate;

    private bool _gameOver;
    private float _timeElapsed;
    private float _pauseStartTime;
    private bool _isReconnecting;
    private bool _isShowingTutorial;
    private bool _isAway;
    private Routine? _reconnectRoutine;
    private bool _subscribed;

    public int OwnScore { get; private set; }

    public int OpponentScore { get; private set; }

    /// <summary>The start countdown has finished.</summary>
    public bool HasStarted { get; private set; }

    public float TimeElapsed => _timeElapsed;

    public float RemainingMatchTime => MathF.Max(0f, MATCH_DURATION - _timeElapsed);

    public bool IsGameOver => _gameOver;

    public bool IsReconnecting => _isReconnecting;

    /// <summary>Forgets the rival profile, as a new process would.</summary>
    internal static void ResetForTests() => _opponentData = null;

    protected override void Start()
    {
        var state = LocalData.State;
        state?.Pvp.MaybeRefresh();
        state?.Pvp.SetIsOngoingGame(true);
        state?.Statistics.AddPvpPlays();

        PvpEvents.OnMatchStarted += HandleMatchStarted;
        PvpEvents.OnQuitMatch += HandleQuitMatch;
        PvpEvents.OnAddOwnScore += HandleAddOwnScore;
        PvpEvents.OnAddOpponentScore += HandleAddOpponentScore;
        PvpEvents.ToggleTutorial += HandleToggleTutorial;
        _subscribed = true;

        GameManager.SetGameMode(GameMode.Pvp);
        AudioManager.Instance?.PlayMusic(MusicID.FishOff, false);
        CheckInternetPeriodically();
        CreateDepthSigns();
        SetBoatInputShown(false);
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            PvpEvents.OnMatchStarted -= HandleMatchStarted;
            PvpEvents.OnQuitMatch -= HandleQuitMatch;
            PvpEvents.OnAddOwnScore -= HandleAddOwnScore;
            PvpEvents.OnAddOpponentScore -= HandleAddOpponentScore;
            PvpEvents.ToggleTutorial -= HandleToggleTutorial;
        }
        StopReconnectRoutine();
        CancelInvoke();
        StopAllRoutines();
        base.OnDestroy();
    }

    protected override void Update()
    {
        // Away from the app the clock stands still: the time away is charged when the player comes back.
        if (_isShowingTutorial || !HasStarted || _isReconnecting || _gameOver || _isAway) return;
        _timeElapsed += Time.UnscaledDeltaTime;
        if (_timeElapsed >= MATCH_DURATION) MatchEnded(OwnScore >= OpponentScore);
    }

    // The rival profile ---------------------------------------------------------------------------------

    /// <summary>The rival made by the lobby's search; without one (the scene opened on its own) one of the player's own level.</summary>
    public static OpponentData GetOpponentData()
    {
        if (_opponentData != null) return _opponentData;
        Log.Warning("OpponentData is null. If starting from PVP scene, this is expected.");
        int level = LocalData.State?.PlayerXp.Level ?? 0;
        _opponentData = new OpponentData(level, level, new AvatarData().SetRandom(level));
        return _opponentData;
    }

    public static void SetOpponentData(int playerLevel, int boatLevel, AvatarData avatarData) =>
        _opponentData = new OpponentData(playerLevel, boatLevel, avatarData);

    // Scores ----------------------------------------------------------------------------------------------

    private void HandleMatchStarted()
    {
        HasStarted = true;
        SetBoatInputShown(true);
    }

    private void HandleQuitMatch() => MatchEnded(false);

    private void HandleToggleTutorial(bool isShowing) => _isShowingTutorial = isShowing;

    private void HandleAddOwnScore(int score, ScoreSource source)
    {
        if (source == ScoreSource.Extra) return;
        OwnScore += score;
        PvpEvents.OnOwnScoreUpdated?.Invoke(score, source);
    }

    private void HandleAddOpponentScore(int score)
    {
        OpponentScore += score;
        PvpEvents.OnOpponentScoreUpdated?.Invoke(OpponentScore);
    }

    // The end ---------------------------------------------------------------------------------------------

    /// <summary>Ends the match once: the game stops, the clock reads 240 s, a win counts in the statistics.</summary>
    public void MatchEnded(bool didWin)
    {
        if (_gameOver) return;
        StopTheMatch();
        _timeElapsed = MATCH_DURATION;
        if (didWin) LocalData.State?.Statistics.AddPvpWins();
        PvpEvents.OnMatchEnded?.Invoke(didWin);
    }

    /// <summary>The connection (or the app) stayed away too long: the match is over without a result notification.</summary>
    public void TimeOut()
    {
        if (_gameOver) return;
        StopTheMatch();
        PvpEvents.OnTimedOut?.Invoke();
    }

    // Over for good: no reconnection any more, and the game stands still under the result's pause.
    private void StopTheMatch()
    {
        StopReconnectRoutine();
        _gameOver = true;
        _isReconnecting = false;
        TimeScaleControl.Pause(DuelPause.Result);
        TimeScaleControl.Resume(DuelPause.Reconnection);
    }

    // The connection --------------------------------------------------------------------------------------

    private void CheckInternetPeriodically()
    {
        if (_gameOver) return;
        _ = Probe();
        Invoke(CheckInternetPeriodically, INTERNET_CHECK_INTERVAL);
    }

    private async Task Probe()
    {
        if (_isReconnecting || _gameOver) return;
        bool reachable = await TimeManager.CheckInternetAsync();
        if (!reachable && IsAlive && !_gameOver && !_isReconnecting) StartReconnectionProcess(Time.RealtimeSinceStartup);
    }

    /// <summary>Stops the game (once the match runs), shows the lost connection and probes until it is back or 7 s passed.</summary>
    public void StartReconnectionProcess(float disconnectTime)
    {
        _isReconnecting = true;
        if (HasStarted) TimeScaleControl.Pause(DuelPause.Reconnection);
        PvpEvents.OnConnectionLost?.Invoke();
        _reconnectRoutine = StartRoutine(Reconnect(disconnectTime));
    }

    private IEnumerator Reconnect(float disconnectTime)
    {
        float start = Time.RealtimeSinceStartup;
        while (true)
        {
            if (Time.RealtimeSinceStartup - start > TIME_OUT_THRESHOLD)
            {
                TimeOut();
                yield break;
            }
            var probe = TimeManager.CheckInternetAsync();
            yield return probe;
            if (probe.Result) break;
            yield return new WaitForSecondsRealtime(RECONNECT_RETRY_DELAY);
        }

        PvpEvents.OnSynchronizing?.Invoke();
        yield return new WaitForSecondsRealtime(SYNC_EFFECT_DURATION);
        if (HasStarted)
        {
            // The whole time away, the synchronising pause included, counts against the match.
            _timeElapsed += Time.RealtimeSinceStartup - disconnectTime;
            if (_timeElapsed >= MATCH_DURATION)
            {
                MatchEnded(false);
                yield break;
            }
        }

        PvpEvents.OnReconnected?.Invoke();
        TimeScaleControl.Resume(DuelPause.Reconnection);
        _reconnectRoutine = null;
        _isReconnecting = false;
    }

    private void StopReconnectRoutine()
    {
        _reconnectRoutine?.Stop();
        _reconnectRoutine = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) HandleLeave();
        else HandleReturn();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) HandleLeave();
        else HandleReturn();
    }

    private void HandleLeave()
    {
        _pauseStartTime = Time.RealtimeSinceStartup;
        _isAway = true;
    }

    // Even a short absence shows the lost connection and charges the time away to the clock.
    private void HandleReturn()
    {
        _isAway = false;
        if (_gameOver || _pauseStartTime == 0f) return;
        if (Time.RealtimeSinceStartup - _pauseStartTime > TIME_OUT_THRESHOLD) TimeOut();
        else if (!_isReconnecting) StartReconnectionProcess(_pauseStartTime);
    }

    // The sea and the controls ----------------------------------------------------------------------------

    private void CreateDepthSigns()
    {
        if (_depthSignParent == null || _depthSignTemplate == null) return;
        foreach (var child in _depthSignParent.Children.ToList()) GameObject.Destroy(child.GameObject);
        foreach (var (distance, depth) in OceanDepths)
            if (distance > 0) DepthSign.Create(_depthSignTemplate, _depthSignParent, depth, distance);
    }

    private void SetBoatInputShown(bool shown)
    {
        foreach (var control in _boatInputUI) control.SetActive(shown);
    }

    // The trophy change -----------------------------------------------------------------------------------

    /// <summary>
    /// Changes the trophies after a match: a win gives 5 to 20 (doubled by the Crowns boost), a loss
    /// takes 5 to 20, more or fewer as the rival rates below or above the player. A negative
    /// <paramref name="opponentRating"/> draws the rival within 80 of the player. Answers the change and
    /// the new trophy count.
    /// </summary>
    public static (int Change, int CurrentTrophies) ModifyRating(bool didWin, int opponentRating)
    {
        var state = LocalData.State ?? throw new InvalidOperationException("There is no live save to rate.");
        int current = state.TrophyRoad.CurrentTrophies;
        int rival = opponentRating >= 0
            ? opponentRating
            : Math.Max(0, GameRandom.Range(current - RIVAL_RATING_SPREAD, current + RIVAL_RATING_SPREAD));
        float f = Math.Clamp((current - rival) / 100f, -1f, 1f) * 0.25f;

        int change;
        if (didWin)
        {
            change = Math.Clamp((int)MathF.Round((1f - f) * BASE_RATING_CHANGE, MidpointRounding.ToEven), 5, 20);
            if (state.PvpBoosts.IsActive(PvpBoostID.Crowns)) change *= 2;
        }
        else
        {
            change = Math.Clamp((int)MathF.Round((1f + f) * -BASE_RATING_CHANGE, MidpointRounding.ToEven), -20, -5);
        }
        return (change, state.TrophyRoad.AddTrophies(change));
    }
}
