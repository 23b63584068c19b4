using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// A 2D rigid body. It owns the colliders on its object and on descendants that have no body of their own.
/// Each physics step the body is moved to its transform when code moved the transform, simulated, and the
/// transform is set from the body. Angles are degrees, angular velocities degrees per second.
/// <list type="bullet">
/// <item>Dynamic: moved by gravity (times <see cref="GravityScale"/>), forces, impulses, contacts and joints.</item>
/// <item>Kinematic: moved only by its velocity, <see cref="MovePosition"/> and code; forces and gravity do nothing.</item>
/// </list>
/// Switching between them keeps the current velocity; mass and centre of mass come back when it turns dynamic.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector2? _centerOfMass;
    private bool _simulated = true;
    private Vector2 _velocity;
    private float _angularVelocity;
    internal Body? Body;
    internal PhysicsSystem? System;
    internal int SyncedVersion = -1;
    internal Vector2 SyncedPosition;
    internal float SyncedRotation;
    internal Vector2? MoveTarget;
    internal float? MoveRotationTarget;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Body == null) return;
            Body.BodyType = ToAether(value);
            ApplyMass();
        }
    }

    /// <summary>Shorthand for switching between <see cref="RigidbodyType2D.Kinematic"/> and <see cref="RigidbodyType2D.Dynamic"/>.</summary>
    public bool IsKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Whether the body takes part in the simulation at all (no contacts, no movement when false).</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (Body == null) return;
            System!.SyncBodyFromTransform(this, force: true);
            Body.Enabled = value;
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 0f ? value : 0.0001f;
            ApplyMass();
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            if (Body != null) Body.LinearDamping = _drag;
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            if (Body != null) Body.AngularDamping = _angularDrag;
        }
    }

    /// <summary>How much of the world's gravity acts on this body (dynamic only).</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>
    /// The centre of mass relative to the body's origin, in the body's own frame (position and rotation of the
    /// transform, not its scale). Until set, it is the centre of the colliders' area.
    /// </summary>
    public Vector2 CenterOfMass
    {
        get => Body != null && _bodyType == RigidbodyType2D.Dynamic ? Body.LocalCenter.ToNumerics() : _centerOfMass ?? Vector2.Zero;
        set
        {
            _centerOfMass = value;
            ApplyMass();
        }
    }

    /// <summary>Forgets a set centre of mass and goes back to the colliders' centre.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMass = null;
        ApplyMass();
    }

    public Vector2 WorldCenterOfMass => Body != null ? Body.WorldCenter.ToNumerics() : Position + Mathx.Rotate(CenterOfMass, Rotation);

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => Body != null ? Body.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Body != null) Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * Mathx.Rad2Deg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null) Body.AngularVelocity = value * Mathx.Deg2Rad;
        }
    }

    /// <summary>World position of the body's origin; setting it teleports body and transform.</summary>
    public Vector2 Position
    {
        get => Body != null ? Body.Position.ToNumerics() : Transform.Position.XY();
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
            System?.SyncBodyFromTransform(this, force: true);
        }
    }

    /// <summary>World rotation in degrees; setting it turns body and transform at once.</summary>
    public float Rotation
    {
        get => Body != null ? Body.Rotation * Mathx.Rad2Deg : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            System?.SyncBodyFromTransform(this, force: true);
        }
    }

    /// <summary>Moves the body to the position over the next physics step (for kinematic bodies; it sweeps, so it touches what lies between).</summary>
    public void MovePosition(Vector2 position) => MoveTarget = position;

    /// <summary>Turns the body to the angle over the next physics step.</summary>
    public void MoveRotation(float degrees) => MoveRotationTarget = degrees;

    /// <summary>Pushes at the centre of mass. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Force) Body.ApplyForce(force.ToAether(), Body.WorldCenter);
        else Body.ApplyLinearImpulse(force.ToAether());
    }

    /// <summary>Pushes at a world point, which also turns the body when the point is off the centre of mass.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Force) Body.ApplyForce(force.ToAether(), position.ToAether());
        else Body.ApplyLinearImpulse(force.ToAether(), position.ToAether());
    }

    /// <summary>Turns the body (positive: counter-clockwise).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Force) Body.ApplyTorque(torque);
        else Body.ApplyAngularImpulse(torque);
    }

    protected internal override void OnEnable()
    {
        System = EngineRuntime.Current.GetOrAddSystem<PhysicsSystem>();
        System.AddBody(this);
    }

    protected internal override void OnDisable()
    {
        if (Body != null)
        {
            _velocity = Body.LinearVelocity.ToNumerics();
            _angularVelocity = Body.AngularVelocity * Mathx.Rad2Deg;
        }
        System?.RemoveBody(this);
    }

    /// <summary>Sets up a freshly made physics body from the component's settings.</summary>
    internal void Configure(Body body)
    {
        Body = body;
        body.Tag = this;
        body.BodyType = ToAether(_bodyType);
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.IgnoreGravity = true;
        body.Enabled = _simulated;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * Mathx.Deg2Rad;
    }

    /// <summary>
    /// Applies mass and centre of mass over what the shapes give: the shapes decide where the centre lies
    /// (unless it was set) and how the mass spreads for turning; <see cref="Mass"/> decides how much there is.
    /// </summary>
    internal void ApplyMass()
    {
        var body = Body;
        if (body == null || _bodyType != RigidbodyType2D.Dynamic || body.World?.IsLocked == true) return;
        body.ResetMassData();
        float shapeMass = body.Mass;
        var shapeCenter = body.LocalCenter;
        float shapeInertia = body.Inertia - shapeMass * shapeCenter.LengthSquared();
        bool hasArea = shapeInertia > 1e-9f;
        float inertia = hasArea ? shapeInertia * (_mass / shapeMass) : _mass * 0.1f;
        var center = _centerOfMass?.ToAether() ?? shapeCenter;
        body.Mass = _mass;
        body.LocalCenter = center;
        body.Inertia = inertia + _mass * center.LengthSquared();
    }

    private static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
