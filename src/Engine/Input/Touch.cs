using System.Numerics;

namespace Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>
/// One finger this frame. Positions are game-view pixels, origin top-left, y down. A finger pressed and
/// lifted within one frame (a quick tap) has two touches in that frame, Began and then Ended.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>Keys the game reads (text editing and development shortcuts only; play is by touch).</summary>
public enum Key
{
    None,
    Backspace,
    Delete,
    Enter,
    Escape,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Space,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    A,
    C,
    V,
    X,
    F1,
    F2,
    F3,
    F12,
}
