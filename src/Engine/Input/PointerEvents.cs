using System.Numerics;

namespace Engine.Input;

/// <summary>A pointer (finger) event routed to the top-most interactable thing under it.</summary>
public sealed class PointerEvent
{
    public int FingerId { get; init; }

    /// <summary>Position in view pixels (origin top-left, y down).</summary>
    public Vector2 Position { get; init; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 PressPosition { get; init; }

    /// <summary>Movement since the last event of this finger, in view pixels.</summary>
    public Vector2 Delta { get; init; }

    /// <summary>Set by a handler to stop the event from reaching anything below.</summary>
    public bool Used { get; set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>Down and up on the same target without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent e);
}

public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent e);
}
