using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>
/// The fisher's figure that appearance parts are drawn onto: 128 by 256 pixels, facing the viewer, feet at
/// the bottom. Every part sprite covers only its own region of the figure but carries a pivot at the
/// figure's feet, so parts shown at the same spot stack into one character.
/// </summary>
internal static class FisherFigure
{
    public const int Width = 128;
    public const int Height = 256;
    public const float PixelsPerUnit = 280f;

    /// <summary>Where the feet stand, the pivot of every part.</summary>
    public static readonly Vector2 Feet = new(64, 252);

    public static readonly Vector2 Head = new(64, 54);
    public const float HeadRadius = 30f;
    public const float EyeY = 56f;
    public const float EyeSpread = 12f;
    public const float BrowY = 43f;
    public const float MouthY = 72f;
    public const float ShoulderY = 94f;
    public const float WaistY = 160f;
    public const float AnkleY = 234f;

    /// <summary>The regions of the figure each part category covers (hats may rise above the figure's top).</summary>
    public static RectF RegionOf(AppearanceCategory category) => category switch
    {
        AppearanceCategory.Hair or AppearanceCategory.HeadWear => new RectF(0, -40, 128, 152),
        AppearanceCategory.FacialHair => new RectF(24, 48, 80, 64),
        AppearanceCategory.Mouth => new RectF(40, 60, 48, 28),
        AppearanceCategory.EyeBrown => new RectF(28, 32, 72, 20),
        AppearanceCategory.Pupils => new RectF(36, 46, 56, 20),
        AppearanceCategory.Shirt => new RectF(0, 84, 128, 102),
        AppearanceCategory.Pants => new RectF(16, 150, 96, 92),
        AppearanceCategory.Shoes => new RectF(16, 224, 96, 32),
        _ => new RectF(0, 0, Width, Height),
    };

    /// <summary>A part's piece: its region of the figure, drawn in figure coordinates, pivoted at the feet.</summary>
    public static ArtPiece Part(string name, AppearanceCategory category, Action<ArtCanvas, Place> draw)
    {
        var region = RegionOf(category);
        var place = new Place(new Vector2(-region.X, -region.Y), 1f);
        var pivot = new Vector2((Feet.X - region.X) / region.Width, (region.YMax - Feet.Y) / region.Height);
        return new ArtPiece(name, (int)region.Width, (int)region.Height, PixelsPerUnit, c => draw(c, place)) { Pivot = pivot, Scale = 0.8f };
    }

    /// <summary>The torso outline (shoulders to waist) for a build; shirts follow it.</summary>
    public static Shape Torso(Place p, bool female, float grow = 0f)
    {
        float shoulder = female ? 26f : 30f, waist = female ? 22f : 25f;
        return p.Blob(64 - shoulder, ShoulderY + 2, 64, ShoulderY - 4, 64 + shoulder, ShoulderY + 2, 64 + waist + 2, WaistY, 64, WaistY + 4, 64 - waist - 2, WaistY).Grow(grow);
    }

    /// <summary>One arm from the shoulder to the hand; side -1 is the figure's left on screen.</summary>
    public static Shape Arm(Place p, float side, bool female, float toY = WaistY - 4f, float grow = 0f)
    {
        float shoulder = (female ? 24f : 28f) * side;
        float hand = (female ? 34f : 38f) * side;
        return p.Capsule(64 + shoulder, ShoulderY + 8, 64 + hand, toY, 9f + grow);
    }

    public static Shape Leg(Place p, float side, float toY = AnkleY) => p.Capsule(64 + 11 * side, WaistY, 64 + 12 * side, toY, 10f);
}
