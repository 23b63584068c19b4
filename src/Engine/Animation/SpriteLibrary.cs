using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Sprites by category and label (for example category "Head", labels "Light" and "Dark"), so a character's
/// parts swap their look by naming a label. The game registers its painted sprites here at start-up.
/// </summary>
public sealed class SpriteLibrary(string name = "SpriteLibrary")
{
    private readonly Dictionary<string, Dictionary<string, Sprite>> _categories = new(StringComparer.Ordinal);
    private readonly HashSet<(string, string)> _reportedMisses = new();

    public string Name { get; } = name;

    /// <summary>Adds (or replaces) the sprite under a category and label.</summary>
    public SpriteLibrary Add(string category, string label, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (!_categories.TryGetValue(category, out var labels))
            _categories[category] = labels = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        labels[label] = sprite;
        return this;
    }

    public bool TryGetSprite(string category, string label, out Sprite sprite)
    {
        if (_categories.TryGetValue(category, out var labels) && labels.TryGetValue(label, out var found))
        {
            sprite = found;
            return true;
        }
        sprite = null!;
        return false;
    }

    public Sprite? GetSprite(string category, string label) => TryGetSprite(category, label, out var sprite) ? sprite : null;

    public IEnumerable<string> Categories => _categories.Keys;

    public IEnumerable<string> LabelsOf(string category) =>
        _categories.TryGetValue(category, out var labels) ? labels.Keys : Enumerable.Empty<string>();

    /// <summary>True the first time a missing pair is asked for, so it is reported once.</summary>
    internal bool FirstMiss(string category, string label) => _reportedMisses.Add((category, label));

    public override string ToString() => $"SpriteLibrary '{Name}'";
}
