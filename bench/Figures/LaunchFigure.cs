using System.Diagnostics;
using System.Reflection;
using Bench.Harness;
using Bench.Launch;

namespace Bench.Figures;

/// <summary>
/// Launch to the lobby of a returning player: the game's executable as it ships (published first, see
/// <see cref="PublishGame"/>) started (no backend set, so it starts
/// the backend stand-in inside it) with its lobby-timing option (the option of its --help text that names
/// the lobby), which reports when its first frame was on screen and its first lobby frame, both from its
/// process start, with the launch chain's own waits on the way. The time to the lobby is split into those
/// designed waits and the rest, which is the game's own work; the first frame is set beside a bare Raylib
/// window opened by the same harness, the floor for a window on this machine. The data folder is prepared
/// once by the end-to-end driver, which answers the consent form and signs in as a guest with "Don't ask
/// again", so the starts need no answer. Timed over a few starts after one that warms the caches, each
/// start next to a bare window's, so a busy moment of the machine falls on both.
/// </summary>
public static class LaunchFigure
{
    private const double FirstFrameTargetMs = 600;
    private const double RestTargetMs = 700;
    private const int Starts = 5;
    private const string FirstFrameName = "launch, first frame on screen";
    private const string RestName = "launch to lobby less the chain's own waits";

    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);

    public static void Run()
    {
        string? game = PublishGame(out string? notPublished);
        if (game == null)
        {
            NotMeasured(notPublished!);
            return;
        }
        var (_, help, _) = ChildProcess.Run(Game(game, "--help"), TimeSpan.FromSeconds(30));
        string? option = help.Split(' ', '[', ']', '|', '\n', '\r', '\t')
            .FirstOrDefault(w => w.StartsWith("--", StringComparison.Ordinal) && w.Contains("lobby", StringComparison.OrdinalIgnoreCase));
        if (option == null)
        {
            NotMeasured("the game has no option yet to announce its first lobby frame");
            return;
        }

        string driver = typeof(LaunchFigure).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DriverDll").Value!;
        string data = TempData.Create("launch");
        var starts = new List<LaunchLines>();
        var bare = new List<double>();
        var gaps = new List<(double Ms, string After)>();
        string? failure = null;
        bool windowed = ChildProcess.WithDisplay(Game(game)) != null;
        try
        {
            var signIn = Dotnet(driver, "sign-in", "headless");
            signIn.Environment[Engine.Storage.DataFolder.EnvironmentVariable] = data;
            var (signedIn, signInOutput, _) = ChildProcess.Run(signIn, TimeSpan.FromMinutes(2));
            if (signedIn != 0 || !signInOutput.Contains("[script] done", StringComparison.Ordinal))
                failure = "the player could not be signed in first: " + Report.FirstLine(signInOutput.Split('\n').LastOrDefault(l => l.Contains("FAILED")) ?? "no answer");
            for (int i = 0; i < Starts + 1 && failure == null; i++)
            {
                double? floor = windowed ? BareWindowMs() : null;
                var start = ChildProcess.WithDisplay(Game(game, option)) ?? Game(game, "--headless", option);
                start.Environment[Engine.Storage.DataFolder.EnvironmentVariable] = data;
                var (mark, exit, output) = ChildProcess.TimeToLine(start, line => line.StartsWith(LaunchLines.LobbyMark, StringComparison.Ordinal), StartLimit, out var lines);
                var parsed = LaunchLines.Parse(output);
                if (i == Starts) gaps = Gaps(lines);
                if (mark == null) failure = $"the game did not reach the lobby within {StartLimit.TotalSeconds:0} s (with {option})";
                else if (exit != 0) failure = $"the game exited with {exit}: {Report.FirstLine(output)}";
                else if (parsed == null) failure = "the game's lobby line gives no time and no waits: " + Report.FirstLine(output.Split('\n').First(l => l.StartsWith(LaunchLines.LobbyMark, StringComparison.Ordinal)));
                else if (i > 0) // the first start warms the caches
                {
                    starts.Add(parsed);
                    if (floor != null) bare.Add(floor.Value);
                }
            }
        }
        finally
        {
            TempData.Delete(data);
        }
        if (failure != null || starts.Count == 0)
        {
            NotMeasured(failure ?? "no start finished");
            return;
        }

        string Over(Samples s) => $"median {Seconds(s.Median)}, worst {Seconds(s.Max)} over {s.Count}";
        var firstFrames = starts.Where(s => s.FirstFrameMs != null).Select(s => s.FirstFrameMs!.Value).ToList();
        if (windowed && firstFrames.Count > 0)
        {
            var first = new Samples(firstFrames);
            Report.Below($"{FirstFrameName} ({option}, returning guest)", Over(first), first.Median, FirstFrameTargetMs, $"< {Seconds(FirstFrameTargetMs, "0.0")}");
            if (bare.Count > 0) Report.Reference("launch, a bare Raylib window's first frame in the same harness", Over(new Samples(bare)));
        }
        else
        {
            Report.NotMeasured(FirstFrameName, $"< {Seconds(FirstFrameTargetMs, "0.0")}", windowed ? "the game reported no first frame" : "no display and no xvfb-run: the starts ran headless");
        }
        Report.Reference($"launch to lobby, embedded backend ({option}, returning guest)", Over(new Samples(starts.Select(s => s.LobbyMs))));
        Report.Reference("launch, the chain's own waits", $"median {Seconds(new Samples(starts.Select(s => s.WaitsMs)).Median)}: " +
            string.Join(", ", starts[0].Waits.Select((w, i) => $"{w.Name} {Seconds(new Samples(starts.Select(s => s.Waits[i].Ms)).Median)} over {new Samples(starts.Select(s => (double)s.Waits[i].Frames)).Median:0} frames")));
        var rest = new Samples(starts.Select(s => s.LobbyMs - s.WaitsMs));
        Report.Below(RestName, Over(rest), rest.Median, RestTargetMs, $"< {Seconds(RestTargetMs, "0.0")}");
        if (starts.All(s => s.MainBeganMs != null && s.FirstFrameCompilingMs != null && s.LobbyCompilingMs != null))
            Report.Reference("launch, of which the runtime's own", $"median: the game's code begins {Seconds(new Samples(starts.Select(s => s.MainBeganMs!.Value)).Median)} after the process starts; " +
                $"the frame thread compiles code for {Seconds(new Samples(starts.Select(s => s.FirstFrameCompilingMs!.Value)).Median)} by the first frame, " +
                $"{Seconds(new Samples(starts.Select(s => s.LobbyCompilingMs!.Value)).Median)} by the lobby" +
                (starts.All(s => s.LobbyCollectingMs != null) ? $"; collecting garbage pauses it for {Seconds(new Samples(starts.Select(s => s.LobbyCollectingMs!.Value)).Median)} by the lobby" : ""));
        if (gaps.Count > 0)
            Report.Reference("launch, longest quiet spells of the last start", string.Join("; ", gaps.Select(g => $"{g.Ms / 1000:0.00} s after \"{Shorten(g.After)}\"")));
    }

    private static void NotMeasured(string reason)
    {
        Report.NotMeasured(FirstFrameName, $"< {Seconds(FirstFrameTargetMs, "0.0")}", reason);
        Report.NotMeasured(RestName, $"< {Seconds(RestTargetMs, "0.0")}", reason);
    }

    /// <summary>A bare window's first frame after its process started, as it reports it; null when it did not.</summary>
    private static double? BareWindowMs()
    {
        var start = ChildProcess.WithDisplay(ChildProcess.Self("--figure", "bare-window"));
        if (start == null) return null;
        var (_, output, _) = ChildProcess.Run(start, StartLimit);
        return LaunchLines.MillisecondsAfter(output, BareWindow.Mark);
    }

    /// <summary>The longest pauses between the game's output lines, each with the line before it.</summary>
    private static List<(double Ms, string After)> Gaps(List<(double Ms, string Line)> lines)
    {
        var kept = lines.Where(l => !l.Line.StartsWith("ALSA", StringComparison.Ordinal)).ToList();
        kept.Insert(0, (0.0, "process start"));
        return kept.Zip(kept.Skip(1), (a, b) => (b.Ms - a.Ms, a.Line)).OrderByDescending(g => g.Item1).Take(4).ToList();
    }

    private static string Shorten(string line)
    {
        line = line.Replace("[info] ", "").Trim();
        return line.Length <= 60 ? line : line[..57] + "...";
    }

    private static string Seconds(double ms, string format = "0.000") => (ms / 1000).ToString(format, System.Globalization.CultureInfo.InvariantCulture) + " s";

    /// <summary>
    /// The game as players get it, published (self-contained, compiled ahead of time as one image) into a
    /// folder beside the benchmark: answers its executable, or null with why not. A minute or two the first
    /// time; an unchanged game publishes again in seconds.
    /// </summary>
    private static string? PublishGame(out string? failure)
    {
        string project = typeof(LaunchFigure).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "ReelhavenProject").Value!;
        string folder = Path.Combine(AppContext.BaseDirectory, "game");
        Console.Error.WriteLine($"launch: publishing the game as it ships into {folder} ...");
        var publish = new ProcessStartInfo(DotnetHost) { UseShellExecute = false };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-o", folder, "-nologo", "-v", "q" }) publish.ArgumentList.Add(a);
        var (exit, output, errors) = ChildProcess.Run(publish, PublishLimit);
        string executable = Path.Combine(folder, OperatingSystem.IsWindows() ? "Reelhaven.exe" : "Reelhaven");
        failure = exit != 0 ? $"the game could not be published (dotnet publish exited with {exit}): {Report.FirstLine(output + "\n" + errors)}"
            : !File.Exists(executable) ? $"publishing left no executable at {executable}"
            : null;
        return failure == null ? executable : null;
    }

    private static readonly TimeSpan PublishLimit = TimeSpan.FromMinutes(15);

    private static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    private static ProcessStartInfo Game(string executable, params string[] args)
    {
        var start = new ProcessStartInfo(executable) { UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    private static ProcessStartInfo Dotnet(string dll, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost) { UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }
}
