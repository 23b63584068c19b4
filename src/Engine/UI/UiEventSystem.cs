using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Routes the touches of <see cref="TouchInput"/> to the UI right after input is read: a finger that goes
/// down hits the top-most raycast target of all canvases (see <see cref="CanvasSystem.Raycast"/>); each kind
/// of event then goes to the nearest object, from the hit up through its ancestors, with a handler for it
/// (to every handler of that kind on that object, in component order).
/// Down and up go to the pressed handler; a click follows when the finger lifts over the same click
/// handler without a drag in between; a drag begins once the finger moved past
/// <see cref="DragThreshold"/>. The mouse wheel goes to the scroll handler under the pointer.
/// It runs before world pointer routing, which skips fingers for which <see cref="IsPointerOverUi"/> holds.
/// </summary>
public sealed class UiEventSystem : EngineSystem
{
    private sealed class Finger
    {
        public Vector2 PressPosition;
        public Vector2 LastPosition;
        public GameObject? Press;
        public GameObject? Click;
        public GameObject? Drag;
        public bool Dragging;
        public bool ClickEligible;
        public bool OverUi;
        public bool Ended;
    }

    private readonly Dictionary<int, Finger> _fingers = new();
    private readonly List<int> _finished = new();
    private IFocusable? _focused;

    /// <summary>Runs before world pointer routing (which sits at draw order 0) in every frame phase.</summary>
    public override int DrawOrder => -100;

    /// <summary>View pixels a finger must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether a finger went down on the UI (until the frame after it lifts): world routing leaves it alone.</summary>
    public static bool IsPointerOverUi(int fingerId) =>
        EngineRuntime.IsRunning && EngineRuntime.Current.GetSystem<UiEventSystem>() is { } s && s.IsOverUi(fingerId);

    /// <summary>Whether a view pixel lies on a UI raycast target now (for a hovering mouse).</summary>
    public static bool IsPointOverUi(Vector2 viewPoint) =>
        EngineRuntime.IsRunning && EngineRuntime.Current.GetSystem<CanvasSystem>() is { } c && c.Raycast(viewPoint) != null;

    public bool IsOverUi(int fingerId) => _fingers.TryGetValue(fingerId, out var f) && f.OverUi;

    /// <summary>The control that has the keyboard (an input field being edited), or null.</summary>
    internal IFocusable? Focused => _focused;

    internal void SetFocus(IFocusable? target)
    {
        if (_focused == target) return;
        var previous = _focused;
        _focused = target;
        previous?.OnFocusLost();
    }

    private bool _blockingWorld;

    /// <summary>Tells world pointer routing that a point on the UI is covered, so taps never pass through a screen.</summary>
    private sealed class WorldBlocker : IPointerHitTester
    {
        public int Priority => 100;

        public bool TryHit(Vector2 viewPosition, out GameObject? target)
        {
            target = null;
            return IsPointOverUi(viewPosition);
        }
    }

    protected internal override void AfterInput()
    {
        if (!_blockingWorld)
        {
            TouchInput.Pointers.AddHitTester(new WorldBlocker());
            _blockingWorld = true;
        }
        foreach (var id in _finished) _fingers.Remove(id);
        _finished.Clear();

        var canvases = Runtime.GetOrAddSystem<CanvasSystem>();
        canvases.Refresh();
        var touches = TouchInput.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(canvases, touch);
                    break;
                case TouchPhase.Moved:
                    if (_fingers.TryGetValue(touch.FingerId, out var moving)) Move(touch.FingerId, moving, touch.Position);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (_fingers.TryGetValue(touch.FingerId, out var lifting)) Lift(canvases, touch, lifting);
                    break;
            }
        }

        float wheel = TouchInput.Scroll;
        if (wheel != 0f)
        {
            var hit = canvases.Raycast(TouchInput.PointerPosition);
            var e = new PointerEvent { FingerId = -1, Position = TouchInput.PointerPosition, PressPosition = TouchInput.PointerPosition };
            Deliver<IScrollHandler>(FindTarget<IScrollHandler>(hit?.GameObject, PointerEventKind.Scroll), PointerEventKind.Scroll, h => h.OnScroll(e, wheel));
        }
    }

    private void Press(CanvasSystem canvases, Touch touch)
    {
        var hit = canvases.Raycast(touch.Position);
        var go = hit?.GameObject;
        var finger = new Finger
        {
            PressPosition = touch.Position,
            LastPosition = touch.Position,
            OverUi = hit != null,
            ClickEligible = true,
            Press = FindTarget<IPointerDownHandler>(go, PointerEventKind.Down),
            Click = FindTarget<IPointerClickHandler>(go, PointerEventKind.Click),
            Drag = FindTarget<IDragHandler>(go, PointerEventKind.Drag),
        };
        _fingers[touch.FingerId] = finger;

        // A press anywhere but on the focused control takes the focus away from it.
        if (_focused is Component focused && (go == null || !go.Transform.IsChildOf(focused.Transform))) SetFocus(null);

        var e = Event(touch.FingerId, finger, touch.Position, Vector2.Zero);
        Deliver<IPointerDownHandler>(finger.Press, PointerEventKind.Down, h => h.OnPointerDown(e));
        Deliver<IInitializeDragHandler>(finger.Drag, PointerEventKind.InitializeDrag, h => h.OnInitializeDrag(e));
    }

    private void Move(int id, Finger finger, Vector2 position)
    {
        Vector2 delta = position - finger.LastPosition;
        if (delta == Vector2.Zero) return;
        finger.LastPosition = position;
        if (finger.Drag == null) return;

        if (!finger.Dragging)
        {
            bool immediate = Has<IImmediateDragHandler>(finger.Drag);
            if (!immediate && Vector2.Distance(position, finger.PressPosition) < DragThreshold) return;
            finger.Dragging = true;
            var begin = Event(id, finger, position, delta);
            Deliver<IBeginDragHandler>(FindTarget<IBeginDragHandler>(finger.Drag, PointerEventKind.BeginDrag), PointerEventKind.BeginDrag, h => h.OnBeginDrag(begin));
            if (finger.Press != finger.Drag)
            {
                // The drag takes the finger over: the pressed control lets go and will not be clicked.
                Deliver<IPointerUpHandler>(finger.Press, PointerEventKind.Up, h => h.OnPointerUp(begin));
                finger.Press = null;
                finger.ClickEligible = false;
            }
            else if (!immediate)
            {
                finger.ClickEligible = false;
            }
        }
        var e = Event(id, finger, position, delta);
        Deliver<IDragHandler>(finger.Drag, PointerEventKind.Drag, h => h.OnDrag(e));
    }

    private void Lift(CanvasSystem canvases, Touch touch, Finger finger)
    {
        if (finger.Ended) return;
        finger.Ended = true;
        _finished.Add(touch.FingerId);
        if (touch.Phase == TouchPhase.Ended) Move(touch.FingerId, finger, touch.Position);
        var e = Event(touch.FingerId, finger, touch.Position, Vector2.Zero);

        Deliver<IPointerUpHandler>(finger.Press, PointerEventKind.Up, h => h.OnPointerUp(e));
        if (touch.Phase == TouchPhase.Ended && finger.ClickEligible && finger.Click != null)
        {
            var over = canvases.Raycast(touch.Position)?.GameObject;
            if (FindTarget<IPointerClickHandler>(over, PointerEventKind.Click) == finger.Click)
                Deliver<IPointerClickHandler>(finger.Click, PointerEventKind.Click, h => h.OnPointerClick(e));
        }
        if (finger.Dragging)
            Deliver<IEndDragHandler>(FindTarget<IEndDragHandler>(finger.Drag, PointerEventKind.EndDrag), PointerEventKind.EndDrag, h => h.OnEndDrag(e));
    }

    private static PointerEvent Event(int id, Finger finger, Vector2 position, Vector2 delta) =>
        new() { FingerId = id, Position = position, PressPosition = finger.PressPosition, Delta = delta };

    /// <summary>The nearest object, from <paramref name="go"/> up through its ancestors, with a handler for this kind of event.</summary>
    private static GameObject? FindTarget<T>(GameObject? go, PointerEventKind kind) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (Has<T>(t.GameObject, kind)) return t.GameObject;
        return null;
    }

    private static bool Has<T>(GameObject? go, PointerEventKind kind = PointerEventKind.Drag) where T : class
    {
        if (go == null) return false;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (Takes<T>(components[i], kind)) return true;
        return false;
    }

    private static bool Takes<T>(Component c, PointerEventKind kind) where T : class =>
        c is T && c.IsAlive && c is not Behaviour { IsActiveAndEnabled: false } && (c is not ISelectiveHandler s || s.Wants(kind));

    /// <summary>Calls every handler of the kind on the target; a failing handler is reported and the others still run.</summary>
    private void Deliver<T>(GameObject? target, PointerEventKind kind, Action<T> call) where T : class
    {
        if (target == null || target.IsDestroyed) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!Takes<T>(c, kind)) continue;
            try
            {
                call((T)(object)c);
            }
            catch (Exception ex)
            {
                Runtime.ReportException(ex, $"pointer handler {c.GetType().Name} on '{target.Name}'");
            }
        }
    }
}
