/*
 * Keeps one gear slot in step with the save and opens the gear modal when an equipped slot is
 * clicked. Build assembles the widgets and sets the category, and Init then paints the first state
 * by calling the same handlers that later serve the equip and unequip events. Those events carry
 * gear of any category, so each handler first drops what is not its own. The plug row follows the
 * current level instead and is refreshed on every enable. Init needs a loaded save, whereas the
 * plug row is left as it is without one.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// One equipped-gear slot of the gear screen: the gear's frame and icon (or the category's placeholder),
/// the slot level ("Lv: 12", "MAX"), an arrow when the next level is affordable, and the plug row.
/// </summary>
public sealed class GearSlotUI : Behaviour, IPointerClickHandler
{
    public GearCategory Category;
    public Image? _frame, _icon, _emptyIcon;
    public Label? _levelTxt;
    public UpgradeArrow? _upgradeArrow;
    public GameObject? _plugParent;
    public Image? _plugIcon, _sliderFill;
    public Slider? _plugSlider;

    private GearSO? _gearSo;
    private bool _isInitialized;

    public bool CanBeUpgraded { get; private set; }

    /// <summary>
    /// Keeps the last equipped gear after an unequip and holds the default value before any equip,
    /// so read it together with IsEquipped.
    /// </summary>
    public GearSerData Gear { get; private set; }

    public bool IsEquipped { get; private set; }

    /// <summary>
    /// The null check is only suppressed here: reading a member through this before the save is
    /// loaded throws. SetPlug reads LocalData.State itself so that it can return early.
    /// </summary>
    private static State State => LocalData.State!;

    public void Init()
    {
        // Only the first call paints the slot; later changes arrive through the events.
        if (_isInitialized) return;
        _isInitialized = true;
        if (_emptyIcon != null) _emptyIcon.Sprite = Database.Sprites?.GetIconForGearCategory(Category);
        if (!State.GearSlots.IsCategoryEquipped(Category))
        {
            OnUnequipGear(Category);
            UpdateBadge();
        }
        else
        {
            // Replays the equip handler with the saved gear, so the first paint also plays the
            // scale animation.
            OnEquipGear(State.GearSlots.GetGearSerDataByCategory(Category));
        }
    }

    protected override void OnEnable()
    {
        EventManager.OnEquipGear += OnEquipGear;
        EventManager.OnUnequipGear += OnUnequipGear;
        EventManager.OnGearLevelUp += OnGearLevelUp;
        // None of the three events reports a change of current level, so the plug row is read
        // again each time the slot is enabled.
        SetPlug();
    }

    protected override void OnDisable()
    {
        // Removes the same three handlers OnEnable added; without this, each further enable would
        // add them again and one event would run them several times.
        EventManager.OnEquipGear -= OnEquipGear;
        EventManager.OnUnequipGear -= OnUnequipGear;
        EventManager.OnGearLevelUp -= OnGearLevelUp;
    }

    public void OnEquipGear(GearSerData gear)
    {
        if (gear.GetCategory() != Category) return;
        Gear = gear;
        _gearSo = Database.GetGearById(gear.GearID);
        IsEquipped = true;
        if (_frame != null) _frame.Sprite = Database.Sprites?.GetRarityFrame(gear.Rarity);
        if (_icon != null)
        {
            _icon.Sprite = _gearSo?.GetIcon();
            _icon.GameObject.SetActive(true);
        }
        _emptyIcon?.GameObject.SetActive(false);
        SetLevelText();
        UpdateBadge();
        // An earlier animation still running would fight over the scale, so it is stopped first.
        // The slot then jumps to double size and shrinks to 1 in a quarter second, with OutBack
        // dipping slightly below 1 before it settles.
        Tweens.Kill(Transform);
        Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetLink(GameObject);
    }

    public void OnUnequipGear(GearCategory category)
    {
        if (category != Category) return;
        // Must change before UpdateBadge runs below, because the badge check receives this flag
        // along with the old Gear value.
        IsEquipped = false;
        if (_frame != null) _frame.Sprite = Database.Sprites?.GetEmptyFrame();
        _icon?.GameObject.SetActive(false);
        _emptyIcon?.GameObject.SetActive(true);
        _upgradeArrow?.Hide();
        SetLevelText();
        UpdateBadge();
    }

    public void OnGearLevelUp(GearCategory category)
    {
        if (category != Category) return;
        SetLevelText();
        UpdateBadge();
    }

    public void UpdateBadge()
    {
        // Recomputed from the save on equip, unequip and level-up. A change of balances alone
        // triggers no call from this class, so the caller has to ask for the refresh.
        CanBeUpgraded = GearBadges.CanSlotBeUpgraded(State, Category, Gear, IsEquipped);
        if (CanBeUpgraded) _upgradeArrow?.Show();
        else _upgradeArrow?.Hide();
    }

    public void SetLevelText()
    {
        if (_levelTxt == null) return;
        // The level belongs to the slot's category and not to the gear in it, so an empty slot
        // shows one too.
        int level = State.GearSlots.GetLevel(Category);
        // Stored levels count from zero: 0 reads "Lv: 1" and 11 reads "Lv: 12". From
        // MAX_GEAR_LEVEL on, the text is "MAX".
        _levelTxt.Text = level < Balancing.MAX_GEAR_LEVEL
            ? string.Format(CultureInfo.InvariantCulture, "Lv: {0}", level + 1)
            : "MAX";
    }

    public void SetPlug()
    {
        var state = LocalData.State;
        if (state == null || _plugParent == null) return;
        var level = state.Levels.CurrentLevelID;
        // The first level shows no plug row. Testing it before the lookup keeps this expected case
        // out of the warning log.
        if (level == LevelID.Level_1)
        {
            _plugParent.SetActive(false);
            return;
        }
        var plug = Database.GetPlugByLevelId(level);
        if (plug == null)
        {
            Log.Warning($"PlugSO: No PlugSO found for LevelID {level}. Hiding plug UI.");
            _plugParent.SetActive(false);
            return;
        }
        _plugParent.SetActive(true);
        if (_plugIcon != null) _plugIcon.Sprite = plug.GetIcon();
        if (_sliderFill != null) _sliderFill.Color = plug.Color;
        if (_plugSlider != null)
        {
            _plugSlider.MinValue = 0f;
            _plugSlider.MaxValue = GearSlotPlugUI.MAX_PLUG_LEVEL;
            // The value is set after the range, on a scale of 0 to 10, so plug level 4 fills four
            // tenths of the bar.
            _plugSlider.SetValueWithoutNotify(state.Plugs.GetGearPlugLevel(Category, plug.ID));
        }
    }

    public void OnPointerClick(PointerEvent e)
    {
        // An empty slot ignores clicks; Gear could still hold the piece that was taken off.
        if (IsEquipped) GearScreens.ShowGearSlotModal(Category, Gear);
    }

    /// <summary>
    /// Leaves the slot unpainted: the caller still has to run Init once the save is loaded.
    /// </summary>
    public static GearSlotUI Build(Transform parent, GearCategory category, Vector2 position)
    {
        using var _ = Construction.Begin();
        var size = new Vector2(230f, 230f);
        var frame = Engine.UI.Ui.Image(parent, "Slot" + category, Color.White, size: size);
        frame.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        // Icon and placeholder share the same centre, and the equip and unequip handlers show one
        // while hiding the other.
        var icon = GearScreenKit.Icon(frame.Transform, "Icon", null, new Vector2(0f, 8f), 170f);
        var empty = GearScreenKit.Icon(frame.Transform, "Placeholder", null, new Vector2(0f, 8f), 130f);
        empty.Color = Color.White with { A = 0.5f };
        var level = GearScreenKit.Text(frame.Transform, "Level", "", 34f, Color.White, new Vector2(0f, -92f), new Vector2(220f, 46f), bold: true);
        var arrowLabel = GearScreenKit.Text(frame.Transform, "UpgradeArrow", "▲", 56f, Color.FromHex("4AE722"), new Vector2(90f, 90f), new Vector2(70f, 70f), bold: true);
        var arrow = arrowLabel.GameObject.AddComponent<UpgradeArrow>();
        arrow._arrowRect = arrowLabel.RectTransform;
        var plugParent = GearScreenKit.Group(frame.Transform, "Plug", new Vector2(0f, -140f), new Vector2(230f, 40f));
        var plugIcon = GearScreenKit.Icon(plugParent, "Icon", null, new Vector2(-95f, 0f), 40f);
        var slider = Engine.UI.Ui.Slider(plugParent, "Bar", 0f, GearSlotPlugUI.MAX_PLUG_LEVEL, 0f, new Vector2(170f, 18f));
        slider.RectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(20f, 0f), new Vector2(170f, 18f));
        slider.Interactable = false;
        slider.HandleRect?.GameObject.SetActive(false);
        var slot = frame.GameObject.AddComponent<GearSlotUI>();
        // Has to be set before Init or any event handler runs, as they all compare against it or
        // look up by it.
        slot.Category = category;
        slot._frame = frame;
        slot._icon = icon;
        slot._emptyIcon = empty;
        slot._levelTxt = level;
        slot._upgradeArrow = arrow;
        slot._plugParent = plugParent.GameObject;
        slot._plugIcon = plugIcon;
        slot._plugSlider = slider;
        // Stays null when the slider has no fill or the fill carries no Image; SetPlug then skips
        // the tint.
        slot._sliderFill = slider.FillRect?.GameObject.GetComponent<Image>();
        return slot;
    }
}
