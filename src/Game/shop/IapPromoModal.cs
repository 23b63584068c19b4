/*
 * Builds and runs the pop-up that sells the two monthly cash packs. Build creates the card once
 * with empty texts, and OnShow fills them at each showing, refreshes the buttons and starts
 * listening for purchases. Buying either pack closes the modal through HandleProductPurchased, and
 * BeforeHiding ends the listening. The decision whether to show it is made separately, in
 * ShouldShow.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Lobby;
using PersistentData;
using Utility;

namespace UI;

/// <summary>The vendor's promotion of the month's two cash packs at the start of the lobby, with one of his lines.</summary>
public sealed partial class IapPromoModal : Modal
{
    internal Label? _rodaDialog;
    internal GameObject? _monthlyDealsContainer;
    internal Label? _monthlyDealsValidUntilText;
    /// <summary>
    /// Filled by Build with one button per cash pack; OnShow runs Init on each.
    /// </summary>
    internal List<VendorMontlyButton> _monthlyDealsButtons = new();

    // The last colour tag of each line stays open to its end.
    internal readonly string[] _rodaDialogTexts =
    [
        "You <color=#8398FB>strike me as a person</color> who likes <color=green>value!",
        "You <color=#8398FB>look like someone</color> who makes <color=green>smart decisions!",
        "I only <color=green>profit</color> if <color=#8398FB>you win!",
        "If this were any <color=green>cheaper</color>, I'd be <color=#8398FB>arrested!",
    ];

    /// <summary>
    /// True while the purchase handler is attached, so a second OnShow without a hide in between
    /// does not subscribe it twice.
    /// </summary>
    private bool _isListening;

    public override void OnShow()
    {
        if (_rodaDialog != null) _rodaDialog.Text = _rodaDialogTexts[GameRandom.Range(0, _rodaDialogTexts.Length)];
        foreach (var button in _monthlyDealsButtons) button.Init();
        if (_monthlyDealsValidUntilText != null) _monthlyDealsValidUntilText.Text = Vendor.GetMonthlyValidUntilText();
        // The texts and buttons above are refreshed even when already listening; only the
        // subscription is skipped.
        if (_isListening) return;
        EventManager.OnProductPurchased += HandleProductPurchased;
        _isListening = true;
    }

    /// <summary>
    /// Can run more than once, as when a hidden modal is later destroyed: the flag makes the second
    /// call do nothing.
    /// </summary>
    public override void BeforeHiding()
    {
        if (_isListening) EventManager.OnProductPurchased -= HandleProductPurchased;
        _isListening = false;
    }

    /// <summary>
    /// EventManager's event outlives the modal, so a handler left attached would be called on a
    /// destroyed object.
    /// </summary>
    protected override void OnDestroy() => BeforeHiding();

    private void HandleProductPurchased(ProductID productID)
    {
        // RewardPurchase raises the event after handing out the rewards, so the modal closes only
        // once the grant is made. Other products leave it open.
        if (productID is ProductID.MONTHLY_CASH_PACK_1 or ProductID.MONTHLY_CASH_PACK_2) OnClickHide();
    }

    public static IapPromoModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, c) = ShopLook.ModalCard<IapPromoModal>(parent, ModalID.IapPromo, ShopLook.Page, new Vector2(960f, 1300f));
        GearScreenKit.Text(c, "Title", "Monthly Offers", 60f, GearScreenKit.Ink, new Vector2(0f, 570f), new Vector2(700f, 90f), bold: true);
        GearScreenKit.Icon(c, "Vendor", ShopArt.Get(ShopArt.VendorPoses[1]), new Vector2(-270f, 330f), 360f);
        var bubble = Engine.UI.Ui.Image(c, "Bubble", Color.White, ShopArt.Get(ShopArt.BUBBLE), new Vector2(520f, 280f));
        bubble.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(180f, 360f), new Vector2(520f, 280f));
        // Keeps the bubble from taking pointer input, as it is only decoration.
        bubble.RaycastTarget = false;
        modal._rodaDialog = GearScreenKit.Text(bubble.Transform, "Line", "", 38f, GearScreenKit.Ink, new Vector2(0f, 10f), new Vector2(460f, 220f), bold: true);
        modal._rodaDialog.WordWrap = true;
        var deals = GearScreenKit.Group(c, "MonthlyDeals", new Vector2(0f, -220f), new Vector2(900f, 640f));
        modal._monthlyDealsContainer = deals.GameObject;
        modal._monthlyDealsValidUntilText = GearScreenKit.Text(deals, "ValidUntil", "", 36f, GearScreenKit.Soft, new Vector2(0f, 280f), new Vector2(800f, 60f), bold: true);
        // Centres 450 apart with buttons 420 wide leave a gap of 30 between the two packs.
        modal._monthlyDealsButtons.Add(VendorMontlyButton.Build(deals, ProductID.MONTHLY_CASH_PACK_1, new Vector2(-225f, -40f), new Vector2(420f, 480f)));
        modal._monthlyDealsButtons.Add(VendorMontlyButton.Build(deals, ProductID.MONTHLY_CASH_PACK_2, new Vector2(225f, -40f), new Vector2(420f, 480f)));
        return modal;
    }
}
