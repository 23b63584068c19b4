/*
 * Keeps a tree of nodes, each storing position, rotation and scale relative to its parent, and
 * derives world values from that chain on demand. Every local setter goes through MarkDirty, which
 * flags the node and all its descendants; the next read of WorldMatrix rebuilds the cached matrix
 * and depth, pulling in the parent's first. World setters convert back to local values and reuse
 * the local setters. SetParent relinks nodes and tells the GameObject, so Attach has to run before
 * it.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Scenes;

/// <summary>
/// Position, rotation (degrees about the view axis) and scale of a scene object, and its place in
/// the object tree. The order of children is the sibling order, which is also draw order for UI.
/// World space is y-up.
/// </summary>
public class Transform
{
    /// <summary>
    /// This link and the parent's _children list describe the same edge, so both must change
    /// together, as SetParent and DetachFromParentForDestroy do.
    /// </summary>
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// _world and _worldZ are valid only while _dirty is false. Depth is kept apart because a 3x2
    /// matrix carries only X and Y.
    /// </summary>
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldZ;
    private bool _dirty = true;

    public GameObject GameObject { get; private set; } = null!;

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    /// <summary>
    /// A live view of the list, not a copy: reparenting or reordering children while enumerating it
    /// invalidates the enumeration.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Raised after the children list changed (added, removed or reordered).</summary>
    public event Action? ChildrenChanged;

    /// <summary>Increments every time this transform or one of its ancestors moved.</summary>
    public int Version { get; private set; }

    internal void Attach(GameObject gameObject) => GameObject = gameObject;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get
        {
            var m = WorldMatrix;
            return new Vector3(m.M31, m.M32, _worldZ);
        }
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
                return;
            }
            // X and Y go through the parent's inverse matrix, while Z is only offset. Under an
            // unrotated parent at X 10 with scale 2, world X 14 becomes local X 2.
            Vector2 local = _parent.InverseTransformPoint(new Vector2(value.X, value.Y));
            LocalPosition = new Vector3(local.X, local.Y, value.Z - _parent.Position.Z);
        }
    }

    /// <summary>World rotation in degrees (the sum of the chain's rotations).</summary>
    public float Rotation
    {
        get => _parent == null ? _localRotation : _parent.Rotation + _localRotation;
        // Angles are not wrapped: under a parent at 30, setting 90 stores 60, and a chain of 270
        // and 180 reads 450.
        set => LocalRotation = _parent == null ? value : value - _parent.Rotation;
    }

    /// <summary>Product of the chain's scales (ignores skew, as a 2D game never builds one on purpose).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector2 Right => Mathx.Rotate(Vector2.UnitX, Rotation);

    public Vector2 Up => Mathx.Rotate(Vector2.UnitY, Rotation);

    /// <summary>
    /// System.Numerics transforms row vectors, so the leftmost factor applies first. With scale 2,
    /// rotation 90 and translation (5, 0), the point (1, 0) goes to (2, 0), then (0, 2), then (5,
    /// 2).
    /// </summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale.X, _localScale.Y) *
        Matrix3x2.CreateRotation(_localRotation * Mathx.Deg2Rad) *
        Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);

    /// <summary>Maps local coordinates of this transform to world coordinates.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (_dirty)
            {
                _world = _parent == null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;
                _worldZ = _parent == null ? _localPosition.Z : _localPosition.Z + _parent.Position.Z;
                _dirty = false;
            }
            return _world;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inverse);
        return Vector2.Transform(world, inverse);
    }

    public Vector2 TransformDirection(Vector2 local) => Mathx.Rotate(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta) => Position += delta;

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Starting at the new parent itself also catches parenting to oneself, and throwing here
        // leaves the tree unchanged.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");

        // World values and the active state must be read before relinking, because they depend on
        // the old parent.
        Vector3 worldPosition = Position;
        float worldRotation = Rotation;
        Vector3 worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        _parent?.RemoveChild(this);
        _parent = parent;
        parent?.AddChild(this);

        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            // Dividing by the parent's scale restores the world scale: 6 under a parent of 2 gives
            // 3. An axis where the parent is 0 keeps the world value, avoiding a division by zero.
            LocalScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
        }
        // Needed when worldPositionStays is false: no setter has run, yet the kept local values
        // now mean another world position.
        MarkDirty();
        GameObject.OnParentChanged(wasActive);
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// A root answers its index among the scene's roots, or 0 when it has no scene.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent._children;
        list.Remove(this);
        // The count is taken after the removal, so int.MaxValue lands last. Moving A to 2 in A, B,
        // C leaves B, C, clamps to 2 and gives B, C, A.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _parent.ChildrenChanged?.Invoke();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child with this name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            // The first match in sibling order wins, with no backtracking into a later sibling of
            // the same name.
            current = current._children.FirstOrDefault(c => c.GameObject.Name == part);
            if (current == null) return null;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself.
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    private void AddChild(Transform child)
    {
        _children.Add(child);
        ChildrenChanged?.Invoke();
    }

    private void RemoveChild(Transform child)
    {
        _children.Remove(child);
        ChildrenChanged?.Invoke();
    }

    internal void DetachFromParentForDestroy()
    {
        _parent?.RemoveChild(this);
        _parent = null;
    }

    protected void MarkDirty()
    {
        Version++;
        _dirty = true;
        // Recursion does not stop at nodes already dirty, so Version and OnMoved register each
        // change throughout the subtree. Descendants get OnMoved before this node; an override
        // must not alter a child list being walked here.
        foreach (var child in _children) child.MarkDirty();
        OnMoved();
    }

    /// <summary>Called when this transform or an ancestor changed. Rect transforms use it to re-layout.</summary>
    protected virtual void OnMoved() { }
}
