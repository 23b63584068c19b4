/*
 * Shows the current onboarding goal and lets the player claim it. Progress events lead to
 * UpdateUI, which sets the texts, fills the bar and then runs ClaimCheck to start or stop the
 * claimable pulse. OnClickClaim pays, advances the chain and plays the flip, and ShowNextGoal
 * swaps the content while the card is edge-on. The flag _isAnimating keeps progress events, claim
 * checks and further taps off the card from the tap until that swap.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;

namespace Lobby;

/// <summary>
/// The lobby card of the onboarding chain: the current goal with its progress and a 15-gem reward, pulsing
/// when it can be claimed. A claim pays and claims the goal at the tap, so a quit during the card's flip
/// cannot pay it twice; the next goal shows as the flip turns back.
/// </summary>
public sealed class OnboardingUI : Behaviour
{
    public const float SLIDER_DELAY = 0.3f;
    public const float CLAIM_PULSE_SCALE = 0.95f;
    public const float CLAIM_PULSE_DURATION = 0.5f;
    public const float CLAIM_PULSE_DELAY = 0.25f;
    public const float CLICK_PUNCH_SCALE = 0.1f;
    public const float CLICK_PUNCH_DURATION = 0.35f;
    public const float FLIP_DURATION = 0.6f;
    public const float BOUNCY_SCALE_AMOUNT = 0.1f;
    public const int GEM_REWARD = 15;

    internal Label? _stepName;
    internal Label? _progressText;
    internal Label? _gemRewardText;
    internal Slider? _slider;
    internal GameObject? _claimableGo;
    internal CanvasGroup? _canvasGroup;

    private Onboarding? _onboarding;
    /// <summary>
    /// Set at the tap and cleared by ShowNextGoal halfway through the flip, not at the end of the
    /// sequence.
    /// </summary>
    private bool _isAnimating;
    private bool _isSubscribed;

    public bool IsAnimating => _isAnimating;

    protected override void Start()
    {
        _onboarding = LocalData.State?.Onboarding;
        _claimableGo?.SetActive(false);
        // With no save or a finished chain the card hides without subscribing, which is why
        // OnDestroy checks _isSubscribed.
        if (_onboarding == null || _onboarding.IsOnboardingCompleted())
        {
            GameObject.SetActive(false);
            return;
        }

        _onboarding.OnStepProgressChanged += HandleStepProgressChanged;
        _onboarding.OnAllStepsCompleted += HandleAllStepsCompleted;
        _isSubscribed = true;
        if (_gemRewardText != null) _gemRewardText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", GEM_REWARD);
        UpdateUI(_onboarding.CurrentStepID, animate: false);
    }

    protected override void OnDestroy()
    {
        KillCardTweens();
        if (_slider != null) Tweens.Kill(_slider);
        // Unsubscribes from the same Onboarding object that Start stored, not from whatever
        // LocalData.State holds by now.
        if (!_isSubscribed || _onboarding == null) return;
        _onboarding.OnStepProgressChanged -= HandleStepProgressChanged;
        _onboarding.OnAllStepsCompleted -= HandleAllStepsCompleted;
    }

    // During the flip the card shows the claimed goal; the next one comes with the flip's turn.
    private void HandleStepProgressChanged(OnboardingStepID step)
    {
        if (!_isAnimating) UpdateUI(step, animate: true);
    }

    private void HandleAllStepsCompleted() => GameObject.SetActive(false);

    public void UpdateUI(OnboardingStepID step, bool animate)
    {
        if (_onboarding == null || !_onboarding.IsStepActive(step)) return;
        int progress = _onboarding.GetStepProgress((int)step);
        int target = _onboarding.GetStepTarget(step);
        if (_stepName != null) _stepName.Text = _onboarding.GetStepTitle(step);
        if (_progressText != null) _progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", progress, target);
        // Progress 3 of 4 fills the bar to 0.75; a target of zero gives an empty bar instead of a
        // division by zero.
        float value = target > 0 ? (float)progress / target : 0f;
        if (_slider is not { } slider)
        {
            ClaimCheck();
            return;
        }

        // Killing the old fill also drops the ClaimCheck waiting on it, so each path below must
        // run its own.
        Tweens.Kill(slider);
        if (!animate)
        {
            slider.Value = value;
            ClaimCheck();
            return;
        }

        // The claim check waits for the bar: 0.3 s of delay plus 0.6 s of fill, so the card starts
        // to pulse about 0.9 s after the progress event.
        Tweens.To(() => slider.Value, v => slider.Value = v, value, FLIP_DURATION)
            .SetDelay(SLIDER_DELAY)
            .SetTarget(slider)
            .OnComplete(ClaimCheck);
    }

    private void ClaimCheck()
    {
        // A claim under way owns the card (a check left over from the bar's fill must not stop it); it shows the next goal when it ends.
        if (_onboarding == null || _isAnimating) return;
        if (_onboarding.IsStepClaimable(_onboarding.CurrentStepID))
        {
            // An active marker means the card is pulsing already; going on would restart the fade
            // and pulse at each further progress event.
            if (_claimableGo == null || _claimableGo.ActiveSelf) return;
            _claimableGo.SetActive(true);
            Pulse(true);
            return;
        }

        _claimableGo?.SetActive(false);
        Pulse(false);
    }

    private void Pulse(bool pulsing)
    {
        KillCardTweens();
        // A pulse killed midway leaves the card slightly shrunk, so the scale is restored whether
        // or not a new pulse follows.
        Transform.LocalScale = Vector3.One;
        if (!pulsing) return;
        if (_canvasGroup is { } group)
        {
            group.Alpha = 0f;
            Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.35f).SetTarget(group);
        }

        // Loops without end between full size and 0.95; it stops when KillCardTweens runs.
        Transform.TweenScale(CLAIM_PULSE_SCALE, CLAIM_PULSE_DURATION)
            .SetEase(Ease.OutBack)
            .SetDelay(CLAIM_PULSE_DELAY)
            .SetLoops(-1, LoopType.Yoyo);
    }

    public void OnClickClaim()
    {
        var state = LocalData.State;
        if (_isAnimating || _onboarding == null || state == null) return;
        var step = _onboarding.CurrentStepID;
        if (!_onboarding.IsStepClaimable(step)) return;
        // Set before paying and claiming, so a progress event raised by ClaimStep finds the card
        // busy and does not redraw it before the flip.
        _isAnimating = true;
        state.AddCurrency(CurrencyID.Gems, GEM_REWARD);
        // The first of these events refreshes the gem counter without the animation, for the
        // SellFishes step; other steps announce an ordinary gain.
        if (step == OnboardingStepID.SellFishes) EventManager.UpdateCurrencyNoAnim?.Invoke(CurrencyID.Gems);
        else EventManager.OnCurrencyAdded?.Invoke(CurrencyID.Gems);
        _onboarding.ClaimStep(step);

        // The endless pulse also writes the card's scale and would fight the punch and flip below.
        KillCardTweens();
        Transform.LocalScale = Vector3.One;
        var t = Transform;
        Tweens.Sequence()
            .Append(t.TweenPunchScale(new Vector3(CLICK_PUNCH_SCALE), CLICK_PUNCH_DURATION, 5, 1f).SetEase(Ease.OutElastic))
            .AppendInterval(0.1f)
            .Append(t.TweenScaleY(0f, 0.3f).SetEase(Ease.InBack))
            .Join(t.TweenScaleX(1f + BOUNCY_SCALE_AMOUNT, 0.3f).SetEase(Ease.OutQuad))
            .AppendCallback(ShowNextGoal)
            .Append(t.TweenScaleY(1f, 0.3f).SetEase(Ease.OutBack))
            .Join(t.TweenScaleX(1f, 0.3f).SetEase(Ease.OutElastic, 1f, 0.5f))
            .AppendCallback(() => t.LocalScale = Vector3.One)
            .SetTarget(t);
    }

    /// <summary>
    /// Runs when the vertical scale has reached 0, so the change of content is not seen.
    /// </summary>
    private void ShowNextGoal()
    {
        // The next goal's bar then fills up from empty rather than sliding back from the claimed
        // goal's value.
        if (_slider != null) _slider.Value = 0f;
        _claimableGo?.SetActive(false);
        // Must be cleared before UpdateUI, whose ClaimCheck returns at once while a claim is under
        // way; without a slider that check runs immediately.
        _isAnimating = false;
        // Claiming the last step can switch the card off through HandleAllStepsCompleted, and then
        // there is no next goal to draw.
        if (_onboarding != null && GameObject.ActiveSelf) UpdateUI(_onboarding.CurrentStepID, animate: true);
    }

    /// <summary>
    /// The slider's fill has its own target and survives this call, so OnDestroy kills it
    /// separately.
    /// </summary>
    private void KillCardTweens()
    {
        Tweens.Kill(Transform);
        if (_canvasGroup != null) Tweens.Kill(_canvasGroup);
    }
}
