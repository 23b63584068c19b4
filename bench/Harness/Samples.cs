using System.Diagnostics;

namespace Bench.Harness;

/// <summary>Timings of one measured operation, in milliseconds, with the summaries the figures print.</summary>
public sealed class Samples
{
    private readonly double[] _sorted;

    public Samples(IEnumerable<double> milliseconds)
    {
        _sorted = milliseconds.ToArray();
        if (_sorted.Length == 0) throw new ArgumentException("No samples were taken.", nameof(milliseconds));
        Array.Sort(_sorted);
    }

    public int Count => _sorted.Length;

    public double Median => Percentile(50);

    public double P99 => Percentile(99);

    public double Max => _sorted[^1];

    /// <summary>Nearest-rank percentile: the smallest sample with at least p% of the samples at or below it.</summary>
    public double Percentile(double p)
    {
        int rank = (int)Math.Ceiling(p / 100.0 * _sorted.Length);
        return _sorted[Math.Clamp(rank - 1, 0, _sorted.Length - 1)];
    }

    /// <summary>Runs <paramref name="warmUp"/> unmeasured calls, then times <paramref name="count"/> calls one by one.</summary>
    public static Samples Time(int warmUp, int count, Action action)
    {
        for (int i = 0; i < warmUp; i++) action();
        var times = new double[count];
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return new Samples(times);
    }
}
