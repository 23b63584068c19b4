using Core;
using Engine.Hosting;
using Game.Tests.Support;
using Platform.Ads;
using Platform.Consent;
using Platform.Store;

namespace Game.Tests.Shop;

/// <summary>
/// A headless engine whose frame context is the test thread's, and the ad network, consent platform and
/// store as a fresh process finds them (the store answering Buy by itself), in the test's data folder.
/// </summary>
public abstract class ShopTestBase : GameTestBase
{
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;

    protected ShopTestBase()
    {
        Host = StartProcess();
        ConsentInformation.Settings = new ConsentSettings();
        LocalStore.ResetForTests();
        LocalStore.Settings.ConfirmAutomatically = true;
    }

    protected HeadlessHost Host { get; private set; }

    /// <summary>Lets answers posted to the frame loop arrive.</summary>
    protected void Pump(int frames = 3) => Host.Step(frames);

    /// <summary>Runs real seconds of frames (ads count down on real time).</summary>
    protected void Wait(float seconds) => Host.Run(seconds);

    /// <summary>Ends the engine and everything in it, as quitting the game does; the files stay.</summary>
    protected void RestartProcess()
    {
        Host.Dispose();
        Host = StartProcess();
        LocalStore.ResetForTests();
        LocalStore.Settings.ConfirmAutomatically = true;
    }

    private static HeadlessHost StartProcess()
    {
        var host = HeadlessHost.Start();
        // Awaits made by the test itself resume on the frame loop, as in the game.
        SynchronizationContext.SetSynchronizationContext(host.Runtime.SyncContext);
        AdNetwork.ResetForTests();
        AdsManager.ResetForTests();
        ConsentInformation.ResetForTests();
        return host;
    }

    public override void Dispose()
    {
        AdNetwork.ResetForTests();
        LocalStore.ResetForTests();
        Host.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        base.Dispose();
    }
}
