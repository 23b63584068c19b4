using Api;
using Core;
using Engine.Hosting;
using Engine.Scenes;
using Game.Tests.Support;
using Platform.Analytics;
using Platform.Notifications;

namespace Game.Tests.App;

/// <summary>
/// A headless engine whose frame context is the test's, the application object's flags as a new process
/// has them, and the notification and analytics stand-ins as a fresh device has them.
/// </summary>
public abstract class AppTestBase : GameTestBase
{
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;

    protected AppTestBase()
    {
        Host = HeadlessHost.Start();
        SynchronizationContext.SetSynchronizationContext(Host.Runtime.SyncContext);
        GameManager.ResetForTests();
        LocalNotifications.Settings = new NotificationSettings();
        LocalNotifications.Reset();
        AnalyticsService.Settings = new AnalyticsSettings();
        AnalyticsService.Reset();
        DrenbyFirebase.ResetForTests();
    }

    protected HeadlessHost Host { get; }

    protected string SavePath => Path.Combine(DataFolder, "save.txt");

    /// <summary>A scene of this name with nothing in it, registered.</summary>
    protected static void RegisterEmptyScene(string name) => SceneManager.Register(new EmptyScene(name));

    public override void Dispose()
    {
        Host.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        GameManager.ResetForTests();
        base.Dispose();
    }

    private sealed class EmptyScene(string name) : SceneDefinition
    {
        public override string Name => name;

        public override void Build(Scene scene)
        {
        }
    }

    /// <summary>The account services as a test scripts them: statistics recorded, a fixed restore answer.</summary>
    protected sealed class ScriptedOnline : IOnlineServices
    {
        public List<SetStatsRequest> Stats { get; } = new();

        public string RestoreAnswer { get; set; } = "success";

        public int Restores { get; private set; }

        public void SetPlayerStats(SetStatsRequest request) => Stats.Add(request);

        public Task<string> RestoreCachedSession()
        {
            Restores++;
            return Task.FromResult(RestoreAnswer);
        }
    }
}
