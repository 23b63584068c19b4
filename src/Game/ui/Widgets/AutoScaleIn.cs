/*
 * Restarts the scale tween on every enable and kills it on disable, so quick hiding and showing
 * never leaves two tweens on one scale.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace UI;

/// <summary>Scales in from nothing each time it appears.</summary>
public sealed class AutoScaleIn : Behaviour
{
    internal float _toScale = 1f;
    internal float _duration = 0.25f;
    internal float _delay = 0.5f;
    internal Ease _ease = Ease.OutBack;

    protected override void OnEnable()
    {
        Tweens.Kill(Transform);
        // Zero holds through the delay.
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(_toScale, _duration).SetEase(_ease).SetDelay(_delay);
    }

    protected override void OnDisable() => Tweens.Kill(Transform);
}
