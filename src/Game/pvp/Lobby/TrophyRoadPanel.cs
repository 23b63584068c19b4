/*
 * Builds the trophy road's rows and keeps them in step with the player's claims. The first Show
 * creates the rows; each Show then refreshes them, subscribes to the events, activates the page
 * and schedules a scroll. While it is open, a claimed milestone refreshes the rows and scrolls
 * again, and an unlocked feature hides the page. Hide and OnDestroy both drop the subscriptions.
 */
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Lobby;
using PersistentData;
using UI;
using Utility;

namespace Pvp;

/// <summary>
/// The trophy road page of the lobby: one row per milestone (and a start row), coloured by league, with
/// progress bars and claim buttons, scrolled to the row that matters. It closes when a claim unlocks a
/// feature, so the unlock screens can take over.
/// </summary>
public sealed class TrophyRoadPanel : UI.Panel
{
    public const float SCROLL_SPEED = 3f;
    public const float SCROLL_DELAY = 0.2f;

    internal ScrollRect? _scrollRect;
    internal RectTransform? _milestoneContainer;
    internal Func<Transform, TrophyRoadMilestoneUI>? _milestoneTemplate;
    internal TutorialInfoPanel? _trophyRoadInfo;
    internal List<TrophyRoadMilestoneUI> _milestoneUIs = [];
    private bool _isInitialized;
    private bool _subscribed;

    public IReadOnlyList<TrophyRoadMilestoneUI> Rows => _milestoneUIs;

    /// <summary>The row the last auto-scroll went to.</summary>
    public TrophyRoadMilestoneUI? ScrollTarget { get; private set; }

    public bool IsShown => GameObject.ActiveSelf;

    public override void Init()
    {
    }

    public override void Show()
    {
        if (!_isInitialized) SetupMilestones();
        foreach (var row in _milestoneUIs) row.UpdateState();
        // Show may be called while the page is already open; the flag keeps the handlers from
        // being attached twice.
        if (!_subscribed)
        {
            EventManager.OnFeatureUnlocked += HandleFeatureUnlocked;
            EventManager.OnMilestoneClaimed += HandleMilestoneClaimed;
            _subscribed = true;
        }
        GameObject.SetActive(true);
        // Unscaled time lets the scroll run even when game time is paused, and KillOnDisable
        // cancels it if the page is hidden within the 0.2 seconds.
        Tweens.DelayedCall(SCROLL_DELAY, AutoScroll, unscaled: true).SetLink(GameObject, LinkBehaviour.KillOnDisable);
        // The explanation opens by itself on the first visit only, and is then recorded as shown.
        // Without loaded state the pattern fails and nothing opens.
        if (LocalData.State is { Tutorial.HasShowedTrophyRoad: false } state)
        {
            _trophyRoadInfo?.Show();
            state.Tutorial.SetHasShowedTrophyRoad();
        }
    }

    public override void Hide()
    {
        Unsubscribe();
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => Unsubscribe();

    public void OnClickInfo() => _trophyRoadInfo?.Show();

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        EventManager.OnFeatureUnlocked -= HandleFeatureUnlocked;
        EventManager.OnMilestoneClaimed -= HandleMilestoneClaimed;
        _subscribed = false;
    }

    private void HandleFeatureUnlocked(FeatureID feature) => Hide();

    private void HandleMilestoneClaimed(int index)
    {
        // All rows are refreshed, since claiming one can make the next one claimable.
        foreach (var row in _milestoneUIs) row.UpdateState();
        AutoScroll();
    }

    private void SetupMilestones()
    {
        _isInitialized = true;
        if (_milestoneContainer == null || _milestoneTemplate == null || Database.TrophyRoad is not { } road) return;
        foreach (var child in _milestoneContainer.Children.ToList()) GameObject.Destroy(child.GameObject);
        _milestoneUIs.Clear();
        // The start row covers the stretch from 0 to the first milestone's requirement, so early
        // progress has a bar to fill. Its index of -1 makes Setup treat it as the start.
        var start = new TrophyRoadMilestone { TrophiesInSegment = TrophyRoadSO.FIRST_MILESTONE_REQUIREMENT, AbsoluteRequirement = 0 };
        _milestoneUIs.Add(TrophyRoadMilestoneUI.Create(_milestoneTemplate, _milestoneContainer, start, -1, false, ColorOf(road, 0)));
        for (int i = 0; i < road.Milestones.Count; i++)
            _milestoneUIs.Add(TrophyRoadMilestoneUI.Create(_milestoneTemplate, _milestoneContainer, road.Milestones[i], i, i == road.Milestones.Count - 1, ColorOf(road, i)));
    }

    private static Color ColorOf(TrophyRoadSO road, int index) => road.GetLeagueForMilestone(index) switch
    {
        LeagueID.SplashSquad => road.ColorSplashSquad,
        LeagueID.TangleGang => road.ColorTangleGang,
        _ => road.ColorWormBurners,
    };

    private void AutoScroll()
    {
        if (_milestoneUIs.Count == 0) return;
        // Find returns the first match in road order, so the earliest claimable reward wins, then
        // the row holding the current trophies. With 0 trophies and nothing to claim no row is
        // current, and the start row is used.
        ScrollTarget = _milestoneUIs.Find(r => r.IsClaimable) ?? _milestoneUIs.Find(r => r.IsCurrent) ?? _milestoneUIs[0];
        // The target is recorded even when no scroll can run, as the routine needs a scroll view
        // and an active page.
        if (_scrollRect == null || !GameObject.ActiveInHierarchy) return;
        StartRoutine(ScrollViewFocusFunctions.FocusOnItemCoroutine(_scrollRect, (RectTransform)ScrollTarget.Transform, SCROLL_SPEED, 0f));
    }
}
