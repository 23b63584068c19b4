/*
 * Runs the game's start in a separate process on deliberately damaged files, then judges it by its
 * exit code, its printed lines and what it left on disk. Tables of cases supply the damage as text
 * or as delegates, which a test applies to its own temporary folder before the process starts. For
 * saves, platform files, store orders and the backend database, the driver's "restore" script
 * prints the live save on one line, and LiveSave picks that line out for comparison. Broken
 * content is written into a GameCopy instead, and the game itself is run, because there the start
 * has to be refused.
 */
using System.Text;
using System.Text.Json.Nodes;
using Core;
using EndToEnd.Tests.Support;
using PersistentData;

namespace EndToEnd.Tests;

/// <summary>
/// The real start-up, each in a process of its own, on data folders and content broken as players' and
/// authors' files get broken: every broken save still reaches the lobby with the good progress and keeps
/// aside what it could not use; broken content stops the start naming its file and entry; a corrupt local
/// backend keeps the local save and asks the player to sign in again.
/// </summary>
public sealed class BrokenDataFolderTests
{
    /// <summary>
    /// Given to each process run, not to a whole test, so a test that starts the game twice may
    /// take twice as long. It equals the driver's default wait of 120 seconds for the lobby scene.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Has to agree with the coins in the fixture below: a case expecting this number proves that
    /// the good progress was loaded, while 0 means a fresh save.
    /// </summary>
    private const int GoodCoins = 125_000;

    /// <summary>The sample save of a well-played game (125,000 coins, the second level).</summary>
    private static readonly string GoodSave = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "well-played-save.txt"));

    /// <summary>
    /// Only builds the delegate; nothing is written until a test calls it with its folder. The text
    /// becomes UTF-8 without a byte-order mark, which is why the byte-order mark case calls Put
    /// with its own bytes.
    /// </summary>
    private static Action<string> Files(params (string Name, string Text)[] files) => folder =>
    {
        foreach (var (name, text) in files) Put(folder, name, Encoding.UTF8.GetBytes(text));
    };

    /// <summary>
    /// Creates the folder on demand and overwrites a file of the same name. A case that never calls
    /// it leaves the data folder missing, and the first-start case depends on that.
    /// </summary>
    private static void Put(string folder, string name, byte[] bytes)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name), bytes);
    }

    /// <summary>
    /// Parses the fixture afresh on every call, so one case's changes can't leak into another's.
    /// The path a delegate changes must exist in the fixture, or the null-forgiving lookups throw
    /// while the cases are being built.
    /// </summary>
    private static string Spoiled(Action<JsonObject> spoil)
    {
        var save = JsonNode.Parse(GoodSave)!.AsObject();
        spoil(save);
        return save.ToJsonString();
    }

    /// <summary>
    /// For cases where the coins and the files kept aside say enough.
    /// </summary>
    private static readonly Action<JsonObject> Nothing = _ => { };

    // Name; the files put into the data folder; the coins the lobby must show; the files kept aside; more to check of the live save.
    public static TheoryData<string, Action<string>, int, string[], Action<JsonObject>> SaveCases => new()
    {
        { "a first start, in a data folder the game makes", _ => { }, 0, [], Nothing },
        { "save.txt missing beside a good save.bac", Files(("save.bac", GoodSave)), GoodCoins, [], Nothing },
        { "save.txt empty beside a good save.bac", Files(("save.txt", ""), ("save.bac", GoodSave)), GoodCoins, [], Nothing },
        { "save.txt holding null", Files(("save.txt", "null"), ("save.bac", GoodSave)), GoodCoins, ["save.txt"], Nothing },
        { "save.txt holding {}", Files(("save.txt", "{}"), ("save.bac", GoodSave)), GoodCoins, ["save.txt"], Nothing },
        { "save.txt with a byte-order mark and no backup",
            folder => Put(folder, "save.txt", [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(GoodSave)]), GoodCoins, [], Nothing },
        { "both files unreadable", Files(("save.txt", "{\"currencies\":"), ("save.bac", "[")), 0, ["save.txt", "save.bac"], Nothing },
        { "save.txt a folder beside a good save.bac",
            folder =>
            {
                // A folder where a file is expected can be neither read nor overwritten as one.
                // The file put inside keeps it from being empty, so it can't be removed by a
                // plain, non-recursive delete either; the case expects the whole folder to be kept
                // aside.
                Directory.CreateDirectory(Path.Combine(folder, "save.txt"));
                Put(Path.Combine(folder, "save.txt"), "inside.txt", [1, 2, 3]);
                Put(folder, "save.bac", Encoding.UTF8.GetBytes(GoodSave));
            }, GoodCoins, ["save.txt"], Nothing },
        { "temporary files of killed saves beside a good save",
            Files(("save.txt", GoodSave), (".save.txt.1a2b3c4d.tmp", "{\"curr"), (".save.bac.0f0f0f0f.tmp", "")), GoodCoins, [], Nothing },
        { "values the game cannot play with",
            Files(("save.txt", Spoiled(s =>
            {
                // The file is valid JSON, so it is expected to be repaired in place and not kept
                // aside. The two unknown ids come back as 0 and the negative bait count as 0,
                // while 1e39, beyond the float range of about 3.4e38, comes back as
                // float.MaxValue.
                s["levels"]!["currentLevelID"] = 99999;
                s["boats"]!["currentID"] = 77;
                s["playerXp"]!["xp"] = 1e39;
                s["baits"]!["1"] = -3;
            }))), GoodCoins, [], live =>
            {
                Assert.Equal(0, (int)live["levels"]!["currentLevelID"]!);
                Assert.Equal(0, (int)live["boats"]!["currentID"]!);
                Assert.Equal(float.MaxValue, (float)live["playerXp"]!["xp"]!);
                Assert.Equal(0, (int)live["baits"]!["1"]!);
            } },
        { "boat levels past the last and below the first (the stats add one step per level)",
            Files(("save.txt", Spoiled(s =>
            {
                // One more level on int.MaxValue would overflow. The checks expect each level to
                // be brought to the nearer end of the range, 49 for this boat and 0 for the one at
                // -5, with the current boat left as it was.
                s["boats"]!["purchasedBoats"]![1]!["level"] = int.MaxValue;
                s["boats"]!["purchasedBoats"]![0]!["level"] = -5;
            }))), GoodCoins, [], live =>
            {
                Assert.Equal(1, (int)live["boats"]!["currentID"]!);
                Assert.Equal(49, (int)live["boats"]!["purchasedBoats"]![1]!["level"]!);
                Assert.Equal(0, (int)live["boats"]!["purchasedBoats"]![0]!["level"]!);
            } },
        { "a saved hold of billions of trash and fish (together past the int range) and a negative fish count",
            Files(("save.txt", Spoiled(s =>
            {
                // Each count fits an int, but their sum, 4,294,967,294, does not: added as
                // unchecked ints they would give -2. Each is therefore expected to be capped by
                // itself at MAX_HELD_COUNT.
                s["currentRun"]!["trashCargoCount"] = int.MaxValue;
                s["currentRun"]!["fishCargo"]!["1"] = int.MaxValue;
                s["currentRun"]!["fishCargo"]!["8"] = -4;
            }))), GoodCoins, [], live =>
            {
                Assert.Equal(CurrentRun.MAX_HELD_COUNT, (int)live["currentRun"]!["trashCargoCount"]!);
                Assert.Equal(CurrentRun.MAX_HELD_COUNT, (int)live["currentRun"]!["fishCargo"]!["1"]!);
                // A negative fish count loses its whole entry, unlike the negative bait count
                // above, which stays in the save as 0.
                Assert.False(live["currentRun"]!["fishCargo"]!.AsObject().ContainsKey("8"));
            } },
    };

    /// <summary>
    /// Compares three things for each case: the live save as printed in the lobby, the names of the
    /// files kept aside, and the save files written when the driver sends the game to the
    /// background at the end.
    /// </summary>
    [Theory]
    [MemberData(nameof(SaveCases))]
    public void A_broken_save_reaches_the_lobby_with_the_good_progress_and_keeps_aside_what_it_could_not_use(
        string name, Action<string> put, int coins, string[] keptAside, Action<JsonObject> check)
    {
        using var temp = new TempDataFolder();
        // A subfolder that doesn't exist yet, so that the game can be seen to create its own data
        // folder when a case puts nothing there.
        string data = Path.Combine(temp.Path, "Reelhaven");
        put(data);
        // Must be read after the case's files are put and before the game runs, since afterwards
        // the folder exists either way.
        bool gameMakesTheFolder = !Directory.Exists(data);

        var (exit, output) = GameProcess.Drive(data, Limit, "restore", "headless");

        Assert.True(exit == 0, $"{name}: the start did not reach the lobby:\n{Tail(output)}");
        var live = JsonNode.Parse(LiveSave(output))!.AsObject();
        Assert.Equal(coins, (int)live["currencies"]!["coins"]!);
        check(live);
        // Cuts "save.txt.broken-..." back to "save.txt", as the suffix varies. Folders are listed
        // along with files, and both sides are sorted because the listing has no promised order.
        // An empty list in the case asserts that nothing was kept aside.
        Assert.Equal(keptAside.Order(StringComparer.Ordinal),
            Directory.GetFileSystemEntries(data, "*.broken-*").Select(p => Path.GetFileName(p)[..Path.GetFileName(p).IndexOf(".broken-", StringComparison.Ordinal)]).Order(StringComparer.Ordinal));
        // The save point at the end wrote the good progress back, with its backup.
        Assert.Equal(coins, SavedProgress.Read(data).Coins);
        // The backup must be byte for byte the save just written, even in the cases that began
        // with a missing, empty or unreadable file.
        Assert.Equal(File.ReadAllBytes(Path.Combine(data, "save.txt")), File.ReadAllBytes(Path.Combine(data, "save.bac")));
        // Covers the game's own temporary files and also those a case planted, such as
        // ".save.txt.1a2b3c4d.tmp", so leftovers of a killed save have to be cleared by the next
        // start.
        Assert.Empty(Directory.GetFiles(data, ".*.tmp"));
        AssertOwnerOnly(data, gameMakesTheFolder);
    }

    // The stand-ins' files that cannot be read, as the player's machine may leave them: each is kept aside
    // as "<name>.corrupt" with a warning, and the start goes on without it.
    public static TheoryData<string, string> UnreadableFileCases => new()
    {
        { "consent.json", "{\"status\":" },
        { "secure_storage.json", "{\"reelhaven.session\": 7" },
        { "prefs.json", "[1, 2" },
    };

    /// <summary>
    /// The good save beside the damaged file shows that losing consent, session or preferences
    /// costs no progress.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFileCases))]
    public void An_unreadable_file_of_the_platform_is_kept_aside_and_the_start_reaches_the_lobby(string file, string damaged)
    {
        using var data = new TempDataFolder();
        Files(("save.txt", GoodSave), (file, damaged))(data.Path);

        var (exit, output) = GameProcess.Drive(data.Path, Limit, "restore", "headless");

        Assert.True(exit == 0, $"{file}: the start did not reach the lobby:\n{Tail(output)}");
        Assert.Equal(damaged, File.ReadAllText(Path.Combine(data.Path, file + ".corrupt")));
        // The warning for prefs.json carries the full path, those for the other two only the file
        // name, so the expected text is built differently.
        Assert.Contains($"kept it as {(file == "prefs.json" ? Path.Combine(data.Path, file) : file)}.corrupt", output);
        Assert.Equal(GoodCoins, (int)JsonNode.Parse(LiveSave(output))!["currencies"]!["coins"]!);
    }

    /// <summary>
    /// Two starts on the same folder, each with a differently damaged orders file, show that the
    /// second copy doesn't replace the first.
    /// </summary>
    [Fact]
    public void Every_unreadable_orders_file_is_kept_under_its_own_name_and_the_player_told_once()
    {
        using var data = new TempDataFolder();
        string orders = Path.Combine(data.Path, "store_orders.json");
        string[] damaged = ["{\"orders\":[{\"transactionId\":\"DESK-1\",\"productId\":", "{\"orders\":[{\"transactionId\":\"DESK-2\""];
        // Written once, before the loop: the second start goes on from the save that the first one
        // left.
        Files(("save.txt", GoodSave))(data.Path);

        foreach (var text in damaged)
        {
            File.WriteAllText(orders, text);
            var (exit, output) = GameProcess.Drive(data.Path, Limit, "restore", "headless");

            Assert.True(exit == 0, $"The start did not reach the lobby:\n{Tail(output)}");
            Assert.Single(output.Split('\n'), l => l.StartsWith("[script] store notice " + Platform.Store.StoreNotice.UnreadableRecord, StringComparison.Ordinal));
        }

        // The copies are compared with the damaged texts in order, so the test also needs the
        // suffixes after ".corrupt-" to sort in the order of the runs.
        var kept = Directory.GetFiles(data.Path, "store_orders.json.corrupt-*").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(damaged, kept.Select(File.ReadAllText));
        Assert.False(File.Exists(orders + ".corrupt"));
    }

    /// <summary>
    /// A complete entry, joined into otherwise damaged files to show that one bad neighbour doesn't
    /// cost the player a paid purchase.
    /// </summary>
    private const string PaidOrder = "{\"transactionId\":\"DESK-paid\",\"productId\":\"com.vornik.reelhaven.gem.xs\",\"state\":\"pending\"}";

    // Name; the damaged orders file; the paid order in it that must still be delivered (null: none can be read).
    public static TheoryData<string, string, string?> DamagedOrdersCases => new()
    {
        { "cut short", "{\"orders\":[{\"transactionId\":\"DESK-1\",\"productId\":", null },
        { "a null entry beside a paid pending order", "{\"orders\":[null," + PaidOrder + "]}", "DESK-paid" },
        { "an entry missing its fields beside a paid pending order", "{\"orders\":[{\"transactionId\":\"DESK-2\"}," + PaidOrder + "]}", "DESK-paid" },
    };

    /// <summary>
    /// Follows one paid order through both records: the purchase history in the live save, and the
    /// orders file as the game writes it back.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedOrdersCases))]
    public void A_damaged_orders_file_is_kept_in_a_copy_the_player_told_and_every_readable_paid_order_delivered(string name, string damaged, string? delivered)
    {
        using var data = new TempDataFolder();
        Files(("save.txt", GoodSave), ("store_orders.json", damaged))(data.Path);

        var (exit, output) = GameProcess.Drive(data.Path, Limit, "restore", "headless");

        Assert.True(exit == 0, $"{name}: the start did not reach the lobby:\n{Tail(output)}");
        Assert.Single(output.Split('\n'), l => l.StartsWith("[script] store notice " + Platform.Store.StoreNotice.UnreadableRecord, StringComparison.Ordinal));
        // The copy must hold the damaged text unchanged, although the orders file itself may be
        // rewritten during the same run.
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(data.Path, "store_orders.json.corrupt-*"))));
        if (delivered == null) return;
        // Granted and recorded as done in the save, then confirmed in the orders file written back.
        var record = Assert.Single(JsonNode.Parse(LiveSave(output))!["purchaseHistory"]!.AsArray(), r => (string?)r!["tId"] == delivered)!;
        Assert.Equal(3, (int)record["state"]!);
        // Exactly one order may remain, so the null entry or the one without its fields must be
        // gone from the rewritten file and live on only in the copy.
        var order = Assert.Single(JsonNode.Parse(File.ReadAllText(Path.Combine(data.Path, "store_orders.json")))!["orders"]!.AsArray())!;
        Assert.Equal((delivered, "confirmed"), ((string?)order["transactionId"], (string?)order["state"]));
    }

    /// <summary>
    /// The entry number in the expected message is the zero-based array index that the delegate
    /// changes: n[2] gives "entry 2". The trophy road is a single object, so its message has no
    /// entry. Removing "id" differs from setting a property to null: the property counts as
    /// missing, and the message has no id to name.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> ContentCases => new()
    {
        { ContentFiles.Gears, n => n[2]!["rarityPerks"] = null, "Content error in gears.json, entry 2 (id Rod3): The property or field 'rarityPerks'" },
        { ContentFiles.Boats, n => n[1]!["baseStats"] = null, "Content error in boats.json, entry 1 (id OceanHarvester): The property or field 'baseStats'" },
        { ContentFiles.TreasureMaps, n => n[3]!["rewards"] = null, "Content error in treasure-maps.json, entry 3 (id FirstMapLevel2): The property or field 'rewards'" },
        { ContentFiles.Achievements, n => n[4]!["reward"] = null, "Content error in achievements.json, entry 4 (id BoatMaxLevelSmallBoat): The property or field 'reward'" },
        { ContentFiles.TrophyRoad, n => n["milestones"] = null, "Content error in trophy-road.json: The property or field 'milestones'" },
        { ContentFiles.Gears, n => n[3]!.AsObject().Remove("id"), "Content error in gears.json, entry 3: JSON deserialization for type 'GearSO' was missing required properties including: 'id'." },
    };

    /// <summary>
    /// The spoiled file goes into the copy's content folder and the copy's own program is started,
    /// so the other tests' content stays as it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContentCases))]
    public void Broken_content_stops_the_start_naming_its_file_and_entry_once(string file, Action<JsonNode> spoil, string refusal)
    {
        using var game = new GameCopy();
        string path = Path.Combine(game.ContentFolder, file);
        var content = JsonNode.Parse(File.ReadAllText(path))!;
        spoil(content);
        File.WriteAllText(path, content.ToJsonString());
        using var data = new TempDataFolder();

        // Starts the game directly, not through the driver, and asks for one frame only, so that a
        // start which wrongly succeeds ends soon and fails on its exit code.
        var (exit, output) = GameProcess.Run(game.Dll, data.Path, Limit, "--headless", "--frames", "1");

        Assert.True(exit == 1, $"The start was not refused (exit {exit}):\n{Tail(output)}");
        // Exactly one line may name the error. Together with the check that "Exception" appears
        // nowhere in the output, this demands a readable refusal without a stack trace.
        var line = Assert.Single(output.Split('\n'), l => l.Contains("Content error in", StringComparison.Ordinal));
        Assert.Contains("Reelhaven cannot start: " + refusal, line);
        Assert.DoesNotContain("Exception", output);
    }

    /// <summary>
    /// Needs two runs: the first makes a signed-in guest, the second starts on the same folder with
    /// the database replaced by something that can't be opened as one.
    /// </summary>
    [Theory]
    [InlineData("a file of noise")]
    [InlineData("a folder")]
    public void A_corrupt_local_backend_keeps_the_local_save_and_asks_the_player_to_sign_in_again(string database)
    {
        using var data = new TempDataFolder();
        // "sign-in" ticks "Don't ask again", after which a start would normally go straight to the
        // lobby. Without it, a sign-in choice in the second run would prove nothing.
        var (signedIn, first) = GameProcess.Drive(data.Path, Limit, "sign-in", "headless");
        Assert.True(signedIn == 0, $"The guest did not sign in:\n{Tail(first)}");
        // Has to come after the first run, which writes its own save when it ends. With the backup
        // deleted as well, the good coins can only come from this file.
        File.WriteAllText(Path.Combine(data.Path, "save.txt"), GoodSave);
        File.Delete(Path.Combine(data.Path, "save.bac"));
        string db = Path.Combine(data.Path, "backend.db");
        // The side files of SQLite's write-ahead log belong to the old database and mustn't be
        // left beside the replacement. File.Delete does nothing when a file is absent.
        foreach (var side in new[] { db + "-wal", db + "-shm" }) File.Delete(side);
        // The old file has to go before a folder of the same name can be created.
        File.Delete(db);
        if (database == "a folder")
        {
            Directory.CreateDirectory(db);
            File.WriteAllText(Path.Combine(db, "note.txt"), "not a database");
        }
        else File.WriteAllText(db, new string('#', 4096));

        var (exit, output) = GameProcess.Drive(data.Path, Limit, "restore", "headless");

        Assert.True(exit == 0, $"The start did not reach the lobby:\n{Tail(output)}");
        Assert.Contains("kept it as backend.db.broken-", output);
        Assert.Single(Directory.GetFileSystemEntries(data.Path, "backend.db.broken-*"));
        int toast = output.IndexOf("[script] toast Error. Please sign in again.", StringComparison.Ordinal);
        int choice = output.IndexOf("[script] answered GuestButton", StringComparison.Ordinal);
        // IndexOf gives -1 for missing text, so this one condition requires both lines to be there
        // and the toast to come before the sign-in choice.
        Assert.True(toast >= 0 && choice > toast, $"No toast and sign-in choice after the failed restore:\n{Tail(output)}");
        Assert.Equal(GoodCoins, (int)JsonNode.Parse(LiveSave(output))!["currencies"]!["coins"]!);
    }

    /// <summary>
    /// Throws when the line is missing or printed more than once, so a test can't go on with the
    /// wrong save. It relies on the save being serialized without line breaks.
    /// </summary>
    private static string LiveSave(string output) =>
        output.Split('\n').Single(l => l.StartsWith("[script] save ", StringComparison.Ordinal))["[script] save ".Length..];

    /// <summary>
    /// Checks the files directly in the folder, including those the test itself put there and those
    /// kept aside; subfolders are not entered. The folder's own mode is checked only when the game
    /// created it, since otherwise the test did. Windows has no Unix file modes, so nothing is
    /// checked there.
    /// </summary>
    private static void AssertOwnerOnly(string folder, bool gameMadeTheFolder)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode readWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        foreach (var file in Directory.GetFiles(folder))
        {
            var mode = File.GetUnixFileMode(file);
            Assert.True(mode == readWrite, $"{Path.GetFileName(file)} is {mode}");
        }
        if (gameMadeTheFolder) Assert.Equal(readWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
    }

    /// <summary>
    /// Keeps a failure message to the last 40 lines, where the driver's "[script] FAILED" report is
    /// printed; shorter output is given whole.
    /// </summary>
    private static string Tail(string output) => string.Join('\n', output.Split('\n').TakeLast(40));
}
