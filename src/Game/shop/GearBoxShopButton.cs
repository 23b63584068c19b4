/*
 * Builds and drives one gear box card. Build assembles the card and hands its parts to the
 * component but leaves the texts blank; Init must run to fill them from the saved state. Init then
 * runs again each time the gear box panel closes, which is how the card catches up after a box was
 * taken. CheckKeys picks between the key and gem buttons, CheckAds between the ad button and the
 * countdown. Update runs that countdown between checks, from a remainder kept in minutes. The
 * press handlers only charge or record the claim and raise the event.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// A gear box's offer in the shop: free for a rewarded ad once its cool-down has passed, for one key of its
/// kind, or for gems. A paid or earned box raises <see cref="EventManager.OnShowGearBoxPanel"/>, which opens it.
/// The chest squeezes and bounces while the offer is on screen.
/// </summary>
public sealed class GearBoxShopButton : Behaviour
{
    public const float CHEST_RECT_DEFAULT_SCALE = 1f;
    /// <summary>
    /// One idle cycle lasts squeeze, return and pause together: 0.3 + 0.6 + 0.2 = 1.1 seconds.
    /// </summary>
    public const float IDLE_SQUEEZE_DURATION = 0.3f;
    public const float IDLE_RETURN_DURATION = 0.6f;
    public const float IDLE_PAUSE_DURATION = 0.2f;
    public const float SMALL_GEAR_BOX_COOLDOWN_HOURS = 6f;
    public const float MEDIUM_GEAR_BOX_COOLDOWN_HOURS = 24f;
    /// <summary>
    /// Update does its timer work on one frame in 20, so about three times a second at 60 frames
    /// per second.
    /// </summary>
    public const int TIMER_FRAMES = 20;

    public GearBoxType gearBoxType;
    internal GameObject? _adsButton;
    internal GameObject? _keysButton;
    internal GameObject? _gemsButton;
    internal Label? _gemPriceTxt;
    internal Label? _keyCountTxt;
    internal Label? _opensTxt;
    internal Label? _infoTxt;
    internal Transform? _chest;
    internal Transform? _shadow;
    internal GameObject? _timerParent;
    internal Label? _timerTxt;

    /// <summary>
    /// Minutes until the free box, as of _lastTimerRealtime. CheckAds sets both together and Update
    /// moves both together; changing one alone would make the next subtraction wrong.
    /// </summary>
    private float _minutesLeft;
    private float _lastTimerRealtime;
    private Sequence? _currentSequence;

    public bool IsAdsReady { get; private set; }

    /// <summary>
    /// Looked up on each use rather than cached, and it may be null, so each caller has to cope
    /// with missing state.
    /// </summary>
    private static State? S => LocalData.State;

    /// <summary>
    /// Like the other choices by type here, this tests only for Small; a third enum value would
    /// silently get the Medium answer.
    /// </summary>
    public static CurrencyID KeyCurrency(GearBoxType type) => type == GearBoxType.Small ? CurrencyID.KeySmall : CurrencyID.KeyMedium;

    public static Rarity GuaranteedRarity(GearBoxType type) => type == GearBoxType.Small ? Rarity.Rare : Rarity.Epic;

    public static int OpensForGuarantee(GearBoxType type) =>
        type == GearBoxType.Small ? Balancing.SMALL_GEAR_BOX_OPENS_FOR_RARE : Balancing.MEDIUM_GEAR_BOX_OPENS_FOR_EPIC;

    public static int Opens(ShopData shop, GearBoxType type) => type == GearBoxType.Small ? shop.SmallGearBoxOpens : shop.MediumGearBoxOpens;

    public static float CooldownHours(GearBoxType type) => type == GearBoxType.Small ? SMALL_GEAR_BOX_COOLDOWN_HOURS : MEDIUM_GEAR_BOX_COOLDOWN_HOURS;

    private static string Colored(Rarity rarity) => UiUtility.GetStringWithRarityColor(rarity.ToString(), rarity);

    protected override void OnEnable()
    {
        // Paired with the removal in OnDisable, so a disabled card gets no refresh and enabling it
        // again does not subscribe twice.
        EventManager.OnGearBoxPanelClosed += Init;
        StartIdle();
    }

    protected override void OnDisable()
    {
        EventManager.OnGearBoxPanelClosed -= Init;
        // The idle sequence loops without end, so it has to be stopped here; OnEnable starts a new
        // one.
        _currentSequence?.Kill();
        _currentSequence = null;
    }

    /// <summary>Refreshes the prices, the pity count, the key or gem button and the free-by-ad part.</summary>
    public void Init()
    {
        var state = S;
        if (state == null) return;
        _adsButton?.SetActive(false);
        _keysButton?.SetActive(false);
        _gemsButton?.SetActive(false);
        if (_gemPriceTxt != null) _gemPriceTxt.Text = Balancing.GetGearBoxGemCost(gearBoxType).ToString(CultureInfo.InvariantCulture);
        if (_opensTxt != null)
        {
            // Shows the opens still to go, not the opens made: with a guarantee at 10 and 3 opens
            // counted, the text says 7.
            _opensTxt.Text = string.Format(CultureInfo.InvariantCulture, "Get {0} in {1} opens",
                Colored(GuaranteedRarity(gearBoxType)), OpensForGuarantee(gearBoxType) - Opens(state.ShopData, gearBoxType));
        }
        if (_infoTxt != null)
        {
            _infoTxt.Text = gearBoxType == GearBoxType.Small
                ? "Contains one " + Colored(Rarity.Common) + " or " + Colored(Rarity.Uncommon) + " equipment."
                : "Contains one " + Colored(Rarity.Uncommon) + ", " + Colored(Rarity.Rare) + " or " + Colored(Rarity.Epic) + " equipment.";
        }
        CheckKeys();
        CheckAds();
        CheckKeys();
    }

    private void CheckKeys()
    {
        // Missing state counts as zero keys, which leaves the gem button showing. The two buttons
        // share one spot on the card, so the conditions are exact opposites.
        int keys = S?.GetCurrency(KeyCurrency(gearBoxType)) ?? 0;
        _keysButton?.SetActive(keys > 0);
        _gemsButton?.SetActive(keys <= 0);
        if (_keyCountTxt != null) _keyCountTxt.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", keys);
    }

    private void CheckAds()
    {
        var state = S;
        if (state == null) return;
        float hours = state.ShopData.HoursSinceClaimGearBox(gearBoxType);
        float cooldown = CooldownHours(gearBoxType);
        // The comparison is strict: at exactly the cool-down the box is still locked, with zero
        // minutes left.
        IsAdsReady = hours > cooldown;
        _adsButton?.SetActive(IsAdsReady);
        _timerParent?.SetActive(!IsAdsReady);
        if (IsAdsReady) return;
        // A small box claimed 4.5 hours ago gives (6 - 4.5) * 60 = 90 minutes, shown as "01H 30M".
        _minutesLeft = (cooldown - hours) * 60f;
        _lastTimerRealtime = Time.RealtimeSinceStartup;
        WriteTimer();
    }

    protected override void Update()
    {
        if (IsAdsReady || Time.FrameCount % TIMER_FRAMES != 0) return;
        // Once the local countdown drops below zero, the saved claim time decides again: CheckAds
        // either unlocks the ad button or sets a new remainder.
        if (_minutesLeft < 0f)
        {
            CheckAds();
            return;
        }
        WriteTimer();
        float now = Time.RealtimeSinceStartup;
        // Subtracts the real time elapsed since the last step, so the countdown does not depend on
        // frame rate or on how many frames were skipped.
        _minutesLeft -= (now - _lastTimerRealtime) / 60f;
        _lastTimerRealtime = now;
    }

    private void WriteTimer()
    {
        if (_timerTxt == null) return;
        var left = TimeSpan.FromMinutes(Math.Max(0f, _minutesLeft));
        // Under an hour it shows minutes and seconds, 59.5 giving "59M 30S". Above that, hours
        // come from TotalHours because the Hours part wraps at 24: a full 1440 minutes reads "24H
        // 00M", not "00H 00M".
        _timerTxt.Text = _minutesLeft < 60f
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}M {1:D2}S", left.Minutes, left.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}H {1:D2}M", (int)left.TotalHours, left.Minutes);
    }

    /// <summary>
    /// The claim is recorded inside the callback, so the press alone does not start the cool-down.
    /// It is recorded before the event, so whatever the event opens already sees the new claim
    /// time.
    /// </summary>
    public void OnAdsClick() => AdsManager.Instance?.ShowRewarded(() =>
    {
        S?.ShopData.SetClaimGearBoxTime(gearBoxType);
        EventManager.OnShowGearBoxPanel?.Invoke(gearBoxType);
    });

    public void OnKeysClick()
    {
        // The box opens only if the purchase returns true; a failed one or missing state does
        // nothing.
        if (S?.TryPurchaseForCurrency(KeyCurrency(gearBoxType), 1) == true) EventManager.OnShowGearBoxPanel?.Invoke(gearBoxType);
    }

    public void OnGemsClick()
    {
        if (S?.TryPurchaseForCurrency(CurrencyID.Gems, Balancing.GetGearBoxGemCost(gearBoxType)) == true) EventManager.OnShowGearBoxPanel?.Invoke(gearBoxType);
        else EventManager.ShowToastMsg?.Invoke("Not Enough Gems");
    }

    /// <summary>The chest squeezes while its shadow grows, springs back, rests, and again, for as long as the offer shows.</summary>
    private void StartIdle()
    {
        _currentSequence?.Kill();
        if (_chest == null || _shadow == null) return;
        // A killed sequence can leave the chest and shadow mid-squeeze, so both return to their
        // rest pose before the new one starts.
        _chest.LocalRotation = 0f;
        _chest.LocalScale = new Vector3(CHEST_RECT_DEFAULT_SCALE);
        _shadow.LocalScale = Vector3.One;
        // Join runs the shadow's tween alongside the chest's. The return goes to Vector3.One,
        // which equals CHEST_RECT_DEFAULT_SCALE; change that constant alone and each loop would
        // end at a different size than it began.
        _currentSequence = Tweens.Sequence()
            .Append(_chest.TweenScale(new Vector3(1.08f, 0.92f, 1f), IDLE_SQUEEZE_DURATION).SetEase(Ease.OutQuad))
            .Join(_shadow.TweenScale(new Vector3(1.04f, 1.04f, 1f), IDLE_SQUEEZE_DURATION))
            .Append(_chest.TweenScale(Vector3.One, IDLE_RETURN_DURATION).SetEase(Ease.OutElastic, 1.2f))
            .Join(_shadow.TweenScale(Vector3.One, IDLE_RETURN_DURATION).SetEase(Ease.OutElastic, 1.2f))
            .AppendInterval(IDLE_PAUSE_DURATION)
            .SetLoops(-1)
            .SetUnscaled();
    }

    /// <summary>One box's card: the chest on its shadow, what it holds, the pity count, and its three ways to open.</summary>
    public static GearBoxShopButton Build(Transform parent, GearBoxType type, Vector2 position, Vector2 size)
    {
        using var _ = Construction.Begin();
        var card = ShopLook.Card(parent, type + "GearBox", position, size);
        var offer = card.GameObject.AddComponent<GearBoxShopButton>();
        // Must be set before Init, since an unset field reads as Small.
        offer.gearBoxType = type;
        var t = card.Transform;
        // Positions count from the card's centre, so top is its upper edge and -top its lower one.
        float top = size.Y / 2f;
        GearScreenKit.Text(t, "Title", type == GearBoxType.Small ? "Small Box" : "Medium Box", 44f, GearScreenKit.Ink,
            new Vector2(0f, top - 45f), new Vector2(size.X - 30f, 64f), bold: true);
        offer._shadow = GearScreenKit.Box(t, "Shadow", Engine.Rendering.Color.Black.WithAlpha(0.18f), new Vector2(0f, top - 255f), new Vector2(200f, 36f)).Transform;
        var chest = GearScreenKit.Icon(t, "Chest", ShopArt.Chest(type), new Vector2(0f, top - 170f), 210f);
        offer._chest = chest.Transform;
        offer._infoTxt = GearScreenKit.Text(t, "Info", "", 30f, GearScreenKit.Soft, new Vector2(0f, top - 320f), new Vector2(size.X - 40f, 84f));
        offer._infoTxt.WordWrap = true;
        offer._opensTxt = GearScreenKit.Text(t, "Opens", "", 32f, GearScreenKit.Ink, new Vector2(0f, top - 395f), new Vector2(size.X - 40f, 50f), bold: true);

        var buttonSize = new Vector2(size.X - 60f, 96f);
        // With buttons 96 high, the lower row spans 18 to 114 above the bottom edge and the upper
        // row 128 to 224, leaving a gap of 14.
        var lower = new Vector2(0f, -top + 66f);
        var upper = new Vector2(0f, -top + 176f);
        var ads = ShopLook.PriceButton(t, "AdsButton", null, GearScreenKit.Go, upper, buttonSize, offer.OnAdsClick);
        ads.Label.Text = "Free";
        ShopLook.AsAdMark(ads.Icon);
        offer._adsButton = ads.Button.GameObject;
        // Takes the same place and size as the ad button, because CheckAds shows exactly one of
        // the two.
        var timer = GearScreenKit.Box(t, "Timer", GearScreenKit.Band, upper, buttonSize);
        offer._timerTxt = GearScreenKit.Text(timer.Transform, "Text", "", 36f, GearScreenKit.Soft, Vector2.Zero, buttonSize, bold: true);
        offer._timerParent = timer.GameObject;

        var keys = ShopLook.PriceButton(t, "KeysButton", ShopLook.CurrencyIcon(KeyCurrency(type)), GearScreenKit.Sea, lower, buttonSize, offer.OnKeysClick);
        offer._keyCountTxt = keys.Label;
        offer._keysButton = keys.Button.GameObject;
        var gems = ShopLook.PriceButton(t, "GemsButton", ShopLook.CurrencyIcon(CurrencyID.Gems), GearScreenKit.Sea, lower, buttonSize, offer.OnGemsClick);
        offer._gemPriceTxt = gems.Label;
        offer._gemsButton = gems.Button.GameObject;
        return offer;
    }
}
