using System.Numerics;

namespace Engine.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size (scale the transform to stretch it).</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's border keeps its size and the middle stretches to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced,
}

/// <summary>Draws a sprite in the world, tinted, optionally flipped about its pivot, simple or sliced.</summary>
public class SpriteRenderer : Renderer, IHasColor
{
    private Vector2? _size;
    private Vertex[]? _slicedVertices;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the sprite left to right about its pivot.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the sprite top to bottom about its pivot.</summary>
    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>Size in world units of a sliced sprite; the sprite's own size until set.</summary>
    public Vector2 Size
    {
        get => _size ?? Sprite?.WorldSize ?? Vector2.Zero;
        set => _size = value;
    }

    /// <summary>An effect to draw with (null: the default).</summary>
    public Material? Material { get; set; }

    /// <summary>The drawn rectangle in local units (y-up, origin at the pivot), before flipping.</summary>
    public RectF LocalRect
    {
        get
        {
            if (Sprite == null) return default;
            var size = DrawMode == SpriteDrawMode.Sliced ? Size : Sprite.WorldSize;
            var pivot = Sprite.Pivot;
            return new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    private Vector2 FlipScale => new(FlipX ? -1f : 1f, FlipY ? -1f : 1f);

    public override RectF WorldBounds
    {
        get
        {
            if (Sprite == null) return default;
            var r = LocalRect;
            var m = Matrix3x2.CreateScale(FlipScale) * Transform.WorldMatrix;
            var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
            var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
            var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
            var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return RectF.FromMinMax(min, max);
        }
    }

    public override bool HitTest(Vector2 worldPoint)
    {
        if (Sprite == null) return false;
        var local = Transform.InverseTransformPoint(worldPoint) * FlipScale;
        return LocalRect.Contains(local);
    }

    public override void Draw(IRenderer renderer, in Matrix3x2 worldToView)
    {
        var sprite = Sprite;
        if (sprite == null || Color.A <= 0f) return;
        var localToView = Matrix3x2.CreateScale(FlipScale) * Transform.WorldMatrix * worldToView;
        var material = Material;
        if (material != null) renderer.BeginEffect(material);
        try
        {
            if (DrawMode == SpriteDrawMode.Sliced && sprite.Border != Vector4.Zero) DrawSliced(renderer, sprite, localToView);
            else DrawSimple(renderer, sprite, localToView);
        }
        finally
        {
            if (material != null) renderer.EndEffect();
        }
    }

    private void DrawSimple(IRenderer renderer, Sprite sprite, in Matrix3x2 m)
    {
        var r = LocalRect;
        var tex = sprite.Texture;
        var uv = new RectF(sprite.Rect.X / tex.Width, sprite.Rect.Y / tex.Height, sprite.Rect.Width / tex.Width, sprite.Rect.Height / tex.Height);
        renderer.DrawQuad(tex, uv,
            Vector2.Transform(new Vector2(r.X, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.Y), m),
            Vector2.Transform(new Vector2(r.X, r.Y), m),
            Color);
    }

    private void DrawSliced(IRenderer renderer, Sprite sprite, in Matrix3x2 m)
    {
        var r = LocalRect;
        var tex = sprite.Texture;
        var px = sprite.Rect;
        var border = sprite.Border; // left, bottom, right, top in pixels
        float ppu = sprite.PixelsPerUnit;

        // Borders in world units, shrunk evenly when the size is smaller than both borders together.
        float left = border.X / ppu, right = border.Z / ppu, bottom = border.Y / ppu, top = border.W / ppu;
        float kx = left + right > r.Width && left + right > 0f ? r.Width / (left + right) : 1f;
        float ky = bottom + top > r.Height && bottom + top > 0f ? r.Height / (bottom + top) : 1f;

        Span<float> xs = stackalloc float[] { r.X, r.X + left * kx, r.XMax - right * kx, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMax, r.YMax - top * ky, r.Y + bottom * ky, r.Y };
        Span<float> us = stackalloc float[] { px.X / tex.Width, (px.X + border.X) / tex.Width, (px.XMax - border.Z) / tex.Width, px.XMax / tex.Width };
        Span<float> vs = stackalloc float[] { px.Y / tex.Height, (px.Y + border.W) / tex.Height, (px.YMax - border.Y) / tex.Height, px.YMax / tex.Height };

        var vertices = _slicedVertices ??= new Vertex[54];
        var color = Color;
        int n = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] < 1e-5f || ys[row] - ys[row + 1] < 1e-5f) continue;
                var tl = new Vertex(Vector2.Transform(new Vector2(xs[col], ys[row]), m), new Vector2(us[col], vs[row]), color);
                var tr = new Vertex(Vector2.Transform(new Vector2(xs[col + 1], ys[row]), m), new Vector2(us[col + 1], vs[row]), color);
                var br = new Vertex(Vector2.Transform(new Vector2(xs[col + 1], ys[row + 1]), m), new Vector2(us[col + 1], vs[row + 1]), color);
                var bl = new Vertex(Vector2.Transform(new Vector2(xs[col], ys[row + 1]), m), new Vector2(us[col], vs[row + 1]), color);
                QuadTriangles.Append(vertices, ref n, tl, tr, br, bl);
            }
        }
        if (n > 0) renderer.DrawTriangles(vertices.AsSpan(0, n), tex);
    }
}
