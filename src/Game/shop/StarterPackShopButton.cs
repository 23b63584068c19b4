/*
 * Puts the starter pack into the shop as a pack card with a pulsing countdown. Build adds the
 * timer box to the shared card, and SetVisible fills the card, activates it and starts the
 * countdown. Update then refreshes the text every 30 frames, while OnDisable ends the animations
 * whenever the card is switched off.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using PersistentData;

namespace Lobby;

/// <summary>The starter pack among the shop's one-time offers, with its countdown; past its window it reads "Ending Soon!".</summary>
public sealed class StarterPackShopButton : PackShopButton
{
    public const int TIMER_FRAMES = 30;

    internal Label? _timerTxt;
    internal Transform? _timerHeader;

    private DateTime _timerStart;

    public override ProductID ProductID => ProductID.STARTER_PACK;

    protected override List<Reward> GetRewards() => IAPProducts.GetStarterPackRewards();

    /// <summary>
    /// Showing reads the start time before UpdateTimer uses it; otherwise the first text would be
    /// worked out from an unset date. Hiding only deactivates the card, which leads to OnDisable.
    /// </summary>
    public override void SetVisible(bool visible)
    {
        if (!visible)
        {
            GameObject.SetActive(false);
            return;
        }
        BuildContent();
        GameObject.SetActive(true);
        _timerStart = LocalData.State?.ShopData.GetStarterPackTimer() ?? Utility.TimeManager.NetTimeNow;
        if (_timerHeader != null) OfferTimer.Pulse(_timerHeader);
        UpdateTimer();
    }

    protected override void Update()
    {
        if (Time.FrameCount % TIMER_FRAMES == 0) UpdateTimer();
    }

    /// <summary>
    /// Stops the pulse that SetVisible started, along with tweens on the card itself; the next
    /// SetVisible(true) starts the pulse afresh.
    /// </summary>
    protected override void OnDisable()
    {
        if (_timerHeader != null) OfferTimer.StopPulse(_timerHeader);
        Engine.Tweening.Tweens.Kill(Transform);
    }

    private void UpdateTimer()
    {
        if (_timerTxt == null) return;
        double left = OfferTimer.MinutesLeft(_timerStart);
        // An expired offer changes only its text here; the card stays until SetVisible(false) is
        // called.
        _timerTxt.Text = left < 0 ? "Ending Soon!" : OfferTimer.Format(left);
    }

    public static StarterPackShopButton Build(Transform parent, Vector2 size)
    {
        using var _ = Construction.Begin();
        var button = BuildCard<StarterPackShopButton>(parent, "Starter Pack", size);
        // The offset follows the card's width: for a width of 400 it is 400 / 2 - 130 = 70, and
        // adding half the box's 220 gives 180, which is 20 short of half the card.
        var timer = GearScreenKit.Box(button.Transform, "Timer", ShopLook.Timer, new Vector2(size.X / 2f - 130f, 20f), new Vector2(220f, 70f));
        button._timerHeader = timer.Transform;
        button._timerTxt = GearScreenKit.Text(timer.Transform, "Text", "", 34f, Engine.Rendering.Color.White, Vector2.Zero, new Vector2(210f, 64f), bold: true);
        return button;
    }
}
