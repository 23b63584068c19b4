using System.Numerics;

namespace Gameplay;

/// <summary>What drives a boat during one physics step.</summary>
public readonly record struct BoatDrive(float MaxSpeed, int Direction, bool IsThrottling, float SpeedBoost, bool IsEngineFailureActive);

/// <summary>
/// The boat's sailing maths, free of the physics engine: every value a physics step decides is a pure
/// function of the boat's state and the step length, so the rules are checked without a body.
/// </summary>
public static class BoatMotion
{
    public const float ACCELERATION_MULTIPLIER = 1.5f;
    public const float DEACCELERATION_MULTIPLIER = 1.5f;
    public const float LOW_SPEED_BOOST_THRESHOLD = 0.2f;
    public const float LOW_SPEED_BOOST_MULTIPLIER = 1.5f;
    public const float BOUNDARY_BUFFER = 0.5f;
    public const float MAX_TILT_ANGLE = 20f;
    public const float MIN_TILT_ANGLE = 2f;
    public const float MIN_SPEED_FOR_MAX_TILT = 25f;
    public const float STATIONARY_THRESHOLD = 1f;
    public const float MASS_COLLIDER_MAX_OFFSET = 25f;
    public const float MASS_COLLIDER_RESPONSE_SPEED = 1f;
    public const float RAW_SPEED_MULTIPLIER = 5f;

    /// <summary>The speed the boat heads for this step (positive = right).</summary>
    public static float TargetSpeed(in BoatDrive d)
    {
        float target = d.IsThrottling ? d.MaxSpeed * d.Direction * d.SpeedBoost : 0f;
        return d.IsEngineFailureActive ? target * 0.5f : target;
    }

    /// <summary>How far the speed may change per second at the current speed.</summary>
    public static float Rate(in BoatDrive d, float currentSpeed)
    {
        if (!d.IsThrottling) return d.MaxSpeed * DEACCELERATION_MULTIPLIER;
        float rate = d.MaxSpeed * ACCELERATION_MULTIPLIER;
        if (MathF.Abs(currentSpeed) < LOW_SPEED_BOOST_THRESHOLD * d.MaxSpeed) rate *= LOW_SPEED_BOOST_MULTIPLIER;
        return rate;
    }

    /// <summary>The current speed after one step: toward the target by at most rate x step.</summary>
    public static float StepSpeed(float currentSpeed, in BoatDrive d, float step)
    {
        float target = TargetSpeed(d);
        float maxDelta = Rate(d, currentSpeed) * step;
        float delta = target - currentSpeed;
        return MathF.Abs(delta) <= maxDelta ? target : currentSpeed + MathF.Sign(delta) * maxDelta;
    }

    /// <summary>
    /// Keeps the boat within [minX - 0.5, maxDistance + 0.5]: a boat on or past a bound is put just
    /// inside it with speed 0; inside the bounds nothing changes.
    /// </summary>
    public static (float X, float Speed) ApplyBounds(float x, float speed, float minX, float maxDistance)
    {
        float left = minX - BOUNDARY_BUFFER, right = maxDistance + BOUNDARY_BUFFER;
        if (x <= left) return (left + 0.001f, 0f);
        if (x >= right) return (right - 0.001f, 0f);
        return (x, speed);
    }

    /// <summary>The horizontal force that makes the body's velocity follow the current speed in one step.</summary>
    public static float DriveForce(float currentSpeed, float bodyVelocityX, float mass, float step) =>
        step <= 0f ? 0f : (currentSpeed - bodyVelocityX) * mass / step;

    /// <summary>The mass collider's offset after one step: it slides backward as the boat gains speed.</summary>
    public static Vector2 StepMassColliderOffset(Vector2 offset, float bodyVelocityX, float step)
    {
        float s = MathF.Abs(bodyVelocityX);
        if (s < 3f) return Vector2.Zero;
        float limit = s < 9f ? 2.5f : MASS_COLLIDER_MAX_OFFSET;
        float targetX = Math.Clamp(-0.15f * s, -limit, 0f);
        float k = Math.Clamp(step, 0f, 1f) * MASS_COLLIDER_RESPONSE_SPEED;
        return Vector2.Lerp(offset, new Vector2(targetX, 0f), k);
    }

    /// <summary>The tilt angle the hull aims for, in degrees.</summary>
    public static float TargetTilt(float bodyVelocityX, bool isThrottling)
    {
        if (!isThrottling) return 0f;
        float c = MathF.Min(MathF.Abs(bodyVelocityX) / MIN_SPEED_FOR_MAX_TILT, 1f);
        float angle = MIN_TILT_ANGLE + (MAX_TILT_ANGLE - MIN_TILT_ANGLE) * c;
        return bodyVelocityX < 0f ? -angle : angle;
    }

    /// <summary>The torque of one step: a spring toward the target tilt, damped, with rocking while throttling.</summary>
    public static float TiltTorque(float rotationDegrees, float angularVelocity, float bodyVelocityX, bool isThrottling, float gameTime)
    {
        float c = MathF.Min(MathF.Abs(bodyVelocityX) / MIN_SPEED_FOR_MAX_TILT, 1f);
        float current = rotationDegrees % 360f;
        if (current > 180f) current -= 360f;
        else if (current <= -180f) current += 360f;
        float err = current - TargetTilt(bodyVelocityX, isThrottling);
        float torque = -400f * err - 30f * angularVelocity;
        if (isThrottling)
        {
            torque += c * 6000f * MathF.Sin(3f * gameTime);
            if (MathF.Abs(err) < 3f) torque += c * 500f * MathF.Sin(30f * gameTime);
        }
        return torque;
    }

    /// <summary>The target centre of mass: behind the hull's origin, mirrored with the facing.</summary>
    public static Vector2 TargetCenterOfMass(float xOffset, bool isFacingLeft) => new(isFacingLeft ? xOffset : -xOffset, 0f);

    /// <summary>The centre of mass after one step, easing toward its target.</summary>
    public static Vector2 StepCenterOfMass(Vector2 current, Vector2 target, float step) =>
        Vector2.Lerp(current, target, Math.Clamp(5f * step, 0f, 1f));

    /// <summary>The centre-of-mass offset a hold of this many items gives: 1 unit behind from 30 items on.</summary>
    public static float CargoCenterOfMassOffset(int totalCargoCount) => Math.Clamp(totalCargoCount / 30f, 0f, 1f);

    public static bool IsStationary(float currentSpeed) => MathF.Abs(currentSpeed) < STATIONARY_THRESHOLD;

    public static bool IsInHarbor(float x) => x <= 1f;
}
