using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench.Launch;

/// <summary>
/// What a start timed with the game's lobby-timing option printed: when its first frame was on screen
/// ("Launch: first frame 412 ms after the process started; Main began at 45 ms; the frame thread spent
/// 40 ms compiling code."), its first lobby frame and the launch chain's own waits on the way ("Lobby:
/// first frame 3524 ms after the process started; the launch chain's own waits 2552 ms (delay before
/// consent 983 ms over 34 frames, bar fill ..., wait before the lobby ...); the frame thread spent 150 ms
/// compiling code; collecting garbage paused it for 12 ms.").
/// </summary>
public sealed partial record LaunchLines(double? FirstFrameMs, double LobbyMs, double WaitsMs, IReadOnlyList<LaunchLines.Wait> Waits)
{
    /// <summary>When the game's own code began, after the runtime's start.</summary>
    public double? MainBeganMs { get; init; }

    /// <summary>How long the frame thread spent compiling code by the first frame and by the lobby.</summary>
    public double? FirstFrameCompilingMs { get; init; }

    public double? LobbyCompilingMs { get; init; }

    /// <summary>How long collecting garbage had paused the game by the lobby.</summary>
    public double? LobbyCollectingMs { get; init; }

    public const string FirstFrameMark = "Launch: first frame";
    public const string LobbyMark = "Lobby: first frame";

    public sealed record Wait(string Name, double Ms, int Frames);

    /// <summary>The start's figures, or null when its lobby line is missing or gives no waits.</summary>
    public static LaunchLines? Parse(string output)
    {
        var lobby = output.Split('\n').FirstOrDefault(l => l.StartsWith(LobbyMark, StringComparison.Ordinal));
        if (lobby == null) return null;
        var total = Number().Match(lobby);
        var waits = WaitsTotal().Match(lobby);
        if (!total.Success || !waits.Success) return null;
        var each = EachWait().Matches(lobby).Select(m => new Wait(m.Groups["name"].Value.Trim(), Ms(m.Groups["ms"].Value), int.Parse(m.Groups["frames"].Value, CultureInfo.InvariantCulture))).ToList();
        var first = output.Split('\n').FirstOrDefault(l => l.StartsWith(FirstFrameMark, StringComparison.Ordinal)) ?? "";
        return new LaunchLines(MillisecondsAfter(output, FirstFrameMark), Ms(total.Groups[1].Value), Ms(waits.Groups[1].Value), each)
        {
            MainBeganMs = Optional(MainBegan().Match(first)),
            FirstFrameCompilingMs = Optional(Compiling().Match(first)),
            LobbyCompilingMs = Optional(Compiling().Match(lobby)),
            LobbyCollectingMs = Optional(Collecting().Match(lobby)),
        };
    }

    private static double? Optional(Match match) => match.Success ? Ms(match.Groups[1].Value) : null;

    /// <summary>The milliseconds of the first line starting with <paramref name="mark"/> ("... 412 ms ..."), or null.</summary>
    public static double? MillisecondsAfter(string output, string mark)
    {
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(mark, StringComparison.Ordinal));
        var match = line == null ? Match.Empty : Number().Match(line);
        return match.Success ? Ms(match.Groups[1].Value) : null;
    }

    private static double Ms(string digits) => double.Parse(digits, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"(\d+) ms after")]
    private static partial Regex Number();

    [GeneratedRegex(@"Main began at (\d+) ms")]
    private static partial Regex MainBegan();

    [GeneratedRegex(@"spent (\d+) ms compiling")]
    private static partial Regex Compiling();

    [GeneratedRegex(@"paused it for (\d+) ms")]
    private static partial Regex Collecting();

    [GeneratedRegex(@"own waits (\d+) ms")]
    private static partial Regex WaitsTotal();

    [GeneratedRegex(@"(?<name>[a-z ]+) (?<ms>\d+) ms over (?<frames>\d+) frames")]
    private static partial Regex EachWait();
}
