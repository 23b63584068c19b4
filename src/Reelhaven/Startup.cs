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
/// its art brought in (from the cache or painted; the lobby's sprites wait for it) and the save's reader
/// made ready. Held back until then (or until something needs the catalogue or the art earlier), that
/// work leaves the first frame and the network-time check the machine's time.
/// </summary>
internal sealed class Startup : IDisposable
{
    private readonly Task _content;
    private readonly Task<Deployment> _services;
    private bool _handedOver;

    private Startup()
    {
        // Writes that a killed process left halfway are removed before anything writes again.
        int leftovers = Engine.Storage.AtomicFile.RemoveLeftovers(Engine.Storage.DataFolder.Path);
        if (leftovers > 0) Log.Info($"Removed {leftovers} unfinished temporary file(s) of an interrupted save.");
        LaunchScreen.LaunchArt.StartPainting();
        _services = Task.Run(Deployment.Start);
        LaunchScreen.LaunchScreenManager.WaitBegan += OnChainWait;
        _content = ContentLoader.StartLoadingIntoDatabase(held: true);
        GameArt.StartLoading(_content, Engine.Storage.DataFolder.File(GameArt.CacheFileName), () => ContentLoader.Fingerprint());
        _content.ContinueWith(_ => PrepareSaveReader(), TaskContinuationOptions.OnlyOnRanToCompletion);
    }

    public static Startup Begin() => new();

    /// <summary>Waits for the services, which the caller then owns.</summary>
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
    }

    // The save's reader works out its records on first use: once here, on a thrown-away new save, rather
    // than in the launch chain's "Loading game data..." step.
    private static void PrepareSaveReader()
    {
        try
        {
            SaveFormat.Deserialize<State>(SaveFormat.Serialize(new State()));
        }
        catch (Exception e)
        {
            Log.Warning("The save's reader could not be made ready ahead: " + e.Message);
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
