/*
 * Checks when clip events fire and which methods they reach. The tests build small controllers,
 * advance them either by quarter-second fixture steps or by direct Update calls, and compare what
 * the receivers wrote to their logs. The first fixture step shows time 0, whereas a direct first
 * Update already advances by the time it is given. The nested receivers cover overridden methods
 * and an event that changes the state while a step is under way.
 */
using Engine.Animation;
using Engine.Diagnostics;

namespace Engine.Tests.Animation;

public sealed class ClipEventTests : AnimatorFixture
{
    [Fact]
    public void A_looping_event_fires_once_per_pass_even_when_a_frame_steps_over_its_time()
    {
        var clip = new AnimationClip("swing", 1f, loop: true).Event(0.3f, "Hit");
        var controller = new AnimatorController("c");
        controller.AddState("Swing", clip);
        var (_, animator, log) = Make(controller);

        var counts = new List<int>();
        for (int i = 0; i < 7; i++)
        {
            Step();
            counts.Add(log.Count("Hit"));
        }
        // Frame 1 shows the start; 0.3 lies inside the step 0.25 -> 0.5 and again inside 1.25 -> 1.5.
        Assert.Equal(new[] { 0, 0, 1, 1, 1, 1, 2 }, counts);

        animator.Update(2f); // 1.5 -> 3.5 spans two more passes
        // The step passes 2.3 and 3.3, so two calls join the two already logged.
        Assert.Equal(4, log.Count("Hit"));
    }

    [Fact]
    public void An_end_event_of_a_one_shot_clip_fires_once_before_its_exit_and_again_when_played_anew()
    {
        var idle = new AnimationClip("idle", 1f, loop: true);
        var cast = new AnimationClip("cast", 0.6f).Event(0f, "Hit").Event(0.6f, "Done");
        var controller = new AnimatorController("c").AddTrigger("cast");
        var idleState = controller.AddState("Idle", idle);
        var castState = controller.AddState("Cast", cast);
        idleState.AddTransition(castState).If("cast");
        castState.AddTransition(idleState).WithExitTime(1f);
        var (_, animator, log) = Make(controller);
        Step();

        animator.SetTrigger("cast");
        // A step of zero length still takes the transition and fires the event at time 0.
        animator.Update(0f);
        Assert.Equal(("Cast", "Hit"), (StateOf(animator), string.Join(",", log.Calls)));
        animator.Update(5f); // far past the end: the end event once, then back to idle
        Assert.Equal(("Idle", "Hit,Done"), (StateOf(animator), string.Join(",", log.Calls)));
        Step(4);
        Assert.Equal(1, log.Count("Done"));

        animator.Play("Cast");
        // The four frames show 0, 0.25, 0.5 and then pass 0.6: Hit comes with the first and Done
        // with the last, on the way back to Idle.
        Step(4);
        Assert.Equal((2, 2), (log.Count("Hit"), log.Count("Done")));
    }

    /// <summary>A receiver whose operation is declared in a base class and replaced in the derived one.</summary>
    private class BaseReceiver : Engine.Scenes.Behaviour
    {
        public readonly List<string> Calls = new();

        protected virtual void Done() => Calls.Add("base");
    }

    private sealed class DerivedReceiver : BaseReceiver
    {
        protected override void Done() => Calls.Add("derived");
    }

    [Fact]
    public void Events_reach_overrides_and_components_added_later_and_a_missing_operation_is_reported_once()
    {
        var clip = new AnimationClip("c", 1f, loop: true).Event(0.5f, "Done").Event(0.6f, "Missing");
        var controller = new AnimatorController("c");
        controller.AddState("S", clip);
        var (root, animator, log) = Make(controller);
        using var capture = Log.Capture();

        // Landing exactly on 0.5 fires Done, while 0.6 is not reached yet.
        animator.Update(0.5f);
        var receiver = root.AddComponent<DerivedReceiver>();
        // Going from 0.5 to 1.5 doesn't repeat the event at 0.5; it passes Missing at 0.6 and
        // reaches Done again at 1.5. The receiver added in between hears only that second Done.
        animator.Update(1f);

        Assert.Equal(2, log.Count("Done"));
        // One entry shows that the override runs once and that the base version isn't called
        // besides.
        Assert.Equal(new[] { "derived" }, receiver.Calls);
        // Two components lack the method by now, yet there is a single warning.
        Assert.Single(capture.Texts(LogLevel.Warning), t => t.Contains("'Missing'"));
    }

    [Fact]
    public void An_event_that_plays_another_state_ends_the_step_in_the_new_state()
    {
        var first = new AnimationClip("first", 1f).Event(0.25f, "Hit").Event(0.75f, "Done");
        var second = new AnimationClip("second", 1f).LocalRotation("Arm", (0f, 30f), (1f, 90f));
        var controller = new AnimatorController("c");
        controller.AddState("First", first);
        controller.AddState("Second", second);
        var (root, animator, log) = Make(controller);
        var jumper = root.AddComponent<Jumper>();
        jumper.Animator = animator;

        // Would cover the whole first clip, but the event at 0.25 switches state on the way, so
        // Done at 0.75 is never reached.
        animator.Update(1f);

        Assert.Equal(("Second", "Hit"), (StateOf(animator), string.Join(",", log.Calls)));
        // 30 is the second clip's first key: the 0.75 s left of the step is dropped. Carried over,
        // it would have given 75.
        Assert.Equal(30f, root.Transform.Find("Arm")!.LocalRotation);
    }

    private sealed class Jumper : Engine.Scenes.Behaviour
    {
        public Animator? Animator;

        /// <summary>
        /// Runs while the animator is still inside Update, so this is a state change in the middle
        /// of a step.
        /// </summary>
        private void Hit() => Animator!.Play("Second");
    }
}
