using Core;
using Core.Art;
using Engine.Diagnostics;
using Engine.Hosting;
using PersistentData;

namespace Reelhaven.App;

/// <summary>
/// What a start does beside the window, on worker threads. Before the first frame only what it shows: the
/// launch screen's sprites and the deployment's services (the local backend), which the first frame
/// waits for. Once the launch chain has the network time and begins its first wait (the delay before
/// consent): the content read and checked (the chain's "Loading game data..." step waits for it), then
/// its art brought in (from the cache or painted; the lobby's sprites wait for it) and the pictures and
/// sounds the lobby's screens make for themselves; beside them, the readers of the files and replies the
/// chain's steps read (the save, consent, secure storage, the session, the backend's replies, the
/// reminders) and the game's component types, each worked out once so that the frame thread does not at
/// its first use. Held back until then (or until something needs the catalogue or the art earlier), that
/// work leaves the first frame and the network-time check the machine's time.
/// </summary>
internal sealed class Startup : IDisposable
{
    private readonly Task _content;
    private readonly Task<Deployment> _services;
    private bool _handedOver;

    private Startup()
    {
        // One game at a time on a data folder: a second start (a double click on the icon) touches nothing
        // but the folder's lock and ends (DataFolderInUseException); the lock goes with this process.
        Engine.Storage.DataFolder.Claim();
        // A data folder that cannot be written stops the start before anything reads or writes it: the
        // player is told so, and nothing is made or lost on the way (DataFolderUnavailableException).
        Engine.Storage.DataFolder.EnsureWritable();
        // On a worker, so that the window opens at once.
        _services = Task.Run(() =>
        {
            // Writes that a killed process left halfway are removed before anything writes again.
            int leftovers = Engine.Storage.AtomicFile.RemoveLeftovers(Engine.Storage.DataFolder.Path);
            if (leftovers > 0) Log.Info($"Removed {leftovers} unfinished temporary file(s) of an interrupted save.");
            LaunchScreen.LaunchArt.StartPainting();
            // The preferences, which the launch screen's first frame reads, opened here instead.
            _ = Engine.Storage.Preferences.Store;
            return Deployment.Start();
        });
        LaunchScreen.LaunchScreenManager.WaitBegan += OnChainWait;
        _content = ContentLoader.StartLoadingIntoDatabase(held: true);
        GameArt.StartLoading(_content, Engine.Storage.DataFolder.File(GameArt.CacheFileName), () => ContentLoader.Fingerprint())
            .ContinueWith(_ => Ahead("the lobby's pictures", PaintLobbyAhead), TaskContinuationOptions.OnlyOnRanToCompletion);
        _content.ContinueWith(_ => Ahead("the save's reader", PrepareSaveReader), TaskContinuationOptions.OnlyOnRanToCompletion);
    }

    /// <summary>
    /// Begins the start; throws <see cref="Engine.Storage.DataFolderInUseException"/> when another program holds the
    /// data folder, <see cref="Engine.Storage.DataFolderUnavailableException"/> when it cannot be written.
    /// </summary>
    public static Startup Begin() => new();

    /// <summary>
    /// Waits for the services, which the caller then owns; throws <see cref="Engine.Storage.DataFolderUnavailableException"/>
    /// when the local backend could not start because the data folder cannot be written.
    /// </summary>
    public Deployment Finish()
    {
        _handedOver = true;
        return _services.GetAwaiter().GetResult();
    }

    /// <summary>The system that quits the game as soon as the content is found broken (<see cref="ThrowIfContentBroken"/> then says why).</summary>
    public EngineSystem ContentWatch() => new BrokenContentWatch(_content);

    /// <summary>Waits for the content (starting it if nothing asked for it yet) and throws its fault, a <see cref="ContentException"/>, when it is broken.</summary>
    public void ThrowIfContentBroken()
    {
        ContentLoader.StartHeldLoading();
        _content.GetAwaiter().GetResult();
    }

    // The chain's first wait lets the held work start; whatever needs it earlier starts it itself.
    private static void OnChainWait(string wait)
    {
        LaunchScreen.LaunchScreenManager.WaitBegan -= OnChainWait;
        ContentLoader.StartHeldLoading();
        Task.Run(() => Ahead("the launch's readers", PrepareLaunchReaders));
        Task.Run(() => Ahead("the game's component types", PrepareComponentTypes));
    }

    // The pictures (and the shop's sounds) the lobby's screens make for themselves at their first use,
    // which would otherwise be made while the lobby is built on the frame thread.
    private static void PaintLobbyAhead()
    {
        UI.LobbyArt.PaintAhead();
        Lobby.ShopArt.PaintAhead();
        Lobby.ProgressionArt.PaintAhead();
        Lobby.ShopSounds.MakeAhead();
    }

    // Every component type of the game loaded and its constructor ready, so that building the lobby's
    // thousands of objects does not load them one by one on the frame thread.
    private static void PrepareComponentTypes()
    {
        Engine.Scenes.ComponentTypes.Prepare(typeof(Engine.Scenes.Behaviour).Assembly);
        Engine.Scenes.ComponentTypes.Prepare(typeof(Platform.Consent.ConsentInformation).Assembly);
        Engine.Scenes.ComponentTypes.Prepare(typeof(UI.LobbyUi).Assembly);
    }

    // The readers work out their records on first use (reflection, and code compiled for the records'
    // own types): once here, on thrown-away records, rather than in the launch chain's steps.
    private static void PrepareLaunchReaders()
    {
        Platform.Consent.ConsentInformation.PrepareReader();
        Platform.Storage.SecureStore.PrepareReader();
        Platform.Auth.AuthReader.Prepare();
        Api.ApiJson.PrepareReaders();
        Platform.Notifications.LocalNotifications.PrepareReader();
    }

    // The save's reader as well, on a thrown-away new save and then on the player's own save, read and
    // dropped (what that save holds reaches parts of the reader a new one does not); the chain's
    // "Loading game data..." step reads it for real and reports what is wrong with it.
    private static void PrepareSaveReader()
    {
        SaveFormat.Deserialize<State>(SaveFormat.Serialize(new State()));
        string saved = Engine.Storage.DataFolder.File(LocalData.SAVE_FILE_NAME);
        try
        {
            if (File.Exists(saved)) SaveFormat.Deserialize<State>(File.ReadAllText(saved));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or UnauthorizedAccessException)
        {
            // Its own reading says what is wrong with it.
        }
    }

    // Work done ahead only saves time later: when it fails, the work is done at its first use as before.
    private static void Ahead(string what, Action work)
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            Log.Warning($"{char.ToUpperInvariant(what[0])}{what[1..]} could not be made ready ahead: {e.Message}");
        }
    }

    /// <summary>Stops the services when the start ended before they were handed over (no window, say).</summary>
    public void Dispose()
    {
        LaunchScreen.LaunchScreenManager.WaitBegan -= OnChainWait;
        if (_handedOver) return;
        _handedOver = true;
        try
        {
            _services.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception e)
        {
            Log.Warning("The start's services did not stop cleanly: " + e.Message);
        }
    }

    private sealed class BrokenContentWatch(Task content) : EngineSystem
    {
        protected override void BeginFrame()
        {
            if (content.IsFaulted) Application.Quit();
        }
    }
}
