namespace Lobby;

/// <summary>The plugsmith's full screen as the lobby opens it (a screen, not a modal).</summary>
public interface IPlugsmithScreen
{
    void Show();
}
