using System.Numerics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>
/// One sprite of the kit before it is drawn: its name, size, how it sits in the world and how to draw it.
/// Drawing is pure (no shared state), so pieces are drawn in parallel and always give the same pixels.
/// </summary>
internal sealed record ArtPiece(string Name, int Width, int Height, float PixelsPerUnit, Action<ArtCanvas> Draw)
{
    /// <summary>Normalised, (0, 0) at the bottom-left.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Nine-slice border in pixels (left, bottom, right, top).</summary>
    public Vector4 Border { get; init; }

    /// <summary>Size of the style's outlines and shadows compared with a 128 pixel icon.</summary>
    public float Scale { get; init; } = MathF.Min(Width, Height) / (float)ArtSizes.Icon;

    public Sprite Paint()
    {
        var texture = new Texture2D(Width, Height, Name);
        Draw(new ArtCanvas(texture, Scale));
        return SpriteOf(texture);
    }

    /// <summary>The piece's sprite over pixels already painted.</summary>
    public Sprite SpriteOf(Texture2D texture) => new(Name, texture, new RectF(0, 0, Width, Height), Pivot, PixelsPerUnit, Border);

    /// <summary>A square UI icon, one world unit wide.</summary>
    public static ArtPiece Icon(string name, Action<ArtCanvas> draw) =>
        new(name, ArtSizes.Icon, ArtSizes.Icon, ArtSizes.IconPixelsPerUnit, draw);
}

/// <summary>The kit's sprite sizes in pixels, and how many pixels make one world unit.</summary>
internal static class ArtSizes
{
    public const int Icon = 128;
    public const float IconPixelsPerUnit = 128f;

    /// <summary>Fish face right; a typical fish is about one world unit long.</summary>
    public const int FishWidth = 256;
    public const int FishHeight = 160;
    public const float FishPixelsPerUnit = 256f;

    /// <summary>Boats face right, seen from the side; the pivot sits on the waterline at mid-ship.</summary>
    public const int BoatWidth = 512;
    public const int BoatHeight = 384;
    public const float BoatPixelsPerUnit = 200f;
    public const float BoatWaterline = 300f;

    /// <summary>Nine-slice border of the item frames.</summary>
    public const float FrameBorder = 36f;

    public const int FlagWidth = 128;
    public const int FlagHeight = 96;
}
