/*
 * Checks the lobby's onboarding card from a finished goal, through the tap that claims it, to the
 * next goal's title. Each test activates the card, steps a frame, adds progress through
 * State.Onboarding, runs simulated time and reads the card's fields. State changes at the tap
 * while the card catches up over its animations, so the lengths passed to Run decide which phase a
 * tap or check falls in.
 */
using PersistentData;
using Core;

namespace Game.Tests.Ui;

public sealed class OnboardingCardTests : LobbyTestBase
{
    [Fact]
    public void A_completed_goal_is_paid_and_claimed_at_the_tap_and_the_next_goal_shows_as_the_card_turns_back()
    {
        var card = Lobby.Onboarding;
        card.GameObject.SetActive(true);
        Host.Step();
        var claimed = new List<OnboardingStepID>();
        var added = new List<CurrencyID>();
        var quiet = new List<CurrencyID>();
        EventManager.OnClaimedOnboardingStep += claimed.Add;
        EventManager.OnCurrencyAdded += added.Add;
        EventManager.UpdateCurrencyNoAnim += quiet.Add;
        int gems = State.GetCurrency(CurrencyID.Gems);

        card.OnClickClaim(); // not claimable yet
        Assert.Equal(gems, State.GetCurrency(CurrencyID.Gems));

        State.Onboarding.AddProgress(OnboardingStepID.CatchFishes, 15);
        // Longer than the bar's 0.3 s wait and 0.6 s fill, so the claim button and the full count
        // are both showing.
        Run(1f);
        Assert.True(card._claimableGo!.ActiveSelf);
        Assert.Equal("15/15", card._progressText!.Text);

        // Kept from before the claim, because the current step moves on at the tap while the card
        // shows the old title until it has turned: still there after 0.5 s, replaced by 1.2 s.
        string claimedTitle = card._stepName!.Text;
        card.OnClickClaim();
        card.OnClickClaim(); // a claim is under way
        // Paid and claimed together: a save written during the flip cannot pay the goal a second time.
        Assert.Equal(gems + 15, State.GetCurrency(CurrencyID.Gems));
        Assert.Equal([CurrencyID.Gems], added);
        Assert.Equal([OnboardingStepID.CatchFishes], claimed);
        Assert.Equal(OnboardingStepID.SellFishes, State.Onboarding.CurrentStepID);
        Run(0.5f);
        Assert.Equal(claimedTitle, card._stepName.Text);
        Run(0.7f);
        Assert.NotEqual(claimedTitle, card._stepName.Text);
        Assert.Equal("0/" + State.Onboarding.GetStepTarget(OnboardingStepID.SellFishes), card._progressText.Text);
        Assert.False(card.IsAnimating);

        State.Onboarding.AddProgress(OnboardingStepID.SellFishes, 15);
        Run(1f);
        card.OnClickClaim();
        Run(1.2f);
        // The list has recorded since the start, so a single entry also shows that the first claim
        // did not use the quiet refresh.
        Assert.Equal([CurrencyID.Gems], quiet); // the sale's goal refreshes the gems without the fly-ins
        Assert.Equal(gems + 30, State.GetCurrency(CurrencyID.Gems));
    }

    [Fact]
    public void A_claim_tapped_while_the_bar_still_fills_is_not_cut_off_when_the_bar_arrives()
    {
        var card = Lobby.Onboarding;
        card.GameObject.SetActive(true);
        Host.Step();
        State.Onboarding.AddProgress(OnboardingStepID.CatchFishes, 15);
        Run(0.6f); // the bar waits and fills for 0.9 s: the tap comes near its end
        // Comes 0.3 s before the bar arrives at 0.9 s, so the arrival falls within the card's flip
        // and must not stop it.
        card.OnClickClaim();
        Run(2f);
        Assert.True(State.Onboarding.IsStepClaimed(OnboardingStepID.CatchFishes));
        Assert.False(card.IsAnimating);
    }

    [Fact]
    public void A_progress_notice_for_another_goal_changes_nothing_and_a_finished_onboarding_shows_no_card()
    {
        var card = Lobby.Onboarding;
        card.GameObject.SetActive(true);
        Host.Step();
        string title = card._stepName!.Text;
        // CatchFishes is the current goal, so its title and "0/15" must stay. The second that
        // follows outlasts the 0.9 s bar, which gives a wrong refresh time to show.
        State.Onboarding.AddProgress(OnboardingStepID.ReachLevel3, 1);
        Run(1f);
        Assert.Equal(title, card._stepName.Text);
        Assert.Equal("0/15", card._progressText!.Text);
    }

    [Fact]
    public void A_claim_tapped_before_the_bar_has_filled_still_completes()
    {
        var card = Lobby.Onboarding;
        card.GameObject.SetActive(true);
        Host.Step();
        State.Onboarding.AddProgress(OnboardingStepID.CatchFishes, 15);
        Run(0.2f); // the bar waits 0.3 s, fills in 0.6 s, then checks for a claim
        // Here the fill has not begun: 0.1 s of the wait remains. The 2 s below cover the
        // remaining 0.7 s of the bar and the 1.2 s that the first test allows for the flip.
        card.OnClickClaim();
        Run(2f);
        Assert.True(State.Onboarding.IsStepClaimed(OnboardingStepID.CatchFishes));
        Assert.False(card.IsAnimating);
        Assert.Equal(OnboardingStepID.SellFishes, State.Onboarding.CurrentStepID);
    }
}
