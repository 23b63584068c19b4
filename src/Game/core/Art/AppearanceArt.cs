using System.Numerics;
using Engine.Rendering;
using static Core.Art.FisherFigure;

namespace Core.Art;

/// <summary>
/// The fisher's appearance parts ("body_", "hair_", "facialhair_", "headwear_", "shirt_", "pants_",
/// "mouth_", "shoes_", "eyebrown_", "pupils_" + the part id in lower case), drawn onto the shared
/// <see cref="FisherFigure"/>, and "appearance_none" (the "nothing" choice of a list). Colours and styles
/// come from the words of the part id ("m1black", "tshirtred", "beigejeans").
/// </summary>
internal static class AppearanceArt
{
    public const string NoneName = "appearance_none";

    public static readonly (string Prefix, AppearanceCategory Category)[] Prefixes =
    {
        ("body_", AppearanceCategory.Body), ("hair_", AppearanceCategory.Hair), ("facialhair_", AppearanceCategory.FacialHair),
        ("headwear_", AppearanceCategory.HeadWear), ("shirt_", AppearanceCategory.Shirt), ("pants_", AppearanceCategory.Pants),
        ("mouth_", AppearanceCategory.Mouth), ("shoes_", AppearanceCategory.Shoes), ("eyebrown_", AppearanceCategory.EyeBrown),
        ("pupils_", AppearanceCategory.Pupils), ("acessories_", AppearanceCategory.Acessories),
    };

    private static readonly string[] ColourWords = { "black", "white", "red", "blue", "green", "yellow", "pink", "purple", "brown", "blonde", "beige", "grey", "orange" };

    public static ArtPiece Piece(string name)
    {
        var (prefix, category) = Prefixes.First(x => name.StartsWith(x.Prefix, StringComparison.Ordinal));
        string id = name[prefix.Length..];
        var (style, colour) = Split(id);
        return category switch
        {
            AppearanceCategory.Body => Part(name, category, (c, p) => AppearanceBody.Draw(c, p, id)),
            AppearanceCategory.Hair => Part(name, category, (c, p) => AppearanceHead.Hair(c, p, style, colour ?? Palette.Named("brown")!.Value)),
            AppearanceCategory.FacialHair => Part(name, category, (c, p) => AppearanceHead.FacialHair(c, p, style, colour ?? Palette.Named("brown")!.Value)),
            AppearanceCategory.HeadWear => Part(name, category, (c, p) => AppearanceHead.HeadWear(c, p, id)),
            AppearanceCategory.Mouth => Part(name, category, (c, p) => AppearanceHead.Mouth(c, p, id)),
            AppearanceCategory.EyeBrown => Part(name, category, (c, p) => AppearanceHead.Brows(c, p, style, colour ?? Palette.Named("brown")!.Value)),
            AppearanceCategory.Pupils => Part(name, category, (c, p) => AppearanceHead.Pupils(c, p, colour ?? Palette.Named("brown")!.Value)),
            AppearanceCategory.Shirt => Part(name, category, (c, p) => AppearanceClothes.Shirt(c, p, style, colour)),
            AppearanceCategory.Pants => Part(name, category, (c, p) => AppearanceClothes.Pants(c, p, style, colour ?? Palette.Named("blue")!.Value)),
            AppearanceCategory.Shoes => Part(name, category, (c, p) => AppearanceClothes.Shoes(c, p, style, colour ?? Palette.Named("black")!.Value)),
            _ => None(name),
        };
    }

    /// <summary>The "nothing chosen" icon: an empty circle with a slash.</summary>
    public static ArtPiece None(string name) => ArtPiece.Icon(name, c =>
    {
        var p = Place.Icon;
        c.Styled(p.Circle(0, 0, 36).Outline(9).Union(p.Capsule(-24, 24, 24, -24, 4.5f)), Color.FromHex("#A9B2BC"));
    });

    /// <summary>Splits "m1black" into the style "m1" and the colour black (colour words may lead or trail).</summary>
    private static (string Style, Color? Colour) Split(string id)
    {
        foreach (var word in ColourWords)
        {
            if (id.EndsWith(word, StringComparison.Ordinal) && id.Length > word.Length) return (id[..^word.Length], Palette.Named(word));
            if (id.StartsWith(word, StringComparison.Ordinal) && id.Length > word.Length) return (id[word.Length..], Palette.Named(word));
        }
        return (id, Palette.Named(id));
    }
}
