using Core;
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
            Assert.Equal(Math.Min(7 * (i + 1), TopBar.MAX_NUM_ANIMATED_IMAGES), bar.ActiveAnimations);
        }

        Run(4f);
        Assert.Equal(0, bar.ActiveAnimations);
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
        Assert.Equal(0, bar.ActiveAnimations);

        EventManager.OnCurrencyAdded!(CurrencyID.Scrap);
        EventManager.UpdateCurrencyNoAnim!(CurrencyID.Scrap);
        Assert.Equal(gems, bar._gemsText.Text);
        Assert.Equal(0, bar.ActiveAnimations);
    }
}
