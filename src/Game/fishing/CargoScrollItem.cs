/*
 * A row is made by the caller's template and then filled either as a species or as trash; its
 * click is passed on as an event carrying the row, and the listener decides what it means.
 */
using System.Globalization;
using Core;
using Engine.Scenes;
using Engine.UI;

namespace UI;

/// <summary>One row of the cargo screen: a species with its count, or the trash.</summary>
public sealed class CargoScrollItem : Behaviour
{
    internal Image? _icon;
    internal Image? _frame;
    internal Label? _countText;

    public FishSO? FishSO { get; private set; }

    public bool IsTrash { get; private set; }

    public string CountText => _countText?.Text ?? "";

    public event Action<CargoScrollItem>? OnClickEvent;

    public static CargoScrollItem Create(Func<Transform, CargoScrollItem> template, Transform parent, int fishID, int count)
    {
        var item = template(parent);
        item.SetContent(fishID, count);
        return item;
    }

    /// <summary>
    /// Fills the row without SetContent, which would clear IsTrash and look up a species. The trash
    /// borrows the frame of the common rarity.
    /// </summary>
    public static CargoScrollItem CreateTrash(Func<Transform, CargoScrollItem> template, Transform parent, int count)
    {
        var item = template(parent);
        item.IsTrash = true;
        item.FishSO = null;
        if (item._icon != null) item._icon.Sprite = Database.Sprites?.GetTrashIcon();
        if (item._frame != null) item._frame.Sprite = Database.Sprites?.GetRarityFrame(Rarity.Common);
        item.SetCount(count);
        return item;
    }

    public void SetContent(int fishID, int count)
    {
        // An unknown ID leaves FishSO null: the row still shows its count, but CargoModal ignores
        // clicks on it.
        FishSO = Database.GetFishById(fishID);
        IsTrash = false;
        if (FishSO != null)
        {
            if (_icon != null) _icon.Sprite = FishSO.GetIcon();
            if (_frame != null) _frame.Sprite = Database.Sprites?.GetRarityFrame(FishSO.Rarity);
        }
        SetCount(count);
    }

    /// <summary>
    /// Also called by CargoModal after a drop. Zero is shown as 0; the row does not remove itself.
    /// </summary>
    public void SetCount(int count)
    {
        if (_countText != null) _countText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", count);
    }

    /// <summary>Bound to the row's button.</summary>
    public void OnClick() => OnClickEvent?.Invoke(this);
}
