/*
 * Checks how a link to a game object ties a tween's life to that object's state. The tests build
 * linked tweens on a Box, step the inherited headless host with Run and change the owner between
 * runs. The Box values then show when a tween stopped moving.
 */
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class LinkTests : TweenFixture
{
    [Fact]
    public void A_sequence_linked_to_kill_on_disable_dies_when_its_object_is_disabled()
    {
        var owner = new GameObject("panel");
        var box = new Box();
        var log = new List<string>();
        var sequence = Tweens.Sequence()
            .Append(Tweens.To(() => box.X, v => box.X = v, 1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("end"))
            .SetLink(owner, LinkBehaviour.KillOnDisable)
            .OnKill(() => log.Add("killed"));

        Run(0.5f);
        owner.SetActive(false);
        Run(1f);

        Assert.False(sequence.IsActive);
        // Killed halfway, the sequence leaves X at 0.5 and skips its "end" callback, so the log
        // holds "killed" alone.
        Assert.Equal((0.5f, "killed"), (box.X, string.Join(",", log)));
    }

    [Fact]
    public void Kill_on_destroy_plays_while_inactive_and_pause_on_disable_waits_for_its_object()
    {
        var owner = new GameObject("npc");
        var box = new Box();
        // Both tweens move one unit a second, which tells them apart: after two seconds X is at 2,
        // while Y, held at 0 during the inactive second, is at 1.
        var lasting = Tweens.To(() => box.X, v => box.X = v, 4f, 4f).SetEase(Ease.Linear).SetLink(owner);
        var waiting = Tweens.To(() => box.Y, v => box.Y = v, 4f, 4f).SetEase(Ease.Linear).SetLink(owner, LinkBehaviour.PauseOnDisable);

        owner.SetActive(false);
        Run(1f);
        Assert.Equal((1f, 0f), (box.X, box.Y));
        owner.SetActive(true);
        Run(1f);
        Assert.Equal((2f, 1f), (box.X, box.Y));

        GameObject.DestroyImmediate(owner);
        Run(1f);
        Assert.Equal((false, false), (lasting.IsActive, waiting.IsActive));
        Assert.Equal((2f, 1f), (box.X, box.Y));
    }
}
