using System.Text.Json.Nodes;
using EndToEnd.Tests.Support;
using Reelhaven.Testing;

namespace EndToEnd.Tests;

/// <summary>
/// A player at level 3 goes shopping in the game's window, in a process of its own, from a prepared save:
/// the tutorial's way into the shop, a gear box, a gem pack through the store's dialog, the daily gems by ad,
/// and out at sea a relic and bait at the vendor. The pictures of the road are kept in the test output (shop-road/).
/// </summary>
public sealed class ShopRoadTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(4);

    private static readonly string[] Shots = ["equipment-step", "shop", "gearbox-reveal", "store-dialog", "gems-arrive", "rewarded-ad", "shop-deals", "vendor-boat", "vendor", "vendor-bought"];

    [DisplayFact]
    public void In_the_window_the_shop_road_buys_and_grants_each_thing_once()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        using var folder = new TempDataFolder();
        PreparedSave.AtEquipmentStep(folder.Path);
        string pictures = Path.Combine(AppContext.BaseDirectory, "shop-road");

        var (exit, output) = GameProcess.Drive(folder.Path, Limit, "shop", "window", "--pictures", pictures);
        Assert.True(exit == 0 && output.Contains("[script] done"), $"The shop road did not play through:\n{Tail(output)}");
        Assert.Equal("GetEquipment", Reported(output, "tutorial step"));
        Assert.Equal("Line1 Rare", Reported(output, "gear box"));
        Assert.Equal("500", Reported(output, "gem pack"));
        Assert.Equal("20", Reported(output, "daily gems"));
        Assert.Equal("True", Reported(output, "light bulb"));
        Assert.Equal("25", Reported(output, "cheese bait"));

        // After the quit's save point: the one store order is confirmed and recorded as done, once.
        var save = JsonNode.Parse(File.ReadAllText(Path.Combine(folder.Path, PersistentData.LocalData.SAVE_FILE_NAME)))!;
        var history = save["purchaseHistory"]!.AsArray();
        var record = Assert.Single(history)!;
        Assert.Equal(3, record["state"]!.GetValue<int>());
        var orders = JsonNode.Parse(File.ReadAllText(Path.Combine(folder.Path, Platform.Store.LocalStore.FileName)))!["orders"]!.AsArray();
        Assert.Equal("confirmed", Assert.Single(orders)!["state"]!.GetValue<string>());
        Assert.Equal(record["tId"]!.GetValue<string>(), orders[0]!["transactionId"]!.GetValue<string>());

        var shots = Shots.Select(n => Path.Combine(pictures, n + ".png")).ToArray();
        Assert.All(shots, shot => Assert.True(File.Exists(shot), $"No picture {shot}."));
        Assert.All(shots, Pictures.AssertNotBlank);
        Pictures.AssertDifferent(shots[1], shots[2]);
        Pictures.AssertDifferent(shots[1], shots[8]);
    }

    private static string Reported(string output, string what)
    {
        string prefix = "[script] " + what + ": ";
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        Assert.True(line != null, $"The road never reported its {what}:\n{Tail(output)}");
        return line[prefix.Length..].TrimEnd('\r');
    }

    // The sound library's complaints on a machine without a sound card are left out.
    private static string Tail(string output) =>
        string.Join('\n', output.Split('\n').Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal)).TakeLast(40));
}
