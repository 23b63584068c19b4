using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using HookTypes;
using PersistentData;
using Utility;

namespace Gameplay;

/// <summary>
/// Every 30 s of game time, with even odds, sends a reward drone across a boat that idles far enough out
/// (x 65 or more) once the onboarding step "upgrade your boat" is claimed. The drone starts 10 units ahead
/// of the bow at height 5 and flies back across the boat. A roll that finds the conditions unmet is lost.
/// </summary>
public sealed class FlyingRewardItemSpawner : Behaviour
{
    public const float SPAWN_CHECK_INTERVAL = 30f;
    public const float MIN_SPAWN_X_POSITION = 65f;
    public const float SPAWN_POSSIBILITY = 0.5f;
    public const OnboardingStepID SPAWN_STEP_THRESHOLD = OnboardingStepID.UpgradeYourBoat;
    public const float SPAWN_AHEAD = 10f;
    public const float SPAWN_HEIGHT = 5f;

    internal Template? _itemPrefab;
    private float _nextSpawnCheck = SPAWN_CHECK_INTERVAL;

    public float NextSpawnCheck => _nextSpawnCheck;

    protected override void Start() => _nextSpawnCheck = Time.GameTime + SPAWN_CHECK_INTERVAL;

    protected override void Update()
    {
        if (Time.GameTime < _nextSpawnCheck) return;
        _nextSpawnCheck = Time.GameTime + SPAWN_CHECK_INTERVAL;
        TrySpawn();
    }

    /// <summary>One roll: a drone when every condition holds, in this order, and the draw is below one half.</summary>
    public FlyingRewardItem? TrySpawn()
    {
        var player = Player.Instance;
        if (player == null || _itemPrefab == null) return null;
        var at = player.Transform.Position;
        if (at.X < MIN_SPAWN_X_POSITION) return null;
        if (player.Hook != null && player.Hook.CurrentState != HookState.Idle) return null;
        if (LocalData.State?.Onboarding.IsStepClaimed(SPAWN_STEP_THRESHOLD) != true) return null;
        if (!(GameRandom.Value < SPAWN_POSSIBILITY)) return null;
        bool facingLeft = player.Boat?.IsFacingLeft == true;
        var start = new Vector3(at.X + (facingLeft ? -SPAWN_AHEAD : SPAWN_AHEAD), SPAWN_HEIGHT, at.Z);
        return FlyingRewardItem.Spawn(_itemPrefab, start, facingLeft);
    }
}
