/*
 * Bobs and stretches an arrow between Show and Hide. Awake records the resting position, and each
 * Show returns there before starting three endless tweens on the same target, which one kill
 * stops.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>The bobbing arrow of an upgradable slot.</summary>
public sealed class UpgradeArrow : Behaviour
{
    public const float ANIM_TIME = 0.5f;
    public const Ease EASE = Ease.InBack;
    public const LoopType LOOP_TYPE = LoopType.Yoyo;

    internal RectTransform? _arrowRect;
    private Vector3 _defaultPos;

    private Transform Arrow => _arrowRect ?? Transform;

    protected override void Awake() => _defaultPos = Arrow.LocalPosition;

    public void Show()
    {
        GameObject.SetActive(true);
        var arrow = Arrow;
        Tweens.Kill(arrow);
        // Without this reset, a Show in mid-bob would start from a shifted position.
        arrow.LocalPosition = _defaultPos;
        arrow.LocalScale = Vector3.One;
        // Equal time, ease and looping keep the three in step: the arrow grows taller and narrower
        // as it rises.
        arrow.TweenLocalPositionY(_defaultPos.Y + 10f, ANIM_TIME).SetEase(EASE).SetLoops(-1, LOOP_TYPE);
        arrow.TweenScaleY(1.1f, ANIM_TIME).SetEase(EASE).SetLoops(-1, LOOP_TYPE);
        arrow.TweenScaleX(0.8f, ANIM_TIME).SetEase(EASE).SetLoops(-1, LOOP_TYPE);
    }

    public void Hide()
    {
        Tweens.Kill(Arrow);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => Tweens.Kill(Arrow);
}
