using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>
/// Paints anti-aliased shapes into a <see cref="Texture2D"/> on the CPU, so every sprite of the game can be
/// drawn at start-up without art files. Coordinates are texture pixels, origin top-left, y down; a pixel's
/// centre is at (x + 0.5, y + 0.5). Shapes blend over what is there (straight alpha, "over").
/// Edges are smoothed over one pixel from each shape's signed distance.
/// Call <see cref="Texture2D.Apply"/> after repainting a texture that was already drawn.
/// </summary>
public sealed class PixelPainter(Texture2D target)
{
    private readonly byte[] _pixels = target.Pixels;
    private readonly int _width = target.Width;
    private readonly int _height = target.Height;

    public Texture2D Target { get; } = target;

    /// <summary>Makes a texture of the given size and paints it.</summary>
    public static Texture2D Paint(int width, int height, string name, Action<PixelPainter> paint)
    {
        var texture = new Texture2D(width, height, name);
        paint(new PixelPainter(texture));
        return texture;
    }

    /// <summary>Sets every pixel, without blending.</summary>
    public void Clear(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = r;
            _pixels[i + 1] = g;
            _pixels[i + 2] = b;
            _pixels[i + 3] = a;
        }
    }

    /// <summary>Blends the paint over the whole texture.</summary>
    public void Fill(Paint paint) => FillRect(new RectF(0, 0, _width, _height), paint);

    public void FillRect(RectF rect, Paint paint) => FillRoundedRect(rect, 0f, paint);

    public void FillRoundedRect(RectF rect, float radius, Paint paint) =>
        Fill(new RoundedRect(rect, radius), rect, paint);

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Paint paint) =>
        Fill(new Stroke<RoundedRect>(new RoundedRect(rect, radius), thickness / 2f), Grow(rect, thickness / 2f), paint);

    public void FillCircle(Vector2 center, float radius, Paint paint) => FillEllipse(center, new Vector2(radius), paint);

    public void StrokeCircle(Vector2 center, float radius, float thickness, Paint paint) =>
        StrokeEllipse(center, new Vector2(radius), thickness, paint);

    public void FillEllipse(Vector2 center, Vector2 radii, Paint paint) =>
        Fill(new Ellipse(center, radii), new RectF(center.X - radii.X, center.Y - radii.Y, 2f * radii.X, 2f * radii.Y), paint);

    public void StrokeEllipse(Vector2 center, Vector2 radii, float thickness, Paint paint) =>
        Fill(new Stroke<Ellipse>(new Ellipse(center, radii), thickness / 2f),
            Grow(new RectF(center.X - radii.X, center.Y - radii.Y, 2f * radii.X, 2f * radii.Y), thickness / 2f), paint);

    /// <summary>A straight line with round ends.</summary>
    public void Line(Vector2 from, Vector2 to, float thickness, Paint paint) =>
        Fill(new Capsule(from, to, thickness / 2f), Grow(RectF.FromMinMax(Vector2.Min(from, to), Vector2.Max(from, to)), thickness / 2f), paint);

    /// <summary>Fills a polygon (even-odd rule, so a self-crossing outline leaves holes).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Paint paint)
    {
        if (points.Length < 3) return;
        Fill(new Polygon(points.ToArray(), closed: true, filled: true), BoundsOf(points), paint);
    }

    /// <summary>Strokes a polygon's outline (or an open polyline) centred on its edges.</summary>
    public void StrokePolygon(ReadOnlySpan<Vector2> points, float thickness, Paint paint, bool closed = true)
    {
        if (points.Length < 2) return;
        var shape = new Stroke<Polygon>(new Polygon(points.ToArray(), closed, filled: false), thickness / 2f);
        Fill(shape, Grow(BoundsOf(points), thickness / 2f), paint);
    }

    /// <summary>
    /// Fills any shape given by its signed distance in pixels (negative inside), within <paramref name="bounds"/>.
    /// Lets callers paint shapes of their own (unions, cut-outs, soft edges) with the same smoothing.
    /// </summary>
    public void FillShape(RectF bounds, Func<Vector2, float> signedDistance, Paint paint) =>
        Fill(new DistanceShape(signedDistance), bounds, paint);

    // Rasterizing ----------------------------------------------------------

    private interface IShape
    {
        /// <summary>Signed distance in pixels: negative inside.</summary>
        float Distance(Vector2 p);
    }

    // Painting runs in a burst at start-up, before tiered compilation would optimise the loop: compile it fully at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Fill<T>(in T shape, RectF bounds, Paint paint) where T : struct, IShape
    {
        int x0 = Math.Max(0, (int)MathF.Floor(bounds.X) - 1);
        int y0 = Math.Max(0, (int)MathF.Floor(bounds.Y) - 1);
        int x1 = Math.Min(_width, (int)MathF.Ceiling(bounds.XMax) + 1);
        int y1 = Math.Min(_height, (int)MathF.Ceiling(bounds.YMax) + 1);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float coverage = Math.Clamp(0.5f - shape.Distance(p), 0f, 1f);
                if (coverage <= 0f) continue;
                BlendPixel(x, y, paint.ColorAt(p), coverage);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BlendPixel(int x, int y, Color color, float coverage)
    {
        float sa = Math.Clamp(color.A, 0f, 1f) * coverage;
        if (sa <= 0f) return;
        int i = (y * _width + x) * 4;
        float da = _pixels[i + 3] / 255f;
        float keep = da * (1f - sa);
        float outA = sa + keep;
        _pixels[i] = ToByte((color.R * sa + _pixels[i] / 255f * keep) / outA);
        _pixels[i + 1] = ToByte((color.G * sa + _pixels[i + 1] / 255f * keep) / outA);
        _pixels[i + 2] = ToByte((color.B * sa + _pixels[i + 2] / 255f * keep) / outA);
        _pixels[i + 3] = ToByte(outA);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static RectF Grow(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    private static RectF BoundsOf(ReadOnlySpan<Vector2> points)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return RectF.FromMinMax(min, max);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private readonly struct DistanceShape(Func<Vector2, float> distance) : IShape
    {
        public float Distance(Vector2 p) => distance(p);
    }

    private readonly struct Stroke<T>(T inner, float halfThickness) : IShape where T : struct, IShape
    {
        private readonly T _inner = inner;

        public float Distance(Vector2 p) => MathF.Abs(_inner.Distance(p)) - halfThickness;
    }

    private readonly struct RoundedRect(RectF rect, float radius) : IShape
    {
        private readonly Vector2 _center = rect.Center;
        private readonly Vector2 _half = rect.Size / 2f;
        private readonly float _radius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);

        public float Distance(Vector2 p)
        {
            var q = Vector2.Abs(p - _center) - (_half - new Vector2(_radius));
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - _radius;
        }
    }

    private readonly struct Ellipse(Vector2 center, Vector2 radii) : IShape
    {
        public float Distance(Vector2 p)
        {
            var d = p - center;
            if (radii.X <= 0f || radii.Y <= 0f) return float.MaxValue;
            if (MathF.Abs(radii.X - radii.Y) < 1e-4f) return d.Length() - radii.X;
            // A first-order estimate of the distance to the ellipse; exact enough over the one-pixel edge.
            float k0 = (d / radii).Length();
            float k1 = (d / (radii * radii)).Length();
            return k1 <= 0f ? -MathF.Min(radii.X, radii.Y) : k0 * (k0 - 1f) / k1;
        }
    }

    private readonly struct Capsule(Vector2 a, Vector2 b, float halfThickness) : IShape
    {
        public float Distance(Vector2 p) => SegmentDistance(p, a, b) - halfThickness;
    }

    private readonly struct Polygon(Vector2[] points, bool closed, bool filled) : IShape
    {
        public float Distance(Vector2 p)
        {
            float best = float.MaxValue;
            bool inside = false;
            int n = points.Length;
            int edges = closed ? n : n - 1;
            for (int i = 0; i < edges; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % n];
                best = MathF.Min(best, SegmentDistance(p, a, b));
                if (filled && (a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X))
                    inside = !inside;
            }
            return inside ? -best : best;
        }
    }
}
