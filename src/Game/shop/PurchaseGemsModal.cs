using System.Numerics;
using Core;
using Engine.Scenes;
using UI;

namespace Lobby;

/// <summary>
/// The gem packs over whatever asked for more gems; buying a pack closes it, and the screen behind it stays.
/// Other screens open it when a gem payment fails (<see cref="UIManager.ShowPurchaseGemsModal"/>).
/// </summary>
public sealed class PurchaseGemsModal : Modal
{
    internal List<GemShopButton> _gemButtons = new();

    private bool _isInitialized;

    public override void OnShow()
    {
        if (_isInitialized) return;
        foreach (var button in _gemButtons) button.Init();
        _isInitialized = true;
    }

    protected override void OnEnable() => EventManager.OnProductPurchased += HandleProductPurchased;

    protected override void OnDisable() => EventManager.OnProductPurchased -= HandleProductPurchased;

    private void HandleProductPurchased(ProductID productID)
    {
        if (IAPProducts.IsProductIdGems(productID)) OnClickHide();
    }

    public static PurchaseGemsModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, c) = ShopLook.ModalCard<PurchaseGemsModal>(parent, ModalID.PurchaseGems, GearScreenKit.Card, new Vector2(1020f, 1060f));
        GearScreenKit.Text(c, "Title", "Not enough gems", 60f, GearScreenKit.Ink, new Vector2(0f, 440f), new Vector2(760f, 90f), bold: true);
        GearScreenKit.Text(c, "Text", "Get more gems to go on:", 38f, GearScreenKit.Soft, new Vector2(0f, 360f), new Vector2(800f, 60f));
        var grid = ShopScreens.Grid(c, "Packs", new Vector2(0f, -60f), new Vector2(960f, 740f), new Vector2(300f, 360f), 3);
        foreach (var product in ShopScreens.GemPacks) modal._gemButtons.Add(GemShopButton.Build(grid, product, new Vector2(300f, 360f)));
        return modal;
    }
}
