/*
 * Checks how an animator picks its next state: by trigger, by bool, int and float conditions, and
 * by exit time. Each test builds a controller, changes parameters between steps, and compares the
 * state name, sometimes with normalized time and event counts. A step can take more than one
 * transition, and time left after an exit counts towards the next state, which explains several of
 * the expected numbers. The last test covers controllers that must be refused.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class TransitionTests : AnimatorFixture
{
    /// <summary>Idle, a one-shot "Jump" (0.5 s) on the trigger "jump" from any state, back to Idle at its end.</summary>
    private static AnimatorController Jumping(bool restartsItself)
    {
        var controller = new AnimatorController("jumper").AddTrigger("jump");
        var idle = controller.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        var jump = controller.AddState("Jump", new AnimationClip("jump", 0.5f).Event(0f, "Hit").Event(0.25f, "Done"));
        // The trigger stays set while no transition can use it, so forbidding a jump to itself
        // postpones the second jump and doesn't lose it.
        controller.AddAnyStateTransition(jump).If("jump").CanTransitionToSelf = restartsItself;
        jump.AddTransition(idle).WithExitTime();
        return controller;
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_it_fires()
    {
        var (_, animator, log) = Make(Jumping(restartsItself: true));
        Step();

        animator.SetTrigger("jump");
        // A trigger is a flag and not a counter: setting it twice before a step still gives one
        // jump.
        animator.SetTrigger("jump");
        Step();
        Assert.Equal("Jump", StateOf(animator));
        Step(4);

        Assert.Equal(("Idle", 1, 1), (StateOf(animator), log.Count("Hit"), log.Count("Done")));
    }

    [Theory]
    [InlineData(true, 0.5f)]   // the second trigger restarts the jump at once
    [InlineData(false, 0f)]    // it stays set until the jump is over, then jumps again
    public void A_trigger_set_during_its_own_state_restarts_it_or_waits_for_the_next_chance(bool restartsItself, float jumpTime)
    {
        var (_, animator, log) = Make(Jumping(restartsItself));
        Step();
        animator.SetTrigger("jump");
        Step();
        animator.SetTrigger("jump");
        // The first jump stands at 0.25 s. With a restart it begins again and advances 0.25 of 0.5
        // s, giving 0.5. Without one it reaches its end, passes through Idle, and the waiting
        // trigger starts a new jump with no time left, giving 0.
        Step();
        Assert.Equal(("Jump", jumpTime), (StateOf(animator), animator.GetCurrentStateInfo().NormalizedTime));

        // Enough steps to finish the second jump and to show that no third one follows.
        Step(6);
        Assert.Equal(("Idle", 2), (StateOf(animator), log.Count("Hit")));
    }

    [Fact]
    public void Bool_int_and_float_conditions_choose_the_state()
    {
        var controller = new AnimatorController("poser").AddBool("posing").AddInt("pose").AddFloat("speed");
        var idle = controller.AddState("Idle");
        var run = controller.AddState("Run");
        // A speed of exactly 0.5 meets neither this condition nor the one leading back, so the
        // state would stay as it is.
        idle.AddTransition(run).When("speed", AnimatorConditionMode.Greater, 0.5f);
        run.AddTransition(idle).When("speed", AnimatorConditionMode.Less, 0.5f);
        for (int i = 0; i < 3; i++)
        {
            var pose = controller.AddState("Pose" + i);
            // Both conditions must hold. The bool stays true after the change, unlike a trigger,
            // so without the ban on self-transitions the pose would be entered again on later
            // steps.
            controller.AddAnyStateTransition(pose).If("posing").When("pose", AnimatorConditionMode.Equals, i).CanTransitionToSelf = false;
            pose.AddTransition(idle).IfNot("posing");
        }
        var (_, animator, _) = Make(controller);
        var seen = new List<string>();
        // Applies one change, steps once and records the state, so each entry in the list answers
        // one call below.
        void Then(Action change)
        {
            change();
            Step();
            seen.Add(StateOf(animator));
        }

        Then(() => { });
        Then(() => animator.SetFloat("speed", 1f));
        Then(() => animator.SetFloat("speed", 0f));
        // The int still has its default of 0, which selects Pose0.
        Then(() => animator.SetBool("posing", true));
        Then(() => animator.SetInteger("pose", 2));
        // No pose has number 7, so nothing matches and Pose2 stays.
        Then(() => animator.SetInteger("pose", 7));
        Then(() => animator.SetBool("posing", false));

        Assert.Equal(new[] { "Idle", "Run", "Idle", "Pose0", "Pose2", "Pose2", "Idle" }, seen);
        Assert.Equal((false, 7, 0f), (animator.GetBool("posing"), animator.GetInteger("pose"), animator.GetFloat("speed")));
    }

    [Fact]
    public void An_exit_time_below_one_recurs_every_pass_of_a_loop_and_leftover_time_carries_into_the_next_state()
    {
        var controller = new AnimatorController("c").AddBool("leave");
        var loop = controller.AddState("Loop", new AnimationClip("loop", 1f, loop: true));
        var next = controller.AddState("Next", new AnimationClip("next", 2f));
        // The exit time is a point to be crossed and not a threshold: being past 0.5 when the bool
        // turns true isn't enough.
        loop.AddTransition(next).If("leave").WithExitTime(0.5f);
        var (_, animator, _) = Make(controller);
        animator.Update(0.75f);

        animator.SetBool("leave", true);
        animator.Update(0.5f); // 0.75 -> 1.25: the 0.5 of this pass has gone by
        Assert.Equal("Loop", StateOf(animator));
        animator.Update(0.5f); // 1.25 -> 1.75 crosses 1.5; 0.25 s are left for the next state
        // The 0.25 s left over, divided by the 2 s clip, gives 0.125.
        Assert.Equal(("Next", 0.125f), (StateOf(animator), animator.GetCurrentStateInfo().NormalizedTime));
    }

    /// <summary>
    /// Pairs a piece of the expected message with the step that adds the fault. The steps refer to
    /// states by index, so they rely on the test adding A and B first.
    /// </summary>
    public static TheoryData<string, Action<AnimatorController>> Faults => new()
    {
        { "'ghost', which is not a parameter", c => c.States[0].AddTransition(c.States[1]).If("ghost") },
        { "Trigger 'go' with IfNot", c => c.States[0].AddTransition(c.States[1]).IfNot("go") },
        { "neither a condition nor an exit time", c => c.States[0].AddTransition(c.States[1]) },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_controller_with_an_authoring_fault_is_refused_when_first_used(string message, Action<AnimatorController> fault)
    {
        var controller = new AnimatorController("faulty").AddTrigger("go");
        controller.AddState("A");
        controller.AddState("B");
        // Runs outside the Throws check: adding the faulty transition must succeed, and only
        // giving the controller to an animator in Make brings the error.
        fault(controller);

        var error = Assert.Throws<InvalidOperationException>(() => Make(controller));
        Assert.Contains(message, error.Message);
    }
}
