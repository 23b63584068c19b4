/*
 * Paints boats by stacking filled shapes from back to front. Piece wraps the painting in a
 * callback; when that runs, Draw strips the prefix from the name and picks a painter by the id
 * that is left. Order matters in the painters: what is painted before the hull has its foot hidden
 * by it, and trim painted after it lies on top. Hull, Planks and Window are building blocks they
 * share. Coordinates are canvas pixels with y growing downwards, so a smaller y is higher up. Mini
 * stands apart and draws into a place its caller gives on an existing canvas.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>
/// Boats ("boat_" + boat), seen from the side and facing right. The pivot sits on the waterline at
/// mid-ship; the deck runs about 0.42 units above the water, the stern ends near x = -1.1 units (where
/// the afterburner goes), so the fisher and the shown catch stand on the deck.
/// </summary>
internal static class BoatArt
{
    public const string Prefix = "boat_";

    /// <summary>
    /// Canvas y of the deck line. Plank seams, deck strips and the two hulls built by Hull are
    /// measured from it; cabins, masts and windows have fixed coordinates and would not follow if
    /// it moved.
    /// </summary>
    private const float Deck = 215f;
    private const float Water = ArtSizes.BoatWaterline;

    /// <summary>
    /// The slice removes the prefix by length without comparing it, so a name shorter than five
    /// characters throws when the callback runs. Pivot y is counted up from the bottom edge while
    /// canvas y counts down, hence height minus waterline.
    /// </summary>
    public static ArtPiece Piece(string name) =>
        new ArtPiece(name, ArtSizes.BoatWidth, ArtSizes.BoatHeight, ArtSizes.BoatPixelsPerUnit, c => Draw(c, name[Prefix.Length..]))
        {
            Pivot = new Vector2(0.5f, (ArtSizes.BoatHeight - Water) / ArtSizes.BoatHeight),
            Scale = 1.4f,
        };

    private static void Draw(ArtCanvas c, string id)
    {
        switch (id)
        {
            case "oceanharvester": Harvester(c); break;
            case "speedboat": Speedboat(c); break;
            case "viking": Viking(c); break;
            case "hotdog": HotDog(c); break;
            // An id not listed above still gets a small boat, with a hue drawn from a generator
            // seeded by that id.
            default: SmallBoat(c, id == "smallfishingboat" ? Palette.Wood : Palette.Hsv(new ArtRandom(id).Next(), 0.45f, 0.8f)); break;
        }
    }

    /// <summary>The hull: a flat stern at the left, a raised bow at the right and a rounded keel.</summary>
    private static Shape Hull(float stern, float bow, float deck, float keel, float bowRise) =>
        Shape.Polygon(Curve.Open(new[]
        {
            new Vector2(stern, deck), new Vector2(stern + 4, keel - 30), new Vector2(stern + 40, keel), new Vector2(bow - 90, keel),
            new Vector2(bow - 20, keel - 40), new Vector2(bow, deck - bowRise),
        }, 8).Append(new Vector2((stern + bow) / 2f, deck)).ToArray()).Grow(2f);

    /// <summary>
    /// Call this after the hull is painted, because it only adds to it. The seams go first so that
    /// the water tint also covers those below the waterline.
    /// </summary>
    private static void Planks(ArtCanvas c, Shape hull, Color color, float deck, float keel)
    {
        // The shape is where the value is negative: a remainder within 1.2 of 11, giving seams 2.4
        // thick and 22 apart. With deck 215 they fall at 226, 248, 270 and so on. Above the deck
        // the remainder is zero or negative, the absolute value is at least 11, and a raised bow
        // or tail gets no seam.
        var planks = new Shape(hull.Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => MathF.Abs((p.Y - deck) % 22f - 11f) - 1.2f).Clip(hull.Shrink(4));
        c.Fill(planks, color.Darken(0.35f).WithAlpha(0.45f));
        // The tint starts 4 pixels above the waterline and is deep enough to pass the keel; the
        // clip cuts it to just inside the hull's edge.
        c.Fill(Shape.Box(hull.Bounds.X, Water - 4, hull.Bounds.Width, 200).Clip(hull.Shrink(1.5f)), Color.FromHex("#2B3A55").WithAlpha(0.35f));
    }

    /// <summary>
    /// The glass is 4 smaller than the frame, so r must be greater than 4; radius 11 leaves glass
    /// of radius 7.
    /// </summary>
    private static void Window(ArtCanvas c, float x, float y, float r) 
    {
        c.Styled(Shape.Circle(x, y, r), Palette.Steel, 3f);
        c.Fill(Shape.Circle(x, y, r - 4), Color.FromHex("#9FE3FF"));
        c.Fill(Shape.Circle(x - r * 0.3f, y - r * 0.3f, r * 0.25f), Color.White.WithAlpha(0.8f));
    }

    private static void SmallBoat(ArtCanvas c, Color wood)
    {
        // A little wheelhouse at the stern, a pole with a pennant, a wooden hull.
        c.Styled(Shape.Box(70, 120, 90, 100, 8), Color.FromHex("#F4F1E6"));
        c.Styled(Shape.Box(60, 108, 110, 18, 6), Color.FromHex("#3C7FD9"));
        c.Styled(Shape.Box(88, 140, 52, 34, 5), Color.FromHex("#9FE3FF"), 3f);
        c.Styled(Shape.Capsule(300, 216, 300, 90, 4), Palette.Wood.Darken(0.2f));
        c.Styled(Shape.Polygon(304, 92, 350, 104, 304, 116), Palette.Cherry, 3f);
        // The bow tip ends 26 above the deck, at y 189. The point Hull appends at mid-ship (255,
        // 215) keeps the top edge level from the stern to there; without it the edge would slope
        // straight from stern to bow tip.
        var hull = Hull(40, 470, Deck, 338, 26);
        c.Styled(hull, wood);
        Planks(c, hull, wood, Deck, 338);
        // Spans y 207 to 219, so it covers the seam where the cabin and the pole meet the hull.
        c.Styled(Shape.Box(40, Deck - 8, 420, 12, 5), wood.Lighten(0.25f));
        Window(c, 400, 246, 11);
        c.Styled(Shape.Circle(120, 262, 14).Cut(Shape.Circle(120, 262, 7)), Color.White, 3f);
    }

    /// <summary>
    /// Paints the crane, funnel and bridge first, then the hull over their lower ends, then the
    /// stripe, seams and portholes on the hull.
    /// </summary>
    private static void Harvester(ArtCanvas c)
    {
        var red = Color.FromHex("#D9453C");
        // A crane over the stern, a tall bridge and a funnel.
        c.Styled(Shape.Capsule(60, 210, 120, 60, 6), Color.FromHex("#F2C335"));
        c.Fill(Shape.Path(1.5f, new(120, 60), new(118, 150)), Palette.Ink);
        c.Styled(Shape.Polygon(104, 150, 132, 150, 124, 176, 112, 176), Color.FromHex("#6B8FA8"), 3f);
        // The funnel reaches down to y 110 and the bridge starts at 100, so painting the bridge
        // later hides the funnel's base.
        c.Styled(Shape.Box(214, 50, 26, 60, 4), red);
        c.Fill(Shape.Box(214, 58, 26, 10), Color.White);
        c.Styled(Shape.Box(150, 100, 140, 118, 8), Color.FromHex("#F4F1E6"));
        c.Styled(Shape.Box(140, 88, 160, 18, 6), Palette.Ink.Lighten(0.25f));
        // Windows start at x 162, 204 and 246; the last ends at 278, inside the bridge's right
        // side at 290.
        for (int i = 0; i < 3; i++) c.Styled(Shape.Box(162 + i * 42, 120, 32, 26, 4), Color.FromHex("#9FE3FF"), 3f);
        var hull = Hull(36, 476, Deck, 344, 36);
        c.Styled(hull, red);
        // Painted before Planks so that the seams and water tint run across the stripe too.
        c.Fill(Shape.Box(30, Deck + 34, 460, 14).Clip(hull.Shrink(1)), Color.White);
        Planks(c, hull, red, Deck, 344);
        c.Styled(Shape.Box(36, Deck - 8, 430, 12, 5), Color.FromHex("#F4F1E6"));
        foreach (float x in new[] { 330f, 370f, 410f }) Window(c, x, 252, 9);
    }

    private static void Speedboat(ArtCanvas c)
    {
        var white = Color.FromHex("#F7F7F4");
        c.Styled(Shape.Polygon(210, 214, 250, 150, 340, 150, 360, 214), Color.FromHex("#9FE3FF").WithAlpha(0.95f), 4f);
        c.Fill(Shape.Polygon(226, 206, 256, 160, 300, 160, 300, 206), Color.White.WithAlpha(0.35f));
        c.Styled(Shape.Box(80, 196, 110, 22, 8), Color.FromHex("#3C3F4E"));
        // The open curve is closed by a straight edge from the bow (478, 214) back to the stern
        // (40, 206), which forms the deck. Eight steps over four spans give 33 points.
        var hull = Shape.Polygon(Curve.Open(new[] { new Vector2(40, 206), new Vector2(44, 300), new Vector2(110, 318), new Vector2(360, 312), new Vector2(478, 214) }, 8)).Grow(3f);
        c.Styled(hull, white);
        c.Fill(Shape.Polygon(40, 248, 470, 224, 440, 250, 40, 272).Clip(hull.Shrink(1)), Palette.Cherry);
        c.Fill(Shape.Polygon(40, 276, 420, 258, 400, 268, 40, 284).Clip(hull.Shrink(1)), Color.FromHex("#3C7FD9"));
        // This hull has no plank seams, so it lays its own water tint instead of calling Planks.
        c.Fill(Shape.Box(30, Water - 4, 460, 60).Clip(hull.Shrink(1.5f)), Color.FromHex("#2B3A55").WithAlpha(0.3f));
        // The motor spans x 26 to 48 and overlaps the stern, so it must come after the hull to sit
        // in front of it.
        c.Styled(Shape.Box(26, 232, 22, 60, 5), Color.FromHex("#3C3F4E"));
    }

    private static void Viking(ArtCanvas c)
    {
        var wood = Color.FromHex("#9A6236");
        // Mast and a striped sail.
        c.Styled(Shape.Capsule(250, 220, 250, 30, 6), wood.Darken(0.2f));
        var sail = Shape.Blob(new(170, 56), new(250, 46), new(330, 56), new(322, 170), new(250, 180), new(178, 170));
        c.Styled(sail, Color.FromHex("#F4F1E6"));
        // A remainder between 10 and 30 is inside, giving bands 20 wide every 40 pixels: x 180 to
        // 200, 220 to 240, 260 to 280 and 300 to 320. The clip keeps them off the sail's outline.
        c.Fill(new Shape(sail.Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => MathF.Abs((p.X - 170) % 40f - 20f) - 10f).Clip(sail.Shrink(2)), Palette.Cherry.WithAlpha(0.9f));
        c.Rim(sail, 0.3f);
        // A long hull curling up into a tail at the stern and a dragon at the bow.
        var hull = Shape.Polygon(Curve.Open(new[]
        {
            new Vector2(30, 130), new Vector2(50, 200), new Vector2(90, 300), new Vector2(200, 334), new Vector2(340, 330),
            new Vector2(440, 280), new Vector2(470, 180), new Vector2(450, 200), new Vector2(420, 226), new Vector2(100, 226), new Vector2(44, 150),
        }, 8)).Grow(3f);
        c.Styled(hull, wood);
        Planks(c, hull, wood, Deck, 334);
        // The head overlaps the bow's tip, so it is painted after the hull to hide the join.
        c.Styled(Shape.Blob(new(458, 196), new(466, 150), new(500, 134), new(506, 152), new(484, 162), new(478, 206)), Color.FromHex("#3FA34D"));
        c.Fill(Shape.Circle(492, 146, 3.5f), Palette.Ink);
        c.Styled(Shape.Polygon(470, 150, 468, 124, 480, 142), Color.FromHex("#2F8A3E"), 2.5f);
        for (int i = 0; i < 6; i++)
        {
            // Centres run from 120 to 370. With radius 19 there are 12 pixels between neighbours,
            // and the tops at y 221 rise over the hull's edge near 226.
            float x = 120 + i * 50;
            var shield = Shape.Circle(x, 240, 19);
            c.Styled(shield, i % 2 == 0 ? Color.FromHex("#E0B64A") : Color.FromHex("#3C73E6"));
            c.Fill(Shape.Circle(x, 240, 6), Palette.Steel);
        }
    }

    private static void HotDog(ArtCanvas c)
    {
        var bun = Color.FromHex("#E8A95C");
        c.Styled(Shape.Capsule(100, 190, 430, 190, 26), Color.FromHex("#C8503C"));
        c.Fill(Shape.Path(4f, Curve.Open(new[] { new Vector2(110, 184), new Vector2(150, 174), new Vector2(190, 192), new Vector2(230, 174),
            new Vector2(270, 192), new Vector2(310, 174), new Vector2(350, 192), new Vector2(390, 174), new Vector2(420, 186) }, 6)), Color.FromHex("#FFD23F"));
        // A closed curve, unlike the other hulls: its top edge is rounded as well and dips to y
        // 222 in the middle, between raised ends.
        var hull = Shape.Polygon(Curve.Closed(new[] { new Vector2(40, 214), new Vector2(70, 300), new Vector2(256, 336), new Vector2(440, 300), new Vector2(478, 206), new Vector2(256, 222) }, 8));
        c.Styled(hull, bun);
        c.Fill(Shape.Box(30, Water - 4, 460, 60).Clip(hull.Shrink(1.5f)), Color.FromHex("#2B3A55").WithAlpha(0.25f));
        foreach (var (x, y) in new[] { (150f, 252f), (230f, 270f), (320f, 258f), (390f, 246f) }) c.Fill(Shape.Ellipse(x, y, 5, 2.5f), Color.FromHex("#FFF1D0"));
        // Comes after the sausage, whose top is at y 164, so the pole's foot at 170 appears stuck
        // into it.
        c.Styled(Shape.Capsule(260, 170, 260, 80, 3.5f), Palette.Steel);
        c.Styled(Shape.Polygon(264, 82, 310, 96, 264, 110), Color.FromHex("#FFD23F"), 3f);
    }

    /// <summary>A little boat for icons, facing right.</summary>
    public static void Mini(ArtCanvas c, Place p)
    {
        // The factor is held between 0.55 and 1: 0.3 gives 0.55 of the canvas line and 2 gives the
        // full line, so small icons keep a visible outline.
        var line = c.Line * Math.Clamp(p.K, 0.55f, 1f);
        c.Styled(p.Box(-24, -30, 26, 22, 4), Color.FromHex("#F4F1E6"), line);
        c.Styled(p.Box(-28, -36, 34, 8, 3), Color.FromHex("#3C7FD9"), line);
        c.Styled(p.Polygon(-44, -10, 48, -16, 30, 18, -36, 18).Grow(p.R(3)), Palette.Cherry, line);
        // The clip repeats the hull polygon above with a smaller growth, which keeps the stripe
        // inside the outline. Change both polygons together.
        c.Fill(p.Box(-44, -4, 90, 5).Clip(p.Polygon(-44, -10, 48, -16, 30, 18, -36, 18).Grow(p.R(2))), Color.White);
    }
}
