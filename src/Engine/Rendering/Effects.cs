namespace Engine.Rendering;

/// <summary>Names of the shader effects a material can ask for, and of the properties they read.</summary>
public static class Effects
{
    /// <summary>Texture times tint: what drawing without a material does.</summary>
    public const string Default = "Default";

    /// <summary>Scrolls the texture by <see cref="UVScrollSpeed"/> (texture widths per second of game time).</summary>
    public const string UVScroll = "UVScroll";

    /// <summary>Vector property of <see cref="UVScroll"/>: x and y scroll speeds. A material that carries it scrolls even when it names the default shader.</summary>
    public const string UVScrollSpeed = "_UVScrollSpeed";

    /// <summary>Vector property of <see cref="UVScroll"/>: a fixed texture offset (x, y) added to the scrolling.</summary>
    public const string UVOffset = "_UVOffset";
}
