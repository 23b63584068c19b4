using Engine.Hosting;
using Game.Tests.Support;
using Platform.Ads;
using Platform.Consent;
using Platform.Store;

namespace Game.Tests.Shop;

/// <summary>
/// A headless engine whose frame context is the test thread's, a temporary data folder, and the ad network,
/// consent platform and store as a fresh process finds them.
/// </summary>
public abstract class ShopTestBase : GameTestBase
{
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;
    private readonly string? _previousDataFolder = Environment.GetEnvironmentVariable(Platform.Storage.DataFolder.EnvironmentVariable);

    protected ShopTestBase()
    {
        Folder = Path.Combine(Path.GetTempPath(), "reelhaven-shop-tests-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Folder);
        Environment.SetEnvironmentVariable(Platform.Storage.DataFolder.EnvironmentVariable, Folder);
        Host = HeadlessHost.Start();
        // Awaits made by the test itself resume on the frame loop, as in the game.
        SynchronizationContext.SetSynchronizationContext(Host.Runtime.SyncContext);
        AdNetwork.ResetForTests();
        ConsentInformation.Settings = new ConsentSettings();
        LocalStore.ResetForTests();
        LocalStore.Settings.ConfirmAutomatically = true;
    }

    protected HeadlessHost Host { get; }

    protected string Folder { get; }

    /// <summary>Lets answers posted to the frame loop arrive.</summary>
    protected void Pump(int frames = 3) => Host.Step(frames);

    /// <summary>Runs real seconds of frames (ads count down on real time).</summary>
    protected void Wait(float seconds) => Host.Run(seconds);

    public override void Dispose()
    {
        AdNetwork.ResetForTests();
        LocalStore.ResetForTests();
        Host.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        Environment.SetEnvironmentVariable(Platform.Storage.DataFolder.EnvironmentVariable, _previousDataFolder);
        base.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
