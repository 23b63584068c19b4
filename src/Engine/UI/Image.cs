using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's border keeps its size in the corners, the middle stretches.</summary>
    Sliced,

    /// <summary>Only a part shows, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A pie wedge around the centre.</summary>
    Radial360,
}

/// <summary>Where a fill starts: horizontal fills use Left/Right, vertical Bottom/Top, radial any of the four.</summary>
public enum FillOrigin
{
    Left = 0,
    Right = 1,
    Bottom = 0,
    Top = 1,
    RadialBottom = 0,
    RadialRight = 1,
    RadialTop = 2,
    RadialLeft = 3,
}

/// <summary>
/// Draws a sprite (or a flat colour without one) in its rectangle: simple, nine-sliced from the sprite's
/// border, or filled horizontally, vertically or radially from an origin by an amount.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    /// <summary>Canvas units per sprite pixel at 100 sprite pixels per unit.</summary>
    private const float ReferencePixelsPerUnit = 100f;

    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>See <see cref="UI.FillOrigin"/>; 0 is left, bottom or radial bottom.</summary>
    public int FillOrigin { get; set; }

    /// <summary>0 shows nothing, 1 the whole image.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills turn clockwise from their origin (else counter-clockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Simple and filled images keep the sprite's aspect, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Scales down a sliced image's border (2 draws the corners half as large).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    public void SetNativeSize()
    {
        if (Sprite == null) return;
        RectTransform.SizeDelta = NativeSize(Sprite) + RectTransform.SizeDelta - RectTransform.Size;
    }

    public LayoutSizes GetLayoutSizes(RectAxis axis) =>
        Sprite == null ? default : new LayoutSizes(0f, NativeSize(Sprite)[(int)axis], 0f);

    private static Vector2 NativeSize(Sprite sprite) => sprite.Rect.Size * (ReferencePixelsPerUnit / sprite.PixelsPerUnit);

    protected override void OnDraw(IRenderer renderer, in Matrix3x2 localToView, Color color)
    {
        RectF rect = RectTransform.Rect;
        if (Sprite != null && PreserveAspect && Type != ImageType.Sliced) rect = FitAspect(rect, Sprite.Rect.Width / Sprite.Rect.Height);
        switch (Type)
        {
            case ImageType.Sliced when Sprite != null && Sprite.Border != Vector4.Zero:
                DrawSliced(renderer, rect, localToView, color);
                break;
            case ImageType.Filled when _fillAmount < 1f:
                if (_fillAmount <= 0f) return;
                if (FillMethod == FillMethod.Radial360) DrawRadial(renderer, rect, localToView, color);
                else DrawLinearFill(renderer, rect, localToView, color);
                break;
            default:
                DrawPart(renderer, rect, 0f, 0f, 1f, 1f, localToView, color);
                break;
        }
    }

    private static RectF FitAspect(RectF rect, float aspect)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || aspect <= 0f) return rect;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new RectF(rect.X + (rect.Width - w) / 2f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new RectF(rect.X, rect.Y + (rect.Height - h) / 2f, rect.Width, h);
    }

    /// <summary>Draws the part of the sprite between fractions (x0, y0) and (x1, y1), y up, over the same part of <paramref name="rect"/>.</summary>
    private void DrawPart(IRenderer renderer, RectF rect, float x0, float y0, float x1, float y1, in Matrix3x2 m, Color color)
    {
        var local = new RectF(rect.X + rect.Width * x0, rect.Y + rect.Height * y0, rect.Width * (x1 - x0), rect.Height * (y1 - y0));
        DrawRect(renderer, Sprite?.Texture, SpriteUv(x0, y0, x1, y1), local, m, color);
    }

    /// <summary>Texture coordinates (from the top-left) of a part of the sprite given in fractions with y up.</summary>
    private RectF SpriteUv(float x0, float y0, float x1, float y1)
    {
        if (Sprite == null) return new RectF(x0, 1f - y1, x1 - x0, y1 - y0);
        RectF r = Sprite.Rect;
        float tw = Sprite.Texture.Width, th = Sprite.Texture.Height;
        return new RectF((r.X + r.Width * x0) / tw, (r.Y + r.Height * (1f - y1)) / th, r.Width * (x1 - x0) / tw, r.Height * (y1 - y0) / th);
    }

    private Vector2 SpriteUvPoint(float fx, float fy)
    {
        RectF uv = SpriteUv(0f, 0f, 1f, 1f);
        return new Vector2(uv.X + uv.Width * fx, uv.Y + uv.Height * (1f - fy));
    }

    private void DrawSliced(IRenderer renderer, RectF rect, in Matrix3x2 m, Color color)
    {
        var sprite = Sprite!;
        Vector4 border = sprite.Border; // left, bottom, right, top in sprite pixels
        float unitsPerPixel = ReferencePixelsPerUnit / sprite.PixelsPerUnit / MathF.Max(PixelsPerUnitMultiplier, 0.0001f);
        float left = border.X * unitsPerPixel, bottom = border.Y * unitsPerPixel, right = border.Z * unitsPerPixel, top = border.W * unitsPerPixel;
        // Corners that do not fit shrink together.
        if (left + right > rect.Width && left + right > 0f)
        {
            float k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > rect.Height && bottom + top > 0f)
        {
            float k = rect.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }

        Span<float> xs = stackalloc float[] { rect.X, rect.X + left, rect.XMax - right, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + bottom, rect.YMax - top, rect.YMax };
        float sw = sprite.Rect.Width, sh = sprite.Rect.Height;
        Span<float> us = stackalloc float[] { 0f, border.X / sw, 1f - border.Z / sw, 1f };
        Span<float> vs = stackalloc float[] { 0f, border.Y / sh, 1f - border.W / sh, 1f };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var local = new RectF(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                if (local.Width <= 0f || local.Height <= 0f) continue;
                DrawRect(renderer, sprite.Texture, SpriteUv(us[col], vs[row], us[col + 1], vs[row + 1]), local, m, color);
            }
        }
    }

    private void DrawLinearFill(IRenderer renderer, RectF rect, in Matrix3x2 m, Color color)
    {
        float a = _fillAmount;
        bool fromEnd = FillOrigin == 1;
        if (FillMethod == FillMethod.Horizontal)
            DrawPart(renderer, rect, fromEnd ? 1f - a : 0f, 0f, fromEnd ? 1f : a, 1f, m, color);
        else
            DrawPart(renderer, rect, 0f, fromEnd ? 1f - a : 0f, 1f, fromEnd ? 1f : a, m, color);
    }

    /// <summary>A fan of triangles from the centre to the rectangle's edge, covering the fill's angle.</summary>
    private void DrawRadial(IRenderer renderer, RectF rect, in Matrix3x2 m, Color color)
    {
        float start = (FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float direction = FillClockwise ? -1f : 1f;
        float sweep = _fillAmount * 360f;

        // Angles of the outline: the start, each corner passed on the way, the end.
        Span<float> angles = stackalloc float[6];
        int count = 0;
        angles[count++] = 0f;
        Span<float> corners = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            float corner = 45f + 90f * i;
            float along = ((corner - start) * direction % 360f + 360f) % 360f;
            corners[i] = along;
        }
        corners.Sort();
        foreach (float along in corners)
            if (along > 0f && along < sweep) angles[count++] = along;
        angles[count++] = sweep;

        Span<Vertex> vertices = stackalloc Vertex[15];
        int v = 0;
        Vertex centre = RadialVertex(rect, Vector2.Zero, m, color);
        Vertex previous = RadialVertex(rect, SquarePoint(start), m, color);
        for (int i = 1; i < count; i++)
        {
            Vertex next = RadialVertex(rect, SquarePoint(start + direction * angles[i]), m, color);
            // Clockwise on screen, like the corners of a quad (mirrored canvases still flip it: draw without culling).
            vertices[v++] = centre;
            vertices[v++] = FillClockwise ? next : previous;
            vertices[v++] = FillClockwise ? previous : next;
            previous = next;
        }
        renderer.DrawTriangles(vertices[..v], Sprite?.Texture);
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the square from -1 to 1.</summary>
    private static Vector2 SquarePoint(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    private Vertex RadialVertex(RectF rect, Vector2 square, in Matrix3x2 m, Color color)
    {
        float fx = (square.X + 1f) / 2f, fy = (square.Y + 1f) / 2f;
        var local = new Vector2(rect.X + rect.Width * fx, rect.Y + rect.Height * fy);
        return new Vertex(Vector2.Transform(local, m), SpriteUvPoint(fx, fy), color);
    }
}
