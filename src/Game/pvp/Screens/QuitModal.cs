using UI;

namespace Pvp;

/// <summary>"Leave the duel?": resume closes it, quit closes it and gives the match up as a loss.</summary>
public sealed class QuitModal : Modal
{
    public void OnClickResume() => OnClickHide();

    public void OnClickQuit()
    {
        OnClickHide();
        PvpEvents.OnQuitMatch?.Invoke();
    }
}
