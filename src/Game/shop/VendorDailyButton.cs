/*
 * Shows one vendor deal as a tile and takes the player through claiming it. Init turns the deal
 * into a reward and a name, then shows either a price or a check mark. A click opens the confirm
 * modal with Claim as its callback; Claim records the deal, shows the reward and runs Init again
 * to redraw the tile.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>One of the vendor's daily deals: cash for gems, bait, scrap or designs for cash, each bought once a day.</summary>
public sealed class VendorDailyButton : Behaviour
{
    internal RewardSlot? _rewardSlot;
    internal Label? _header;
    internal GameObject? _checkMark;
    internal GameObject? _costContainer;
    internal Label? _costText;
    internal Image? _costIcon;

    private VendorDailyDeal? _dailyDeal;
    private Reward? _reward;

    public VendorDailyDeal? Deal => _dailyDeal;

    /// <summary>
    /// Can be called repeatedly on the same tile. A deal type outside the four handled ones throws
    /// before the header and slot are changed.
    /// </summary>
    public void Init(VendorDailyDeal dailyDeal)
    {
        // Both are hidden first, so a reused tile cannot keep the price or check mark of its
        // previous state.
        _costContainer?.SetActive(false);
        _checkMark?.SetActive(false);
        _dailyDeal = dailyDeal;
        (_reward, string name) = dailyDeal.Type switch
        {
            VendorDailyDealType.Cash or VendorDailyDealType.Scrap =>
                (Reward.Builder.Currency(dailyDeal.CurrencyID, dailyDeal.Count).Build(), Database.GetCurrencyById(dailyDeal.CurrencyID)?.GetName() ?? ""),
            VendorDailyDealType.Bait => (Reward.Builder.Bait(dailyDeal.BaitID, dailyDeal.Count).Build(), Database.GetBaitById(dailyDeal.BaitID)?.GetName() ?? ""),
            VendorDailyDealType.Design =>
                (Reward.Builder.Design(dailyDeal.DesignCategory, dailyDeal.Count).Build(), Database.GetDesignByGearCategory(dailyDeal.DesignCategory)?.GetName() ?? ""),
            _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Unsupported deal type: {0}", dailyDeal.Type)),
        };
        // Escaped so that markup characters in a name are shown as text.
        if (_header != null) _header.Text = RichText.Escape(name);
        _rewardSlot?.SetReward(_reward, false);
        if (dailyDeal.IsClaimed)
        {
            _checkMark?.SetActive(true);
            return;
        }
        _costContainer?.SetActive(true);
        if (_costText != null) _costText.Text = dailyDeal.GetCost().ToString(CultureInfo.InvariantCulture);
        // Cash is bought with gems and the other types with cash: a scrap deal costing 500 shows
        // 500 beside the cash icon.
        if (_costIcon != null) _costIcon.Sprite = ShopLook.CurrencyIcon(dailyDeal.Type == VendorDailyDealType.Cash ? CurrencyID.Gems : CurrencyID.Cash);
    }

    public void OnClick()
    {
        // Clicks do nothing before Init has run or once the deal is claimed.
        if (_dailyDeal == null || _reward == null || _dailyDeal.IsClaimed) return;
        // Nothing is claimed at this point; that waits until the modal invokes the callback.
        UIManager.Instance?.ShowConfirmDailyDealModal(_dailyDeal, _reward, Claim);
    }

    private void Claim()
    {
        if (_dailyDeal == null || _reward == null) return;
        // Held locally because Init, called below, replaces the field with a newly built reward.
        var reward = _reward;
        LocalData.State?.Vendor.ClaimDailyDeal(_dailyDeal);
        EventManager.ShowRewardsPanel?.Invoke([reward]);
        // Reads IsClaimed again after the claim, which is what swaps the price for the check mark.
        Init(_dailyDeal);
    }

    public static VendorDailyButton Build(Transform parent, Vector2 size)
    {
        using var _ = Construction.Begin();
        var (tile, header, slot, cost, price, currency, check) = ShopLook.DealTile(parent, "VendorDeal", size);
        var button = tile.GameObject.AddComponent<VendorDailyButton>();
        button._header = header;
        button._rewardSlot = slot;
        button._costContainer = cost.GameObject;
        button._costText = price;
        button._costIcon = currency;
        button._checkMark = check;
        ShopLook.Tappable(tile, button.OnClick);
        return button;
    }
}
