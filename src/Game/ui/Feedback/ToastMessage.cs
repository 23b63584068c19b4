/*
 * Shows one message at a time on its own object, driven by an event it listens to from Awake to
 * OnDestroy, even while inactive. Show resets the rect and chains the rise, the wait and the
 * shrink, and the last of them calls Hide.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>The one-line toast of <see cref="EventManager.ShowToastMsg"/>: rises, stays 1.8 s, shrinks away.</summary>
public sealed class ToastMessage : Behaviour
{
    public const float TO_POS_Y = 300f;
    public const float DISPLAY_TIME = 1.8f;
    public const float ANIM_TIME = 0.2f;

    internal RectTransform? _thisRect;
    internal Label? _text;
    public Vector2 FROM_POS = Vector2.Zero;

    public bool isShowing { get; private set; }

    private RectTransform Rect => _thisRect ?? (RectTransform)Transform;

    protected override void Awake()
    {
        EventManager.ShowToastMsg += Show;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => EventManager.ShowToastMsg -= Show;

    public void Show(string msg)
    {
        // A new message replaces the current one: Hide kills the running rise first, so two rises
        // never move the rect together.
        if (isShowing) Hide();
        isShowing = true;
        if (_text != null) _text.Text = msg;
        GameObject.SetActive(true);
        var rect = Rect;
        // The previous toast ended with its X scale at 0 and would leave this one invisible.
        rect.LocalScale = Vector3.One;
        rect.AnchoredPosition = FROM_POS;
        // The shrink is created when the rise completes, so a full toast takes 0.2 + 1.8 + 0.1 =
        // 2.1 s.
        Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, TO_POS_Y, ANIM_TIME)
            .SetTarget(rect)
            .OnComplete(() => rect.TweenScaleX(0f, 0.1f).SetDelay(DISPLAY_TIME).OnComplete(Hide));
    }

    public void Hide()
    {
        Tweens.Kill(Rect);
        isShowing = false;
        GameObject.SetActive(false);
    }
}
