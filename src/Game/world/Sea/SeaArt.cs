/*
 * Hands out the sea sprites by name and paints each on first use. Get looks in the cache and, on a
 * miss, asks Piece for the matching ArtPiece, paints it and stores the result. Piece sorts names
 * by prefix for numbered frames and NPCs, then tries the tables Characters, Animals and Props in
 * turn. The drawing methods keep no state of their own; the cache is what the calls share.
 * Numbered frames carry their index as the last character of the name, which Frames writes and
 * Index reads back.
 */
using System.Numerics;
using Core;
using Core.Art;
using Engine.Rendering;

namespace Gameplay;

/// <summary>
/// The pictures of what is out at sea, drawn in the art kit's style the first time each is asked for:
/// the NPCs on their boats and islands, the vendor boat, the plugsmith stand, the billboard, the reward
/// drone, the limit markers and treasure signs, the boat's propeller, motor, exhaust and charm, and the
/// animals with their perches. Boats and characters face right unless their animal says otherwise.
/// </summary>
public static partial class SeaArt
{
    /// <summary>
    /// Filled by Get under its own lock. Nothing here removes an entry, so a painted sprite is kept
    /// as long as the program runs.
    /// </summary>
    private static readonly Dictionary<string, Sprite> _cache = new();

    /// <summary>Pixels per world unit of the figures at sea (NPC boats, islands, stands).</summary>
    public const float FIGURE_PPU = 160f;

    /// <summary>
    /// A null name throws from the dictionary lookup. An unknown name does not fail: Props answers
    /// with a plain steel disc, which is cached under that name, so a misspelt name shows up as a
    /// grey dot.
    /// </summary>
    public static Sprite Get(string name)
    {
        // The lock is held while painting, so two threads cannot paint the same name twice, but a
        // slow first paint also holds up requests for other names. If painting throws, nothing is
        // stored and the next call tries again.
        lock (_cache)
        {
            if (_cache.TryGetValue(name, out var sprite)) return sprite;
            sprite = Piece(name).Paint();
            _cache[name] = sprite;
            return sprite;
        }
    }

    /// <summary>The sprites of a numbered animation: name_0, name_1...</summary>
    public static Sprite[] Frames(string name, int count)
    {
        // A count of 0 gives an empty array and a negative one throws. Numbers should stop at 9,
        // since Index reads a single digit.
        var frames = new Sprite[count];
        for (int i = 0; i < count; i++) frames[i] = Get(name + "_" + i);
        return frames;
    }

    /// <summary>The picture of an NPC at sea, by the NPC id's member name in lower case.</summary>
    public static string NpcFigure(string id) => "sea_npc_" + id;

    private static ArtPiece Piece(string name)
    {
        // What follows the prefix becomes the NPC id, so sea_npc_vendor gives "vendor". No prefix
        // here is the start of another, so the order of these five tests does not matter.
        if (name.StartsWith("sea_npc_", StringComparison.Ordinal)) return NpcBoat(name, name["sea_npc_".Length..]);
        if (name.StartsWith("sea_prop_", StringComparison.Ordinal)) return Propeller(name, Index(name));
        if (name.StartsWith("sea_drone_prop_", StringComparison.Ordinal)) return DroneRotor(name, Index(name));
        if (name.StartsWith("sea_puff_", StringComparison.Ordinal)) return Puff(name, Index(name), backfire: false);
        if (name.StartsWith("sea_backfire_", StringComparison.Ordinal)) return Puff(name, Index(name), backfire: true);
        // Props must stay last: its default case always returns a piece, so a table placed after
        // it would never be asked.
        return Characters(name) ?? Animals(name) ?? Props(name);
    }

    /// <summary>
    /// Subtracting '0' turns a digit into its value, so sea_puff_2 gives 2. The name must end in a
    /// digit from 0 to 9; sea_puff_10 would read as 0.
    /// </summary>
    private static int Index(string name) => name[^1] - '0';

    /// <summary>Places, limit markers, signs and the boat's small parts.</summary>
    private static ArtPiece Props(string name) => name switch
    {
        "sea_billboard" => new ArtPiece(name, 420, 360, FIGURE_PPU, Billboard) { Pivot = new Vector2(0.5f, 40f / 360f) },
        "sea_distance_sign" => new ArtPiece(name, 600, 380, FIGURE_PPU, DistanceSign) { Pivot = new Vector2(0.5f, 50f / 380f) },
        "sea_depth_marker" => new ArtPiece(name, 512, 128, 128, DepthMarker),
        "sea_treasure_sign" => new ArtPiece(name, 200, 300, FIGURE_PPU, TreasureSign) { Pivot = new Vector2(0.5f, 0.1f) },
        "sea_motor" => new ArtPiece(name, 96, 160, 200, Motor) { Pivot = new Vector2(0.6f, 0.45f) },
        "sea_charm" => new ArtPiece(name, 48, 96, 280, Charm) { Pivot = new Vector2(0.5f, 0.95f) },
        "sea_zzz" => new ArtPiece(name, 128, 128, 220, Zzz),
        "sea_crate" => new ArtPiece(name, 128, 128, 200, c => Glyphs.Crate(c, Place.Icon)),
        "sea_crate_broken" => new ArtPiece(name, 128, 128, 200, BrokenCrate),
        "sea_drone_body" => new ArtPiece(name, 256, 128, 200, DroneBody),
        "sea_sandbank" => Perch(name, Color.FromHex("#E6CF96"), Palette.Leaf),
        "sea_junglebank" => Perch(name, Color.FromHex("#C9A86A"), Color.FromHex("#2F9A45")),
        "sea_icefloe" => Perch(name, Palette.Ice, Color.White),
        "sea_bubble_tail" => new ArtPiece(name, 64, 48, 100, c => c.Styled(Shape.Polygon(6, 0, 58, 0, 24, 44), WorldArt.HudCream, 5f, 0f)) { Pivot = new Vector2(0.5f, 1f) },
        "sea_check" => ArtPiece.Icon(name, c => { c.Styled(Shape.Circle(64, 64, 50), Palette.Leaf); Glyphs.Check(c, Place.Icon, Color.White); }),
        "sea_close" => ArtPiece.Icon(name, c =>
        {
            c.Styled(Shape.Circle(64, 64, 50), Palette.Cherry);
            c.Fill(Shape.Capsule(44, 44, 84, 84, 8).Union(Shape.Capsule(84, 44, 44, 84, 8)), Color.White);
        }),
        "sea_talk" => ArtPiece.Icon(name, c =>
        {
            // The tail starts at y = 80, inside the box that ends at 90, and the union gives
            // bubble and tail a single outline.
            c.Styled(Shape.Box(14, 20, 100, 70, 26).Union(Shape.Polygon(34, 80, 60, 84, 30, 110)), WorldArt.HudCream);
            foreach (float x in new[] { 40f, 64f, 88f }) c.Fill(Shape.Circle(x, 55, 8), WorldArt.HudInk);
        }),
        "sea_rock" => new ArtPiece(name, 256, 160, 100, Rock) { Pivot = new Vector2(0.5f, 0.35f) },
        _ => ArtPiece.Icon(name, c => c.Styled(Shape.Circle(64, 64, 40), Palette.Steel)),
    };

    private static void Billboard(ArtCanvas c)
    {
        // The posts run from y = 150 to 350 and go first, so the board hides their tops. The pivot
        // lies at y = 320, which leaves 30 px of post below it.
        foreach (float x in new[] { 90f, 330f }) c.Styled(Shape.Box(x - 12, 150, 24, 200, 6), Palette.Wood.Darken(0.25f));
        var board = Shape.Box(20, 20, 380, 200, 18);
        c.Shadow(board);
        c.Styled(board, Palette.Wood);
        c.Styled(Shape.Box(38, 36, 344, 168, 12), Palette.Paper, 3f, 0.1f);
        foreach (float x in new[] { 48f, 372f }) c.Fill(Shape.Circle(x, 46, 5), Palette.Steel);
        // Little lights along the top edge.
        for (int i = 0; i < 7; i++) c.Glow(Shape.Circle(60 + i * 50, 16, 6), Color.FromHex("#FFE27A").WithAlpha(0.8f), 8f);
    }

    private static void DistanceSign(ArtCanvas c)
    {
        // A buoy in the water carrying a wide board with warning stripes at both ends.
        c.Styled(Shape.Capsule(300, 180, 300, 330, 14), Palette.Wood.Darken(0.2f));
        var buoy = Shape.Ellipse(300, 330, 76, 32);
        c.Styled(buoy, Palette.Cherry);
        c.Fill(Shape.Box(224, 320, 152, 16).Clip(buoy), Color.White);
        var board = Shape.Box(20, 16, 560, 176, 22);
        c.Shadow(board);
        c.Styled(board, Color.FromHex("#F2B33D"));
        var face = Shape.Box(38, 32, 524, 144, 14);
        c.Styled(face, Color.FromHex("#2B2B3A"), 3f, 0.1f);
        // The face is 144 px high, which makes five steps of 28.8. Steps 0, 2 and 4 are painted,
        // giving three bars at each end, and the clip trims them to the rounded corners.
        foreach (float x in new[] { 38f, 538f })
            for (int i = 0; i < 5; i++)
                if (i % 2 == 0) c.Fill(Shape.Box(x, 32 + i * 28.8f, 24, 28.8f).Clip(face), Color.FromHex("#F2B33D"));
    }

    private static void DepthMarker(ArtCanvas c)
    {
        // A chain of red and white floats across, with a warning disc in the middle.
        for (int i = 0; i < 9; i++)
        {
            // With nine floats 54 px apart, the fifth lands on 40 + 4 * 54 = 256, the middle of
            // the canvas, where the disc covers it.
            var bead = Shape.Ellipse(40 + i * 54, 64, 22, 12);
            c.Styled(bead, i % 2 == 0 ? Palette.Cherry : Color.White, 3f);
        }
        c.Fill(Shape.Path(3f, new Vector2(10, 64), new Vector2(502, 64)), Palette.Ink.WithAlpha(0.6f));
        var disc = Shape.Circle(256, 64, 46);
        c.Styled(disc, Palette.Cherry);
        Glyphs.Arrow(c, new Place(new Vector2(256, 64), 0.9f), MathF.PI / 2f, Color.White, 34f);
    }

    private static void TreasureSign(ArtCanvas c)
    {
        // The pivot is at y = 270 and the post goes on to 290, so the lowest 20 px lie below the
        // sign's origin.
        c.Styled(Shape.Capsule(100, 120, 100, 290, 10), Palette.Wood.Darken(0.25f));
        var board = Shape.Box(20, 20, 160, 130, 14);
        c.Shadow(board);
        c.Styled(board, Palette.Wood);
        c.Styled(Shape.Box(34, 34, 132, 102, 10), Palette.Paper, 3f, 0.1f);
        c.Fill(Shape.Capsule(62, 56, 138, 116, 9), Palette.Cherry);
        c.Fill(Shape.Capsule(138, 56, 62, 116, 9), Palette.Cherry);
        c.Sparkle(new Vector2(160, 28), 18, Palette.Gold);
    }

    /// <summary>
    /// The pivot of (0.6, 0.45) falls at about x = 58, y = 88, on the shaft just under the cowl.
    /// Moving the shaft means moving the pivot in Props as well.
    /// </summary>
    private static void Motor(ArtCanvas c)
    {
        c.Styled(Shape.Box(40, 70, 20, 80, 6), Color.FromHex("#3C3F4E"));
        var cowl = Shape.Blob(new(16, 40), new(50, 10), new(84, 26), new(88, 70), new(50, 84), new(14, 72));
        c.Styled(cowl, Color.FromHex("#2B2D38"));
        c.Fill(Shape.Box(20, 44, 64, 10, 4).Clip(cowl), Palette.Cherry);
        c.Shine(new Vector2(34, 30), 7f);
    }

    private static ArtPiece Propeller(string name, int frame) => new(name, 48, 80, 200, c =>
    {
        // A two-bladed propeller turning: the blades seen edge-on shrink and grow frame by frame.
        float[] spans = { 34f, 22f, 8f, 22f };
        // The remainder wraps the frame number, so frame 5 looks like frame 1 and four frames make
        // one full turn.
        float span = spans[frame % spans.Length];
        c.Styled(Shape.Capsule(6, 40, 26, 40, 4), Palette.Steel, 2.5f);
        // The blade's inner end stays at y = 38 for every span, under the hub that is painted
        // last. Only the outer end moves: a span of 34 reaches y = 0, the top of the canvas, and a
        // span of 8 only y = 26.
        c.Styled(Shape.Ellipse(30, 40 - span / 2f - 4, 7, span / 2f + 2), Color.FromHex("#E0B64A"), 2.5f);
        c.Styled(Shape.Ellipse(30, 40 + span / 2f + 4, 7, span / 2f + 2), Color.FromHex("#E0B64A"), 2.5f);
        c.Styled(Shape.Circle(30, 40, 7), Palette.Steel, 2.5f);
    }) { Pivot = new Vector2(0.3f, 0.5f) };

    private static ArtPiece Puff(string name, int frame, bool backfire) => new(name, 96, 96, 220, c =>
    {
        // The puff grows as it fades: frames 0 to 3 give sizes 0.55, 0.85, 1.15 and 1.45 and
        // strengths 1, 0.7, 0.4 and 0.1. Frame 4 would take the strength below zero, so use 0 to 3
        // only.
        float grow = 0.55f + 0.3f * frame;
        float fade = 1f - 0.3f * frame;
        // The flash belongs to the first two frames; later ones show just the dark smoke. It goes
        // first so that the smoke drifts over it.
        if (backfire && frame < 2)
        {
            c.Glow(Shape.Circle(48, 48, 18 * grow), Color.FromHex("#FF8A2A").WithAlpha(0.9f * fade), 16f);
            c.Fill(Shape.Star(new Vector2(48, 48), 30 * grow, 12 * grow, 7), Color.FromHex("#FFD54A").WithAlpha(fade));
        }
        var smoke = backfire ? Color.FromHex("#4A4A55") : Color.FromHex("#D6DCE4");
        foreach (var (x, y, r) in new[] { (40f, 54f, 16f), (58f, 44f, 13f), (50f, 36f, 10f) })
            c.Soft(Shape.Circle(x, y, r * grow), 6f, smoke.WithAlpha(0.85f * fade));
    });

    /// <summary>
    /// The pivot of 0.95 lies about 5 px below the top edge, by the upper end of the string, so a
    /// turned charm swings from there.
    /// </summary>
    private static void Charm(ArtCanvas c)
    {
        c.Fill(Shape.Path(1.6f, new Vector2(24, 4), new Vector2(24, 44)), Palette.Ink.Lighten(0.2f));
        Glyphs.Fish(c, new Place(new Vector2(24, 66), 0.42f), Palette.Gold);
    }

    private static void Zzz(ArtCanvas c)
    {
        foreach (var (x, y, s) in new[] { (30f, 92f, 1f), (62f, 62f, 0.8f), (90f, 34f, 0.6f) })
        {
            float h = 22 * s;
            var z = Shape.Path(4.5f * s, new Vector2(x - h, y - h), new Vector2(x + h, y - h), new Vector2(x - h, y + h), new Vector2(x + h, y + h));
            // A grown dark copy beneath the white letter serves as its outline. Letter, stroke and
            // outline all scale with s, so the smaller ones keep their proportions.
            c.Fill(z.Grow(3f * s), Palette.Ink.WithAlpha(0.8f));
            c.Fill(z, Color.White);
        }
    }

    private static void BrokenCrate(ArtCanvas c)
    {
        var p = Place.Icon;
        // The two halves leave a crack between them, 10 px wide at the top and 6 px at the bottom.
        c.Styled(p.Polygon(-36, -20, -4, -30, 0, 34, -36, 34), Palette.Wood);
        c.Styled(p.Polygon(6, -34, 36, -26, 36, 34, 6, 34), Palette.Wood.Darken(0.08f));
        foreach (float y in new[] { -6f, 14f }) c.Fill(p.Box(-36, y, 72, 2.5f), Palette.Wood.Darken(0.4f));
        foreach (var (x, y) in new[] { (-30f, -44f), (26f, -48f), (0f, -52f) }) c.Styled(p.Box(x - 8, y, 16, 6, 2), Palette.Wood.Lighten(0.1f), 2f);
    }

    private static void DroneBody(ArtCanvas c)
    {
        var white = Color.FromHex("#EEF2F6");
        c.Styled(Shape.Capsule(30, 40, 226, 40, 7), Palette.Steel);
        // The rotors are separate sprites. These mounts sit 88 px either side of the canvas
        // centre, 0.44 units at 200 pixels per unit, the scale DroneRotor also uses.
        foreach (float x in new[] { 40f, 216f }) c.Styled(Shape.Box(x - 8, 24, 16, 22, 4), Color.FromHex("#3C3F4E"));
        var body = Shape.Box(86, 34, 84, 52, 20);
        c.Styled(body, white);
        c.Fill(Shape.Box(98, 46, 60, 22, 10), Color.FromHex("#233048"));
        foreach (float x in new[] { 116f, 140f }) c.Fill(Shape.Ellipse(x, 57, 5, 6), Color.FromHex("#5CF2C8"));
        c.Styled(Shape.Capsule(128, 86, 128, 112, 3), Palette.Ink.Lighten(0.3f));
        c.Fill(Shape.Circle(128, 30, 5), Palette.Cherry);
    }

    private static ArtPiece DroneRotor(string name, int frame) => new(name, 128, 32, 200, c =>
    {
        float[] spans = { 56f, 38f, 18f, 38f };
        float span = spans[frame % spans.Length];
        // The faint blurred disc keeps its size in all frames while the blade over it narrows and
        // widens, which reads as spinning.
        c.Soft(Shape.Ellipse(64, 16, 60, 6), 4f, Color.White.WithAlpha(0.35f));
        c.Styled(Shape.Ellipse(64, 16, span, 5), Palette.Ink.Lighten(0.35f), 2f);
    });

    /// <summary>A strip of shore or ice in the water that an animal lives on, 5 units wide; placed side by side.</summary>
    private static ArtPiece Perch(string name, Color ground, Color top) => new(name, 512, 128, 100, c =>
    {
        // The two waves add at most 13 px, so the surface stays between y = 27 and 53, above the
        // water line at PerchWater. Larger waves or a higher water line could put parts of the
        // bank under water.
        var bank = Shape.Profile(0, 512, x => 40 + 8 * MathF.Sin(x / 60f) + 5 * MathF.Sin(x / 23f), _ => 128, 0, 128);
        c.Fill(bank, ArtCanvas.Vertical(new RectF(0, 30, 512, 98), ground.Lighten(0.1f), ground.Darken(0.25f)));
        // Repeats the bank's waves with other offsets, so the top layer is 16 px thick everywhere
        // and starts 4 px above the ground. Change the waves in all three places, or the layer
        // will come away from the bank.
        c.Fill(Shape.Profile(0, 512, x => 36 + 8 * MathF.Sin(x / 60f) + 5 * MathF.Sin(x / 23f), x => 52 + 8 * MathF.Sin(x / 60f) + 5 * MathF.Sin(x / 23f), 0, 128), top);
        c.Rim(bank, 0.3f);
        // Below the water line the bank fades into the sea.
        c.Fill(Shape.Box(0, PerchWater, 512, 128 - PerchWater).Clip(bank),
            Paint.Linear(new Vector2(0, PerchWater), new Vector2(0, 128), WorldArt.WaterTop.WithAlpha(0.55f), WorldArt.WaterTop));
    }) { Pivot = new Vector2(0.5f, (128f - PerchWater) / 128f) };

    /// <summary>Where the water line crosses a perch, in pixels from its top.</summary>
    private const float PerchWater = 70f;

    /// <summary>
    /// The pivot of 0.35 is at y = 104, so the rock's lowest 46 px lie below its origin.
    /// </summary>
    private static void Rock(ArtCanvas c)
    {
        var rock = Shape.Blob(new(20, 150), new(40, 70), new(110, 30), new(190, 50), new(236, 150));
        c.Styled(rock, Color.FromHex("#8A8F98"));
        c.Fill(Shape.Ellipse(120, 52, 40, 10), Color.White.WithAlpha(0.5f));
    }
}
