using Game.Tests.Support;
using UI;

namespace Game.Tests.Ui;

public sealed class StartOfLobbyTests : LobbyTestBase
{
    private sealed class RecordingModal : Modal
    {
        public int Shows;

        public override void OnShow() => Shows++;
    }

    private RecordingModal WelcomeBack(LobbyUiObjects lobby)
    {
        var modal = new Engine.Scenes.GameObject("WelcomeBackModal", lobby.ModalManager.Transform).AddComponent<RecordingModal>();
        modal.Id = ModalID.WelcomeBack;
        lobby.ModalManager.Register(modal);
        return modal;
    }

    [Theory]
    [InlineData(10079, 0)]
    [InlineData(10080, 1)]
    [InlineData(17280, 1)]
    public void A_player_back_after_a_week_is_welcomed_once_per_process(int minutesAway, int shows)
    {
        NetworkClock.Answer();
        State.SaveTimeQuit();
        SetNow(Now.AddMinutes(minutesAway).AddSeconds(30));
        var lobby = Lobby;
        var modal = WelcomeBack(lobby);
        Run(1.9f);
        Assert.Equal(0, modal.Shows);
        Run(0.2f);
        Assert.Equal(shows, modal.Shows);

        // Another lobby in the same process greets no one.
        Engine.Scenes.GameObject.Destroy(lobby.UIManager.GameObject);
        Host.Step();
        var again = LobbyUi.Build();
        Host.Step(2);
        var second = WelcomeBack(again);
        Run(2.5f);
        Assert.Equal(0, second.Shows);
    }
}
