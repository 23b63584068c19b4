using RL = Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// A TrueType font's glyphs rasterised and packed into one atlas image, as Raylib's own font loading does
/// it (plus the atlas's mipmaps), but without the upload: that part needs no window, so it runs on a
/// worker thread while the window opens, and the renderer only uploads the finished atlas, when it first
/// draws text (<see cref="UploadTexture"/>).
/// </summary>
internal sealed unsafe class FontAtlas
{
    // Raylib's padding around each glyph of a TrueType atlas.
    private const int GlyphPadding = 4;

    private readonly int _size;
    private readonly int _glyphCount;
    private RL.GlyphInfo* _glyphs;
    private RL.Rectangle* _recs;
    private RL.Image _atlas;

    private FontAtlas(string path, int size, int glyphCount, RL.GlyphInfo* glyphs, RL.Rectangle* recs, RL.Image atlas)
    {
        Path = path;
        _size = size;
        _glyphCount = glyphCount;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>The file the font was read from.</summary>
    public string Path { get; }

    /// <summary>Starts rasterising the first font of <paramref name="candidates"/> that exists; null when none does.</summary>
    public static Task<FontAtlas?> Start(string[] candidates, int size, int[] codepoints) =>
        Task.Run(() => Rasterise(candidates, size, codepoints));

    private static FontAtlas? Rasterise(string[] candidates, int size, int[] codepoints)
    {
        var path = candidates.FirstOrDefault(File.Exists);
        if (path == null) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FontAtlas(path, size, 0, null, null, default);
        }
        RL.GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
            glyphs = RL.Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, RL.FontType.Default);
        if (glyphs == null) return new FontAtlas(path, size, 0, null, null, default);
        RL.Rectangle* recs = null;
        var atlas = RL.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // Each glyph keeps its own piece of the atlas, as Raylib's loader leaves them.
        for (int i = 0; i < codepoints.Length; i++)
        {
            RL.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = RL.Raylib.ImageFromImage(atlas, recs[i]);
        }
        // Mipmaps keep small text smooth, the atlas being drawn at many sizes. Made here, not by the
        // graphics driver at upload: a software driver takes a long while over its first one.
        RL.Raylib.ImageMipmaps(&atlas);
        return new FontAtlas(path, size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>
    /// The font's glyphs, without its atlas uploaded yet (<see cref="UploadTexture"/>): enough to measure
    /// text. The font then owns the glyph data, which <see cref="RL.Raylib.UnloadFont"/> frees. An empty font
    /// when nothing was read.
    /// </summary>
    public RL.Font TakeGlyphs()
    {
        if (_glyphs == null) return default;
        var font = new RL.Font
        {
            BaseSize = _size,
            GlyphCount = _glyphCount,
            GlyphPadding = GlyphPadding,
            Glyphs = _glyphs,
            Recs = _recs,
        };
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees the atlas's image without uploading it.</summary>
    public void Release()
    {
        if (_atlas.Data != null) RL.Raylib.UnloadImage(_atlas);
        _atlas = default;
    }

    /// <summary>Uploads the atlas (on the frame thread, with the window open) and frees its image; answers the texture, none when there is no atlas.</summary>
    public RL.Texture2D UploadTexture()
    {
        if (_atlas.Data == null) return default;
        var texture = RL.Raylib.LoadTextureFromImage(_atlas);
        RL.Raylib.UnloadImage(_atlas);
        _atlas = default;
        return texture;
    }
}
