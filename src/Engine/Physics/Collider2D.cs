using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Engine.Physics;

/// <summary>
/// Base of every 2D collider. A collider belongs to the nearest <see cref="Rigidbody2D"/> on its object or an
/// ancestor; without one it is static and follows its transform when the transform is moved. Solid colliders
/// push bodies apart; trigger colliders only report contacts (enter, stay, exit) to the behaviours of both
/// objects. Shapes are given in the object's local space (position, rotation and scale of the transform
/// apply, a negative scale mirrors the shape), moved by <see cref="Offset"/>.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private static int _nextId;

    private bool _isTrigger;
    private Vector2 _offset;
    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal readonly List<Fixture> Fixtures = new();
    internal PhysicsSystem? System;
    internal Rigidbody2D? Attached;
    internal Body? OwnBody;
    internal bool AttachDirty = true;
    internal bool ShapeDirty = true;
    internal Matrix3x2 BuiltShapeMatrix;
    internal int BuiltLayer = -1;
    internal int SyncedVersion = -1;
    internal int TakesContactsPass = -1;
    internal int LooksPass = -1;
    internal int AskedPass = -1;
    internal Collider2D? AskedBy;
    internal int SeenFrom, SeenTo;

    /// <summary>A trigger reports contacts and does not push anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => SetShape(ref _isTrigger, value);
    }

    /// <summary>Shift of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => SetShape(ref _offset, value);
    }

    /// <summary>Contacts are reported to this collider only from objects on these layers (a mask; all by default).</summary>
    public int ContactLayers { get; set; } = ~0;

    /// <summary>When set, contacts are reported to this collider only from objects with one of these tags.</summary>
    public string[]? ContactTags { get; set; }

    /// <summary>The body this collider moves with; none for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            System?.EnsureAttached();
            return Attached;
        }
    }

    /// <summary>The physics body that carries this collider's shapes (its rigidbody's, or its own static one).</summary>
    internal Body? CarrierBody => Attached?.Body ?? OwnBody;

    /// <summary>World-space box around the collider's shapes (empty when it has none).</summary>
    public RectF Bounds
    {
        get
        {
            System?.Prepare();
            if (Fixtures.Count == 0 || CarrierBody == null) return new RectF(Transform.Position.X, Transform.Position.Y, 0, 0);
            CarrierBody.GetTransform(out ATransform xf);
            AABB total = default;
            for (int i = 0; i < Fixtures.Count; i++)
            {
                Fixtures[i].Shape.ComputeAABB(out AABB box, ref xf, 0);
                if (i == 0) total = box;
                else total.Combine(ref box);
            }
            return RectF.FromMinMax(total.LowerBound.ToNumerics(), total.UpperBound.ToNumerics());
        }
    }

    /// <summary>Whether the world point lies inside one of this collider's shapes.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        System?.Prepare();
        var p = point.ToAether();
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Whether this collider's shapes overlap the other's now (layers that never collide never touch).</summary>
    public bool IsTouching(Collider2D other)
    {
        if (System == null || other.System != System) return false;
        System.Prepare();
        return System.Overlaps(this, other);
    }

    /// <summary>Whether any collider on the given layers overlaps this one now.</summary>
    public bool IsTouchingLayers(int layerMask = ~0)
    {
        if (System == null) return false;
        System.Prepare();
        return System.TouchesLayers(this, layerMask);
    }

    /// <summary>Whether contacts with <paramref name="other"/>'s object are reported to this collider.</summary>
    internal bool Accepts(GameObject other)
    {
        if ((ContactLayers & (1 << other.Layer)) == 0) return false;
        var tags = ContactTags;
        if (tags == null || tags.Length == 0) return true;
        foreach (var tag in tags)
            if (other.Tag == tag) return true;
        return false;
    }

    /// <summary>Sets a shape parameter; a change rebuilds the shapes before the next step or query.</summary>
    protected void SetShape<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        ShapeDirty = true;
    }

    /// <summary>Sets a point list (copied), which needs at least <paramref name="least"/> points.</summary>
    protected void SetPoints(ref Vector2[] field, Vector2[]? value, int least)
    {
        if (value == null || value.Length < least)
            throw new ArgumentException($"{GetType().Name} needs at least {least} points.", nameof(value));
        field = (Vector2[])value.Clone();
        ShapeDirty = true;
    }

    /// <summary>
    /// Adds this collider's shapes, mapped by <paramref name="toBody"/> from the object's local space (offset
    /// already applied) into the carrying body's space. Each shape is convex.
    /// </summary>
    internal abstract void BuildShapes(in Matrix3x2 toBody, List<Shape> into);

    protected internal override void OnEnable()
    {
        System = EngineRuntime.Current.GetOrAddSystem<PhysicsSystem>();
        System.AddCollider(this);
    }

    protected internal override void OnDisable() => System?.RemoveCollider(this);

    /// <summary>Length of the two basis vectors of a matrix: the scale it applies along x and y.</summary>
    internal static float MaxScale(in Matrix3x2 m) =>
        MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    internal static AVector2 Map(Vector2 local, in Matrix3x2 m) => Vector2.Transform(local, m).ToAether();
}
