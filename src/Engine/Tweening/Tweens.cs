using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>
/// The tweening library's entry points: sequences, tweens of plain values through a getter and a setter,
/// delayed calls and killing. Tweens of transforms and colours are extension methods
/// (<see cref="TransformTweens"/>, <see cref="ColorTweens"/>); options are the fluent methods of
/// <see cref="TweenOptions"/>.
/// <example><code>
/// transform.TweenScale(1.5f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.25f).SetLoops(-1, LoopType.Yoyo);
/// Tweens.To(() => volume, v => volume = v, 0f, 1f).SetUnscaled().OnComplete(Stop);
/// Tweens.DelayedCall(2f, ShowOffer, unscaled: true);
/// </code></example>
/// </summary>
public static class Tweens
{
    /// <summary>The ease of new value, transform, colour and path tweens (sequences are Linear).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>The random source of shakes made without one of their own.</summary>
    public static Random Random { get; set; } = new();

    /// <summary>A new, empty sequence; fill it in the frame it is made.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Tweens a float read by <paramref name="getter"/> and written by <paramref name="setter"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(getter, setter, endValue, duration);

    /// <summary>Tweens a whole number (interpolated, then rounded half to even).</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        new(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new(getter, setter, endValue, duration);

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="seconds"/> of game time, or of real time
    /// when <paramref name="unscaled"/> (then it also runs while the time scale is 0). Kill the answer to
    /// cancel it; completing it runs the call at once.
    /// </summary>
    public static Tween DelayedCall(float seconds, Action callback, bool unscaled = false) =>
        Sequence().AppendInterval(seconds).AppendCallback(callback).SetUnscaled(unscaled);

    /// <summary>
    /// Kills every tween whose target is <paramref name="target"/> (for a scene object, also those of its
    /// transform and components); with <paramref name="complete"/> each first jumps to its end. Tweens inside
    /// sequences go with their sequence only. Answers how many were killed.
    /// </summary>
    public static int Kill(object target, bool complete = false) => TweenSystem.Current.Kill(target, complete);

    /// <summary>Kills every tween and delayed call; answers how many were killed.</summary>
    public static int KillAll(bool complete = false) => TweenSystem.Current.KillAll(complete);

    /// <summary>Tweens alive that are not played by a sequence.</summary>
    public static int ActiveCount => TweenSystem.Current.ActiveCount;

    /// <summary>How many of those are playing now.</summary>
    public static int PlayingCount => TweenSystem.Current.PlayingCount;
}
