/*
 * Plays a one-shot icon flight. Build makes the image under a given parent; ShowEffect then
 * squashes and stretches it in the parent's middle and sends it to the target button while
 * resizing it to match. On landing, the sequence punches the button and destroys the icon's own
 * object, so the caller has nothing to clean up.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Lobby;

/// <summary>The feature's icon that flies from the middle of the lobby into the button that now opens it.</summary>
public sealed class UnlockFeatureEffect : Behaviour
{
    public const float ANIM_DURATION = 1.2f;
    public const float INITIAL_SCALE = 350f;

    internal RectTransform? _rectTransform;
    internal Image? _featureIcon;

    private RectTransform Rect => _rectTransform ?? (RectTransform)Transform;

    public void ShowEffect(FeatureID feature, RectTransform target)
    {
        if (_featureIcon != null) _featureIcon.Sprite = Database.Sprites?.GetIconForFeature(feature);
        var rect = Rect;
        rect.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(INITIAL_SCALE));
        rect.LocalScale = Vector3.One;
        // Layouts are settled first, because the target's position and size are read once below
        // and the flight does not follow later changes.
        Canvas.ForceUpdateLayouts();
        var destination = target.Position;
        var size = target.Size;
        // Both joins start with the last 0.08 s scale step, at 0.1 + 0.25 = 0.35 s, so the icon
        // lands at 0.35 + 1.2 = 1.55 s.
        Tweens.Sequence()
            .Append(rect.TweenScale(new Vector3(1.1f, 0.9f, 1f), 0.1f).SetEase(Ease.OutQuad))
            .Append(rect.TweenScale(new Vector3(0.8f, 1.4f, 1f), 0.25f).SetEase(Ease.OutQuad))
            .Append(rect.TweenScale(Vector3.One, 0.08f).SetEase(Ease.OutQuad))
            .Join(rect.TweenPosition(new Vector3(destination.X, destination.Y, 0f), ANIM_DURATION).SetEase(Ease.InBack))
            .Join(Tweens.To(() => rect.SizeDelta, s => rect.SizeDelta = s, size, ANIM_DURATION))
            .AppendCallback(() =>
            {
                // The button may be gone by the time the icon lands. A punch still running on it
                // is completed first, so the new one starts from the resting scale.
                if (target.GameObject.IsAlive())
                {
                    Tweens.Kill(target, complete: true);
                    target.TweenPunchScale(new Vector3(0.35f), 0.5f, 10, 1f).SetUnscaled().OnComplete(() => target.LocalScale = Vector3.One);
                }

                GameObject.Destroy(GameObject);
            })
            .SetUnscaled()
            .SetTarget(rect);
    }

    protected override void OnDestroy() => Tweens.Kill(Rect);

    public static UnlockFeatureEffect Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var icon = Ui.Image(parent, "UnlockFeatureEffect", Engine.Rendering.Color.White, size: new Vector2(INITIAL_SCALE));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var effect = icon.GameObject.AddComponent<UnlockFeatureEffect>();
        effect._rectTransform = icon.RectTransform;
        effect._featureIcon = icon;
        return effect;
    }
}
