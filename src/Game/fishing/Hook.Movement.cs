/*
 * Drives the hook from leaving the rod until it nears the surface. In Casting, Stopping and
 * Reeling, Update measures the sideways speed, swings the attach point by it, moves the hook
 * vertically and burns tool fuel. MoveVertically picks the motion from CurrentState and advances
 * it through StopHook and ReelHook; the return to Idle comes from an event instead. Steering
 * through MoveHorizontally reaches the sway only as a change of position. The charged slowdown and
 * the stop share _stopTimer, so it has to be zero when either begins.
 */
using System.Numerics;
using Engine.Timing;
using Engine.Tweening;
using Gameplay;
using HookTypes;

// The hook off the rod: sinking, stopping, rising, swaying and steering, every frame.
public sealed partial class Hook
{
    /// <summary>
    /// Heights are negative below the surface: with a deepest point of -50 the stop begins at -46,
    /// leaving room to slow down.
    /// </summary>
    private const float STOP_ABOVE_MAX_DEPTH = 4f;
    private const float CHARGE_SLOWDOWN = 0.8f;
    /// <summary>
    /// A cancelled cast rises from this height, and power reeling ends on reaching it.
    /// </summary>
    private const float CANCELLED_REEL_Y = -10f;
    private const float MAX_SWAY_ANGLE = 50f;
    private const float CATCH_SHAKE_DISTANCE = 0.1f;
    private const float CATCH_SHAKE_DURATION = 0.05f;

    protected override void Update()
    {
        if (CurrentState is not (HookState.Casting or HookState.Stopping or HookState.Reeling)) return;
        float dt = Time.DeltaTime;
        var position = Transform.Position;
        // DetachFromRod sets _lastHookPosition, so the first frame of a cast does not measure a
        // jump from the previous one.
        _hookXVelocity = (position.X - _lastHookPosition.X) / dt;
        _lastHookPosition = position;
        SwayAttachment(_hookXVelocity);
        MoveVertically(dt);
        // Fuel burns after the movement, so a power reel that MoveVertically has just stopped uses
        // none this frame.
        HandleDrillFuel();
        HandlePowerReelFuel();
    }

    /// <summary>A sinking hook slows down and then rises.</summary>
    public void StopHook()
    {
        // The end of a charged descent counts on the same timer; without the reset its leftover
        // time would cut this stop short.
        _stopTimer = 0f;
        _currentVerticalSpeed = _castSpeed;
        SetState(HookState.Stopping);
    }

    /// <summary>Steers the hook sideways within the cast's limits and tilts it against the move.</summary>
    public void MoveHorizontally(float xDelta)
    {
        // float.Epsilon is the smallest positive float, so in practice this drops only a zero
        // input.
        if (MathF.Abs(xDelta) < float.Epsilon * 8f) return;
        float d = _isReverseControlsActive ? -xDelta : xDelta;
        float dt = Time.DeltaTime;
        var p = Transform.Position;
        float x = Math.Clamp(p.X + d * _horizontalSpeed * dt, _maxLeftPosition, _maxRightPosition);
        Transform.Position = new Vector3(x, p.Y, p.Z);
        // The signed angle matters for the clamp: 350 degrees means -10, but clamped raw it would
        // jump to the upper limit.
        float z = SignedAngle(Transform.Rotation) - d * _rotationSpeed * dt;
        Transform.Rotation = Math.Clamp(z, _minRotation, _maxRotation);
    }

    /// <summary>A damped spring swings the attach point against the hook's sideways speed.</summary>
    public void SwayAttachment(float xVelocity)
    {
        // A frame of zero length without sideways movement gives 0/0, which is NaN and would stay
        // in the spring's stored values.
        if (float.IsNaN(xVelocity)) return;
        float dt = Time.DeltaTime;
        // At a steady speed the two forces balance at -200 / 30 times that speed: 0.6 units a
        // second settles near -4 degrees.
        _attachPointAngularVelocity += (-SWAY_FORCE_MULTIPLIER * xVelocity - SWAY_RESTORING_FORCE * _attachPointAngle) * dt;
        _attachPointAngularVelocity += -SWAY_DAMPING * _attachPointAngularVelocity * dt;
        _attachPointAngle += _attachPointAngularVelocity * dt;
        if (float.IsNaN(_attachPointAngle)) return;
        _attachPointAngle = Math.Clamp(_attachPointAngle, -MAX_SWAY_ANGLE, MAX_SWAY_ANGLE);
        if (_activeAttachPoint != null) _activeAttachPoint.LocalRotation = _attachPointAngle;
    }

    /// <summary>Turns the hook back towards upright at a limited speed.</summary>
    public void ResetRotation()
    {
        float angle = SignedAngle(Transform.Rotation);
        float step = _rotationReturnSpeed * Time.DeltaTime;
        // The last step lands on exactly 0; subtracting a full step from a smaller angle would
        // swing past upright and jitter.
        Transform.Rotation = MathF.Abs(angle) <= step ? 0f : angle - MathF.Sign(angle) * step;
    }

    /// <summary>Announces, once per cast, that the hook went below the saved depth record.</summary>
    public void CheckForDepthRecord()
    {
        if (CurrentState is not (HookState.Casting or HookState.Stopping)) return;
        if (_hasTriggeredNewDepthRecord || Transform.Position.Y >= -_currentDepthRecord) return;
        // Set even when the stored record is 0, so a player without a record gets no announcement;
        // DetachFromRod rearms it.
        _hasTriggeredNewDepthRecord = true;
        if (_currentDepthRecord > 0) GameplayEvents.OnNewDepthRecord?.Invoke();
    }

    public void SmallShakeHookCamera() => _hookCamera?.ShakeForDuration(2f, 2f, 0.2f);

    public void ShakeHookCamera() => _hookCamera?.ShakeForDuration(4f, 4f, 0.25f);

    /// <summary>A short jolt of the hook 0.1 units down, on top of its own movement.</summary>
    public void ShakeFishCatch()
    {
        float moved = 0f;
        Tweens.To(() => moved, v =>
            {
                var p = Transform.Position;
                // Only the growth since the last call is applied, so sinking and steering are
                // kept: values 0.03 then 0.08 move the hook by 0.03 and 0.05.
                Transform.Position = new Vector3(p.X, p.Y - (v - moved), p.Z);
                moved = v;
            }, CATCH_SHAKE_DISTANCE, CATCH_SHAKE_DURATION)
            .SetEase(Ease.InOutSine)
            .SetTarget(Transform);
    }

    private void MoveVertically(float dt)
    {
        CheckForDepthRecord();
        switch (CurrentState)
        {
            case HookState.Casting when IsCharging:
                // The early return skips the ResetRotation below, which EndOfChargedDescent has
                // already done for this frame.
                if (Transform.Position.Y <= _chargeDepth && EndOfChargedDescent(dt)) return;
                MoveDown(_currentVerticalSpeed, dt);
                break;
            case HookState.Casting:
                MoveDown(_castSpeed, dt);
                if (Transform.Position.Y <= _maxDepth + STOP_ABOVE_MAX_DEPTH) StopHook();
                break;
            case HookState.Stopping:
                _isRelicShieldActive = false;
                _stopTimer += dt;
                float t = _stopTimer / _stopDuration;
                if (t <= 1f)
                {
                    // With the default values, speed 5 falls to the limit of 2 where the curve
                    // gives 0.4, about 0.17 s into the 0.3 s stop.
                    _currentVerticalSpeed = _stopCurve(t) * _castSpeed;
                    MoveDown(_currentVerticalSpeed, dt);
                    if (_currentVerticalSpeed <= _minSpeedBeforeReel) ReelHook();
                }
                else
                {
                    // Reached when a long frame jumps past the end of the curve before the speed
                    // limit was seen.
                    ReelHook();
                }
                break;
            case HookState.Reeling:
                if (IsCancelingReeling)
                {
                    // Happens once, from whatever depth the hook had; clearing the flag lets the
                    // next frame rise normally.
                    Transform.Position = new Vector3(Transform.Position.X, CANCELLED_REEL_Y, 0f);
                    IsCancelingReeling = false;
                }
                else
                {
                    MoveDown(-_reelSpeed, dt);
                    if (IsPowerReeling && Transform.Position.Y >= CANCELLED_REEL_Y) StopPowerReel();
                }
                break;
        }
        ResetRotation();
    }

    // Below the charge depth the fast descent slows down for the length of a stop; answers true on the
    // frame it ends, on which the hook does not move.
    private bool EndOfChargedDescent(float dt)
    {
        // IsCharging stays true through the slowdown, so this flag keeps the event from firing on
        // each of its frames.
        if (!_hasTriggeredChargeEnded)
        {
            IsInChargeSpeed = false;
            _hasTriggeredChargeEnded = true;
            GameplayEvents.OnHookChargeEnded?.Invoke();
            _chargeTrail?.Stop();
        }
        _stopTimer += dt;
        if (_stopTimer / _stopDuration > 1f)
        {
            IsCharging = false;
            StopAndClear(_shield);
            _shieldBurst?.Play();
            PlayBubbleBurstSound();
            SmallShakeHookCamera();
            MaybeShowDrillTutorial();
            ResetRotation();
            return true;
        }
        // Applied once per frame and never below the cast speed: a perfect cast at 20 goes 16,
        // 12.8, 10.24 and so on down to 5.
        _currentVerticalSpeed = MathF.Max(_castSpeed, CHARGE_SLOWDOWN * _currentVerticalSpeed);
        return false;
    }

    /// <summary>
    /// A negative speed raises the hook, which is how reeling uses it.
    /// </summary>
    private void MoveDown(float speed, float dt)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y - speed * dt, p.Z);
    }

    // An angle in degrees mapped to -180..180.
    private static float SignedAngle(float degrees)
    {
        // The remainder keeps its sign and lies within 360 of zero, so one correction is enough:
        // 270 becomes -90, and -270 becomes 90.
        float a = degrees % 360f;
        if (a > 180f) a -= 360f;
        else if (a < -180f) a += 360f;
        return a;
    }
}
