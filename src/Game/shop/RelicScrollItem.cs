using System.Globalization;
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;
using PersistentData;

namespace Lobby;

/// <summary>A relic's cell on the vendor's shelves: the relic and its price ("Free" for the light bulb once a relic is owned), or its bought mark.</summary>
public sealed class RelicScrollItem : Behaviour
{
    internal Image? _icon;
    internal Label? _priceTxt;
    internal GameObject? _priceContainer;
    internal GameObject? _purchasedContainer;

    public RelicSO? RelicSO { get; private set; }

    public static RelicScrollItem Create(Func<Transform, RelicScrollItem> template, Transform parent, RelicSO relic)
    {
        var item = template(parent);
        item.RelicSO = relic;
        item.Fill();
        return item;
    }

    /// <summary>The price as the relic screen would charge it now (the bulb turns free with the first relic), and the bought mark.</summary>
    public void UpdatePurchaseState()
    {
        if (RelicSO == null) return;
        if (_priceTxt != null) _priceTxt.Text = PriceText(RelicSO);
        bool owned = LocalData.State?.IsRelicPurchased(RelicSO.ID) == true;
        _purchasedContainer?.SetActive(owned);
        _priceContainer?.SetActive(!owned);
    }

    public void OnClick()
    {
        if (RelicSO != null) UIManager.Instance?.ShowRelicModal(RelicSO, true);
    }

    private void Fill()
    {
        if (RelicSO == null) return;
        if (_icon != null) _icon.Sprite = RelicSO.GetIcon();
        UpdatePurchaseState();
    }

    public static string PriceText(RelicSO relic) =>
        RelicSO.IsRelicFree(relic.ID) ? "Free" : relic.Price.ToString(CultureInfo.InvariantCulture);

    /// <summary>The cell the vendor's shelves are made of: the relic over its price tag.</summary>
    public static RelicScrollItem Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = Engine.UI.Ui.Image(parent, "RelicScrollItem", Engine.Rendering.Color.Clear, size: new Vector2(300f, 300f));
        var item = root.GameObject.AddComponent<RelicScrollItem>();
        var t = root.Transform;
        item._icon = GearScreenKit.Icon(t, "Icon", null, new Vector2(0f, 50f), 190f);
        var (price, tag, cash) = ShopLook.IconPill(t, "Price", GearScreenKit.Sea, new Vector2(0f, -95f), new Vector2(220f, 70f));
        cash.Sprite = ShopLook.CurrencyIcon(CurrencyID.Cash);
        item._priceTxt = tag;
        item._priceContainer = price.GameObject;
        var bought = GearScreenKit.Box(t, "Purchased", GearScreenKit.Go, new Vector2(0f, -95f), new Vector2(200f, 66f));
        GearScreenKit.Text(bought.Transform, "Text", "Owned", 34f, Engine.Rendering.Color.White, Vector2.Zero, new Vector2(190f, 60f), bold: true);
        item._purchasedContainer = bought.GameObject;
        ShopLook.Tappable(root, item.OnClick);
        return item;
    }
}
