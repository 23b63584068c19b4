/*
 * Builds currency and reward icons by placing shared glyphs in callbacks. Piece chooses the glyph
 * by the name after its prefix, while Xp, Trophy and Trash have fixed drawings and use the name
 * only to label the piece.
 */
using Engine.Rendering;

namespace Core.Art;

/// <summary>Currency icons ("currency_" + the currency in lower case) and the stand-alone "xp", "trophy" and "trash".</summary>
internal static class CurrencyIcons
{
    public const string Prefix = "currency_";

    /// <summary>
    /// The name needs at least the prefix's nine characters or the slice throws when the callback
    /// runs; "xp" and "trash" are shorter and so could not go through here.
    /// </summary>
    public static ArtPiece Piece(string name) => ArtPiece.Icon(name, c =>
    {
        var p = Place.Icon;
        c.FloorShadow();
        switch (name[Prefix.Length..])
        {
            case "coins": Glyphs.CoinPile(c, p.Sub(0, -4, 1.05f)); break;
            case "gems": Glyphs.Gem(c, p.Sub(0, -2, 1.2f), Color.FromHex("#C86BFA")); break;
            case "keysmall": Glyphs.Key(c, p.Sub(0, -4, 1.1f), Palette.Silver); break;
            case "keymedium": Glyphs.Key(c, p.Sub(0, -4, 1.1f), Palette.Gold); break;
            case "scrap":
                // The pieces overlap in paint order, so the large cog lies at the back.
                Glyphs.Cog(c, p.Sub(-12, -8, 0.9f), Palette.Steel);
                Glyphs.Nut(c, p.Sub(24, 22, 0.8f), Palette.Bronze);
                Glyphs.Cog(c, p.Sub(26, -24, 0.45f), Palette.Steel.Darken(0.15f));
                break;
            case "cash": Glyphs.Cash(c, p.Sub(0, -2, 1.1f)); break;
            case "junglenut": Glyphs.JungleNut(c, p.Sub(0, 0, 1.15f)); break;
            case "winterberry": Glyphs.WinterBerries(c, p.Sub(0, 0, 1.1f)); break;
            // An unlisted currency gets a coin whose hue is seeded by its full name.
            default: Glyphs.Coin(c, p, Palette.Hsv(new ArtRandom(name).Next(), 0.5f, 0.9f)); break;
        }
    });

    public static ArtPiece Xp(string name) => ArtPiece.Icon(name, c =>
    {
        var p = Place.Icon;
        // The glow is painted first so that the star covers its middle.
        c.Glow(p.Star(0, 0, 40, 20, 5), Color.FromHex("#7FE7FF").WithAlpha(0.5f), 14);
        Glyphs.Star(c, p.Sub(0, -2, 1.15f), Color.FromHex("#46C8F5"));
    });

    public static ArtPiece Trophy(string name) => ArtPiece.Icon(name, c =>
    {
        c.FloorShadow(32);
        Glyphs.Trophy(c, Place.Icon.Sub(0, -4, 1.2f));
    });

    public static ArtPiece Trash(string name) => ArtPiece.Icon(name, c =>
    {
        c.FloorShadow();
        Glyphs.Boot(c, Place.Icon.Sub(0, -4, 1.1f));
    });
}
