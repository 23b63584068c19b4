/*
 * A receipt row is made by the caller's template and then filled from the fish database, its value
 * being the count times the coin value of the fish's rarity.
 */
using System.Globalization;
using Core;
using Engine.Scenes;
using Engine.UI;

namespace UI;

/// <summary>One row of the sale receipt: a sold species, its count and its base coin value.</summary>
public sealed class CargoReceiptScrollItem : Behaviour
{
    internal Image? _icon;
    internal Image? _frame;
    internal Label? _name;
    internal Label? _count;
    internal Label? _value;

    public string NameText => _name?.Text ?? "";

    public string CountText => _count?.Text ?? "";

    public string ValueText => _value?.Text ?? "";

    public static CargoReceiptScrollItem Create(Func<Transform, CargoReceiptScrollItem> template, Transform parent, int fishId, int count)
    {
        var item = template(parent);
        item.SetContent(fishId, count);
        return item;
    }

    public void SetContent(int fishId, int count)
    {
        var fish = Database.GetFishById(fishId);
        // An unknown ID leaves the row in place with the template's contents.
        if (fish == null) return;
        if (_icon != null) _icon.Sprite = fish.GetIcon();
        if (_frame != null) _frame.Sprite = Database.Sprites?.GetRarityFrame(fish.Rarity);
        if (_name != null) _name.Text = fish.GetName();
        if (_count != null) _count.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", count);
        // Widened to long before multiplying, so 2,000,000,000 fish at 2 coins would give
        // 4,000,000,000 instead of overflowing int.
        if (_value != null) _value.Text = string.Format(CultureInfo.InvariantCulture, "{0}", (long)count * Balancing.FishCoinValue[fish.Rarity]);
    }
}
