using System.Numerics;
using Engine.Scenes;

namespace Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, scale and rotation (degrees, turns beyond 360 allowed), paths, punches
/// and shakes. The transform is the tween's target, so <c>Tweens.Kill(transform)</c> stops them.
/// Punches and shakes work on the local position, rotation and scale.
/// </summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenPosition(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, () => transform.Position, v => transform.Position = v, endValue, duration);

    public static Tweener<float> TweenPositionX(this Transform transform, float endValue, float duration) =>
        Make(transform, () => transform.Position.X, v => transform.Position = transform.Position with { X = v }, endValue, duration);

    public static Tweener<float> TweenPositionY(this Transform transform, float endValue, float duration) =>
        Make(transform, () => transform.Position.Y, v => transform.Position = transform.Position with { Y = v }, endValue, duration);

    public static Tweener<Vector3> TweenLocalPosition(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, endValue, duration);

    public static Tweener<float> TweenLocalPositionX(this Transform transform, float endValue, float duration) =>
        Make(transform, () => transform.LocalPosition.X, v => transform.LocalPosition = transform.LocalPosition with { X = v }, endValue, duration);

    public static Tweener<float> TweenLocalPositionY(this Transform transform, float endValue, float duration) =>
        Make(transform, () => transform.LocalPosition.Y, v => transform.LocalPosition = transform.LocalPosition with { Y = v }, endValue, duration);

    /// <summary>Tweens the local scale to <paramref name="endValue"/> on every axis.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float endValue, float duration) =>
        transform.TweenScale(new Vector3(endValue), duration);

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, () => transform.LocalScale, v => transform.LocalScale = v, endValue, duration);

    public static Tweener<float> TweenScaleX(this Transform transform, float endValue, float duration) =>
        Make(transform, () => transform.LocalScale.X, v => transform.LocalScale = transform.LocalScale with { X = v }, endValue, duration);

    public static Tweener<float> TweenScaleY(this Transform transform, float endValue, float duration) =>
        Make(transform, () => transform.LocalScale.Y, v => transform.LocalScale = transform.LocalScale with { Y = v }, endValue, duration);

    /// <summary>Tweens the world rotation in degrees (counter-clockwise), the long way round when asked.</summary>
    public static Tweener<float> TweenRotation(this Transform transform, float endDegrees, float duration) =>
        Make(transform, () => transform.Rotation, v => transform.Rotation = v, endDegrees, duration);

    public static Tweener<float> TweenLocalRotation(this Transform transform, float endDegrees, float duration) =>
        Make(transform, () => transform.LocalRotation, v => transform.LocalRotation = v, endDegrees, duration);

    /// <summary>
    /// Moves the world position along a Catmull-Rom curve through every one of <paramref name="points"/>, from
    /// the first to the last (back to the first when <paramref name="closed"/>), at constant speed before the
    /// ease; with <paramref name="orientToPath"/> the world rotation faces the direction of travel.
    /// </summary>
    public static PathTween TweenPath(this Transform transform, IReadOnlyList<Vector3> points, float duration,
        bool closed = false, bool orientToPath = false, int resolution = CatmullRomPath.DefaultResolution) =>
        new PathTween(new CatmullRomPath(points, closed, resolution), v => transform.Position = v,
            orientToPath ? r => transform.Rotation = r : null, duration).SetTarget(transform);

    /// <summary>As <see cref="TweenPath"/>, in the parent's space (local position and rotation).</summary>
    public static PathTween TweenLocalPath(this Transform transform, IReadOnlyList<Vector3> points, float duration,
        bool closed = false, bool orientToPath = false, int resolution = CatmullRomPath.DefaultResolution) =>
        new PathTween(new CatmullRomPath(points, closed, resolution), v => transform.LocalPosition = v,
            orientToPath ? r => transform.LocalRotation = r : null, duration).SetTarget(transform);

    /// <summary>Punches the local position by <paramref name="punch"/> and springs back to it (see <see cref="PunchTween{T}"/>).</summary>
    public static PunchTween<Vector3> TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween<Vector3>(() => transform.LocalPosition, v => transform.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(transform);

    public static PunchTween<Vector3> TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween<Vector3>(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(transform);

    /// <summary>Punches the local rotation by <paramref name="degrees"/>.</summary>
    public static PunchTween<float> TweenPunchRotation(this Transform transform, float degrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween<float>(() => transform.LocalRotation, v => transform.LocalRotation = v, degrees, duration, vibrato, elasticity).SetTarget(transform);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> on x and y (see <see cref="ShakeTween{T}"/>).</summary>
    public static ShakeTween<Vector3> TweenShakePosition(this Transform transform, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true, Random? random = null) =>
        new ShakeTween<Vector3>(() => transform.LocalPosition, v => transform.LocalPosition = v,
            duration, strength, vibrato, randomness, fadeOut, random).SetTarget(transform);

    public static ShakeTween<Vector3> TweenShakePosition(this Transform transform, float duration, float strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true, Random? random = null) =>
        transform.TweenShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut, random);

    public static ShakeTween<Vector3> TweenShakeScale(this Transform transform, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true, Random? random = null) =>
        new ShakeTween<Vector3>(() => transform.LocalScale, v => transform.LocalScale = v,
            duration, strength, vibrato, randomness, fadeOut, random).SetTarget(transform);

    public static ShakeTween<Vector3> TweenShakeScale(this Transform transform, float duration, float strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true, Random? random = null) =>
        transform.TweenShakeScale(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut, random);

    /// <summary>Shakes the local rotation by up to <paramref name="degrees"/>.</summary>
    public static ShakeTween<float> TweenShakeRotation(this Transform transform, float duration, float degrees,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true, Random? random = null) =>
        new ShakeTween<float>(() => transform.LocalRotation, v => transform.LocalRotation = v,
            duration, new Vector3(degrees, degrees, 0f), vibrato, randomness, fadeOut, random).SetTarget(transform);

    private static Tweener<T> Make<T>(Transform transform, Func<T> getter, Action<T> setter, T endValue, float duration) where T : struct =>
        new Tweener<T>(getter, setter, endValue, duration).SetTarget(transform);
}
