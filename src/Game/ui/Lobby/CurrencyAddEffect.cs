/*
 * Flies one currency icon from a random point near its anchor to a counter. Animate hides and
 * places the icon, then queues one sequence: delay, bounce in, hold, curved flight, Arrive. Arrive
 * plays the coin sound, punches the counter and ends in Finish, which reports completion. The
 * sound is throttled across icons through the shared TopBar.LastCurrencyAddedTime.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using Utility;

namespace UI;

/// <summary>One small icon of a fly-in burst: pops in near the burst's anchor, then curves into its counter.</summary>
public sealed class CurrencyAddEffect : Behaviour
{
    public const float SPREAD = 200f;
    public const float SCALE_TIME = 0.4f;
    public const float MOVE_TIME = 0.6f;
    public const float HOLD_TIME = 0.3f;

    private static readonly Vector3[] _pathOffsets =
    [
        new(0f, 100f, 0f), new(40f, 60f, 0f), new(-40f, 60f, 0f), new(20f, 120f, 0f), new(-20f, 120f, 0f),
    ];

    internal RectTransform? _thisRect;
    internal Image? _icon;

    public bool IsAnimating { get; private set; }

    private RectTransform Rect => _thisRect ?? (RectTransform)Transform;

    /// <summary>
    /// Arrival comes 1.3 s after the delay (0.4 scale, 0.3 hold, 0.6 flight), so a delay of 0.2
    /// lands at 1.5 s.
    /// </summary>
    public void Animate(RectTransform? toRect, Sprite? icon, float delay, Action? onComplete)
    {
        IsAnimating = true;
        if (_icon != null) _icon.Sprite = icon;
        GameObject.SetActive(false);
        var rect = Rect;
        float x = GameRandom.Range(-SPREAD, SPREAD);
        float y = GameRandom.Range(-SPREAD, SPREAD);
        rect.AnchoredPosition = new Vector2(x, y);
        Tweens.Kill(rect);

        Vector3 destination = toRect != null
            ? new Vector3(toRect.Position.X, toRect.Position.Y, 0f)
            : Canvas.RootOf(Transform)?.Transform.Position ?? Vector3.Zero; // the screen's centre

        rect.LocalScale = new Vector3(1.5f);
        // The layout is brought up to date first, because the path starts from the world position
        // that follows from the new anchored position.
        Canvas.ForceUpdateLayouts();
        var from = rect.Position;
        var offset = _pathOffsets[GameRandom.Range(0, _pathOffsets.Length)] * GameRandom.Range(0.8f, 1.2f);
        Tweens.Sequence()
            .AppendInterval(delay)
            .AppendCallback(() => GameObject.SetActive(true))
            .Append(rect.TweenScale(1f, SCALE_TIME).SetEase(Ease.OutBounce))
            .AppendInterval(HOLD_TIME)
            .Append(rect.TweenPath([from, from + offset, destination], MOVE_TIME).SetEase(Ease.InOutQuad))
            .AppendCallback(() => Arrive(toRect, onComplete))
            .SetTarget(rect);
    }

    private void Arrive(RectTransform? toRect, Action? onComplete)
    {
        // Arrivals at 1.00 s and 1.02 s share one sound, while one at 1.04 s plays again.
        if (Time.GameTime - TopBar.LastCurrencyAddedTime > 0.03f)
        {
            UiSound.Play(SfxID.CoinCollect, 2f);
            TopBar.LastCurrencyAddedTime = Time.GameTime;
        }

        GameObject.SetActive(false);
        if (toRect == null)
        {
            Finish(onComplete);
            return;
        }

        // Completes a punch left by an earlier icon, whose own Finish hangs on that punch's
        // completion.
        Tweens.Kill(toRect, complete: true);
        toRect.TweenPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.1f, 10, 1f).OnComplete(() =>
        {
            toRect.LocalScale = Vector3.One;
            Finish(onComplete);
        });
    }

    private void Finish(Action? onComplete)
    {
        // Cleared before the callback, so the callback already sees the icon as idle.
        IsAnimating = false;
        onComplete?.Invoke();
    }
}
