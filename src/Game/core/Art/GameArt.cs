using Engine.Rendering;

namespace Core.Art;

/// <summary>
/// The game's art, drawn in code at start-up: every sprite the content and the look-up rules name is
/// painted once (in parallel, the same pixels every time) and registered in the engine's sprite registry,
/// and content sprite names resolve through it. Needs no window, so tests and tools draw it too.
/// </summary>
public static class GameArt
{
    private static readonly object Gate = new();

    /// <summary>Draws and registers every sprite the loaded catalogue and the look-up rules name, and points <see cref="SpriteRef.Resolver"/> here.</summary>
    public static void RegisterAll()
    {
        var pieces = ArtNames.InUse().Select(ArtFamilies.Find).OfType<ArtPiece>().ToArray();
        var sprites = new Sprite[pieces.Length];
        Parallel.For(0, pieces.Length, i => sprites[i] = pieces[i].Paint());
        foreach (var sprite in sprites) SpriteRegistry.Register(sprite);
        SpriteRef.Resolver = Find;
    }

    /// <summary>
    /// The sprite of a name: the registered one; for an unregistered name of a known family, its family's
    /// drawing (made now and registered); otherwise the registry's placeholder.
    /// </summary>
    public static Sprite Find(string name)
    {
        if (SpriteRegistry.TryGet(name, out var sprite)) return sprite;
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
}
