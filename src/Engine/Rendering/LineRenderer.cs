using System.Numerics;

namespace Engine.Rendering;

public enum LineTextureMode
{
    /// <summary>The texture spans the whole line once (u from 0 to 1).</summary>
    Stretch,

    /// <summary>The texture repeats along the line, <see cref="LineRenderer.TextureScale"/> times per world unit.</summary>
    Tile,
}

/// <summary>
/// A strip through a list of points, its width and colour running from the start values to the end values
/// along its length, joined with mitres. Points are world positions, or local to the object when
/// <see cref="UseWorldSpace"/> is off. A material's texture runs along the line (u) and across it (v);
/// the "UVScroll" effect scrolls it by the material's "_UVScrollSpeed".
/// </summary>
public class LineRenderer : Renderer
{
    private const float MiterLimit = 2f;

    private Vector3[] _positions = new Vector3[2];
    private int _count = 2;
    private Vector2[] _world = new Vector2[2];
    private float[] _distance = new float[2];
    private Vertex[] _vertices = new Vertex[6];

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public Material? Material { get; set; }

    public LineTextureMode TextureMode { get; set; }

    /// <summary>Texture repeats per world unit in <see cref="LineTextureMode.Tile"/> mode.</summary>
    public float TextureScale { get; set; } = 1f;

    /// <summary>Number of points; growing keeps the points there and adds points at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            int count = Math.Max(0, value);
            if (count > _positions.Length) Array.Resize(ref _positions, count);
            for (int i = _count; i < count; i++) _positions[i] = Vector3.Zero;
            _count = count;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"The line has {_count} points.");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"The line has {_count} points.");
        return _positions[index];
    }

    /// <summary>Sets the point count and all points at once.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    public override RectF WorldBounds
    {
        get
        {
            if (_count == 0) return default;
            FillWorldPoints();
            var min = _world[0];
            var max = _world[0];
            for (int i = 1; i < _count; i++)
            {
                min = Vector2.Min(min, _world[i]);
                max = Vector2.Max(max, _world[i]);
            }
            var pad = new Vector2(MathF.Max(StartWidth, EndWidth) * MiterLimit / 2f);
            return RectF.FromMinMax(min - pad, max + pad);
        }
    }

    public override void Draw(IRenderer renderer, in Matrix3x2 worldToView)
    {
        int n = BuildVertices(worldToView);
        if (n == 0) return;
        var material = Material;
        if (material != null) renderer.BeginEffect(material);
        try
        {
            renderer.DrawTriangles(_vertices.AsSpan(0, n), material?.Texture);
        }
        finally
        {
            if (material != null) renderer.EndEffect();
        }
    }

    private void FillWorldPoints()
    {
        if (_world.Length < _count) _world = new Vector2[_positions.Length];
        if (UseWorldSpace)
        {
            for (int i = 0; i < _count; i++) _world[i] = new Vector2(_positions[i].X, _positions[i].Y);
            return;
        }
        var m = Transform.WorldMatrix;
        for (int i = 0; i < _count; i++) _world[i] = Vector2.Transform(new Vector2(_positions[i].X, _positions[i].Y), m);
    }

    /// <summary>Builds the strip's triangles in view pixels; answers the vertex count (0 when nothing shows).</summary>
    private int BuildVertices(in Matrix3x2 worldToView)
    {
        if (_count < 2) return 0;
        FillWorldPoints();
        if (_distance.Length < _count) _distance = new float[_positions.Length];
        int needed = (_count - 1) * 6;
        if (_vertices.Length < needed) _vertices = new Vertex[Math.Max(needed, _vertices.Length * 2)];

        float total = 0f;
        _distance[0] = 0f;
        for (int i = 1; i < _count; i++)
        {
            total += Vector2.Distance(_world[i - 1], _world[i]);
            _distance[i] = total;
        }
        if (total <= 0f) return 0;

        Vector2 previousLeft = default, previousRight = default, previousUv = default;
        Color previousColor = default;
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            float t = _distance[i] / total;
            float halfWidth = (StartWidth + (EndWidth - StartWidth) * t) / 2f;
            var offset = JoinOffset(i) * halfWidth;
            var left = Vector2.Transform(_world[i] + offset, worldToView);
            var right = Vector2.Transform(_world[i] - offset, worldToView);
            var color = Color.LerpUnclamped(StartColor, EndColor, t);
            float u = TextureMode == LineTextureMode.Tile ? _distance[i] * TextureScale : t;
            var uv = new Vector2(u, 0f);
            if (i > 0)
            {
                QuadTriangles.Append(_vertices, ref n,
                    new Vertex(previousLeft, previousUv, previousColor),
                    new Vertex(left, uv, color),
                    new Vertex(right, uv with { Y = 1f }, color),
                    new Vertex(previousRight, previousUv with { Y = 1f }, previousColor));
            }
            previousLeft = left;
            previousRight = right;
            previousUv = uv;
            previousColor = color;
        }
        return n;
    }

    /// <summary>Unit-width offset to the line's left at point i: the edge normal at the ends, a mitre inside.</summary>
    private Vector2 JoinOffset(int i)
    {
        var incoming = Direction(i - 1, i);
        var outgoing = Direction(i, i + 1);
        if (incoming == Vector2.Zero) incoming = outgoing;
        if (outgoing == Vector2.Zero) outgoing = incoming;
        var n0 = new Vector2(-incoming.Y, incoming.X);
        var n1 = new Vector2(-outgoing.Y, outgoing.X);
        var miter = n0 + n1;
        float length = miter.Length();
        if (length < 1e-6f) return n1;
        miter /= length;
        float cos = Vector2.Dot(miter, n1);
        return miter * MathF.Min(1f / MathF.Max(cos, 1e-6f), MiterLimit);
    }

    private Vector2 Direction(int from, int to)
    {
        if (from < 0 || to >= _count) return Vector2.Zero;
        var d = _world[to] - _world[from];
        float length = d.Length();
        return length <= 1e-6f ? Vector2.Zero : d / length;
    }
}
