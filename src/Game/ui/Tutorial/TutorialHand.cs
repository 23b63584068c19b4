using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace UI;

public enum HandAnimation
{
    Swipe = 0,
    Tap = 1,
}

/// <summary>
/// The pointing hand of the guidance screens: swipes back and forth, or taps with a ring. Wherever it is
/// made, a shown hand is drawn on the tutorial's hands layer, and above the screen it sits in or points
/// into when that screen draws higher (see <see cref="DrawLayers.LiftAbove"/>).
/// </summary>
public sealed class TutorialHand : Behaviour
{
    public const float ANIMATION_DURATION = 0.5f;
    public const float ANIMATION_OFFSET = -70f;

    internal HandAnimation _handAnimation = HandAnimation.Swipe;
    internal RectTransform? _child;
    internal Animator? _animator;
    internal Image? _image;
    internal GameObject? _tapCircle;
    internal Sprite? _defaultSprite;

    /// <summary>The screen the hand points into, when that may be drawn on another canvas than the hand's (looked up at every showing).</summary>
    internal Func<Transform?>? _pointsInto;

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        DrawLayers.LiftAbove(GameObject, DrawLayers.TUTORIAL_HANDS, _pointsInto?.Invoke());
        if (_image != null && _defaultSprite != null) _image.Sprite = _defaultSprite;
        _tapCircle?.SetActive(false);
        StopSwipe();
        if (_handAnimation == HandAnimation.Swipe)
        {
            if (_animator != null) _animator.Enabled = false;
            if (_child is not { } child) return;
            Tweens.To(() => child.AnchoredPosition.X, x => child.AnchoredPosition = child.AnchoredPosition with { X = x }, ANIMATION_OFFSET, ANIMATION_DURATION)
                .SetLoops(-1, LoopType.Yoyo)
                .SetTarget(child);
            return;
        }

        if (_animator != null) _animator.Enabled = true;
        _tapCircle?.SetActive(true);
    }

    protected override void OnDisable() => StopSwipe();

    private void StopSwipe()
    {
        if (_child == null) return;
        Tweens.Kill(_child);
        _child.AnchoredPosition = System.Numerics.Vector2.Zero;
    }
}
