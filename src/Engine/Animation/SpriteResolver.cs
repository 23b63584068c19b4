using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// Shows on its object's <see cref="SpriteRenderer"/> the sprite of <see cref="Library"/> under its category
/// and label. It applies when it wakes and whenever the label, category or library changes. A pair the
/// library lacks leaves the sprite as it was, with a warning (once per pair).
/// </summary>
public sealed class SpriteResolver : Behaviour
{
    private SpriteLibrary? _library;

    public SpriteLibrary? Library
    {
        get => _library;
        set
        {
            _library = value;
            Resolve();
        }
    }

    public string Category { get; private set; } = "";

    public string Label { get; private set; } = "";

    /// <summary>Chooses the sprite by category and label and shows it at once.</summary>
    public void SetCategoryAndLabel(string category, string label)
    {
        Category = category ?? "";
        Label = label ?? "";
        Resolve();
    }

    protected internal override void Awake() => Resolve();

    /// <summary>Shows the chosen sprite; false when there is no renderer, no library or no such sprite.</summary>
    public bool Resolve()
    {
        if (!IsAlive || _library == null || Category.Length == 0 && Label.Length == 0) return false;
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer == null) return false;
        if (!_library.TryGetSprite(Category, Label, out var sprite))
        {
            if (_library.FirstMiss(Category, Label)) Log.Warning($"Sprite library '{_library.Name}' has no sprite for category '{Category}' and label '{Label}' (asked by '{GameObject.Name}').");
            return false;
        }
        renderer.Sprite = sprite;
        return true;
    }
}
