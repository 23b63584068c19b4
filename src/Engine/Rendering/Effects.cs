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

    private static readonly Dictionary<string, string> _sources = new();

    /// <summary>
    /// Adds a shader effect by name from GLSL 330 fragment source. The renderer compiles it on first use
    /// and passes every property of the drawing material as a vec4 uniform of the same name.
    /// </summary>
    public static void Register(string name, string fragmentSource) => _sources[name] = fragmentSource;

    public static bool TryGetSource(string name, out string source) => _sources.TryGetValue(name, out source!);
}
