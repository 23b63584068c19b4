using System.Diagnostics;
using System.Text.Json.Nodes;
using Backend.Data;
using EndToEnd.Tests.Support;

namespace EndToEnd.Tests;

/// <summary>
/// The real start on a data folder that is in use: by a game already running on it (a double click on the
/// icon), or a file of it, the local backend's database, held by another program. A second game ends at once
/// and touches nothing, and a kill of the first frees the folder; a held database is never set aside.
/// </summary>
public sealed class BusyDataFolderTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    private const int GoodCoins = 125_000;

    private static readonly string GoodSave = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "well-played-save.txt"));

    [Fact]
    public void A_second_game_on_the_folder_ends_at_once_touching_nothing_and_a_kill_of_the_first_frees_it()
    {
        using var data = new TempDataFolder();
        File.WriteAllText(Path.Combine(data.Path, "save.txt"), GoodSave);
        using var first = GameProcess.StartDriver(data.Path, null, "stay", "headless");
        first.WaitForLine("[script] in the lobby", Limit);
        // As the first game's save would stand halfway through its write: a start that cleans up would remove it.
        string writing = Path.Combine(data.Path, ".save.txt.1a2b3c4d.tmp");
        File.WriteAllText(writing, "{\"currencies\":");

        var (exit, output) = GameProcess.Run(GameProcess.GameDll, data.Path, Limit, "--headless", "--frames", "1");

        Assert.True(exit == 1, $"The second start was not ended (exit {exit}):\n{output}");
        Assert.Equal($"[warn] Reelhaven is already running on its data folder {data.Path}: this start ends.", output.Trim());
        Assert.Equal("{\"currencies\":", File.ReadAllText(writing));

        first.Kill();
        var (next, again) = GameProcess.Drive(data.Path, Limit, "restore", "headless");

        Assert.True(next == 0, $"The start after the kill did not reach the lobby:\n{Tail(again)}");
        Assert.Equal(GoodCoins, (int)JsonNode.Parse(LiveSave(again))!["currencies"]!["coins"]!);
        Assert.False(File.Exists(writing));
    }

    [Fact]
    public void A_database_another_program_holds_keeps_its_player_and_the_launch_stops_at_its_panel()
    {
        if (!OperatingSystem.IsLinux()) return; // the holder is util-linux's flock
        using var data = new TempDataFolder();
        var (signedIn, first) = GameProcess.Drive(data.Path, Limit, "sign-in", "headless");
        Assert.True(signedIn == 0, $"The guest did not sign in:\n{Tail(first)}");
        string db = Path.Combine(data.Path, Database.FileName);

        using (var holder = Hold(db))
        {
            try
            {
                using var game = GameProcess.StartDriver(data.Path, null, "stay", "headless");
                game.WaitForLine("[script] panel NoConnectionModal", Limit);
                Assert.Contains($"[error] The local backend could not start: The process cannot access the file '{db}' because it is being used by another process.", game.Output);
            }
            finally
            {
                // The lock is held by the sleep that flock runs: it ends with it.
                holder.Kill(entireProcessTree: true);
                holder.WaitForExit();
            }
        }

        Assert.Empty(Directory.GetFileSystemEntries(data.Path, "*.broken-*"));
        var (exit, output) = GameProcess.Drive(data.Path, Limit, "restore", "headless");
        Assert.True(exit == 0, $"The start after the holder ended did not reach the lobby:\n{Tail(output)}");
        Assert.DoesNotContain("Please sign in again", output);
        Assert.DoesNotContain("[script] answered GuestButton", output);
        using var database = new Database(data.Path);
        Assert.Equal(1L, database.Read(t => t.Scalar("SELECT COUNT(*) FROM users")));
    }

    // Another program with the system's exclusive lock on the file, as long as it runs; answers once it holds it.
    private static Process Hold(string path)
    {
        var start = new ProcessStartInfo("flock") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-x", path, "-c", "echo held; exec sleep 300" }) start.ArgumentList.Add(a);
        var holder = Process.Start(start)!;
        Assert.Equal("held", holder.StandardOutput.ReadLine());
        return holder;
    }

    private static string LiveSave(string output) =>
        output.Split('\n').Single(l => l.StartsWith("[script] save ", StringComparison.Ordinal))["[script] save ".Length..];

    private static string Tail(string output) => string.Join('\n', output.Split('\n').TakeLast(40));
}
