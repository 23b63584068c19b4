/*
 * Turns a clock hand in steps through one endless sequence, started from zero on enable and killed
 * on disable.
 */
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>A ticking clock hand: a quarter turn in 0.5 s, a 0.5 s pause, forever.</summary>
public sealed class UiClock : Behaviour
{
    public const float ANIM_TIME = 0.5f;

    internal RectTransform? hand;
    internal System.Numerics.Vector3 rotVec = new(0f, 0f, -90f);
    private Sequence? rotate;

    protected override void OnEnable()
    {
        rotate?.Kill();
        if (hand == null) return;
        hand.LocalRotation = 0f;
        var h = hand;
        // The relative turn and incremental looping make each round continue from the last: the
        // hand rests at -90, -180, -270 and so on.
        rotate = Tweens.Sequence()
            .Append(h.TweenLocalRotation(rotVec.Z, ANIM_TIME).SetRelative().SetEase(Ease.OutBack))
            .AppendInterval(ANIM_TIME)
            .SetLoops(-1, LoopType.Incremental);
    }

    protected override void OnDisable() => rotate?.Kill();
}
