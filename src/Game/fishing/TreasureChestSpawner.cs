using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Scenes;
using HookTypes;
using PersistentData;
using Utility;

namespace Gameplay;

/// <summary>
/// Places the finds of a cast besides fish: floating chests through the water column (more often near the
/// surface), a lootable treasure map near its loot position and an owned map's buried treasure at its spot.
/// Chests follow the per-cast pattern (planned at the cast, placed when the hook is less than 20 units
/// above them, pooled at the surface); maps and treasures are placed at once and destroyed at the surface.
/// Nothing of this happens in a duel or before the first onboarding step is claimed.
/// </summary>
public sealed class TreasureChestSpawner : Behaviour
{
    /// <summary>A planned chest: x offset from the column's centre, height, and kind.</summary>
    public readonly record struct SpawnData(Vector2 Position, FloatingChestID ChestID);

    public const int INITIAL_POOL_SIZE = 3;
    public const float VERTICAL_SPACING = 25f;
    public const float MIN_DEPTH_SPAWN = -15f;
    public const float SPAWN_DISTANCE_BELOW_HOOK = 20f;
    public const float HORIZONTAL_SPAWN_RANGE = 1.5f;
    public const float BASE_SPAWN_CHANCE = 0.3f;
    public const float TREASURE_SPAWN_X_TOLERANCE = 3f;

    private const float EARLY_SPAWN_CHANCE = 0.6f;
    private const int EARLY_LEVELS = 8;

    public Template _chestPrefab = PickupTemplates.FloatingChest;
    public Hook? _hook;

    // Treasure Map
    public Template _lootableMapPrefab = PickupTemplates.LootableMap;

    private GameObject? _chestParent;
    private readonly List<SpawnData> _pendingSpawns = new();
    private List<FloatingChestSO> _chestSos = new();
    private readonly List<GameObject> _treasureMaps = new();
    private readonly Queue<FloatingChest> _chestPool = new();
    private readonly List<FloatingChest> _activeChests = new();

    public IReadOnlyList<SpawnData> PendingSpawns => _pendingSpawns;

    public IReadOnlyList<FloatingChest> ActiveChests => _activeChests;

    /// <summary>The maps and buried treasures placed in the current cast.</summary>
    public IReadOnlyList<GameObject> TreasureMaps => _treasureMaps;

    public GameObject? ChestPool => _chestParent;

    private Hook? PlayerHook => _hook is { IsAlive: true } ? _hook : _hook = Player.Instance?.Hook;

    protected override void Awake()
    {
        GameplayEvents.OnHookStateChanged += OnHooksStateChanged;
        GameplayEvents.OnHookLoopEnterCeiling += OnHookEnterCeiling;
        _chestSos = new List<FloatingChestSO>(Database.GetAllFloatingChests());
        _chestParent ??= UnderwaterScene.MakeRoot("ChestPool", GameObject);
        for (int i = 0; i < INITIAL_POOL_SIZE; i++) _chestPool.Enqueue(CreateNewChest());
    }

    protected override void OnDestroy()
    {
        GameplayEvents.OnHookStateChanged -= OnHooksStateChanged;
        GameplayEvents.OnHookLoopEnterCeiling -= OnHookEnterCeiling;
    }

    private void OnHooksStateChanged(HookState state)
    {
        if (GameManager.GameMode == GameMode.Pvp || state != HookState.Casting) return;
        if (LocalData.State?.Onboarding.IsStepClaimed(OnboardingStepID.CatchFishes) != true) return;
        CreateSpawnPoints();
        MaybeSpawnTreasureMap();
        MaybeSpawnTreasureMapChest();
    }

    protected override void Update()
    {
        var hook = PlayerHook;
        if (hook == null || _pendingSpawns.Count == 0) return;
        float placeAbove = hook.Transform.Position.Y - SPAWN_DISTANCE_BELOW_HOOK;
        for (int i = _pendingSpawns.Count - 1; i >= 0; i--)
        {
            var data = _pendingSpawns[i];
            if (data.Position.Y <= placeAbove) continue;
            _pendingSpawns.RemoveAt(i);
            SpawnChest(data);
        }
    }

    /// <summary>One slot every 25 units from 15 down; each holds a chest by a chance that falls with depth.</summary>
    public void CreateSpawnPoints()
    {
        UpdateParentPosition();
        float a = LevelManager.GetOceanDepth();
        _pendingSpawns.Clear();
        int n = (int)((MathF.Abs(a) - 15f) / VERTICAL_SPACING);
        if (n <= 0) return;
        var state = LocalData.State;
        float baseChance = state != null && state.PlayerXp.Level < EARLY_LEVELS ? EARLY_SPAWN_CHANCE : BASE_SPAWN_CHANCE;
        float bonus = MathF.Max(0f, PlayerData.GetStatValueByID(StatID.TreasureChance));
        for (int i = 0; i < n; i++)
        {
            float y = MIN_DEPTH_SPAWN - VERTICAL_SPACING * i;
            float chance = (1f - 0.7f * MathF.Abs(y / a)) * (baseChance + bonus);
            if (GameRandom.Value > chance) continue;
            float x = GameRandom.Range(-HORIZONTAL_SPAWN_RANGE, HORIZONTAL_SPAWN_RANGE);
            _pendingSpawns.Add(new SpawnData(new Vector2(x, y), SelectChestForDepth(MathF.Abs(y / a))));
        }
    }

    /// <summary>The kind of a chest: mostly designs and scraps, rarely gems or keys (only scraps and designs while the boat upgrade is taught).</summary>
    public FloatingChestID SelectChestForDepth(float depthRatio)
    {
        if (LocalData.State?.Onboarding.CurrentStepID == OnboardingStepID.UpgradeYourBoat)
            return GameRandom.Value < 0.9f ? FloatingChestID.Scraps : FloatingChestID.Designs;
        if (GameRandom.Value < 0.02f) return FloatingChestID.Keys;
        if (GameRandom.Value < 0.1f) return FloatingChestID.Gems;
        if (GameRandom.Value < 0.6f) return FloatingChestID.Designs;
        return FloatingChestID.Scraps;
    }

    public void SpawnChest(SpawnData spawnData)
    {
        var chest = GetFromPool();
        var definition = _chestSos.Find(c => c.ID == spawnData.ChestID);
        if (definition == null)
        {
            ReturnToPool(chest);
            return;
        }
        chest.Init(definition, spawnData.Position);
    }

    /// <summary>Every lootable map of this level not owned yet whose loot position is within 3 of the player.</summary>
    public void MaybeSpawnTreasureMap()
    {
        var state = LocalData.State;
        if (state == null) return;
        float px = PlayerX;
        foreach (var map in Database.GetAllTreasureMaps())
            if (map.LevelID == state.Levels.CurrentLevelID && map.IsLootConditionMet()
                && MathF.Abs(px - map.LootSpawnXPos) < TREASURE_SPAWN_X_TOLERANCE)
                SpawnTreasureMap(map);
    }

    /// <summary>Places the map one unit above the sea floor under the hook.</summary>
    public void SpawnTreasureMap(TreasureMapSO mapSo)
    {
        var hook = PlayerHook;
        if (hook == null) return;
        var position = new Vector2(hook.Transform.Position.X, LevelManager.GetOceanDepth() + 1f);
        var map = LootableTreasureMap.Spawn(_lootableMapPrefab, null, position, mapSo);
        UnderwaterScene.KeepInScene(map.GameObject, GameObject);
        _treasureMaps.Add(map.GameObject);
    }

    /// <summary>Every owned map of this level with its treasure not found, whose spot is within 3 of the player.</summary>
    public void MaybeSpawnTreasureMapChest()
    {
        var state = LocalData.State;
        if (state == null) return;
        float px = PlayerX;
        foreach (var id in state.TreasureMaps.GetMapsWithUnfoundTreasures())
        {
            var map = Database.GetTreasureMapByID(id);
            if (map != null && map.LevelID == state.Levels.CurrentLevelID && MathF.Abs(px - map.SpawnXPos) < TREASURE_SPAWN_X_TOLERANCE)
                SpawnTreasureMapChest(id);
        }
    }

    /// <summary>Places the map's treasure on the sea floor under the hook.</summary>
    public void SpawnTreasureMapChest(TreasureMapID mapID)
    {
        var hook = PlayerHook;
        var map = Database.GetTreasureMapByID(mapID);
        if (hook == null || map == null) return;
        var template = PickupTemplates.Treasure(map.TreasurePrefab);
        if (template == null)
        {
            Log.Warning($"Treasure template '{map.TreasurePrefab}' of map {mapID} is missing.");
            return;
        }
        var position = new Vector3(hook.Transform.Position.X, LevelManager.GetOceanDepth(), 0f);
        var treasure = template.Instantiate(position);
        UnderwaterScene.KeepInScene(treasure, GameObject);
        treasure.GetComponent<TreasureMapChest>()?.Initialize(mapID);
        _treasureMaps.Add(treasure);
    }

    private void OnHookEnterCeiling()
    {
        DespawnChests();
        _pendingSpawns.Clear();
    }

    /// <summary>Chests back to the pool (taken ones too); maps and treasures destroyed.</summary>
    public void DespawnChests()
    {
        for (int i = _activeChests.Count - 1; i >= 0; i--) ReturnToPool(_activeChests[i]);
        foreach (var go in _treasureMaps)
            if (!go.IsDestroyed) GameObject.Destroy(go);
        _treasureMaps.Clear();
    }

    public FloatingChest CreateNewChest()
    {
        var chest = _chestPrefab.Instantiate<FloatingChest>(_chestParent?.Transform);
        chest.GameObject.SetActive(false);
        return chest;
    }

    public FloatingChest GetFromPool()
    {
        var chest = _chestPool.Count > 0 ? _chestPool.Dequeue() : CreateNewChest();
        chest.GameObject.SetActive(true);
        _activeChests.Add(chest);
        return chest;
    }

    public void ReturnToPool(FloatingChest chest)
    {
        chest.GameObject.SetActive(false);
        _activeChests.Remove(chest);
        _chestPool.Enqueue(chest);
    }

    /// <summary>The chest parent to the hook's x, keeping its height and depth.</summary>
    public void UpdateParentPosition()
    {
        var hook = PlayerHook;
        if (hook != null && _chestParent != null) UnderwaterScene.MoveX(_chestParent.Transform, hook.Transform.Position.X);
    }

    private static float PlayerX => Player.Instance?.Transform.Position.X ?? 0f;
}
