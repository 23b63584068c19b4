/*
 * Plays one coin animation per Play call: the coin waits out the delay, pops with a squash and
 * stretch, drifts upward, fades and is switched off. Play resets the look and position, kills what
 * an earlier play left running, then starts separate tweens for movement, scale and fade, a sprite
 * routine and a delayed Hide. Hide and OnDisable both go through KillAnimations, so no tween or
 * routine outlives the active coin.
 */
using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Utility;

namespace UI;

/// <summary>A combo coin that pops, spins, rises and vanishes; pooled by its owner and reset on every play.</summary>
public sealed class SpinningCoinPopup : Behaviour
{
    public const int FRAMES_PER_SECOND = 30;
    public const float LIFE_TIME = 1.0f;
    public const float MOVE_DISTANCE_X = 100f;
    public const float MOVE_DISTANCE_Y = 100f;

    internal RectTransform? _rect;
    internal CanvasGroup? _canvasGroup;
    internal Image? _coinImage;
    internal Sprite[] _rotationFrames = [];
    private Tween? _moveTween;
    private Tween? _fadeTween;
    private Sequence? _animSequence;
    private Tween? _hideCall;
    private Routine? _spinRoutine;
    private bool _isSpinning;

    private RectTransform Rect => _rect ?? (RectTransform)Transform;

    public void Play(float delay, float speedMultiplier)
    {
        float s = speedMultiplier;
        // Durations are divided by the multiplier, which must be above zero: 2 gives a life of 0.5
        // s. The delay itself is not scaled.
        float d = LIFE_TIME / s;
        GameObject.SetActive(true);
        if (_canvasGroup != null) _canvasGroup.Alpha = 1f;
        if (_coinImage != null) _coinImage.Sprite = _rotationFrames.Length > 0 ? _rotationFrames[0] : null;
        var rect = Rect;
        // Zero scale keeps the coin unseen until the delay has passed.
        rect.LocalScale = Vector3.Zero;
        rect.LocalRotation = GameRandom.Range(-30f, 30f);
        float x = GameRandom.Range(-MOVE_DISTANCE_X, MOVE_DISTANCE_X);
        float y = GameRandom.Range(-80f, -40f);
        rect.AnchoredPosition = new Vector2(x, y);

        // The object is already active here, which StartSpin needs, and the old tweens must go
        // before new ones drive the same rect.
        KillAnimations();
        StartSpin(s);

        // The offset is added to the random start, so x ends between -200 and 200 and y between 0
        // and 80.
        var target = rect.AnchoredPosition + new Vector2(GameRandom.Range(-MOVE_DISTANCE_X, MOVE_DISTANCE_X), GameRandom.Range(80f, 120f));
        _moveTween = Tweens.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, target, d).SetEase(Ease.OutCubic).SetDelay(delay);

        _animSequence = Tweens.Sequence()
            .AppendInterval(delay)
            .Append(rect.TweenScale(new Vector3(1.4f, 0.6f, 1f), 0.08f / s).SetEase(Ease.OutQuad))
            .Append(rect.TweenScale(new Vector3(0.9f, 1.3f, 1f), 0.07f / s).SetEase(Ease.OutQuad))
            .Append(rect.TweenScale(1.15f, 0.08f / s).SetEase(Ease.OutBack))
            .Append(rect.TweenScale(1f, 0.05f / s).SetEase(Ease.OutQuad))
            .AppendInterval(d - 0.35f / s)
            .Append(rect.TweenScale(0f, 0.25f / s).SetEase(Ease.InBack));

        if (_canvasGroup is { } group)
        {
            _fadeTween = Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.25f / s)
                .SetEase(Ease.InSine)
                .SetDelay(d + delay - 0.25f / s);
        }

        _hideCall = Tweens.DelayedCall(d + delay, Hide);
    }

    public void Hide()
    {
        KillAnimations();
        GameObject.SetActive(false);
    }

    protected override void OnDisable() => KillAnimations();

    private void KillAnimations()
    {
        _moveTween?.Kill();
        _fadeTween?.Kill();
        _animSequence?.Kill();
        _hideCall?.Kill();
        _isSpinning = false;
        StopRoutine(_spinRoutine);
        _spinRoutine = null;
    }

    private void StartSpin(float s)
    {
        StopRoutine(_spinRoutine);
        _isSpinning = true;
        // Under an inactive parent no routine is started, and the coin keeps its first frame.
        if (GameObject.ActiveInHierarchy) _spinRoutine = StartRoutine(Spin(s));
    }

    private IEnumerator Spin(float s)
    {
        yield return new WaitForSeconds(0.4f / s);
        int frame = 0;
        // An empty frame array ends the routine here, before it could be indexed or used as a
        // divisor.
        while (_isSpinning && _rotationFrames.Length > 0)
        {
            if (_coinImage != null) _coinImage.Sprite = _rotationFrames[frame];
            frame = (frame + 1) % _rotationFrames.Length;
            // At s = 2 each frame lasts 1/60 s.
            yield return new WaitForSeconds(1f / (FRAMES_PER_SECOND * s));
        }
    }
}
