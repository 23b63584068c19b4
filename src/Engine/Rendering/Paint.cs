using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>One colour of a gradient at a position from 0 to 1 along it.</summary>
public readonly record struct GradientStop(float Position, Color Color);

/// <summary>
/// What <see cref="PixelPainter"/> fills a shape with: a solid colour, a linear gradient between two points
/// or a radial gradient around a centre. Gradient coordinates are texture pixels (origin top-left).
/// </summary>
public readonly struct Paint
{
    private enum Kind : byte
    {
        Solid,
        Linear,
        Radial,
    }

    private readonly Kind _kind;
    private readonly Color _color;
    private readonly Vector2 _p0;
    private readonly Vector2 _p1;
    private readonly float _radius;
    private readonly GradientStop[]? _stops;

    private Paint(Kind kind, Color color, Vector2 p0, Vector2 p1, float radius, GradientStop[]? stops)
    {
        _kind = kind;
        _color = color;
        _p0 = p0;
        _p1 = p1;
        _radius = radius;
        _stops = stops;
    }

    public static Paint Solid(Color color) => new(Kind.Solid, color, default, default, 0f, null);

    public static Paint Linear(Vector2 from, Vector2 to, Color fromColor, Color toColor) =>
        Linear(from, to, new GradientStop(0f, fromColor), new GradientStop(1f, toColor));

    /// <summary>A gradient along the line from <paramref name="from"/> to <paramref name="to"/> through the stops (in position order).</summary>
    public static Paint Linear(Vector2 from, Vector2 to, params GradientStop[] stops) => new(Kind.Linear, default, from, to, 0f, Checked(stops));

    public static Paint Radial(Vector2 center, float radius, Color innerColor, Color outerColor) =>
        Radial(center, radius, new GradientStop(0f, innerColor), new GradientStop(1f, outerColor));

    public static Paint Radial(Vector2 center, float radius, params GradientStop[] stops) => new(Kind.Radial, default, center, default, radius, Checked(stops));

    public static implicit operator Paint(Color color) => Solid(color);

    /// <summary>The colour at a texture point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Color ColorAt(Vector2 p)
    {
        switch (_kind)
        {
            case Kind.Linear:
            {
                var axis = _p1 - _p0;
                float lengthSquared = axis.LengthSquared();
                float t = lengthSquared <= 0f ? 0f : Vector2.Dot(p - _p0, axis) / lengthSquared;
                return Sample(_stops!, t);
            }
            case Kind.Radial:
                return Sample(_stops!, _radius <= 0f ? 1f : Vector2.Distance(p, _p0) / _radius);
            default:
                return _color;
        }
    }

    private static Color Sample(GradientStop[] stops, float t)
    {
        if (t <= stops[0].Position) return stops[0].Color;
        for (int i = 1; i < stops.Length; i++)
        {
            var b = stops[i];
            if (t > b.Position) continue;
            var a = stops[i - 1];
            float span = b.Position - a.Position;
            return Color.LerpUnclamped(a.Color, b.Color, span <= 0f ? 1f : (t - a.Position) / span);
        }
        return stops[^1].Color;
    }

    private static GradientStop[] Checked(GradientStop[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("A gradient needs at least one colour.", nameof(stops));
        return stops;
    }
}
