/*
 * Plays a chest icon's trip to a target rectangle as one tween sequence, kept in a field so that a
 * new run, a reset or destruction can kill it. Animate shows the icon, starts the sequence from
 * the icon's current position, and hides it when the sequence completes. ResetState places the
 * icon under a parent at its origin, which makes that the start of the next run.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>A chest icon that pops up, wobbles and flies along a curve into the chest button.</summary>
public sealed class AnimatedChestUI : Behaviour
{
    public const float POP_UP_DURATION = 0.4f;
    public const float FLY_DURATION = 0.7f;
    public const float SCALE_DOWN_DURATION = 0.4f;
    public const float POP_UP_SCALE = 1.6f;
    public const float DELAY_BEFORE_FLY = 0.3f;
    public const float ROTATION_AMOUNT = 10f;

    internal RectTransform? _rectTransform;
    internal Image? _icon;
    private Tween? _animationSequence;

    private RectTransform Rect => _rectTransform ?? (RectTransform)Transform;

    public void Animate(RectTransform toRect, Sprite? sprite, Action onComplete)
    {
        GameObject.SetActive(true);
        if (_icon != null) _icon.Sprite = sprite;
        // The old sequence must stop first, or two would drive the same transform.
        _animationSequence?.Kill();
        var t = Rect;
        t.LocalScale = Vector3.Zero;
        t.LocalRotation = 0f;
        var start = t.Position;
        var target = toRect.Position;
        // The middle point is raised by 50, which bends the path: from y 0 to y 100 it lies at y
        // 100, not 50.
        var mid = (start + target) / 2f + new Vector3(0f, 50f, 0f);
        // The icon shrinks to 80% of the target's width: 200 wide flying to 100 gives scale 0.4.
        // An icon without width takes 0.8, avoiding a division by zero.
        float targetScale = t.Rect.Width <= 0f ? 0.8f : toRect.Rect.Width / t.Rect.Width * 0.8f;
        _animationSequence = Tweens.Sequence()
            .Append(t.TweenScale(POP_UP_SCALE, POP_UP_DURATION).SetEase(Ease.OutBack))
            .Join(t.TweenLocalRotation(ROTATION_AMOUNT, 0.24f).SetEase(Ease.OutQuad))
            .Append(t.TweenScale(1f, 0.24f).SetEase(Ease.OutElastic, 0.5f, 2f))
            .Join(t.TweenLocalRotation(0f, 0.24f).SetEase(Ease.InOutQuad))
            .AppendInterval(DELAY_BEFORE_FLY)
            .Append(t.TweenPath(new[] { start, mid, target }, FLY_DURATION).SetEase(Ease.InOutQuint))
            .Join(t.TweenScale(targetScale, SCALE_DOWN_DURATION))
            .Join(t.TweenLocalRotation(-ROTATION_AMOUNT, 0.35f).SetEase(Ease.InOutQuad))
            .OnComplete(() =>
            {
                // Hiding comes before the callback, so a callback that calls Animate again keeps
                // its icon visible.
                GameObject.SetActive(false);
                onComplete();
            });
    }

    public void ResetState(Transform parent)
    {
        Transform.SetParent(parent, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = 0f;
        GameObject.SetActive(false);
        _animationSequence?.Kill();
    }

    public void KillTweens() => _animationSequence?.Kill();

    protected override void OnDestroy() => _animationSequence?.Kill();
}
