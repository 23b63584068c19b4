/*
 * Draws the sea animals, one picture per animal and pose. Animals matches a sprite name and
 * returns an ArtPiece that holds the canvas size, the pixels per unit and a drawing callback,
 * which runs only when Get paints the piece. The drawing methods work in canvas pixels with y
 * growing downward and paint back to front, so the order of their calls decides what covers what.
 * Pictures of one animal share canvas size and pivot, so swapping them keeps the animal in place.
 */
using System.Numerics;
using Core.Art;
using Engine.Rendering;

namespace Gameplay;

public static partial class SeaArt
{
    private static readonly Color GullWhite = Color.FromHex("#F7F7F4");
    private static readonly Color GullGrey = Color.FromHex("#A9B4C2");
    private static readonly Color Beak = Color.FromHex("#F6B93B");
    private static readonly Color BeaverBrown = Color.FromHex("#9A6236");
    private static readonly Color SealGrey = Color.FromHex("#8D99A6");
    private static readonly Color ChameleonGreen = Color.FromHex("#6CC24A");
    private static readonly Color LionGold = Color.FromHex("#E0A84A");

    /// <summary>Feet at the bottom middle: animals stand on their perch.</summary>
    private static readonly Vector2 Feet = new(0.5f, 0.06f);

    /// <summary>
    /// Names must match exactly; any other gives null, which lets Piece go on to the next table.
    /// The flight frames end in _0 and _1 because Frames("sea_gull_fly", 2) builds just those
    /// names. World size is pixels divided by pixels per unit: the lion's 256 x 192 at 150 comes to
    /// about 1.71 x 1.28 units. The mosquito does not go through Animal, so it gets no Feet pivot.
    /// </summary>
    private static ArtPiece? Animals(string name) => name switch
    {
        "sea_gull_stand" => Animal(name, 128, 128, 220, c => Gull(c, Pose.Stand)),
        "sea_gull_peck" => Animal(name, 128, 128, 220, c => Gull(c, Pose.Peck)),
        "sea_gull_squawk" => Animal(name, 128, 128, 220, c => Gull(c, Pose.Squawk)),
        "sea_gull_fly_0" => Animal(name, 128, 128, 220, c => Gull(c, Pose.WingsUp)),
        "sea_gull_fly_1" => Animal(name, 128, 128, 220, c => Gull(c, Pose.WingsDown)),
        "sea_beaver" => Animal(name, 192, 128, 180, c => Beaver(c, Pose.Stand)),
        "sea_beaver_walk" => Animal(name, 192, 128, 180, c => Beaver(c, Pose.Walk)),
        "sea_beaver_gnaw" => Animal(name, 192, 128, 180, c => Beaver(c, Pose.Gnaw)),
        "sea_beaver_sleep" => Animal(name, 192, 128, 180, c => Beaver(c, Pose.Sleep)),
        "sea_beaver_sleep2" => Animal(name, 192, 128, 180, c => Beaver(c, Pose.Curl)),
        "sea_seal" => Animal(name, 224, 128, 180, c => Seal(c, Pose.Stand)),
        "sea_seal_walk" => Animal(name, 224, 128, 180, c => Seal(c, Pose.Walk)),
        "sea_seal_look" => Animal(name, 224, 128, 180, c => Seal(c, Pose.Look)),
        "sea_chameleon" => Animal(name, 192, 128, 200, c => Chameleon(c, Pose.Stand)),
        "sea_chameleon_eyes" => Animal(name, 192, 128, 200, c => Chameleon(c, Pose.Look)),
        "sea_chameleon_attack" => Animal(name, 192, 128, 200, c => Chameleon(c, Pose.Attack)),
        "sea_chameleon_sleep" => Animal(name, 192, 128, 200, c => Chameleon(c, Pose.Sleep)),
        "sea_mosquito" => new ArtPiece(name, 96, 96, 300, Mosquito),
        "sea_penguin" => Animal(name, 128, 160, 180, c => Penguin(c, jumping: false)),
        "sea_penguin_jump" => Animal(name, 128, 160, 180, c => Penguin(c, jumping: true)),
        "sea_lion" => Animal(name, 256, 192, 150, c => Lion(c, roaring: false)),
        "sea_lion_roar" => Animal(name, 256, 192, 150, c => Lion(c, roaring: true)),
        _ => null,
    };

    /// <summary>
    /// Shared by the gull, beaver, seal and chameleon. A drawing method tests only the poses it
    /// knows, and one it does not test comes out as the plain standing picture, so a new member
    /// changes nothing until a method checks for it.
    /// </summary>
    private enum Pose { Stand, Walk, Peck, Squawk, WingsUp, WingsDown, Gnaw, Sleep, Curl, Look, Attack }

    /// <summary>
    /// The pivot counts from the bottom edge, so a drawing has to put its feet about 6% up. On a
    /// 128 px canvas that is y = 120 from the top, where the gull's legs end; on the penguin's 160
    /// px canvas it is y = 150, its row of feet.
    /// </summary>
    private static ArtPiece Animal(string name, int w, int h, float ppu, Action<ArtCanvas> draw) => new(name, w, h, ppu, draw) { Pivot = Feet };

    private static void Eye(ArtCanvas c, Vector2 at, float r, bool closed = false)
    {
        if (closed)
        {
            // The middle point lies below the two ends, so the lid sags: for r = 4 it runs 4 px to
            // either side and dips 2.4 px.
            c.Fill(Shape.Path(2f, Curve.Open(new[] { at - new Vector2(r, 0), at + new Vector2(0, r * 0.6f), at + new Vector2(r, 0) }, 6).ToArray()), Palette.Ink);
            return;
        }
        c.Fill(Shape.Circle(at, r), Palette.Ink);
        c.Fill(Shape.Circle(at - new Vector2(r * 0.35f, r * 0.35f), r * 0.35f), Color.White);
    }

    /// <summary>A seagull facing left (it flies off toward the shore).</summary>
    private static void Gull(ArtCanvas c, Pose pose)
    {
        bool flying = pose is Pose.WingsUp or Pose.WingsDown;
        // Legs go first so that the body hides their tops; in flight they are left out.
        if (!flying) foreach (float x in new[] { 58f, 72f }) c.Fill(Shape.Path(3f, new Vector2(x, 96), new Vector2(x, 120)), Beak.Darken(0.2f));
        c.Styled(Shape.Ellipse(70, 84, 34, 20), GullWhite);
        c.Styled(Shape.Polygon(96, 78, 124, 70, 118, 92), GullGrey, 3f);
        // Beak and eye are offset from this point, so a peck only has to move it, 8 px left and 30
        // px down.
        float headX = pose == Pose.Peck ? 36 : 44, headY = pose == Pose.Peck ? 88 : 58;
        c.Styled(Shape.Circle(headX, headY, 16), GullWhite);
        if (pose == Pose.Squawk)
        {
            c.Styled(Shape.Polygon(headX - 12, headY - 4, headX - 34, headY - 10, headX - 14, headY + 1), Beak, 2.5f);
            c.Styled(Shape.Polygon(headX - 12, headY + 4, headX - 32, headY + 12, headX - 14, headY + 8), Beak, 2.5f);
        }
        else c.Styled(Shape.Polygon(headX - 12, headY - 2, headX - 32, headY + 3, headX - 12, headY + 6), Beak, 2.5f);
        Eye(c, new Vector2(headX - 4, headY - 4), 3f);
        // The wing comes last to lie over the body. Its tip reaches up to y = 18 or down to y =
        // 120; poses on the ground get it folded.
        switch (pose)
        {
            case Pose.WingsUp: c.Styled(Shape.Polygon(60, 78, 96, 18, 104, 30, 84, 82), GullGrey, 3f); break;
            case Pose.WingsDown: c.Styled(Shape.Polygon(60, 84, 96, 120, 108, 112, 86, 80), GullGrey, 3f); break;
            default: c.Styled(Shape.Ellipse(78, 80, 24, 11), GullGrey, 3f); break;
        }
    }

    /// <summary>A beaver facing left, its flat tail behind.</summary>
    private static void Beaver(ArtCanvas c, Pose pose)
    {
        bool asleep = pose is Pose.Sleep or Pose.Curl;
        // Asleep, the tail lies level and its lower edge, 108 + 12, rests on the foot line at y =
        // 120.
        c.Styled(Shape.Ellipse(158, asleep ? 108 : 96, 30, 12).Rotate(asleep ? 0f : -0.3f, new Vector2(158, 96)), BeaverBrown.Darken(0.3f));
        if (pose == Pose.Curl)
        {
            c.Styled(Shape.Circle(96, 92, 34), BeaverBrown);
            c.Styled(Shape.Circle(70, 96, 18), BeaverBrown.Lighten(0.08f));
            Eye(c, new Vector2(64, 92), 4f, closed: true);
            // The curled beaver is complete here; going on would paint the stretched body and a
            // second head over it.
            return;
        }
        // Asleep, 100 + 20 puts the belly on the foot line at y = 120. Awake, 84 + 30 ends at 114
        // and the legs bridge the rest.
        float bodyY = pose == Pose.Sleep ? 100 : 84;
        c.Styled(Shape.Ellipse(100, bodyY, 48, pose == Pose.Sleep ? 20 : 30), BeaverBrown);
        // Walking spreads the feet by dx while the tops of the legs stay put: they land at x = 72
        // and 126 instead of 80 and 118.
        if (pose != Pose.Sleep)
            foreach (var (x, dx) in new[] { (80f, pose == Pose.Walk ? -8f : 0f), (118f, pose == Pose.Walk ? 8f : 0f) })
                c.Styled(Shape.Capsule(x, 106, x + dx, 120, 7), BeaverBrown.Darken(0.15f));
        var head = new Vector2(pose == Pose.Sleep ? 50 : 56, pose == Pose.Sleep ? 100 : 64);
        c.Styled(Shape.Circle(head, 22), BeaverBrown.Lighten(0.08f));
        c.Styled(Shape.Circle(head + new Vector2(10, -18), 6), BeaverBrown.Darken(0.1f), 2.5f);
        c.Fill(Shape.Ellipse(head + new Vector2(-14, 6), new Vector2(9, 7)), Color.FromHex("#D8B08A"));
        c.Fill(Shape.Circle(head + new Vector2(-20, 2), 3.5f), Palette.Ink);
        c.Fill(Shape.Box(head.X - 18, head.Y + 11, 8, 8, 1.5f), Color.White);
        Eye(c, head + new Vector2(-4, -6), 3.5f, closed: pose == Pose.Sleep);
        // Tied to the head's height, the log runs from (12, 80) to (46, 86), and being painted
        // last it overlaps the tooth.
        if (pose == Pose.Gnaw) c.Styled(Shape.Capsule(12, head.Y + 16, 46, head.Y + 22, 7), Palette.Wood);
    }

    /// <summary>A seal facing right.</summary>
    private static void Seal(ArtCanvas c, Pose pose)
    {
        // Looking up raises one point of the back by 16 px and the head by 1.6 times that, from y
        // = 70 to 44.4, which stretches the neck.
        float lift = pose == Pose.Look ? -16 : 0;
        c.Styled(Shape.Blob(new(24, 110), new(40, 92), new(100, 78), new(160, 76 + lift), new(190, 96), new(160, 118), new(60, 120)), SealGrey);
        c.Styled(Shape.Polygon(20, 110, 6, 92, 10, 122), SealGrey.Darken(0.15f), 3f);
        var head = new Vector2(178, 70 + lift * 1.6f);
        c.Styled(Shape.Circle(head, 22), SealGrey.Lighten(0.1f));
        c.Fill(Shape.Ellipse(head + new Vector2(14, 6), new Vector2(9, 6)), SealGrey.Lighten(0.35f));
        c.Fill(Shape.Circle(head + new Vector2(20, 2), 3.5f), Palette.Ink);
        Eye(c, head + new Vector2(4, -6), 4f);
        c.Styled(Shape.Ellipse(130, pose == Pose.Walk ? 116 : 112, 16, 7).Rotate(pose == Pose.Walk ? 0.5f : 0.2f, new Vector2(130, 112)), SealGrey.Darken(0.2f), 3f);
    }

    /// <summary>A chameleon facing right on a twig, its tail curled.</summary>
    private static void Chameleon(ArtCanvas c, Pose pose)
    {
        var green = pose == Pose.Sleep ? ChameleonGreen.Darken(0.15f) : ChameleonGreen;
        c.Styled(Shape.Capsule(10, 112, 180, 112, 5), Palette.Wood.Darken(0.1f));
        c.Styled(Shape.Circle(42, 92, 16).Cut(Shape.Circle(42, 92, 8)), green);
        c.Styled(Shape.Blob(new(52, 100), new(70, 72), new(120, 64), new(150, 84), new(130, 104), new(70, 106)), green);
        c.Fill(Shape.Path(3f, new Vector2(76, 70), new Vector2(96, 62), new Vector2(116, 64)), green.Darken(0.25f));
        foreach (float x in new[] { 80f, 124f }) c.Styled(Shape.Capsule(x, 102, x + 4, 112, 5), green.Darken(0.1f));
        var head = new Vector2(150, 82);
        c.Styled(Shape.Polygon(head.X - 16, head.Y - 14, head.X + 22, head.Y - 4, head.X + 20, head.Y + 10, head.X - 14, head.Y + 14), green);
        var eye = head + new Vector2(2, -4);
        c.Styled(Shape.Circle(eye, 9), green.Lighten(0.2f), 2.5f);
        // The eyeball stays where it is and only the pupil moves: 3 px back and up for Look, 2 px
        // forward otherwise.
        if (pose == Pose.Sleep) Eye(c, eye, 5f, closed: true);
        else Eye(c, eye + (pose == Pose.Look ? new Vector2(-3, -3) : new Vector2(2, 0)), 3.5f);
        // The tongue's tip ends at x = 186 + 6 = 192, the right edge of the canvas. A longer
        // tongue needs a wider canvas, for the other poses too, or the chameleon would shift when
        // the pictures swap.
        if (pose == Pose.Attack)
        {
            c.Fill(Shape.Path(3f, head + new Vector2(20, 6), new Vector2(186, 70)), Color.FromHex("#F27FB2"));
            c.Fill(Shape.Circle(186, 70, 6), Color.FromHex("#F27FB2"));
        }
    }

    /// <summary>
    /// The wings are half transparent and go first, so the body covers their roots.
    /// </summary>
    private static void Mosquito(ArtCanvas c)
    {
        c.Soft(Shape.Ellipse(44, 30, 20, 10).Rotate(-0.5f, new Vector2(44, 30)), 3f, Color.White.WithAlpha(0.6f));
        c.Soft(Shape.Ellipse(58, 30, 20, 10).Rotate(0.5f, new Vector2(58, 30)), 3f, Color.White.WithAlpha(0.6f));
        c.Styled(Shape.Ellipse(52, 50, 18, 8), Color.FromHex("#5A4A3A"), 2.5f);
        c.Styled(Shape.Circle(30, 46, 7), Color.FromHex("#5A4A3A"), 2.5f);
        c.Fill(Shape.Path(1.5f, new Vector2(24, 48), new Vector2(8, 56)), Palette.Ink);
        foreach (float x in new[] { 44f, 54f, 64f }) c.Fill(Shape.Path(1.2f, new Vector2(x, 56), new Vector2(x - 4, 72)), Palette.Ink);
    }

    private static void Penguin(ArtCanvas c, bool jumping)
    {
        // A jump lifts body, face and flippers by 14 px but the feet by only a fifth of that, 2.8
        // px. The body's lower edge goes from y = 146 to 132, so a gap opens above the feet.
        float up = jumping ? -14 : 0;
        foreach (float x in new[] { 52f, 76f }) c.Styled(Shape.Ellipse(x, 150 + up * 0.2f, 12, 6), Beak);
        var body = Shape.Ellipse(64, 100 + up, 36, 46);
        c.Styled(body, Color.FromHex("#2B2D38"));
        c.Fill(Shape.Ellipse(64, 108 + up, 24, 34), Color.White);
        // The sign of side mirrors both place and angle. Each flipper turns about a shoulder point
        // 16 px above its centre, so it swings out instead of spinning in place.
        foreach (float side in new[] { -1f, 1f })
            c.Styled(Shape.Ellipse(64 + side * 36, 100 + up, 8, 24).Rotate(side * (jumping ? 0.9f : 0.25f), new Vector2(64 + side * 36, 84 + up)), Color.FromHex("#2B2D38"));
        foreach (float x in new[] { 54f, 74f }) Eye(c, new Vector2(x, 74 + up), 4f);
        c.Styled(Shape.Polygon(56, 84 + up, 72, 84 + up, 64, 96 + up), Beak, 2.5f);
    }

    private static void Lion(ArtCanvas c, bool roaring)
    {
        foreach (float x in new[] { 90f, 130f, 180f, 210f }) c.Styled(Shape.Capsule(x, 140, x, 178, 10), LionGold.Darken(0.1f));
        c.Styled(Shape.Ellipse(150, 126, 74, 34), LionGold);
        c.Styled(Shape.Path(5f, Curve.Open(new[] { new Vector2(222, 120), new Vector2(244, 96), new Vector2(238, 70) }, 6).ToArray()), LionGold);
        c.Styled(Shape.Circle(238, 66, 9), Color.FromHex("#8E5A3A"));
        var head = new Vector2(78, 96);
        // The mane has to come before the face: the 36 px face then covers its middle and leaves
        // the points, 58 px out, as a ring.
        c.Styled(Shape.Star(head, 58, 44, 14), Color.FromHex("#B8642E"));
        c.Styled(Shape.Circle(head, 36), LionGold.Lighten(0.1f));
        foreach (float x in new[] { -14f, 12f }) Eye(c, head + new Vector2(x, -10), 4.5f, closed: roaring);
        c.Fill(Shape.Ellipse(head + new Vector2(-2, 6), new Vector2(9, 6)), Color.FromHex("#6A3A22"));
        if (roaring)
        {
            c.Styled(Shape.Ellipse(head + new Vector2(-2, 24), new Vector2(16, 14)), Color.FromHex("#7A2A2A"), 3f);
            // The fangs follow the mouth, which spans 10 to 38 px below the head's centre, so they
            // show inside it from 14 to 22.
            c.Fill(Shape.Polygon(head.X - 12, head.Y + 14, head.X - 8, head.Y + 22, head.X - 4, head.Y + 14), Color.White);
            c.Fill(Shape.Polygon(head.X + 2, head.Y + 14, head.X + 6, head.Y + 22, head.X + 10, head.Y + 14), Color.White);
        }
        else c.Fill(Shape.Path(2.5f, Curve.Open(new[] { head + new Vector2(-12, 18), head + new Vector2(-2, 24), head + new Vector2(10, 18) }, 6).ToArray()), Palette.Ink);
    }
}
