using System.Numerics;
using Core;
using Core.Art;
using Engine.Rendering;
using Logbook;

namespace Lobby;

/// <summary>
/// Pictures of the logbook, the chest screens and the share studio that the content does not name, drawn
/// in the art kit's style the first time each is asked for: the open treasure chest and its light beams,
/// the logbook's tab icons, its six stickers, the rarity markers and point-of-interest faces of the map,
/// and the chest screen's flying point badge.
/// </summary>
public static class ProgressionArt
{
    public const string CHEST_OPEN = "log_chest_open";
    public const string LIGHT_BEAM = "log_light_beam";
    public const string POINT_BADGE = "log_point_badge";
    public const string NPC_HIDDEN = "log_npc_hidden";
    public const string NPC_SPEECH = "log_npc_speech";
    public const string NPC_RODA = "log_npc_roda";
    public const string CHECK = "log_check";

    private static readonly Dictionary<string, Sprite> _cache = new();

    public static Sprite Get(string name)
    {
        lock (_cache)
        {
            if (_cache.TryGetValue(name, out var sprite)) return sprite;
            sprite = Piece(name).Paint();
            _cache[name] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// Paints every one of these pictures now rather than while the lobby's screens are built. Safe on any
    /// thread; the game's start calls it on a worker while the launch waits.
    /// </summary>
    public static void PaintAhead()
    {
        foreach (string name in (string[])[CHEST_OPEN, LIGHT_BEAM, POINT_BADGE, NPC_HIDDEN, NPC_SPEECH, NPC_RODA, CHECK]) Get(name);
        for (int tab = 0; tab < 3; tab++) Tab(tab);
        foreach (var id in Enum.GetValues<StickerID>()) Sticker(id);
        foreach (var rarity in Enum.GetValues<Rarity>()) RarityMarker(rarity);
        // The treasure chest's screen shows the closed chest of the kit.
        GameArt.Find("chest_treasure");
    }

    /// <summary>The tab icon of a logbook page: 0 the overview, 1 the map, 2 the stickers.</summary>
    public static Sprite Tab(int index) => Get("log_tab_" + index);

    public static Sprite Sticker(StickerID id) => Get("log_sticker_" + (int)id);

    public static Sprite RarityMarker(Rarity rarity) => Get("log_rarity_" + (int)rarity);

    private static ArtPiece Piece(string name)
    {
        if (name.StartsWith("log_tab_", StringComparison.Ordinal)) return TabIcon(name, name[^1] - '0');
        if (name.StartsWith("log_sticker_", StringComparison.Ordinal)) return StickerPicture(name, (StickerID)(name[^1] - '0'));
        if (name.StartsWith("log_rarity_", StringComparison.Ordinal)) return Marker(name, (Rarity)(name[^1] - '0'));
        return name switch
        {
            CHEST_OPEN => ArtPiece.Icon(name, OpenChest),
            LIGHT_BEAM => new ArtPiece(name, 128, 512, 100, Beam) { Pivot = new Vector2(0.5f, 0f) },
            POINT_BADGE => ArtPiece.Icon(name, c => { c.Styled(Shape.Circle(64, 64, 46), Color.FromHex("#2BAA5E"), 6f); Glyphs.Star(c, Place.Icon.Sub(0, 0, 0.7f), Palette.Gold); }),
            NPC_HIDDEN => ArtPiece.Icon(name, c => { c.Styled(Shape.Circle(64, 64, 52), Palette.Steel); Glyphs.Question(c, Place.Icon.Sub(0, 0, 0.9f), Color.White); }),
            NPC_SPEECH => ArtPiece.Icon(name, Speech),
            CHECK => ArtPiece.Icon(name, c => { c.Styled(Shape.Circle(64, 64, 50), Palette.Leaf); Glyphs.Check(c, Place.Icon, Color.White); }),
            NPC_RODA => ArtPiece.Icon(name, c => { c.Styled(Shape.Circle(64, 64, 52), Color.FromHex("#2B3A55")); Glyphs.Bulb(c, Place.Icon.Sub(0, 4, 0.8f)); }),
            _ => ArtPiece.Icon(name, c => c.Styled(Shape.Circle(64, 64, 40), Palette.Steel)),
        };
    }

    private static void OpenChest(ArtCanvas c)
    {
        var p = Place.Icon.Sub(0, 8, 1f);
        c.FloorShadow(42);
        var wood = Palette.Wood;
        var band = Color.Lerp(Palette.Gold, wood, 0.25f);
        // The lid thrown back behind the box, then the treasure heaped inside, then the box's front.
        c.Styled(p.Box(-40, -58, 80, 30, 12).Rotate(-0.18f, p.V(0, -28)), wood.Darken(0.15f));
        c.Glow(p.Ellipse(0, -10, 44, 20), Palette.Gold.WithAlpha(0.8f), 26f);
        Glyphs.CoinPile(c, p.Sub(0, -16, 0.8f));
        Glyphs.Gem(c, p.Sub(-22, -18, 0.4f), Color.FromHex("#E58CFF"));
        c.Styled(p.Box(-40, -6, 80, 40, 6), wood);
        foreach (float x in new[] { -26f, 26f }) c.Fill(p.Box(x - 5, -6, 10, 40, 2), band);
        c.Styled(p.Box(-9, -8, 18, 18, 4), band);
    }

    private static void Beam(ArtCanvas c)
    {
        var beam = Shape.Polygon([new Vector2(52, 0), new Vector2(76, 0), new Vector2(124, 512), new Vector2(4, 512)]);
        c.Soft(beam, 18f, ArtCanvas.Vertical(new RectF(0, 0, 128, 512), Color.FromHex("#FFF3B0").WithAlpha(0.05f), Color.FromHex("#FFF3B0").WithAlpha(0.75f)));
    }

    private static void Speech(ArtCanvas c)
    {
        var bubble = Shape.Ellipse(new Vector2(64, 56), new Vector2(50, 38)).Union(Shape.Polygon([new Vector2(40, 80), new Vector2(60, 88), new Vector2(30, 112)]));
        c.Styled(bubble, Color.White);
        foreach (float x in new[] { 44f, 64f, 84f }) c.Fill(Shape.Circle(x, 56, 7), Palette.Sea);
    }

    private static ArtPiece TabIcon(string name, int index) => ArtPiece.Icon(name, c =>
    {
        var p = Place.Icon;
        switch (index)
        {
            case 0: Glyphs.Scroll(c, p.Sub(0, 0, 0.9f), ticks: true); break;
            case 1: Glyphs.Anchor(c, p.Sub(0, 0, 0.9f), Palette.Sea); break;
            default: Glyphs.Star(c, p.Sub(0, 0, 1f), Palette.Gold); break;
        }
    });

    /// <summary>A round sticker with a scalloped rim and the picture of what it asks for.</summary>
    private static ArtPiece StickerPicture(string name, StickerID id) => ArtPiece.Icon(name, c =>
    {
        var p = Place.Icon;
        var (color, draw) = id switch
        {
            StickerID.ReachedDepth => (Palette.Sea, (Action<Place>)(q => Glyphs.Anchor(c, q, Color.White))),
            StickerID.FoundMaps => (Palette.Paper.Darken(0.1f), q => Glyphs.Scroll(c, q, ticks: false)),
            StickerID.FoundTreasures => (Palette.Gold, q => Glyphs.Chest(c, q, Palette.Wood)),
            StickerID.FoundAllFish => (Palette.Leaf, q => Glyphs.Fish(c, q, Color.White)),
            StickerID.FoundMythical => (Palette.Grape, q => Glyphs.Star(c, q, Palette.Gold)),
            _ => (Palette.Cherry, q => Glyphs.People(c, q, Color.White)),
        };
        c.Styled(p.Star(0, 0, 58, 52, 18), Color.White);
        c.Styled(p.Circle(0, 0, 46), color);
        draw(p.Sub(0, 0, 0.72f));
    });

    private static ArtPiece Marker(string name, Rarity rarity) => new(name, 64, 64, 64, c =>
    {
        c.Styled(Shape.Circle(32, 32, 24), Palette.RarityColor(rarity), 4f);
        c.Shine(new Vector2(24, 24), 6f);
    });
}
