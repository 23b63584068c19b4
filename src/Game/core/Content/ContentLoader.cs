using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Core;

/// <summary>
/// Reads the authored content (one JSON file per list of the content root) into a
/// <see cref="DatabaseSO"/>, links it and validates it. The first fault stops the load with a
/// <see cref="ContentException"/> naming the file and entry: besides the validator's rules, the reader
/// refuses a member set to null that the definitions do not allow to be empty and a definition without
/// its "id" (both as the reader's options below say).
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
        RespectNullableAnnotations = true,
        TypeInfoResolver = ContentJsonContext.Default.WithAddedModifier(InitOnlyMembers.SetOneByOne).WithAddedModifier(RequireIds),
        Converters =
        {
            new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false),
            new ColorJsonConverter(),
            new Vector2JsonConverter(),
            new SpriteRefJsonConverter(),
        },
    };

    private const string IdMember = "id";

    // Every definition that has an id must name it: a missing one would read as the enumeration's first
    // member and pass for another entry.
    private static void RequireIds(JsonTypeInfo info)
    {
        foreach (var property in info.Properties)
            if (property.Name == IdMember) property.IsRequired = true;
    }

    private static TaskCompletionSource? _hold;

    /// <summary>
    /// The catalogue being read beside the start (<see cref="StartLoadingIntoDatabase"/>): done once it is
    /// in the catalogue, faulted with its <see cref="ContentException"/>; done from the outset when nothing
    /// is being read that way. Whatever reads the catalogue first waits for it, after
    /// <see cref="StartHeldLoading"/>.
    /// </summary>
    public static Task Loaded { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Runs <see cref="LoadIntoDatabase"/> on a worker thread, at once or, <paramref name="held"/>, from the
    /// first <see cref="StartHeldLoading"/> on (the start holds it back while the first frame is made);
    /// <see cref="Loaded"/> follows it from now on.
    /// </summary>
    public static Task StartLoadingIntoDatabase(bool held = false, string? folder = null)
    {
        var hold = held ? new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously) : null;
        _hold = hold;
        return Loaded = (hold?.Task ?? Task.CompletedTask).ContinueWith(_ => { LoadIntoDatabase(folder); }, TaskScheduler.Default);
    }

    /// <summary>Lets a read held back start now; whatever needs the catalogue calls it before it waits.</summary>
    public static void StartHeldLoading() => _hold?.TrySetResult();

    /// <summary>Nothing being read beside the start any more, for tests that set a read going.</summary>
    internal static void ResetForTests()
    {
        StartHeldLoading();
        _hold = null;
        Loaded = Task.CompletedTask;
    }

    /// <summary>
    /// Loads and validates the content, then hands it to <see cref="Database.Initialize"/>. A fault is
    /// thrown, not logged: the caller reports it once.
    /// </summary>
    public static DatabaseSO LoadIntoDatabase(string? folder = null)
    {
        var content = Load(folder ?? DefaultFolder);
        Database.Initialize(content);
        return content;
    }

    /// <summary>
    /// A short text that changes whenever a content file of the folder does: the SHA-256 of every file the
    /// loader reads, by name and bytes, in its reading order. What is made from the content (the art's
    /// cache) is keyed by it.
    /// </summary>
    public static string Fingerprint(string? folder = null)
    {
        folder ??= DefaultFolder;
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var file in ContentFiles.All)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(file + "\n"));
            string path = Path.Combine(folder, file);
            if (File.Exists(path)) hash.AppendData(File.ReadAllBytes(path));
        }
        return Convert.ToHexString(hash.GetHashAndReset());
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
    internal sealed class RootFile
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
                throw new ContentException(file, entry, KeyOf(element, HasId<T>()), Reason(e.Message));
            }
        }

        // The reader's line and byte position count within the entry alone; the JSON path says more. Its
        // advice on nullability annotations is for the code, not for the content.
        private static string Reason(string message)
        {
            int cut = message.IndexOf(" | LineNumber:", StringComparison.Ordinal);
            if (cut >= 0) message = message[..cut];
            return message.Replace(" Consider updating its nullability annotation.", "", StringComparison.Ordinal);
        }

        private static bool HasId<T>() => Options.GetTypeInfo(typeof(T)).Properties.Any(p => p.Name == IdMember);

        // An entry is named by its id; one whose list has no ids by its category or level.
        private static string? KeyOf(JsonElement element, bool hasId)
        {
            if (element.ValueKind != JsonValueKind.Object) return null;
            foreach (var member in hasId ? [IdMember] : KeyMembers)
                if (element.TryGetProperty(member, out var value))
                    return value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText();
            return null;
        }
    }
}
