using System.Diagnostics;
using System.Reflection;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Reelhaven.App;

/// <summary>Opens the game's window (or runs without one) and starts the launch scene.</summary>
internal static class Program
{
    private const float HeadlessFrame = 1f / 60f;

    /// <summary>When this program's own code began, for timing the start (the runtime's start comes before it).</summary>
    internal static DateTime MainBegan { get; private set; }

    private static int Main(string[] args)
    {
        MainBegan = DateTime.Now;
        if (!LaunchOptions.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        Application.Version = ReadVersion();
        try
        {
            if (options.Headless) RunHeadless(options);
            else RunWindow(options);
            return 0;
        }
        catch (Core.ContentException ex)
        {
            Log.Error($"Reelhaven cannot start: {ex.Message}");
            return 1;
        }
        catch (Engine.Storage.DataFolderInUseException ex)
        {
            // A second start on the same folder (a double click, say): the first game plays on.
            Log.Warning($"{ex.Message}: this start ends.");
            return 1;
        }
        catch (Engine.Storage.DataFolderUnavailableException ex)
        {
            // One line for the player, no trace: the start stopped before anything was written.
            Log.Error($"Reelhaven cannot start: {ex.Message}. Nothing was lost; start again once the folder can be written.");
            return 1;
        }
        catch (WindowUnavailableException ex)
        {
            Log.Error(ex.Message);
            return 1;
        }
        catch (Exception ex)
        {
            Log.Error($"Reelhaven stopped: {ex}");
            return 1;
        }
    }

    private static void RunWindow(LaunchOptions options)
    {
        using var start = Startup.Begin();
        // Until the launch screen's first frame, the window shows the cover that screen opens with.
        using var host = WindowHost.Open(new WindowOptions { OpeningColor = LaunchScreen.LaunchArt.Cover });
        if (options.UntilLobby) host.Runtime.AddSystem(new LobbyTiming());
        host.Runtime.AddSystem(start.ContentWatch());
        using var services = start.Finish();
        using var signals = StopSignals.Register();
        StartGame();
        host.Run(options.Frames, options.ScreenshotPath);
        start.ThrowIfContentBroken();
    }

    /// <summary>Steps frames of 1/60 s: as fast as it can for a set number of frames, else at real speed until the game quits.</summary>
    private static void RunHeadless(LaunchOptions options)
    {
        if (options.ScreenshotPath != null) Log.Warning("A screenshot needs a window; --headless takes none.");
        using var start = Startup.Begin();
        using var host = HeadlessHost.Start(throwOnCallbackException: false);
        if (options.UntilLobby) host.Runtime.AddSystem(new LobbyTiming());
        host.Runtime.AddSystem(start.ContentWatch());
        using var services = start.Finish();
        using var signals = StopSignals.Register();
        StartGame();
        var clock = Stopwatch.StartNew();
        for (int frame = 0; !host.Runtime.QuitRequested && (options.Frames == null || frame < options.Frames); frame++)
        {
            host.Step(HeadlessFrame);
            if (options.Frames != null) continue;
            var ahead = TimeSpan.FromSeconds((frame + 1) * HeadlessFrame) - clock.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
        Application.RaiseQuitting();
        host.Runtime.SetApplicationPause(true);
        start.ThrowIfContentBroken();
    }

    /// <summary>
    /// Loads the launch scene at once, so the next frame, the window's first, is the launch screen. The
    /// services must be running (<see cref="Startup.Finish"/>).
    /// </summary>
    internal static void StartGame()
    {
        // The launch screen makes the application-wide objects when it opens.
        SceneManager.Register(new LaunchScreen.LaunchScreenScene(Deployment.AppObjects()));
        Core.GameScenes.RegisterAll();
        SceneManager.LoadScene(LaunchScreen.LaunchScreenScene.SceneName);
    }

    /// <summary>The assembly's version without the build metadata ("1.0.0", not "1.0.0+abc123").</summary>
    private static string ReadVersion()
    {
        var assembly = typeof(Program).Assembly;
        string? version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3);
        if (string.IsNullOrEmpty(version)) return Application.Version;
        int plus = version.IndexOf('+');
        return plus < 0 ? version : version[..plus];
    }
}
