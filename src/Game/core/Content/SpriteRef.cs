using Engine.Rendering;

namespace Core;

/// <summary>
/// A sprite named by content. Definitions keep the name; the sprite itself is looked up when it is
/// shown, through <see cref="Resolver"/>, which start-up points at the sprite registry.
/// </summary>
public readonly record struct SpriteRef(string? Name)
{
    private static Func<string, Sprite?> _resolver = _ => null;

    /// <summary>Finds a sprite by name; answers null for unknown names.</summary>
    public static Func<string, Sprite?> Resolver
    {
        get => _resolver;
        set => _resolver = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static readonly SpriteRef None = new(null);

    public bool IsSet => !string.IsNullOrEmpty(Name);

    /// <summary>The named sprite, or null when no name is set or no sprite has that name.</summary>
    public Sprite? Resolve() => IsSet ? _resolver(Name!) : null;

    /// <summary>Looks a sprite up by name directly.</summary>
    public static Sprite? Find(string name) => _resolver(name);

    public override string ToString() => Name ?? "(none)";
}
