/*
 * Paints the bare figure that hair, face parts and clothes are laid over, built on the shared
 * measures of FisherFigure so they line up. Draw works from back to front and ends with Face, so
 * the torso covers the limb joints and the head covers the top of the neck.
 */
using System.Numerics;
using Engine.Rendering;
using static Core.Art.FisherFigure;

namespace Core.Art;

/// <summary>The fisher's bare figure ("body_" + skin and build): head, eyes, arms, legs and underwear.</summary>
internal static class AppearanceBody
{
    public static void Draw(ArtCanvas c, Place p, string id)
    {
        // Build is read from the end of the id and skin from its start, so one id can set both.
        bool female = id.EndsWith("female", StringComparison.Ordinal);
        var skin = id.StartsWith("dark", StringComparison.Ordinal) ? Color.FromHex("#9A6443") : Palette.Skin;
        c.FloorShadow(30, 250);

        foreach (float side in new[] { -1f, 1f }) c.Styled(Leg(p, side), skin.Darken(0.06f));
        foreach (float side in new[] { -1f, 1f })
        {
            c.Styled(Arm(p, side, female), skin.Darken(0.04f));
            // Hands sit 38 units either side of x 64, at 26 and 102; the female build uses 34,
            // giving 30 and 98.
            c.Styled(p.Circle(64 + (female ? 34 : 38) * side, WaistY - 2, 8), skin);
        }
        c.Styled(Torso(p, female), skin);
        c.Styled(p.Box(64 - 25, WaistY - 10, 50, 24, 8), Color.FromHex("#F4F1E6"));
        if (female) c.Styled(p.Box(64 - 22, ShoulderY + 12, 44, 22, 8), Color.FromHex("#F4F1E6"));
        c.Styled(p.Box(56, 76, 16, 22, 5), skin.Darken(0.1f));

        Face(c, p, skin);
    }

    /// <summary>The head: ears, face, cheeks, nose and plain dark eyes (coloured pupils come as their own part).</summary>
    public static void Face(ArtCanvas c, Place p, Color skin)
    {
        foreach (float side in new[] { -1f, 1f }) c.Styled(p.Circle(Head.X + 29 * side, EyeY, 7), skin);
        c.Styled(Shape.Circle(p.V(Head.X, Head.Y), p.R(HeadRadius)), skin);
        foreach (float side in new[] { -1f, 1f })
        {
            c.Soft(p.Circle(Head.X + 17 * side, EyeY + 11, 5), p.R(4), Palette.Cherry.WithAlpha(0.28f));
            c.Fill(p.Ellipse(Head.X + EyeSpread * side, EyeY, 6.5f, 7), Color.White);
            c.Fill(p.Ellipse(Head.X + EyeSpread * side, EyeY, 6.5f, 7).Outline(p.R(1.5f)), Palette.OutlineOf(skin));
            // Pupils repaints these same circles through Iris, so a chosen colour covers this
            // default.
            AppearanceHead.Iris(c, p, side, Palette.Ink.Lighten(0.15f));
        }
        c.Fill(p.Curve(1.8f, Head.X - 2, EyeY + 4, Head.X - 4, EyeY + 10, Head.X + 1, EyeY + 11), skin.Darken(0.3f));
    }
}
