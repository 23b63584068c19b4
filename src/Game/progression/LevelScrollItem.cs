/*
 * One page of the level pager, showing a level's summary, its lock and its fish sorted into rarity
 * rows. Create binds a page to a level and fills in the summary and the lock, while the fish tiles
 * wait until CreateScrollContentIfNeeded is called for a page near the visible one.
 * ClearScrollContent drops the tiles again but keeps the page. The grade labels and tile
 * containers are two parallel lists, both indexed by the rarity's number minus one.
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
    /// <summary>
    /// Can be replaced to build tiles with another look; it must return a tile whose Init has not
    /// run yet, as Create calls that.
    /// </summary>
    internal Func<Transform, FishScrollItem> _tileTemplate = FishScrollItem.Build;
    internal List<Label> _rarityGrades = new();
    internal List<Transform> _rarityContainers = new();

    private readonly List<FishScrollItem> _scrollItems = new();
    /// <summary>
    /// The lowest grade per rarity among the caught fish. A rarity with nothing caught has no
    /// entry, and its grade box is hidden.
    /// </summary>
    private readonly Dictionary<Rarity, FishGrade> _cachedRarityGrades = new();
    /// <summary>
    /// True while the tiles exist; it keeps them from being created twice.
    /// </summary>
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
        // Rarity numbers start at 1 on this page, so number 1 maps to index 0. Anything outside
        // the list gives null.
        int i = (int)rarity - 1;
        if (i < 0 || i >= _rarityGrades.Count) return null;
        var label = _rarityGrades[i];
        // The label's parent is the grade box, whose active state tells whether the text is
        // current.
        return label.Transform.Parent?.GameObject.ActiveSelf == true ? label.Text : null;
    }

    private static State? S => LocalData.State;

    public static LevelScrollItem Create(Func<Transform, LevelScrollItem> template, Transform parent, LevelSO level)
    {
        var page = template(parent);
        // Empties the containers of whatever the template brought along, so that only real fish
        // tiles end up in them.
        foreach (var container in page._rarityContainers)
            foreach (var child in container.Children.ToList()) GameObject.Destroy(child.GameObject);
        // Must be set before the two update calls below, since both return at once without a
        // level.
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

    /// <summary>
    /// Brings the numbers and any existing tiles up to date. The lock is not part of it and needs
    /// its own SetLock call.
    /// </summary>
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
        // Without a save nothing counts as caught, and the page reads for example "0/12".
        _numCollectedFish = fish.Count(f => collection?.IsFishCollected(f.ID) == true);
        if (_numCollected != null) _numCollected.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _numCollectedFish, fish.Count);
        if (_fisherScore != null)
            _fisherScore.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}",
                collection?.GetCurrentFisherScoreForLevel(level.ID) ?? 0, Database.GetMaxFisherScoreForLevel(level.ID));

        _cachedRarityGrades.Clear();
        foreach (var f in fish)
        {
            if (collection == null || !collection.IsFishCollected(f.ID, out var record) || record == null) continue;
            // Keeps the smaller of the stored and the new grade, so caught fish with grade values
            // 4, 2 and 3 leave 2. Uncaught fish were skipped above and do not pull the result
            // down.
            if (!_cachedRarityGrades.TryGetValue(f.Rarity, out var lowest) || record.Grade < lowest) _cachedRarityGrades[f.Rarity] = record.Grade;
        }

        for (int i = 0; i < _rarityGrades.Count; i++)
        {
            var label = _rarityGrades[i];
            // Label i belongs to rarity number i + 1, the reverse of the mapping in GradeShown. A
            // hidden box keeps its old text, which is harmless because it is set again before the
            // box is shown.
            bool has = _cachedRarityGrades.TryGetValue((Rarity)(i + 1), out var grade);
            if (has) label.Text = grade.ToString();
            label.Transform.Parent?.GameObject.SetActive(has);
        }
    }

    public void SetLock()
    {
        if (LevelSO is not { } level) return;
        // Comparing with "not true" makes a missing save count as locked.
        bool locked = S?.Levels.IsLevelUnlocked(level.ID) != true;
        _lock?.SetActive(locked);
        // A level with id 0 has no level before it to earn score in, so the condition text is left
        // alone.
        if (!locked || level.ID <= 0 || _lockText == null) return;
        // The previous level is found as id minus one, so level ids have to be consecutive. With
        // 20 points required and 14 held, the text says 6 remain; with 25 held, Math.Max keeps it
        // at 0 instead of -5.
        int previous = S?.FishCollection.GetCurrentFisherScoreForLevel(level.ID - 1) ?? 0;
        _lockText.Text = string.Format(CultureInfo.InvariantCulture,
            "Get <color=yellow>{0}</color> Fishing Score in previous level\n<size=85%><color=grey>({1} Score remaining)",
            level.FisherScoreToUnlock, Math.Max(0, level.FisherScoreToUnlock - previous));
    }

    /// <summary>
    /// Builds the tiles on first need and does nothing on further calls until ClearScrollContent
    /// has run.
    /// </summary>
    public void CreateScrollContentIfNeeded()
    {
        if (_isContentCreated || LevelSO is not { } level) return;
        foreach (var fish in Database.GetFishByLevel(level.ID))
        {
            int index = (int)fish.Rarity - 1;
            // A rarity without a row is logged, and its tile goes directly under the page, so that
            // no fish is lost from the list.
            Transform? container = index >= 0 && index < _rarityContainers.Count ? _rarityContainers[index] : null;
            if (container == null) Engine.Diagnostics.Log.Error($"Rarity index {index} is out of range in GetRarityContainer()");
            _scrollItems.Add(FishScrollItem.Create(_tileTemplate, container ?? Transform, fish));
        }

        _isContentCreated = true;
    }

    /// <summary>
    /// Destroys the tiles and resets the flag, so the next CreateScrollContentIfNeeded builds them
    /// anew from the current save.
    /// </summary>
    public void ClearScrollContent()
    {
        if (!_isContentCreated) return;
        foreach (var container in _rarityContainers)
            foreach (var child in container.Children.ToList()) GameObject.Destroy(child.GameObject);
        // Catches the tiles that were placed directly under the page. Those in the containers were
        // destroyed just above, and the IsAlive test is there to pass over tiles already gone.
        foreach (var tile in _scrollItems)
            if (tile.IsAlive) GameObject.Destroy(tile.GameObject);
        _scrollItems.Clear();
        _isContentCreated = false;
    }

    public void OnClickFisherScoreInfo() => UIManager.Instance?.ShowFisherScoreModal();

    /// <summary>
    /// The order matters: Build adds one label and one container per entry, and the rest of the
    /// class finds them by rarity number minus one. A new rarity has to be added at the place its
    /// number asks for.
    /// </summary>
    private static readonly Rarity[] PageRarities = [Rarity.Common, Rarity.Uncommon, Rarity.Rare, Rarity.Epic, Rarity.Legendary, Rarity.Mythical];

    public static LevelScrollItem Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = Ui.Image(parent, "LevelPage", GearScreenKit.Band, GearScreenKit.Round, new Vector2(960f, 1420f));
        // The background takes no pointer input; the buttons and tiles on it have their own
        // targets.
        root.RaycastTarget = false;
        // As wide as the viewport in LevelSelectModal, so exactly one page fills it at rest.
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

        // Centre of the first row. Six rows in steps of 156, which is a height of 150 plus a gap
        // of 6, run from 230 down to -550.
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

        // Added last and as large as the page, so it lies over everything else. SetLock turns it
        // on or off.
        var lockCover = GearScreenKit.Box(t, "Lock", new Color(0.05f, 0.1f, 0.18f, 0.82f), Vector2.Zero, new Vector2(960f, 1420f));
        GearScreenKit.Text(lockCover.Transform, "LockIcon", "LOCKED", 80f, Color.White, new Vector2(0f, 120f), new Vector2(800f, 110f), bold: true);
        page._lockText = GearScreenKit.Text(lockCover.Transform, "Text", "", 44f, Color.White, new Vector2(0f, -40f), new Vector2(860f, 200f));
        page._lockText.WordWrap = true;
        page._lock = lockCover.GameObject;
        return page;
    }
}
