/*
 * Paints the duel's pictures on demand and keeps each one for reuse. Get is the way in: it looks
 * in the shared cache under a lock, and on a miss either builds a nine-sliced Header or paints the
 * ArtPiece that Piece describes for that name. The start lights are one drawing with three stages,
 * made by Light and offered in order by Lights. Coordinates inside the drawings are in pixels with
 * y growing downward.
 */
using System.Numerics;
using Core.Art;
using Engine.Rendering;

namespace Pvp;

/// <summary>
/// The duel's own pictures, drawn in the art kit's style the first time each is asked for: the item box,
/// the depth-sign board, the three start lights, the closed-port barrier, the rival's state icons, the
/// screen-splash fog, the classified marker over the rival's hook and the result headers.
/// </summary>
public static class PvpArt
{
    /// <summary>
    /// Keyed by picture name and guarded by the lock in Get. Entries are not removed, so callers
    /// asking for the same name share one Sprite object.
    /// </summary>
    private static readonly Dictionary<string, Sprite> _cache = new();

    public static readonly Color Night = Color.FromHex("#14213D");
    public static readonly Color Cream = Color.FromHex("#FFF6E0");
    public static readonly Color Rival = Color.FromHex("#E76F51");
    public static readonly Color Own = Color.FromHex("#2A9D8F");

    public static Sprite Get(string name)
    {
        // Held while painting too, so two threads asking for the same new name cannot both draw
        // it.
        lock (_cache)
        {
            if (_cache.TryGetValue(name, out var sprite)) return sprite;
            sprite = name switch
            {
                "pvp_header_win" => Header(name, Palette.Gold),
                "pvp_header_lose" => Header(name, Palette.Steel),
                _ => Piece(name).Paint(),
            };
            // Reached only if painting succeeded. An unknown name throws in Piece and leaves the
            // cache unchanged.
            _cache[name] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// Index equals stage: entry 0 has one lamp lit, entry 2 has three. Each call builds a new list
    /// around the cached sprites.
    /// </summary>
    public static IReadOnlyList<Sprite> Lights => [Get("pvp_light_1"), Get("pvp_light_2"), Get("pvp_light_3")];

    private static ArtPiece Piece(string name) => name switch
    {
        "pvp_itembox" => ArtPiece.Icon(name, c =>
        {
            c.Shadow(Shape.Box(22, 26, 84, 84, 14));
            c.Styled(Shape.Box(22, 26, 84, 84, 14), Palette.Grape, 6f);
            c.Fill(Shape.Box(58, 26, 12, 84), Palette.Gold);
            c.Fill(Shape.Box(22, 60, 84, 12), Palette.Gold);
            c.Styled(Shape.Circle(64, 66, 20), Palette.Gold, 4f);
            c.Fill(Shape.Capsule(58, 58, 70, 58, 4), Palette.Ink);
            c.Fill(Shape.Circle(64, 76, 4), Palette.Ink);
            c.Shine(new Vector2(40, 42), 10f);
        }),
        "pvp_sign" => new ArtPiece(name, 128, 192, 120, c =>
        {
            // The post starts at y = 80, 6 pixels above the board's lower edge at 86, and is drawn
            // first so that the board covers the joint.
            c.Styled(Shape.Box(56, 80, 16, 108, 4), Palette.Wood.Darken(0.2f), 5f);
            c.Styled(Shape.Box(10, 10, 108, 76, 14), Palette.Wood, 6f);
            c.Fill(Shape.Box(20, 20, 88, 56, 8), Palette.Paper);
        }) { Pivot = new Vector2(0.5f, 0f) },
        "pvp_light_1" => Light(name, 0),
        "pvp_light_2" => Light(name, 1),
        "pvp_light_3" => Light(name, 2),
        "pvp_closed_port" => new ArtPiece(name, 192, 160, 100, c =>
        {
            c.Styled(Shape.Box(14, 40, 14, 116, 4), Palette.Steel, 4f);
            c.Styled(Shape.Box(164, 40, 14, 116, 4), Palette.Steel, 4f);
            c.Styled(Shape.Box(6, 50, 180, 34, 10), Palette.Cherry, 5f);
            // Four slanted stripes, 20 wide and 42 apart, each leaning 16 to the left. The last (i
            // = 3) runs from 156-176 at the top to 140-160 at the bottom, still inside the board's
            // 6 to 186.
            for (int i = 0; i < 4; i++) c.Fill(Shape.Polygon(30 + i * 42, 50, 50 + i * 42, 50, 34 + i * 42, 84, 14 + i * 42, 84), Color.White);
            c.Styled(Shape.Circle(96, 26, 20), Palette.Cherry, 4f);
            c.Fill(Shape.Capsule(86, 16, 106, 36, 4), Color.White);
            c.Fill(Shape.Capsule(106, 16, 86, 36, 4), Color.White);
        }) { Pivot = new Vector2(0.5f, 0f) },
        "pvp_state_boat" => ArtPiece.Icon(name, c =>
        {
            c.Styled(Shape.Polygon(16, 70, 112, 70, 96, 104, 30, 104), Palette.Wood, 5f);
            c.Styled(Shape.Box(40, 36, 34, 34, 6), Color.White, 4f);
            c.Fill(Shape.Box(46, 42, 22, 14, 3), Palette.Sea.Lighten(0.3f));
        }),
        "pvp_state_fishing" => ArtPiece.Icon(name, c =>
        {
            c.Fill(Shape.Capsule(26, 104, 92, 20, 5), Palette.Wood.Darken(0.1f));
            c.Fill(Shape.Path(2.5f, new Vector2(92, 20), new Vector2(100, 78)), Palette.Ink);
            c.Styled(Shape.Circle(100, 86, 9), Palette.Cherry, 3f);
        }),
        "pvp_fog" => new ArtPiece(name, 256, 256, 64, c =>
        {
            var fog = Color.FromHex("#5B4A7A");
            // Six overlapping soft circles, several reaching past the 256-pixel canvas, give
            // uneven density instead of one round cloud.
            foreach (var (x, y, r) in new[] { (60f, 70f, 70f), (180f, 60f, 80f), (120f, 140f, 90f), (40f, 200f, 70f), (200f, 200f, 75f), (128f, 40f, 50f) })
                c.Soft(Shape.Circle(x, y, r), 30f, fog.WithAlpha(0.55f));
        }),
        "pvp_classified" => ArtPiece.Icon(name, c =>
        {
            c.Styled(Shape.Circle(64, 60, 42), Palette.Ink.Lighten(0.2f), 5f);
            c.Fill(Shape.Capsule(52, 44, 76, 44, 6), Color.White);
            c.Fill(Shape.Capsule(76, 44, 64, 66, 6), Color.White);
            c.Fill(Shape.Circle(64, 82, 6), Color.White);
        }),
        _ => throw new ArgumentException("No duel picture is named " + name, nameof(name)),
    };

    // A flat nine-sliced banner with a darker rim, for the verdict.
    private static Sprite Header(string name, Color color) => SpriteRegistry.Register(name, PixelPainter.Paint(96, 96, name, p =>
    {
        p.Clear(Color.Clear);
        // The rim is the outer shape left uncovered by the inner one: 1 to 7 is 6 pixels on each
        // side. The outer corners end at pixel 31, within the 36-pixel border, so stretching the
        // sprite does not distort them.
        p.FillRoundedRect(new RectF(1f, 1f, 94f, 94f), 30f, Palette.OutlineOf(color));
        p.FillRoundedRect(new RectF(7f, 7f, 82f, 82f), 25f, color);
    }), border: new Vector4(36f));

    // The start light: a dark housing with three lamps; stage n lights lamps 0..n, the last one green.
    private static ArtPiece Light(string name, int stage) => new(name, 128, 320, 128, c =>
    {
        c.Shadow(Shape.Box(14, 8, 100, 304, 40));
        c.Styled(Shape.Box(14, 8, 100, 304, 40), Night, 6f);
        for (int i = 0; i < 3; i++)
        {
            // At stage 2 the three lamps are all Leaf. Before that, lamp 0 is Cherry and lamp 1 is
            // Gold once lit, and lamps beyond the stage stay a dull Night.
            var on = i <= stage ? (stage == 2 ? Palette.Leaf : i == 1 ? Palette.Gold : Palette.Cherry) : Night.Lighten(0.15f);
            // Centres fall at y = 62, 160 and 258, evenly about the housing's middle at 160.
            var lamp = Shape.Circle(64, 62 + i * 98, 36);
            if (i <= stage) c.Glow(lamp, on, 18f);
            c.Styled(lamp, on, 4f);
            if (i <= stage) c.Shine(new Vector2(52, 50 + i * 98), 9f);
        }
    });
}
