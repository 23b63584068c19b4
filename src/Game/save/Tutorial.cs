/*
 * Keeps the tutorial step and a set of one-time flags as plain saved data, without reacting to a
 * change itself. Each flag is a property stored under its own JSON key, paired with a method that
 * can only set it to true, so a repeated call changes nothing. The flags do not depend on one
 * another or on the step; the order in which they are set is up to the callers.
 */
using System.Text.Json.Serialization;
using UI;

namespace PersistentData;

/// <summary>
/// Where the first-play tutorial stands and which one-time explanations were shown. Flags only go from
/// false to true. Game flows change the step through <see cref="State.SetTutorialCurrentStep"/>.
/// </summary>
[SaveOptIn]
public sealed class Tutorial
{
    /// <summary>
    /// The setter is public so that System.Text.Json can fill it on load; a private one would also
    /// need JsonInclude, as would those of the flags below. A new save starts at the enum's zero
    /// value.
    /// </summary>
    [JsonPropertyName("currentStep"), JsonPropertyOrder(0)] public TutorialStepID CurrentStep { get; set; }
    /// <summary>
    /// Stored apart from the step: neither setter touches the other, so moving to another step does
    /// not complete the tutorial.
    /// </summary>
    [JsonPropertyName("isCompleted"), JsonPropertyOrder(1)] public bool IsCompleted { get; set; }
    [JsonPropertyName("hasShowedLevelSelect"), JsonPropertyOrder(2)] public bool HasShowedLevelSelect { get; set; }
    [JsonPropertyName("hasShowedTrophyRoad"), JsonPropertyOrder(3)] public bool HasShowedTrophyRoad { get; set; }
    [JsonPropertyName("hasShowedUpgradeBoat"), JsonPropertyOrder(4)] public bool HasShowedUpgradeBoat { get; set; }
    [JsonPropertyName("hasShowedUpgradeEquipment"), JsonPropertyOrder(5)] public bool HasShowedUpgradeEquipment { get; set; }
    [JsonPropertyName("hasShowedCharacterPanel"), JsonPropertyOrder(6)] public bool HasShowedCharacterPanel { get; set; }
    [JsonPropertyName("hasShowedBaitInfo"), JsonPropertyOrder(7)] public bool HasShowedBaitInfo { get; set; }
    [JsonPropertyName("hasShowedLogBook"), JsonPropertyOrder(8)] public bool HasShowedLogBook { get; set; }
    [JsonPropertyName("hasShowedDrill"), JsonPropertyOrder(9)] public bool HasShowedDrill { get; set; }
    [JsonPropertyName("hasShowedPowerReel"), JsonPropertyOrder(10)] public bool HasShowedPowerReel { get; set; }
    /// <summary>
    /// A visit and a purchase are recorded separately, so a visit that ends without buying leaves
    /// HasPurchasedPlug false.
    /// </summary>
    [JsonPropertyName("hasVisitedPlugSmith"), JsonPropertyOrder(11)] public bool HasVisitedPlugSmith { get; set; }
    [JsonPropertyName("hasPurchasedPlug"), JsonPropertyOrder(12)] public bool HasPurchasedPlug { get; set; }

    /// <summary>Stores the step without announcing it.</summary>
    public void SetCurrentStep(TutorialStepID step) => CurrentStep = step;

    public void SetIsCompleted() => IsCompleted = true;

    public void SetHasShowedLevelSelect() => HasShowedLevelSelect = true;

    public void SetHasShowedTrophyRoad() => HasShowedTrophyRoad = true;

    public void SetHasShowedCharacterPanel() => HasShowedCharacterPanel = true;

    public void SetHasShowedUpgradeBoat() => HasShowedUpgradeBoat = true;

    public void SetHasShowedUpgradeEquipment() => HasShowedUpgradeEquipment = true;

    public void SetHasShowedBaitInfo() => HasShowedBaitInfo = true;

    public void SetHasSVisitedPlugSmith() => HasVisitedPlugSmith = true;

    public void SetHasPurchasedPlug() => HasPurchasedPlug = true;

    public void SetHasShowedLogBook() => HasShowedLogBook = true;

    public void SetHasShowedDrill() => HasShowedDrill = true;

    public void SetHasShowedPowerReel() => HasShowedPowerReel = true;
}
