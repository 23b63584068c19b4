using System.Numerics;

namespace Engine.Input;

/// <summary>The input of one frame, filled by an <see cref="IInputSource"/>.</summary>
public sealed class InputFrame
{
    internal readonly List<Touch> TouchList = new();
    internal readonly HashSet<Key> Held = new();
    internal readonly Dictionary<Key, int> Presses = new();
    internal readonly HashSet<Key> Released = new();

    public IReadOnlyList<Touch> Touches => TouchList;

    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>Mouse wheel movement this frame (positive: away from the user).</summary>
    public float Scroll { get; set; }

    /// <summary>Mouse pointer position in view pixels, also when no button is held.</summary>
    public Vector2 PointerPosition { get; set; }

    public void AddTouch(Touch touch) => TouchList.Add(touch);

    /// <summary>
    /// The key's state this frame: held at its end, how many times it went down in it (a press, or a repeat
    /// of a held key), released in it.
    /// </summary>
    public void SetKey(Key key, bool held, int pressesThisFrame, bool releasedThisFrame)
    {
        if (held) Held.Add(key);
        if (pressesThisFrame > 0) Presses[key] = pressesThisFrame;
        if (releasedThisFrame) Released.Add(key);
    }

    internal void Reset()
    {
        TouchList.Clear();
        Held.Clear();
        Presses.Clear();
        Released.Clear();
        TypedText = "";
        Scroll = 0f;
    }
}

/// <summary>Where input comes from: the window (mouse as finger 0, OS touches, keyboard) or a test.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}
