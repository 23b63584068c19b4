using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

public enum SelectableTransition
{
    None,

    /// <summary>The target graphic is tinted by the control's state (normal, pressed, disabled).</summary>
    ColorTint,
}

/// <summary>
/// Base of the controls a player presses (button, toggle, slider, input field): interactable or not (also
/// through the canvas groups above), and a colour tint of its target graphic while pressed or disabled.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? _targetGraphic;
    private bool _pressed;

    public bool Interactable { get; set; } = true;

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic tinted by the control's state; its own graphic when none is set before it wakes.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic != null && _targetGraphic.TintSource == this) _targetGraphic.TintSource = null;
            _targetGraphic = value;
            if (value != null) value.TintSource = this;
        }
    }

    /// <summary>A finger is down on the control.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Interactable, enabled and allowed by every canvas group above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    internal Color CurrentTint =>
        Transition == SelectableTransition.None ? Color.White
        : !IsInteractable() ? DisabledColor
        : _pressed ? PressedColor
        : NormalColor;

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnDisable() => _pressed = false;

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (IsInteractable()) _pressed = true;
    }

    public virtual void OnPointerUp(PointerEvent e) => _pressed = false;
}

/// <summary>A pressable control that raises <see cref="OnClick"/> when tapped while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}

/// <summary>
/// Calls its listeners on pointer events of its object: for behaviour bound to a plain element, such as a
/// message when a disabled slider's handle is touched. Kinds without listeners pass on to the ancestors.
/// </summary>
public sealed class PointerEventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, ISelectiveHandler
{
    public UiEvent<PointerEvent> PointerDown { get; } = new();

    public UiEvent<PointerEvent> PointerUp { get; } = new();

    public UiEvent<PointerEvent> Click { get; } = new();

    public void OnPointerDown(PointerEvent e) => PointerDown.Invoke(e);

    public void OnPointerUp(PointerEvent e) => PointerUp.Invoke(e);

    public void OnPointerClick(PointerEvent e) => Click.Invoke(e);

    bool ISelectiveHandler.Wants(PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => PointerDown.ListenerCount > 0,
        PointerEventKind.Up => PointerUp.ListenerCount > 0,
        PointerEventKind.Click => Click.ListenerCount > 0,
        _ => false,
    };
}
