using System.Text.Json.Serialization;

namespace Core;

/// <summary>
/// The reader's description of every content type, made when the game is built instead of worked out
/// from the types the first time a file is read. Only the metadata is generated: the names, checks and
/// converters are the reader's options (<see cref="ContentLoader"/>).
/// </summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(ContentLoader.RootFile))]
[JsonSerializable(typeof(TrophyRoadSO))]
[JsonSerializable(typeof(CurrencySO))]
[JsonSerializable(typeof(QuestSO))]
[JsonSerializable(typeof(GearSO))]
[JsonSerializable(typeof(DesignSO))]
[JsonSerializable(typeof(BoatSO))]
[JsonSerializable(typeof(LevelSO))]
[JsonSerializable(typeof(BaitSO))]
[JsonSerializable(typeof(RelicSO))]
[JsonSerializable(typeof(FishSO))]
[JsonSerializable(typeof(FloatingChestSO))]
[JsonSerializable(typeof(CharacterAppearanceItemSO))]
[JsonSerializable(typeof(NpcSO))]
[JsonSerializable(typeof(PvpBoostSO))]
[JsonSerializable(typeof(TreasureMapSO))]
[JsonSerializable(typeof(AchievementSO))]
[JsonSerializable(typeof(LeagueSO))]
[JsonSerializable(typeof(PlugSO))]
[JsonSerializable(typeof(PvpBoxItemSO))]
[JsonSerializable(typeof(float[]))] // a position's [x, y]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
