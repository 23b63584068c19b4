using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;

namespace Engine.Tests.UI;

/// <summary>A headless engine with scripted touches and a renderer that records what the canvases drew.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        Host = HeadlessHost.Start(width, height);
        Renderer = new RecordingRenderer(width, height);
        Host.Runtime.Renderer = Renderer;
        TouchInput.SetSource(Input);
    }

    public HeadlessHost Host { get; }

    public SimulatedInput Input { get; } = new();

    public RecordingRenderer Renderer { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Tap(Vector2 at)
    {
        Input.Press(at);
        Step();
        Input.Release();
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over some frames, and lifts there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6, bool release = true)
    {
        Input.Press(from);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            Input.Move(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        if (!release) return;
        Input.Release();
        Step();
    }

    public void Key(Key key, params Key[] held)
    {
        foreach (var h in held) Input.PressKey(h);
        Input.PressKey(key);
        Step();
        Input.ReleaseKey(key);
        foreach (var h in held) Input.ReleaseKey(h);
        Step();
    }

    public void Type(string text)
    {
        Input.Type(text);
        Step();
    }

    public void Dispose() => Host.Dispose();
}

internal static class UiAssert
{
    /// <summary>Rectangles equal to two decimals (layout goes through float matrices).</summary>
    public static void Rect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}

/// <summary>Records the quads, triangles, texts and clips of the last frame; measures text like the null renderer.</summary>
internal sealed class RecordingRenderer(int width, int height) : IRenderer
{
    public readonly record struct Quad(Color Tint, Vector2 TopLeft, Vector2 BottomRight);

    public readonly record struct TriangleCall(Vertex[] Vertices);

    public readonly record struct TextCall(string Text, Vector2 Position, float Size, Color Color, bool Bold);

    private List<object> _calls = new();

    /// <summary>When false the renderer only counts calls, so a test can measure what drawing itself allocates.</summary>
    public bool Recording { get; set; } = true;

    public int Calls { get; private set; }

    private void Add<T>(T call) where T : notnull
    {
        Calls++;
        if (Recording) _calls.Add(call);
    }

    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public bool IsReal => false;

    /// <summary>Everything drawn in the last frame, in order: quads, texts, triangles and clip rectangles.</summary>
    public IReadOnlyList<object> LastFrame { get; private set; } = [];

    public IEnumerable<Quad> Quads => LastFrame.OfType<Quad>();

    public IEnumerable<TextCall> Texts => LastFrame.OfType<TextCall>();

    public IEnumerable<TriangleCall> Triangles => LastFrame.OfType<TriangleCall>();

    public void BeginFrame()
    {
        if (Recording) _calls = new List<object>();
    }

    public void EndFrame()
    {
        if (Recording) LastFrame = _calls;
    }

    public void Clear(Color color) { }

    public void DrawTriangles(ReadOnlySpan<Vertex> vertices, Texture? texture)
    {
        if (Recording) Add(new TriangleCall(vertices.ToArray()));
        else Calls++;
    }

    public void DrawQuad(Texture? texture, RectF uv, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint) =>
        Add(new Quad(tint, topLeft, bottomRight));

    public void DrawText(string text, Vector2 position, float size, Color color, bool bold = false, float rotationDegrees = 0f) =>
        Add(new TextCall(text, position, size, color, bold));

    public Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * 0.55f, size);

    public void PushClip(RectF rect) => Add(rect);

    public void PopClip() { }

    public void BeginTarget(RenderTexture target) { }

    public void EndTarget() { }

    public void SetBlend(BlendMode mode) { }

    public void BeginEffect(Material material) { }

    public void EndEffect() { }
}
