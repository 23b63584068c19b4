using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Clips the children of its object to the ellipse inside its rectangle (a circle for a square one):
/// their pictures are cut along the ellipse, their texts to the rectangle around it; pointers outside
/// the ellipse do not reach them either. Round portraits and windows use it.
/// </summary>
public sealed class RoundMask : Behaviour
{
    /// <summary>Corners of the polygon that stands for the ellipse (its edges lie inside the ellipse).</summary>
    public const int Corners = 72;

    private readonly Vector2[] _outline = new Vector2[Corners];
    private ShapeClipRenderer? _clipper;

    internal protected override void OnAttached()
    {
        RectRequirement.Check(this);
    }

    /// <summary>Whether a view pixel lies inside the ellipse of the rectangle drawn through <paramref name="localToView"/>.</summary>
    internal static bool Contains(RectF rect, Vector2 viewPoint, in Matrix3x2 localToView)
    {
        if (!Matrix3x2.Invert(localToView, out var inverse) || rect.Width <= 0f || rect.Height <= 0f) return false;
        var local = Vector2.Transform(viewPoint, inverse);
        var d = (local - rect.Center) / (rect.Size / 2f);
        return d.LengthSquared() <= 1f;
    }

    /// <summary>The ellipse of a rectangle in view pixels, as a convex polygon of <see cref="Corners"/> points.</summary>
    internal static void Outline(RectF rect, in Matrix3x2 localToView, Span<Vector2> points)
    {
        var center = rect.Center;
        var radii = rect.Size / 2f;
        for (int i = 0; i < points.Length; i++)
        {
            float angle = i * MathF.Tau / points.Length;
            var local = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radii;
            points[i] = Vector2.Transform(local, localToView);
        }
    }

    /// <summary>A renderer that draws into <paramref name="inner"/> cut to this mask's ellipse; kept and reused.</summary>
    internal IRenderer ClipFor(IRenderer inner, RectF rect, in Matrix3x2 localToView)
    {
        Outline(rect, localToView, _outline);
        _clipper ??= new ShapeClipRenderer();
        _clipper.Start(inner, _outline);
        return _clipper;
    }
}
