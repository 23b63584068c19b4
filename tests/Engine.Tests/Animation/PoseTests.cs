/*
 * Checks the values an animator writes to its object tree: blending between keys, holding at the
 * end, putting back untouched values, and starting over. Swinging supplies a controller with
 * several kinds of track, and the fixture's Make attaches it to an object with an "Arm" child.
 * Most expected numbers follow from clips one second long, where time in seconds equals normalized
 * time. Fixture steps show time 0 first, so three of them end at 0.5.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Tests.Animation;

public sealed class PoseTests : AnimatorFixture
{
    private static AnimatorController Swinging(out AnimationClip swing)
    {
        // Paths are relative to the animated object: an empty path is that object itself and
        // "Arm/Line" a grandchild.
        swing = new AnimationClip("swing", 1f)
            .LocalRotation("Arm", (0f, 0f), (0.5f, -90f), (1f, 30f))
            .LocalPosition("Arm", Interpolation.Step, (0f, new Vector3(1f, 0f, 0f)), (0.5f, new Vector3(2f, 0f, 0f)))
            .LocalScale("", (0f, Vector3.One), (1f, new Vector3(3f, 3f, 1f)))
            .Color("Arm", (0f, Color.Black), (1f, Color.White))
            .Active("Arm/Line", (0f, false), (0.75f, true));
        var controller = new AnimatorController("c").AddTrigger("rest");
        var swingState = controller.AddState("Swing", swing);
        var rest = controller.AddState("Rest", new AnimationClip("rest", 1f, loop: true).LocalRotation("Arm", (0f, 5f)));
        controller.AddAnyStateTransition(rest).If("rest");
        return controller;
    }

    [Fact]
    public void Tracks_blend_or_step_between_keys_and_a_new_state_puts_back_what_its_clip_leaves_alone()
    {
        var (root, animator, _) = Make(Swinging(out _));
        var arm = root.Transform.Find("Arm")!;
        // Set before the first Update, like the renderer and the Line object below, so these are
        // the values that the Rest state must bring back.
        arm.LocalPosition = new Vector3(9f, 9f, 0f);
        var tint = arm.GameObject.AddComponent<SpriteRenderer>();
        var line = new GameObject("Line", arm);

        // At 0.25 the rotation is halfway from 0 to -90, while the stepped position still holds
        // its first key.
        animator.Update(0.25f);
        Assert.Equal((-45f, 1f, false), (arm.LocalRotation, arm.LocalPosition.X, line.ActiveSelf));
        // At 0.75 the rotation is halfway from -90 to 30, the scale is 1 + 0.75 * 2 = 2.5, and
        // Line turns active because its key is reached exactly.
        animator.Update(0.5f);
        Assert.Equal((-30f, 2f, true), (arm.LocalRotation, arm.LocalPosition.X, line.ActiveSelf));
        Assert.Equal(new Vector3(2.5f, 2.5f, 1f), root.Transform.LocalScale);
        Assert.Equal(0.75f, tint.Color.R, 4);
        // The clip doesn't loop, so the pose stops at its last key, but normalized time goes on
        // counting: 0.75 + 5 = 5.75.
        animator.Update(5f);
        Assert.Equal((30f, 5.75f), (arm.LocalRotation, animator.GetCurrentStateInfo().NormalizedTime)); // held at the end

        animator.SetTrigger("rest");
        animator.Update(0f);
        // Rest keys only the arm's rotation: the rest returns to how the tree was before the animator ran.
        Assert.Equal(5f, arm.LocalRotation);
        Assert.Equal((new Vector3(9f, 9f, 0f), Vector3.One, Color.White, true), (arm.LocalPosition, root.Transform.LocalScale, tint.Color, line.ActiveSelf));
    }

    [Fact]
    public void Play_starts_a_state_from_its_start_in_that_frame_and_counts_from_the_next()
    {
        var (root, animator, _) = Make(Swinging(out _));
        var arm = root.Transform.Find("Arm")!;
        Step(3);
        animator.SetTrigger("rest");
        Step();
        Assert.Equal("Rest", StateOf(animator));

        animator.Play("Swing");
        // This frame shows the start and its quarter second isn't counted; the next one moves to
        // 0.25 and so to -45.
        Step();
        Assert.Equal((0f, 0f), (animator.GetCurrentStateInfo().NormalizedTime, arm.LocalRotation));
        Step();
        Assert.Equal(-45f, arm.LocalRotation);

        // The second argument is a normalized start time, which here falls right on the -90 key.
        animator.Play("Swing", 0.5f);
        animator.Update(0f);
        Assert.Equal(-90f, arm.LocalRotation);
    }

    [Fact]
    public void A_switched_off_animator_holds_its_pose_and_starts_over_with_default_parameters_when_switched_on()
    {
        var controller = new AnimatorController("c").AddBool("flag", true);
        controller.AddState("Swing", new AnimationClip("swing", 1f, loop: true).LocalRotation("Arm", (0f, 0f), (1f, 100f)));
        var (root, animator, _) = Make(controller);
        var arm = root.Transform.Find("Arm")!;
        // The frames show 0, 0.25 and 0.5, hence a rotation of 50.
        Step(3);
        Assert.Equal(50f, arm.LocalRotation);

        animator.SetBool("flag", false);
        animator.Enabled = false;
        Step(2);
        Assert.Equal(50f, arm.LocalRotation);

        animator.Enabled = true;
        // Back at time 0 with the flag true again, although it was false when the animator was
        // switched off: neither the position in the clip nor the parameter survives.
        Step();
        Assert.Equal((0f, true), (arm.LocalRotation, animator.GetBool("flag")));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 50f)]
    public void Animators_run_on_game_time_unless_set_to_real_time(bool unscaled, float rotation)
    {
        var controller = new AnimatorController("c");
        controller.AddState("Swing", new AnimationClip("swing", 1f).LocalRotation("Arm", (0f, 0f), (1f, 100f)));
        var (root, animator, _) = Make(controller);
        animator.UseUnscaledTime = unscaled;
        // Stops game time only. The scaled animator stays at its first key, while the unscaled one
        // gets to 0.5 in three steps and so to 50.
        Time.TimeScale = 0f;

        Step(3);

        Assert.Equal(rotation, root.Transform.Find("Arm")!.LocalRotation);
    }
}
