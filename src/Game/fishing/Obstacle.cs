using System.Numerics;
using Core;
using Engine.Audio;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tweening;
using Utility;

namespace Gameplay;

/// <summary>
/// Drifting trash or a hazard in the water column. An <see cref="ObstacleType.Explode"/> obstacle bursts
/// when the hook touches it; a <see cref="ObstacleType.Hook"/> obstacle is snagged and rides up on the hook
/// as trash. Near the hook it bobs and rocks; farther away it rests.
/// </summary>
public sealed class Obstacle : FloatingObject
{
    public enum ObstacleType
    {
        Explode = 0,
        Hook = 1,
    }

    public enum MovementBehavior
    {
        Floating = 0,
    }

    private const float HOOKED_SCALE_IN_TIME = 0.3f;

    public ObstacleType Type { get; set; }

    public MovementBehavior _movementBehavior = MovementBehavior.Floating;

    /// <summary>The visible part, hidden when the obstacle bursts.</summary>
    public GameObject? _child;

    /// <summary>The contact area, switched off when the obstacle bursts.</summary>
    public Collider2D? _collider;

    /// <summary>Height of the snagged obstacle relative to the hook's attach point.</summary>
    public float _hookedYOffset;

    /// <summary>The effect played where the hook touched the obstacle; may be none.</summary>
    public Template? _collideParticle;

    /// <summary>The sound of the touch.</summary>
    public AudioClip? _hookedSFX;

    public bool IsHooked { get; set; }

    protected override bool ChecksRange => _movementBehavior == MovementBehavior.Floating && !IsHooked;

    protected override void Awake() => _startRotation = Transform.Rotation;

    /// <summary>Readies the obstacle where it was placed; a burst obstacle is whole again.</summary>
    public void Init()
    {
        _hook = Player.Instance?.Hook;
        _startPosition = Transform.LocalPosition;
        _child?.SetActive(true);
        if (_collider != null) _collider.Enabled = true;
        IsHooked = false;
        _lastCheckTime = 0f;
        if (_movementBehavior == MovementBehavior.Floating) UpdateAnimationState();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("Hook")) return;
        var h = _hook;
        if (h == null || h.IsPowerReeling) return;
        if (h.IsDrilling)
        {
            GameManager.VibratePop();
            Explode();
        }
        else
        {
            if (h.IsCharging || h.IsCancelingReeling) return;
            if (Type == ObstacleType.Hook)
            {
                if (!h.TryHookObstacle(this)) return;
            }
            else
            {
                GameManager.VibratePop();
                Explode();
            }
            GameplayEvents.OnHookHitObstacle?.Invoke();
        }
        ParticlePlayer.PlayParticle(_collideParticle, Transform.Position);
        AudioManager.Instance?.PlaySFX(_hookedSFX, 0.2f, 1f);
    }

    public void AttachToHook()
    {
        IsHooked = true;
        StopFloatingAnimation();
        var attach = _hook?.AttachPoint ?? _hook?.Transform;
        if (attach != null)
        {
            Transform.SetParent(attach, false);
            Transform.LocalPosition = new Vector3(0f, _hookedYOffset, 0f);
        }
        Transform.LocalRotation = GameRandom.Range(-_rotationAmplitude, _rotationAmplitude);
        var scale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(scale, HOOKED_SCALE_IN_TIME).SetEase(Ease.OutBounce).SetLink(GameObject);
    }

    public void Explode()
    {
        _child?.SetActive(false);
        if (_collider != null) _collider.Enabled = false;
        GameplayEvents.OnObstacleExploded?.Invoke();
    }
}
