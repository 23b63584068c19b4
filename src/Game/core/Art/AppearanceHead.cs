/*
 * Paints what sits on or around the head, placed relative to the head centre and the eye, brow and
 * mouth heights of FisherFigure. Each part is a separate picture on the same figure, so shapes
 * here must agree with the face painted by AppearanceBody and with one another, as hats do with
 * hair. A style word or whole id selects the drawing, and an unknown one falls to the default
 * branch instead of failing. AppearanceBody also calls Iris, which keeps plain and coloured eyes
 * in the same place.
 */
using System.Numerics;
using Engine.Rendering;
using static Core.Art.FisherFigure;

namespace Core.Art;

/// <summary>The parts around the fisher's head: hair, facial hair, head wear, mouths, brows and pupils.</summary>
internal static class AppearanceHead
{
    private static float Hx => Head.X;
    private static float Hy => Head.Y;

    public static void Iris(ArtCanvas c, Place p, float side, Color color)
    {
        // The shift of 1 is not multiplied by side, so both eyes look the same way instead of
        // mirroring each other.
        var at = p.V(Hx + EyeSpread * side + 1, EyeY + 0.5f);
        c.Fill(Shape.Circle(at, p.R(4.2f)), color);
        c.Fill(Shape.Circle(at, p.R(2f)), Palette.Ink);
        // The point is already converted by p.V, so the highlight's offset has to be scaled by p.K
        // to stay in proportion.
        c.Fill(Shape.Circle(at + new Vector2(-1.4f, -1.6f) * p.K, p.R(1.3f)), Color.White);
    }

    public static void Pupils(ArtCanvas c, Place p, Color color)
    {
        // The whites are not repainted here; they come from the face underneath.
        foreach (float side in new[] { -1f, 1f }) Iris(c, p, side, color);
    }

    public static void Brows(ArtCanvas c, Place p, string style, Color color)
    {
        float thickness = style == "thin" ? 1.6f : 3f;
        // Multiplying the x offsets by side mirrors one curve into both brows, while the heights
        // stay shared.
        foreach (float side in new[] { -1f, 1f })
            c.Styled(p.Curve(thickness, Hx + 6 * side, BrowY + 2, Hx + 12 * side, BrowY - 1, Hx + 19 * side, BrowY + 1), color, 1.5f);
    }

    public static void Mouth(ArtCanvas c, Place p, string id)
    {
        var lip = Color.FromHex("#B84A4A");
        float y = MouthY;
        // The whole id is matched, without the style and colour split used for hair.
        switch (id)
        {
            case "mouth2": // a wide grin
                c.Styled(p.Blob(Hx - 10, y - 2, Hx + 10, y - 2, Hx + 6, y + 6, Hx - 6, y + 6), Color.White, 1.8f);
                break;
            case "mouth3": // surprised
                c.Styled(p.Ellipse(Hx, y + 1, 4.5f, 5.5f), Color.FromHex("#6B2A35"), 1.8f);
                break;
            case "mouth4": // calm
                c.Fill(p.Capsule(Hx - 6, y + 1, Hx + 6, y + 1, 1.6f), lip.Darken(0.3f));
                break;
            case "mouth5": // tongue out
                c.Fill(p.Curve(1.8f, Hx - 8, y, Hx, y + 3, Hx + 8, y), lip.Darken(0.3f));
                // The tongue's ellipse starts at y + 1 and the box at y + 2, so the clip cuts its
                // top flat just below the lip line.
                c.Styled(p.Ellipse(Hx + 2, y + 5, 4, 4).Clip(p.Box(Hx - 4, y + 2, 12, 10)), Color.FromHex("#F07A8A"), 1.5f);
                break;
            case "mouth6": // smirk
                c.Fill(p.Curve(1.8f, Hx - 6, y + 2, Hx + 2, y + 3, Hx + 8, y - 1), lip.Darken(0.3f));
                break;
            default: // a friendly smile
                c.Fill(p.Curve(1.9f, Hx - 8, y, Hx, y + 5, Hx + 8, y), lip.Darken(0.3f));
                break;
        }
    }

    public static void Hair(ArtCanvas c, Place p, string style, Color color)
    {
        // The basic cap of hair is a circle 3 units larger than the head, kept only above Hy - 10
        // so that the face stays free. Most styles build on it; w2 and punk draw their own shape.
        var top = Shape.Circle(p.V(Hx, Hy - 2), p.R(HeadRadius + 3)).Clip(p.Box(0, 0, 128, Hy - 10));
        switch (style)
        {
            case "m2": // side parting
                c.Styled(top.Union(p.Blob(Hx - 32, Hy - 14, Hx - 10, Hy - 36, Hx + 22, Hy - 34, Hx + 34, Hy - 12, Hx + 10, Hy - 18)), color);
                c.Fill(p.Curve(1.4f, Hx - 12, Hy - 30, Hx - 4, Hy - 22, Hx + 8, Hy - 18), color.Darken(0.3f));
                break;
            case "m3": // a quiff
                c.Styled(top.Union(p.Blob(Hx - 22, Hy - 26, Hx - 4, Hy - 48, Hx + 24, Hy - 46, Hx + 20, Hy - 28)), color);
                break;
            case "w1": // long and straight
                c.Styled(top.Union(p.Box(Hx - 36, Hy - 20, 14, 58, 7)).Union(p.Box(Hx + 22, Hy - 20, 14, 58, 7)), color);
                break;
            case "w2": // a bob
                // The bob needs hair beside the face, so its circle is larger and reaches down to
                // Hy + 14. The cut then opens a window 48 wide, from Hy - 18 downwards, for the
                // face.
                c.Styled(Shape.Circle(p.V(Hx, Hy - 2), p.R(HeadRadius + 6)).Clip(p.Box(0, 0, 128, Hy + 14)).Cut(p.Box(Hx - 24, Hy - 18, 48, 60, 14)), color);
                break;
            case "w3": // a bun on top
                // The bun is painted before the cap so that the cap covers its lower edge and it
                // seems to sit behind the crown.
                c.Styled(p.Circle(Hx, Hy - 38, 12), color);
                c.Styled(top, color);
                break;
            case "punk": // a mohawk
                c.Styled(p.Polygon(Hx - 8, Hy - 20, Hx - 10, Hy - 44, Hx - 2, Hy - 36, Hx, Hy - 52, Hx + 4, Hy - 38, Hx + 12, Hy - 46, Hx + 10, Hy - 20).Grow(1.5f), color);
                break;
            default: // m1: a short crop
                c.Styled(top, color);
                break;
        }
        // Only the two styles with side hair get a solid fringe, from Hy - 30 to Hy - 16; the
        // others get a faint strand line.
        if (style is "w1" or "w2")
        {
            // Leave the face free: the fringe stops above the eyes.
            c.Styled(p.Box(Hx - 26, Hy - 30, 52, 14, 7), color);
        }
        else c.Fill(p.Curve(1.4f, Hx - 18, Hy - 18, Hx, Hy - 22, Hx + 18, Hy - 18), color.Darken(0.25f).WithAlpha(0.6f));
    }

    public static void FacialHair(ArtCanvas c, Place p, string style, Color color)
    {
        float y = MouthY;
        switch (style)
        {
            case "beard":
                // The outer edge follows the head centre and the inner edge the mouth height, so
                // moving either measure changes the beard's thickness. The cut keeps an opening of
                // 16 by 8 units around the mouth.
                c.Styled(p.Blob(Hx - 28, Hy + 2, Hx - 22, Hy + 26, Hx, Hy + 40, Hx + 22, Hy + 26, Hx + 28, Hy + 2, Hx + 12, y + 8, Hx, y + 10, Hx - 12, y + 8)
                    .Cut(p.Ellipse(Hx, y + 1, 8, 4)), color);
                break;
            case "goatee":
                // Chin tuft and moustache are separate shapes, which leaves the mouth visible
                // between them.
                c.Styled(p.Blob(Hx - 7, y + 6, Hx + 7, y + 6, Hx + 4, y + 18, Hx, y + 22, Hx - 4, y + 18), color);
                c.Styled(p.Blob(Hx - 9, y - 3, Hx, y - 5, Hx + 9, y - 3, Hx + 7, y, Hx - 7, y), color, 1.5f);
                break;
            case "handlebar":
                c.Styled(p.Curve(3f, Hx - 18, y - 8, Hx - 14, y - 2, Hx - 6, y - 4, Hx, y - 3, Hx + 6, y - 4, Hx + 14, y - 2, Hx + 18, y - 8), color, 1.5f);
                break;
            default: // moustache
                c.Styled(p.Blob(Hx - 13, y - 1, Hx - 4, y - 6, Hx, y - 4, Hx + 4, y - 6, Hx + 13, y - 1, Hx, y - 1), color, 1.5f);
                break;
        }
    }

    public static void HeadWear(ArtCanvas c, Place p, string id)
    {
        // One unit larger than the cap of hair in Hair, so a hat built on it covers that hair. It
        // ends at Hy - 14, four units higher than the hair, which leaves a narrow rim of hair
        // showing below.
        var crown = Shape.Circle(p.V(Hx, Hy - 2), p.R(HeadRadius + 4)).Clip(p.Box(0, 0, 128, Hy - 14));
        // Shared by the four coloured caps and the default branch. The brim reaches from Hx - 6 to
        // Hx + 38, so the cap points to the right.
        Shape Cap(Color color)
        {
            c.Styled(crown, color);
            var brim = p.Blob(Hx - 6, Hy - 20, Hx + 34, Hy - 22, Hx + 38, Hy - 16, Hx - 6, Hy - 14);
            c.Styled(brim, color.Darken(0.12f));
            c.Fill(p.Circle(Hx, Hy - 35, 3), color.Darken(0.25f));
            return brim;
        }
        switch (id)
        {
            // Palette.Named gives no value for a word it does not know, and reading Value would
            // then throw, so a colour used this way must exist in the palette.
            case "redcap": Cap(Palette.Named("red")!.Value); break;
            case "blackcap": Cap(Palette.Named("black")!.Value); break;
            case "greencap": Cap(Palette.Named("green")!.Value); break;
            case "yellowcap": Cap(Palette.Named("yellow")!.Value); break;
            case "sweatband":
                c.Styled(p.Box(Hx - 31, Hy - 22, 62, 10, 5), Color.White);
                c.Fill(p.Box(Hx - 31, Hy - 19, 62, 3), Palette.Cherry);
                break;
            case "headphones":
                // The headband is a ring around the head with everything below Hy - 4 clipped off;
                // the ear cups painted next cover its two ends.
                c.Styled(p.Circle(Hx, Hy - 2, HeadRadius + 6).Outline(6).Clip(p.Box(0, 0, 128, Hy - 4)), Palette.Ink.Lighten(0.2f));
                foreach (float side in new[] { -1f, 1f }) c.Styled(p.Box(Hx + 30 * side - 7, Hy - 8, 14, 22, 6), Palette.Cherry);
                break;
            case "fisherhat":
                c.Styled(p.Ellipse(Hx, Hy - 18, 42, 8), Color.FromHex("#9A8C5A"));
                // The crown goes over the brim's ellipse, which hides the brim's middle and makes
                // the hat look worn rather than flat.
                c.Styled(p.Box(Hx - 26, Hy - 44, 52, 28, 10), Color.FromHex("#B5A66E"));
                Glyphs.Hook(c, p.Sub(Hx + 14, Hy - 32, 0.16f), Palette.Steel);
                break;
            case "hardhat":
                c.Styled(p.Ellipse(Hx, Hy - 18, 38, 6), Color.FromHex("#F2C335"));
                c.Styled(crown, Color.FromHex("#F6CF3B"));
                c.Fill(p.Box(Hx - 4, Hy - 36, 8, 18, 3), Color.FromHex("#E0B02A"));
                break;
            case "blackhat":
            case "whitehat":
            {
                // Both ids share one shape, so a change to the outline below affects the black and
                // the white hat alike.
                var color = id == "blackhat" ? Palette.Named("black")!.Value : Palette.Named("white")!.Value;
                c.Styled(p.Ellipse(Hx, Hy - 20, 44, 8), color);
                c.Styled(p.Blob(Hx - 24, Hy - 22, Hx - 22, Hy - 44, Hx, Hy - 50, Hx + 22, Hy - 44, Hx + 24, Hy - 22), color);
                c.Fill(p.Box(Hx - 24, Hy - 30, 48, 6), Palette.Cherry.Darken(0.2f));
                break;
            }
            case "strawhat":
                c.Styled(p.Ellipse(Hx, Hy - 18, 48, 9), Color.FromHex("#E8C86A"));
                c.Styled(p.Box(Hx - 22, Hy - 42, 44, 26, 12), Color.FromHex("#F0D27A"));
                c.Fill(p.Box(Hx - 22, Hy - 26, 44, 6), Palette.Cherry);
                break;
            case "viking":
                // Horns come before the helmet so that the crown and the gold band cover their
                // roots.
                foreach (float side in new[] { -1f, 1f })
                    c.Styled(p.Blob(Hx + 22 * side, Hy - 26, Hx + 38 * side, Hy - 40, Hx + 36 * side, Hy - 58, Hx + 30 * side, Hy - 40, Hx + 18 * side, Hy - 34), Color.FromHex("#F4E7C8"));
                c.Styled(crown, Palette.Steel);
                c.Styled(p.Box(Hx - 33, Hy - 22, 66, 9, 4), Palette.Gold);
                break;
            case "pirate":
                c.Styled(p.Blob(Hx - 40, Hy - 18, Hx - 24, Hy - 44, Hx, Hy - 52, Hx + 24, Hy - 44, Hx + 40, Hy - 18, Hx, Hy - 24), Palette.Ink.Lighten(0.1f));
                c.Fill(p.Circle(Hx, Hy - 36, 6), Color.White);
                // Two bars with swapped end heights, Hy - 27 and Hy - 29, cross under the skull;
                // the union paints them as one shape.
                c.Fill(p.Capsule(Hx - 7, Hy - 27, Hx + 7, Hy - 29, 1.8f).Union(p.Capsule(Hx - 7, Hy - 29, Hx + 7, Hy - 27, 1.8f)), Color.White);
                break;
            case "icecrown":
                FishTouches.Crown(c, p.V(Hx, Hy - 22), 56, Palette.Ice);
                c.Sparkle(p.V(Hx + 24, Hy - 44), 6, Color.White);
                break;
            case "glitchhat":
                // Eighteen tiles of 10 units fill Hx - 30 to Hx + 30 and end at Hy - 18, where the
                // brim begins. Counting down each column, i * 3 + j gives every tile its own
                // number, so column 2, row 1 is tile 7 with hue 0.91. The last tile passes 2.21,
                // so the hue goes beyond 1.
                for (int i = 0; i < 6; i++)
                    for (int j = 0; j < 3; j++)
                        c.Fill(p.Box(Hx - 30 + i * 10, Hy - 48 + j * 10, 10, 10), Palette.Hsv((i * 3 + j) * 0.13f, 0.7f, 0.95f));
                c.Fill(p.Box(Hx - 36, Hy - 18, 72, 6), Palette.Ink);
                break;
            case "trashbin":
                c.Styled(p.Polygon(Hx - 32, Hy - 56, Hx + 32, Hy - 56, Hx + 28, Hy - 16, Hx - 28, Hy - 16), Palette.Steel);
                // The lid overlaps the can's top by 3 units, from Hy - 56 to Hy - 53, so no gap
                // shows between them.
                c.Styled(p.Box(Hx - 36, Hy - 62, 72, 9, 4), Palette.Steel.Darken(0.15f));
                foreach (float x in new[] { -14f, 0f, 14f }) c.Fill(p.Box(Hx + x - 1.5f, Hy - 50, 3, 30), Palette.Steel.Darken(0.3f));
                break;
            case "beanieblue":
                // The bobble is joined to the crown before painting, so no outline runs between
                // them.
                c.Styled(crown.Union(p.Circle(Hx, Hy - 38, 7)), Palette.Named("blue")!.Value);
                c.Styled(p.Box(Hx - 33, Hy - 24, 66, 12, 5), Palette.Named("blue")!.Value.Darken(0.15f));
                break;
            case "tikimask":
                // Centred near the middle of the head, so unlike the hats it covers the face.
                PortraitArt.TikiFace(c, p.Sub(Hx, Hy + 2, 0.78f));
                break;
            case "navalhat":
                c.Styled(p.Box(Hx - 32, Hy - 44, 64, 22, 10), Color.White);
                c.Styled(p.Box(Hx - 34, Hy - 24, 68, 8, 4), Color.FromHex("#1F2F55"));
                Glyphs.Anchor(c, p.Sub(Hx, Hy - 34, 0.18f), Palette.Gold);
                break;
            case "detectivehat":
                c.Styled(crown.Union(p.Ellipse(Hx - 26, Hy - 18, 14, 5)).Union(p.Ellipse(Hx + 26, Hy - 18, 14, 5)), Color.FromHex("#8A6A4A"));
                break;
            default:
                // An id without a drawing still gets a cap, its hue drawn from a generator seeded
                // with that id.
                Cap(Palette.Hsv(new ArtRandom(id).Next(), 0.6f, 0.85f));
                break;
        }
    }
}
