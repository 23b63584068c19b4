using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws nothing; used without a window. It keeps a view size so layout maths works, counts what it was
/// asked to draw, and measures text with a fixed advance (0.55 of the size per character).
/// Tests derive from it to record what was drawn.
/// </summary>
public class NullRenderer(int width = 540, int height = 960) : IRenderer
{
    private int _clipDepth;

    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public bool IsReal => false;

    public int FramesDrawn { get; private set; }

    /// <summary>Triangles plus quads plus texts drawn in the last finished frame.</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Texts drawn in the last finished frame, for tests that check what a screen shows.</summary>
    public IReadOnlyList<string> TextsLastFrame => _lastTexts;

    private int _drawCalls;
    private List<string> _texts = new();
    private List<string> _lastTexts = new();

    public virtual void BeginFrame()
    {
        _drawCalls = 0;
        _texts = new List<string>();
    }

    public virtual void EndFrame()
    {
        FramesDrawn++;
        DrawCallsLastFrame = _drawCalls;
        _lastTexts = _texts;
    }

    public virtual void Clear(Color color) { }

    public virtual void DrawTriangles(ReadOnlySpan<Vertex> vertices, Texture? texture) => _drawCalls++;

    public virtual void DrawQuad(Texture? texture, RectF uv, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint) => _drawCalls++;

    public virtual void DrawText(string text, Vector2 position, float size, Color color, bool bold = false, float rotationDegrees = 0f)
    {
        _drawCalls++;
        _texts.Add(text);
    }

    public virtual Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * 0.55f, size);

    public virtual void PushClip(RectF rect) => _clipDepth++;

    public virtual void PopClip() => _clipDepth = Math.Max(0, _clipDepth - 1);

    public virtual void BeginTarget(RenderTexture target) { }

    public virtual void EndTarget() { }

    public virtual void SetBlend(BlendMode mode) { }

    public virtual void BeginEffect(Material material) { }

    public virtual void EndEffect() { }
}
