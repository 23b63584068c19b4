/*
 * Lets the player browse levels page by page, start one of them, and look through the glitch fish
 * in a second tab. The first OnShow builds all the pages, later ones only refresh them, and
 * closing drops the fish tiles but keeps the pages. Page index, selected level, arrows, start
 * button and badge are updated together on each scroll, while the strip catches up through a
 * tween. OnClickStart checks the selected level and leads to StartLevel, directly or through a
 * confirmation.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Gameplay;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// The oceans and their fish collections: one page per level (picture, name, collected count, fisher
/// score, the lowest grade held per rarity, the lock and its condition, the fish by rarity) with a pager
/// and a start button, and a second tab of glitch fish. Starting another level sets it current and
/// reloads the lobby with it; a hold with anything in it asks first.
/// </summary>
public sealed class LevelSelectModal : Modal
{
    public const float SCROLL_DURATION = 0.3f;
    public const int LEVELS_SCROLL_INDEX = 0;
    public const int GLITCHES_SCROLL_INDEX = 1;

    public const string CARGO_WARNING = "You have cargo on your boat. Starting a new level will lose all your cargo";

    internal HorizontalLayoutGroup? _layoutGroup;
    internal Func<Transform, LevelScrollItem> _pageTemplate = LevelScrollItem.Build;
    internal RectTransform? _content;
    internal GameObject? _nextButton;
    internal GameObject? _prevButton;
    internal Image? _startBtnImage;
    internal Label? _startBtnText;
    internal Badge? _newLevelBadge;
    internal GameObject? _buttonsParent;
    internal List<ModalTab> _tabButtons = new();
    internal List<GameObject> _tabs = new();
    internal Label? _glitchesCollected;
    internal Func<Transform, FishScrollItem> _tileTemplate = FishScrollItem.Build;
    internal Transform? _glitchScrollContainer;

    private bool _isInitialized;
    /// <summary>
    /// The page scrolled to, changed at once when a scroll begins and not when the tween ends.
    /// </summary>
    private int _currentPageIndex;
    private int _totalPages;
    private float _itemWidth;
    /// <summary>
    /// Distance between the left edges of two neighbouring pages, width plus spacing. With the
    /// pages and strip built here that is 960 + 40 = 1000, so page 2 rests at X = -2000.
    /// </summary>
    private float _totalStepSize;
    private Tween? _scrollTween;
    /// <summary>
    /// The level the start button acts on. It follows the page in view, except that OnShow sets it
    /// to the current level.
    /// </summary>
    private LevelID _selectedLevelID;
    private readonly List<LevelScrollItem> _scrollItems = new();
    /// <summary>
    /// Keeps the handlers attached exactly once across repeated enabling and disabling. A tab
    /// button added after OnEnable is not picked up until the next disable and enable.
    /// </summary>
    private bool _tabsSubscribed;

    public int CurrentPageIndex => _currentPageIndex;

    public LevelID SelectedLevelID => _selectedLevelID;

    public IReadOnlyList<LevelScrollItem> Pages => _scrollItems;

    public string StartCaption => _startBtnText?.Text ?? "";

    private static State? S => LocalData.State;

    protected override void OnEnable()
    {
        if (_tabsSubscribed) return;
        foreach (var tab in _tabButtons) tab.OnClicked += OnClickTabButton;
        _tabsSubscribed = true;
    }

    protected override void OnDisable()
    {
        if (!_tabsSubscribed) return;
        foreach (var tab in _tabButtons) tab.OnClicked -= OnClickTabButton;
        _tabsSubscribed = false;
    }

    /// <summary>
    /// The scroll tween writes to the strip on each step and must not outlive it.
    /// </summary>
    protected override void OnDestroy() => _scrollTween?.Kill();

    public override void OnShow()
    {
        // Freshly built pages have already read the save in Create, so only existing ones need a
        // refresh.
        if (!_isInitialized) BuildPages();
        else foreach (var page in _scrollItems) page.UpdateContent();
        // UpdateContent leaves the lock alone, and a level may have been opened since the last
        // showing.
        if (_isInitialized) foreach (var page in _scrollItems) page.SetLock();

        var current = S?.Levels.CurrentLevelID ?? LevelID.Level_1;
        int index = _scrollItems.FindIndex(p => p.LevelSO?.ID == current);
        // If no page belongs to the current level, the index stays where it was.
        if (index >= 0) _currentPageIndex = index;
        // A scroll still running would pull the strip away from the position set next.
        _scrollTween?.Kill();
        SetStripX(-_totalStepSize * _currentPageIndex);
        // Needs the final page index, so it follows the search above. Tiles were cleared on the
        // last close and are created again here.
        UpdateVisiblePages();
        OnLevelSelected((int)current);
        UpdateArrows();
        UpdateNewLevelBadge();
        OpenTab(LEVELS_SCROLL_INDEX);
        EventManager.OnOpenLevelSelectModal?.Invoke();
    }

    /// <summary>
    /// Frees the tiles of all pages while the screen is closed; the pages and their texts stay for
    /// the next OnShow.
    /// </summary>
    public override void BeforeHiding()
    {
        if (_isInitialized) foreach (var page in _scrollItems) page.ClearScrollContent();
        EventManager.OnCloseLevelSelectModal?.Invoke();
    }

    private void BuildPages()
    {
        // Returns before the flag is set, so a later OnShow tries again.
        if (_content == null) return;
        foreach (var child in _content.Children.ToList()) GameObject.Destroy(child.GameObject);
        // The order from Database gives each level its page index.
        foreach (var level in Database.GetAllLevels()) _scrollItems.Add(LevelScrollItem.Create(_pageTemplate, _content, level));
        _totalPages = _scrollItems.Count;
        if (_totalPages > 0)
        {
            // The first page's width stands for all of them, so pages of different widths would
            // throw off the scroll positions.
            _itemWidth = ((RectTransform)_scrollItems[0].Transform).SizeDelta.X;
            _totalStepSize = _itemWidth + (_layoutGroup?.Spacing ?? 0f);
        }

        _currentPageIndex = 0;
        UpdateArrows();
        UpdateVisiblePages();
        _isInitialized = true;
    }

    public void OnLevelSelected(int levelId)
    {
        _selectedLevelID = (LevelID)levelId;
        UpdateStartButton();
    }

    public void OnClickNext()
    {
        if (_currentPageIndex < _totalPages - 1) Scroll(_currentPageIndex + 1);
    }

    public void OnClickPrev()
    {
        if (_currentPageIndex > 0) Scroll(_currentPageIndex - 1);
    }

    /// <summary>
    /// Applies the new page to everything at once and animates only the strip. A quick second press
    /// therefore counts on from the new index and not from the position reached so far.
    /// </summary>
    private void Scroll(int index)
    {
        if (_totalPages < 2) return;
        _currentPageIndex = index;
        // Creates the tiles of the next neighbour before the strip moves, so the page is not empty
        // as it slides in.
        UpdateVisiblePages();
        if (_scrollItems[index].LevelSO is { } level) OnLevelSelected((int)level.ID);
        UpdateArrows();
        UpdateNewLevelBadge();
        // The new tween starts from the strip's present X, so an interrupted scroll goes on from
        // where it was.
        _scrollTween?.Kill();
        if (_content is not { } strip) return;
        _scrollTween = Tweens.To(() => strip.AnchoredPosition.X, SetStripX, -_totalStepSize * _currentPageIndex, SCROLL_DURATION)
            .SetUnscaled().SetTarget(strip);
    }

    /// <summary>
    /// Refuses a locked level and the level already being played with a toast each. Only then does
    /// cargo matter: an empty hold, or no player at all, starts at once, and anything aboard asks
    /// first, because StartLevel discards it.
    /// </summary>
    public void OnClickStart()
    {
        var state = S;
        if (state == null) return;
        if (!state.Levels.IsLevelUnlocked(_selectedLevelID))
        {
            EventManager.ShowToastMsg?.Invoke("Level is locked!");
            return;
        }

        if (_selectedLevelID == state.Levels.CurrentLevelID)
        {
            EventManager.ShowToastMsg?.Invoke("Level is already started!");
            return;
        }

        int cargo = Player.Instance?.Cargo?.GetTotalCargoCount() ?? 0;
        if (cargo == 0) StartLevel();
        else UIManager.Instance?.ShowAreYouSureModal(StartLevel, CARGO_WARNING);
    }

    /// <summary>
    /// Also serves as the callback of the confirmation. The hold is emptied and the current level
    /// set before the event, so its handlers already find the new state.
    /// </summary>
    private void StartLevel()
    {
        var selected = _selectedLevelID;
        Player.Instance?.Cargo?.ClearCargo();
        S?.Levels.SetCurrentLevel(selected);
        EventManager.OnLoadLevel?.Invoke(selected, true);
    }

    /// <summary>
    /// The tab's place among its siblings is its index, so the tab buttons must stand in the same
    /// order as _tabButtons and _tabs, with nothing else between them.
    /// </summary>
    public void OnClickTabButton(ModalTab tab) => OpenTab(tab.GetSiblingIndex());

    /// <summary>
    /// Turns all tabs off before turning one on, so at most one is open. An index outside the lists
    /// leaves every tab closed instead of failing.
    /// </summary>
    public void OpenTab(int index)
    {
        foreach (var root in _tabs) root.SetActive(false);
        foreach (var tab in _tabButtons) tab.DeSelect();
        if (index >= 0 && index < _tabButtons.Count) _tabButtons[index].Select();
        if (index >= 0 && index < _tabs.Count) _tabs[index].SetActive(true);
        _buttonsParent?.SetActive(index == LEVELS_SCROLL_INDEX);
        // Built anew at each opening, so the tiles and the count match the save at that moment.
        if (index == GLITCHES_SCROLL_INDEX) BuildGlitchTab();
    }

    private void BuildGlitchTab()
    {
        if (_glitchScrollContainer == null) return;
        foreach (var child in _glitchScrollContainer.Children.ToList()) GameObject.Destroy(child.GameObject);
        var glitches = Database.GetAllGlitchFish();
        int collected = 0;
        foreach (var fish in glitches)
        {
            // Uncaught glitch fish get a tile as well, shown as a silhouette, so the player sees
            // how many there are.
            FishScrollItem.Create(_tileTemplate, _glitchScrollContainer, fish);
            if (S?.FishCollection.IsFishCollected(fish.ID) == true) collected++;
        }

        if (_glitchesCollected != null) _glitchesCollected.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", collected, glitches.Count);
    }

    /// <summary>
    /// Makes sure the current page and its direct neighbours have tiles: at index 2 these are pages
    /// 1, 2 and 3. Pages left behind keep theirs until the screen closes.
    /// </summary>
    private void UpdateVisiblePages()
    {
        for (int i = 0; i < _scrollItems.Count; i++)
            if (Math.Abs(i - _currentPageIndex) <= 1) _scrollItems[i].CreateScrollContentIfNeeded();
    }

    private void UpdateArrows()
    {
        // At the last page next disappears, at the first prev does; with no pages at all both are
        // hidden, as 0 < -1 is false.
        _nextButton?.SetActive(_currentPageIndex < _totalPages - 1);
        _prevButton?.SetActive(_currentPageIndex > 0);
    }

    private void UpdateStartButton()
    {
        var state = S;
        bool current = state?.Levels.CurrentLevelID == _selectedLevelID;
        bool unlocked = state?.Levels.IsLevelUnlocked(_selectedLevelID) == true;
        // Current is tested before unlocked, so the level being played is not offered for
        // starting. Without a save both tests are false and the button reads "Locked".
        var (caption, color) = current ? ("Current", ButtonColor.Gray) : unlocked ? ("Start", ButtonColor.Green) : ("Locked", ButtonColor.Gray);
        if (_startBtnText != null) _startBtnText.Text = caption;
        if (_startBtnImage != null && Database.Sprites is { } sprites) _startBtnImage.Color = sprites.GetButtonColor(color);
    }

    /// <summary>Reaching the page of a newly opened level clears its mark; the page index is compared with the level id.</summary>
    private void UpdateNewLevelBadge()
    {
        var state = S;
        if (state == null || _newLevelBadge == null) return;
        // A value of -1 means no level is marked. With 2 stored, the badge shows on the other
        // pages; arriving at page 2 hides it and writes -1, so it does not come back at the next
        // showing.
        if (_currentPageIndex == state.ShowBadgeForLevel)
        {
            _newLevelBadge.Hide();
            state.SetShowBadgeForLevel(-1);
        }
        else if (state.ShowBadgeForLevel == -1)
        {
            _newLevelBadge.Hide();
        }
        else
        {
            _newLevelBadge.Show(0);
        }
    }

    /// <summary>
    /// Moves the strip sideways and keeps its Y. It serves both the direct jump in OnShow and the
    /// steps of the scroll tween.
    /// </summary>
    private void SetStripX(float x)
    {
        if (_content != null) _content.AnchoredPosition = _content.AnchoredPosition with { X = x };
    }

    public static LevelSelectModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, root, c) = ProgressionKit.CardScreen<LevelSelectModal>(parent, ModalID.LevelSelect, new Vector2(0f, -20f), new Vector2(1020f, 1700f));
        GearScreenKit.Button(c, "Close", "X", GearScreenKit.Quiet, new Vector2(440f, 780f), new Vector2(90f, 90f), modal.OnClickHide);
        var tabs = GearScreenKit.Group(c, "Tabs", new Vector2(-50f, 780f), new Vector2(760f, 100f));
        modal._tabButtons.Add(ProgressionKit.Tab(tabs, "Levels", new Vector2(-190f, 0f), new Vector2(360f, 96f)));
        modal._tabButtons.Add(ProgressionKit.Tab(tabs, "Glitches", new Vector2(190f, 0f), new Vector2(360f, 96f)));

        var levelsTab = GearScreenKit.Group(c, "LevelsTab", new Vector2(0f, -40f), new Vector2(1020f, 1560f));
        var viewport = GearScreenKit.Group(levelsTab, "Viewport", new Vector2(0f, 60f), new Vector2(960f, 1420f));
        // Clips the strip to the width of one page, hiding the neighbours that lie beside it.
        viewport.GameObject.AddComponent<RectMask>();
        var strip = Ui.Rect(viewport, "Content");
        // Anchored and pivoted at the viewport's left edge, so X = 0 shows the first page and
        // negative values bring in the later ones. SetStripX relies on this.
        strip.AnchorMin = new Vector2(0f, 0f);
        strip.AnchorMax = new Vector2(0f, 1f);
        strip.Pivot = new Vector2(0f, 0.5f);
        strip.SizeDelta = Vector2.Zero;
        var layout = strip.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 40f;
        layout.ChildControlHeight = layout.ChildForceExpandHeight = true;
        // Widens the strip to the total preferred width of its pages, whatever their number.
        strip.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        modal._content = strip;
        modal._layoutGroup = layout;

        var buttons = GearScreenKit.Group(levelsTab, "Buttons", new Vector2(0f, -720f), new Vector2(1000f, 130f));
        modal._buttonsParent = buttons.GameObject;
        var start = GearScreenKit.Button(buttons, "Start", "Start", GearScreenKit.Go, Vector2.Zero, new Vector2(400f, 120f), modal.OnClickStart);
        GearScreenKit.Caption(start).FontSize = 52f;
        // The cast gives null if the button's graphic is not an Image; UpdateStartButton then
        // skips the colour.
        modal._startBtnImage = start.TargetGraphic as Image;
        modal._startBtnText = GearScreenKit.Caption(start);
        modal._prevButton = GearScreenKit.Button(buttons, "Prev", "<", GearScreenKit.Sea, new Vector2(-380f, 0f), new Vector2(140f, 120f), modal.OnClickPrev).GameObject;
        var next = GearScreenKit.Button(buttons, "Next", ">", GearScreenKit.Sea, new Vector2(380f, 0f), new Vector2(140f, 120f), modal.OnClickNext);
        modal._nextButton = next.GameObject;
        // Placed on the next button, so hiding that button on the last page hides the badge with
        // it.
        modal._newLevelBadge = BadgeLook.Build(next.Transform, new Vector2(0.9f, 0.9f));
        // Added first to match LEVELS_SCROLL_INDEX; the glitch tab further down follows as
        // GLITCHES_SCROLL_INDEX.
        modal._tabs.Add(levelsTab.GameObject);

        var glitchTab = GearScreenKit.Group(c, "GlitchesTab", new Vector2(0f, -40f), new Vector2(1020f, 1560f));
        GearScreenKit.Text(glitchTab, "Title", "Glitch fish", 54f, GearScreenKit.Ink, new Vector2(0f, 620f), new Vector2(800f, 80f), bold: true);
        modal._glitchesCollected = GearScreenKit.Text(glitchTab, "Collected", "0/0", 46f, GearScreenKit.Sea, new Vector2(0f, 540f), new Vector2(400f, 64f), bold: true);
        GearScreenKit.Text(glitchTab, "Hint", "Glitch fish hide behind odd conditions. Catch one to learn its secret.", 34f, GearScreenKit.Soft,
            new Vector2(0f, 450f), new Vector2(900f, 100f)).WordWrap = true;
        var grid = GearScreenKit.Group(glitchTab, "Grid", new Vector2(0f, 100f), new Vector2(900f, 560f));
        var gridLayout = grid.GameObject.AddComponent<GridLayoutGroup>();
        // Four cells fit in a row: 4 × 200 plus three gaps of 24 make 872 of the grid's 900 units.
        gridLayout.CellSize = new Vector2(200f, 240f);
        gridLayout.Spacing = new Vector2(24f, 24f);
        gridLayout.ChildAlignment = TextAnchor.UpperCenter;
        modal._glitchScrollContainer = grid;
        modal._tabs.Add(glitchTab.GameObject);
        return modal;
    }
}
