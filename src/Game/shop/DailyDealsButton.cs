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
/// One of the shop's six daily deals. The gem deal gives 10 gems free, then twice more for a rewarded ad
/// each, per daily period; every other deal is bought once through the confirmation screen.
/// </summary>
public sealed class DailyDealsButton : Behaviour
{
    public const int MAX_GEM_CLAIMS = 3;
    public const int GEM_REWARD_AMOUNT = 10;

    public enum ButtonState
    {
        Free = 0,
        Ads = 1,
        Purchase = 2,
        Claimed = 3,
    }

    internal RewardSlot? _rewardSlot;
    internal GameObject? _checkmark;
    internal Label? _header;
    internal Badge? _badge;
    internal GameObject? _costContainer;
    internal Label? _costText;
    internal Image? _costIcon;
    internal GameObject? _freeContainer;
    internal GameObject? _adsContainer;
    internal Label? _claimsLeftText;

    private ButtonState _state;
    private DailyDeal? _dailyDeal;
    private Reward? _reward;

    public DailyDealType DealType { get; private set; }

    public bool IsShowingBadge => _badge != null && _badge.GameObject.ActiveSelf;

    public ButtonState State => _state;

    public Reward? Reward => _reward;

    private static State? S => LocalData.State;

    public void InitGems(DailyDeal dailyDeal, int claimedCount)
    {
        HideParts();
        _dailyDeal = dailyDeal;
        DealType = DailyDealType.Gem;
        _reward = Core.Reward.Builder.Currency(CurrencyID.Gems, GEM_REWARD_AMOUNT).Build();
        ShowReward();
        if (claimedCount >= MAX_GEM_CLAIMS)
        {
            _state = ButtonState.Claimed;
            _checkmark?.SetActive(true);
            return;
        }
        _badge?.Show(0);
        if (claimedCount == 0)
        {
            _state = ButtonState.Free;
            _freeContainer?.SetActive(true);
            return;
        }
        _state = ButtonState.Ads;
        _adsContainer?.SetActive(true);
        if (_claimsLeftText != null) _claimsLeftText.Text = string.Format(CultureInfo.InvariantCulture, "({0})", MAX_GEM_CLAIMS - claimedCount);
    }

    /// <summary>A gear, design or currency deal; any other kind throws, and the shop hides the button.</summary>
    public void Init(DailyDeal dailyDeal)
    {
        HideParts();
        _dailyDeal = dailyDeal;
        DealType = dailyDeal.Type;
        int amount = Balancing.GetDailyDealAmount(dailyDeal);
        (_reward, string name) = dailyDeal.Type switch
        {
            DailyDealType.Gear => (Core.Reward.Builder.Gear(dailyDeal.GearID, dailyDeal.Rarity).Build(), Database.GetGearById(dailyDeal.GearID)?.GetName() ?? ""),
            DailyDealType.Design => (Core.Reward.Builder.Design(dailyDeal.DesignCategory, amount).Build(), Database.GetDesignByGearCategory(dailyDeal.DesignCategory)?.GetName() ?? ""),
            DailyDealType.Currency => (Core.Reward.Builder.Currency(dailyDeal.CurrencyID, amount).Build(), Database.GetCurrencyById(dailyDeal.CurrencyID)?.GetName() ?? ""),
            _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Unsupported deal type: {0}", dailyDeal.Type)),
        };
        ShowReward(name);
        if (dailyDeal.IsClaimed)
        {
            _state = ButtonState.Claimed;
            _checkmark?.SetActive(true);
            return;
        }
        _state = ButtonState.Purchase;
        _costContainer?.SetActive(true);
        if (_costText != null) _costText.Text = UiUtility.GetFormattedCost(Balancing.GetDailyDealCost(dailyDeal));
        if (_costIcon != null) _costIcon.Sprite = ShopLook.CurrencyIcon(Balancing.GetDailyDealCostCurrency(dailyDeal.Type));
    }

    public void OnClick()
    {
        if (_dailyDeal == null || _reward == null) return;
        switch (_state)
        {
            case ButtonState.Free:
                ClaimReward();
                break;
            case ButtonState.Ads:
                AdsManager.Instance?.ShowRewarded(ClaimReward);
                break;
            case ButtonState.Purchase:
                UIManager.Instance?.ShowConfirmDailyDealModal(_dailyDeal, _reward, ClaimReward);
                break;
        }
    }

    private void ClaimReward()
    {
        var state = S;
        if (state == null || _dailyDeal == null || _reward == null) return;
        var reward = _reward;
        state.DailyDeals.ClaimDailyDeal(_dailyDeal);
        if (DealType == DailyDealType.Gem) InitGems(_dailyDeal, state.DailyDeals.NumOfGemsClaimed);
        else Init(_dailyDeal);
        EventManager.ShowRewardsPanel?.Invoke([reward]);
    }

    private void HideParts()
    {
        _costContainer?.SetActive(false);
        _checkmark?.SetActive(false);
        _freeContainer?.SetActive(false);
        _adsContainer?.SetActive(false);
        _badge?.Hide();
    }

    private void ShowReward(string? name = null)
    {
        if (_reward == null) return;
        if (_header != null) _header.Text = Engine.UI.RichText.Escape(name ?? _reward.GetName());
        _rewardSlot?.SetReward(_reward, false);
    }

    /// <summary>One deal's tile: its name, the reward, and the price, free, ad or bought part.</summary>
    public static DailyDealsButton Build(Transform parent, Vector2 size)
    {
        using var _ = Construction.Begin();
        var (tile, header, slot, cost, price, currency, check) = ShopLook.DealTile(parent, "DailyDeal", size);
        var button = tile.GameObject.AddComponent<DailyDealsButton>();
        var t = tile.Transform;
        button._header = header;
        button._rewardSlot = slot;
        button._costContainer = cost.GameObject;
        button._costText = price;
        button._costIcon = currency;
        button._checkmark = check;
        var pillPos = ShopLook.DealPillPosition(size);
        var pillSize = ShopLook.DealPillSize(size);
        var free = GearScreenKit.Group(t, "Free", pillPos, pillSize);
        ShopLook.Pill(free, "Label", "Free", GearScreenKit.Go, Vector2.Zero, pillSize);
        button._freeContainer = free.GameObject;
        var (ads, claimsLeft, adMark) = ShopLook.IconPill(t, "Ads", GearScreenKit.Go, pillPos, pillSize);
        ShopLook.AsAdMark(adMark);
        button._claimsLeftText = claimsLeft;
        button._adsContainer = ads.GameObject;
        button._badge = GearScreenKit.Badge(t, new Vector2(0.92f, 0.95f));
        ShopLook.Tappable(tile, button.OnClick);
        return button;
    }
}
