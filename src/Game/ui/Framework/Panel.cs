using Engine.Scenes;

namespace UI;

/// <summary>A page of the lobby footer, or a tab page inside one.</summary>
public abstract class Panel : Behaviour
{
    /// <summary>Whether the panel asks for a badge on the button that opens it.</summary>
    public bool IsShowingBadge { get; private set; }

    public event Action<Panel>? OnBadgeUpdated;

    public abstract void Show();

    public abstract void Hide();

    public abstract void Init();

    public void TriggerOnBadgeUpdated(bool isShowing)
    {
        IsShowingBadge = isShowing;
        OnBadgeUpdated?.Invoke(this);
    }
}
