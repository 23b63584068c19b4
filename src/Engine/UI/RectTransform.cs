using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}

public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// The transform of a UI element: a rectangle placed inside its parent's rectangle. Units are canvas
/// units (the canvas scaler turns them into view pixels), y up. The anchors (min, max) are fractions of the
/// parent's rectangle; the pivot is a fraction of this rectangle; the anchored position is the pivot's
/// offset from the anchor point; the size delta is how much larger the rectangle is than the distance
/// between its anchors. Layout recomputes whenever the parent's rectangle changes. Sibling order is draw
/// order and hit order: later siblings are drawn and hit on top.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private RectF _rect;
    private Transform? _layoutParent;
    private Vector2 _writtenLocal;
    private bool _writing;

    public RectTransform()
    {
        Recalculate();
    }

    /// <summary>Makes a new UI object with a rect transform under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var rect = new RectTransform();
        _ = new GameObject(name, rect, parent);
        return rect;
    }

    /// <summary>Raised after the rectangle's size or its offset from the pivot changed.</summary>
    public event Action<RectTransform>? RectChanged;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Recalculate(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Recalculate(); } }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Recalculate(); } }
    }

    /// <summary>Offset of the pivot from the anchor point (the anchors' rectangle at the pivot's fraction).</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { if (_anchoredPosition != value) { _anchoredPosition = value; Recalculate(); } }
    }

    /// <summary>Size minus the distance between the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Recalculate(); } }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public RectF Rect => _rect;

    public Vector2 Size => _rect.Size;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 delta = value - OffsetMin;
            _sizeDelta -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
            Recalculate();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 delta = value - OffsetMax;
            _sizeDelta += delta;
            _anchoredPosition += delta * _pivot;
            Recalculate();
        }
    }

    /// <summary>Anchors min and max at one point of the parent (for example (0.5, 1) for top-centre).</summary>
    public void SetAnchor(Vector2 anchor)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        Recalculate();
    }

    /// <summary>Fills the parent, inset on every side by <paramref name="inset"/>.</summary>
    public void Stretch(float inset = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-2f * inset, -2f * inset);
        _anchoredPosition = (_pivot - new Vector2(0.5f, 0.5f)) * _sizeDelta;
        Recalculate();
    }

    /// <summary>Sets everything at once: one anchor point, a pivot, the anchored position and the size.</summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = size;
        Recalculate();
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long on one axis, keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        int i = (int)axis;
        float parentSize = ParentRect.Size[i];
        Vector2 delta = _sizeDelta;
        delta[i] = size - parentSize * (_anchorMax[i] - _anchorMin[i]);
        SizeDelta = delta;
    }

    /// <summary>
    /// Anchors to one edge of the parent and places the rectangle <paramref name="inset"/> away from it with
    /// the given size along that edge's axis (what layout groups do with their children).
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool fromEnd = edge is RectEdge.Top or RectEdge.Right;
        float anchor = fromEnd ? 1f : 0f;
        _anchorMin[axis] = anchor;
        _anchorMax[axis] = anchor;
        _sizeDelta[axis] = size;
        _anchoredPosition[axis] = fromEnd ? -inset - size * (1f - _pivot[axis]) : inset + size * _pivot[axis];
        Recalculate();
    }

    // Corners -----------------------------------------------------------------

    /// <summary>
    /// The four corners in world space (for a screen canvas: view pixels with y up from the bottom-left),
    /// in the order bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        Matrix3x2 m = WorldMatrix;
        LocalCorners(corners);
        for (int i = 0; i < 4; i++) corners[i] = Vector2.Transform(corners[i], m);
    }

    /// <summary>The four corners in canvas units, measured from the root canvas's bottom-left corner.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var canvas = Canvas.RootOf(this);
        Matrix3x2 m = WorldMatrix;
        Vector2 origin = Vector2.Zero;
        if (canvas != null)
        {
            Matrix3x2.Invert(canvas.RectTransform.WorldMatrix, out var toCanvas);
            m *= toCanvas;
            origin = canvas.RectTransform.Rect.Min;
        }
        LocalCorners(corners);
        for (int i = 0; i < 4; i++) corners[i] = Vector2.Transform(corners[i], m) - origin;
    }

    /// <summary>The four corners in view pixels (origin top-left, y down), same order as <see cref="GetWorldCorners"/>.</summary>
    public void GetViewCorners(Span<Vector2> corners)
    {
        Matrix3x2 m = LocalToView;
        LocalCorners(corners);
        for (int i = 0; i < 4; i++) corners[i] = Vector2.Transform(corners[i], m);
    }

    /// <summary>The axis-aligned box around the rectangle in view pixels.</summary>
    public RectF ViewBounds => BoundsOf(_rect, LocalToView);

    /// <summary>Maps this rectangle's local units to view pixels through its root canvas.</summary>
    public Matrix3x2 LocalToView
    {
        get
        {
            var canvas = Canvas.RootOf(this);
            return canvas == null ? WorldMatrix : WorldMatrix * canvas.WorldToView;
        }
    }

    /// <summary>Turns a view pixel into this rectangle's local units; false when the mapping is degenerate.</summary>
    public bool ViewToLocal(Vector2 viewPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToView, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(viewPoint, inverse);
        return true;
    }

    /// <summary>Whether a view pixel lies inside the rectangle.</summary>
    public bool Contains(Vector2 viewPoint) => ViewToLocal(viewPoint, out var local) && _rect.Contains(local);

    internal bool Contains(Vector2 viewPoint, in Matrix3x2 localToView) =>
        Matrix3x2.Invert(localToView, out var inverse) && _rect.Contains(Vector2.Transform(viewPoint, inverse));

    internal static RectF BoundsOf(RectF rect, in Matrix3x2 m)
    {
        Vector2 a = Vector2.Transform(new Vector2(rect.X, rect.Y), m);
        Vector2 b = Vector2.Transform(new Vector2(rect.X, rect.YMax), m);
        Vector2 c = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        Vector2 d = Vector2.Transform(new Vector2(rect.XMax, rect.Y), m);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return RectF.FromMinMax(min, max);
    }

    private void LocalCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        corners[0] = new Vector2(_rect.X, _rect.Y);
        corners[1] = new Vector2(_rect.X, _rect.YMax);
        corners[2] = new Vector2(_rect.XMax, _rect.YMax);
        corners[3] = new Vector2(_rect.XMax, _rect.Y);
    }

    // Layout ------------------------------------------------------------------

    private RectF ParentRect => Parent is RectTransform p ? p._rect : default;

    /// <summary>Called by the canvas to size a root rectangle to the screen.</summary>
    internal void DriveAsRoot(Vector2 size, float scale)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = size;
        Recalculate();
        var s = new Vector3(scale, scale, 1f);
        if (LocalScale != s) LocalScale = s;
    }

    /// <summary>Where the pivot sits in the parent when the anchored position is zero.</summary>
    private Vector2 AnchorPoint(RectF parent) =>
        Vector2.Lerp(parent.Min + parent.Size * _anchorMin, parent.Min + parent.Size * _anchorMax, _pivot);

    private void Recalculate()
    {
        _layoutParent = Parent;
        RectF parent = ParentRect;
        Vector2 size = parent.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        Vector2 pivotPos = AnchorPoint(parent) + _anchoredPosition;
        var rect = new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

        if (LocalPosition.X != pivotPos.X || LocalPosition.Y != pivotPos.Y)
        {
            _writing = true;
            try { LocalPosition = new Vector3(pivotPos, LocalPosition.Z); }
            finally { _writing = false; }
        }
        _writtenLocal = pivotPos;

        if (rect == _rect) return;
        _rect = rect;
        for (int i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform child) child.Recalculate();
        RectChanged?.Invoke(this);
    }

    protected override void OnMoved()
    {
        if (_writing) return;
        var local = new Vector2(LocalPosition.X, LocalPosition.Y);
        bool moved = local != _writtenLocal;
        // Someone moved the transform directly (a tween, a script, a re-parent keeping the world position):
        // keep the anchors and move the anchored position to match.
        if (moved) _anchoredPosition = local - AnchorPoint(ParentRect);
        if (moved || Parent != _layoutParent) Recalculate();
    }
}

internal static class RectRequirement
{
    /// <summary>UI components only work on objects made with a <see cref="RectTransform"/>.</summary>
    public static void Check(Component component)
    {
        if (component.Transform is not RectTransform)
            throw new InvalidOperationException(
                $"{component.GetType().Name} on '{component.GameObject.Name}' needs a RectTransform: create the object with new GameObject(name, new RectTransform(), parent).");
    }
}
