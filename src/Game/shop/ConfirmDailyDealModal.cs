using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// The confirmation of a paid deal, the shop's and the vendor's: what it gives, what it costs, and for gear
/// its rarity perks. Confirming pays and, only when paid, claims; the screen closes either way.
/// </summary>
public sealed class ConfirmDailyDealModal : Modal
{
    internal Label? _header;
    internal Label? _rarityText;
    internal RewardSlot? _rewardSlot;
    internal Label? _costText;
    internal Label? _descriptionText;
    internal GameObject? _descriptionParent;
    internal Image? _costIcon;
    internal GameObject? _rarityPerksParent;
    internal List<RarityPerkUI> _rarityPerkUis = new();

    private int _cost;
    private CurrencyID _costCurrency;
    private Action? _onSuccessCallback;

    public int Cost => _cost;

    public CurrencyID CostCurrency => _costCurrency;

    /// <summary>A shop deal: priced and paid as the daily deals' table says; gear shows its perks.</summary>
    public void SetContent(DailyDeal dailyDeal, Reward reward, Action onSuccessCallback)
    {
        SetCommon(reward, Balancing.GetDailyDealCost(dailyDeal), Balancing.GetDailyDealCostCurrency(dailyDeal.Type), onSuccessCallback);
        if (dailyDeal.Type != DailyDealType.Gear || Database.GetGearById(dailyDeal.GearID) is not { } gear)
        {
            ShowDescriptionOnly(reward);
            return;
        }
        _rarityPerksParent?.SetActive(true);
        foreach (var row in _rarityPerkUis)
        {
            if (dailyDeal.Rarity < row.Rarity) row.Lock();
            else row.Unlock();
            if (row.Rarity is Rarity.Rare or Rarity.Epic or Rarity.Legendary) row.SetContent(gear.GetRarityPerk(row.Rarity));
        }
        if (_rarityText != null) _rarityText.Text = UiUtility.GetStringWithRarityColor(dailyDeal.Rarity.ToString(), dailyDeal.Rarity);
        _descriptionParent?.SetActive(true);
        if (_descriptionText != null) _descriptionText.Text = RichText.Escape(gear.GetDescription());
    }

    /// <summary>A vendor deal: its own price, in gems for the cash deal and in cash for the others.</summary>
    public void SetContent(VendorDailyDeal dailyDeal, Reward reward, Action onSuccessCallback)
    {
        var currency = dailyDeal.Type == VendorDailyDealType.Cash ? CurrencyID.Gems : CurrencyID.Cash;
        SetCommon(reward, dailyDeal.GetCost(), currency, onSuccessCallback);
        ShowDescriptionOnly(reward);
    }

    public void OnClickConfirm()
    {
        if (LocalData.State?.TryPurchaseForCurrency(_costCurrency, _cost) == true)
        {
            _onSuccessCallback?.Invoke();
        }
        else
        {
            EventManager.ShowToastMsg?.Invoke(_costCurrency switch
            {
                CurrencyID.Gems => "Not Enough Gems",
                CurrencyID.Coins => "Not enough coins",
                _ => "Not Enough Resources",
            });
        }
        OnClickHide();
    }

    public override void BeforeHiding() => _onSuccessCallback = null;

    private void SetCommon(Reward reward, int cost, CurrencyID currency, Action onSuccessCallback)
    {
        _cost = cost;
        _costCurrency = currency;
        _onSuccessCallback = onSuccessCallback;
        if (_header != null) _header.Text = RichText.Escape(reward.GetName());
        _rewardSlot?.SetReward(reward, false);
        if (_costText != null) _costText.Text = UiUtility.GetFormattedCost(cost);
        if (_costIcon != null) _costIcon.Sprite = ShopLook.CurrencyIcon(currency);
    }

    private void ShowDescriptionOnly(Reward reward)
    {
        if (_rarityText != null) _rarityText.Text = RichText.Escape(reward.GetDescription());
        _rarityPerksParent?.SetActive(false);
        _descriptionParent?.SetActive(false);
    }

    public static ConfirmDailyDealModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, c) = ShopLook.ModalCard<ConfirmDailyDealModal>(parent, ModalID.ConfirmDailyDeal, GearScreenKit.Card, new Vector2(900f, 1180f));
        modal._header = GearScreenKit.Text(c, "Header", "", 54f, GearScreenKit.Ink, new Vector2(0f, 500f), new Vector2(640f, 80f), bold: true);
        modal._header.AutoSize = true;
        modal._header.MinFontSize = 30f;
        modal._rewardSlot = ShopLook.Preview(LobbyUi.BuildRewardSlot(c));
        ((RectTransform)modal._rewardSlot.Transform).AnchoredPosition = new Vector2(0f, 330f);
        modal._rarityText = GearScreenKit.Text(c, "Rarity", "", 40f, GearScreenKit.Soft, new Vector2(0f, 175f), new Vector2(800f, 110f), bold: true);
        modal._rarityText.WordWrap = true;

        var description = GearScreenKit.Group(c, "Description", new Vector2(0f, 70f), new Vector2(800f, 90f));
        modal._descriptionText = GearScreenKit.Text(description, "Text", "", 32f, GearScreenKit.Soft, Vector2.Zero, new Vector2(800f, 90f));
        modal._descriptionText.WordWrap = true;
        modal._descriptionParent = description.GameObject;

        var perks = GearScreenKit.Group(c, "RarityPerks", new Vector2(0f, -130f), new Vector2(800f, 300f));
        Rarity[] rows = [Rarity.Rare, Rarity.Epic, Rarity.Legendary];
        for (int i = 0; i < rows.Length; i++) modal._rarityPerkUis.Add(RarityPerkUI.Build(perks, rows[i], new Vector2(0f, 94f - 94f * i)));
        modal._rarityPerksParent = perks.GameObject;

        var (_, price, icon) = ShopLook.PriceButton(c, "Confirm", null, GearScreenKit.Go, new Vector2(0f, -460f), new Vector2(440f, 130f), modal.OnClickConfirm);
        modal._costText = price;
        modal._costIcon = icon;
        return modal;
    }
}
