using Core;
using Engine.Scenes;
using Engine.Timing;
using HookTypes;
using PersistentData;
using Utility;

namespace Gameplay;

/// <summary>
/// The mythical sonar relic on the boat: while the hook rests on the boat it checks every 100 s of game
/// time (the first check 100 s after it is made) and, one time in twenty, while the floor under the boat
/// is more than 2 units shallower than the level's deepest point, announces the boat's x with
/// <see cref="EventManager.OnSonarPing"/>. A check that falls due during a cast runs in the first idle frame.
/// </summary>
public sealed class BoatSonar : Behaviour
{
    public const float PING_INTERVAL = 100f;
    public const float PING_PROBABILITY = 0.05f;

    private float _nextPingCheckTime;
    private bool _hasMythicalSonar;
    private LevelSO? _levelSo;
    private bool _isHookIdle;

    public bool HasMythicalSonar => _hasMythicalSonar;

    public float NextPingCheckTime => _nextPingCheckTime;

    protected override void Awake()
    {
        var state = LocalData.State;
        _hasMythicalSonar = state?.IsRelicPurchased(RelicID.MythicalSonar) == true;
        _levelSo = state == null ? null : Database.GetLevelById(state.Levels.CurrentLevelID);
        _isHookIdle = true;
        _nextPingCheckTime = Time.GameTime + PING_INTERVAL;
        EventManager.OnRelicPurchased += HandleRelicPurchased;
        GameplayEvents.OnHookStateChanged += HandleHookStateChanged;
    }

    protected override void OnDestroy()
    {
        EventManager.OnRelicPurchased -= HandleRelicPurchased;
        GameplayEvents.OnHookStateChanged -= HandleHookStateChanged;
    }

    private void HandleHookStateChanged(HookState state) => _isHookIdle = state == HookState.Idle;

    private void HandleRelicPurchased(RelicID relicId)
    {
        if (relicId == RelicID.MythicalSonar) _hasMythicalSonar = true;
    }

    protected override void Update()
    {
        if (!_isHookIdle || !_hasMythicalSonar || Time.GameTime < _nextPingCheckTime) return;
        _nextPingCheckTime = Time.GameTime + PING_INTERVAL;
        Check();
    }

    private void Check()
    {
        float depth = LevelManager.GetOceanDepth(-1f);
        float maxDepth = _levelSo?.MaxDepth ?? 0;
        if (!(MathF.Abs(depth + maxDepth) > 2f)) return;
        if (GameRandom.Value <= PING_PROBABILITY) EventManager.OnSonarPing?.Invoke(Transform.Position.X);
    }
}
