/*
 * Maps a picture name to a sprite that is painted in code and then kept for the life of the
 * process. Get is the way in: it looks in the cache, and on a miss asks Piece for the canvas size,
 * pivot and drawing routine, paints the result and stores it. Short drawings sit inline in Piece,
 * while longer ones have a method of their own. Within a drawing, order is depth: each later shape
 * covers the earlier ones.
 */
using System.Numerics;
using Core;
using Core.Art;
using Engine.Rendering;

namespace Gameplay;

/// <summary>
/// The level's own pictures, drawn in code in the art kit's style (outlined shapes, soft shading) the
/// first time each is asked for: sky, water, hills and clouds, the underwater backdrop, walls and floor,
/// sun rays and dust, the fisher's rod and eyelids, the afterburner, the cat, the HUD's pieces and the sparks and confetti of its effects.
/// </summary>
public static class WorldArt
{
    /// <summary>
    /// Both read and written under its own lock in Get. Nothing removes entries, so a changed
    /// drawing shows only after a restart.
    /// </summary>
    private static readonly Dictionary<string, Sprite> _cache = new();

    public static readonly Color SkyTop = Color.FromHex("#5FB7F0");
    public static readonly Color SkyBottom = Color.FromHex("#CDEFFF");
    /// <summary>
    /// Beyond colouring the water and the wave, this is the fog colour UnderwaterEnvironmentManager
    /// falls back on when it has no background renderer, so a change here reaches the walls and
    /// silhouettes as well.
    /// </summary>
    public static readonly Color WaterTop = Color.FromHex("#2E9BDA");
    public static readonly Color WaterDeep = Color.FromHex("#0B2A4A");
    public static readonly Color HudInk = Color.FromHex("#1D2B4F");
    public static readonly Color HudCream = Color.FromHex("#FFF6E0");

    public static Sprite Get(string name)
    {
        // The lock is held while painting, so two callers asking for the same new name get one
        // sprite, painted once. The price is that a slow first painting holds up callers who want
        // other pictures.
        lock (_cache)
        {
            if (_cache.TryGetValue(name, out var sprite)) return sprite;
            // Stored only after painting succeeds, so an exception leaves no entry and the next
            // request tries again.
            sprite = Piece(name).Paint();
            _cache[name] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// An unlisted name does not fail: it falls to the last arm and yields a plain steel disc,
    /// which Get then caches under that name. A misspelt name therefore shows up as a grey circle
    /// on screen and not as an error. Canvas coordinates start at the top left with y growing
    /// downward, and shapes must fit the width and height given after the name.
    /// </summary>
    private static ArtPiece Piece(string name) => name switch
    {
        "world_sky" => new ArtPiece(name, 16, 256, 16, c => c.Fill(Shape.Box(0, 0, 16, 256), ArtCanvas.Vertical(new RectF(0, 0, 16, 256), SkyTop, SkyBottom))),
        "world_water" => new ArtPiece(name, 16, 256, 16, c => c.Fill(Shape.Box(0, 0, 16, 256), ArtCanvas.Vertical(new RectF(0, 0, 16, 256), WaterTop, Color.FromHex("#1D5F93"), WaterDeep))) { Pivot = new Vector2(0.5f, 1f) },
        "world_waterline" => new ArtPiece(name, 256, 32, 64, WaterLine) { Pivot = new Vector2(0.5f, 0.75f) },
        "world_hills_far" => Hills(name, Color.FromHex("#8CC6E0"), 60f, 3),
        "world_hills_mid" => Hills(name, Color.FromHex("#6DB36B"), 90f, 5),
        "world_hills_near" => Hills(name, Color.FromHex("#4E9A4C"), 120f, 7),
        "world_clouds" => new ArtPiece(name, 1024, 256, 64, Clouds) { Pivot = new Vector2(0.5f, 0f) },
        "world_harbor" => new ArtPiece(name, 384, 256, 100, Harbor) { Pivot = new Vector2(0.5f, 0.25f) },
        "world_sunrays" => new ArtPiece(name, 256, 512, 40, SunRays) { Pivot = new Vector2(0.5f, 1f) },
        "world_gradient" => new ArtPiece(name, 16, 256, 16, c => c.Fill(Shape.Box(0, 0, 16, 256), ArtCanvas.Vertical(new RectF(0, 0, 16, 256), Color.FromHex("#061528").WithAlpha(0f), Color.FromHex("#061528").WithAlpha(0.85f)))),
        "world_backdrop" => new ArtPiece(name, 256, 256, 32, Backdrop),
        "world_wall" => new ArtPiece(name, 128, 512, 40, Wall),
        "world_floor" => new ArtPiece(name, 512, 128, 40, Floor) { Pivot = new Vector2(0.5f, 0.8f) },
        "world_silhouette" => new ArtPiece(name, 256, 128, 48, Silhouette),
        "world_dust" => ArtPiece.Icon(name, c => c.Soft(Shape.Circle(64, 64, 20), 30, Color.White.WithAlpha(0.7f))),
        "world_dark_hole" => new ArtPiece(name, 1024, 1024, 64, c =>
        {
            var dark = Color.FromHex("#020812");
            // Dark everywhere but a soft round hole at the centre, its radius a sixteenth of the width.
            c.Fill(Shape.Box(0, 0, 1024, 1024).Cut(Shape.Circle(512, 512, 64)), dark);
            // This cut is 20 smaller in radius than the solid one, so a half-transparent ring
            // covers the band from 44 to 64 and the hole's rim fades instead of ending sharply.
            c.Soft(Shape.Box(0, 0, 1024, 1024).Cut(Shape.Circle(512, 512, 44)), 20f, dark.WithAlpha(0.55f));
        }),
        "world_dark" => new ArtPiece(name, 8, 8, 8, c => c.Fill(Shape.Box(0, 0, 8, 8), Color.FromHex("#020812"))),
        "world_rod" => new ArtPiece(name, 192, 48, 280, Rod) { Pivot = new Vector2(24f / 192f, 0.5f) },
        "world_lids_light" => Lids(name, Palette.Skin),
        "world_lids_dark" => Lids(name, Color.FromHex("#9A6443")),
        "world_eyes_open" => FisherFigure.Part(name, AppearanceCategory.Pupils, (_, _) => { }),
        "world_afterburner" => new ArtPiece(name, 128, 64, 160, Flame) { Pivot = new Vector2(1f, 0.5f) },
        "world_cat" => new ArtPiece(name, 128, 128, 300, CatPicture) { Pivot = new Vector2(0.5f, 0.05f) },
        "world_recordline" => new ArtPiece(name, 16, 16, 16, c => c.Fill(Shape.Box(0, 0, 16, 16), Color.White)),
        "ui_panel" => new ArtPiece(name, 96, 96, 1, c => c.Styled(Shape.Box(6, 6, 84, 84, 26), HudInk.WithAlpha(0.82f), 5f)) { Border = new Vector4(36, 36, 36, 36) },
        "ui_panel_light" => new ArtPiece(name, 96, 96, 1, c => c.Styled(Shape.Box(6, 6, 84, 84, 26), HudCream, 5f)) { Border = new Vector4(36, 36, 36, 36) },
        "ui_bar" => new ArtPiece(name, 48, 48, 1, c => c.Fill(Shape.Box(4, 4, 40, 40, 18), Color.White)) { Border = new Vector4(20, 20, 20, 20) },
        "ui_badge" => ArtPiece.Icon(name, c => { c.Styled(Shape.Circle(64, 64, 50), Palette.Cherry, 6f); c.Shine(new Vector2(46, 44), 12f); }),
        "ui_button_round" => ArtPiece.Icon(name, c => { c.Styled(Shape.Circle(64, 64, 54), Color.FromHex("#FFB938"), 6f); c.Shine(new Vector2(44, 42), 14f); }),
        "ui_pause" => ArtPiece.Icon(name, c => { c.Styled(Shape.Circle(64, 64, 54), Color.FromHex("#5BC0F8"), 6f); c.Fill(Shape.Box(44, 38, 14, 52, 5), Color.White); c.Fill(Shape.Box(70, 38, 14, 52, 5), Color.White); }),
        "ui_chest" => ArtPiece.Icon(name, c => { c.Styled(Shape.Box(22, 46, 84, 58, 10), Palette.Wood, 5f); c.Styled(Shape.Box(22, 34, 84, 24, 10), Palette.Wood.Lighten(0.1f), 5f); c.Styled(Shape.Box(56, 52, 16, 20, 4), Palette.Gold, 4f); }),
        "ui_cargo" => ArtPiece.Icon(name, c => { c.Styled(Shape.Box(20, 40, 88, 66, 12), Palette.Wood, 5f); c.Fill(Shape.Box(28, 58, 72, 6), Palette.Wood.Darken(0.3f)); c.Fill(Shape.Box(28, 80, 72, 6), Palette.Wood.Darken(0.3f)); c.Styled(Shape.Ellipse(64, 36, 30, 12), Palette.Sea.Lighten(0.2f), 4f); }),
        "ui_shield" => ArtPiece.Icon(name, c => c.Styled(Shape.Polygon(64, 14, 108, 30, 100, 78, 64, 114, 28, 78, 20, 30), Color.FromHex("#6EC6FF"), 6f)),
        "ui_shield_broken" => ArtPiece.Icon(name, c => { c.Styled(Shape.Polygon(64, 14, 108, 30, 100, 78, 64, 114, 28, 78, 20, 30), Color.FromHex("#6EC6FF").Darken(0.25f), 6f); c.Fill(Shape.Path(4f, new Vector2(64, 14), new Vector2(54, 50), new Vector2(72, 70), new Vector2(60, 114)), Palette.Ink); }),
        "ui_fuel" => ArtPiece.Icon(name, c => { c.Styled(Shape.Box(34, 26, 60, 84, 12), Palette.Cherry, 6f); c.Fill(Shape.Box(48, 44, 32, 12, 4), Color.White.WithAlpha(0.8f)); }),
        "ui_fuel_up" => ArtPiece.Icon(name, c => { c.Styled(Shape.Box(34, 26, 60, 84, 12), Palette.Gold, 6f); c.Fill(Shape.Box(48, 44, 32, 12, 4), Color.White.WithAlpha(0.8f)); }),
        "ui_arrow" => ArtPiece.Icon(name, c => c.Styled(Shape.Polygon(30, 46, 70, 46, 70, 24, 108, 64, 70, 104, 70, 82, 30, 82), Color.White, 5f)),
        "ui_cast" => ArtPiece.Icon(name, c => { c.Styled(Shape.Circle(64, 64, 56), Color.FromHex("#4AC26B"), 6f); c.Shine(new Vector2(42, 40), 14f); c.Fill(Shape.Path(7f, Curve.Open(new[] { new Vector2(40, 92), new Vector2(56, 40), new Vector2(90, 30) }, 8).ToArray()), Color.White); c.Fill(Shape.Path(4f, new Vector2(90, 30), new Vector2(90, 76)), Color.White); c.Fill(Shape.Circle(90, 82, 7), Palette.Cherry); }),
        "ui_ring" => ArtPiece.Icon(name, c => c.Fill(Shape.Circle(64, 64, 60).Outline(9f), Color.White)),
        "world_hook" => new ArtPiece(name, 64, 96, 200, HookPicture) { Pivot = new Vector2(0.5f, 0.8f) },
        "world_bulb_off" => new ArtPiece(name, 64, 64, 260, c => { c.Styled(Shape.Circle(32, 28, 18), Color.FromHex("#C9D3DE"), 3f); c.Styled(Shape.Box(24, 44, 16, 12, 3), Palette.Steel, 3f); }),
        "world_bulb_on" => new ArtPiece(name, 64, 64, 260, c => { c.Glow(Shape.Circle(32, 28, 16), Color.FromHex("#FFF3A0"), 12f); c.Styled(Shape.Circle(32, 28, 18), Color.FromHex("#FFE45C"), 3f); c.Styled(Shape.Box(24, 44, 16, 12, 3), Palette.Steel, 3f); }),
        "world_full_badge" => new ArtPiece(name, 192, 96, 220, FullBadge),
        "world_receipt" => ArtPiece.Icon(name, c => { c.Styled(Shape.Box(28, 14, 72, 100, 8), Palette.Paper, 5f); for (int i = 0; i < 4; i++) c.Fill(Shape.Box(40, 34 + i * 16, 48, 5, 2), Palette.Ink.WithAlpha(0.35f)); c.Styled(Shape.Circle(86, 98, 18), Palette.Gold, 4f); }),
        "fx_spark" => ArtPiece.Icon(name, c => { c.Glow(Shape.Circle(64, 64, 14), Color.White.WithAlpha(0.6f), 30f); c.Fill(Shape.Star(new Vector2(64, 64), 56, 12, 4), Color.White); }),
        "fx_confetti" => ArtPiece.Icon(name, c => c.Fill(Shape.Box(40, 16, 48, 96, 8), Color.White)),
        _ => ArtPiece.Icon(name, c => c.Styled(Shape.Circle(64, 64, 40), Palette.Steel, 6f)),
    };

    // The hills scroll sideways in a repeating texture: their bottom rows stay clear (the wave line covers
    // them), so the filtering across the wrapped top and bottom edges draws no seam across the sky.
    private const float HillsFoot = 254f;

    /// <summary>
    /// Builds a ridge as a closed polygon that alternates low and high points. A count of 3 bumps
    /// gives seven points, 1024 / 6 or about 171 apart, with the odd ones as the three peaks.
    /// </summary>
    private static ArtPiece Hills(string name, Color color, float height, int bumps) => new(name, 1024, 256, 64, c =>
    {
        // Built from the piece's name, so the three ranges do not share one source. Adding or
        // reordering draws below reshapes the ridge.
        var rnd = new ArtRandom(name);
        var points = new List<Vector2> { new(0, HillsFoot) };
        for (int i = 0; i <= bumps * 2; i++)
        {
            float x = i * 1024f / (bumps * 2);
            // Even points are valleys and odd ones peaks. Since the last index, bumps × 2, is
            // even, both ends of the picture are valleys.
            float h = i % 2 == 0 ? height * (0.35f + 0.2f * rnd.Next()) : height * (0.8f + 0.2f * rnd.Next());
            // Height is subtracted because y grows downward: a peak 96 high has its top at 254 −
            // 96 = 158.
            points.Add(new Vector2(x, HillsFoot - h));
        }
        points.Add(new Vector2(1024, HillsFoot));
        var hills = Shape.Polygon(Curve.Open(points.ToArray(), 8).ToArray());
        // The gradient box covers just the ridge's own height, for example from y 194 to 254 for a
        // height of 60, so low and tall ranges both run through the full light-to-dark shading.
        c.Fill(hills, ArtCanvas.Vertical(new RectF(0, HillsFoot - height, 1024, height), color.Lighten(0.12f), color.Darken(0.1f)));
        c.Rim(hills, 0.3f);
    }) { Pivot = new Vector2(0.5f, 0f) };

    private static void WaterLine(ArtCanvas c)
    {
        // Four whole sine waves fit into the 256 width, so the left and right edges meet at the
        // same height when the strip is repeated. A fraction of a wave would leave a step. The
        // crest moves between y 8 and 16.
        var wave = Shape.Profile(0, 256, x => 12 + 4 * MathF.Sin(x / 256f * MathF.Tau * 4), _ => 32, 0, 32);
        c.Fill(wave, WaterTop.Lighten(0.1f));
        // The foam uses the same sine as the water, offset by 2 up and 2 down, which makes a band
        // 4 thick that straddles the surface. Change the wave in all three places together.
        c.Fill(Shape.Profile(0, 256, x => 10 + 4 * MathF.Sin(x / 256f * MathF.Tau * 4), x => 14 + 4 * MathF.Sin(x / 256f * MathF.Tau * 4), 0, 32), Color.White.WithAlpha(0.85f));
    }

    private static void Clouds(ArtCanvas c)
    {
        var rnd = new ArtRandom("clouds");
        for (int i = 0; i < 5; i++)
        {
            // Three draws per cloud, taken in the order x, y, scale. The step of 200 spreads the
            // five clouds over the width, and the draw only shifts each within its own slot.
            float x = 100 + i * 200 + rnd.Next() * 60, y = 80 + rnd.Next() * 100, s = 0.7f + rnd.Next() * 0.5f;
            // Joined into one shape before filling, because separate translucent fills would show
            // denser patches where the puffs overlap.
            var cloud = Shape.Union(Shape.Ellipse(x, y, 70 * s, 26 * s), Shape.Circle(x - 25 * s, y - 18 * s, 30 * s), Shape.Circle(x + 20 * s, y - 24 * s, 36 * s));
            c.Fill(cloud, Color.White.WithAlpha(0.92f));
            // A flatter blue ellipse below the cloud's centre gives it a shaded underside.
            c.Fill(Shape.Ellipse(x, y + 14 * s, 64 * s, 10 * s), Color.FromHex("#D6ECFA").WithAlpha(0.8f));
        }
    }

    private static void Harbor(ArtCanvas c)
    {
        c.Styled(Shape.Box(0, 150, 384, 40, 6), Palette.Wood, 4f);
        // The posts start at y 186, 4 above the deck's lower edge at 190, so no gap shows between
        // them, and run down to the canvas edge at 256.
        for (int i = 0; i < 6; i++) c.Styled(Shape.Box(16 + i * 66, 186, 16, 70, 4), Palette.Wood.Darken(0.25f), 4f);
        c.Styled(Shape.Box(40, 40, 150, 112, 8), Color.FromHex("#E8D5B0"), 4f);
        // The roof's tip at x 115 is the middle of the house, which spans 40 to 190, and its eaves
        // overhang by 12 on both sides.
        c.Styled(Shape.Polygon(28, 46, 115, 0, 202, 46), Palette.Cherry, 4f);
        c.Styled(Shape.Box(98, 92, 36, 60, 4), Palette.Wood.Darken(0.2f), 4f);
        c.Styled(Shape.Box(150, 70, 28, 26, 4), Palette.Ice, 3f);
        c.Styled(Shape.Box(240, 110, 60, 42, 6), Palette.Wood.Lighten(0.1f), 4f);
        c.Styled(Shape.Box(300, 20, 14, 132, 4), Palette.Steel, 3f);
        // The pennant starts at x 314, the right edge of the pole, so the two have to move
        // together.
        c.Styled(Shape.Polygon(314, 24, 366, 40, 314, 56), Palette.Gold, 3f);
    }

    private static void SunRays(ArtCanvas c)
    {
        for (int i = 0; i < 6; i++)
        {
            float x = 20 + i * 44;
            // Each ray widens from 22 at the top to 40 at the bottom and leans to the right.
            // Neighbours start 44 apart, which leaves a gap of 4 between them at the foot before
            // softening. The last ray runs off the right edge.
            var ray = Shape.Polygon(x, 0, x + 22, 0, x + 70, 512, x + 30, 512);
            c.Soft(ray, 14, Color.FromHex("#E9FBFF").WithAlpha(0.22f));
        }
    }

    private static void Backdrop(ArtCanvas c)
    {
        var rnd = new ArtRandom("backdrop");
        for (int i = 0; i < 14; i++)
        {
            float x = rnd.Next() * 256, y = rnd.Next() * 256, r = 6 + rnd.Next() * 18;
            // At an alpha of 0.12 a single blob barely shows; where several overlap they add up to
            // brighter patches.
            c.Soft(Shape.Circle(x, y, r), 8, Color.FromHex("#9ED8F0").WithAlpha(0.12f));
        }
    }

    private static void Wall(ArtCanvas c)
    {
        var rnd = new ArtRandom("wall");
        var rock = Shape.Profile(0, 128, _ => 0, _ => 512, 0, 512);
        // The picture scrolls up and down in a repeating texture: its outermost column stays clear, so the
        // filtering across the wrapped edge never draws a seam down the wall's open side.
        var edge = Shape.Polygon(Enumerable.Range(0, 17).SelectMany(i => new[] { new Vector2(70 + rnd.Next() * 40, i * 32f) }).Prepend(new Vector2(2, 0)).Append(new Vector2(2, 512)).ToArray());
        // The outline starts at x 2 to keep the outer columns clear. Its ragged side has 17
        // points, one every 32 from y 0 to 512, so it spans the full height that this gradient
        // shades.
        c.Fill(edge, ArtCanvas.Vertical(new RectF(0, 0, 128, 512), Color.FromHex("#2F4A63"), Color.FromHex("#1A2D40")));
        c.Rim(edge, 0.25f);
        // The stones use the same random source after the outline has taken its 17 draws, so
        // changing the number of outline points also moves and resizes the stones. They are 62
        // apart, from y 30 to 464.
        for (int i = 0; i < 8; i++) c.Styled(Shape.Circle(30 + rnd.Next() * 40, 30 + i * 62, 10 + rnd.Next() * 10), Color.FromHex("#3D5C78"), 3f);
        _ = rock;
    }

    private static void Floor(ArtCanvas c)
    {
        var sand = Shape.Profile(0, 512, x => 40 + 10 * MathF.Sin(x / 70f), _ => 128, 0, 128);
        // The gradient starts at y 30 because the highest crest of the sand is 40 − 10, and 30 +
        // 98 reaches the bottom at 128.
        c.Fill(sand, ArtCanvas.Vertical(new RectF(0, 30, 512, 98), Color.FromHex("#C9B27C"), Color.FromHex("#7E6A45")));
        c.Rim(sand, 0.3f);
        for (int i = 0; i < 5; i++) c.Styled(Shape.Ellipse(50 + i * 100, 70, 22, 12), Color.FromHex("#8A8F98"), 3f);
        // The weeds are rooted at y 60, below the lowest dip of the sand at 50, so none of them
        // floats above the ground.
        for (int i = 0; i < 4; i++) c.Styled(Shape.Capsule(100 + i * 110, 60, 106 + i * 110, 8, 6), Palette.Leaf.Darken(0.2f), 3f);
    }

    private static void Silhouette(ArtCanvas c)
    {
        // The tail begins at x 190, inside the body, which reaches 200. The union keeps that
        // overlap from being filled twice and showing as a darker patch.
        var body = Shape.Union(Shape.Ellipse(110, 64, 90, 34), Shape.Polygon(190, 64, 250, 24, 250, 104));
        c.Fill(body, Color.FromHex("#0D2238").WithAlpha(0.55f));
    }

    private static void Rod(ArtCanvas c)
    {
        // The rod starts at x 24, the same column as the pivot of 24 / 192 given in Piece. Moving
        // one without the other would shift the point the rod is placed and turned by.
        c.Styled(Shape.Capsule(24, 30, 188, 10, 3.5f), Color.FromHex("#3B2A1A"), 2.5f, 0.1f);
        c.Styled(Shape.Capsule(10, 32, 60, 26, 6), Color.FromHex("#1F2A36"), 3f);
        c.Styled(Shape.Circle(40, 38, 9), Palette.Steel, 3f);
        c.Styled(Shape.Circle(24, 28, 13), Color.FromHex("#39414E"), 3f);
    }

    /// <summary>
    /// Uses the same FisherFigure.Part call and category as the empty "world_eyes_open" piece, so
    /// closed and open eyes can take each other's place on the figure.
    /// </summary>
    private static ArtPiece Lids(string name, Color skin) => FisherFigure.Part(name, AppearanceCategory.Pupils, (c, p) =>
    {
        foreach (float side in new[] { -1f, 1f })
        {
            // Mirrored about the head's centre by the sign of side, and placed from FisherFigure's
            // own measures, so the lids follow if the eyes are moved there.
            var lid = p.Ellipse(FisherFigure.Head.X + FisherFigure.EyeSpread * side, FisherFigure.EyeY, 7.5f, 8f);
            c.Fill(lid, skin);
            // The lash line's middle point is 3 lower than its ends, which gives the downward bow
            // of a closed eye. It reaches 6 to each side, inside the lid's 7.5.
            c.Fill(p.Curve(1.6f, FisherFigure.Head.X + FisherFigure.EyeSpread * side - 6, FisherFigure.EyeY + 1, FisherFigure.Head.X + FisherFigure.EyeSpread * side, FisherFigure.EyeY + 4, FisherFigure.Head.X + FisherFigure.EyeSpread * side + 6, FisherFigure.EyeY + 1), Palette.OutlineOf(skin));
        }
    });

    private static void Flame(ArtCanvas c)
    {
        // The three ellipses shrink toward the right: their left ends lie at x 16, 46 and 76, but
        // their right ends all fall between 120 and 124. The white core thus sits at the pivot on
        // the right edge and the flame trails off to the left.
        c.Soft(Shape.Ellipse(70, 32, 54, 20), 10, Color.FromHex("#FF8A2A").WithAlpha(0.9f));
        c.Fill(Shape.Ellipse(84, 32, 38, 12), Color.FromHex("#FFD54A"));
        c.Fill(Shape.Ellipse(98, 32, 22, 7), Color.White);
    }

    private static void HookPicture(ArtCanvas c)
    {
        var steel = Color.FromHex("#D7E0EA");
        c.Styled(Shape.Circle(32, 10, 7).Outline(3f), steel, 2.5f);
        c.Styled(Shape.Capsule(32, 16, 32, 62, 4f), steel, 2.5f);
        // The bend begins at (32, 62), exactly where the shank ends, so the two join without a
        // break.
        c.Styled(Shape.Path(4f, Curve.Open(new[] { new Vector2(32, 62), new Vector2(30, 82), new Vector2(14, 84), new Vector2(10, 66), new Vector2(16, 58) }, 8).ToArray()), steel, 2.5f);
        c.Styled(Shape.Polygon(12, 56, 22, 60, 14, 68), steel, 2f);
        c.Styled(Shape.Ellipse(32, 40, 10, 6), Palette.Cherry, 2.5f);
    }

    private static void FullBadge(ArtCanvas c)
    {
        c.Styled(Shape.Box(8, 10, 176, 76, 36), Palette.Cherry, 6f);
        c.Shine(new Vector2(40, 30), 12f);
        c.Styled(Shape.Box(36, 30, 40, 34, 6), Palette.Wood, 3f);
        c.Fill(Shape.Box(46, 22, 20, 10, 3), Palette.Wood.Darken(0.2f));
        // Three dots 24 apart, placed to the right of the crate, which ends at x 76.
        foreach (float x in new[] { 100f, 124f, 148f }) c.Fill(Shape.Circle(x, 48, 8), Color.White);
    }

    private static void CatPicture(ArtCanvas c)
    {
        var fur = Color.FromHex("#F0A24A");
        c.Styled(Shape.Ellipse(60, 90, 34, 26), fur, 4f);
        // The tail starts at x 26, the left end of the body ellipse (60 − 34), so it stays
        // attached only while both keep these positions.
        c.Styled(Shape.Capsule(26, 96, 8, 60, 6), fur, 4f);
        c.Styled(Shape.Circle(86, 58, 24), fur, 4f);
        // The ears come after the head so that their lower corners lie over it and look attached.
        c.Styled(Shape.Polygon(68, 44, 72, 18, 84, 38), fur, 3f);
        c.Styled(Shape.Polygon(92, 36, 104, 16, 106, 42), fur, 3f);
        // The eyes centre on x 88, slightly right of the head's centre at 86, so the cat seems to
        // face that way.
        c.Fill(Shape.Circle(80, 56, 3.5f), Palette.Ink);
        c.Fill(Shape.Circle(96, 56, 3.5f), Palette.Ink);
        c.Fill(Shape.Circle(89, 64, 2.5f), Palette.Cherry);
    }
}
