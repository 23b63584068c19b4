/*
 * Runs the lobby's side menu: its sliding column, its entry buttons and the badges on them. Open
 * and close clicks go through Slide, while choosing an entry uses HideNoAnimation and then asks
 * UIManager for the screen. Awake fills the badges and subscribes to game events that can change
 * them; those events lead to the badge setters, which update their own badge and then the summary
 * through SetMainBadge. Subscriptions last from Awake to OnDestroy, because closing deactivates
 * the object. Build creates the menu, and BuildOpenButton adds the lobby button with the summary
 * badge.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using Gameplay;
using UI;

namespace Lobby;

/// <summary>
/// The lobby's side menu: a column that slides in from the right with the screens that have no footer tab
/// (settings, gift calendar, quests, profile, logbook, offshore earnings, achievements). Its entries carry
/// badges for what can be claimed and the open button carries a summary badge. The menu listens from the
/// moment it wakes, so the badges stay true while it is closed.
/// </summary>
public sealed class OptionsMenu : Behaviour
{
    public const float HIDDEN_X_POS = 560f;
    /// <summary>
    /// The column is 480 wide: 30 + 480 = 510, which leaves 30 of the 540 units as margin.
    /// </summary>
    public const float VISIBLE_X_POS = 30f;
    public const float ANIM_TIME = 0.15f;

    internal RectTransform? _menuRect;
    internal GameObject? _developmentButton;
    /// <summary>
    /// Assigned by BuildOpenButton rather than Build; while it is null the summary is skipped.
    /// </summary>
    internal Badge? _mainBadge;
    internal Badge? _loginGiftsBadge;
    internal Badge? _questBadge;
    internal Badge? _offshoreBadge;
    internal Badge? _achievementBadge;

    /// <summary>
    /// True only during a slide; OnClickOpen and OnClickClose ignore clicks meanwhile, so the
    /// toggle event and the slide stay paired.
    /// </summary>
    private bool _isAnimating;
    private bool _isSubscribed;

    public bool IsAnimating => _isAnimating;

    /// <summary>Open means the menu's object is active (the column may still be sliding).</summary>
    public bool IsOpen => GameObject.ActiveSelf;

    private static State? S => LocalData.State;

    protected override void Awake()
    {
        // Only a deployment with the development switch on shows its testers' screen.
        _developmentButton?.SetActive(DevelopmentModal.IsEnabled());
        // Deactivates the menu's own object. The event handlers added below still run, since plain
        // C# events do not depend on the active state.
        HideNoAnimation();
        SetLoginGiftsBadge();
        SetQuestBadge(null);
        SetOffshoreBadge();
        SetAchievementBadge();

        // Each subscription here needs its counterpart in OnDestroy, because EventManager would
        // otherwise keep calling a destroyed menu. Where an event's arguments do not fit a badge
        // setter, a small Handle method stands between them.
        EventManager.OnClaimedLoginGift += SetLoginGiftsBadge;
        EventManager.OnQuestClaimed += SetQuestBadge;
        EventManager.OnQuestProgressAdded += HandleQuestProgressAdded;
        EventManager.OnClaimedOffshoreEarnings += SetOffshoreBadge;
        EventManager.OnFeatureUnlocked += HandleFeatureUnlocked;
        EventManager.OnAchievementClaimed += HandleAchievementClaimed;
        EventManager.OnAchievementProgressed += HandleAchievementProgressed;
        EventManager.OnCatchResultHandled += HandleCatchResultHandled;
        // Idle time fills up with the clock, so returning to the app, like a handled catch, serves
        // as a moment to look at it again.
        EventManager.OnAppResumed += SetOffshoreBadge;
        EventManager.OnDailiesRefreshed += HandleDailiesRefreshed;
        _isSubscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_menuRect != null) Tweens.Kill(_menuRect);
        if (!_isSubscribed) return;
        EventManager.OnClaimedLoginGift -= SetLoginGiftsBadge;
        EventManager.OnQuestClaimed -= SetQuestBadge;
        EventManager.OnQuestProgressAdded -= HandleQuestProgressAdded;
        EventManager.OnClaimedOffshoreEarnings -= SetOffshoreBadge;
        EventManager.OnFeatureUnlocked -= HandleFeatureUnlocked;
        EventManager.OnAchievementClaimed -= HandleAchievementClaimed;
        EventManager.OnAchievementProgressed -= HandleAchievementProgressed;
        EventManager.OnCatchResultHandled -= HandleCatchResultHandled;
        EventManager.OnAppResumed -= SetOffshoreBadge;
        EventManager.OnDailiesRefreshed -= HandleDailiesRefreshed;
        _isSubscribed = false;
    }

    // Click handlers ---------------------------------------------------------------------------------

    public void OnClickOpen()
    {
        if (_isAnimating) return;
        EventManager.OnOptionsMenuToggle?.Invoke(true);
        Slide(open: true);
    }

    public void OnClickClose()
    {
        if (_isAnimating) return;
        EventManager.OnOptionsMenuToggle?.Invoke(false);
        Slide(open: false);
    }

    public void OnClickSettings() => HideAndOpen(ui => ui.ShowSettingsModal());

    public void OnClickDevelopment() => HideAndOpen(ui => ui.ShowDevelopmentModal());

    public void OnClickDaily() => HideAndOpen(ui => ui.ShowLoginGiftsModal());

    public void OnClickQuests() => HideAndOpen(ui => ui.ShowQuestModal());

    public void OnClickProfile() => HideAndOpen(ui => _ = ui.ShowProfileModal(null));

    public void OnClickLeaderboard()
    {
    }

    /// <summary>Only closes the menu; the logbook binds its own opening to the same entry.</summary>
    public void OnClickLogbook() => HideNoAnimation();

    public void OnClickOffshore() => HideAndOpen(ui => ui.ShowOffshoreEarningsModal());

    public void OnClickAchievements() => HideAndOpen(ui => ui.ShowAchievementsModal());

    private void HideAndOpen(Action<UIManager> open)
    {
        // Hides first, so the menu is gone before the new screen opens; with no UIManager the menu
        // just closes.
        HideNoAnimation();
        if (UIManager.Instance is { } ui) open(ui);
    }

    // Slides -------------------------------------------------------------------------------------------

    private void Slide(bool open)
    {
        if (_menuRect is not { } rect)
        {
            GameObject.SetActive(open);
            return;
        }

        _isAnimating = true;
        // Opening needs the object active before the slide can be seen; closing switches it off
        // only in OnComplete, for the same reason.
        if (open) GameObject.SetActive(true);
        // Works by target: SetTarget(rect) below is what lets this call and those in
        // HideNoAnimation and OnDestroy find the tween.
        Tweens.Kill(rect);
        // Moves only X and keeps Y. SetUnscaled lets the slide run at its normal speed when game
        // time is slowed or paused.
        Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, open ? VISIBLE_X_POS : HIDDEN_X_POS, ANIM_TIME)
            .SetUnscaled()
            .SetTarget(rect)
            .OnComplete(() =>
            {
                _isAnimating = false;
                if (!open) GameObject.SetActive(false);
            });
    }

    /// <summary>Closes at once, without the toggle notification.</summary>
    public void HideNoAnimation()
    {
        if (_menuRect != null)
        {
            Tweens.Kill(_menuRect);
            _menuRect.AnchoredPosition = _menuRect.AnchoredPosition with { X = HIDDEN_X_POS };
        }

        // Cleared here rather than left to OnComplete of the killed slide; a flag left true would
        // make the open button ignore clicks.
        _isAnimating = false;
        GameObject.SetActive(false);
    }

    // Badges ---------------------------------------------------------------------------------------------

    public void SetLoginGiftsBadge()
    {
        var state = S;
        // Needs both a claimable gift and the unlocked feature. There is nothing to count, so the
        // number passed is 0.
        Toggle(_loginGiftsBadge, state != null && state.LoginGifts.CanClaim() && state.IsFeatureUnlocked(FeatureID.GiftCalendar), 0);
        SetMainBadge();
    }

    /// <summary>
    /// The argument is not read; it is there so the method fits OnQuestClaimed, and callers here
    /// may pass null. The count is taken afresh from the saved quests.
    /// </summary>
    public void SetQuestBadge(QuestSO? quest)
    {
        int claimable = GetNumQuestClaimable();
        Toggle(_questBadge, claimable > 0 && S?.IsFeatureUnlocked(FeatureID.Quests) == true, claimable);
        SetMainBadge();
    }

    public void SetOffshoreBadge()
    {
        var state = S;
        // Waits for the full time, unlike the claim itself, which OffshoreEarningsModal allows
        // once the cooldown has passed.
        Toggle(_offshoreBadge, state != null && state.OffshoreEarnings.IsMaxed() && state.IsFeatureUnlocked(FeatureID.OffshoreEarnings), 0);
        SetMainBadge();
    }

    public void SetAchievementBadge()
    {
        int claimable = S?.Achievements.NumClaimable() ?? 0;
        Toggle(_achievementBadge, claimable > 0, claimable);
        SetMainBadge();
    }

    /// <summary>The quest count when anything waits ("!" when only other entries do); hidden otherwise.</summary>
    public void SetMainBadge()
    {
        int quests = GetNumQuestClaimable();
        int achievements = S?.Achievements.NumClaimable() ?? 0;
        // Gifts and offshore earnings are read from their badges, so a setter must toggle its own
        // badge before calling this method; quests and achievements come from counts. With 3
        // quests and a gift waiting the number is 3; with 2 achievements alone it is 0, which
        // gives the plain mark.
        bool show = _loginGiftsBadge?.IsShowing == true || _offshoreBadge?.IsShowing == true || quests > 0 || achievements > 0;
        Toggle(_mainBadge, show, quests);
    }

    /// <summary>Claimable daily and weekly quests, plus one for each bonus that can be claimed.</summary>
    public int GetNumQuestClaimable()
    {
        var quests = S?.Quests;
        if (quests == null) return 0;
        int count = quests.TotalClaimable();
        // A bonus counts as one, and only while it is reached and not yet taken. With 2 claimable
        // quests, an open daily bonus and a weekly one already claimed, the result is 3.
        if (quests.IsBonusClaimable(QuestType.Daily) && !quests.IsBonusClaimed(QuestType.Daily)) count++;
        if (quests.IsBonusClaimable(QuestType.Weekly) && !quests.IsBonusClaimed(QuestType.Weekly)) count++;
        return count;
    }

    private static void Toggle(Badge? badge, bool show, int number)
    {
        if (badge == null) return;
        if (show) badge.Show(number);
        else badge.Hide();
    }

    private void HandleQuestProgressAdded(QuestSO quest, int prevProgress, int newProgress) => SetQuestBadge(quest);

    private void HandleAchievementClaimed(AchievementId id) => SetAchievementBadge();

    private void HandleAchievementProgressed(AchievementSO achievement, int prevProgress, int newProgress) => SetAchievementBadge();

    private void HandleCatchResultHandled(CatchResult result) => SetOffshoreBadge();

    /// <summary>
    /// The daily refresh bears on both the gift and the quests, so both badges are read anew.
    /// </summary>
    private void HandleDailiesRefreshed()
    {
        SetLoginGiftsBadge();
        SetQuestBadge(null);
    }

    private void HandleFeatureUnlocked(FeatureID id)
    {
        // Unlocking changes the feature check inside these three badges, so they are evaluated
        // again; the achievement badge has no such check and needs no case.
        switch (id)
        {
            case FeatureID.GiftCalendar: SetLoginGiftsBadge(); break;
            case FeatureID.Quests: SetQuestBadge(null); break;
            case FeatureID.OffshoreEarnings: SetOffshoreBadge(); break;
        }
    }

    // The look --------------------------------------------------------------------------------------------

    /// <summary>The entries in the column's order: caption, handler, and which badge it carries.</summary>
    public enum Entry { Settings, Development, Daily, Quests, Profile, Logbook, Offshore, Achievements }

    /// <summary>
    /// The menu over the lobby: a shade that closes it, and the column anchored to the right edge (its x is
    /// the distance of its left edge from 540 units inside that edge, so <see cref="VISIBLE_X_POS"/> leaves
    /// 30 units of margin and <see cref="HIDDEN_X_POS"/> puts it out of view). The entry objects are
    /// answered by name for the feature unlocks and the tutorial.
    /// </summary>
    public static (OptionsMenu Menu, IReadOnlyDictionary<Entry, GameObject> Entries) Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = Ui.Rect(parent, "OptionsMenu");
        root.Stretch();
        var menu = root.GameObject.AddComponent<OptionsMenu>();
        var shade = Ui.Image(root, "Shade", new Engine.Rendering.Color(0f, 0f, 0f, 0.45f));
        shade.RectTransform.Stretch();
        shade.GameObject.AddComponent<Button>().OnClick.AddListener(menu.OnClickClose);

        var area = Ui.Rect(root, "ColumnArea");
        area.Place(new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-540f, 0f), new Vector2(0f, 1400f));
        var column = GearScreenKit.Box(area, "Column", GearScreenKit.Card, Vector2.Zero, new Vector2(480f, 1400f));
        column.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(HIDDEN_X_POS, 0f), new Vector2(480f, 1400f));
        // Makes the column take clicks itself, so a tap between its buttons does not fall through
        // to the shade and close the menu.
        column.RaycastTarget = true;
        menu._menuRect = column.RectTransform;
        GearScreenKit.Text(column.Transform, "Title", "MENU", 56f, GearScreenKit.Ink, new Vector2(-40f, 620f), new Vector2(300f, 90f), bold: true);
        GearScreenKit.Button(column.Transform, "Close", "X", GearScreenKit.Quiet, new Vector2(170f, 620f), new Vector2(90f, 90f), menu.OnClickClose);

        var list = Ui.Rect(column.Transform, "Entries");
        list.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(420f, 1220f));
        // Eight entries of 118 with seven gaps of 18 need 1070 of the 1220 units of height.
        var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 18f;
        layout.ChildAlignment = TextAnchor.UpperCenter;

        var entries = new Dictionary<Entry, GameObject>();
        void Add(Entry entry, string caption, Action onClick, Func<Badge>? badge = null)
        {
            var button = Ui.Button(list, entry + "Button", caption, GearScreenKit.Round, new Vector2(420f, 118f));
            button.TargetGraphic!.Color = entry == Entry.Development ? GearScreenKit.Quiet : GearScreenKit.Sea;
            button.GameObject.AddComponent<LayoutElement>().PreferredHeight = 118f;
            var label = GearScreenKit.Caption(button);
            label.FontSize = 44f;
            label.Bold = true;
            label.Color = Engine.Rendering.Color.White;
            button.OnClick.AddListener(onClick);
            entries[entry] = button.GameObject;
        }

        // The order of these Add calls is the column's order from the top, not the order of the
        // enum. Each badge is built after its entry, because it hangs on the entry's transform
        // found in the dictionary.
        Add(Entry.Daily, "Gift Calendar", menu.OnClickDaily);
        menu._loginGiftsBadge = BadgeLook.Build(entries[Entry.Daily].Transform, new Vector2(0.96f, 0.85f));
        Add(Entry.Quests, "Quests", menu.OnClickQuests);
        menu._questBadge = BadgeLook.Build(entries[Entry.Quests].Transform, new Vector2(0.96f, 0.85f));
        Add(Entry.Offshore, "Offshore Earnings", menu.OnClickOffshore);
        menu._offshoreBadge = BadgeLook.Build(entries[Entry.Offshore].Transform, new Vector2(0.96f, 0.85f));
        Add(Entry.Achievements, "Achievements", menu.OnClickAchievements);
        menu._achievementBadge = BadgeLook.Build(entries[Entry.Achievements].Transform, new Vector2(0.96f, 0.85f));
        Add(Entry.Logbook, "Logbook", menu.OnClickLogbook);
        Add(Entry.Profile, "Profile", menu.OnClickProfile);
        Add(Entry.Settings, "Settings", menu.OnClickSettings);
        Add(Entry.Development, "Development", menu.OnClickDevelopment);
        // Last in the column, so hiding it in Awake leaves no gap between other entries.
        menu._developmentButton = entries[Entry.Development];
        return (menu, entries);
    }

    /// <summary>The lobby's button that opens the menu, with the summary badge at its corner; built in the menu's construction scope.</summary>
    public static Button BuildOpenButton(Transform parent, OptionsMenu menu, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = LobbyWidgets.Button(parent, "OptionsButton", "Menu", LobbyWidgets.Navy, anchor, position, size, menu.OnClickOpen);
        // Has to be set before the menu's Awake for the first summary to appear, since Toggle
        // skips a null badge.
        menu._mainBadge = LobbyWidgets.Badge(button.Transform, new Vector2(-10f, -10f));
        return button;
    }
}
