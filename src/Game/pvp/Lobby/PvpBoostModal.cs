/*
 * Fills a shop window for one boost and carries out its purchases. SetContent picks the boost that
 * the prices, the count and both buy buttons then refer to, so it must come before a purchase.
 * Both buttons pass their own space check, price and amount to Buy, which refuses with a toast or
 * pays, adds the boosts and refreshes the display.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using UI;

namespace Pvp;

/// <summary>Sells one duel boost for gems, singly or ten at a tenth off, within the inventory's 99.</summary>
public sealed class PvpBoostModal : Modal
{
    public const int BULK_AMOUNT = 10;
    public const float BULK_DISCOUNT = 0.9f;
    public const string NO_SPACE_TOAST = "Not enough space";
    public const string NO_GEMS_TOAST = "Not enough gems";

    internal Image? _icon;
    internal Image? _frame;
    internal Label? _nameText;
    internal Label? _description;
    internal Label? _discountText;
    internal Label? _countText;
    internal Image? _buyBulkBtnImg;
    internal Label? _buySinglePriceText;
    internal Label? _bylBulkPriceText;
    private PvpBoostSO? _boostSo;
    private Vector3 _frameOriginalScale;

    public PvpBoostSO? Boost => _boostSo;

    public string CountText => _countText?.Text ?? "";

    public string BulkPriceText => _bylBulkPriceText?.Text ?? "";

    public string DiscountText => _discountText?.Text ?? "";

    public override void BeforeHiding()
    {
        // Stops a purchase punch that is still playing on the frame.
        if (_frame != null) Tweens.Kill(_frame.Transform);
    }

    public void SetContent(PvpBoostSO boostSo)
    {
        _boostSo = boostSo;
        // Read only once, since a later call could catch the frame in the middle of a punch and
        // keep the wrong size.
        if (_frame != null && _frameOriginalScale == Vector3.Zero) _frameOriginalScale = _frame.Transform.LocalScale;
        if (_icon != null) _icon.Sprite = boostSo.GetIcon();
        if (_nameText != null) _nameText.Text = boostSo.GetName();
        if (_description != null) _description.Text = boostSo.GetDescription();
        if (_frame != null) _frame.Sprite = Database.Sprites?.GetRarityFrame(Rarity.None);
        if (_buySinglePriceText != null) _buySinglePriceText.Text = boostSo.Price.ToString(CultureInfo.InvariantCulture);
        if (_bylBulkPriceText != null) _bylBulkPriceText.Text = GetBulkPrice().ToString(CultureInfo.InvariantCulture);
        // Worked out from the same constant as the bulk price, so the label follows a change of
        // discount.
        if (_discountText != null) _discountText.Text = "-" + UiUtility.FormatPercentage(1f - BULK_DISCOUNT);
        UpdateCount();
        UpdateBulkButton();
    }

    /// <summary>Ten boosts at 90 %, rounded up in single precision: a price of 7 makes 63.</summary>
    public int GetBulkPrice() => _boostSo == null ? 0 : (int)MathF.Ceiling(_boostSo.Price * (float)BULK_AMOUNT * BULK_DISCOUNT);

    public bool CanBuyBulk() => Owned < Balancing.MAX_PVP_BOOSTER_COUNT - BULK_AMOUNT;

    /// <summary>
    /// With a limit of 99, owning 98 still allows one more and owning 99 does not.
    /// </summary>
    private bool CanBuySingle() => Owned <= Balancing.MAX_PVP_BOOSTER_COUNT - 1;

    /// <summary>
    /// Read from the saved data on each use, so the checks and labels see a purchase at once. It is
    /// 0 without a boost or saved data.
    /// </summary>
    private int Owned => _boostSo == null ? 0 : LocalData.State?.PvpBoosts.GetCount(_boostSo.ID) ?? 0;

    /// <summary>
    /// Without a boost the price falls back to 0, but Buy returns before that price is used.
    /// </summary>
    public void OnClickBuySingle() => Buy(CanBuySingle(), _boostSo?.Price ?? 0, 1);

    public void OnClickBuyBulk() => Buy(CanBuyBulk(), GetBulkPrice(), BULK_AMOUNT);

    /// <summary>
    /// The order matters: space is tested before payment, so a full inventory never reaches the gem
    /// purchase, and boosts are added only after the payment succeeds.
    /// </summary>
    private void Buy(bool allowed, int price, int amount)
    {
        var state = LocalData.State;
        if (_boostSo == null || state == null) return;
        if (!allowed)
        {
            Refuse(NO_SPACE_TOAST);
            return;
        }
        if (!state.TryPurchaseForCurrency(CurrencyID.Gems, price))
        {
            Refuse(NO_GEMS_TOAST);
            return;
        }
        state.PvpBoosts.AddBoostInventory(_boostSo.ID, amount);
        // The new count may have crossed the bulk limit, so the button colour is refreshed along
        // with the number.
        UpdateCount();
        UpdateBulkButton();
        if (_frame != null)
        {
            var t = _frame.Transform;
            Tweens.Kill(t);
            // Restores the full size after killing the old punch; otherwise quick purchases would
            // start from a stretched frame and let the size drift.
            t.LocalScale = _frameOriginalScale;
            t.TweenPunchScale(new Vector3(0.2f), 0.3f, 1, 0f).SetUnscaled().SetLink(GameObject);
        }
        UiSound.Play(SfxID.PurchaseUpgrade, 0.5f);
    }

    private static void Refuse(string toast)
    {
        UiSound.Play(SfxID.Denied, 0.5f);
        EventManager.ShowToastMsg?.Invoke(toast);
    }

    private void UpdateCount()
    {
        if (_countText != null) _countText.Text = Owned.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Only the colour changes. A gray button still takes clicks, and Buy answers them with the
    /// no-space toast.
    /// </summary>
    private void UpdateBulkButton()
    {
        if (_buyBulkBtnImg != null && Database.Sprites is { } sprites)
            _buyBulkBtnImg.Color = sprites.GetButtonColor(CanBuyBulk() ? ButtonColor.Blue : ButtonColor.Gray);
    }
}
