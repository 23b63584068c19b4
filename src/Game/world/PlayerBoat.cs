using System.Numerics;
using Core;
using Engine.Timing;
using Engine.Tweening;
using HookTypes;

namespace Gameplay;

/// <summary>
/// The player's boat, reduced to what the fishing run needs until the boat's own physics land: the two
/// throttle notifications move it at its top speed between the harbour and its distance while the hook
/// is idle (the one named for the right side drives it towards the harbour, the one named for the left
/// side out to sea), a hook state change stops it, and it announces when it comes to rest or sets off
/// and when it enters or leaves the harbour (also once 0.5 s after it starts).
/// </summary>
public sealed class PlayerBoat : Boat
{
    public const float STATIONARY_THRESHOLD = 1f;
    public const float HARBOR_MAX_X = 1f;

    private const float HARBOR_START_DELAY = 0.5f;

    private bool _isLeftPressed;
    private bool _isRightPressed;
    private bool _isHookIdle = true;
    private bool _wasInHarbor;
    private bool _wasStationary;
    private float _direction;
    private float _maxSpeed;

    /// <summary>Absolute current speed below 1.</summary>
    public bool IsStationary => MathF.Abs(_direction * _maxSpeed) < STATIONARY_THRESHOLD;

    /// <summary>At most 1 unit from the shore.</summary>
    public bool IsInHarbor => Transform.Position.X <= HARBOR_MAX_X;

    public bool IsThrottling => _direction != 0f;

    /// <summary>Units per second at full throttle: the Speed stat / 5.</summary>
    public float MaxSpeed => _maxSpeed;

    /// <summary>The farthest the boat sails from the shore: the Distance stat.</summary>
    public float MaxDistance { get; private set; }

    protected override void Start()
    {
        UpdateStats();
        GameplayEvents.OnThrottleRight += HandleThrottleLeft;
        GameplayEvents.OnThrottleLeft += HandleThrottleRight;
        GameplayEvents.OnTeleportToHarbor += TeleportToHarbor;
        GameplayEvents.OnHookStateChanged += HandleHookStateChanged;
        EventManager.OnStatsRecalculated += UpdateStats;
        Tweens.DelayedCall(HARBOR_START_DELAY, () => GameplayEvents.OnPlayerHarborStateChanged?.Invoke(IsInHarbor), unscaled: true).SetTarget(this);
    }

    protected override void OnDestroy()
    {
        GameplayEvents.OnThrottleRight -= HandleThrottleLeft;
        GameplayEvents.OnThrottleLeft -= HandleThrottleRight;
        GameplayEvents.OnTeleportToHarbor -= TeleportToHarbor;
        GameplayEvents.OnHookStateChanged -= HandleHookStateChanged;
        EventManager.OnStatsRecalculated -= UpdateStats;
        Tweens.Kill(this);
    }

    /// <summary>Top speed: the Speed stat / 5; distance: the Distance stat.</summary>
    public void UpdateStats()
    {
        _maxSpeed = PlayerData.GetStatValueByID(StatID.Speed) / 5f;
        MaxDistance = PlayerData.GetStatValueByID(StatID.Distance);
    }

    /// <summary>Harbour-ward throttle (towards negative x).</summary>
    public void HandleThrottleLeft(bool isPressed)
    {
        if (!_isHookIdle) return;
        _isLeftPressed = isPressed;
        ApplyThrottle();
    }

    /// <summary>Sea-ward throttle (towards positive x).</summary>
    public void HandleThrottleRight(bool isPressed)
    {
        if (!_isHookIdle) return;
        _isRightPressed = isPressed;
        ApplyThrottle();
    }

    public void TeleportToHarbor(bool keepCargo)
    {
        _direction = 0f;
        _isLeftPressed = false;
        _isRightPressed = false;
        var p = Transform.Position;
        Transform.Position = new Vector3(0f, p.Y, p.Z);
    }

    private void HandleHookStateChanged(HookState hookState)
    {
        _direction = 0f;
        _isLeftPressed = false;
        _isRightPressed = false;
        _isHookIdle = hookState == HookState.Idle;
    }

    protected override void Update()
    {
        if (_direction != 0f)
        {
            var p = Transform.Position;
            float x = Math.Clamp(p.X + _direction * _maxSpeed * Time.DeltaTime, 0f, MathF.Max(0f, MaxDistance));
            Transform.Position = new Vector3(x, p.Y, p.Z);
        }
        if (IsInHarbor != _wasInHarbor)
        {
            _wasInHarbor = IsInHarbor;
            GameplayEvents.OnPlayerHarborStateChanged?.Invoke(_wasInHarbor);
        }
        if (IsStationary != _wasStationary)
        {
            _wasStationary = IsStationary;
            GameplayEvents.OnBoatStationaryChanged?.Invoke(_wasStationary, Transform.Position.X);
        }
    }

    // The last pressed side wins; releasing it hands over to the other side while that is still held.
    private void ApplyThrottle()
    {
        _direction = _isLeftPressed ? -1f : _isRightPressed ? 1f : 0f;
        if (_direction == 0f) return;
        var s = Transform.LocalScale;
        float x = MathF.Abs(s.X) * _direction;
        if (x != s.X) Transform.LocalScale = new Vector3(x, s.Y, s.Z);
    }
}
