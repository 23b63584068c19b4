/*
 * Simulates a damped spring whose target follows the hook's sideways speed, and applies the result
 * to this transform's scale and the fish parent's height. Start records the resting pose; hook
 * states then switch the effect on or off, and Update advances it through Step while it is on.
 * Stopping clears the spring and restores the resting pose.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using HookTypes;

namespace Gameplay;

/// <summary>Squashes and stretches the hook with its sideways speed under water; the hooked fish sag with it.</summary>
public sealed class HookSquashStretch : Behaviour
{
    /// <summary>
    /// Stretch per unit of speed; the target reaches MAX_STRETCH at a speed of 30.
    /// </summary>
    public const float STRETCH_AMOUNT = 0.01f;
    /// <summary>
    /// Limits the spring's target, not the stretch itself, which can swing past it because the
    /// damping is light for this stiffness.
    /// </summary>
    public const float MAX_STRETCH = 0.3f;
    public const float STIFFNESS = 200f;
    public const float DAMPING = 8f;
    public const float FISH_OFFSET_MULTIPLIER = 5f;

    internal Transform? hookTransform;
    internal Transform? fishParent;
    private Vector3 _defaultScale;
    private Vector3 _lastHookPosition;
    private Vector3 _defaultFishLocalPos;
    private bool _isActive;
    private float _currentStretch;
    private float _stretchVelocity;

    public float CurrentStretch => _currentStretch;

    protected override void Start()
    {
        // The resting pose must be captured before StopStretch below, which writes it back.
        _defaultScale = Transform.LocalScale;
        _lastHookPosition = hookTransform?.Position ?? Vector3.Zero;
        if (fishParent != null) _defaultFishLocalPos = fishParent.LocalPosition;
        StopStretch();
        GameplayEvents.OnHookStateChanged += HandleHookStateChanged;
    }

    protected override void OnDestroy() => GameplayEvents.OnHookStateChanged -= HandleHookStateChanged;

    private void HandleHookStateChanged(HookState state)
    {
        if (state is HookState.Casting or HookState.Stopping or HookState.Reeling) StartStretch();
        else StopStretch();
    }

    public void StartStretch() => _isActive = true;

    public void StopStretch()
    {
        _isActive = false;
        _currentStretch = 0f;
        _stretchVelocity = 0f;
        Transform.LocalScale = _defaultScale;
        if (fishParent != null) fishParent.LocalPosition = _defaultFishLocalPos;
    }

    /// <summary>One spring step toward the stretch a sideways speed asks for; returns (stretch, velocity).</summary>
    public static (float Stretch, float Velocity) Step(float stretch, float velocity, float speed, float dt)
    {
        // Example from rest with speed 10 and dt 0.02: target 0.1, velocity 0.02 × 0.1 × 200 =
        // 0.4, stretch 0.4 × 0.02 = 0.008. The new velocity moves the stretch, which keeps the
        // spring steadier than using the old one.
        float target = Math.Clamp(speed * STRETCH_AMOUNT, 0f, MAX_STRETCH);
        velocity += dt * ((target - stretch) * STIFFNESS - DAMPING * velocity);
        return (stretch + velocity * dt, velocity);
    }

    protected override void Update()
    {
        if (!_isActive || hookTransform == null) return;
        float dt = Time.DeltaTime;
        var p = hookTransform.Position;
        float speed = MathF.Abs(p.X - _lastHookPosition.X) / dt;
        // Stored before the early return so that movement above the water line isn't counted as
        // one big jump later.
        _lastHookPosition = p;
        // Above y = -2 the spring is held as it is. A zero dt makes the speed infinite or NaN,
        // which would stick in the spring state, so that frame is skipped too.
        if (p.Y > -2f || !float.IsFinite(speed)) return;
        (_currentStretch, _stretchVelocity) = Step(_currentStretch, _stretchVelocity, speed, dt);
        // What x gains y loses, so a positive stretch widens and flattens the hook.
        Transform.LocalScale = new Vector3(_defaultScale.X + _currentStretch, _defaultScale.Y - _currentStretch, _defaultScale.Z);
        if (fishParent != null)
        {
            // The offset grows with the square of the stretch: 0.1 gives 0.25 and 0.3 gives 2.25.
            float sag = FISH_OFFSET_MULTIPLIER * _currentStretch;
            fishParent.LocalPosition = new Vector3(_defaultFishLocalPos.X, _defaultFishLocalPos.Y + sag * sag, _defaultFishLocalPos.Z);
        }
    }
}
