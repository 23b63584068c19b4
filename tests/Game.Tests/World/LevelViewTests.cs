/*
 * Checks what the cameras show during a cast in a built level: the zoom of the hook camera and the
 * height of the underwater walls. LevelAt puts the boat at a chosen distance and brings it to
 * rest, and Cast then holds the button until the charge is in a chosen band. The tests call them
 * in that order, since a cast needs a stopped boat with its cast button shown. After that they
 * step the host and read the cameras and sprites.
 */
using System.Numerics;
using Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Game.Tests.Support;
using Gameplay;
using HookTypes;
using Utility;

namespace Game.Tests.World;

/// <summary>What the built level shows during a cast: the hook camera's zoom and the walls of the deep.</summary>
public sealed class LevelViewTests : GameTestBase
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public override void Dispose()
    {
        _host.Dispose();
        TimeScaleControl.Reset();
        base.Dispose();
    }

    /// <summary>The level with its boat stopped out at <paramref name="boatX"/> (far out in the review state, where the Distance stat reads 400).</summary>
    private LevelWorld.Built LevelAt(float boatX)
    {
        ShippedContent.Use();
        NewState();
        // Set before the stats are worked out, because the Distance stat takes its large value
        // from this flag.
        global::ReviewButton.IsReviewState = true;
        PlayerData.RecalculateStats();
        global::Core.Art.GameArt.RegisterAll();
        var level = LevelWorld.Build(LevelID.Level_1);
        _host.Step();
        // Moved after the first step, so the level's own start-up can't put the boat back.
        level.Boat.Transform.Position = new Vector3(boatX, LevelWorld.WATER_LINE, 0f);
        _host.Run(1f);
        // A tap of two frames sets the boat going, so that it comes to a proper stop at the new
        // place. The wait below needs both the stop and the cast button.
        GameplayEvents.OnThrottleLeft?.Invoke(true);
        _host.Step(2);
        GameplayEvents.OnThrottleLeft?.Invoke(false);
        Assert.True(_host.StepUntil(() => level.Boat.IsStationary && level.Controls.PlayerCanvas.IsCastButtonShown, 600), "the boat never stopped");
        return level;
    }

    /// <summary>Holds the cast button until the charge marker is inside <paramref name="from"/>..<paramref name="to"/>, then lets go.</summary>
    private void Cast(LevelWorld.Built level, float from, float to)
    {
        var meter = level.Controls.PlayerCanvas;
        meter.OnChargeStarted();
        // The charge moves on between frames, so the band must be wider than one frame's change or
        // the marker could jump over it.
        Assert.True(_host.StepUntil(() => meter.CurrentCharge >= from && meter.CurrentCharge <= to, 120));
        meter.OnChargeEnded();
        Assert.True(_host.StepUntil(() => level.Hook.CurrentState == HookState.Casting, 120));
    }

    [Fact]
    public void A_perfect_cast_over_deep_water_zooms_the_hook_camera_out_and_back_in_to_its_rest()
    {
        var level = LevelAt(100f);
        Assert.Equal(CameraFollowHook.DEFAULT_ZOOM, level.HookCamera.OrthographicSize);
        // The band lies around 0.35, a charge for a perfect cast; a miss would show in the next
        // check, which expects the charging zoom.
        Cast(level, 0.32f, 0.38f);
        Assert.Equal(CameraFollowHook.CHARGING_ZOOM, level.HookCamera.OrthographicSize);

        Assert.True(_host.StepUntil(() => !level.Hook.IsInChargeSpeed, 60 * 20), "the charged descent never ended");
        // Gives the camera 0.6 s to return after the fast descent. The value is the end of a
        // movement, so it is compared with a small tolerance.
        _host.Run(0.6f);
        Assert.Equal(CameraFollowHook.DEFAULT_ZOOM, level.HookCamera.OrthographicSize, 1e-3f);
    }

    [Fact]
    public void The_walls_of_the_deep_stay_under_water_while_the_surface_camera_shows_the_hook_coming_up()
    {
        var level = LevelAt(40f);
        var walls = GameObject.FindObjectOfType<UnderwaterParallaxWalls>()!;
        // Looks among inactive objects too, since the walls may be switched off before the hook is
        // in the water.
        var left = GameObject.FindObjectsOfType<SpriteRenderer>(includeInactive: true).First(r => r.GameObject.Name == "LeftWall");
        Cast(level, 0.1f, 0.2f);
        Assert.True(_host.StepUntil(() => level.Hook.CurrentState == HookState.Reeling, 60 * 60));

        int shownAtTheSurface = 0;
        for (int frame = 0; frame < 60 * 60 && level.Hook.CurrentState != HookState.Idle; frame++)
        {
            _host.Step();
            // The rule matters just while both are on: the surface camera looking and the walls
            // up. Other frames prove nothing and aren't counted.
            if (!level.PlayerCamera.IsActiveAndEnabled || !walls.IsActive) continue;
            shownAtTheSurface++;
            Assert.True(left.WorldBounds.YMax <= LevelWorld.WATER_LINE + 1e-3f, $"a wall reaches {left.WorldBounds.YMax} over the water");
        }
        // Without this count the test would pass even if the loop had skipped all its frames.
        Assert.True(shownAtTheSurface > 0, "the surface camera never took over while the walls were up");
    }
}
