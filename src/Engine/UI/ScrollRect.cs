using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.UI;

public enum ScrollMovement
{
    /// <summary>The content can be moved anywhere.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past its edges and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> (give the viewport a
/// <see cref="RectMask"/> to clip it) vertically and/or horizontally, with a glide after release that slows
/// down, a spring back from past the edges, and the mouse wheel. Positions are normalized: 0 is the left or
/// bottom end, 1 the right or top end. Runs on real time, so it also scrolls while the game is paused.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializeDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private Vector2 _lastReportedPosition = new(float.NaN);
    private RectTransform? _viewport;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? (RectTransform)Transform;
        set => _viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the content takes to spring back from past an edge.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Speed of the content in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the normalized position whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public UiEvent DragStarted { get; } = new();

    public UiEvent DragEnded { get; } = new();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>
    /// The normalized position that centres <paramref name="item"/> (a descendant of the content) in the
    /// viewport as far as the content allows; axes the view does not scroll along, or whose content fits the
    /// viewport, keep their current position.
    /// </summary>
    public Vector2 NormalizedPositionToShow(RectTransform item)
    {
        Canvas.ForceUpdateLayouts();
        var result = NormalizedPosition;
        if (Content == null) return result;
        GetBounds(out var view, out var content);
        Vector2 centre = Vector2.Transform(item.Rect.Center, item.WorldMatrix * WorldToViewport);
        for (int axis = 0; axis < 2; axis++)
        {
            if (!Scrolls(axis)) continue;
            float hidden = content.Size[axis] - view.Size[axis];
            if (hidden <= 0f) continue;
            float fromContentStart = centre[axis] - content.Min[axis];
            result[axis] = Math.Clamp((fromContentStart - view.Size[axis] / 2f) / hidden, 0f, 1f);
        }
        return result;
    }

    /// <summary>Jumps so that <paramref name="item"/> is centred (see <see cref="NormalizedPositionToShow"/>).</summary>
    public void ScrollTo(RectTransform item)
    {
        StopMovement();
        NormalizedPosition = NormalizedPositionToShow(item);
    }

    private bool Scrolls(int axis) => axis == 0 ? Horizontal : Vertical;

    private Matrix3x2 WorldToViewport
    {
        get
        {
            Matrix3x2.Invert(Viewport.WorldMatrix, out var inverse);
            return inverse;
        }
    }

    /// <summary>The viewport's rectangle and the content's bounds, both in the viewport's local units.</summary>
    private void GetBounds(out RectF view, out RectF content)
    {
        view = Viewport.Rect;
        if (Content == null)
        {
            content = view;
            return;
        }
        content = RectTransform.BoundsOf(Content.Rect, Content.WorldMatrix * WorldToViewport);
        // Content smaller than the view behaves as if it filled it, pinned by its pivot.
        Vector2 size = content.Size, min = content.Min;
        for (int axis = 0; axis < 2; axis++)
        {
            float excess = view.Size[axis] - size[axis];
            if (excess <= 0f) continue;
            min[axis] -= excess * Content.Pivot[axis];
            size[axis] = view.Size[axis];
        }
        content = new RectF(min.X, min.Y, size.X, size.Y);
    }

    private float GetNormalized(int axis)
    {
        GetBounds(out var view, out var content);
        float hidden = content.Size[axis] - view.Size[axis];
        if (hidden <= 0.001f) return view.Min[axis] > content.Min[axis] ? 1f : 0f;
        return (view.Min[axis] - content.Min[axis]) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content == null) return;
        GetBounds(out var view, out var content);
        float hidden = content.Size[axis] - view.Size[axis];
        float wantedMin = view.Min[axis] - value * hidden;
        Vector2 position = Content.AnchoredPosition;
        float next = position[axis] + wantedMin - content.Min[axis];
        if (MathF.Abs(next - position[axis]) <= 0.01f) return;
        position[axis] = next;
        Content.AnchoredPosition = position;
    }

    /// <summary>How far the content must move to get back inside its limits after moving by <paramref name="delta"/>.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted) return Vector2.Zero;
        GetBounds(out var view, out var content);
        Vector2 offset = Vector2.Zero;
        Vector2 min = content.Min + delta, max = content.Max + delta;
        if (Horizontal)
        {
            if (min.X > view.X) offset.X = view.X - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.Y) offset.Y = view.Y - min.Y;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private void MoveContent(Vector2 position)
    {
        if (Content == null) return;
        Vector2 current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        Content.AnchoredPosition = position;
    }

    public void OnInitializeDrag(PointerEvent e) => StopMovement();

    public void OnBeginDrag(PointerEvent e)
    {
        // From where the finger went down, so the content keeps up with it past the drag threshold.
        if (Content == null || !Viewport.ViewToLocal(e.PressPosition, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        IsDragging = true;
        DragStarted.Invoke();
    }

    public void OnDrag(PointerEvent e)
    {
        if (!IsDragging || Content == null || !Viewport.ViewToLocal(e.Position, out var local)) return;
        Vector2 position = _contentStart + (local - _pointerStart);
        Vector2 offset = Offset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            Vector2 viewSize = Viewport.Rect.Size;
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        MoveContent(position);
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (!IsDragging) return;
        IsDragging = false;
        DragEnded.Invoke();
    }

    public void OnScroll(PointerEvent e, float amount)
    {
        if (Content == null) return;
        Vector2 position = Content.AnchoredPosition;
        if (Vertical) position.Y -= amount * ScrollSensitivity;
        else if (Horizontal) position.X += amount * ScrollSensitivity;
        if (MovementType == ScrollMovement.Clamped) position += Offset(position - Content.AnchoredPosition);
        MoveContent(position);
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        Vector2 offset = Offset(Vector2.Zero);
        Vector2 velocity = Velocity;
        if (!IsDragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            Vector2 position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                if (MovementType == ScrollMovement.Elastic && offset[axis] != 0f)
                {
                    float speed = velocity[axis];
                    position[axis] = Mathx.SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, Elasticity, dt);
                    velocity[axis] = MathF.Abs(speed) < 1f ? 0f : speed;
                }
                else if (Inertia)
                {
                    velocity[axis] *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(velocity[axis]) < 1f) velocity[axis] = 0f;
                    position[axis] += velocity[axis] * dt;
                }
                else
                {
                    velocity[axis] = 0f;
                }
            }
            if (MovementType == ScrollMovement.Clamped) position += Offset(position - Content.AnchoredPosition);
            MoveContent(position);
        }
        if (IsDragging && Inertia)
        {
            Vector2 fresh = (Content.AnchoredPosition - _previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, fresh, MathF.Min(dt * 10f, 1f));
        }
        Velocity = velocity;
        _previousPosition = Content.AnchoredPosition;
        if (_previousPosition != _lastReportedPosition)
        {
            _lastReportedPosition = _previousPosition;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }
}
