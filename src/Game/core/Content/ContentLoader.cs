using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Diagnostics;

namespace Core;

/// <summary>
/// Reads the authored content (one JSON file per list of the content root) into a
/// <see cref="DatabaseSO"/>, links it and validates it. The first fault stops the load with a
/// <see cref="ContentException"/> naming the file and entry.
/// </summary>
public static class ContentLoader
{
    /// <summary>The content folder next to the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    internal static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = new ContentNamingPolicy(),
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        IgnoreReadOnlyProperties = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters =
        {
            new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false),
            new ColorJsonConverter(),
            new Vector2JsonConverter(),
            new SpriteRefJsonConverter(),
        },
    };

    /// <summary>Loads and validates the content, then hands it to <see cref="Database.Initialize"/>.</summary>
    public static DatabaseSO LoadIntoDatabase(string? folder = null)
    {
        try
        {
            var content = Load(folder ?? DefaultFolder);
            Database.Initialize(content);
            return content;
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            throw;
        }
    }

    /// <summary>Reads, links and validates every content file of the folder.</summary>
    public static DatabaseSO Load(string folder)
    {
        if (!Directory.Exists(folder)) throw new ContentException(folder, null, null, "the content folder is missing");
        var reader = new Reader(folder);
        var root = reader.Object<RootFile>(ContentFiles.Root);
        // The other files do not depend on each other: they are read side by side (most of the time is the
        // reader's first look at each type), then taken in this order, so the fault reported is still the
        // first file's.
        var trophyRoad = Task.Run(() => reader.Object<TrophyRoadSO>(ContentFiles.TrophyRoad));
        var currencies = Task.Run(() => reader.List<CurrencySO>(ContentFiles.Currencies));
        var dailyQuests = Task.Run(() => reader.List<QuestSO>(ContentFiles.DailyQuests));
        var weeklyQuests = Task.Run(() => reader.List<QuestSO>(ContentFiles.WeeklyQuests));
        var gears = Task.Run(() => reader.List<GearSO>(ContentFiles.Gears));
        var designs = Task.Run(() => reader.List<DesignSO>(ContentFiles.Designs));
        var boats = Task.Run(() => reader.List<BoatSO>(ContentFiles.Boats));
        var levels = Task.Run(() => reader.List<LevelSO>(ContentFiles.Levels));
        var baits = Task.Run(() => reader.List<BaitSO>(ContentFiles.Baits));
        var relics = Task.Run(() => reader.List<RelicSO>(ContentFiles.Relics));
        var fish = Task.Run(() => reader.List<FishSO>(ContentFiles.Fish));
        var floatingChests = Task.Run(() => reader.List<FloatingChestSO>(ContentFiles.FloatingChests));
        var appearanceItems = Task.Run(() => reader.List<CharacterAppearanceItemSO>(ContentFiles.AppearanceItems));
        var npcs = Task.Run(() => reader.List<NpcSO>(ContentFiles.Npcs));
        var pvpBoosters = Task.Run(() => reader.List<PvpBoostSO>(ContentFiles.PvpBoosters));
        var treasureMaps = Task.Run(() => reader.List<TreasureMapSO>(ContentFiles.TreasureMaps));
        var achievements = Task.Run(() => reader.List<AchievementSO>(ContentFiles.Achievements));
        var leagues = Task.Run(() => reader.List<LeagueSO>(ContentFiles.Leagues));
        var plugs = Task.Run(() => reader.List<PlugSO>(ContentFiles.Plugs));
        var pvpBoxItems = Task.Run(() => reader.List<PvpBoxItemSO>(ContentFiles.PvpBoxItems));
        Task[] all = [trophyRoad, currencies, dailyQuests, weeklyQuests, gears, designs, boats, levels, baits, relics,
            fish, floatingChests, appearanceItems, npcs, pvpBoosters, treasureMaps, achievements, leagues, plugs, pvpBoxItems];
        try
        {
            Task.WaitAll(all);
        }
        catch (AggregateException)
        {
            // Every file has been read or has failed; the faults are thrown below, in the files' order.
        }
        var content = new DatabaseSO
        {
            Sprites = root.Sprites,
            TrophyRoad = Take(trophyRoad),
            Xp = root.Xp,
            Trophy = root.Trophy,
            Currencies = Take(currencies),
            DailyQuests = Take(dailyQuests),
            WeeklyQuests = Take(weeklyQuests),
            Gears = Take(gears),
            Designs = Take(designs),
            Boats = Take(boats),
            Levels = Take(levels),
            Baits = Take(baits),
            Relics = Take(relics),
            Fish = Take(fish),
            FloatingChests = Take(floatingChests),
            AppearanceItem = Take(appearanceItems),
            Npcs = Take(npcs),
            PvpBoosters = Take(pvpBoosters),
            TreasureMaps = Take(treasureMaps),
            Achievements = Take(achievements),
            Leagues = Take(leagues),
            Plugs = Take(plugs),
            PvpBoxItems = Take(pvpBoxItems),
        };
        content.TrophyRoad.ComputeRequirements();
        ContentValidator.Validate(content);
        return content;
    }

    /// <summary>A file's entries, or its fault as it was thrown.</summary>
    private static T Take<T>(Task<T> read) => read.GetAwaiter().GetResult();

    /// <summary>The root file: the shared sprites and the XP and trophy pseudo-items.</summary>
    private sealed class RootFile
    {
        public SpritesSO Sprites { get; init; } = new();
        public ItemBaseSO Xp { get; init; } = new();
        public ItemBaseSO Trophy { get; init; } = new();
    }

    private sealed class Reader
    {
        private static readonly string[] KeyMembers = { "id", "category", "levelID" };
        private readonly string _folder;

        public Reader(string folder) => _folder = folder;

        public T Object<T>(string file) where T : class
        {
            using var document = Parse(file);
            return Deserialize<T>(document.RootElement, file, null);
        }

        public List<T> List<T>(string file) where T : class
        {
            using var document = Parse(file);
            if (document.RootElement.ValueKind != JsonValueKind.Array)
                throw new ContentException(file, null, null, "the file must hold a list of entries");
            var list = new List<T>();
            foreach (var element in document.RootElement.EnumerateArray())
                list.Add(Deserialize<T>(element, file, list.Count));
            return list;
        }

        private JsonDocument Parse(string file)
        {
            string path = Path.Combine(_folder, file);
            if (!File.Exists(path)) throw new ContentException(file, null, null, "the file is missing");
            try
            {
                return JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions
                {
                    CommentHandling = JsonCommentHandling.Skip,
                    AllowTrailingCommas = true,
                });
            }
            catch (JsonException e)
            {
                throw new ContentException(file, null, null, "not valid JSON: " + e.Message);
            }
        }

        private static T Deserialize<T>(JsonElement element, string file, int? entry) where T : class
        {
            try
            {
                return element.Deserialize<T>(Options) ?? throw new JsonException("the entry is empty");
            }
            catch (JsonException e)
            {
                throw new ContentException(file, entry, KeyOf(element), WithoutPosition(e.Message));
            }
        }

        // The reader's line and byte position count within the entry alone; the JSON path says more.
        private static string WithoutPosition(string message)
        {
            int cut = message.IndexOf(" | LineNumber:", StringComparison.Ordinal);
            return cut < 0 ? message : message[..cut];
        }

        private static string? KeyOf(JsonElement element)
        {
            if (element.ValueKind != JsonValueKind.Object) return null;
            foreach (var member in KeyMembers)
                if (element.TryGetProperty(member, out var value))
                    return value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText();
            return null;
        }
    }
}
