/*
 * Tests how the save gets to disk and back: LocalData turns the live State into text with
 * SaveFormat, and its FileHandler writes the main file and a backup. Loading tries the main file,
 * then the backup, then falls back to a default state, and unusable files are set aside under a
 * .broken- name. Tests plant bytes at MainPath and BackupPath, call LocalData, then check the
 * status, the log, the files and LocalData.State. The state, the Writer and the EventManager
 * listeners are reached through static members, so set-up and log capture must come before the
 * call under test.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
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
        // Matrix calls this while xUnit gathers its rows, before a test instance exists, so it
        // must work without anything a constructor or test body sets up.
        var state = LocalData.CreateDefaultState();
        state.AddCurrency(CurrencyID.Coins, 777);
        return Utf8(SaveFormat.Serialize(state));
    }

    /// <summary>
    /// Finds the copies by prefix, because the rest of the name is the time of the move. Only files
    /// are found; a folder moved aside needs GetDirectories.
    /// </summary>
    private string[] BrokenCopies(string file = LocalData.SAVE_FILE_NAME) => Directory.GetFiles(DataFolder, file + ".broken-*");

    private static byte[] WithByteOrderMark(byte[] text) => [.. Encoding.UTF8.GetPreamble(), .. text];

    // Coins: 777 is the good save's progress, 0 a new player's. Kept: the files whose broken copies are left.
    public static TheoryData<string, byte[]?, byte[]?, FileLoadStatus, int, string[], string[]> Matrix => new()
    {
        { "missing, with a backup", null, GoodSave(), FileLoadStatus.Success, 777, [],
            ["Save file not found: save.txt", "Main file missing, restoring the backup", "Backup restored successfully", "Successfully loaded data from restored backup"] },
        { "missing, empty backup", null, [], FileLoadStatus.NoFileFound, 0, [],
            ["Save file not found: save.txt", "No save file found - creating new game state"] },
        { "missing, unparsable backup", null, Utf8("{"), FileLoadStatus.Error, 0, ["save.bac"],
            ["Backup restored successfully", "JSON deserialization failed: *", "The backup is corrupted", "Error loading save file - creating default state"] },
        { "empty, good backup", [], GoodSave(), FileLoadStatus.Success, 777, [],
            ["File exists but contains no data", "Main file corrupted, attempting backup restoration", "Backup restored successfully", "Successfully loaded data from restored backup"] },
        { "white space, no backup", Utf8(" \n\t "), null, FileLoadStatus.Error, 0, ["save.txt"],
            ["File contains empty or whitespace-only data", "Main file corrupted, attempting backup restoration", "Cannot restore backup - backup file doesn't exist", "Failed to restore backup file", "Error loading save file - creating default state"] },
        { "unparsable, no backup", Utf8("{\"currencies\":"), null, FileLoadStatus.Error, 0, ["save.txt"],
            ["JSON deserialization failed: *", "Cannot restore backup - backup file doesn't exist", "Failed to restore backup file", "Error loading save file - creating default state"] },
        { "a value of the wrong kind", Utf8("{\"totalMinutesPlayed\":\"many\"}"), null, FileLoadStatus.Error, 0, ["save.txt"],
            ["JSON deserialization failed: *", "Error loading save file - creating default state"] },
        { "the literal null, good backup", Utf8("null"), GoodSave(), FileLoadStatus.Success, 777, ["save.txt"],
            ["The save cannot be used: the file holds no state", "Main file corrupted, attempting backup restoration", "Backup restored successfully", "Successfully loaded data from restored backup"] },
        { "an empty object, good backup", Utf8("{}"), GoodSave(), FileLoadStatus.Success, 777, ["save.txt"],
            ["The save cannot be used: it holds no progress (no boat, no open level)", "Backup restored successfully", "Successfully loaded data from restored backup"] },
        { "a byte-order mark", WithByteOrderMark(GoodSave()), null, FileLoadStatus.Success, 777, [], [] },
        { "both files bad", Utf8("{"), Utf8("["), FileLoadStatus.Error, 0, ["save.txt", "save.bac"],
            ["Backup restored successfully", "JSON deserialization failed: *", "Both main file and backup are corrupted", "Error loading save file - creating default state"] },
        { "empty backup", Utf8("{"), [], FileLoadStatus.Error, 0, ["save.txt"],
            ["Backup file is empty, cannot restore", "Failed to restore backup file"] },
    };

    /// <summary>
    /// In the rows null means the file is not written and an empty array means a file of zero
    /// bytes. A missing main file with an empty backup counts as no save at all, NoFileFound, while
    /// a backup that fails to parse makes it an Error. JSON that parses can still be refused: null
    /// holds no state, and {} has no boat or open level.
    /// </summary>
    [Theory]
    [MemberData(nameof(Matrix))]
    public void Loading_answers_every_kind_of_save_file(string name, byte[]? main, byte[]? backup, FileLoadStatus status,
        int coins, string[] kept, string[] logs)
    {
        ShippedContent.Use();
        if (main != null) File.WriteAllBytes(MainPath, main);
        if (backup != null) File.WriteAllBytes(BackupPath, backup);
        using var capture = Log.Capture();

        Assert.Equal(status, LocalData.LoadStateFromFile());

        LogAssert.InOrder(capture, logs);
        var state = LocalData.State!;
        Assert.Equal(coins, state.GetCurrency(CurrencyID.Coins));
        // Both a default state and the good save hold two pieces of gear, and both must have had
        // their set-up run, so these checks apply whichever way the state came about.
        Assert.Equal(2, state.GearInventory.GetAll().Count);
        Assert.True(state.Onboarding.IsListening, name);
        // In these rows a success with a backup means the backup was restored, so the main file
        // must now hold the backup's own bytes.
        if (status == FileLoadStatus.Success && backup != null) Assert.Equal(backup, File.ReadAllBytes(MainPath));
        foreach (var file in new[] { "save.txt", "save.bac" })
        {
            var copies = BrokenCopies(file);
            // A file with content that could not be used is kept once with its bytes untouched; a
            // file of zero bytes has nothing to keep. When both are bad, both are kept.
            Assert.Equal(kept.Contains(file) ? 1 : 0, copies.Length);
            if (copies.Length == 1) Assert.Equal(file == "save.txt" ? main : backup, File.ReadAllBytes(copies[0]));
        }
    }

    [Fact]
    public void A_save_is_compact_utf8_without_a_mark_and_the_backup_is_its_byte_copy()
    {
        NewState().CreateDefault();
        Assert.True(LocalData.SaveStateToFile());

        var bytes = File.ReadAllBytes(MainPath);
        Assert.Equal(bytes, File.ReadAllBytes(BackupPath));
        Assert.Equal((byte)'{', bytes[0]);
        // JSON escapes line breaks inside strings, so a raw one could only come from indentation.
        Assert.DoesNotContain((byte)'\n', bytes);
        Assert.StartsWith("{\"timeQuit\":null,\"unlockedFeatures\":[],", Encoding.UTF8.GetString(bytes));
        Assert.Single(Directory.GetFiles(DataFolder, "save*"), p => p == MainPath);
    }

    [Theory]
    [InlineData(LocalData.SAVE_FILE_NAME)]
    [InlineData("save.bac")]
    public void A_folder_where_a_save_file_belongs_is_moved_aside_and_the_save_written_again(string folder)
    {
        ShippedContent.Use();
        var good = GoodSave();
        foreach (var path in new[] { MainPath, BackupPath })
        {
            // The folder gets a subfolder so that it is not empty: it has to be moved with its
            // contents, as checked below. The other path holds the good save, so each row must end
            // with 777 coins.
            if (Path.GetFileName(path) == folder) Directory.CreateDirectory(Path.Combine(path, "inside"));
            else File.WriteAllBytes(path, good);
        }
        using var capture = Log.Capture();

        Assert.Equal(FileLoadStatus.Success, LocalData.LoadStateFromFile());

        Assert.Equal(777, LocalData.State!.GetCurrency(CurrencyID.Coins));
        var aside = Assert.Single(Directory.GetDirectories(DataFolder, folder + ".broken-*"));
        Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
        Assert.True(capture.Contains(LogLevel.Warning, $"The save file {folder} was a folder; moved it aside as {Path.GetFileName(aside)}"));
        // One more coin makes a save that differs from the good one, so finding 778 in the backup
        // shows that both paths take files again.
        LocalData.State.AddCurrency(CurrencyID.Coins, 1);
        Assert.True(LocalData.SaveStateToFile());
        Assert.Equal(File.ReadAllBytes(MainPath), File.ReadAllBytes(BackupPath));
        Assert.Contains("\"coins\":778", File.ReadAllText(BackupPath));
    }

    [Fact]
    public void A_backup_that_cannot_be_written_leaves_the_save_good_and_warns()
    {
        NewState().CreateDefault();
        Assert.True(LocalData.SaveStateToFile());
        var before = File.ReadAllBytes(BackupPath);
        File.Delete(BackupPath);
        // A folder at the backup's path makes the backup fail while the main file can still be
        // written, so the save answers true and leaves one warning.
        Directory.CreateDirectory(BackupPath);
        LocalData.State!.AddCurrency(CurrencyID.Coins, 5);
        using var capture = Log.Capture();

        Assert.True(LocalData.SaveStateToFile());

        Assert.Single(capture.Texts(LogLevel.Warning), t => t.StartsWith("Failed to create backup: ", StringComparison.Ordinal));
        Assert.Contains("\"coins\":5", File.ReadAllText(MainPath));
        Assert.NotEqual(before, File.ReadAllBytes(MainPath));
        // Temporary files start with a dot and end in .tmp; a failed backup must not leave one
        // behind.
        Assert.Empty(Directory.GetFiles(DataFolder, ".*.tmp"));
    }

    [Fact]
    public void Saving_without_a_live_state_writes_nothing()
    {
        // No state was created here, so there is nothing to serialize and the save must stop
        // before it creates the file.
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
        // The Writer receives the stream and all the bytes; this one stops halfway, like a killed
        // process. Both files must keep their old bytes, so the half-written stream cannot be the
        // main file itself.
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
        // The pattern also matches a temporary file with save in its name, so a count of two means
        // only the main file and the backup are left.
        Assert.Equal(2, Directory.GetFiles(DataFolder, "*save*").Length);
        Assert.Equal(FileLoadStatus.Success, LocalData.LoadStateFromFile());
        Assert.Equal(100, LocalData.State!.GetCurrency(CurrencyID.Coins));
    }

    [Fact]
    public void A_save_whose_set_up_fails_is_kept_aside_leaves_no_listener_behind_and_gives_way_to_the_backup()
    {
        // The default save is edited to claim a match still running, which set-up counts as a
        // loss. The backup has no such match, so the same listener does not stop it from loading.
        var json = SaveFormat.Serialize(LocalData.CreateDefaultState())
            .Replace("\"isOngoingGame\":false", "\"isOngoingGame\":true", StringComparison.Ordinal);
        File.WriteAllText(MainPath, json);
        File.WriteAllBytes(BackupPath, GoodSave());
        // Counting the unfinished match as lost changes the trophies; this listener fails on it.
        EventManager.OnTrophyCountChanged += _ => throw new InvalidOperationException("boom");
        using var capture = Log.Capture();

        Assert.Equal(FileLoadStatus.Success, LocalData.LoadStateFromFile());

        LogAssert.InOrder(capture, "Failed to initialize state: boom", "The save cannot be used: its set-up failed", "Backup restored successfully");
        var kept = Assert.Single(BrokenCopies());
        Assert.Equal(json, File.ReadAllText(kept));
        Assert.Equal(Path.GetFileName(MainPath) + ".broken-20250415-120000", Path.GetFileName(kept));
        // Losses stays 0, so the broken-off set-up of the refused save left nothing in the state
        // that is now live.
        Assert.Equal((777, 0), (LocalData.State!.GetCurrency(CurrencyID.Coins), LocalData.State.Pvp.Losses));
        // The refused state must not stay subscribed: one listener remains, and it belongs to the
        // live state's Onboarding.
        Assert.Single(EventManager.OnCatchResultHandled!.GetInvocationList());
        Assert.Same(LocalData.State.Onboarding, EventManager.OnCatchResultHandled!.GetInvocationList()[0].Target);
    }

    // Each row edits one value of a good save's text; the loaded save must read the repaired value.
    public static TheoryData<string, string, string, Func<State, object>, object> OutOfRange => new()
    {
        { "xp beyond single precision", "\"xp\":0", "\"xp\":1e39", s => s.PlayerXp.Xp, float.MaxValue },
        { "x position below single precision", "\"xPos\":0", "\"xPos\":-1e39", s => s.CurrentRun.XPos, float.MinValue },
        { "negative coins", "\"coins\":777", "\"coins\":-5", s => s.GetCurrency(CurrencyID.Coins), 0 },
        { "negative keys", "\"keySmall\":0", "\"keySmall\":-2", s => s.GetCurrency(CurrencyID.KeySmall), 0 },
        { "negative bait", "\"baits\":{}", "\"baits\":{\"1\":-3,\"2\":4}", s => (s.GetBaitCount(BaitID.Bread), s.GetBaitCount(BaitID.Fly)), (0, 4) },
        { "negative designs", "\"designs\":{}", "\"designs\":{\"2\":-1}", s => s.GetDesignCount(GearCategory.Rod), 0 },
        { "negative chests", "\"inventory\":{},\"bonusProgress\"", "\"inventory\":{\"0\":-7},\"bonusProgress\"", s => s.FloatingChests.GetChestCount((FloatingChestID)0), 0 },
        { "negative boosts", "\"pvpBoosts\":{\"inventory\":{}", "\"pvpBoosts\":{\"inventory\":{\"1\":-1}", s => s.PvpBoosts.GetCount((PvpBoostID)1), 0 },
        { "a boat level past the last", "\"purchasedBoats\":[{\"id\":0,\"level\":0}]", "\"purchasedBoats\":[{\"id\":0,\"level\":2147483647}]",
            s => s.Boats.GetBoatLevel(BoatID.SmallFishingBoat), Balancing.MAX_BOAT_LEVEL },
        { "a boat level below the first", "\"purchasedBoats\":[{\"id\":0,\"level\":0}]", "\"purchasedBoats\":[{\"id\":0,\"level\":-4}]",
            s => s.Boats.GetBoatLevel(BoatID.SmallFishingBoat), 0 },
        { "an unknown level", "\"currentLevelID\":0", "\"currentLevelID\":99999", s => s.Levels.CurrentLevelID, LevelID.Level_1 },
        { "an unknown boat", "\"currentID\":0", "\"currentID\":77", s => s.Boats.CurrentID, BoatID.SmallFishingBoat },
        { "an unknown equipped hook", "\"uId\":2,\"gearId\":", "\"uId\":2,\"gearId\":999,\"x\":", s => s.GearInventory.GetByUid(2).GearID, GearID.Hook1 },
    };

    /// <summary>
    /// Numbers outside their range are pulled to the nearest end, as 1e39, past the largest float,
    /// reads as float.MaxValue; unknown ids fall back to a known one such as Level_1. The hook row
    /// slips in 999 and pushes the real id onto a made-up member x, which loading ignores.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Values_the_game_cannot_play_with_are_set_right_with_a_warning(string name, string from, string to, Func<State, object> read, object expected)
    {
        ShippedContent.Use();
        var good = Encoding.UTF8.GetString(GoodSave());
        // Replace does nothing when the text is absent, so without this check a renamed member
        // would leave the save unedited.
        Assert.True(good.Contains(from, StringComparison.Ordinal), name);
        File.WriteAllText(MainPath, good.Replace(from, to, StringComparison.Ordinal));
        using var capture = Log.Capture();

        Assert.Equal(FileLoadStatus.Success, LocalData.LoadStateFromFile());

        Assert.Equal(expected, read(LocalData.State!));
        // One repair gives one warning, also where the same map holds a good value, as bait 2 with
        // 4 beside bait 1 with -3.
        Assert.Single(capture.Texts(LogLevel.Warning), t => t.StartsWith("The save's ", StringComparison.Ordinal));
        Assert.True(LocalData.SaveStateToFile(), name);
    }

    /// <summary>
    /// The limit holds for the trash count and for each species by itself, not for their sum.
    /// </summary>
    private const int Bound = CurrentRun.MAX_HELD_COUNT;

    // The saved hold as the file has it (trash, fish id to count), the hold read back, and the members warned about.
    public static TheoryData<string, int, Dictionary<int, int>, int, Dictionary<int, int>, string[]> SavedHolds => new()
    {
        { "over the cargo stat but within reach of play", 2, new() { [1] = 799 }, 2, new() { [1] = 799 }, [] },
        { "negative counts and an empty species", -5, new() { [1] = -3, [2] = 4, [3] = 0 }, 0, new() { [2] = 4 }, ["trashCargoCount was -5; it reads as 0", "fishCargo.1 was -3; it reads as 0"] },
        { "the bound itself", Bound, new() { [1] = Bound, [2] = Bound }, Bound, new() { [1] = Bound, [2] = Bound }, [] },
        { "just over the bound", Bound + 1, new() { [1] = Bound + 1 }, Bound, new() { [1] = Bound },
            [$"trashCargoCount was {Bound + 1}; it reads as {Bound}", $"fishCargo.1 was {Bound + 1}; it reads as {Bound}"] },
        { "the most an int holds", 0, new() { [1] = int.MaxValue }, 0, new() { [1] = Bound }, [$"fishCargo.1 was 2147483647; it reads as {Bound}"] },
        { "two counts that add past the int range", 2_000_000_000, new() { [8] = 2_000_000_000 }, Bound, new() { [8] = Bound },
            [$"trashCargoCount was 2000000000; it reads as {Bound}", $"fishCargo.8 was 2000000000; it reads as {Bound}"] },
    };

    /// <summary>
    /// The same text is loaded twice, from the file and through OverwriteState, since both ways
    /// must repair it alike. A count below 0 reads as 0 and a species at 0 drops out of the hold:
    /// from 1: -3, 2: 4, 3: 0 just 2: 4 is left, with a warning for the -3 but none for the 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(SavedHolds))]
    public void The_saved_hold_reads_as_saved_within_what_play_can_hold_from_the_file_and_from_a_cloud_copy(
        string name, int trash, Dictionary<int, int> fish, int heldTrash, Dictionary<int, int> heldFish, string[] warnings)
    {
        ShippedContent.Use();
        var save = JsonNode.Parse(GoodSave())!.AsObject();
        save["currentRun"] = new JsonObject
        {
            ["xPos"] = 12.5,
            ["trashCargoCount"] = trash,
            ["fishCargo"] = new JsonObject(fish.Select(f => KeyValuePair.Create<string, JsonNode?>(f.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Value))),
        };
        string text = save.ToJsonString();
        File.WriteAllText(MainPath, text);
        // The rows hold only the middle of a message; the whole reads, for example, The save's
        // currentRun.trashCargoCount was -5; it reads as 0.
        string[] expected = [.. warnings.Select(w => "The save's currentRun." + w + ".")];

        void AssertHeld(string path, LogCapture capture)
        {
            var run = LocalData.State!.CurrentRun;
            Assert.Equal(heldTrash, run.TrashCargoCount);
            Assert.Equal(heldFish, run.FishCargo);
            Assert.Equal(777, LocalData.State.GetCurrency(CurrencyID.Coins));
            Assert.Equal(expected, capture.Texts(LogLevel.Warning).Where(t => t.StartsWith("The save's ", StringComparison.Ordinal)));
            Assert.True(LocalData.SaveStateToFile(), $"{name}, {path}");
        }

        using (var capture = Log.Capture())
        {
            Assert.Equal(FileLoadStatus.Success, LocalData.LoadStateFromFile());
            AssertHeld("the file", capture);
        }
        using (var capture = Log.Capture())
        {
            // The text still has the raw values although the save in AssertHeld has rewritten the
            // file, so the same warnings are due again. A capture of its own keeps the first ones
            // out.
            Assert.True(LocalData.OverwriteState(SaveFormat.Deserialize<State>(text)!));
            AssertHeld("the cloud copy", capture);
        }
    }

    [Fact]
    public void Ids_and_the_empty_slot_are_left_as_they_are_and_balances_saturate()
    {
        ShippedContent.Use();
        var state = LocalData.CreateDefaultState();
        // An empty slot is stored as GearUid -1, which must not be taken for a negative value to
        // repair.
        state.GearSlots.UnequipGear(GearCategory.Hook);
        state.AddCurrency(CurrencyID.Coins, 2_147_483_600);
        File.WriteAllText(MainPath, SaveFormat.Serialize(state));
        using var capture = Log.Capture();

        Assert.Equal(FileLoadStatus.Success, LocalData.LoadStateFromFile());

        Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("{\"GearUid\":-1,\"Category\":5", SaveFormat.Serialize(LocalData.State!));
        // 2,147,483,600 + 624 passes int.MaxValue by 577, so the balance stops there.
        LocalData.State!.AddCurrency(CurrencyID.Coins, 624);
        Assert.Equal(int.MaxValue, LocalData.State.GetCurrency(CurrencyID.Coins));
        // The first call brings int.MaxValue down to -1; the second would fall below int.MinValue
        // and stops at it. A live balance may thus be negative, while a negative one in a file
        // loads as 0.
        LocalData.State.AddCurrency(CurrencyID.Coins, int.MinValue);
        LocalData.State.AddCurrency(CurrencyID.Coins, int.MinValue);
        Assert.Equal(int.MinValue, LocalData.State.GetCurrency(CurrencyID.Coins));
    }

    [Fact]
    public void A_failed_save_point_is_toasted_once_until_a_save_succeeds_again()
    {
        NewState().CreateDefault();
        var toasts = new List<string>();
        EventManager.ShowToastMsg += toasts.Add;
        LocalData.FileHandler.Writer = (_, _) => throw new IOException("Disk full.");

        Assert.False(LocalData.SaveStateToFile());
        Assert.False(LocalData.SaveStateToFile());
        Assert.Equal([LocalData.SAVE_FAILED_TOAST], toasts);

        LocalData.FileHandler.Writer = (stream, bytes) => stream.Write(bytes, 0, bytes.Length);
        // A save that succeeds arms the toast again, so the next failure is the second one shown.
        Assert.True(LocalData.SaveStateToFile());
        LocalData.FileHandler.Writer = (_, _) => throw new IOException("Disk full.");
        Assert.False(LocalData.SaveStateToFile());
        Assert.Equal(2, toasts.Count);
    }

    [Fact]
    public void Reading_fills_a_fresh_state_skips_unknown_members_and_ignores_computed_ones()
    {
        // The text has an unknown member, a repeated key and computed members with wrong values.
        // Of the two entries for key 2 the last wins, so the Rod count is 5.
        var state = SaveFormat.Deserialize<State>(
            "{\"futureFeature\":{\"x\":[1,2]},\"designs\":{\"2\":3,\"2\":5}," +
            "\"gearSlots\":{\"slots\":[{\"GearUid\":4,\"Category\":3,\"Level\":7,\"IsEquipped\":false}]}," +
            "\"plugsmithShop\":{\"levelShops\":[{\"levelID\":1,\"lastRefreshed\":null,\"adsPurchased\":1,\"gemPurchased\":0,\"adsLeftInStock\":99,\"gemsLeftInStock\":99}]}," +
            "\"playerXp\":{\"xp\":12.5,\"level\":3,\"targetXp\":1}}")!;

        Assert.Equal(-1, state.ShowBadgeForLevel);
        Assert.Equal(5, state.GetDesignCount(GearCategory.Rod));
        Assert.True(state.GearSlots.IsCategoryEquipped(GearCategory.Reel));
        Assert.Equal(7, state.GearSlots.GetLevel(GearCategory.Reel));
        // The stored targetXp of 1 is ignored; it is computed, and reads 0 while the state has
        // only been deserialized and not set up.
        Assert.Equal((12.5f, 3, 0), (state.PlayerXp.Xp, state.PlayerXp.Level, state.PlayerXp.TargetXp));
        var json = SaveFormat.Serialize(state);
        Assert.DoesNotContain("futureFeature", json);
        // The stored 99s are ignored: the stock left is worked out from the purchases, 2 ads after
        // one purchase and 3 gems after none.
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
        // With the environment variable set, the run also writes these bytes to the path it names,
        // where they can serve as a new sample save.
        if (!string.IsNullOrEmpty(target)) File.WriteAllBytes(target, written);

        Assert.Equal(FileLoadStatus.Success, LocalData.LoadStateFromFile());
        Assert.True(LocalData.SaveStateToFile());
        // Equal bytes after a load and a second save mean that no member is lost, reordered or
        // repaired on the way.
        Assert.Equal(written, File.ReadAllBytes(MainPath));

        using var doc = JsonDocument.Parse(written);
        // A member added to, taken from or moved within the top level of the save must be changed
        // here as well.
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
        // Any change to the written format shows up here, since the sample must come back byte for
        // byte; the sample then needs to be written anew.
        Assert.Equal(File.ReadAllBytes(FixturePath), File.ReadAllBytes(MainPath));
    }

    [Fact]
    public void A_reset_leaves_no_file_and_a_new_player_and_a_cloud_copy_becomes_the_save_read_back()
    {
        WellPlayedSave.Build();
        LocalData.SaveStateToFile();
        // ClearState leaves the files on disk, as the next check shows; ClearSaveFile deletes them
        // and puts a new player's state in place.
        LocalData.ClearState();
        Assert.True(File.Exists(MainPath));
        using (var deleting = Log.Capture())
        {
            LocalData.ClearSaveFile();
            // The backup goes first, so a stop in between cannot bring the deleted save back.
            LogAssert.InOrder(deleting, "Deleted backup file: save.bac", "Deleted main file: save.txt");
        }
        Assert.Empty(Directory.GetFiles(DataFolder, "save*"));
        Assert.Equal(0, LocalData.State!.GetCurrency(CurrencyID.Coins));
        Assert.True(LocalData.State.Onboarding.IsListening);

        var cloud = LocalData.CreateDefaultState();
        cloud.AddMinutesPlayed(900);
        Assert.True(LocalData.OverwriteState(cloud));
        // The live state is the one read back from the file, not the object handed in, so it has
        // gone through the same text form as a saved game.
        Assert.NotSame(cloud, LocalData.State);
        Assert.Equal(900, LocalData.State!.TotalMinutesPlayed);
        Assert.Equal(File.ReadAllBytes(MainPath), File.ReadAllBytes(BackupPath));

        var live = LocalData.State;
        LocalData.FileHandler.Writer = (_, _) => throw new IOException("Disk full.");
        using var capture = Log.Capture();
        // When the write fails, the state in play stays the same object and keeps listening, so an
        // overwrite must not tear it down before the file is written.
        Assert.False(LocalData.OverwriteState(LocalData.CreateDefaultState()));
        Assert.True(capture.Contains(LogLevel.Error, "Failed to save cloud data to file"));
        Assert.Same(live, LocalData.State);
        Assert.True(live.Onboarding.IsListening);
    }
}
