using Engine.Diagnostics;
using Engine.Rendering;

namespace Core.Art;

/// <summary>
/// The game's art, drawn in code: every sprite the content and the look-up rules name is painted once
/// (in parallel, the same pixels every time) and registered in the engine's sprite registry, and content
/// sprite names resolve through it. Needs no window, so tests and tools draw it too. The game brings it
/// in beside its start (<see cref="StartLoading"/>): from the cache in the data folder when that was made
/// by this build for this content, else painted and cached for the next start.
/// </summary>
public static class GameArt
{
    /// <summary>The cache's file in the data folder.</summary>
    public const string CacheFileName = ArtCache.FileName;

    private static readonly object Gate = new();
    private static Task? _loading;

    /// <summary>Draws and registers every sprite the loaded catalogue and the look-up rules name, and points <see cref="SpriteRef.Resolver"/> here.</summary>
    public static void RegisterAll()
    {
        var pieces = PiecesInUse();
        Register(Paint(pieces));
        SpriteRef.Resolver = Find;
    }

    /// <summary>
    /// Once <paramref name="content"/> has put the catalogue in, brings in every sprite it names on a
    /// worker thread: from <paramref name="cacheFile"/> when that holds this build's art for the content
    /// (<paramref name="contentFingerprint"/>), else painted and then written there. Sprite look-ups
    /// through <see cref="Find"/> wait for it from now on; the cache is written after the sprites are
    /// registered. When the content does not load there is no art to bring in.
    /// </summary>
    public static Task StartLoading(Task content, string cacheFile, Func<string> contentFingerprint)
    {
        var loading = content.ContinueWith(read =>
        {
            if (read.IsCompletedSuccessfully) Load(PiecesInUse(), cacheFile, ArtCache.Key(contentFingerprint()));
        }, TaskScheduler.Default);
        lock (Gate) _loading = loading;
        SpriteRef.Resolver = Find;
        return loading;
    }

    internal static void Load(IReadOnlyList<ArtPiece> pieces, string cacheFile, byte[] key)
    {
        var cached = ArtCache.TryRead(cacheFile, key, pieces, out string why);
        if (cached != null)
        {
            Register(cached);
            return;
        }
        Log.Info($"Painting the art: the art cache cannot be used ({why}).");
        var sprites = Paint(pieces);
        Register(sprites);
        try
        {
            ArtCache.Write(cacheFile, key, sprites);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The art cache could not be written: " + e.Message);
        }
    }

    /// <summary>
    /// Waits until the art that <see cref="StartLoading"/> brings in is registered (at once when nothing is
    /// loading); a catalogue read still held back starts now, the art needing it.
    /// </summary>
    public static void WaitUntilLoaded()
    {
        Task? loading;
        lock (Gate) loading = _loading;
        if (loading is not { IsCompleted: false }) return;
        ContentLoader.StartHeldLoading();
        loading.GetAwaiter().GetResult();
    }

    /// <summary>
    /// The sprite of a name: the registered one; for an unregistered name of a known family, its family's
    /// drawing (made now and registered); otherwise the registry's placeholder.
    /// </summary>
    public static Sprite Find(string name)
    {
        if (SpriteRegistry.TryGet(name, out var sprite)) return sprite;
        WaitUntilLoaded();
        lock (Gate)
        {
            if (SpriteRegistry.TryGet(name, out sprite)) return sprite;
            var piece = ArtFamilies.Find(name);
            return piece == null ? SpriteRegistry.Get(name) : SpriteRegistry.Register(piece.Paint());
        }
    }

    /// <summary>Draws one sprite by name without registering it, or null when no family owns the name.</summary>
    public static Sprite? Draw(string name) => ArtFamilies.Find(name)?.Paint();

    /// <summary>The family a sprite name belongs to (its prefix, or the name of a stand-alone icon), or null.</summary>
    public static string? FamilyOf(string name) => ArtFamilies.FamilyOf(name);

    internal static ArtPiece[] PiecesInUse() => ArtNames.InUse().Select(ArtFamilies.Find).OfType<ArtPiece>().ToArray();

    internal static Sprite[] Paint(IReadOnlyList<ArtPiece> pieces)
    {
        var sprites = new Sprite[pieces.Count];
        Parallel.For(0, pieces.Count, i => sprites[i] = pieces[i].Paint());
        return sprites;
    }

    private static void Register(IEnumerable<Sprite> sprites)
    {
        foreach (var sprite in sprites) SpriteRegistry.Register(sprite);
    }
}
