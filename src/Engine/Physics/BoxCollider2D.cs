using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>A rectangle centred on the object (plus the offset).</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set => SetShape(ref _size, value);
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> into)
    {
        float hx = _size.X / 2f, hy = _size.Y / 2f;
        var corners = new Vertices(4)
        {
            Map(new Vector2(-hx, -hy), toBody),
            Map(new Vector2(hx, -hy), toBody),
            Map(new Vector2(hx, hy), toBody),
            Map(new Vector2(-hx, hy), toBody),
        };
        PolygonCollider2D.AddConvex(corners, into);
    }
}

/// <summary>A circle centred on the object (plus the offset); a non-uniform scale uses the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> into)
    {
        float r = _radius * MaxScale(toBody);
        if (r <= 1e-5f) return;
        into.Add(new CircleShape(r, 1f) { Position = Map(Vector2.Zero, toBody) });
    }
}

/// <summary>An open chain of line segments through <see cref="Points"/>; it has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };

    /// <summary>At least two points in local space; the array is copied.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set => SetPoints(ref _points, value, 2);
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> into)
    {
        for (int i = 0; i + 1 < _points.Length; i++)
        {
            var a = Map(_points[i], toBody);
            var b = Map(_points[i + 1], toBody);
            if ((a - b).LengthSquared() < 1e-10f) continue;
            into.Add(new EdgeShape(a, b));
        }
    }
}
