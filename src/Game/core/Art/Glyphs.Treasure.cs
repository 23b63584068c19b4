/*
 * Draws coins, gems, prizes and other treasure from layered shapes, and holds Part, the outlined
 * painting step that the class's other drawings rely on too. Part multiplies the canvas line width
 * by the Place's scale, held between 0.55 and 1: a glyph at 0.3 still gets 0.55 of the line, and
 * one at 1.05 gets no thicker line. Each method paints back to front, usually outlined parts
 * first, then flat details and a shine. Bigger drawings reuse smaller ones by passing a shifted
 * and scaled Place from Sub, as the pile does with its coins.
 */
using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>
/// The kit's small drawings, shared by many icons: each draws at a <see cref="Place"/>, designed for a
/// 128 pixel icon around (0, 0). This part: money and treasure.
/// </summary>
internal static partial class Glyphs
{
    /// <summary>A part in the house style with an outline that shrinks with the glyph.</summary>
    private static void Part(ArtCanvas c, Place p, Shape shape, Color color) => c.Styled(shape, color, c.Line * Math.Clamp(p.K, 0.55f, 1f));

    /// <summary>
    /// Ring and star tones are derived from the tint, so one colour is enough for a whole coin;
    /// null means gold.
    /// </summary>
    public static void Coin(ArtCanvas c, Place p, Color? tint = null)
    {
        var gold = tint ?? Palette.Gold;
        Part(c, p, p.Circle(0, 0, 34), gold);
        c.Fill(p.Circle(0, 0, 24).Outline(p.R(4)), gold.Darken(0.25f).WithAlpha(0.8f));
        c.Fill(p.Star(0, 1, 14, 6.5f, 5), gold.Darken(0.2f));
        // The light star lies one unit up and to the left of the dark one, leaving a dark edge at
        // the lower right that makes it look raised.
        c.Fill(p.Star(-1, 0, 14, 6.5f, 5), gold.Lighten(0.35f));
        c.Shine(p.V(-16, -16), p.R(5));
    }

    public static void CoinPile(ArtCanvas c, Place p)
    {
        Coin(c, p.Sub(-18, 14, 0.62f));
        Coin(c, p.Sub(18, 16, 0.62f));
        // The front coin comes last and is larger, with a radius of about 25.5 against 21 for the
        // two behind it.
        Coin(c, p.Sub(0, -8, 0.75f));
    }

    public static void Gem(ArtCanvas c, Place p, Color color)
    {
        // The facets below reuse these corners together with the inner points (-10, -10) and (10,
        // -10). Move a corner in all the polygons at once, or gaps and overhangs appear. The two
        // small upper side triangles have no facet and keep the base colour.
        var outline = p.Polygon(-34, -10, -18, -30, 18, -30, 34, -10, 0, 34);
        Part(c, p, outline, color);
        c.Fill(p.Polygon(-18, -30, 18, -30, 10, -10, -10, -10), color.Lighten(0.45f));
        c.Fill(p.Polygon(-34, -10, -10, -10, 0, 34), color.Lighten(0.15f));
        c.Fill(p.Polygon(34, -10, 10, -10, 0, 34), color.Darken(0.25f));
        c.Fill(p.Polygon(-10, -10, 10, -10, 0, 34), color);
        c.Shine(p.V(-12, -22), p.R(4));
    }

    public static void Key(ArtCanvas c, Place p, Color color)
    {
        var bow = p.Circle(-18, -18, 17).Cut(p.Circle(-18, -18, 7));
        var shaft = p.Capsule(-8, -8, 28, 28, 6.5f);
        // The teeth turn by 45 degrees, each about a point near its own middle, to line up with
        // the diagonal shaft.
        var teeth = p.Box(10, 16, 9, 16, 2).Rotate(MathF.PI / 4f, p.V(14, 24)).Union(p.Box(20, 6, 9, 12, 2).Rotate(MathF.PI / 4f, p.V(24, 12)));
        Part(c, p, bow.Union(shaft).Union(teeth), color);
        c.Shine(p.V(-26, -26), p.R(3.5f));
    }

    public static void Cash(ArtCanvas c, Place p)
    {
        var green = Color.FromHex("#5DBB63");
        // Counts down so that the darker back note, shifted by (6, 8), is painted first and the
        // front note with its details lies on top.
        for (int i = 1; i >= 0; i--)
        {
            var note = p.Box(-38 + i * 6, -22 + i * 8, 70, 42, 5).Rotate(-0.18f, p.V(0, 0));
            Part(c, p, note, green.Darken(i * 0.12f));
            if (i == 0)
            {
                c.Fill(p.Circle(-3, 0, 11).Rotate(-0.18f, p.V(0, 0)), green.Lighten(0.45f));
                // The frame is inset 6 units from the note on each side and turned about the same
                // point by the same angle, so it stays parallel to the edge.
                c.Fill(p.Box(-32, -16, 58, 30, 3).Rotate(-0.18f, p.V(0, 0)).Outline(p.R(2)), green.Darken(0.3f).WithAlpha(0.7f));
            }
        }
    }

    public static void JungleNut(ArtCanvas c, Place p)
    {
        var brown = Color.FromHex("#9A6236");
        Part(c, p, p.Ellipse(0, 8, 30, 28), brown);
        for (int i = 0; i < 3; i++) c.Fill(p.Circle(-9 + i * 9, 0 + (i % 2) * 4, 3), brown.Darken(0.45f));
        var leaf = p.Blob(0, -16, 18, -34, 36, -30, 22, -18);
        Part(c, p, leaf, Palette.Leaf);
        c.Fill(p.Path(1.4f, 4, -18, 28, -29), Palette.Leaf.Darken(0.35f));
    }

    public static void WinterBerries(ArtCanvas c, Place p)
    {
        var berry = Color.FromHex("#5C7CE8");
        Part(c, p, p.Blob(-6, -20, 16, -40, 34, -34, 18, -22), Color.FromHex("#5DB38A"));
        // The order is the depth: the lowest berry is last and lies in front of the two above it.
        foreach (var (x, y) in new[] { (-16f, 6f), (14f, 4f), (0f, 22f) })
        {
            Part(c, p, p.Circle(x, y, 16), berry);
            c.Shine(p.V(x - 6, y - 6), p.R(3.5f));
        }
        c.Fill(p.Star(20, 24, 7, 2, 4), Color.White.WithAlpha(0.9f));
        c.Fill(p.Star(-26, -12, 5, 1.5f, 4), Color.White.WithAlpha(0.9f));
    }

    public static void Star(ArtCanvas c, Place p, Color color, float radius = 38f)
    {
        // Only the radii follow the radius argument; the growth stays at 3 units. At the default
        // 38 the notches lie at about 18.2 before growing.
        var star = p.Star(0, 3, radius, radius * 0.48f, 5).Grow(p.R(3));
        Part(c, p, star, color);
        c.Shine(p.V(-radius * 0.3f, -radius * 0.2f), p.R(radius * 0.1f));
    }

    public static void Trophy(ArtCanvas c, Place p, Color? tint = null)
    {
        var gold = tint ?? Palette.Gold;
        // Each ring is cut by itself before the union. The cup, painted later, hides their inner
        // sides.
        var handles = p.Circle(-28, -14, 13).Cut(p.Circle(-28, -14, 6)).Union(p.Circle(28, -14, 13).Cut(p.Circle(28, -14, 6)));
        Part(c, p, handles, gold.Darken(0.1f));
        var cup = p.Blob(-30, -32, 30, -32, 26, -6, 10, 12, 0, 14, -10, 12, -26, -6);
        Part(c, p, p.Box(-7, 10, 14, 16, 2), gold.Darken(0.15f));
        Part(c, p, p.Box(-24, 24, 48, 12, 4), Color.FromHex("#8B5A3C"));
        Part(c, p, cup, gold);
        c.Fill(p.Star(0, -12, 10, 4.5f, 5), gold.Lighten(0.5f));
        c.Shine(p.V(-16, -24), p.R(4));
    }

    /// <summary>A treasure chest, closed, with an optional emblem on its lid.</summary>
    public static void Chest(ArtCanvas c, Place p, Color color, Action<Place>? emblem = null)
    {
        var wood = color;
        var band = Color.Lerp(Palette.Gold, color, 0.25f);
        Part(c, p, p.Box(-40, -6, 80, 40, 6), wood.Darken(0.1f));
        // The lid gets round corners only at the top: the rounded box is cut off at y = -6, and a
        // square box from -14 to -4 fills in its lower corners.
        Part(c, p, p.Box(-40, -34, 80, 30, 18).Clip(p.Box(-45, -40, 90, 34)).Union(p.Box(-40, -14, 80, 10)), wood);
        foreach (float x in new[] { -26f, 26f }) c.Fill(p.Box(x - 5, -32, 10, 66, 2), band);
        c.Fill(p.Box(-40, -8, 80, 6), wood.Darken(0.4f));
        Part(c, p, p.Box(-9, -10, 18, 20, 4), band);
        c.Fill(p.Circle(0, -2, 3), Palette.Ink);
        c.Fill(p.Box(-1.5f, -1, 3, 6), Palette.Ink);
        // The callback runs last, over everything else, at about a third of full size around (0,
        // 16), on the front below the lock. With null the chest stays plain.
        emblem?.Invoke(p.Sub(0, 16, 0.34f));
    }

    public static void Medal(ArtCanvas c, Place p, Color color)
    {
        Part(c, p, p.Polygon(-18, -38, -4, -38, 10, -4, -4, -4), Palette.Cherry);
        Part(c, p, p.Polygon(18, -38, 4, -38, -10, -4, 4, -4), Color.FromHex("#3A6FE0"));
        // The disc reaches up to y = -12 and so hides the ribbon ends at -4, where the two strips
        // cross.
        Part(c, p, p.Circle(0, 14, 26), color);
        c.Fill(p.Circle(0, 14, 18).Outline(p.R(3)), color.Darken(0.25f));
        c.Fill(p.Star(0, 15, 12, 5.5f, 5), color.Lighten(0.5f));
        c.Shine(p.V(-12, 2), p.R(3.5f));
    }

    public static void Gift(ArtCanvas c, Place p, Color color)
    {
        var ribbon = Palette.Gold;
        Part(c, p, p.Box(-32, -8, 64, 42, 5), color);
        Part(c, p, p.Box(-36, -22, 72, 16, 4), color.Lighten(0.1f));
        // One flat strip, from y = -22 to 34, crosses lid and box without a break, so it must
        // follow both.
        c.Fill(p.Box(-7, -22, 14, 56), ribbon);
        Part(c, p, p.Ellipse(-12, -30, 12, 8).Rotate(0.4f, p.V(-12, -30)), ribbon);
        Part(c, p, p.Ellipse(12, -30, 12, 8).Rotate(-0.4f, p.V(12, -30)), ribbon);
        c.Fill(p.Circle(0, -26, 5), ribbon.Darken(0.2f));
    }
}
