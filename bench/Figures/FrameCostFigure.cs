using Bench.FrameCost;
using Bench.Harness;
using Engine.Hosting;
using Engine.Timing;

namespace Bench.Figures;

/// <summary>
/// Frame cost of a cast at depth (about 300 fish, obstacles, pickups, the line and the HUD): update plus draw
/// through the engine, then the same primitives drawn by a bare Raylib loop in the same window, 600 frames
/// each after a warm-up, in turns of 100. The ratio of the medians is the engine's overhead.
/// </summary>
public static class FrameCostFigure
{
    private const int WarmUp = 120;
    private const int Frames = 600;
    private const int BlockFrames = 100;
    private const double TargetMs = 4;
    private const double TargetRatio = 1.3;
    private const string Name = "frame, cast at depth through the engine";

    /// <summary>Runs the figure in a window of its own process (under xvfb-run when there is no display) and relays its lines.</summary>
    public static void RunInChild()
    {
        var start = ChildProcess.WithDisplay(ChildProcess.Self("--figure", "frame"));
        if (start == null)
        {
            Report.NotMeasured(Name, $"< {TargetMs} ms", "no display and no xvfb-run");
            Report.NotMeasured("frame, engine / bare Raylib", $"within {TargetRatio}x", "no display and no xvfb-run");
            return;
        }
        var (exit, output, errors) = ChildProcess.Run(start, TimeSpan.FromMinutes(3));
        Report.Relay(output);
        if (exit != 0 || !output.Contains("engine / bare", StringComparison.Ordinal))
        {
            string reason = $"the window run failed (exit {exit}): {Report.FirstLine(errors)}";
            Report.NotMeasured(Name, $"< {TargetMs} ms", reason);
            Report.NotMeasured("frame, engine / bare Raylib", $"within {TargetRatio}x", reason);
        }
    }

    public static void Run()
    {
        PersistentData.LocalData.LoadStateFromFile(); // a new player's save, as the run needs one
        Core.PlayerData.Init();
        using var host = WindowHost.Open();
        Time.TargetFrameRate = 0;
        var probe = host.Runtime.AddSystem(new FrameProbe());
        host.Runtime.AddSystem(probe.End);
        EngineScene.Build();
        host.Run(1);
        var list = DrawList.Capture();
        using var bare = new BareLoop(list);
        host.Run(host.FramesRun + WarmUp);
        bare.Run(WarmUp);
        bare.Run(WarmUp, mipmapped: true);

        // The loops take turns in blocks, so a busy moment of the machine falls on all of them alike.
        List<double> frame = new(), update = new(), draw = new(), present = new(), bareTimes = new(), mipmappedTimes = new();
        for (int block = 0; block < Frames / BlockFrames; block++)
        {
            probe.Clear();
            host.Run(host.FramesRun + BlockFrames + 1); // the host counts frames over all its runs
            var times = probe.Times(0);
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
        Report.Below("frame, engine / bare Raylib", $"{ratio:0.00}x (medians)", ratio, TargetRatio, $"within {TargetRatio}x");
    }
}
