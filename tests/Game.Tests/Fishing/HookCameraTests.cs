/*
 * Checks the hook camera's zoom, shake, sideways pan and hand-back in a running scenario.
 * StartCastRun builds the run, adds the input objects to it and runs one frame before the test
 * goes on. Zoom and shake strength are read from the camera, as OrthographicSize and
 * NoiseAmplitudeGain, while the run's HookCamera tells whether it is shaking or active.
 */
using System.Numerics;
using Gameplay;
using HookTypes;

namespace Game.Tests.Fishing;

public sealed class HookCameraTests : RunInputTestBase
{
    private (Game.Tests.Support.FishingScenario Run, FishingRunInputObjects Input) StartCastRun(float boatX)
    {
        var run = StartRun(boatX);
        var input = FishingRunInput.Build(run.Run);
        run.Host.Step();
        return (run, input);
    }

    [Theory]
    [InlineData(60f, 0.2f, 5f, false)]
    [InlineData(100f, 0.35f, 6f, true)]
    public void Only_a_perfect_cast_over_water_deeper_than_100_zooms_out_and_shakes(float boatX, float charge, float zoom, bool shakes)
    {
        var (run, input) = StartCastRun(boatX);
        run.Cast(charge);

        Assert.Equal(zoom, input.HookCamera.OrthographicSize);
        Assert.Equal(shakes, run.Run.HookCamera.IsShaking);
        // Only the row that zoomed and shook has something to return from: once the charged
        // descent ends, 0.6 s are enough to reach size 5 and no noise.
        if (!shakes) return;

        run.Require(() => !run.Hook.IsInChargeSpeed, 10f, "the charged descent to end");
        run.Host.Run(0.6f);
        Assert.Equal(5f, input.HookCamera.OrthographicSize, 1e-3f);
        Assert.False(run.Run.HookCamera.IsShaking);
        Assert.Equal(0f, input.HookCamera.NoiseAmplitudeGain);
    }

    [Fact]
    public void The_camera_pans_only_when_the_hook_nears_the_edge_and_hands_back_once_near_the_surface()
    {
        var (run, input) = StartCastRun(60f);
        int handBacks = 0;
        GameplayEvents.SetPlayerCamActive += () => handBacks++;
        run.Cast(0.2f);
        run.Require(() => run.Run.HookCamera.GameObject.ActiveSelf, 2f, "the hook camera");
        run.Host.Step(10);
        float baseX = run.Run.HookCamera.CurrentBaseX;
        var cam = input.HookCamera;
        float halfWidth = cam.OrthographicSize * cam.Aspect;

        // Twice the half width is the whole view, so the hook stands 0.3 of a view right of the
        // centre, with the edge at 0.5. That is not yet far enough to pan; 0.37 is.
        MoveHookTo(run, cam.Transform.Position.X + 0.3f * 2f * halfWidth);
        run.Host.Step();
        Assert.Equal(baseX, run.Run.HookCamera.CurrentBaseX);

        MoveHookTo(run, cam.Transform.Position.X + 0.37f * 2f * halfWidth);
        run.Host.Step();
        Assert.True(run.Run.HookCamera.CurrentBaseX > baseX);

        run.Require(() => run.Hook.CurrentState == HookState.Reeling, 30f, "reeling");
        run.WaitForIdle();
        // The event has to come once for the whole way up, not on each frame near the surface.
        Assert.Equal(1, handBacks);
        Assert.False(run.Run.HookCamera.IsActive);
    }

    [Fact]
    public void A_drill_shake_that_is_never_stopped_lasts_10_seconds()
    {
        var (run, input) = StartCastRun(60f);
        run.Run.HookCamera.GameObject.SetActive(true);
        run.Run.HookCamera.ToggleCamShake(true);
        // Nothing turns the shake off here, so it ends by its own limit, between 9.9 and 10.1 s.
        run.Host.Run(9.9f);
        Assert.Equal(1f, input.HookCamera.NoiseAmplitudeGain);
        run.Host.Run(0.2f);
        Assert.Equal(0f, input.HookCamera.NoiseAmplitudeGain);
    }

    // Keeps the hook's height and depth, at a new x (the hook moves only vertically by itself).
    private static void MoveHookTo(Game.Tests.Support.FishingScenario run, float x)
    {
        var p = run.Hook.Transform.Position;
        run.Hook.Transform.Position = new Vector3(x, p.Y, p.Z);
    }
}
