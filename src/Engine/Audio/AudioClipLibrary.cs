namespace Engine.Audio;

/// <summary>
/// Clips by name, each made on first use by the recipe registered for it and kept afterwards. The game
/// registers one recipe per sound cue at start-up.
/// </summary>
public sealed class AudioClipLibrary
{
    private readonly Dictionary<string, Func<AudioClip>> _recipes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _made = new(StringComparer.Ordinal);

    /// <summary>The library the game uses.</summary>
    public static AudioClipLibrary Shared { get; } = new();

    public IReadOnlyCollection<string> Names => _recipes.Keys;

    /// <summary>Registers (or replaces) the recipe of a clip.</summary>
    public void Register(string name, Func<AudioClip> recipe)
    {
        lock (_recipes)
        {
            _recipes[name] = recipe;
            _made.Remove(name);
        }
    }

    public bool Contains(string name)
    {
        lock (_recipes) return _recipes.ContainsKey(name);
    }

    /// <summary>The clip with that name, made now if needed; none when no recipe has that name.</summary>
    public AudioClip? Get(string name)
    {
        lock (_recipes)
        {
            if (_made.TryGetValue(name, out var clip)) return clip;
            if (!_recipes.TryGetValue(name, out var recipe)) return null;
            clip = recipe();
            _made[name] = clip;
            return clip;
        }
    }
}
