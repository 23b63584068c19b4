/*
 * Exercises how pauses and slow motion combine into the engine's single time scale. Pauses are
 * held per owner object and stop time while one is held; the slow-motion factor is kept apart in
 * TimeScaleControl.Motion and shows through only once the pauses are gone. The tests drive this
 * directly, through the record line, through the pause menu and through the level manager,
 * stepping a headless host where components need frames.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.Timing;
using Game.Tests.Support;
using Gameplay;
using UI;
using Utility;

namespace Game.Tests.World;

/// <summary>One owner of the time scale: a pause always wins over slow motion.</summary>
public sealed class TimeScaleTests : GameTestBase
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public override void Dispose()
    {
        // The pauses and the motion factor are static, so a hold left by one test would stop time
        // in the next.
        TimeScaleControl.Reset();
        _host.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Ending_a_slow_motion_never_restarts_a_game_a_screen_has_stopped()
    {
        var menu = new object();
        TimeScaleControl.Motion = 0.3f;
        TimeScaleControl.Pause(menu);
        Assert.Equal(0f, Time.TimeScale);
        // Motion goes back to 1 under the pause, so the scale must stay 0 here and reach 1 only
        // when the menu lets go.
        TimeScaleControl.Motion = 1f;
        Assert.Equal(0f, Time.TimeScale);
        TimeScaleControl.Resume(menu);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_record_line_recovering_from_its_slow_motion_leaves_a_paused_game_paused_and_the_menu_resumes_at_normal_speed()
    {
        NewState();
        NewDepthRecordUI record;
        GameplayCanvas hud;
        // The components' fields are filled inside the construction scope, before the host's first
        // step runs them.
        using (Construction.Begin())
        {
            record = new GameObject("Record").AddComponent<NewDepthRecordUI>();
            record._content = new GameObject("Content");
            hud = new GameObject("Hud").AddComponent<GameplayCanvas>();
            hud._content = new GameObject("HudContent");
            hud._pauseMenu = new GameObject("PauseMenu");
        }
        _host.Step();

        record.SlowDownTime();
        _host.Run(0.7f);
        Assert.Equal(0.3f, Time.TimeScale, 3);

        hud.ShowPauseMenu();
        // The recovery starts after the menu has stopped time, yet Motion must still climb from
        // 0.3 to 1 within the 0.5 s run, so it cannot depend on scaled time.
        record.ReturnToNormalTime();
        _host.Run(0.5f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1f, TimeScaleControl.Motion, 3);

        hud.OnClickResume();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(hud.IsPauseMenuShown);
    }

    [Fact]
    public void The_pause_menu_opened_during_slow_motion_resumes_at_normal_speed()
    {
        NewState();
        GameplayCanvas hud;
        using (Construction.Begin())
        {
            hud = new GameObject("Hud").AddComponent<GameplayCanvas>();
            hud._content = new GameObject("HudContent");
            hud._pauseMenu = new GameObject("PauseMenu");
        }
        _host.Step();
        // Nothing in this test sets Motion back, so the 1 expected at the end shows that the
        // menu's way through pause and resume clears the slow motion too.
        TimeScaleControl.Motion = 0.3f;
        GameplayEvents.OnAppPause?.Invoke(true);
        Assert.True(hud.IsPauseMenuShown);
        Assert.Equal(0f, Time.TimeScale);
        hud.OnClickResume();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_level_managers_pause_lifts_with_the_menu_while_a_tutorials_explanation_keeps_the_game_stopped()
    {
        NewState();
        GameplayCanvas hud;
        using (Construction.Begin())
        {
            hud = new GameObject("Hud").AddComponent<GameplayCanvas>();
            hud._content = new GameObject("HudContent");
            hud._pauseMenu = new GameObject("PauseMenu");
        }
        _host.Step();

        LevelManager.PauseGame();
        Assert.Equal(0f, Time.TimeScale);
        // The menu was never opened here: its resume must also lift a pause the level manager took
        // by itself.
        hud.OnClickResume();
        Assert.Equal(1f, Time.TimeScale);

        var explanation = new object();
        TimeScaleControl.Pause(explanation);
        LevelManager.PauseGame();
        // Resuming drops the level manager's hold but not the explanation's, which only its own
        // owner object can release.
        hud.OnClickResume();
        Assert.Equal(0f, Time.TimeScale);
        TimeScaleControl.Resume(explanation);
        Assert.Equal(1f, Time.TimeScale);
    }
}
