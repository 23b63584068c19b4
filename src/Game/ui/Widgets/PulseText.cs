/*
 * Fades a label between transparent and opaque while its object is enabled, and does nothing
 * without a label.
 */
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>A label fading in and out forever.</summary>
public sealed class PulseText : Behaviour
{
    public const float DURATION = 1.0f;

    internal Label? _text;

    protected override void OnEnable()
    {
        if (_text == null) return;
        Tweens.Kill(_text);
        // Yoyo swings between the starting alpha and 1, so the start must be 0.
        _text.Color = _text.Color.WithAlpha(0f);
        _text.TweenAlpha(1f, DURATION).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        if (_text != null) Tweens.Kill(_text);
    }
}
