using System.Diagnostics;
using System.Reflection;
using Bench.Harness;

namespace Bench.Figures;

/// <summary>
/// Launch to the lobby of a returning player: from starting the game's executable (no backend set, so it
/// starts the backend stand-in inside it) to its first lobby frame, which the game reports when started
/// with its lobby-timing option (the option of its --help text that names the lobby). The data folder is
/// prepared once by the end-to-end driver, which answers the consent form and signs in as a guest with
/// "Don't ask again", so the starts need no answer. Timed over a few starts after one that warms the caches.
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

        string driver = typeof(LaunchFigure).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DriverDll").Value!;
        string data = TempData.Create("launch");
        var times = new List<double>();
        var gaps = new List<(double Ms, string After)>();
        string? failure = null;
        try
        {
            var signIn = Game(driver, "sign-in", "headless");
            signIn.Environment[Engine.Storage.DataFolder.EnvironmentVariable] = data;
            var (signedIn, signInOutput, _) = ChildProcess.Run(signIn, TimeSpan.FromMinutes(2));
            if (signedIn != 0 || !signInOutput.Contains("[script] done", StringComparison.Ordinal))
                failure = "the player could not be signed in first: " + Report.FirstLine(signInOutput.Split('\n').LastOrDefault(l => l.Contains("FAILED")) ?? "no answer");
            for (int i = 0; i < Starts + 1 && failure == null; i++)
            {
                var start = ChildProcess.WithDisplay(Game(dll, option)) ?? Game(dll, "--headless", option);
                start.Environment[Engine.Storage.DataFolder.EnvironmentVariable] = data;
                var (mark, exit, output) = ChildProcess.TimeToLine(start, line => line.StartsWith("Lobby: first frame", StringComparison.Ordinal), TimeSpan.FromSeconds(20), out var lines);
                if (i == Starts) gaps = Gaps(lines);
                if (mark == null) failure = $"the game did not reach the lobby within 20 s (with {option})";
                else if (exit != 0) failure = $"the game exited with {exit}: {Report.FirstLine(output)}";
                else if (i > 0) times.Add(OwnMeasure(output) ?? mark.Value); // the first start warms the caches
            }
        }
        finally
        {
            TempData.Delete(data);
        }
        if (failure != null || times.Count == 0)
        {
            Report.NotMeasured(Name, target, failure ?? "no start finished");
            return;
        }
        var samples = new Samples(times);
        Report.Below(Name + $" ({option}, returning guest)", $"median {samples.Median / 1000:0.000} s, worst {samples.Max / 1000:0.000} s over {samples.Count}",
            samples.Median, TargetMs, target);
        if (gaps.Count > 0)
            Report.Reference("launch, longest quiet spells of the last start", string.Join("; ", gaps.Select(g => $"{g.Ms / 1000:0.00} s after \"{Shorten(g.After)}\"")));
    }

    /// <summary>The three longest pauses between the game's output lines, each with the line before it.</summary>
    private static List<(double Ms, string After)> Gaps(List<(double Ms, string Line)> lines)
    {
        var kept = lines.Where(l => !l.Line.StartsWith("ALSA", StringComparison.Ordinal)).ToList();
        kept.Insert(0, (0.0, "process start (content, art, window)"));
        return kept.Zip(kept.Skip(1), (a, b) => (b.Ms - a.Ms, a.Line)).OrderByDescending(g => g.Item1).Take(4).ToList();
    }

    private static string Shorten(string line)
    {
        line = line.Replace("[info] ", "").Trim();
        return line.Length <= 60 ? line : line[..57] + "...";
    }

    /// <summary>The game's own count from its process start, when its lobby line gives one ("... 812 ms ...").</summary>
    private static double? OwnMeasure(string output)
    {
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("Lobby: first frame", StringComparison.Ordinal)) ?? "";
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
