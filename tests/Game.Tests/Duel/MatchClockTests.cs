/*
 * Drives a built duel frame by frame and checks how the match clock, the scores, the connection
 * flow and the result screen affect one another. The usual path prepares the player's state,
 * starts the duel, then calls StartMatch to get past the opening lights, since the clock stands at
 * zero until then. Tests feed scores and pauses in by raising PvpEvents, and Record turns the
 * events that come back into words in _events, whose order and number are compared. Time passes by
 * stepping the duel's host.
 */
using Engine.Diagnostics;
using Engine.Timing;
using Game.Tests.Support;
using Pvp;
using Utility;

namespace Game.Tests.Duel;

/// <summary>The match manager in the built duel: the four-minute clock on real time, the end rule, the connection watch and the return from the background.</summary>
public sealed class MatchClockTests : DuelTestBase
{
    private readonly List<string> _events = [];

    /// <summary>
    /// Subscribed after StartDuel and before the action under test, so _events holds just what the
    /// match itself raises. Comparing the whole list then proves the order and also that no further
    /// event came.
    /// </summary>
    private void Record()
    {
        PvpEvents.OnMatchEnded += won => _events.Add(won ? "won" : "lost");
        PvpEvents.OnConnectionLost += () => _events.Add("lost connection");
        PvpEvents.OnSynchronizing += () => _events.Add("synchronizing");
        PvpEvents.OnReconnected += () => _events.Add("reconnected");
        PvpEvents.OnTimedOut += () => _events.Add("timed out");
    }

    /// <summary>Runs the match clock up to this reading in coarse frames.</summary>
    private void RunClockTo(float seconds)
    {
        // Stops once the reading is within 0.05 s of the target, so 239.5 may leave the clock at
        // about 239.45. The clock has to be running: while it is held, neither exit condition can
        // come true.
        while (Duel.Manager.TimeElapsed < seconds - 0.05f && !Duel.Manager.IsGameOver)
            Duel.Host.Step(MathF.Min(0.05f, seconds - Duel.Manager.TimeElapsed));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public void At_four_minutes_the_match_ends_once_and_a_tie_is_the_players(int lead, bool won)
    {
        PlayedBefore(1);
        StartDuel();
        Record();
        Duel.StartMatch();
        Assert.Equal("04:00", Duel.Hud.UIManager.ClockText);
        // Gives the rival at least 30 points, so the top-up below stays positive even one point
        // behind: 30 - 0 - 1 = 29.
        PvpEvents.OnAddOpponentScore?.Invoke(30);

        RunClockTo(239.5f);
        Assert.False(Duel.Manager.IsGameOver);
        // The rival has been selling meanwhile: the player ends level with it, one ahead or one behind.
        PvpEvents.OnAddOwnScore?.Invoke(Duel.Manager.OpponentScore - Duel.Manager.OwnScore + lead, ScoreSource.Quest1);
        // One second from about 239.5 carries the match over the four minutes.
        Duel.Run(1f);

        Assert.Equal(new[] { won ? "won" : "lost" }, _events);
        Assert.Equal(0f, Time.TimeScale);
        // The run went on past the limit, yet the reading is exactly 240: the clock stops at the
        // end and does not overshoot by part of a frame.
        Assert.Equal(240f, Duel.Manager.TimeElapsed);
        Assert.True(Duel.Hud.Result.IsShown);
        Assert.Equal(won ? 1 : 0, State.Statistics.PvpWins);
        PvpEvents.OnQuitMatch?.Invoke(); // once over, nothing ends it again
        Assert.Single(_events);
    }

    [Fact]
    public void The_clock_counts_real_time_through_other_pauses_and_holds_only_for_an_item_explanation()
    {
        PlayedBefore(1);
        StartDuel();
        Assert.Equal(2, State.Statistics.PvpPlays); // this duel counts from its start
        Assert.True(State.Pvp.IsOngoingGame);
        Duel.Run(5f);
        Assert.Equal(0f, Duel.Manager.TimeElapsed); // the lights are still on
        Duel.StartMatch();
        Duel.Run(0.5f);
        Assert.Empty(TapAudit.Find()); // every button of the duel's screens takes its own taps
        float start = Duel.Manager.TimeElapsed;

        // A pause belongs to the object that asked for it, so the same object has to be handed to
        // Resume. It stands for any pause that is not the match's own.
        var other = new object();
        TimeScaleControl.Pause(other);
        Duel.Run(10f);
        Assert.InRange(Duel.Manager.TimeElapsed - start, 9.9f, 10.1f);
        TimeScaleControl.Resume(other);

        // The item explanation is the pause that does hold the clock: the reading must be equal to
        // the last digit after 5 s, not merely close.
        PvpEvents.ToggleTutorial?.Invoke(true);
        float held = Duel.Manager.TimeElapsed;
        Duel.Run(5f);
        Assert.Equal(held, Duel.Manager.TimeElapsed);
        PvpEvents.ToggleTutorial?.Invoke(false);
        Duel.Run(1f);
        Assert.True(Duel.Manager.TimeElapsed > held);
    }

    [Fact]
    public void Scores_add_up_a_sale_of_an_empty_hold_scores_zero_and_extra_points_are_ignored()
    {
        PlayedBefore(1);
        StartDuel();
        Duel.StartMatch(); // the boat's own harbour notice at the start has scored 0 by now
        Assert.Equal(0, Duel.Manager.OwnScore);
        // The lists are hooked up after StartMatch, so the harbour notice of the start is not
        // among the recorded scores.
        var own = new List<(int, ScoreSource)>();
        var rival = new List<int>();
        PvpEvents.OnOwnScoreUpdated += (score, source) => own.Add((score, source));
        PvpEvents.OnOpponentScoreUpdated += rival.Add;
        // The rival may have scored by now, so its results are compared relative to this reading.
        int rivalBefore = Duel.Manager.OpponentScore;

        Gameplay.GameplayEvents.OnPlayerHarborStateChanged?.Invoke(true);
        PvpEvents.OnAddOwnScore?.Invoke(7, ScoreSource.Extra);
        PvpEvents.OnAddOwnScore?.Invoke(15, ScoreSource.Quest2);
        PvpEvents.OnAddOpponentScore?.Invoke(12);
        PvpEvents.OnAddOpponentScore?.Invoke(5);

        // The Extra points leave neither an event nor a change in the total. The rival's entries
        // show that the event carries the running total and not the gain: 12, then 12 + 5 = 17.
        Assert.Equal(new[] { (0, ScoreSource.Sell), (15, ScoreSource.Quest2) }, own);
        Assert.Equal(new[] { rivalBefore + 12, rivalBefore + 17 }, rival);
        Assert.Equal(15, Duel.Manager.OwnScore);
    }

    [Fact]
    public void The_sea_gets_four_depth_signs_and_a_duel_opened_alone_plays_a_rival_of_the_players_level()
    {
        using var log = Log.Capture();
        // Started without a rival and not through StartDuel, so the test owns this duel and
        // disposes of it itself. The log is captured first because the warning may come during the
        // start.
        var duel = DuelScenario.Start(rival: null);
        try
        {
            // Sorted by position, so the check does not depend on the order in which the scene
            // returns its objects.
            var signs = Engine.Scenes.GameObject.FindObjectsOfType<DepthSign>().OrderBy(s => s.Transform.Position.X)
                .Select(s => (s.Transform.Position.X, s.Transform.Position.Y, s.Text)).ToList();
            Assert.Equal(new[] { (20f, 1f, "50"), (50f, 1f, "100"), (100f, 1f, "150"), (150f, 1f, "200") }, signs);

            var rival = PvpManager.GetOpponentData();
            Assert.Equal(19, rival.PlayerLevel);
            Assert.Equal(19, rival.BoatLevel);
            Assert.Single(log.Texts(LogLevel.Warning), t => t == "OpponentData is null. If starting from PVP scene, this is expected.");
        }
        finally
        {
            duel.Dispose();
        }
    }

    /// <summary>
    /// The time away is charged to the clock. Loss at 235 s, about 4.5 s until a probe gets through
    /// and 1.5 s of synchronising make roughly 241 s, beyond the 240 s limit, so the return ends in
    /// a defeat and no "reconnected" is raised.
    /// </summary>
    [Fact]
    public void A_connection_lost_at_235_s_and_back_6_s_later_loses_the_match_whatever_the_scores()
    {
        PlayedBefore(1);
        StartDuel();
        Record();
        Duel.StartMatch();
        PvpEvents.OnAddOwnScore?.Invoke(50, ScoreSource.Sell);
        RunClockTo(235f);

        Duel.Network.Reachable = false;
        // Starts the flow by hand at a known moment, which avoids the varying delay until the
        // connection watch notices.
        Duel.Manager.StartReconnectionProcess(Time.RealtimeSinceStartup);
        Assert.True(Duel.Hud.Reconnecting.IsShown);
        Assert.Equal(ReconnectingUI.RECONNECTING_TEXT, Duel.Hud.Reconnecting.Status);
        Assert.Equal(0f, Time.TimeScale);
        // 4.4 s falls just before a probe at 4.5 s and well inside the 7 s after which the flow
        // gives up.
        Duel.Run(4.4f);
        Duel.Network.Reachable = true;
        Duel.Require(() => _events.Contains("synchronizing"), 2f, "the synchronising state");
        Assert.Equal(ReconnectingUI.SYNCHRONIZING_TEXT, Duel.Hud.Reconnecting.Status);
        Duel.Run(2f);

        Assert.Equal(new[] { "lost connection", "synchronizing", "lost" }, _events);
        Assert.False(Duel.Hud.Reconnecting.IsShown);
        Assert.True(Duel.Hud.Result.IsShown);
        Assert.False(Duel.Hud.Result.DidWin);
    }

    [Fact]
    public void A_connection_that_stays_away_times_out_after_7_s_of_the_flow_and_shows_a_loss_2_s_later()
    {
        PlayedBefore(1);
        State.TrophyRoad.AddTrophies(100);
        StartDuel();
        Record();
        Duel.StartMatch();
        Duel.Network.Reachable = false;
        Duel.Require(() => _events.Contains("lost connection"), 6f, "the watch to notice");
        // Counted from the moment the loss is noticed, so earlier requests of the watch do not
        // help the total. Seven seconds at one probe per 1.5 s leave room for four.
        int probes = Duel.Network.Requests;
        Duel.Run(6.9f);
        Assert.DoesNotContain("timed out", _events);
        Duel.Require(() => _events.Contains("timed out"), 2f, "the time-out");
        Assert.True(Duel.Network.Requests - probes >= 4); // it kept probing every 1.5 s meanwhile

        Assert.Equal(ReconnectingUI.TIME_OUT_TEXT, Duel.Hud.Reconnecting.Status);
        Assert.DoesNotContain("lost", _events);
        // The result follows 2 s after the time-out: hidden after 1.9 s, shown after 2.1 s.
        Duel.Run(1.9f);
        Assert.False(Duel.Hud.Result.IsShown);
        Duel.Run(0.2f);
        Assert.True(Duel.Hud.Result.IsShown);
        Assert.False(Duel.Hud.Result.DidWin);
        Assert.True(Duel.Hud.TopBar.ActiveSelf);
        Assert.True(State.TrophyRoad.CurrentTrophies < 100);
        Assert.Equal(1, State.Pvp.Losses);
    }

    [Fact]
    public void Three_seconds_in_the_background_reconnect_and_charge_the_time_away_more_than_seven_time_out()
    {
        PlayedBefore(1);
        StartDuel();
        Record();
        Duel.StartMatch();
        Duel.Run(10f);
        float before = Duel.Manager.TimeElapsed;

        // The platform reports both a pause and a lost focus here, and the event list below shows
        // that the pair starts a single reconnection.
        Duel.Host.Runtime.SetApplicationPause(true);
        Duel.Host.Runtime.SetApplicationFocus(false);
        Duel.Run(3f);
        Duel.Host.Runtime.SetApplicationPause(false);
        Duel.Host.Runtime.SetApplicationFocus(true);
        Duel.Require(() => _events.Contains("reconnected"), 3f, "the reconnection");
        float charged = Duel.Manager.TimeElapsed - before;
        Assert.Equal(new[] { "lost connection", "synchronizing", "reconnected" }, _events);
        Assert.InRange(charged, 4.5f, 4.6f); // 3 s away, the 1.5 s pause and a frame of probing
        Assert.Equal(1f, Time.TimeScale);

        // The second absence of 7.5 s exceeds the 7 s limit, and the time-out is raised by the
        // return itself, with no further frame run.
        Duel.Host.Runtime.SetApplicationPause(true);
        Duel.Run(7.5f);
        Duel.Host.Runtime.SetApplicationPause(false);
        Assert.Equal("timed out", _events[^1]);
    }

    [Fact]
    public void A_reconnection_ending_under_the_open_first_duel_intro_leaves_the_game_stopped()
    {
        // PlayedBefore is left out on purpose, because the intro appears for a first duel.
        StartDuel();
        Duel.Require(() => Duel.Hud.UIManager.IsIntroShown, 3f, "the first-duel intro");
        Assert.Equal(0f, Time.TimeScale);

        Duel.Host.Runtime.SetApplicationFocus(false);
        Duel.Run(1f);
        Duel.Host.Runtime.SetApplicationFocus(true);
        Duel.Run(2f);
        Assert.False(Duel.Manager.IsReconnecting);
        // The intro and the reconnection each hold the game; ending one must not release the
        // other. Just the closing of the intro brings the scale back to 1.
        Assert.Equal(0f, Time.TimeScale); // the intro still holds the game

        Duel.Hud.IntroClose.OnClick.Invoke();
        Assert.Equal(1f, Time.TimeScale);
        Duel.Require(() => Duel.Manager.HasStarted, 6f, "the lights after the intro");
    }
}
