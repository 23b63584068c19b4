/*
 * Simulates a player's absence and checks which welcome-back gift the next lobby offers. The quit
 * time has to be saved before the clock is moved and before Lobby is read, because the absence is
 * the gap between the two.
 */
using Core;
using Game.Tests.Support;
using Lobby;
using UI;

namespace Game.Tests.Ui;

public sealed class StartOfLobbyTests : LobbyTestBase
{
    /// <summary>
    /// 10080 minutes are 7 days and 17280 are 12, so each pair of rows straddles a limit by one
    /// minute.
    /// </summary>
    [Theory]
    [InlineData(10079, null)]
    [InlineData(10080, CurrencyID.KeySmall)]
    [InlineData(17279, CurrencyID.KeySmall)]
    [InlineData(17280, CurrencyID.KeyMedium)]
    public void A_player_back_after_a_week_is_welcomed_once_per_process_with_the_gift_of_the_absence(int minutesAway, CurrencyID? key)
    {
        NetworkClock.Answer();
        State.SaveTimeQuit();
        SetNow(Now.AddMinutes(minutesAway).AddSeconds(30));
        var lobby = Lobby;
        Run(1.9f);
        // Nothing shows at 1.9 seconds but the modal is up by 2.1, which brackets its delay.
        Assert.False(lobby.ModalManager.IsShowingModal);
        Run(0.2f);
        var welcome = lobby.ModalManager.CurrentModal as WelcomeBackModal;
        if (key == null)
        {
            Assert.Null(welcome);
            return;
        }

        Assert.NotNull(welcome);
        Assert.Equal(key, welcome.Rewards[0].CurrencyID);
        Assert.Equal(key == CurrencyID.KeyMedium ? 100 : 50, welcome.Rewards[1].Quantity);

        // Another lobby in the same process greets no one.
        Engine.Scenes.GameObject.Destroy(lobby.UIManager.GameObject);
        Host.Step();
        var again = LobbyUi.Build();
        Host.Step(2);
        Run(2.5f);
        Assert.IsNotType<WelcomeBackModal>(again.ModalManager.CurrentModal);
    }
}
