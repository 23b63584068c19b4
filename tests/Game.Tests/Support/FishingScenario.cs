using System.Numerics;
using Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;
using Gameplay;
using HookTypes;
using Utility;

namespace Game.Tests.Support;

/// <summary>
/// A level's fishing run in a headless engine with a fixed seed and a fixed frame clock: the player's
/// boat (with the fisher's cast swing) at a shore distance and the fishing objects around it. It plays
/// a cast as the player would (charge, release, steer nothing, sail home) and can put fish or trash right
/// in the hook's way, so a test decides what a cast brings up. The live save and the content must be in
/// place before <see cref="Start"/>.
/// </summary>
public sealed class FishingScenario : IDisposable
{
    /// <summary>How far from the hook a placed catch appears, along the way the hook moves.</summary>
    public const float IN_PATH_DISTANCE = 0.6f;

    private FishingScenario(HeadlessHost host, FishingSceneObjects run, PlayerBoat boat)
    {
        Host = host;
        Run = run;
        Boat = boat;
        GameplayEvents.OnHookStateChanged += RecordState;
        GameplayEvents.OnSellCargo += RecordSale;
    }

    public HeadlessHost Host { get; }

    public FishingSceneObjects Run { get; }

    public PlayerBoat Boat { get; }

    public Hook Hook => Run.Hook;

    /// <summary>Every hook state announced since the start, in order.</summary>
    public List<HookState> States { get; } = new();

    /// <summary>The holds sold so far (copies), with their trash.</summary>
    public List<(Dictionary<int, int> Fish, int Trash)> Sales { get; } = new();

    /// <summary>
    /// Builds the run with the boat at <paramref name="boatX"/> and the random source seeded, then lets the
    /// objects start. <paramref name="obstacles"/> replaces the level's obstacle kinds; <paramref name="beforeBuild"/>
    /// runs in the new engine before anything of the run exists.
    /// </summary>
    public static FishingScenario Start(float boatX = 60f, int seed = 7, IEnumerable<Template>? obstacles = null, Action? beforeBuild = null)
    {
        GameRandom.Source = new SystemRandomSource(seed);
        var host = HeadlessHost.Start();
        beforeBuild?.Invoke();
        // The boat keeps within the Distance stat; a run placed farther out plays in the review state,
        // where the Distance stat reads 400.
        PlayerData.RecalculateStats();
        if (boatX > PlayerData.GetStatValueByID(StatID.Distance)) global::ReviewButton.IsReviewState = true;
        FishingSceneObjects run;
        PlayerBoat boat;
        using (Construction.Begin())
        {
            var player = new GameObject("Player");
            player.Transform.Position = new Vector3(boatX, 0.5f, 0f);
            boat = player.AddComponent<PlayerBoat>();
            player.AddComponent<PlayerAnimController>();
            run = FishingScene.Build(player, obstacles: obstacles);
        }
        var scenario = new FishingScenario(host, run, boat);
        host.Step(2);
        host.Await(run.FishSpawner.Initialization, frameSeconds: 0f);
        return scenario;
    }

    /// <summary>The cast button is pressed.</summary>
    public void Charge() => GameplayEvents.OnChargeStarted?.Invoke();

    /// <summary>The cast button is let go at <paramref name="charge"/>: 0.3 to 0.4 is perfect; the cast follows 0.3 s later.</summary>
    public void Release(float charge)
    {
        bool perfect = charge is >= 0.3f and <= 0.4f;
        Tweens.DelayedCall(0.3f, () => GameplayEvents.OnCastPerformed?.Invoke(charge, perfect), unscaled: true);
    }

    /// <summary>Charges for a moment, releases and waits until the hook has left the rod.</summary>
    public void Cast(float charge)
    {
        Charge();
        Host.Run(0.5f);
        Release(charge);
        Require(() => Hook.CurrentState == HookState.Casting, 5f, "the hook to leave the rod");
    }

    /// <summary>Steps until the hook is back on the rod.</summary>
    public void WaitForIdle(float maxSeconds = 60f) => Require(() => Hook.CurrentState == HookState.Idle, maxSeconds, "the hook to come back");

    /// <summary>Steps until the condition holds, failing the test after <paramref name="maxSeconds"/> of frames.</summary>
    public void Require(Func<bool> condition, float maxSeconds, string what)
    {
        if (!Host.StepUntil(condition, (int)(maxSeconds * 60f))) throw new Xunit.Sdk.XunitException($"Timed out waiting for {what}.");
    }

    /// <summary>A fish of <paramref name="species"/> right in the hook's way, then the frames until it is on the hook.</summary>
    public Fish PutFishInPath(FishSO species)
    {
        var fish = Run.FishSpawner.PlaceFish(species, PointInPath(Run.FishSpawner.FishPool!.Transform))
                   ?? throw new Xunit.Sdk.XunitException($"No fish of {species.GetName()} could be placed.");
        Require(() => fish.IsHooked || !fish.GameObject.ActiveInHierarchy, 1f, "the fish to meet the hook");
        return fish;
    }

    /// <summary>An obstacle of the spawner's kinds right in the hook's way, then a few frames for the contact.</summary>
    public Obstacle PutObstacleInPath()
    {
        var point = PointInPath(Run.FishSpawner.ObstaclePool!.Transform);
        int before = Run.FishSpawner.ActiveObstacles.Count;
        Run.FishSpawner.SpawnObstacle(point);
        var obstacle = Run.FishSpawner.ActiveObstacles.Count > before ? Run.FishSpawner.ActiveObstacles[^1] : throw new Xunit.Sdk.XunitException("No obstacle could be placed.");
        Host.Step(8);
        return obstacle;
    }

    /// <summary>Throttles towards the harbour (the button named for the right side) until the boat is in it (the hold is sold on the way in).</summary>
    public void SailHome(float maxSeconds = 120f)
    {
        GameplayEvents.OnThrottleRight?.Invoke(true);
        Require(() => Boat.IsInHarbor, maxSeconds, "the boat to reach the harbour");
        Host.Step(2);
        GameplayEvents.OnThrottleRight?.Invoke(false);
        Host.Step(2);
    }

    /// <summary>Moves an object of the water just ahead of the hook (in world space).</summary>
    public void MoveInPath(Transform target)
    {
        var p = Hook.Transform.Position;
        float ahead = Hook.CurrentState == HookState.Reeling ? IN_PATH_DISTANCE : -IN_PATH_DISTANCE;
        target.Position = new Vector3(p.X, p.Y + ahead, 0f);
    }

    // A point of the pool's column just ahead of the hook: below it while it sinks, above it while it rises.
    private Vector2 PointInPath(Transform pool)
    {
        var p = Hook.Transform.Position;
        float ahead = Hook.CurrentState == HookState.Reeling ? IN_PATH_DISTANCE : -IN_PATH_DISTANCE;
        var origin = pool.Position;
        return new Vector2(p.X - origin.X, p.Y + ahead - origin.Y);
    }

    private void RecordState(HookState state) => States.Add(state);

    private void RecordSale(Dictionary<int, int> fish, int trash) => Sales.Add((new Dictionary<int, int>(fish), trash));

    public void Dispose()
    {
        GameplayEvents.OnHookStateChanged -= RecordState;
        GameplayEvents.OnSellCargo -= RecordSale;
        Host.Dispose();
    }
}
