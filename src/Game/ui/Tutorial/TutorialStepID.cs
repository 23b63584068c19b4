namespace UI;

/// <summary>The first-play tutorial's steps, stored by the tutorial record.</summary>
public enum TutorialStepID
{
    None = 0,
    DriveBoat = 1,
    CastLine = 2,
    PerfectCast = 3,
    CatchFish = 4,
    SellFish = 5,
    GetEquipment = 6,
    EquipEquipment = 7,
    UpgradeBoat = 8,
    Win1vs1 = 9,
    OpenTreasureChest = 10,
    OpenLevelSelectModal = 11,
    BuyLightBulb = 12,
    EquipBait = 13,
    TreasureMaps = 14,
    LogBook = 15,
}
