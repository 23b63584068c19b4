using System.Text.Json.Serialization;
using Core;
using Engine.Rendering;

/// <summary>A country flag: a country code and its sprite.</summary>
public readonly record struct FlagEntry(string Code, SpriteRef Sprite);

/// <summary>
/// The look-up of shared sprites and button colours. Sprites are found by name: rarity frames
/// "frame_" + rarity, gear category icons "category_" + category, feature icons "feature_" + feature,
/// stat icons by the stat's name, every member name in lower case.
/// </summary>
public sealed class SpritesSO
{
    [JsonInclude] internal List<FlagEntry> _flags = new();
    [JsonInclude] internal Color _btnBlue;
    [JsonInclude] internal Color _btnGreen;
    [JsonInclude] internal Color _btnRed;
    [JsonInclude] internal Color _btnGray;

    public const string EmptyFrameName = "frame_empty";
    public const string TrashIconName = "trash";

    public static string RarityFrameName(Rarity rarity) => "frame_" + Lower(rarity);

    public static string GearCategoryIconName(GearCategory category) => "category_" + Lower(category);

    public static string FeatureIconName(FeatureID feature) => "feature_" + Lower(feature);

    public static string StatIconName(StatID id) => Lower(id);

    public Sprite? GetEmptyFrame() => SpriteRef.Find(EmptyFrameName);

    public Sprite? GetTrashIcon() => SpriteRef.Find(TrashIconName);

    public Sprite? GetRarityFrame(Rarity rarity) => SpriteRef.Find(RarityFrameName(rarity));

    public Sprite? GetIconForGearCategory(GearCategory category) => SpriteRef.Find(GearCategoryIconName(category));

    public Sprite? GetIconForFeature(FeatureID feature) => SpriteRef.Find(FeatureIconName(feature));

    public Sprite? GetStatIcon(StatID id) => SpriteRef.Find(StatIconName(id));

    /// <summary>The colour of a button kind; Blue for anything that is not Green, Red or Gray.</summary>
    public Color GetButtonColor(ButtonColor buttonColor) => buttonColor switch
    {
        ButtonColor.Green => _btnGreen,
        ButtonColor.Red => _btnRed,
        ButtonColor.Gray => _btnGray,
        _ => _btnBlue,
    };

    public IReadOnlyList<FlagEntry> GetAllFlags() => _flags.AsReadOnly();

    /// <summary>The flag of a country code (exact match); an empty code stands for "XX".</summary>
    public Sprite? GetFlag(string? code)
    {
        if (string.IsNullOrEmpty(code)) code = "XX";
        foreach (var entry in _flags)
            if (string.Equals(entry.Code, code, StringComparison.Ordinal)) return entry.Sprite.Resolve();
        return null;
    }

    private static string Lower<T>(T member) where T : struct, Enum => member.ToString().ToLowerInvariant();
}
