/*
 * Draws the figures at sea with the boats, stands and islands they belong to, and the small items
 * that go with them. Characters turns a sprite name into an ArtPiece whose callback paints it
 * later, while NpcBoat is also called straight from Piece for names that start with sea_npc_. The
 * scenes are layered back to front: PortraitArt.Bust supplies the person, and a hull, bench or
 * other foreground painted afterwards hides the lower part of the bust where there is one. Most
 * pivots sit on the water line, so a picture's origin is the height where it meets the sea.
 */
using System.Numerics;
using Core;
using Core.Art;
using Engine.Rendering;

namespace Gameplay;

public static partial class SeaArt
{
    /// <summary>Where the water line runs across the figures' boats, in pixels from the top.</summary>
    private const float BOAT_WATER = 250f;

    /// <summary>
    /// Each (height - row) / height turns a row counted from the top into the pivot's share from
    /// the bottom: the vendor's (400 - 330) / 400 is 0.175. The row must agree with the water
    /// painted in the drawing, so change both together. The two surfers have the same canvas and
    /// pivot, so one can replace the other without a jump.
    /// </summary>
    private static ArtPiece? Characters(string name) => name switch
    {
        "sea_detective_look" => NpcBoat(name, "detective", lookingUp: true),
        "sea_vendor" => new ArtPiece(name, 480, 400, FIGURE_PPU, VendorBoat) { Pivot = new Vector2(0.5f, (400f - 330f) / 400f) },
        "sea_plugsmith" => new ArtPiece(name, 480, 540, FIGURE_PPU, PlugsmithStand) { Pivot = new Vector2(0.5f, (540f - 500f) / 540f) },
        "sea_tiki_island" => new ArtPiece(name, 560, 440, FIGURE_PPU, TikiIsland) { Pivot = new Vector2(0.5f, (440f - 370f) / 440f) },
        "sea_tiki_fire" => new ArtPiece(name, 96, 128, FIGURE_PPU, TikiFire) { Pivot = new Vector2(0.5f, 0.1f) },
        "sea_surfer" => new ArtPiece(name, 320, 360, FIGURE_PPU, c => Surfer(c, holdsHook: false)) { Pivot = new Vector2(0.5f, (360f - 300f) / 360f) },
        "sea_surfer_claimed" => new ArtPiece(name, 320, 360, FIGURE_PPU, c => Surfer(c, holdsHook: true)) { Pivot = new Vector2(0.5f, (360f - 300f) / 360f) },
        "sea_detective_island" => new ArtPiece(name, 480, 320, FIGURE_PPU, DetectiveIsland) { Pivot = new Vector2(0.5f, (320f - 250f) / 320f) },
        "sea_island_map" => new ArtPiece(name, 128, 128, FIGURE_PPU, c => Glyphs.Scroll(c, Place.Icon, ticks: false)),
        "sea_island_hat" => new ArtPiece(name, 128, 128, FIGURE_PPU, DeerstalkerHat),
        _ => null,
    };

    /// <summary>An NPC in a little rowing boat (the drone NPC hovers over a buoy instead).</summary>
    private static ArtPiece NpcBoat(string name, string id, bool lookingUp = false) => new(name, 320, 320, FIGURE_PPU, c =>
    {
        // This id gets a buoy in place of the boat. The buoy is centred on BOAT_WATER, so the
        // pivot below holds for both pictures.
        if (id == "tutorialdrones")
        {
            Buoy(c, 160, BOAT_WATER);
            PortraitArt.Bust(c, new Place(new Vector2(160, 110), 1.1f), id);
            return;
        }
        var rnd = new ArtRandom(name.Replace("_look", "", StringComparison.Ordinal));
        // Only the hue varies; saturation and value are fixed, so the hulls differ in colour but
        // not in strength.
        var hullColor = Palette.Hsv(rnd.Next(), 0.45f, 0.85f);
        // The bust goes before the boat, whose hull then covers its lower part and makes the
        // figure sit inside.
        PortraitArt.Bust(c, new Place(new Vector2(160, 140), 1f), id);
        if (id == "detective") Glyphs.Magnifier(c, new Place(lookingUp ? new Vector2(214, 112) : new Vector2(206, 196), lookingUp ? 0.6f : 0.45f));
        Rowboat(c, hullColor, 30, 290, 200);
    }) { Pivot = new Vector2(0.5f, (320f - BOAT_WATER) / 320f) };

    /// <summary>
    /// stern is the left end and bow the right, both x positions; deck is a y that must lie above
    /// BOAT_WATER, which means a smaller number. Bow and stern need more than 60 px between them,
    /// or the two keel points, stern + 20 and bow - 40, would change places.
    /// </summary>
    private static void Rowboat(ArtCanvas c, Color color, float stern, float bow, float deck)
    {
        // For 30, 290 and 200 the curve runs through (30, 194), (50, 268), (250, 272) and (290,
        // 184). The added point (160, 200) closes the top with a slight dip amidships.
        var hull = Shape.Polygon(Curve.Open(new[]
        {
            new Vector2(stern, deck - 6), new Vector2(stern + 20, BOAT_WATER + 18), new Vector2(bow - 40, BOAT_WATER + 22), new Vector2(bow, deck - 16),
        }, 8).Append(new Vector2((stern + bow) / 2f, deck)).ToArray()).Grow(2f);
        c.Styled(hull, color);
        c.Styled(Shape.Box(stern, deck - 8, bow - stern, 12, 5), color.Lighten(0.3f));
        // Tints the part of the hull under water. Clipping to a slightly shrunken hull keeps the
        // tint off the outline.
        c.Fill(Shape.Box(stern, BOAT_WATER - 2, bow - stern, 60).Clip(hull.Shrink(1.5f)), Color.FromHex("#2B3A55").WithAlpha(0.3f));
        c.Styled(Shape.Capsule(stern + 30, deck - 30, stern - 20, BOAT_WATER + 10, 5), Palette.Wood.Darken(0.15f));
    }

    private static void Buoy(ArtCanvas c, float x, float water)
    {
        var buoy = Shape.Ellipse(x, water, 70, 28);
        c.Styled(buoy, Palette.Cherry);
        // The stripe is as wide as the whole buoy, 140 px, and the clip rounds its ends to the
        // buoy's edge.
        c.Fill(Shape.Box(x - 70, water - 8, 140, 14).Clip(buoy), Color.White);
        c.Styled(Shape.Capsule(x, water - 26, x, water - 70, 5), Palette.Steel);
    }

    private static void VendorBoat(ArtCanvas c)
    {
        // An awning on poles over a counter of crates and sacks; the vendor behind the counter.
        foreach (float x in new[] { 90f, 390f }) c.Styled(Shape.Capsule(x, 60, x, 250, 6), Palette.Wood.Darken(0.2f));
        var awning = Shape.Polygon(60, 70, 240, 26, 420, 70, 420, 100, 60, 100);
        c.Styled(awning, Color.White);
        // The stripes are a distance formula that is negative inside. At x = 90 it gives |30 - 30|
        // - 15 = -15, at x = 60 it gives 15, so a red band runs from 75 to 105 and repeats every
        // 60 px.
        c.Fill(new Shape(awning.Bounds, p => MathF.Abs((p.X - 60) % 60f - 30f) - 15f).Clip(awning.Shrink(2)), Palette.Cherry.WithAlpha(0.9f));
        // The circles sit at the stripe spacing, and the clip at y = 100 keeps only the part that
        // hangs below the awning's edge.
        for (int i = 0; i < 6; i++) c.Styled(Shape.Circle(90 + i * 60, 102, 14).Clip(Shape.Box(60, 100, 360, 20)), i % 2 == 0 ? Palette.Cherry : Color.White, 3f);
        PortraitArt.Bust(c, new Place(new Vector2(250, 180), 1f), "vendor");
        Glyphs.Crate(c, new Place(new Vector2(130, 232), 0.7f));
        Glyphs.Sack(c, new Place(new Vector2(360, 230), 0.7f));
        Glyphs.Gem(c, new Place(new Vector2(300, 236), 0.35f), Palette.Grape);
        // Painted after the vendor and the goods so that the hull hides their lower parts.
        var hull = Shape.Polygon(Curve.Open(new[] { new Vector2(24, 250), new Vector2(50, 350), new Vector2(420, 352), new Vector2(466, 240) }, 8)
            .Append(new Vector2(240, 262)).ToArray()).Grow(2f);
        c.Styled(hull, Color.FromHex("#3C73E6"));
        c.Styled(Shape.Box(24, 246, 442, 14, 6), Palette.Gold);
        // The 330 is the water row that the vendor's pivot uses in Characters; this boat does not
        // follow BOAT_WATER.
        c.Fill(Shape.Box(20, 330 - 2, 450, 60).Clip(hull.Shrink(1.5f)), Color.FromHex("#2B3A55").WithAlpha(0.3f));
        Glyphs.Coin(c, new Place(new Vector2(240, 298), 0.45f));
    }

    private static void PlugsmithStand(ArtCanvas c)
    {
        // A workshop on stilts over the water, high enough to be seen over a boat alongside: a plank floor,
        // a roof, the plugsmith at the workbench and a plug on the sign.
        for (int i = 0; i < 5; i++) c.Styled(Shape.Box(40 + i * 96, 290, 18, 250, 5), Palette.Wood.Darken(0.3f));
        // The braces run between the centres of the outer stilts, 40 + 9 = 49 and 424 + 9 = 433.
        // The floor comes afterwards and covers the tops of the stilts.
        c.Fill(Shape.Path(5f, new Vector2(49, 330), new Vector2(433, 460)), Palette.Wood.Darken(0.4f));
        c.Fill(Shape.Path(5f, new Vector2(433, 330), new Vector2(49, 460)), Palette.Wood.Darken(0.4f));
        c.Styled(Shape.Box(20, 280, 440, 24, 6), Palette.Wood);
        c.Styled(Shape.Box(70, 110, 340, 174, 8), Color.FromHex("#E8D5B0"));
        c.Styled(Shape.Polygon(50, 120, 240, 40, 430, 120), Color.FromHex("#5A6B7A"));
        PortraitArt.Bust(c, new Place(new Vector2(240, 200), 0.95f), "plugsmith");
        // The workbench has to follow the bust, as it hides the plugsmith from y = 236 down.
        c.Styled(Shape.Box(90, 236, 300, 46, 6), Palette.Wood.Darken(0.1f));
        Glyphs.Cog(c, new Place(new Vector2(140, 246), 0.45f), Palette.Steel);
        Glyphs.Bolt(c, new Place(new Vector2(340, 250), 0.45f), Palette.Gold);
        var sign = Shape.Box(180, 56, 120, 50, 10);
        c.Styled(sign, Palette.Paper);
        c.Styled(Shape.Box(206, 70, 40, 22, 6), Color.FromHex("#3C3F4E"), 2.5f);
        // Two prongs that start at x = 246, the right edge of the plug's body.
        foreach (float y in new[] { 74f, 86f }) c.Styled(Shape.Box(246, y - 3, 22, 6, 2), Palette.Gold, 2f);
    }

    private static void TikiIsland(ArtCanvas c)
    {
        var sand = Shape.Blob(new(20, 380), new(120, 300), new(280, 280), new(440, 300), new(540, 380), new(280, 410));
        c.Styled(sand, Color.FromHex("#E6CF96"));
        // A palm tree leaning over the totem.
        c.Styled(Shape.Path(12f, Curve.Open(new[] { new Vector2(430, 320), new Vector2(440, 200), new Vector2(410, 90) }, 8).ToArray()), Palette.Wood.Darken(0.1f));
        // Each angle places a leaf on an oval around the trunk's top (410, 90) and also turns it,
        // so the leaves fan outward. For a = -2 the centre is about (386, 63), up and to the left.
        foreach (var a in new[] { -2.6f, -2f, -1.2f, -0.5f, 0.2f })
            c.Styled(Shape.Ellipse(410 + 58 * MathF.Cos(a), 90 + 30 * MathF.Sin(a), 60, 14).Rotate(a, new Vector2(410 + 58 * MathF.Cos(a), 90 + 30 * MathF.Sin(a))), Palette.Leaf);
        c.Styled(Shape.Box(248, 160, 64, 150, 10), Color.FromHex("#8E5A3A"));
        PortraitArt.Bust(c, new Place(new Vector2(280, 150), 1.2f), "tikiisland");
        // Torch poles either side; their fire is a part of its own.
        foreach (float x in new[] { 150f, 380f }) c.Styled(Shape.Capsule(x, 200, x, 310, 6), Palette.Wood.Darken(0.2f));
        Glyphs.Chest(c, new Place(new Vector2(170, 318), 0.45f), Palette.Wood);
    }

    /// <summary>
    /// The pivot lies at about y = 115, the foot of the bowl. The island's poles end at y = 200,
    /// which is 1.06 units above its pivot, 0.81 to the left and 0.63 to the right; code that sets
    /// a flame on a pole has to match that.
    /// </summary>
    private static void TikiFire(ArtCanvas c)
    {
        c.Glow(Shape.Circle(48, 70, 22), Color.FromHex("#FF8A2A").WithAlpha(0.7f), 20f);
        c.Fill(Shape.Blob(new(26, 96), new(32, 60), new(48, 20), new(64, 60), new(70, 96)), Color.FromHex("#FF7A1E"));
        c.Fill(Shape.Blob(new(36, 98), new(42, 70), new(48, 48), new(56, 70), new(60, 98)), Color.FromHex("#FFD54A"));
        // The bowl comes last to cover the base of both flames.
        c.Styled(Shape.Box(30, 96, 36, 20, 6), Palette.Wood.Darken(0.3f), 3f);
    }

    private static void Surfer(ArtCanvas c, bool holdsHook)
    {
        // A curling wave under a board, the surfer standing on it.
        c.Fill(Shape.Blob(new(6, 318), new(60, 272), new(200, 250), new(286, 214), new(304, 260), new(296, 318)), Color.FromHex("#5FC3F0").WithAlpha(0.95f));
        c.Fill(Shape.Path(8f, Curve.Open(new[] { new Vector2(40, 286), new Vector2(160, 258), new Vector2(290, 222) }, 8).ToArray()), Color.White.WithAlpha(0.9f));
        c.Styled(Shape.Ellipse(160, 262, 120, 14).Rotate(-0.18f, new Vector2(160, 262)), Color.FromHex("#FF7AB8"));
        foreach (float x in new[] { 140f, 184f }) c.Styled(Shape.Capsule(x, 190, x + 4, 252, 10), Color.FromHex("#3C7FD9"));
        PortraitArt.Bust(c, new Place(new Vector2(162, 128), 1f), "surferdude");
        // Both arms start at the shoulder (200, 170); only the raised one reaches up to the hook.
        if (holdsHook)
        {
            c.Styled(Shape.Capsule(200, 170, 250, 96, 9), Color.FromHex("#D8A173"));
            Glyphs.Hook(c, new Place(new Vector2(262, 70), 0.55f), Palette.Gold);
            c.Sparkle(new Vector2(290, 40), 16, Palette.Gold);
        }
        else
        {
            c.Styled(Shape.Capsule(200, 170, 240, 200, 9), Color.FromHex("#D8A173"));
        }
    }

    private static void DetectiveIsland(ArtCanvas c)
    {
        var rock = Shape.Blob(new(20, 300), new(80, 210), new(200, 170), new(330, 180), new(440, 230), new(464, 300), new(240, 320));
        c.Styled(rock, Color.FromHex("#8A8F98"));
        c.Fill(Shape.Blob(new(90, 206), new(200, 176), new(330, 186), new(420, 226), new(240, 214)), Palette.Leaf.WithAlpha(0.9f));
        // A post with a little shelf where the case file or the hat sits.
        c.Styled(Shape.Capsule(240, 200, 240, 90, 8), Palette.Wood.Darken(0.2f));
        // The shelf is centred on the pivot's x, and its top at y = 80 is (250 - 80) / 160 = 1.06
        // units above the water line.
        c.Styled(Shape.Box(190, 80, 100, 16, 5), Palette.Wood);
        c.Styled(Shape.Capsule(380, 220, 380, 150, 4), Palette.Wood.Darken(0.3f));
        c.Styled(Shape.Polygon(384, 150, 430, 164, 384, 178), Color.FromHex("#8A6A4A"), 3f);
    }

    private static void DeerstalkerHat(ArtCanvas c)
    {
        var color = Color.FromHex("#8A6A4A");
        var p = Place.Icon;
        // The clip keeps the upper part of the circle as the crown. Joining the flaps to it before
        // styling gives the hat one outline with no lines across the joints.
        c.Styled(p.Circle(0, 10, 34).Clip(p.Box(-40, -30, 80, 40)).Union(p.Ellipse(-32, 6, 18, 7)).Union(p.Ellipse(32, 6, 18, 7)), color);
        c.Fill(p.Box(-34, -2, 68, 6), color.Darken(0.3f));
        c.Sparkle(p.V(34, -30), 12, Palette.Gold);
    }
}
