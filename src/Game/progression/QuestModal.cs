/*
 * Shows the daily and weekly quest lists on two tabs that share one bonus slot, and claims the
 * bonus of the set on show. Build makes the widgets without quest data; OnShow then refreshes the
 * sets and goes through OpenTab to BuildTab, which fills the rows, sorts them and redraws the
 * bonus and the timer. The current index ties these steps together: it picks the page to show and
 * the set that a tap on the bonus claims. Claims made elsewhere arrive through
 * EventManager.OnQuestClaimed, which can move weekly quests on and redraws the bonus and the
 * badges. Quest data is read from the save on each call, and a missing save leaves the widgets as
 * they are or counts as zero.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;
using Utility;

namespace Lobby;

/// <summary>
/// The daily and weekly quest sets: a finished quest is claimed for 5 gems (daily) or 15 (weekly) straight
/// into the save; the ad quest moves on by rewarded ads; claiming all ten of a set opens its bonus (50 or
/// 250 cash) through the rewards panel. Daily claims and the daily bonus feed two weekly quests. The
/// screen reopens on the tab last shown.
/// </summary>
public sealed class QuestModal : Modal
{
    /// <summary>
    /// These numbers are also positions in _tabButtons and _tabs and the sibling order of the tab
    /// buttons, so changing them means changing the order in which Build adds both lists.
    /// </summary>
    public const int DAILY_INDEX = 0;
    public const int WEEKLY_INDEX = 1;

    internal List<ModalTab> _tabButtons = new();
    internal List<GameObject> _tabs = new();
    internal Label? _timer;
    internal Func<Transform, QuestScrollItem> _rowTemplate = QuestScrollItem.Build;
    internal Transform? _dailyScrollParent;
    internal Transform? _weeklyScrollParent;
    internal Transform? _bonusRewardParent;
    internal Label? _numCompleted;
    internal Slider? _bonusSlider;
    internal Image? _bonusIcon;
    internal Label? _bonusCount;
    internal GameObject? _bonusCheckmark;
    internal GameObject? _bonusClaimableGo;

    private int _currentIndex;
    /// <summary>
    /// Row i holds entry i of its set. Sorting moves only the transforms and never reorders these
    /// lists, which lets BuildTab update rows[i] from set[i].
    /// </summary>
    private readonly List<QuestScrollItem> _dailyScrollItems = new();
    private readonly List<QuestScrollItem> _weeklyScrollItems = new();
    /// <summary>
    /// Set once Awake has hooked the events, so OnDestroy unhooks only what was hooked.
    /// </summary>
    private bool _isSubscribed;

    public int CurrentIndex => _currentIndex;

    public IReadOnlyList<QuestScrollItem> DailyRows => _dailyScrollItems;

    public IReadOnlyList<QuestScrollItem> WeeklyRows => _weeklyScrollItems;

    public string TimerText => _timer?.Text ?? "";

    public bool IsBonusClaimableShown => _bonusClaimableGo?.ActiveSelf == true;

    public bool IsBonusCheckmarkShown => _bonusCheckmark?.ActiveSelf == true;

    private static State? S => LocalData.State;

    protected override void Awake()
    {
        EventManager.OnQuestClaimed += OnQuestClaimed;
        // Hooks only the buttons already in _tabButtons, so the list must be filled before this
        // runs.
        foreach (var tab in _tabButtons) tab.OnClicked += OnClickTabButton;
        _isSubscribed = true;
    }

    protected override void OnDestroy()
    {
        // Comes before the guard, so the pulse is switched off even when Awake never subscribed.
        ScreenEffects.ClaimPulse(_bonusRewardParent, false);
        if (!_isSubscribed) return;
        EventManager.OnQuestClaimed -= OnQuestClaimed;
        foreach (var tab in _tabButtons) tab.OnClicked -= OnClickTabButton;
        _isSubscribed = false;
    }

    /// <summary>
    /// The refresh must come first, because the rows and badge counts are read from the sets it may
    /// renew. The object is activated last, when its content is in place.
    /// </summary>
    public override void OnShow()
    {
        S?.Quests.MaybeRefreshQuests();
        OpenTab(_currentIndex);
        UpdateBadges();
        GameObject.SetActive(true);
    }

    /// <summary>
    /// Only the pulse is stopped here; the next OnShow decides through UpdateBonusUI whether it
    /// starts again.
    /// </summary>
    public override void BeforeHiding() => ScreenEffects.ClaimPulse(_bonusRewardParent, false);

    public void OnClickTabButton(ModalTab tab) => OpenTab(tab.GetSiblingIndex());

    public void OnClickDailiesTab() => OpenTab(DAILY_INDEX);

    public void OnClickWeeklyTab() => OpenTab(WEEKLY_INDEX);

    public void OpenTab(int index)
    {
        _currentIndex = index;
        // Switching everything off first means the previous tab need not be known. An index other
        // than 0 or 1 leaves all pages off and logs an error.
        foreach (var tab in _tabs) tab.SetActive(false);
        foreach (var button in _tabButtons) button.DeSelect();
        if (index >= 0 && index < _tabButtons.Count) _tabButtons[index].Select();
        switch (index)
        {
            case WEEKLY_INDEX: BuildTab(QuestType.Weekly); break;
            case DAILY_INDEX: BuildTab(QuestType.Daily); break;
            default: Log.Error("FAIL to open tab in QuestModal. Index is out of bounds"); break;
        }
    }

    private void BuildTab(QuestType type)
    {
        var state = S;
        bool weekly = type == QuestType.Weekly;
        int index = weekly ? WEEKLY_INDEX : DAILY_INDEX;
        // The page is shown before the save is checked, so without a save the tab still changes
        // but its rows, bonus and timer are not touched.
        if (index < _tabs.Count) _tabs[index].SetActive(true);
        if (state == null) return;
        var set = weekly ? state.Quests.WeeklyQuests : state.Quests.DailyQuests;
        if (set.Count == 0)
        {
            if (weekly) state.Quests.MaybeRefreshWeekly(Database.GetAllWeeklyQuests());
            else state.Quests.MaybeRefreshDailies(Database.GetAllDailyQuests());
            // Read again so that the rows come from the refreshed set even if the refresh put a
            // new list in place.
            set = weekly ? state.Quests.WeeklyQuests : state.Quests.DailyQuests;
        }

        var rows = weekly ? _weeklyScrollItems : _dailyScrollItems;
        var parent = weekly ? _weeklyScrollParent : _dailyScrollParent;
        if (parent != null)
        {
            if (rows.Count == 0)
            {
                // The first fill clears whatever the parent already holds. The children are copied
                // to a list because destroying them may change the collection being walked.
                foreach (var child in parent.Children.ToList()) GameObject.Destroy(child.GameObject);
                foreach (var entry in set) rows.Add(QuestScrollItem.Create(_rowTemplate, parent, entry, type));
            }
            else
            {
                // Later fills reuse the rows and create only the missing ones: with 8 rows and 10
                // entries, the first 8 are updated and 2 are added.
                for (int i = 0; i < set.Count; i++)
                {
                    if (i < rows.Count) rows[i].UpdateContent(set[i]);
                    else rows.Add(QuestScrollItem.Create(_rowTemplate, parent, set[i], type));
                }
            }
        }

        // Must follow the row updates, since the order is worked out from the claimed state and
        // progress the rows report.
        SortScrollItems(type);
        UpdateBonusUI(type);
        if (_timer != null) _timer.Text = weekly ? WeeklyTimerText(TimeManager.NetTimeNow) : DailyTimerText(state.Quests.LastRefreshedDaily);
    }

    /// <summary>Hours and minutes to the next 15:00 reset.</summary>
    public static string DailyTimerText(string? lastRefreshed)
    {
        var span = ScreenEffects.TimeLeftInDailyPeriod(lastRefreshed);
        // Hours and Minutes are the separate parts of the span and D1 adds no leading zero, so 5
        // hours, 7 minutes and 40 seconds reads "5H 7M".
        return string.Format(CultureInfo.InvariantCulture, "{0:D1}H {1:D1}M", span.Hours, span.Minutes);
    }

    /// <summary>Days and hours to next Monday 00:00; on Sunday hours and minutes to midnight.</summary>
    public static string WeeklyTimerText(DateTime now)
    {
        int day = (int)now.DayOfWeek;
        // DayOfWeek counts Sunday as 0, for which 8 - day would reach the Monday after next; the
        // coming midnight is used instead.
        if (day == 0)
        {
            var toMidnight = now.Date.AddDays(1) - now;
            return string.Format(CultureInfo.InvariantCulture, "{0:D1}H {1:D1}M", toMidnight.Hours, toMidnight.Minutes);
        }

        // Wednesday is 3, so five days are added to its date to reach Monday. At 18:00 on
        // Wednesday that leaves "4D 6H".
        var span = now.Date.AddDays(8 - day) - now;
        return string.Format(CultureInfo.InvariantCulture, "{0:D1}D {1:D1}H", span.Days, span.Hours);
    }

    /// <summary>Unclaimed first, then the most advanced, then claimable first (stable); an open ad quest goes on top.</summary>
    public void SortScrollItems(QuestType type)
    {
        var rows = type == QuestType.Weekly ? _weeklyScrollItems : _dailyScrollItems;
        if (rows.Count == 0) return;
        // False sorts before true, hence the negated CanClaim to bring claimable rows forward. An
        // open quest at 100%, an open one at 40% and a claimed one come out in that order.
        var sorted = rows.OrderBy(r => r.IsClaimed).ThenByDescending(r => r.PercentCompleted).ThenBy(r => !r.CanClaim).ToList();
        for (int i = 0; i < sorted.Count; i++) sorted[i].Transform.SetSiblingIndex(i);
        // Done after the loop, which would otherwise overwrite the move. Once claimed, the ad
        // quest stays where the sort put it.
        var ads = sorted.Find(r => r.QuestSO?.Id == QuestId.WatchAds && !r.IsClaimed);
        ads?.Transform.SetSiblingIndex(0);
    }

    /// <summary>
    /// Both tabs share these widgets, so they show the set of the last type passed in.
    /// </summary>
    public void UpdateBonusUI(QuestType type)
    {
        var quests = S?.Quests;
        if (quests == null) return;
        var set = type == QuestType.Weekly ? quests.WeeklyQuests : quests.DailyQuests;
        int claimed = set.Count(q => q.IsClaimed);
        if (_numCompleted != null) _numCompleted.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", claimed, Quests.MAX_QUESTS_PER_SET);
        if (_bonusSlider != null)
        {
            // Build gives the bar a range of 0 to 1, so the maximum is raised before the value,
            // which is a count of claimed quests and not a fraction.
            _bonusSlider.MaxValue = Quests.MAX_QUESTS_PER_SET;
            _bonusSlider.Value = claimed;
        }

        var bonus = Database.GetQuestBonusReward(type);
        if (_bonusIcon != null) _bonusIcon.Sprite = bonus.GetIcon();
        if (_bonusCount != null) _bonusCount.Text = bonus.Quantity.ToString(CultureInfo.InvariantCulture);
        bool isClaimed = quests.IsBonusClaimed(type);
        bool canClaim = quests.IsBonusClaimable(type);
        // The claim badge needs an unclaimed bonus and the checkmark a claimed one, so the two
        // never show together.
        _bonusClaimableGo?.SetActive(canClaim && !isClaimed);
        _bonusCheckmark?.SetActive(isClaimed);
        PlayBonusClaimEffect(canClaim);
    }

    public void PlayBonusClaimEffect(bool canClaim) => ScreenEffects.ClaimPulse(_bonusRewardParent, canClaim);

    public void OnClickClaimBonus()
    {
        // The set comes from the tab on show, as the bonus button itself carries no type. A tap
        // while the bonus is not claimable only redraws the slot.
        var type = _currentIndex == DAILY_INDEX ? QuestType.Daily : QuestType.Weekly;
        var quests = S?.Quests;
        if (quests != null && quests.IsBonusClaimable(type))
        {
            quests.ClaimBonus(type);
            EventManager.ShowRewardsPanel?.Invoke(new List<Reward> { Database.GetQuestBonusReward(type) });
            // Only the daily bonus counts towards a weekly quest; the weekly bonus feeds nothing
            // further.
            if (type == QuestType.Daily) quests.AddProgress(QuestType.Weekly, QuestId.CompleteAllDaily, 1);
        }

        UpdateBonusUI(type);
    }

    public void OnQuestClaimed(QuestSO quest)
    {
        // Added before the badges are counted, so a weekly quest that this claim completes is
        // included in the weekly count.
        if (quest.Type == QuestType.Daily) S?.Quests.AddProgress(QuestType.Weekly, QuestId.CompleteDailyQuests, 1);
        UpdateBonusUI(quest.Type);
        UpdateBadges();
    }

    public void UpdateBadges()
    {
        var quests = S?.Quests;
        // Without a save both counts are 0, which switches the badges off.
        int daily = quests?.NumClaimable(QuestType.Daily) ?? 0;
        int weekly = quests?.NumClaimable(QuestType.Weekly) ?? 0;
        if (DAILY_INDEX < _tabButtons.Count) _tabButtons[DAILY_INDEX].ToggleBadge(daily > 0, daily);
        if (WEEKLY_INDEX < _tabButtons.Count) _tabButtons[WEEKLY_INDEX].ToggleBadge(weekly > 0, weekly);
    }

    /// <summary>
    /// Timer, counts and bonus icon start empty and the scroll lists have no rows; OnShow has to
    /// run before the screen has anything to tell.
    /// </summary>
    public static QuestModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, root, c) = ProgressionKit.CardScreen<QuestModal>(parent, ModalID.Quests, new Vector2(0f, -20f), new Vector2(1000f, 1700f));
        GearScreenKit.Text(c, "Title", "QUESTS", 62f, GearScreenKit.Ink, new Vector2(0f, 780f), new Vector2(600f, 90f), bold: true);
        GearScreenKit.Button(c, "Close", "X", GearScreenKit.Quiet, new Vector2(430f, 780f), new Vector2(90f, 90f), modal.OnClickHide);
        // The tabs have a group of their own because OnClickTabButton uses their sibling index as
        // the tab number; any other child placed before them would shift it.
        var tabs = GearScreenKit.Group(c, "Tabs", new Vector2(0f, 670f), new Vector2(900f, 100f));
        modal._tabButtons.Add(ProgressionKit.Tab(tabs, "Daily", new Vector2(-225f, 0f), new Vector2(430f, 96f)));
        modal._tabButtons.Add(ProgressionKit.Tab(tabs, "Weekly", new Vector2(225f, 0f), new Vector2(430f, 96f)));
        GearScreenKit.Text(c, "TimerCaption", "Refreshes in", 32f, GearScreenKit.Soft, new Vector2(-165f, 585f), new Vector2(300f, 50f), TextAnchor.MiddleRight);
        modal._timer = GearScreenKit.Text(c, "Timer", "", 38f, GearScreenKit.Ink, new Vector2(135f, 585f), new Vector2(240f, 50f), TextAnchor.MiddleLeft, bold: true);

        var bonus = GearScreenKit.Box(c, "Bonus", GearScreenKit.Band, new Vector2(0f, 430f), new Vector2(920f, 220f));
        var b = bonus.Transform;
        GearScreenKit.Text(b, "Caption", "Claim all 10 for a bonus", 34f, GearScreenKit.Ink, new Vector2(-130f, 60f), new Vector2(600f, 50f), TextAnchor.MiddleLeft, bold: true);
        (modal._bonusSlider, modal._numCompleted) = ProgressionKit.Bar(b, "Completed", new Vector2(-130f, -20f), new Vector2(600f, 48f), 32f);
        var reward = GearScreenKit.Group(b, "BonusReward", new Vector2(330f, 0f), new Vector2(200f, 200f));
        var claim = reward.GameObject.AddComponent<Button>();
        claim.OnClick.AddListener(modal.OnClickClaimBonus);
        var rewardBack = GearScreenKit.Box(reward, "Back", GearScreenKit.Card, Vector2.Zero, new Vector2(190f, 190f));
        // The button sits on the group, and this backing picture is what catches the taps for it.
        rewardBack.RaycastTarget = true;
        modal._bonusIcon = GearScreenKit.Icon(reward, "Icon", null, new Vector2(0f, 20f), 110f);
        modal._bonusCount = GearScreenKit.Text(reward, "Count", "", 36f, GearScreenKit.Ink, new Vector2(0f, -60f), new Vector2(180f, 50f), bold: true);
        var claimable = GearScreenKit.Box(reward, "Claimable", GearScreenKit.Go, new Vector2(0f, 90f), new Vector2(160f, 50f));
        GearScreenKit.Text(claimable.Transform, "Text", "Claim!", 32f, Engine.Rendering.Color.White, Vector2.Zero, new Vector2(160f, 50f), bold: true);
        modal._bonusClaimableGo = claimable.GameObject;
        var check = GearScreenKit.Box(reward, "Checkmark", GearScreenKit.Go, new Vector2(60f, -60f), new Vector2(70f, 70f));
        GearScreenKit.Text(check.Transform, "Text", "✓", 50f, Engine.Rendering.Color.White, Vector2.Zero, new Vector2(70f, 70f), bold: true);
        modal._bonusCheckmark = check.GameObject;
        modal._bonusRewardParent = reward;

        // Daily comes first so that the pages land in _tabs at DAILY_INDEX and WEEKLY_INDEX. Both
        // lie in the same place, and OpenTab shows one at a time.
        foreach (var name in new[] { "DailyTab", "WeeklyTab" })
        {
            var scroll = Ui.ScrollView(c, name, vertical: true, size: new Vector2(940f, 1040f), spacing: 14f);
            scroll.RectTransform().Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -270f), new Vector2(940f, 1040f));
            // Relies on the scroll view carrying an Image; without one this line throws.
            scroll.GameObject.GetComponent<Image>()!.Color = GearScreenKit.Card;
            modal._tabs.Add(scroll.GameObject);
            if (name == "DailyTab") modal._dailyScrollParent = scroll.Content;
            else modal._weeklyScrollParent = scroll.Content;
        }

        return modal;
    }
}
