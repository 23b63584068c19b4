// Identifiers of the game's content and economy. The integer values are stored in the save and sent
// to the backend, and several member names are turned into text (sprite names, scene names), so
// neither values nor names may change.

public enum Rarity
{
    /// <summary>
    /// Has no entry in the fish coin and XP tables of Balancing, so indexing them with None throws.
    /// </summary>
    None = 0,
    Common = 1,
    Uncommon = 2,
    Rare = 3,
    Epic = 4,
    Legendary = 5,
    Mythical = 6,
}

/// <summary>
/// Zero is a real currency: an unset value reads as Gems, not as no currency.
/// </summary>
public enum CurrencyID
{
    Gems = 0,
    Coins = 1,
    KeySmall = 2,
    KeyMedium = 3,
    Scrap = 4,
    Cash = 5,
    JungleNut = 6,
    WinterBerry = 7,
}

/// <summary>
/// The values rise from D to S, so comparing them as numbers follows that order.
/// </summary>
public enum FishGrade
{
    D = 0,
    C = 1,
    B = 2,
    A = 3,
    S = 4,
}

public enum ItemType
{
    Currency = 0,
    Gear = 1,
    Design = 2,
    Boat = 3,
    Level = 4,
    Bait = 5,
    Relic = 6,
    Fish = 7,
    FloatingChest = 8,
    PvpBoosters = 9,
    TreasureMap = 10,
    Plug = 11,
}

/// <summary>
/// Hidden is used as a design category by the hot streak chest, so code that switches on categories
/// must expect it beside the four real slots.
/// </summary>
public enum GearCategory
{
    None = 0,
    Hidden = 1,
    Rod = 2,
    Reel = 3,
    Line = 4,
    Hook = 5,
}

/// <summary>
/// After None and Hidden come six ids for each of rod, reel, line and hook, in the same order as
/// GearCategory. Reel3 is 2 + 6 + 2 = 10.
/// </summary>
public enum GearID
{
    None = 0,
    Hidden = 1,
    Rod1 = 2,
    Rod2 = 3,
    Rod3 = 4,
    Rod4 = 5,
    Rod5 = 6,
    Rod6 = 7,
    Reel1 = 8,
    Reel2 = 9,
    Reel3 = 10,
    Reel4 = 11,
    Reel5 = 12,
    Reel6 = 13,
    Line1 = 14,
    Line2 = 15,
    Line3 = 16,
    Line4 = 17,
    Line5 = 18,
    Line6 = 19,
    Hook1 = 20,
    Hook2 = 21,
    Hook3 = 22,
    Hook4 = 23,
    Hook5 = 24,
    Hook6 = 25,
}

/// <summary>A level; the member name is also the name of the level's scene.</summary>
public enum LevelID
{
    /// <summary>
    /// The number in the name is one more than the value, so Level_1 is stored as 0.
    /// </summary>
    Level_1 = 0,
    Level_2 = 1,
    Level_3 = 2,
}

public enum BaitID
{
    Worm = 0,
    Bread = 1,
    Fly = 2,
    Corn = 3,
    Cheese = 4,
}

public enum BoatID
{
    SmallFishingBoat = 0,
    OceanHarvester = 1,
    Speedboat = 2,
    Viking = 3,
    HotDog = 4,
}

/// <summary>
/// An upgrade doesn't reliably follow its base relic: LightBulb is 0 and its upgrade 11, while
/// Drill is 12 and its upgrade 13. Pair them by name, not by adding one.
/// </summary>
public enum RelicID
{
    LightBulb = 0,
    MythicalSonar = 1,
    FullCargoSpeed = 2,
    LuckGain = 3,
    CoinGain = 4,
    TrashDoubleCoin = 5,
    CheeseBaitDuration = 6,
    SellFullCargoBonus = 7,
    UNUSED_1 = 8,
    Shield = 9,
    PowerReel = 10,
    LightBulbUpgrade = 11,
    Drill = 12,
    DrillUpgrade = 13,
    PowerReelUpgrade = 14,
}

public enum PlugID
{
    SlimePlug = 0,
    FrostPlug = 1,
}

public enum FloatingChestID
{
    Designs = 0,
    Scraps = 1,
    Keys = 2,
    Gems = 3,
}

public enum TreasureMapID
{
    FirstMap = 0,
    TonysRetirement = 1,
    Alchemy = 2,
    FirstMapLevel2 = 3,
    SurferDude = 4,
    Detective = 5,
    TikiMap = 6,
    WeddingMap = 7,
    LostFin = 8,
}

/// <summary>
/// Shares names with TreasureMapID but not always values: SurferDude is 11 here and 4 there. Don't
/// cast between the two.
/// </summary>
public enum NpcID
{
    FirstTreasureChest = 0,
    FindRoda = 1,
    AlchemyTreasure = 2,
    FirstTreasureChestLevel2 = 3,
    WelcomeLevel2 = 4,
    Detective = 5,
    WelcomeLevel3 = 6,
    TutorialDrones = 7,
    MythicalHintLevel1 = 8,
    MythicalHintLevel2 = 9,
    MythicalHintLevel3 = 10,
    SurferDude = 11,
    TikiIsland = 12,
}

/// <summary>
/// None is also what a milestone reward holds when its feature is left unset. OffshoreEarnings
/// decides whether the offshore reminder may be scheduled.
/// </summary>
public enum FeatureID
{
    None = 0,
    GiftCalendar = 1,
    Quests = 2,
    OffshoreEarnings = 3,
    Guilds = 4,
    Events = 5,
    Achievements = 6,
}

public enum StatID
{
    None = 0,
    Depth = 1,
    Distance = 2,
    CoinGain = 3,
    XpGain = 4,
    Luck = 5,
    TreasureChance = 6,
    CritChance = 7,
    CritMultiplier = 8,
    Cargo = 9,
    Speed = 10,
}

public enum ButtonColor
{
    Blue = 0,
    Green = 1,
    Red = 2,
    Gray = 3,
}
