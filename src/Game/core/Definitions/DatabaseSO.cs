/// <summary>
/// The content root: the two look-up assets, the XP and trophy pseudo-items and the nineteen lists
/// the catalogue answers from. List order is the order the screens show.
/// </summary>
public sealed class DatabaseSO
{
    public SpritesSO Sprites { get; init; } = new();
    public TrophyRoadSO TrophyRoad { get; init; } = new();
    public ItemBaseSO Xp { get; init; } = new();
    public ItemBaseSO Trophy { get; init; } = new();

    public List<CurrencySO> Currencies { get; init; } = new();
    public List<QuestSO> DailyQuests { get; init; } = new();
    public List<QuestSO> WeeklyQuests { get; init; } = new();
    public List<GearSO> Gears { get; init; } = new();
    public List<DesignSO> Designs { get; init; } = new();
    public List<BoatSO> Boats { get; init; } = new();
    public List<LevelSO> Levels { get; init; } = new();
    public List<BaitSO> Baits { get; init; } = new();
    public List<RelicSO> Relics { get; init; } = new();
    public List<FishSO> Fish { get; init; } = new();
    public List<FloatingChestSO> FloatingChests { get; init; } = new();
    public List<CharacterAppearanceItemSO> AppearanceItem { get; init; } = new();
    public List<NpcSO> Npcs { get; init; } = new();
    public List<PvpBoostSO> PvpBoosters { get; init; } = new();
    public List<TreasureMapSO> TreasureMaps { get; init; } = new();
    public List<AchievementSO> Achievements { get; init; } = new();
    public List<LeagueSO> Leagues { get; init; } = new();
    public List<PlugSO> Plugs { get; init; } = new();
    public List<PvpBoxItemSO> PvpBoxItems { get; init; } = new();
}
