/*
 * Runs a seagull from perch to departure. Contact with the player schedules a reaction: either
 * flight at once, or a peck or squawk after which DecideNextAction picks another or flight.
 * FlyAway sets the animator and, after a short delay, lets Update move the bird until it is far
 * enough away to be switched off. All waits go through After, which ties them to this object so
 * that OnDisable can cancel them. ResetState puts the bird back for another round.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Utility;

namespace Gameplay;

/// <summary>
/// A seagull on a perch (the distance sign's): when the boat comes near it pecks or squawks a few times
/// and flies off, climbing away toward the shore until it is out of sight. Its reactions wait on real
/// time, so they go on while the game is paused; the flight itself moves on game time.
/// </summary>
public sealed class Seagull : Behaviour
{
    private static readonly int IsFlying = Animator.StringToHash("isFlying");
    private static readonly int IsPeck = Animator.StringToHash("isPeck");
    private static readonly int IsSquark = Animator.StringToHash("isSquark");

    public const float FLIGHT_ANGLE = -15f;
    public const float TAKE_OFF_DELAY = 0.3f;
    public const float LEAVE_BELOW_X = -10f;
    public const float LEAVE_DISTANCE_FROM_PLAYER = 20f;

    internal Animator? _animator;
    internal float _flightSpeed = 3f;
    internal float _flightHeight = 3f;
    internal float _maxFlightTime = 5f;
    internal float _reactionDelay = 0.5f;
    internal float _animationDuration = 2.5f;
    internal float _flyAwayDirectlyChance = 0.3f;
    internal int _maxAnimationsBeforeFlight = 3;

    private Vector3 _startPosition;
    private bool _isReacting;
    private bool _isFlying;
    private int _currentAnimCount;
    private float _flyTimer;
    private Transform? _playerTransform;
    /// <summary>
    /// Set only after the take-off delay; _isFlying is set at once, so reactions are blocked while
    /// the bird is still on its perch.
    /// </summary>
    private bool _shouldBeFlying;

    public bool IsReacting => _isReacting;

    public bool IsFlyingAway => _isFlying;

    public int AnimationCount => _currentAnimCount;

    /// <summary>
    /// Kept in local space, so a reset returns the bird to its place even if the parent has moved.
    /// </summary>
    protected override void Awake() => _startPosition = Transform.LocalPosition;

    protected override void OnDisable() => Tweens.Kill(this);

    /// <summary>Back on the perch, standing, and active.</summary>
    public void ResetState()
    {
        Transform.LocalPosition = _startPosition;
        Transform.LocalRotation = 0f;
        _isReacting = _isFlying = _shouldBeFlying = false;
        _currentAnimCount = 0;
        _flyTimer = 0f;
        if (_animator != null)
        {
            _animator.SetBool(IsFlying, false);
            _animator.SetBool(IsPeck, false);
            _animator.SetBool(IsSquark, false);
        }
        GameObject.SetActive(true);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!PlayerContact.IsPlayer(other) || _isReacting || _isFlying) return;
        bool flyDirectly = GameRandom.Value < _flyAwayDirectlyChance;
        // With the default delay of 0.5 s the wait is between 0.25 and 0.75 s; whether to skip the
        // antics was already drawn at contact.
        After(GameRandom.Range(0.5f * _reactionDelay, 1.5f * _reactionDelay), () =>
        {
            if (flyDirectly) FlyAway();
            else PlayRandomAnimation();
        });
    }

    public void PlayRandomAnimation()
    {
        // Checked again because a delayed call can arrive after another reaction or the flight has
        // begun.
        if (_isReacting || _isFlying) return;
        _isReacting = true;
        _currentAnimCount++;
        _animator?.SetBool(GameRandom.Value < 0.5f ? IsPeck : IsSquark, true);
        After(_animationDuration, () =>
        {
            _animator?.SetBool(IsPeck, false);
            _animator?.SetBool(IsSquark, false);
            _isReacting = false;
            DecideNextAction();
        });
    }

    private void DecideNextAction()
    {
        // The chance of leaving grows with each animation: 0.5 after the first, 0.7 after the
        // second, and certain at the maximum, 3 by default.
        if (_currentAnimCount >= _maxAnimationsBeforeFlight || GameRandom.Value < 0.3f + 0.2f * _currentAnimCount) FlyAway();
        else After(GameRandom.Range(0.2f, 0.8f), PlayRandomAnimation);
    }

    public void FlyAway()
    {
        if (_isFlying) return;
        // Looked up at each departure; without a player, only the fixed x limit ends the flight.
        _playerTransform = Player.Instance?.Transform;
        if (_animator != null)
        {
            _animator.SetBool(IsPeck, false);
            _animator.SetBool(IsSquark, false);
            _animator.SetBool(IsFlying, true);
        }
        _flyTimer = 0f;
        _isFlying = true;
        After(TAKE_OFF_DELAY, () => _shouldBeFlying = true);
    }

    protected override void Update()
    {
        if (!_shouldBeFlying) return;
        float dt = Time.DeltaTime;
        _flyTimer += dt;
        // Climbs during the first half of _maxFlightTime, then flies level: with the defaults 2.5
        // s at 3 units a second, about 7.5 units. That time does not end the flight.
        float climb = Mathx.Clamp01(_flyTimer / _maxFlightTime) < 0.5f ? _flightHeight * dt : 0f;
        Transform.LocalPosition += new Vector3(-_flightSpeed * dt, climb, 0f);
        // The signed difference makes a stored 345 count as -15, so the bird tilts the short way
        // round.
        float angle = Mathx.DeltaAngle(0f, Transform.LocalRotation);
        // Closes a share of the remaining angle, a tenth for a 0.02 s frame; the cap at 1 prevents
        // overshooting on a long one.
        Transform.LocalRotation = angle + (FLIGHT_ANGLE - angle) * MathF.Min(1f, 5f * dt);
        float x = Transform.Position.X;
        if (x < LEAVE_BELOW_X || (_playerTransform != null && MathF.Abs(x - _playerTransform.Position.X) > LEAVE_DISTANCE_FROM_PLAYER))
            GameObject.SetActive(false);
    }

    /// <summary>A delayed call on real time that dies with the seagull's other calls when it is switched off.</summary>
    private void After(float seconds, Action action) => Tweens.DelayedCall(seconds, action, unscaled: true).SetTarget(this);
}
