using System.Text;
using System.Text.Json;
using Core;
using Engine.Diagnostics;
using Game.Tests.Support;
using PersistentData;

namespace Game.Tests.Save;

public sealed class SaveFileTests : GameTestBase
{
    private static readonly string FixturePath = Path.Combine(AppContext.BaseDirectory, "Fixtures", "well-played-save.txt");

    private string MainPath => LocalData.FileHandler.FilePath;
    private string BackupPath => LocalData.FileHandler.BackupFilePath;

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    // A real save whose progress is easy to recognise: 777 coins.
    private static byte[] GoodSave()
    {
        var state = LocalData.CreateDefaultState();
        state.AddCurrency(CurrencyID.Coins, 777);
        return Utf8(SaveFormat.Serialize(state));
    }

    private string[] BrokenCopies() => Directory.GetFiles(DataFolder, "save.txt.broken-*");

    public static TheoryData<string, byte[]?, byte[]?, FileLoadStatus, bool, bool, string[]> Matrix => new()
    {
        { "missing, with a backup", null, GoodSave(), FileLoadStatus.NoFileFound, false, false,
            new[] { "Save file not found: save.txt", "No save file found - creating new game state" } },
        { "empty, good backup", Array.Empty<byte>(), GoodSave(), FileLoadStatus.Success, true, false,
            new[] { "File exists but contains no data", "Main file corrupted, attempting backup restoration", "Backup restored successfully", "Successfully loaded data from restored backup" } },
        { "white space, no backup", Utf8(" \n\t "), null, FileLoadStatus.Error, false, true,
            new[] { "File contains empty or whitespace-only data", "Main file corrupted, attempting backup restoration", "Cannot restore backup - backup file doesn't exist", "Failed to restore backup file", "Error loading save file - creating default state" } },
        { "unparsable, no backup", Utf8("{\"currencies\":"), null, FileLoadStatus.Error, false, true,
            new[] { "JSON deserialization failed: *", "Cannot restore backup - backup file doesn't exist", "Failed to restore backup file", "Error loading save file - creating default state" } },
        { "a value of the wrong kind", Utf8("{\"totalMinutesPlayed\":\"many\"}"), null, FileLoadStatus.Error, false, true,
            new[] { "JSON deserialization failed: *", "Error loading save file - creating default state" } },
        { "the literal null", Utf8("null"), null, FileLoadStatus.Error, false, true,
            new[] { "Failed to initialize state: The save file holds no state." } },
        { "both files bad", Utf8("{"), Utf8("["), FileLoadStatus.Error, false, true,
            new[] { "Backup restored successfully", "JSON deserialization failed: *", "Both main file and backup are corrupted", "Error loading save file - creating default state" } },
        { "empty backup", Utf8("{"), Array.Empty<byte>(), FileLoadStatus.Error, false, true,
            new[] { "Backup file is empty, cannot restore", "Failed to restore backup file" } },
    };

    [Theory]
    [MemberData(nameof(Matrix))]
    public void Loading_answers_every_kind_of_save_file(string name, byte[]? main, byte[]? backup, FileLoadStatus status,
        bool backupProgress, bool keptBroken, string[] logs)
    {
        if (main != null) File.WriteAllBytes(MainPath, main);
        if (backup != null) File.WriteAllBytes(BackupPath, backup);
        using var capture = Log.Capture();

        Assert.Equal(status, LocalData.LoadStateFromFile());

        LogAssert.InOrder(capture, logs);
        var state = LocalData.State!;
        Assert.Equal(backupProgress ? 777 : 0, state.GetCurrency(CurrencyID.Coins));
        Assert.Equal(2, state.GearInventory.GetAll().Count);
        Assert.True(state.Onboarding.IsListening, name);
        if (backupProgress) Assert.Equal(File.ReadAllBytes(BackupPath), File.ReadAllBytes(MainPath));
        else if (main != null && status != FileLoadStatus.Success && backup == null) Assert.Equal(main, File.ReadAllBytes(MainPath));
        var kept = BrokenCopies();
        Assert.Equal(keptBroken ? 1 : 0, kept.Length);
        if (keptBroken) Assert.Equal(main, File.ReadAllBytes(kept[0]));
    }

    [Fact]
    public void A_save_is_compact_utf8_without_a_mark_and_the_backup_is_its_byte_copy()
    {
        NewState().CreateDefault();
        Assert.True(LocalData.SaveStateToFile());

        var bytes = File.ReadAllBytes(MainPath);
        Assert.Equal(bytes, File.ReadAllBytes(BackupPath));
        Assert.Equal((byte)'{', bytes[0]);
        Assert.DoesNotContain((byte)'\n', bytes);
        Assert.StartsWith("{\"timeQuit\":null,\"unlockedFeatures\":[],", Encoding.UTF8.GetString(bytes));
        Assert.Single(Directory.GetFiles(DataFolder, "save*"), p => p == MainPath);
    }

    [Fact]
    public void Saving_without_a_live_state_writes_nothing()
    {
        using var capture = Log.Capture();
        Assert.False(LocalData.SaveStateToFile());
        Assert.True(capture.Contains(LogLevel.Error, "Cannot save null state"));
        Assert.False(File.Exists(MainPath));
    }

    [Fact]
    public void A_write_that_dies_halfway_leaves_the_last_save_loadable()
    {
        var state = NewState();
        state.CreateDefault();
        state.AddCurrency(CurrencyID.Coins, 100);
        Assert.True(LocalData.SaveStateToFile());
        var before = File.ReadAllBytes(MainPath);

        state.AddCurrency(CurrencyID.Coins, 100);
        LocalData.FileHandler.Writer = (stream, bytes) =>
        {
            stream.Write(bytes, 0, bytes.Length / 2);
            throw new IOException("The process was killed.");
        };
        using var capture = Log.Capture();
        Assert.False(LocalData.SaveStateToFile());

        LogAssert.InOrder(capture, "Failed to save data: The process was killed.", "Failed to save game state");
        Assert.Equal(before, File.ReadAllBytes(MainPath));
        Assert.Equal(before, File.ReadAllBytes(BackupPath));
        Assert.Equal(2, Directory.GetFiles(DataFolder, "*save*").Length);
        Assert.Equal(FileLoadStatus.Success, LocalData.LoadStateFromFile());
        Assert.Equal(100, LocalData.State!.GetCurrency(CurrencyID.Coins));
    }

    [Fact]
    public void A_save_whose_set_up_fails_is_kept_aside_reported_and_leaves_no_listener_behind()
    {
        var json = SaveFormat.Serialize(LocalData.CreateDefaultState())
            .Replace("\"isOngoingGame\":false", "\"isOngoingGame\":true", StringComparison.Ordinal);
        File.WriteAllText(MainPath, json);
        // Counting the unfinished match as lost changes the trophies; this listener fails on it.
        EventManager.OnTrophyCountChanged += _ => throw new InvalidOperationException("boom");
        using var capture = Log.Capture();

        Assert.Equal(FileLoadStatus.Error, LocalData.LoadStateFromFile());

        Assert.True(capture.Contains(LogLevel.Error, "Failed to initialize state: boom"));
        var kept = Assert.Single(BrokenCopies());
        Assert.Equal(json, File.ReadAllText(kept));
        Assert.Equal(Path.GetFileName(MainPath) + ".broken-20250415-120000", Path.GetFileName(kept));
        Assert.Equal(0, LocalData.State!.Pvp.Losses);
        Assert.Single(EventManager.OnCatchResultHandled!.GetInvocationList());
        Assert.Same(LocalData.State.Onboarding, EventManager.OnCatchResultHandled!.GetInvocationList()[0].Target);
    }

    [Fact]
    public void Reading_fills_a_fresh_state_skips_unknown_members_and_ignores_computed_ones()
    {
        var state = SaveFormat.Deserialize<State>(
            "{\"futureFeature\":{\"x\":[1,2]},\"designs\":{\"2\":3,\"2\":5}," +
            "\"gearSlots\":{\"slots\":[{\"GearUid\":4,\"Category\":3,\"Level\":7,\"IsEquipped\":false}]}," +
            "\"plugsmithShop\":{\"levelShops\":[{\"levelID\":1,\"lastRefreshed\":null,\"adsPurchased\":1,\"gemPurchased\":0,\"adsLeftInStock\":99,\"gemsLeftInStock\":99}]}," +
            "\"playerXp\":{\"xp\":12.5,\"level\":3,\"targetXp\":1}}")!;

        Assert.Equal(-1, state.ShowBadgeForLevel);
        Assert.Equal(5, state.GetDesignCount(GearCategory.Rod));
        Assert.True(state.GearSlots.IsCategoryEquipped(GearCategory.Reel));
        Assert.Equal(7, state.GearSlots.GetLevel(GearCategory.Reel));
        Assert.Equal((12.5f, 3, 0), (state.PlayerXp.Xp, state.PlayerXp.Level, state.PlayerXp.TargetXp));
        var json = SaveFormat.Serialize(state);
        Assert.DoesNotContain("futureFeature", json);
        Assert.Contains("\"adsPurchased\":1,\"gemPurchased\":0,\"adsLeftInStock\":2,\"gemsLeftInStock\":3", json);
        Assert.Contains("\"slots\":[{\"GearUid\":4,\"Category\":3,\"Level\":7,\"IsEquipped\":true}]", json);
    }

    [Fact]
    public void A_well_played_save_goes_through_the_file_byte_for_byte_with_its_members_in_order()
    {
        WellPlayedSave.Build();
        Assert.True(LocalData.SaveStateToFile());
        var written = File.ReadAllBytes(MainPath);
        var target = Environment.GetEnvironmentVariable("REELHAVEN_WRITE_SAVE_FIXTURE");
        if (!string.IsNullOrEmpty(target)) File.WriteAllBytes(target, written);

        Assert.Equal(FileLoadStatus.Success, LocalData.LoadStateFromFile());
        Assert.True(LocalData.SaveStateToFile());
        Assert.Equal(written, File.ReadAllBytes(MainPath));

        using var doc = JsonDocument.Parse(written);
        Assert.Equal(new[]
        {
            "timeQuit", "unlockedFeatures", "purchasedRelics", "pendingGlitchClaims", "currencies", "designs", "baits",
            "totalMinutesPlayed", "hasSetNickname", "hasAskedRating", "currentBait", "gearSorting", "showBadgeForLevel",
            "purchaseHistory", "offshoreEarnings", "fishCollection", "floatingChests", "gearInventory", "plugsmithShop",
            "treasureMaps", "achievements", "loginGifts", "trophyRoad", "dailyDeals", "appearance", "currentRun",
            "onboarding", "statistics", "pvpBoosts", "gearSlots", "tutorial", "shopData", "playerXp", "quests", "levels",
            "vendor", "plugs", "boats", "npcs", "pvp",
        }, doc.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void The_sample_save_loads_and_is_written_back_unchanged()
    {
        ShippedContent.Use();
        File.Copy(FixturePath, MainPath);

        Assert.Equal(FileLoadStatus.Success, LocalData.LoadStateFromFile());
        var state = LocalData.State!;
        Assert.Equal(125_000, state.GetCurrency(CurrencyID.Coins));
        Assert.Equal(BoatID.OceanHarvester, state.Boats.CurrentID);
        Assert.Equal(new[] { GearID.Line1, GearID.Line1 }, state.GearInventory.GetByUid(4).GetConsumedGearIds());
        Assert.Equal(3, state.CurrentRun.FishCargo![1]);
        Assert.True(LocalData.SaveStateToFile());
        Assert.Equal(File.ReadAllBytes(FixturePath), File.ReadAllBytes(MainPath));
    }

    [Fact]
    public void A_reset_leaves_no_file_and_a_new_player_and_a_cloud_copy_becomes_the_save_read_back()
    {
        WellPlayedSave.Build();
        LocalData.SaveStateToFile();
        LocalData.ClearState();
        Assert.True(File.Exists(MainPath));
        LocalData.ClearSaveFile();
        Assert.Empty(Directory.GetFiles(DataFolder, "save*"));
        Assert.Equal(0, LocalData.State!.GetCurrency(CurrencyID.Coins));
        Assert.True(LocalData.State.Onboarding.IsListening);

        var cloud = LocalData.CreateDefaultState();
        cloud.AddMinutesPlayed(900);
        Assert.True(LocalData.OverwriteState(cloud));
        Assert.NotSame(cloud, LocalData.State);
        Assert.Equal(900, LocalData.State!.TotalMinutesPlayed);
        Assert.Equal(File.ReadAllBytes(MainPath), File.ReadAllBytes(BackupPath));

        var live = LocalData.State;
        LocalData.FileHandler.Writer = (_, _) => throw new IOException("Disk full.");
        using var capture = Log.Capture();
        Assert.False(LocalData.OverwriteState(LocalData.CreateDefaultState()));
        Assert.True(capture.Contains(LogLevel.Error, "Failed to save cloud data to file"));
        Assert.Same(live, LocalData.State);
        Assert.True(live.Onboarding.IsListening);
    }
}
