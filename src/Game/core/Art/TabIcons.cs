using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>
/// The lobby footer's tab icons ("tab_" + page): the shop's market stall with a gem and a coin on its
/// counter, the hero's head in the fisher's hat, and a fish leaping for the hook for the fishing page.
/// </summary>
internal static class TabIcons
{
    public const string Prefix = "tab_";
    public const string Shop = Prefix + "shop";
    public const string Hero = Prefix + "hero";
    public const string Fish = Prefix + "fish";

    public static readonly IReadOnlyList<string> Names = [Shop, Hero, Fish];

    public static ArtPiece Piece(string name) => ArtPiece.Icon(name, c =>
    {
        var p = Place.Icon;
        switch (name)
        {
            case Shop: Stall(c, p); break;
            case Hero: HeroHead(c); break;
            case Fish: Catch(c, p); break;
            default:
                c.FloorShadow(32);
                Glyphs.Star(c, p, Palette.Hsv(new ArtRandom(name).Next(), 0.55f, 0.95f));
                break;
        }
    });

    private static void Stall(ArtCanvas c, Place p)
    {
        c.FloorShadow(44, 114);
        var wood = Palette.Wood;
        foreach (float x in new[] { -38f, 30f }) c.Styled(p.Box(x, -30, 8, 44, 3), wood.Darken(0.15f));
        var counter = p.Box(-44, 12, 88, 34, 7);
        c.Styled(counter, wood);
        c.Fill(p.Box(-44, 22, 88, 4).Clip(counter), wood.Darken(0.3f));
        c.Fill(p.Box(-44, 34, 88, 4).Clip(counter), wood.Darken(0.3f));

        // The striped awning with its scalloped edge.
        var awning = p.Box(-48, -48, 96, 22, 6);
        var scallops = new List<Shape> { awning };
        for (int i = 0; i < 6; i++) scallops.Add(p.Circle(-40 + i * 16, -26, 8));
        var cloth = Shape.Union(scallops.ToArray());
        c.Shadow(cloth, 0.22f);
        c.Styled(cloth, Color.White);
        for (int i = 0; i < 6; i += 2) c.Fill(p.Box(-48 + i * 16, -50, 16, 34).Clip(cloth.Shrink(c.Line * 0.25f)), Palette.Cherry);
        c.Rim(cloth, 0.35f);

        Glyphs.Gem(c, p.Sub(-16, -4, 0.42f), Color.FromHex("#A45CF0"));
        Glyphs.Coin(c, p.Sub(18, -2, 0.38f));
    }

    private static void HeroHead(ArtCanvas c)
    {
        c.FloorShadow(34, 114);
        // The figure's own head and the default look's hair and hat, drawn larger: figure (64, 50) at the icon's centre.
        const float k = 1.25f;
        var p = new Place(new Vector2(64f, 62f) - new Vector2(64f, 50f) * k, k);
        AppearanceHead.Hair(c, p, "m1", Palette.Named("brown")!.Value);
        AppearanceBody.Face(c, p, Palette.Skin);
        AppearanceHead.Mouth(c, p, "mouth1");
        AppearanceHead.HeadWear(c, p, "fisherhat");
    }

    private static void Catch(ArtCanvas c, Place p)
    {
        c.FloorShadow(40, 116);
        // The line comes down from above to the hook; the fish leaps out of the wave for it.
        Glyphs.Wave(c, p.Sub(0, 32, 1f), Palette.Sea);
        Glyphs.Fish(c, p.Sub(-16, 8, 0.85f), Color.FromHex("#F28C28"));
        c.Fill(p.Capsule(26, -60, 26, -34, 1.6f), Palette.Ink.Lighten(0.3f));
        Glyphs.Hook(c, p.Sub(26, -14, 0.62f), Palette.Steel, thickness: 6f);
        foreach (var (x, y, r) in new[] { (-36f, 10f, 4f), (-44f, -2f, 3f), (34f, 22f, 3.5f) })
            c.Styled(p.Circle(x, y, r), Color.FromHex("#BFEFFF"), 2f);
    }
}
