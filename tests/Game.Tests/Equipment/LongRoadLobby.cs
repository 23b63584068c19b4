using Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;
using Game.Tests.Support;
using Lobby;
using PersistentData;
using UI;

namespace Game.Tests.Equipment;

/// <summary>
/// The lobby's screens built in a headless engine over the long-road save, settled past the entry cover
/// with any start-of-lobby screen closed, and a finger that taps what is drawn on top.
/// </summary>
public abstract class LongRoadLobby : GameTestBase
{
    protected readonly State State;
    protected readonly HeadlessHost Host;
    protected readonly UiTaps Finger;
    protected readonly LobbyUiObjects Lobby;
    protected readonly List<string> Toasts = new();

    protected LongRoadLobby()
    {
        State = LongRoadSave.Build();
        UIManager.ResetForTests();
        ReviewShortcutSetting.IsEnabled = () => false;
        Host = HeadlessHost.Start();
        Finger = new UiTaps(Host);
        Lobby = LobbyUi.Build();
        Host.Step(2);
        EventManager.ShowToastMsg += Toasts.Add;
        Host.Run(2.5f);
        while (Lobby.ModalManager.IsShowingModal) Lobby.ModalManager.HideModal();
        Host.Step();
    }

    protected Transform Chrome => Lobby.TopBar.Transform.Parent!;

    protected BoatsPanel OpenBoatsTab()
    {
        Finger.Tap(Lobby.Footer, "HeroTab");
        Host.Run(0.5f);
        Finger.Tap(Chrome, "TabBOATS");
        Host.Run(1f);
        return GameObject.FindObjectOfType<BoatsPanel>()!;
    }

    public override void Dispose()
    {
        Tweens.KillAll();
        Engine.Timing.Time.TimeScale = 1f;
        Host.Dispose();
        UIManager.ResetForTests();
        base.Dispose();
    }
}
