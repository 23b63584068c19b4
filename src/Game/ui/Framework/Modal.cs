using Engine.Scenes;

namespace UI;

/// <summary>
/// A pop-up screen, registered in its scene's <see cref="ModalManager"/> under <see cref="Id"/>. It hides
/// itself when it first starts, so it must be active when its scene loads. Close buttons call
/// <see cref="OnClickHide"/>, which asks the manager to close whatever modal is current.
/// </summary>
public abstract class Modal : Behaviour
{
    /// <summary>Set per instance when the scene is built.</summary>
    public ModalID Id;

    /// <summary>A tap on the overlay closes the modal.</summary>
    public bool CanCloseWithOverlay = true;

    /// <summary>The modal scales in when shown.</summary>
    public bool AnimateOnShow = true;

    /// <summary>The modal's request to be closed.</summary>
    public event Action? OnHide;

    protected sealed override void Start() => GameObject.SetActive(false);

    /// <summary>Runs each time the modal is shown (not when it is uncovered).</summary>
    public virtual void OnShow()
    {
    }

    /// <summary>Runs right before the modal is closed.</summary>
    public virtual void BeforeHiding()
    {
    }

    public void OnClickHide() => OnHide?.Invoke();
}
