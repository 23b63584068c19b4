/*
 * Draws small pictures of tools, sea things and bait as layered shapes. Each drawing method gets a
 * canvas and a Place, gives its coordinates in the Place's own units with y growing downwards, and
 * paints back to front, so the order of calls decides what covers what. Outlined pieces go through
 * Part, which the class declares beside its money drawings; flat details use Fill. Lengths and
 * points handed straight to a Shape or the canvas must first pass through p.R or p.V, or they
 * would not follow the Place's scale. Nothing is kept between calls.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>The kit's small drawings, this part: tools and things of the sea.</summary>
internal static partial class Glyphs
{
    /// <summary>A fishing hook: the eye at the top, the bend below and a barb; a treble has three bends.</summary>
    public static void Hook(ArtCanvas c, Place p, Color color, bool barb = true, int bends = 1, float thickness = 5f)
    {
        // With three bends this loop draws the two outer ones, and the middle one follows after
        // it.
        for (int i = 0; i < bends; i++)
        {
            // A single hook uses side 1. For a treble, i = 0, 1, 2 gives -1, 0, 1, and the 0 is
            // skipped because the middle bend has a shape of its own.
            float side = bends == 1 ? 1f : i - 1f;
            if (bends > 1 && side == 0f) continue;
            // The outer bends of a treble are set 6 units to either side, 4 lower and at 0.8 size,
            // so that they fit around the middle one.
            var q = bends == 1 ? p : p.Sub(side * 6f, 4, 0.8f);
            float dir = bends == 1 ? 1f : side;
            // Multiplying x by dir mirrors the bend. The first two points stay at x = 0, which
            // keeps the shank straight; with dir = 1 the curve ends at x = -26, with dir = -1 at x
            // = 26.
            var shank = q.Curve(thickness, 0, -26, 0, 14, -2 * dir, 26, -14 * dir, 30, -24 * dir, 22, -26 * dir, 10);
            var tip = barb ? q.Polygon(-26 * dir, 2, -31 * dir, 14, -21 * dir, 12) : null;
            // The barb is merged before painting, so one outline runs round both and no seam shows
            // where they meet.
            var hook = tip == null ? shank : shank.Union(tip);
            Part(c, q, hook, color);
        }
        // The middle bend is painted over the outer two and has no barb, whatever the barb
        // argument says.
        if (bends == 3) Part(c, p, p.Curve(thickness, 0, -26, 0, 14, 2, 30, 10, 34, 16, 26, 14, 14), color);
        // The eye comes last so that it hides the top of the shank: the ring reaches from y = -40
        // to -24, and the shank starts at -26.
        Part(c, p, p.Circle(0, -32, 8).Cut(p.Circle(0, -32, 3.5f)), color);
    }

    /// <summary>
    /// The size factor multiplies the main coordinates, while corner radii and line widths keep
    /// their values, so a larger bulb doesn't get thicker lines.
    /// </summary>
    public static void Bulb(ArtCanvas c, Place p, bool glowing = true, float size = 1f)
    {
        var glass = Color.FromHex("#FFE66B");
        // The halo must be painted before the glass, or it would tint the bulb instead of
        // surrounding it.
        if (glowing) c.Glow(p.Circle(0, -8, 26 * size), glass.WithAlpha(0.55f), p.R(20));
        Part(c, p, p.Box(-12 * size, 14 * size, 24 * size, 20 * size, 4), Palette.Steel);
        // The thread grooves lie at y = 18, 24 and 30 for size 1, inside the steel base that runs
        // from 14 to 34.
        for (int i = 0; i < 3; i++) c.Fill(p.Box(-12 * size, (18 + i * 6) * size, 24 * size, 2), Palette.Steel.Darken(0.3f));
        // Ball and neck are one shape with one outline. The neck ends at 16 and the base starts at
        // 14, so the glass overlaps the base and leaves no gap.
        Part(c, p, p.Circle(0, -8 * size, 26 * size).Union(p.Box(-13 * size, 0, 26 * size, 16 * size, 4)), glass);
        c.Fill(p.Path(2.2f, -7 * size, 12 * size, -5 * size, -6 * size, 0, -12 * size, 5 * size, -6 * size, 7 * size, 12 * size), Palette.Bronze.Darken(0.2f));
        c.Shine(p.V(-12 * size, -20 * size), p.R(6 * size));
    }

    public static void Shield(ArtCanvas c, Place p, Color color)
    {
        var shield = p.Blob(0, -40, 34, -30, 30, 8, 0, 40, -30, 8, -34, -30);
        Part(c, p, shield, color);
        // The inner line follows a second blob with points about two thirds as far out; change
        // both blobs together to keep the margin even.
        c.Fill(p.Blob(0, -28, 22, -22, 19, 4, 0, 27, -19, 4, -22, -22).Outline(p.R(4)), color.Lighten(0.35f).WithAlpha(0.8f));
    }

    public static void Bolt(ArtCanvas c, Place p, Color color)
    {
        Part(c, p, p.Polygon(8, -42, -22, 6, -2, 6, -10, 42, 24, -8, 4, -8, 14, -42).Grow(p.R(1.5f)), color);
    }

    public static void Drill(ArtCanvas c, Place p, Color color)
    {
        Part(c, p, p.Box(-20, -40, 40, 22, 6), Palette.Steel.Darken(0.2f));
        var bit = p.Polygon(-22, -20, 22, -20, 0, 42).Grow(p.R(2));
        Part(c, p, bit, color);
        // The function acts as a signed distance, with negative values inside a stripe. It takes y
        // - 0.6x modulo 12 units and subtracts 2: at scale 1, the point (10, 31) gives 25 % 12 - 2
        // = -1 and is painted, while (10, 35) gives 3 and is not. Clipping to the shrunken bit
        // keeps the stripes off its outline.
        var spiral = new Shape(bit.Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (q) => MathF.Abs((q.Y - q.X * 0.6f) % p.R(12f)) - p.R(2f)).Clip(bit.Shrink(p.R(2)));
        c.Fill(spiral, color.Darken(0.35f).WithAlpha(0.7f));
    }

    public static void Clover(ArtCanvas c, Place p)
    {
        var leaf = Palette.Leaf;
        Part(c, p, p.Curve(4, 0, 6, 6, 26, 16, 40), leaf.Darken(0.2f));
        // Neighbouring circles have centres 26 apart and radii of 15, so they overlap and merge
        // into one outlined shape.
        var leaves = Shape.Union(p.Circle(-13, -13, 15), p.Circle(13, -13, 15), p.Circle(-13, 13, 15), p.Circle(13, 13, 15));
        Part(c, p, leaves.Move(0, p.R(-6)), leaf);
        // The veins repeat the shift of 6 given to the leaves above; if one changes, the other
        // must too.
        c.Fill(p.Path(1.6f, -24, -24 - 6, 24, 24 - 6), leaf.Darken(0.25f).WithAlpha(0.6f));
        c.Fill(p.Path(1.6f, 24, -24 - 6, -24, 24 - 6), leaf.Darken(0.25f).WithAlpha(0.6f));
    }

    public static void Piggy(ArtCanvas c, Place p, Color color)
    {
        // Legs and ear are painted before the body, which hides their inner ends and lets them
        // seem to grow out of it.
        foreach (float x in new[] { -20f, 16f }) Part(c, p, p.Box(x, 16, 12, 20, 4), color.Darken(0.1f));
        Part(c, p, p.Polygon(-8, -26, 4, -42, 12, -22), color.Darken(0.05f));
        Part(c, p, p.Ellipse(0, 0, 40, 30), color);
        Part(c, p, p.Ellipse(38, 4, 9, 11), color.Darken(0.08f));
        c.Fill(p.Circle(36, 1, 2.2f), color.Darken(0.5f));
        c.Fill(p.Circle(36, 8, 2.2f), color.Darken(0.5f));
        c.Fill(p.Circle(20, -8, 3.5f), Palette.Ink);
        c.Fill(p.Box(-12, -26, 20, 5, 2.5f), color.Darken(0.5f));
        c.Fill(p.Curve(2.4f, -40, -2, -48, -8, -44, -14), color.Darken(0.3f));
    }

    public static void Boot(ArtCanvas c, Place p)
    {
        var leather = Color.FromHex("#8A6A4A");
        var boot = p.Blob(-20, -38, 10, -38, 10, 10, 38, 16, 38, 34, -22, 34);
        Part(c, p, boot, leather);
        // The sole covers the boot's lower edge: it spans y = 26 to 36, and the boot ends at 34.
        c.Fill(p.Box(-24, 26, 64, 10, 4), leather.Darken(0.45f));
        for (int i = 0; i < 3; i++) c.Fill(p.Path(1.8f, -10, -26 + i * 10, 4, -24 + i * 10), Color.FromHex("#E8DCC6"));
        c.Fill(p.Circle(22, 8, 6).Outline(p.R(2)), Palette.Sea.WithAlpha(0.8f));
        c.Fill(p.Circle(30, -4, 3.5f).Outline(p.R(1.6f)), Palette.Sea.WithAlpha(0.8f));
    }

    public static void Cog(ArtCanvas c, Place p, Color color, float radius = 34f)
    {
        // The order matters: the hole is cut last, because an earlier cut would be narrowed by
        // Grow and filled again by the Union. With radius 34 the teeth run between 27.2 and 34
        // before growing, and the hole is about 10.9.
        var cog = p.Star(0, 0, radius, radius * 0.8f, 9).Grow(p.R(2.5f)).Union(p.Circle(0, 0, radius * 0.78f)).Cut(p.Circle(0, 0, radius * 0.32f));
        Part(c, p, cog, color);
    }

    public static void Nut(ArtCanvas c, Place p, Color color)
    {
        // Growing before the cut leaves the hole at exactly 9; the other way round it would close
        // to 7.5.
        Part(c, p, p.Regular(0, 0, 22, 6, MathF.PI / 6f).Grow(p.R(1.5f)).Cut(p.Circle(0, 0, 9)), color);
    }

    public static void Crate(ArtCanvas c, Place p)
    {
        Part(c, p, p.Box(-36, -32, 72, 66, 5), Palette.Wood);
        // The two seams split the front, from y = -32 to 34, into three planks of about 20 units
        // each.
        foreach (float y in new[] { -12f, 10f }) c.Fill(p.Box(-36, y, 72, 2.5f), Palette.Wood.Darken(0.4f));
        c.Fill(p.Path(4, -30, -26, 30, 28), Palette.Wood.Darken(0.2f));
        // The rim comes last because seams and brace run up to the edge and would paint over it.
        c.Rim(p.Box(-36, -32, 72, 66, 5), 0.3f);
    }

    public static void Sack(ArtCanvas c, Place p)
    {
        var cloth = Color.FromHex("#C9A06A");
        Part(c, p, p.Blob(-12, -26, 12, -26, 36, 8, 28, 36, -28, 36, -36, 8), cloth);
        Part(c, p, p.Blob(-16, -40, 0, -32, 16, -40, 10, -26, -10, -26), cloth.Darken(0.05f));
        // The band spans y = -30 to -24 and so hides the join of neck and body at -26.
        c.Fill(p.Box(-14, -30, 28, 6, 3), Palette.Cherry);
        Coin(c, p.Sub(0, 10, 0.45f));
    }

    public static void Anchor(ArtCanvas c, Place p, Color color)
    {
        // The pieces are merged first so that a single outline runs round the whole anchor. The
        // hole is cut from the ring alone, before the ring joins the rest.
        var anchor = p.Capsule(0, -24, 0, 32, 5).Union(p.Capsule(-16, -16, 16, -16, 4.5f))
            .Union(p.Curve(5, -30, 10, -24, 28, 0, 36, 24, 28, 30, 10))
            .Union(p.Circle(0, -34, 10).Cut(p.Circle(0, -34, 4.5f)));
        Part(c, p, anchor, color);
    }

    public static void Clock(ArtCanvas c, Place p, Color color)
    {
        Part(c, p, p.Box(-7, -44, 14, 10, 3), color.Darken(0.2f));
        // Case, face, hands and hub share the centre (0, 4), so all of them must move together.
        Part(c, p, p.Circle(0, 4, 36), color);
        c.Fill(p.Circle(0, 4, 27), Color.White);
        // The long hand reaches 20 units straight up; the other, about 15 units, points to the
        // lower right, near four o'clock.
        c.Fill(p.Capsule(0, 4, 0, -16, 3.5f), Palette.Ink);
        c.Fill(p.Capsule(0, 4, 14, 10, 3.5f), Palette.Ink);
        c.Fill(p.Circle(0, 4, 4), Palette.Cherry);
    }

    public static void Magnifier(ArtCanvas c, Place p)
    {
        Part(c, p, p.Capsule(14, 14, 36, 36, 7), Palette.Wood);
        Part(c, p, p.Circle(-8, -8, 28).Cut(p.Circle(-8, -8, 20)), Palette.Steel);
        // The lens fills exactly the ring's opening of radius 20 and is translucent, so what lies
        // beneath shows through.
        c.Fill(p.Circle(-8, -8, 20), Color.FromHex("#BFEFFF").WithAlpha(0.55f));
        c.Shine(p.V(-18, -18), p.R(4));
    }

    public static void Target(ArtCanvas c, Place p)
    {
        // The discs must go from largest to smallest, since each covers the middle of the one
        // before: radii 38, 30, 21 and 12 leave the rings.
        Part(c, p, p.Circle(0, 0, 38), Color.White);
        c.Fill(p.Circle(0, 0, 30), Palette.Cherry);
        c.Fill(p.Circle(0, 0, 21), Color.White);
        c.Fill(p.Circle(0, 0, 12), Palette.Cherry);
        c.Rim(p.Circle(0, 0, 38), 0.35f);
    }

    public static void Burst(ArtCanvas c, Place p, Color color)
    {
        Part(c, p, p.Star(0, 0, 42, 24, 10).Grow(p.R(2)), color);
        // The inner star's points reach 24, the radius of the outer star's notches, so it stays
        // within the outer one.
        c.Fill(p.Star(0, 0, 24, 14, 10), color.Lighten(0.45f));
    }

    /// <summary>A little fish in profile, facing right.</summary>
    public static void Fish(ArtCanvas c, Place p, Color color)
    {
        // The tail starts at x = -20, inside the body's left end at -26, so the two merge into one
        // silhouette.
        var fish = p.Ellipse(4, 0, 30, 18).Union(p.Polygon(-20, 0, -42, -18, -36, 0, -42, 18).Grow(p.R(2)));
        Part(c, p, fish, color);
        c.Fill(p.Circle(20, -4, 4.5f), Palette.Ink);
        c.Fill(p.Circle(19, -5.5f, 1.6f), Color.White);
    }

    /// <summary>
    /// Picks the drawing by id. An id without a case of its own gets the cheese, and that is how
    /// BaitID.Cheese is drawn, so a new bait needs a case here to look different.
    /// </summary>
    public static void Bait(ArtCanvas c, Place p, BaitID bait)
    {
        switch (bait)
        {
            case BaitID.Worm:
            {
                var pink = Color.FromHex("#F08A9A");
                var worm = p.Curve(10, -34, 20, -20, 0, -4, 18, 12, -4, 28, 6, 34, -14);
                Part(c, p, worm, pink);
                // The dots stand at x = -26, -14, -2, 10 and 22, with y switching between 4 and
                // 12.
                for (int i = 0; i < 5; i++) c.Fill(p.Circle(-26 + i * 12, 4 + (i % 2) * 8, 1.6f), pink.Darken(0.35f));
                c.Fill(p.Circle(30, -16, 2.4f), Palette.Ink);
                break;
            }
            case BaitID.Bread:
            {
                var crust = Color.FromHex("#C98A45");
                Part(c, p, p.Blob(-36, 0, -30, -26, 0, -34, 30, -26, 36, 0, 30, 26, -30, 26), crust);
                c.Fill(p.Blob(-26, 0, -22, -18, 0, -24, 22, -18, 26, 0, 22, 18, -22, 18), Color.FromHex("#F7E1B5"));
                for (int i = 0; i < 4; i++) c.Fill(p.Circle(-12 + i * 8, -6 + (i % 2) * 10, 2), Color.FromHex("#E2C08E"));
                break;
            }
            case BaitID.Fly:
            {
                var body = Color.FromHex("#3C3F58");
                // Both wings turn about the glyph's centre, not their own, by opposite angles of
                // about 40 degrees. They come before the body, which then covers their roots.
                Part(c, p, p.Ellipse(-14, -16, 24, 12).Rotate(-0.7f, p.V(0, 0)), Color.FromHex("#7FD6FF"));
                Part(c, p, p.Ellipse(14, -16, 24, 12).Rotate(0.7f, p.V(0, 0)), Color.FromHex("#FF9FD8"));
                Part(c, p, p.Ellipse(0, 6, 11, 24), body);
                c.Fill(p.Box(-10, 2, 20, 5), Palette.Gold);
                c.Fill(p.Box(-9, 14, 18, 5), Palette.Gold);
                Part(c, p, p.Circle(0, -20, 9), body);
                break;
            }
            case BaitID.Corn:
            {
                var corn = Color.FromHex("#FFD23F");
                Part(c, p, p.Ellipse(0, 0, 20, 38).Rotate(0.5f, p.V(0, 0)), corn);
                var kernels = new Shape(p.Ellipse(0, 0, 20, 38).Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (q) => MathF.Min(MathF.Abs(q.X % p.R(8f) - p.R(4f)), MathF.Abs(q.Y % p.R(8f) - p.R(4f))) - p.R(0.8f));
                // The grid is clipped while upright and then turned by the same 0.5 as the cob, so
                // the rows of kernels follow its slant.
                c.Fill(kernels.Clip(p.Ellipse(0, 0, 18, 36)).Rotate(0.5f, p.V(0, 0)), corn.Darken(0.3f).WithAlpha(0.6f));
                Part(c, p, p.Blob(-8, 30, -30, 40, -18, 18), Palette.Leaf);
                Part(c, p, p.Blob(10, 30, 26, 44, 8, 14), Palette.Leaf.Darken(0.1f));
                break;
            }
            default:
            {
                var cheese = Color.FromHex("#FFC93C");
                var wedge = p.Polygon(-38, 24, 38, 24, 38, -8, -38, -2).Grow(p.R(2));
                Part(c, p, wedge, cheese);
                c.Fill(p.Polygon(-38, -2, 38, -8, 30, -24).Grow(p.R(2)), cheese.Lighten(0.3f));
                foreach (var (x, y, r) in new[] { (-18f, 8f, 6f), (8f, 14f, 4f), (22f, 2f, 5f) }) c.Fill(p.Circle(x, y, r), cheese.Darken(0.3f));
                // Three wavy lines start at x = -20, -4 and 12 and rise from y = -20 to -42 above
                // the cheese.
                for (int i = 0; i < 3; i++) c.Fill(p.Curve(2.2f, -20 + i * 16, -20, -24 + i * 16, -32, -18 + i * 16, -42), Color.FromHex("#9ACD5A").WithAlpha(0.85f));
                break;
            }
        }
    }
}
