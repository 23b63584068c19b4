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
    private int _currentPageIndex;
    private int _totalPages;
    private float _itemWidth;
    private float _totalStepSize;
    private Tween? _scrollTween;
    private LevelID _selectedLevelID;
    private readonly List<LevelScrollItem> _scrollItems = new();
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

    protected override void OnDestroy() => _scrollTween?.Kill();

    public override void OnShow()
    {
        if (!_isInitialized) BuildPages();
        else foreach (var page in _scrollItems) page.UpdateContent();
        if (_isInitialized) foreach (var page in _scrollItems) page.SetLock();

        var current = S?.Levels.CurrentLevelID ?? LevelID.Level_1;
        int index = _scrollItems.FindIndex(p => p.LevelSO?.ID == current);
        if (index >= 0) _currentPageIndex = index;
        _scrollTween?.Kill();
        SetStripX(-_totalStepSize * _currentPageIndex);
        UpdateVisiblePages();
        OnLevelSelected((int)current);
        UpdateArrows();
        UpdateNewLevelBadge();
        OpenTab(LEVELS_SCROLL_INDEX);
        EventManager.OnOpenLevelSelectModal?.Invoke();
    }

    public override void BeforeHiding()
    {
        if (_isInitialized) foreach (var page in _scrollItems) page.ClearScrollContent();
        EventManager.OnCloseLevelSelectModal?.Invoke();
    }

    private void BuildPages()
    {
        if (_content == null) return;
        foreach (var child in _content.Children.ToList()) GameObject.Destroy(child.GameObject);
        foreach (var level in Database.GetAllLevels()) _scrollItems.Add(LevelScrollItem.Create(_pageTemplate, _content, level));
        _totalPages = _scrollItems.Count;
        if (_totalPages > 0)
        {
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

    private void Scroll(int index)
    {
        if (_totalPages < 2) return;
        _currentPageIndex = index;
        UpdateVisiblePages();
        if (_scrollItems[index].LevelSO is { } level) OnLevelSelected((int)level.ID);
        UpdateArrows();
        UpdateNewLevelBadge();
        _scrollTween?.Kill();
        if (_content is not { } strip) return;
        _scrollTween = Tweens.To(() => strip.AnchoredPosition.X, SetStripX, -_totalStepSize * _currentPageIndex, SCROLL_DURATION)
            .SetUnscaled().SetTarget(strip);
    }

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

    private void StartLevel()
    {
        var selected = _selectedLevelID;
        Player.Instance?.Cargo?.ClearCargo();
        S?.Levels.SetCurrentLevel(selected);
        EventManager.OnLoadLevel?.Invoke(selected, true);
    }

    public void OnClickTabButton(ModalTab tab) => OpenTab(tab.GetSiblingIndex());

    public void OpenTab(int index)
    {
        foreach (var root in _tabs) root.SetActive(false);
        foreach (var tab in _tabButtons) tab.DeSelect();
        if (index >= 0 && index < _tabButtons.Count) _tabButtons[index].Select();
        if (index >= 0 && index < _tabs.Count) _tabs[index].SetActive(true);
        _buttonsParent?.SetActive(index == LEVELS_SCROLL_INDEX);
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
            FishScrollItem.Create(_tileTemplate, _glitchScrollContainer, fish);
            if (S?.FishCollection.IsFishCollected(fish.ID) == true) collected++;
        }

        if (_glitchesCollected != null) _glitchesCollected.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", collected, glitches.Count);
    }

    private void UpdateVisiblePages()
    {
        for (int i = 0; i < _scrollItems.Count; i++)
            if (Math.Abs(i - _currentPageIndex) <= 1) _scrollItems[i].CreateScrollContentIfNeeded();
    }

    private void UpdateArrows()
    {
        _nextButton?.SetActive(_currentPageIndex < _totalPages - 1);
        _prevButton?.SetActive(_currentPageIndex > 0);
    }

    private void UpdateStartButton()
    {
        var state = S;
        bool current = state?.Levels.CurrentLevelID == _selectedLevelID;
        bool unlocked = state?.Levels.IsLevelUnlocked(_selectedLevelID) == true;
        var (caption, color) = current ? ("Current", ButtonColor.Gray) : unlocked ? ("Start", ButtonColor.Green) : ("Locked", ButtonColor.Gray);
        if (_startBtnText != null) _startBtnText.Text = caption;
        if (_startBtnImage != null && Database.Sprites is { } sprites) _startBtnImage.Color = sprites.GetButtonColor(color);
    }

    /// <summary>Reaching the page of a newly opened level clears its mark; the page index is compared with the level id.</summary>
    private void UpdateNewLevelBadge()
    {
        var state = S;
        if (state == null || _newLevelBadge == null) return;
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

    private void SetStripX(float x)
    {
        if (_content != null) _content.AnchoredPosition = _content.AnchoredPosition with { X = x };
    }

    public static LevelSelectModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "LevelSelectModal");
        var card = GearScreenKit.Box(root, "Card", GearScreenKit.Card, new Vector2(0f, -20f), new Vector2(1020f, 1700f));
        card.RaycastTarget = true;
        var modal = root.GameObject.AddComponent<LevelSelectModal>();
        modal.Id = ModalID.LevelSelect;
        var c = card.Transform;
        GearScreenKit.Button(c, "Close", "X", GearScreenKit.Quiet, new Vector2(440f, 780f), new Vector2(90f, 90f), modal.OnClickHide);
        var tabs = GearScreenKit.Group(c, "Tabs", new Vector2(-50f, 780f), new Vector2(760f, 100f));
        modal._tabButtons.Add(ProgressionKit.Tab(tabs, "Levels", new Vector2(-190f, 0f), new Vector2(360f, 96f)));
        modal._tabButtons.Add(ProgressionKit.Tab(tabs, "Glitches", new Vector2(190f, 0f), new Vector2(360f, 96f)));

        var levelsTab = GearScreenKit.Group(c, "LevelsTab", new Vector2(0f, -40f), new Vector2(1020f, 1560f));
        var viewport = GearScreenKit.Group(levelsTab, "Viewport", new Vector2(0f, 60f), new Vector2(960f, 1420f));
        viewport.GameObject.AddComponent<RectMask>();
        var strip = Ui.Rect(viewport, "Content");
        strip.AnchorMin = new Vector2(0f, 0f);
        strip.AnchorMax = new Vector2(0f, 1f);
        strip.Pivot = new Vector2(0f, 0.5f);
        strip.SizeDelta = Vector2.Zero;
        var layout = strip.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 40f;
        layout.ChildControlHeight = layout.ChildForceExpandHeight = true;
        strip.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        modal._content = strip;
        modal._layoutGroup = layout;

        var buttons = GearScreenKit.Group(levelsTab, "Buttons", new Vector2(0f, -720f), new Vector2(1000f, 130f));
        modal._buttonsParent = buttons.GameObject;
        var start = GearScreenKit.Button(buttons, "Start", "Start", GearScreenKit.Go, Vector2.Zero, new Vector2(400f, 120f), modal.OnClickStart);
        GearScreenKit.Caption(start).FontSize = 52f;
        modal._startBtnImage = start.TargetGraphic as Image;
        modal._startBtnText = GearScreenKit.Caption(start);
        modal._prevButton = GearScreenKit.Button(buttons, "Prev", "<", GearScreenKit.Sea, new Vector2(-380f, 0f), new Vector2(140f, 120f), modal.OnClickPrev).GameObject;
        var next = GearScreenKit.Button(buttons, "Next", ">", GearScreenKit.Sea, new Vector2(380f, 0f), new Vector2(140f, 120f), modal.OnClickNext);
        modal._nextButton = next.GameObject;
        modal._newLevelBadge = BadgeLook.Build(next.Transform, new Vector2(0.9f, 0.9f));
        modal._tabs.Add(levelsTab.GameObject);

        var glitchTab = GearScreenKit.Group(c, "GlitchesTab", new Vector2(0f, -40f), new Vector2(1020f, 1560f));
        GearScreenKit.Text(glitchTab, "Title", "Glitch fish", 54f, GearScreenKit.Ink, new Vector2(0f, 620f), new Vector2(800f, 80f), bold: true);
        modal._glitchesCollected = GearScreenKit.Text(glitchTab, "Collected", "0/0", 46f, GearScreenKit.Sea, new Vector2(0f, 540f), new Vector2(400f, 64f), bold: true);
        GearScreenKit.Text(glitchTab, "Hint", "Glitch fish hide behind odd conditions. Catch one to learn its secret.", 34f, GearScreenKit.Soft,
            new Vector2(0f, 450f), new Vector2(900f, 100f)).WordWrap = true;
        var grid = GearScreenKit.Group(glitchTab, "Grid", new Vector2(0f, 100f), new Vector2(900f, 560f));
        var gridLayout = grid.GameObject.AddComponent<GridLayoutGroup>();
        gridLayout.CellSize = new Vector2(200f, 240f);
        gridLayout.Spacing = new Vector2(24f, 24f);
        gridLayout.ChildAlignment = TextAnchor.UpperCenter;
        modal._glitchScrollContainer = grid;
        modal._tabs.Add(glitchTab.GameObject);
        return modal;
    }
}

/// <summary>One level's page: its picture and texts, collection count, fisher score, grades per rarity, lock and fish tiles.</summary>
public sealed class LevelScrollItem : Behaviour
{
    internal Image? _icon;
    internal Label? _levelName;
    internal Label? _description;
    internal Label? _fisherScore;
    internal Label? _numCollected;
    internal GameObject? _lock;
    internal Label? _lockText;
    internal Func<Transform, FishScrollItem> _tileTemplate = FishScrollItem.Build;
    internal List<Label> _rarityGrades = new();
    internal List<Transform> _rarityContainers = new();

    private readonly List<FishScrollItem> _scrollItems = new();
    private readonly Dictionary<Rarity, FishGrade> _cachedRarityGrades = new();
    private bool _isContentCreated;
    private int _numCollectedFish;

    public LevelSO? LevelSO { get; private set; }

    public IReadOnlyList<FishScrollItem> Tiles => _scrollItems;

    public bool IsContentCreated => _isContentCreated;

    public bool IsLockShown => _lock?.ActiveSelf == true;

    public string LockText => _lockText?.Text ?? "";

    public string FisherScoreText => _fisherScore?.Text ?? "";

    public string CollectedText => _numCollected?.Text ?? "";

    public int NumCollectedFish => _numCollectedFish;

    /// <summary>The grade shown for a rarity, or null when none is shown.</summary>
    public string? GradeShown(Rarity rarity)
    {
        int i = (int)rarity - 1;
        if (i < 0 || i >= _rarityGrades.Count) return null;
        var label = _rarityGrades[i];
        return label.Transform.Parent?.GameObject.ActiveSelf == true ? label.Text : null;
    }

    private static State? S => LocalData.State;

    public static LevelScrollItem Create(Func<Transform, LevelScrollItem> template, Transform parent, LevelSO level)
    {
        var page = template(parent);
        foreach (var container in page._rarityContainers)
            foreach (var child in container.Children.ToList()) GameObject.Destroy(child.GameObject);
        page.LevelSO = level;
        page._isContentCreated = false;
        page._scrollItems.Clear();
        if (page._levelName != null) page._levelName.Text = RichText.Escape(level.GetName());
        if (page._description != null) page._description.Text = RichText.Escape(level.GetDescription());
        if (page._icon != null) page._icon.Sprite = level.GetIcon();
        page.UpdateCollectionData();
        page.SetLock();
        return page;
    }

    public void UpdateContent()
    {
        UpdateCollectionData();
        if (_isContentCreated) foreach (var tile in _scrollItems) tile.UpdateState();
    }

    private void UpdateCollectionData()
    {
        if (LevelSO is not { } level) return;
        var collection = S?.FishCollection;
        var fish = Database.GetFishByLevel(level.ID);
        _numCollectedFish = fish.Count(f => collection?.IsFishCollected(f.ID) == true);
        if (_numCollected != null) _numCollected.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _numCollectedFish, fish.Count);
        if (_fisherScore != null)
            _fisherScore.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}",
                collection?.GetCurrentFisherScoreForLevel(level.ID) ?? 0, Database.GetMaxFisherScoreForLevel(level.ID));

        _cachedRarityGrades.Clear();
        foreach (var f in fish)
        {
            if (collection == null || !collection.IsFishCollected(f.ID, out var record) || record == null) continue;
            if (!_cachedRarityGrades.TryGetValue(f.Rarity, out var lowest) || record.Grade < lowest) _cachedRarityGrades[f.Rarity] = record.Grade;
        }

        for (int i = 0; i < _rarityGrades.Count; i++)
        {
            var label = _rarityGrades[i];
            bool has = _cachedRarityGrades.TryGetValue((Rarity)(i + 1), out var grade);
            if (has) label.Text = grade.ToString();
            label.Transform.Parent?.GameObject.SetActive(has);
        }
    }

    public void SetLock()
    {
        if (LevelSO is not { } level) return;
        bool locked = S?.Levels.IsLevelUnlocked(level.ID) != true;
        _lock?.SetActive(locked);
        if (!locked || level.ID <= 0 || _lockText == null) return;
        int previous = S?.FishCollection.GetCurrentFisherScoreForLevel(level.ID - 1) ?? 0;
        _lockText.Text = string.Format(CultureInfo.InvariantCulture,
            "Get <color=yellow>{0}</color> Fishing Score in previous level\n<size=85%><color=grey>({1} Score remaining)",
            level.FisherScoreToUnlock, Math.Max(0, level.FisherScoreToUnlock - previous));
    }

    public void CreateScrollContentIfNeeded()
    {
        if (_isContentCreated || LevelSO is not { } level) return;
        foreach (var fish in Database.GetFishByLevel(level.ID))
        {
            int index = (int)fish.Rarity - 1;
            Transform? container = index >= 0 && index < _rarityContainers.Count ? _rarityContainers[index] : null;
            if (container == null) Engine.Diagnostics.Log.Error($"Rarity index {index} is out of range in GetRarityContainer()");
            _scrollItems.Add(FishScrollItem.Create(_tileTemplate, container ?? Transform, fish));
        }

        _isContentCreated = true;
    }

    public void ClearScrollContent()
    {
        if (!_isContentCreated) return;
        foreach (var container in _rarityContainers)
            foreach (var child in container.Children.ToList()) GameObject.Destroy(child.GameObject);
        foreach (var tile in _scrollItems)
            if (tile.IsAlive) GameObject.Destroy(tile.GameObject);
        _scrollItems.Clear();
        _isContentCreated = false;
    }

    public void OnClickFisherScoreInfo() => UIManager.Instance?.ShowFisherScoreModal();

    private static readonly Rarity[] PageRarities = [Rarity.Common, Rarity.Uncommon, Rarity.Rare, Rarity.Epic, Rarity.Legendary, Rarity.Mythical];

    public static LevelScrollItem Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = Ui.Image(parent, "LevelPage", GearScreenKit.Band, GearScreenKit.Round, new Vector2(960f, 1420f));
        root.RaycastTarget = false;
        root.GameObject.AddComponent<LayoutElement>().PreferredWidth = 960f;
        var page = root.GameObject.AddComponent<LevelScrollItem>();
        var t = root.Transform;
        page._icon = GearScreenKit.Icon(t, "Icon", null, new Vector2(-300f, 560f), 240f);
        page._levelName = GearScreenKit.Text(t, "Name", "", 56f, GearScreenKit.Ink, new Vector2(130f, 630f), new Vector2(600f, 80f), TextAnchor.MiddleLeft, bold: true);
        page._description = GearScreenKit.Text(t, "Description", "", 30f, GearScreenKit.Soft, new Vector2(130f, 540f), new Vector2(600f, 100f), TextAnchor.UpperLeft);
        page._description.WordWrap = true;
        GearScreenKit.Text(t, "CollectedCaption", "Collected", 30f, GearScreenKit.Soft, new Vector2(-300f, 400f), new Vector2(260f, 44f));
        page._numCollected = GearScreenKit.Text(t, "Collected", "0/0", 44f, GearScreenKit.Ink, new Vector2(-300f, 355f), new Vector2(260f, 56f), bold: true);
        GearScreenKit.Text(t, "ScoreCaption", "Fisher Score", 30f, GearScreenKit.Soft, new Vector2(60f, 400f), new Vector2(320f, 44f));
        page._fisherScore = GearScreenKit.Text(t, "FisherScore", "0/0", 44f, GearScreenKit.Ink, new Vector2(60f, 355f), new Vector2(320f, 56f), bold: true);
        GearScreenKit.Button(t, "ScoreInfo", "?", GearScreenKit.Sea, new Vector2(300f, 375f), new Vector2(80f, 80f), page.OnClickFisherScoreInfo);

        float y = 230f;
        foreach (var rarity in PageRarities)
        {
            var row = GearScreenKit.Group(t, rarity + "Row", new Vector2(0f, y), new Vector2(920f, 150f));
            GearScreenKit.Text(row, "Rarity", UiUtility.GetStringWithRarityColor(rarity.ToString(), rarity), 28f, GearScreenKit.Ink,
                new Vector2(-385f, 30f), new Vector2(150f, 40f), bold: true);
            var gradeBox = GearScreenKit.Box(row, "Grade", GearScreenKit.Night, new Vector2(-385f, -25f), new Vector2(64f, 56f));
            page._rarityGrades.Add(GearScreenKit.Text(gradeBox.Transform, "Text", "", 36f, LobbyWidgets.Gold, Vector2.Zero, new Vector2(64f, 56f), bold: true));
            var tiles = GearScreenKit.Group(row, "Tiles", new Vector2(70f, 0f), new Vector2(770f, 150f));
            var layout = tiles.GameObject.AddComponent<HorizontalLayoutGroup>();
            layout.Spacing = 6f;
            layout.ChildAlignment = TextAnchor.MiddleLeft;
            page._rarityContainers.Add(tiles);
            y -= 156f;
        }

        var lockCover = GearScreenKit.Box(t, "Lock", new Color(0.05f, 0.1f, 0.18f, 0.82f), Vector2.Zero, new Vector2(960f, 1420f));
        GearScreenKit.Text(lockCover.Transform, "LockIcon", "LOCKED", 80f, Color.White, new Vector2(0f, 120f), new Vector2(800f, 110f), bold: true);
        page._lockText = GearScreenKit.Text(lockCover.Transform, "Text", "", 44f, Color.White, new Vector2(0f, -40f), new Vector2(860f, 200f));
        page._lockText.WordWrap = true;
        page._lock = lockCover.GameObject;
        return page;
    }
}

/// <summary>One fish of the collection: its icon (black while not caught), rarity frame, name and best grade.</summary>
public sealed class FishScrollItem : Behaviour
{
    internal Image? _icon;
    internal Image? _frame;
    internal Label? _name;
    internal GameObject? _gradeGo;
    internal Label? _gradeText;

    private bool _isCollected;
    private FishSO? _fishSO;

    public FishSO? FishSO => _fishSO;

    public bool IsCollected => _isCollected;

    public bool IsSilhouette => _icon?.Color == Color.Black;

    public string? GradeShown => _gradeGo?.ActiveSelf == true ? _gradeText?.Text : null;

    public static FishScrollItem Create(Func<Transform, FishScrollItem> template, Transform parent, FishSO fish)
    {
        var tile = template(parent);
        tile.Init(fish);
        return tile;
    }

    public void Init(FishSO fish)
    {
        _fishSO = fish;
        if (_icon != null) _icon.Sprite = fish.GetIcon();
        if (_frame != null) _frame.Sprite = Database.Sprites?.GetRarityFrame(fish.Rarity);
        if (_name != null) _name.Text = RichText.Escape(fish.GetName());
        UpdateState();
    }

    public void UpdateState()
    {
        if (_fishSO is not { } fish) return;
        FishSerData? record = null;
        _isCollected = LocalData.State?.FishCollection.IsFishCollected(fish.ID, out record) == true;
        if (_icon != null) _icon.Color = _isCollected ? Color.White : Color.Black;
        bool showGrade = _isCollected && !fish.IsGlitch && record != null;
        _gradeGo?.SetActive(showGrade);
        if (showGrade && _gradeText != null) _gradeText.Text = record!.Grade.ToString();
    }

    public void OnClick()
    {
        if (_fishSO != null) UIManager.Instance?.ShowFishInfoModal(_fishSO);
    }

    public static FishScrollItem Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var frame = Ui.Image(parent, "FishTile", Color.White, null, new Vector2(104f, 140f));
        var element = frame.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = 104f;
        element.PreferredHeight = 140f;
        var tile = frame.GameObject.AddComponent<FishScrollItem>();
        frame.GameObject.AddComponent<Button>().OnClick.AddListener(tile.OnClick);
        tile._frame = frame;
        tile._icon = GearScreenKit.Icon(frame.Transform, "Icon", null, new Vector2(0f, 14f), 84f);
        tile._name = GearScreenKit.Text(frame.Transform, "Name", "", 18f, GearScreenKit.Ink, new Vector2(0f, -50f), new Vector2(100f, 34f), bold: true);
        tile._name.AutoSize = true;
        var grade = GearScreenKit.Box(frame.Transform, "Grade", GearScreenKit.Night, new Vector2(34f, 50f), new Vector2(40f, 36f));
        tile._gradeText = GearScreenKit.Text(grade.Transform, "Text", "", 26f, LobbyWidgets.Gold, Vector2.Zero, new Vector2(40f, 36f), bold: true);
        tile._gradeGo = grade.GameObject;
        return tile;
    }
}
