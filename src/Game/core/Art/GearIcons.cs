/*
 * Draws gear icons from their names and, separately, flat one-colour outlines of the gear
 * categories. Piece reads category and tier from the name and defers the painting to a callback,
 * which ends in a mystery box or goes through Draw to the painter of that category. The painters
 * share one scheme: a tier from 1 to 6 picks the main colour or hook shape, and tier checks add
 * the extras. Coordinates are local to the Place passed in, and later fills cover earlier ones, so
 * the order of the calls is part of the picture.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>
/// Gear icons "gear_" + category + tier ("gear_rod1" .. "gear_hook6"): each tier of rod, reel, line and
/// hook has its own materials, from twigs and rust to bone, gold and starlight. The rarity is shown by
/// the frame behind the icon, not by the icon.
/// </summary>
internal static class GearIcons
{
    public const string Prefix = "gear_";

    public static ArtPiece Piece(string name) => ArtPiece.Icon(name, c =>
    {
        // The name must be at least as long as the prefix, or this slice throws when the icon is
        // painted.
        string id = name[Prefix.Length..];
        // The lower bound keeps values below Rod from matching. With no match FirstOrDefault
        // yields the enum's zero value, which the check for None below is there to catch.
        var category = Enum.GetValues<GearCategory>().FirstOrDefault(g => g >= GearCategory.Rod && id.StartsWith(ArtNames.Lower(g), StringComparison.Ordinal));
        // Parses what follows the category: "gear_rod3" leaves "3", so tier 3. A number out of
        // range is clamped, so "gear_rod9" draws tier 6 and "gear_rod0" tier 1, while "gear_rod"
        // leaves nothing to parse and gets 0, the mark for no tier.
        int tier = int.TryParse(id.AsSpan(category == GearCategory.None ? 0 : ArtNames.Lower(category).Length), out int t) ? Math.Clamp(t, 1, 6) : 0;
        var p = Place.Icon;
        c.FloorShadow(34);
        if (category == GearCategory.None || tier == 0)
        {
            // Gear still to be drawn, or a name without a tier: a mystery box.
            Glyphs.Crate(c, p.Sub(0, 4, 0.95f));
            Glyphs.Question(c, p.Sub(0, 2, 0.7f), Color.White);
            return;
        }
        Draw(c, p, category, tier);
    });

    /// <summary>
    /// Needs a tier from 1 to 6, since the rod, reel and line painters index their colour tables
    /// with tier - 1 and would throw outside that range. A category other than Rod, Reel or Line is
    /// drawn as a hook, so callers have to sort out None first, as Piece does.
    /// </summary>
    public static void Draw(ArtCanvas c, Place p, GearCategory category, int tier)
    {
        switch (category)
        {
            case GearCategory.Rod: Rod(c, p, tier); break;
            case GearCategory.Reel: Reel(c, p, tier); break;
            case GearCategory.Line: Line(c, p, tier); break;
            default: Hook(c, p, tier); break;
        }
    }

    /// <summary>
    /// One colour per tier, tier 1 first; a new tier needs an entry here, in the reel and line
    /// tables, and a higher clamp in Piece.
    /// </summary>
    private static readonly Color[] RodColors =
        { Color.FromHex("#A8773F"), Color.FromHex("#CDBB5C"), Color.FromHex("#F2EEE2"), Color.FromHex("#3C3F4E"), Color.FromHex("#3A6FE0"), Color.FromHex("#E9E1C8") };

    private static void Rod(ArtCanvas c, Place p, int tier)
    {
        var blank = RodColors[tier - 1];
        // The line hangs from the tip to a bobber.
        c.Fill(p.Path(1.1f, 40, -40, 42, 6), Palette.Ink.WithAlpha(0.6f));
        // The bobber is one circle painted in two halves: both clips meet at y = 14, its centre,
        // giving a red top and a white bottom. Its top edge is at y = 6, just where the hanging
        // line ends.
        c.Styled(p.Circle(42, 14, 8).Clip(p.Box(30, 0, 30, 14)), Palette.Cherry, 2.5f);
        c.Styled(p.Circle(42, 14, 8).Clip(p.Box(30, 14, 30, 14)), Color.White, 2.5f);
        var rod = p.Polygon(-38, 34, -32, 40, 42, -38, 40, -42).Grow(p.R(1.5f));
        c.Styled(rod, blank);
        if (tier == 2 || tier == 6)
            for (int i = 1; i < 6; i++)
            {
                // Five bands at sixths of the way along the rod; i runs from 1 to 5, so both ends
                // stay free.
                var at = Vector2.Lerp(p.V(-30, 30), p.V(38, -38), i / 6f);
                // The rod rises to the right, so a stroke from upper left to lower right crosses
                // it at a right angle.
                c.Fill(Shape.Capsule(at + new Vector2(-3, -3), at + new Vector2(3, 3), p.R(2.2f)), tier == 6 ? Color.FromHex("#2CC9B5") : blank.Darken(0.35f));
            }
        if (tier == 3) c.Fill(p.Polygon(-8, 6, -4, 10, 10, -4, 6, -8), Color.FromHex("#F28C28"));
        if (tier == 4) c.Fill(p.Polygon(0, -2, 4, 2, 14, -8, 10, -12), Palette.Cherry);
        // Guides along the blank.
        foreach (float t in new[] { 0.45f, 0.68f, 0.88f })
        {
            // The fractions grow closer together towards the tip, and the offset below sets each
            // ring on the lower right side of the rod.
            var at = Vector2.Lerp(p.V(-30, 30), p.V(40, -40), t);
            c.Fill(Shape.Circle(at + new Vector2(3, 3) * p.K, p.R(3)).Outline(p.R(1.6f)), Palette.Steel.Darken(0.3f));
        }
        // Handle and reel.
        var grip = tier switch { 1 => Palette.Wood.Darken(0.2f), 4 => Color.FromHex("#23252F"), 5 => Color.FromHex("#23325E"), 6 => Color.FromHex("#2CC9B5"), _ => Color.FromHex("#C99A62") };
        // Painted after the rod so that the grip covers its butt end; the reel then goes over the
        // grip's upper end.
        c.Styled(p.Capsule(-44, 44, -22, 22, 7), grip);
        c.Styled(p.Circle(-12, 22, 10), Palette.Steel);
        c.Fill(p.Circle(-12, 22, 4), Palette.Steel.Darken(0.4f));
        if (tier == 5) Glyphs.Bolt(c, p.Sub(18, 8, 0.35f), Palette.Gold);
        if (tier == 6) Glyphs.Gem(c, p.Sub(-46, 46, 0.28f), Color.FromHex("#2CC9B5"));
        if (tier >= 5) c.Sparkle(p.V(30, -20), p.R(6), Color.White);
    }

    private static readonly Color[] ReelColors =
        { Color.FromHex("#B5683A"), Color.FromHex("#9AA6B4"), Color.FromHex("#D9A441"), Color.FromHex("#3C8CE0"), Color.FromHex("#E0453E"), Color.FromHex("#1FB5A6") };

    private static void Reel(ArtCanvas c, Place p, int tier)
    {
        var body = ReelColors[tier - 1];
        c.Styled(p.Box(-26, -44, 52, 12, 5), Palette.Steel.Darken(0.2f));
        c.Styled(p.Box(-7, -36, 14, 14), Palette.Steel.Darken(0.1f));
        c.Styled(p.Circle(-4, 6, 32), body);
        c.Fill(p.Circle(-4, 6, 21), body.Darken(0.3f));
        c.Fill(p.Circle(-4, 6, 21).Outline(p.R(3)), body.Lighten(0.3f));
        if (tier == 1) foreach (var (x, y) in new[] { (-22f, 18f), (12f, -10f), (8f, 26f) }) c.Fill(p.Circle(x, y, 3.5f), Color.FromHex("#7A3E20"));
        if (tier == 4) c.Fill(p.Curve(2.5f, -4, 6, 6, 2, 4, -6, -8, -6, -14, 6, -6, 18, 10, 14), Color.White.WithAlpha(0.8f));
        // Three short strokes beside the reel: they end near x = -38, clear of the body, whose
        // left edge is at -4 - 32 = -36.
        if (tier == 5) foreach (float y in new[] { -8f, 6f, 20f }) c.Fill(p.Capsule(-50, y, -40, y, 2.2f), body.Lighten(0.2f));
        if (tier == 6) c.Fill(p.Star(-4, 6, 12, 5, 5), Palette.Gold);
        // The crank runs from the body's centre to the knob. The hub cap is filled last, at the
        // same centre, and hides the crank's inner end and the middle of the tier 6 star.
        c.Styled(p.Capsule(-4, 6, 30, -14, 5), Palette.Steel);
        c.Styled(p.Ellipse(34, -16, 8, 10), tier == 3 || tier == 6 ? Palette.Gold : Palette.Ink.Lighten(0.3f));
        c.Fill(p.Circle(-4, 6, 6), Palette.Steel.Lighten(0.3f));
    }

    private static readonly Color[] LineColors =
        { Color.FromHex("#D8C39A"), Color.FromHex("#9FE3FF"), Color.FromHex("#56B85A"), Color.FromHex("#F2C335"), Color.FromHex("#F4F4F8"), Color.FromHex("#7A4FD8") };

    private static void Line(ArtCanvas c, Place p, int tier)
    {
        var line = LineColors[tier - 1];
        var spool = tier == 6 ? Color.FromHex("#3A2D6B") : tier == 4 ? Color.FromHex("#2E2E36") : Palette.Wood;
        c.Styled(p.Box(-30, -36, 60, 12, 5), spool);
        c.Styled(p.Box(-30, 26, 60, 12, 5), spool);
        // The winding spans y -26 to 28 and the two flanges end at -24 and begin at 26, so it
        // overlaps each by 2 units and no gap shows.
        var wound = p.Box(-24, -26, 48, 54, 4);
        c.Styled(wound, line);
        // Stripes from a distance function that is negative inside a thread: the remainder runs
        // from 0 to 5, and a thread lies where it is within 0.7 of 2.5, so each is 1.4 wide in a
        // step of 5. Tier 3 adds half of X to tilt the stripes. Clipping to the shrunken winding
        // keeps them off its edge.
        var threads = new Shape(wound.Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (q) => MathF.Abs((q.Y + (tier == 3 ? q.X * 0.5f : 0f)) % p.R(5f) - p.R(2.5f)) - p.R(0.7f)).Clip(wound.Shrink(p.R(2)));
        c.Fill(threads, line.Darken(0.3f).WithAlpha(0.55f));
        // A second set of stripes tilted the other way, which crosses the first and turns the
        // winding into a braid.
        if (tier == 3) c.Fill(new Shape(wound.Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (q) => MathF.Abs((q.Y - q.X * 0.5f) % p.R(5f) - p.R(2.5f)) - p.R(0.7f)).Clip(wound.Shrink(p.R(2))), line.Darken(0.3f).WithAlpha(0.55f));
        // The same stripe formula on X gives upright dark bands, 4 wide in every 12.
        if (tier == 4) c.Fill(new Shape(wound.Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (q) => MathF.Abs(q.X % p.R(12f) - p.R(6f)) - p.R(2f)).Clip(wound.Shrink(p.R(2))), Palette.Ink.WithAlpha(0.5f));
        c.Fill(p.Curve(2.2f, 24, 10, 38, 14, 44, 30, 36, 40), line.Darken(0.15f));
        if (tier == 5)
        {
            // Two rings round (0, 1), the point where the four strokes of the loop below cross.
            var web = p.Circle(0, 1, 14).Outline(p.R(1.4f)).Union(p.Circle(0, 1, 7).Outline(p.R(1.4f)));
            c.Fill(web, Palette.Ink.WithAlpha(0.35f));
            // The start moves right by 12 while the end moves left by 12: -18 to 18, -6 to 6, 6 to
            // -6, 18 to -18. Each stroke has its middle at (0, 1), so together they form the
            // spokes of the web.
            for (int i = 0; i < 4; i++) c.Fill(p.Path(0.7f, -18 + i * 12, -14, 18 - i * 12, 16), Palette.Ink.WithAlpha(0.35f));
        }
        if (tier == 6) foreach (var (x, y) in new[] { (-10f, -10f), (10f, 8f), (-6f, 16f) }) c.Sparkle(p.V(x, y), p.R(6), Color.White);
    }

    private static void Hook(ArtCanvas c, Place p, int tier)
    {
        switch (tier)
        {
            case 1: Glyphs.Hook(c, p.Sub(4, 0, 1.05f), Palette.Silver, barb: false, thickness: 3.5f); break;
            case 2: Glyphs.Hook(c, p.Sub(4, 0, 1.1f), Palette.Steel); break;
            case 3: Glyphs.Hook(c, p.Sub(2, 0, 1.05f), Palette.Steel.Lighten(0.2f), bends: 3); break;
            case 4: Glyphs.Hook(c, p.Sub(4, 0, 1.1f), Palette.Gold, thickness: 6f); c.Sparkle(p.V(26, -20), p.R(7), Color.White); break;
            case 5: Glyphs.Hook(c, p.Sub(4, 0, 1.15f), Palette.Bronze, thickness: 7f); break;
            // Tier 6, and any tier without a case of its own. The pink curve and its spots go on
            // after the claw because they lie over it.
            default:
            {
                var claw = Color.FromHex("#6B3FA0");
                Glyphs.Hook(c, p.Sub(4, 0, 1.15f), claw, thickness: 7.5f);
                c.Styled(p.Curve(4, -18, -30, 10, -18, -8, -4, 14, 8, 0, 22), Color.FromHex("#E0609E"), 3f);
                foreach (var (x, y) in new[] { (2f, -19f), (0f, -3f), (6f, 11f) }) c.Fill(p.Circle(x, y, 2.2f), Color.FromHex("#FFC2DC"));
                break;
            }
        }
    }

    /// <summary>A flat one-colour outline of a gear category, for blueprints and category tabs.</summary>
    public static void Silhouette(ArtCanvas c, Place p, GearCategory category, Color color)
    {
        // Each category is joined into a single shape and filled once, so a translucent colour
        // does not darken where the pieces overlap.
        switch (category)
        {
            case GearCategory.Rod:
                c.Fill(p.Polygon(-38, 34, -32, 40, 40, -36, 38, -40).Grow(p.R(2)).Union(p.Capsule(-40, 40, -22, 22, 7)).Union(p.Circle(-12, 22, 9)), color);
                break;
            case GearCategory.Reel:
                // The hole is cut from the disc before the crank is joined on, so the crank still
                // runs across the opening to the centre.
                c.Fill(p.Circle(-4, 6, 30).Cut(p.Circle(-4, 6, 14)).Union(p.Capsule(-4, 6, 28, -14, 5)).Union(p.Circle(32, -16, 8)).Union(p.Box(-24, -40, 48, 10, 4)), color);
                break;
            case GearCategory.Line:
                // The Cut belongs to the middle box alone: it hollows the winding into a frame and
                // leaves both flanges solid.
                c.Fill(p.Box(-30, -36, 60, 10, 4).Union(p.Box(-30, 28, 60, 10, 4)).Union(p.Box(-22, -28, 44, 58, 3).Cut(p.Box(-14, -20, 28, 42, 2))), color);
                break;
            case GearCategory.Hook:
                // Bend, barb and eye; the eye is a ring, cut before the join so that its hole does
                // not reach into the shank.
                c.Fill(p.Curve(6, 0, -24, 0, 14, -2, 26, -14, 30, -24, 22, -26, 10).Union(p.Polygon(-26, 2, -32, 14, -20, 12)).Union(p.Circle(0, -32, 9).Cut(p.Circle(0, -32, 4))), color);
                break;
            default:
                Glyphs.Question(c, p.Sub(0, 0, 0.9f), color);
                break;
        }
    }
}
