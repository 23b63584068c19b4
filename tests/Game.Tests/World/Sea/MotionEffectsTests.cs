/*
 * Checks small visual effects that depend on time and movement: propeller frames, the bending
 * charm and the shaking, puffing outboard motor. The tests advance the host frame by frame and
 * read the angle, frame or offset after each step or at the end. Random waits are fixed through
 * Script before the model is activated, since activation is what draws them.
 */
using System.Numerics;
using Core;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Gameplay;
using Gamplay;

namespace Game.Tests.World.Sea;

/// <summary>The propeller, the outboard motor's shake and exhaust, and the fisher's swinging charm.</summary>
public sealed class MotionEffectsTests : SeaTestBase
{
    [Fact]
    public void A_propeller_at_ten_frames_a_second_drops_the_overshoot_so_frames_of_0_07_s_advance_it_every_other_frame()
    {
        var frames = SeaArt.Frames("sea_prop", 3);
        var go = new GameObject("Model");
        var renderer = go.AddComponent<SpriteRenderer>();
        var propeller = go.AddComponent<BoatMotorVisuals>();
        propeller._propellerSpriteRenderer = renderer;
        propeller._propellerFrames = frames;
        var seen = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            Host.Step(0.07f);
            seen.Add(propeller.CurrentFrame);
        }
        // A picture lasts 0.1 s. The first frame brings 0.07 s, too little; the second 0.14 s,
        // which advances and drops the extra 0.04 s, so the count starts from zero again. If the
        // rest were kept, the third frame would already reach 0.11 s and advance. After picture 2
        // it wraps to 0.
        Assert.Equal(new[] { 0, 1, 1, 2, 2, 0, 0, 1 }, seen);
        Assert.Same(frames[1], renderer.Sprite);
    }

    private (BoneSway Sway, Transform Parent) Charm()
    {
        using var _ = Construction.Begin();
        var parent = new GameObject("Fisher").Transform;
        var sway = new GameObject("Charm", parent).AddComponent<BoneSway>();
        // Assigned within the construction scope, because a charm that starts without its parent
        // switches itself off.
        sway.parent = parent;
        return (sway, parent);
    }

    [Theory]
    [InlineData(10f, 1f, 15f)]    // right: up to 15 degrees
    [InlineData(-10f, 1f, -35f)]  // left: up to 35 the other way
    [InlineData(10f, -1f, -35f)]  // a rig facing left bends the other way
    public void The_charm_bends_against_the_motion_and_settles_at_its_limit(float speed, float facing, float settled)
    {
        var (sway, parent) = Charm();
        parent.LocalScale = new Vector3(facing, 1f, 1f);
        Host.Step(1);
        // Ten seconds of steady motion, speed / 60 units in each frame, so the angle has time to
        // reach its limit.
        for (int i = 0; i < 60 * 10; i++)
        {
            parent.Position += new Vector3(speed / 60f, 0f, 0f);
            Host.Step(1);
        }
        // Compared to the nearest whole degree, since the charm only approaches its limit.
        Assert.Equal(settled, sway.CurrentAngle, 0);

        // A paused game freezes it where it is.
        Engine.Timing.Time.TimeScale = 0f;
        float frozen = sway.Transform.LocalRotation;
        Host.Run(1f);
        Assert.Equal(frozen, sway.Transform.LocalRotation);
        // The time scale is static, so it is set back for whatever runs next.
        Engine.Timing.Time.TimeScale = 1f;
    }

    [Fact]
    public void A_charm_without_its_parent_says_so_and_switches_itself_off()
    {
        // Capturing begins before the charm is created, so the message cannot be missed.
        using var log = Log.Capture();
        var sway = new GameObject("Charm").AddComponent<BoneSway>();
        Host.Step(2);
        Assert.False(sway.GameObject.ActiveSelf);
        Assert.True(log.Contains(LogLevel.Error, "BoneSway is missing parent reference. Deactivating."));
    }

    [Fact]
    public void The_motor_shakes_within_a_tenth_of_a_unit_puffs_at_random_and_starts_afresh_when_its_model_comes_back()
    {
        var boat = new GameObject("Boat");
        var model = new GameObject("Speedboat", boat.Transform);
        // The model is switched off while the motor is added, so that the first activation happens
        // under the scripted draw.
        model.SetActive(false);
        var speedster = BoatDressing.AddOutboard(model);
        var motor = speedster._motorTransform!;
        var backfire = speedster._exhaustBackfireAnim!;
        var rest = motor.LocalPosition;
        Script(floats: new[] { 0.5f });
        model.SetActive(true);
        // 0.5 lies halfway through the range: 1 + 0.5 * 2 = 2 s.
        Assert.Equal(2f, speedster.ExhaustTimer, 2); // drawn between 1 and 3 s
        float most = 0f;
        for (int i = 0; i < 100; i++)
        {
            Host.Step(1);
            most = MathF.Max(most, Vector3.Distance(rest, motor.LocalPosition));
        }
        // Each axis may move 0.1, so the farthest point is the diagonal, about 0.141. The lower
        // bound proves that the motor shakes at all.
        Assert.InRange(most, 0.01f, 0.1f * MathF.Sqrt(2f) + 1e-4f);
        Script(floats: new[] { 0f }, ints: new[] { 2 });
        // The 100 frames above took about 1.67 s, so this half second passes the 2 s mark and sets
        // off the backfire.
        Host.Run(0.5f);
        Assert.True(backfire.GetCurrentStateInfo().IsName(Speedster.BACKFIRE_STATE));

        // Queued before the model returns, since a new wait is drawn then: 1 + 1 * 2 = 3 s, not
        // what was left of the old one.
        Script(floats: new[] { 1f });
        model.SetActive(false);
        // Switching off in mid-shake must put the motor back exactly, or the offset would become
        // its new resting place.
        Assert.Equal(rest, motor.LocalPosition);
        Assert.Null(backfire.GetComponent<SpriteRenderer>()!.Sprite);
        model.SetActive(true);
        Assert.Equal(3f, speedster.ExhaustTimer, 2);
        Assert.True(backfire.GetCurrentStateInfo().IsName(Speedster.EMPTY_STATE));
    }
}
