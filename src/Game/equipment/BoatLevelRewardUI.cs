/*
 * Shows how far the fleet is from its next cash reward and pays the reward out on a tap. Enabling
 * the widget, a boat level-up and a purchase all lead to RefreshUI, which weighs the current level
 * sum against the catalogue's maximum and picks the max-level look or the progress look. OnClick
 * claims a due reward and then refreshes again. The count of claimed rewards lives in the saved
 * boats, so the widget holds no progress of its own. The pulse is a looping tween on the widget's
 * transform, which disabling kills.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;

namespace Lobby;

/// <summary>
/// Cash for the fleet's combined level: every ten combined boat levels (the shown levels of all owned
/// boats) earn one reward, claimed by a tap, growing with the rewards already claimed. A due reward
/// pulses; with every boat of the catalogue at its top level and nothing left to claim it shows the
/// max-level state.
/// </summary>
public sealed class BoatLevelRewardUI : Behaviour
{
    public const float CLAIM_PULSE_SCALE = 0.95f;
    /// <summary>
    /// Seconds for one direction of the pulse; shrinking and growing back takes twice that, 1
    /// second.
    /// </summary>
    public const float CLAIM_PULSE_DURATION = 0.5f;
    public const float CLAIM_PULSE_DELAY = 0.25f;

    public Slider? _progressSlider;
    public Image? _rewardIcon;
    public Label? _rewardCountText, _currentLevelSum, _nextSumTarget;
    public GameObject? _claimParent, _rewardParent, _maxLevelParent;

    /// <summary>
    /// Needs a loaded state; RefreshUI tests for one before it comes here.
    /// </summary>
    private static Boats Boats => LocalData.State!.Boats;

    protected override void OnEnable()
    {
        // Catches up with levels and purchases that changed while the widget was disabled and not
        // subscribed.
        RefreshUI();
        if (_rewardIcon != null) _rewardIcon.Sprite = Database.GetCurrencyById(CurrencyID.Cash)?.GetIcon();
        EventManager.OnBoatLevelUp += HandleBoatLevelUp;
        EventManager.OnBoatPurchased += OnBoatPurchase;
    }

    protected override void OnDisable()
    {
        EventManager.OnBoatLevelUp -= HandleBoatLevelUp;
        EventManager.OnBoatPurchased -= OnBoatPurchase;
        // Killing the tween can leave the scale part-way through a pulse; UpdateClaimAnimation
        // sets it back to 1 at the next refresh.
        StopAllAnimations();
    }

    public void OnClick()
    {
        // The whole card is the tap target, so taps also arrive while nothing is due and must do
        // nothing.
        if (!Boats.CanClaimLevelReward()) return;
        ClaimReward();
        // The target and amount depend on the claims made, so they are read anew. If a further
        // reward is still due, the claim look stays and the next tap takes it.
        RefreshUI();
    }

    public void RefreshUI()
    {
        if (LocalData.State == null) return;
        int current = Boats.GetSumOfBoatLevels();
        int max = GetMaxPossibleLevelSum();
        if (IsMaxedOutWithNoReward(current, max)) ShowMaxLevelState();
        else ShowProgressState(current, Boats.GetNextRewardLevelSum());
    }

    public void ClaimReward()
    {
        // Built before the claim is recorded: the amount follows from the number of rewards
        // already claimed, so building it afterwards would give the size of the following reward.
        var reward = CreateCashReward(GetRewardCount());
        Boats.ClaimLevelReward();
        EventManager.ShowRewardsPanel?.Invoke([reward]);
        EventManager.OnClaimedBoatLevelReward?.Invoke();
    }

    /// <summary>The size of the next reward, by the rewards claimed before it.</summary>
    public int GetRewardCount() => Balancing.GetLevelRewardCount(Boats.ClaimedLevelRewardCount);

    /// <summary>
    /// Counts every boat of the catalogue, owned or not: with 5 boats it is 5 times the top shown
    /// level. A boat not yet bought therefore keeps the sum below the maximum.
    /// </summary>
    public static int GetMaxPossibleLevelSum() => Database.GetAllBoats().Count * BoatStats.TOP_SHOWN_LEVEL;

    /// <summary>
    /// The second test keeps the progress look while a last reward waits, since the max-level look
    /// hides the claim mark.
    /// </summary>
    public bool IsMaxedOutWithNoReward(int currentSum, int maxSum) => currentSum >= maxSum && !Boats.CanClaimLevelReward();

    public void ShowMaxLevelState()
    {
        if (_progressSlider != null)
        {
            // The range is put back to 0 to 1 because the progress look leaves the last target as
            // the maximum; a value of 1 then fills the bar.
            _progressSlider.MinValue = 0f;
            _progressSlider.MaxValue = 1f;
            _progressSlider.SetValueWithoutNotify(1f);
        }
        if (_currentLevelSum != null) _currentLevelSum.Text = "";
        if (_nextSumTarget != null) _nextSumTarget.Text = "";
        // Ends a pulse still running from the last reward and restores the full size.
        UpdateClaimAnimation(false);
        _rewardParent?.SetActive(false);
        _maxLevelParent?.SetActive(true);
        _claimParent?.SetActive(false);
    }

    public void ShowProgressState(int currentSum, int nextTarget)
    {
        _rewardParent?.SetActive(true);
        _maxLevelParent?.SetActive(false);
        if (_currentLevelSum != null) _currentLevelSum.Text = string.Format(CultureInfo.InvariantCulture, "Combined boat level: {0}", currentSum);
        if (_nextSumTarget != null) _nextSumTarget.Text = string.Format(CultureInfo.InvariantCulture, "Next Reward at: {0}", nextTarget);
        if (_rewardCountText != null) _rewardCountText.Text = GetRewardCount().ToString(CultureInfo.InvariantCulture);
        if (_progressSlider != null)
        {
            // The bar runs from 0, not from the previous target: a sum of 25 with the next reward
            // at 30 fills 25/30, about 83%, rather than half.
            _progressSlider.MinValue = 0f;
            _progressSlider.MaxValue = nextTarget;
            _progressSlider.SetValueWithoutNotify(currentSum);
        }
        bool due = Boats.CanClaimLevelReward();
        _claimParent?.SetActive(due);
        UpdateClaimAnimation(due);
    }

    public void UpdateClaimAnimation(bool animate)
    {
        // Each refresh comes through here, so the old tween is killed first, or pulses would pile
        // up. The scale is then reset, so that a new pulse starts from full size and not from
        // wherever the old one stopped.
        StopAllAnimations();
        Transform.LocalScale = Vector3.One;
        if (!animate) return;
        // Loops without end, back and forth between full size and 95%; the link ties the tween to
        // the widget's object.
        Transform.TweenScale(CLAIM_PULSE_SCALE, CLAIM_PULSE_DURATION)
            .SetEase(Ease.OutBack)
            .SetDelay(CLAIM_PULSE_DELAY)
            .SetLoops(-1, LoopType.Yoyo)
            .SetLink(GameObject);
    }

    public void StopAllAnimations() => Tweens.Kill(Transform);

    public static Reward CreateCashReward(int rewardCount) => Reward.Builder.Currency(CurrencyID.Cash, rewardCount).Build();

    /// <summary>
    /// The id is ignored because the sum spans the owned boats, so a change to one of them moves
    /// it.
    /// </summary>
    private void HandleBoatLevelUp(BoatID _) => RefreshUI();

    private void OnBoatPurchase(BoatID _) => RefreshUI();

    /// <summary>The widget's look: a card with the two level lines and the bar, the cash reward at the right.</summary>
    public static BoatLevelRewardUI Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var card = Engine.UI.Ui.Image(parent, "BoatLevelReward", GearScreenKit.Card, GearScreenKit.Round, new Vector2(1000f, 230f));
        card.GameObject.AddComponent<LayoutElement>().PreferredHeight = 230f;
        var ui = card.GameObject.AddComponent<BoatLevelRewardUI>();
        card.GameObject.AddComponent<Button>().OnClick.AddListener(ui.OnClick);
        var c = card.Transform;
        GearScreenKit.Text(c, "Title", "FLEET REWARDS", 34f, GearScreenKit.Soft, new Vector2(-130f, 78f), new Vector2(680f, 50f), TextAnchor.MiddleLeft, bold: true);
        ui._currentLevelSum = GearScreenKit.Text(c, "LevelSum", "", 38f, GearScreenKit.Ink, new Vector2(-130f, 26f), new Vector2(680f, 54f), TextAnchor.MiddleLeft, bold: true);
        ui._nextSumTarget = GearScreenKit.Text(c, "NextTarget", "", 32f, GearScreenKit.Soft, new Vector2(-130f, -26f), new Vector2(680f, 50f), TextAnchor.MiddleLeft);
        var slider = Engine.UI.Ui.Slider(c, "Progress", 0f, 1f, 0f, new Vector2(680f, 34f));
        slider.RectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-130f, -78f), new Vector2(680f, 34f));
        slider.Interactable = false;
        // The bar only displays progress, so its drag handle is hidden as well as its input
        // switched off.
        slider.HandleRect?.GameObject.SetActive(false);
        ui._progressSlider = slider;
        var reward = GearScreenKit.Group(c, "Reward", new Vector2(370f, 10f), new Vector2(200f, 200f));
        ui._rewardParent = reward.GameObject;
        ui._rewardIcon = GearScreenKit.Icon(reward, "Icon", null, new Vector2(0f, 20f), 110f);
        ui._rewardCountText = GearScreenKit.Text(reward, "Amount", "", 40f, GearScreenKit.Ink, new Vector2(0f, -60f), new Vector2(200f, 54f), bold: true);
        // Sits on the card and not in the reward group, so hiding that group does not hide it;
        // both looks switch it separately. It has no click listener of its own, the card's button
        // does the claiming.
        ui._claimParent = GearScreenKit.Box(c, "Claim", GearScreenKit.Go, new Vector2(370f, -80f), new Vector2(200f, 64f)).GameObject;
        GearScreenKit.Text(ui._claimParent.Transform, "Text", "CLAIM!", 34f, Color.White, Vector2.Zero, new Vector2(200f, 60f), bold: true);
        // Overlaps the two level lines, which is why ShowMaxLevelState empties their texts when
        // this appears.
        ui._maxLevelParent = GearScreenKit.Text(c, "MaxLevel", "Every boat is at its top level!", 36f, Color.FromHex("EAC03A"), new Vector2(-130f, 10f), new Vector2(680f, 60f), bold: true).GameObject;
        return ui;
    }
}
