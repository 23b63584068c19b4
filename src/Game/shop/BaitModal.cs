/*
 * Shows one bait and sells it from the player's save. Build creates the card with empty labels and
 * wires both buttons, then SetContent must supply the bait; until it does, a click does nothing.
 * Each click checks the free space first, then pays, then adds the bait, and ends in either
 * Bought, which redraws the count and plays the feedback, or Refuse, which shows a toast. The save
 * is the only source of the owned count, so nothing has to be kept in step here.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// One kind of bait for coins: one at a time, or ten at once for 10 % less, up to 999 of a kind. A bulk
/// purchase is refused from 989 on, although single ones still fit.
/// </summary>
public sealed class BaitModal : Modal
{
    public const int BULK_AMOUNT = 10;
    public const float BULK_DISCOUNT = 0.9f;

    internal Image? _icon;
    internal Image? _frame;
    internal Label? _name;
    internal Label? _rarity;
    internal Label? _description;
    internal Label? _discount;
    internal Label? _count;
    internal Image? _bulkButtonImage;
    internal Label? _singlePrice;
    internal Label? _bulkPrice;

    private BaitSO? _baitSo;
    /// <summary>
    /// The frame's resting scale, taken at the first SetContent; zero means not taken yet. Bought
    /// returns the frame to it before each punch.
    /// </summary>
    private Vector3 _frameOriginalScale;

    public BaitSO? Bait => _baitSo;

    /// <summary>
    /// Looked up on each use, so the modal follows whichever save is current, or null when there is
    /// none. The click handlers keep it in a local so that payment and delivery go to the same
    /// save.
    /// </summary>
    private static State? S => LocalData.State;

    public void SetContent(BaitSO baitSo)
    {
        _baitSo = baitSo;
        // Taken only once, because a later call could come while a punch is running and would
        // record a stretched frame.
        if (_frame != null && _frameOriginalScale == Vector3.Zero) _frameOriginalScale = _frame.Transform.LocalScale;
        // Holds colour markup around the rarity name, and is reused inside the description below.
        // The bait's own name is escaped instead, so that it shows as plain text.
        string rarity = UiUtility.GetStringWithRarityColor(baitSo.Rarity.ToString(), baitSo.Rarity);
        if (_icon != null) _icon.Sprite = baitSo.GetIcon();
        if (_name != null) _name.Text = RichText.Escape(baitSo.GetName());
        if (_rarity != null) _rarity.Text = rarity;
        if (_description != null) _description.Text = "Increase <color=green>Luck</color> for " + rarity + " fishes";
        if (_frame != null) _frame.Sprite = Database.Sprites?.GetRarityFrame(baitSo.Rarity);
        if (_singlePrice != null) _singlePrice.Text = string.Format(CultureInfo.InvariantCulture, "{0}", baitSo.Price);
        if (_bulkPrice != null) _bulkPrice.Text = string.Format(CultureInfo.InvariantCulture, "{0}", GetBulkPrice());
        if (_discount != null) _discount.Text = "-" + UiUtility.FormatPercentage(1f - BULK_DISCOUNT);
        Refresh();
    }

    /// <summary>Ten baits for 90 % of their price, rounded up.</summary>
    public int GetBulkPrice() => GetBulkPrice(_baitSo?.Price ?? 0);

    /// <summary>
    /// A price of 25 gives 0.9 * 250 = 225. With the present constants the result is nine times the
    /// price, so rounding up matters only for a discount that leaves a fraction.
    /// </summary>
    public static int GetBulkPrice(int price) => (int)MathF.Ceiling(BULK_DISCOUNT * (BULK_AMOUNT * price));

    /// <summary>
    /// Without a save the comparison is with null and gives false. With 988 owned a bulk purchase
    /// still passes and ends at 998.
    /// </summary>
    public bool CanBuyBulk => _baitSo != null && S?.GetBaitCount(_baitSo.ID) < Balancing.MAX_BAIT_COUNT - BULK_AMOUNT;

    public void OnClickBuySingle()
    {
        var state = S;
        if (state == null || _baitSo == null) return;
        // Space is checked before paying, so a full stock never costs coins. With one place left
        // the purchase passes and fills it.
        if (state.GetBaitCount(_baitSo.ID) >= Balancing.MAX_BAIT_COUNT)
        {
            Refuse("Not enough space");
            return;
        }
        if (!state.TryPurchaseForCurrency(CurrencyID.Coins, _baitSo.Price))
        {
            Refuse("Not enough coins");
            return;
        }
        state.AddBait(_baitSo.ID, 1);
        Bought();
    }

    public void OnClickBuyBulk()
    {
        var state = S;
        if (state == null || _baitSo == null) return;
        // The grey button can still be clicked, so the limit is enforced here and not by the
        // colour.
        if (!CanBuyBulk)
        {
            Refuse("Not enough space");
            return;
        }
        // Charges the same GetBulkPrice that SetContent put on the button, so the shown and the
        // paid price agree.
        if (!state.TryPurchaseForCurrency(CurrencyID.Coins, GetBulkPrice()))
        {
            Refuse("Not enough coins");
            return;
        }
        state.AddBait(_baitSo.ID, BULK_AMOUNT);
        Bought();
    }

    public override void BeforeHiding()
    {
        // Stops a punch still running on the frame, so that it does not go on after the modal is
        // hidden.
        if (_frame != null) Tweens.Kill(_frame.Transform);
    }

    /// <summary>
    /// Redraws only what a purchase changes. The bulk button's colour reflects free space, not
    /// whether the player can afford it.
    /// </summary>
    private void Refresh()
    {
        if (_baitSo == null) return;
        if (_count != null) _count.Text = string.Format(CultureInfo.InvariantCulture, "{0}", S?.GetBaitCount(_baitSo.ID) ?? 0);
        if (_bulkButtonImage != null && Database.Sprites is { } sprites)
            _bulkButtonImage.Color = sprites.GetButtonColor(CanBuyBulk ? ButtonColor.Blue : ButtonColor.Gray);
    }

    private void Bought()
    {
        Refresh();
        if (_frame != null)
        {
            var frame = _frame.Transform;
            // On quick repeated purchases the earlier punch may still be running; without the kill
            // and the reset, the next one would start from a stretched scale.
            Tweens.Kill(frame);
            frame.LocalScale = _frameOriginalScale;
            frame.TweenPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.3f, 1, 0f).SetUnscaled();
        }
        UiSound.Play(SfxID.PurchaseUpgrade, 0.5f);
    }

    private static void Refuse(string toast)
    {
        UiSound.Play(SfxID.Denied, 0.5f);
        EventManager.ShowToastMsg?.Invoke(toast);
    }

    public static BaitModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, c) = ShopLook.ModalCard<BaitModal>(parent, ModalID.Bait, GearScreenKit.Card, new Vector2(880f, 1100f));
        modal._frame = GearScreenKit.Icon(c, "Frame", null, new Vector2(0f, 300f), 300f);
        // The icon is a child of the frame, so it moves with the frame's punch.
        modal._icon = GearScreenKit.Icon(modal._frame.Transform, "Icon", null, Vector2.Zero, 220f);
        var owned = GearScreenKit.Box(c, "Owned", GearScreenKit.Night, new Vector2(190f, 180f), new Vector2(150f, 64f));
        modal._count = GearScreenKit.Text(owned.Transform, "Count", "", 38f, Color.White, Vector2.Zero, new Vector2(140f, 60f), bold: true);
        modal._name = GearScreenKit.Text(c, "Name", "", 56f, GearScreenKit.Ink, new Vector2(0f, 100f), new Vector2(780f, 80f), bold: true);
        modal._rarity = GearScreenKit.Text(c, "Rarity", "", 40f, GearScreenKit.Ink, new Vector2(0f, 30f), new Vector2(780f, 60f), bold: true);
        modal._description = GearScreenKit.Text(c, "Description", "", 36f, GearScreenKit.Soft, new Vector2(0f, -60f), new Vector2(760f, 100f));
        modal._description.WordWrap = true;

        var single = ShopLook.PriceButton(c, "BuySingle", ShopLook.CurrencyIcon(CurrencyID.Coins), GearScreenKit.Sea, new Vector2(-200f, -330f), new Vector2(360f, 130f), modal.OnClickBuySingle);
        modal._singlePrice = single.Label;
        GearScreenKit.Text(single.Button.Transform, "Caption", "Buy 1", 36f, GearScreenKit.Ink, new Vector2(0f, 100f), new Vector2(340f, 50f), bold: true);
        var bulk = ShopLook.PriceButton(c, "BuyBulk", ShopLook.CurrencyIcon(CurrencyID.Coins), GearScreenKit.Sea, new Vector2(200f, -330f), new Vector2(360f, 130f), modal.OnClickBuyBulk);
        modal._bulkPrice = bulk.Label;
        // Refresh recolours this image. The cast requires the button's target graphic to be an
        // Image and throws here if it is another kind.
        modal._bulkButtonImage = (Image)bulk.Button.TargetGraphic!;
        GearScreenKit.Text(bulk.Button.Transform, "Caption", "Buy " + BULK_AMOUNT, 36f, GearScreenKit.Ink, new Vector2(0f, 100f), new Vector2(340f, 50f), bold: true);
        var discount = GearScreenKit.Box(bulk.Button.Transform, "Discount", ShopLook.Red, new Vector2(150f, 60f), new Vector2(120f, 56f));
        modal._discount = GearScreenKit.Text(discount.Transform, "Text", "", 32f, Color.White, Vector2.Zero, new Vector2(116f, 52f), bold: true);
        return modal;
    }
}
