using System.Globalization;
using Core;
using Engine.Scenes;
using Engine.UI;
using Utility;

namespace UI;

/// <summary>
/// The receipt of the last sale: one row per sold species with its base coin value, the total base
/// value, the number of fish and the bonus coins. Trash and the sale's bonuses are not in the rows.
/// </summary>
public sealed class CargoReceiptModal : Modal
{
    /// <summary>Makes one row under the given parent.</summary>
    internal Func<Transform, CargoReceiptScrollItem>? _scrollItemPrefab;
    internal Transform? _content;
    internal GameObject? _bonusParent;
    internal Label? _totalValue;
    internal Label? _bonusCoins;
    internal Label? _totalFishCount;

    public string TotalValueText => _totalValue?.Text ?? "";

    public string BonusCoinsText => _bonusCoins?.Text ?? "";

    public string TotalFishCountText => _totalFishCount?.Text ?? "";

    public bool IsBonusShown => _bonusParent?.ActiveSelf == true;

    public void SetContent(IReadOnlyDictionary<int, int> cargo, int bonusCoins)
    {
        CreateScrollItems(cargo);
        if (_totalValue != null) _totalValue.Text = string.Format(CultureInfo.InvariantCulture, "{0}", GetTotalCoinValue(cargo));
        if (_totalFishCount != null) _totalFishCount.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", GetTotalFishCount(cargo));
        _bonusParent?.SetActive(bonusCoins > 0);
        if (_bonusCoins != null) _bonusCoins.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", bonusCoins);
    }

    public void CreateScrollItems(IReadOnlyDictionary<int, int> cargo)
    {
        if (_content == null || _scrollItemPrefab == null) return;
        foreach (var child in _content.Children.ToArray()) GameObject.Destroy(child.GameObject);
        foreach (var (fishId, count) in cargo) CargoReceiptScrollItem.Create(_scrollItemPrefab, _content, fishId, count);
    }

    /// <summary>The fish's coins before any bonus, held to the int range like the sale's.</summary>
    public static int GetTotalCoinValue(IReadOnlyDictionary<int, int> cargo)
    {
        long total = 0;
        foreach (var (fishId, count) in cargo)
        {
            var fish = Database.GetFishById(fishId);
            if (fish != null) total += (long)count * Balancing.FishCoinValue[fish.Rarity];
        }
        return Saturating.ToInt(total);
    }

    public static int GetTotalFishCount(IReadOnlyDictionary<int, int> cargo) => Saturating.Sum(cargo.Values);
}
