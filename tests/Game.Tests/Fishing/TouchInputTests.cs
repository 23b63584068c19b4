using System.Numerics;
using Core;
using Engine.Input;
using Engine.Timing;
using Game.Tests.Support;
using Gameplay;
using HookTypes;
using PersistentData;
using UI;

namespace Game.Tests.Fishing;

public sealed class TouchInputTests : RunInputTestBase
{
    private static readonly Vector2 Middle = new(270f, 480f);
    private readonly SimulatedInput _touch = new();
    private FishingScenario _run = null!;
    private FishingRunInputObjects _input = null!;

    private void Start(float boatX = 60f)
    {
        State.PurchaseRelic(RelicID.Drill);
        _run = StartRun(boatX);
        TouchInput.SetSource(_touch);
        _input = FishingRunInput.Build(_run.Run);
        _run.Host.Step();
    }

    private void Tap(int finger = 0, bool hold = false)
    {
        _touch.Press(Middle, finger);
        _run.Host.Step();
        if (hold) return;
        _touch.Release(finger);
        _run.Host.Step();
    }

    [Fact]
    public void Dragging_a_finger_steers_the_sinking_hook_but_not_the_hook_on_the_rod()
    {
        Start();
        float rest = _run.Hook.Transform.Position.X;
        _touch.Press(Middle);
        _run.Host.Step();
        _touch.Move(Middle + new Vector2(200f, 0f));
        _run.Host.Step();
        Assert.Equal(rest, _run.Hook.Transform.Position.X, 1e-3f);
        _touch.Release();
        _run.Host.Step();

        _run.Cast(0.2f);
        float x = _run.Hook.Transform.Position.X;
        _touch.Press(Middle);
        _run.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            _touch.Move(Middle + new Vector2(20f * i, 0f));
            _run.Host.Step();
        }
        Assert.True(_run.Hook.Transform.Position.X > x + 0.1f);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.3f, false)]
    public void A_double_tap_starts_the_drill_for_as_long_as_the_second_tap_is_held(float gap, bool drills)
    {
        Start();
        _run.Cast(0.2f);
        _touch.Press(Middle, 1);
        _run.Host.Run(0.5f);
        Tap();
        _run.Host.Run(gap - 2f / 60f);
        Tap(hold: true);
        Assert.Equal(drills, _run.Hook.IsDrilling);

        _touch.Release(1);
        _run.Host.Step(2);
        Assert.Equal(drills, _run.Hook.IsDrilling);

        _touch.Release();
        _run.Host.Step();
        Assert.False(_run.Hook.IsDrilling);
    }

    [Fact]
    public void Taps_are_not_counted_during_the_fast_descent_or_while_the_game_is_paused()
    {
        Start(boatX: 100f);
        _run.Cast(0.35f);
        Assert.True(_run.Hook.IsInChargeSpeed);
        Tap();
        Tap(hold: true);
        Assert.False(_run.Hook.IsDrilling);
        _touch.Release();
        _run.Require(() => !_run.Hook.IsInChargeSpeed, 10f, "the charged descent to end");

        Time.TimeScale = 0f;
        Tap();
        Time.TimeScale = 1f;
        Tap(hold: true);
        Assert.False(_run.Hook.IsDrilling);
        _touch.Release();
        _run.Host.Step();
    }

    [Fact]
    public void While_the_tutorial_teaches_casting_a_throttle_only_lets_go()
    {
        Start();
        var raised = new List<bool>();
        GameplayEvents.OnThrottleLeft += raised.Add;
        State.Tutorial.CurrentStep = TutorialStepID.PerfectCast;
        var e = new PointerEvent();

        _input.LeftThrottle!.OnPointerDown(e);
        _input.LeftThrottle!.OnPointerUp(e);
        State.Tutorial.CurrentStep = TutorialStepID.SellFish;
        _input.LeftThrottle!.OnPointerDown(e);

        Assert.Equal(new[] { false, true }, raised);
    }
}
