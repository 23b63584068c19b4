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

    public static bool GetKeyDown(Key key) => Frame.Pressed.Contains(key);

    public static bool GetKeyUp(Key key) => Frame.Released.Contains(key);

    /// <summary>Replaces where input comes from (the window host sets its own; tests use <see cref="SimulatedInput"/>).</summary>
    public static void SetSource(IInputSource source) => EngineRuntime.Current.GetOrAddSystem<InputSystem>().Source = source;
}

/// <summary>Reads the input source at the start of every frame.</summary>
public sealed class InputSystem : EngineSystem
{
    public InputFrame Frame { get; } = new();

    public IInputSource? Source { get; set; }

    protected internal override void BeginFrame()
    {
        Frame.Reset();
        Source?.Poll(Frame);
    }
}
