/*
 * Runs one pooled fish through its life: Spawn places it and rolls its movement, Update swims or
 * darts until the hook takes it, and ResetState prepares it for reuse. While free, it is in one of
 * two modes, chosen by _isAttacking: Swim with turning at the bounds, or MoveTowardsHook.
 * CheckForHookAttack enters the dart and starts the StopAttackAfterDelay routine, which leaves it
 * again. HookFish sets IsHooked, which halts Update, and ties the fish to the hook through
 * parenting. The sign of the horizontal scale and _direction describe the same heading, so code
 * that changes one has to change the other.
 */
using System.Collections;
using System.Numerics;
using Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Gameplay;
using HookTypes;
using Utility;

/// <summary>
/// A fish under water. It swims to and fro across the spawn column, changes its way of swimming every few
/// seconds, darts at a passing hook when it is in the aggressive mood, and hangs on the hook once caught.
/// Its position is local to the spawner's fish parent, so its x is the offset from the column's centre.
/// </summary>
public class Fish : Behaviour
{
    public enum FishBehavior
    {
        StraightSwim = 0,
        WavySwim = 1,
        ErraticSwim = 2,
        AggressiveSwim = 3,
    }

    public const float BEHAVIOR_CHANGE_MIN_TIME = 3f;
    public const float BEHAVIOR_CHANGE_MAX_TIME = 8f;
    public const float ATTACK_CHANCE = 0.3f;
    public const float ATTACK_RANGE = 1.5f;
    public const float ATTACK_COOLDOWN = 5f;
    public const float ATTACK_DURATION = 0.5f;

    private const float HEIGHT_FOLLOW_RATE = 5f;
    private const float AGGRESSIVE_JOLT_CHANCE = 0.02f;
    private const float DART_SPEED_FACTOR = 1.1f;
    private const float HOOKED_SCALE_IN_TIME = 0.3f;

    /// <summary>The three catch sounds, one chosen at random.</summary>
    public readonly SfxID[] FISH_CAUGHT_SFX = { SfxID.CatchFish1, SfxID.CatchFish2, SfxID.CatchFish3 };

    public FishAnimation? _animation;
    public SpriteRenderer? _spriteRenderer;
    public Transform? _attachPoint;

    private FishSO? _fishSO;
    private bool _isInitialized;
    private float _direction = 1f;
    private float _currentSpeed;
    private float _baseSpeed;
    private float _horizontalBounds;
    private float _verticalMovementAmplitude;
    private float _verticalMovementFrequency;
    private float _timeSinceSpawn;
    private float _nextBehaviorChangeTime;
    private float _nextAttackTime;
    private bool _isAttacking;
    private Vector3 _attackTarget;
    /// <summary>
    /// Swimming reads its Y alone, as the height the fish keeps returning to.
    /// </summary>
    private Vector3 _spawnPosition;
    private Hook? _hook;
    /// <summary>
    /// Captured once in Init, so the random size factor of a spawn does not pile up over repeated
    /// spawns.
    /// </summary>
    private Vector3 _defaultScale = Vector3.One;
    private FishBehavior _currentBehavior;

    /// <summary>
    /// Spawn leaves this flag alone, so a caught fish needs it cleared, as ResetState does, before
    /// it can swim again.
    /// </summary>
    public bool IsHooked { get; set; }

    /// <summary>The drill destroyed this fish on the current cast: it stays hidden until it is spawned again.</summary>
    public bool IsDrilled { get; private set; }

    public int FishID => _fishSO?.ID ?? -1;

    public FishSO? FishSO => _fishSO;

    public FishBehavior CurrentBehavior => _currentBehavior;

    public bool IsAttacking => _isAttacking;

    public float Direction => _direction;

    public float CurrentSpeed => _currentSpeed;

    public void Spawn(FishSO fishSo, Vector3 position, float horizontalBounds)
    {
        // The first spawn fixes species, icon and base speed. Later calls do not read fishSo, so
        // an instance must be reused for the same species, as the spawner does by asking its pool
        // for a species ID.
        if (!_isInitialized)
        {
            Init(fishSo);
            _isInitialized = true;
        }
        // Spawn points reach as far as the range itself, so the extra half unit gives a fish
        // placed at the edge room before it turns.
        _horizontalBounds = horizontalBounds + 0.5f;
        Transform.LocalPosition = position;
        Transform.LocalScale = _defaultScale * GameRandom.Range(0.95f, 1.05f);
        _timeSinceSpawn = 0f;
        _isAttacking = false;
        IsDrilled = false;
        _spawnPosition = position;
        if (_spriteRenderer != null) _spriteRenderer.SortingOrder = GameRandom.Range(-100, 0);

        _direction = GameRandom.Value < 0.5f ? -1f : 1f;
        var scale = Transform.LocalScale;
        // Heading right needs a negative scale because the sprites face left; Abs makes the result
        // independent of the default scale's sign.
        scale.X = _direction > 0f ? -MathF.Abs(scale.X) : MathF.Abs(scale.X);
        Transform.LocalScale = scale;

        _currentBehavior = (FishBehavior)GameRandom.Range(0, 4);
        UpdateMovementParameters();
        float now = Time.GameTime;
        _nextBehaviorChangeTime = now + GameRandom.Range(BEHAVIOR_CHANGE_MIN_TIME, BEHAVIOR_CHANGE_MAX_TIME);
        _nextAttackTime = now + GameRandom.Range(2f, 5f);
        _animation?.StartAnimation();
    }

    public void Init(FishSO SO)
    {
        _fishSO = SO;
        _baseSpeed = SO.GetSpeed();
        if (_spriteRenderer != null) _spriteRenderer.Sprite = SO.GetIcon();
        _hook = Player.Instance?.Hook;
        _defaultScale = Transform.LocalScale;
    }

    /// <summary>Makes a pooled fish whole again under its pool parent.</summary>
    public void ResetState(Transform parent)
    {
        IsHooked = false;
        _isAttacking = false;
        IsDrilled = false;
        if (_spriteRenderer != null) _spriteRenderer.SortingOrder = 0;
        Transform.LocalRotation = 0f;
        Transform.SetParent(parent);
    }

    /// <summary>Called by the hook when it catches this fish.</summary>
    public void HookFish(Hook hook)
    {
        if (IsHooked) return;
        IsHooked = true;
        _isAttacking = false;
        PlayCatchSound(FISH_CAUGHT_SFX[GameRandom.Range(0, FISH_CAUGHT_SFX.Length)]);
        if (_spriteRenderer != null) _spriteRenderer.SortingOrder = hook.TotalHookedCount;
        _animation?.StopAnimation();
        MoveToHook(hook);
    }

    /// <summary>Puts the fish on the hook's attach point, head along the line.</summary>
    public void MoveToHook(Hook hook)
    {
        // Turns the head upwards in both cases: a left-facing fish by -90 degrees, a right-facing
        // one by 90. It has to come before the placing below, since rotating moves the attach
        // point.
        Transform.Rotation = IsFacingLeft() ? -90f : 90f;
        var attach = hook.AttachPoint ?? hook.Transform;
        var own = _attachPoint ?? Transform;
        // Shifts the fish by the offset between its pivot and its own attach point. With the hook
        // at (2, -5) and the attach point 0.4 above the pivot, the pivot goes to (2, -5.4) and the
        // two points meet.
        Transform.Position = attach.Position - (own.Position - Transform.Position);
        Transform.SetParent(attach);
        // Read after the parent change so the pop grows back to the scale that is valid under the
        // hook, facing included.
        var scale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(scale, HOOKED_SCALE_IN_TIME).SetEase(Ease.OutBounce).SetLink(GameObject);
    }

    /// <summary>The drill hit this fish: it is gone for the rest of the cast.</summary>
    public void OnFishDrilled()
    {
        IsDrilled = true;
        GameObject.SetActive(false);
    }

    /// <summary>The sprites face left, so a positive horizontal scale faces left.</summary>
    public bool IsFacingLeft() => Transform.LocalScale.X > 0f;

    public void FlipSprite()
    {
        var scale = Transform.LocalScale;
        scale.X = -scale.X;
        Transform.LocalScale = scale;
    }

    /// <summary>Re-rolls the movement of the current behaviour.</summary>
    public void SetSpeed() => UpdateMovementParameters();

    protected override void Update()
    {
        if (IsHooked) return;
        float dt = Time.DeltaTime;
        float now = Time.GameTime;
        _timeSinceSpawn += dt;

        if (now >= _nextBehaviorChangeTime)
        {
            _currentBehavior = (FishBehavior)GameRandom.Range(0, 4);
            UpdateMovementParameters();
            _nextBehaviorChangeTime = now + GameRandom.Range(BEHAVIOR_CHANGE_MIN_TIME, BEHAVIOR_CHANGE_MAX_TIME);
        }

        // Checked before moving, so a new dart starts in the same frame. Bounds are ignored during
        // a dart, which may carry the fish past them; TurnAtBounds pulls it back to the edge once
        // swimming resumes.
        if (!_isAttacking) CheckForHookAttack(now);

        if (_isAttacking) MoveTowardsHook(dt);
        else Swim(dt);

        if (!_isAttacking) TurnAtBounds();
    }

    private void Swim(float dt)
    {
        float targetY = _spawnPosition.Y;
        switch (_currentBehavior)
        {
            case FishBehavior.WavySwim:
                targetY += _verticalMovementAmplitude * MathF.Sin(_timeSinceSpawn * _verticalMovementFrequency);
                break;
            case FishBehavior.ErraticSwim:
                // Two-dimensional noise in 0..1 along the line y = 0, stretched to -amplitude..+amplitude.
                float n = Noise.Perlin(_timeSinceSpawn * _verticalMovementFrequency, 0f);
                targetY += _verticalMovementAmplitude * (2f * n - 1f);
                break;
            case FishBehavior.AggressiveSwim:
                // The roll is made per frame and the offset lasts for that frame; afterwards the
                // target is the spawn height again.
                if (GameRandom.Value < AGGRESSIVE_JOLT_CHANCE)
                    targetY += _verticalMovementAmplitude * (2f * GameRandom.Value - 1f);
                break;
        }
        var p = Transform.LocalPosition;
        // Covers a share of the remaining gap: at dt = 0.02 it is 5 * 0.02 = 0.1, a tenth. The
        // clamp stops a frame longer than 0.2 s from overshooting the target.
        p.Y += (targetY - p.Y) * Math.Clamp(HEIGHT_FOLLOW_RATE * dt, 0f, 1f);
        p.X += _direction * _currentSpeed * dt;
        Transform.LocalPosition = p;
    }

    private void TurnAtBounds()
    {
        var p = Transform.LocalPosition;
        if (MathF.Abs(p.X) <= _horizontalBounds) return;
        _direction = -_direction;
        FlipSprite();
        UpdateMovementParameters();
        // Setting the fish exactly on the edge makes the next bounds test pass; left outside, it
        // could turn again at once and stay there flipping.
        p.X = p.X > 0f ? _horizontalBounds : -_horizontalBounds;
        Transform.LocalPosition = p;
    }

    private void CheckForHookAttack(float now)
    {
        if (now < _nextAttackTime || _hook == null || !_hook.IsAlive || _hook.CurrentState == HookState.Reeling) return;
        if (_currentBehavior != FishBehavior.AggressiveSwim) return;
        if (Vector2.Distance(Transform.Position.XY(), _hook.Transform.Position.XY()) >= ATTACK_RANGE) return;
        // A failed roll sets no cooldown, so the chance is drawn again next frame while the hook
        // stays in range; a successful one blocks further darts for five seconds.
        if (GameRandom.Value >= ATTACK_CHANCE) return;
        StartAttack(HookInParentSpace());
        _nextAttackTime = now + ATTACK_COOLDOWN;
        StartRoutine(StopAttackAfterDelay(ATTACK_DURATION));
    }

    private void StartAttack(Vector3 target)
    {
        _isAttacking = true;
        _attackTarget = target;
        float x = Transform.LocalPosition.X;
        bool facingLeft = IsFacingLeft();
        if ((target.X < x && !facingLeft) || (target.X >= x && facingLeft))
        {
            FlipSprite();
            _direction = -_direction;
        }
    }

    private void MoveTowardsHook(float dt)
    {
        // If the hook is gone, the fish waits in place until the routine ends the dart.
        if (_hook == null || !_hook.IsAlive) return;
        _attackTarget = HookInParentSpace();
        var p = Transform.LocalPosition;
        var delta = new Vector2(_attackTarget.X - p.X, _attackTarget.Y - p.Y);
        float length = delta.Length();
        var d = length < 0.00001f ? Vector2.Zero : delta / length;
        float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        // A left-facing sprite points to 180 degrees when unrotated, hence the added half turn: a
        // hook straight to the left gives 180 + 180 = 360, which leaves it upright.
        Transform.LocalRotation = IsFacingLeft() ? angle + 180f : angle;
        float step = _currentSpeed * DART_SPEED_FACTOR * dt;
        Transform.LocalPosition = new Vector3(p.X + d.X * step, p.Y + d.Y * step, p.Z);
    }

    /// <summary>The routine that ends a dart after <paramref name="delay"/> seconds of game time.</summary>
    public IEnumerator StopAttackAfterDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        _isAttacking = false;
        // A fish caught during the wait keeps the rotation and facing MoveToHook gave it.
        if (IsHooked) yield break;
        Transform.LocalRotation = 0f;
        _direction = GameRandom.Value < 0.5f ? -1f : 1f;
        UpdateMovementParameters();
        // The less-than comparison binds first, so this flips when facing and new direction
        // disagree, for example direction -1 with a right-facing sprite.
        if (IsFacingLeft() != _direction < 0f) FlipSprite();
    }

    private static void PlayCatchSound(SfxID sfx) => AudioManager.Instance?.PlaySFX(sfx, 1f);

    private Vector3 HookInParentSpace()
    {
        // Callers must have checked _hook. LocalPosition is relative to the parent, so the hook's
        // world position has to be converted before the two can be compared.
        var world = _hook!.Transform.Position;
        var parent = Transform.Parent;
        if (parent == null) return world;
        var local = parent.InverseTransformPoint(world.XY());
        return new Vector3(local.X, local.Y, 0f);
    }

    /// <summary>
    /// Draws fresh values from the ranges of the current behaviour; the speed is a factor on the
    /// species' base speed, so a base of 2 gives an aggressive fish 2.4 to 5 units per second.
    /// StraightSwim falls to the default case.
    /// </summary>
    private void UpdateMovementParameters()
    {
        float amplitude, frequency, speed;
        switch (_currentBehavior)
        {
            case FishBehavior.WavySwim:
                amplitude = GameRandom.Range(1f, 2f);
                frequency = GameRandom.Range(1f, 2f);
                speed = GameRandom.Range(0.8f, 1.3f);
                break;
            case FishBehavior.ErraticSwim:
                amplitude = GameRandom.Range(0.8f, 1.5f);
                frequency = GameRandom.Range(2f, 4f);
                speed = GameRandom.Range(0.8f, 1.8f);
                break;
            case FishBehavior.AggressiveSwim:
                amplitude = GameRandom.Range(0.5f, 1.2f);
                frequency = GameRandom.Range(2.5f, 4f);
                speed = GameRandom.Range(1.2f, 2.5f);
                break;
            default:
                amplitude = GameRandom.Range(0.2f, 0.4f);
                frequency = GameRandom.Range(0.5f, 1f);
                speed = GameRandom.Range(0.7f, 1.6f);
                break;
        }
        _verticalMovementAmplitude = amplitude;
        _verticalMovementFrequency = frequency;
        _currentSpeed = speed * _baseSpeed;
    }
}
