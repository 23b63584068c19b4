using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>
/// The small banner that slides in from the right edge for a few seconds when a backend call found no
/// connection. Requests while it shows are ignored, so a burst of failed calls shows it once.
/// </summary>
public sealed class WifiAlert : Behaviour
{
    public const float HIDE_X_POS = 200f;
    public const float SLIDE_TIME = 0.2f;
    public const float SHOW_TIME = 3f;

    internal RectTransform? _rect;

    private bool _isShowing;

    public bool IsShowing => _isShowing;

    protected override void Awake()
    {
        EventManager.OnNoInternetConnection += Show;
        _rect?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        EventManager.OnNoInternetConnection -= Show;
        if (_rect != null) Tweens.Kill(_rect);
    }

    public void Show()
    {
        if (_isShowing || _rect is not { } rect) return;
        _isShowing = true;
        rect.GameObject.SetActive(true);
        rect.AnchoredPosition = rect.AnchoredPosition with { X = HIDE_X_POS };
        Slide(rect, 0f).OnComplete(() => Tweens.DelayedCall(SHOW_TIME, () => Slide(rect, HIDE_X_POS).OnComplete(() =>
        {
            _isShowing = false;
            rect.GameObject.SetActive(false);
        }), unscaled: true).SetTarget(rect));
    }

    private static Tween Slide(RectTransform rect, float x) =>
        Tweens.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, SLIDE_TIME)
            .SetUnscaled()
            .SetTarget(rect);
}
