using System.Numerics;
using Core;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Gameplay;
using HookTypes;
using Utility;

namespace Pvp;

/// <summary>
/// The rival's hook: a scripted object that swings on the rod, drops straight down to a fixed depth, waits
/// there with a marker until the rival reels in, and rises again. It shows the hook gear and bait drawn for
/// the rival and the fish of the simulated catch. The shared hook loop asks <see cref="IsReeling"/> to splash
/// where it surfaces.
/// </summary>
public sealed class OpponentHook : Behaviour
{
    public sealed class HookGearData
    {
        public GearID GearID;
        public GameObject? SpriteGo;
        public GameObject? AttachGo;
    }

    public sealed class BaitSprites
    {
        public BaitID BaitID;
        public List<GameObject> Sprites = [];
    }

    public const float CAST_SPEED = 5f;
    public const float REEL_SPEED = 3f;
    public const float ROTATION_RETURN_SPEED = 10f;
    public const float Y_STOP_POSITION = -15f;
    public const float RELIC_SHIELD_CHANCE = 0.2f;
    public const float HANG_BELOW_ROD_TIP = 0.25f;

    internal List<HookGearData> _hookGearData = [];
    internal List<BaitSprites> _baitSprites = [];
    internal HingeJoint2D? _hingeJoint;
    internal Rigidbody2D? _rigidbody;
    internal Collider2D? _hookLoopCollider;
    internal Transform? _poleTip;
    internal GameObject? _relicShield;
    internal GameObject? _hookedFishesParent;
    internal GameObject? _classifiedParent;
    internal ParticleSystem? _waterSplash;
    internal List<SpriteRenderer> _hookedFishSprites = [];

    private GearID _gearID;
    private HookState _currentState;
    private Transform? _originalParent;
    private bool _isOnRod = true;

    /// <summary>Raised on every state change, after the state is stored.</summary>
    public event Action<HookState>? OnStateChanged;

    public HookState CurrentState => _currentState;

    public GearID GearID => _gearID;

    public BaitID BaitID { get; private set; }

    /// <summary>Where caught fish hang: the attach point of the shown hook gear.</summary>
    public Transform? attachPoint => _hookGearData.Find(h => h.GearID == _gearID)?.AttachGo?.Transform;

    public IReadOnlyList<SpriteRenderer> HookedFishSprites => _hookedFishSprites;

    protected override void Awake() => _originalParent = Transform.Parent;

    public void Init(GearID gearID)
    {
        _relicShield?.SetActive(GameRandom.Range(0f, 1f) < RELIC_SHIELD_CHANCE);
        if (_hookedFishSprites.Count == 0 && _hookedFishesParent != null)
            _hookedFishSprites = _hookedFishesParent.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).ToList();
        AttachToRod();
        SetEquippedHook(gearID);
        SetRandomBait();
        ClearFishes();
        _classifiedParent?.SetActive(false);
    }

    public void SetEquippedHook(GearID gearID)
    {
        _gearID = gearID;
        foreach (var entry in _hookGearData)
        {
            entry.SpriteGo?.SetActive(entry.GearID == gearID);
            entry.AttachGo?.SetActive(entry.GearID == gearID);
        }
    }

    public void SetRandomBait()
    {
        var baits = Enum.GetValues<BaitID>();
        BaitID = baits[GameRandom.Range(0, baits.Length)];
        foreach (var entry in _baitSprites)
            foreach (var sprite in entry.Sprites) sprite.SetActive(entry.BaitID == BaitID);
    }

    public bool IsReeling() => _currentState == HookState.Reeling;

    public bool IsCasting() => _currentState == HookState.Casting;

    public void AttachToRod()
    {
        if (_originalParent != null && Transform.Parent != _originalParent) Transform.SetParent(_originalParent);
        HangAtRodTip();
        if (_rigidbody != null) _rigidbody.IsKinematic = false;
        if (_hingeJoint != null) _hingeJoint.Enabled = true;
        _isOnRod = true;
    }

    public void DetachFromRod()
    {
        if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = true;
            _rigidbody.AngularVelocity = 0f;
            _rigidbody.Velocity = Vector2.Zero;
        }
        if (_hingeJoint != null) _hingeJoint.Enabled = false;
        // Off the rod the hook keeps to the water where it was thrown, whatever the boat does.
        Transform.SetParent(null);
        _isOnRod = false;
    }

    /// <summary>The charge of a new cast; a hook left down by a freeze comes back to the rod first.</summary>
    public void BeginCharging()
    {
        if (!_isOnRod) AttachToRod();
        SetState(HookState.Charging);
    }

    public void CastHook()
    {
        DetachFromRod();
        SetState(HookState.Casting);
    }

    public void StopHook()
    {
        SetState(HookState.Stopping);
        _classifiedParent?.SetActive(true);
    }

    public void ReelInHook()
    {
        if (_hookLoopCollider != null) _hookLoopCollider.Enabled = true;
        _classifiedParent?.SetActive(false);
        SetState(HookState.Reeling);
    }

    /// <summary>Back at the rod: the rival hears it first (its reel-in is handled inside the notification).</summary>
    public void SetIdle()
    {
        SetState(HookState.Idle);
        AttachToRod();
        if (_hookLoopCollider != null) _hookLoopCollider.Enabled = false;
    }

    public void SetState(HookState state)
    {
        _currentState = state;
        OnStateChanged?.Invoke(state);
    }

    /// <summary>Hangs the catch on the hook: slot i shows icon i, further slots random icons of the catch.</summary>
    public void AddHookedFishSprites(IReadOnlyList<Sprite?> icons)
    {
        if (icons.Count == 0)
        {
            _hookedFishesParent?.SetActive(false);
            Engine.Diagnostics.Log.Error("No hooked fishes found.");
            return;
        }
        if (_hookedFishesParent != null)
        {
            if (attachPoint is { } attach) _hookedFishesParent.Transform.Position = attach.Position;
            _hookedFishesParent.SetActive(true);
        }
        for (int i = 0; i < _hookedFishSprites.Count; i++)
            _hookedFishSprites[i].Sprite = i < icons.Count ? icons[i] : icons[GameRandom.Range(0, icons.Count)];
    }

    public void ClearFishes() => _hookedFishesParent?.SetActive(false);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        switch (_currentState)
        {
            case HookState.Casting:
            {
                float r = Transform.Rotation;
                float step = ROTATION_RETURN_SPEED * dt;
                Transform.Rotation = MathF.Abs(r) <= step ? 0f : r - MathF.Sign(r) * step;
                var p = Transform.Position;
                Transform.Position = new Vector3(p.X, p.Y - CAST_SPEED * dt, p.Z);
                if (Transform.Position.Y <= Y_STOP_POSITION) StopHook();
                break;
            }
            case HookState.Reeling:
            {
                var p = Transform.Position;
                Transform.Position = new Vector3(p.X, p.Y + REEL_SPEED * dt, p.Z);
                if (_poleTip != null && Transform.Position.Y > _poleTip.Position.Y) SetIdle();
                break;
            }
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(FishingTags.Ceiling)) return;
        if (_currentState == HookState.Reeling)
        {
            SetIdle();
        }
        else if (_currentState == HookState.Casting && _waterSplash != null)
        {
            var p = Transform.Position;
            _waterSplash.Transform.Position = new Vector3(p.X, p.Y - 0.5f, p.Z);
            _waterSplash.Play();
        }
    }

    private void HangAtRodTip()
    {
        if (_poleTip == null) return;
        var tip = _poleTip.Position;
        Transform.Position = new Vector3(tip.X, tip.Y - HANG_BELOW_ROD_TIP, Transform.Position.Z);
        Transform.Rotation = 0f;
    }
}
