/*
 * Keeps the gear page in step with the save. Init loads the sort choice, makes cells, subscribes
 * to EventManager and leaves the page inactive; Show raises IsShowing, refills the grids, then
 * activates and animates the page. The Update methods for the grids read the save afresh and reuse
 * pooled cells, adding one when the pool is too short. Several event handlers also work while the
 * page is hidden, because UpdateBadges reports the page's own badge through TriggerOnBadgeUpdated.
 * Build makes the object tree and must come before Init, and Init before Show; OnDestroy takes
 * back the subscriptions.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// The gear tab of the hero screen: the four equipped slots, the depth, and the grids of spare gear
/// (sorted by rarity or category), designs, resources, treasure maps and relics. It works out the
/// badges that say something can be upgraded, equipped or merged, and opens the gear screens.
/// </summary>
public sealed class GearPanel : Panel
{
    public GameObject? _emptyGearInventoryGo;
    public ScrollRect? _scrollRect;
    public List<GearSlotUI> _gearSlotUis = new();
    public RectTransform? _leftSlots, _rightSlots;
    public Func<Transform, InventorySlot> _inventorySlotPrefab = InventorySlot.Build;
    public RectTransform? _gearGrid, _designGrid, _resourceGrid, _treasureMapsGrid, _relicsGrid;
    public GameObject? _designHeader, _resourcesHeader, _relicsHeader, _treasureMapHeader;
    public Label? _treasureMapCollectedTxt;
    public Label? _deptText;
    public Label? _sortBtnTxt;
    public TutorialInfoPanel? _upgradeInfoPanel, _treasureMapInfoPanel;
    public GameObject? _workshopBadge;
    /// <summary>
    /// Build leaves this and _statChange unset, so the code that builds the page has to assign
    /// them; until then OnClickWorkshop's null checks make the button do nothing.
    /// </summary>
    public Workshop.WorkshopPanel? _workshopPanel;

    /// <summary>The depth change pop-up of upgrades made from this page; the workshop opens without it.</summary>
    public DepthChangeUI? _statChange;
    public Badge? _customizationBadge;

    /// <summary>
    /// Pools of cells, one per grid. Cells are hidden and refilled, not destroyed, so each click
    /// handler is attached once, when the cell is made, and reads the cell's current content at the
    /// time of the click.
    /// </summary>
    private readonly List<InventorySlot> _gearSlots = new();
    private readonly List<InventorySlot> _resourcesSlots = new();
    private readonly List<InventorySlot> _treasureMapSlots = new();
    private readonly List<InventorySlot> _designSlots = new();
    private readonly List<InventorySlot> _relicsSlots = new();
    private int _sortIndex;
    /// <summary>
    /// Resting x of the left column, read once in Init before a slide can move it; the right column
    /// rests at the mirrored value.
    /// </summary>
    private float _slotsXPos;
    private bool _subscribed;

    public bool IsShowing { get; private set; }

    public IReadOnlyList<InventorySlot> GearCells => _gearSlots;

    private static State State => LocalData.State!;

    public override void Init()
    {
        foreach (var grid in new[] { _gearGrid, _designGrid, _resourceGrid, _treasureMapsGrid, _relicsGrid })
            if (grid != null)
                foreach (var child in grid.Children.ToList()) GameObject.Destroy(child.GameObject);
        _sortIndex = State.GearSorting;
        _slotsXPos = _leftSlots?.LocalPosition.X ?? 0f;
        foreach (var slot in _gearSlotUis) slot.Init();
        // One blank cell per owned gear, equipped ones included, because UpdateGearInventory uses
        // the position in the full sorted list as the cell number. They get content in the first
        // refresh after Show.
        if (_gearGrid != null)
            for (int i = 0; i < State.GearInventory.GetAll().Count; i++)
            {
                var cell = InventorySlot.CreateEmpty(_inventorySlotPrefab, _gearGrid);
                cell.OnClicked += OnGearSlotClicked;
                _gearSlots.Add(cell);
            }
        UpdateBadges();
        // The handlers stay attached while the page is hidden. UpdateCurrencyNoAnim shares
        // OnCurrencyAdded because CurrencyPayment raises it when it hands back part of a price,
        // and returned coins can make an upgrade affordable again.
        EventManager.OnEquipGear += OnEquipGear;
        EventManager.OnUnequipGear += OnUnequipGear;
        EventManager.OnGearInventoryModified += UpdateGearInventory;
        EventManager.OnCurrencyAdded += OnCurrencyAdded;
        EventManager.UpdateCurrencyNoAnim += OnCurrencyAdded;
        EventManager.OnCurrencyRemoved += OnCurrencyRemoved;
        EventManager.OnDesignAdded += OnDesignInventoryUpdated;
        EventManager.OnDesignRemoved += OnDesignInventoryUpdated;
        EventManager.OnGearLevelUp += OnGearLevelUp;
        EventManager.OnStatsRecalculated += UpdateDepth;
        _subscribed = true;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // The events are static and outlive the page; a handler left behind would keep this object
        // reachable and be called after its destruction. The list has to match the one in Init. A
        // page destroyed before Init has nothing to detach.
        if (_subscribed)
        {
            EventManager.OnEquipGear -= OnEquipGear;
            EventManager.OnUnequipGear -= OnUnequipGear;
            EventManager.OnGearInventoryModified -= UpdateGearInventory;
            EventManager.OnCurrencyAdded -= OnCurrencyAdded;
            EventManager.UpdateCurrencyNoAnim -= OnCurrencyAdded;
            EventManager.OnCurrencyRemoved -= OnCurrencyRemoved;
            EventManager.OnDesignAdded -= OnDesignInventoryUpdated;
            EventManager.OnDesignRemoved -= OnDesignInventoryUpdated;
            EventManager.OnGearLevelUp -= OnGearLevelUp;
            EventManager.OnStatsRecalculated -= UpdateDepth;
        }
        base.OnDestroy();
    }

    public override void Show()
    {
        // Set before the refreshes, since the gear, design, resource and map updates return at
        // once while it is false. The object is activated after them, so the page appears already
        // filled.
        IsShowing = true;
        foreach (var slot in _gearSlotUis) slot.UpdateBadge();
        UpdateGearInventory();
        UpdateDesignInventory();
        UpdateResourcesInventory();
        UpdateTreasureMapInventory();
        UpdateRelicsInventory();
        SetSortButtonText();
        UpdateDepth();
        UpdateCustomizationBadge();
        GameObject.SetActive(true);

        switch (State.Tutorial.CurrentStep)
        {
            case TutorialStepID.EquipEquipment:
                // Depends on the gear refresh above: pooled cells without current gear are
                // inactive, and testing ActiveSelf first keeps their stale Gear out of the search.
                // With no spare line in the grid no hand is shown.
                var line = _gearSlots.FirstOrDefault(c => c.GameObject.ActiveSelf && c.Gear.GetCategory() == GearCategory.Line);
                if (line != null) EventManager.CreateTutorialGearSlotHand?.Invoke(line.GameObject);
                break;
            case TutorialStepID.TreasureMaps:
                Tweens.DelayedCall(0.1f, () =>
                {
                    if (_scrollRect != null && _treasureMapHeader != null) _scrollRect.ScrollTo((RectTransform)_treasureMapHeader.Transform);
                }, unscaled: true);
                _treasureMapInfoPanel?.Show();
                // Clearing the step ends this introduction: a later Show no longer matches the
                // case unless the step is set again.
                State.SetTutorialCurrentStep(TutorialStepID.None);
                break;
        }
        AnimateShow();
    }

    public override void Hide()
    {
        if (!IsShowing) return;
        IsShowing = false;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// The refresh waits 0.1 seconds of unscaled time, so a slowed or paused game clock does not
    /// hold it up. If the page is hidden by then, UpdateGearInventory returns at its first check.
    /// </summary>
    private void OnEquipGear(GearSerData _) => Tweens.DelayedCall(0.1f, UpdateGearInventory, unscaled: true);

    private void OnUnequipGear(GearCategory _) => Tweens.DelayedCall(0.1f, UpdateGearInventory, unscaled: true);

    private void OnCurrencyAdded(CurrencyID id)
    {
        // Upgrades are paid with coins and designs, and designs have their own events, so other
        // currencies change no badge here. Slots are refreshed first because UpdateBadges reads
        // their CanBeUpgraded.
        if (id != CurrencyID.Coins) return;
        foreach (var slot in _gearSlotUis) slot.UpdateBadge();
        UpdateBadges();
    }

    private void OnCurrencyRemoved(CurrencyID id)
    {
        if (id != CurrencyID.Coins) return;
        foreach (var slot in _gearSlotUis) slot.UpdateBadge();
        // While the page is showing the badges follow 0.2 seconds later; hidden, they are
        // recomputed at once. The delayed call reads the save when it fires, so several payments
        // in a row end on the same final state.
        if (IsShowing) Tweens.DelayedCall(0.2f, UpdateBadges, unscaled: true);
        else UpdateBadges();
    }

    private void OnDesignInventoryUpdated()
    {
        // The grid needs refreshing just while the page is active, but slot and page badges are
        // recomputed regardless, as a design gained elsewhere can make an upgrade possible.
        if (GameObject.ActiveSelf) UpdateDesignInventory();
        foreach (var slot in _gearSlotUis) slot.UpdateBadge();
        UpdateBadges();
    }

    private void OnGearLevelUp(GearCategory _)
    {
        UpdateDepth();
        if (!State.Tutorial.HasShowedUpgradeEquipment) Tweens.DelayedCall(1f, ShowUpgradeInfoPanel, unscaled: true);
    }

    private void ShowUpgradeInfoPanel()
    {
        State.Tutorial.SetHasShowedUpgradeEquipment();
        _upgradeInfoPanel?.Show();
    }

    public void UpdateGearInventory()
    {
        if (!IsShowing || _gearGrid == null) return;
        var all = State.GearInventory.GetAll();
        // All is true for an empty list too, so the notice also appears when the player owns no
        // gear.
        _emptyGearInventoryGo?.SetActive(all.All(State.GearSlots.IsGearEquipped));
        var sorted = GearSorting.Sort(all, _sortIndex);
        foreach (var cell in _gearSlots)
        {
            cell.SetBadge(false);
            cell.GameObject.SetActive(false);
        }
        for (int i = 0; i < sorted.Count; i++)
        {
            // The index counts equipped gear as well, and the cell of that number is left hidden.
            // With a sorted list of A (equipped), B and C, and three cells in the pool, cell 0
            // stays inactive while cells 1 and 2 show B and C.
            if (State.GearSlots.IsGearEquipped(sorted[i])) continue;
            if (i < _gearSlots.Count)
            {
                _gearSlots[i].SetGearContent(sorted[i]);
                _gearSlots[i].GameObject.SetActive(true);
            }
            else
            {
                var cell = InventorySlot.CreateGear(_inventorySlotPrefab, _gearGrid, sorted[i]);
                cell.OnClicked += OnGearSlotClicked;
                _gearSlots.Add(cell);
            }
        }
        // The lists shown and shownGear run in parallel, so the index BestHintIndex returns for
        // the gear also picks the cell. For an empty Line slot and shown gear of hook, Common
        // line, Legendary line it returns 2; among equal rarities the first wins, and -1 means no
        // gear fits.
        var shown = _gearSlots.Where(c => c.GameObject.ActiveSelf).ToList();
        var shownGear = shown.Select(c => c.Gear).ToList();
        foreach (var slot in _gearSlotUis)
        {
            if (slot.IsEquipped || slot.Category == GearCategory.None) continue;
            int best = GearBadges.BestHintIndex(shownGear, slot.Category);
            if (best >= 0) shown[best].SetBadge(true);
        }
        UpdateBadges();
    }

    public void UpdateBadges()
    {
        // The page's badge is lit by any one of three causes: a merge in the inventory, a slot
        // that can be upgraded, or an empty slot with a fitting item. The workshop button lights
        // for the merge alone. With every slot filled, the list of empty categories has no entries
        // and IsAnyEquippable answers false.
        bool mergeable = State.GearInventory.CanMergeAny();
        bool upgradable = _gearSlotUis.Any(s => s.CanBeUpgraded);
        var empty = _gearSlotUis.Where(s => !s.IsEquipped).Select(s => s.Category).ToList();
        bool equippable = GearBadges.IsAnyEquippable(State, empty);
        _workshopBadge?.SetActive(mergeable);
        TriggerOnBadgeUpdated(equippable || mergeable || upgradable);
    }

    public void UpdateDesignInventory()
    {
        if (!IsShowing || _designGrid == null) return;
        var designs = State.GetDesignInventory();
        // A category may be listed with a count of 0, so the header looks for a non-zero count
        // instead of a non-empty dictionary.
        _designHeader?.SetActive(designs.Values.Any(c => c != 0));
        foreach (var cell in _designSlots) cell.GameObject.SetActive(false);
        int i = 0;
        foreach (var (category, count) in designs)
        {
            var design = Database.GetDesignByGearCategory((GearCategory)category);
            if (count != 0 && design != null)
            {
                if (i < _designSlots.Count)
                {
                    _designSlots[i].SetContent(design, count, Rarity.None);
                    _designSlots[i].GameObject.SetActive(true);
                }
                else
                {
                    var cell = InventorySlot.CreateItem(_inventorySlotPrefab, _designGrid, design, count, Rarity.None);
                    cell.OnClicked += OnClickDesignSlot;
                    _designSlots.Add(cell);
                }
            }
            i++;
        }
    }

    public void UpdateResourcesInventory()
    {
        if (!IsShowing || _resourceGrid == null) return;
        foreach (var cell in _resourcesSlots) cell.GameObject.SetActive(false);
        var resources = State.GetResources();
        int i = 0;
        foreach (var (item, count) in resources)
        {
            var rarity = item is BaitSO bait ? bait.Rarity : Rarity.None;
            if (i < _resourcesSlots.Count)
            {
                _resourcesSlots[i].SetContent(item, count, rarity);
                _resourcesSlots[i].GameObject.SetActive(true);
            }
            else
            {
                var cell = InventorySlot.CreateItem(_inventorySlotPrefab, _resourceGrid, item, count, rarity);
                cell.OnClicked += OnClickResourceSlot;
                _resourcesSlots.Add(cell);
            }
            i++;
        }
        _resourcesHeader?.SetActive(resources.Count > 0);
    }

    public void UpdateTreasureMapInventory()
    {
        if (!IsShowing || _treasureMapsGrid == null) return;
        foreach (var cell in _treasureMapSlots) cell.GameObject.SetActive(false);
        var owned = State.TreasureMaps.GetOwnedMaps();
        int i = 0;
        foreach (var id in owned)
        {
            var map = Database.GetTreasureMapByID(id);
            // An owned id without a definition is passed over before the index moves on, so the
            // cells in use stay contiguous. The header and the collected counter work from
            // owned.Count and still include it.
            if (map == null) continue;
            if (i < _treasureMapSlots.Count)
            {
                _treasureMapSlots[i].SetContent(map, 1, map.Rarity);
                _treasureMapSlots[i].GameObject.SetActive(true);
            }
            else
            {
                var cell = InventorySlot.CreateItem(_inventorySlotPrefab, _treasureMapsGrid, map, 1, map.Rarity);
                cell.OnClicked += OnClickResourceSlot;
                _treasureMapSlots.Add(cell);
            }
            i++;
        }
        _treasureMapHeader?.SetActive(owned.Count > 0);
        if (_treasureMapCollectedTxt != null)
            _treasureMapCollectedTxt.Text = string.Format(CultureInfo.InvariantCulture, "({0}/{1})", owned.Count, Database.GetAllTreasureMaps().Count);
    }

    public void UpdateRelicsInventory()
    {
        if (_relicsGrid == null) return;
        foreach (var cell in _relicsSlots) cell.GameObject.SetActive(false);
        int i = 0;
        foreach (var id in State.GetAllPurchasedRelics())
        {
            var relic = Database.GetRelicById(id);
            if (relic == null) continue;
            if (i < _relicsSlots.Count)
            {
                _relicsSlots[i].SetContent(relic, 0, Rarity.None);
                _relicsSlots[i].GameObject.SetActive(true);
            }
            else
            {
                var cell = InventorySlot.CreateItem(_inventorySlotPrefab, _relicsGrid, relic, 0, Rarity.None);
                cell.SetCountVisible(false);
                cell.OnClicked += OnClickRelicSlot;
                _relicsSlots.Add(cell);
            }
            i++;
        }
        _relicsHeader?.SetActive(_relicsSlots.Count > 0);
    }

    public void UpdateDepth()
    {
        if (_deptText == null) return;
        // Both values are rounded before they are compared, so a debuff too small to change the
        // whole number shows no second figure: 150.4 and 149.8 both give 150. ToEven sends halves
        // to the even neighbour, 12.5 to 12 and 13.5 to 14. A full depth of 150 against an actual
        // 120 reads as 120 (of 150); a full depth of 0 shows the actual value alone.
        int full = (int)MathF.Round(PlayerData.GetDepthWithoutDebuff(), MidpointRounding.ToEven);
        int actual = (int)MathF.Round(PlayerData.GetStatValueByID(StatID.Depth), MidpointRounding.ToEven);
        _deptText.Text = full != 0 && full != actual
            ? string.Format(CultureInfo.InvariantCulture, "{0} <size=85%><color=#BABABA>(of {1})", actual, full)
            : actual.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateCustomizationBadge()
    {
        if (_customizationBadge == null) return;
        if (State.Tutorial.HasShowedCharacterPanel) _customizationBadge.Hide();
        else _customizationBadge.Show(0);
    }

    public void SetSortButtonText()
    {
        if (_sortBtnTxt != null) _sortBtnTxt.Text = GearSorting.ButtonText(_sortIndex);
    }

    public void OnClickSort()
    {
        _sortIndex = GearSorting.Next(_sortIndex);
        // Init reads this value back, so the chosen order outlives the page. The caption and the
        // grid both work from _sortIndex and are refreshed after it has changed.
        State.SetGearSorting(_sortIndex);
        SetSortButtonText();
        UpdateGearInventory();
    }

    public void OnClickCustomization()
    {
        State.Tutorial.SetHasShowedCharacterPanel();
        UpdateCustomizationBadge();
    }

    public void OnClickUpgradeInfo() => _upgradeInfoPanel?.Show();

    /// <summary>Opens the workshop; a depth change still shown (or gathered) from an upgrade on this page goes, so it covers no merge slot.</summary>
    public void OnClickWorkshop()
    {
        _statChange?.AbortAndHideImmediately();
        _workshopPanel?.Show();
    }

    public void AnimateShow()
    {
        // Each slide starts from the stored resting place, not the current one, so reopening
        // during a slide cannot make the columns drift; Kill stops the earlier tween from fighting
        // the new one. With a rest of -330 the left column goes from -430 to -330 and the right
        // from 430 to 330.
        if (_leftSlots != null)
        {
            Tweens.Kill(_leftSlots);
            _leftSlots.LocalPosition = _leftSlots.LocalPosition with { X = _slotsXPos - 100f };
            _leftSlots.TweenLocalPositionX(_slotsXPos, 0.4f).SetEase(Ease.OutBack).SetLink(GameObject);
        }
        if (_rightSlots != null)
        {
            Tweens.Kill(_rightSlots);
            _rightSlots.LocalPosition = _rightSlots.LocalPosition with { X = 100f - _slotsXPos };
            _rightSlots.TweenLocalPositionX(-_slotsXPos, 0.4f).SetEase(Ease.OutBack).SetLink(GameObject);
        }
        var depthBox = _deptText?.Transform.Parent;
        if (depthBox != null)
        {
            Tweens.Kill(depthBox);
            depthBox.LocalScale = new Vector3(0.4f, 0.4f, 1f);
            depthBox.TweenScale(1f, 0.4f).SetEase(Ease.OutBack).SetLink(GameObject);
        }
    }

    private void OnGearSlotClicked(InventorySlot cell) => GearScreens.ShowGearSlotModal(cell.Gear.GetCategory(), cell.Gear);

    private void OnClickDesignSlot(InventorySlot cell)
    {
        if (cell.ItemBaseSo != null) GearScreens.ShowItemInfoModal(cell.ItemBaseSo);
    }

    private void OnClickResourceSlot(InventorySlot cell)
    {
        if (cell.ItemBaseSo != null) GearScreens.ShowItemInfoModal(cell.ItemBaseSo);
    }

    private void OnClickRelicSlot(InventorySlot cell) => GearScreens.ShowRelicModal(cell.ItemBaseSo as RelicSO, false);

    /// <summary>
    /// The tab's look: a scrolling page with the depth and the four slots on top, then the grids of spare
    /// gear, designs, resources, maps and relics under their headers.
    /// </summary>
    public static GearPanel Build(Transform parent)
    {
        using var scope = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "GearPanel");
        var panel = root.GameObject.AddComponent<GearPanel>();
        var scroll = Engine.UI.Ui.ScrollView(root, "Scroll", vertical: true, spacing: 16f);
        scroll.RectTransform().Stretch();
        scroll.GameObject.GetComponent<Image>()!.Color = Color.FromHex("DCE7F1");
        panel._scrollRect = scroll;
        var content = scroll.Content!;
        content.GameObject.GetComponent<VerticalLayoutGroup>()!.Padding = new Padding(40f, 40f, 30f, 60f);

        var top = Engine.UI.Ui.Rect(content, "Equipped", new Vector2(1000f, 760f));
        // The page content is stacked by a vertical layout group, so this block states its height
        // through a LayoutElement, while the columns, depth box and buttons inside it are placed
        // by hand.
        top.GameObject.AddComponent<LayoutElement>().PreferredHeight = 760f;
        panel._leftSlots = GearScreenKit.Group(top, "Left", new Vector2(-330f, 0f), new Vector2(260f, 740f));
        panel._rightSlots = GearScreenKit.Group(top, "Right", new Vector2(330f, 0f), new Vector2(260f, 740f));
        panel._gearSlotUis.Add(GearSlotUI.Build(panel._leftSlots, GearCategory.Rod, new Vector2(0f, 190f)));
        panel._gearSlotUis.Add(GearSlotUI.Build(panel._leftSlots, GearCategory.Reel, new Vector2(0f, -190f)));
        panel._gearSlotUis.Add(GearSlotUI.Build(panel._rightSlots, GearCategory.Line, new Vector2(0f, 190f)));
        panel._gearSlotUis.Add(GearSlotUI.Build(panel._rightSlots, GearCategory.Hook, new Vector2(0f, -190f)));
        var depthBox = GearScreenKit.Box(top, "Depth", GearScreenKit.Night, new Vector2(0f, 60f), new Vector2(330f, 230f));
        GearScreenKit.Icon(depthBox.Transform, "Icon", Database.Sprites?.GetStatIcon(StatID.Depth), new Vector2(0f, 62f), 80f);
        GearScreenKit.Text(depthBox.Transform, "Caption", "DEPTH", 32f, GearScreenKit.Quiet, new Vector2(0f, 2f), new Vector2(300f, 44f), bold: true);
        panel._deptText = GearScreenKit.Text(depthBox.Transform, "Value", "", 64f, Color.White, new Vector2(0f, -62f), new Vector2(320f, 90f), bold: true);
        GearScreenKit.Button(top, "UpgradeInfo", "?", GearScreenKit.Sea, new Vector2(-107f, 250f), new Vector2(90f, 90f), panel.OnClickUpgradeInfo);
        GearScreenKit.Button(top, "StatsButton", "STATS", GearScreenKit.Sea, new Vector2(53f, 250f), new Vector2(200f, 90f), () => UIManager.Instance?.ShowStatsModal());
        var workshop = GearScreenKit.Button(top, "Workshop", "WORKSHOP", GearScreenKit.Sea, new Vector2(0f, -150f), new Vector2(300f, 100f), panel.OnClickWorkshop);
        panel._workshopBadge = GearScreenKit.Badge(workshop.Transform, new Vector2(0.95f, 0.85f)).GameObject;
        var customize = GearScreenKit.Button(top, "Customize", "FISHER", GearScreenKit.Sea, new Vector2(0f, -270f), new Vector2(300f, 100f), panel.OnClickCustomization);
        panel._customizationBadge = GearScreenKit.Badge(customize.Transform, new Vector2(0.95f, 0.85f));
        // A second handler on the same button: OnClickCustomization records the visit and hides
        // the badge, this one opens the panel.
        customize.OnClick.AddListener(() => UIManager.Instance?.ShowCustomizationPanel());

        Header(content, "GEAR", out var headerRect);
        // The caption given here lasts until Show, where SetSortButtonText replaces it with the
        // text for the saved sort index.
        var sort = GearScreenKit.Button(headerRect, "Sort", "BY RARITY", GearScreenKit.Sea, new Vector2(300f, 0f), new Vector2(340f, 80f), panel.OnClickSort);
        sort.GameObject.GetComponentInChildren<Label>()!.FontSize = 34f;
        panel._sortBtnTxt = GearScreenKit.Caption(sort);
        panel._emptyGearInventoryGo = GearScreenKit.Text(content, "Empty", "All your gear is equipped.", 36f, GearScreenKit.Soft, Vector2.Zero, new Vector2(900f, 80f)).GameObject;
        panel._emptyGearInventoryGo.AddComponent<LayoutElement>().PreferredHeight = 80f;
        panel._gearGrid = Grid(content, "GearGrid");
        panel._designHeader = Header(content, "DESIGNS", out _);
        panel._designGrid = Grid(content, "DesignGrid");
        panel._resourcesHeader = Header(content, "RESOURCES", out _);
        panel._resourceGrid = Grid(content, "ResourceGrid");
        panel._treasureMapHeader = Header(content, "TREASURE MAPS", out var mapHeader);
        panel._treasureMapCollectedTxt = GearScreenKit.Text(mapHeader, "Collected", "", 36f, GearScreenKit.Soft, new Vector2(300f, 0f), new Vector2(300f, 70f));
        panel._treasureMapsGrid = Grid(content, "TreasureMapGrid");
        panel._relicsHeader = Header(content, "RELICS", out _);
        panel._relicsGrid = Grid(content, "RelicGrid");

        // Parented to the root and not to the scrolling content, so the cards do not move with the
        // page when it scrolls.
        panel._upgradeInfoPanel = GearScreenKit.InfoCard(root, "Upgrading gear makes your line reach deeper.", "Deeper water holds rarer fish. Upgrade with coins and designs!");
        panel._treasureMapInfoPanel = GearScreenKit.InfoCard(root, "Treasure maps you find are kept here.", "Each map shows where a chest lies buried.");
        return panel;
    }

    /// <summary>
    /// Returns the object so that a section without content can hide its header, and hands out the
    /// rect for extra controls. The title box spans -480 to 80 around the centre, which leaves the
    /// right side free: the sort button covers 130 to 470 and the map counter 150 to 450.
    /// </summary>
    private static GameObject Header(RectTransform content, string title, out RectTransform rect)
    {
        rect = Engine.UI.Ui.Rect(content, title + "Header", new Vector2(1000f, 90f));
        rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = 90f;
        GearScreenKit.Text(rect, "Title", title, 46f, GearScreenKit.Ink, new Vector2(-200f, 0f), new Vector2(560f, 80f), TextAnchor.MiddleLeft, bold: true);
        return rect.GameObject;
    }

    /// <summary>
    /// Five cells of 180 with four gaps of 16 take 964 of the 1000 width.
    /// </summary>
    private static RectTransform Grid(RectTransform content, string name) =>
        Engine.UI.Ui.Grid(content, name, 1000f, new Vector2(180f, 180f), new Vector2(16f, 16f), 5);
}
