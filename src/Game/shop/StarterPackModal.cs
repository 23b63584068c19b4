/*
 * Shows the starter pack offer with a countdown, its rewards and a buy button. Build lays out the
 * card and stores the parts that change later; OnShow then fills them in, doing the rewards, price
 * and purchase subscription on the first showing only. Update rewrites the countdown from the
 * start time that OnShow read. Buying goes through IAPManager, and the modal closes when the
 * purchase event comes back, not on the click itself.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>The starter pack's offer screen with its countdown; it closes when the pack is granted.</summary>
public sealed class StarterPackModal : Modal
{
    /// <summary>
    /// Counted in frames, not seconds: at 60 frames per second the text is rewritten three times a
    /// second.
    /// </summary>
    public const int TIMER_FRAMES = 20;

    internal RectTransform? _timerContainer;
    internal Label? _timerText;
    internal Label? _costText;
    internal Transform? _rewardsParent;

    private DateTime _timerStartTime;
    /// <summary>
    /// Set once the first showing has filled the card and subscribed; OnDestroy reads it to know
    /// whether there is anything to undo.
    /// </summary>
    private bool _isInitialized;

    public override void OnShow()
    {
        // Read again on every showing, so a changed start time is picked up; without local state
        // the countdown starts from the current time.
        _timerStartTime = LocalData.State?.ShopData.GetStarterPackTimer() ?? Utility.TimeManager.NetTimeNow;
        // Runs once per modal: a second subscription would make one purchase call the handler
        // twice.
        if (!_isInitialized)
        {
            if (_rewardsParent != null) ShopLook.FillRewards(_rewardsParent, IAPProducts.GetStarterPackRewards(), 1f);
            if (_costText != null) _costText.Text = IAPManager.Instance?.GetLocalPriceString(ProductID.STARTER_PACK) ?? "--";
            EventManager.OnProductPurchased += HandleProductPurchased;
            _isInitialized = true;
        }
        if (_timerContainer != null) OfferTimer.Pulse(_timerContainer);
        // Written at once, since Update may be up to 19 frames away from its next refresh.
        UpdateTimer();
    }

    protected override void Update()
    {
        if (Time.FrameCount % TIMER_FRAMES == 0) UpdateTimer();
    }

    public void OnClick() => IAPManager.Instance?.BuyProduct(ProductID.STARTER_PACK);

    protected override void OnDestroy()
    {
        // A modal that was never shown has neither subscribed nor started the pulse.
        if (!_isInitialized) return;
        if (_timerContainer != null) OfferTimer.StopPulse(_timerContainer);
        EventManager.OnProductPurchased -= HandleProductPurchased;
    }

    private void UpdateTimer()
    {
        if (_timerText == null) return;
        double left = OfferTimer.MinutesLeft(_timerStartTime);
        // Only a negative remainder counts as over; exactly zero still goes through the formatter.
        _timerText.Text = left < 0 ? "00:00" : OfferTimer.Format(left);
    }

    private void HandleProductPurchased(ProductID productID)
    {
        // The event reports other products too, and the subscription outlasts hiding, so a modal
        // that is not on screen must not try to close itself.
        if (productID == ProductID.STARTER_PACK && GameObject.ActiveInHierarchy) OnClickHide();
    }

    public static StarterPackModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, c) = ShopLook.ModalCard<StarterPackModal>(parent, ModalID.StarterPack, ShopLook.Offer, new Vector2(920f, 1100f));
        var ribbon = GearScreenKit.Box(c, "Ribbon", ShopLook.Gold, new Vector2(0f, 470f), new Vector2(620f, 110f));
        GearScreenKit.Text(ribbon.Transform, "Title", "Starter Pack", 62f, GearScreenKit.Ink, Vector2.Zero, new Vector2(600f, 100f), bold: true);
        GearScreenKit.Icon(c, "Gift", ShopArt.Get(ShopArt.GIFT), new Vector2(0f, 250f), 260f);
        GearScreenKit.Text(c, "Tagline", "Everything a new fisher needs, once only!", 38f, GearScreenKit.Soft, new Vector2(0f, 90f), new Vector2(820f, 60f));
        modal._rewardsParent = ShopLook.RewardRow(c, "Rewards", new Vector2(0f, -90f), new Vector2(820f, 240f), 30f);
        var timer = GearScreenKit.Box(c, "Timer", ShopLook.Timer, new Vector2(0f, -270f), new Vector2(320f, 80f));
        modal._timerContainer = timer.RectTransform;
        modal._timerText = GearScreenKit.Text(timer.Transform, "Text", "", 42f, Color.White, Vector2.Zero, new Vector2(300f, 76f), bold: true);
        var buy = GearScreenKit.Button(c, "Buy", "--", GearScreenKit.Go, new Vector2(0f, -420f), new Vector2(480f, 140f), modal.OnClick);
        // The price is written into the buy button's own caption, which reads "--" until OnShow
        // replaces it.
        modal._costText = GearScreenKit.Caption(buy);
        return modal;
    }
}
