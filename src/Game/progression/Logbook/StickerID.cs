namespace Logbook;

/// <summary>The six stickers of a level's logbook page.</summary>
public enum StickerID
{
    ReachedDepth = 0,
    FoundMaps = 1,
    FoundTreasures = 2,
    FoundAllFish = 3,
    FoundMythical = 4,
    GreetedAllNPCs = 5,
}
