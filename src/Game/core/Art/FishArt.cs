/*
 * Turns a fish's look into a picture by painting layers from back to front. Piece works out the
 * look at once and defers the painting to Draw. For most plans Draw builds a FishBody, whose u and
 * side coordinates place the fins, gill, eye and mouth on its outline; flat fish go to their own
 * painter instead. One generator seeded by the name is passed through the steps, so their order
 * fixes the result. The glitch filter runs last, on the finished texture.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>
/// Draws fish, facing right: fins behind, the shaded body with its markings, the eye and mouth, then the
/// touches of rank (sparkles for epic and up, a golden glow for legendary, an aura for mythical fish).
/// Glitch fish come out broken into pixels and colour fringes; duel fish wear a medal.
/// </summary>
internal static class FishArt
{
    public static ArtPiece Piece(string name, FishSO? fish)
    {
        var look = FishLook.For(name, fish);
        return new ArtPiece(name, ArtSizes.FishWidth, ArtSizes.FishHeight, ArtSizes.FishPixelsPerUnit, c => Draw(c, look, name)) { Scale = 0.9f };
    }

    private static void Draw(ArtCanvas c, FishLook look, string seed)
    {
        // Shared by the body, fins, markings and rank touches. Adding, removing or reordering a
        // draw changes the later ones, and with them the look of existing fish.
        var random = new ArtRandom(seed + "/shape");
        if (look.Plan == FishPlan.Flat)
        {
            FlatFish.Draw(c, look, random);
            // Flat fish have no FishBody, so an ellipse gives the rank touches their area.
            FishTouches.Rank(c, look, Shape.Ellipse(130, 82, 96, 52), random);
        }
        else
        {
            var body = FishBody.For(look.Plan, random);
            Aura(c, look, body.Shape);
            // Fins come before the body because their roots reach inside it and are hidden by its
            // paint.
            Fins(c, look, body, random);
            FishTouches.BehindBody(c, look, body);
            // The grown shape in the outline colour is covered by the body on the next step, which
            // leaves an edge as wide as the canvas line.
            c.Fill(body.Shape.Grow(c.Line), Palette.OutlineOf(look.Back));
            c.Fill(body.Shape, body.Colouring(look));
            FishMarkings.Paint(c, look, body, random);
            Gill(c, look, body);
            c.Rim(body.Shape, 0.35f);
            Pectoral(c, look, body);
            Face(c, look, body);
            FishTouches.OnBody(c, look, body);
            FishTouches.Rank(c, look, body.Shape, random);
        }
        // Has a seed of its own, so it takes nothing from the shape sequence.
        if (look.Glitch) GlitchFilter.Apply(c.Texture, new ArtRandom(seed + "/glitch"));
    }

    /// <summary>
    /// Other rarities get no glow here. It is called before any fin or body paint so that it stays
    /// behind the fish.
    /// </summary>
    private static void Aura(ArtCanvas c, FishLook look, Shape body)
    {
        if (look.Rarity == Rarity.Mythical) c.Glow(body.Grow(10), Palette.RarityColor(Rarity.Mythical).WithAlpha(0.55f), 22);
        else if (look.Rarity == Rarity.Legendary) c.Glow(body.Grow(6), Palette.Gold.WithAlpha(0.45f), 16);
    }

    // Fins ------------------------------------------------------------------

    private static void Fins(ArtCanvas c, FishLook look, FishBody body, ArtRandom random)
    {
        // The comparison relies on the Rarity values rising in order of rank.
        var finColor = look.Rarity >= Rarity.Legendary ? Color.Lerp(look.Fin, Palette.Gold, 0.45f) : look.Fin;
        // Fins grow 8 percent per rarity step: value 1 gives 1, value 4 gives 1.24.
        float size = 1f + 0.08f * ((int)look.Rarity - 1);

        Fin(c, Tail(look, body, size), finColor, body.Shape.Bounds);
        if (look.Plan == FishPlan.Eel)
        {
            // One long fringe along the back and the belly.
            var fringe = Shape.Profile(body.X0 - 6f, body.X(0.35f), x => body.TopEdge(x) - 8f * size, x => body.BottomEdge(x) + 6f * size,
                body.Shape.Bounds.Y - 12f, body.Shape.Bounds.YMax + 12f);
            // The fringe replaces the dorsal and belly fins. Returning here also means an eel
            // takes no random numbers for fins.
            Fin(c, fringe, finColor.Lighten(0.25f), body.Shape.Bounds);
            return;
        }

        // The factors after the switch apply to whichever height was chosen: a default fin at size
        // 1 ends up between 17 and 23.
        float dorsalHeight = look.Plan switch
        {
            FishPlan.Bill => 38f,
            FishPlan.Deep => 30f,
            FishPlan.Round => 14f,
            FishPlan.Long => 14f,
            _ => 20f,
        } * size * random.Range(0.85f, 1.15f);
        bool spiky = look.Plan == FishPlan.Jaw || look.Extra == FishExtra.Frost;
        Fin(c, Dorsal(body, 0.28f, look.Plan == FishPlan.Deep ? 0.75f : 0.62f, dorsalHeight, spiky), finColor, body.Shape.Bounds);
        // The pattern covers both plans before the && applies. Other plans never reach Chance, so
        // they do not use up a number.
        if (look.Plan is FishPlan.Slim or FishPlan.Long && random.Chance(0.5f))
            Fin(c, Dorsal(body, 0.72f, 0.84f, dorsalHeight * 0.45f, false), finColor, body.Shape.Bounds);

        // Belly fins: the anal fin near the tail and a small pelvic fin under the chest.
        float analHeight = (look.Plan == FishPlan.Deep ? 24f : 12f) * size;
        Fin(c, Ventral(body, 0.6f, 0.82f, analHeight), finColor, body.Shape.Bounds);
        Fin(c, Ventral(body, 0.3f, 0.4f, 10f * size), finColor, body.Shape.Bounds);
    }

    /// <summary>
    /// Shades from the body's bounds, not the fin's own, so fins share one ramp: lighter high on
    /// the fish, darker low.
    /// </summary>
    private static void Fin(ArtCanvas c, Shape fin, Color color, RectF body)
    {
        c.Fill(fin.Grow(c.Line * 0.8f), Palette.OutlineOf(color));
        c.Fill(fin, ArtCanvas.Vertical(body, color.Lighten(0.25f), color, color.Darken(0.15f)));
        // Fin rays: thin darker lines across the fin.
        var rays = new Shape(fin.Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => MathF.Abs((p.X + p.Y * 0.35f) % 7f - 3.5f) - 0.7f).Clip(fin.Shrink(1.5f));
        c.Fill(rays, color.Darken(0.35f).WithAlpha(0.35f));
    }

    /// <summary>
    /// The outlines start 10 pixels inside the body so that no gap shows at the root. The variants
    /// differ in how the rear edge is shaped.
    /// </summary>
    private static Shape Tail(FishLook look, FishBody body, float size)
    {
        var root = body.At(1f, 0f);
        float rootHalf = body.Half(1f);
        // Stops the tail 8 pixels from the canvas's left edge. A default body with its root at x
        // 70 allows 62, so size 1 keeps 58 and size 1.24 is cut from about 72 to 62; an eel's root
        // at 16 leaves only 8.
        float length = MathF.Min(root.X - 8f, 58f * size);
        float spread = MathF.Max(rootHalf * 2.4f, body.Height * 0.95f) * (0.9f + 0.1f * size);
        float x = root.X, y = root.Y, back = x - length;
        return look.Tail switch
        {
            FishTail.Pointed => Shape.Polygon(x + 10, y - rootHalf - 5, back - 6, y + 2, x + 10, y + rootHalf + 5).Grow(2f),
            FishTail.Round => Shape.Blob(new(x + 10, y - rootHalf), new(x - length * 0.5f, y - spread * 0.85f), new(back, y),
                new(x - length * 0.5f, y + spread * 0.85f), new(x + 10, y + rootHalf)),
            FishTail.Fan => Shape.Blob(new(x + 10, y - rootHalf), new(x - length * 0.55f, y - spread), new(back, y - spread * 0.35f),
                new(back + 4, y + spread * 0.35f), new(x - length * 0.55f, y + spread), new(x + 10, y + rootHalf)),
            FishTail.Lunate => Shape.Polygon(x + 10, y - rootHalf, x - length * 0.35f, y - rootHalf * 1.2f, back, y - spread * 1.1f,
                x - length * 0.55f, y, back, y + spread * 1.1f, x - length * 0.35f, y + rootHalf * 1.2f, x + 10, y + rootHalf).Grow(2.5f),
            _ => Shape.Polygon(x + 10, y - rootHalf, back, y - spread, x - length * 0.52f, y, back, y + spread, x + 10, y + rootHalf).Grow(3f),
        };
    }

    /// <summary>
    /// Runs from u "from" to u "to" along the back, with both ends 6 pixels below the edge so the
    /// body hides the base. A smooth fin has one middle point, softened by the curve; a spiky one
    /// keeps straight edges.
    /// </summary>
    private static Shape Dorsal(FishBody body, float from, float to, float height, bool spiky)
    {
        var points = new List<Vector2> { body.At(from, -1f) + new Vector2(0, 6) };
        int tips = spiky ? 5 : 1;
        for (int i = 0; i <= tips * 2; i++)
        {
            float t = i / (float)(tips * 2);
            float u = from + (to - from) * t;
            var edge = body.At(u, -1f);
            // The fin leans back: tallest near its front.
            float rise = spiky ? (i % 2 == 1 ? height : height * 0.35f) * (1.1f - 0.5f * t) : height * MathF.Sin(MathF.PI * MathF.Pow(t, 0.6f)) * (1.15f - 0.4f * t);
            points.Add(edge - new Vector2(spiky ? 0f : height * 0.25f * t, rise));
        }
        points.Add(body.At(to, -1f) + new Vector2(0, 6));
        return spiky ? Shape.Polygon(points.ToArray()).Grow(1.5f) : Shape.Polygon(Curve.Open(points.ToArray(), 2));
    }

    /// <summary>
    /// The base sits 5 pixels inside the belly. The tip hangs by the full height and leans half of
    /// it towards the tail: a height of 12 moves it 12 down and 6 left.
    /// </summary>
    private static Shape Ventral(FishBody body, float from, float to, float height)
    {
        var a = body.At(from, 1f) - new Vector2(0, 5);
        var b = body.At(to, 1f) - new Vector2(0, 5);
        var tip = body.At(to, 1f) + new Vector2(-height * 0.5f, height);
        return Shape.Polygon(a, new Vector2((a.X + tip.X) / 2f + 2f, a.Y + height * 0.8f), tip, b).Grow(2f);
    }

    private static void Pectoral(ArtCanvas c, FishLook look, FishBody body)
    {
        // Eels have no side fin; their fringe is painted in Fins.
        if (look.Plan == FishPlan.Eel) return;
        var at = body.At(0.27f, 0.22f);
        // Half the body height within limits: a body 52 high gives 24 instead of 26, one of 30
        // gives 15.
        float size = Math.Clamp(body.Height * 0.5f, 10f, 24f);
        var fin = Shape.Blob(at + new Vector2(4, -4), at + new Vector2(-size * 0.8f, -size * 0.3f), at + new Vector2(-size * 1.7f, size * 0.55f),
            at + new Vector2(-size * 0.5f, size * 0.5f), at + new Vector2(3, 4));
        var color = look.Fin;
        c.Fill(fin.Grow(c.Line * 0.7f), Palette.OutlineOf(color).WithAlpha(0.85f));
        // Lies on top of the body, so it is shaded over its own bounds to stand out from it.
        c.Fill(fin, ArtCanvas.Vertical(fin.Bounds, color.Lighten(0.3f), color));
        var rays = new Shape(fin.Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => MathF.Abs((p.X * 0.5f - p.Y) % 5f) - 0.6f).Clip(fin.Shrink(1.5f));
        c.Fill(rays, color.Darken(0.3f).WithAlpha(0.3f));
        c.Rim(fin, 0.4f);
    }

    // Face ------------------------------------------------------------------

    private static void Gill(ArtCanvas c, FishLook look, FishBody body)
    {
        float u = look.Plan == FishPlan.Jaw ? 0.3f : 0.24f;
        var at = body.At(u, 0f);
        float radius = body.Half(u) * 1.6f;
        // The circle's centre lies towards the nose, which puts its rear edge close to the chosen
        // point. The box, 14 wide, then keeps only that rear arc, and the shrunken body keeps it
        // off the outline.
        var arc = Shape.Circle(at + new Vector2(radius * 0.92f, 0), radius).Outline(2.6f).Clip(body.Shape.Shrink(4f))
            .Clip(Shape.Box(at.X - 10, body.Mid - 200, 14, 400));
        c.Fill(arc, look.Back.Darken(0.3f).WithAlpha(0.45f));
    }

    private static void Face(ArtCanvas c, FishLook look, FishBody body)
    {
        // Share of the body length from the nose, so the eye sits further back on deep, round and
        // big-jawed fish.
        float eyeU = look.Plan switch
        {
            FishPlan.Eel => 0.035f,
            FishPlan.Long => 0.07f,
            FishPlan.Jaw => 0.12f,
            FishPlan.Deep or FishPlan.Round => 0.17f,
            _ => 0.1f,
        };
        var eye = body.At(eyeU, -0.35f);
        // Keeps the eye readable on thin heads: an eel of height 19 would get about 4.8 and is
        // raised to 6.5.
        float radius = Math.Clamp(body.Half(eyeU) * 0.42f, 6.5f, 13f);
        Eye(c, eye, radius, look.Glitch);
        Mouth(c, look, body);
    }

    /// <summary>A friendly cartoon eye: white, a big dark pupil looking forward and a shine.</summary>
    public static void Eye(ArtCanvas c, Vector2 at, float radius, bool glitch = false)
    {
        c.Fill(Shape.Circle(at, radius + 2f), Palette.Ink);
        c.Fill(Shape.Circle(at, radius), Color.White);
        var pupil = at + new Vector2(radius * 0.22f, radius * 0.05f);
        // With radius 10 the round pupil reaches about 8 from the centre, so white remains in
        // front of it. Glitch fish get a square whose side equals the radius.
        c.Fill(glitch ? Shape.Box(pupil.X - radius * 0.5f, pupil.Y - radius * 0.5f, radius, radius) : Shape.Circle(pupil, radius * 0.58f), Palette.Ink);
        c.Fill(Shape.Circle(pupil + new Vector2(-radius * 0.22f, -radius * 0.25f), radius * 0.22f), Color.White);
    }

    private static void Mouth(ArtCanvas c, FishLook look, FishBody body)
    {
        var nose = body.At(0f, 0f);
        if (look.Plan == FishPlan.Jaw)
        {
            // A big mouth: a dark wedge at the front with a lip line.
            var wedge = Shape.Polygon(nose.X + 6, nose.Y + 1, nose.X - 30, nose.Y + 6, nose.X + 6, nose.Y + 16).Clip(body.Shape.Shrink(1.5f));
            c.Fill(wedge, Color.FromHex("#5A2336"));
            c.Fill(Shape.Path(1.6f, new(nose.X + 2, nose.Y + 1), new(nose.X - 30, nose.Y + 6), new(nose.X + 2, nose.Y + 14)),
                Palette.OutlineOf(look.Side));
            // A big jaw shows teeth by default; an extra other than Teeth leaves them out.
            if (look.Extra == FishExtra.Teeth || look.Extra == FishExtra.None)
                for (int i = 0; i < 4; i++)
                {
                    // Four teeth step 6.5 back and 0.9 down, following the slope of the upper lip.
                    float x = nose.X - 4 - i * 6.5f;
                    float y = nose.Y + 1.5f + i * 0.9f;
                    c.Fill(Shape.Polygon(x - 2.6f, y, x + 2.6f, y, x, y + 5f), Color.White);
                }
            return;
        }
        var start = nose + new Vector2(-2f, 3f);
        c.Fill(Shape.Path(1.5f, start, start + new Vector2(-7f, 3f), start + new Vector2(-12f, 1f)), Palette.OutlineOf(look.Side));
        // A small mouth has teeth only when the extra asks for them: three, 4 pixels apart.
        if (look.Extra == FishExtra.Teeth)
            for (int i = 0; i < 3; i++)
                c.Fill(Shape.Polygon(start.X - 3 - i * 4f, start.Y + 1.5f, start.X - i * 4f, start.Y + 1f, start.X - 1.5f - i * 4f, start.Y + 5f), Color.White);
    }
}
