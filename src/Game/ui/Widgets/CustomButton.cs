/*
 * Answers a press with a click sound and a quick shrink to 0.9, and a release with a return to
 * full size. Either effect can be off, and scaling is also skipped when the transform is not a
 * RectTransform.
 */
using System.Numerics;
using Core;
using Engine.Input;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>Press feedback for a button: a click sound and a press-in scale, each when switched on.</summary>
public sealed class CustomButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float DEFAULT_SCALE = 1.0f;
    public const float ANIM_TO_SCALE = 0.9f;
    public const float SCALE_ANIM_TIME = 0.1f;

    internal bool playSoundOnClick;
    internal bool scaleOnClick;
    private RectTransform? rect;

    protected override void Awake() => rect = Transform as RectTransform;

    public void OnPointerDown(PointerEvent e)
    {
        if (playSoundOnClick) UiSound.Play(SfxID.ButtonClick, 1f);
        if (!scaleOnClick || rect == null) return;
        Tweens.Kill(rect);
        // Snapping to full size lets a fast second press shrink from 1 instead of from a
        // half-finished return.
        rect.LocalScale = new Vector3(DEFAULT_SCALE);
        rect.TweenScale(ANIM_TO_SCALE, SCALE_ANIM_TIME);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!scaleOnClick || rect == null) return;
        Tweens.Kill(rect);
        // Starts from the current scale, so a short tap turns back smoothly.
        rect.TweenScale(DEFAULT_SCALE, SCALE_ANIM_TIME);
    }

    protected override void OnDestroy()
    {
        if (rect != null) Tweens.Kill(rect);
    }
}
