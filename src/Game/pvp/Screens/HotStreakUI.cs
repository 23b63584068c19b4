/*
 * Plays the streak bar, chest and claim button after a duel, using the saved duel record. Show
 * resets the widgets and, after a short delay, hands over to RunWin or RunLoss, which move the bar
 * through RunBar and then bring up the menu's continue button or a green claim button. The click
 * handlers change the record first and redraw from it afterwards. Show has to run before the rest,
 * since it stores the earlier streak and the bar's maximum that later steps read. Tweens here run
 * on unscaled time, so a stopped game clock does not hold them.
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

/// <summary>
/// The hot-streak bar of the result screen: three wins in a row make the chest claimable (three claims a
/// day, four with the bonus chest bought for 25 gems); a loss empties the bar, and the lost streak can be
/// kept for 10 gems. Claims pay through the duel's rewards panel. Each of the three asks for the desktop
/// save point, since the result screen holds the game clock (and its timed save) at zero.
/// </summary>
public sealed class HotStreakUI : Behaviour
{
    public const int BONUS_CHEST_COST = 25;
    public const int STREAK_SAVE_COST = 10;
    /// <summary>
    /// One idle cycle of the chest takes 0.3 + 0.6 + 0.2 = 1.1 seconds.
    /// </summary>
    public const float IDLE_SQUEEZE_DURATION = 0.3f;
    public const float IDLE_RETURN_DURATION = 0.6f;
    public const float IDLE_PAUSE_DURATION = 0.2f;
    public const string NOT_ENOUGH_TOAST = "Not Enough Hot Streak!";
    public const string BUG_TOAST = "Error: You found a bug";

    /// <summary>
    /// This and the references below may be null, so code that touches one has to check it first.
    /// </summary>
    internal ModalManager? _modalManager;
    internal MatchResultMenu? _matchResultMenu;
    internal Slider? _slider;
    internal Slider? _ghostSlider;
    internal GameObject? _lostParent;
    internal Label? _lostCostText;
    internal GameObject? _bonusChestParent;
    internal Label? _bonusChestCostText;
    internal GameObject? _cooldown;
    internal Label? _cooldownText;
    internal GameObject? _claimParent;
    internal Image? _claimButtonImage;
    internal Label? _claimCountText;
    internal Image? _chestImage;
    internal RectTransform? _chestRect;
    internal RectTransform? _chestShadow;

    private bool _didWin;
    /// <summary>
    /// The streak from before the match: where the bar starts, and what a paid save restores.
    /// </summary>
    private int _prevHotStreak;
    private int _maxHotStreak;
    /// <summary>
    /// Taken once in Show and acted on later by RunWin; a claim does not update it.
    /// </summary>
    private bool _isCooldown;
    private Sequence? _chestIdleSequence;
    private bool _isClaimGreen;

    /// <summary>
    /// Looked up again on each use, and null while no local data is loaded.
    /// </summary>
    private static PersistentData.Pvp? Record => LocalData.State?.Pvp;

    public bool IsShown => GameObject.ActiveSelf;

    public bool IsClaimGreen => _isClaimGreen;

    /// <summary>
    /// This and the properties below read the widgets themselves, so a missing widget counts as not
    /// shown, as empty text or as 0.
    /// </summary>
    public bool IsCooldownShown => _cooldown?.ActiveSelf == true;

    public bool IsBonusChestOffered => _bonusChestParent?.ActiveSelf == true;

    public bool IsKeepStreakOffered => _lostParent?.ActiveSelf == true;

    public string ClaimCount => _claimCountText?.Text ?? "";

    public string CooldownText => _cooldownText?.Text ?? "";

    public float BarValue => _slider?.Value ?? 0f;

    public float GhostValue => _ghostSlider?.Value ?? 0f;

    /// <summary>
    /// The idle sequence loops without end, so it has to be stopped with its owner.
    /// </summary>
    protected override void OnDestroy() => _chestIdleSequence?.Kill();

    public void Hide() => GameObject.SetActive(false);

    public void Show(bool didWin, int prevHotStreak)
    {
        _didWin = didWin;
        _prevHotStreak = prevHotStreak;
        _maxHotStreak = PersistentData.Pvp.HOT_STREAK;
        _isCooldown = Record?.IsOnCooldown() == true;
        // Clears what an earlier showing left visible before the cooldown or the grey claim is
        // chosen.
        _lostParent?.SetActive(false);
        _bonusChestParent?.SetActive(false);
        _cooldown?.SetActive(false);
        foreach (var bar in new[] { _slider, _ghostSlider })
        {
            if (bar == null) continue;
            bar.MinValue = 0f;
            bar.MaxValue = _maxHotStreak;
            // Both bars start at the old streak so that the later movement shows the change.
            // ShowCooldown below sets them back to 0.
            bar.SetValueWithoutNotify(prevHotStreak);
        }
        if (_isCooldown) ShowCooldown();
        else ShowGreyClaim();

        // The panel stays hidden through the 0.5 second delay and is switched on by the tween's
        // start. It then shrinks from 1.2 to 1 in 0.1 seconds, so the win or loss part begins
        // about 0.6 seconds after Show.
        GameObject.SetActive(false);
        var t = Transform;
        Tweens.Kill(t);
        t.LocalScale = new Vector3(1.2f);
        t.TweenScale(1f, 0.1f).SetDelay(0.5f).SetUnscaled().SetLink(GameObject)
            .OnStart(() => GameObject.SetActive(true))
            .OnComplete(() =>
            {
                StartChestIdle();
                if (_didWin) RunWin();
                else RunLoss();
            });
        // A delayed tween of an inactive object still plays; the bar shows when it starts.
    }

    private void StartChestIdle()
    {
        if (_chestRect == null) return;
        // A second Show would otherwise leave two endless sequences pulling at the same chest.
        _chestIdleSequence?.Kill();
        var chest = _chestRect;
        var seq = Tweens.Sequence().SetUnscaled().SetLoops(-1).SetLink(GameObject);
        seq.Append(chest.TweenScale(new Vector3(1.08f, 0.92f, 1f), IDLE_SQUEEZE_DURATION).SetEase(Ease.OutQuad));
        // Join runs alongside the tween appended just before it, so it must directly follow the
        // chest's own step.
        if (_chestShadow != null) seq.Join(_chestShadow.TweenScale(new Vector3(1.04f, 1.04f, 1f), IDLE_SQUEEZE_DURATION));
        seq.Append(chest.TweenScale(Vector3.One, IDLE_RETURN_DURATION).SetEase(Ease.OutElastic, 1.2f));
        if (_chestShadow != null) seq.Join(_chestShadow.TweenScale(Vector3.One, IDLE_RETURN_DURATION).SetEase(Ease.OutElastic, 1.2f));
        seq.AppendInterval(IDLE_PAUSE_DURATION);
        _chestIdleSequence = seq;
    }

    private void RunWin()
    {
        // On cooldown a win does not move the bar; the player can continue at once and may be
        // offered the bonus chest.
        if (_isCooldown)
        {
            SetBars(0f);
            _matchResultMenu?.ShowContinueButton();
            MaybeOfferBonusChest();
            return;
        }
        // The record must already include this match, as the bar runs to its present value. With a
        // maximum of 3, going from 1 to 2 ends with the continue button, and from 2 to 3 with the
        // green claim.
        int streak = Record?.HotStreak ?? 0;
        RunBar(_slider, streak, 0.5f, 0.2f, () =>
        {
            if (streak < _maxHotStreak)
            {
                _matchResultMenu?.ShowContinueButton();
                return;
            }
            // The continue button is not shown on this path; OnClickClaim brings it up once the
            // chest is taken.
            _claimParent?.SetActive(true);
            SetClaimColor(ButtonColor.Green);
        });
    }

    private void RunLoss()
    {
        // With no earlier streak there is nothing to lose or save, so the bar animation and the
        // save offer are skipped.
        if (_prevHotStreak <= 0)
        {
            _matchResultMenu?.ShowContinueButton();
            MaybeOfferBonusChest();
            return;
        }
        // Only the main bar drains. The ghost bar is left where Show put it, so the lost streak
        // stays visible behind.
        RunBar(_slider, 0f, 1f, 0.3f, () =>
        {
            if (_lostParent != null)
            {
                var t = _lostParent.Transform;
                Tweens.Kill(t);
                t.LocalScale = new Vector3(1.5f);
                t.TweenScale(1f, 0.2f).SetDelay(0.25f).SetUnscaled().SetLink(_lostParent).OnStart(() => _lostParent.SetActive(true));
            }
            if (_lostCostText != null) _lostCostText.Text = STREAK_SAVE_COST.ToString(CultureInfo.InvariantCulture);
            _matchResultMenu?.ShowContinueButton();
        });
    }

    public void OnClickClaim()
    {
        var record = Record;
        // Checks the record and not the button's colour, so a click on the grey button ends in the
        // toast.
        if (record == null || !record.HasClaimable)
        {
            EventManager.ShowToastMsg?.Invoke(NOT_ENOUGH_TOAST);
            return;
        }
        record.ClaimHotStreak();
        // The claim count is read after the claim is recorded; swapping the two lines would look
        // up the rewards with the earlier count.
        EventManager.ShowRewardsPanel?.Invoke(Balancing.GetHotStreakChestRewards(record.HotStreakClaimCount));
        SetBars(0f);
        RefreshAfterClaim();
        _matchResultMenu?.ShowContinueButton();
    }

    public void OnClickBonusChest()
    {
        var record = Record;
        if (record == null) return;
        // Tested before the payment, so a chest already bought is not charged again.
        if (record.HasPurchasedExtraChest)
        {
            EventManager.ShowToastMsg?.Invoke(BUG_TOAST);
            return;
        }
        // Comparing with true makes missing local data count as a failed purchase.
        if (LocalData.State?.TryPurchaseForCurrency(CurrencyID.Gems, BONUS_CHEST_COST) != true)
        {
            ShowPurchaseGems();
            return;
        }
        record.PurchaseExtraChest();
        // Redrawn after the purchase is recorded, so the count shows the new maximum; this also
        // hides the cooldown.
        ShowGreyClaim();
        SetBars(0f);
        _bonusChestParent?.SetActive(false);
    }

    public void OnClickSaveStreak()
    {
        if (LocalData.State?.TryPurchaseForCurrency(CurrencyID.Gems, STREAK_SAVE_COST) != true)
        {
            ShowPurchaseGems();
            return;
        }
        Record?.RecoverHotStreak(_prevHotStreak);
        _lostParent?.SetActive(false);
        // The continue button is already up from RunLoss, so nothing has to follow the refill.
        RunBar(_slider, _prevHotStreak, 0.5f, 0.2f, null);
    }

    /// <summary>The gem shop over the result screen.</summary>
    public void ShowPurchaseGems() => _modalManager?.ShowModal(ModalID.PurchaseGems);

    private void RefreshAfterClaim()
    {
        var record = Record;
        if (record == null) return;
        // With a maximum of 3, the second claim returns to the grey button, while the third starts
        // the cooldown and may bring the bonus offer.
        if (record.HotStreakClaimCount < record.GetMaxHotStreakClaimCount())
        {
            ShowGreyClaim();
            return;
        }
        ShowCooldown();
        MaybeOfferBonusChest();
    }

    private void MaybeOfferBonusChest()
    {
        var record = Record;
        // The offer appears only when the claims are used up and the extra chest has not been
        // bought.
        if (record == null || record.HotStreakClaimCount < record.GetMaxHotStreakClaimCount() || record.HasPurchasedExtraChest) return;
        _bonusChestParent?.SetActive(true);
        if (_bonusChestCostText != null) _bonusChestCostText.Text = BONUS_CHEST_COST.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowCooldown()
    {
        _cooldown?.SetActive(true);
        _claimParent?.SetActive(false);
        SetBars(0f);
        if (_cooldownText == null) return;
        // A negative or missing time becomes 0. For 5.5 hours the text is 05H 30M; leftover
        // seconds are dropped.
        var left = TimeSpan.FromHours(Math.Max(0f, Record?.GetHoursUntilNextRefresh() ?? 0f));
        _cooldownText.Text = string.Format(CultureInfo.InvariantCulture, "{0:D2}H {1:D2}M", left.Hours, left.Minutes);
    }

    private void ShowGreyClaim()
    {
        _cooldown?.SetActive(false);
        _claimParent?.SetActive(true);
        SetClaimColor(ButtonColor.Gray);
        var record = Record;
        if (_claimCountText != null && record != null)
            _claimCountText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", record.HotStreakClaimCount, record.GetMaxHotStreakClaimCount());
    }

    private void SetClaimColor(ButtonColor color)
    {
        // Stored before the image check, so IsClaimGreen is right even without an image or sprite
        // data.
        _isClaimGreen = color == ButtonColor.Green;
        if (_claimButtonImage != null && Database.Sprites is { } sprites) _claimButtonImage.Color = sprites.GetButtonColor(color);
    }

    private void SetBars(float value)
    {
        foreach (var bar in new[] { _slider, _ghostSlider })
        {
            if (bar == null) continue;
            // A bar tween still running would overwrite the new value on its next step.
            Tweens.Kill(bar);
            bar.SetValueWithoutNotify(value);
        }
    }

    /// <summary>
    /// Moves a bar at an even pace and then calls the follow-up. Without a bar the follow-up runs
    /// at once, so the continue button still appears.
    /// </summary>
    private void RunBar(Slider? bar, float to, float duration, float delay, Action? then)
    {
        if (bar == null)
        {
            then?.Invoke();
            return;
        }
        Tweens.Kill(bar);
        // The tween only sees two lambdas, so SetTarget is what ties it to the bar and lets
        // Tweens.Kill(bar) find it.
        var tween = Tweens.To(() => bar.Value, v => bar.SetValueWithoutNotify(v), to, duration).SetEase(Ease.Linear).SetDelay(delay)
            .SetUnscaled().SetTarget(bar).SetLink(GameObject);
        if (then != null) tween.OnComplete(then);
    }
}
