/*
 * Paints the shop's sprites in code and keeps each under its name for reuse. Get is the way in: it
 * looks the name up in a shared cache and, on a miss, has Piece describe the drawing and Paint
 * turn it into a sprite. Chest only picks a name for Get, and PaintAhead runs the full list
 * through Get so that later calls find the cache filled. In the drawings y grows downwards, and
 * what is drawn later covers what was drawn earlier.
 */
using System.Numerics;
using Core;
using Core.Art;
using Engine.Rendering;

namespace Lobby;

/// <summary>
/// The shop's own pictures in the art kit's style, drawn the first time each is asked for: the two gear
/// boxes, the reveal's glow, the vendor in his four poses, his shelf and speech bubble, and the marks of
/// the offers (gift, crown, ad and VIP).
/// </summary>
public static class ShopArt
{
    public const string CHEST_SMALL = "shop_chest_small";
    public const string CHEST_MEDIUM = "shop_chest_medium";
    public const string GLOW = "shop_glow";
    public const string SHELF = "shop_shelf";
    public const string BUBBLE = "shop_bubble";
    public const string GIFT = "shop_gift";
    public const string CROWN = "shop_crown";
    public const string AD = "shop_ad";
    public const string VIP = "shop_vip";

    /// <summary>The vendor's poses in the order the vendor screen uses them.</summary>
    public static readonly string[] VendorPoses = ["shop_vendor_default", "shop_vendor_thumb", "shop_vendor_thumbs", "shop_vendor_fingers"];

    /// <summary>
    /// Touched only under its own lock in Get, as a Dictionary does not support a write alongside
    /// other access. Entries are not removed, so a sprite once painted is kept.
    /// </summary>
    private static readonly Dictionary<string, Sprite> _cache = new();

    public static Sprite Get(string name)
    {
        // The lock is held during painting too, so two threads asking for one name get the same
        // sprite, painted once; the second may have to wait. If Paint throws, nothing is stored
        // and the next call tries again.
        lock (_cache)
        {
            if (_cache.TryGetValue(name, out var sprite)) return sprite;
            sprite = Piece(name).Paint();
            _cache[name] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// Paints every picture of the shop now rather than while the lobby's screens are built. Safe on any
    /// thread; the game's start calls it on a worker while the launch waits.
    /// </summary>
    public static void PaintAhead()
    {
        // Nine named pictures and four poses make 13. The lock is taken anew for each, so another
        // thread can get in between two of them. A picture missing from this list would still be
        // painted at its first Get.
        foreach (string name in (string[])[CHEST_SMALL, CHEST_MEDIUM, GLOW, SHELF, BUBBLE, GIFT, CROWN, AD, VIP, .. VendorPoses]) Get(name);
    }

    public static Sprite Chest(GearBoxType type) => Get(type == GearBoxType.Small ? CHEST_SMALL : CHEST_MEDIUM);

    /// <summary>
    /// Pairs a name with its canvas and drawing; nothing is painted until Paint. The names in
    /// VendorPoses have no arm of their own: they fall to the last one, where their index (0 to 3)
    /// selects the pose. A name found nowhere gives -1, which Vendor draws like pose 0.
    /// </summary>
    private static ArtPiece Piece(string name) => name switch
    {
        CHEST_SMALL => Big(name, c => Glyphs.Chest(c, Place.Icon.Sub(0, 4, 1.25f).Scaled(2f), Palette.Wood,
            q => Glyphs.Star(c, q, Palette.Gold))),
        CHEST_MEDIUM => Big(name, c => Glyphs.Chest(c, Place.Icon.Sub(0, 4, 1.25f).Scaled(2f), Palette.Grape,
            q => Glyphs.Gem(c, q, Color.FromHex("#E58CFF")))),
        GLOW => new ArtPiece(name, 256, 256, 256, c => c.Soft(Shape.Circle(128, 128, 40), 88f, Color.White)),
        SHELF => new ArtPiece(name, 256, 48, 100, c =>
        {
            c.Styled(Shape.Box(6, 6, 244, 22, 6), Palette.Wood);
            // The two feet span x 20 to 36 and 220 to 236, so both lie within the 40 wide borders
            // at the ends of the 256 wide shelf.
            c.Fill(Shape.Box(20, 28, 16, 14, 3), Palette.Wood.Darken(0.35f));
            c.Fill(Shape.Box(220, 28, 16, 14, 3), Palette.Wood.Darken(0.35f));
        }) { Border = new Vector4(40, 0, 40, 0) },
        BUBBLE => new ArtPiece(name, 128, 128, 100, c =>
        {
            // The tail is joined to the box before styling, so the two are styled as one shape.
            // Its top edge at y 96 lies inside the box, which ends at 8 + 92 = 100.
            c.Styled(Shape.Box(8, 8, 112, 92, 30).Union(Shape.Polygon(28, 96, 56, 96, 22, 122)), Color.White);
        }) { Border = new Vector4(44, 44, 44, 44) },
        GIFT => ArtPiece.Icon(name, c => Glyphs.Gift(c, Place.Icon.Sub(0, 4, 1.3f), Palette.Cherry)),
        CROWN => ArtPiece.Icon(name, c =>
        {
            var p = Place.Icon;
            c.Styled(p.Polygon(-40, 26, -44, -24, -20, 0, 0, -34, 20, 0, 44, -24, 40, 26), Palette.Gold);
            c.Fill(p.Circle(0, 10, 7), Palette.Cherry);
            c.Shine(p.V(-20, 4), p.R(4));
        }),
        AD => ArtPiece.Icon(name, c =>
        {
            var p = Place.Icon;
            c.Styled(p.Box(-44, -32, 88, 64, 14), Color.FromHex("#2E9BDA"));
            c.Fill(p.Polygon(-12, -18, -12, 18, 20, 0), Color.White);
        }),
        VIP => ArtPiece.Icon(name, c =>
        {
            var p = Place.Icon;
            c.Styled(p.Box(-46, -30, 92, 60, 14), Palette.Gold);
            c.Fill(p.Star(0, 0, 20, 8, 5), Color.White);
        }),
        _ => Vendor(name, Array.IndexOf(VendorPoses, name)),
    };

    private static ArtPiece Big(string name, Action<ArtCanvas> draw) => new(name, 256, 256, 256, draw);

    /// <summary>
    /// Multiplies both values a place is built from, so the drawing keeps its proportions: (192,
    /// 200) with 2.4 scaled by 2 gives (384, 400) with 4.8.
    /// </summary>
    private static Place Scaled(this Place place, float factor) => new(place.At * factor, place.K * factor);

    /// <summary>The harbour's trader behind his counter: cap, moustache, apron; the pose sets his hands.</summary>
    private static ArtPiece Vendor(string name, int pose) => new(name, 384, 384, 384, c =>
    {
        var p = new Place(new Vector2(192, 200), 2.4f);
        var skin = Palette.Skin;
        var shirt = Color.FromHex("#3F7FCF");
        var apron = Color.FromHex("#F3E3BE");
        c.Styled(p.Blob(-56, 80, -50, 20, -24, 6, 24, 6, 50, 20, 56, 80), shirt);
        c.Styled(p.Box(-26, 18, 52, 62, 10), apron);
        c.Styled(p.Circle(0, -24, 30), skin);
        c.Styled(p.Box(-34, -62, 68, 22, 10), Palette.Cherry);
        c.Styled(p.Box(-6, -48, 48, 10, 5), Palette.Cherry.Darken(0.15f));
        c.Fill(p.Circle(-10, -28, 3.5f), Palette.Ink);
        c.Fill(p.Circle(10, -28, 3.5f), Palette.Ink);
        c.Styled(p.Blob(-20, -12, -8, -18, 0, -14, 8, -18, 20, -12, 8, -8, 0, -10, -8, -8), Color.FromHex("#6B4A33"));
        c.Fill(p.Curve(2.5f, -8, -2, 0, 3, 8, -2), Palette.Ink);
        // The cases are indices into VendorPoses, so reordering that array changes which picture a
        // name gives. Index 0 takes the default with both hands resting.
        switch (pose)
        {
            case 1:
                Hand(c, p, -44, 44, false);
                Thumb(c, p, 46, 0);
                break;
            case 2:
                Thumb(c, p, -46, 0);
                Thumb(c, p, 46, 0);
                break;
            case 3:
                Fingers(c, p, -46, -4);
                Fingers(c, p, 46, -4);
                break;
            default:
                Hand(c, p, -44, 44, false);
                Hand(c, p, 44, 44, false);
                break;
        }
        // Drawn last because the shirt and apron reach down to y 80 and the counter starts at 74,
        // which hides their lower edges.
        c.Styled(p.Box(-78, 74, 156, 26, 6), Palette.Wood);
    });

    private static void Hand(ArtCanvas c, Place p, float x, float y, bool raised)
    {
        c.Styled(p.Circle(x, y, 11), Palette.Skin);
        if (raised) c.Fill(p.Box(x - 3, y - 22, 6, 16, 3), Palette.Skin);
    }

    /// <summary>A fist with its thumb up, on a raised sleeve; <paramref name="x"/> below zero is the left hand.</summary>
    private static void Thumb(ArtCanvas c, Place p, float x, float y)
    {
        // Points towards the body's middle at x 0, so one drawing serves both hands: at x -46 the
        // thumb starts at -38, at x 46 it starts at 38.
        float inward = x < 0 ? 1f : -1f;
        c.Styled(p.Capsule(x, y + 40, x, y + 14, 8), Color.FromHex("#3F7FCF"));
        c.Styled(p.Box(x - 12, y - 2, 24, 20, 7), Palette.Skin);
        for (int i = 0; i < 3; i++) c.Fill(p.Box(x - 9 * inward - 2, y + 3 + i * 5, 10, 1.6f), Palette.OutlineOf(Palette.Skin).WithAlpha(0.6f));
        c.Styled(p.Capsule(x + 8 * inward, y + 2, x + 6 * inward, y - 16, 5), Palette.Skin);
    }

    /// <summary>
    /// Both fingers spread evenly around x, so unlike Thumb this needs no mirroring. The palm comes
    /// after them and covers their lower ends.
    /// </summary>
    private static void Fingers(ArtCanvas c, Place p, float x, float y)
    {
        c.Styled(p.Capsule(x, y + 44, x, y + 18, 8), Color.FromHex("#3F7FCF"));
        c.Styled(p.Capsule(x - 5, y + 4, x - 10, y - 22, 4.5f).Union(p.Capsule(x + 5, y + 4, x + 10, y - 22, 4.5f)), Palette.Skin);
        c.Styled(p.Box(x - 11, y + 2, 22, 18, 6), Palette.Skin);
    }
}
