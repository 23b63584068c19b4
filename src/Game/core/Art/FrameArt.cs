using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>
/// Item frames "frame_" + rarity (and "frame_empty"): rounded cells in the rarity's colour, nine-sliced
/// so UI cells of any size keep their corners. Legendary and mythical frames get a golden inner line.
/// </summary>
internal static class FrameArt
{
    public const string Prefix = "frame_";

    public static ArtPiece Piece(string name)
    {
        string id = name[Prefix.Length..];
        var rarity = Enum.GetValues<Rarity>().FirstOrDefault(r => ArtNames.Lower(r) == id);
        bool empty = id == "empty" || (rarity == Rarity.None && id != "none");
        var border = new Vector4(ArtSizes.FrameBorder);
        return ArtPiece.Icon(name, c => Draw(c, rarity, empty)) with { Border = border };
    }

    private static void Draw(ArtCanvas c, Rarity rarity, bool empty)
    {
        const float radius = 22f;
        var outer = Shape.Box(4, 4, 120, 120, radius);
        var inner = Shape.Box(11, 11, 106, 106, radius - 7);
        if (empty)
        {
            c.Fill(outer, Color.FromHex("#5B6B7C").WithAlpha(0.55f));
            c.Fill(inner, Color.FromHex("#2E3A48").WithAlpha(0.45f));
            c.Fill(outer.Outline(2.5f), Color.White.WithAlpha(0.35f));
            return;
        }
        var color = Palette.RarityColor(rarity);
        c.Fill(outer.Grow(2f), Palette.OutlineOf(color));
        c.Fill(outer, ArtCanvas.Vertical(outer.Bounds, color.Lighten(0.3f), color, color.Darken(0.2f)));
        c.Fill(inner, ArtCanvas.Vertical(inner.Bounds, color.Lighten(0.62f), color.Lighten(0.4f), color.Lighten(0.18f)));
        c.Fill(inner.Outline(2f), color.Darken(0.25f).WithAlpha(0.55f));
        // Light along the top of the inner panel.
        c.Fill(inner.Shrink(3f).Cut(inner.Move(0, 10)), Color.White.WithAlpha(0.35f));
        if (rarity >= Rarity.Legendary) c.Fill(Shape.Box(15, 15, 98, 98, radius - 10).Outline(2f), Palette.Gold.Lighten(0.3f).WithAlpha(0.9f));
        c.Rim(outer, 0.3f);
    }
}
