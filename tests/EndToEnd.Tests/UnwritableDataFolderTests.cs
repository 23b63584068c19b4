using System.Globalization;
using System.Security.Cryptography;
using EndToEnd.Tests.Support;
using Reelhaven.Testing;

namespace EndToEnd.Tests;

/// <summary>
/// The game's own executable, each start a process of its own, on a data folder it cannot write: a file
/// where the folder (or one of its parents) must be, a read-only folder, a full disk, and a disk with room
/// for a small file but not for the local backend's database. Each start stops at once with one line that
/// names the folder (never the false "No connection", never a stack trace) and leaves every file as it was.
/// The read-only and the full disks are made in a mount namespace of the game's own (<see cref="PrivateMount"/>),
/// so that nothing of them outlives the test, a killed run included.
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

    [PrivateMountFact]
    public void A_read_only_data_folder_stops_the_start_naming_it_and_keeps_the_save()
    {
        using var temp = new TempDataFolder();
        string data = Path.Combine(temp.Path, "Reelhaven");
        Directory.CreateDirectory(data);
        PutGoodSave(data);
        var before = Snapshot(data);

        // The folder seen read-only by the game alone: root, whom modes do not stop, is stopped by the mount.
        var (exit, output) = RunOnPrivateDisk("""mount --bind "$1" "$1" && mount -o remount,bind,ro "$1" """, data);

        string line = AssertStoppedWithOneLine("a read-only data folder", exit, output, data);
        Assert.EndsWith(": it is on a read-only disk. Nothing was lost; start again once the folder can be written.", line);
        Assert.Equal(before, Snapshot(data));
    }

    // Name; the KiB left free on the disk. None: even the start's own check cannot write; 12 and 24 KiB: the
    // check fits, the local backend's database does not (where SQLite says no more than "disk I/O error").
    public static TheoryData<string, int> FullDiskCases => new()
    {
        { "a full disk", 0 },
        { "a disk with room for a small file only", 12 },
        { "a disk with room for the backend's first journal only", 24 },
    };

    [PrivateMountTheory]
    [MemberData(nameof(FullDiskCases))]
    public void A_full_disk_stops_the_start_naming_the_folder_and_keeps_the_save(string name, int freeKiB)
    {
        using var temp = new TempDataFolder();
        string seed = Directory.CreateDirectory(Path.Combine(temp.Path, "seed")).FullName;
        PutGoodSave(seed);
        var before = Snapshot(seed).ToDictionary(f => f.Key, f => Convert.ToHexStringLower(SHA256.HashData(Convert.FromBase64String(f.Value))));
        string data = Directory.CreateDirectory(Path.Combine(temp.Path, "Reelhaven")).FullName;

        // A small disk of the game's own on the folder, with the save on it, filled up but for what is left free;
        // once the game has ended, what is on it.
        const string disk = """
            mount -t tmpfs -o size=2m,mode=0700 tmpfs "$1" && cp -a "$3"/. "$1"/ &&
            { dd if=/dev/zero of="$1/filler" bs=4k 2>/dev/null || true; [ "$4" = 0 ] || truncate -s -"$4"K "$1/filler"; }
            """;
        const string after = """cd "$1" && find . -type f ! -name filler -exec sha256sum {} +""";
        var (exit, output) = RunOnPrivateDisk(disk, data, after, seed, freeKiB.ToString(CultureInfo.InvariantCulture));

        string line = AssertStoppedWithOneLine(name, exit, output, data);
        Assert.EndsWith(": the disk is full. Nothing was lost; start again once the folder can be written.", line);
        // Whatever the backend began on the way, every file that was there is there as it was.
        var left = output.Split('\n').Select(l => l.Split("  ./", 2)).Where(p => p.Length == 2 && p[0].Length == 64).ToDictionary(p => p[1].Trim(), p => p[0]);
        foreach (var (file, hash) in before) Assert.True(left.TryGetValue(file, out var now) && now == hash, $"{name}: {file} changed");
        Assert.DoesNotContain(left.Keys, f => f.StartsWith('.') && f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    // The game's executable in a mount namespace of its own: the disk is made by the script's first lines
    // (its $1 the data folder, $3... the extra arguments), and after the game ends the script may look at it.
    private static (int Exit, string Output) RunOnPrivateDisk(string disk, string data, string after = "", params string[] arguments)
    {
        string script = "set -e\n" + disk + "\nset +e\n\"$2\" \"$GAME\" --headless --frames 1\necho \"exit $?\"\n" + after + "\n";
        var environment = new Dictionary<string, string> { [Engine.Storage.DataFolder.EnvironmentVariable] = data, ["GAME"] = GameProcess.GameDll };
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var (shell, output) = PrivateMount.Run(script, [data, dotnet, .. arguments], Limit, environment);
        Assert.True(shell == 0, $"The disk could not be made:\n{output}");
        var ended = output.Split('\n').Last(l => l.StartsWith("exit ", StringComparison.Ordinal));
        return (int.Parse(ended["exit ".Length..], CultureInfo.InvariantCulture), output.Replace(ended, "", StringComparison.Ordinal));
    }

    private static string AssertStoppedWithOneLine(string name, string data)
    {
        var (exit, output) = GameProcess.Run(GameProcess.GameDll, data, Limit, "--headless", "--frames", "1");
        return AssertStoppedWithOneLine(name, exit, output, data);
    }

    private static string AssertStoppedWithOneLine(string name, int exit, string output, string data)
    {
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
