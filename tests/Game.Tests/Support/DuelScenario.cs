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

    private DuelScenario(HeadlessHost host, PvpWorld.Built duel, SwitchableNetwork network, SynchronizationContext? previous)
    {
        Host = host;
        Duel = duel;
        Network = network;
        _previousContext = previous;
    }

    public HeadlessHost Host { get; }

    public PvpWorld.Built Duel { get; }

    public SwitchableNetwork Network { get; }

    public PvpManager Manager => Duel.Manager;

    public Opponent Opponent => Duel.Opponent;

    public PlayerBoat Boat => Duel.Boat;

    public Hook Hook => Duel.Hook;

    public PvpHud.Parts Hud => Duel.Hud;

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
        var scenario = new DuelScenario(host, duel, network, previous);
        host.Step(2);
        host.Await(GameObject.FindObjectOfType<FishSpawner>()!.Initialization, frameSeconds: 0f);
        return scenario;
    }

    /// <summary>A rival of this level, its boat at the same level (at most 49), with a plain look.</summary>
    public static OpponentData Rival(int level) => new(level, Math.Min(level, 49), new AvatarData().SetRandom(level));

    /// <summary>Waits out the cover and the lights (closing the first-duel intro when it shows) until the clock runs.</summary>
    public void StartMatch()
    {
        Require(() => Hud.UIManager.IsIntroShown || Manager.HasStarted || Hud.UIManager.AreLightsRunning, 4f, "the intro or the start lights");
        if (Hud.UIManager.IsIntroShown)
        {
            Host.Run(1.1f);
            Hud.IntroClose.OnClick.Invoke();
        }
        Require(() => Manager.HasStarted, 8f, "the start lights to go out");
    }

    public void Run(float seconds) => Host.Run(seconds);

    /// <summary>Steps until the condition holds, failing the test after <paramref name="maxSeconds"/> of frames.</summary>
    public void Require(Func<bool> condition, float maxSeconds, string what)
    {
        if (!Host.StepUntil(condition, (int)(maxSeconds * 60f))) throw new Xunit.Sdk.XunitException($"Timed out waiting for {what}.");
    }

    /// <summary>Throttles out to sea until the boat is past <paramref name="x"/>, then lets it come to rest.</summary>
    public void SailOut(float x, float maxSeconds = 60f)
    {
        GameplayEvents.OnThrottleLeft?.Invoke(true);
        Require(() => Boat.Transform.Position.X >= x || Manager.IsGameOver, maxSeconds, "the boat to sail out");
        GameplayEvents.OnThrottleLeft?.Invoke(false);
        Require(() => Boat.IsStationary || Manager.IsGameOver, 10f, "the boat to stop");
    }

    /// <summary>Charges the cast button for a moment and lets go; waits until the hook has left the rod.</summary>
    public void Cast(float holdSeconds = 0.5f)
    {
        var meter = Duel.Controls.PlayerCanvas;
        meter.OnChargeStarted();
        Host.Run(holdSeconds);
        meter.OnChargeEnded();
        Require(() => Hook.CurrentState == HookState.Casting || Manager.IsGameOver, 5f, "the hook to leave the rod");
    }

    public void WaitForIdle(float maxSeconds = 90f) =>
        Require(() => Hook.CurrentState == HookState.Idle || Manager.IsGameOver, maxSeconds, "the hook to come back");

    /// <summary>Throttles home until the boat is in the harbour (the hold is sold and scored on the way in).</summary>
    public void SailHome(float maxSeconds = 90f)
    {
        GameplayEvents.OnThrottleRight?.Invoke(true);
        Require(() => Boat.IsInHarbor || Manager.IsGameOver, maxSeconds, "the boat to reach the harbour");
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
        Host.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        TimeManager.Client = null;
        TimeScaleControl.Reset();
    }
}
