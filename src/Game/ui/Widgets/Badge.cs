/*
 * Shows a number or an exclamation mark and pulses for as long as its object is active. Show and
 * Hide only set the number and the active state; switching the object on or off reaches OnEnable
 * and OnDisable, which start and stop the endless tween.
 */
using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>The pulsing marker of buttons, tabs and slots: a number, or "!" for 0.</summary>
public sealed class Badge : Behaviour
{
    public const float ANIM_TIME = 0.5f;
    public const Ease EASE = Ease.InBack;
    public const LoopType LOOP_TYPE = LoopType.Yoyo;

    internal RectTransform? _rect;
    internal Label? _text;

    /// <summary>The number last shown; 0 when hidden or showing "!".</summary>
    public int CurrentNumber { get; private set; }

    public bool IsShowing => GameObject.ActiveSelf;

    public void Show(int num)
    {
        CurrentNumber = num;
        if (_text != null) _text.Text = num == 0 ? "!" : num.ToString(CultureInfo.InvariantCulture);
        GameObject.SetActive(true);
    }

    public void Hide()
    {
        CurrentNumber = 0;
        GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        var target = _rect ?? (Transform)Transform;
        Tweens.Kill(target);
        // A killed tween leaves the scale wherever it was, so the pulse is put back to 1 before it
        // swings to 1.1 and back.
        target.LocalScale = Vector3.One;
        target.TweenScale(1.1f, ANIM_TIME).SetEase(EASE).SetLoops(-1, LOOP_TYPE);
    }

    protected override void OnDisable() => Tweens.Kill(_rect ?? (Transform)Transform);
}
