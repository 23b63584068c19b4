/*
 * Builds icons whose drawing runs in a callback and is chosen by the part of the name after the
 * prefix. Chest picks a colour and passes a second callback that draws the contents in the place
 * the chest glyph hands it. Map first looks up the game's map record by icon name for its rarity,
 * then layers parchment, island, path and cross, and leaves the corner picture to Emblem. Its
 * variation comes from one generator seeded with the full name.
 */
using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>
/// Floating chests ("chest_" + kind: a chest with what it holds on its lid) and treasure maps ("map_" +
/// map: a parchment with its own island, a dotted path to the X and the map's emblem, edged in its rarity).
/// </summary>
internal static class ChestAndMapIcons
{
    public const string ChestPrefix = "chest_";
    public const string MapPrefix = "map_";

    public static ArtPiece Chest(string name) => ArtPiece.Icon(name, c =>
    {
        var p = Place.Icon.Sub(0, 4, 1f);
        c.FloorShadow(42);
        switch (name[ChestPrefix.Length..])
        {
            case "designs": Glyphs.Chest(c, p, Color.FromHex("#3F7FCF"), q => GearIcons.Silhouette(c, q.Sub(0, -20, 1.4f), GearCategory.Rod, Color.White)); break;
            case "scraps": Glyphs.Chest(c, p, Color.FromHex("#8A9099"), q => Glyphs.Cog(c, q.Sub(0, -20, 1.2f), Palette.Steel.Lighten(0.2f))); break;
            case "keys": Glyphs.Chest(c, p, Color.FromHex("#C28A3A"), q => Glyphs.Key(c, q.Sub(0, -20, 1.2f), Palette.Gold)); break;
            case "gems": Glyphs.Chest(c, p, Color.FromHex("#8C4FC8"), q => Glyphs.Gem(c, q.Sub(0, -20, 1.1f), Color.FromHex("#E58CFF"))); break;
            // An unlisted kind becomes a plain wooden chest, drawn without a contents callback.
            default: Glyphs.Chest(c, p, Palette.Wood); break;
        }
    });

    public static ArtPiece Map(string name) => ArtPiece.Icon(name, c =>
    {
        string id = name[MapPrefix.Length..];
        // Goes through the enum's values until a record's IconName equals the full name, prefix
        // included. An id without a record is tolerated by the null check, and a name with no
        // match falls back to Common below.
        var map = Enum.GetValues<TreasureMapID>().Select(m => Database.GetTreasureMapByID(m)).FirstOrDefault(m => m?.IconName == name);
        var rarity = map?.Rarity ?? Rarity.Common;
        // The tilt takes the first number and the seven island radii follow, so a new draw placed
        // between them would reshape the islands.
        var random = new ArtRandom(name);
        var p = Place.Icon;
        c.FloorShadow(42);

        // Only the parchment turns; the island, path, cross and emblem stay upright.
        var paper = p.Blob(-42, -34, 0, -40, 42, -36, 40, 0, 44, 34, 0, 40, -40, 36, -44, 0).Rotate(random.Range(-0.08f, 0.08f), p.V(0, 0));
        // Must precede the paper: the larger shape in the rarity colour is then covered except for
        // its border.
        c.Fill(paper.Grow(c.Line + 2f), Palette.RarityColor(rarity));
        c.Styled(paper, Palette.Paper, 2.5f);
        c.Fill(paper.Shrink(4).Outline(2f), Palette.Wood.WithAlpha(0.25f));

        // An island of its own, a dotted path and the X.
        var island = new List<Vector2>();
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7f;
            float r = random.Range(12f, 20f);
            // The 1.3 stretches the island sideways: a radius of 20 puts a point up to 26 from the
            // centre horizontally but 20 vertically.
            island.Add(p.V(-10 + MathF.Cos(a) * r * 1.3f, 4 + MathF.Sin(a) * r));
        }
        c.Fill(Shape.Blob(island.ToArray()).Grow(4), Color.FromHex("#7CC4E8").WithAlpha(0.7f));
        c.Fill(Shape.Blob(island.ToArray()), Color.FromHex("#9BCB6A"));
        var path = Curve.Open(p.Points(-30, 24, -18, 6, -4, 10, 10, -6, 22, -18), 6);
        // Five points with six steps give 25 curve points; taking indexes 0, 3 up to 24 makes nine
        // dots. The last lands on (22, -18), the centre of the cross, so keep the stride a divisor
        // of 24.
        for (int i = 0; i < path.Length; i += 3) c.Fill(Shape.Circle(path[i], 1.8f), Palette.Cherry.Darken(0.2f));
        c.Fill(p.Capsule(16, -24, 28, -12, 2.6f).Union(p.Capsule(28, -24, 16, -12, 2.6f)), Palette.Cherry);
        Emblem(c, p.Sub(24, 22, 0.34f), id);
    });

    /// <summary>
    /// Expects the id without its prefix; an id not listed gets the anchor.
    /// </summary>
    private static void Emblem(ArtCanvas c, Place p, string id)
    {
        switch (id)
        {
            case "tonysretirement": Glyphs.CoinPile(c, p); break;
            case "alchemy": Glyphs.Flask(c, p, Palette.Leaf); break;
            case "firstmaplevel2": Glyphs.JungleNut(c, p); break;
            case "surferdude": c.Styled(p.Ellipse(0, 0, 12, 40).Rotate(0.6f, p.V(0, 0)), Color.FromHex("#FF7AB8")); break;
            case "detective": Glyphs.Magnifier(c, p); break;
            case "tikimap": PortraitArt.TikiFace(c, p); break;
            case "weddingmap": Glyphs.Heart(c, p, Palette.Cherry); break;
            case "lostfin": Glyphs.Fish(c, p, Color.FromHex("#8EA3B8")); break;
            default: Glyphs.Anchor(c, p, Palette.Steel); break;
        }
    }
}
