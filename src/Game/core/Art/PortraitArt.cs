/*
 * Draws a character's head and shoulders from an id, either as an icon in a round window or bare,
 * for a figure on a boat. Piece and Bust send the id through LookOf, which turns it into a Look,
 * and Person paints that Look with Hairdo's help; the drone and the tiki face have painters of
 * their own. Nothing is stored between calls: canvas, place and look travel as arguments. Later
 * strokes cover earlier ones, so the order of the calls is the order of the layers.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>
/// NPC portraits ("npc_" + the NPC's id in lower case): a round window with the character's head and
/// shoulders, each with the hat, hair, beard or gadget that makes them who they are.
/// </summary>
internal static class PortraitArt
{
    /// <summary>
    /// Hood is drawn in two parts: Person paints its back before the body, Hairdo its front after
    /// the face. Curly hair is split the same way.
    /// </summary>
    private enum Hat { None, Captain, Scarf, Ranger, Deerstalker, Fur, Hood, Turban }

    private enum Hair { None, Short, Wild, Curly, Spiky }

    private enum Beard { None, Full, Moustache }

    private enum Eyes { Plain, Goggles, Shades }

    /// <summary>
    /// HairColor paints the beard too, so it matters even when Hair is None. HatColor goes unread
    /// when Hat is None.
    /// </summary>
    private sealed record Look(Color Background, Color Skin, Color Shirt, Hat Hat, Color HatColor, Hair Hair, Color HairColor, Beard Beard, Eyes Eyes);

    /// <summary>
    /// The callback paints the background, then the figure, then the rim, so the rim covers the
    /// figure's edge where the window ends.
    /// </summary>
    public static ArtPiece Piece(string name) => ArtPiece.Icon(name, c =>
    {
        // Cuts by length without comparing the prefix: the name must start with it, and a shorter
        // name throws.
        string id = name[ArtNames.NpcPortraitPrefix.Length..];
        var p = Place.Icon;
        var window = p.Circle(0, 0, 54);
        c.Shadow(window);
        switch (id)
        {
            case "tutorialdrones": Window(c, window, Color.FromHex("#8FD0F0")); Drone(c, p); break;
            // The middle leaf's tip is at y = -66 in the face's units, which would be pixel -2,
            // above the icon. Moving down by 6 puts it at pixel 4.
            case "tikiisland": Window(c, window, Color.FromHex("#F2B35A")); TikiFace(c, p.Sub(0, 6, 1f)); break;
            default:
                var look = LookOf(id);
                Window(c, window, look.Background);
                Person(c, p, window, look);
                // Painted after Person and partly transparent, so the figure shows through. Bust
                // leaves the ice out.
                if (id == "mythicalhintlevel3")
                {
                    // Frozen Fred stands in a block of ice.
                    var ice = p.Box(-40, -40, 80, 84, 10).Clip(window);
                    c.Fill(ice, Palette.Ice.WithAlpha(0.45f));
                    c.Fill(p.Polygon(-30, -30, -10, -30, -34, 20).Clip(window), Color.White.WithAlpha(0.4f));
                }
                if (id == "findroda") Glyphs.Bulb(c, p.Sub(32, 30, 0.38f));
                break;
        }
        c.Fill(window.Outline(5f), Color.White.WithAlpha(0.9f));
        c.Fill(window.Grow(c.Line + 2.5f).Outline(c.Line), Palette.OutlineOf(Palette.Sea));
    });

    /// <summary>
    /// A character as its portrait shows it, without the round window: the figures at sea (the NPCs, the
    /// vendor, the plugsmith) stand on their boats and stands with these.
    /// </summary>
    public static void Bust(ArtCanvas c, Place p, string id)
    {
        // These two return early; LookOf has no entry for them and would give them a random human
        // look.
        switch (id)
        {
            case "tutorialdrones": Drone(c, p); return;
            case "tikiisland": TikiFace(c, p); return;
        }
        // Person needs a window to clip to, so it gets one too large to cut anything: at pixel
        // (64, 64) the box's distance is -8128, and Clip takes the larger distance, which is the
        // shape's own.
        Person(c, p, Shape.Box(-8192, -8192, 16384, 16384), LookOf(id));
        if (id == "findroda") Glyphs.Bulb(c, p.Sub(32, 30, 0.38f));
    }

    /// <summary>
    /// Matches the id exactly, so it must already be in lower case. An id with no entry gets its
    /// Look from Generic.
    /// </summary>
    private static Look LookOf(string id)
    {
        var light = Color.FromHex("#F2C29B");
        var tan = Color.FromHex("#D8A173");
        var dark = Color.FromHex("#8E5A3A");
        var white = Color.FromHex("#F1F1EE");
        return id switch
        {
            "firsttreasurechest" => new(Color.FromHex("#7FC4F0"), light, Color.FromHex("#2F4F8F"), Hat.Captain, Color.FromHex("#1F2F55"), Hair.None, white, Beard.Full, Eyes.Plain),
            "findroda" => new(Color.FromHex("#C9A7F0"), tan, Color.FromHex("#6B3FA0"), Hat.Scarf, Color.FromHex("#9B5DE5"), Hair.None, Palette.Ink, Beard.None, Eyes.Plain),
            "alchemytreasure" => new(Color.FromHex("#A8E6A0"), light, Color.White, Hat.None, Palette.Ink, Hair.Wild, white, Beard.None, Eyes.Goggles),
            "firsttreasurechestlevel2" => new(Color.FromHex("#FFD08A"), dark, Color.FromHex("#E0504B"), Hat.None, Palette.Ink, Hair.Curly, Color.FromHex("#2B2028"), Beard.None, Eyes.Plain),
            "welcomelevel2" => new(Color.FromHex("#B8E08A"), tan, Color.FromHex("#F28C28"), Hat.Ranger, Color.FromHex("#B8A06A"), Hair.Short, Color.FromHex("#5A3A22"), Beard.None, Eyes.Plain),
            "detective" => new(Color.FromHex("#E8C89A"), light, Color.FromHex("#8A6A4A"), Hat.Deerstalker, Color.FromHex("#8A6A4A"), Hair.Short, Color.FromHex("#3A2A1E"), Beard.Moustache, Eyes.Plain),
            "welcomelevel3" => new(Color.FromHex("#BFDDF5"), light, Color.FromHex("#3C73E6"), Hat.Fur, Color.FromHex("#7A5A3E"), Hair.None, white, Beard.Full, Eyes.Plain),
            "mythicalhintlevel1" => new(Color.FromHex("#5A4A8F"), light, Color.FromHex("#3A2D6B"), Hat.Hood, Color.FromHex("#4A3A7F"), Hair.None, white, Beard.None, Eyes.Plain),
            "mythicalhintlevel2" => new(Color.FromHex("#F0A8C8"), tan, Color.FromHex("#2CC9B5"), Hat.Turban, Color.FromHex("#F4F1E6"), Hair.None, Palette.Ink, Beard.Moustache, Eyes.Plain),
            "mythicalhintlevel3" => new(Color.FromHex("#9CB8E8"), Color.FromHex("#CFE3F5"), Color.FromHex("#5A7FB0"), Hat.None, Palette.Ink, Hair.Spiky, Color.FromHex("#E8F4FF"), Beard.None, Eyes.Plain),
            "vendor" => new(Color.FromHex("#F6C177"), tan, Color.FromHex("#7A3FB0"), Hat.Scarf, Color.FromHex("#D9453C"), Hair.None, Palette.Ink, Beard.Moustache, Eyes.Plain),
            "plugsmith" => new(Color.FromHex("#FFB36B"), light, Color.FromHex("#5A6B7A"), Hat.None, Palette.Ink, Hair.Short, Color.FromHex("#7A4E2D"), Beard.Full, Eyes.Goggles),
            "surferdude" => new(Color.FromHex("#7FD4F0"), tan, Color.FromHex("#FF7AB8"), Hat.None, Palette.Ink, Hair.Spiky, Color.FromHex("#F6D36B"), Beard.None, Eyes.Shades),
            _ => Generic(id, light, tan, dark),
        };
    }

    /// <summary>
    /// Draws from one ArtRandom made from the id. C# evaluates arguments left to right, so the
    /// order of the fields is the order of the draws: adding or moving one changes what later
    /// fields receive.
    /// </summary>
    private static Look Generic(string id, params Color[] skins)
    {
        var r = new ArtRandom(id);
        return new Look(Palette.Hsv(r.Next(), 0.35f, 0.95f), r.Pick(skins), Palette.Hsv(r.Next(), 0.55f, 0.8f), r.Pick(new[] { Hat.None, Hat.Captain, Hat.Ranger, Hat.Scarf }),
            Palette.Hsv(r.Next(), 0.5f, 0.6f), r.Pick(new[] { Hair.Short, Hair.Curly, Hair.Spiky }), r.Pick(new[] { Palette.Ink, Color.FromHex("#7A4E2D"), Color.FromHex("#EBC66A") }),
            r.Pick(new[] { Beard.None, Beard.Moustache }), Eyes.Plain);
    }

    private static void Window(ArtCanvas c, Shape window, Color background)
    {
        // The highlight sits up and left of the middle, at pixel (52, 48) for a window centred on
        // (64, 64). The offset and the 70 are pixels, not design units; the two agree at the
        // icon's scale of 1.
        c.Fill(window, Paint.Radial(window.Bounds.Center - new Vector2(12, 16), 70, background.Lighten(0.35f), background.Darken(0.1f)));
    }

    private static void Person(ArtCanvas c, Place p, Shape window, Look look)
    {
        // Used for the hood's back, the shirt and the neck. The shirt's ellipse goes down to y =
        // 88, well past the window's 54, so the clip gives the bust its round lower edge.
        Shape In(Shape s) => s.Clip(window);
        if (look.Hat == Hat.Hood) c.Styled(In(p.Ellipse(0, 8, 40, 46)), look.HatColor);
        c.Styled(In(p.Ellipse(0, 60, 44, 28)), look.Shirt);
        c.Styled(In(p.Box(-9, 16, 18, 18, 4)), look.Skin.Darken(0.08f));
        // Larger than the face and 4 units higher, so once the face is painted it shows 10 units
        // at the top and 2 at the chin.
        if (look.Hair == Hair.Curly) c.Styled(p.Circle(0, -6, 33), look.HairColor);
        foreach (float x in new[] { -27f, 27f }) c.Styled(p.Circle(x, 0, 7), look.Skin);
        var face = p.Circle(0, -2, 27);
        c.Styled(face, look.Skin);
        c.Soft(p.Circle(-15, 9, 5), 4, Palette.Cherry.WithAlpha(0.3f));
        c.Soft(p.Circle(15, 9, 5), 4, Palette.Cherry.WithAlpha(0.3f));
        // Must follow the face and precede the eyes: a Wild tuft at (-22, -20) and a goggle lens
        // at (-11, -4) are 19.4 apart with radii adding up to 21, so they overlap and the lens has
        // to lie on top.
        Hairdo(c, p, look);

        // Eyes and a smile.
        switch (look.Eyes)
        {
            case Eyes.Goggles:
                foreach (float x in new[] { -11f, 11f }) c.Styled(p.Circle(x, -4, 9), Color.FromHex("#9FE3FF"), 3f);
                c.Fill(p.Capsule(-2, -4, 2, -4, 2.5f), Palette.Bronze);
                foreach (float x in new[] { -11f, 11f }) c.Fill(p.Circle(x, -4, 3), Palette.Ink);
                break;
            case Eyes.Shades:
                // One union, so lenses and bridge are styled as a single piece. The bridge
                // overlaps each lens by 2 units.
                c.Styled(p.Box(-22, -10, 20, 11, 4).Union(p.Box(2, -10, 20, 11, 4)).Union(p.Box(-4, -8, 8, 3)), Palette.Ink, 2f);
                c.Fill(p.Box(-18, -8, 6, 3, 1.5f), Color.White.WithAlpha(0.6f));
                break;
            default:
                foreach (float x in new[] { -10f, 10f })
                {
                    c.Fill(p.Ellipse(x, -4, 3.5f, 4.5f), Palette.Ink);
                    c.Fill(p.Circle(x - 1, -5.5f, 1.3f), Color.White);
                }
                break;
        }
        c.Fill(p.Curve(2.2f, -8, 10, 0, 15, 8, 10), Palette.Ink.Lighten(0.2f));
        switch (look.Beard)
        {
            case Beard.Full:
                c.Styled(p.Blob(-26, 0, -20, 22, 0, 36, 20, 22, 26, 0, 14, 10, 0, 14, -14, 10), look.HairColor);
                // The beard covers part of the first mouth, so another is painted over it,
                // slightly lower and narrower.
                c.Fill(p.Curve(2.2f, -7, 13, 0, 16, 7, 13), Palette.Ink.Lighten(0.2f));
                break;
            case Beard.Moustache:
                c.Styled(p.Blob(-16, 8, -4, 5, 0, 7, 4, 5, 16, 8, 8, 11, 0, 9, -8, 11), look.HairColor.Darken(0.1f), 2f);
                break;
        }
    }

    /// <summary>
    /// Hair goes first and the hat over it, since a look may have both, as the detective does.
    /// </summary>
    private static void Hairdo(ArtCanvas c, Place p, Look look)
    {
        switch (look.Hair)
        {
            // The box ends at y = -16 and cuts the disc into a straight fringe, clear of the plain
            // eyes, whose tops are at -8.5.
            case Hair.Short: c.Styled(p.Circle(0, -8, 27).Clip(p.Box(-30, -40, 60, 24)), look.HairColor); break;
            case Hair.Wild:
                c.Styled(Shape.Union(p.Circle(-22, -20, 12), p.Circle(22, -20, 12), p.Circle(-12, -28, 12), p.Circle(12, -28, 12), p.Circle(0, -30, 12)), look.HairColor);
                break;
            case Hair.Curly:
                c.Styled(Shape.Union(p.Circle(-14, -24, 12), p.Circle(14, -24, 12), p.Circle(0, -28, 12)), look.HairColor);
                break;
            case Hair.Spiky:
                c.Styled(p.Polygon(-28, -10, -26, -32, -16, -24, -10, -42, 0, -28, 10, -42, 16, -24, 26, -32, 28, -10, 0, -18), look.HairColor);
                break;
        }
        switch (look.Hat)
        {
            case Hat.Captain:
                c.Styled(p.Box(-30, -40, 60, 22, 10), Color.White);
                c.Styled(p.Box(-32, -22, 64, 8, 4), look.HatColor);
                Glyphs.Anchor(c, p.Sub(0, -30, 0.18f), Palette.Gold);
                break;
            case Hat.Scarf:
                // Clip comes before Union: the disc is cut level at y = -12, while the loose end
                // on the right hangs down to 10. Clipping afterwards would cut that end off.
                c.Styled(p.Circle(0, -8, 29).Clip(p.Box(-32, -40, 64, 28)).Union(p.Polygon(20, -16, 40, 6, 28, 10)), look.HatColor);
                foreach (var (x, y) in new[] { (-12f, -26f), (8f, -30f), (18f, -18f) }) c.Fill(p.Circle(x, y, 3), Color.White.WithAlpha(0.7f));
                break;
            case Hat.Ranger:
                c.Styled(p.Ellipse(0, -20, 44, 8), look.HatColor.Darken(0.1f));
                c.Styled(p.Box(-20, -42, 40, 24, 8), look.HatColor);
                c.Fill(p.Box(-20, -26, 40, 5), Color.FromHex("#5A3A22"));
                break;
            case Hat.Deerstalker:
                c.Styled(p.Circle(0, -10, 29).Clip(p.Box(-32, -42, 64, 28)).Union(p.Ellipse(-24, -16, 14, 6)).Union(p.Ellipse(24, -16, 14, 6)), look.HatColor);
                // Diagonal stripes from a remainder: where x + y is 84 the result is |4 - 4| - 1 =
                // -1, inside a stripe; at 80 it is 3, outside. They keep their 8 pixel spacing
                // whatever the scale of p, as q is in texture pixels. The disc of radius 27 holds
                // them 2 units inside the cap's 29.
                c.Fill(new Shape(p.Box(-30, -40, 60, 26).Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (q) => MathF.Abs((q.X + q.Y) % 8f - 4f) - 1f).Clip(p.Circle(0, -10, 27).Clip(p.Box(-32, -42, 64, 27))), look.HatColor.Darken(0.3f).WithAlpha(0.5f));
                break;
            case Hat.Fur:
                c.Styled(p.Box(-28, -44, 56, 26, 10), Color.FromHex("#C93C3C"));
                c.Styled(Shape.Union(p.Circle(-22, -18, 9), p.Circle(-8, -16, 9), p.Circle(8, -16, 9), p.Circle(22, -18, 9)), Color.FromHex("#F1E6D2"));
                break;
            case Hat.Hood:
                // Cutting out a smaller disc set 6 units lower leaves a crescent, 12 units thick
                // at the top and thinning downwards. The box ends its arms at y = 16.
                c.Styled(p.Circle(0, -6, 34).Cut(p.Circle(0, 0, 28)).Clip(p.Box(-40, -44, 80, 60)), look.HatColor);
                c.Sparkle(p.V(26, -30), 6, Color.FromHex("#FFE27A"));
                break;
            case Hat.Turban:
                c.Styled(p.Blob(-30, -12, -26, -36, 0, -46, 26, -36, 30, -12, 0, -18), look.HatColor);
                c.Fill(p.Curve(2, -24, -20, 0, -34, 22, -24), look.HatColor.Darken(0.2f));
                Glyphs.Gem(c, p.Sub(0, -28, 0.22f), Palette.Cherry);
                break;
        }
    }

    private static void Drone(ArtCanvas c, Place p)
    {
        // Goes first, so that the rotor covers its top and the body its rounded foot.
        c.Styled(p.Capsule(0, -30, 0, -20, 3), Palette.Steel);
        c.Styled(p.Ellipse(0, -34, 34, 5), Palette.Ink.Lighten(0.3f));
        c.Styled(p.Box(-32, -20, 64, 48, 16), Color.FromHex("#E8ECF0"));
        c.Fill(p.Box(-24, -12, 48, 28, 10), Color.FromHex("#233048"));
        foreach (float x in new[] { -10f, 10f }) c.Fill(p.Ellipse(x, 0, 5, 7), Color.FromHex("#5CF2C8"));
        c.Fill(p.Curve(2, -8, 10, 0, 13, 8, 10), Color.FromHex("#5CF2C8"));
        foreach (float x in new[] { -40f, 40f }) c.Styled(p.Circle(x, 6, 7), Color.FromHex("#F28C28"));
    }

    /// <summary>A carved tiki face with a leaf crown.</summary>
    public static void TikiFace(ArtCanvas c, Place p)
    {
        var wood = Color.FromHex("#B0753F");
        // The leaves turn about (0, -22), their shared lower end, so they fan out by up to 0.9
        // radians (about 52 degrees) each way. The pivot goes through p.V because Rotate expects
        // pixels. The face box, painted next, starts at -30 and hides the stems.
        foreach (var a in new[] { -0.9f, -0.45f, 0f, 0.45f, 0.9f })
            c.Styled(p.Ellipse(0, -44, 6, 22).Rotate(a, p.V(0, -22)), Palette.Leaf);
        c.Styled(p.Box(-30, -30, 60, 70, 14), wood);
        foreach (float x in new[] { -13f, 13f })
        {
            c.Fill(p.Ellipse(x, -10, 9, 7), Color.FromHex("#F4E7C8"));
            c.Fill(p.Circle(x, -10, 3.5f), Palette.Ink);
        }
        c.Fill(p.Box(-6, -2, 12, 14, 4), wood.Darken(0.3f));
        c.Fill(p.Box(-18, 18, 36, 12, 5), wood.Darken(0.45f));
        c.Fill(p.Box(-14, 20, 28, 4), Color.White);
        c.Fill(p.Box(-30, -24, 60, 3).Union(p.Box(-30, 36, 60, 3)), wood.Darken(0.3f));
    }
}
