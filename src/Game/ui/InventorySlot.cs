/*
 * Displays one item or one piece of gear and keeps the flags that its owner sets on it. A cell
 * normally comes from CreateItem or CreateGear, which make it through a template such as Build,
 * hide its markers and then fill it in. SetContent and SetGearContent can be called again to
 * change what it shows, while the marker setters work independently of the content. Taps are
 * passed on through OnClicked, and the listener decides what they mean.
 */
using System.Numerics;
using Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using PersistentData;

namespace UI;

/// <summary>
/// One cell of an inventory grid: item or gear icon, rarity frame, count, and the equipped, selected,
/// locked, badge and treasure-found markers. Every tap is reported, whatever the cell shows.
/// </summary>
public sealed class InventorySlot : Behaviour, IPointerClickHandler
{
    public Image? _frame;
    public Image? _icon;
    public Label? _countTxt;
    public GameObject? _equippedGo;
    public GameObject? _selectedGo;
    public GameObject? _lockedGo;
    public GameObject? _badgeGo;
    public GameObject? _foundTreasureGo;

    /// <summary>
    /// Null in an empty cell, and also after SetGearContent with an id that has no definition.
    /// </summary>
    public ItemBaseSO? ItemBaseSo { get; private set; }

    public bool IsSelected { get; private set; }

    public bool IsLocked { get; private set; }

    public bool IsEquipped { get; private set; }

    /// <summary>A copy of the gear shown; the empty record in a cell that never showed gear.</summary>
    public GearSerData Gear { get; private set; }

    public event Action<InventorySlot>? OnClicked;

    /// <summary>
    /// The template creates the cell under the parent; Build has the matching signature. Build does
    /// not hide the markers it makes, so this step does. The badge needs its own line because
    /// HideExtras leaves it alone.
    /// </summary>
    public static InventorySlot CreateEmpty(Func<Transform, InventorySlot> template, Transform parent)
    {
        var slot = template(parent);
        slot._badgeGo?.SetActive(false);
        slot.HideExtras();
        return slot;
    }

    public static InventorySlot CreateItem(Func<Transform, InventorySlot> template, Transform parent, ItemBaseSO item, int count, Rarity rarity)
    {
        var slot = CreateEmpty(template, parent);
        // Must follow CreateEmpty: SetContent may turn the treasure-found marker on, and
        // HideExtras would turn it off again.
        slot.SetContent(item, count, rarity);
        return slot;
    }

    public static InventorySlot CreateGear(Func<Transform, InventorySlot> template, Transform parent, GearSerData gear)
    {
        var slot = CreateEmpty(template, parent);
        slot.SetGearContent(gear);
        return slot;
    }

    /// <summary>Hides the equipped, selected, locked and treasure-found markers; the badge stays as it is.</summary>
    public void HideExtras()
    {
        SetEquipped(false);
        SetSelected(false);
        SetLocked(false);
        _foundTreasureGo?.SetActive(false);
    }

    /// <summary>An item with a count ("∞" for a negative count: the endless bait) and a rarity frame.</summary>
    public void SetContent(ItemBaseSO item, int count, Rarity rarity)
    {
        // Gear is not touched here, so after a change from gear to an item it still holds the
        // earlier record.
        ItemBaseSo = item;
        if (_countTxt != null) _countTxt.Text = count < 0 ? "∞" : UiUtility.IntToStringKM(count) ?? "";
        if (_icon != null) _icon.Sprite = item.GetIcon();
        if (_frame != null) _frame.Sprite = Database.Sprites?.GetRarityFrame(rarity);
        // Only a treasure map sets this marker; for other items it stays as HideExtras or an
        // earlier map left it. With no saved state the comparison with true gives false, so the
        // marker is hidden.
        if (item is TreasureMapSO map)
            _foundTreasureGo?.SetActive(LocalData.State?.TreasureMaps.IsTreasureFound(map.ID) == true);
    }

    public void SetGearContent(GearSerData gear)
    {
        Gear = gear;
        // An unknown id gives a null definition: the icon's sprite is cleared, while the frame
        // still follows the rarity stored in the record.
        var definition = Database.GetGearById(gear.GearID);
        ItemBaseSo = definition;
        if (_icon != null) _icon.Sprite = definition?.GetIcon();
        if (_frame != null) _frame.Sprite = Database.Sprites?.GetRarityFrame(gear.Rarity);
        // Gear has no count, so a number left by an earlier item is wiped.
        if (_countTxt != null) _countTxt.Text = "";
    }

    /// <summary>
    /// Changes the number alone. Unlike SetContent it has no "∞" branch, so a negative count goes
    /// to the formatter as it is.
    /// </summary>
    public void SetCount(int count)
    {
        if (_countTxt != null) _countTxt.Text = UiUtility.IntToStringKM(count) ?? "";
    }

    /// <summary>
    /// Switches the label's object and keeps its text, so the count is unchanged when shown again.
    /// </summary>
    public void SetCountVisible(bool visible) => _countTxt?.GameObject.SetActive(visible);

    public void SetEquipped(bool equipped)
    {
        // The flag is stored even when the cell has no marker object, so callers can rely on it;
        // the selected and locked setters do the same.
        IsEquipped = equipped;
        _equippedGo?.SetActive(equipped);
    }

    public void SetSelected(bool selected)
    {
        IsSelected = selected;
        _selectedGo?.SetActive(selected);
    }

    public void SetLocked(bool locked)
    {
        IsLocked = locked;
        _lockedGo?.SetActive(locked);
    }

    public void SetBadge(bool show) => _badgeGo?.SetActive(show);

    public void OnPointerClick(PointerEvent e) => OnClicked?.Invoke(this);

    /// <summary>The grid cell of the lobby screens: a square rarity frame with the icon, the count at the bottom right and the markers.</summary>
    public static InventorySlot Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var size = new Vector2(180f, 180f);
        var frame = Engine.UI.Ui.Image(parent, "InventorySlot", Color.White, size: size);
        var icon = Engine.UI.Ui.Image(frame.Transform, "Icon", Color.White);
        // A margin of 22 on each side leaves the icon 180 - 44 = 136 units square inside the
        // frame.
        icon.RectTransform.Stretch(22f);
        icon.PreserveAspect = true;
        // The icon, count and markers all opt out of hit testing, so the tap lands on the frame,
        // which carries the click handler.
        icon.RaycastTarget = false;
        var count = Engine.UI.Ui.Label(frame.Transform, "Count", "", 38f, TextAnchor.LowerRight, new Vector2(160f, 50f));
        count.RectTransform.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-12f, 8f), new Vector2(160f, 50f));
        count.Bold = true;
        count.Color = Color.White;
        count.RaycastTarget = false;
        var slot = frame.GameObject.AddComponent<InventorySlot>();
        slot._frame = frame;
        slot._icon = icon;
        slot._countTxt = count;
        // Creation order is draw order: the shade covers the icon, count, equipped marker and
        // outline, while the badge and the treasure mark, made after it, stay bright.
        slot._equippedGo = Marker(frame.Transform, "Equipped", Color.FromHex("4AE722"), new Vector2(0f, 1f), "E");
        slot._selectedGo = Outline(frame.Transform);
        slot._lockedGo = Shade(frame.Transform);
        slot._badgeGo = Marker(frame.Transform, "Badge", Color.FromHex("F64E20"), new Vector2(1f, 1f), "!");
        slot._foundTreasureGo = Marker(frame.Transform, "FoundTreasure", Color.FromHex("FFC83D"), new Vector2(0f, 0f), "✓");
        return slot;
    }

    /// <summary>
    /// Corner is in anchor units, 0 to 1 with Y upwards: (0, 1) is the top left.
    /// </summary>
    private static GameObject Marker(Transform parent, string name, Color color, Vector2 corner, string text)
    {
        var dot = Engine.UI.Ui.Image(parent, name, color, size: new Vector2(52f, 52f));
        var pivot = new Vector2(corner.X, corner.Y);
        // Using the corner as pivot too lines up the dot's corner with the frame's, and the offset
        // pushes it outwards. For (1, 1) that is (8, 8), so 8 of the dot's 52 units stick out on
        // each axis.
        dot.RectTransform.Place(corner, pivot, new Vector2(corner.X < 0.5f ? -8f : 8f, corner.Y < 0.5f ? -8f : 8f), new Vector2(52f, 52f));
        dot.RaycastTarget = false;
        var label = Engine.UI.Ui.Label(dot.Transform, "Text", text, 34f);
        label.RectTransform.Stretch();
        label.Color = Color.White;
        label.Bold = true;
        label.RaycastTarget = false;
        return dot.GameObject;
    }

    private static GameObject Outline(Transform parent)
    {
        var outline = Engine.UI.Ui.Image(parent, "Selected", Color.FromHex("FFC83D") with { A = 0.45f });
        // The negative margin takes the tint 6 units past the frame on each side, so it shows as a
        // rim; at 0.45 alpha the icon stays visible through it.
        outline.RectTransform.Stretch(-6f);
        outline.RaycastTarget = false;
        return outline.GameObject;
    }

    private static GameObject Shade(Transform parent)
    {
        var shade = Engine.UI.Ui.Image(parent, "Locked", Color.FromHex("000000") with { A = 0.55f });
        shade.RectTransform.Stretch();
        // The shade covers the whole cell, so as a hit target it would stand between the tap and
        // the frame.
        shade.RaycastTarget = false;
        return shade.GameObject;
    }
}
