using Core;
using Engine.Scenes;
using PersistentData;
using UI;

/// <summary>
/// The lobby's hidden review shortcut. Its fifth tap claims the whole onboarding, completes the tutorial,
/// grants the light bulb and sets the review state, which lasts for the rest of the process and is never
/// saved. While it is set the Distance stat reads 400, the Speed stat 60 and the starter pack always shows.
/// The shortcut only works in deployments that switch on <see cref="ReviewShortcutSetting"/>; otherwise
/// its taps do nothing.
/// </summary>
public sealed class ReviewButton : Behaviour
{
    internal TutorialManager? _tutorialManager;
    private int _clickCounter;

    public static bool IsReviewState { get; internal set; }

    protected override void Start()
    {
        MaybeHide();
        EventManager.OnClaimedOnboardingStep += OnClaimedOnboardingStep;
    }

    protected override void OnDestroy() => EventManager.OnClaimedOnboardingStep -= OnClaimedOnboardingStep;

    public void OnClaimedOnboardingStep(OnboardingStepID step) => MaybeHide();

    public void MaybeHide()
    {
        if (!GameObject.ActiveSelf) return;
        if (LocalData.State?.Onboarding.IsStepClaimed(OnboardingStepID.CatchFishes) == true) GameObject.SetActive(false);
    }

    public void OnClick()
    {
        if (!ReviewShortcutSetting.IsEnabled()) return;
        var state = LocalData.State;
        if (state == null) return;
        _clickCounter++;
        if (_clickCounter != 5) return;
        int count = Enum.GetValues<OnboardingStepID>().Length;
        for (int i = 0; i < count; i++)
        {
            var step = (OnboardingStepID)i;
            state.Onboarding.AddProgress(step, 100);
            state.Onboarding.ClaimStep(step);
        }

        IsReviewState = true;
        if (_tutorialManager != null) _tutorialManager.CompleteTutorial();
        else
        {
            state.SetTutorialCurrentStep(TutorialStepID.None);
            state.Tutorial.SetIsCompleted();
        }

        state.PurchaseRelic(RelicID.LightBulb);
    }
}
