using System.Numerics;
using Engine.Hosting;

namespace Engine.Input;

/// <summary>The current frame's touches and keys. The mouse's left button is finger 0.</summary>
public static class TouchInput
{
    private static InputFrame Frame => EngineRuntime.Current.GetOrAddSystem<InputSystem>().Frame;

    public static IReadOnlyList<Touch> Touches => Frame.Touches;

    public static int TouchCount => Frame.Touches.Count;

    public static Touch GetTouch(int index) => Frame.Touches[index];

    /// <summary>The finger's first touch this frame (a tap's Began; its Ended follows in <see cref="Touches"/>).</summary>
    public static bool TryGetFinger(int fingerId, out Touch touch)
    {
        foreach (var t in Frame.Touches)
        {
            if (t.FingerId != fingerId) continue;
            touch = t;
            return true;
        }
        touch = default;
        return false;
    }

    public static Vector2 PointerPosition => Frame.PointerPosition;

    public static float Scroll => Frame.Scroll;

    public static string TypedText => Frame.TypedText;

    public static bool GetKey(Key key) => Frame.Held.Contains(key);

    public static bool GetKeyDown(Key key) => Frame.Presses.ContainsKey(key);

    /// <summary>How many times the key went down this frame (each press, and each repeat while it is held); 0 when it did not.</summary>
    public static int GetKeyDownCount(Key key) => Frame.Presses.GetValueOrDefault(key);

    public static bool GetKeyUp(Key key) => Frame.Released.Contains(key);

    /// <summary>Replaces where input comes from (the window host sets its own; tests use <see cref="SimulatedInput"/>).</summary>
    public static void SetSource(IInputSource source) => EngineRuntime.Current.GetOrAddSystem<InputSystem>().Source = source;

    /// <summary>Raised at the start of the frame for every finger that touched down.</summary>
    public static event Action<Touch>? FingerDown
    {
        add => EngineRuntime.Current.GetOrAddSystem<InputSystem>().FingerDown += value;
        remove => EngineRuntime.Current.GetOrAddSystem<InputSystem>().FingerDown -= value;
    }

    /// <summary>Raised at the start of the frame for every finger that lifted (or was cancelled).</summary>
    public static event Action<Touch>? FingerUp
    {
        add => EngineRuntime.Current.GetOrAddSystem<InputSystem>().FingerUp += value;
        remove => EngineRuntime.Current.GetOrAddSystem<InputSystem>().FingerUp -= value;
    }

    /// <summary>Routes pointer events to UI and world objects; the UI adds its hit tester here.</summary>
    public static PointerRouter Pointers => EngineRuntime.Current.GetOrAddSystem<InputSystem>().Pointers;
}

/// <summary>
/// Reads the input source at the start of every frame and raises the finger events; after input it routes
/// the pointer events.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    public InputFrame Frame { get; } = new();

    public IInputSource? Source { get; set; }

    public PointerRouter Pointers { get; } = new();

    public event Action<Touch>? FingerDown;

    public event Action<Touch>? FingerUp;

    protected internal override void BeginFrame()
    {
        Frame.Reset();
        Source?.Poll(Frame);
        if (FingerDown == null && FingerUp == null) return;
        foreach (var touch in Frame.Touches)
        {
            var handlers = touch.Phase switch
            {
                TouchPhase.Began => FingerDown,
                TouchPhase.Ended or TouchPhase.Canceled => FingerUp,
                _ => null,
            };
            if (handlers == null) continue;
            try
            {
                handlers(touch);
            }
            catch (Exception ex)
            {
                Runtime.ReportException(ex, "finger handler");
            }
        }
    }

    protected internal override void AfterInput() => Pointers.Route(Frame, Runtime);
}
