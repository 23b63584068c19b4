/*
 * Steps a one-second linear tween from 0 to 1 for a given time, then checks its value, callbacks
 * and life under each loop type, with three loops or endless ones (-1).
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class LoopTests : TweenFixture
{
    /// <summary>
    /// A time on a loop boundary belongs to the next loop, so Restart at 1 s gives 0, but the last
    /// loop keeps its end value, so 3 s gives 1. Yoyo runs backwards in odd loops, counted from 0:
    /// 11.25 s falls in loop 11 and gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 0.5f, 0.5f)]
    [InlineData(LoopType.Restart, 3, 1f, 0f)]
    [InlineData(LoopType.Restart, 3, 2.25f, 0.25f)]
    [InlineData(LoopType.Restart, 3, 3f, 1f)]
    [InlineData(LoopType.Yoyo, 3, 1f, 1f)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 3, 2f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 3f, 1f)]
    [InlineData(LoopType.Incremental, 3, 1.25f, 1.25f)]
    [InlineData(LoopType.Incremental, 3, 3f, 3f)]
    [InlineData(LoopType.Yoyo, -1, 10.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, -1, 11.25f, 0.75f)]
    [InlineData(LoopType.Incremental, -1, 10.25f, 10.25f)]
    public void Each_loop_type_gives_its_values(LoopType type, int loops, float seconds, float expected)
    {
        var box = new Box();
        int steps = 0, completions = 0;
        var tween = Tweens.To(() => box.X, v => box.X = v, 1f, 1f)
            .SetEase(Ease.Linear)
            .SetLoops(loops, type)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completions++);

        Run(seconds);

        Assert.Equal(expected, box.X, 4);
        Assert.Equal((int)seconds, steps);
        // An endless tween needs the loops > 0 test, since any time here is past -1.
        Assert.Equal(loops > 0 && seconds >= loops ? 1 : 0, completions);
        Assert.Equal(loops < 0 || seconds < loops, tween.IsActive);
    }
}
