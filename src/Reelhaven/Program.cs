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

    private static int Main(string[] args)
    {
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
        LoadContent();
        using var host = WindowHost.Open();
        if (options.UntilLobby) host.Runtime.AddSystem(new LobbyTiming());
        using var services = Deployment.Start();
        using var signals = StopSignals.Register();
        StartGame();
        host.Run(options.Frames, options.ScreenshotPath);
    }

    /// <summary>Steps frames of 1/60 s: as fast as it can for a set number of frames, else at real speed until the game quits.</summary>
    private static void RunHeadless(LaunchOptions options)
    {
        if (options.ScreenshotPath != null) Log.Warning("A screenshot needs a window; --headless takes none.");
        LoadContent();
        using var host = HeadlessHost.Start(throwOnCallbackException: false);
        if (options.UntilLobby) host.Runtime.AddSystem(new LobbyTiming());
        using var services = Deployment.Start();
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
    }

    /// <summary>
    /// Reads and checks the whole catalogue (a broken file stops the start) and paints its art, before any
    /// window opens.
    /// </summary>
    internal static void LoadContent()
    {
        Core.ContentLoader.LoadIntoDatabase();
        Core.Art.GameArt.RegisterAll();
    }

    internal static void StartGame()
    {
        // Writes that a killed process left halfway are removed before anything writes again.
        int leftovers = Engine.Storage.AtomicFile.RemoveLeftovers(Engine.Storage.DataFolder.Path);
        if (leftovers > 0) Log.Info($"Removed {leftovers} unfinished temporary file(s) of an interrupted save.");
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
