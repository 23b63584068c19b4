using System.Numerics;

namespace Engine.Rendering;

public enum BlendMode
{
    Alpha,
    Additive,
    Multiply,
}

/// <summary>One corner of a drawn triangle: a position in view pixels, a texture coordinate (0 to 1) and a tint.</summary>
public readonly record struct Vertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>
/// What the engine draws with. The window host provides one over Raylib; tests and the benchmark's
/// headless runs use <see cref="NullRenderer"/>. All coordinates are pixels of the game view, origin
/// top-left, y down: cameras and canvases turn their own units into view pixels before they draw.
/// </summary>
public interface IRenderer
{
    /// <summary>Width of the game view in pixels.</summary>
    int Width { get; }

    /// <summary>Height of the game view in pixels.</summary>
    int Height { get; }

    /// <summary>False for the null renderer used without a window.</summary>
    bool IsReal { get; }

    void BeginFrame();

    void EndFrame();

    /// <summary>Fills the current target (the view or a render texture).</summary>
    void Clear(Color color);

    /// <summary>Draws triangles (three vertices each) with an optional texture; null draws the tint only.</summary>
    void DrawTriangles(ReadOnlySpan<Vertex> vertices, Texture? texture);

    /// <summary>
    /// Draws a textured or flat quad; corners in order top-left, top-right, bottom-right, bottom-left.
    /// <paramref name="uv"/> is the texture rectangle (0 to 1, origin top-left): (X, Y) lands on the top-left
    /// corner and (XMax, YMax) on the bottom-right one, so a negative width or height mirrors the texture.
    /// </summary>
    void DrawQuad(Texture? texture, RectF uv, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint);

    /// <summary>
    /// Draws text with its top-left corner at <paramref name="position"/>, turned clockwise on screen by
    /// <paramref name="rotationDegrees"/> about that corner. A '\n' starts a new line.
    /// </summary>
    void DrawText(string text, Vector2 position, float size, Color color, bool bold = false, float rotationDegrees = 0f);

    /// <summary>Size in pixels of the text (the widest line, and every line's height).</summary>
    Vector2 MeasureText(string text, float size, bool bold = false);

    /// <summary>Limits drawing to a rectangle of the view (nested clips intersect).</summary>
    void PushClip(RectF rect);

    void PopClip();

    /// <summary>Draws into a render texture until <see cref="EndTarget"/>.</summary>
    void BeginTarget(RenderTexture target);

    void EndTarget();

    void SetBlend(BlendMode mode);

    /// <summary>Draws with a named effect until <see cref="EndEffect"/> (the renderer owns the effects it knows).</summary>
    void BeginEffect(Material material);

    void EndEffect();

    /// <summary>
    /// The drawn view's pixels inside a rectangle, read after the frame's drawing: <paramref name="x"/> and
    /// <paramref name="y"/> from the view's bottom-left corner (y up), rows answered top first, three bytes
    /// (red, green, blue) a pixel. A renderer that keeps no pixels answers black ones.
    /// </summary>
    byte[] ReadPixels(int x, int y, int width, int height)
    {
        ScreenCapture.CheckInside(this, x, y, width, height);
        return new byte[width * height * 3];
    }
}

/// <summary>A named shader effect with named float and vector properties (for example "_UVScrollSpeed").</summary>
public sealed class Material(string shaderName)
{
    private readonly Dictionary<string, Vector4> _properties = new();

    public string ShaderName { get; } = shaderName;

    public Texture? Texture { get; set; }

    public void SetFloat(string name, float value) => _properties[name] = new Vector4(value, 0, 0, 0);

    public float GetFloat(string name) => _properties.TryGetValue(name, out var v) ? v.X : 0f;

    public void SetVector(string name, Vector4 value) => _properties[name] = value;

    public Vector4 GetVector(string name) => _properties.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public bool HasProperty(string name) => _properties.ContainsKey(name);

    public IReadOnlyDictionary<string, Vector4> Properties => _properties;

    public Material Clone()
    {
        var copy = new Material(ShaderName) { Texture = Texture };
        foreach (var (k, v) in _properties) copy._properties[k] = v;
        return copy;
    }
}
