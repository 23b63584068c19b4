namespace UI;

/// <summary>The footer's Events page; it has no content yet.</summary>
public sealed class EventsPanel : Panel
{
    public override void Show() => GameObject.SetActive(true);

    public override void Hide() => GameObject.SetActive(false);

    public override void Init()
    {
    }
}
