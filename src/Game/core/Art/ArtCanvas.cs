using System.Runtime.CompilerServices;
using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>
/// One sprite being drawn, in the kit's house style: soft dark outlines, flat colours with a gentle
/// top-to-bottom gradient, a light rim on the top-left and a soft shadow under the whole piece.
/// </summary>
internal sealed class ArtCanvas
{
    private readonly PixelPainter _painter;

    public Texture2D Texture { get; }

    public ArtCanvas(Texture2D texture, float scale)
    {
        Texture = texture;
        _painter = new PixelPainter(texture);
        Width = texture.Width;
        Height = texture.Height;
        Scale = scale;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>How big this canvas draws compared with a 128 pixel icon (outline and shadow sizes follow it).</summary>
    public float Scale { get; }

    public Vector2 Center => new(Width / 2f, Height / 2f);

    /// <summary>Width of the soft outline.</summary>
    public float Line => 4f * Scale;

    public void Fill(Shape shape, Paint paint) => FillTiles(shape.Bounds, shape.Distance, 1f, paint);

    /// <summary>Fills with an edge blurred over <paramref name="feather"/> pixels (glows, shadows).</summary>
    public void Soft(Shape shape, float feather, Paint paint)
    {
        float f = MathF.Max(feather, 1f);
        FillTiles(Shape.Grow(shape.Bounds, f), shape.Distance, f, paint);
    }

    private const int Tile = 8;

    /// <summary>
    /// Paints tile by tile: one distance at a tile's centre tells whether the whole tile is outside the
    /// shape (skipped) or inside it (painted without asking every pixel); only tiles on the edge are
    /// measured pixel by pixel. Distances may be a little generous, hence the margin. A feather above one
    /// pixel blurs the edge over that many pixels.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillTiles(RectF bounds, Func<Vector2, float> distance, float feather, Paint paint)
    {
        // Coverage runs from full to none over one pixel, or over the feather of a soft edge.
        float reach = Tile * 0.7072f + 2f + feather / 2f;
        var perPixel = feather == 1f ? distance : [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => distance(p) / feather;
        int x0 = Math.Max(0, (int)MathF.Floor(bounds.X) - 1), y0 = Math.Max(0, (int)MathF.Floor(bounds.Y) - 1);
        int x1 = Math.Min(Width, (int)MathF.Ceiling(bounds.XMax) + 1), y1 = Math.Min(Height, (int)MathF.Ceiling(bounds.YMax) + 1);
        for (int ty = y0; ty < y1; ty += Tile)
            for (int tx = x0; tx < x1; tx += Tile)
            {
                int w = Math.Min(Tile, x1 - tx), h = Math.Min(Tile, y1 - ty);
                float d = distance(new Vector2(tx + w / 2f, ty + h / 2f));
                if (d > reach) continue;
                // The painter widens what it is given by one pixel each way; give it exactly this tile.
                var tile = new RectF(tx + 1, ty + 1, w - 2, h - 2);
                _painter.FillShape(tile, d < -reach ? Inside : perPixel, paint);
            }
    }

    private static readonly Func<Vector2, float> Inside = _ => -1f;

    /// <summary>The soft shadow a piece casts below and right of itself.</summary>
    public void Shadow(Shape shape, float alpha = 0.28f) =>
        Soft(shape.Move(2f * Scale, 5f * Scale).Grow(Line * 0.5f), 5f * Scale, Palette.Ink.WithAlpha(alpha));

    /// <summary>The soft oval shadow an icon's object casts on the floor below it.</summary>
    public void FloorShadow(float halfWidth = 38f, float y = 112f) =>
        Soft(Shape.Ellipse(new Vector2(Width / 2f, y * Scale), new Vector2(halfWidth * Scale, 6f * Scale)), 6f * Scale, Palette.Ink.WithAlpha(0.22f));

    /// <summary>A glow around a shape, fading out over <paramref name="reach"/> pixels.</summary>
    public void Glow(Shape shape, Color color, float reach) => Soft(shape.Grow(reach * 0.35f), reach, color);

    /// <summary>A part in the house style: outline, shaded body and top-left rim light.</summary>
    public void Styled(Shape shape, Color color, float outline = -1f, float shade = 0.22f)
    {
        float line = outline < 0f ? Line : outline;
        if (line > 0f) Fill(shape.Grow(line), Palette.OutlineOf(color));
        Fill(shape, Vertical(shape.Bounds, color.Lighten(shade * 0.8f), color, color.Darken(shade)));
        Rim(shape);
    }

    /// <summary>The top-left rim light of a shape.</summary>
    public void Rim(Shape shape, float alpha = 0.42f)
    {
        float size = MathF.Min(shape.Bounds.Width, shape.Bounds.Height);
        float offset = Math.Clamp(size * 0.14f, 1.5f * Scale, 7f * Scale);
        var rim = shape.Shrink(Scale * 1.2f).Cut(shape.Move(offset * 0.8f, offset));
        Fill(rim, Color.White.WithAlpha(alpha));
    }

    /// <summary>A small glossy spot, the shine of round and shiny things.</summary>
    public void Shine(Vector2 at, float radius, float alpha = 0.75f)
    {
        Fill(Shape.Ellipse(at, new Vector2(radius, radius * 0.7f)).Rotate(-0.6f, at), Color.White.WithAlpha(alpha));
        Fill(Shape.Circle(at + new Vector2(radius * 1.5f, radius * 0.9f), radius * 0.35f), Color.White.WithAlpha(alpha * 0.8f));
    }

    /// <summary>A four-pointed twinkle, the kit's sign of something precious.</summary>
    public void Sparkle(Vector2 at, float size, Color color)
    {
        Soft(Shape.Circle(at, size * 0.45f), size * 0.5f, color.WithAlpha(0.45f));
        Fill(Shape.Star(at, size, size * 0.22f, 4), color);
    }

    /// <summary>A top-to-bottom gradient over a rectangle through three colours.</summary>
    public static Paint Vertical(RectF over, Color top, Color middle, Color bottom) =>
        Paint.Linear(new Vector2(0, over.Y), new Vector2(0, over.YMax),
            new GradientStop(0f, top), new GradientStop(0.45f, middle), new GradientStop(1f, bottom));

    public static Paint Vertical(RectF over, Color top, Color bottom) =>
        Paint.Linear(new Vector2(0, over.Y), new Vector2(0, over.YMax), top, bottom);
}
