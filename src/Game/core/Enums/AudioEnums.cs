/*
 * Numbers sound effects, music and ambience in three separate enumerations, so a value needs its
 * type: 1 is Swoosh1, Level2 or Underwater depending on which one it belongs to.
 */
namespace Core;

// Sound and music cues.

public enum SfxID
{
    ButtonClick = 0,
    Swoosh1 = 1,
    EpicToast = 2,
    HitWater1 = 3,
    HitWater2 = 4,
    CoinCollect = 5,
    CurrencyCollect = 6,
    ShowRewardSlot = 7,
    Denied = 8,
    Confetti = 9,
    PurchaseUpgrade = 10,
    SellFish = 11,
    CatchFish1 = 12,
    CatchFish2 = 13,
    CatchFish3 = 14,
    DoorBell = 15,
}

public enum MusicID
{
    Level1 = 0,
    Level2 = 1,
    Level3 = 2,
    Victory = 3,
    Shop = 4,
    FishOff = 5,
}

public enum AmbienceMusicID
{
    River = 0,
    Underwater = 1,
}
