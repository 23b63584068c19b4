/*
 * Shows the player's duel progress in the lobby and starts a duel or opens the trophy road. Awake
 * fills the label, reward, slider, claim look and lock from the saved state, then subscribes to
 * three events that keep them current. Trophy changes are animated, while a claimed milestone
 * redraws the reward, slider and claim look at once. The reward and slider range follow the
 * highest trophies reached, whereas the label and slider value follow the current count. Missing
 * state or widgets are tolerated throughout: the count reads 0 and the button stays locked.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Lobby;
using PersistentData;
using UI;

namespace Pvp;

/// <summary>
/// The lobby's duel entry: the trophy count, the progress to the next milestone and its reward, and the
/// start of a duel, locked (with ever more exasperated refusals) until the onboarding step "reach level 15"
/// is claimed. When a milestone can be claimed it pulses and its tap opens the trophy road.
/// </summary>
public sealed class TrophyRoadButton : Behaviour
{
    /// <summary>
    /// Shared by the label and slider animations, so both start moving together after a trophy
    /// change.
    /// </summary>
    public const float ANIM_DELAY = 0.5f;
    public const float ANIM_DURATION = 1f;
    public const float CLAIM_PULSE_SCALE = 0.95f;
    public const float CLAIM_PULSE_DURATION = 0.5f;
    public const float CLAIM_PULSE_DELAY = 0.25f;
    public const string ALL_COLLECTED_TEXT = "All Rewards Collected!";
    public const string NEXT_REWARD_TEXT = "Next Reward:";

    /// <summary>
    /// Shown in list order, one per refused tap, so reordering the entries changes how the refusals
    /// escalate.
    /// </summary>
    public static readonly IReadOnlyList<string> LockedToasts =
    [
        "Access Denied. \n You're not ready to cast here.",
        "Still denied. Clicking won't help.",
        "Seriously. It's still locked.",
        "Why are you like this?",
        "This isn't a clicker game.",
        "Are you expecting different results?",
        "Spoiler: Nothing's gonna happen.",
        "Wow. You're really committed.",
        "Fine. Keep clicking. I'll wait.",
        "You must be fun at elevators.",
        "Look, even the fish are judging you now.",
        "This button has feelings too.",
        "ACCESS SUPER-DENIED.",
        "Come back when you've played a bit more.",
        "Still locked. Try fishing, not clicking.",
        "You're almost there… if you *play* the game.",
        "This isn't a spam simulator. It unlocks with effort.",
        "More fishing, less clicking. The lake demands it.",
        "We can only deny you for so long. Play and it'll open.",
        "Clicking isn't a strategy. Try catching some fish first.",
        "Congratulations. You've unlocked... nothing.",
    ];

    internal Slider? _slider;
    internal Image? _rewardIcon;
    internal Image? _buttonImage;
    internal Label? _currentTrophiesText;
    internal Label? _rewardText;
    internal GameObject? _claimableGo;
    internal GameObject? _lockGo;
    internal GameObject? _startButtonGo;
    internal Sprite? _allRewardsCollectedSprite;
    internal global::Lobby.UIManager? _uiManager;

    private bool _isUnlocked;
    private int _currentToastIndex;
    /// <summary>
    /// Set once the handlers are attached, so OnDestroy detaches them only if Awake ran to its end.
    /// </summary>
    private bool _subscribed;
    /// <summary>
    /// Kept so that UpdateClaimable can stop the endless pulse before it decides whether to start
    /// another.
    /// </summary>
    private Tween? _pulse;

    public bool IsUnlocked => _isUnlocked;

    public string TrophiesText => _currentTrophiesText?.Text ?? "";

    public string RewardText => _rewardText?.Text ?? "";

    public bool IsClaimableShown => _claimableGo?.ActiveSelf == true;

    public float SliderValue => _slider?.Value ?? 0f;

    private static PersistentData.TrophyRoad? Road => LocalData.State?.TrophyRoad;

    protected override void Awake()
    {
        SetTrophies(Road?.CurrentTrophies ?? 0);
        UpdateNextReward();
        UpdateSliderRange();
        // Written after UpdateSliderRange because that method sets the bounds but carries over
        // whatever value the slider had before.
        _slider?.SetValueWithoutNotify(Road?.CurrentTrophies ?? 0);
        UpdateClaimable();
        UpdateLock();
        EventManager.OnClaimedOnboardingStep += HandleClaimedOnboardingStep;
        EventManager.OnTrophyCountChanged += HandleTrophyCountChanged;
        EventManager.OnMilestoneClaimed += HandleMilestoneClaimed;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        EventManager.OnClaimedOnboardingStep -= HandleClaimedOnboardingStep;
        EventManager.OnTrophyCountChanged -= HandleTrophyCountChanged;
        EventManager.OnMilestoneClaimed -= HandleMilestoneClaimed;
        // The tweens are killed by target: the pulse runs on the transform, while the count and
        // bar animations were tagged with the label and the slider through SetTarget.
        Tweens.Kill(Transform);
        if (_slider != null) Tweens.Kill(_slider);
        if (_currentTrophiesText != null) Tweens.Kill(_currentTrophiesText);
    }

    public void OnClickStartMatch()
    {
        if (_isUnlocked)
        {
            _uiManager?.ShowStartPvpModal();
            UiSound.Play(SfxID.ButtonClick, 1f);
            return;
        }
        EventManager.ShowToastMsg?.Invoke(LockedToasts[_currentToastIndex]);
        // Wraps after the last text: with 21 entries, index 20 gives (20 + 1) % 21 = 0 and the
        // first refusal returns. The index is not saved, so a new button starts from the first
        // text.
        _currentToastIndex = (_currentToastIndex + 1) % LockedToasts.Count;
        UiSound.Play(SfxID.Denied, 0.5f);
    }

    /// <summary>The trophy road page, from the button's progress or its claim look.</summary>
    public void OnClickTrophyRoad() => _uiManager?.OpenPanelAtIndex(global::Lobby.UIManager.TROPHY_ROAD_INDEX);

    private void SetTrophies(int trophies)
    {
        if (_currentTrophiesText != null) _currentTrophiesText.Text = trophies.ToString(CultureInfo.InvariantCulture);
    }

    private void UpdateNextReward()
    {
        var road = Database.TrophyRoad;
        // The highest count is used, so losing trophies in a duel does not bring back a reward the
        // player has already passed.
        int h = Road?.HighestTrophies ?? 0;
        if (road == null) return;
        // Tested before the lookup, so a finished road gets its own icon and text and does not
        // reach the error branch below.
        if (h >= road.MaxTrophies)
        {
            if (_rewardIcon != null) _rewardIcon.Sprite = _allRewardsCollectedSprite;
            if (_rewardText != null) _rewardText.Text = ALL_COLLECTED_TEXT;
            return;
        }
        var next = road.GetNextReward(h);
        if (next == null)
        {
            Log.Warning("Reward is null");
            if (_rewardIcon != null) _rewardIcon.Sprite = null;
            if (_rewardText != null) _rewardText.Text = "Error";
            return;
        }
        if (_rewardIcon != null) _rewardIcon.Sprite = next.GetIcon();
        if (_rewardText != null) _rewardText.Text = NEXT_REWARD_TEXT;
    }

    private void UpdateSliderRange()
    {
        if (_slider == null || Database.TrophyRoad is not { } road) return;
        int h = Road?.HighestTrophies ?? 0;
        if (h >= road.MaxTrophies)
        {
            // At the end of the road there is no next segment to measure, so the range becomes 0
            // to 1 with the bar full.
            _slider.MinValue = 0f;
            _slider.MaxValue = 1f;
            _slider.SetValueWithoutNotify(1f);
            return;
        }
        var milestone = road.GetCurrentMilestoneForTrophies(h);
        if (milestone == null)
        {
            _slider.SetValueWithoutNotify(0f);
            Log.Warning("Milestone is null. This should not happen.");
            return;
        }
        // Read before the bounds change and written back after them, so the old value is applied
        // against the new range. Callers that want the current trophies shown set them afterwards.
        float value = _slider.Value;
        // The bounds are absolute trophy counts, not a fraction. A milestone at 100 with a segment
        // of 50 gives a slider from 100 to 150, so trophy counts can be written to it directly.
        _slider.MinValue = milestone.AbsoluteRequirement;
        _slider.MaxValue = milestone.AbsoluteRequirement + milestone.TrophiesInSegment;
        _slider.SetValueWithoutNotify(value);
    }

    private void UpdateClaimable()
    {
        bool claimable = Road?.CanClaimAny() == true;
        _claimableGo?.SetActive(claimable);
        // The start button and the claim look exclude each other: while a reward waits, the duel
        // cannot be started from here.
        _startButtonGo?.SetActive(!claimable);
        _pulse?.Kill();
        _pulse = null;
        // A killed pulse can stop partway between 1 and 0.95, so the scale is reset before a new
        // pulse starts or the button comes to rest.
        Transform.LocalScale = Vector3.One;
        if (claimable)
            _pulse = Transform.TweenScale(CLAIM_PULSE_SCALE, CLAIM_PULSE_DURATION).SetDelay(CLAIM_PULSE_DELAY).SetEase(Ease.OutBack)
                .SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
    }

    private void UpdateLock()
    {
        // Missing state compares as not true and therefore counts as locked.
        _isUnlocked = LocalData.State?.Onboarding.IsStepClaimed(OnboardingStepID.ReachLevel15) == true;
        _lockGo?.SetActive(!_isUnlocked);
        if (_buttonImage != null && Database.Sprites is { } sprites) _buttonImage.Color = sprites.GetButtonColor(_isUnlocked ? ButtonColor.Green : ButtonColor.Gray);
    }

    private void HandleClaimedOnboardingStep(OnboardingStepID step)
    {
        // UpdateLock rereads the saved state instead of trusting the event, so the step has to be
        // recorded as claimed before the event is raised.
        if (step == OnboardingStepID.ReachLevel15) UpdateLock();
    }

    private void HandleTrophyCountChanged(int current)
    {
        // The starting number is read back from the label. If a second change arrives mid-count,
        // the animation goes on from the number on screen; text that does not parse counts as 0.
        int old = int.TryParse(_currentTrophiesText?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
        if (_currentTrophiesText != null)
        {
            int shown = old;
            Tweens.Kill(_currentTrophiesText);
            // The tween counts a captured local and writes each step to the label. The completion
            // callback writes the exact target, so the label ends on the real count.
            Tweens.To(() => shown, n => { shown = n; SetTrophies(n); }, current, ANIM_DURATION).SetDelay(ANIM_DELAY)
                .SetTarget(_currentTrophiesText).SetLink(GameObject).OnComplete(() => SetTrophies(current));
        }
        if (_slider == null) return;
        var slider = _slider;
        Tweens.Kill(slider);
        slider.SetValueWithoutNotify(old);
        // Reaching the upper bound takes two stages. With a range of 100 to 150 and a new count of
        // 160, the bar first fills to 150; then the claim look and range are refreshed and 160 is
        // placed in the new range.
        if (current >= slider.MaxValue)
        {
            Tweens.To(() => slider.Value, x => slider.SetValueWithoutNotify(x), slider.MaxValue, 0.5f).SetDelay(ANIM_DELAY).SetTarget(slider).SetLink(GameObject)
                .OnComplete(() =>
                {
                    UpdateClaimable();
                    UpdateSliderRange();
                    // Has to follow UpdateSliderRange, which restores the value the bar had at the
                    // end of the fill.
                    slider.SetValueWithoutNotify(current);
                });
        }
        else
        {
            Tweens.To(() => slider.Value, x => slider.SetValueWithoutNotify(x), current, ANIM_DURATION).SetDelay(ANIM_DELAY).SetTarget(slider).SetLink(GameObject);
        }
    }

    private void HandleMilestoneClaimed(int index)
    {
        // The reward and range are recomputed before the value is set, and the claim look comes
        // last because another milestone may still be waiting.
        UpdateNextReward();
        UpdateSliderRange();
        _slider?.SetValueWithoutNotify(Road?.CurrentTrophies ?? 0);
        UpdateClaimable();
    }
}
