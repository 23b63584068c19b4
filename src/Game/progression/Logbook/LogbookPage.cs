using Engine.Scenes;

namespace Logbook;

/// <summary>A page of the logbook: it refreshes itself from the save each time it shows.</summary>
public abstract class LogbookPage : Behaviour
{
    public virtual void Show()
    {
    }

    public virtual void Hide()
    {
    }
}
