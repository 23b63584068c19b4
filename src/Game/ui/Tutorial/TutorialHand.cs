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
/// into when that screen draws higher (see <see cref="DrawLayers.LiftAbove"/>). A hand that points at a
/// control drawn elsewhere (in the world) follows it, after the cameras and bubbles have moved.
/// </summary>
[ExecutionOrder(100)]
public sealed class TutorialHand : Behaviour
{
    public const float ANIMATION_DURATION = 0.5f;
    public const float ANIMATION_OFFSET = -70f;

    /// <summary>The finger's tip above the hand's middle, as a share of the hand's height (the top of the pointing finger).</summary>
    public const float TIP_HEIGHT = 0.45f;

    internal HandAnimation _handAnimation = HandAnimation.Swipe;
    internal RectTransform? _child;
    internal Animator? _animator;
    internal Image? _image;
    internal GameObject? _tapCircle;
    internal Sprite? _defaultSprite;

    /// <summary>The screen the hand points into, when that may be drawn on another canvas than the hand's (looked up at every showing).</summary>
    internal Func<Transform?>? _pointsInto;

    /// <summary>
    /// The control the hand points at when it is drawn outside the hand's screen (on a dialogue over a figure
    /// at sea), looked up every frame: the finger's swipe passes over the control's middle, and the hand draws
    /// nothing while the control is not shown.
    /// </summary>
    internal Func<RectTransform?>? _pointsAt;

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

    protected override void LateUpdate()
    {
        if (_pointsAt == null) return;
        var target = _pointsAt();
        bool shown = target != null && target.GameObject.ActiveInHierarchy;
        if (_child != null && _child.GameObject.ActiveSelf != shown) _child.GameObject.SetActive(shown);
        if (_handAnimation == HandAnimation.Tap) _tapCircle?.SetActive(shown);
        if (!shown || Transform is not RectTransform self || self.Parent is not RectTransform parent) return;
        if (!parent.ViewToLocal(target!.ViewBounds.Center, out var aim)) return;
        // The tip swipes from the hand's middle to ANIMATION_OFFSET beside it (a tapping hand stays put).
        float swipe = _handAnimation == HandAnimation.Swipe ? ANIMATION_OFFSET / 2f : 0f;
        var size = self.Rect.Size;
        var middle = aim - new System.Numerics.Vector2(swipe, TIP_HEIGHT * size.Y);
        var area = parent.Rect;
        var anchor = area.Min + self.AnchorMin * area.Size;
        self.AnchoredPosition = middle - anchor - (new System.Numerics.Vector2(0.5f) - self.Pivot) * size;
    }

    protected override void OnDisable() => StopSwipe();

    private void StopSwipe()
    {
        if (_child == null) return;
        Tweens.Kill(_child);
        _child.AnchoredPosition = System.Numerics.Vector2.Zero;
    }
}
