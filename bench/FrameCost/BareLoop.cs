/*
 * Replays a captured DrawList through Raylib and times each frame. The constructor makes the
 * offscreen view and uploads the textures the list refers to, so a window with its graphics
 * context must already be open. Run then calls DrawFrame in a loop, which paints world items,
 * lines and UI into the view, scales the view into the window and swaps. Dispose frees the
 * textures and the view, and has to come before the window closes.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Bench.FrameCost;

/// <summary>
/// The same scene drawn straight through Raylib, with no engine in between: the same textures, quads, line,
/// rectangles and text into a view of the same size, shown in the same window the same way. What it costs
/// is what drawing the scene costs; the engine's frame over it is the engine's overhead.
/// </summary>
public sealed unsafe class BareLoop : IDisposable
{
    /// <summary>
    /// World units to view pixels: the 10.8 x 19.2 units of SceneLayout times 100 give the 1080 x
    /// 1920 view below, so these constants and that layout must change together.
    /// </summary>
    private const float PixelsPerUnit = 100f;
    private const int ViewWidth = 1080, ViewHeight = 1920;
    private readonly DrawList _list;
    private readonly Dictionary<Texture, RL.Texture2D> _textures = new();
    private readonly RL.RenderTexture2D _view;
    /// <summary>
    /// A writable copy of the view's texture handle: GenTextureMipmaps takes it by ref and stores
    /// the new mipmap count in it, which the readonly _view would not allow.
    /// </summary>
    private RL.Texture2D _viewTexture;
    private readonly RL.Font _regular, _bold;

    public BareLoop(DrawList list)
    {
        _list = list;
        _view = RL.Raylib.LoadRenderTexture(ViewWidth, ViewHeight);
        _viewTexture = _view.Texture;
        RL.Raylib.SetTextureFilter(_viewTexture, RL.TextureFilter.Bilinear);
        _regular = LoadFont("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
        _bold = LoadFont("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf");
        foreach (var item in list.Items) Upload(item.Sprite.Texture);
        foreach (var panel in list.Panels)
            if (panel.Sprite != null) Upload(panel.Sprite.Texture);
    }

    private static RL.Font LoadFont(string path) =>
        File.Exists(path) ? RL.Raylib.LoadFontEx(path, 64, null, 0) : RL.Raylib.GetFontDefault();

    private void Upload(Texture texture)
    {
        // Sprites can share a texture, so each goes to the GPU once. Its pixels stay pinned only
        // while LoadTexture copies them.
        if (_textures.ContainsKey(texture) || texture is not Texture2D t) return;
        fixed (byte* data = t.Pixels)
        {
            uint id = RL.Rlgl.LoadTexture(data, t.Width, t.Height, RL.PixelFormat.UncompressedR8G8B8A8, 1);
            var gpu = new RL.Texture2D { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            RL.Raylib.SetTextureFilter(gpu, RL.TextureFilter.Bilinear);
            _textures[texture] = gpu;
        }
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames as fast as the window allows; answers each frame's time in
    /// milliseconds. With <paramref name="mipmapped"/>, the view is shown the way the engine shows it in a
    /// window below 3/4 of its size (mipmaps made every frame, trilinear filtering).
    /// </summary>
    public double[] Run(int frames, bool mipmapped = false)
    {
        _mipmapped = mipmapped;
        if (!mipmapped) RL.Raylib.SetTextureFilter(_viewTexture, RL.TextureFilter.Bilinear);
        RL.Raylib.SetTargetFPS(0);
        var times = new double[frames];
        float time = 0f;
        // Each time runs from the end of the previous frame to the end of this one, leaving no
        // unmeasured gap in the loop; the first is counted from here.
        long last = Stopwatch.GetTimestamp();
        for (int frame = 0; frame < frames; frame++)
        {
            time += RL.Raylib.GetFrameTime();
            DrawFrame(frame, time);
            long now = Stopwatch.GetTimestamp();
            times[frame] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        return times;
    }

    private bool _mipmapped;

    private void DrawFrame(int frame, float time)
    {
        RL.Raylib.BeginTextureMode(_view);
        RL.Rlgl.DisableBackfaceCulling();
        RL.Raylib.ClearBackground(Rl(Palette.Water));
        foreach (var item in _list.Items)
            DrawItem(item, item.Speed == 0f ? item.Start : SceneLayout.SwimAt(item.Start, item.Speed, time));
        foreach (var line in _list.Lines) DrawLine(line);
        DrawUi(frame, time);
        RL.Raylib.EndTextureMode();

        int w = RL.Raylib.GetScreenWidth(), h = RL.Raylib.GetScreenHeight();
        // The smaller ratio keeps the whole view visible: a 540 x 1200 window gives min(0.5,
        // 0.625) = 0.5, so the view is drawn at 540 x 960 with 120 black pixels above and below.
        float scale = MathF.Min(w / (float)ViewWidth, h / (float)ViewHeight);
        float dw = ViewWidth * scale, dh = ViewHeight * scale;
        if (_mipmapped)
        {
            // The view changes every frame, so its mipmaps are rebuilt once EndTextureMode has
            // finished it, and before the trilinear filter is set, which needs them.
            RL.Raylib.GenTextureMipmaps(ref _viewTexture);
            RL.Raylib.SetTextureFilter(_viewTexture, RL.TextureFilter.Trilinear);
        }
        RL.Raylib.BeginDrawing();
        RL.Raylib.ClearBackground(RL.Color.Black);
        // The source height is negative because OpenGL keeps a render texture bottom row first;
        // without it the picture would be upside down.
        RL.Raylib.DrawTexturePro(_viewTexture, new RL.Rectangle(0, 0, ViewWidth, -ViewHeight),
            new RL.Rectangle((w - dw) / 2f, (h - dh) / 2f, dw, dh), Vector2.Zero, 0f, RL.Color.White);
        RL.Raylib.EndDrawing();
    }

    /// <summary>
    /// World y grows upwards and view y downwards, hence the subtraction from half the height: the
    /// camera centre (0, -120) lands on (540, 960), and (1, -116) on (640, 560).
    /// </summary>
    private static Vector2 ToView(Vector2 world) => new(
        (world.X - SceneLayout.CameraCentre.X) * PixelsPerUnit + ViewWidth / 2f,
        ViewHeight / 2f - (world.Y - SceneLayout.CameraCentre.Y) * PixelsPerUnit);

    private void DrawItem(in DrawList.Item item, Vector2 at)
    {
        var sprite = item.Sprite;
        var size = item.Size * PixelsPerUnit;
        var centre = ToView(at);
        // A negative source width mirrors the picture without moving it.
        var source = new RL.Rectangle(sprite.Rect.X, sprite.Rect.Y, item.FlipX ? -sprite.Rect.Width : sprite.Rect.Width, sprite.Rect.Height);
        RL.Raylib.DrawTexturePro(_textures[sprite.Texture], source, new RL.Rectangle(centre.X, centre.Y, size.X, size.Y), size / 2f, 0f, RL.Color.White);
    }

    private static void DrawLine(in DrawList.Line line)
    {
        var colour = Rl(line.Color);
        for (int i = 1; i < line.Points.Length; i++)
            RL.Raylib.DrawLineEx(ToView(line.Points[i - 1]), ToView(line.Points[i]), line.Width * PixelsPerUnit, colour);
    }

    /// <summary>The canvases' images and labels; the top bar's two labels get this frame's texts as in the engine.</summary>
    private void DrawUi(int frame, float time)
    {
        foreach (var panel in _list.Panels)
        {
            var r = new RL.Rectangle(panel.Rect.X, panel.Rect.Y, panel.Rect.Width, panel.Rect.Height);
            if (panel.Sprite is { } sprite)
            {
                var source = new RL.Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height);
                RL.Raylib.DrawTexturePro(_textures[sprite.Texture], source, r, Vector2.Zero, 0f, Rl(panel.Color));
            }
            else
            {
                RL.Raylib.DrawRectangleRec(r, Rl(panel.Color));
            }
        }
        string coins = SceneLayout.CoinsText(frame), depth = SceneLayout.DepthText(time);
        foreach (var text in _list.Texts)
        {
            // The labels to animate are found by their captured starting text, "12,345" or "120
            // m"; others keep theirs. In frame 25 the coins read 12,347, as 25 / 10 rounds down to
            // 2.
            string value = text.Value == SceneLayout.CoinsText(0) ? coins : text.Value == SceneLayout.DepthText(0f) ? depth : text.Value;
            RL.Raylib.DrawTextEx(text.Bold ? _bold : _regular, value, text.At, text.Size, 0f, Rl(text.Color));
        }
    }

    private static RL.Color Rl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RL.Color(r, g, b, a);
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) RL.Raylib.UnloadTexture(t);
        RL.Raylib.UnloadRenderTexture(_view);
    }
}
