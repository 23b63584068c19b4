using System.Globalization;
using Bench.FrameCost;
using Bench.Harness;
using Engine.Hosting;
using Engine.Timing;

namespace Bench.Figures;

/// <summary>
/// Frame cost of a cast at depth (about 300 fish, obstacles, pickups, the line and the HUD): update plus draw
/// through the engine, then the same primitives drawn by a bare Raylib loop in the same window, 600 frames
/// each after a warm-up, in turns of 100. The ratio of the medians is the engine's overhead. The same ratio
/// at 300, 1000 and 3000 fish (each in a window of its own process, 300 frames each in turns of 50) shows
/// whether the engine's cost grows with the scene as drawing does, or faster.
/// </summary>
public static class FrameCostFigure
{
    private const int WarmUp = 120;
    private const int Frames = 600;
    private const int BlockFrames = 100;
    private const int GrowthWarmUp = 60;
    private const int GrowthFrames = 300;
    private const int GrowthBlockFrames = 50;
    private const double TargetMs = 4;
    private const double TargetRatio = 1.3;
    private const string Name = "frame, cast at depth through the engine";
    private const string RatioName = "frame, engine / bare Raylib";
    private static readonly int[] GrowthFish = { 300, 1000, 3000 };
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);
    private static readonly TimeSpan GrowthLimit = TimeSpan.FromMinutes(2);

    private static string GrowthName(int fish) => $"{RatioName}, {fish.ToString(CultureInfo.InvariantCulture)} fish";

    /// <summary>Runs the figures in windows of their own processes (under xvfb-run when there is no display) and relays their lines.</summary>
    public static void RunInChild()
    {
        var start = ChildProcess.WithDisplay(ChildProcess.Self("--figure", "frame"));
        if (start == null)
        {
            const string none = "no display and no xvfb-run";
            Report.NotMeasured(Name, $"< {TargetMs} ms", none);
            Report.NotMeasured(RatioName, $"within {TargetRatio}x", none);
            foreach (int fish in GrowthFish) Report.NotMeasured(GrowthName(fish), $"within {TargetRatio}x", none);
            return;
        }
        var run = ChildProcess.RunToEnd(start, Limit);
        Report.Relay(run.Output);
        if (run.ExitCode != 0 || !run.Output.Contains(RatioName + ":", StringComparison.Ordinal))
        {
            string reason = $"the window run failed: {run.Failure}";
            if (!run.Output.Contains(Name, StringComparison.Ordinal)) Report.NotMeasured(Name, $"< {TargetMs} ms", reason);
            Report.NotMeasured(RatioName, $"within {TargetRatio}x", reason);
        }
        foreach (int fish in GrowthFish)
        {
            var growth = ChildProcess.RunToEnd(ChildProcess.WithDisplay(ChildProcess.Self("--figure", "frame-growth", fish.ToString(CultureInfo.InvariantCulture)))!, GrowthLimit);
            Report.Relay(growth.Output);
            if (growth.ExitCode != 0 || !growth.Output.Contains(GrowthName(fish) + ":", StringComparison.Ordinal))
                Report.NotMeasured(GrowthName(fish), $"within {TargetRatio}x", $"the window run failed: {growth.Failure}");
        }
        LobbyFrameFigure.RunInChild();
    }

    public static void Run()
    {
        using var scene = Open(SceneLayout.FishCount);
        var (host, probe, bare, list) = (scene.Host, scene.Probe, scene.Bare, scene.List);
        host.Run(host.FramesRun + WarmUp);
        bare.Run(WarmUp);
        bare.Run(WarmUp, mipmapped: true);

        // The loops take turns in blocks, so a busy moment of the machine falls on all of them alike.
        List<double> frame = new(), update = new(), draw = new(), present = new(), bareTimes = new(), mipmappedTimes = new();
        for (int block = 0; block < Frames / BlockFrames; block++)
        {
            var times = EngineBlock(host, probe, BlockFrames);
            frame.AddRange(times.Frame);
            update.AddRange(times.Update);
            draw.AddRange(times.Draw);
            present.AddRange(times.Present);
            bareTimes.AddRange(bare.Run(BlockFrames));
            mipmappedTimes.AddRange(bare.Run(BlockFrames, mipmapped: true));
        }
        var mipmapped = new Samples(mipmappedTimes);

        var engine = new Samples(frame);
        var reference = new Samples(bareTimes);
        Report.Timing($"{Name} ({list.FishCount} fish, {SceneLayout.ObstacleCount} obstacles, {SceneLayout.PickupCount} pickups, boat, hook, line, HUD; {list.Count} primitives)", engine, TargetMs, " per frame");
        Report.Reference("frame, of which update / draw / present",
            $"median {Report.Ms(new Samples(update).Median)} / {Report.Ms(new Samples(draw).Median)} / {Report.Ms(new Samples(present).Median)}");
        Report.Reference("frame, same primitives through bare Raylib", $"median {Report.Ms(reference.Median)} per frame, p99 {Report.Ms(reference.P99)} over {reference.Count}");
        Report.Reference("frame, bare Raylib rebuilding the view's mipmaps every frame (as the engine does below half size)", $"median {Report.Ms(mipmapped.Median)} per frame, p99 {Report.Ms(mipmapped.P99)} over {mipmapped.Count}");
        double ratio = engine.Median / reference.Median;
        Report.Below(RatioName, $"{ratio:0.00}x (medians)", ratio, TargetRatio, $"within {TargetRatio}x");
    }

    /// <summary>The ratio at <paramref name="fish"/> fish, with the engine's frame split and the fixed steps a frame ran.</summary>
    public static void RunGrowth(int fish)
    {
        using var scene = Open(fish);
        var (host, probe, bare) = (scene.Host, scene.Probe, scene.Bare);
        host.Run(host.FramesRun + GrowthWarmUp);
        bare.Run(GrowthWarmUp);
        List<double> frame = new(), update = new(), draw = new(), present = new(), bareTimes = new();
        int steps = 0, frames = 0;
        for (int block = 0; block < GrowthFrames / GrowthBlockFrames; block++)
        {
            int stepsBefore = scene.Steps.Count, framesBefore = host.FramesRun;
            var times = EngineBlock(host, probe, GrowthBlockFrames);
            steps += scene.Steps.Count - stepsBefore;
            frames += host.FramesRun - framesBefore;
            frame.AddRange(times.Frame);
            update.AddRange(times.Update);
            draw.AddRange(times.Draw);
            present.AddRange(times.Present);
            bareTimes.AddRange(bare.Run(GrowthBlockFrames));
        }
        var engine = new Samples(frame);
        var reference = new Samples(bareTimes);
        double ratio = engine.Median / reference.Median;
        Report.Reference($"frame at {fish.ToString(CultureInfo.InvariantCulture)} fish, engine / bare Raylib",
            $"median {Report.Ms(engine.Median)} (update / draw / present {Report.Ms(new Samples(update).Median)} / {Report.Ms(new Samples(draw).Median)} / {Report.Ms(new Samples(present).Median)}, " +
            $"{(double)steps / frames:0.0} fixed steps a frame) / {Report.Ms(reference.Median)} per frame over {engine.Count}");
        Report.Below(GrowthName(fish), $"{ratio:0.00}x (medians)", ratio, TargetRatio, $"within {TargetRatio}x");
    }

    /// <summary>The engine's scene with <paramref name="fish"/> fish in a window, its probe, and the bare loop over the same primitives.</summary>
    private static Scene Open(int fish)
    {
        SceneLayout.FishCount = fish;
        PersistentData.LocalData.LoadStateFromFile(); // a new player's save, as the run needs one
        Core.PlayerData.Init();
        var host = WindowHost.Open();
        Time.TargetFrameRate = 0;
        var probe = host.Runtime.AddSystem(new FrameProbe());
        host.Runtime.AddSystem(probe.End);
        var steps = host.Runtime.AddSystem(new StepCounter());
        EngineScene.Build();
        host.Run(1);
        var list = DrawList.Capture();
        return new Scene(host, probe, new BareLoop(list), list, steps);
    }

    /// <summary>Runs <paramref name="frames"/> engine frames and answers their times.</summary>
    private static (double[] Frame, double[] Update, double[] Draw, double[] Present) EngineBlock(WindowHost host, FrameProbe probe, int frames)
    {
        probe.Clear();
        host.Run(host.FramesRun + frames + 1); // the host counts frames over all its runs
        return probe.Times(0);
    }

    private sealed record Scene(WindowHost Host, FrameProbe Probe, BareLoop Bare, DrawList List, StepCounter Steps) : IDisposable
    {
        public void Dispose()
        {
            Bare.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>Counts the fixed steps the frames run.</summary>
    private sealed class StepCounter : EngineSystem
    {
        public int Count { get; private set; }

        protected override void FixedStep(float deltaTime) => Count++;
    }
}
