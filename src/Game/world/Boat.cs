using System.Numerics;
using Animals;
using Core;
using Engine.Physics;
using Engine.Scenes;
using Engine.Timing;

namespace Gameplay;

/// <summary>
/// Moves a boat along the water line: drives its body toward a target speed between a left bound and
/// its maximum distance, tilts the hull, slides a mass collider backward at speed and eases the centre
/// of mass toward a target. The maths lives in <see cref="BoatMotion"/>; this component applies it.
/// The harbour is world x at most 1; the open sea lies toward positive x.
/// </summary>
public partial class Boat : Behaviour
{
    /// <summary>One boat model: the object carrying its hull sprite and hull collider.</summary>
    public struct BoatSprite
    {
        public BoatID BoatID;
        public GameObject? Sprite;
    }

    public const float ACCELERATION_MULTIPLIER = BoatMotion.ACCELERATION_MULTIPLIER;
    public const float DEACCELERATION_MULTIPLIER = BoatMotion.DEACCELERATION_MULTIPLIER;
    public const float STATIONARY_THRESHOLD = BoatMotion.STATIONARY_THRESHOLD;
    public const float RAW_SPEED_MULTIPLIER = BoatMotion.RAW_SPEED_MULTIPLIER;

    internal bool _isOpponentBoat;
    internal Transform? _character;
    internal Rigidbody2D? _rigidbody;
    internal Collider2D? _massCollider;
    internal List<BoatSprite> _boatSprites = new();
    internal Cat? _sabotageCat;
    internal float _minXPosition;
    internal float _maxSpeed;
    internal float _currentSpeed;
    internal int _currentDirection;
    internal float _centerOfMassXOffset;
    internal Vector2 _targetCenterOfMass;
    private readonly Dictionary<SpeedMultiplier, float> _activeSpeedMultipliers = new();
    internal float _speedBoost = 1f;
    internal bool _isEngineFailureActive;

    public bool IsThrottling { get; protected set; }

    public bool IsStationary { get; private set; }

    public bool IsInHarbor { get; private set; }

    public float MaxDistance { get; protected set; }

    /// <summary>Top speed in world units per second (the Speed stat / 5).</summary>
    public float MaxSpeed => _maxSpeed;

    /// <summary>The signed speed the body is driven at.</summary>
    public float CurrentSpeed => _currentSpeed;

    public float SpeedBoost => _speedBoost;

    public bool IsFacingLeft => Transform.LocalScale.X < 0f;

    public Vector2 TargetCenterOfMass => _targetCenterOfMass;

    public float GetDistance() => Transform.Position.X;

    protected override void OnEnable()
    {
        SubscribeItems();
        _sabotageCat?.Hide();
        SetCenterOfMass();
    }

    protected override void OnDisable() => UnsubscribeItems();

    protected override void FixedUpdate()
    {
        float step = Time.FixedDeltaTime;
        var drive = new BoatDrive(_maxSpeed, _currentDirection, IsThrottling, _speedBoost, _isEngineFailureActive);
        _currentSpeed = BoatMotion.StepSpeed(_currentSpeed, drive, step);
        ApplyBounds();
        if (_rigidbody == null)
        {
            // A boat without a body of its own (a scene that only needs it to sail) moves its transform.
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + _currentSpeed * step, p.Y, p.Z);
            return;
        }

        var velocity = _rigidbody.Velocity;
        _rigidbody.AddForce(new Vector2(BoatMotion.DriveForce(_currentSpeed, velocity.X, _rigidbody.Mass, step), 0f));
        if (_massCollider != null) _massCollider.Offset = BoatMotion.StepMassColliderOffset(_massCollider.Offset, velocity.X, step);
        _rigidbody.AddTorque(BoatMotion.TiltTorque(_rigidbody.Rotation, _rigidbody.AngularVelocity, velocity.X, IsThrottling, Time.GameTime));
        _rigidbody.CenterOfMass = BoatMotion.StepCenterOfMass(_rigidbody.CenterOfMass, _targetCenterOfMass, step);
    }

    private void ApplyBounds()
    {
        var p = Transform.Position;
        var (x, speed) = BoatMotion.ApplyBounds(p.X, _currentSpeed, _minXPosition, MaxDistance);
        _currentSpeed = speed;
        if (x == p.X) return;
        if (_rigidbody != null) _rigidbody.Position = new Vector2(x, p.Y);
        else Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    protected override void Update() => RefreshState();

    /// <summary>The per-frame refresh of the harbour and stationary flags.</summary>
    protected virtual void RefreshState()
    {
        IsInHarbor = BoatMotion.IsInHarbor(Transform.Position.X);
        IsStationary = BoatMotion.IsStationary(_currentSpeed);
    }

    /// <summary>maxSpeed is the Speed stat; the top speed is a fifth of it.</summary>
    public void UpdateStats(float maxSpeed, float maxDistance)
    {
        MaxDistance = maxDistance;
        _maxSpeed = maxSpeed / RAW_SPEED_MULTIPLIER;
    }

    public void UpdateThrottleState(ThrottleState state)
    {
        switch (state)
        {
            case ThrottleState.Stop:
                IsThrottling = false;
                _currentDirection = 0;
                break;
            case ThrottleState.Left:
                IsThrottling = true;
                _currentDirection = -1;
                Flip(true);
                break;
            case ThrottleState.Right:
                IsThrottling = true;
                _currentDirection = 1;
                Flip(false);
                break;
        }
    }

    private void Flip(bool faceLeft)
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(faceLeft ? -1f : 1f, s.Y, s.Z);
        SetCenterOfMass();
    }

    public void SetIdle()
    {
        IsThrottling = false;
        _currentDirection = 0;
    }

    /// <summary>Adds a bonus unless that kind is already in force (the first amount stays).</summary>
    public void ApplySpeedMultiplier(SpeedMultiplier multiplier, float amount)
    {
        _activeSpeedMultipliers.TryAdd(multiplier, amount);
        RecomputeSpeedBoost();
    }

    public void RemoveSpeedMultiplier(SpeedMultiplier multiplier)
    {
        _activeSpeedMultipliers.Remove(multiplier);
        RecomputeSpeedBoost();
    }

    private void RecomputeSpeedBoost()
    {
        float sum = 0f;
        foreach (float v in _activeSpeedMultipliers.Values) sum += v;
        _speedBoost = 1f + sum;
    }

    public void SetCharacterPos(Vector2 position)
    {
        if (_character != null) _character.LocalPosition = new Vector3(position.X, position.Y, 0f);
    }

    public void SetBoatSprite(BoatID boatID)
    {
        foreach (var entry in _boatSprites) entry.Sprite?.SetActive(entry.BoatID == boatID);
    }

    /// <summary>Stores the left bound; a boat left of it is put on it without a physics impulse.</summary>
    public void SetMinXPosition(float minX)
    {
        _minXPosition = minX;
        var p = Transform.Position;
        if (p.X >= minX) return;
        if (_rigidbody == null)
        {
            Transform.Position = new Vector3(minX, p.Y, p.Z);
            return;
        }
        _rigidbody.IsKinematic = true;
        _rigidbody.Position = new Vector2(minX, p.Y);
        _rigidbody.IsKinematic = false;
    }

    public void SetCenterOfMass() => _targetCenterOfMass = BoatMotion.TargetCenterOfMass(_centerOfMassXOffset, IsFacingLeft);

    /// <summary>Back to x = 0 at rest. The tracked speed is kept and decays, so the boat coasts a little.</summary>
    public void TeleportToHarbor()
    {
        SetIdle();
        var p = Transform.Position;
        if (_rigidbody == null)
        {
            Transform.Position = new Vector3(0f, p.Y, p.Z);
            return;
        }
        _rigidbody.Simulated = false;
        _rigidbody.Velocity = Vector2.Zero;
        _rigidbody.AngularVelocity = 0f;
        _rigidbody.Position = new Vector2(0f, p.Y);
        _rigidbody.Simulated = true;
    }

    partial void SubscribeItems();

    partial void UnsubscribeItems();
}
