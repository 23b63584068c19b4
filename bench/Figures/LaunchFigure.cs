using System.Diagnostics;
using System.Reflection;
using Bench.Harness;

namespace Bench.Figures;

/// <summary>
/// Launch to the lobby: from starting the game's executable (clean data folder, so the backend stand-in
/// starts inside it) to the first line of output naming the lobby, which the game prints at its first lobby
/// frame when started with its lobby-timing option (the option of its --help text that names the lobby).
/// Timed over a few starts after one that warms the disk cache.
/// </summary>
public static class LaunchFigure
{
    private const double TargetMs = 1500;
    private const int Starts = 5;
    private const string Name = "launch to lobby, embedded backend";

    public static void Run()
    {
        string target = $"< {TargetMs / 1000:0.0} s";
        string dll = typeof(LaunchFigure).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "ReelhavenDll").Value!;
        if (!File.Exists(dll))
        {
            Report.NotMeasured(Name, target, $"the game is not built at {dll}");
            return;
        }
        var (_, help, _) = ChildProcess.Run(Game(dll, "--help"), TimeSpan.FromSeconds(30));
        string? option = help.Split(' ', '[', ']', '|', '\n', '\r', '\t')
            .FirstOrDefault(w => w.StartsWith("--", StringComparison.Ordinal) && w.Contains("lobby", StringComparison.OrdinalIgnoreCase));
        if (option == null)
        {
            Report.NotMeasured(Name, target, "the game has no option yet to announce its first lobby frame");
            return;
        }

        var times = new List<double>();
        string? failure = null;
        for (int i = 0; i < Starts + 1 && failure == null; i++)
        {
            string data = TempData.Create("launch");
            try
            {
                var start = ChildProcess.WithDisplay(Game(dll, option)) ?? Game(dll, "--headless", option);
                start.Environment[Engine.Storage.DataFolder.EnvironmentVariable] = data;
                var (mark, exit, output) = ChildProcess.TimeToLine(start, line => line.Contains("lobby", StringComparison.OrdinalIgnoreCase), TimeSpan.FromSeconds(20));
                if (mark == null) failure = $"the game did not reach the lobby within 20 s (with {option})";
                else if (exit != 0) failure = $"the game exited with {exit}: {Report.FirstLine(output)}";
                else if (i > 0) times.Add(OwnMeasure(output) ?? mark.Value); // the first start warms the disk cache
            }
            finally
            {
                TempData.Delete(data);
            }
        }
        if (failure != null || times.Count == 0)
        {
            Report.NotMeasured(Name, target, failure ?? "no start finished");
            return;
        }
        var samples = new Samples(times);
        Report.Below(Name + $" ({option})", $"median {samples.Median / 1000:0.000} s, worst {samples.Max / 1000:0.000} s over {samples.Count}",
            samples.Median, TargetMs, target);
    }

    /// <summary>The game's own count from its process start, when its lobby line gives one ("... 812 ms ...").</summary>
    private static double? OwnMeasure(string output)
    {
        var line = output.Split('\n').FirstOrDefault(l => l.Contains("lobby", StringComparison.OrdinalIgnoreCase)) ?? "";
        var match = System.Text.RegularExpressions.Regex.Match(line, @"(\d+) ms");
        return match.Success ? double.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : null;
    }

    private static ProcessStartInfo Game(string dll, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }
}
