/*
 * Keeps a physics world and the scene's transforms in agreement, and steps the one from the other.
 * Colliders and joints are only recorded when they register; their fixtures and library joints are
 * made later by Prepare, which steps and queries run first. Version numbers stored on each
 * rigidbody and collider tell a transform that game code moved from one that a step wrote itself,
 * so only real moves are pushed into the world. After a step the poses flow back the other way,
 * and only then do trigger callbacks run. Fixtures point back to their collider through their tag,
 * which is how a query turns a hit into a scene object.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Engine.Physics;

/// <summary>
/// Owns the 2D physics world and runs it in the fixed step of the frame. One step:
/// <list type="number">
/// <item>bodies and static colliders whose transforms code moved are moved to them; changed shapes are rebuilt;</item>
/// <item>gravity and kinematic moves are applied and the world is stepped;</item>
/// <item>transforms are set from the bodies (parents first);</item>
/// <item>trigger contacts are found and delivered (enter, stay, exit) to the behaviours of both objects.</item>
/// </list>
/// Game code never runs while the world is stepping, so contact callbacks may create and destroy objects.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    private readonly World _world;
    /// <summary>
    /// Shapeless static body that serves as the other end of hinges with no connected body.
    /// </summary>
    private readonly Body _ground;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    /// <summary>
    /// Colliders whose carrying body has to be looked up again by the next EnsureAttached.
    /// </summary>
    private readonly List<Collider2D> _pendingAttach = new();
    private readonly List<HingeJoint2D> _joints = new();
    /// <summary>
    /// Bit b of entry a is set while layers a and b collide. The table is kept symmetric, so either
    /// order of a pair gives the same answer.
    /// </summary>
    private readonly int[] _collisionMasks = new int[32];
    private readonly List<Shape> _shapeBuffer = new();
    private readonly List<(Rigidbody2D Body, int Depth)> _writeOrder = new();
    /// <summary>
    /// Velocities that bodies had before a requested move replaced them, held from
    /// ApplyGravityAndMoves to FinishMoves of the same step.
    /// </summary>
    private readonly List<(Rigidbody2D Body, AVector2 Velocity, float AngularVelocity)> _moved = new();
    private readonly TriggerContacts _triggers;
    private bool _bodiesChanged;

    public PhysicsSystem()
    {
        Array.Fill(_collisionMasks, ~0);
        // Gravity is applied per body (its gravity scale), so the world's own is none.
        _world = new World(new SolidPairsBroadPhase()) { Gravity = AVector2.Zero };
        // Triggers are matched by our own overlap pass, which also covers static and kinematic pairs.
        _world.ContactManager.ContactFilter = static (a, b) => !a.IsSensor && !b.IsSensor;
        _ground = _world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        _triggers = new TriggerContacts(this);
    }

    /// <summary>World gravity in units per second squared (y up).</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    internal World World => _world;

    internal List<Collider2D> Colliders => _colliders;

    // Layer collision matrix ----------------------------------------------------

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        // Both layers are checked before any bit is written, so a bad argument leaves the matrix
        // as it was.
        CheckLayer(layerA);
        CheckLayer(layerB);
        // Ignoring layers 3 and 5 clears bit 5 of entry 3 and bit 3 of entry 5.
        SetBit(layerA, layerB, !ignore);
        SetBit(layerB, layerA, !ignore);
        // Fixtures carry a copy of their layer's mask, so the matrix alone does not reach existing
        // ones. The value -1 lies outside the layer range and makes the next SyncCollider set
        // their filters again.
        foreach (var c in _colliders)
            if (c.BuiltLayer == layerA || c.BuiltLayer == layerB) c.BuiltLayer = -1;
    }

    /// <summary>
    /// A layer outside 0 to 31 is reported as ignored here, while IgnoreLayerCollision throws for
    /// it.
    /// </summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersCollide(layerA, layerB);

    /// <summary>
    /// The unsigned cast turns a negative layer into a huge number, so one comparison rejects both
    /// ends of the range; -1 becomes 4294967295.
    /// </summary>
    internal bool LayersCollide(int layerA, int layerB) =>
        (uint)layerA < 32 && (uint)layerB < 32 && (_collisionMasks[layerA] & (1 << layerB)) != 0;

    private void SetBit(int layer, int other, bool on)
    {
        if (on) _collisionMasks[layer] |= 1 << other;
        else _collisionMasks[layer] &= ~(1 << other);
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
    }

    // Registration -------------------------------------------------------------

    internal void AddBody(Rigidbody2D rb)
    {
        // A rigidbody that already has a body keeps it, so a repeated call adds nothing.
        if (rb.Body != null) return;
        var t = rb.Transform;
        var body = _world.CreateBody(t.Position.XY().ToAether(), t.Rotation * Mathx.Deg2Rad, BodyType.Dynamic);
        rb.Configure(body);
        // The body was just made from this pose. Recording it keeps the next Prepare from treating
        // the transform as moved.
        rb.SyncedVersion = t.Version;
        rb.SyncedPosition = t.Position.XY();
        rb.SyncedRotation = t.Rotation;
        _bodies.Add(rb);
        // A new body may sit between a collider and the one that carried it so far, so every
        // collider must look again.
        _bodiesChanged = true;
    }

    /// <summary>
    /// Takes a rigidbody out of the world after unhooking what depends on it. Its colliders are
    /// queued to find another body further up, or to get a static one of their own.
    /// </summary>
    internal void RemoveBody(Rigidbody2D rb)
    {
        var body = rb.Body;
        if (body == null) return;
        foreach (var c in _colliders)
        {
            if (c.Attached != rb) continue;
            c.Fixtures.Clear(); // they leave the world with the body
            c.Attached = null;
            _pendingAttach.Add(c);
        }
        // A hinge may hold the body at either end. Only its library joint goes; the hinge stays
        // registered, so EnsureJoints can make the joint again once both ends have bodies.
        foreach (var h in _joints)
        {
            if (h.Joint == null || (h.Joint.BodyA != body && h.Joint.BodyB != body)) continue;
            _world.Remove(h.Joint);
            h.Joint = null;
        }
        _world.Remove(body);
        rb.Body = null;
        rb.MoveTarget = null;
        rb.MoveRotationTarget = null;
        _bodies.Remove(rb);
        _bodiesChanged = true;
    }

    /// <summary>
    /// Only queues the collider. Its fixtures are built by the next Prepare, from the shape
    /// settings it has by then.
    /// </summary>
    internal void AddCollider(Collider2D c)
    {
        if (_colliders.Contains(c)) return;
        _colliders.Add(c);
        c.ShapeDirty = true;
        _pendingAttach.Add(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!_colliders.Remove(c)) return;
        _pendingAttach.Remove(c);
        // Kept in a local because Attached is cleared below, and the mass can be worked out anew
        // only once the fixtures are gone.
        var rb = c.Attached;
        DestroyFixtures(c);
        if (c.OwnBody != null)
        {
            _world.Remove(c.OwnBody);
            c.OwnBody = null;
        }
        c.Attached = null;
        rb?.ApplyMass();
    }

    /// <summary>
    /// Registers the hinge only; EnsureJoints makes the library joint when both bodies exist.
    /// </summary>
    internal void AddJoint(HingeJoint2D h)
    {
        if (!_joints.Contains(h)) _joints.Add(h);
    }

    internal void RemoveJoint(HingeJoint2D h)
    {
        _joints.Remove(h);
        if (h.Joint == null) return;
        // A joint that has already left its world has no World and must not be removed from it
        // again.
        if (h.Joint.World != null) _world.Remove(h.Joint);
        h.Joint = null;
    }

    // Keeping the world in line with the scene -----------------------------

    /// <summary>Finds the body of every collider that needs one (after bodies or colliders came or went).</summary>
    internal void EnsureAttached()
    {
        // Adding or removing one body can change the nearest body of any collider below it, so all
        // of them are checked again.
        if (_bodiesChanged)
        {
            _bodiesChanged = false;
            foreach (var c in _colliders)
                if (!_pendingAttach.Contains(c)) _pendingAttach.Add(c);
        }
        if (_pendingAttach.Count == 0) return;
        foreach (var c in _pendingAttach)
        {
            var rb = FindBody(c);
            // Same carrier as before: the existing fixtures stay valid and are left alone.
            if (rb == c.Attached && c.CarrierBody != null) continue;
            var previous = c.Attached;
            DestroyFixtures(c);
            // The static body is only for colliders without a rigidbody above them; it goes as
            // soon as one is found.
            if (rb != null && c.OwnBody != null)
            {
                _world.Remove(c.OwnBody);
                c.OwnBody = null;
            }
            c.Attached = rb;
            if (rb == null && c.OwnBody == null)
            {
                var t = c.Transform;
                c.OwnBody = _world.CreateBody(t.Position.XY().ToAether(), t.Rotation * Mathx.Deg2Rad, BodyType.Static);
                c.SyncedVersion = t.Version;
            }
            // Shapes are stored in the carrier's frame, so a change of carrier makes the old ones
            // useless.
            c.ShapeDirty = true;
            // The former body has lost fixtures and needs its mass updated now; the new one gets
            // this from BuildFixtures.
            previous?.ApplyMass();
        }
        _pendingAttach.Clear();
    }

    /// <summary>
    /// Searches from the collider's own object up through its parents, so the nearest rigidbody
    /// wins. One that has no body in the world or is no longer alive is passed over; null means the
    /// collider is to be static.
    /// </summary>
    private static Rigidbody2D? FindBody(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            foreach (var comp in t.GameObject.Components)
                if (comp is Rigidbody2D { Body: not null } rb && rb.IsAlive) return rb;
        return null;
    }

    /// <summary>Brings bodies, shapes, layers and joints up to date with the scene (before a step or a query).</summary>
    internal void Prepare()
    {
        // Order matters: colliders need a carrier before they can be synced, and joints come last
        // because their world anchors are turned into body space using the bodies' current poses.
        EnsureAttached();
        foreach (var rb in _bodies) SyncBodyFromTransform(rb, force: false);
        foreach (var c in _colliders) SyncCollider(c);
        EnsureJoints();
    }

    /// <summary>
    /// Teleports the body to its transform if the transform's version has changed since the last
    /// sync, or in any case with force.
    /// </summary>
    internal void SyncBodyFromTransform(Rigidbody2D rb, bool force)
    {
        var body = rb.Body;
        var t = rb.Transform;
        if (body == null || (!force && t.Version == rb.SyncedVersion)) return;
        var p = t.Position.XY();
        float rotation = t.Rotation;
        var ap = p.ToAether();
        body.SetTransformIgnoreContacts(ref ap, rotation * Mathx.Deg2Rad);
        rb.SyncedVersion = t.Version;
        rb.SyncedPosition = p;
        rb.SyncedRotation = rotation;
    }

    private void SyncCollider(Collider2D c)
    {
        var body = c.CarrierBody;
        if (body == null) return;
        var t = c.Transform;
        bool moved = t.Version != c.SyncedVersion;
        // A collider on a rigidbody is carried by it; only a collider with its own static body has
        // to move that body here.
        if (c.Attached == null && moved)
        {
            var p = t.Position.XY().ToAether();
            body.SetTransformIgnoreContacts(ref p, t.Rotation * Mathx.Deg2Rad);
        }
        if (c.ShapeDirty || moved)
        {
            var m = ShapeMatrix(c);
            // A collider that moved together with its rigidbody gets nearly the same matrix as
            // before, so its fixtures are kept. Only a move, turn or scaling relative to the body
            // rebuilds them.
            if (c.ShapeDirty || !Close(m, c.BuiltShapeMatrix)) BuildFixtures(c, m);
        }
        c.SyncedVersion = t.Version;
        int layer = c.GameObject.Layer;
        // A change of layer needs new filters only, not new shapes.
        if (layer != c.BuiltLayer)
        {
            foreach (var f in c.Fixtures) SetFilter(f, layer);
            c.BuiltLayer = layer;
        }
    }

    /// <summary>Maps the collider's local space (plus offset) into its carrying body's frame (position and rotation, no scale).</summary>
    private static Matrix3x2 ShapeMatrix(Collider2D c)
    {
        // Matrices apply from left to right: offset, then local to world, then world to body. With
        // the body at (10, 0), the collider at (12, 0) with scale 2 and offset (1, 0), and no
        // rotation, the local origin goes to (1, 0), then (14, 0), then (4, 0). Scale ends up in
        // the shape because a body has none.
        var frameTransform = c.Attached?.Transform ?? c.Transform;
        var frame = Matrix3x2.CreateRotation(frameTransform.Rotation * Mathx.Deg2Rad) *
                    Matrix3x2.CreateTranslation(frameTransform.Position.XY());
        // A rotation followed by a translation can be inverted, so the returned flag is not
        // needed.
        Matrix3x2.Invert(frame, out var toFrame);
        return Matrix3x2.CreateTranslation(c.Offset) * c.Transform.WorldMatrix * toFrame;
    }

    /// <summary>
    /// Compares term by term with an absolute tolerance that absorbs rounding. Since the other side
    /// is the matrix last built, small shifts add up until they pass the tolerance and cause a
    /// rebuild.
    /// </summary>
    private static bool Close(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float eps = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps &&
               MathF.Abs(a.M21 - b.M21) < eps && MathF.Abs(a.M22 - b.M22) < eps &&
               MathF.Abs(a.M31 - b.M31) < eps && MathF.Abs(a.M32 - b.M32) < eps;
    }

    private void BuildFixtures(Collider2D c, in Matrix3x2 shapeMatrix)
    {
        DestroyFixtures(c);
        var body = c.CarrierBody!;
        _shapeBuffer.Clear();
        c.BuildShapes(shapeMatrix, _shapeBuffer);
        int layer = c.GameObject.Layer;
        foreach (var shape in _shapeBuffer)
        {
            var f = body.CreateFixture(shape);
            // Queries read the collider back from this tag; a fixture without it is skipped by
            // them.
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            SetFilter(f, layer);
            c.Fixtures.Add(f);
        }
        _shapeBuffer.Clear();
        c.BuiltShapeMatrix = shapeMatrix;
        c.BuiltLayer = layer;
        c.ShapeDirty = false;
        c.Attached?.ApplyMass();
    }

    /// <summary>
    /// Leaves the rigidbody's mass as it was; callers apply it once they have finished changing
    /// fixtures.
    /// </summary>
    private static void DestroyFixtures(Collider2D c)
    {
        foreach (var f in c.Fixtures)
            f.Body?.Remove(f);
        c.Fixtures.Clear();
    }

    private void SetFilter(Fixture f, int layer)
    {
        // A layer outside the range is filtered as layer 0, which keeps the table lookup below in
        // bounds.
        if ((uint)layer >= 32) layer = 0;
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)_collisionMasks[layer];
    }

    private void EnsureJoints()
    {
        foreach (var h in _joints)
        {
            var own = h.AttachedRigidbody?.Body;
            // Null when a connected rigidbody is set but has no body yet; the hinge then waits
            // instead of being pinned to the world.
            var other = h.ConnectedBody != null ? h.ConnectedBody.Body : _ground;
            bool wanted = h.IsActiveAndEnabled && own != null && other != null && own != other;
            // The library joint is tied to the bodies it was made with, so a change at either end
            // means removing it and making another.
            if (h.Joint != null && (!wanted || h.Joint.BodyB != own || h.Joint.BodyA != other))
            {
                _world.Remove(h.Joint);
                h.Joint = null;
            }
            if (wanted && h.Joint == null) MakeJoint(h, own!, other!);
        }
    }

    private void MakeJoint(HingeJoint2D h, Body own, Body other)
    {
        var anchorWorld = h.Transform.TransformPoint(h.Anchor);
        var connected = h.ConnectedBody;
        Vector2 connectedWorld;
        if (h.AutoConfigureConnectedAnchor)
        {
            connectedWorld = anchorWorld;
            // Stored in the same space a hand-set anchor uses: the connected body's local space,
            // or the world without one.
            h.ConnectedAnchor = connected != null ? connected.Transform.InverseTransformPoint(anchorWorld) : anchorWorld;
        }
        else
        {
            connectedWorld = connected != null ? connected.Transform.TransformPoint(h.ConnectedAnchor) : h.ConnectedAnchor;
        }
        // The connected body goes first as A and this one second as B, so the angle is this body's
        // relative to the other. EnsureJoints compares the ends in the same order.
        var joint = new RevoluteJoint(other, own, connectedWorld.ToAether(), anchorWorld.ToAether(), true)
        {
            CollideConnected = h.EnableCollision,
        };
        _world.Add(joint);
        h.Joint = joint;
        // Must follow the assignment of Joint, since PushSettings does nothing while that is null.
        h.PushSettings();
    }

    // The step ------------------------------------------------------------------

    protected internal override void FixedStep(float deltaTime)
    {
        // Move velocities are divided by the step time, so an empty step is skipped; requested
        // moves wait for the next one.
        if (deltaTime <= 0f) return;
        Prepare();
        ApplyGravityAndMoves(deltaTime);
        _world.Step(deltaTime);
        FinishMoves();
        WriteBack();
        _triggers.Update();
    }

    /// <summary>
    /// Turns requested moves into velocities that cover the distance in exactly one step, so moving
    /// bodies push what they meet instead of jumping past it. A target 1 unit away with a step of
    /// 0.02 s gives 50 units per second.
    /// </summary>
    private void ApplyGravityAndMoves(float dt)
    {
        _moved.Clear();
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (!body.Enabled) continue;
            if (rb.MoveTarget.HasValue || rb.MoveRotationTarget.HasValue)
            {
                _moved.Add((rb, body.LinearVelocity, body.AngularVelocity));
                if (rb.MoveTarget is { } target) body.LinearVelocity = ((target - body.Position.ToNumerics()) / dt).ToAether();
                // The plain difference is used, without taking the shorter way round: from 350 to
                // 10 degrees the body turns back by 340.
                if (rb.MoveRotationTarget is { } angle) body.AngularVelocity = (angle * Mathx.Deg2Rad - body.Rotation) / dt;
            }
            // Scaling by mass makes the acceleration independent of it: mass 2 and gravity scale
            // 0.5 give a force of -9.81 and an acceleration of -4.905. Sleeping bodies are left
            // out because a force would wake them.
            if (rb.BodyType == RigidbodyType2D.Dynamic && body.Awake && rb.GravityScale != 0f)
                body.ApplyForce((Gravity * (rb.GravityScale * body.Mass)).ToAether(), body.WorldCenter);
        }
    }

    /// <summary>
    /// Puts moved bodies exactly on their targets, even where the solver stopped them short, and
    /// gives back the velocity from before the move so that its speed does not carry on. It runs
    /// before WriteBack so that transforms receive the final pose.
    /// </summary>
    private void FinishMoves()
    {
        foreach (var (rb, velocity, angularVelocity) in _moved)
        {
            var body = rb.Body;
            if (body == null) continue;
            var p = rb.MoveTarget?.ToAether() ?? body.Position;
            float a = rb.MoveRotationTarget is { } deg ? deg * Mathx.Deg2Rad : body.Rotation;
            body.SetTransformIgnoreContacts(ref p, a);
            body.LinearVelocity = velocity;
            body.AngularVelocity = angularVelocity;
            rb.MoveTarget = null;
            rb.MoveRotationTarget = null;
        }
        _moved.Clear();
    }

    /// <summary>Sets transforms from the bodies, parents before children so a child body is not dragged off its pose.</summary>
    private void WriteBack()
    {
        _writeOrder.Clear();
        foreach (var rb in _bodies)
        {
            if (!rb.Body!.Enabled || rb.BodyType == RigidbodyType2D.Static) continue;
            int depth = 0;
            for (var t = rb.Transform.Parent; t != null; t = t.Parent) depth++;
            int i = _writeOrder.Count;
            _writeOrder.Add((rb, depth));
            // Insertion sort by depth: with depths 0 and 2 in the list, a new 1 shifts the 2 along
            // and gives 0, 1, 2. Equal depths keep their order.
            while (i > 0 && _writeOrder[i - 1].Depth > depth)
            {
                _writeOrder[i] = _writeOrder[i - 1];
                i--;
            }
            _writeOrder[i] = (rb, depth);
        }
        foreach (var (rb, _) in _writeOrder)
        {
            var body = rb.Body!;
            var t = rb.Transform;
            var p = body.Position.ToNumerics();
            float rotation = body.Rotation * Mathx.Rad2Deg;
            // A resting body is not written, so its transform's version stays put. The version
            // test catches a transform changed since the last sync although its body did not move.
            if (p != rb.SyncedPosition || rotation != rb.SyncedRotation || t.Version != rb.SyncedVersion)
            {
                t.Position = new Vector3(p.X, p.Y, t.Position.Z);
                t.Rotation = rotation;
            }
            rb.SyncedPosition = p;
            rb.SyncedRotation = rotation;
        }
        // Versions are read only after all poses are written, since writing a parent can affect
        // its children. Otherwise the next Prepare could take the step's own writes for moves by
        // game code.
        foreach (var (rb, _) in _writeOrder) rb.SyncedVersion = rb.Transform.Version;
        _writeOrder.Clear();
    }

    // Overlap tests -------------------------------------------------------------

    /// <summary>Whether any shape of <paramref name="a"/> overlaps any shape of <paramref name="b"/>.</summary>
    internal bool Overlaps(Collider2D a, Collider2D b)
    {
        // Colliders carried by the same body never count as overlapping each other.
        if (a == b || a.CarrierBody == null || b.CarrierBody == null || a.CarrierBody == b.CarrierBody) return false;
        if (!a.CarrierBody.Enabled || !b.CarrierBody.Enabled) return false;
        if (!LayersCollide(a.GameObject.Layer, b.GameObject.Layer)) return false;
        foreach (var fa in a.Fixtures)
            foreach (var fb in b.Fixtures)
                if (FixturesOverlap(fa, fb)) return true;
        return false;
    }

    /// <summary>The fixture's box at its body's pose now (the library's own stored box can be stale after a teleport).</summary>
    internal static void CurrentBox(Fixture f, out AABB box)
    {
        f.Body.GetTransform(out ATransform xf);
        f.Shape.ComputeAABB(out box, ref xf, 0);
    }

    internal static bool FixturesOverlap(Fixture a, Fixture b)
    {
        a.Body.GetTransform(out ATransform xa);
        b.Body.GetTransform(out ATransform xb);
        return Collision.TestOverlap(a.Shape, 0, b.Shape, 0, ref xa, ref xb);
    }

    /// <summary>
    /// Cuts the links from components to the world before clearing it in one go. A component that
    /// unregisters afterwards finds a null body or joint, or is no longer listed, so its removal
    /// does not touch the cleared world.
    /// </summary>
    public override void Dispose()
    {
        foreach (var c in _colliders)
        {
            c.Fixtures.Clear();
            c.OwnBody = null;
            c.Attached = null;
        }
        foreach (var rb in _bodies) rb.Body = null;
        foreach (var h in _joints) h.Joint = null;
        _colliders.Clear();
        _bodies.Clear();
        _joints.Clear();
        _pendingAttach.Clear();
        _world.Clear();
    }
}
