/*
 * Checks how game time, timers, routines, awaited tasks and fixed steps advance as a headless host
 * is stepped by hand. A bare behaviour owns the timers and routines, and local counters or lists
 * record what ran. Time scale is the thread through the first and last tests: it slows whatever
 * follows game time and leaves real-time waits alone.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Tests.Timing;

public sealed class TimeAndRoutineTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public void Dispose() => _host.Dispose();

    private sealed class Host : Behaviour;

    private static Host MakeHost() => new GameObject("host").AddComponent<Host>();

    [Fact]
    public void Time_scale_zero_stops_game_time_timers_and_waits_but_not_real_waits()
    {
        var owner = MakeHost();
        int ticks = 0;
        bool scaledDone = false, realDone = false;
        // First due after 0.1 s of game time, then again every 0.1 s.
        owner.InvokeRepeating(() => ticks++, 0.1f, 0.1f);
        owner.StartRoutine(Wait(new WaitForSeconds(0.5f), () => scaledDone = true));
        owner.StartRoutine(Wait(new WaitForSecondsRealtime(0.5f), () => realDone = true));

        Time.TimeScale = 0f;
        // One second of real time in frames of 0.05 s: longer than the real wait of 0.5 s, while
        // game time stays at 0.
        _host.Run(1f, 0.05f);
        Assert.Equal(0f, Time.GameTime);
        Assert.Equal(0, ticks);
        Assert.False(scaledDone);
        Assert.True(realDone);

        Time.TimeScale = 1f;
        // Eleven frames give 0.55 s of game time: ticks fall at 0.1, 0.2, 0.3, 0.4 and 0.5, and
        // the next is due at 0.6. The frame past 0.5 s leaves room for float rounding.
        _host.Run(0.55f, 0.05f);
        Assert.True(scaledDone);
        Assert.Equal(5, ticks);
    }

    /// <summary>
    /// Calls done only when the routine is resumed after the instruction, so the flag shows that
    /// the wait has ended.
    /// </summary>
    private static IEnumerator Wait(object instruction, Action done)
    {
        yield return instruction;
        done();
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_steps_once_per_frame()
    {
        var owner = MakeHost();
        var log = new List<int>();
        IEnumerator Body()
        {
            // Endless, but each pass yields, so control returns to the frame after one entry.
            for (int i = 0; ; i++)
            {
                log.Add(i);
                yield return null;
            }
        }
        owner.StartRoutine(Body());
        // No frame has run yet: the 0 was logged inside StartRoutine. The three steps then add 1,
        // 2 and 3.
        Assert.Equal(new[] { 0 }, log);
        _host.Step(3);
        Assert.Equal(new[] { 0, 1, 2, 3 }, log);
    }

    [Fact]
    public void Routines_nest_wait_for_conditions_and_stop_with_their_object()
    {
        var owner = MakeHost();
        bool gate = false;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return new WaitUntil(() => gate);
            log.Add("gate");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("after");
            yield return new WaitForSeconds(10f);
            log.Add("never");
        }
        var routine = owner.StartRoutine(Outer());
        _host.Step(2);
        gate = true;
        // One frame must pass the condition, finish the inner routine and carry the outer one on
        // to its next wait.
        _host.Step();
        Assert.Equal(new[] { "inner", "gate", "after" }, log);
        // Deactivating ends the routine for good. Reactivating and running 11 s, longer than the
        // 10 s wait, would log "never" if it had merely been paused.
        owner.GameObject.SetActive(false);
        Assert.False(routine.IsRunning);
        owner.GameObject.SetActive(true);
        _host.Run(11f);
        Assert.DoesNotContain("never", log);
    }

    [Fact]
    public void Await_resumes_on_the_frame_thread_during_a_frame()
    {
        int frameThread = Environment.CurrentManagedThreadId;
        int resumedOn = -1;
        int resumedFrame = -1;
        async Task Work()
        {
            // Finishes on a pool thread, so the rest of the method returns to the frame thread
            // only if the host brings it back.
            await Task.Run(() => Thread.Sleep(10));
            resumedOn = Environment.CurrentManagedThreadId;
            resumedFrame = Time.FrameCount;
        }

        Task task = null!;
        var starter = MakeHost();
        starter.Invoke(() => task = Work(), 0f);
        // Runs the callback that assigns task; before this step the variable is still null and
        // could not be awaited.
        _host.Step();
        _host.Await(task);
        Assert.Equal(frameThread, resumedOn);
        // Work starts during the first step, so it must resume in a later frame. The initial -1
        // would fail here too.
        Assert.True(resumedFrame > 1);
    }

    [Fact]
    public void Fixed_steps_follow_game_time()
    {
        int steps = 0;
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        counter.OnStep = () => steps++;
        _host.Step(0.1f);
        // 0.1 s holds five steps of 0.02 s. At half speed the next 0.1 s is 0.05 s of game time,
        // which holds two whole steps, making 7.
        Assert.Equal(5, steps);
        Time.TimeScale = 0.5f;
        _host.Step(0.1f);
        Assert.Equal(7, steps);
    }

    private sealed class FixedCounter : Behaviour
    {
        public Action? OnStep;
        protected internal override void FixedUpdate()
        {
            // Within FixedUpdate, DeltaTime must read as the fixed step and not the 0.1 s of the
            // frame.
            Assert.Equal(0.02f, Time.DeltaTime);
            OnStep?.Invoke();
        }
    }
}
