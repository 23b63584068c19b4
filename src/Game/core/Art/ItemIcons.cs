/*
 * Builds item icons from their names. Each method hands ArtPiece.Icon a drawing callback that cuts
 * the prefix off the name and uses the remaining id to choose glyphs, colours and small extras.
 * The prefix is cut by length without being checked, so a name must go to the method it belongs
 * to. Ids are compared exactly, in lower case, and an unknown one still gets a picture: a tin, an
 * orb, a plain steel plug or a bolt.
 */
using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>Icons of bait ("bait_"), relics ("relic_"), plugs ("plug_") and duel boosts ("boost_"), each + the id in lower case.</summary>
internal static class ItemIcons
{
    /// <summary>
    /// Only the prefix's length counts when the id is cut out: "bait_worm"[5..] gives "worm". A
    /// name shorter than its prefix would throw.
    /// </summary>
    public const string BaitPrefix = "bait_";
    public const string RelicPrefix = "relic_";
    public const string PlugPrefix = "plug_";
    public const string BoostPrefix = "boost_";

    public static ArtPiece Bait(string name) => ArtPiece.Icon(name, c =>
    {
        string id = name[BaitPrefix.Length..];
        c.FloorShadow(34);
        // Searches the enum's own values, so a new bait is recognised here without a change,
        // though its look depends on Glyphs.Bait. The test with Any comes first because First
        // throws when nothing matches.
        if (Enum.GetValues<BaitID>().Any(b => ArtNames.Lower(b) == id))
            Glyphs.Bait(c, Place.Icon.Sub(0, -2, 1.05f), Enum.GetValues<BaitID>().First(b => ArtNames.Lower(b) == id));
        else
        {
            // An unknown bait: a tin of bait.
            c.Styled(Place.Icon.Box(-30, -20, 60, 50, 8), Palette.Steel);
            Glyphs.Question(c, Place.Icon.Sub(0, 4, 0.5f), Color.White);
        }
    });

    public static ArtPiece Relic(string name) => ArtPiece.Icon(name, c =>
    {
        var p = Place.Icon;
        // Relics stand on a little stone plinth.
        c.FloorShadow(40, 116);
        c.Styled(p.Box(-34, 36, 68, 14, 5), Color.FromHex("#A9A3B8"));
        // The relic is drawn in q, raised by 8 and shrunk to 0.85, while the plinth stays in p. A
        // glyph's edge at y = 40 lands at about 26, clear of the plinth's top at 36.
        var q = p.Sub(0, -8, 0.85f);
        switch (name[RelicPrefix.Length..])
        {
            case "lightbulb": Glyphs.Bulb(c, q); break;
            // The sparkle is placed with p, not q, so it ignores the relic's shift and scale.
            case "lightbulbupgrade": Glyphs.Bulb(c, q, size: 1.2f); c.Sparkle(p.V(30, -34), 8, Color.White); break;
            case "mythicalsonar": Glyphs.Sonar(c, q); break;
            case "fullcargospeed":
                // The crate moves right to make room: its left edge lands near x = -25, and the
                // speed lines end at -38.
                Glyphs.Crate(c, q.Sub(6, 0, 0.85f));
                foreach (float y in new[] { -14f, 0f, 14f }) c.Styled(q.Capsule(-52, y, -38, y, 3), Color.White, 2.5f);
                break;
            case "luckgain": Glyphs.Clover(c, q); break;
            case "coingain": Glyphs.Piggy(c, q, Palette.Gold); break;
            case "trashdoublecoin":
                Glyphs.Boot(c, q.Sub(-10, 0, 0.85f));
                Glyphs.Coin(c, q.Sub(26, -22, 0.5f));
                break;
            case "cheesebaitduration":
                // Box, lid, cheese and snowflake are painted in this order, which puts the cheese
                // on the front of a cool box.
                c.Styled(q.Box(-36, -20, 72, 52, 8), Color.FromHex("#4FA3FF"));
                c.Styled(q.Box(-40, -30, 80, 14, 6), Color.White);
                Glyphs.Bait(c, q.Sub(0, 8, 0.5f), BaitID.Cheese);
                Glyphs.Snowflake(c, q.Sub(26, -36, 0.3f), Color.White);
                break;
            case "sellfullcargobonus": Glyphs.Medal(c, q, Color.FromHex("#45B36B")); break;
            case "shield": Glyphs.Shield(c, q, Color.FromHex("#3C8CE0")); break;
            case "powerreel": Glyphs.Cog(c, q.Sub(-6, 4, 0.9f), Palette.Steel); Glyphs.Bolt(c, q.Sub(14, -8, 0.55f), Palette.Gold); break;
            case "powerreelupgrade":
                // Same layout as the plain power reel; the gold cog and the orange, slightly
                // larger bolt mark the upgrade.
                Glyphs.Cog(c, q.Sub(-6, 4, 0.9f), Palette.Gold);
                Glyphs.Bolt(c, q.Sub(14, -8, 0.6f), Color.FromHex("#FF8A2A"));
                break;
            case "drill": Glyphs.Drill(c, q, Palette.Steel); break;
            case "drillupgrade": Glyphs.Drill(c, q, Palette.Gold); c.Sparkle(p.V(28, -30), 8, Color.White); break;
            default:
                // A relic nobody understands: a glowing orb with a question in it.
                c.Glow(q.Circle(0, 0, 30), Palette.Grape.WithAlpha(0.5f), 14);
                // The disc covers the middle of the glow painted before it, leaving only a halo
                // round the edge.
                c.Styled(q.Circle(0, 0, 32), Palette.Grape);
                Glyphs.Question(c, q.Sub(0, 0, 0.55f), Color.White);
                break;
        }
    });

    public static ArtPiece Plug(string name) => ArtPiece.Icon(name, c =>
    {
        var p = Place.Icon;
        string id = name[PlugPrefix.Length..];
        // The id is used twice, here for the colour and below for the emblem, so a new kind of
        // plug needs an entry in both places; without them it is plain steel.
        var color = id switch { "slimeplug" => Color.FromHex("#7CD64A"), "frostplug" => Color.FromHex("#8FD8FF"), _ => Palette.Steel };
        c.FloorShadow(30);
        // A cork-like plug with two prongs and the element it guards against.
        foreach (float x in new[] { -12f, 12f }) c.Styled(p.Box(x - 4, -44, 8, 20, 3), Palette.Steel);
        // The body begins at y = -24, just where the prongs end, so it seems to hold them.
        c.Styled(p.Blob(-26, -24, 26, -24, 20, 30, -20, 30), color);
        c.Fill(p.Box(-24, -10, 48, 6, 3), color.Darken(0.3f).WithAlpha(0.6f));
        // The drips start at y = 24, inside the body that ends at 30, and hang down to 38, 46 and
        // 34, so they appear to flow out of it.
        if (id == "slimeplug")
            foreach (var (x, len) in new[] { (-10f, 14f), (6f, 22f), (16f, 10f) }) c.Styled(p.Capsule(x, 24, x, 24 + len, 4), color.Darken(0.1f), 2.5f);
        else if (id == "frostplug") Glyphs.Snowflake(c, p.Sub(0, 6, 0.35f), Color.White);
    });

    public static ArtPiece Boost(string name) => ArtPiece.Icon(name, c =>
    {
        var p = Place.Icon;
        c.Shadow(p.Circle(0, 0, 46));
        c.Styled(p.Circle(0, 0, 46), Color.FromHex("#FF8A2A"));
        // The smaller, lighter disc leaves a darker ring 8 units wide from the one beneath.
        c.Fill(p.Circle(0, 0, 38), Color.FromHex("#FFB347"));
        switch (name[BoostPrefix.Length..])
        {
            case "boatspeed":
                // The boat sits 6 units to the right to leave space for the two speed lines behind
                // it.
                BoatArt.Mini(c, p.Sub(6, 6, 0.5f));
                foreach (float y in new[] { -10f, 4f }) c.Styled(p.Capsule(-36, y, -24, y, 2.5f), Color.White, 2f);
                break;
            case "cargo": Glyphs.Crate(c, p.Sub(0, 0, 0.6f)); Glyphs.Arrow(c, p.Sub(26, -26, 0.3f), -MathF.PI / 2f, Palette.Leaf); break;
            // Crown takes a canvas point rather than a Place, so the position goes through p.V.
            case "crowns": FishTouches.Crown(c, p.V(0, 18), 56, Palette.Gold); break;
            default: Glyphs.Bolt(c, p.Sub(0, 0, 0.6f), Color.White); break;
        }
    });
}
