/*
 * Draws a country flag as an icon from a name such as "flag_de". Piece cuts the code off the name
 * and defers the work to Draw, which lays down the shadow and border, lets Paint choose the
 * design, and finishes with gloss and an edge light. Paint builds each flag from back to front
 * through FlagCanvas, whose Fill clips to the rounded card, so shapes may overshoot the edges
 * freely. Layout is measured from the constants X, Y, W and H, and later fills cover earlier ones.
 */
using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>
/// Country flags ("flag_" + the country code in lower case), simplified to read well at small sizes:
/// stripes, crosses, cantons, discs and stars on a rounded card. Unknown codes get a neutral flag.
/// </summary>
internal static class FlagArt
{
    /// <summary>
    /// Piece drops exactly this many characters from the front of the name.
    /// </summary>
    public const string Prefix = "flag_";

    /// <summary>
    /// The card's rectangle inside the icon. Many designs below add plain pixel offsets to X and Y,
    /// so changing W or H means checking those offsets as well.
    /// </summary>
    private const float X = 6, Y = 12, W = 116, H = 74;

    /// <summary>
    /// The prefix is not checked, only skipped: "flag_de" gives "de". A name shorter than the
    /// prefix makes the slice throw, and only once the piece is drawn.
    /// </summary>
    public static ArtPiece Piece(string name) =>
        new(name, ArtSizes.FlagWidth, ArtSizes.FlagHeight, ArtSizes.IconPixelsPerUnit, c => Draw(c, name[Prefix.Length..])) { Scale = 1f };

    private static void Draw(ArtCanvas c, string code)
    {
        var card = Shape.Box(X, Y, W, H, 9);
        c.Shadow(card);
        // Painted before the flag, so only the part that reaches beyond the card remains as a
        // border.
        c.Fill(card.Grow(c.Line * 0.75f), Palette.Ink.WithAlpha(0.85f));
        var f = new FlagCanvas(c, card);
        Paint(f, code);
        // Cutting the card with a copy of itself moved 8 pixels down leaves a thin strip along the
        // top, the gloss. It has to follow Paint or the flag would cover it.
        c.Fill(card.Shrink(1).Cut(card.Move(0, 8)), Color.White.WithAlpha(0.22f));
        c.Fill(card.Outline(1.5f), Color.White.WithAlpha(0.25f));
    }

    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// This White is slightly off pure white and is what the flags use; the gloss and edge light in
    /// Draw use Color.White.
    /// </summary>
    private static readonly Color Red = C("#D7263D"), White = C("#F7F7F2"), Blue = C("#1F4FA8"), Navy = C("#1A2F6B"), Green = C("#1E8F4E"),
        Yellow = C("#F6C90E"), Black = C("#2A2A2E"), Orange = C("#F28C28"), Sky = C("#74ACDF");

    /// <summary>
    /// Codes must match exactly and in lower case; "DE" would end up in the default case.
    /// </summary>
    private static void Paint(FlagCanvas f, string code)
    {
        switch (code)
        {
            case "de": f.Rows(Black, Red, Yellow); break;
            case "at": f.Rows(Red, White, Red); break;
            case "nl": f.Rows(Red, White, Blue); break;
            case "hu": f.Rows(Red, White, Green); break;
            case "ua": f.Rows(C("#2A6FDB"), Yellow); break;
            case "pl": f.Rows(White, Red); break;
            case "id": f.Rows(Red, White); break;
            // Weights are shares of the height: 2, 1 and 1 of 74 give bands of 37, 18.5 and 18.5.
            case "co": f.RowsWeighted((Yellow, 2), (Blue, 1), (Red, 1)); break;
            case "es": f.RowsWeighted((Red, 1), (Yellow, 2), (Red, 1)); f.Fill(Shape.Box(X + 26, Y + 30, 12, 14, 3), Red.Darken(0.2f)); break;
            case "th": f.RowsWeighted((Red, 1), (White, 1), (Navy, 2), (White, 1), (Red, 1)); break;
            case "ar": f.Rows(Sky, White, Sky); f.Sun(f.Center, 8, Yellow); break;
            case "in": f.Rows(C("#FF9933"), White, C("#138808")); f.Fill(Shape.Circle(f.Center, 9).Outline(2.2f), Navy); break;
            case "eg": f.Rows(Red, White, Black); f.Fill(Shape.Box(f.Center.X - 6, f.Center.Y - 8, 12, 16, 3), C("#C09300")); break;
            case "fr": f.Columns(Blue, White, Red); break;
            case "be": f.Columns(Black, Yellow, Red); break;
            case "it": f.Columns(Green, White, Red); break;
            case "ie": f.Columns(C("#169B62"), White, Orange); break;
            case "ro": f.Columns(C("#002B7F"), Yellow, C("#CE1126")); break;
            case "ng": f.Columns(C("#008751"), White, C("#008751")); break;
            case "mx": f.Columns(C("#006847"), White, C("#CE1126")); f.Fill(Shape.Circle(f.Center, 8), C("#8C5A2B")); break;
            case "ca": f.ColumnsWeighted((Red, 1), (White, 2), (Red, 1)); f.Fill(Shape.Star(f.Center + new Vector2(0, 2), 15, 7, 7), Red); break;
            // The emblem sits on the seam between the columns: weights 2 and 3 put it at 2 / 5 of
            // the width, which is the 0.4 used here. Change both together.
            case "pt": f.ColumnsWeighted((C("#006600"), 2), (Red, 3)); f.Fill(Shape.Circle(X + W * 0.4f, f.Center.Y, 11), Yellow); f.Fill(Shape.Box(X + W * 0.4f - 5, f.Center.Y - 6, 10, 12, 3), Red.Darken(0.1f)); break;
            case "se": f.Nordic(C("#006AA7"), C("#FECC00")); break;
            case "no": f.Nordic(C("#BA0C2F"), White, C("#00205B")); break;
            case "dk": f.Nordic(C("#C8102E"), White); break;
            case "fi": f.Nordic(White, C("#002F6C")); break;
            case "is": f.Nordic(C("#02529C"), White, C("#DC1E35")); break;
            case "ch": f.Solid(Red); f.Fill(Shape.Box(f.Center.X - 6, f.Center.Y - 22, 12, 44, 1).Union(Shape.Box(f.Center.X - 22, f.Center.Y - 6, 44, 12, 1)), White); break;
            case "gb": f.UnionJack(new RectF(X, Y, W, H)); break;
            // The Union Jack fills the upper left quarter, and the stars are placed from the
            // card's corner.
            case "au": f.Solid(Navy); f.UnionJack(new RectF(X, Y, W / 2, H / 2)); f.Star(X + 30, Y + 56, 8); f.Star(X + 86, Y + 20, 5); f.Star(X + 98, Y + 40, 5); f.Star(X + 84, Y + 60, 5); break;
            case "nz": f.Solid(Navy); f.UnionJack(new RectF(X, Y, W / 2, H / 2)); foreach (var (sx, sy) in new[] { (88f, 22f), (100f, 40f), (80f, 44f), (88f, 62f) }) f.Star(X + sx, Y + sy, 5.5f, Red); break;
            case "us":
                f.HStripes(13, Red, White);
                // Seven thirteenths of the height ends the canton exactly on the lower edge of the
                // seventh stripe.
                f.Fill(Shape.Box(X, Y, W * 0.44f, H * 7 / 13f), Navy);
                for (int row = 0; row < 4; row++)
                    for (int col = 0; col < 5; col++) f.Star(X + 6 + col * 9.5f + (row % 2) * 4, Y + 6 + row * 9, 2.6f);
                break;
            case "gr":
                f.HStripes(9, C("#0D5EAF"), White);
                f.Fill(Shape.Box(X, Y, W * 0.38f, H * 5 / 9f), C("#0D5EAF"));
                // Both arms are centred in the canton: 0.19 is half of its 0.38 width, and 2.5
                // ninths is half of its 5 ninths height.
                f.Fill(Shape.Box(X + W * 0.19f - 4, Y, 8, H * 5 / 9f).Union(Shape.Box(X, Y + H * 2.5f / 9f - 4, W * 0.38f, 8)), White);
                break;
            case "my":
                f.HStripes(14, C("#CC0001"), White);
                // Eight of the fourteen stripes make the canton about 42 high, so the emblems at Y
                // + 21 sit at its middle.
                f.Fill(Shape.Box(X, Y, W * 0.5f, H * 8 / 14f), C("#010066"));
                f.Crescent(new Vector2(X + 20, Y + 21), 12, Yellow);
                f.Fill(Shape.Star(new Vector2(X + 40, Y + 21), 9, 3.5f, 14), Yellow);
                break;
            case "tr": f.Solid(C("#E30A17")); f.Crescent(new Vector2(f.Center.X - 12, f.Center.Y), 20, White); f.Star(f.Center.X + 16, f.Center.Y, 8); break;
            // The five stars stand on a ring of radius 7. The step 1.2566 is a fifth of a full
            // turn, and subtracting 1.57, a quarter turn, puts the first star at the top.
            case "sg": f.Rows(C("#EF3340"), White); f.Crescent(new Vector2(X + 24, Y + 18), 11, White); for (int i = 0; i < 5; i++) f.Star(X + 34 + MathF.Cos(i * 1.2566f - 1.57f) * 7, Y + 18 + MathF.Sin(i * 1.2566f - 1.57f) * 7, 2.5f); break;
            case "jp": f.Solid(White); f.Fill(Shape.Circle(f.Center, 20), C("#BC002D")); break;
            case "kr":
                f.Solid(White);
                f.Fill(Shape.Circle(f.Center, 18).Clip(Shape.Box(X, Y, W, f.Center.Y - Y)), C("#CD2E3A"));
                f.Fill(Shape.Circle(f.Center, 18).Clip(Shape.Box(X, f.Center.Y, W, H)), C("#0047A0"));
                // Two half-size discs laid over the straight split bend it into an S: red dips
                // down on the left and blue rises on the right. They must come after both halves.
                f.Fill(Shape.Circle(f.Center + new Vector2(-9, 0), 9), C("#CD2E3A"));
                f.Fill(Shape.Circle(f.Center + new Vector2(9, 0), 9), C("#0047A0"));
                // Each entry is a corner offset and an angle. Its three bars turn about the
                // group's shared centre, so they stay parallel and evenly spaced.
                foreach (var (dx, dy, a) in new[] { (-36f, -22f, 0.6f), (36f, 22f, 0.6f), (36f, -22f, -0.6f), (-36f, 22f, -0.6f) })
                    for (int i = 0; i < 3; i++)
                        f.Fill(Shape.Box(f.Center.X + dx - 8, f.Center.Y + dy - 7 + i * 5, 16, 3).Rotate(a, f.Center + new Vector2(dx, dy)), Black);
                break;
            case "cn": f.Solid(C("#DE2910")); f.Star(X + 22, Y + 22, 11, Yellow); foreach (var (sx, sy) in new[] { (40f, 10f), (46f, 18f), (46f, 28f), (40f, 36f) }) f.Star(X + sx, Y + sy, 3.5f, Yellow); break;
            case "vn": f.Solid(C("#DA251D")); f.Star(f.Center.X, f.Center.Y + 1, 22, Yellow); break;
            case "br":
                f.Solid(C("#009C3B"));
                f.Fill(Shape.Polygon(f.Center.X, Y + 8, X + W - 10, f.Center.Y, f.Center.X, Y + H - 8, X + 10, f.Center.Y), C("#FFDF00"));
                f.Fill(Shape.Circle(f.Center, 15), C("#002776"));
                // Only the top of a large ring centred 22 pixels lower falls inside the disc,
                // which leaves a curved band across it.
                f.Fill(Shape.Circle(f.Center + new Vector2(-4, 22), 24).Outline(2.5f).Clip(Shape.Circle(f.Center, 15)), White);
                break;
            case "il":
                f.Solid(White);
                // Both bars are 8 high and keep 10 pixels from their edge, since H - 18 + 8 = H -
                // 10.
                foreach (float y in new[] { Y + 10, Y + H - 18 }) f.Fill(Shape.Box(X, y, W, 8), C("#0038B8"));
                // The second triangle is turned by half a circle, and the two outlines together
                // form the six-pointed star.
                f.Fill(Shape.Regular(f.Center, 13, 3).Outline(2.5f).Union(Shape.Regular(f.Center, 13, 3, MathF.PI).Outline(2.5f)), C("#0038B8"));
                break;
            case "ph":
                f.Rows(C("#0038A8"), C("#CE1126"));
                // The tip lies 0.87 of the side length from the edge, which makes the triangle
                // nearly equilateral (the exact ratio is about 0.866).
                f.Fill(Shape.Polygon(X, Y, X + H * 0.87f, f.Center.Y, X, Y + H), White);
                f.Sun(new Vector2(X + 22, f.Center.Y), 7, C("#FCD116"));
                break;
            case "cl":
                f.Rows(White, C("#D52B1E"));
                // Both sides use H, so the canton is a square, and H / 4 puts the star at its
                // centre.
                f.Fill(Shape.Box(X, Y, H / 2, H / 2), C("#0039A6"));
                f.Star(X + H / 4, Y + H / 4, 9);
                break;
            case "cz":
                f.Rows(White, C("#D7141A"));
                f.Fill(Shape.Polygon(X, Y, X + W / 2, f.Center.Y, X, Y + H), C("#11457E"));
                break;
            case "za":
                f.Rows(C("#E03C31"), C("#001489"));
                // Layers go from back to front: white, green, yellow, black. Each leaves a rim of
                // the one beneath, so the order matters. The points 4 pixels above and below the
                // card are clipped away and let the arms run out through the corners.
                f.Fill(Shape.Polygon(X, Y - 4, X + 50, f.Center.Y - 10, X + W, f.Center.Y - 10, X + W, f.Center.Y + 10, X + 50, f.Center.Y + 10, X, Y + H + 4).Grow(4), White);
                f.Fill(Shape.Polygon(X, Y - 4, X + 50, f.Center.Y - 6, X + W, f.Center.Y - 6, X + W, f.Center.Y + 6, X + 50, f.Center.Y + 6, X, Y + H + 4), C("#007749"));
                f.Fill(Shape.Polygon(X, Y + 12, X + 36, f.Center.Y, X, Y + H - 12).Grow(3), C("#FFB81C"));
                f.Fill(Shape.Polygon(X, Y + 14, X + 32, f.Center.Y, X, Y + H - 14), Black);
                break;
            case "sa":
                f.Solid(C("#006C35"));
                f.Fill(Shape.Path(2f, Curve.Open(new Vector2[] { new(X + 30, Y + 30), new(X + 44, Y + 24), new(X + 58, Y + 32), new(X + 72, Y + 24), new(X + 86, Y + 30) }, 6)), White);
                f.Fill(Shape.Capsule(X + 32, Y + 50, X + 86, Y + 50, 2.2f), White);
                break;
            case "ae":
                f.Rows(C("#00732F"), White, Black);
                // Drawn over the finished rows, so the bar hides their left 26%.
                f.Fill(Shape.Box(X, Y, W * 0.26f, H), C("#FF0000"));
                break;
            default:
                // No flag for this code: a calm neutral flag with a globe.
                f.Solid(C("#8E98A3"));
                f.Fill(Shape.Circle(f.Center, 20).Outline(3).Union(Shape.Ellipse(f.Center, new Vector2(9, 20)).Outline(3)).Union(Shape.Box(f.Center.X - 20, f.Center.Y - 1.5f, 40, 3)), White);
                break;
        }
    }

    /// <summary>Drawing helpers that keep everything on the flag's card.</summary>
    private sealed class FlagCanvas(ArtCanvas canvas, Shape card)
    {
        public Vector2 Center => new(X + W / 2f, Y + H / 2f);

        /// <summary>
        /// The helpers below all draw through this method, so its clip is what keeps the rounded
        /// corners intact.
        /// </summary>
        public void Fill(Shape shape, Color color) => canvas.Fill(shape.Clip(card), color);

        public void Solid(Color color) => Fill(card, color);

        /// <summary>
        /// Equal rows are weighted rows with a weight of 1 each.
        /// </summary>
        public void Rows(params Color[] colors) => RowsWeighted(colors.Select(c => (c, 1)).ToArray());

        public void RowsWeighted(params (Color Color, int Weight)[] bands)
        {
            float total = bands.Sum(b => b.Weight), y = Y;
            foreach (var (color, weight) in bands)
            {
                float h = H * weight / total;
                // Each band grows by half a pixel above and below, so neighbours overlap and no
                // thin seam shows where they meet. y itself advances by the exact height, so the
                // overlap does not add up.
                Fill(Shape.Box(X - 2, y - 0.5f, W + 4, h + 1f), color);
                y += h;
            }
        }

        public void Columns(params Color[] colors) => ColumnsWeighted(colors.Select(c => (c, 1)).ToArray());

        public void ColumnsWeighted(params (Color Color, int Weight)[] bands)
        {
            float total = bands.Sum(b => b.Weight), x = X;
            foreach (var (color, weight) in bands)
            {
                float w = W * weight / total;
                // Same half-pixel overlap as in RowsWeighted, applied sideways.
                Fill(Shape.Box(x - 0.5f, Y - 2, w + 1f, H + 4), color);
                x += w;
            }
        }

        public void HStripes(int count, Color first, Color second)
        {
            // The second colour covers the card first and the first colour fills the even stripes.
            // An odd count therefore starts and ends with the first colour: 13 gives 7 of it and 6
            // of the second.
            Solid(second);
            for (int i = 0; i < count; i += 2) Fill(Shape.Box(X - 2, Y + H * i / count, W + 4, H / count), first);
        }

        public void Nordic(Color field, Color cross, Color? inner = null)
        {
            Solid(field);
            // The upright sits left of centre, at 6 + 116 * 0.36 = 47.8, while the bar uses the
            // card's middle height.
            float cx = X + W * 0.36f, cy = Center.Y;
            Fill(Shape.Box(cx - 8, Y - 2, 16, H + 4).Union(Shape.Box(X - 2, cy - 8, W + 4, 16)), cross);
            // Without an inner colour the cross stays plain. With one, a bar half as wide goes on
            // top and leaves 4 pixels of the cross colour on each side.
            if (inner is Color i) Fill(Shape.Box(cx - 4, Y - 2, 8, H + 4).Union(Shape.Box(X - 2, cy - 4, W + 4, 8)), i);
        }

        /// <summary>
        /// When no colour is given, the star takes the flag's off-white.
        /// </summary>
        public void Star(float x, float y, float r, Color? color = null) => Fill(Shape.Star(new Vector2(x, y), r, r * 0.42f, 5), color ?? White);

        public void Sun(Vector2 at, float r, Color color)
        {
            // The star's inner points lie at r, so the disc drawn next covers the middle and only
            // the twelve rays stick out.
            Fill(Shape.Star(at, r * 1.7f, r, 12), color);
            Fill(Shape.Circle(at, r), color.Darken(0.1f));
        }

        /// <summary>
        /// The cut circle reaches from -0.47r to 1.17r around the centre. It passes the right edge,
        /// so the crescent opens to the right and is 0.53r thick on the left.
        /// </summary>
        public void Crescent(Vector2 at, float r, Color color) => Fill(Shape.Circle(at, r).Cut(Shape.Circle(at + new Vector2(r * 0.35f, 0), r * 0.82f)), color);

        /// <summary>
        /// The area may be the whole card or just a canton, so widths are fractions of its height.
        /// </summary>
        public void UnionJack(RectF area)
        {
            var blue = C("#012169");
            var red = C("#C8102E");
            var box = Shape.Box(area);
            var a = area.Min;
            var b = area.Max;
            Fill(box, blue);
            // Fill clips only to the card, so the extra clip to box stops the diagonals from
            // spilling out of a canton.
            var diagonals = Shape.Capsule(a, b, area.Height * 0.12f).Union(Shape.Capsule(new Vector2(a.X, b.Y), new Vector2(b.X, a.Y), area.Height * 0.12f)).Clip(box);
            Fill(diagonals, White);
            // Red goes over the white diagonals with a smaller width, leaving white on both sides.
            Fill(Shape.Capsule(a, b, area.Height * 0.045f).Union(Shape.Capsule(new Vector2(a.X, b.Y), new Vector2(b.X, a.Y), area.Height * 0.045f)).Clip(box), red);
            var c = area.Center;
            // The upright cross comes after the diagonals and covers their crossing. White is 0.34
            // of the height and red 0.2, so 0.07 of white shows on each side.
            Fill(Shape.Box(c.X - area.Height * 0.17f, a.Y, area.Height * 0.34f, area.Height).Union(Shape.Box(a.X, c.Y - area.Height * 0.17f, area.Width, area.Height * 0.34f)).Clip(box), White);
            Fill(Shape.Box(c.X - area.Height * 0.1f, a.Y, area.Height * 0.2f, area.Height).Union(Shape.Box(a.X, c.Y - area.Height * 0.1f, area.Width, area.Height * 0.2f)).Clip(box), red);
        }
    }
}
