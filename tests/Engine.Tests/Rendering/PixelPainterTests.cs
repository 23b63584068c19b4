/*
 * Checks the software painter by drawing on small textures and reading single pixels back. Canvas
 * pairs a new texture with a painter that writes into it, so a test draws through one and inspects
 * the other. The expected values rest on a pixel's sample point being its centre, at index + 0.5,
 * which is why many coordinates end in .5.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class PixelPainterTests
{
    private static (Texture2D Texture, PixelPainter Painter) Canvas(int size = 32)
    {
        var texture = new Texture2D(size, size);
        return (texture, new PixelPainter(texture));
    }

    [Fact]
    public void A_filled_circle_is_solid_inside_clear_outside_and_smooth_at_the_edge()
    {
        var (t, p) = Canvas();
        p.FillCircle(new Vector2(16.5f, 16.5f), 10, Color.Red);

        // Pixel 16 has its centre at 16.5, exactly the circle's centre.
        Assert.Equal(Color.Red, t.GetPixel(16, 16));
        Assert.Equal(Color.Clear, t.GetPixel(0, 0));
        // Pixel 26's centre lies on the circle: half covered, in the circle's own colour.
        var edge = t.GetPixel(26, 16);
        Assert.Equal(0.5f, edge.A, 2);
        Assert.Equal(1f, edge.R);
    }

    [Fact]
    public void Strokes_leave_the_inside_empty_and_polygons_fill_only_inside()
    {
        var (ring, p) = Canvas();
        p.StrokeCircle(new Vector2(16.5f, 16.5f), 10, 2, Color.White);
        Assert.Equal(0f, ring.GetPixel(16, 16).A);
        // A stroke is centred on the radius: width 2 at radius 10 covers distances 9 to 11, and
        // this pixel lies at 10, so it is fully covered.
        Assert.Equal(1f, ring.GetPixel(26, 16).A, 2);

        var (triangle, q) = Canvas();
        q.FillPolygon(new Vector2[] { new(2, 2), new(30, 2), new(2, 30) }, Color.Green);
        Assert.Equal(Color.Green, triangle.GetPixel(6, 6));
        // Pixel (26, 26) is inside the triangle's bounding box but beyond its slanted side, where
        // x + y = 32.
        Assert.Equal(0f, triangle.GetPixel(26, 26).A);
    }

    [Fact]
    public void Gradients_run_between_their_points_and_blending_mixes_by_alpha()
    {
        var (t, p) = Canvas(11);
        // The end points sit on the centres of pixels 0 and 10, so those get the pure end colours
        // and pixel 5, at 5.5, gets the exact middle.
        p.Fill(Paint.Linear(new Vector2(0.5f, 0), new Vector2(10.5f, 0), Color.Black, Color.White));
        Assert.Equal(Color.Black, t.GetPixel(0, 5));
        Assert.Equal(0.5f, t.GetPixel(5, 5).R, 2);
        Assert.Equal(Color.White, t.GetPixel(10, 5));

        p.Clear(Color.Blue);
        p.FillRect(new RectF(0, 0, 11, 11), Color.Red.WithAlpha(0.5f));
        var mixed = t.GetPixel(5, 5);
        Assert.Equal(0.5f, mixed.R, 2);
        Assert.Equal(0.5f, mixed.B, 2);
        // Half-transparent red over opaque blue stays opaque: 0.5 + 1 x (1 - 0.5) = 1.
        Assert.Equal(1f, mixed.A);

        // Clear replaces pixels rather than blending, or a fully transparent colour would leave
        // the blue in place.
        p.Clear(Color.Clear);
        p.FillRect(new RectF(0, 0, 11, 11), Color.Red.WithAlpha(0.5f));
        // Over an empty pixel the red keeps its full strength and only alpha is halved; rounding
        // allows for the stored precision.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), Round(t.GetPixel(5, 5)));
    }

    [Fact]
    public void A_shape_given_by_its_distance_paints_like_the_built_in_one_and_only_within_its_bounds()
    {
        var (builtIn, p) = Canvas();
        p.FillCircle(new Vector2(16, 16), 9, Color.Red);
        var (custom, q) = Canvas();
        // The function returns a signed distance, negative inside, and the bounds enclose the
        // circle exactly, from 16 - 9 = 7 to 16 + 9 = 25.
        q.FillShape(new RectF(7, 7, 18, 18), point => Vector2.Distance(point, new Vector2(16, 16)) - 9f, Color.Red);
        Assert.Equal(builtIn.Pixels, custom.Pixels);

        var (clipped, r) = Canvas();
        // A constant -1 claims that every point is inside, so only the bounds can stop the paint.
        r.FillShape(new RectF(10, 10, 4, 4), _ => -1f, Color.Red);
        Assert.Equal(Color.Red, clipped.GetPixel(12, 12));
        Assert.Equal(0f, clipped.GetPixel(20, 20).A);
    }

    private static Color Round(Color c) => new(MathF.Round(c.R, 2), MathF.Round(c.G, 2), MathF.Round(c.B, 2), MathF.Round(c.A, 2));
}
