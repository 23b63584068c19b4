/*
 * Hosts the lobby's gear and boats pages behind tab buttons and keeps their badges in step. Build
 * fills _panels and _tabButtons in parallel, so one index names a page and its button, and
 * GEAR_INDEX and BOAT_INDEX rely on that order. Init has to run after the lists are filled, since
 * it subscribes to the pages and buttons found there; OnDestroy undoes those subscriptions. Show
 * opens the gear tab, and later clicks reach OpenTab through OnClickTabButton.
 */
using Core;
using Engine.Diagnostics;
using Engine.Scenes;
using UI;

namespace Lobby;

/// <summary>
/// The lobby's hero screen: the gear tab and the boats tab behind two tab buttons, their badges merged
/// into the screen's own, and the tutorial told when the screen or the boats tab opens and closes.
/// </summary>
public sealed class HeroPanel : Panel
{
    public const int GEAR_INDEX = 0;
    public const int BOAT_INDEX = 1;

    public List<GearTabButton> _tabButtons = new();
    public List<Panel> _panels = new();
    public Badge? _badge;

    /// <summary>
    /// Stays -1 until the first OpenTab. Hide leaves it at the last tab, so _isShowing is what
    /// tells whether the screen is open.
    /// </summary>
    private int _currentIndex = -1;
    private bool _isShowing;

    public int CurrentIndex => _currentIndex;

    public override void Init()
    {
        foreach (var panel in _panels)
        {
            // Subscribed before Init, so a badge change that a page raises while initialising is
            // already heard.
            panel.OnBadgeUpdated += MaybeShowBadge;
            panel.Init();
        }
        foreach (var tab in _tabButtons) tab.OnClicked += OnClickTabButton;
        MaybeShowBadge(this);
    }

    protected override void OnDestroy()
    {
        foreach (var panel in _panels) panel.OnBadgeUpdated -= MaybeShowBadge;
        foreach (var tab in _tabButtons) tab.OnClicked -= OnClickTabButton;
        base.OnDestroy();
    }

    public override void Show()
    {
        OpenTab(GEAR_INDEX);
        _isShowing = true;
        GameObject.SetActive(true);
        // OpenTab ran before this object was switched on, when its pages may not yet count as
        // active in the hierarchy, so the badges are worked out again.
        foreach (var panel in _panels) MaybeShowBadge(panel);
        EventManager.OnHeroPanelToggle?.Invoke(true);
    }

    public override void Hide()
    {
        _isShowing = false;
        EventManager.OnHeroPanelToggle?.Invoke(false);
        GameObject.SetActive(false);
    }

    public void OpenTab(int index)
    {
        _currentIndex = index;
        foreach (var panel in _panels) panel.Hide();
        foreach (var tab in _tabButtons) tab.DeSelect();
        // An index at or past the end of a list selects nothing there.
        if (index < _tabButtons.Count) _tabButtons[index].Select();
        if (index < _panels.Count) _panels[index].Show();
        foreach (var panel in _panels) MaybeShowBadge(panel);
        EventManager.OnBoatPanelToggle?.Invoke(index == BOAT_INDEX);
    }

    public void OnClickTabButton(GearTabButton tab)
    {
        int index = _tabButtons.IndexOf(tab);
        if (index != _currentIndex || !_isShowing) OpenTab(index);
    }

    public void MaybeShowBadge(Panel changed)
    {
        try
        {
            for (int i = 0; i < _tabButtons.Count; i++)
            {
                var panel = _panels[i];
                // The tab of the page being looked at drops its badge; the screen's own badge
                // below still counts that page.
                bool hide = panel.GameObject.ActiveInHierarchy || !panel.IsShowingBadge;
                _tabButtons[i].ToggleBadge(!hide, 0);
            }
            if (_panels.Any(p => p.IsShowingBadge)) _badge?.Show(0);
            else _badge?.Hide();
        }
        catch (Exception e)
        {
            Log.Warning("Failed to show badge: " + e.Message);
        }
    }

    /// <summary>
    /// The screen's look: a strip of tab buttons over the page area. The boats page joins as the second
    /// tab when one is given.
    /// </summary>
    public static HeroPanel Build(Transform parent, Panel? boatsPanel = null)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "HeroPanel");
        var hero = root.GameObject.AddComponent<HeroPanel>();
        var pages = Engine.UI.Ui.Rect(root, "Pages");
        pages.Stretch();
        pages.OffsetMax = new System.Numerics.Vector2(0f, -130f);
        var strip = Engine.UI.Ui.Image(root, "Tabs", GearScreenKit.Night);
        strip.RectTransform.Place(new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(0.5f, 1f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1080f, 130f));
        int tabs = boatsPanel == null ? 1 : 2;
        // Two tabs get 540 each, centred at -270 and 270 and drawn 520 wide to leave a gap. A
        // single tab sits at 0 and is 1060 wide.
        float width = 1080f / tabs;
        hero._panels.Add(GearPanel.Build(pages));
        hero._tabButtons.Add(GearTabButton.Build(strip.Transform, "GEAR", new System.Numerics.Vector2(-540f + width * 0.5f, 0f), new System.Numerics.Vector2(width - 20f, 110f)));
        if (boatsPanel != null)
        {
            boatsPanel.Transform.SetParent(pages, false);
            hero._panels.Add(boatsPanel);
            hero._tabButtons.Add(GearTabButton.Build(strip.Transform, "BOATS", new System.Numerics.Vector2(-540f + width * 1.5f, 0f), new System.Numerics.Vector2(width - 20f, 110f)));
        }
        return hero;
    }
}
