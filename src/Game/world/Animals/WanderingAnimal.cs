using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Gameplay;

namespace Animals;

/// <summary>
/// An animal of the shore that walks to and fro and changes what it does when it comes into view (the
/// beaver and the seal): a new state at most once per cooldown, its controller off while out of range,
/// and walking only while near the view, turning at its range either side of where it started.
/// </summary>
public abstract class WanderingAnimal : Behaviour
{
    internal Animator? _animator;
    internal SpriteRenderer? _spriteRenderer;

    private readonly NearView _view = new();
    private Vector3 _startPosition;
    private bool _movingRight = true;
    private float _nextStateChangeTime;

    protected bool _isWalking;

    protected abstract float MoveSpeed { get; }

    protected abstract float MoveRange { get; }

    protected abstract float StateChangeCooldown { get; }

    /// <summary>Whether the sprite is mirrored while walking right (the beaver's faces left, the seal's right).</summary>
    protected abstract bool MirroredWhenMovingRight { get; }

    /// <summary>Whether a new state comes every cooldown while in view, not only on coming into view.</summary>
    protected virtual bool ChangesWhileVisible => false;

    public bool IsVisible => _view.IsVisible;

    public bool IsWalking => _isWalking;

    public float NextStateChangeTime => _nextStateChangeTime;

    protected override void Awake() => _startPosition = Transform.Position;

    /// <summary>Chooses a state (the cooldown is set by the caller).</summary>
    protected abstract void ChooseState();

    public void RandomState()
    {
        ChooseState();
        _nextStateChangeTime = Time.GameTime + StateChangeCooldown;
    }

    private bool CooldownPassed => Time.GameTime >= _nextStateChangeTime;

    protected override void Update()
    {
        switch (_view.Poll(Transform.Position.X))
        {
            case NearViewChange.CameNear:
                if (CooldownPassed) RandomState();
                break;
            case NearViewChange.WentAway:
                if (_animator != null) _animator.Enabled = false;
                break;
            default:
                if (ChangesWhileVisible && _view.IsVisible && CooldownPassed) RandomState();
                break;
        }
        if (_isWalking && _view.IsVisible) Walk();
    }

    private void Walk()
    {
        var p = Transform.Position;
        p.X += (_movingRight ? 1f : -1f) * MoveSpeed * Time.DeltaTime;
        Transform.Position = p;
        if (_spriteRenderer != null) _spriteRenderer.FlipX = _movingRight == MirroredWhenMovingRight;
        if (_movingRight && p.X >= _startPosition.X + MoveRange) _movingRight = false;
        else if (!_movingRight && p.X <= _startPosition.X - MoveRange) _movingRight = true;
    }
}
