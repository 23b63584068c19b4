using System.Globalization;

namespace Bench.Harness;

/// <summary>
/// Prints one line per figure: "name: value unit (target ...) ok", or MISSED when the target is not met.
/// Reference rows (the bare loop a figure is compared with) carry no target.
/// </summary>
public static class Report
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static int Met { get; private set; }

    public static int Missed { get; private set; }

    public static int Unmeasured { get; private set; }

    /// <summary>A figure with an upper bound: met when <paramref name="value"/> is below <paramref name="limit"/>.</summary>
    public static void Below(string name, string value, double measured, double limit, string target)
    {
        bool ok = measured < limit;
        if (ok) Met++;
        else Missed++;
        Write($"{name}: {value} (target {target}) {(ok ? "ok" : "MISSED")}");
    }

    /// <summary>A figure with a lower bound: met when <paramref name="value"/> is above <paramref name="limit"/>.</summary>
    public static void Above(string name, string value, double measured, double limit, string target)
    {
        bool ok = measured > limit;
        if (ok) Met++;
        else Missed++;
        Write($"{name}: {value} (target {target}) {(ok ? "ok" : "MISSED")}");
    }

    /// <summary>A timed figure: median and p99 in milliseconds; the target is judged on the median.</summary>
    public static void Timing(string name, Samples samples, double limitMs, string per = "")
    {
        string value = $"median {Ms(samples.Median)}{per}, p99 {Ms(samples.P99)} over {samples.Count.ToString(Invariant)}";
        Below(name, value, samples.Median, limitMs, $"< {Number(limitMs)} ms");
    }

    /// <summary>A row measured only to compare with.</summary>
    public static void Reference(string name, string value) => Write($"{name}: {value} (reference)");

    /// <summary>A figure that could not be measured in this run, with why.</summary>
    public static void NotMeasured(string name, string target, string reason)
    {
        Unmeasured++;
        Write($"{name}: not measured: {reason} (target {target})");
    }

    /// <summary>Prints a child process's figure lines as this run's own, counting their verdicts.</summary>
    public static void Relay(string output)
    {
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (line.Contains(": not measured: ", StringComparison.Ordinal)) Unmeasured++;
            else if (line.EndsWith(") ok", StringComparison.Ordinal)) Met++;
            else if (line.EndsWith(") MISSED", StringComparison.Ordinal)) Missed++;
            else if (!line.EndsWith("(reference)", StringComparison.Ordinal)) continue;
            Write(line);
        }
    }

    public static string FirstLine(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "no message";

    public static string Ms(double milliseconds) => milliseconds.ToString(milliseconds < 10 ? "0.000" : "0.0", Invariant) + " ms";

    public static string Number(double value) => value.ToString("G7", Invariant);

    public static void Write(string line)
    {
        Console.WriteLine(line);
        Console.Out.Flush();
    }
}
