using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Engine.Physics;

/// <summary>Lower and upper bound of a hinge's angle, in degrees.</summary>
public readonly record struct JointAngleLimits2D(float Min, float Max);

/// <summary>A motor turning a hinge at a speed (degrees per second) with at most a torque.</summary>
public readonly record struct JointMotor2D(float MotorSpeed, float MaxMotorTorque);

/// <summary>
/// Pins this object's <see cref="Rigidbody2D"/> to a point of another body (or of the world) and lets it turn
/// about that point, optionally within angle limits and driven by a motor. The joint angle is this body's
/// rotation relative to the connected one, measured from the angle between them when the joint was made
/// (enabling the component makes the joint again).
/// </summary>
public sealed class HingeJoint2D : Behaviour
{
    private bool _useLimits;
    private JointAngleLimits2D _limits = new(-180f, 180f);
    private bool _useMotor;
    private JointMotor2D _motor = new(0f, 10000f);
    internal RevoluteJoint? Joint;
    internal PhysicsSystem? System;

    /// <summary>The body this one hangs on; none pins it to <see cref="ConnectedAnchor"/> in the world.</summary>
    public Rigidbody2D? ConnectedBody { get; set; }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector2 Anchor { get; set; }

    /// <summary>The pivot in the connected body's local space, or in the world without a connected body.</summary>
    public Vector2 ConnectedAnchor { get; set; }

    /// <summary>When true, <see cref="ConnectedAnchor"/> is taken from where <see cref="Anchor"/> lies when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    /// <summary>Whether the two bodies still collide with each other.</summary>
    public bool EnableCollision { get; set; }

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            PushSettings();
        }
    }

    public JointAngleLimits2D Limits
    {
        get => _limits;
        set
        {
            _limits = value.Min <= value.Max ? value : new JointAngleLimits2D(value.Max, value.Min);
            PushSettings();
        }
    }

    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            PushSettings();
        }
    }

    public JointMotor2D Motor
    {
        get => _motor;
        set
        {
            _motor = value;
            PushSettings();
        }
    }

    /// <summary>Current angle in degrees (0 while the joint is not made).</summary>
    public float JointAngle => Joint != null ? Joint.JointAngle * Mathx.Rad2Deg : 0f;

    /// <summary>Current turning speed in degrees per second.</summary>
    public float JointSpeed => Joint != null ? Joint.JointSpeed * Mathx.Rad2Deg : 0f;

    /// <summary>The rigidbody this joint moves (on the same object).</summary>
    public Rigidbody2D? AttachedRigidbody => GetComponent<Rigidbody2D>();

    protected internal override void OnEnable()
    {
        System = EngineRuntime.Current.GetOrAddSystem<PhysicsSystem>();
        System.AddJoint(this);
    }

    protected internal override void OnDisable() => System?.RemoveJoint(this);

    internal void PushSettings()
    {
        var j = Joint;
        if (j == null) return;
        j.SetLimits(_limits.Min * Mathx.Deg2Rad, _limits.Max * Mathx.Deg2Rad);
        j.LimitEnabled = _useLimits;
        j.MotorSpeed = _motor.MotorSpeed * Mathx.Deg2Rad;
        j.MaxMotorTorque = _motor.MaxMotorTorque;
        j.MotorEnabled = _useMotor;
        j.BodyA.Awake = true;
        j.BodyB.Awake = true;
    }
}
