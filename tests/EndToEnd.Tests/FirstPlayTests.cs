using EndToEnd.Tests.Support;
using Reelhaven.Testing;

namespace EndToEnd.Tests;

/// <summary>
/// A new player's first minutes, each part in a fresh process of the game: the tutorial's first cast from
/// a clean data folder with the embedded backend, then a restart that must find it all again.
/// </summary>
public sealed class FirstPlayTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(4);

    [Fact]
    public void The_first_cast_and_its_sale_are_all_there_again_after_a_restart_and_in_the_cloud()
    {
        using var folder = new TempDataFolder();

        var (exit, output) = GameProcess.Drive(folder.Path, Limit, "first-cast", "headless");
        Assert.True(exit == 0 && output.Contains("[script] done"), $"The first cast did not play through:\n{Tail(output)}");
        var atPause = SavedProgress.Read(folder.Path);
        Assert.True(atPause.Coins > 0, "The sale paid no coins.");
        Assert.NotEqual("[]", atPause.Collection);

        var (again, restored) = GameProcess.Drive(folder.Path, Limit, "restore", "headless");
        Assert.True(again == 0, $"The restart did not reach the lobby:\n{Tail(restored)}");
        string live = restored.Split('\n').Single(l => l.StartsWith("[script] save ", StringComparison.Ordinal))["[script] save ".Length..];
        Assert.Equal(atPause, SavedProgress.Parse(live));

        // The game uploads its cloud copy on a ten-minute cadence of real time, so the stand-in holds the
        // run's automatic upload from its first minute: an earlier picture of the same player, never ahead.
        string? cloud = StandInCloud.OnlySave(folder.Path);
        Assert.True(cloud != null, "Nothing was uploaded to the backend stand-in.");
        var uploaded = SavedProgress.Parse(cloud);
        Assert.True(uploaded.Coins <= atPause.Coins, $"The cloud copy has {uploaded.Coins} coins, the save {atPause.Coins}.");
        Assert.Subset(atPause.CollectedFish(), uploaded.CollectedFish());
    }

    [DisplayFact]
    public void The_first_cast_in_the_window_leaves_pictures_of_the_lobby_the_depth_and_the_sale()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        using var folder = new TempDataFolder();
        string pictures = System.IO.Path.Combine(AppContext.BaseDirectory, "first-cast");

        var (exit, output) = GameProcess.Drive(folder.Path, Limit, "first-cast", "window", "--pictures", pictures);
        Assert.True(exit == 0 && output.Contains("[script] done"), $"The first cast did not play through:\n{Tail(output)}");

        var shots = new[] { "lobby", "depth", "sale" }.Select(n => System.IO.Path.Combine(pictures, n + ".png")).ToArray();
        Assert.All(shots, shot => Assert.True(File.Exists(shot), $"No picture {shot}."));
        Assert.All(shots, Pictures.AssertNotBlank);
        Pictures.AssertDifferent(shots[0], shots[1]);
        Pictures.AssertDifferent(shots[1], shots[2]);
        Pictures.AssertDifferent(shots[0], shots[2]);
    }

    private static string Tail(string output) => string.Join('\n', output.Split('\n').TakeLast(40));
}
