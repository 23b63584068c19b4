using System.Diagnostics;
using System.Globalization;
using Core;
using Engine.Scenes;
using Engine.UI;
using LaunchScreen;
using PersistentData;
using Reelhaven.Testing;
using Platform.Consent;
using Utility;

namespace Backend.Tests.Launch;

/// <summary>
/// The launch scene against the local backend: the game's own application objects (with the account pointed at
/// the test backend and a recorder in place of the scene loader), a network clock that answers or not, and
/// consent that is not required here.
/// </summary>
public sealed class LaunchWorld : IDisposable
{
    private readonly INetTimeClient? _previousClient = TimeManager.Client;
    private readonly Func<TimeSpan, Task> _previousDelay = TimeManager.Delay;

    /// <param name="gameSceneLoader">The game's own scene loader and scenes instead of the recorder.</param>
    /// <param name="url">Another server on loopback instead of the local backend.</param>
    /// <param name="window">A real window instead of the headless engine, for window pictures.</param>
    public LaunchWorld(bool gameSceneLoader = false, string? url = null, bool window = false)
    {
        World = new TestWorld(window);
        EventManager.ResetForTests();
        LocalData.ResetForTests();
        PlayerData.ResetForTests();
        AdsManager.ResetForTests();
        GameManager.IsAppInitialized = false;
        TimeManager.ResetForTests();
        TimeManager.Client = Clock;
        TimeManager.Delay = _ => Task.CompletedTask;
        ConsentInformation.Settings = new ConsentSettings { ConsentRequired = false };
        var objects = new AppObjects
        {
            GameServices = () => GameServicesTemplate.Create(TestWorld.WebClientId, World.ClientOptions(url: url)).Instantiate(),
            SceneLoader = gameSceneLoader ? () => SceneLoader.Create().GameObject : () =>
            {
                var go = new GameObject("SceneLoader");
                go.AddComponent<LoadRecorder>().Loads = Loads;
                return go;
            },
        };
        SceneManager.Register(new LaunchScreenScene(objects));
        if (gameSceneLoader) GameScenes.RegisterAll();
        else SceneManager.Register(new EmptyScene(GameManager.LOBBY_SCENE));
    }

    public TestWorld World { get; }

    public NetClock Clock { get; } = new();

    /// <summary>Every level handed to the scene loader.</summary>
    public List<LevelID> Loads { get; } = new();

    /// <summary>Every line of the bar, in order, since the last <see cref="Open"/>.</summary>
    public List<string> Lines { get; } = new();

    public List<string> Toasts { get; } = new();

    public LaunchScreenManager Manager { get; private set; } = null!;

    /// <summary>Shows the launch scene and follows its lines.</summary>
    public void Open(Action? load = null)
    {
        Lines.Clear();
        (load ?? (() => SceneManager.LoadScene(LaunchScreenScene.SceneName)))();
        World.Step();
        Manager = Find<LaunchScreenManager>();
        Manager.ProgressLineShown += Lines.Add;
        EventManager.ShowToastMsg -= Toasts.Add;
        EventManager.ShowToastMsg += Toasts.Add;
    }

    public SignInModal SignIn => Find<SignInModal>(includeInactive: true);

    public GameObject Panel(string name) => Manager.GameObject.Transform.Find(name)!.GameObject;

    /// <summary>A button press: on the frame thread's context, as taps arrive in the game.</summary>
    public void Press(Action onClick)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(World.Runtime.SyncContext);
        try
        {
            onClick();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Steps frames (with the backend answering in real time) until the condition holds.</summary>
    public void Until(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20)) Assert.Fail("Timed out waiting for " + what + ". Lines: " + string.Join(" | ", Lines));
            World.Step();
            Thread.Sleep(1);
        }
    }

    public void UntilSignInChoice() => Until(() => SignIn.IsShown, "the sign-in choice");

    private readonly FingerTaps _finger = new();

    /// <summary>A finger's tap on the middle of <paramref name="target"/>; whatever is drawn on top there must be the target.</summary>
    public void Tap(Transform target) => _finger.Tap(World.Runtime.GetSystem<CanvasSystem>()!, target, World.Step);

    /// <summary>Taps the object of that name (the first one found that is active).</summary>
    public void Tap(string name) => Tap(GameObject.Find(name)?.Transform ?? throw new InvalidOperationException("Nothing named " + name + " is shown."));

    public void UntilLobby() => Until(() => Loads.Count > 0, "the hand-over to the lobby");

    /// <summary>A first start through the guest button, to the lobby.</summary>
    public void FirstStartAsGuest()
    {
        Open();
        UntilSignInChoice();
        Press(SignIn.OnClickPlayAsGuest);
        UntilLobby();
    }

    public static int Count<T>() where T : Component => GameObject.FindObjectsOfType<T>(includeInactive: true).Length;

    private static T Find<T>(bool includeInactive = false) where T : Component => GameObject.FindObjectsOfType<T>(includeInactive).Single();

    public void Dispose()
    {
        LocalData.State?.Unload();
        EventManager.ResetForTests();
        GameManager.IsAppInitialized = false;
        ConsentInformation.Settings = new ConsentSettings();
        World.Dispose();
        // The clock is process-wide: later tests get it back as they found it.
        TimeManager.Client = _previousClient;
        TimeManager.Delay = _previousDelay;
    }

    /// <summary>The network clock's answers: the date when online, a connection error when not.</summary>
    public sealed class NetClock : INetTimeClient
    {
        public bool Online { get; set; } = true;

        public int Requests { get; private set; }

        public Task<HeadResponse> HeadAsync(string url, TimeSpan timeout)
        {
            Requests++;
            return Task.FromResult(Online
                ? new HeadResponse(true, 204, DateTime.UtcNow.ToString("ddd, dd MMM yyyy HH:mm:ss 'GMT'", CultureInfo.InvariantCulture), null)
                : HeadResponse.Failed("No route to host"));
        }
    }

    private sealed class LoadRecorder : Behaviour
    {
        public List<LevelID> Loads = new();

        protected override void Awake()
        {
            GameObject.DontDestroyOnLoad(GameObject);
            EventManager.OnLoadLevel += Record;
        }

        protected override void OnDestroy() => EventManager.OnLoadLevel -= Record;

        private void Record(LevelID level, bool showUI)
        {
            Loads.Add(level);
            SceneManager.LoadScene(GameManager.LOBBY_SCENE);
        }
    }

    /// <summary>Stands in for the lobby: the launch scene is gone, so the cloud save may upload.</summary>
    private sealed class EmptyScene(string name) : SceneDefinition
    {
        public override string Name => name;

        public override void Build(Scene scene)
        {
        }
    }
}
