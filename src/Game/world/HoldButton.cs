using Engine.Input;
using Engine.Scenes;

namespace Gameplay;

/// <summary>Sends a UI element's presses and releases to a callback (true on down, false on up).</summary>
public sealed class HoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    internal Action<bool>? _onHold;

    public void OnPointerDown(PointerEvent e) => _onHold?.Invoke(true);

    public void OnPointerUp(PointerEvent e) => _onHold?.Invoke(false);
}
