using System.Text.Json.Serialization;
using Core;
using Engine.Rendering;

/// <summary>
/// Base of every item definition: a display name, a description and an icon. A plain item base (the
/// XP and trophy pseudo-items) answers <see cref="ItemType.Currency"/>; each kind answers its own.
/// Definitions are made once when the content loads and are shared read-only.
/// </summary>
public class ItemBaseSO
{
    [JsonInclude] internal string _name = "";
    [JsonInclude] internal string _description = "";
    [JsonInclude] internal SpriteRef _icon;

    public virtual ItemType ItemType => ItemType.Currency;

    public virtual string GetDescription() => _description;

    public string GetName() => _name;

    public Sprite? GetIcon() => _icon.Resolve();

    /// <summary>The icon's sprite name, for code that draws or checks the sprites.</summary>
    public string? IconName => _icon.Name;

    public override string ToString() => $"{GetType().Name} '{_name}'";
}
