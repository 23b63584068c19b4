/*
 * Turns the engine's drawing calls into Raylib and rlgl calls made between BeginFrame and
 * EndFrame. Drawing methods resolve their texture through Bind, which creates or refreshes a
 * graphics-card copy that is kept both in the texture's RendererHandle and in a list here. Those
 * lists hold the owners weakly, and a periodic sweep frees the copies whose owner is gone. Clips,
 * targets and effects are stacks, closed in the reverse order of opening. Vertices wait in a batch
 * before they are drawn, so several methods flush it before changing a texture or uniform that
 * queued vertices still use.
 */
using System.Numerics;
using System.Text;
using Engine.Diagnostics;
using Engine.Hosting;
using RL = Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Draws with Raylib's batched immediate mode into an off-screen view of a fixed size, which the window
/// host scales into the window. Textures are uploaded on first use and again when their pixels change;
/// text uses DejaVu Sans (regular and bold) when the system has it, else Raylib's built-in font.
/// Needs an open window; everything runs on the frame thread.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>
    /// Pixel size the glyphs are rasterised at; other sizes are scaled from it, so size 32 draws at
    /// half scale.
    /// </summary>
    private const int FontBaseSize = 64;
    private const float LineSpacing = 1.2f;
    /// <summary>
    /// Triangles in one Begin/End run, which needs at most 4096 batch vertices. The number is even,
    /// so quads lined up from the start of the list are not cut at a run's end.
    /// </summary>
    private const int TrianglesPerBatch = 1024;
    /// <summary>
    /// Counted in frames, not seconds.
    /// </summary>
    private const int SweepInterval = 600;

    /// <summary>
    /// OpenGL's own enum values, as rlgl takes blend factors and equations as plain integers.
    /// </summary>
    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private static readonly string[] RegularFontPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    };

    private static readonly string[] BoldFontPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    };

    /// <summary>
    /// The owner is held weakly, so being listed here does not keep a dropped texture alive;
    /// SweepUnused relies on that to find copies it can free.
    /// </summary>
    private sealed class GpuTexture(RL.Texture2D texture, Texture owner)
    {
        public RL.Texture2D Texture = texture;
        /// <summary>
        /// A value outside the filters in use, so the first Upload sees a difference and sets the
        /// real filter.
        /// </summary>
        public TextureFilter Filter = (TextureFilter)(-1);
        public readonly WeakReference<Texture> Owner = new(owner);
    }

    private sealed class GpuTarget(RL.RenderTexture2D target, Texture owner)
    {
        public readonly RL.RenderTexture2D Target = target;
        public readonly WeakReference<Texture> Owner = new(owner);
    }

    private sealed class FontFace(RL.Font font, bool isBuiltIn, FontAtlas? pendingAtlas = null)
    {
        /// <summary>Its glyphs from the start (text is measured with them); its atlas texture once drawn (<see cref="Drawable"/>).</summary>
        public RL.Font Font = font;
        public bool IsBuiltIn = isBuiltIn;
        /// <summary>
        /// Glyph widths in pixels at the font's base size, by codepoint. They belong to the current
        /// Font and must be cleared when it is replaced.
        /// </summary>
        public readonly Dictionary<int, float> Advances = new();
        /// <summary>
        /// Not null while the atlas still waits for its upload. The face owns it until then and
        /// must release it if no text is ever drawn.
        /// </summary>
        private FontAtlas? _pendingAtlas = pendingAtlas;

        /// <summary>Frees what it holds (an atlas never drawn included), unless it is the built-in font.</summary>
        public void Unload()
        {
            _pendingAtlas?.Release();
            _pendingAtlas = null;
            if (!IsBuiltIn) RL.Raylib.UnloadFont(Font);
        }

        /// <summary>
        /// The font with its atlas on the graphics card: uploaded with the first text drawn, not while the
        /// window opens (a first screen under its cover draws none). An atlas that does not upload leaves the
        /// built-in font in its place.
        /// </summary>
        public RL.Font Drawable
        {
            get
            {
                if (_pendingAtlas is not { } atlas) return Font;
                // Cleared before the upload, so it is tried once whatever its outcome.
                _pendingAtlas = null;
                var texture = atlas.UploadTexture();
                if (texture.Id == 0)
                {
                    Log.Warning($"Font '{atlas.Path}' could not be loaded; using the built-in font.");
                    RL.Raylib.UnloadFont(Font);
                    Font = RL.Raylib.GetFontDefault();
                    IsBuiltIn = true;
                    // The cached widths were those of the font just unloaded; the built-in font
                    // has other glyphs and another base size.
                    Advances.Clear();
                    return Font;
                }
                // The atlas comes with its mipmaps (small text stays smooth); trilinear filtering blends them.
                RL.Raylib.SetTextureFilter(texture, RL.TextureFilter.Trilinear);
                Font.Texture = texture;
                return Font;
            }
        }

        /// <summary>Extra pixels between letters: the built-in bitmap font needs some, TrueType fonts none.</summary>
        public float Spacing(float size) => IsBuiltIn ? size / 10f : 0f;
    }

    private readonly RL.RenderTexture2D _view;
    /// <summary>
    /// A separate copy of the view's texture record, because generating mipmaps writes the new
    /// mipmap count into it and _view is readonly. Both name the same texture, so it is freed once,
    /// with _view.
    /// </summary>
    private RL.Texture2D _viewTexture;
    private bool _viewMipmapped;
    private readonly List<GpuTexture> _textures = new();
    private readonly List<GpuTarget> _targets = new();
    /// <summary>
    /// The targets being drawn to, innermost last. During a frame the view sits at the bottom and
    /// EndTarget does not remove it.
    /// </summary>
    private readonly List<RL.RenderTexture2D> _targetStack = new();
    /// <summary>
    /// Each clip is stored already cut to the one around it in the same target, so the last entry
    /// alone gives the scissor rectangle.
    /// </summary>
    private readonly List<RectF> _clips = new();
    /// <summary>
    /// For each open target above the view, how many clips existed when it began. Clips below that
    /// index belong to outer targets and must not be popped or intersected inside it.
    /// </summary>
    private readonly List<int> _clipBase = new();
    /// <summary>
    /// One entry for each open effect, null when it has no shader, so that each EndEffect removes
    /// exactly what its BeginEffect added.
    /// </summary>
    private readonly List<RL.Shader?> _effects = new();
    private readonly Dictionary<string, RL.Shader> _shaders = new();
    private RL.Shader? _scrollShader;
    private int _scrollOffsetLocation = -1;
    private readonly HashSet<string> _unknownEffects = new();
    private readonly FontFace _regular;
    private readonly FontFace _bold;
    /// <summary>
    /// Scratch for one line of text, overwritten by each FillCodepoints call.
    /// </summary>
    private int[] _codepoints = new int[256];
    private byte[] _uploadScratch = Array.Empty<byte>();
    private float _effectTime;
    private int _framesSinceSweep;
    private BlendMode _blend = BlendMode.Alpha;
    private bool _disposed;

    /// <summary>
    /// Starts rasterising the regular and bold fonts on worker threads, for a renderer made once the
    /// window is open: the slow part of its start then runs beside opening the window.
    /// </summary>
    public static PreparedFonts PrepareFonts()
    {
        // One array serves both fonts, so they cover the same characters.
        var codepoints = FontCodepoints();
        return new PreparedFonts(FontAtlas.Start(RegularFontPaths, FontBaseSize, codepoints), FontAtlas.Start(BoldFontPaths, FontBaseSize, codepoints));
    }

    /// <summary>The fonts being rasterised for a renderer (<see cref="PrepareFonts"/>).</summary>
    public sealed class PreparedFonts
    {
        internal PreparedFonts(Task<FontAtlas?> regular, Task<FontAtlas?> bold)
        {
            Regular = regular;
            Bold = bold;
        }

        internal Task<FontAtlas?> Regular { get; }

        internal Task<FontAtlas?> Bold { get; }
    }

    /// <param name="fonts">The fonts, rasterised ahead (<see cref="PrepareFonts"/>); none: rasterised now.</param>
    public RaylibRenderer(int viewWidth, int viewHeight, PreparedFonts? fonts = null)
    {
        // Render textures, shaders and fonts are created below, and they need the graphics context
        // that comes with the window.
        if (!RL.Raylib.IsWindowReady()) throw new InvalidOperationException("The Raylib renderer needs an open window.");
        Width = viewWidth;
        Height = viewHeight;
        _view = RL.Raylib.LoadRenderTexture(viewWidth, viewHeight);
        _viewTexture = _view.Texture;
        RL.Raylib.SetTextureFilter(_viewTexture, RL.TextureFilter.Bilinear);
        fonts ??= PrepareFonts();
        // Blocks until the worker has finished rasterising, and rethrows its exception if it
        // failed. A null atlas makes LoadFont choose the built-in font.
        _regular = LoadFont(fonts.Regular.GetAwaiter().GetResult());
        _bold = LoadFont(fonts.Bold.GetAwaiter().GetResult());
        LoadShaders();
    }

    public int Width { get; }

    public int Height { get; }

    public bool IsReal => true;

    /// <summary>
    /// The drawn view (stored bottom-up, as render textures are), ready to be shown at
    /// <paramref name="scale"/> window pixels per view pixel: below half size it gets mipmaps, so thin
    /// lines and small text stay smooth instead of flickering. Down to half size the bilinear filter
    /// already averages every view pixel it covers, and rebuilding mipmaps each frame is costly.
    /// </summary>
    internal RL.Texture2D PresentableView(float scale)
    {
        // Set just under one half, so a scale of 0.5 with a little rounding error stays on the
        // cheaper bilinear path. At 0.4 a window pixel spans 2.5 view pixels and mipmaps are used.
        bool smooth = scale < 0.499f;
        if (smooth)
        {
            // Rebuilt on each call, since the view's picture has changed. It must come before the
            // filter is set: Raylib picks a mipmapped filter only when the texture record counts
            // more than one level.
            RL.Raylib.GenTextureMipmaps(ref _viewTexture);
            if (!_viewMipmapped) RL.Raylib.SetTextureFilter(_viewTexture, RL.TextureFilter.Trilinear);
        }
        else if (_viewMipmapped)
        {
            // Not SetTextureFilter: on a texture that has mipmaps its bilinear filter still samples them,
            // and they are no longer rebuilt, so the window would show one old picture from then on.
            RL.Rlgl.TextureParameters(_viewTexture.Id, RL.Rlgl.TEXTURE_MIN_FILTER, RL.Rlgl.TEXTURE_FILTER_LINEAR);
            RL.Rlgl.TextureParameters(_viewTexture.Id, RL.Rlgl.TEXTURE_MAG_FILTER, RL.Rlgl.TEXTURE_FILTER_LINEAR);
        }
        _viewMipmapped = smooth;
        return _viewTexture;
    }

    // Frame ------------------------------------------------------------------

    public void BeginFrame()
    {
        // Read once a frame, so effects drawn in the same frame scroll by the same time. Without a
        // running engine the window's clock stands in.
        _effectTime = EngineRuntime.IsRunning ? EngineRuntime.Current.Time.GameTime : (float)RL.Raylib.GetTime();
        // Counts up to the 600th frame since the last sweep. Sweeping happens before this frame
        // binds any texture.
        if (++_framesSinceSweep >= SweepInterval)
        {
            _framesSinceSweep = 0;
            SweepUnused();
        }
        // Drops whatever an unbalanced previous frame left open; EndFrame does not empty _clipBase
        // itself.
        _targetStack.Clear();
        _clips.Clear();
        _clipBase.Clear();
        _effects.Clear();
        _targetStack.Add(_view);
        RL.Raylib.BeginTextureMode(_view);
        // Mirrored or flipped quads have their corners in the opposite order and would vanish with
        // culling on.
        RL.Rlgl.DisableBackfaceCulling();
        RL.Raylib.ClearBackground(RL.Color.Black);
        _blend = BlendMode.Alpha;
        // Applied directly, because SetBlend returns early when the mode is already Alpha,
        // although EndFrame has ended Raylib's blend mode.
        ApplyBlend();
    }

    public void EndFrame()
    {
        while (_effects.Count > 0) EndEffect();
        if (_clips.Count > 0) RL.Raylib.EndScissorMode();
        _clips.Clear();
        RL.Raylib.EndBlendMode();
        RL.Raylib.EndTextureMode();
        _targetStack.Clear();
    }

    /// <summary>
    /// Overwrites without blending. OpenGL's clear obeys the scissor, so an active clip limits it.
    /// </summary>
    public void Clear(Color color) => RL.Raylib.ClearBackground(ToRl(color));

    // Geometry ----------------------------------------------------------------

    public void DrawTriangles(ReadOnlySpan<Vertex> vertices, Texture? texture)
    {
        // Resolved before any vertex is queued, since Bind may upload pixels or create a render
        // texture.
        uint id = Bind(texture, out bool flipV);
        // One or two vertices left over at the end are ignored: 8 vertices draw two triangles.
        int usable = vertices.Length - vertices.Length % 3;
        // Everything goes through the batch's quad mode (switching modes would drop the texture): two
        // triangles that share an edge become one quad, any other triangle a quad with a doubled corner.
        for (int start = 0; start < usable; start += TrianglesPerBatch * 3)
        {
            int end = Math.Min(start + TrianglesPerBatch * 3, usable);
            // Asks for the worst case, four vertices a triangle, before Begin, so the batch has
            // room for the whole run. A full run is 3072 input vertices, 1024 triangles, 4096
            // batch vertices.
            RL.Rlgl.CheckRenderBatchLimit((end - start) / 3 * 4);
            RL.Rlgl.SetTexture(id);
            RL.Rlgl.Begin(RL.DrawMode.Quads);
            for (int i = start; i < end; i += 3)
            {
                // The check against end keeps a pair inside this run, as its room was reserved for
                // these triangles only.
                if (i + 6 <= end && QuadTriangles.IsQuadAt(vertices, i))
                {
                    Emit(vertices[i], flipV);
                    Emit(vertices[i + 1], flipV);
                    Emit(vertices[i + 2], flipV);
                    // The six vertices are a, b, c, a, c, d, so indices 0, 1, 2 and 5 are the
                    // quad's corners in order.
                    Emit(vertices[i + 5], flipV);
                    // Together with the loop's own step this skips all six vertices.
                    i += 3;
                    continue;
                }
                Emit(vertices[i], flipV);
                Emit(vertices[i + 1], flipV);
                Emit(vertices[i + 2], flipV);
                // The quad a, b, c, c splits into (a, b, c) and (a, c, c); the second has no area
                // and draws nothing.
                Emit(vertices[i + 2], flipV);
            }
            RL.Rlgl.End();
            RL.Rlgl.SetTexture(0);
        }
    }

    /// <summary>
    /// Colour and texture coordinate come before the position, because rlgl stores the current ones
    /// when a vertex is added. With flipV a V of 0.25 becomes 0.75, which turns a bottom-up render
    /// texture upright.
    /// </summary>
    private static void Emit(in Vertex v, bool flipV)
    {
        var (r, g, b, a) = v.Color.ToBytes();
        RL.Rlgl.Color4ub(r, g, b, a);
        RL.Rlgl.TexCoord2f(v.Uv.X, flipV ? 1f - v.Uv.Y : v.Uv.Y);
        RL.Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    public void DrawQuad(Texture? texture, RectF uv, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
    {
        uint id = Bind(texture, out bool flipV);
        // V for the top and bottom edges. A full rectangle gives 0 and 1, or 1 and 0 for a render
        // texture. Corners go out as top left, bottom left, bottom right, top right, each paired
        // with its own corner of uv.
        float v0 = flipV ? 1f - uv.Y : uv.Y;
        float v1 = flipV ? 1f - uv.YMax : uv.YMax;
        var (r, g, b, a) = tint.ToBytes();
        RL.Rlgl.CheckRenderBatchLimit(4);
        RL.Rlgl.SetTexture(id);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        RL.Rlgl.Color4ub(r, g, b, a);
        RL.Rlgl.TexCoord2f(uv.X, v0);
        RL.Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        RL.Rlgl.TexCoord2f(uv.X, v1);
        RL.Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        RL.Rlgl.TexCoord2f(uv.XMax, v1);
        RL.Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        RL.Rlgl.TexCoord2f(uv.XMax, v0);
        RL.Rlgl.Vertex2f(topRight.X, topRight.Y);
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
    }

    // Text --------------------------------------------------------------------

    public void DrawText(string text, Vector2 position, float size, Color color, bool bold = false, float rotationDegrees = 0f)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        var face = bold ? _bold : _regular;
        float spacing = face.Spacing(size);
        var tint = ToRl(color);
        bool rotated = rotationDegrees != 0f;
        if (rotated)
        {
            // The text turns around its top-left position: the matrix moves the origin there, and
            // the lines are then drawn from zero. The matrix must be popped after the last line or
            // later drawing would turn too.
            RL.Rlgl.PushMatrix();
            RL.Rlgl.Translatef(position.X, position.Y, 0f);
            RL.Rlgl.Rotatef(rotationDegrees, 0f, 0f, 1f);
        }
        var origin = rotated ? Vector2.Zero : position;
        int line = 0;
        foreach (var segment in text.AsSpan().EnumerateLines())
        {
            int count = FillCodepoints(segment);
            if (count > 0)
            {
                // The array is pinned for one line at a time, as FillCodepoints may replace it for
                // the next. Reading Drawable here means a text without characters uploads no
                // atlas.
                fixed (int* cps = _codepoints)
                    RL.Raylib.DrawTextCodepoints(face.Drawable, cps, count, origin + new Vector2(0f, line * size * LineSpacing), size, spacing, tint);
            }
            // Blank lines count too, so they leave a gap. At size 20 the third line starts 2 * 20
            // * 1.2 = 48 below the first.
            line++;
        }
        if (rotated) RL.Rlgl.PopMatrix();
    }

    public Vector2 MeasureText(string text, float size, bool bold = false)
    {
        // Empty text still has the height of one line.
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, size);
        var face = bold ? _bold : _regular;
        float spacing = face.Spacing(size);
        // Uses Font rather than Drawable, so measuring uploads nothing.
        float scale = size / face.Font.BaseSize;
        float widest = 0f;
        int lines = 0;
        foreach (var segment in text.AsSpan().EnumerateLines())
        {
            lines++;
            int count = FillCodepoints(segment);
            float width = 0f;
            for (int i = 0; i < count; i++) width += Advance(face, _codepoints[i]) * scale;
            // Spacing lies between letters only: five letters have four gaps.
            if (count > 1) width += (count - 1) * spacing;
            widest = MathF.Max(widest, width);
        }
        // The last line adds its size, not a full line step. Two lines at size 20 are 20 + 24 = 44
        // high, and a trailing line break counts as another line.
        return new Vector2(widest, size + (lines - 1) * size * LineSpacing);
    }

    /// <summary>
    /// Decodes a line into _codepoints and returns how many were written. A codepoint takes one or
    /// two chars, so text.Length is always enough room; a lone surrogate comes out as U+FFFD.
    /// </summary>
    private int FillCodepoints(ReadOnlySpan<char> text)
    {
        if (_codepoints.Length < text.Length) _codepoints = new int[Math.Max(text.Length, _codepoints.Length * 2)];
        int n = 0;
        foreach (var rune in text.EnumerateRunes()) _codepoints[n++] = rune.Value;
        return n;
    }

    private static float Advance(FontFace face, int codepoint)
    {
        if (face.Advances.TryGetValue(codepoint, out float advance)) return advance;
        int index = RL.Raylib.GetGlyphIndex(face.Font, codepoint);
        var glyph = face.Font.Glyphs[index];
        // A glyph without an advance uses the width of its atlas rectangle, the same rule Raylib
        // applies when drawing, so measured and drawn widths agree.
        advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : face.Font.Recs[index].Width;
        face.Advances[codepoint] = advance;
        return advance;
    }

    // Clips and targets -------------------------------------------------------

    public void PushClip(RectF rect)
    {
        int floor = _clipBase.Count > 0 ? _clipBase[^1] : 0;
        // Only a clip of the same target narrows this one, as an outer target has its own
        // coordinates. X from 0 to 100 and then 50 to 200 leaves 50 to 100.
        if (_clips.Count > floor) rect = rect.Intersect(_clips[^1]);
        _clips.Add(rect);
        ApplyClip();
    }

    public void PopClip()
    {
        int floor = _clipBase.Count > 0 ? _clipBase[^1] : 0;
        // A pop without a push in this target is ignored, which protects the outer target's clips.
        if (_clips.Count <= floor) return;
        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count > floor) ApplyClip();
        else RL.Raylib.EndScissorMode();
    }

    private void ApplyClip()
    {
        var r = _clips[^1];
        // Rounds outward so partly covered pixels stay visible: X from 10.3 to 20.2 becomes x 10
        // and width 11. Where clips do not overlap, a negative size becomes 0.
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        RL.Raylib.BeginScissorMode(x, y, w, h);
    }

    public void BeginTarget(RenderTexture target)
    {
        var gpu = TargetOf(target);
        // The outer clip stops applying but stays in the list, so that EndTarget can restore it.
        if (_clips.Count > 0) RL.Raylib.EndScissorMode();
        _clipBase.Add(_clips.Count);
        _targetStack.Add(gpu);
        // The target is not cleared here; its earlier pixels remain until the caller clears it.
        // Blend mode and effects carry over.
        RL.Raylib.BeginTextureMode(gpu);
    }

    public void EndTarget()
    {
        // Only the view is left, so there is no target to end.
        if (_targetStack.Count <= 1) return;
        int floor = _clipBase[^1];
        _clipBase.RemoveAt(_clipBase.Count - 1);
        // Must be read before the range is removed, or the scissor of the inner target would stay
        // on.
        bool hadClips = _clips.Count > floor;
        _clips.RemoveRange(floor, _clips.Count - floor);
        if (hadClips) RL.Raylib.EndScissorMode();
        _targetStack.RemoveAt(_targetStack.Count - 1);
        // Goes straight to the outer target. Raylib flushes the batch first, so geometry still
        // queued lands in the inner one.
        RL.Raylib.BeginTextureMode(_targetStack[^1]);
        int outerFloor = _clipBase.Count > 0 ? _clipBase[^1] : 0;
        // Follows the switch of target, because Raylib flips a clip's y by the height of the
        // target in use.
        if (_clips.Count > outerFloor) ApplyClip();
    }

    // Blending and effects ------------------------------------------------------

    public void SetBlend(BlendMode mode)
    {
        // Skipping an unchanged mode avoids breaking up the batch.
        if (mode == _blend) return;
        _blend = mode;
        ApplyBlend();
    }

    private void ApplyBlend()
    {
        switch (_blend)
        {
            case BlendMode.Additive:
                RL.Raylib.BeginBlendMode(RL.BlendMode.Additive);
                break;
            case BlendMode.Multiply:
                RL.Raylib.BeginBlendMode(RL.BlendMode.Multiplied);
                break;
            default:
                // "Over" for colour and for alpha, so render textures keep a correct coverage.
                RL.Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                // Uses the factors set just above, so it has to follow them. Alpha adds up as
                // source + destination * (1 - source): half over half gives 0.5 + 0.5 * 0.5 =
                // 0.75, where multiplying the source by its own alpha would give only 0.5.
                RL.Raylib.BeginBlendMode(RL.BlendMode.CustomSeparate);
                break;
        }
    }

    /// <summary>
    /// Draws with the material's shader. A material that carries "_UVScrollSpeed" scrolls its texture
    /// even when it names no shader of its own.
    /// </summary>
    public void BeginEffect(Material material)
    {
        var shader = ShaderFor(material.ShaderName);
        if (shader == null && (material.HasProperty(Effects.UVScrollSpeed) || material.HasProperty(Effects.UVOffset))) shader = _scrollShader;
        // Pushed even when null, to keep BeginEffect and EndEffect paired. A null effect inside
        // another leaves the outer shader active.
        _effects.Add(shader);
        if (shader is not { } s) return;
        // A uniform applies to a whole draw call, so vertices already queued are drawn before the
        // offset changes under them.
        RL.Rlgl.DrawRenderBatchActive();
        // Comparing ids also catches a material that names the scroll effect itself.
        if (_scrollShader is { } scroll && scroll.Id == s.Id)
        {
            var speed = material.GetVector(Effects.UVScrollSpeed);
            var fixedOffset = material.GetVector(Effects.UVOffset);
            // Only the fraction is kept, which looks the same on a repeating texture and keeps the
            // number small: speed 0.3 after 12.5 seconds is 3.75, so the offset is 0.75.
            var offset = new Vector2(Fraction(speed.X * _effectTime + fixedOffset.X), Fraction(speed.Y * _effectTime + fixedOffset.Y));
            RL.Raylib.SetShaderValue(s, _scrollOffsetLocation, &offset, RL.ShaderUniformDataType.Vec2);
        }
        RL.Raylib.BeginShaderMode(s);
    }

    public byte[] ReadPixels(int x, int y, int width, int height)
    {
        // Comes first because the pointer arithmetic below has no bounds check of its own.
        ScreenCapture.CheckInside(this, x, y, width, height);
        // Reads the view even while another target is active. Geometry still waiting in the batch
        // is not in the texture yet; EndFrame flushes it.
        var image = RL.Raylib.LoadImageFromTexture(_view.Texture);
        try
        {
            // Drops alpha, so a pixel is three bytes from here on, both in the image and in the
            // result.
            RL.Raylib.ImageFormat(ref image, RL.PixelFormat.UncompressedR8G8B8);
            var pixels = new byte[width * height * 3];
            byte* data = (byte*)image.Data;
            // Render textures are stored bottom row first, as the view's y-up coordinates count.
            for (int r = 0; r < height; r++)
            {
                // y counts from the bottom, while the result starts with the top row. For y 0 and
                // height 4, the first row copied is row 3.
                int row = y + height - 1 - r;
                new ReadOnlySpan<byte>(data + (row * (long)Width + x) * 3, width * 3).CopyTo(pixels.AsSpan(r * width * 3));
            }
            return pixels;
        }
        finally
        {
            // The image is unmanaged memory, so it is freed even when the copy throws.
            RL.Raylib.UnloadImage(image);
        }
    }

    public void EndEffect()
    {
        if (_effects.Count == 0) return;
        var shader = _effects[^1];
        _effects.RemoveAt(_effects.Count - 1);
        if (shader == null) return;
        RL.Raylib.EndShaderMode();
        // Back to the effect around this one, if any.
        for (int i = _effects.Count - 1; i >= 0; i--)
        {
            // Entries without a shader are passed over, since they draw with the nearest shader
            // outside them.
            if (_effects[i] is not { } outer) continue;
            RL.Raylib.BeginShaderMode(outer);
            break;
        }
    }

    /// <summary>
    /// Floor rounds down, so the result is not negative for a backward scroll: -0.25 gives 0.75.
    /// </summary>
    private static float Fraction(float v) => v - MathF.Floor(v);

    private RL.Shader? ShaderFor(string name)
    {
        if (name == Effects.Default || string.IsNullOrEmpty(name)) return null;
        if (_shaders.TryGetValue(name, out var shader)) return shader;
        // Add returns true only the first time, so a name is logged once and not each frame.
        if (_unknownEffects.Add(name)) Log.Warning($"Unknown shader effect '{name}'; drawing with the default one.");
        return null;
    }

    private void LoadShaders()
    {
        const string scroll = """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform sampler2D texture0;
            uniform vec4 colDiffuse;
            uniform vec2 uvOffset;
            out vec4 finalColor;
            void main()
            {
                finalColor = texture(texture0, fragTexCoord + uvOffset) * colDiffuse * fragColor;
            }
            """;
        // Raylib reads the source as a C string, which must end with a zero byte.
        var source = Encoding.UTF8.GetBytes(scroll + "\0");
        RL.Shader shader;
        // Without a vertex shader Raylib uses its own, so the inputs must keep the names
        // fragTexCoord and fragColor. It also finds texture0 and colDiffuse by name.
        fixed (byte* fs = source) shader = RL.Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        // When compiling fails Raylib can hand back its default shader, which counts as valid, so
        // the id is compared as well.
        if (!RL.Raylib.IsShaderValid(shader) || shader.Id == RL.Rlgl.GetShaderIdDefault())
        {
            Log.Warning($"Shader effect '{Effects.UVScroll}' failed to compile; lines scroll no texture.");
            // _scrollShader stays null, and BeginEffect then treats scrolling materials as having
            // no shader.
            return;
        }
        _shaders[Effects.UVScroll] = shader;
        _scrollShader = shader;
        _scrollOffsetLocation = RL.Raylib.GetShaderLocation(shader, "uvOffset");
    }

    // Textures ------------------------------------------------------------------

    private uint Bind(Texture? texture, out bool flipV)
    {
        flipV = false;
        switch (texture)
        {
            case Texture2D t:
                return Upload(t);
            case RenderTexture rt:
                flipV = true;
                return TargetOf(rt).Texture.Id;
            default:
                // rlgl's default texture is a single white pixel, so untextured shapes show their
                // plain vertex colour.
                return RL.Rlgl.GetTextureIdDefault();
        }
    }

    private uint Upload(Texture2D texture)
    {
        var gpu = texture.RendererHandle as GpuTexture;
        // Uploads when there is no copy yet, or when the version has moved on since the last
        // upload. Changed pixels must therefore come with a changed Version to be seen.
        if (gpu == null || texture.UploadedVersion != texture.Version)
        {
            var pixels = PixelsForUpload(texture);
            fixed (byte* data = pixels)
            {
                if (gpu == null)
                {
                    uint id = RL.Rlgl.LoadTexture(data, texture.Width, texture.Height, RL.PixelFormat.UncompressedR8G8B8A8, 1);
                    var rlTexture = new RL.Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
                    gpu = new GpuTexture(rlTexture, texture);
                    texture.RendererHandle = gpu;
                    _textures.Add(gpu);
                }
                else
                {
                    // Queued quads were meant to show the old pixels, so they are drawn before
                    // these are overwritten.
                    RL.Rlgl.DrawRenderBatchActive();
                    // Writes the size recorded at the first upload, so the pixel array must still
                    // match it.
                    RL.Raylib.UpdateTexture(gpu.Texture, data);
                }
            }
            texture.UploadedVersion = texture.Version;
        }
        if (gpu.Filter != texture.Filter)
        {
            gpu.Filter = texture.Filter;
            RL.Raylib.SetTextureFilter(gpu.Texture, texture.Filter == TextureFilter.Point ? RL.TextureFilter.Point : RL.TextureFilter.Bilinear);
        }
        return gpu.Texture.Id;
    }

    /// <summary>
    /// The texture's pixels with the colour of each fully transparent pixel taken from its visible neighbours,
    /// so filtering at a sprite's edge blends toward the sprite's own colour instead of black.
    /// </summary>
    private byte[] PixelsForUpload(Texture2D texture)
    {
        var src = texture.Pixels;
        bool anyClear = false;
        for (int i = 3; i < src.Length; i += 4)
        {
            if (src[i] != 0) continue;
            anyClear = true;
            break;
        }
        // With no fully transparent pixel the texture's own array is returned, not a copy.
        if (!anyClear) return src;
        // The scratch only grows, so it can be longer than this texture; just the first src.Length
        // bytes count, and the next call overwrites them.
        if (_uploadScratch.Length < src.Length) _uploadScratch = new byte[src.Length];
        var dst = _uploadScratch;
        Buffer.BlockCopy(src, 0, dst, 0, src.Length);
        int w = texture.Width, h = texture.Height;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                if (src[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                // Averages up to eight neighbours. It reads src and writes dst, so colours filled
                // in here do not spread to further pixels.
                for (int dy = -1; dy <= 1; dy++)
                {
                    int ny = y + dy;
                    // As an unsigned number -1 becomes huge, so one comparison rejects both ends
                    // of the range.
                    if ((uint)ny >= (uint)h) continue;
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx;
                        if ((uint)nx >= (uint)w) continue;
                        int j = (ny * w + nx) * 4;
                        if (src[j + 3] == 0) continue;
                        r += src[j];
                        g += src[j + 1];
                        b += src[j + 2];
                        n++;
                    }
                }
                // No visible neighbour: the pixel keeps its own colour, and there is no division
                // by zero.
                if (n == 0) continue;
                // Whole-number average: reds of 200 and 101 give 301 / 2 = 150. Alpha stays 0, so
                // the pixel remains invisible.
                dst[i] = (byte)(r / n);
                dst[i + 1] = (byte)(g / n);
                dst[i + 2] = (byte)(b / n);
            }
        }
        return dst;
    }

    private RL.RenderTexture2D TargetOf(RenderTexture texture)
    {
        var gpu = texture.RendererHandle as GpuTarget;
        // A requested release is carried out here, at the next use, and a fresh target follows
        // below. The batch is flushed first, because queued quads may still sample the old one.
        if (gpu != null && texture.ReleaseRequested)
        {
            RL.Rlgl.DrawRenderBatchActive();
            RL.Raylib.UnloadRenderTexture(gpu.Target);
            _targets.Remove(gpu);
            gpu = null;
            texture.RendererHandle = null;
        }
        // Reset even without a copy, so an old request cannot destroy the target made below at its
        // next use.
        texture.ReleaseRequested = false;
        if (gpu == null)
        {
            var target = RL.Raylib.LoadRenderTexture(texture.Width, texture.Height);
            // The filter is set only when the target is created; a later change takes effect once
            // it is released and made again.
            RL.Raylib.SetTextureFilter(target.Texture, texture.Filter == TextureFilter.Point ? RL.TextureFilter.Point : RL.TextureFilter.Bilinear);
            gpu = new GpuTarget(target, texture);
            texture.RendererHandle = gpu;
            _targets.Add(gpu);
        }
        return gpu.Target;
    }

    /// <summary>Frees GPU copies of textures the game no longer holds.</summary>
    private void SweepUnused()
    {
        // Runs backward, so removing an entry does not shift those still to be visited. An owner
        // counts as gone only after the garbage collector has taken it.
        for (int i = _textures.Count - 1; i >= 0; i--)
        {
            if (_textures[i].Owner.TryGetTarget(out _)) continue;
            RL.Rlgl.UnloadTexture(_textures[i].Texture.Id);
            _textures.RemoveAt(i);
        }
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            if (_targets[i].Owner.TryGetTarget(out _)) continue;
            RL.Raylib.UnloadRenderTexture(_targets[i].Target);
            _targets.RemoveAt(i);
        }
    }

    // Fonts ---------------------------------------------------------------------

    private static FontFace LoadFont(FontAtlas? atlas)
    {
        if (atlas == null) return new FontFace(RL.Raylib.GetFontDefault(), isBuiltIn: true);
        var font = atlas.TakeGlyphs();
        // Without usable glyphs the atlas is released here, as no face will take it over.
        if (font.GlyphCount == 0 || font.Glyphs == null || font.Recs == null)
        {
            Log.Warning($"Font '{atlas.Path}' could not be loaded; using the built-in font.");
            atlas.Release();
            return new FontFace(RL.Raylib.GetFontDefault(), isBuiltIn: true);
        }
        // From here the face owns the atlas and either uploads or releases it.
        return new FontFace(font, isBuiltIn: false, pendingAtlas: atlas);
    }

    /// <summary>Latin letters with their accents, and the punctuation and symbols the game's texts use.</summary>
    private static int[] FontCodepoints()
    {
        var list = new List<int>();
        // Printable ASCII, then 160 to 383; the codes between are control characters. A symbol
        // outside this list has no glyph in the atlas, so new ones used in texts must be added
        // below.
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x221E });
        return list.ToArray();
    }

    private static RL.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RL.Color(r, g, b, a);
    }

    public void Dispose()
    {
        // A second call does nothing, as freeing the same ids twice could hit textures made since.
        // The window must still be open for the first.
        if (_disposed) return;
        _disposed = true;
        foreach (var t in _textures)
        {
            RL.Rlgl.UnloadTexture(t.Texture.Id);
            // Owners still alive hold a handle to a copy that no longer exists, so it is cleared
            // for them.
            if (t.Owner.TryGetTarget(out var owner)) Forget(owner);
        }
        foreach (var t in _targets)
        {
            RL.Raylib.UnloadRenderTexture(t.Target);
            if (t.Owner.TryGetTarget(out var owner)) Forget(owner);
        }
        // Includes the scroll shader, which is stored here too and so is not unloaded separately.
        foreach (var s in _shaders.Values) RL.Raylib.UnloadShader(s);
        _regular.Unload();
        _bold.Unload();
        RL.Raylib.UnloadRenderTexture(_view);
        _textures.Clear();
        _targets.Clear();
    }

    /// <summary>Lets a texture that outlives this renderer upload again into the next one.</summary>
    private static void Forget(Texture texture)
    {
        // With no handle, the next Upload or TargetOf creates a new copy instead of using a freed
        // id.
        texture.RendererHandle = null;
        texture.UploadedVersion = -1;
    }
}
