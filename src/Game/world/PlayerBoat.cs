using System.Numerics;
using Core;
using Engine.Timing;

namespace Gameplay;

/// <summary>
/// The player's boat, reduced to what the fishing run needs until the boat's own physics land: the two
/// throttle buttons move it at a steady speed between the harbour and its distance, it faces the way it
/// goes, and it announces when it comes to rest or sets off and when it enters or leaves the harbour.
/// </summary>
public sealed class PlayerBoat : Boat
{
    public const float STATIONARY_SPEED = 1f;
    public const float HARBOR_MAX_X = 1f;

    private const float HARBOR_START_DELAY = 0.5f;

    private bool _isThrottlingRight;
    private bool _isThrottlingLeft;
    private float _speed;
    private bool _isStationary = true;
    private bool _isInHarbor;

    /// <summary>Absolute speed below 1.</summary>
    public bool IsStationary => MathF.Abs(_speed) < STATIONARY_SPEED;

    /// <summary>At most 1 unit from the shore.</summary>
    public bool IsInHarbor => Transform.Position.X <= HARBOR_MAX_X;

    public bool IsThrottling => _isThrottlingRight || _isThrottlingLeft;

    /// <summary>Units per second at full throttle: the Speed stat / 5.</summary>
    public float MaxSpeed => PlayerData.GetStatValueByID(StatID.Speed) / 5f;

    /// <summary>The farthest the boat sails from the shore: the Distance stat.</summary>
    public float MaxDistance => PlayerData.GetStatValueByID(StatID.Distance);

    protected override void Awake()
    {
        GameplayEvents.OnThrottleRight += HandleThrottleRight;
        GameplayEvents.OnThrottleLeft += HandleThrottleLeft;
        GameplayEvents.OnTeleportToHarbor += HandleTeleportToHarbor;
    }

    protected override void Start()
    {
        _isInHarbor = IsInHarbor;
        Invoke(AnnounceHarborState, HARBOR_START_DELAY);
    }

    protected override void OnDestroy()
    {
        GameplayEvents.OnThrottleRight -= HandleThrottleRight;
        GameplayEvents.OnThrottleLeft -= HandleThrottleLeft;
        GameplayEvents.OnTeleportToHarbor -= HandleTeleportToHarbor;
    }

    protected override void Update()
    {
        float direction = (_isThrottlingRight ? 1f : 0f) - (_isThrottlingLeft ? 1f : 0f);
        _speed = direction * MaxSpeed;
        if (_speed != 0f)
        {
            var p = Transform.Position;
            float x = Math.Clamp(p.X + _speed * Time.DeltaTime, 0f, MathF.Max(0f, MaxDistance));
            Transform.Position = new Vector3(x, p.Y, p.Z);
            FaceTowards(direction);
        }
        CheckStates();
    }

    private void HandleThrottleRight(bool isPressed) => _isThrottlingRight = isPressed;

    private void HandleThrottleLeft(bool isPressed) => _isThrottlingLeft = isPressed;

    private void HandleTeleportToHarbor(bool keepCargo)
    {
        _isThrottlingRight = false;
        _isThrottlingLeft = false;
        _speed = 0f;
        var p = Transform.Position;
        Transform.Position = new Vector3(0f, p.Y, p.Z);
        CheckStates();
    }

    private void FaceTowards(float direction)
    {
        var s = Transform.LocalScale;
        float x = MathF.Abs(s.X) * (direction < 0f ? -1f : 1f);
        if (x != s.X) Transform.LocalScale = new Vector3(x, s.Y, s.Z);
    }

    private void CheckStates()
    {
        if (IsStationary != _isStationary)
        {
            _isStationary = IsStationary;
            GameplayEvents.OnBoatStationaryChanged?.Invoke(_isStationary, Transform.Position.X);
        }
        if (IsInHarbor != _isInHarbor)
        {
            _isInHarbor = IsInHarbor;
            GameplayEvents.OnPlayerHarborStateChanged?.Invoke(_isInHarbor);
        }
    }

    private void AnnounceHarborState() => GameplayEvents.OnPlayerHarborStateChanged?.Invoke(IsInHarbor);
}
