/*
 * Runs one coin animation as two parallel parts: a tween sequence for movement, scale and fade,
 * and a routine that flips sprite frames. Play resets the visual state and starts both, and the
 * sequence's last callback deactivates the object. OnDisable then drops both handles, so an
 * instance can be played again.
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

/// <summary>
/// A coin that pops up in the interface, flies a little way up, spins and vanishes. Its users pool it:
/// an instance whose object is inactive is free.
/// </summary>
public sealed class SpinningCoinPopup : Behaviour
{
    internal Image? _coinImage;
    internal CanvasGroup? _canvasGroup;
    internal Sprite[] _rotationFrames = Array.Empty<Sprite>();

    private Sequence? _sequence;
    private Routine? _spin;

    public void Play(float delay, float speedMultiplier)
    {
        // Ends an earlier run first; otherwise its tweens would compete for the same rect and its
        // final callback could hide the coin midway.
        _sequence?.Kill();
        StopRoutine(_spin);
        GameObject.SetActive(true);
        var rect = (RectTransform)Transform;
        if (_canvasGroup != null) _canvasGroup.Alpha = 1f;
        rect.LocalScale = Vector3.Zero;
        rect.LocalRotation = GameRandom.Range(-30f, 30f);
        var start = new Vector2(GameRandom.Range(-100f, 100f), GameRandom.Range(-80f, -40f));
        rect.AnchoredPosition = start;
        var end = start + new Vector2(GameRandom.Range(-100f, 100f), GameRandom.Range(80f, 120f));

        // Length of the flight in seconds, so speedMultiplier must be above zero; 2 gives k = 0.5.
        float k = 1f / speedMultiplier;
        var seq = Tweens.Sequence().SetLink(GameObject).SetTarget(this);
        seq.AppendInterval(delay);
        seq.Append(Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, k).SetEase(Ease.OutCubic));
        // Each += runs before its Insert, so the squash and stretch steps start at 0, 0.08k, 0.15k
        // and 0.23k after the delay.
        float pop = delay;
        seq.Insert(pop, rect.TweenScale(new Vector3(1.4f, 0.6f, 1f), 0.08f * k));
        seq.Insert(pop += 0.08f * k, rect.TweenScale(new Vector3(0.9f, 1.3f, 1f), 0.07f * k));
        seq.Insert(pop += 0.07f * k, rect.TweenScale(1.15f, 0.08f * k));
        seq.Insert(pop += 0.08f * k, rect.TweenScale(1f, 0.05f * k));
        // Shrink and fade fill the flight's last quarter: delay 0.2 and k 0.5 start them at 0.575
        // and end them at 0.7, when the callback hides the coin.
        float fade = delay + k - 0.25f * k;
        seq.Insert(fade, rect.TweenScale(0f, 0.25f * k).SetEase(Ease.InBack));
        if (_canvasGroup != null)
        {
            var group = _canvasGroup;
            seq.Insert(fade, Tweens.To(() => group.Alpha, v => group.Alpha = v, 0f, 0.25f * k).SetEase(Ease.InSine));
        }
        seq.InsertCallback(delay + k, () => GameObject.SetActive(false));
        _sequence = seq;
        _spin = StartRoutine(Spin(0.4f * k, 30f * speedMultiplier));
    }

    protected override void OnDisable()
    {
        _sequence?.Kill();
        _sequence = null;
        StopRoutine(_spin);
        _spin = null;
    }

    private IEnumerator Spin(float startDelay, float framesPerSecond)
    {
        yield return new WaitForSeconds(startDelay);
        int index = 0;
        // Checking the length first keeps the index and the modulo valid when there are no frames.
        while (_rotationFrames.Length > 0 && _coinImage != null)
        {
            _coinImage.Sprite = _rotationFrames[index];
            index = (index + 1) % _rotationFrames.Length;
            yield return new WaitForSeconds(1f / framesPerSecond);
        }
    }
}
