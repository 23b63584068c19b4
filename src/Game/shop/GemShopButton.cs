/*
 * Shows one gem pack as a shop tile and passes a press on to the store. Build creates the tile
 * with a placeholder price and no gem count, and Init fills both in from the product ID. A press
 * goes from OnClick through ShopLook.Press, which is handed Purchase as its action. The sparkle
 * follows the component, playing while it is enabled and cleared when it is disabled.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Particles;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Lobby;

/// <summary>A gem pack for real money: the store's price and the pack's gems; a press buys it through the store.</summary>
public sealed class GemShopButton : Behaviour
{
    internal ProductID _productID;
    internal Label? _priceTxt;
    internal Label? _valueTxt;
    internal ParticleSystem? _vfx;

    public ProductID ProductID => _productID;

    /// <summary>Writes the price ("--" while the store has not answered) and the gems; not refreshed later.</summary>
    public void Init()
    {
        try
        {
            // A missing store manager and a null price both end up as "--", so neither one hides
            // the tile.
            if (_priceTxt != null) _priceTxt.Text = IAPManager.Instance?.GetLocalPriceString(_productID) ?? "--";
            if (_valueTxt != null) _valueTxt.Text = IAPProducts.GetGemQuantity(_productID).ToString(CultureInfo.InvariantCulture);
        }
        catch (Exception e)
        {
            Log.Info("FAIL to init GemButton with Error: " + e.Message + ". Hiding button.");
            // If either lookup throws, the whole tile is hidden, so no pack is offered with its
            // price or gem count unfilled.
            GameObject.SetActive(false);
        }
    }

    public void OnClick() => ShopLook.Press(Transform, Purchase);

    public void Purchase() => IAPManager.Instance?.BuyProduct(_productID);

    protected override void OnEnable() => _vfx?.Play();

    protected override void OnDisable() => ShopLook.StopAndClear(_vfx);

    /// <summary>
    /// Ends tweens still tied to this transform, so none goes on driving it after the tile is gone.
    /// </summary>
    protected override void OnDestroy() => Tweens.Kill(Transform);

    /// <summary>One pack's tile: the gems, a sparkle and the price button.</summary>
    public static GemShopButton Build(Transform parent, ProductID productID, Vector2 size)
    {
        using var _ = Construction.Begin();
        var tile = ShopLook.Card(parent, "Gems" + productID, Vector2.Zero, size);
        var button = tile.GameObject.AddComponent<GemShopButton>();
        // Init and Purchase both read this ID, so it has to be in place before either runs.
        button._productID = productID;
        var t = tile.Transform;
        GearScreenKit.Icon(t, "Icon", ShopLook.CurrencyIcon(CurrencyID.Gems), new Vector2(0f, size.Y * 0.16f), size.Y * 0.42f);
        button._vfx = ShopLook.Sparkle(t, new Vector2(size.X * 0.8f, size.Y * 0.5f), Engine.Rendering.Color.FromHex("E58CFF"));
        ((RectTransform)button._vfx.Transform).AnchoredPosition = new Vector2(0f, size.Y * 0.16f);
        button._valueTxt = GearScreenKit.Text(t, "Value", "", 44f, GearScreenKit.Ink, new Vector2(0f, -size.Y * 0.14f), new Vector2(size.X - 20f, 60f), bold: true);
        // The pill's centre sits 56 above the bottom edge and it is 84 high, which leaves a margin
        // of 14 below it.
        button._priceTxt = ShopLook.Pill(t, "Price", "--", GearScreenKit.Go, new Vector2(0f, -size.Y * 0.5f + 56f), new Vector2(size.X - 40f, 84f));
        ShopLook.Tappable(tile, button.OnClick);
        return button;
    }
}
