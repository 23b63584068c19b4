/*
 * Keeps the authored definitions in static fields that the queries read directly, with no index
 * beside them. Initialize has to run first: until then the lists are empty and the single assets
 * are null, so look-ups answer null and list queries come back empty. Look-ups by key are linear
 * scans over a list. The random rolls draw from the same gear and PvP box lists, while the quest
 * bonus and level-up rewards follow fixed rules and read nothing from the catalogue.
 */
using System.Collections.ObjectModel;

namespace Core;

/// <summary>
/// The catalogue of all authored content, filled once at start-up. A look-up answers the first
/// definition in list order with the key, or null; filtered lists are new lists; whole lists are
/// read-only views. The random reward rolls are in Database.Rolls.cs.
/// </summary>
public static partial class Database
{
    private static ItemBaseSO? _xp;
    private static ItemBaseSO? trophy;
    private static List<CurrencySO> _currencies = new();
    private static List<QuestSO> _dailyQuests = new();
    private static List<QuestSO> _weeklyQuests = new();
    /// <summary>
    /// The gear rolls shuffle a copy of this list. Shuffling it in place would change the order
    /// that GetGearById and GetAllGears see, and the content root's list with it.
    /// </summary>
    private static List<GearSO> _gear = new();
    private static List<DesignSO> _designs = new();
    private static List<BoatSO> _boats = new();
    private static List<LevelSO> _levels = new();
    private static List<BaitSO> _baits = new();
    private static List<RelicSO> _relics = new();
    private static List<FishSO> _fish = new();
    private static List<FloatingChestSO> _floatingChests = new();
    private static List<CharacterAppearanceItemSO> _appearanceItem = new();
    private static List<NpcSO> _npcs = new();
    private static List<PvpBoostSO> _pvpBoosters = new();
    private static List<TreasureMapSO> _treasureMaps = new();
    private static List<AchievementSO> _achievements = new();
    private static List<LeagueSO> _leagues = new();
    private static List<PlugSO> _plugs = new();
    /// <summary>
    /// GetRandomPvpItem picks from this list by index, so an item entered twice is drawn twice as
    /// often, although GetPvpBoxItemById finds just its first entry.
    /// </summary>
    private static List<PvpBoxItemSO> _pvpBoxItems = new();

    public static SpritesSO? Sprites { get; private set; }

    public static TrophyRoadSO? TrophyRoad { get; private set; }

    /// <summary>Takes the content root's assets and lists (shared, not copied). Called once at start-up.</summary>
    public static void Initialize(DatabaseSO database)
    {
        // The assignments replace references and do not refill the old lists, so a read-only view
        // taken before this call stays on the earlier, empty list.
        Sprites = database.Sprites;
        TrophyRoad = database.TrophyRoad;
        _xp = database.Xp;
        trophy = database.Trophy;
        _currencies = database.Currencies;
        _dailyQuests = database.DailyQuests;
        _weeklyQuests = database.WeeklyQuests;
        _gear = database.Gears;
        _designs = database.Designs;
        _boats = database.Boats;
        _levels = database.Levels;
        _baits = database.Baits;
        _relics = database.Relics;
        _fish = database.Fish;
        _floatingChests = database.FloatingChests;
        _appearanceItem = database.AppearanceItem;
        _npcs = database.Npcs;
        _pvpBoosters = database.PvpBoosters;
        _treasureMaps = database.TreasureMaps;
        _achievements = database.Achievements;
        _leagues = database.Leagues;
        _plugs = database.Plugs;
        _pvpBoxItems = database.PvpBoxItems;
    }

    public static ItemBaseSO? GetXpItem() => _xp;

    public static ItemBaseSO? GetTrophyItem() => trophy;

    // Look-ups by key ---------------------------------------------------------

    public static FishSO? GetFishById(int id) => _fish.Find(f => f.ID == id);

    public static BaitSO? GetBaitById(BaitID id) => _baits.Find(b => b.ID == id);

    public static CurrencySO? GetCurrencyById(CurrencyID id) => _currencies.Find(c => c.ID == id);

    public static GearSO? GetGearById(GearID id) => _gear.Find(g => g.ID == id);

    public static RelicSO? GetRelicById(RelicID id) => _relics.Find(r => r.ID == id);

    public static BoatSO? GetBoatById(BoatID id) => _boats.Find(b => b.ID == id);

    public static LevelSO? GetLevelById(LevelID id) => _levels.Find(l => l.ID == id);

    public static FloatingChestSO? GetFloatingChestById(FloatingChestID id) => _floatingChests.Find(c => c.ID == id);

    public static PvpBoostSO? GetPvpBoostById(PvpBoostID id) => _pvpBoosters.Find(b => b.ID == id);

    public static LeagueSO? GetLeagueById(LeagueID id) => _leagues.Find(l => l.ID == id);

    public static AchievementSO? GetAchievementByID(AchievementId id) => _achievements.Find(a => a.Id == id);

    public static TreasureMapSO? GetTreasureMapByID(TreasureMapID id) => _treasureMaps.Find(m => m.ID == id);

    public static NpcSO? GetNpcByID(NpcID id) => _npcs.Find(n => n.ID == id);

    public static PvpBoxItemSO? GetPvpBoxItemById(PvpBoxItemID id) => _pvpBoxItems.Find(i => i.ID == id);

    /// <summary>
    /// Keyed by the level the plug belongs to, not by an id of its own: with two plugs for one
    /// level, the later one is not reachable here.
    /// </summary>
    public static PlugSO? GetPlugByLevelId(LevelID id) => _plugs.Find(p => p.LevelID == id);

    public static DesignSO? GetDesignByGearCategory(GearCategory category) => _designs.Find(d => d.Category == category);

    /// <summary>The quest of the daily list for Daily, of the weekly list for any other type.</summary>
    public static QuestSO? GetQuestByID(QuestType type, QuestId id) =>
        (type == QuestType.Daily ? _dailyQuests : _weeklyQuests).Find(q => q.Id == id);

    /// <summary>The appearance item with that part id; the id's enumeration names the category.</summary>
    public static CharacterAppearanceItemSO? GetAppearanceItemByID<T>(T enumValue) where T : struct, Enum
    {
        // An enumeration that belongs to no category is a caller's mistake and throws, whereas a
        // valid part id without an item gives null.
        var category = CategoryOfPartId(typeof(T))
            ?? throw new ArgumentException("Unknown enum type in Database: " + typeof(T).Name);
        // The category is compared first, so MatchesEnumValue is asked just of items whose
        // category uses this enumeration. Equal numbers in two part enumerations therefore cannot
        // be confused.
        return _appearanceItem.Find(i => i.Category == category && i.MatchesEnumValue(enumValue));
    }

    // Filtered lists (new lists, in catalogue order) ----------------------------

    /// <summary>The level's own fish: neither PvP nor glitch fish.</summary>
    public static List<FishSO> GetFishByLevel(LevelID level) =>
        _fish.FindAll(f => !f.IsPvp && !f.IsGlitch && f.LevelID == level);

    public static List<FishSO> GetAllPvpFish() => _fish.FindAll(f => f.IsPvp);

    /// <summary>
    /// Tests its own flag alone: a fish marked both PvP and glitch appears here and in
    /// GetAllPvpFish, but not in GetFishByLevel.
    /// </summary>
    public static List<FishSO> GetAllGlitchFish() => _fish.FindAll(f => f.IsGlitch);

    public static List<CharacterAppearanceItemSO> GetAppearanceItemsByCategory(AppearanceCategory category) =>
        _appearanceItem.FindAll(i => i.Category == category);

    /// <summary>
    /// The wrapper stands over a fresh FindAll result, so unlike the whole-list views below it does
    /// not follow later changes to the catalogue list.
    /// </summary>
    public static IReadOnlyList<NpcSO> GetNpcsByLevel(LevelID level) => _npcs.FindAll(n => n.LevelID == level).AsReadOnly();

    // Whole lists (read-only views) ---------------------------------------------

    public static ReadOnlyCollection<BaitSO> GetAllBaits() => _baits.AsReadOnly();

    /// <summary>
    /// The view wraps the live list without copying: it costs little to call, shows later changes
    /// to that list, and throws NotSupportedException when a caller tries to modify it through the
    /// collection interfaces.
    /// </summary>
    public static ReadOnlyCollection<GearSO> GetAllGears() => _gear.AsReadOnly();

    public static ReadOnlyCollection<RelicSO> GetAllRelics() => _relics.AsReadOnly();

    public static ReadOnlyCollection<BoatSO> GetAllBoats() => _boats.AsReadOnly();

    public static ReadOnlyCollection<LevelSO> GetAllLevels() => _levels.AsReadOnly();

    public static ReadOnlyCollection<FloatingChestSO> GetAllFloatingChests() => _floatingChests.AsReadOnly();

    public static ReadOnlyCollection<TreasureMapSO> GetAllTreasureMaps() => _treasureMaps.AsReadOnly();

    public static ReadOnlyCollection<QuestSO> GetAllDailyQuests() => _dailyQuests.AsReadOnly();

    public static ReadOnlyCollection<QuestSO> GetAllWeeklyQuests() => _weeklyQuests.AsReadOnly();

    public static ReadOnlyCollection<AchievementSO> GetAllAchievements() => _achievements.AsReadOnly();

    public static ReadOnlyCollection<PvpBoxItemSO> GetAllPvpBoxItems() => _pvpBoxItems.AsReadOnly();

    // Derived values and fixed rewards --------------------------------------------

    public static int GetFisherScoreByGrade(FishGrade grade) => grade switch
    {
        FishGrade.D => 1,
        FishGrade.C => 2,
        FishGrade.B => 3,
        FishGrade.A => 4,
        FishGrade.S => 5,
        _ => 0,
    };

    /// <summary>The best score the level's fish can reach: 5 for Legendary and Mythical fish, 4 for the rest.</summary>
    public static int GetMaxFisherScoreForLevel(LevelID level) =>
        GetFishByLevel(level).Sum(f => f.Rarity > Rarity.Epic ? 5 : 4);

    /// <summary>
    /// A feature without a case here shows as "Unknown" instead of failing, so a new FeatureID
    /// needs its own line.
    /// </summary>
    public static string GetFeatureName(FeatureID feature) => feature switch
    {
        FeatureID.GiftCalendar => "Gift Calendar",
        FeatureID.Quests => "Quests",
        FeatureID.OffshoreEarnings => "Offshore Earnings",
        FeatureID.Guilds => "Guilds",
        FeatureID.Events => "Events",
        FeatureID.Achievements => "Achievements",
        _ => "Unknown",
    };

    /// <summary>The bonus for a completed quest list: 50 Cash daily, 250 weekly.</summary>
    public static Reward GetQuestBonusReward(QuestType type) =>
        Reward.Builder.Currency(CurrencyID.Cash, type == QuestType.Daily ? 50 : 250).Build();

    /// <summary>What reaching a player level (stored, from 0) gives: coins, then gems.</summary>
    public static List<Reward> GetLevelUpRewards(int level)
    {
        // Works out to 250 coins per level, held between 500 and 5000: levels 0 to 2 give 500,
        // level 3 gives 750, and from level 20 on the amount stays at 5000. The products are whole
        // numbers, so the cast to int loses nothing.
        float coins = Math.Clamp(level * 0.5f * 500f, 500f, 5000f);
        // Gems drop from 100 to 25 after stored level 3, so level 3 gives 750 coins and 100 gems,
        // and level 4 gives 1000 coins and 25 gems.
        return new List<Reward>
        {
            Reward.Builder.Currency(CurrencyID.Coins, (int)coins).Build(),
            Reward.Builder.Currency(CurrencyID.Gems, level <= 3 ? 100 : 25).Build(),
        };
    }

    /// <summary>
    /// Inverts CharacterAppearanceItemSO.PartIdType by trying the categories in turn, which leaves
    /// that method as the single place where a category is tied to its enumeration.
    /// </summary>
    private static AppearanceCategory? CategoryOfPartId(Type partIdType)
    {
        // The first match wins, so this relies on no two categories sharing a part id type; items
        // of the second would not be found by GetAppearanceItemByID.
        foreach (var category in Enum.GetValues<AppearanceCategory>())
            if (CharacterAppearanceItemSO.PartIdType(category) == partIdType) return category;
        // Null, not a default category, because the default would be whichever category has the
        // value 0 and the caller could not tell it from a match.
        return null;
    }
}
