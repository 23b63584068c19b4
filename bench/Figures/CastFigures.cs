using System.Diagnostics;
using Bench.Casting;
using Bench.Harness;
using PersistentData;

namespace Bench.Figures;

/// <summary>
/// A headless cast: 60 s of game time of a level's fishing run at a fixed step with no window, the player
/// casting again each time the hook is back, timed over several runs. Then the game's peak memory once ten
/// casts are done. Runs in a process of its own so the memory is the game's alone.
/// </summary>
public static class CastFigures
{
    private const float GameSeconds = 60f;
    private const int Runs = 20;
    private const double TargetMs = 50;
    private const double TargetMb = 250;
    private const int CastsForMemory = 10;
    private const string CastName = "headless cast, 60 s of game time";
    private const string MemoryName = "peak memory after 10 casts";

    public static void RunInChild()
    {
        var run = ChildProcess.RunToEnd(ChildProcess.Self("--figure", "casts"), TimeSpan.FromMinutes(5));
        string output = run.Output;
        Report.Relay(output);
        if (run.ExitCode == 0 && output.Contains(MemoryName, StringComparison.Ordinal)) return;
        string reason = $"the run failed: {run.Failure}";
        if (!output.Contains(CastName, StringComparison.Ordinal)) Report.NotMeasured(CastName, $"< {TargetMs} ms", reason);
        Report.NotMeasured(MemoryName, $"< {TargetMb} MB", reason);
    }

    public static void Run(string dataFolder)
    {
        string sample = Path.Combine(AppContext.BaseDirectory, "well-played-save.txt");
        File.Copy(sample, Path.Combine(dataFolder, LocalData.SAVE_FILE_NAME), overwrite: true);
        LocalData.LoadStateFromFile();
        Core.PlayerData.Init(); // the stat table the launch builds from the gear and boat

        using var run = HeadlessRun.Start();
        // The first ten casts are also the warm-up that compiles the code the timed runs use.
        while (run.Casts < CastsForMemory) run.Play(1f);
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        double peakMb = process.PeakWorkingSet64 / (1024.0 * 1024.0);
        double heapMb = GC.GetTotalMemory(false) / (1024.0 * 1024.0);

        run.Play(2 * GameSeconds); // and two minutes more, so the hot code is fully compiled

        var probe = run.Runtime.AddSystem(new PhaseProbe());
        run.Runtime.AddSystem(probe.End);
        var times = new List<double>();
        int castsBefore = run.Casts;
        for (int i = 0; i < Runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            run.Play(GameSeconds);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        int casts = run.Casts - castsBefore;
        string phases = string.Join(", ", probe.Totals().Select(p => $"{p.Phase} {Report.Ms(p.Ms / Runs)}"));
        Report.Timing($"{CastName} ({casts / (double)Runs:0.#} casts a minute, {GameSeconds * 60:0} fixed frames)", new Samples(times), TargetMs);
        Report.Reference("headless cast, a minute's time by phase (mean)", phases);
        Report.Below($"{MemoryName} (managed heap {heapMb:0} MB then)", $"{peakMb:0} MB peak working set", peakMb, TargetMb, $"< {TargetMb} MB");
    }
}
