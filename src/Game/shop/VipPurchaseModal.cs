/*
 * Sells VIP through the store and closes itself once a VIP product is reported as bought. Build
 * makes the card with empty prices, and the first OnShow fills in prices and daily rewards and
 * subscribes to the purchase event. The buttons only start a purchase; HandleProductPurchased does
 * the closing.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI;

namespace Lobby;

/// <summary>The VIP offer: monthly or for good, at the store's prices; it closes when VIP is granted.</summary>
public sealed class VipPurchaseModal : Modal
{
    internal Label? _monthlyCostText;
    internal Label? _permanentCostText;
    internal Transform? _rewardSlotContainer;

    /// <summary>
    /// Also records that the purchase event is subscribed, which OnDestroy relies on.
    /// </summary>
    private bool _isInitialized;

    /// <summary>
    /// Does its work on the first show only. Running it again would add the reward slots and the
    /// event handler a second time.
    /// </summary>
    public override void OnShow()
    {
        if (_isInitialized) return;
        if (_monthlyCostText != null) _monthlyCostText.Text = IAPManager.Instance?.GetLocalPriceString(ProductID.VIP_MONTHLY) ?? "--";
        if (_permanentCostText != null) _permanentCostText.Text = IAPManager.Instance?.GetLocalPriceString(ProductID.VIP_PERMANENT) ?? "--";
        if (_rewardSlotContainer != null) ShopLook.FillRewards(_rewardSlotContainer, IAPProducts.GetVipDailyRewards(), 1f);
        EventManager.OnProductPurchased += HandleProductPurchased;
        _isInitialized = true;
    }

    public void OnClickPurchaseMonthly() => IAPManager.Instance?.BuyProduct(ProductID.VIP_MONTHLY);

    public void OnClickPurchasePermanent() => IAPManager.Instance?.BuyProduct(ProductID.VIP_PERMANENT);

    /// <summary>
    /// The subscription lasts until the modal is destroyed, not until it is hidden. It is removed
    /// here so that the event does not keep calling a destroyed modal.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_isInitialized) EventManager.OnProductPurchased -= HandleProductPurchased;
    }

    /// <summary>
    /// Still called while the modal is hidden, for instance when VIP is bought elsewhere, so it
    /// checks that the modal is on screen before hiding it.
    /// </summary>
    private void HandleProductPurchased(ProductID productID)
    {
        if ((productID is ProductID.VIP_MONTHLY or ProductID.VIP_PERMANENT) && GameObject.ActiveInHierarchy) OnClickHide();
    }

    public static VipPurchaseModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, c) = ShopLook.ModalCard<VipPurchaseModal>(parent, ModalID.VipPurchase, Color.FromHex("2B2440"), new Vector2(920f, 1200f));
        GearScreenKit.Icon(c, "Crown", ShopArt.Get(ShopArt.CROWN), new Vector2(0f, 420f), 200f);
        GearScreenKit.Text(c, "Title", "Become a VIP", 64f, ShopLook.Gold, new Vector2(0f, 270f), new Vector2(800f, 90f), bold: true);
        GearScreenKit.Text(c, "Perk", "Every ad reward at once, no ads to watch.", 38f, Color.White, new Vector2(0f, 180f), new Vector2(820f, 60f));
        GearScreenKit.Text(c, "Daily", "And every day:", 38f, Color.White, new Vector2(0f, 110f), new Vector2(820f, 60f));
        GearScreenKit.Box(c, "Band", GearScreenKit.Band, new Vector2(0f, -50f), new Vector2(520f, 270f));
        modal._rewardSlotContainer = ShopLook.RewardRow(c, "Rewards", new Vector2(0f, -50f), new Vector2(500f, 240f), 40f);
        // The buttons are 390 wide and centred 215 to either side, which leaves 40 between them.
        // The "--" is the caption that OnShow replaces with the price.
        var monthly = GearScreenKit.Button(c, "Monthly", "--", GearScreenKit.Sea, new Vector2(-215f, -400f), new Vector2(390f, 140f), modal.OnClickPurchaseMonthly);
        GearScreenKit.Text(monthly.Transform, "Caption", "30 days", 36f, Color.White, new Vector2(0f, 100f), new Vector2(380f, 50f), bold: true);
        modal._monthlyCostText = GearScreenKit.Caption(monthly);
        var permanent = GearScreenKit.Button(c, "Permanent", "--", GearScreenKit.Go, new Vector2(215f, -400f), new Vector2(390f, 140f), modal.OnClickPurchasePermanent);
        GearScreenKit.Text(permanent.Transform, "Caption", "Forever", 36f, Color.White, new Vector2(0f, 100f), new Vector2(380f, 50f), bold: true);
        modal._permanentCostText = GearScreenKit.Caption(permanent);
        return modal;
    }
}
