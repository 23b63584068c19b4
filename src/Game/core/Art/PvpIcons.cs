/*
 * Builds the duel scene, the box item badges and the league emblems, each from an icon name. Each
 * method hands ArtPiece.Icon a callback that paints around Place.Icon, later strokes covering
 * earlier ones. Item and League cut the prefix off the name and choose the drawing by the rest,
 * with a fallback for ids they do not know; Item also looks the name up in Database to choose its
 * badge colour. No state is kept between calls.
 */
using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>
/// Duel box items ("pvpitem_" + item; sabotages on red badges, advantages on green ones), league
/// emblems ("league_" + league, climbing from bronze to gold) and the duel's own icon ("pvp_duel": a
/// round window like the levels', two boats face to face under a bolt, as its loading screen shows it).
/// </summary>
internal static class PvpIcons
{
    /// <summary>
    /// Item and League remove their prefixes by length alone, so a name must really start with its
    /// own.
    /// </summary>
    public const string ItemPrefix = "pvpitem_";
    public const string LeaguePrefix = "league_";
    public const string DuelName = "pvp_duel";

    public static ArtPiece Duel(string name) => ArtPiece.Icon(name, c =>
    {
        var p = Place.Icon;
        var window = p.Circle(0, 0, 52);
        c.Shadow(window);
        c.Fill(window.Grow(c.Line), Palette.OutlineOf(Palette.Sea));
        c.Fill(window, ArtCanvas.Vertical(window.Bounds, Color.FromHex("#8C7BEA"), Color.FromHex("#FFD7A0")));
        // Contents are clipped to radius 51.5, half a pixel inside the window's 52, so their soft
        // edges stay within it.
        var inside = window.Shrink(0.5f);
        c.Fill(p.Circle(0, -6, 22).Clip(inside), Color.FromHex("#FFE9B0").WithAlpha(0.55f));
        // Wider than the window, so the clip rounds it off. Its bounds become y = 16 to 52, which
        // makes the gradient end at the window's foot. The pale disc above also ends at 16, the
        // waterline.
        var water = p.Box(-60, 16, 120, 46).Clip(inside);
        c.Fill(water, ArtCanvas.Vertical(water.Bounds, Palette.Sea.Lighten(0.2f), Palette.Sea.Darken(0.2f)));

        // The player's boat on the left faces right; the rival's, mirrored, faces it from the right.
        foreach (var (hull, mirrored) in new[] { (Color.FromHex("#2A9D8F"), false), (Color.FromHex("#E76F51"), true) })
        {
            // Shapes are laid out for the left boat and flipped about pixel x = 64 for the right:
            // a hull from x = -42 to -10 lands on 10 to 42. MirrorX expects pixels, hence p.At.X.
            Shape Side(Shape s) => mirrored ? s.MirrorX(p.At.X) : s;
            // Made early but painted after the mast and cabin, so the hull hides the cabin's foot;
            // it also trims the stripe to the slanted ends.
            var body = Side(p.Polygon(-42, 8, -10, 6, -16, 22, -38, 22));
            c.Styled(Side(p.Capsule(-27, -4, -27, -24, 1.6f)), Palette.Steel, 1.5f);
            c.Styled(Side(p.Polygon(-26, -24, -14, -20, -26, -16)), hull.Lighten(0.1f), 2f);
            c.Styled(Side(p.Box(-34, -4, 14, 12, 3)), Color.FromHex("#F4F1E6"), 3f);
            c.Fill(Side(p.Box(-31, -1, 8, 5, 1.5f)), Palette.Sea.Lighten(0.35f));
            c.Styled(body, hull, 3f);
            c.Fill(Side(p.Box(-42, 12, 32, 3)).Clip(body), Color.White.WithAlpha(0.85f));
        }
        c.Fill(p.Curve(2, -30, 32, -20, 30, -10, 32).Union(p.Curve(2, 10, 40, 20, 38, 30, 40)).Clip(inside), Color.White.WithAlpha(0.6f));
        Glyphs.Bolt(c, p.Sub(0, -16, 0.5f), Palette.Gold);
        c.Sparkle(p.V(-22, -30), 5, Color.White);
        c.Sparkle(p.V(24, -28), 4, Color.White);
        c.Fill(window.Outline(5), Color.White.WithAlpha(0.85f));
        c.Rim(window, 0.35f);
    });

    public static ArtPiece Item(string name) => ArtPiece.Icon(name, c =>
    {
        string id = name[ItemPrefix.Length..];
        // Matches the whole name, prefix included. No match gives null, which is not equal to
        // Advantage, so the badge is then red unless the id is one of the two named in the next
        // test.
        var item = Database.GetAllPvpBoxItems().FirstOrDefault(i => i.IconName == name);
        bool advantage = item?.Type == PvpBoxItemType.Advantage || id is "hooksizeshift" or "turbodrift";
        var badge = advantage ? Color.FromHex("#45B36B") : Color.FromHex("#E0504B");
        var p = Place.Icon;
        // Regular starts with a corner at the top; another 30 degrees turns a flat side up. Grow
        // pushes the edge out by 4 and rounds the corners.
        var shape = p.Regular(0, 0, 50, 6, MathF.PI / 6f).Grow(4);
        c.Shadow(shape);
        c.Styled(shape, badge);
        c.Fill(p.Regular(0, 0, 40, 6, MathF.PI / 6f).Grow(3), badge.Lighten(0.25f));
        // Glyphs reach about 50 units each way, so 0.62 brings them to 31, within the inner
        // hexagon, whose flat sides are about 37.6 from the centre.
        var q = p.Sub(0, 0, 0.62f);
        switch (id)
        {
            case "fishthief":
                Glyphs.Fish(c, q.Sub(6, 8, 0.9f), Palette.Sea);
                c.Styled(q.Box(-34, -34, 68, 18, 9), Palette.Ink.Lighten(0.15f));
                foreach (float x in new[] { -14f, 14f }) c.Fill(q.Circle(x, -25, 5), Color.White);
                break;
            case "reversecontrols":
                Glyphs.Arrow(c, q.Sub(0, -14, 0.7f), 0f, Color.White);
                Glyphs.Arrow(c, q.Sub(0, 16, 0.7f), MathF.PI, Color.White);
                break;
            case "silentsea":
                Glyphs.Fish(c, q.Sub(0, 0, 0.9f), Palette.Sea);
                // Painted after the fish so that the bar strikes it out.
                c.Styled(q.Capsule(-34, 30, 34, -30, 5), Palette.Cherry, 3f);
                break;
            case "hookwipe":
                Glyphs.Hook(c, q.Sub(-4, 0, 0.9f), Palette.Steel);
                foreach (float y in new[] { -20f, 0f, 20f }) c.Styled(q.Capsule(18, y, 40, y - 6, 3.5f), Color.White, 2.5f);
                break;
            case "freeze": Glyphs.Snowflake(c, q, Color.FromHex("#BFEFFF")); break;
            case "screensplash":
                c.Styled(q.Blob(0, -38, 14, -10, 36, -16, 20, 6, 34, 30, 4, 18, -20, 34, -16, 8, -38, -4, -12, -14), Color.FromHex("#4FB8F0"));
                break;
            case "enginefailure":
                Glyphs.Cog(c, q.Sub(-6, 6, 0.85f), Palette.Steel);
                foreach (var (x, y, r) in new[] { (16f, -26f, 9f), (28f, -38f, 6f) }) c.Fill(q.Circle(x, y, r), Color.FromHex("#6B6F7A").WithAlpha(0.85f));
                break;
            case "closedport":
                c.Styled(q.Box(-40, -10, 80, 16, 4), Color.White);
                // Each stripe is 8 wide and leans 8 to the left; together they span x = -38 to 26,
                // within the bar's -40 to 40, so no clip is needed.
                foreach (float x in new[] { -22f, 2f, 26f }) c.Fill(q.Polygon(x - 8, -10, x, -10, x - 8, 6, x - 16, 6), Palette.Cherry);
                foreach (float x in new[] { -34f, 34f }) c.Styled(q.Box(x - 4, -10, 8, 42, 2), Palette.Steel);
                break;
            case "hooksizeshift":
                Glyphs.Hook(c, q.Sub(-10, 4, 0.8f), Palette.Gold);
                Glyphs.Arrow(c, q.Sub(22, -20, 0.4f), -MathF.PI / 4f, Color.White);
                break;
            case "turbodrift":
                BoatArt.Mini(c, q.Sub(6, 4, 0.8f));
                foreach (float y in new[] { -10f, 6f }) c.Styled(q.Capsule(-50, y, -34, y, 3), Color.White, 2f);
                break;
            case "uiblind":
                c.Styled(q.Ellipse(0, 0, 36, 20), Color.White);
                c.Fill(q.Circle(0, 0, 11), Palette.Ink);
                c.Styled(q.Capsule(-34, 28, 34, -28, 5), Palette.Cherry, 3f);
                break;
            default: Glyphs.Question(c, q, Color.White); break;
        }
    });

    public static ArtPiece League(string name) => ArtPiece.Icon(name, c =>
    {
        var p = Place.Icon;
        string id = name[LeaguePrefix.Length..];
        // A league not named here gets steel, and the star as its glyph.
        var metal = id switch { "wormburners" => Palette.Bronze, "tanglegang" => Palette.Silver, "splashsquad" => Palette.Gold, _ => Palette.Steel };
        var shield = p.Blob(0, -48, 40, -38, 36, 8, 0, 48, -36, 8, -40, -38);
        c.Shadow(shield);
        c.Styled(shield, metal);
        // The shield's outline again but smaller, which leaves a metal border about 10 units wide.
        c.Fill(p.Blob(0, -38, 30, -30, 27, 6, 0, 37, -27, 6, -30, -30), Color.FromHex("#2F4F8F"));
        var q = p.Sub(0, 0, 0.55f);
        switch (id)
        {
            case "wormburners":
                c.Styled(q.Curve(9, -30, 16, -14, -8, 2, 12, 18, -10, 30, -4), Color.FromHex("#F08A9A"), 3f);
                c.Fill(q.Circle(30, -8, 3), Palette.Ink);
                break;
            case "tanglegang":
                // The line crosses itself, but Path measures to the nearest segment, so the
                // crossings merge into one even shape.
                c.Fill(q.Curve(3, -30, -20, 20, 10, -10, 24, -20, 0, 10, -24, 30, 20, 0, 30, -26, 10), Color.White);
                break;
            case "splashsquad": Glyphs.Wave(c, q, Color.FromHex("#4FB8F0")); break;
            default: Glyphs.Star(c, q, Color.White); break;
        }
        c.Fill(p.Box(-30, 30, 60, 4, 2), metal.Darken(0.2f));
        c.Sparkle(p.V(30, -36), 7, Color.White);
    });
}
