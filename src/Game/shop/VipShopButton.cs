/*
 * Switches the VIP card between an offer, a claimable daily reward and a countdown. Build makes
 * the widgets for these states, and UpdateUI picks among them from the ShopData in
 * LocalData.State. UpdateUI runs when the card is enabled, when VIP starts or ends, and after a
 * claim. It also leaves its verdict in _canClaim, which OnClick reads, so a tap does what the
 * button last showed.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// The shop's VIP block. Without VIP it tells what VIP gives and opens the VIP offer; with VIP it shows the
/// days left and pays the daily VIP reward (150 gems, 20000 coins) once every 24 hours.
/// </summary>
public sealed class VipShopButton : Behaviour
{
    internal Label? _daysLeftText;
    internal Label? _buttonText;
    internal Image? _buttonImage;
    internal Badge? _claimBadge;
    internal GameObject? _activeContainer;
    internal GameObject? _infoContainer;
    internal GameObject? _rewardsContainer;
    internal Transform? _rewardSlotContainer;

    /// <summary>
    /// The slots are filled once, on the first update with VIP; filling them on each update would
    /// pile up copies.
    /// </summary>
    private bool _hasCreatedRewards;
    private bool _canClaim;
    private bool _isListening;

    private static State? S => LocalData.State;

    /// <summary>
    /// Subscribed until OnDestroy and not just while enabled, so a change of VIP reaches the card
    /// even when it is hidden.
    /// </summary>
    protected override void Awake()
    {
        EventManager.OnVIPActivated += UpdateUI;
        EventManager.OnVIPExpired += UpdateUI;
        _isListening = true;
    }

    protected override void OnDestroy()
    {
        if (!_isListening) return;
        EventManager.OnVIPActivated -= UpdateUI;
        EventManager.OnVIPExpired -= UpdateUI;
        _isListening = false;
    }

    protected override void OnEnable() => UpdateUI();

    /// <summary>
    /// With no state loaded it returns at once and leaves the card as it was.
    /// </summary>
    public void UpdateUI()
    {
        var shop = S?.ShopData;
        if (shop == null) return;
        if (!shop.HasVIP)
        {
            _infoContainer?.SetActive(true);
            _activeContainer?.SetActive(false);
            _rewardsContainer?.SetActive(false);
            SetButton("More Info", ButtonColor.Green);
            _claimBadge?.Hide();
            return;
        }

        _infoContainer?.SetActive(false);
        _activeContainer?.SetActive(true);
        _rewardsContainer?.SetActive(true);
        _canClaim = shop.CanClaimVipDaily();
        if (_canClaim)
        {
            SetButton("Claim Daily", ButtonColor.Green);
            _claimBadge?.Show(0);
        }
        else
        {
            // With a 24-hour wait and a claim 5.25 hours ago, 18.75 hours are left, shown as 18H
            // 45M. The Max keeps an overdue wait at zero.
            var left = TimeSpan.FromHours(Math.Max(0f, ShopData.DAYS_TO_HOURS - shop.HoursSinceClaimVipDaily()));
            SetButton(string.Format(CultureInfo.InvariantCulture, "{0:D2}H {1:D2}M", (int)left.TotalHours, left.Minutes), ButtonColor.Gray);
            _claimBadge?.Hide();
        }
        if (!_hasCreatedRewards && _rewardSlotContainer != null)
        {
            ShopLook.FillRewards(_rewardSlotContainer, IAPProducts.GetVipDailyRewards(), 0.72f);
            _hasCreatedRewards = true;
        }
        if (_daysLeftText != null)
        {
            int days = shop.DaysLeftOnVip();
            // For monthly VIP, 2 days read "Days left: 2", while 1 or less reads "Last day!". VIP
            // that is not monthly is permanent, so its day count is not used.
            _daysLeftText.Text = shop.HasMonthlyVIP
                ? days < 2 ? "Last day!" : string.Format(CultureInfo.InvariantCulture, "Days left: {0}", days)
                : "Permanent";
        }
    }

    /// <summary>
    /// Without VIP it opens the offer, during the wait it only shows a toast, and otherwise it pays
    /// the daily reward.
    /// </summary>
    public void OnClick()
    {
        var shop = S?.ShopData;
        if (shop == null) return;
        if (!shop.HasVIP)
        {
            UIManager.Instance?.ShowVipPurchaseModal();
            return;
        }
        if (!_canClaim)
        {
            EventManager.ShowToastMsg?.Invoke("Not ready yet");
            return;
        }
        // The claim is recorded before UpdateUI runs, so that update finds the reward taken, turns
        // the button to the countdown and clears _canClaim. A second tap then gets the toast.
        shop.SetClaimVipDaily();
        EventManager.ShowRewardsPanel?.Invoke(IAPProducts.GetVipDailyRewards());
        UpdateUI();
    }

    /// <summary>
    /// The text is set even when the sprite database is absent; only the colour is skipped then.
    /// </summary>
    private void SetButton(string text, ButtonColor color)
    {
        if (_buttonText != null) _buttonText.Text = text;
        if (_buttonImage != null && Database.Sprites is { } sprites) _buttonImage.Color = sprites.GetButtonColor(color);
    }

    /// <summary>The VIP card: a crown and what VIP gives, or the days left and the daily reward.</summary>
    public static VipShopButton Build(Transform parent, Vector2 size)
    {
        using var _ = Construction.Begin();
        var card = ShopLook.Card(parent, "VipShopButton", Vector2.Zero, size, Color.FromHex("2B2440"));
        var vip = card.GameObject.AddComponent<VipShopButton>();
        var t = card.Transform;
        GearScreenKit.Icon(t, "Crown", ShopArt.Get(ShopArt.CROWN), new Vector2(-size.X / 2f + 110f, 40f), 150f);
        GearScreenKit.Text(t, "Title", "VIP", 64f, ShopLook.Gold, new Vector2(-size.X / 2f + 110f, -75f), new Vector2(180f, 80f), bold: true);

        // The perks share the card with the groups below, so UpdateUI keeps this one hidden while
        // those are shown.
        var info = GearScreenKit.Group(t, "Info", new Vector2(90f, 40f), new Vector2(size.X - 260f, size.Y - 140f));
        var perks = GearScreenKit.Text(info, "Perks", "No more waiting for ads: every ad reward is yours at once.\nPlus a daily gift of 150 gems and 20000 coins!",
            36f, Color.White, Vector2.Zero, new Vector2(size.X - 280f, size.Y - 150f));
        perks.WordWrap = true;
        vip._infoContainer = info.GameObject;

        var active = GearScreenKit.Group(t, "Active", new Vector2(90f, size.Y / 2f - 60f), new Vector2(size.X - 260f, 80f));
        vip._daysLeftText = GearScreenKit.Text(active, "DaysLeft", "", 40f, Color.White, Vector2.Zero, new Vector2(size.X - 280f, 70f), bold: true);
        vip._activeContainer = active.GameObject;
        var rewards = GearScreenKit.Group(t, "Rewards", new Vector2(-20f, -10f), new Vector2(420f, 170f));
        GearScreenKit.Box(rewards, "Band", GearScreenKit.Band, Vector2.Zero, new Vector2(420f, 190f));
        vip._rewardSlotContainer = ShopLook.RewardRow(rewards, "Slots", Vector2.Zero, new Vector2(420f, 170f));
        vip._rewardsContainer = rewards.GameObject;

        // Sits by the lower right corner, its centre 170 in from the side and 70 up from the
        // bottom, whatever the card size.
        var button = GearScreenKit.Button(t, "Button", "", GearScreenKit.Go, new Vector2(size.X / 2f - 170f, -size.Y / 2f + 70f), new Vector2(300f, 96f), vip.OnClick);
        // SetButton recolours this graphic, so the cast requires the button's target to be an
        // Image.
        vip._buttonImage = (Image)button.TargetGraphic!;
        vip._buttonText = GearScreenKit.Caption(button);
        vip._buttonText.FontSize = 36f;
        vip._claimBadge = GearScreenKit.Badge(button.Transform, new Vector2(0.95f, 0.9f));
        return vip;
    }
}
