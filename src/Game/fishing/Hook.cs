using System.Numerics;
using Core;
using Engine.Audio;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Gameplay;
using HookTypes;
using PersistentData;
using Pvp;
using UI;

/// <summary>
/// The player's hook. It hangs from the rod tip on a hinge, leaves the rod when the fisher's swing
/// ends, sinks, stops at its first catch or near its deepest point, is reeled back to the surface and
/// hangs on the rod again. It is the only writer of its state and owns everything of one cast: the
/// depth, the hooked fish and trash, the treasure maps picked up, the relic shield and the tools' fuel.
/// Movement and contacts, the drill and power reel, and the looks live in the other parts of this class.
/// </summary>
public sealed partial class Hook : Behaviour
{
    /// <summary>The picture and the point fish hang from for one hook gear.</summary>
    public sealed class HookGearData
    {
        public GearID GearID;
        public GameObject? SpriteGo;
        public GameObject? AttachGo;
    }

    /// <summary>The pictures shown while one bait is current.</summary>
    public sealed class BaitSprites
    {
        public BaitID BaitID;
        public List<GameObject> Sprites = new();
    }

    public const float DEFAULT_DRILL_FUEL = 3f;
    public const float DEFAULT_POWER_REEL_FUEL = 4f;
    public const float SWAY_FORCE_MULTIPLIER = 200f;
    public const float SWAY_DAMPING = 10f;
    public const float SWAY_RESTORING_FORCE = 30f;

    private const float CHARGED_CAST_MIN = 0.3f;
    private const float THROW_IMPULSE = 50f;
    private const float THROW_ANGLE_LIMIT = 300f;
    private const float ROD_ANGLE_LIMIT = 120f;
    private const float HANG_BELOW_ROD_TIP = 0.4f;
    private const int MIN_LEVEL_FOR_DEPTH_STAT = 2;

    internal List<HookGearData> _hookGearData = new();
    internal List<BaitSprites> _baitSprites = new();
    internal CameraFollowHook? _hookCamera;
    internal HingeJoint2D? _hingeJoint;
    internal Collider2D? _hookLoopCollider;
    internal Rigidbody2D? _rigidbody;
    internal Transform? _poleTip;
    internal ParticleSystem? _chargeTrail;
    internal SpriteRenderer? _lightBulb;
    internal GameObject? _light;
    internal HookTextEffect? _textEffect;
    internal Transform? _effectsParent;
    internal Drill? _drill;
    internal GameObject? _powerReel;
    internal ParticleSystem? _shield;
    internal ParticleSystem? _shieldBurst;
    internal ParticleSystem? _bubbleTrail;
    internal FullCargoEffect? _fullEffect;
    internal ParticleSystem? _waterSplash;
    internal Template? _hookedVfxPrefab;
    internal AudioClip? _bubbleBurstSFX;
    internal float _castSpeed = 5f;
    internal float _reelSpeed = 8f;
    internal float _horizontalSpeed = 0.7f;
    internal float _rotationSpeed = 20f;
    internal float _minRotation = -20f;
    internal float _maxRotation = 20f;
    internal float _rotationReturnSpeed = 60f;
    internal float _maxHorizontalDistance = 1.85f;
    internal float _stopDuration = 0.3f;
    internal float _minSpeedBeforeReel = 2f;

    /// <summary>Speed factor over a stop: an ease-in-out from 1 at its start to 0 at its end.</summary>
    internal Func<float, float> _stopCurve = DefaultStopCurve;

    internal Sprite? _lightOnSprite;
    internal Sprite? _lightOffSprite;
    internal GameObject? _relicShield;

    private float _currentVerticalSpeed;
    private float _stopTimer;
    private float _maxLeftPosition;
    private float _maxRightPosition;
    private float _chargeFactor;
    private float _maxDepth;
    private float _oceanDepth;
    private float _chargeDepth;
    private GearID _currentGearId;
    private Transform? _originalParent;
    private int _cargoStartSpaceLeft;
    private float _defaultReelSpeed;
    private float _defaultCastSpeed;
    private bool _hasTriggeredNewDepthRecord;
    private int _currentDepthRecord;
    private bool _isRelicShieldActive;
    private Transform? _activeAttachPoint;
    private bool _hasTriggeredChargeEnded;
    private readonly List<TreasureMapID> _hookedMaps = new();
    private readonly List<Fish> _hookedFishes = new();
    private int _hookedObstacleCount;
    private Vector2 _defaultScale;
    private bool _isReverseControlsActive;
    private bool _isHookSizeShiftActive;
    private float _attachPointAngle;
    private float _attachPointAngularVelocity;
    private Vector3 _lastHookPosition;
    private float _hookXVelocity;
    private float _lastSplashTime = -999f;
    private float _maxDrillFuel = DEFAULT_DRILL_FUEL;
    private float _maxPowerReelFuel = DEFAULT_POWER_REEL_FUEL;

    /// <summary>Written only by <see cref="SetState"/>.</summary>
    public HookState CurrentState { get; private set; }

    /// <summary>The cast was given up: the next reeling frame puts the hook just under the surface.</summary>
    public bool IsCancelingReeling { get; private set; }

    /// <summary>A charged cast is in its fast descent.</summary>
    public bool IsCharging { get; private set; }

    /// <summary>The hook still moves at the charge speed (no drill then).</summary>
    public bool IsInChargeSpeed { get; private set; }

    public bool IsPerfectCast { get; private set; }

    /// <summary>Where fish hang for the equipped hook gear.</summary>
    public Transform? AttachPoint => _hookGearData.Find(d => d.GearID == _currentGearId)?.AttachGo?.Transform;

    /// <summary>Fish and trash on the hook.</summary>
    public int TotalHookedCount => _hookedFishes.Count + _hookedObstacleCount;

    /// <summary>The hold space free when the hook left the rod, less what the hook carries.</summary>
    public int CargoSpaceLeft => _cargoStartSpaceLeft - TotalHookedCount;

    /// <summary>The deepest height of this cast (negative).</summary>
    public float MaxDepth => _maxDepth;

    /// <summary>The height at which this cast's charged descent ends.</summary>
    public float ChargeDepth => _chargeDepth;

    /// <summary>Strength of the last release, 0 to 1.</summary>
    public float ChargeFactor => _chargeFactor;

    /// <summary>The fish on the hook in hooking order.</summary>
    public IReadOnlyList<Fish> HookedFishes => _hookedFishes;

    protected override void Awake()
    {
        EventManager.OnEquipGear += OnEquipGear;
        EventManager.OnCurrentBaitChanged += HandleBaitChanged;
        EventManager.OnRelicPurchased += OnRelicPurchased;
        GameplayEvents.OnCastAnimationCompleted += CastHook;
        GameplayEvents.OnChargeStarted += BeginCharging;
        GameplayEvents.OnCastPerformed += ReleaseCharge;
        GameplayEvents.OnHookLoopEnterCeiling += SetIdle;
        GameplayEvents.ToggleLightBulb += ToggleLightBulb;
        GameplayEvents.OnCancelReeling += OnCancelReeling;
        SabotageManager.OnItemActivated += HandleItemActivated;
        SabotageManager.OnItemCompleted += HandleItemCompleted;

        _originalParent = Transform.Parent;
        _defaultReelSpeed = _reelSpeed;
        _defaultCastSpeed = _castSpeed;
        _defaultScale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);

        AttachToRod();
        SetEquippedHook();
        SetLightBulbEquipped();
        SetDrillEquipped();
        SetPowerReelEquipped();
        SetIdle();
        ToggleLightBulb(false);
        StartRoutine(PrewarmParticles());
    }

    protected override void OnDestroy()
    {
        EventManager.OnEquipGear -= OnEquipGear;
        EventManager.OnCurrentBaitChanged -= HandleBaitChanged;
        EventManager.OnRelicPurchased -= OnRelicPurchased;
        GameplayEvents.OnCastAnimationCompleted -= CastHook;
        GameplayEvents.OnChargeStarted -= BeginCharging;
        GameplayEvents.OnCastPerformed -= ReleaseCharge;
        GameplayEvents.OnHookLoopEnterCeiling -= SetIdle;
        GameplayEvents.ToggleLightBulb -= ToggleLightBulb;
        GameplayEvents.OnCancelReeling -= OnCancelReeling;
        SabotageManager.OnItemActivated -= HandleItemActivated;
        SabotageManager.OnItemCompleted -= HandleItemCompleted;
    }

    /// <summary>Stores the state, then announces it; neither checks the transition nor skips a repeat.</summary>
    public void SetState(HookState state)
    {
        CurrentState = state;
        GameplayEvents.OnHookStateChanged?.Invoke(state);
    }

    public bool IsReeling() => CurrentState == HookState.Reeling;

    public bool IsCasting() => CurrentState == HookState.Casting;

    /// <summary>The cast button is held: the hook stays on the rod.</summary>
    public void BeginCharging()
    {
        SetState(HookState.Charging);
        _chargeFactor = 0f;
    }

    /// <summary>
    /// The release sets the cast's depth and speed: a perfect cast falls fast to half the deepest point,
    /// any other to 0.3 x charge of it, and only a release above 0.3 falls fast at all. Then the hook is
    /// thrown to the side the boat faces; it leaves the rod when the swing ends.
    /// </summary>
    public void ReleaseCharge(float chargePercent, bool isPerfectCast)
    {
        IsPerfectCast = isPerfectCast;
        _chargeFactor = isPerfectCast ? 1f : Math.Clamp(chargePercent, 0f, 1f);
        _maxDepth = GetMaxDepth();
        _chargeDepth = isPerfectCast ? _maxDepth * 0.5f : _maxDepth * 0.5f * 0.6f * _chargeFactor;
        if (chargePercent > CHARGED_CAST_MIN) IsCharging = true;
        _currentVerticalSpeed = _castSpeed * (_chargeFactor + 3f);

        if (_hingeJoint != null)
        {
            _hingeJoint.Limits = new JointAngleLimits2D(-THROW_ANGLE_LIMIT, THROW_ANGLE_LIMIT);
            _hingeJoint.UseLimits = true;
        }
        bool facingLeft = Player.Instance?.Boat?.IsFacingLeft == true;
        _rigidbody?.AddForce(new Vector2(facingLeft ? -THROW_IMPULSE : THROW_IMPULSE, 0f), ForceMode2D.Impulse);
    }

    /// <summary>
    /// The sea floor below the boat; from stored player level 2 on, no deeper than the Depth stat allows.
    /// </summary>
    public float GetMaxDepth()
    {
        _oceanDepth = LevelManager.GetOceanDepth(-1f);
        float depth = PlayerData.GetStatValueByID(StatID.Depth);
        int level = LocalData.State?.PlayerXp.Level ?? 0;
        return level < MIN_LEVEL_FOR_DEPTH_STAT ? _oceanDepth : MathF.Max(_oceanDepth, -depth);
    }

    /// <summary>The swing has ended: the hook leaves the rod and starts to sink.</summary>
    public void CastHook()
    {
        _stopTimer = 0f;
        _hasTriggeredChargeEnded = false;
        DetachFromRod();
        SetHorizontalLimits();
        SetState(HookState.Casting);
        if (IsCharging && _shield != null)
        {
            var s = _shield.Transform.LocalScale;
            bool facingLeft = Player.Instance?.Boat?.IsFacingLeft == true;
            _shield.Transform.LocalScale = new Vector3(MathF.Abs(s.X) * (facingLeft ? -1f : 1f), s.Y, s.Z);
            _shield.Play();
        }
    }

    public void DetachFromRod()
    {
        if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = true;
            _rigidbody.AngularVelocity = 0f;
            _rigidbody.Velocity = Vector2.Zero;
        }
        _cargoStartSpaceLeft = Player.Instance?.Cargo?.SpaceLeft ?? 0;
        if (_hingeJoint != null) _hingeJoint.Enabled = false;

        var state = LocalData.State;
        IsCancelingReeling = false;
        _hasTriggeredNewDepthRecord = false;
        _isRelicShieldActive = state?.IsRelicPurchased(RelicID.Shield) == true;
        _currentDepthRecord = state?.Statistics.GetMaxDepthRecord() ?? 0;
        _activeAttachPoint = AttachPoint;
        _lastHookPosition = Transform.Position;

        if (_effectsParent != null)
        {
            var s = _effectsParent.LocalScale;
            float playerScaleX = Player.Instance?.Transform.LocalScale.X ?? 1f;
            _effectsParent.LocalScale = new Vector3(playerScaleX > 0f ? 1f : -1f, s.Y, s.Z);
        }

        SetDrillMaxFuel();
        SetPowerReelMaxFuel();

        Transform.Rotation = 0f;
        Transform.SetParent(null);
        IsInChargeSpeed = IsCharging;
        if (IsCharging) _chargeTrail?.Play();
        _bubbleTrail?.Play();
    }

    /// <summary>The cast may steer this far to either side of where the hook left the rod.</summary>
    public void SetHorizontalLimits()
    {
        float x = Transform.Position.X;
        _maxLeftPosition = x - _maxHorizontalDistance;
        _maxRightPosition = x + _maxHorizontalDistance;
    }

    /// <summary>The stop is over: the hook rises, and the depth it reached is recorded.</summary>
    public void ReelHook()
    {
        if (_hookLoopCollider != null) _hookLoopCollider.Enabled = true;
        _reelSpeed = _defaultReelSpeed;
        SetState(HookState.Reeling);
        HookSizeShiftEffect();
        var state = LocalData.State;
        if (state != null)
        {
            int depth = Math.Abs((int)MathF.Round(Transform.Position.Y, MidpointRounding.ToEven));
            state.Statistics.SetDepthRecord(state.Levels.CurrentLevelID, depth);
        }
        MaybeShowPowerReelTutorial();
    }

    /// <summary>
    /// Back on the rod. The settlement of the cast runs inside the Idle notification; the treasure maps
    /// picked up on the cast reach the save only after every handler of it has run.
    /// </summary>
    public void SetIdle()
    {
        SetState(HookState.Idle);
        AttachToRod();
        MaybeShowRelicShield();
        if (_hookLoopCollider != null) _hookLoopCollider.Enabled = false;
        if (_poleTip != null)
        {
            var tip = _poleTip.Position;
            Transform.Position = new Vector3(tip.X, tip.Y - HANG_BELOW_ROD_TIP, Transform.Position.Z);
        }
        var maps = LocalData.State?.TreasureMaps;
        foreach (var map in _hookedMaps) maps?.AddMap(map);
        _hookedMaps.Clear();
    }

    public void AttachToRod()
    {
        Transform.SetParent(_originalParent);
        Transform.LocalScale = new Vector3(_defaultScale.X, _defaultScale.Y, Transform.LocalScale.Z);
        if (_rigidbody != null) _rigidbody.IsKinematic = false;
        if (_hingeJoint != null)
        {
            _hingeJoint.Limits = new JointAngleLimits2D(-ROD_ANGLE_LIMIT, ROD_ANGLE_LIMIT);
            _hingeJoint.UseLimits = true;
            _hingeJoint.Enabled = true;
        }
        StopAndClear(_chargeTrail);
        StopAndClear(_bubbleTrail);
    }

    /// <summary>The player gave up the cast: the hook is reeled in from just under the surface.</summary>
    public void OnCancelReeling()
    {
        if (IsCharging)
        {
            IsCharging = false;
            _hookCamera?.ZoomDefault();
            _shield?.Stop();
        }
        if (_hookLoopCollider != null) _hookLoopCollider.Enabled = true;
        IsCancelingReeling = true;
        if (CurrentState == HookState.Casting)
        {
            SetState(HookState.Stopping);
            SetState(HookState.Reeling);
        }
    }

    /// <summary>Empties the hook after the settlement.</summary>
    public void ClearHook()
    {
        _hookedFishes.Clear();
        _hookedObstacleCount = 0;
    }

    /// <summary>A treasure map picked up on this cast, kept once.</summary>
    public void AddHookedMap(TreasureMapID mapId)
    {
        if (!_hookedMaps.Contains(mapId)) _hookedMaps.Add(mapId);
    }

    private static void StopAndClear(ParticleSystem? effect)
    {
        if (effect == null) return;
        effect.Stop();
        effect.Clear();
    }

    private static float DefaultStopCurve(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return 1f - t * t * (3f - 2f * t);
    }
}
