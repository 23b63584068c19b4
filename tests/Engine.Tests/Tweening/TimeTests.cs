/*
 * Checks which clock a tween follows: scaled game time, real time, its own time scale or a delay.
 * Most tests set up several tweens side by side, step the host once or twice and compare how far
 * each one came. The last test makes its tween inside a component's Update, to pin down the frame
 * from which time counts.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TimeTests : TweenFixture
{
    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_but_not_unscaled_ones_or_real_time_delayed_calls()
    {
        var box = new Box();
        bool realCall = false, gameCall = false;
        Tweens.To(() => box.X, v => box.X = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => box.Y, v => box.Y = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        Tweens.DelayedCall(0.5f, () => realCall = true, unscaled: true);
        Tweens.DelayedCall(0.5f, () => gameCall = true);

        Time.TimeScale = 0f;
        Run(1f);
        // The host's second passed in real time only: the unscaled tween and call are done, while
        // the scaled ones have not moved.
        Assert.Equal((0f, 1f, true, false), (box.X, box.Y, realCall, gameCall));

        Time.TimeScale = 1f;
        Run(0.5f);
        // Half a second of game time brings X to 0.5 and the scaled call to its due time, so the
        // frozen second did not count.
        Assert.Equal((0.5f, true), (box.X, gameCall));
    }

    [Theory]
    [InlineData(0.3f, 0.1f)]
    [InlineData(0.2f, 0.25f)]
    [InlineData(0.4f, 0.5f)]
    [InlineData(0.8f, 1f)]
    [InlineData(2f, 0.35f)]
    public void A_delayed_tween_completes_whatever_its_delay_and_length_add_up_to_in_floats(float delay, float duration)
    {
        // delay + duration - delay is a hair short of duration for these pairs in single precision.
        var box = new Box();
        bool tween = false, inSequence = false;
        Tweens.To(() => box.X, v => box.X = v, 1f, duration).SetDelay(delay).OnComplete(() => tween = true);
        Tweens.Sequence().Append(Tweens.To(() => box.Y, v => box.Y = v, 1f, duration).SetDelay(delay).OnComplete(() => inSequence = true));

        // Run would round these times to quarter seconds, so the host is stepped directly at 60
        // frames a second. The total is rounded up to whole frames, and one more leaves room for
        // float error.
        Host.Step((int)MathF.Ceiling((delay + duration) * 60f) + 1, 1f / 60f);

        Assert.Equal((true, true, 1f, 1f), (tween, inSequence, box.X, box.Y));
    }

    [Fact]
    public void Delays_own_time_scales_and_start_callbacks_follow_the_tweens_clock()
    {
        var transform = new GameObject("box").Transform;
        var started = new List<float>();
        transform.TweenPosition(new Vector3(2f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(() => started.Add(transform.Position.X));
        // At twice the speed this one-second tween takes half a second, so it stands at 1.5 after
        // 0.25 s and is finished by 0.75 s.
        var fast = transform.TweenScale(2f, 1f).SetEase(Ease.Linear).SetTimeScale(2f);

        Run(0.25f);
        Assert.Empty(started);
        Assert.Equal(1.5f, transform.LocalScale.X);
        Run(0.5f);
        Assert.Equal(new[] { 0f }, started);
        // Of the 0.75 s, 0.5 went to the delay; the remaining quarter of the way to 2 is 0.5.
        Assert.Equal(0.5f, transform.Position.X);
        Assert.Equal(2f, transform.LocalScale.X);
        Assert.False(fast.IsActive);
    }

    [Fact]
    public void A_tween_made_during_a_frame_takes_its_start_values_in_that_frame_and_counts_time_from_the_next()
    {
        var box = new Box { X = 5f };
        Tween? tween = null;
        var maker = new GameObject("maker").AddComponent<Maker>();
        // From swaps the ends, so X jumps to 10 and runs back to the 5 it held. Half a second
        // later it is at 7.5; had the creating frame counted, it would be at 6.25.
        maker.Make = () => tween = Tweens.To(() => box.X, v => box.X = v, 10f, 1f).SetEase(Ease.Linear).From();

        Run(Frame);
        Assert.Equal(10f, box.X);
        Assert.Equal(0f, tween!.Elapsed);
        Run(0.5f);
        Assert.Equal(7.5f, box.X);
    }

    private sealed class Maker : Behaviour
    {
        public Action? Make;

        protected internal override void Update()
        {
            Make?.Invoke();
            // Cleared after one use, or each further frame would make another tween.
            Make = null;
        }
    }
}
