/*
 * Holds the chosen look as strings and changes it part by part. CreateDefault fills every category
 * and empties the accessories, while SetBody and SetAppearance overwrite single categories later.
 * Each write passes through Name, so callers deal in enumeration values and the stored state is
 * only text. The category strings are null until one of these methods or a loaded save sets them,
 * so readers must allow for null.
 */
using System.Text.Json.Serialization;
using Utility;

namespace PersistentData;

/// <summary>
/// The fisher's look: one part per category and a list of accessories, each stored as the member name
/// of its part enumeration so the save does not depend on the enumerations' numbers.
/// </summary>
[SaveOptIn]
public sealed class Appearance
{
    /// <summary>
    /// The list object is created once and then only edited in place, which keeps views handed out
    /// by AccessoryIds current. Its order is the order in which accessories were put on.
    /// </summary>
    [JsonInclude, JsonPropertyName("accessoryIds"), JsonPropertyOrder(10)]
    private readonly List<string> _accessoryIds = new();

    [JsonInclude, JsonPropertyName("bodyId"), JsonPropertyOrder(0)]
    public string? BodyId { get; private set; }

    [JsonInclude, JsonPropertyName("shirtId"), JsonPropertyOrder(1)]
    public string? ShirtId { get; private set; }

    [JsonInclude, JsonPropertyName("pantsId"), JsonPropertyOrder(2)]
    public string? PantsId { get; private set; }

    [JsonInclude, JsonPropertyName("facialHairId"), JsonPropertyOrder(3)]
    public string? FacialHairId { get; private set; }

    [JsonInclude, JsonPropertyName("mouthId"), JsonPropertyOrder(4)]
    public string? MouthId { get; private set; }

    [JsonInclude, JsonPropertyName("shoeId"), JsonPropertyOrder(5)]
    public string? ShoeId { get; private set; }

    [JsonInclude, JsonPropertyName("eyebrowId"), JsonPropertyOrder(6)]
    public string? EyebrowId { get; private set; }

    [JsonInclude, JsonPropertyName("hairId"), JsonPropertyOrder(7)]
    public string? HairId { get; private set; }

    [JsonInclude, JsonPropertyName("headWearId"), JsonPropertyOrder(8)]
    public string? HeadWearId { get; private set; }

    [JsonInclude, JsonPropertyName("pupilId"), JsonPropertyOrder(9)]
    public string? PupilId { get; private set; }

    /// <summary>
    /// Wraps the live list instead of copying it: callers can't edit through it, but a later toggle
    /// shows up in a view they already hold.
    /// </summary>
    public IReadOnlyList<string> AccessoryIds => _accessoryIds.AsReadOnly();

    /// <summary>The new player's look, without accessories.</summary>
    public void CreateDefault()
    {
        BodyId = Name(BodyID.LightMale);
        ShirtId = Name(ShirtID.LumberJack);
        PantsId = Name(PantsID.BlackJeans);
        FacialHairId = Name(FacialHairID.None);
        MouthId = Name(MouthID.Mouth1);
        ShoeId = Name(ShoeID.SneakersBlack);
        EyebrowId = Name(EyebrownID.Brown);
        HairId = Name(HairID.M1Brown);
        HeadWearId = Name(HeadWearID.FisherHat);
        // None is stored as a name like any other part, so an empty choice differs from null,
        // which means never set.
        PupilId = Name(PupilID.None);
        _accessoryIds.Clear();
    }

    public void SetBody(BodyID bodyId) => BodyId = Name(bodyId);

    /// <summary>Stores a part of any category but the body (which only <see cref="SetBody"/> sets); accessories toggle.</summary>
    public void SetAppearance(Enum id)
    {
        // The runtime type of the boxed value picks the category, so equal numbers in two
        // enumerations can't be confused. With no default case, a BodyID, another enumeration or
        // null changes nothing and raises no error.
        switch (id)
        {
            case ShirtID shirt: ShirtId = Name(shirt); break;
            case PantsID pants: PantsId = Name(pants); break;
            case FacialHairID facialHair: FacialHairId = Name(facialHair); break;
            case MouthID mouth: MouthId = Name(mouth); break;
            case ShoeID shoe: ShoeId = Name(shoe); break;
            case EyebrownID eyebrow: EyebrowId = Name(eyebrow); break;
            case HairID hair: HairId = Name(hair); break;
            case HeadWearID headWear: HeadWearId = Name(headWear); break;
            case PupilID pupil: PupilId = Name(pupil); break;
            case AccessoryID accessory: AddAccessoryId(accessory); break;
        }
    }

    /// <summary>Removes the accessory when worn, adds it otherwise.</summary>
    public void AddAccessoryId(AccessoryID accessoryId)
    {
        string name = Name(accessoryId);
        // Remove returns false when the name is absent, and only then is it added. Calling twice
        // with one accessory on an empty list gives one entry, then none, so a name is never added
        // twice here.
        if (!_accessoryIds.Remove(name)) _accessoryIds.Add(name);
    }

    private static string Name<T>(T value) where T : struct, Enum => UtilityExtensions.GetEnumName(value);
}
