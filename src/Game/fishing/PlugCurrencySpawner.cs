/*
 * Plans currency pickups for a cast and places them as the hook comes down. Awake picks the
 * level's currency, fills the pool and subscribes; the hook state Casting then makes
 * CreateSpawnPoints write the plan, Update turns points into pickups near the hook, and reaching
 * the ceiling calls Despawn. A pickup moves between _pool and _activeObjects through GetFromPool
 * and ReturnToPool, which also switch it on and off.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using HookTypes;
using PersistentData;
using Utility;

namespace Gameplay;

/// <summary>
/// Scatters pickups of the level's plug currency through the water column on every cast: one slot every
/// 20 units from 15 down, each filled by a chance that grows a little with depth. Planned at the cast,
/// placed when the hook is less than 20 units above them, pooled again at the surface. A level without a
/// plug currency keeps this spawner idle.
/// </summary>
public sealed class PlugCurrencySpawner : Behaviour
{
    public const int INITIAL_POOL_SIZE = 5;
    public const float VERTICAL_SPACING = 20f;
    public const float MIN_DEPTH_SPAWN = -15f;
    public const float SPAWN_DISTANCE_BELOW_HOOK = 20f;
    public const float HORIZONTAL_SPAWN_RANGE = 1.5f;
    public const float BASE_SPAWN_CHANCE = 0.4f;

    public Template _floatingPrefab = PickupTemplates.PlugCurrency;
    public Hook? _hook;

    private GameObject? _plugParent;
    private CurrencySO? _spawnableCurrency;
    private readonly List<Vector2> _pendingSpawnsPoints = new();
    private readonly Queue<FloatingPlugCurrency> _pool = new();
    private readonly List<FloatingPlugCurrency> _activeObjects = new();
    private bool _isInitialized;

    public IReadOnlyList<Vector2> PendingSpawns => _pendingSpawnsPoints;

    public IReadOnlyList<FloatingPlugCurrency> ActiveObjects => _activeObjects;

    public CurrencySO? SpawnableCurrency => _spawnableCurrency;

    public bool IsInitialized => _isInitialized;

    /// <summary>
    /// Keeps the found hook while it is alive and otherwise looks it up again through the player;
    /// null when there is none.
    /// </summary>
    private Hook? PlayerHook => _hook is { IsAlive: true } ? _hook : _hook = Player.Instance?.Hook;

    protected override void Awake()
    {
        var level = LocalData.State?.Levels.CurrentLevelID ?? LevelID.Level_1;
        var currencyId = PlugSO.GetCurrencyForLevel(level);
        // Gems here means that the level has no plug currency. Returning before the subscriptions
        // leaves _isInitialized false and the pool empty.
        if (currencyId == CurrencyID.Gems) return;
        _spawnableCurrency = Database.GetCurrencyById(currencyId);
        if (_spawnableCurrency == null) return;
        GameplayEvents.OnHookStateChanged += OnHooksStateChanged;
        GameplayEvents.OnHookLoopEnterCeiling += OnHookEnterCeiling;
        // The parent has to exist before the pool is filled, since CreateNewCurrency attaches each
        // pickup to it.
        _plugParent ??= UnderwaterScene.MakeRoot("PlugCurrencyParent", GameObject);
        for (int i = 0; i < INITIAL_POOL_SIZE; i++) _pool.Enqueue(CreateNewCurrency());
        _isInitialized = true;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.OnHookStateChanged -= OnHooksStateChanged;
        GameplayEvents.OnHookLoopEnterCeiling -= OnHookEnterCeiling;
    }

    private void OnHooksStateChanged(HookState state)
    {
        if (state == HookState.Casting && _isInitialized) CreateSpawnPoints();
    }

    protected override void Update()
    {
        var hook = PlayerHook;
        if (!_isInitialized || hook == null || _pendingSpawnsPoints.Count == 0) return;
        float placeAbove = hook.Transform.Position.Y - SPAWN_DISTANCE_BELOW_HOOK;
        // Runs backwards because RemoveAt shifts the later points. With the hook at -10 the limit
        // is -30: a point at -15 is placed, one at -35 waits.
        for (int i = _pendingSpawnsPoints.Count - 1; i >= 0; i--)
        {
            var point = _pendingSpawnsPoints[i];
            if (point.Y < placeAbove) continue;
            _pendingSpawnsPoints.RemoveAt(i);
            SpawnCurrency(point);
        }
    }

    /// <summary>Plans this cast's pickups under the hook.</summary>
    public void CreateSpawnPoints()
    {
        UpdateParentPosition();
        float a = LevelManager.GetOceanDepth();
        _pendingSpawnsPoints.Clear();
        // Slots that fit below 15, rounded down: a depth of 100 gives 85 / 20 = 4, at -15, -35,
        // -55 and -75. Under 35 there are none, and the return also keeps a depth of zero out of
        // the division below.
        int n = (int)((MathF.Abs(a) - 15f) / VERTICAL_SPACING);
        if (n <= 0) return;
        for (int i = 0; i < n; i++)
        {
            float y = MIN_DEPTH_SPAWN - VERTICAL_SPACING * i;
            // At a depth of 100 the chance is 0.418 for the slot at -15 and 0.49 for the one at
            // -75.
            if (GameRandom.Value > BASE_SPAWN_CHANCE * (1f + 0.3f * MathF.Abs(y / a))) continue;
            float x = GameRandom.Range(-HORIZONTAL_SPAWN_RANGE, HORIZONTAL_SPAWN_RANGE);
            _pendingSpawnsPoints.Add(new Vector2(x, y));
        }
    }

    public void SpawnCurrency(Vector2 spawnPos)
    {
        if (_spawnableCurrency == null) return;
        GetFromPool().Init(_spawnableCurrency, spawnPos);
    }

    private void OnHookEnterCeiling() => Despawn();

    /// <summary>Every placed pickup (taken ones too) back to the pool; the plan is dropped.</summary>
    public void Despawn()
    {
        // Runs backwards because ReturnToPool removes the pickup from this same list.
        for (int i = _activeObjects.Count - 1; i >= 0; i--) ReturnToPool(_activeObjects[i]);
        _pendingSpawnsPoints.Clear();
    }

    public FloatingPlugCurrency CreateNewCurrency()
    {
        var pickup = _floatingPrefab.Instantiate<FloatingPlugCurrency>(_plugParent?.Transform);
        pickup.GameObject.SetActive(false);
        return pickup;
    }

    public FloatingPlugCurrency GetFromPool()
    {
        // An empty pool is no limit: a new pickup is made and joins the pool when returned, so the
        // pool can grow beyond its first five.
        var pickup = _pool.Count > 0 ? _pool.Dequeue() : CreateNewCurrency();
        pickup.GameObject.SetActive(true);
        _activeObjects.Add(pickup);
        return pickup;
    }

    /// <summary>
    /// Hand in a pickup once per use: it is queued without a check, and a second entry would let
    /// GetFromPool give out the same object twice.
    /// </summary>
    public void ReturnToPool(FloatingPlugCurrency pickup)
    {
        pickup.GameObject.SetActive(false);
        _activeObjects.Remove(pickup);
        _pool.Enqueue(pickup);
    }

    public void UpdateParentPosition()
    {
        var hook = PlayerHook;
        // Planned X values lie within 1.5 of zero and hold no hook position, so the parent is
        // moved to the hook's X at each cast.
        if (hook != null && _plugParent != null) UnderwaterScene.MoveX(_plugParent.Transform, hook.Transform.Position.X);
    }
}
