/*
 * Plays one banner at a time from Show and puts it away when the text's drift ends. Show marks the
 * banner busy, pulls its right edge back by the parent's width, then starts separate tweens for
 * the slide, the highlight and the text, plus a flash sequence. The text tween, or a delayed call
 * when there is no text rect, hides the banner and calls KillAnimations, which clears the busy
 * mark for the next Show.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>
/// The large celebratory banner with a screen flash and a sound. It unrolls across its parent, the text
/// drifts across it for 1.5 s, then it goes. A second banner while one plays is dropped.
/// </summary>
public sealed class EpicToastMessage : Behaviour
{
    public const float SLIDE_DURATION = 0.4f;
    public const float FADE_DURATION = 0.4f;
    public const float SHOW_DURATION = 1.5f;
    public const float PUNCH_SCALE = 0.05f;
    public const float FLASH_DELAY = 0.2f;

    internal RectTransform? _rect;
    internal RectTransform? _parentRect;
    internal RectTransform? _textRect;
    internal CanvasGroup? _highlightCanvasGroup;
    internal Image? _screenFlash;
    internal Label? _text;

    private bool _isAnimating;
    /// <summary>
    /// Kept in a field because KillAnimations stops the flash through this reference, while the
    /// other tweens are found by their target.
    /// </summary>
    private Sequence? _flashSequence;

    public bool IsAnimating => _isAnimating;

    protected override void Awake()
    {
        _rect?.GameObject.SetActive(false);
        _screenFlash?.GameObject.SetActive(false);
    }

    protected override void OnDestroy() => KillAnimations();

    public void Show(string message)
    {
        if (_isAnimating || _rect == null) return;
        _isAnimating = true;
        if (_text != null) _text.Text = message;
        var rect = _rect;
        rect.GameObject.SetActive(true);
        _textRect?.GameObject.SetActive(false);

        float parentWidth = _parentRect?.Size.X ?? rect.Size.X;
        rect.OffsetMin = rect.OffsetMin with { X = 0f };
        // With a parent 1000 wide the offset runs from -1000 to 0; on a rect anchored to both
        // sides of its parent that is from no width to full width.
        rect.OffsetMax = rect.OffsetMax with { X = -parentWidth };

        PlayScreenFlash();
        UiSound.Play(SfxID.EpicToast, 0.5f);

        // OutBack overshoots 0 and settles back. The punch waits for the slide to complete, so
        // both are over after 0.4 + 0.3 = 0.7 s, within SHOW_DURATION.
        Tweens.To(() => rect.OffsetMax.X, x => rect.OffsetMax = rect.OffsetMax with { X = x }, 0f, SLIDE_DURATION)
            .SetEase(Ease.OutBack)
            .SetTarget(rect)
            .OnComplete(() => rect.TweenPunchScale(new Vector3(PUNCH_SCALE, PUNCH_SCALE, 0f), 0.3f, 8, 0.5f));

        if (_highlightCanvasGroup is { } highlight)
        {
            highlight.Alpha = 1f;
            Tweens.To(() => highlight.Alpha, a => highlight.Alpha = a, 0f, FADE_DURATION).SetDelay(0.4f).SetTarget(highlight);
        }

        if (_textRect is { } textRect)
        {
            textRect.AnchoredPosition = new Vector2(-50f, 0f);
            // Also the banner's clock: its completion ends the show. The text stays hidden until
            // the tween starts.
            Tweens.To(() => textRect.AnchoredPosition.X, x => textRect.AnchoredPosition = textRect.AnchoredPosition with { X = x }, 50f, SHOW_DURATION)
                .SetEase(Ease.Linear)
                .SetTarget(textRect)
                .OnStart(() => textRect.GameObject.SetActive(true))
                .OnComplete(() =>
                {
                    rect.GameObject.SetActive(false);
                    KillAnimations();
                });
        }
        else
        {
            // Targeting rect lets KillAnimations cancel this call too.
            Tweens.DelayedCall(SHOW_DURATION, () =>
            {
                rect.GameObject.SetActive(false);
                KillAnimations();
            }).SetTarget(rect);
        }
    }

    public void KillAnimations()
    {
        _flashSequence?.Kill();
        _flashSequence = null;
        if (_rect != null) Tweens.Kill(_rect);
        if (_textRect != null) Tweens.Kill(_textRect);
        if (_highlightCanvasGroup != null) Tweens.Kill(_highlightCanvasGroup);
        _isAnimating = false;
    }

    private void PlayScreenFlash()
    {
        if (_screenFlash is not { } flash) return;
        _flashSequence?.Kill();
        flash.GameObject.SetActive(true);
        // The flash object is active during the delay, so a leftover alpha would show before the
        // flash begins.
        flash.Color = flash.Color.WithAlpha(0f);
        // Two peaks, 0.8 then 0.6. The delay and the four fades add up to 0.64 s, so the flash is
        // off long before the banner goes.
        _flashSequence = Tweens.Sequence()
            .AppendInterval(FLASH_DELAY)
            .Append(flash.TweenAlpha(0.8f, 0.08f))
            .Append(flash.TweenAlpha(0.3f, 0.06f))
            .Append(flash.TweenAlpha(0.6f, 0.1f))
            .Append(flash.TweenAlpha(0f, 0.2f))
            .AppendCallback(() => flash.GameObject.SetActive(false));
    }
}
