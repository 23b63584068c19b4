using Core;
using Engine.Hosting;
using Engine.Scenes;
using Gameplay;
using HookTypes;
using PersistentData;
using Pvp;
using Utility;

namespace Game.Tests.Support;

/// <summary>
/// A whole duel in a headless engine with a fixed seed and a fixed frame clock, as <see cref="FishingScenario"/>
/// does for a cast: the "Pvp" scene's world and screens, a network the test switches on and off, and the
/// player's moves (sail out, cast, wait, sail home) so a test can play a match from its start lights to
/// its result. The live save and the content must be in place before <see cref="Start"/>.
/// </summary>
public sealed class DuelScenario : IDisposable
{
    private readonly SynchronizationContext? _previousContext;

    private readonly PvpWorld.Built? _duel;
    private readonly bool _ownsHost;

    private DuelScenario(HeadlessHost host, PvpWorld.Built? duel, SwitchableNetwork network, SynchronizationContext? previous, bool ownsHost)
    {
        Host = host;
        _duel = duel;
        Network = network;
        _previousContext = previous;
        _ownsHost = ownsHost;
        Manager = duel?.Manager ?? PvpManager.Instance ?? throw new InvalidOperationException("No duel is loaded.");
        Opponent = duel?.Opponent ?? GameObject.FindObjectOfType<Opponent>()!;
        Boat = duel?.Boat ?? GameObject.FindObjectOfType<PlayerBoat>()!;
        Hook = duel?.Hook ?? Player.Instance!.Hook!;
        Meter = duel?.Controls.PlayerCanvas ?? GameObject.FindObjectOfType<PlayerCanvas>(includeInactive: true)!;
        Ui = duel?.Hud.UIManager ?? GameObject.FindObjectOfType<UIManager>()!;
    }

    public HeadlessHost Host { get; }

    /// <summary>Everything the duel's builder made (only for a duel this helper built itself).</summary>
    public PvpWorld.Built Duel => _duel ?? throw new InvalidOperationException("This duel was loaded as a scene; find its parts in it.");

    public SwitchableNetwork Network { get; }

    public PvpManager Manager { get; }

    public Opponent Opponent { get; }

    public PlayerBoat Boat { get; }

    public Hook Hook { get; }

    public PlayerCanvas Meter { get; }

    public UIManager Ui { get; }

    public PvpHud.Parts Hud => Duel.Hud;

    /// <summary>Drives a duel the game loaded as its "Pvp" scene in <paramref name="host"/> (which the caller keeps).</summary>
    public static DuelScenario InLoadedScene(HeadlessHost host, SwitchableNetwork network) =>
        new(host, null, network, SynchronizationContext.Current, ownsHost: false);

    /// <summary>
    /// Builds the duel with the random source seeded (as the lobby's search would have left it: the duel
    /// mode set, the rival profile stored unless <paramref name="rival"/> is null), then lets it start.
    /// </summary>
    public static DuelScenario Start(int seed = 7, bool reachable = true, OpponentData? rival = null)
    {
        GameRandom.Source = new SystemRandomSource(seed);
        var host = HeadlessHost.Start();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(host.Runtime.SyncContext);
        var network = SwitchableNetwork.Install(reachable);
        if (rival != null) PvpManager.SetOpponentData(rival.PlayerLevel, rival.BoatLevel, rival.AvatarData);
        GameManager.SetGameMode(GameMode.Pvp);
        PlayerData.RecalculateStats();
        PvpWorld.Built duel;
        using (Construction.Begin()) duel = PvpWorld.Build();
        var scenario = new DuelScenario(host, duel, network, previous, ownsHost: true);
        host.Step(2);
        host.Await(GameObject.FindObjectOfType<FishSpawner>()!.Initialization, frameSeconds: 0f);
        return scenario;
    }

    /// <summary>A rival of this level, its boat at the same level (at most 49), with a plain look.</summary>
    public static OpponentData Rival(int level) => new(level, Math.Min(level, 49), new AvatarData().SetRandom(level));

    /// <summary>Waits out the cover and the lights (closing the first-duel intro when it shows) until the clock runs.</summary>
    public void StartMatch()
    {
        Require(() => Ui.IsIntroShown || Manager.HasStarted || Ui.AreLightsRunning, 4f, "the intro or the start lights");
        if (Ui.IsIntroShown)
        {
            Host.Run(1.1f);
            Ui.OnClickCloseIntroTutorial();
        }
        Require(() => Manager.HasStarted, 8f, "the start lights to go out");
    }

    public void Run(float seconds) => Host.Run(seconds);

    /// <summary>Steps until the condition holds, failing the test after <paramref name="maxSeconds"/> of frames.</summary>
    public void Require(Func<bool> condition, float maxSeconds, string what)
    {
        if (!Host.StepUntil(condition, (int)(maxSeconds * 60f)))
            throw new Xunit.Sdk.XunitException($"Timed out waiting for {what} (boat at {Boat.Transform.Position.X:0.0}, clock {Manager.TimeElapsed:0.0} s, hook {Hook.CurrentState}).");
    }

    // Presses the throttle whenever the boat is not under way (the boat ignores it while the hook is out or an item holds it).
    private bool Hold(Action<bool>? throttle)
    {
        if (!Boat.IsThrottling) throttle?.Invoke(true);
        return true;
    }

    /// <summary>
    /// Throttles out to sea until the boat is past <paramref name="x"/>, then lets it come to rest. Like a
    /// player, it presses again when a rival's item let go of the throttle (a freeze, a turbo drift).
    /// </summary>
    public void SailOut(float x, float maxSeconds = 60f)
    {
        Require(() => Hold(GameplayEvents.OnThrottleLeft) && Boat.Transform.Position.X >= x || Manager.IsGameOver, maxSeconds, "the boat to sail out");
        GameplayEvents.OnThrottleLeft?.Invoke(false);
        Require(() => Boat.IsStationary || Manager.IsGameOver, 10f, "the boat to stop");
    }

    /// <summary>Charges the cast button for a moment and lets go; waits until the hook has left the rod.</summary>
    public void Cast(float holdSeconds = 0.5f)
    {
        Meter.OnChargeStarted();
        Host.Run(holdSeconds);
        Meter.OnChargeEnded();
        Require(() => Hook.CurrentState == HookState.Casting || Manager.IsGameOver, 5f, "the hook to leave the rod");
    }

    public void WaitForIdle(float maxSeconds = 90f) =>
        Require(() => Hook.CurrentState == HookState.Idle || Manager.IsGameOver, maxSeconds, "the hook to come back");

    /// <summary>Throttles home until the boat is in the harbour (the hold is sold and scored on the way in), pressing again as <see cref="SailOut"/> does.</summary>
    public void SailHome(float maxSeconds = 90f)
    {
        Require(() => Hold(GameplayEvents.OnThrottleRight) && Boat.IsInHarbor || Manager.IsGameOver, maxSeconds, "the boat to reach the harbour");
        Host.Step(2);
        GameplayEvents.OnThrottleRight?.Invoke(false);
        Host.Step(2);
    }

    /// <summary>Plays trips (out, one cast, home) until the match is over.</summary>
    public void PlayUntilTheEnd(float tripDistance = 30f)
    {
        while (!Manager.IsGameOver)
        {
            SailOut(tripDistance);
            if (Manager.IsGameOver) break;
            Cast();
            WaitForIdle();
            if (Manager.IsGameOver) break;
            SailHome();
        }
    }

    public void Dispose()
    {
        if (!_ownsHost) return;
        Host.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        TimeManager.Client = null;
        TimeScaleControl.Reset();
    }
}
