using System.Globalization;
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Gameplay;
using HookTypes;
using PersistentData;
using Utility;

namespace UI;

/// <summary>
/// Turns a sold hold into coins at once and XP 0.6 s later (on real time), counts the sale's quests and
/// the trash achievement, and plays the sale receipt and the full-cargo bonus badge. The receipt, once
/// landed, opens the receipt screen when tapped; it and its backdrop go when the next cast is charged.
/// </summary>
public sealed class SellCargoUI : Behaviour
{
    public const float RECEIPT_FINAL_DURATION = 0.6f;
    public const float RECEIPT_ROTATION = 540f;
    public const float RECEIPT_PATH_HEIGHT = 200f;
    public const float FULL_CARGO_MULTIPLIER = 0.1f;

    private const float XP_DELAY = 0.6f;
    private const int TRASH_DOUBLE_COINS_VALUE = 20;
    private const float RECEIPT_RISE = 400f;

    internal RectTransform? _receiptRect;
    internal RectTransform? _receiptStartPos;
    internal GameObject? _receiptBackdrop;
    internal GameObject? _fullCargoBonusParent;
    internal Label? _fullCargoBonusText;

    private Vector2 _receiptDefaultPos;
    private Dictionary<int, int> _cargo = new();
    private int _trashCount;
    private int _totalCoinValue;
    private int _totalXpValue;
    private int _fullCargoBonus;
    private int _bonusCoins;
    private int _bonusXp;

    /// <summary>Coins of the last sale, every bonus included.</summary>
    public int TotalCoinValue => _totalCoinValue;

    /// <summary>XP of the last sale, the gain bonus included.</summary>
    public int TotalXpValue => _totalXpValue;

    public int FullCargoBonus => _fullCargoBonus;

    public int BonusCoins => _bonusCoins;

    public int BonusXp => _bonusXp;

    /// <summary>The last sale's fish (id to count).</summary>
    public IReadOnlyDictionary<int, int> SoldCargo => _cargo;

    protected override void Awake()
    {
        GameplayEvents.OnSellCargo += HandleSellCargo;
        GameplayEvents.OnHookStateChanged += HandleHookStateChanged;
        _receiptRect?.GameObject.SetActive(false);
        _fullCargoBonusParent?.SetActive(false);
        if (_receiptRect != null) _receiptDefaultPos = _receiptRect.AnchoredPosition;
    }

    protected override void OnDestroy()
    {
        if (_receiptBackdrop != null) Tweens.Kill(_receiptBackdrop.Transform);
        if (_receiptRect != null) Tweens.Kill(_receiptRect);
        if (_fullCargoBonusParent != null) Tweens.Kill(_fullCargoBonusParent.Transform);
        GameplayEvents.OnSellCargo -= HandleSellCargo;
        GameplayEvents.OnHookStateChanged -= HandleHookStateChanged;
    }

    /// <summary>The receipt's tap: the receipt screen with the last sale's fish and its bonus coins.</summary>
    public void OnClickReceipt() => Lobby.UIManager.Instance?.ShowCargoReceiptModal(_cargo, _fullCargoBonus + _bonusCoins);

    /// <summary>Whether the receipt (or its backdrop) is on screen.</summary>
    public bool IsReceiptShown => _receiptRect?.GameObject.ActiveSelf == true || _receiptBackdrop?.ActiveSelf == true;

    /// <summary>The receipt and its backdrop go, mid-flight or landed.</summary>
    public void HideReceipt()
    {
        if (_receiptRect != null)
        {
            Tweens.Kill(_receiptRect);
            _receiptRect.GameObject.SetActive(false);
        }
        if (_receiptBackdrop != null)
        {
            Tweens.Kill(_receiptBackdrop.Transform);
            _receiptBackdrop.SetActive(false);
        }
    }

    // The receipt stays until the player's next cast.
    private void HandleHookStateChanged(HookState state)
    {
        if (state == HookState.Charging) HideReceipt();
    }

    /// <summary>The hold's live map is cleared as soon as this returns, so the sale works on its own copy.</summary>
    public void HandleSellCargo(Dictionary<int, int> cargo, int trash)
    {
        var state = LocalData.State;
        if (state == null) return;
        _trashCount = trash;
        _fullCargoBonus = 0;
        _cargo = new Dictionary<int, int>(cargo);
        SetCargoValue();
        AudioManager.Instance?.PlaySFX(SfxID.SellFish, 0.3f);
        state.AddCurrency(CurrencyID.Coins, _totalCoinValue);
        Tweens.DelayedCall(XP_DELAY, GrantXp, unscaled: true);
        state.Quests.AddProgress(QuestType.Daily, QuestId.SellFishWorthCoins, _totalCoinValue);
        state.Quests.AddProgress(QuestType.Weekly, QuestId.SellFishWorthCoins, _totalCoinValue);
        state.Achievements.AddProgress(AchievementId.SellTrash, _trashCount);
        Show();
    }

    /// <summary>
    /// Prices the sale: each fish by its rarity, each trash item 10 coins (20 with the relic) and 5 XP;
    /// then the gain stats, and 10 % more coins with the full-cargo relic when the hold was full. Priced
    /// in long and held to the int range, so a very large hold pays the most a balance holds.
    /// </summary>
    public void SetCargoValue()
    {
        var state = LocalData.State;
        long coins = 0;
        long xp = 0;
        foreach (var (fishId, count) in _cargo)
        {
            var fish = Database.GetFishById(fishId);
            if (fish == null) continue;
            coins += (long)count * Balancing.FishCoinValue[fish.Rarity];
            xp += (long)count * Balancing.FishXPValue[fish.Rarity];
        }
        if (_trashCount > 0)
        {
            bool doubled = state?.IsRelicPurchased(RelicID.TrashDoubleCoin) == true;
            coins += (long)_trashCount * (doubled ? TRASH_DOUBLE_COINS_VALUE : Balancing.TRASH_COINS_VALUE);
            xp += (long)_trashCount * Balancing.TRASH_XP_VALUE;
        }

        float coinGain = PlayerData.GetStatValueByID(StatID.CoinGain);
        float xpGain = PlayerData.GetStatValueByID(StatID.XpGain);
        _bonusCoins = Saturating.RoundToInt(coinGain * (float)Saturating.ToInt(coins));
        _bonusXp = Saturating.RoundToInt(xpGain * (float)Saturating.ToInt(xp));
        coins += _bonusCoins;
        xp += _bonusXp;

        var cargo = Player.Instance?.Cargo;
        if (state?.IsRelicPurchased(RelicID.SellFullCargoBonus) == true && cargo != null && cargo.SpaceLeft <= 0)
        {
            _fullCargoBonus = Saturating.RoundToInt(Saturating.ToInt(coins) * FULL_CARGO_MULTIPLIER);
            coins += _fullCargoBonus;
        }
        _totalCoinValue = Saturating.ToInt(coins);
        _totalXpValue = Saturating.ToInt(xp);
    }

    public void Show()
    {
        ResetUI();
        AnimateReceipt();
        MaybeAnimateFullCargoBonus();
    }

    public void ResetUI()
    {
        _fullCargoBonusParent?.SetActive(false);
        _receiptRect?.GameObject.SetActive(false);
        _receiptBackdrop?.SetActive(false);
        if (_receiptRect != null && _receiptStartPos != null) _receiptRect.Position = _receiptStartPos.Position;
    }

    /// <summary>The receipt rises, wobbles, and flies on a curve to its place (only after onboarding step ReachLevel3).</summary>
    public void AnimateReceipt()
    {
        var receipt = _receiptRect;
        if (receipt == null || LocalData.State?.Onboarding.IsStepClaimed(OnboardingStepID.ReachLevel3) != true) return;
        Tweens.Kill(receipt);
        var start = receipt.AnchoredPosition;
        var end = _receiptDefaultPos;
        var control = (start + end) / 2f + new Vector2(0f, RECEIPT_PATH_HEIGHT);

        receipt.GameObject.SetActive(true);
        receipt.LocalScale = new Vector3(0f, 0f, 1f);
        receipt.LocalRotation = 0f;
        receipt.AnchoredPosition = start - new Vector2(0f, RECEIPT_RISE);

        float t = 0f;
        var sequence = Tweens.Sequence().SetTarget(receipt);
        sequence.Append(Tweens.To(() => receipt.AnchoredPosition.Y, y => receipt.AnchoredPosition = new Vector2(receipt.AnchoredPosition.X, y), start.Y, 0.5f)
            .SetEase(Ease.OutBack).SetTarget(receipt));
        sequence.Join(receipt.TweenScale(1.3f, 0.5f).SetEase(Ease.OutElastic));
        sequence.Append(receipt.TweenShakeRotation(0.3f, 15f, 5, 90f));
        sequence.Append(receipt.TweenScale(1.1f, 0.2f).SetEase(Ease.InOutSine));
        sequence.Append(receipt.TweenScale(1.2f, 0.2f).SetEase(Ease.InOutSine));
        sequence.AppendInterval(0.3f);
        sequence.Append(Tweens.To(() => t, v =>
            {
                t = v;
                receipt.AnchoredPosition = BezierCurve(start, control, end, v);
            }, 1f, RECEIPT_FINAL_DURATION).SetEase(Ease.OutQuad).SetTarget(receipt));
        sequence.Join(receipt.TweenLocalRotation(RECEIPT_ROTATION, RECEIPT_FINAL_DURATION).SetEase(Ease.OutQuad));
        sequence.Join(receipt.TweenScale(0.8f, RECEIPT_FINAL_DURATION).SetEase(Ease.InOutQuad));
        sequence.Append(receipt.TweenScale(1f, 0.3f).SetEase(Ease.OutBack));
        sequence.Join(Tweens.To(() => SignedAngle(receipt.LocalRotation), a => receipt.LocalRotation = a, 0f, 0.3f)
            .SetEase(Ease.OutBack).SetTarget(receipt));
        sequence.OnComplete(ShowBackdrop);
    }

    /// <summary>The "+bonus" badge of a full hold pops in, wobbles, holds and shrinks away.</summary>
    public void MaybeAnimateFullCargoBonus()
    {
        var badge = _fullCargoBonusParent?.Transform;
        if (badge == null || _fullCargoBonus <= 0 || LocalData.State?.IsRelicPurchased(RelicID.SellFullCargoBonus) != true) return;
        Tweens.Kill(badge);
        if (_fullCargoBonusText != null) _fullCargoBonusText.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", _fullCargoBonus);
        badge.GameObject.SetActive(true);
        badge.LocalScale = new Vector3(0f, 0f, 1f);
        badge.LocalRotation = 15f;

        var sequence = Tweens.Sequence().SetTarget(badge);
        sequence.Append(badge.TweenScale(1.4f, 0.25f).SetEase(Ease.OutQuad));
        sequence.Join(badge.TweenLocalRotation(0f, 0.25f).SetEase(Ease.InOutBack));
        sequence.Append(badge.TweenScale(0.9f, 0.1f).SetEase(Ease.OutQuad));
        sequence.Append(badge.TweenScale(1.2f, 0.2f).SetEase(Ease.OutBack));
        sequence.Join(badge.TweenShakeRotation(0.3f, 8f, 6, 90f));
        sequence.Append(badge.TweenScale(1.1f, 0.15f).SetEase(Ease.InOutSine));
        sequence.Append(badge.TweenScale(1.2f, 0.15f).SetEase(Ease.InOutSine));
        sequence.AppendInterval(2f);
        sequence.Append(badge.TweenScale(0f, 0.3f).SetEase(Ease.InBack));
        sequence.Join(badge.TweenLocalRotation(-20f, 0.3f).SetEase(Ease.InCubic));
        sequence.AppendCallback(() => badge.GameObject.SetActive(false));
    }

    /// <summary>The quadratic Bezier point at t.</summary>
    public static Vector2 BezierCurve(Vector2 start, Vector2 control, Vector2 end, float t)
    {
        float u = 1f - t;
        return u * u * start + 2f * u * t * control + t * t * end;
    }

    private void GrantXp()
    {
        var state = LocalData.State;
        if (state == null) return;
        bool leveledUp = state.PlayerXp.AddXP(_totalXpValue, true);
        // The sale is complete with its XP: either notification asks for the save point, so a crash or a kill keeps it.
        if (leveledUp) EventManager.UpdateCurrencyNoAnim?.Invoke(CurrencyID.Coins);
        else EventManager.OnCurrencyAdded?.Invoke(CurrencyID.Coins);
    }

    private void ShowBackdrop()
    {
        if (_receiptBackdrop == null) return;
        _receiptBackdrop.SetActive(true);
        _receiptBackdrop.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        _receiptBackdrop.Transform.TweenScale(1f, 0.2f).SetEase(Ease.OutBack);
    }

    private static float SignedAngle(float degrees)
    {
        float a = degrees % 360f;
        return a > 180f ? a - 360f : a < -180f ? a + 360f : a;
    }
}
