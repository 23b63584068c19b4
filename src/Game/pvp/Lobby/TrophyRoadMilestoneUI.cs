/*
 * Draws a trophy road row and carries out its claim. Create builds the row from a template and
 * calls Setup, which fixes its size, colour and reward content and ends in UpdateState.
 * UpdateState can be run again at any time to reread the saved road, and the panel does so after
 * claims. OnClick asks the road whether the claim is allowed, makes it, hands out or presents the
 * reward and refreshes the row. Setup must come first, since the later methods rely on the
 * milestone and index it stores.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using UI;

namespace Pvp;

/// <summary>
/// One row of the trophy road: the milestone's requirement, its reward (a reward, a feature or a league
/// with its rewards), its locked, claimable or claimed state, and bars for the current and the highest
/// trophies within its stretch. A tap claims it when it is the next one in order.
/// </summary>
public sealed class TrophyRoadMilestoneUI : Behaviour
{
    public const float CLAIM_PULSE_SCALE = 0.95f;
    public const float CLAIM_PULSE_DURATION = 0.5f;
    public const float CLAIM_PULSE_DELAY = 0.25f;
    public const float REWARD_WIDTH = 230f;
    public const float FEATURE_WIDTH = 400f;
    public const float DEFAULT_HEIGHT = 380f;
    public const float LEAGUE_HEIGHT = 800f;
    public const float START_ROW_HEIGHT = 500f;
    public const string ALREADY_CLAIMED_TOAST = "Already Claimed";
    public const string LOCKED_TOAST = "Locked";
    public const string PREVIOUS_FIRST_TOAST = "Collect previous rewards first!";
    public const string CLAIM_FAILED_TOAST = "Claim failed";

    internal RectTransform? _rectTransform;
    internal Image? _mainBgImage;
    internal GameObject? _separator, _firstElementExtra, _lastElementExtra, _statesParent, _reqsParent;
    internal Label? _trophyRequirementText;
    internal Slider? _progressSlider, _highestProgressSlider;
    internal GameObject? _trophyIndicator;
    internal Label? _trophyIndicatorText;
    internal Image? _badgeImg, _badgeInnerImg;
    internal Color _badgeCompletedColor = Color.FromHex("#F4B942"), _badgeInnerCompletedColor = Color.FromHex("#FFE08A");
    internal Color _badgeLockedColor = Color.FromHex("#5C6B7A"), _badgeInnerLockedColor = Color.FromHex("#8896A3");
    internal GameObject? _claimedIcon, _lockedIcon, _claimableIcon;
    internal GameObject? _rewardMainParent;
    internal RectTransform? _rewardParent;
    internal Image? _rewardBgImage;
    internal Color _rewardBgColor = Color.FromHex("#F6E7C1"), _rewardBgFeatureColor = Color.FromHex("#BDE0FE");
    internal Image? _rewardIcon, _featureIcon;
    internal Label? _featureNameText, _rewardCountText;
    internal GameObject? _newFeatureTxtGo, _claimableContainer, _checkmark;
    internal GameObject? _leagueMainParent;
    internal RectTransform? _leagueMainContainer;
    internal Label? _leagueNameText, _leagueTopPlayerText;
    internal Image? _leagueIcon, _leagueSliderIcon;
    internal Transform? _leagueRewardContainer;
    internal Func<Transform, RewardSlot>? _rewardSlotTemplate;
    internal GameObject? _leagueCheckmark, _leagueClaimableContainer;

    /// <summary>
    /// Starts as an empty milestone so that PulseTarget and UpdateState have an object to read
    /// before Setup runs.
    /// </summary>
    private TrophyRoadMilestone _milestone = new();
    /// <summary>
    /// Position in the road's milestone list, or -1 for the start row. The road's claim checks are
    /// keyed by it, so it must match the milestone stored beside it.
    /// </summary>
    private int _index;
    private Tween? _pulse;

    public int Index => _index;

    public int RequiredTrophies { get; private set; }

    /// <summary>
    /// The road's own answer, refreshed by UpdateState. It is stricter than IsClaimableShown, which
    /// is also true for a completed row that must wait for earlier rewards.
    /// </summary>
    public bool IsClaimable { get; private set; }

    /// <summary>
    /// True when the current trophies lie inside this row's stretch, upper end included. The panel
    /// scrolls here when no row can be claimed.
    /// </summary>
    public bool IsCurrent { get; private set; }

    public bool IsClaimedShown => _claimedIcon?.ActiveSelf == true;

    public bool IsLockedShown => _lockedIcon?.ActiveSelf == true;

    public bool IsClaimableShown => _claimableIcon?.ActiveSelf == true;

    /// <summary>The scale tween of the claim pulse runs.</summary>
    public bool IsPulsing => _pulse?.IsActive == true;

    public float Progress => _progressSlider?.Value ?? 0f;

    public float Height => _rectTransform?.SizeDelta.Y ?? 0f;

    /// <summary>
    /// The container that pulses has to be the visible one, and Setup shows either the league group
    /// or the reward group.
    /// </summary>
    private Transform? PulseTarget => _milestone.Reward.IsLeagueUnlock ? _leagueMainContainer : _rewardParent;

    public static TrophyRoadMilestoneUI Create(Func<Transform, TrophyRoadMilestoneUI> template, Transform parent, TrophyRoadMilestone milestone, int index, bool isLastElement, Color bgColor)
    {
        var row = template(parent);
        row.Setup(milestone, index, isLastElement, bgColor);
        return row;
    }

    public void Setup(TrophyRoadMilestone milestone, int index, bool isLastElement, Color bgColor)
    {
        _index = index;
        // Stored before anything else is filled, because FillReward and UpdateState read the field
        // and not the parameter.
        _milestone = milestone;
        RequiredTrophies = milestone.AbsoluteRequirement;
        bool isStart = index == -1;
        _firstElementExtra?.SetActive(isStart);
        _lastElementExtra?.SetActive(isLastElement);
        // Hidden first, since FillReward turns it on again through SetIcon, and only for a league
        // that has an icon.
        _leagueSliderIcon?.GameObject.SetActive(false);
        if (!isStart)
        {
            bool league = milestone.Reward.IsLeagueUnlock;
            _leagueMainParent?.SetActive(league);
            _rewardMainParent?.SetActive(!league);
        }
        if (isLastElement)
        {
            // No row follows the last one, so its bars are hidden and its background is extended
            // by 1000 to run on past the row.
            _progressSlider?.GameObject.SetActive(false);
            _highestProgressSlider?.GameObject.SetActive(false);
            if (_mainBgImage != null) _mainBgImage.RectTransform.OffsetMax = new Vector2(_mainBgImage.RectTransform.OffsetMax.X, 1000f);
        }
        float height;
        if (isStart)
        {
            // The start row has no requirement, reward or state to show, so these groups are
            // switched off and FillReward is skipped. Its background is extended downwards,
            // mirroring the last row.
            foreach (var group in new[] { _statesParent, _reqsParent, _rewardMainParent, _leagueMainParent, _separator }) group?.SetActive(false);
            height = START_ROW_HEIGHT;
            if (_mainBgImage != null) _mainBgImage.RectTransform.OffsetMin = new Vector2(_mainBgImage.RectTransform.OffsetMin.X, -1000f);
        }
        else
        {
            FillReward();
            if (_trophyRequirementText != null) _trophyRequirementText.Text = milestone.AbsoluteRequirement.ToString(CultureInfo.InvariantCulture);
            height = milestone.Reward.IsLeagueUnlock ? LEAGUE_HEIGHT : DEFAULT_HEIGHT;
        }
        if (_rectTransform != null) _rectTransform.SizeDelta = new Vector2(_rectTransform.SizeDelta.X, height);
        SetBgColor(bgColor);
        // Comes last because it needs the stored milestone and index, and lays the claim state
        // over the finished content.
        UpdateState();
    }

    public void SetBgColor(Color color)
    {
        if (_mainBgImage != null) _mainBgImage.Color = color;
    }

    private void FillReward()
    {
        var reward = _milestone.Reward;
        switch (reward.Type)
        {
            // Must stand before the plain Reward case, which reads the reward's icon and quantity
            // without a null check.
            case MilestoneRewardType.Reward when reward.Reward == null:
                Log.Warning("Reward is null. Find someone to blame.");
                SetIcon(_rewardIcon, null);
                SetText(_featureNameText, "Error");
                SetText(_rewardCountText, "");
                _newFeatureTxtGo?.SetActive(false);
                break;
            // This case and FeatureUnlock share the same widgets, so each clears the other's icon
            // and text and sets its own colour and width.
            case MilestoneRewardType.Reward:
                _newFeatureTxtGo?.SetActive(false);
                SetText(_featureNameText, "");
                _featureIcon?.GameObject.SetActive(false);
                SetIcon(_rewardIcon, reward.Reward!.GetIcon());
                SetText(_rewardCountText, reward.Reward.Quantity.ToString(CultureInfo.InvariantCulture));
                if (_rewardBgImage != null) _rewardBgImage.Color = _rewardBgColor;
                SetRewardWidth(REWARD_WIDTH);
                break;
            case MilestoneRewardType.FeatureUnlock:
                _newFeatureTxtGo?.SetActive(true);
                SetText(_featureNameText, Database.GetFeatureName(reward.FeatureID));
                SetText(_rewardCountText, "");
                _rewardIcon?.GameObject.SetActive(false);
                SetIcon(_featureIcon, reward.GetIcon());
                if (_rewardBgImage != null) _rewardBgImage.Color = _rewardBgFeatureColor;
                SetRewardWidth(FEATURE_WIDTH);
                break;
            case MilestoneRewardType.LeagueUnlock:
                if (_leagueRewardContainer != null)
                {
                    // The children are copied to a list first, so destroying them cannot disturb
                    // the enumeration. Clearing the container keeps a repeated Setup from doubling
                    // the reward slots.
                    foreach (var child in _leagueRewardContainer.Children.ToList()) GameObject.Destroy(child.GameObject);
                    var league = Database.GetLeagueById(reward.LeagueID);
                    if (_rewardSlotTemplate != null && league != null)
                        foreach (var r in league.GetUnlockRewards()) RewardSlot.CreateReward(_rewardSlotTemplate, _leagueRewardContainer, r, false);
                }
                // An unknown league still gives a readable row: the name falls back to "Unknown
                // League", both icons are hidden by SetIcon and the percentage reads 0.
                var so = Database.GetLeagueById(reward.LeagueID);
                SetText(_leagueNameText, so == null || string.IsNullOrEmpty(so.GetName()) ? "Unknown League" : so.GetName());
                SetIcon(_leagueIcon, so?.GetIcon());
                SetIcon(_leagueSliderIcon, so?.GetIcon());
                SetText(_leagueTopPlayerText, string.Format(CultureInfo.InvariantCulture, "Top {0}% of Players", so?.GetTopPlayersPercent() ?? 0));
                break;
            default:
                Log.Warning("Unhandled reward type: " + reward.Type);
                break;
        }
    }

    private void SetRewardWidth(float width)
    {
        if (_rewardParent != null) _rewardParent.SizeDelta = new Vector2(width, _rewardParent.SizeDelta.Y);
    }

    public void UpdateState()
    {
        var road = LocalData.State?.TrophyRoad;
        if (road == null) return;
        IsClaimable = road.IsMilestoneClaimable(_milestone, _index);
        // Everything is switched off first, so each branch below only turns on its own marks and
        // nothing is left over from the previous state.
        foreach (var go in new[] { _lockedIcon, _claimableIcon, _claimedIcon, _checkmark, _leagueCheckmark, _claimableContainer, _leagueClaimableContainer }) go?.SetActive(false);
        bool claimed = road.IsMilestoneClaimed(_index);
        // Measured against the highest trophies, so a row that was once reached stays unlocked
        // when the current count falls.
        bool completed = road.HighestTrophies >= _milestone.AbsoluteRequirement;
        // Claimed is tested first because a claimed row is normally completed too and would
        // otherwise look as if it were still waiting.
        if (claimed)
        {
            _claimedIcon?.SetActive(true);
            _checkmark?.SetActive(true);
            _leagueCheckmark?.SetActive(true);
            SetBadge(_badgeCompletedColor, _badgeInnerCompletedColor);
        }
        else if (!completed)
        {
            _lockedIcon?.SetActive(true);
            SetBadge(_badgeLockedColor, _badgeInnerLockedColor);
        }
        else
        {
            _claimableIcon?.SetActive(true);
            SetBadge(_badgeCompletedColor, _badgeInnerCompletedColor);
        }

        int req = _milestone.AbsoluteRequirement, seg = _milestone.TrophiesInSegment;
        int c = road.CurrentTrophies, h = road.HighestTrophies;
        IsCurrent = false;
        _trophyIndicator?.SetActive(false);
        float progress = 0f;
        // With a requirement of 100 and a segment of 50, 120 trophies give 20 / 50 = 0.4 and show
        // the indicator. 150 gives 1 and is still current, 151 gives 1 without the indicator, and
        // 100 gives 0 because the lower boundary is excluded. The division is reached only when
        // the count lies above the requirement and within the segment, so the segment is then
        // greater than zero.
        if (c > req + seg) progress = 1f;
        else if (c > req)
        {
            progress = (c - req) / (float)seg;
            _trophyIndicator?.SetActive(true);
            SetText(_trophyIndicatorText, c.ToString(CultureInfo.InvariantCulture));
            IsCurrent = true;
        }
        _progressSlider?.SetValueWithoutNotify(progress);
        // Same scale as above but from the highest trophies, so this bar marks the best result
        // while the other can fall back.
        float highest = h >= req + seg ? 1f : h > req ? (h - req) / (float)seg : 0f;
        _highestProgressSlider?.SetValueWithoutNotify(highest);

        _pulse?.Kill();
        _pulse = null;
        // Without a container to pulse, the method ends here and the claim button's container
        // stays off from the reset above.
        if (PulseTarget is not { } pulse) return;
        Tweens.Kill(pulse);
        // The stopped pulse may have left the container slightly shrunk, so it returns to full
        // size before any new pulse.
        pulse.LocalScale = Vector3.One;
        (_milestone.Reward.IsLeagueUnlock ? _leagueClaimableContainer : _claimableContainer)?.SetActive(IsClaimable);
        if (IsClaimable)
            _pulse = pulse.TweenScale(CLAIM_PULSE_SCALE, CLAIM_PULSE_DURATION).SetDelay(CLAIM_PULSE_DELAY).SetEase(Ease.OutBack)
                .SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
    }

    private void SetBadge(Color outer, Color inner)
    {
        if (_badgeImg != null) _badgeImg.Color = outer;
        if (_badgeInnerImg != null) _badgeInnerImg.Color = inner;
    }

    public void OnClick()
    {
        var state = LocalData.State;
        if (state == null) return;
        var road = state.TrophyRoad;
        // The order of the checks picks the message: claimed, then not reached, then reached but
        // blocked by an earlier reward. Testing claimability first would lose the reason, as it
        // fails in all three cases.
        if (road.IsMilestoneClaimed(_index))
        {
            Refuse(ALREADY_CLAIMED_TOAST);
            return;
        }
        if (!road.IsMilestoneCompleted(_milestone))
        {
            Refuse(LOCKED_TOAST);
            return;
        }
        if (!road.IsMilestoneClaimable(_milestone, _index))
        {
            Refuse(PREVIOUS_FIRST_TOAST);
            return;
        }
        // A claim can still fail after the checks pass. The tap then ends with a toast, and no
        // reward is shown or feature unlocked.
        if (!road.ClaimMilestone(_milestone, _index))
        {
            EventManager.ShowToastMsg?.Invoke(CLAIM_FAILED_TOAST);
            return;
        }
        var reward = _milestone.Reward;
        // Runs only after a successful claim. League and plain rewards are passed to the rewards
        // panel, while a feature is unlocked directly on the state.
        switch (reward.Type)
        {
            case MilestoneRewardType.LeagueUnlock:
                if (Database.GetLeagueById(reward.LeagueID) is { } league) EventManager.ShowRewardsPanel?.Invoke([.. league.GetUnlockRewards()]);
                break;
            case MilestoneRewardType.FeatureUnlock:
                state.UnlockFeature(reward.FeatureID);
                break;
            case MilestoneRewardType.Reward when reward.Reward != null:
                EventManager.ShowRewardsPanel?.Invoke([reward.Reward]);
                break;
        }
        // Redraws this row from the saved road, so its pulse stops and the claimed marks appear.
        UpdateState();
    }

    private static void Refuse(string toast)
    {
        EventManager.ShowToastMsg?.Invoke(toast);
        UiSound.Play(SfxID.Denied, 0.5f);
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    private static void SetIcon(Image? image, Sprite? sprite)
    {
        // A missing sprite hides the whole image object instead of leaving an empty picture, and a
        // later sprite shows it again.
        if (image == null) return;
        image.GameObject.SetActive(sprite != null);
        image.Sprite = sprite;
    }
}
