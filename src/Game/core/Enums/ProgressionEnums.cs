// Identifiers of achievements, quests, PvP items, boosts and leagues. Stored as integers.

public enum AchievementId
{
    CatchOldhelm = 0,
    CatchFroldar = 1,
    CatchGilbeard = 2,
    CatchGlitches = 3,
    /// <summary>
    /// The boats are in a different order from BoatID, where the harvester comes before the
    /// speedboat, so map them one by one rather than by offset.
    /// </summary>
    BoatMaxLevelSmallBoat = 4,
    BoatMaxLevelSpeedBoat = 5,
    BoatMaxLevelHarvester = 6,
    BoatMaxLevelViking = 7,
    BoatMaxLevelWiener = 8,
    SellTrash = 9,
    DumpTrash = 10,
    UnlockLevel2 = 11,
    UnlockLevel3 = 12,
    CrackTheCode = 13,
}

public enum QuestType
{
    Daily = 0,
    Weekly = 1,
}

/// <summary>
/// SellTrash is 19 here but 9 in AchievementId, so the two ids can't be swapped.
/// </summary>
public enum QuestId
{
    WatchAds = 0,
    CompleteDailyQuests = 1,
    SellFishes = 2,
    CatchRareFishes = 3,
    OpenEquipmentBoxes = 4,
    UpgradeEquipment = 5,
    ChangeAppearance = 6,
    PerformCrit = 7,
    SpendGems = 8,
    UpgradeBoat = 9,
    MergeEquipment = 10,
    CatchTreasureChests = 11,
    SellFishWorthCoins = 12,
    CatchEpicFish = 13,
    CatchLegendaryFish = 14,
    CatchFishUncommonBait = 15,
    CatchFishRareBait = 16,
    CatchFishEpicBait = 17,
    PerformPerfectCast = 18,
    SellTrash = 19,
    WinPvpMatch = 20,
    TriggerPvpBoxItem = 21,
    CatchAGradedFish = 22,
    CatchCommonFish = 23,
    CatchUncommonFish = 24,
    CompleteAllDaily = 25,
}

/// <summary>
/// Has no None: an unset value reads as BoatSpeed.
/// </summary>
public enum PvpBoostID
{
    BoatSpeed = 0,
    Cargo = 1,
    Crowns = 2,
}

public enum PvpBoxItemID
{
    FishThief = 0,
    ReverseControls = 1,
    SilentSea = 2,
    HookWipe = 3,
    Freeze = 4,
    ScreenSplash = 5,
    EngineFailure = 6,
    ClosedPort = 7,
    HookSizeShift = 8,
    TurboDrift = 9,
    UIBlind = 10,
}

/// <summary>
/// WormBurners is the zero value and also the trophy road's fallback below 20 trophies or before
/// any league unlock. An unset league can't be told from it.
/// </summary>
public enum LeagueID
{
    WormBurners = 0,
    TangleGang = 1,
    SplashSquad = 2,
}
