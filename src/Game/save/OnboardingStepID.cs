/*
 * Names each onboarding step by a fixed number, running from 0 to 25 without gaps in the order of
 * the steps.
 */
namespace PersistentData;

/// <summary>The guided onboarding steps, in the order they come.</summary>
public enum OnboardingStepID
{
    /// <summary>
    /// Zero is also the enum's default, so an unset value of this type reads as this step.
    /// </summary>
    CatchFishes = 0,
    SellFishes = 1,
    ReachLevel3 = 2,
    GetNewEquipment = 3,
    EquipEquipment = 4,
    UpgradeYourBoat = 5,
    SellFishes2 = 6,
    OpenFloatingChest = 7,
    UpgradeAnyEquipment = 8,
    ReachLevel5 = 9,
    UpgradeYourBoatToLevel5 = 10,
    GetNewEquipment2 = 11,
    EquipEquipment2 = 12,
    CatchOneUncommonFish = 13,
    OpenLevelSelectModal = 14,
    ReachLevel10 = 15,
    UpgradeBoatToLevel10 = 16,
    OpenLogBook = 17,
    FindTheHiddenTreasure = 18,
    EquipBait = 19,
    PurchaseBoat = 20,
    EquipBoat = 21,
    ReachLevel12 = 22,
    PurchaseTheLightBulb = 23,
    ReachLevel15 = 24,
    PlayOnePvpMatch = 25,
}
