using Bench.FrameCost;
using Bench.Harness;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Timing;
using PersistentData;

namespace Bench.Figures;

/// <summary>
/// The harbour lobby's frame beside an empty view's, in the same window of a process of its own: first the
/// engine with nothing to draw, then the lobby's screens and the level's world as the game builds them for
/// a returning player (the tests' well-played save), in the harbour past its entry cover, the screens that
/// greet the player closed.
/// </summary>
public static class LobbyFrameFigure
{
    private const int WarmUp = 60;
    private const int Frames = 300;
    private const int LobbyWarmUp = 180; // past the entry cover's fade
    private const string Name = "frame, harbour lobby beside an empty view";
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static void RunInChild()
    {
        var start = ChildProcess.WithDisplay(ChildProcess.Self("--figure", "lobby-frame"));
        if (start == null)
        {
            Report.Write($"{Name}: not measured: no display and no xvfb-run (reference)");
            return;
        }
        var run = ChildProcess.RunToEnd(start, Limit);
        Report.Relay(run.Output);
        if (run.ExitCode != 0 || !run.Output.Contains(Name + ":", StringComparison.Ordinal))
            Report.Write($"{Name}: not measured: the window run failed: {run.Failure} (reference)");
    }

    public static void Run(string dataFolder)
    {
        string sample = Path.Combine(AppContext.BaseDirectory, "well-played-save.txt");
        File.Copy(sample, Path.Combine(dataFolder, LocalData.SAVE_FILE_NAME), overwrite: true);
        LocalData.LoadStateFromFile();
        Core.PlayerData.Init();
        Core.Art.GameArt.RegisterAll();
        using var host = WindowHost.Open();
        Time.TargetFrameRate = 0;
        var probe = host.Runtime.AddSystem(new FrameProbe());
        host.Runtime.AddSystem(probe.End);

        var empty = Measure(host, probe, WarmUp, Frames);

        UI.LobbyUi.Build();
        Gameplay.LevelWorld.Build(LocalData.State!.Levels.CurrentLevelID);
        host.Run(host.FramesRun + LobbyWarmUp);
        // The screens that greet a returning player (a welcome-back gift, say) closed as the player closes them.
        var modals = GameObject.FindObjectOfType<UI.ModalManager>();
        for (int i = 0; i < 10 && modals is { IsShowingModal: true }; i++)
        {
            modals.HideModal();
            host.Run(host.FramesRun + 30);
        }
        var lobby = Measure(host, probe, WarmUp, Frames);

        Report.Reference(Name, $"median {Report.Ms(lobby.Frame.Median)} per frame (present {Report.Ms(lobby.Present.Median)}), p99 {Report.Ms(lobby.Frame.P99)}; " +
            $"empty view median {Report.Ms(empty.Frame.Median)} (present {Report.Ms(empty.Present.Median)}), p99 {Report.Ms(empty.Frame.P99)}; over {lobby.Frame.Count} frames each");
    }

    /// <summary>
    /// Frame times (start to start of the engine's frames) and their present part (flushing the drawing to the
    /// window and swapping) over <paramref name="count"/> frames after a warm-up.
    /// </summary>
    private static (Samples Frame, Samples Present) Measure(WindowHost host, FrameProbe probe, int warmUp, int count)
    {
        host.Run(host.FramesRun + warmUp);
        probe.Clear();
        host.Run(host.FramesRun + count + 1);
        var times = probe.Times(0);
        return (new Samples(times.Frame), new Samples(times.Present));
    }
}
