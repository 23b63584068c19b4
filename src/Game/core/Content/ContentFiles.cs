namespace Core;

/// <summary>The content files: one per list of the content root, plus the root's own assets.</summary>
public static class ContentFiles
{
    /// <summary>The shared sprites and colours and the XP and trophy pseudo-items.</summary>
    public const string Root = "root.json";
    public const string TrophyRoad = "trophy-road.json";
    public const string Currencies = "currencies.json";
    public const string DailyQuests = "daily-quests.json";
    public const string WeeklyQuests = "weekly-quests.json";
    public const string Gears = "gears.json";
    public const string Designs = "designs.json";
    public const string Boats = "boats.json";
    public const string Levels = "levels.json";
    public const string Baits = "baits.json";
    public const string Relics = "relics.json";
    public const string Fish = "fish.json";
    public const string FloatingChests = "floating-chests.json";
    public const string AppearanceItems = "appearance-items.json";
    public const string Npcs = "npcs.json";
    public const string PvpBoosters = "pvp-boosters.json";
    public const string TreasureMaps = "treasure-maps.json";
    public const string Achievements = "achievements.json";
    public const string Leagues = "leagues.json";
    public const string Plugs = "plugs.json";
    public const string PvpBoxItems = "pvp-box-items.json";

    /// <summary>Every file, in the order the loader takes them.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        Root, TrophyRoad, Currencies, DailyQuests, WeeklyQuests, Gears, Designs, Boats, Levels, Baits, Relics, Fish,
        FloatingChests, AppearanceItems, Npcs, PvpBoosters, TreasureMaps, Achievements, Leagues, Plugs, PvpBoxItems,
    ];
}
