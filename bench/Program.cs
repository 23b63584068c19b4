using Bench.Figures;
using Bench.Harness;

namespace Bench;

/// <summary>
/// Measures what a player feels: frame cost of a full fishing scene against a bare Raylib loop in the same
/// window, a headless cast, launch to the lobby, save writes and reads, the backend stand-in's throughput, and memory after ten casts. Prints
/// one line per figure with its target. Figures that need a window or a fresh process run in a child.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        Console.Out.Flush();
        if (args.Length >= 1 && args[0] == "--figure") return RunChild(args.Skip(1).ToArray());

        string data = TempData.Create("bench");
        try
        {
            Report.Write($"Reelhaven benchmark, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores, .NET {Environment.Version}");
            Content.Load();
            SaveFigures.Run(data);
            BackendFigure.RunInChild();
            CastFigures.RunInChild();
            FrameCostFigure.RunInChild();
            LaunchFigure.Run();
        }
        finally
        {
            TempData.Delete(data);
        }
        Report.Write($"targets met: {Report.Met}, missed: {Report.Missed}, not measured: {Report.Unmeasured}");
        return 0;
    }

    private static int RunChild(string[] args)
    {
        // The bare window is the floor for the game's first frame: it loads nothing of the game.
        if (args.Length >= 1 && args[0] == "bare-window") return Launch.BareWindow.Run();
        string data = TempData.Create(args[0]);
        try
        {
            Content.Load();
            switch (args[0])
            {
                case "frame":
                    FrameCostFigure.Run();
                    return 0;
                case "backend":
                    BackendFigure.Run();
                    return 0;
                case "frame-growth":
                    FrameCostFigure.RunGrowth(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
                    return 0;
                case "lobby-frame":
                    LobbyFrameFigure.Run(data);
                    return 0;
                case "casts":
                    CastFigures.Run(data);
                    return 0;
                default:
                    Console.Error.WriteLine($"Unknown figure '{args[0]}'.");
                    return 2;
            }
        }
        finally
        {
            TempData.Delete(data);
        }
    }
}
