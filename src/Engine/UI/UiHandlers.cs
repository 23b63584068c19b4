using Engine.Input;

namespace Engine.UI;

/// <summary>Receives the mouse wheel while the pointer is over it (positive: wheel turned away from the user).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent e, float amount);
}

/// <summary>Told when a finger goes down on it as a possible drag target, before any drag starts (to stop a glide).</summary>
public interface IInitializeDragHandler
{
    void OnInitializeDrag(PointerEvent e);
}

/// <summary>Marks a drag target whose drags start at the first movement, without the drag threshold (sliders).</summary>
public interface IImmediateDragHandler;

/// <summary>A handler that takes only some kinds of pointer events (the others pass on to its ancestors).</summary>
internal interface ISelectiveHandler
{
    bool Wants(PointerEventKind kind);
}

/// <summary>Something that holds the keyboard focus until a press lands elsewhere.</summary>
internal interface IFocusable
{
    void OnFocusLost();
}

internal enum PointerEventKind
{
    Down,
    Up,
    Click,
    InitializeDrag,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
}
