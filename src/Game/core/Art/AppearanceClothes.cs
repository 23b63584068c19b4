/*
 * Paints garments over the bare figure, reusing the Arm and Torso shapes of FisherFigure so that
 * cloth follows the body. The caller has already split the part id into a style word and a colour;
 * the style picks the cut and its details, and the colour tints them. Each method paints the large
 * shapes first and the details after, because later fills cover earlier ones.
 */
using System.Numerics;
using Engine.Rendering;
using static Core.Art.FisherFigure;

namespace Core.Art;

/// <summary>Shirts, trousers and shoes on the fisher's figure.</summary>
internal static class AppearanceClothes
{
    public static void Shirt(ArtCanvas c, Place p, string style, Color? colour)
    {
        // A leading w marks the female fit and is removed before the cut is matched: wtshirt
        // becomes the cut tshirt on the female torso.
        bool female = style.StartsWith('w');
        string cut = female ? style[1..] : style;
        // A colour word in the id wins; without one, a named cut brings its own colour and other
        // cuts turn grey.
        var color = colour ?? cut switch
        {
            "grillmaster" => Color.FromHex("#F4F1E6"),
            "hivisvest" => Color.FromHex("#F28C28"),
            "leatherjacket" => Color.FromHex("#3A3236"),
            "lumberjack" => Color.FromHex("#C93C3C"),
            "raincoat" => Color.FromHex("#F6CF3B"),
            "stripedtank" => Color.FromHex("#F4F4F0"),
            _ => Color.FromHex("#8E98A3"),
        };
        bool sleeves = cut is not ("tank" or "stripedtank" or "tankfat" or "hivisvest");
        bool longSleeves = cut is "shirt" or "jumper" or "leatherjacket" or "lumberjack" or "raincoat" or "pike";
        if (sleeves)
            foreach (float side in new[] { -1f, 1f })
            {
                // Both lengths come from the same Arm shape, which keeps sleeves on the bare arm;
                // only the end height differs.
                var arm = longSleeves ? Arm(p, side, female, WaistY - 10, 1.5f) : Arm(p, side, female, ShoulderY + 26, 1.5f);
                c.Styled(arm, color.Darken(0.06f));
            }
        var torso = Torso(p, female, 1.5f);
        // The belly joins the torso before it is painted, so both share one outline and the area
        // for details grows with it.
        if (cut == "tankfat") torso = torso.Union(p.Ellipse(64, 140, 34, 24));
        c.Styled(torso, color);
        var inside = torso.Shrink(2f);
        switch (cut)
        {
            case "lumberjack":
            {
                // The distance is negative within 2 units of a line, giving bands 4 wide every 14:
                // X 21 leaves remainder 7 and yields -2, inside; X 14 yields 5, outside. Taking
                // the smaller of the two axes draws both directions at once.
                var plaid = new Shape(torso.Bounds, q => MathF.Min(MathF.Abs(q.X % 14f - 7f), MathF.Abs(q.Y % 14f - 7f)) - 2f).Clip(inside);
                c.Fill(plaid, Palette.Ink.WithAlpha(0.45f));
                break;
            }
            case "stripedtank":
                // Horizontal bands 5 high repeat every 12 units: Y 18 gives -2.5, inside, and Y 12
                // gives 3.5, outside.
                c.Fill(new Shape(torso.Bounds, q => MathF.Abs(q.Y % 12f - 6f) - 2.5f).Clip(inside), Color.FromHex("#2F4F8F"));
                break;
            case "hivisvest":
                foreach (float y in new[] { 124f, 144f }) c.Fill(p.Box(20, y, 88, 6).Clip(inside), Color.FromHex("#E8ECEE"));
                break;
            case "leatherjacket":
                c.Fill(p.Capsule(64, ShoulderY + 4, 64, WaistY, 1.4f), Palette.Steel);
                c.Fill(p.Polygon(52, ShoulderY - 2, 64, ShoulderY + 18, 76, ShoulderY - 2).Clip(inside), Color.FromHex("#F4F1E6"));
                break;
            case "raincoat":
                c.Fill(p.Capsule(64, ShoulderY + 6, 64, WaistY, 1.2f), color.Darken(0.35f));
                foreach (float y in new[] { 112f, 130f, 148f }) c.Fill(p.Circle(68, y, 2.4f), color.Darken(0.4f));
                break;
            case "grillmaster":
                c.Fill(p.Box(44, 108, 40, 56, 8).Clip(inside), Palette.Cherry);
                c.Fill(p.Box(54, 124, 20, 14, 4), Palette.Cherry.Darken(0.25f));
                break;
            case "shirt":
            case "pike":
                c.Fill(p.Polygon(52, ShoulderY - 2, 64, ShoulderY + 12, 76, ShoulderY - 2, 72, ShoulderY + 6, 56, ShoulderY + 6).Grow(1), color.Lighten(0.25f));
                foreach (float y in new[] { 116f, 132f, 148f }) c.Fill(p.Circle(64, y, 2), color.Darken(0.35f));
                break;
            case "jumper":
                c.Fill(p.Box(20, WaistY - 6, 88, 6).Clip(inside), color.Darken(0.2f));
                break;
        }
        // Neckline.
        c.Fill(p.Ellipse(64, ShoulderY - 3, 9, 5), color.Darken(0.3f).WithAlpha(0.6f));
    }

    public static void Pants(ArtCanvas c, Place p, string style, Color color)
    {
        bool shorts = style == "shorts";
        float bottom = shorts ? 196f : AnkleY;
        foreach (float side in new[] { -1f, 1f })
            c.Styled(p.Capsule(64 + 11 * side, WaistY, 64 + 12 * side, bottom, 11.5f), color);
        // The waistband goes on after the legs to hide where their round tops meet.
        c.Styled(p.Box(38, WaistY - 8, 52, 20, 6), color);
        c.Fill(p.Box(38, WaistY - 8, 52, 4), color.Darken(0.3f));
        c.Fill(p.Capsule(64, WaistY - 2, 64, WaistY + 18, 1), color.Darken(0.3f).WithAlpha(0.6f));
        if (style == "jeans")
            foreach (float side in new[] { -1f, 1f }) c.Fill(p.Capsule(64 + 16 * side, WaistY + 20, 64 + 17 * side, bottom - 6, 0.9f), color.Lighten(0.3f).WithAlpha(0.6f));
    }

    public static void Shoes(ArtCanvas c, Place p, string style, Color color)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            float x = 64 + 12 * side;
            // Adding 4 * side turns the toes outwards: the right ellipse is centred on 80, the
            // left on 48.
            var shoe = style == "boots"
                ? p.Box(x - 10, AnkleY - 8, 20, 16, 4).Union(p.Ellipse(x + 4 * side, AnkleY + 10, 14, 7))
                : p.Ellipse(x + 4 * side, AnkleY + 10, 14, 7);
            c.Styled(shoe, color);
            // The right sole strip spans x 70 to 98 but the shoe only 66 to 94, so it is clipped.
            // White shoes get a red sole because a white one would not show.
            if (style == "sneakers") c.Fill(p.Box(x - 10 + 4 * side, AnkleY + 13, 28, 3).Clip(shoe), color == Palette.Named("white") ? Palette.Cherry : Color.White);
            if (style == "loafer") c.Fill(p.Box(x - 4 + 4 * side, AnkleY + 5, 10, 3, 1.5f), Palette.Gold);
        }
    }
}
