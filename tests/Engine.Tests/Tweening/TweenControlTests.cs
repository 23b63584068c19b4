/*
 * Covers the ways to steer a tween from outside: start and end modes, pause, seek, restart, kill
 * and the loss of its target. The tests create tweens on boxes, transforms and a Tinted component,
 * run them partway, act on them and compare values, logged callbacks and Tweens.ActiveCount.
 * Linear easing makes the values partway easy to work out.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenControlTests : TweenFixture
{
    [Fact]
    public void From_relative_whole_number_and_colour_tweens_reach_their_values()
    {
        var box = new Box { X = 1f, Y = 1f };
        int count = 0;
        var tint = new GameObject("tint").AddComponent<Tinted>();
        var from = Tweens.To(() => box.X, v => box.X = v, 3f, 1f).From();
        // From writes its start value at once, before any frame has run.
        Assert.Equal(3f, box.X);
        Tweens.To(() => box.Y, v => box.Y = v, 2f, 1f).SetRelative().SetEase(Ease.Linear);
        Tweens.To(() => count, v => count = v, 10, 1f).SetEase(Ease.Linear);
        tint.TweenAlpha(0f, 1f).SetEase(Ease.Linear);

        Run(0.25f);
        // Y is relative, so it goes from 1 to 3 and has reached 1.5. The whole-number tween stands
        // at 2.5 of 10 here, which its setter receives as 2.
        Assert.Equal((1.5f, 2, 0.75f), (box.Y, count, tint.Color.A));
        Run(0.75f);
        Assert.Equal((1f, 3f, 10, Color.White.WithAlpha(0f)), (box.X, box.Y, count, tint.Color));
        Assert.False(from.IsActive);
    }

    [Fact]
    public void Pause_goto_restart_and_a_kept_tween_replay_from_their_start_values()
    {
        var box = new Box();
        int completions = 0;
        var tween = Tweens.To(() => box.X, v => box.X = v, 4f, 1f).SetEase(Ease.Linear).SetAutoKill(false)
            .OnComplete(() => completions++);

        Run(0.25f);
        tween.Pause();
        Run(0.5f);
        Assert.Equal((1f, false), (box.X, tween.IsPlaying));
        // Goto writes the value for the new time at once, even though the tween is paused.
        tween.Goto(0.75f);
        Assert.Equal(3f, box.X);
        tween.Play();
        Run(0.5f);
        // SetAutoKill(false) keeps the finished tween active, which is what lets Restart run it
        // again below.
        Assert.Equal((4f, 1, true, true), (box.X, completions, tween.IsComplete, tween.IsActive));

        // Restart writes the start value straight away and sets the tween playing, so one more
        // second brings a second completion.
        tween.Restart();
        Assert.Equal(0f, box.X);
        Run(1f);
        Assert.Equal((4f, 2), (box.X, completions));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_one_by_target_or_all_stops_them_and_completes_them_when_asked(bool complete)
    {
        var a = new GameObject("a");
        var tint = a.AddComponent<Tinted>();
        var b = new GameObject("b").Transform;
        var log = new List<string>();
        // The setter discards its value, as only the order of the callbacks matters: completion is
        // reported before the kill.
        var one = Tweens.To(() => 0f, _ => { }, 1f, 1f).OnComplete(() => log.Add("one done")).OnKill(() => log.Add("one killed"));
        a.Transform.TweenLocalPositionX(4f, 1f).SetEase(Ease.Linear);
        a.Transform.TweenScale(2f, 1f).SetEase(Ease.Linear);
        tint.TweenColor(Color.Black, 1f).SetEase(Ease.Linear);
        b.TweenLocalPositionX(8f, 1f).SetEase(Ease.Linear);
        var call = Tweens.DelayedCall(5f, () => log.Add("call"));
        Run(0.5f);

        one.Kill(complete);
        Assert.Equal(complete ? "one done,one killed" : "one killed", string.Join(",", log));
        // The counts rest on this order. The transform owns the move and the scale, which gives 2;
        // the tint tween is found through its game object, which gives 1; b's move and the delayed
        // call are left for KillAll, which gives 2.
        Assert.Equal(2, Tweens.Kill(a.Transform, complete));
        Assert.Equal(1, Tweens.Kill(a, complete));
        // Killed at half time, the tweens keep their halfway values; with complete set they jump
        // to their ends.
        Assert.Equal(complete ? (4f, 2f, Color.Black) : (2f, 1.5f, new Color(0.5f, 0.5f, 0.5f)), (a.Transform.LocalPosition.X, a.Transform.LocalScale.X, tint.Color));
        Assert.Equal(2, Tweens.KillAll(complete));
        Assert.Equal(complete ? 8f : 4f, b.LocalPosition.X);
        // Completing a delayed call runs its action, although only 0.5 of its 5 seconds have
        // passed.
        Assert.Equal(complete, log.Contains("call"));
        Assert.False(call.IsActive);

        // A further second shows that nothing killed goes on writing values.
        Run(1f);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(complete ? 8f : 4f, b.LocalPosition.X);
    }

    [Fact]
    public void A_tween_whose_target_was_destroyed_stops_silently_and_its_sequence_plays_on()
    {
        var doomed = new GameObject("doomed");
        var tint = new GameObject("tint").AddComponent<Tinted>();
        var survivor = new GameObject("survivor").Transform;
        var log = new List<string>();
        doomed.Transform.TweenLocalPositionX(1f, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        tint.TweenAlpha(0f, 1f).OnKill(() => log.Add("kill"));
        var sequence = Tweens.Sequence()
            .Append(doomed.Transform.TweenScale(3f, 1f))
            .Join(survivor.TweenLocalPositionX(2f, 1f).SetEase(Ease.Linear));

        Run(0.25f);
        // One target is lost with its whole game object, the other as a component alone.
        GameObject.Destroy(doomed);
        GameObject.Destroy(tint);
        Run(1f);

        // Losing the target counts as neither completing nor being killed, so no callback runs.
        Assert.Empty(log);
        // The joined part still reaches its end although the part beside it lost its target.
        Assert.Equal(2f, survivor.LocalPosition.X);
        Assert.False(sequence.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
