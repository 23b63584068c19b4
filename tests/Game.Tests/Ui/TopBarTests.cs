/*
 * Checks that the top bar's counters, XP slider and player name agree with the saved state.
 * Currency tests change the state first and then raise the matching event, since the bar reacts to
 * the event and the expected text is read from the state. The other tests change values while the
 * bar is hidden and expect it to catch up when it is shown again.
 */
using Core;
using PersistentData;
using UI;

namespace Game.Tests.Ui;

public sealed class TopBarTests : LobbyTestBase
{
    [Fact]
    public void Grants_fly_at_most_21_icons_every_one_lands_and_the_counter_ends_on_the_amount()
    {
        var bar = Lobby.TopBar;
        State.SetTutorialCurrentStep(TutorialStepID.None);
        for (int i = 0; i < 4; i++)
        {
            State.AddCurrency(CurrencyID.Coins, 50);
            EventManager.OnCurrencyAdded!(CurrencyID.Coins);
            // Each grant launches 7 icons, giving 7, 14 and 21; the fourth would make 28 but is
            // held at 21.
            Assert.Equal(Math.Min(7 * (i + 1), TopBar.MAX_NUM_ANIMATED_IMAGES), bar.ActiveAnimations);
        }

        Run(4f);
        Assert.Equal(0, bar.ActiveAnimations);
        // A landed icon may remain under the effect parent, but only inactive.
        Assert.All(bar._addEffectParent!.Children, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.Equal(State.GetCurrency(CurrencyID.Coins).ToString(System.Globalization.CultureInfo.InvariantCulture), bar._coinsText!.Text);
    }

    [Fact]
    public void A_spend_sets_the_counter_at_once_and_other_currencies_change_nothing()
    {
        var bar = Lobby.TopBar;
        string gems = bar._gemsText!.Text;
        State.AddCurrency(CurrencyID.Coins, 30);
        EventManager.OnCurrencyRemoved!(CurrencyID.Coins);
        Assert.Equal(State.GetCurrency(CurrencyID.Coins).ToString(System.Globalization.CultureInfo.InvariantCulture), bar._coinsText!.Text);
        // Unlike a grant, a spend launches no icons.
        Assert.Equal(0, bar.ActiveAnimations);

        EventManager.OnCurrencyAdded!(CurrencyID.Scrap);
        EventManager.UpdateCurrencyNoAnim!(CurrencyID.Scrap);
        Assert.Equal(gems, bar._gemsText.Text);
        Assert.Equal(0, bar.ActiveAnimations);
    }

    [Fact]
    public void Back_from_the_tutorial_the_bar_shows_the_first_claims_gems_and_the_xp_it_missed()
    {
        var lobby = Lobby;
        // Invoking with the null-forgiving mark throws if nothing has subscribed, so the lobby
        // must be built before this.
        EventManager.OnPlayerInitialized!(null!);
        State.SetTutorialCurrentStep(TutorialStepID.CatchFish);
        Assert.False(lobby.TopBar.GameObject.ActiveSelf);
        State.PlayerXp.AddXP(5f, true); // heard by nobody while the bar is hidden
        State.Onboarding.AddProgress(OnboardingStepID.CatchFishes, 15);
        Run(2.5f);
        // Read just before the tap, so the difference checked below is the claim's reward alone.
        int gems = State.GetCurrency(CurrencyID.Gems);

        Tap(lobby.Onboarding.Transform);

        Assert.True(lobby.TopBar.GameObject.ActiveSelf);
        Assert.Equal(gems + global::Lobby.OnboardingUI.GEM_REWARD, State.GetCurrency(CurrencyID.Gems));
        Assert.Equal((gems + global::Lobby.OnboardingUI.GEM_REWARD).ToString(System.Globalization.CultureInfo.InvariantCulture), lobby.TopBar._gemsText!.Text);
        Assert.Equal(State.PlayerXp.Progress, lobby.TopBar._xpSlider!.Value);
        // Rules out the slider matching merely because both values are zero.
        Assert.True(State.PlayerXp.Progress > 0f);
        // The total is already right straight after the tap; checking again 3 seconds later
        // catches an animation that would count the reward twice.
        Run(3f);
        Assert.Equal((gems + global::Lobby.OnboardingUI.GEM_REWARD).ToString(System.Globalization.CultureInfo.InvariantCulture), lobby.TopBar._gemsText.Text);
    }

    [Fact]
    public void A_name_changed_while_the_bar_is_hidden_shows_when_it_comes_back()
    {
        var lobby = Lobby;
        EventManager.OnPlayerInitialized!(null!);
        lobby.TopBar.GameObject.SetActive(false);
        // The stored name is what the bar can read on its return, as the event passes it by.
        Engine.Storage.Preferences.SetString(GameServices.PLAYER_USER_NAME_PREFS_KEY, "Skipper");
        EventManager.OnPlayerNameUpdated?.Invoke("Skipper"); // heard by nobody while the bar is hidden

        lobby.TopBar.GameObject.SetActive(true);
        Assert.Equal("Skipper", lobby.TopBar._playerName!.Text);
    }
}
