/*
 * Draws small signs and symbols from simple shapes, in coordinates local to the Place they are
 * given, so one drawing serves at different positions and sizes. The methods build a shape by
 * joining, cutting and clipping, then hand it to Part or fill it on the canvas directly. They keep
 * no state and work independently, except that Scroll uses Check for its ticks. Later pieces cover
 * earlier ones, so the order of calls decides what lies in front.
 */
using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>The kit's small drawings, this part: signs and symbols.</summary>
internal static partial class Glyphs
{
    /// <summary>A thick arrow pointing at <paramref name="angle"/> radians (0 = right, clockwise on screen).</summary>
    public static void Arrow(ArtCanvas c, Place p, float angle, Color color, float length = 40f)
    {
        // The head begins at a fifth of the length, so at 40 it runs from x = 8 to the tip at 40.
        // Only the x values scale: a longer arrow is no thicker. The shape reaches equally far
        // both ways, so turning it about the origin keeps it centred.
        var arrow = p.Polygon(-length, -9, length * 0.2f, -9, length * 0.2f, -22, length, 0, length * 0.2f, 22, length * 0.2f, 9, -length, 9).Grow(p.R(2));
        Part(c, p, arrow.Rotate(angle, p.V(0, 0)), color);
    }

    public static void Question(ArtCanvas c, Place p, Color color)
    {
        // The dot's top is at y = 24 and the stroke ends at 14, which leaves the gap between them.
        var mark = p.Curve(8, -16, -16, -12, -30, 4, -34, 18, -24, 16, -8, 2, 2, 0, 14).Union(p.Circle(0, 32, 8));
        Part(c, p, mark, color);
    }

    public static void Check(ArtCanvas c, Place p, Color color) =>
        Part(c, p, p.Path(9, -26, 2, -8, 20, 28, -20), color);

    public static void Lock(ArtCanvas c, Place p, Color color)
    {
        // The shackle is a ring clipped to its part above y = -10, with two legs as wide as the
        // ring, 20 - 11 = 9. The legs reach y = -4 and the body starts at -6, so the body has to
        // be painted afterwards to hide their ends.
        Part(c, p, p.Circle(0, -14, 20).Cut(p.Circle(0, -14, 11)).Clip(p.Box(-30, -40, 60, 30)).Union(p.Box(-20, -16, 9, 12)).Union(p.Box(11, -16, 9, 12)), Palette.Steel);
        Part(c, p, p.Box(-28, -6, 56, 44, 8), color);
        c.Fill(p.Circle(0, 12, 6).Union(p.Box(-2.5f, 12, 5, 14, 2)), color.Darken(0.5f));
    }

    public static void Snowflake(ArtCanvas c, Place p, Color color)
    {
        var arms = new List<Shape>();
        for (int i = 0; i < 6; i++)
        {
            // Six arms, 60 degrees apart.
            float a = i * MathF.PI / 3f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // At right angles to the arm, so dir + side and dir - side point 45 degrees to either
            // side of it and make the two barbs of the fork.
            var side = new Vector2(-dir.Y, dir.X);
            var tip = p.At + dir * p.R(38);
            var fork = p.At + dir * p.R(24);
            arms.Add(Shape.Capsule(p.At, tip, p.R(4)));
            arms.Add(Shape.Capsule(fork, fork + (dir + side) * p.R(10), p.R(3.5f)));
            arms.Add(Shape.Capsule(fork, fork + (dir - side) * p.R(10), p.R(3.5f)));
        }
        // Joined first and painted once, so the arms do not cover one another where they meet in
        // the middle.
        Part(c, p, Shape.Union(arms.ToArray()), color);
    }

    public static void Wave(ArtCanvas c, Place p, Color color)
    {
        var wave = p.Blob(-44, 20, -30, -4, -10, -22, 12, -18, 6, -4, 20, 4, 44, 0, 44, 28, -44, 30);
        Part(c, p, wave, color);
        c.Fill(p.Curve(3, -30, 0, -12, -14, 6, -12), Color.White.WithAlpha(0.7f));
    }

    public static void Calendar(ArtCanvas c, Place p, Color color)
    {
        Part(c, p, p.Box(-36, -30, 72, 66, 8), Color.White);
        // The square box over the lower half of the rounded one straightens its bottom corners, so
        // the header is round only at the top of the page.
        Part(c, p, p.Box(-36, -30, 72, 20, 8).Union(p.Box(-36, -20, 72, 10)), color);
        foreach (float x in new[] { -20f, 20f }) Part(c, p, p.Box(x - 4, -40, 8, 18, 4), Palette.Steel);
        // Two rows of three days: i % 3 is the column and i / 3 the row, so i = 4 lands at x = -7,
        // y = 14.
        for (int i = 0; i < 6; i++) c.Fill(p.Box(-26 + (i % 3) * 19, -2 + (i / 3) * 16, 13, 10, 2), color.Lighten(0.55f));
    }

    public static void Scroll(ArtCanvas c, Place p, bool ticks)
    {
        Part(c, p, p.Box(-30, -38, 60, 76, 6), Palette.Paper);
        foreach (float y in new[] { -38f, 38f }) Part(c, p, p.Capsule(-36, y, 36, y, 7), Palette.Paper.Darken(0.15f));
        for (int i = 0; i < 4; i++)
        {
            // Rows at y = -20, -7, 6 and 19; the written lines stay in the same place with or
            // without ticks.
            float y = -20 + i * 13;
            if (ticks) Check(c, p.Sub(-16, y, 0.22f), Palette.Leaf.Darken(0.1f));
            c.Fill(p.Capsule(-4, y, 20, y, 2.2f), Palette.Wood.Darken(0.3f).WithAlpha(0.7f));
        }
    }

    /// <summary>Two friendly heads and shoulders.</summary>
    public static void People(ArtCanvas c, Place p, Color color)
    {
        // The clip applies to the shoulders alone and cuts them flat at the bottom, leaving the
        // head whole. This darker figure is painted first so that the other stands in front.
        Part(c, p, p.Circle(-16, -12, 14).Union(p.Ellipse(-16, 30, 24, 22).Clip(p.Box(-50, 12, 70, 30))), color.Darken(0.15f));
        Part(c, p, p.Circle(16, -8, 15).Union(p.Ellipse(16, 34, 26, 24).Clip(p.Box(-20, 14, 70, 30))), color);
    }

    public static void Sonar(ArtCanvas c, Place p)
    {
        var green = Color.FromHex("#46E38A");
        Part(c, p, p.Circle(0, 0, 38), Color.FromHex("#1E4B5E"));
        foreach (float r in new[] { 26f, 14f }) c.Fill(p.Circle(0, 0, r).Outline(p.R(2)), green.WithAlpha(0.6f));
        c.Fill(p.Polygon(0, 0, 34, -12, 30, -22).Grow(p.R(1)), green.WithAlpha(0.55f));
        // The blip is about 20 units from the centre, between the rings at 14 and 26.
        c.Fill(p.Circle(14, -14, 5), Color.FromHex("#FF6FA0"));
        c.Glow(p.Circle(14, -14, 4), Color.FromHex("#FF6FA0").WithAlpha(0.6f), p.R(8));
    }

    public static void Banner(ArtCanvas c, Place p, Color color)
    {
        Part(c, p, p.Capsule(-28, -40, -28, 40, 4), Palette.Wood);
        // The flag's left edge at x = -26 lies within the pole, which reaches to -24, so no gap
        // shows. The point at (24, -10), set back from the two corners at 36, makes the notch.
        Part(c, p, p.Polygon(-26, -36, 36, -28, 24, -10, 36, 8, -26, 4), color);
        c.Fill(p.Star(4, -14, 9, 4, 5), Color.White.WithAlpha(0.9f));
    }

    public static void Flask(ArtCanvas c, Place p, Color color)
    {
        var glass = p.Box(-8, -38, 16, 26, 3).Union(p.Blob(-8, -16, 8, -16, 30, 26, 22, 34, -22, 34, -30, 26));
        // The outline is a larger shape laid under the glass, so it has to come first.
        c.Fill(glass.Grow(c.Line), Palette.OutlineOf(Palette.Ice));
        c.Fill(glass, Palette.Ice.WithAlpha(0.9f));
        // Clipping to the shrunken glass leaves a clear wall around the liquid, whose surface is
        // at y = 10.
        c.Fill(p.Blob(-18, 10, 18, 10, 28, 28, 20, 32, -20, 32, -28, 28).Clip(glass.Shrink(p.R(2))), color);
        c.Fill(p.Circle(-4, 18, 4), color.Lighten(0.5f));
        c.Fill(p.Circle(8, 24, 2.5f), color.Lighten(0.5f));
        Part(c, p, p.Box(-11, -44, 22, 8, 3), Palette.Wood);
        c.Rim(glass, 0.5f);
    }

    public static void Heart(ArtCanvas c, Place p, Color color)
    {
        // The triangle's upper corners at x = -30 and 30 meet the circles' outer edges at y = 0,
        // so the sides run on into the point; growing it by 2 rounds the tip.
        var heart = p.Circle(-14, -8, 18).Union(p.Circle(14, -8, 18)).Union(p.Polygon(-30, 0, 30, 0, 0, 34).Grow(p.R(2)));
        Part(c, p, heart, color);
        c.Shine(p.V(-18, -14), p.R(4));
    }
}
