using System.Numerics;
using Core;
using Engine.Tweening;
using Engine.UI;
using Utility;

namespace Gameplay;

/// <summary>
/// The speech bubble of the harbour's shopkeepers (the plugsmith stand and the vendor boat): it pops open
/// with a line drawn at random each time the boat arrives and shrinks away when it leaves. There is no
/// dismiss state and no fade; the opening animation is killed before the closing one starts. A bubble whose
/// owner goes while it shows announces its end once (<see cref="Gone"/>).
/// </summary>
public sealed class SpeechBubble
{
    public const float ANIMATION_DURATION = 0.5f;

    private Canvas? _canvas;
    private Label? _text;
    private Vector3 _defaultScale = Vector3.One;
    private bool _isAnnouncedShown;

    public bool IsOpen => _canvas != null && _canvas.GameObject.ActiveSelf;

    /// <summary>Remembers the bubble's size and hides it.</summary>
    public void SetUp(Canvas? canvas, Label? text)
    {
        _canvas = canvas;
        _text = text;
        if (canvas == null) return;
        _defaultScale = canvas.Transform.LocalScale;
        canvas.GameObject.SetActive(false);
    }

    public void Open(string[] lines)
    {
        if (_canvas != null)
        {
            Kill();
            var t = _canvas.Transform;
            t.LocalScale = Vector3.Zero;
            t.TweenScale(_defaultScale, ANIMATION_DURATION).SetEase(Ease.OutBounce);
            _canvas.GameObject.SetActive(true);
        }
        if (_text != null && lines.Length > 0) _text.Text = lines[GameRandom.Range(0, lines.Length)];
        _isAnnouncedShown = true;
        EventManager.OnNpcDialogueShown?.Invoke(true);
    }

    public void Close()
    {
        _isAnnouncedShown = false;
        EventManager.OnNpcDialogueShown?.Invoke(false);
        if (_canvas == null) return;
        var canvas = _canvas;
        Kill();
        canvas.Transform.TweenScale(0f, ANIMATION_DURATION).SetEase(Ease.InBack).OnComplete(() => canvas.GameObject.SetActive(false));
    }

    /// <summary>The owner is destroyed: a bubble still shown announces its end.</summary>
    public void Gone()
    {
        Kill();
        if (!_isAnnouncedShown) return;
        _isAnnouncedShown = false;
        EventManager.OnNpcDialogueShown?.Invoke(false);
    }

    public void Kill()
    {
        if (_canvas != null) Tweens.Kill(_canvas.Transform);
    }
}
