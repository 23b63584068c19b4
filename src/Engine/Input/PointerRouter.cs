using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Input;

/// <summary>
/// Finds what lies under a pointer. Testers are asked in order of priority, highest first; the first that
/// covers the point decides. The UI adds a tester above the world's, so what a screen covers never reaches
/// the sprites behind it.
/// </summary>
public interface IPointerHitTester
{
    /// <summary>Higher priorities are asked first (the world's sprites are 0).</summary>
    int Priority { get; }

    /// <summary>
    /// Whether this tester covers the point (in view pixels). <paramref name="target"/> is the object whose
    /// pointer handlers get the events; null when the point is covered but nothing there handles them.
    /// </summary>
    bool TryHit(Vector2 viewPosition, out GameObject? target);
}

/// <summary>
/// Turns each frame's touches into pointer events: down and up go to the handlers on the object hit when
/// the finger went down (or its nearest ancestor that has one), click to the same object when the finger
/// comes up over it without having dragged, and drags begin once a finger moved <see cref="DragThreshold"/>
/// pixels from where it went down.
/// </summary>
public sealed class PointerRouter
{
    private sealed class Press
    {
        public GameObject? Hit;
        public Vector2 PressPosition;
        public Vector2 LastPosition;
        public bool Dragging;
    }

    private readonly List<IPointerHitTester> _testers = new();
    private readonly Dictionary<int, Press> _presses = new();

    public PointerRouter()
    {
        AddHitTester(new WorldSpriteHitTester());
    }

    /// <summary>Movement in view pixels before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public IReadOnlyList<IPointerHitTester> HitTesters => _testers;

    public void AddHitTester(IPointerHitTester tester)
    {
        int i = _testers.Count;
        while (i > 0 && _testers[i - 1].Priority < tester.Priority) i--;
        _testers.Insert(i, tester);
    }

    public void RemoveHitTester(IPointerHitTester tester) => _testers.Remove(tester);

    /// <summary>The object that would get pointer events at a view point, or null.</summary>
    public GameObject? Raycast(Vector2 viewPosition)
    {
        foreach (var tester in _testers)
            if (tester.TryHit(viewPosition, out var target)) return target;
        return null;
    }

    /// <summary>Whether any tester covers the point (a screen, or a sprite that handles pointers).</summary>
    public bool IsOverTarget(Vector2 viewPosition)
    {
        foreach (var tester in _testers)
            if (tester.TryHit(viewPosition, out _)) return true;
        return false;
    }

    /// <summary>Whether the object or one of its ancestors has an active pointer handler.</summary>
    public static bool HandlesPointers(GameObject gameObject) =>
        FindHandler<IPointerDownHandler>(gameObject) != null || FindHandler<IPointerUpHandler>(gameObject) != null
        || FindHandler<IPointerClickHandler>(gameObject) != null || FindHandler<IBeginDragHandler>(gameObject) != null
        || FindHandler<IDragHandler>(gameObject) != null || FindHandler<IEndDragHandler>(gameObject) != null;

    /// <summary>The first active component implementing T on the object or its ancestors.</summary>
    public static T? FindHandler<T>(GameObject? gameObject) where T : class
    {
        for (var t = gameObject?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is not T handler || !c.IsAlive) continue;
                if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
                return handler;
            }
        }
        return null;
    }

    internal void Route(InputFrame frame, EngineRuntime runtime)
    {
        foreach (var touch in frame.Touches)
        {
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (_presses.Remove(touch.FingerId, out var stale)) Release(stale, touch, runtime, canceled: true);
                    Begin(touch, runtime);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (_presses.TryGetValue(touch.FingerId, out var held)) Move(held, touch, runtime);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (_presses.Remove(touch.FingerId, out var press)) Release(press, touch, runtime, touch.Phase == TouchPhase.Canceled);
                    break;
            }
        }
    }

    private void Begin(Touch touch, EngineRuntime runtime)
    {
        var press = new Press { Hit = Raycast(touch.Position), PressPosition = touch.Position, LastPosition = touch.Position };
        _presses[touch.FingerId] = press;
        Send<IPointerDownHandler>(press, touch, runtime, static (h, e) => h.OnPointerDown(e));
    }

    private void Move(Press press, Touch touch, EngineRuntime runtime)
    {
        if (touch.Position == press.LastPosition) return;
        if (!press.Dragging && Vector2.Distance(touch.Position, press.PressPosition) >= DragThreshold && FindHandler<IDragHandler>(press.Hit) != null)
        {
            press.Dragging = true;
            Send<IBeginDragHandler>(press, touch, runtime, static (h, e) => h.OnBeginDrag(e));
        }
        if (press.Dragging) Send<IDragHandler>(press, touch, runtime, static (h, e) => h.OnDrag(e));
        press.LastPosition = touch.Position;
    }

    private void Release(Press press, Touch touch, EngineRuntime runtime, bool canceled)
    {
        Send<IPointerUpHandler>(press, touch, runtime, static (h, e) => h.OnPointerUp(e));
        if (press.Dragging)
        {
            Send<IEndDragHandler>(press, touch, runtime, static (h, e) => h.OnEndDrag(e));
        }
        else if (!canceled && press.Hit.IsAlive())
        {
            var clickHandler = FindHandler<IPointerClickHandler>(press.Hit);
            if (clickHandler != null && clickHandler == FindHandler<IPointerClickHandler>(Raycast(touch.Position)))
                Deliver(clickHandler, press, touch, runtime, static (h, e) => h.OnPointerClick(e));
        }
    }

    private static void Send<T>(Press press, Touch touch, EngineRuntime runtime, Action<T, PointerEvent> call) where T : class
    {
        if (!press.Hit.IsAlive()) return;
        var handler = FindHandler<T>(press.Hit);
        if (handler != null) Deliver(handler, press, touch, runtime, call);
    }

    private static void Deliver<T>(T handler, Press press, Touch touch, EngineRuntime runtime, Action<T, PointerEvent> call)
    {
        var e = new PointerEvent
        {
            FingerId = touch.FingerId,
            Position = touch.Position,
            PressPosition = press.PressPosition,
            Delta = touch.Position - press.LastPosition,
        };
        try
        {
            call(handler, e);
        }
        catch (Exception ex)
        {
            runtime.ReportException(ex, $"{handler!.GetType().Name} pointer handler");
        }
    }
}
