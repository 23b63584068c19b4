/*
 * Checks the boat's motion formulas as pure functions: speed, bounds, mass collider offset, hull
 * tilt and centre of mass. Most cases use a top speed of 10 and a time step of 0.02 seconds, so
 * expected values can be worked out by hand. Functions that advance a value take the old one and
 * return the new one, and the caller carries it from step to step.
 */
using System.Numerics;
using Gameplay;

namespace Game.Tests.World;

/// <summary>The boat's sailing maths, without a body or an engine.</summary>
public sealed class BoatMotionTests
{
    private static BoatDrive Throttle(int direction, float boost = 1f, bool engineFailure = false) => new(10f, direction, true, boost, engineFailure);

    private static BoatDrive Coast => new(10f, 0, false, 1f, false);

    [Fact]
    public void From_rest_the_boat_accelerates_at_2_25_times_its_top_speed_until_a_fifth_of_it_then_at_1_5_times()
    {
        const float step = 0.02f;
        float v = 0f;
        var steps = new List<float>();
        // Speed grows by 0.45 a step, so the fifth step starts at 1.8, under the limit of 2, and
        // ends at 2.25. From there it grows by 0.3 and reaches 10 on step 31, leaving 60 steps
        // ample.
        for (int i = 0; i < 60; i++)
        {
            float before = v;
            v = BoatMotion.StepSpeed(v, Throttle(1), step);
            steps.Add((v - before) / step);
        }
        Assert.Equal(22.5f, steps[0], 3);
        Assert.Equal(22.5f, steps[4], 3); // 0.9 after 4 steps, still below 2
        Assert.Equal(15f, steps[12], 3);
        Assert.Equal(10f, v); // the target is met exactly, never passed
    }

    [Theory]
    [InlineData(1.25f, 12.5f)]
    [InlineData(1f, 10f)]
    public void A_boost_raises_the_target_speed_but_not_the_acceleration(float boost, float top)
    {
        Assert.Equal(top, BoatMotion.TargetSpeed(Throttle(1, boost)));
        Assert.Equal(-top, BoatMotion.TargetSpeed(Throttle(-1, boost)));
        // The rate stays 1.5 times the unboosted 10; scaling it by the boost would give 18.75.
        Assert.Equal(15f, BoatMotion.Rate(Throttle(1, boost), 5f));
    }

    [Fact]
    public void Letting_go_decelerates_at_1_5_times_the_top_speed_and_engine_failure_halves_only_a_throttled_target()
    {
        Assert.Equal(10f - 15f * 0.02f, BoatMotion.StepSpeed(10f, Coast, 0.02f), 4);
        // A full step would take off 0.3 and end at -0.1, so the speed has to stop at the target.
        Assert.Equal(0f, BoatMotion.StepSpeed(0.2f, Coast, 0.02f));
        Assert.Equal(5f, BoatMotion.TargetSpeed(Throttle(1, engineFailure: true)));
        Assert.Equal(0f, BoatMotion.TargetSpeed(Coast with { IsEngineFailureActive = true }));
    }

    /// <summary>
    /// With a reach of 0 to 30 the limits are -0.5 and 30.5, both inclusive. A boat at or past one
    /// is placed 0.001 inside it with its speed cleared.
    /// </summary>
    [Theory]
    [InlineData(30.6f, 5f, 30.499f, 0f)]
    [InlineData(30.5f, 5f, 30.499f, 0f)]
    [InlineData(30.4f, 5f, 30.4f, 5f)]
    [InlineData(-0.5f, -3f, -0.499f, 0f)]
    [InlineData(-0.49f, -3f, -0.49f, -3f)]
    public void The_bounds_put_a_boat_just_inside_half_a_unit_past_its_reach_and_stop_it(float x, float speed, float expectedX, float expectedSpeed)
    {
        var (nx, ns) = BoatMotion.ApplyBounds(x, speed, 0f, 30f);
        Assert.Equal(expectedX, nx, 4);
        Assert.Equal(expectedSpeed, ns);
    }

    /// <summary>
    /// The slide speed is 0.15 times the boat's, so at 10 the offset moves 1.5 * 0.02 = 0.03 in one
    /// step.
    /// </summary>
    [Theory]
    [InlineData(2.9f, -1f, 0f)]
    [InlineData(10f, 0f, -0.02f * 1.5f)]
    [InlineData(5f, 0f, -0.02f * 0.75f)]
    public void The_mass_collider_snaps_home_below_3_and_slides_back_with_speed(float velocity, float startX, float expectedX)
    {
        var offset = BoatMotion.StepMassColliderOffset(new Vector2(startX, 0f), velocity, 0.02f);
        Assert.Equal(expectedX, offset.X, 5);
        Assert.Equal(0f, offset.Y);
    }

    /// <summary>
    /// 12.5 gives 11, halfway from 2 to 20; -50 is held at 20 and takes the sign of the velocity.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 2f)]
    [InlineData(12.5f, true, 11f)]
    [InlineData(-50f, true, -20f)]
    [InlineData(20f, false, 0f)]
    public void The_hull_aims_for_2_degrees_at_rest_and_20_at_speed_while_throttling(float velocity, bool throttling, float angle)
    {
        Assert.Equal(angle, BoatMotion.TargetTilt(velocity, throttling), 4);
    }

    [Fact]
    public void The_tilt_torque_springs_toward_the_target_and_reads_angles_past_180_as_negative()
    {
        // Ten degrees off and turning at 2 gives -4000 - 60 = -4060, where the second term damps
        // the swing.
        Assert.Equal(-400f * 10f - 30f * 2f, BoatMotion.TiltTorque(10f, 2f, 0f, false, 0f), 3);
        // 350 degrees counts as -10, so the torque is +4000 and turns the hull the short way.
        Assert.Equal(-400f * -10f, BoatMotion.TiltTorque(350f, 0f, 0f, false, 0f), 2);
    }

    /// <summary>
    /// 15 items shift the centre by 0.5, and 45 are capped at 1; facing left makes the shift
    /// positive.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0f)]
    [InlineData(15, true, 0.5f)]
    [InlineData(45, false, -1f)]
    public void The_centre_of_mass_sits_behind_the_hull_by_the_cargo_up_to_one_unit(int cargo, bool facingLeft, float x)
    {
        Assert.Equal(new Vector2(x, 0f), BoatMotion.TargetCenterOfMass(BoatMotion.CargoCenterOfMassOffset(cargo), facingLeft));
        Assert.Equal(0.1f, BoatMotion.StepCenterOfMass(Vector2.Zero, new Vector2(1f, 0f), 0.02f).X, 5);
        // A long step lands on the target and does not overshoot it.
        Assert.Equal(1f, BoatMotion.StepCenterOfMass(Vector2.Zero, new Vector2(1f, 0f), 0.5f).X);
    }
}
