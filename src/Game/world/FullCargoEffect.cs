/*
 * Plays a one-shot scale animation on its own object. Awake stores the resting scale and
 * deactivates the object; Animate reactivates it, builds a tween sequence and leaves the object
 * inactive again when that completes. The sequence is linked to the object, so deactivating it
 * midway also ends the animation.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace UI;

/// <summary>
/// The hold-full badge the hook plays when a catch does not fit: it pops in, pulses and shrinks away,
/// padded to at least 2.5 s. A call while it plays is ignored.
/// </summary>
public sealed class FullCargoEffect : Behaviour
{
    internal float scaleInDuration = 0.3f;
    internal float pulseCount = 2f;
    internal float pulseDuration = 0.5f;
    internal float pulseScale = 1.2f;
    internal float scaleOutDuration = 0.5f;
    internal float totalDuration = 2.5f;
    /// <summary>
    /// Read from the transform in Awake, before Animate shrinks it to zero; the pop-in and the
    /// pulses are measured against it.
    /// </summary>
    private Vector3 _originalScale = Vector3.One;
    private Sequence? _animSequence;

    public bool IsPlaying => _animSequence is { IsPlaying: true };

    public float LastDuration { get; private set; }

    protected override void Awake()
    {
        _originalScale = Transform.LocalScale;
        GameObject.SetActive(false);
    }

    public void Animate()
    {
        if (IsPlaying) return;
        // Zeroed before activation so the badge doesn't appear at full size during the leading
        // pause or the first frame.
        Transform.LocalScale = Vector3.Zero;
        GameObject.SetActive(true);
        var seq = Tweens.Sequence().SetLink(GameObject, LinkBehaviour.KillOnDisable);
        seq.Append(Transform.TweenScale(_originalScale, scaleInDuration).SetEase(Ease.OutBack));
        // A fractional count rounds up, since k runs while it is below pulseCount: 2.5 gives three
        // pulses. The Ceiling in the length below mirrors this, so change both together.
        for (int k = 0; k < pulseCount; k++)
        {
            seq.Append(Transform.TweenScale(_originalScale * pulseScale, pulseDuration / 2f).SetEase(Ease.OutQuad));
            seq.Append(Transform.TweenScale(_originalScale, pulseDuration / 2f).SetEase(Ease.InQuad));
        }
        seq.Append(Transform.TweenScale(Vector3.Zero, scaleOutDuration).SetEase(Ease.InBack));
        // With the defaults this is 0.3 + 2 × 0.5 + 0.5 = 1.8 s.
        float length = scaleInDuration + MathF.Ceiling(MathF.Max(0f, pulseCount)) * pulseDuration + scaleOutDuration;
        if (length < totalDuration)
        {
            // Splits the missing time 20/80 around the animation: 0.7 s short becomes 0.14 s
            // before and 0.56 s after, both spent at zero scale.
            seq.PrependInterval((totalDuration - length) * 0.2f);
            seq.AppendInterval((totalDuration - length) * 0.8f);
        }
        LastDuration = MathF.Max(length, totalDuration);
        seq.OnComplete(() => GameObject.SetActive(false));
        _animSequence = seq;
    }

    /// <summary>
    /// Stops tweens that target the transform as well as the sequence, so nothing keeps scaling a
    /// hidden badge and IsPlaying doesn't block the next Animate.
    /// </summary>
    protected override void OnDisable()
    {
        Tweens.Kill(Transform);
        _animSequence?.Kill();
    }

    protected override void OnDestroy() => _animSequence?.Kill();
}
