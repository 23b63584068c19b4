using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;

namespace EndToEnd.Driver;

/// <summary>
/// Plays the game as a player would, in a process of its own: started as the executable starts it (on the
/// data folder of REELHAVEN_DATA_DIR), headless or in a window, with the script's touches as the input.
/// When the script is done the application goes to the background (the game's save point) and the
/// process ends; it prints "[script] done", or "[script] FAILED: ..." and exits with 1. On the way it
/// prints every toast ("[script] toast {text}"), every notice of the store ("[script] store notice {text}") and
/// every question the player answers ("[script] answered {button}").
/// Usage: Reelhaven.EndToEnd.Driver first-cast|restore|sign-in|stay|shop|duel-result|boat-upgrade|vendor-relic|quest-claim headless|window [--pictures FOLDER]
/// "restore" only goes to the lobby and prints the live save there as "[script] save {json}"; "sign-in"
/// does the same ticking "Don't ask again", so that later starts need no answer on the way; "stay" goes to
/// the lobby, prints "[script] in the lobby" and plays on until the game is ended from outside, which it
/// reports as "[script] the game ended at ..."; "shop" goes shopping from the save in the data folder
/// (see <see cref="ShopRoad"/>); "duel-result" plays a duel from the save in the data folder to its result
/// and stays there (see <see cref="DuelResult"/>); "boat-upgrade", "vendor-relic" and "quest-claim" make that
/// one change in the lobby and stay (see <see cref="SaveOnTap"/>).
/// </summary>
internal static class Program
{
    private const float Frame = 1f / 60f;

    private static int Main(string[] args)
    {
        if (args.Length < 2 || args[0] is not ("first-cast" or "restore" or "sign-in" or "stay" or "shop" or "duel-result" or "boat-upgrade" or "vendor-relic" or "quest-claim") || args[1] is not ("headless" or "window"))
        {
            Console.Error.WriteLine("Usage: Reelhaven.EndToEnd.Driver first-cast|restore|sign-in|stay|shop|duel-result|boat-upgrade|vendor-relic|quest-claim headless|window [--pictures FOLDER]");
            return 2;
        }
        bool window = args[1] == "window";
        string? pictures = args.Length > 3 && args[2] == "--pictures" ? args[3] : null;
        if (pictures != null) Directory.CreateDirectory(pictures);

        // What the player reads on the way: every toast the game puts up.
        Core.EventManager.ShowToastMsg += text => Console.WriteLine("[script] toast " + text);
        var input = new SimulatedInput();
        var hands = new PlayerHands(input, pictures);
        var script = new ScriptSystem(args[0] switch
        {
            "restore" => Restore.Play(hands),
            "sign-in" => Restore.Play(hands, dontAskAgain: true),
            "stay" => Restore.Stay(hands),
            "shop" => ShopRoad.Play(hands),
            "duel-result" => DuelResult.Play(hands),
            "boat-upgrade" or "vendor-relic" or "quest-claim" => SaveOnTap.Play(hands, args[0]),
            _ => FirstCast.Play(hands),
        });
        try
        {
            if (window) RunWindow(input, script);
            else RunHeadless(input, script);
        }
        catch (Exception ex)
        {
            Console.WriteLine($"[script] FAILED at {hands.Step}: {ex}");
            return 1;
        }
        if (script.Failure != null)
        {
            Console.WriteLine($"[script] FAILED at {hands.Step}: {script.Failure}");
            return 1;
        }
        foreach (var shot in hands.Screenshots) Console.WriteLine($"[script] picture {shot}");
        Console.WriteLine(script.Done ? "[script] done" : $"[script] the game ended at {hands.Step}");
        return 0;
    }

    private static void RunHeadless(SimulatedInput input, ScriptSystem script)
    {
        using var start = BeginStart();
        using var host = HeadlessHost.Start(throwOnCallbackException: false);
        TouchInput.SetSource(input);
        host.Runtime.AddSystem(start.ContentWatch());
        using var services = start.Finish();
        StartGame(host.Runtime, script);
        // Frames of 1/60 s as fast as they go; the launch chain's requests to the backend take real time,
        // so a frame waits a moment when nothing else would let them finish.
        while (!script.Done && !host.Runtime.QuitRequested)
        {
            host.Step(Frame);
            Thread.Sleep(1);
        }
        Application.RaiseQuitting();
        host.Runtime.SetApplicationPause(true);
        start.ThrowIfContentBroken();
    }

    private static void RunWindow(SimulatedInput input, ScriptSystem script)
    {
        using var start = BeginStart();
        using var host = WindowHost.Open(new WindowOptions { OpeningColor = LaunchScreen.LaunchArt.Cover });
        TouchInput.SetSource(input);
        host.Runtime.AddSystem(new QuitWhenDone(script));
        host.Runtime.AddSystem(start.ContentWatch());
        using var services = start.Finish();
        StartGame(host.Runtime, script);
        host.Run();
        start.ThrowIfContentBroken();
    }

    /// <summary>As the executable: the content, its art and the services begin beside the window.</summary>
    private static Reelhaven.App.Startup BeginStart()
    {
        Log.Info("[script] starting the game");
        return Reelhaven.App.Startup.Begin();
    }

    /// <summary>The executable's own start (its deployment already running): the scenes and the launch scene, which makes the application objects.</summary>
    private static void StartGame(EngineRuntime runtime, ScriptSystem script)
    {
        runtime.AddSystem(script);
        runtime.AddSystem(new ReadStoreNotices());
        Reelhaven.App.Program.StartGame();
    }

    /// <summary>What the player reads of the store's notices, each once.</summary>
    private sealed class ReadStoreNotices : EngineSystem
    {
        private Platform.Store.StoreNotice? _read;

        protected override void LateFrame()
        {
            var notice = Platform.Store.StoreNotice.Current;
            if (notice == null || notice == _read) return;
            _read = notice;
            Console.WriteLine("[script] store notice " + notice.Message);
        }
    }

    private sealed class QuitWhenDone(ScriptSystem script) : EngineSystem
    {
        protected override void LateFrame()
        {
            if (script.Done) Application.Quit();
        }
    }
}
