/*
 * Runs the merge screen by keeping three things in step: the merger's inputs, the selected and
 * locked marks on the inventory slots, and the squares at the top. A slot click goes to Select or
 * Deselect, which changes the merger and then the locks, while RefreshTopPanel redraws the squares
 * from the merger. Merging changes the save, after which RebuildInventory lists the gear again and
 * UpdateBadges works out what can still be merged. Show resets the merger before it rebuilds and
 * must be called to open the screen, since it fills the panel before activating it.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Lobby;
using PersistentData;
using UI;

namespace Workshop;

/// <summary>
/// The workshop: the player's gear up to Legendary, mergeable items first and badged. The player picks
/// the items of one merge (the first pick locks away everything that cannot join it), sees them in the
/// merge squares with the expected result and the material still needed, and merges them, or merges
/// every group of three below Legendary at once.
/// </summary>
public sealed class WorkshopPanel : Behaviour
{
    public const string SELECT_FIRST = "You need to select equipment to combine.";
    public const string NOTHING_TO_COMBINE = "Nothing to combine";

    public Func<Transform, InventorySlot> _slotPrefab = InventorySlot.Build;
    public RectTransform? _inventoryGrid;
    public Image? _mergeBtnImg, _mergeAllBtnImg;
    public MergeAllResultPanel? _mergeAllResultPanel;
    public MergeResultPanel? _mergeResultPanel;
    public List<MergeSlot> _mergeSlots = new();
    public MergeSlot? _resultSlot;
    public SfxID _equipSFX = SfxID.ButtonClick;
    public SfxID _unequipSFX = SfxID.Swoosh1;
    public GameObject? _requiredMatParent;
    public Label? _requiredMatText;
    public Image? _requiredMatCatIcon;

    private readonly List<InventorySlot> _inventorySlots = new();
    private readonly GearMerger _gearMerger = new();
    /// <summary>
    /// Result of the last UpdateBadges. OnMergeAllClick trusts it, so a change to the inventory
    /// needs a RebuildInventory before the next click.
    /// </summary>
    private bool _canMergeAll;

    public GearMerger Merger => _gearMerger;

    public bool CanMergeAll => _canMergeAll;

    /// <summary>The slots that show an item, in list order.</summary>
    public IEnumerable<InventorySlot> ShownSlots => _inventorySlots.Where(s => s.GameObject.ActiveSelf);

    /// <summary>
    /// The null-forgiving mark checks nothing at run time: a save must be loaded before the panel
    /// is shown or merges.
    /// </summary>
    private static State State => LocalData.State!;

    protected override void Awake()
    {
        if (_inventoryGrid != null)
            foreach (var child in _inventoryGrid.Children.ToList()) GameObject.Destroy(child.GameObject);
    }

    // Hidden once its scene has started, so that its result screens (which hide themselves when they wake) woke first.
    protected override void Start()
    {
        // Slots in the list mean that Show has already run and filled the panel, so it stays open.
        if (_inventorySlots.Count == 0) GameObject.SetActive(false);
    }

    public void Show()
    {
        _gearMerger.Reset();
        SetButtonColor(_mergeBtnImg, false);
        RebuildInventory();
        RefreshTopPanel();
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    public void OnMergeClick()
    {
        if (!_gearMerger.IsFull())
        {
            EventManager.ShowToastMsg?.Invoke(SELECT_FIRST);
            return;
        }
        // Merge has already rebuilt the list by the time it returns. A null result opens no result
        // screen, but the top is redrawn either way.
        var result = Merge(_gearMerger, false);
        if (result != null) _mergeResultPanel?.Show(result);
        RefreshTopPanel();
    }

    public void OnMergeAllClick()
    {
        if (!_canMergeAll)
        {
            EventManager.ShowToastMsg?.Invoke(NOTHING_TO_COMBINE);
            return;
        }
        var results = GearMerge.MergeAll(State);
        SetButtonColor(_mergeBtnImg, false);
        if (results.Count == 0) return;
        // Also recomputes _canMergeAll from the inventory as it stands after the merges.
        RebuildInventory();
        // The picks may name gear that the merges have just used up, so they are dropped before
        // the top is drawn from the merger.
        _gearMerger.Reset();
        RefreshTopPanel();
        _mergeAllResultPanel?.Show(results);
    }

    /// <summary>Performs one full merge against the save; the manual one rebuilds the list after it.</summary>
    public MergeResult? Merge(GearMerger merger, bool isAutoMerge)
    {
        var result = GearMerge.Perform(State, merger);
        // With isAutoMerge set, the list keeps showing the gear from before the merge, so the
        // caller has to rebuild it.
        if (!isAutoMerge) RebuildInventory();
        SetButtonColor(_mergeBtnImg, false);
        return result;
    }

    public void OnClickInventorySlot(InventorySlot slot)
    {
        if (slot.IsLocked) return;
        // Tested before IsFull, so a picked item can still be taken back when the merge is
        // complete. An unpicked one is then ignored.
        if (slot.IsSelected) Deselect(slot);
        else if (_gearMerger.IsFull()) return;
        else Select(slot);
        SetButtonColor(_mergeBtnImg, _gearMerger.IsFull());
    }

    private void Select(InventorySlot slot)
    {
        // Badges point out possible merges and give way to locks once a pick is made. They return
        // when the last pick is undone or the list is rebuilt.
        foreach (var s in _inventorySlots) s.SetBadge(false);
        slot.SetSelected(true);
        UiSound.Play(_equipSFX, 0.3f);
        var empty = _mergeSlots.FirstOrDefault(m => m.IsEmpty);
        // The square is tested first: with none empty, the merger is not asked to take the gear.
        if (empty != null && _gearMerger.TryAddGear(slot.Gear))
        {
            empty.DisplayGear(slot.Gear, Database.GetGearById(slot.Gear.GearID), animate: true);
            RefreshTopPanel();
        }
        var clicked = slot.Gear;
        foreach (var s in ShownSlots)
        {
            if (s.IsSelected) continue;
            // Below Legendary a partner needs the same GearID and rarity: after picking gear A,
            // another A of that rarity stays open, while gear B or an A of another rarity locks.
            // From Legendary up, the same rarity and category are enough, so a different GearID
            // can join. A full merger locks the rest.
            bool locked;
            if (_gearMerger.IsFull()) locked = true;
            else if (_gearMerger.InputGears.Count > 0 && _gearMerger.InputGears[0].Rarity >= Rarity.Legendary)
                locked = s.Gear.Rarity != clicked.Rarity || s.Gear.GetCategory() != clicked.GetCategory();
            else locked = s.Gear.GearID != clicked.GearID || s.Gear.Rarity != clicked.Rarity;
            // This loop adds locks and lifts none; Deselect opens slots again.
            if (locked) s.SetLocked(true);
        }
    }

    private void Deselect(InventorySlot slot)
    {
        // Cleared before the Any test below, which must see just the picks that remain.
        slot.SetSelected(false);
        _gearMerger.TryRemoveGear(slot.Gear);
        RefreshTopPanel();
        UiSound.Play(_unequipSFX, 0.3f);
        if (!_inventorySlots.Any(s => s.IsSelected))
        {
            foreach (var s in _inventorySlots) s.SetLocked(false);
            UpdateBadges();
            return;
        }
        // Index 0 relies on the selected marks and the merger's inputs agreeing: a slot is still
        // selected here, so an input should remain.
        var first = _gearMerger.InputGears[0];
        foreach (var s in ShownSlots)
        {
            // Mirrors the rule in Select, so change both together. Taking one of three equal picks
            // back reopens the other copies of that gear and rarity, while unrelated gear stays
            // locked. Comparing with the removed gear works because the picks below Legendary
            // share GearID and rarity.
            bool unlock = first.Rarity >= Rarity.Legendary
                ? s.Gear.Rarity == first.Rarity && s.Gear.GetCategory() == first.GetCategory()
                : s.Gear.GearID == slot.Gear.GearID && s.Gear.Rarity == slot.Gear.Rarity;
            if (unlock) s.SetLocked(false);
        }
    }

    /// <summary>Shows the listed items in the reused slots (made when more are needed), marks cleared.</summary>
    public void RebuildInventory()
    {
        // Empties the squares but leaves the merger's inputs alone: Show resets those before this
        // call, OnMergeAllClick after it.
        foreach (var m in _mergeSlots) m.SetEmpty();
        _resultSlot?.SetEmpty();
        if (_inventoryGrid == null) return;
        var listed = GearMerger.WorkshopOrder(State.GearInventory.GetAll());
        // Slots are hidden first and then reactivated as needed: with 12 slots and 9 items,
        // indexes 9 to 11 stay hidden for later use.
        foreach (var slot in _inventorySlots)
        {
            slot.HideExtras();
            slot.SetBadge(false);
            slot.GameObject.SetActive(false);
        }
        for (int i = 0; i < listed.Count; i++)
        {
            InventorySlot slot;
            if (i < _inventorySlots.Count)
            {
                slot = _inventorySlots[i];
                slot.SetGearContent(listed[i]);
                slot.GameObject.SetActive(true);
            }
            else
            {
                slot = InventorySlot.CreateGear(_slotPrefab, _inventoryGrid, listed[i]);
                slot.SetBadge(false);
                // Attached at creation only. Doing it for reused slots too would make one click
                // run the handler several times, selecting and deselecting at once.
                slot.OnClicked += OnClickInventorySlot;
                _inventorySlots.Add(slot);
            }
            slot.SetEquipped(State.GearSlots.IsGearEquipped(listed[i]));
        }
        // Comes last because badges are matched against the gear that the shown slots now hold.
        UpdateBadges();
    }

    private void UpdateBadges()
    {
        var inventory = State.GearInventory.GetAll();
        var mergeable = inventory.Where(g => GearMerger.IsMergeable(g, inventory)).ToList();
        // Counts across the whole inventory, so 2 mergeable items leave the button gray and 3 turn
        // it green. Whether an item has partners is left to IsMergeable.
        _canMergeAll = mergeable.Count(g => g.Rarity < Rarity.Legendary) > 2;
        SetButtonColor(_mergeAllBtnImg, _canMergeAll);
        foreach (var slot in ShownSlots)
            slot.SetBadge(mergeable.Any(g => g.GearID == slot.Gear.GearID && g.Rarity == slot.Gear.Rarity));
    }

    /// <summary>The merge squares, the expected result and the material line, from the merger.</summary>
    public void RefreshTopPanel()
    {
        foreach (var m in _mergeSlots) m.SetEmpty();
        _resultSlot?.SetEmpty();
        var inputs = _gearMerger.InputGears;
        // Bounded by both lists: two inputs and three squares fill squares 0 and 1 and leave the
        // third empty.
        for (int i = 0; i < inputs.Count && i < _mergeSlots.Count; i++)
            _mergeSlots[i].DisplayGear(inputs[i], Database.GetGearById(inputs[i].GearID), animate: false);
        var last = _mergeSlots.Count > 0 ? _mergeSlots[^1] : null;
        if (inputs.Count == 0)
        {
            _requiredMatParent?.SetActive(false);
            // An earlier Legendary pick may have hidden the last square, so it is brought back for
            // the next selection.
            last?.GameObject.SetActive(true);
            return;
        }
        _resultSlot?.UpdateVisuals(_gearMerger.OutputRarity, _gearMerger.OutputGearSo?.GetIcon());
        ShowRequirementLine();
        var first = inputs[0];
        bool legendary = first.Rarity >= Rarity.Legendary;
        string rarity = UiUtility.GetStringWithRarityColor(first.Rarity.ToString(), first.Rarity);
        if (_requiredMatCatIcon != null)
        {
            // From Legendary up the partner is described by category, so an icon stands where the
            // gear's name would be. If there is no output gear, the first pick's category is used.
            _requiredMatCatIcon.GameObject.SetActive(legendary);
            if (legendary) _requiredMatCatIcon.Sprite = Database.Sprites?.GetIconForGearCategory(_gearMerger.OutputGearSo?.Category ?? first.GetCategory());
        }
        // The rarity string carries colour markup and goes in as it is; the gear's name is escaped
        // so that it cannot be read as markup.
        if (_requiredMatText != null)
            _requiredMatText.Text = legendary
                ? string.Format(CultureInfo.InvariantCulture, "x{0} {1}", GearMerger.REQUIRED_LEGENDARY_GEARS, rarity)
                : string.Format(CultureInfo.InvariantCulture, "x{0} {1} {2}", GearMerger.REQUIRED_REGULAR_GEARS, rarity, RichText.Escape(_gearMerger.OutputGearSo?.GetName() ?? ""));
        last?.GameObject.SetActive(!legendary);
    }

    private void ShowRequirementLine()
    {
        // A line that is already showing is left alone, so the stretch plays when the line appears
        // and not again with later picks.
        if (_requiredMatParent == null || _requiredMatParent.ActiveSelf) return;
        var line = _requiredMatParent.Transform;
        Tweens.Kill(line);
        // Starts at 95% width before activation, so the line does not appear at full width first.
        line.LocalScale = new Vector3(0.95f, 1f, 1f);
        line.TweenScaleX(1f, 0.5f).SetEase(Ease.OutElastic).SetLink(_requiredMatParent);
        _requiredMatParent.SetActive(true);
    }

    private static void SetButtonColor(Image? image, bool canAct)
    {
        // Changes just the colour. The button still takes clicks, and the click handlers answer
        // with a toast when nothing can be merged.
        if (image != null && Database.Sprites != null) image.Color = Database.Sprites.GetButtonColor(canAct ? ButtonColor.Green : ButtonColor.Gray);
    }

    /// <summary>
    /// The screen's look, over the whole lobby: a header with the close button, the three merge squares
    /// and the result, the material line and the two buttons, then the scrolling grid of gear.
    /// </summary>
    public static WorkshopPanel Build(Transform parent)
    {
        using var scope = Construction.Begin();
        // Declared ahead of the component because FullScreen needs the close callback first. The
        // lambda captures the variable, so it sees the panel assigned afterwards.
        WorkshopPanel? panel = null;
        var root = GearScreenKit.FullScreen(parent, "WorkshopPanel", Color.FromHex("DCE7F1"), "WORKSHOP", () => panel?.Hide(), out _);
        panel = root.GameObject.AddComponent<WorkshopPanel>();

        var top = GearScreenKit.Box(root, "MergeArea", GearScreenKit.Card, new Vector2(0f, 460f), new Vector2(1000f, 600f));
        var t = top.Transform;
        GearScreenKit.Text(t, "Hint", "Pick gear to combine into the next rarity", 34f, GearScreenKit.Soft, new Vector2(0f, 250f), new Vector2(940f, 56f));
        float[] xs = [-370f, -170f, 30f];
        // Squares 180 wide at steps of 200 leave gaps of 20. Order matters: inputs fill them from
        // index 0, and the last one is hidden for Legendary merges.
        for (int i = 0; i < xs.Length; i++) panel._mergeSlots.Add(MergeSlot.Build(t, "MergeSlot" + i, new Vector2(xs[i], 110f), 180f));
        GearScreenKit.Text(t, "Arrow", "→", 80f, GearScreenKit.Ink, new Vector2(190f, 110f), new Vector2(120f, 120f), bold: true);
        panel._resultSlot = MergeSlot.Build(t, "ResultSlot", new Vector2(360f, 110f), 210f);
        var required = GearScreenKit.Group(t, "RequiredMaterial", new Vector2(0f, -60f), new Vector2(900f, 80f));
        panel._requiredMatCatIcon = GearScreenKit.Icon(required, "CategoryIcon", null, new Vector2(-230f, 0f), 70f);
        panel._requiredMatText = GearScreenKit.Text(required, "Text", "", 44f, GearScreenKit.Ink, new Vector2(40f, 0f), new Vector2(700f, 76f), bold: true);
        panel._requiredMatParent = required.GameObject;
        var merge = GearScreenKit.Button(t, "Merge", "MERGE", GearScreenKit.Go, new Vector2(-220f, -200f), new Vector2(400f, 130f), panel.OnMergeClick);
        panel._mergeBtnImg = (Image)merge.TargetGraphic!;
        var mergeAll = GearScreenKit.Button(t, "MergeAll", "MERGE ALL", GearScreenKit.Go, new Vector2(220f, -200f), new Vector2(400f, 130f), panel.OnMergeAllClick);
        panel._mergeAllBtnImg = (Image)mergeAll.TargetGraphic!;

        var scroll = Engine.UI.Ui.ScrollView(root, "Inventory", vertical: true);
        var scrollRect = scroll.RectTransform();
        // Stretch comes before the offsets, which then inset the list by 840 at the top, leaving
        // room for the header and merge area, and by 40 on the other sides.
        scrollRect.Stretch();
        scrollRect.OffsetMax = new Vector2(-40f, -840f);
        scrollRect.OffsetMin = new Vector2(40f, 40f);
        scroll.GameObject.GetComponent<Image>()!.Color = GearScreenKit.Band;
        var content = scroll.Content!;
        content.GameObject.GetComponent<VerticalLayoutGroup>()!.Padding = new Padding(20f, 20f, 20f, 40f);
        var grid = Engine.UI.Ui.Rect(content, "InventoryGrid", new Vector2(960f, 0f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(170f, 170f);
        layout.Spacing = new Vector2(18f, 18f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        // Five cells of 170 and four gaps of 18 take 922, which fits the grid's width of 960.
        // Recheck this sum when changing the cell size or column count.
        layout.ConstraintCount = 5;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        grid.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        panel._inventoryGrid = grid;

        panel._mergeResultPanel = MergeResultPanel.Build(root);
        panel._mergeAllResultPanel = MergeAllResultPanel.Build(root);
        return panel;
    }
}
