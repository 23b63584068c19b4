using System.Numerics;
using Engine.Diagnostics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>A closed polygon through <see cref="Points"/> (either winding); a concave outline is split into convex parts.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    /// <summary>At least three points in local space; the array is copied.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set => SetPoints(ref _points, value, 3);
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> into)
    {
        var outline = new Vertices(_points.Length);
        foreach (var p in _points) outline.Add(Map(p, toBody));
        if (MathF.Abs(outline.GetSignedArea()) < 1e-8f) return;
        outline.ForceCounterClockWise();
        if (outline.Count <= Settings.MaxPolygonVertices && outline.IsConvex())
        {
            AddConvex(outline, into);
            return;
        }
        try
        {
            foreach (var part in Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Earclip))
                AddConvex(part, into);
        }
        catch (Exception ex)
        {
            Log.Warning($"Polygon collider on '{Name}' could not be split into convex parts: {ex.Message}");
        }
    }

    /// <summary>Adds a convex outline as one shape, skipping degenerate ones.</summary>
    internal static void AddConvex(Vertices outline, List<Shape> into)
    {
        if (outline.Count < 3 || MathF.Abs(outline.GetSignedArea()) < 1e-8f) return;
        outline.ForceCounterClockWise();
        into.Add(new PolygonShape(outline, 1f));
    }
}
