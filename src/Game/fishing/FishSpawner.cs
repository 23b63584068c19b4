using System.Numerics;
using AssetManagement;
using Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Timing;
using HookTypes;
using PersistentData;
using Pvp;

namespace Gameplay;

/// <summary>
/// Fills the water under the hook with fish and obstacles. Every cast gets a plan of spawn points in four
/// depth zones; a point becomes a live object only when the sinking hook comes within 20 units above it,
/// and everything placed goes back to the pools when the hook reaches the surface. While the hook is down,
/// fish far above or below it are switched off.
/// </summary>
public sealed partial class FishSpawner : Behaviour
{
    /// <summary>One band of the water column; both bounds are heights, <see cref="Start"/> the upper one.</summary>
    public readonly record struct DepthZone(float Start, float End);

    /// <summary>A planned spawn point: x is an offset from the column's centre, y a height.</summary>
    public readonly record struct SpawnData(Vector2 Position, bool IsObstacle);

    public const float MIN_DEPTH_SPAWN = -10f;
    public const float SPAWN_DISTANCE_BELOW_HOOK = 20f;
    private const float ZONE_VERTICAL_SPACING = 3f;

    private static readonly Dictionary<Rarity, float> RarityBaseWeights = new()
    {
        [Rarity.Common] = 150f,
        [Rarity.Uncommon] = 45f,
        [Rarity.Rare] = 18f,
        [Rarity.Epic] = 8f,
        [Rarity.Legendary] = 3f,
        [Rarity.Mythical] = 1f,
    };

    private static readonly Dictionary<Rarity, float> RarityMinDepthRatio = new()
    {
        [Rarity.Common] = 0f,
        [Rarity.Uncommon] = 0.2f,
        [Rarity.Rare] = 0.4f,
        [Rarity.Epic] = 0.6f,
        [Rarity.Legendary] = 0.8f,
        [Rarity.Mythical] = 0.8f,
    };

    // Spawn settings
    public Hook? _hook;
    public float horizontalSpawnRange = 1.5f;
    public float minVerticalSpacing = 1f;
    public int initialPoolSize = 5;

    // Visibility settings
    public float _visibilityRange = 15f;
    public float _checkVisibilityInterval = 0.5f;

    // Obstacles
    public List<Template> _obstacles = new();
    public float _baseObstacleChance = 0.2f;
    public float _maxObstacleChance = 0.8f;

    private LevelSO? _levelSo;
    private float _maxLevelDepth;
    private List<FishSO> _availableFishes = new();
    private GameObject? _fishParent;
    private GameObject? _obstacleParent;
    private Fish? _mythicalFish;
    private float _lastVisibilityCheckTime;
    private readonly Dictionary<int, Queue<Fish>> _fishPools = new();
    private readonly List<Fish> _activeFish = new(50);
    private readonly List<Obstacle> _activeObstacle = new(50);
    private readonly List<Obstacle> _obstaclePool = new();
    private readonly List<int> _spawnedGlitches = new();
    private readonly List<FishSO> _fishForDepth = new(20);
    private readonly List<float> _weights = new(20);
    private readonly List<Vector2> _spawnPoints = new(20);
    private bool _hasMythicalPinged;
    private float _pingXPos;
    private bool _forceSpawnUncommonFish;
    private bool _isBaitConfusionActive;
    private readonly List<SpawnData> _pendingSpawns = new();
    private readonly FishLoader _loader = new();

    /// <summary>Fish placed during the current cast.</summary>
    public IReadOnlyList<Fish> ActiveFish => _activeFish;

    public IReadOnlyList<Obstacle> ActiveObstacles => _activeObstacle;

    /// <summary>The planned points not yet placed, shallowest first.</summary>
    public IReadOnlyList<SpawnData> PendingSpawns => _pendingSpawns;

    public Fish? MythicalFish => _mythicalFish is { IsAlive: true } ? _mythicalFish : null;

    public float MaxLevelDepth => _maxLevelDepth;

    /// <summary>The start-up: the level's fish templates loaded and the pools filled.</summary>
    public Task Initialization { get; private set; } = Task.CompletedTask;

    /// <summary>This spawner's own loader of the fish templates.</summary>
    public FishLoader Loader => _loader;

    public GameObject? FishPool => _fishParent;

    public GameObject? ObstaclePool => _obstacleParent;

    private Hook? PlayerHook => _hook is { IsAlive: true } ? _hook : _hook = Player.Instance?.Hook;

    protected override void Awake()
    {
        GameplayEvents.OnHookStateChanged += OnHooksStateChanged;
        GameplayEvents.OnHookLoopEnterCeiling += OnHookEnterCeiling;
        EventManager.OnSonarPing += OnSonarPing;
        SabotageManager.OnItemActivated += HandleItemActivated;
        SabotageManager.OnItemCompleted += HandleItemCompleted;
        _fishParent ??= UnderwaterScene.MakeRoot("FishPool", GameObject);
        _obstacleParent ??= UnderwaterScene.MakeRoot("ObstaclePool", GameObject);
        Initialization = StartOnFrameLoop(Init);
    }

    protected override void OnDestroy()
    {
        GameplayEvents.OnHookStateChanged -= OnHooksStateChanged;
        GameplayEvents.OnHookLoopEnterCeiling -= OnHookEnterCeiling;
        EventManager.OnSonarPing -= OnSonarPing;
        SabotageManager.OnItemActivated -= HandleItemActivated;
        SabotageManager.OnItemCompleted -= HandleItemCompleted;
        TearDown();
    }

    // The loading resumes on the frame loop even when the scene is built outside a frame.
    private static Task StartOnFrameLoop(Func<Task> start)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(EngineRuntime.Current.SyncContext);
        try
        {
            return start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Sets the level data at once, then loads the species and fills the pools.</summary>
    public async Task Init()
    {
        if (GameManager.GameMode == GameMode.Pvp)
        {
            foreach (var depth in PvpManager.OceanDepths.Values)
            {
                _maxLevelDepth = depth;
                break;
            }
            _availableFishes = Database.GetAllPvpFish();
            FishTemplates.RegisterModels(_availableFishes.Concat(Database.GetAllGlitchFish()));
            await _loader.LoadPvpFishes();
        }
        else
        {
            var state = LocalData.State;
            _levelSo = state == null ? null : Database.GetLevelById(state.Levels.CurrentLevelID);
            _maxLevelDepth = _levelSo?.MaxDepth ?? 0f;
            _availableFishes = _levelSo == null ? new List<FishSO>() : Database.GetFishByLevel(_levelSo.ID);
            if (_levelSo != null)
            {
                FishTemplates.RegisterModels(_availableFishes.Concat(Database.GetAllGlitchFish()));
                await _loader.LoadFishesForLevel(_levelSo);
            }
        }
        if (IsAlive) InitializePools();
    }

    private void OnHooksStateChanged(HookState state)
    {
        if (state != HookState.Casting) return;
        var hook = PlayerHook;
        if (hook == null) return;
        if (_hasMythicalPinged && MathF.Abs(_pingXPos - hook.Transform.Position.X) > 5f) _hasMythicalPinged = false;
        SpawnFishes();
        MaybeSpawnGlitchFish();
    }

    protected override void Update()
    {
        var hook = PlayerHook;
        if (hook == null || hook.CurrentState == HookState.Idle) return;
        if (Time.GameTime - _lastVisibilityCheckTime >= _checkVisibilityInterval)
        {
            CheckFishVisibility();
            _lastVisibilityCheckTime = Time.GameTime;
        }
        float placeAbove = hook.Transform.Position.Y - SPAWN_DISTANCE_BELOW_HOOK;
        for (int i = _pendingSpawns.Count - 1; i >= 0; i--)
        {
            var data = _pendingSpawns[i];
            if (data.Position.Y <= placeAbove) continue;
            _pendingSpawns.RemoveAt(i);
            if (data.IsObstacle) SpawnObstacle(data.Position);
            else SpawnFish(data.Position);
        }
    }

    /// <summary>Shows the fish within the visibility range of the hook and hides the others; hooked and drilled fish are left alone.</summary>
    public void CheckFishVisibility()
    {
        var hook = PlayerHook;
        if (_isBaitConfusionActive || _activeFish.Count == 0 || hook == null) return;
        float hookY = hook.Transform.Position.Y;
        for (int i = _activeFish.Count - 1; i >= 0; i--)
        {
            var fish = _activeFish[i];
            if (!fish.IsAlive || fish.IsHooked || fish.IsDrilled) continue;
            float y = fish.Transform.Position.Y;
            fish.GameObject.SetActive(y >= hookY - _visibilityRange && y <= hookY + _visibilityRange);
        }
    }

    /// <summary>Moves both pool objects sideways to <paramref name="xPos"/>, keeping their height and depth.</summary>
    public void UpdatePoolParentsPosition(float xPos)
    {
        if (_fishParent != null) UnderwaterScene.MoveX(_fishParent.Transform, xPos);
        if (_obstacleParent != null) UnderwaterScene.MoveX(_obstacleParent.Transform, xPos);
    }
}
