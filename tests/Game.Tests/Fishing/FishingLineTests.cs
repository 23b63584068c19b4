/*
 * Checks the fishing line between the pole tip and the hook: its look in each hook state, where
 * its upper end goes and how it wobbles. MakeLine builds the line and keeps the tip, hook,
 * renderer and dashed material in fields, so a test can move the ends and read what was drawn. The
 * line is then advanced either by UpdateLine with a chosen time step or by running the host. A
 * straight line has 2 points and a wobbling one 30.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Gameplay;
using HookTypes;

namespace Game.Tests.Fishing;

public sealed class FishingLineTests : RunInputTestBase
{
    private Transform _tip = null!;
    private Transform _hook = null!;
    private LineRenderer _renderer = null!;
    private readonly Material _dashed = new(Effects.UVScroll);

    private FishingLineManager MakeLine(Vector3 hookAt)
    {
        var line = Make<FishingLineManager>(l =>
        {
            _tip = new GameObject("Tip").Transform;
            _tip.Position = new Vector3(0f, 2f, 0f);
            _hook = new GameObject("HookLoop").Transform;
            _hook.Position = hookAt;
            _renderer = l.GameObject.AddComponent<LineRenderer>();
            l._lineRenderer = _renderer;
            l._poleTip = _tip;
            l._hookLoop = _hook;
            l._attachedMaterial = new Material(Effects.Default);
            l._dashedMaterial = _dashed;
        });
        return line;
    }

    [Fact]
    public void The_line_is_thick_and_solid_at_rest_and_thin_and_dashed_from_the_cast_on()
    {
        var line = MakeLine(new Vector3(0f, 1.6f, 0f));
        Assert.Equal((0.07f, 0.07f), (_renderer.StartWidth, _renderer.EndWidth));

        GameplayEvents.OnHookStateChanged?.Invoke(HookState.Casting);
        Assert.Equal((0.037f, 0.037f), (_renderer.StartWidth, _renderer.EndWidth));
        Assert.Same(_dashed, _renderer.Material);
        // The dashes scroll one way while the line runs out, the other way while it is reeled in,
        // and stand still at rest.
        Assert.Equal(-1.8f, _dashed.GetVector(FishingLineManager.UVScrollSpeed).X);

        GameplayEvents.OnHookStateChanged?.Invoke(HookState.Reeling);
        Assert.Equal(1.8f, _dashed.GetVector(FishingLineManager.UVScrollSpeed).X);

        GameplayEvents.OnHookStateChanged?.Invoke(HookState.Idle);
        Assert.Equal(0.07f, _renderer.StartWidth);
        // The scroll is set back to 0 although the renderer no longer uses this material.
        Assert.Equal(0f, _dashed.GetVector(FishingLineManager.UVScrollSpeed).X);
        Assert.NotSame(_dashed, _renderer.Material);
    }

    [Theory]
    [InlineData(-5f, 10f / 3f, 2f)]
    [InlineData(-12f, 10f / 3f, -2f)]
    [InlineData(-30f, 10f, -20f)]
    public void Below_2_the_upper_end_eases_sideways_and_takes_its_height_at_once(float hookY, float rate, float endY)
    {
        var line = MakeLine(new Vector3(0f, 1.6f, 0f));
        _hook.Position = new Vector3(4f, hookY, 0f);
        line.UpdateLine(0.05f);

        // With the hook above -10 the upper end stays at the tip, (0, 2). With a deeper hook it
        // sits 10 above the hook and eases towards the hook's x: at -12 this step covers 4 x 10/3
        // x 0.05 = 0.67, and at -30 the rate of 10 makes it 2.
        float towardsX = hookY < -10f ? 4f : 0f;
        Assert.Equal(towardsX * rate * 0.05f, line.CurrentStartPos.X, 1e-4f);
        Assert.Equal(endY, line.CurrentStartPos.Y);
        Assert.Equal(2, _renderer.PositionCount);
    }

    [Fact]
    public void A_hooked_fish_wobbles_the_line_in_30_points_whose_ends_stay_put()
    {
        var line = MakeLine(new Vector3(0f, -12f, 0f));
        Host.Step();
        GameplayEvents.OnFishHooked?.Invoke(null!);
        Host.Run(0.1f);

        Assert.Equal(30, _renderer.PositionCount);
        Assert.Equal(line.CurrentStartPos, _renderer.GetPosition(0));
        Assert.Equal(_hook.Position, _renderer.GetPosition(29));
        // Both ends lie at x = 0, so an x other than 0 here is the wobble's offset.
        Assert.NotEqual(0f, _renderer.GetPosition(15).X);

        Host.Run(0.4f);
        Assert.Equal(2, _renderer.PositionCount);
    }

    [Fact]
    public void The_drill_wobbles_until_it_stops_and_near_the_surface_the_line_stays_straight()
    {
        MakeLine(new Vector3(0f, -12f, 0f));
        GameplayEvents.OnDrillStateChanged?.Invoke(true);
        Host.Run(2f);
        Assert.Equal(30, _renderer.PositionCount);

        _hook.Position = new Vector3(0f, -1f, 0f);
        Host.Step();
        Assert.Equal(2, _renderer.PositionCount);
        Assert.Equal(_tip.Position, _renderer.GetPosition(0));

        _hook.Position = new Vector3(0f, -12f, 0f);
        Host.Step();
        // No new drill event was sent: near the surface the wobble is only held back, and it
        // returns with depth until the drill stops.
        Assert.Equal(30, _renderer.PositionCount);
        GameplayEvents.OnDrillStateChanged?.Invoke(false);
        Host.Step();
        Assert.Equal(2, _renderer.PositionCount);
    }

    [Fact]
    public void A_hook_at_the_upper_end_draws_the_points_without_offsets()
    {
        var line = MakeLine(new Vector3(0f, -5f, 0f));
        _tip.Position = new Vector3(0f, -5f, 0f);
        // Brings the upper end onto the hook before the wobble starts. The line then has no length
        // and so no sideways direction, and dividing by that length would turn the points into
        // NaN.
        line.UpdateLine(1f);
        line.TriggerWobble(0.3f, 1f, 30f, 30f);
        line.UpdateLine(0.01f);

        Assert.Equal(30, _renderer.PositionCount);
        for (int i = 0; i < 30; i++) Assert.Equal(_hook.Position, _renderer.GetPosition(i));
    }
}
