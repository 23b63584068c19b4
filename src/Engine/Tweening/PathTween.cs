using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>
/// Moves along a <see cref="CatmullRomPath"/> from its first point to its last at constant speed (before the
/// ease), optionally turning to face the direction of travel. Incremental loops move the whole path on by
/// the distance from its start to its end each loop.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Action<Vector3> _setPosition;
    private readonly Action<float>? _setRotation;

    internal PathTween(CatmullRomPath path, Action<Vector3> setPosition, Action<float>? setRotation, float duration)
        : base(duration, Tweens.DefaultEase)
    {
        Path = path;
        _setPosition = setPosition;
        _setRotation = setRotation;
    }

    public CatmullRomPath Path { get; }

    internal override void Render(float eased, int increment, bool fire)
    {
        if (IsTargetGone) return;
        float along = Mathx.Clamp01(eased);
        Vector3 position = Path.PointAt(along);
        if (increment != 0) position += (Path.End - Path.Start) * increment;
        _setPosition(position);
        if (_setRotation == null) return;
        Vector3 direction = Path.DirectionAt(along);
        if (direction.X != 0f || direction.Y != 0f) _setRotation(MathF.Atan2(direction.Y, direction.X) * Mathx.Rad2Deg);
    }
}
