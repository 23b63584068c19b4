/*
 * Checks where the parts of a sequence land on its timeline and what they do there. Tweens write
 * to a Box and callbacks write to a log or a counter, so values and call order can be compared at
 * known times. The host moves in quarter seconds, and the parts start and end on those steps,
 * which allows exact comparison.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class SequenceTests : TweenFixture
{
    [Fact]
    public void Appended_joined_and_inserted_parts_hold_their_values_at_exact_times()
    {
        var box = new Box();
        var log = new List<string>();
        // X runs over 0 to 1 s with Y joined at 0, and the interval lasts until 1.5 s. The
        // inserted Z part covers 0.5 to 1.5 s without moving the end, so the closing X part takes
        // 1.5 to 2 s.
        var sequence = Tweens.Sequence()
            .Append(Tweens.To(() => box.X, v => box.X = v, 1f, 1f).SetEase(Ease.Linear))
            .Join(Tweens.To(() => box.Y, v => box.Y = v, 2f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Insert(0.5f, Tweens.To(() => box.Z, v => box.Z = v, 4f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.75f, () => log.Add("mid"))
            .AppendCallback(() => log.Add("end"))
            .Append(Tweens.To(() => box.X, v => box.X = v, 0f, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("complete"));
        Assert.Equal(2f, sequence.Duration);

        // One row per frame. X at 0.5 in the seventh row shows that the last part starts from the
        // 1 reached by then, not from the 0 that X held when the tween was made.
        var expected = new (float X, float Y, float Z, string Log)[]
        {
            (0.25f, 1f, 0f, ""),
            (0.5f, 2f, 0f, ""),
            (0.75f, 2f, 1f, "mid"),
            (1f, 2f, 2f, "mid"),
            (1f, 2f, 3f, "mid"),
            (1f, 2f, 4f, "mid,end"),
            (0.5f, 2f, 4f, "mid,end"),
            (0f, 2f, 4f, "mid,end,complete"),
        };
        foreach (var (x, y, z, calls) in expected)
        {
            Run(Frame);
            Assert.Equal((x, y, z, calls), (box.X, box.Y, box.Z, string.Join(",", log)));
        }
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Prepended_parts_move_the_rest_and_nested_sequences_play_inside()
    {
        var box = new Box();
        var inner = Tweens.Sequence()
            .Append(Tweens.To(() => box.X, v => box.X = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => box.X, v => box.X = v, 2f, 0.5f).SetEase(Ease.Linear));
        // Each prepend pushes back what is already there: the interval ends up at 0 to 0.5 s,
        // inner at 0.5 to 1.5 s and Y at 1.5 to 2.5 s.
        var outer = Tweens.Sequence()
            .Append(Tweens.To(() => box.Y, v => box.Y = v, 1f, 1f).SetEase(Ease.Linear))
            .Prepend(inner)
            .PrependInterval(0.5f);
        Assert.Equal(2.5f, outer.Duration);

        Run(0.5f);
        Assert.Equal((0f, 0f), (box.X, box.Y));
        Run(0.75f);
        Assert.Equal((1.5f, 0f), (box.X, box.Y));
        Run(0.75f);
        Assert.Equal((2f, 0.5f), (box.X, box.Y));
        // Once it is playing, a sequence refuses new parts.
        Assert.Throws<InvalidOperationException>(() => outer.AppendInterval(1f));
    }

    [Fact]
    public void Looping_sequences_replay_their_callbacks_and_incremental_loops_go_on_from_the_last()
    {
        var hand = new Box();
        int ticks = 0;
        Tweens.Sequence()
            .Append(Tweens.To(() => hand.X, v => hand.X = v, -90f, 0.5f).SetRelative().SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => ticks++)
            .SetLoops(-1, LoopType.Incremental);

        // A loop lasts 1 s: half a second of turning, then half a second of rest, with the tick on
        // its last frame. The second loop goes on from -90, so 1.25 s gives -135.
        var expected = new[] { (-45f, 0), (-90f, 0), (-90f, 0), (-90f, 1), (-135f, 1), (-180f, 1), (-180f, 1), (-180f, 2), (-225f, 2) };
        foreach (var (angle, count) in expected)
        {
            Run(Frame);
            Assert.Equal((angle, count), (hand.X, ticks));
        }
    }
}
