using EndToEnd.Tests.Support;

namespace EndToEnd.Tests;

/// <summary>
/// The game's own executable, each start a process of its own, on a data folder it cannot write: a file
/// where the folder (or one of its parents) must be, a read-only folder, a full disk, and a disk with room
/// for a small file but not for the local backend's database. Each start stops at once with one line that
/// names the folder (never the false "No connection", never a stack trace) and leaves every file as it was.
/// </summary>
public sealed class UnwritableDataFolderTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    private static readonly string GoodSave = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "well-played-save.txt"));

    private static void PutGoodSave(string folder)
    {
        File.WriteAllText(Path.Combine(folder, "save.txt"), GoodSave);
        File.WriteAllText(Path.Combine(folder, "save.bac"), GoodSave);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"reelhaven.music\": 1}");
    }

    // Name; the data folder below the file "Reelhaven"; whether the file is a parent of the folder.
    public static TheoryData<string, string, bool> NoFolderCases => new()
    {
        { "the data folder a file", "", false },
        { "a parent of the data folder a file", "data", true },
    };

    [Theory]
    [MemberData(nameof(NoFolderCases))]
    public void A_data_folder_that_is_a_file_stops_the_start_with_one_line(string name, string below, bool parent)
    {
        using var temp = new TempDataFolder();
        string file = Path.Combine(temp.Path, "Reelhaven");
        File.WriteAllText(file, "not a folder");
        string data = Path.Combine(file, below).TrimEnd(Path.DirectorySeparatorChar);

        string line = AssertStoppedWithOneLine(name, data);

        string reason = parent ? file + " is a file, not a folder" : "it is a file, not a folder";
        Assert.Equal($"[error] Reelhaven cannot start: it cannot write to its data folder {data}: {reason}. Nothing was lost; start again once the folder can be written.", line);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [ReadOnlyFolderFact]
    public void A_read_only_data_folder_stops_the_start_naming_it_and_keeps_the_save()
    {
        using var temp = new TempDataFolder();
        string data = Path.Combine(temp.Path, "Reelhaven");
        Directory.CreateDirectory(data);
        PutGoodSave(data);
        var before = Snapshot(data);

        if (OperatingSystem.IsWindows()) return; // skipped by its attribute
        using (UnwritableFolder.ReadOnly(data))
            AssertStoppedWithOneLine("a read-only data folder", data);

        Assert.Equal(before, Snapshot(data));
    }

    // Name; the bytes left free on the disk. None: even the start's own check cannot write; 12 KiB: the
    // check fits, the local backend's database does not.
    public static TheoryData<string, int> FullDiskCases => new()
    {
        { "a full disk", 0 },
        { "a disk with room for a small file only", 12 * 1024 },
    };

    [SmallDiskTheory]
    [MemberData(nameof(FullDiskCases))]
    public void A_full_disk_stops_the_start_naming_the_folder_and_keeps_the_save(string name, int free)
    {
        using var temp = new TempDataFolder();
        string data = Path.Combine(temp.Path, "Reelhaven");
        Directory.CreateDirectory(data);
        Dictionary<string, string> before;
        using (UnwritableFolder.FullDisk(data, PutGoodSave, free))
        {
            before = Snapshot(data);
            AssertStoppedWithOneLine(name, data);
            // Whatever the backend began on the way, every file that was there is there as it was.
            var after = Snapshot(data);
            foreach (var (file, content) in before) Assert.True(after.TryGetValue(file, out var now) && now == content, $"{name}: {file} changed");
            Assert.Empty(Directory.GetFiles(data, ".*.tmp"));
        }
    }

    private static string AssertStoppedWithOneLine(string name, string data)
    {
        var (exit, output) = GameProcess.Run(GameProcess.GameDll, data, Limit, "--headless", "--frames", "1");

        Assert.True(exit == 1, $"{name}: the start was not stopped (exit {exit}):\n{output}");
        var line = Assert.Single(output.Split('\n'), l => l.Contains("cannot start", StringComparison.Ordinal));
        Assert.StartsWith($"[error] Reelhaven cannot start: it cannot write to its data folder {data}: ", line);
        Assert.DoesNotContain("Exception", output);
        Assert.DoesNotContain("No connection", output);
        Assert.DoesNotContain("[error]", output.Replace(line, "", StringComparison.Ordinal));
        return line.TrimEnd();
    }

    // Every file below the folder with its content (as text: these are all small).
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Where(p => Path.GetFileName(p) != "filler")
            .ToDictionary(p => Path.GetRelativePath(folder, p), p => Convert.ToBase64String(File.ReadAllBytes(p)));
}
