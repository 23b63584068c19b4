/*
 * Guards the per-frame cost of tweens: hundreds of them, looping without end so that none
 * finishes, must advance without allocating on the managed heap. The test builds them, lets them
 * run, and then measures the tween system alone.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class AllocationTests : TweenFixture
{
    [Fact]
    public void Hundreds_of_playing_tweens_advance_without_allocating()
    {
        var box = new Box();
        for (int i = 0; i < 100; i++)
        {
            var transform = new GameObject($"item {i}").Transform;
            transform.TweenLocalPosition(new Vector3(i, 1f, 0f), 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic);
            transform.TweenShakeScale(2f, 0.2f).SetLoops(-1);
            Tweens.Sequence()
                .Append(transform.TweenLocalRotation(90f, 0.5f).SetRelative())
                .AppendCallback(() => box.X++)
                .Join(Tweens.To(() => box.Y, v => box.Y = v, 1f, 0.3f))
                .SetLoops(-1, LoopType.Incremental)
                .SetUnscaled();
        }
        var system = Host.Runtime.GetSystem<TweenSystem>()!;
        // Runs a second first, so that one-off allocations of the early frames stay out of the
        // measurement.
        Run(1f);

        long allocated = Garbage.PerRound(() =>
        {
            for (int i = 0; i < 60; i++) system.AfterUpdate();
        });

        // Three per item, the move, the shake and the sequence, times 100; tweens inside a
        // sequence are not counted by themselves.
        Assert.Equal(300, system.ActiveCount);
        Assert.Equal(0, allocated);
    }
}
