using System.Text.Json.Nodes;
using EndToEnd.Tests.Support;
using Reelhaven.Testing;

namespace EndToEnd.Tests;

/// <summary>
/// Progress that survives the ends a desktop game meets besides a quit: a kill (SIGKILL, no chance to
/// save) after settled casts, after a sale or at a duel's result, a window destroyed by another program, a display that goes
/// away. Each time the next start must find what was played.
/// </summary>
public sealed class SavePointTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(4);

    [Theory]
    [InlineData("[script] saved after cast 2 ")]
    [InlineData("[script] saved after the sale ")]
    public void A_kill_after_settled_casts_or_a_sale_loses_nothing_of_them(string killedAfter)
    {
        using var folder = new TempDataFolder();
        SavedProgress played;
        using (var game = GameProcess.StartDriver(folder.Path, null, "first-cast", "headless"))
        {
            played = SavedProgress.Parse(game.WaitForLine(killedAfter, Limit)[killedAfter.Length..]);
            game.Kill();
        }

        var (exit, restored) = GameProcess.Drive(folder.Path, Limit, "restore", "headless");
        Assert.True(exit == 0, $"The start after the kill did not reach the lobby:\n{restored}");
        string live = restored.Split('\n').Single(l => l.StartsWith("[script] save ", StringComparison.Ordinal))["[script] save ".Length..];
        var found = SavedProgress.Parse(live);
        Assert.Equal(played.WithoutBoatPlace(), found.WithoutBoatPlace());
        Assert.InRange(Math.Abs(played.BoatX - found.BoatX), 0f, 0.05f);
        Assert.NotEqual("[]", played.Collection);
    }

    [Theory]
    [InlineData("[script] result booked ")]
    [InlineData("[script] chest claimed ")]
    public void A_kill_at_the_duel_result_after_a_win_keeps_the_win_the_trophies_and_the_streak(string killedAfter)
    {
        using var folder = new TempDataFolder();
        PreparedSave.ReadyToDuel(folder.Path);
        JsonObject played;
        using (var game = GameProcess.StartDriver(folder.Path, null, "duel-result", "headless"))
        {
            played = JsonNode.Parse(game.WaitForLine(killedAfter, Limit)[killedAfter.Length..])!.AsObject();
            game.Kill();
        }
        var pvp = played["pvp"]!;
        Assert.Equal((3, 0, false), (pvp["wins"]!.GetValue<int>(), pvp["losses"]!.GetValue<int>(), pvp["isOngoingGame"]!.GetValue<bool>()));

        var (exit, restored) = GameProcess.Drive(folder.Path, Limit, "restore", "headless");
        Assert.True(exit == 0, $"The start after the kill did not reach the lobby:\n{restored}");
        var found = JsonNode.Parse(restored.Split('\n').Single(l => l.StartsWith("[script] save ", StringComparison.Ordinal))["[script] save ".Length..])!.AsObject();
        // The duel's record as the result screen booked it (no loss charged for a match left unfinished),
        // the trophies it gave, and the streak or the claimed chest with what it paid.
        Assert.Equal(pvp.ToJsonString(), found["pvp"]!.ToJsonString());
        Assert.Equal(played["trophyRoad"]!.ToJsonString(), found["trophyRoad"]!.ToJsonString());
        Assert.True(played["trophyRoad"]!["currentTrophies"]!.GetValue<int>() > 100);
        Assert.Equal(played["currencies"]!.ToJsonString(), found["currencies"]!.ToJsonString());
        Assert.Equal(killedAfter.Contains("chest", StringComparison.Ordinal) ? (0, 1) : (3, 0),
            (pvp["hotStreak"]!.GetValue<int>(), pvp["hotStreakClaimCount"]!.GetValue<int>()));
    }

    // The player's own taps in the lobby, a second before the kill, with no minute's save in between to keep
    // what they changed: the next start must find it (and the coins, cash or gems it cost or paid with it).
    // A picture of each screen after its tap is kept in the test output (save-on-tap/).
    [DisplayTheory]
    [InlineData("boat-upgrade", "boats")]
    [InlineData("vendor-relic", "purchasedRelics")]
    [InlineData("quest-claim", "quests")]
    public void In_the_window_a_kill_a_second_after_a_tap_loses_nothing_of_it(string tap, string changed)
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        using var folder = new TempDataFolder();
        PreparedSave.ReadyToSpend(folder.Path);
        var prepared = JsonNode.Parse(File.ReadAllText(SavePath(folder)))!.AsObject();
        string pictures = Path.Combine(AppContext.BaseDirectory, "save-on-tap");
        using var server = X11.Server.Start();
        JsonObject played;
        using (var game = GameProcess.StartDriver(folder.Path, server.Display, tap, "window", "--pictures", pictures))
        {
            const string tapped = "[script] tapped ";
            played = JsonNode.Parse(game.WaitForLine(tapped, Limit)[tapped.Length..])!.AsObject();
            Thread.Sleep(TimeSpan.FromSeconds(1));
            game.Kill();
        }
        Assert.NotEqual(prepared[changed]!.ToJsonString(), played[changed]!.ToJsonString());
        Assert.NotEqual(prepared["currencies"]!.ToJsonString(), played["currencies"]!.ToJsonString());
        Pictures.AssertNotBlank(Path.Combine(pictures, tap + ".png"));

        var (exit, restored) = GameProcess.Drive(folder.Path, Limit, "restore", "headless");
        Assert.True(exit == 0, $"The start after the kill did not reach the lobby:\n{restored}");
        var found = JsonNode.Parse(restored.Split('\n').Single(l => l.StartsWith("[script] save ", StringComparison.Ordinal))["[script] save ".Length..])!.AsObject();
        Assert.Equal(played[changed]!.ToJsonString(), found[changed]!.ToJsonString());
        Assert.Equal(played["currencies"]!.ToJsonString(), found["currencies"]!.ToJsonString());
    }

    [DisplayFact]
    public void A_window_destroyed_from_outside_ends_the_game_through_its_save_point()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        using var folder = new TempDataFolder();
        // A display of its own: on the shared one the first window of that title may be another test's.
        using var server = X11.Server.Start();
        using var game = GameProcess.StartDriver(folder.Path, server.Display, "stay", "window");
        game.WaitForLine("[script] in the lobby", Limit);
        Assert.False(File.Exists(SavePath(folder)), "The lobby wrote the save before anything was played.");

        Assert.True(X11.DestroyWindow("Reelhaven", server.Display), "The game's window was not found.");

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains("The window was destroyed from outside", game.Output);
        Assert.Contains("[script] the game ended at", game.Output);
        Assert.True(File.Exists(SavePath(folder)), $"No save was written:\n{game.Tail()}");
    }

    [DisplayFact]
    public void A_lost_display_ends_the_game_through_its_save_point()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        using var folder = new TempDataFolder();
        using var server = X11.Server.Start();
        using var game = GameProcess.StartDriver(folder.Path, server.Display, "stay", "window");
        game.WaitForLine("[script] in the lobby", Limit);

        server.Kill();

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains("The connection to the display was lost", game.Output);
        Assert.True(File.Exists(SavePath(folder)), $"No save was written:\n{game.Tail()}");
    }

    private static string SavePath(TempDataFolder folder) => Path.Combine(folder.Path, PersistentData.LocalData.SAVE_FILE_NAME);
}
