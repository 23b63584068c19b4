/*
 * Shows a single relic in a pop-up and carries out its purchase. Build makes the card with empty
 * texts; SetContent must then fill it before a tap can buy anything, because the purchase acts on
 * the relic and the free flag stored there. A purchase that goes through records the relic in the
 * save and closes the pop-up, while one that fails leaves it open with a toast.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// One relic: its picture, name, description and price. Opened from the vendor for a relic not owned it
/// sells it for cash (the light bulb is free once any relic is owned); from the equipment screen it only shows.
/// </summary>
public sealed class RelicModal : Modal
{
    internal Image? _icon;
    internal Label? _name;
    internal Label? _description;
    internal Label? _cost;
    internal GameObject? _purchaseButton;

    private RelicSO? _relicSo;
    private bool _isFree;

    public RelicSO? Relic => _relicSo;

    public bool IsFree => _isFree;

    public void SetContent(RelicSO relicSo, bool isConfirmPurchase)
    {
        _relicSo = relicSo;
        if (_icon != null) _icon.Sprite = relicSo.GetIcon();
        if (_name != null) _name.Text = RichText.Escape(relicSo.GetName());
        if (_description != null) _description.Text = RichText.Escape(relicSo.GetDescription());
        // An owned relic gets no button even when opened for purchase. Without a loaded save the
        // button can show, but OnClickPurchase then does nothing.
        _purchaseButton?.SetActive(isConfirmPurchase && LocalData.State?.IsRelicPurchased(relicSo.ID) != true);
        // PriceText asks IsRelicFree the same question for the label, so the price shown and the
        // flag used at the tap agree.
        _isFree = RelicSO.IsRelicFree(relicSo.ID);
        if (_cost != null) _cost.Text = RelicScrollItem.PriceText(relicSo);
    }

    public void OnClickPurchase()
    {
        var state = LocalData.State;
        if (state == null || _relicSo == null) return;
        // The flag is tested first, so a free relic never reaches the cash payment; otherwise the
        // relic is recorded only once TryPurchaseForCurrency has succeeded.
        if (_isFree || state.TryPurchaseForCurrency(CurrencyID.Cash, _relicSo.Price))
        {
            state.PurchaseRelic(_relicSo.ID);
            OnClickHide();
            return;
        }
        EventManager.ShowToastMsg?.Invoke("Not enough cash");
    }

    public static RelicModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, c) = ShopLook.ModalCard<RelicModal>(parent, ModalID.Relic, GearScreenKit.Card, new Vector2(860f, 980f));
        var frame = GearScreenKit.Icon(c, "Frame", Database.Sprites?.GetRarityFrame(Rarity.None), new Vector2(0f, 230f), 320f);
        modal._icon = GearScreenKit.Icon(frame.Transform, "Icon", null, Vector2.Zero, 240f);
        modal._name = GearScreenKit.Text(c, "Name", "", 56f, GearScreenKit.Ink, new Vector2(0f, 20f), new Vector2(780f, 80f), bold: true);
        modal._description = GearScreenKit.Text(c, "Description", "", 38f, GearScreenKit.Soft, new Vector2(0f, -110f), new Vector2(760f, 170f));
        modal._description.WordWrap = true;
        var (buy, cost, _) = ShopLook.PriceButton(c, "Purchase", ShopLook.CurrencyIcon(CurrencyID.Cash), GearScreenKit.Go, new Vector2(0f, -350f), new Vector2(420f, 130f), modal.OnClickPurchase);
        modal._cost = cost;
        modal._purchaseButton = buy.GameObject;
        return modal;
    }
}
