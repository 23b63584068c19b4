namespace Engine.Rendering;

public enum TextureFilter
{
    Point,
    Bilinear,
}

/// <summary>Something a renderer can sample: a CPU-side <see cref="Texture2D"/> or a <see cref="RenderTexture"/>.</summary>
public abstract class Texture
{
    public abstract int Width { get; }

    public abstract int Height { get; }

    public string Name { get; set; } = "";

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>The renderer's own handle (GPU texture); null until first drawn.</summary>
    internal object? RendererHandle { get; set; }

    internal int UploadedVersion { get; set; } = -1;
}

/// <summary>
/// An RGBA image kept in memory, drawn procedurally or decoded, uploaded by the renderer on first use and
/// again after <see cref="Apply"/>. Pixel (0, 0) is the top-left corner.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly int _width;
    private readonly int _height;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        _width = width;
        _height = height;
        Pixels = new byte[width * height * 4];
        Name = name;
    }

    public override int Width => _width;

    public override int Height => _height;

    /// <summary>Row-major RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Incremented by <see cref="Apply"/>; the renderer re-uploads when it changes.</summary>
    public int Version { get; private set; }

    private int _opaqueVersion = -1;
    private bool _opaque;

    /// <summary>Whether no pixel is the least transparent (as of the last <see cref="Apply"/>; looked at once per version).</summary>
    internal bool IsOpaque
    {
        get
        {
            if (_opaqueVersion != Version)
            {
                _opaqueVersion = Version;
                _opaque = true;
                var pixels = Pixels;
                for (int i = 3; i < pixels.Length; i += 4)
                {
                    if (pixels[i] == 255) continue;
                    _opaque = false;
                    break;
                }
            }
            return _opaque;
        }
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * _width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height) return;
        var (r, g, b, a) = color.ToBytes();
        int i = (y * _width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    /// <summary>Marks the pixels changed so the renderer uploads them again.</summary>
    public void Apply() => Version++;
}

/// <summary>A texture the renderer draws into (for example a camera's off-screen view).</summary>
public sealed class RenderTexture(int width, int height) : Texture
{
    public override int Width { get; } = width;

    public override int Height { get; } = height;

    /// <summary>Frees the renderer's target; the renderer makes a new one when it is used again.</summary>
    public void Release() => ReleaseRequested = true;

    internal bool ReleaseRequested { get; set; }
}
