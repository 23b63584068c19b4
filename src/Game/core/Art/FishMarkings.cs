/*
 * Paints the pattern named by look.Marks over a fish body that is already filled. Repeating
 * patterns are distance functions wrapped in a Shape, negative inside the pattern, where Repeat
 * folds the plane into equal cells and Max intersects two areas. Bands and patches are unions of
 * ellipses instead. Each pattern is clipped to a slightly shrunken body before filling, and sizes
 * come from the caller's ArtRandom, so the order of draws affects the result.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>Stripes, spots, bands, patches, a side band or scales, always kept inside the fish's body.</summary>
internal static class FishMarkings
{
    public static void Paint(ArtCanvas c, FishLook look, FishBody body, ArtRandom random) =>
        Paint(c, look, body.Shape, body.X0, body.X1, body.Mid, body.Height, random);

    public static void Paint(ArtCanvas c, FishLook look, Shape shape, float x0, float x1, float mid, float height, ArtRandom random)
    {
        // The 1.5 pixel inset keeps marks off the body's edge.
        var inside = shape.Shrink(1.5f);
        var bounds = shape.Bounds;
        // FishMarks.None has no case, so it paints nothing and uses no random draws.
        switch (look.Marks)
        {
            case FishMarks.Stripes:
            {
                // Spacing follows body length within limits: 150 / 5 gives 30, while 60 / 5 = 12
                // is raised to 16 and 220 / 5 = 44 is cut to 34.
                float period = Math.Clamp((x1 - x0) / random.Range(4.5f, 6.5f), 16f, 34f);
                float width = period * random.Range(0.28f, 0.4f);
                float tilt = random.Range(-0.25f, 0.25f);
                float start = x0 + period * 0.4f;
                var stripes = new Shape(bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
                {
                    // Tilt slides the stripe sideways with height: at 0.2, a point 20 pixels from
                    // mid shifts by 4.
                    float along = p.X + (p.Y - mid) * tilt - start;
                    // Each stripe sits in the middle of its cell. With period 30 and width 10,
                    // along = 15 gives -5 (inside) and along = 0 gives 10 (outside). The Max below
                    // then removes the fifth of the length nearest x1.
                    float d = MathF.Abs(Repeat(along, period) - period / 2f) - width / 2f;
                    // Stripes fade out before the head.
                    return MathF.Max(d, p.X - (x1 - (x1 - x0) * 0.2f));
                }).Clip(inside);
                c.Fill(stripes, look.Mark.WithAlpha(0.78f));
                break;
            }
            case FishMarks.Spots:
            {
                float period = random.Range(13f, 19f);
                float radius = period * random.Range(0.16f, 0.24f);
                var spots = new Shape(bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
                {
                    float row = MathF.Floor(p.Y / period);
                    // Odd rows move half a cell to stagger the spots. Above y = 0 the remainder is
                    // -1, which shifts the other way but lands on the same layout after Repeat.
                    float x = p.X + (row % 2f) * period * 0.5f;
                    var cell = new Vector2(Repeat(x, period) - period / 2f, Repeat(p.Y, period) - period / 2f);
                    // The second term drops spots lower than 35% of height below mid.
                    return MathF.Max(cell.Length() - radius, p.Y - mid - height * 0.35f);
                }).Clip(inside);
                c.Fill(spots, look.Mark.WithAlpha(0.7f));
                break;
            }
            case FishMarks.Bands:
            {
                var bands = new List<Shape>();
                // Fractions run back from the head end: with x0 = 20 and x1 = 170 the bands centre
                // on 143, 95 and 50.
                foreach (float t in new[] { 0.18f, 0.5f, 0.8f })
                {
                    float x = x1 - (x1 - x0) * t;
                    float w = height * 0.28f;
                    bands.Add(Shape.Ellipse(x, mid, w, height * 1.6f));
                }
                var all = Shape.Union(bands.ToArray());
                // The grown ink copy must go first; the mark colour then covers all but a 2.5
                // pixel rim.
                c.Fill(all.Grow(2.5f).Clip(inside), Palette.Ink.WithAlpha(0.85f));
                c.Fill(all.Clip(inside), look.Mark);
                break;
            }
            case FishMarks.Patches:
            {
                var patches = new List<Shape>();
                for (int i = 0; i < 4; i++)
                {
                    float x = random.Range(x0 + 10f, x1 - 20f);
                    float y = mid + random.Range(-height * 0.9f, height * 0.2f);
                    // Turning each ellipse about its own centre keeps it where it was placed.
                    patches.Add(Shape.Ellipse(x, y, random.Range(12f, 22f), random.Range(9f, 15f)).Rotate(random.Range(-0.6f, 0.6f), new Vector2(x, y)));
                }
                c.Fill(Shape.Union(patches.ToArray()).Clip(inside), look.Mark);
                break;
            }
            case FishMarks.SideBand:
            {
                var band = new Shape(bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => MathF.Abs(p.Y - (mid - height * 0.08f)) - height * 0.2f).Clip(inside);
                // The full name is needed because Paint alone means this class's own method here.
                c.Fill(band, Engine.Rendering.Paint.Linear(new Vector2(x0, 0), new Vector2(x1, 0), look.Mark.WithAlpha(0.9f), look.Mark.Lighten(0.4f).WithAlpha(0.85f)));
                break;
            }
            case FishMarks.Scales:
            {
                float size = random.Range(9f, 13f);
                var scales = new Shape(bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
                {
                    float row = MathF.Floor(p.Y / (size * 0.75f));
                    float x = p.X + (row % 2f) * size * 0.5f;
                    // For size 12 a row is 9 high and the ring's centre lies 2.4 below its top, so
                    // the row edge cuts off the ring's upper part and leaves overlapping arcs.
                    var cell = new Vector2(Repeat(x, size) - size / 2f, Repeat(p.Y, size * 0.75f) - size * 0.2f);
                    return MathF.Abs(cell.Length() - size * 0.5f) - 0.8f;
                }).Clip(inside.Shrink(3f)).Clip(Shape.Box(x0, bounds.Y, (x1 - x0) * 0.75f, bounds.Height));
                // Scales are tinted from the back colour, so look.Mark has no effect on them.
                c.Fill(scales, look.Back.Darken(0.2f).WithAlpha(0.28f));
                break;
            }
        }
    }

    /// <summary>
    /// Floor keeps the result from 0 up to period for negative input too: Repeat(-3, 10) is 7,
    /// where % would give -3. The period must not be zero.
    /// </summary>
    private static float Repeat(float v, float period) => v - MathF.Floor(v / period) * period;
}
