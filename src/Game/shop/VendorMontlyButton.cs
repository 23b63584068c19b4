/*
 * Shows and sells one monthly pack of the vendor's shop. Build makes the card and fixes its
 * product; VendorModal then calls Init on showing the shop and after a pack is bought, which looks
 * up rewards and price by that product. A tap only starts the purchase, and the result comes back
 * to VendorModal as a product event.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Lobby;

/// <summary>One of the vendor's monthly cash packs: its cash and gems and the store's price; a tap buys it.</summary>
public sealed class VendorMontlyButton : Behaviour
{
    internal ProductID _productID;
    internal Label? _cashCount;
    internal Label? _gemCount;
    internal Label? _price;

    public ProductID ProductID => _productID;

    /// <summary>
    /// Needs _productID, which Build sets. Without a store manager or a price the label reads "--".
    /// </summary>
    public void Init()
    {
        var rewards = IAPProducts.GetMonthlyCashPackRewards(_productID);
        SetCount(_cashCount, rewards, CurrencyID.Cash);
        SetCount(_gemCount, rewards, CurrencyID.Gems);
        if (_price != null) _price.Text = IAPManager.Instance?.GetLocalPriceString(_productID) ?? "--";
    }

    public void OnClick() => IAPManager.Instance?.BuyProduct(_productID);

    /// <summary>
    /// Takes the first reward in the wanted currency. A pack without one shows 0, so the label
    /// never keeps an old amount.
    /// </summary>
    private static void SetCount(Label? label, List<Reward> rewards, CurrencyID currency)
    {
        if (label == null) return;
        var reward = rewards.FirstOrDefault(r => r.IsCurrency && r.CurrencyID == currency);
        label.Text = string.Format(CultureInfo.InvariantCulture, "{0}", reward?.Quantity ?? 0);
    }

    public static VendorMontlyButton Build(Transform parent, ProductID productID, Vector2 position, Vector2 size)
    {
        using var _ = Construction.Begin();
        var card = ShopLook.Card(parent, productID.ToString(), position, size, ShopLook.Offer);
        var button = card.GameObject.AddComponent<VendorMontlyButton>();
        button._productID = productID;
        var t = card.Transform;
        // Positions derive from the card size: at 470 × 500 the two columns sit 117.5 left and
        // right of the centre, with the icons 140 above it.
        GearScreenKit.Icon(t, "Cash", ShopLook.CurrencyIcon(CurrencyID.Cash), new Vector2(-size.X / 4f, size.Y / 2f - 110f), 130f);
        GearScreenKit.Icon(t, "Gems", ShopLook.CurrencyIcon(CurrencyID.Gems), new Vector2(size.X / 4f, size.Y / 2f - 110f), 110f);
        button._cashCount = GearScreenKit.Text(t, "CashCount", "", 46f, GearScreenKit.Ink, new Vector2(-size.X / 4f, size.Y / 2f - 210f), new Vector2(size.X / 2f - 10f, 60f), bold: true);
        button._gemCount = GearScreenKit.Text(t, "GemCount", "", 46f, GearScreenKit.Ink, new Vector2(size.X / 4f, size.Y / 2f - 210f), new Vector2(size.X / 2f - 10f, 60f), bold: true);
        button._price = ShopLook.Pill(t, "Price", "--", GearScreenKit.Go, new Vector2(0f, -size.Y / 2f + 60f), new Vector2(size.X - 60f, 84f));
        ShopLook.Tappable(card, button.OnClick);
        return button;
    }
}
