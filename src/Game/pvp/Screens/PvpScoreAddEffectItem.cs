/*
 * Flies by a single unscaled position tween that the owner starts, and either lets it land, which
 * runs the owner's callback, or stops it early and hides the icon.
 */
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Pvp;

/// <summary>One score icon that flies from where points came from to the score label.</summary>
public sealed class PvpScoreAddEffectItem : Behaviour
{
    internal RectTransform? _rectTransform;
    private Tween? _activeTween;

    public bool IsFlying => _activeTween != null;

    private RectTransform Rect => _rectTransform ?? (RectTransform)Transform;

    public void StartAnimation(RectTransform start, RectTransform target, float duration, Action onComplete)
    {
        Rect.Position = start.Position;
        GameObject.SetActive(true);
        // Must come before the new tween is stored: the old tween's kill handler sets the field to
        // null and would wipe out the new one.
        _activeTween?.Kill();
        // The target position is read once at the start, so a label that moves later is not
        // followed.
        _activeTween = Rect.TweenPosition(target.Position, duration).SetEase(Ease.OutQuint).SetUnscaled()
            .OnComplete(onComplete)
            .OnKill(() => _activeTween = null);
    }

    public void ForceStopAndHide()
    {
        _activeTween?.Kill();
        _activeTween = null;
        GameObject.SetActive(false);
    }
}
