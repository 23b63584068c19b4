/*
 * Cuts quads and triangles against a convex polygon before handing them to a wrapped renderer.
 * Start has to run first, because it sets the target, the polygon and the winding sign that the
 * later tests rely on. A draw call first asks AllInside whether the shape can go through
 * untouched; otherwise AddClipped trims it edge by edge, using Inside and Crossing, and gathers
 * triangles in a shared output buffer that is sent on in one call. That buffer and the two work
 * buffers are reused by the next cut, so the vertices handed on hold good only until then.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws into another renderer with every quad and triangle cut to a convex polygon (in view pixels):
/// the parts outside are dropped and the edge pieces keep their texture coordinates and tints, so a
/// picture is cut along the polygon exactly. Texts and everything else pass through unchanged. Its
/// buffers are kept, so drawing through it does not allocate once they have grown.
/// </summary>
internal sealed class ShapeClipRenderer : IRenderer
{
    private IRenderer _inner = NullInner;
    private Vector2[] _polygon = [];
    /// <summary>
    /// Sign of the polygon's winding, 1 or -1; Inside multiplies by it so that either winding gives
    /// the same answer.
    /// </summary>
    private float _turn = 1f;
    /// <summary>
    /// Box around the polygon, tested before the edges so that vertices far outside are found
    /// cheaply.
    /// </summary>
    private RectF _bounds;
    /// <summary>
    /// Collects the finished triangles of one draw call, three vertices apiece.
    /// </summary>
    private Vertex[] _out = new Vertex[64];
    /// <summary>
    /// Holds the shape as cut so far, while _b receives the result of the current edge; the two
    /// swap after an edge is done.
    /// </summary>
    private Vertex[] _a = new Vertex[16];
    private Vertex[] _b = new Vertex[16];

    private static readonly IRenderer NullInner = new NullRenderer();

    /// <summary>Points the clip at a renderer and a convex polygon (either winding); the polygon is read, not copied.</summary>
    public void Start(IRenderer inner, Vector2[] polygon)
    {
        _inner = inner;
        _polygon = polygon;
        float area = 0f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            // The shoelace sum gives twice the signed area, and only its sign is used: the square
            // (0,0), (10,0), (10,10), (0,10) sums to 200, and the same corners listed backwards to
            // -200.
            area += p.X * q.Y - q.X * p.Y;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        _turn = area < 0f ? -1f : 1f;
        _bounds = polygon.Length == 0 ? default : RectF.FromMinMax(min, max);
    }

    public int Width => _inner.Width;

    public int Height => _inner.Height;

    public bool IsReal => _inner.IsReal;

    public void BeginFrame() => _inner.BeginFrame();

    public void EndFrame() => _inner.EndFrame();

    public void Clear(Color color) => _inner.Clear(color);

    public void DrawQuad(Texture? texture, RectF uv, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
    {
        Span<Vertex> quad =
        [
            new(topLeft, new Vector2(uv.X, uv.Y), tint),
            new(topRight, new Vector2(uv.XMax, uv.Y), tint),
            new(bottomRight, new Vector2(uv.XMax, uv.YMax), tint),
            new(bottomLeft, new Vector2(uv.X, uv.YMax), tint),
        ];
        // An uncut quad stays a quad for the inner renderer; only a cut one has to become
        // triangles.
        if (AllInside(quad))
        {
            _inner.DrawQuad(texture, uv, topLeft, topRight, bottomRight, bottomLeft, tint);
            return;
        }
        int count = 0;
        AddClipped(quad, ref count);
        if (count > 0) _inner.DrawTriangles(_out.AsSpan(0, count), texture);
    }

    public void DrawTriangles(ReadOnlySpan<Vertex> vertices, Texture? texture)
    {
        if (AllInside(vertices))
        {
            _inner.DrawTriangles(vertices, texture);
            return;
        }
        int count = 0;
        // Triangles are cut one by one into the same buffer, with count running on, so the whole
        // list still costs one inner draw call. One or two leftover vertices at the end are
        // ignored here.
        for (int i = 0; i + 2 < vertices.Length; i += 3) AddClipped(vertices.Slice(i, 3), ref count);
        if (count > 0) _inner.DrawTriangles(_out.AsSpan(0, count), texture);
    }

    public void DrawText(string text, Vector2 position, float size, Color color, bool bold = false, float rotationDegrees = 0f) =>
        _inner.DrawText(text, position, size, color, bold, rotationDegrees);

    public Vector2 MeasureText(string text, float size, bool bold = false) => _inner.MeasureText(text, size, bold);

    public void PushClip(RectF rect) => _inner.PushClip(rect);

    public void PopClip() => _inner.PopClip();

    public void BeginTarget(RenderTexture target) => _inner.BeginTarget(target);

    public void EndTarget() => _inner.EndTarget();

    public void SetBlend(BlendMode mode) => _inner.SetBlend(mode);

    public void BeginEffect(Material material) => _inner.BeginEffect(material);

    public void EndEffect() => _inner.EndEffect();

    public byte[] ReadPixels(int x, int y, int width, int height) => _inner.ReadPixels(x, y, width, height);

    // Clipping --------------------------------------------------------------------------------------

    private bool Inside(Vector2 p, int edge)
    {
        var a = _polygon[edge];
        var b = _polygon[(edge + 1) % _polygon.Length];
        // The cross product tells the side of the edge line the point is on. Zero counts as
        // inside, so a shape that only touches the polygon's border is not cut there.
        return ((b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X)) * _turn >= 0f;
    }

    private bool AllInside(ReadOnlySpan<Vertex> vertices)
    {
        foreach (var v in vertices)
        {
            if (!_bounds.Contains(v.Position)) return false;
            for (int e = 0; e < _polygon.Length; e++)
                if (!Inside(v.Position, e)) return false;
        }
        return true;
    }

    /// <summary>Cuts one convex polygon (a triangle or a quad) to the clip and adds the rest as a fan of triangles.</summary>
    private void AddClipped(ReadOnlySpan<Vertex> shape, ref int count)
    {
        // Cuts by one polygon edge after another, each pass working on the result of the last.
        // This needs a convex clip, since a point is kept only if it is on the inner side of every
        // edge line.
        int n = shape.Length;
        Grow(ref _a, n);
        shape.CopyTo(_a);
        for (int e = 0; e < _polygon.Length && n > 0; e++)
        {
            // A vertex adds at most two entries, itself and a crossing, so twice the count is
            // enough room.
            Grow(ref _b, n * 2);
            int m = 0;
            for (int i = 0; i < n; i++)
            {
                var current = _a[i];
                var next = _a[(i + 1) % n];
                bool inCurrent = Inside(current.Position, e), inNext = Inside(next.Position, e);
                if (inCurrent) _b[m++] = current;
                if (inCurrent != inNext) _b[m++] = Crossing(current, next, e);
            }
            (_a, _b) = (_b, _a);
            n = m;
        }
        // Fewer than three vertices leave no area, so nothing is added and count stays as it was.
        if (n < 3) return;
        // A convex shape of n corners makes n - 2 triangles around its first corner: a quad that
        // loses one corner has 5 corners and adds 3 triangles, 9 vertices.
        Grow(ref _out, count + (n - 2) * 3);
        for (int i = 1; i + 1 < n; i++)
        {
            _out[count++] = _a[0];
            _out[count++] = _a[i];
            _out[count++] = _a[i + 1];
        }
    }

    /// <summary>Where the segment from <paramref name="from"/> to <paramref name="to"/> crosses the clip's edge line.</summary>
    private Vertex Crossing(in Vertex from, in Vertex to, int edge)
    {
        var a = _polygon[edge];
        var b = _polygon[(edge + 1) % _polygon.Length];
        var along = b - a;
        // df and dt are the signed distances of the two ends from the edge line, scaled by the
        // edge's length. _turn is left out because it would cancel in the ratio below.
        float df = along.X * (from.Position.Y - a.Y) - along.Y * (from.Position.X - a.X);
        float dt = along.X * (to.Position.Y - a.Y) - along.Y * (to.Position.X - a.X);
        // With df = -20 and dt = 60, t is -20 / -80 = 0.25, a quarter of the way along. The
        // equality test avoids dividing by zero.
        float t = df == dt ? 0f : df / (df - dt);
        return new Vertex(
            Vector2.Lerp(from.Position, to.Position, t),
            Vector2.Lerp(from.Uv, to.Uv, t),
            new Color(Lerp(from.Color.R, to.Color.R, t), Lerp(from.Color.G, to.Color.G, t), Lerp(from.Color.B, to.Color.B, t), Lerp(from.Color.A, to.Color.A, t)));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static void Grow(ref Vertex[] buffer, int needed)
    {
        // Resizing keeps the contents, which _out needs because it already holds earlier
        // triangles. At least doubling makes growth rare: 64 entries asked for 66 become 128.
        if (buffer.Length < needed) Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
    }
}
