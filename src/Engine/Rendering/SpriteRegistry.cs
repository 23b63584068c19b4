using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>
/// Every sprite of the game by name. The game paints its sprites at start-up and registers them here;
/// screens and templates look them up by the names the content uses. A missing name answers a visible
/// placeholder (a magenta and white check) and is logged once.
/// </summary>
public static class SpriteRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);
    private static Sprite? _placeholder;

    /// <summary>Registers a sprite under its name, replacing one registered before under that name.</summary>
    public static Sprite Register(Sprite sprite)
    {
        lock (Gate)
        {
            Sprites[sprite.Name] = sprite;
            ReportedMissing.Remove(sprite.Name);
        }
        return sprite;
    }

    /// <summary>Registers a sprite covering a whole texture, with a centred pivot unless told otherwise.</summary>
    public static Sprite Register(string name, Texture2D texture, float pixelsPerUnit = 100f, Vector4 border = default, Vector2? pivot = null)
    {
        if (string.IsNullOrEmpty(texture.Name)) texture.Name = name;
        var sprite = new Sprite(name, texture, new RectF(0, 0, texture.Width, texture.Height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, border);
        return Register(sprite);
    }

    public static bool Contains(string name)
    {
        lock (Gate) return Sprites.ContainsKey(name);
    }

    public static bool TryGet(string name, out Sprite sprite)
    {
        lock (Gate)
        {
            if (Sprites.TryGetValue(name, out var found))
            {
                sprite = found;
                return true;
            }
        }
        sprite = null!;
        return false;
    }

    /// <summary>The sprite of that name, or the placeholder (logged once per name) when there is none.</summary>
    public static Sprite Get(string name)
    {
        bool firstMiss;
        lock (Gate)
        {
            if (Sprites.TryGetValue(name, out var found)) return found;
            firstMiss = ReportedMissing.Add(name);
        }
        if (firstMiss) Log.Warning($"Sprite '{name}' is missing; showing a placeholder.");
        return Placeholder;
    }

    public static IReadOnlyCollection<string> Names
    {
        get
        {
            lock (Gate) return Sprites.Keys.ToArray();
        }
    }

    /// <summary>What a missing sprite shows: a 64 pixel magenta and white check, 0.64 world units wide.</summary>
    public static Sprite Placeholder
    {
        get
        {
            lock (Gate) return _placeholder ??= MakePlaceholder();
        }
    }

    /// <summary>Forgets every sprite (tests and a full restart).</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            Sprites.Clear();
            ReportedMissing.Clear();
        }
    }

    private static Sprite MakePlaceholder()
    {
        const int size = 64;
        var magenta = Color.FromBytes(255, 0, 220);
        var texture = PixelPainter.Paint(size, size, "placeholder", p =>
        {
            p.Clear(Color.White);
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 4; x++)
                    if ((x + y) % 2 == 0) p.FillRect(new RectF(x * 16, y * 16, 16, 16), magenta);
        });
        texture.Filter = TextureFilter.Point;
        return Sprite.FromTexture("placeholder", texture);
    }
}
