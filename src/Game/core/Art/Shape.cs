using System.Runtime.CompilerServices;
using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>
/// A shape for the art kit: its signed distance in pixels (negative inside) and a rectangle that holds it.
/// Shapes combine into unions, cut-outs and clips, so a stripe painted on a fish never leaves the fish.
/// Coordinates are texture pixels, origin top-left, y down.
/// </summary>
internal sealed class Shape(RectF bounds, Func<Vector2, float> distance)
{
    public RectF Bounds { get; } = bounds;

    public Func<Vector2, float> Distance { get; } = distance;

    // Primitives -----------------------------------------------------------

    public static Shape Circle(Vector2 center, float radius) =>
        new(Around(center, new Vector2(radius)), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => Vector2.Distance(p, center) - radius);

    public static Shape Circle(float x, float y, float radius) => Circle(new Vector2(x, y), radius);

    public static Shape Ellipse(Vector2 center, Vector2 radii) => new(Around(center, radii), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        // A first-order estimate of the distance; exact enough over the one-pixel edge.
        var d = p - center;
        float k0 = (d / radii).Length();
        float k1 = (d / (radii * radii)).Length();
        return k1 <= 0f ? -MathF.Min(radii.X, radii.Y) : k0 * (k0 - 1f) / k1;
    });

    public static Shape Ellipse(float x, float y, float rx, float ry) => Ellipse(new Vector2(x, y), new Vector2(rx, ry));

    /// <summary>A rectangle with rounded corners.</summary>
    public static Shape Box(RectF rect, float radius = 0f)
    {
        var center = rect.Center;
        float r = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);
        var inner = rect.Size / 2f - new Vector2(r);
        return new(rect, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
        {
            var q = Vector2.Abs(p - center) - inner;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        });
    }

    public static Shape Box(float x, float y, float width, float height, float radius = 0f) => Box(new RectF(x, y, width, height), radius);

    /// <summary>A thick line with round ends.</summary>
    public static Shape Capsule(Vector2 a, Vector2 b, float radius) =>
        new(Grow(RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)), radius), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => SegmentDistance(p, a, b) - radius);

    public static Shape Capsule(float ax, float ay, float bx, float by, float radius) => Capsule(new Vector2(ax, ay), new Vector2(bx, by), radius);

    /// <summary>A thick open line through the points, with round joints and ends.</summary>
    public static Shape Path(float radius, params Vector2[] points)
    {
        var edges = new Edges(points, closed: false);
        return new(Grow(edges.Bounds, radius), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => MathF.Sqrt(edges.NearestSquared(p, out _)) - radius);
    }

    /// <summary>A filled polygon (even-odd rule).</summary>
    public static Shape Polygon(params Vector2[] points)
    {
        var edges = new Edges(points, closed: true);
        return new(edges.Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
        {
            float d = MathF.Sqrt(edges.NearestSquared(p, out bool inside));
            return inside ? -d : d;
        });
    }

    /// <summary>The segments of a polyline, kept ready for fast distance and inside tests.</summary>
    private sealed class Edges
    {
        private readonly float[] _data;
        private readonly int _count;

        public Edges(Vector2[] points, bool closed)
        {
            _count = closed ? points.Length : points.Length - 1;
            _data = new float[Math.Max(_count, 0) * 6];
            var min = points[0];
            var max = points[0];
            for (int i = 0; i < _count; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                var ab = b - a;
                float lengthSquared = ab.LengthSquared();
                int k = i * 6;
                _data[k] = a.X;
                _data[k + 1] = a.Y;
                _data[k + 2] = ab.X;
                _data[k + 3] = ab.Y;
                _data[k + 4] = lengthSquared <= 0f ? 0f : 1f / lengthSquared;
                _data[k + 5] = ab.Y == 0f ? 0f : ab.X / ab.Y;
            }
            foreach (var p in points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            Bounds = RectF.FromMinMax(min, max);
        }

        public RectF Bounds { get; }

        /// <summary>The squared distance to the nearest segment, and whether the point is inside (even-odd).</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float NearestSquared(Vector2 p, out bool inside)
        {
            float best = float.MaxValue;
            inside = false;
            var d = _data;
            for (int k = 0; k < _count * 6; k += 6)
            {
                float ax = d[k], ay = d[k + 1], dx = d[k + 2], dy = d[k + 3];
                float px = p.X - ax, py = p.Y - ay;
                float t = Math.Clamp((px * dx + py * dy) * d[k + 4], 0f, 1f);
                float ex = px - dx * t, ey = py - dy * t;
                best = MathF.Min(best, ex * ex + ey * ey);
                if ((ay > p.Y) != (ay + dy > p.Y) && px < py * d[k + 5]) inside = !inside;
            }
            return best;
        }
    }

    /// <summary>A polygon from x, y pairs.</summary>
    public static Shape Polygon(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return Polygon(points);
    }

    /// <summary>A closed curve through the points (a rounded outline of them).</summary>
    public static Shape Blob(params Vector2[] points) => Polygon(Curve.Closed(points, 5));

    /// <summary>A star or a burst: <paramref name="count"/> tips between two radii, the first tip pointing up.</summary>
    public static Shape Star(Vector2 center, float outer, float inner, int count, float turn = 0f)
    {
        var points = new Vector2[count * 2];
        for (int i = 0; i < points.Length; i++)
        {
            float angle = turn - MathF.PI / 2f + i * MathF.PI / count;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return Polygon(points);
    }

    /// <summary>A regular polygon with a corner pointing up.</summary>
    public static Shape Regular(Vector2 center, float radius, int sides, float turn = 0f)
    {
        var points = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float angle = turn - MathF.PI / 2f + i * MathF.Tau / sides;
            points[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return Polygon(points);
    }

    /// <summary>
    /// A body between two edges over [x0, x1]: <paramref name="top"/> and <paramref name="bottom"/> give the
    /// edges' heights at x. Cheap for long smooth bodies (fish, hulls) where a polygon would be slow.
    /// </summary>
    public static Shape Profile(float x0, float x1, Func<float, float> top, Func<float, float> bottom, float yMin, float yMax)
    {
        // The edges are sampled once, four times a pixel, and read back with linear steps.
        const float step = 0.25f;
        int count = Math.Max(2, (int)MathF.Ceiling((x1 - x0) / step) + 1);
        var tops = new float[count];
        var bottoms = new float[count];
        for (int i = 0; i < count; i++)
        {
            float x = MathF.Min(x0 + i * step, x1);
            tops[i] = top(x);
            bottoms[i] = bottom(x);
        }

        // Near the edge the distance is the vertical gap scaled by the edge's slope. Farther out, and beyond
        // the ends, it is measured to points along the edges (closer together near the ends), so noses and
        // tails get round caps and glows reach evenly around them.
        const int samples = 60;
        const float near = 6f;
        var edge = new Vector2[samples * 2 + 2];
        for (int i = 0; i <= samples; i++)
        {
            float x = x0 + (x1 - x0) * (0.5f - 0.5f * MathF.Cos(MathF.PI * i / samples));
            edge[2 * i] = new Vector2(x, top(x));
            edge[2 * i + 1] = new Vector2(x, bottom(x));
        }
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        float Far(Vector2 p)
        {
            float best = float.MaxValue;
            foreach (var e in edge) best = MathF.Min(best, Vector2.DistanceSquared(p, e));
            return MathF.Sqrt(best);
        }
        return new(new RectF(x0, yMin, x1 - x0, yMax - yMin), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
        {
            if (p.X < x0 || p.X > x1) return Far(p);
            float f = (p.X - x0) / step;
            int i = Math.Min((int)f, count - 2);
            float k = f - i;
            float t = tops[i] + (tops[i + 1] - tops[i]) * k;
            float b = bottoms[i] + (bottoms[i + 1] - bottoms[i]) * k;
            int j0 = Math.Max(i - 2, 0), j1 = Math.Min(i + 3, count - 1);
            float run = (j1 - j0) * step;
            float dTop = (t - p.Y) / MathF.Sqrt(1f + Square((tops[j1] - tops[j0]) / run));
            float dBottom = (p.Y - b) / MathF.Sqrt(1f + Square((bottoms[j1] - bottoms[j0]) / run));
            float across = MathF.Max(dTop, dBottom);
            if (t >= b) across = MathF.Max(across, MathF.Abs(p.Y - (t + b) / 2f));
            // Where the edge is steep (a nose, a tail) a point well above or below it may still be far from
            // the body: measure those properly.
            float gap = MathF.Max(t - p.Y, p.Y - b);
            return across > near || gap > near ? Far(p) : across;
        });
    }

    // Combinations ---------------------------------------------------------

    public Shape Union(Shape other) => new(Merge(Bounds, other.Bounds), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => MathF.Min(Distance(p), other.Distance(p)));

    public static Shape Union(params Shape[] shapes)
    {
        var bounds = shapes[0].Bounds;
        foreach (var s in shapes) bounds = Merge(bounds, s.Bounds);
        return new(bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
        {
            // A shape lies inside its bounds, so its distance is at least the distance to them: shapes
            // whose bounds are farther than the best so far are skipped.
            float best = float.MaxValue;
            foreach (var s in shapes)
            {
                var b = s.Bounds;
                float dx = MathF.Max(MathF.Max(b.X - p.X, p.X - b.XMax), 0f);
                float dy = MathF.Max(MathF.Max(b.Y - p.Y, p.Y - b.YMax), 0f);
                if (dx * dx + dy * dy >= best * best && best != float.MaxValue) continue;
                best = MathF.Min(best, s.Distance(p));
            }
            return best;
        });
    }

    /// <summary>Only where both shapes are.</summary>
    public Shape Clip(Shape other) => new(Bounds.Intersect(other.Bounds), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => MathF.Max(Distance(p), other.Distance(p)));

    /// <summary>This shape with the other cut out.</summary>
    public Shape Cut(Shape other) => new(Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => MathF.Max(Distance(p), -other.Distance(p)));

    public Shape Grow(float by) => new(Grow(Bounds, by), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => Distance(p) - by);

    public Shape Shrink(float by) => new(Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => Distance(p) + by);

    /// <summary>A band of the given thickness along the edge.</summary>
    public Shape Outline(float thickness) => new(Grow(Bounds, thickness / 2f), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => MathF.Abs(Distance(p)) - thickness / 2f);

    public Shape Move(float dx, float dy)
    {
        var by = new Vector2(dx, dy);
        return new(new RectF(Bounds.X + dx, Bounds.Y + dy, Bounds.Width, Bounds.Height), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => Distance(p - by));
    }

    /// <summary>Turned by <paramref name="radians"/> (clockwise on screen) about a point.</summary>
    public Shape Rotate(float radians, Vector2 about)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        var corners = new[] { Bounds.Min, new Vector2(Bounds.XMax, Bounds.Y), Bounds.Max, new Vector2(Bounds.X, Bounds.YMax) };
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var d = corner - about;
            var r = about + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
            min = Vector2.Min(min, r);
            max = Vector2.Max(max, r);
        }
        return new(RectF.FromMinMax(min, max), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
        {
            var d = p - about;
            return Distance(about + new Vector2(d.X * c + d.Y * s, -d.X * s + d.Y * c));
        });
    }

    /// <summary>Mirrored left to right about the vertical line x = <paramref name="axis"/>.</summary>
    public Shape MirrorX(float axis) =>
        new(new RectF(2f * axis - Bounds.XMax, Bounds.Y, Bounds.Width, Bounds.Height), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => Distance(new Vector2(2f * axis - p.X, p.Y)));

    // Helpers --------------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    internal static RectF Grow(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    private static RectF Around(Vector2 center, Vector2 radii) => new(center.X - radii.X, center.Y - radii.Y, 2f * radii.X, 2f * radii.Y);

    private static RectF Merge(RectF a, RectF b) => RectF.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    private static float Square(float v) => v * v;
}
