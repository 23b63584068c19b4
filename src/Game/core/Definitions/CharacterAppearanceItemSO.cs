using System.Text.Json.Serialization;
using Core;
using Engine.Rendering;
using PersistentData;

/// <summary>How an appearance item becomes selectable.</summary>
public readonly record struct UnlockCondition(UnlockMethodType MethodType, string? Description, AchievementId AchievementID);

/// <summary>Names one appearance item in content: its category and the member name of its part id.</summary>
public sealed record AppearanceItemKey(AppearanceCategory Category, string Id);

/// <summary>
/// One selectable part of the fisher's look (a body, a hair style, a shirt...). Only the part id of
/// the item's own category is meaningful.
/// </summary>
public sealed class CharacterAppearanceItemSO
{
    public AppearanceCategory Category { get; init; }

    /// <summary>For shirts: which chest shape the shirt needs.</summary>
    public Gender Gender { get; init; }

    [JsonInclude] internal BodyID _bodyId;
    [JsonInclude] internal HairID _hairId;
    [JsonInclude] internal FacialHairID _facialHairId;
    [JsonInclude] internal HeadWearID _headWearId;
    [JsonInclude] internal ShirtID _shirtId;
    [JsonInclude] internal PantsID _pantsId;
    [JsonInclude] internal MouthID _mouthId;
    [JsonInclude] internal ShoeID _shoeId;
    [JsonInclude] internal EyebrownID _eyebrownId;
    [JsonInclude] internal PupilID _pupilId;
    [JsonInclude] internal AccessoryID _accessoryId;
    [JsonInclude] internal List<SpriteRef> _sprites = new();

    /// <summary>The customisation list shows <see cref="UISprite"/> instead of the first sprite.</summary>
    public bool OverrideUISprite { get; init; }

    [JsonInclude] internal SpriteRef _uiSprite;

    public UnlockCondition UnlockCondition { get; init; }

    /// <summary>The part's sprites, in the order of the renderers that show them.</summary>
    [JsonIgnore] public IReadOnlyList<SpriteRef> Sprites => _sprites;

    /// <summary>The dedicated icon when set, else the first sprite, else none.</summary>
    [JsonIgnore] public Sprite? UISprite => _uiSprite.IsSet ? _uiSprite.Resolve() : _sprites.Count > 0 ? _sprites[0].Resolve() : null;

    /// <summary>The item's part id of its own category, typed as that category's enumeration.</summary>
    public Enum? GetID() => Category switch
    {
        AppearanceCategory.Body => _bodyId,
        AppearanceCategory.Hair => _hairId,
        AppearanceCategory.FacialHair => _facialHairId,
        AppearanceCategory.HeadWear => _headWearId,
        AppearanceCategory.Shirt => _shirtId,
        AppearanceCategory.Pants => _pantsId,
        AppearanceCategory.Mouth => _mouthId,
        AppearanceCategory.Shoes => _shoeId,
        AppearanceCategory.EyeBrown => _eyebrownId,
        AppearanceCategory.Pupils => _pupilId,
        AppearanceCategory.Acessories => _accessoryId,
        _ => null,
    };

    /// <summary>Whether <see cref="GetID"/> is a value of the same enumeration, equal to <paramref name="enumValue"/>.</summary>
    public bool MatchesEnumValue<T>(T enumValue) where T : struct, Enum =>
        GetID() is T id && EqualityComparer<T>.Default.Equals(id, enumValue);

    /// <summary>
    /// Whether the player may choose this item now: a default item always, an achievement's item once that
    /// achievement's reward was claimed (completing it is not enough), a VIP item while a VIP subscription runs.
    /// </summary>
    public bool IsUnlocked() => UnlockCondition.MethodType switch
    {
        UnlockMethodType.UnlockedDefault => true,
        UnlockMethodType.Achievement => LocalData.State?.Achievements.IsClaimed(UnlockCondition.AchievementID) == true,
        UnlockMethodType.VipExclusive => LocalData.State?.ShopData.HasVIP == true,
        _ => false,
    };

    /// <summary>The category's display word.</summary>
    public string GetTypeString() => Category switch
    {
        AppearanceCategory.Body => "Body",
        AppearanceCategory.Hair => "Hair",
        AppearanceCategory.FacialHair => "Facial Hair",
        AppearanceCategory.HeadWear => "Head Wear",
        AppearanceCategory.Shirt => "Shirt",
        AppearanceCategory.Pants => "Pants",
        AppearanceCategory.Mouth => "Mouth",
        AppearanceCategory.Shoes => "Shoes",
        AppearanceCategory.EyeBrown => "Eyebrows",
        AppearanceCategory.Pupils => "Pupils",
        AppearanceCategory.Acessories => "Accessories",
        _ => "Unknown",
    };

    /// <summary>The part id enumeration that belongs to a category.</summary>
    public static Type? PartIdType(AppearanceCategory category) => category switch
    {
        AppearanceCategory.Body => typeof(BodyID),
        AppearanceCategory.Hair => typeof(HairID),
        AppearanceCategory.FacialHair => typeof(FacialHairID),
        AppearanceCategory.HeadWear => typeof(HeadWearID),
        AppearanceCategory.Shirt => typeof(ShirtID),
        AppearanceCategory.Pants => typeof(PantsID),
        AppearanceCategory.Mouth => typeof(MouthID),
        AppearanceCategory.Shoes => typeof(ShoeID),
        AppearanceCategory.EyeBrown => typeof(EyebrownID),
        AppearanceCategory.Pupils => typeof(PupilID),
        AppearanceCategory.Acessories => typeof(AccessoryID),
        _ => null,
    };

    public override string ToString() => $"CharacterAppearanceItemSO {Category} {GetID()}";
}
