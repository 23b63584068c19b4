using Core;
using PersistentData;

namespace Logbook;

/// <summary>
/// What the logbook reads from the save about one level: the depth record (never beyond the level's
/// deepest point), its treasure maps owned and their treasures found, its fish and its NPCs greeted.
/// The overview's checklist and the stickers count the same things.
/// </summary>
public static class LevelProgress
{
    private static State? S => LocalData.State;

    /// <summary>The level's depth record, clamped to 0 ... its maximum depth.</summary>
    public static int DepthRecord(LevelSO level) => Math.Clamp(S?.Statistics.GetDepthRecordForLevel(level.ID) ?? 0, 0, level.MaxDepth);

    public static bool ReachedMaxDepth(LevelSO level) => DepthRecord(level) >= level.MaxDepth;

    public static List<TreasureMapSO> Maps(LevelSO level) => Database.GetAllTreasureMaps().Where(m => m.LevelID == level.ID).ToList();

    public static int MapsOwned(LevelSO level) => Maps(level).Count(m => S?.TreasureMaps.HasMap(m.ID) == true);

    /// <summary>Maps of the level whose treasure was found (a found treasure belongs to an owned map).</summary>
    public static int TreasuresFound(LevelSO level) =>
        Maps(level).Count(m => S?.TreasureMaps.HasMap(m.ID) == true && S.TreasureMaps.IsTreasureFound(m.ID));

    public static bool AllFishCollected(LevelSO level) =>
        Database.GetFishByLevel(level.ID).All(f => S?.FishCollection.IsFishCollected(f.ID) == true);

    /// <summary>The first Mythical fish of the level is collected; false for a level without one.</summary>
    public static bool MythicalCollected(LevelSO level) =>
        Database.GetFishByLevel(level.ID).FirstOrDefault(f => f.Rarity == Rarity.Mythical) is { } mythical
        && S?.FishCollection.IsFishCollected(mythical.ID) == true;

    public static bool AllNpcsGreeted(LevelSO level) =>
        Database.GetNpcsByLevel(level.ID).All(n => S?.Npcs.GreetedNpcs.Contains(n.ID) == true);
}
