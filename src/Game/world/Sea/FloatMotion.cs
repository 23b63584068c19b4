using Engine.Scenes;
using Engine.Tweening;

namespace Gameplay;

/// <summary>
/// The bob (and rock) of things afloat near the view: the NPCs' boats, the vendor boat, the treasure sign
/// and the distance sign. <see cref="Start"/> bobs the y up and back without end (ease in-out-sine) and rocks
/// the rotation to an angle and back; <see cref="Settle"/> brings both back to rest in 0.5 s together.
/// Each kills what is running first.
/// </summary>
public sealed class FloatMotion
{
    public const float SETTLE_DURATION = 0.5f;

    private Tween? _floatTween;
    private Tween? _rockTween;
    private Tween? _settle;

    public bool IsBobbing => _floatTween?.IsActive == true;

    /// <summary>Bobs <paramref name="target"/>'s y to <paramref name="restY"/> + <paramref name="height"/> in <paramref name="floatDuration"/> and back; rocks it to <paramref name="rockAngle"/> degrees in <paramref name="rockDuration"/> and back (no rock for 0 degrees).</summary>
    public void Start(Transform target, float restY, float height, float floatDuration, float rockAngle = 0f, float rockDuration = 0f)
    {
        Kill();
        _floatTween = target.TweenPositionY(restY + height, floatDuration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        if (rockAngle != 0f)
            _rockTween = target.TweenRotation(rockAngle, rockDuration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Moves the y back to <paramref name="restY"/> and the rotation to zero, each in 0.5 s.</summary>
    public void Settle(Transform target, float restY)
    {
        Kill();
        _settle = Tweens.Sequence()
            .Join(target.TweenPositionY(restY, SETTLE_DURATION).SetEase(Ease.InOutSine))
            .Join(target.TweenRotation(0f, SETTLE_DURATION).SetEase(Ease.InOutSine))
            .SetTarget(target);
    }

    public void Kill()
    {
        _floatTween?.Kill();
        _rockTween?.Kill();
        _settle?.Kill();
        _floatTween = _rockTween = _settle = null;
    }
}
