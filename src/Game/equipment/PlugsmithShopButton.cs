/*
 * Sells one stock offer and redraws itself from the level's shop data. Build lays out the card and
 * fixes its purchase type, which later picks the reward amount, the price face and the stock that
 * is counted. Init must hand over the shop data before a press has any effect. OnClick then takes
 * the gems or starts an ad, and both ways end in ClaimReward, which books the purchase, opens the
 * rewards panel and runs Init again so that the card shows the new stock.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// One offer of the plugsmith's shop: the level's own currency for 100 gems (100 of it) or for a rewarded
/// ad (50 of it), from the level's daily stock of three of each.
/// </summary>
public sealed class PlugsmithShopButton : Behaviour
{
    /// <summary>How the offer is paid (the treasure maps' purchase kinds are another thing).</summary>
    public enum PurchaseType
    {
        Gems = 0,
        Ads = 1,
    }

    public const int ADS_REWARD_AMOUNT = 50;
    public const int GEM_REWARD_AMOUNT = 100;
    public const int GEM_COST = 100;
    public const string SOLD_OUT = "Sold out!";
    public const string INVALID_TYPE = "Invalid purchase type selected.";

    public PurchaseType _purchaseType;
    public RewardSlot? _rewardSlot;
    public GameObject? _soldOut, _badge, _adsContainer, _gemsContainer;
    public Label? _header, _stockLeftText, _gemsCostText;

    /// <summary>
    /// The stock state as last drawn by SetupContent. OnClick doesn't rely on it but counts the
    /// stock again.
    /// </summary>
    private bool _isSoldOut;
    /// <summary>
    /// Null until SetupContent has run with shop data; ClaimReward does nothing without it.
    /// </summary>
    private Reward? _reward;
    private SmithShopLevelData? _shopData;

    public bool IsSoldOut => _isSoldOut;

    public Reward? Reward => _reward;

    public void Init(SmithShopLevelData data)
    {
        // Stored before SetupContent, which returns at once while there is no data.
        _shopData = data;
        HideAllContainers();
        SetupContent();
    }

    public void HideAllContainers()
    {
        _adsContainer?.SetActive(false);
        _gemsContainer?.SetActive(false);
        _soldOut?.SetActive(false);
        _badge?.SetActive(false);
    }

    public void SetupContent()
    {
        if (_shopData == null) return;
        var currency = PlugSO.GetCurrencyForLevel(_shopData.LevelID);
        // Only Ads is tested, so any other type gets the gem offer's amount.
        _reward = Reward.Builder.Currency(currency, _purchaseType == PurchaseType.Ads ? ADS_REWARD_AMOUNT : GEM_REWARD_AMOUNT).Build();
        // Escaped so that characters in the name aren't read as rich-text tags by the label.
        if (_header != null) _header.Text = RichText.Escape(_reward.GetName());
        _rewardSlot?.SetReward(_reward, hide: false);
        _adsContainer?.SetActive(_purchaseType == PurchaseType.Ads);
        _gemsContainer?.SetActive(_purchaseType == PurchaseType.Gems);
        if (_gemsCostText != null) _gemsCostText.Text = GEM_COST.ToString(CultureInfo.InvariantCulture);
        int left = StockLeft();
        // Zero or less counts as sold out. With 2 left of a stock of 3 the line below reads
        // "Stock: 2/3" and the cover stays off; at 0 the cover comes on.
        _isSoldOut = left <= 0;
        _soldOut?.SetActive(_isSoldOut);
        if (_stockLeftText != null) _stockLeftText.Text = string.Format(CultureInfo.InvariantCulture, "Stock: {0}/{1}", left, StockSize());
        // Only the ad offer wears the badge, and only while it has stock.
        _badge?.SetActive(_purchaseType == PurchaseType.Ads && !_isSoldOut);
    }

    // Offers of one kind share the level's stock, so the stock is read again at every press.
    public void OnClick()
    {
        if (_shopData == null) return;
        if (StockLeft() <= 0)
        {
            // Redraws first, because the card may still show the stock from before it ran out.
            SetupContent();
            EventManager.ShowToastMsg?.Invoke(SOLD_OUT);
            return;
        }
        var state = LocalData.State!;
        switch (_purchaseType)
        {
            case PurchaseType.Gems:
                // The gems are taken before the claim. When they can't be paid, nothing is
                // claimed, the stock stays as it is and the player is offered gems to buy.
                if (state.TryPurchaseForCurrency(CurrencyID.Gems, GEM_COST)) ClaimReward();
                else UIManager.Instance?.ShowPurchaseGemsModal();
                break;
            case PurchaseType.Ads:
                // ClaimReward is passed as a callback, not called here, so stock and reward change
                // only when the ads manager calls it. Without a manager the player just gets the
                // message.
                if (AdsManager.Instance is { } ads) ads.ShowRewarded(ClaimReward);
                else EventManager.ShowToastMsg?.Invoke("Ad not ready. Network error");
                break;
            default:
                Log.Error(INVALID_TYPE);
                break;
        }
    }

    public void ClaimReward()
    {
        // An ad can call back well after the press, so the data is checked here again and not only
        // in OnClick.
        if (_shopData == null || _reward == null) return;
        switch (_purchaseType)
        {
            case PurchaseType.Ads:
                _shopData.PurchaseAds();
                break;
            case PurchaseType.Gems:
                _shopData.PurchaseGems();
                break;
            default:
                Log.Error(INVALID_TYPE);
                // Leaves before the panel opens, so an unknown type gives no reward.
                return;
        }
        // The reward goes out before Init, which puts a newly built one in _reward.
        EventManager.ShowRewardsPanel?.Invoke([_reward]);
        Init(_shopData);
    }

    /// <summary>
    /// Without shop data the count is 0, which OnClick and SetupContent would treat as sold out.
    /// </summary>
    private int StockLeft() => _shopData == null ? 0
        : _purchaseType == PurchaseType.Ads ? _shopData.AdsLeftInStock : _shopData.GemsLeftInStock;

    private int StockSize() => _purchaseType == PurchaseType.Ads ? SmithShopLevelData.ADS_STOCK : SmithShopLevelData.GEMS_STOCK;

    /// <summary>An offer's look: the reward's name over its cell, the stock line and the price (gems or an ad).</summary>
    public static PlugsmithShopButton Build(Transform parent, PurchaseType type, Vector2 position)
    {
        using var _ = Construction.Begin();
        var card = GearScreenKit.Box(parent, "ShopOffer" + type, GearScreenKit.Card, position, new Vector2(440f, 620f));
        // The whole card is the button, so its image has to catch the presses.
        card.RaycastTarget = true;
        var button = card.GameObject.AddComponent<PlugsmithShopButton>();
        card.GameObject.AddComponent<Button>().OnClick.AddListener(button.OnClick);
        button._purchaseType = type;
        var c = card.Transform;
        button._header = GearScreenKit.Text(c, "Header", "", 40f, GearScreenKit.Ink, new Vector2(0f, 250f), new Vector2(400f, 64f), bold: true);
        button._rewardSlot = LobbyUi.BuildRewardSlot(c);
        button._rewardSlot.RectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(190f, 230f));
        // Keeps the reward cell from catching presses meant for the card behind it.
        button._rewardSlot.SetRaycastTarget(false);
        button._stockLeftText = GearScreenKit.Text(c, "Stock", "", 34f, GearScreenKit.Soft, new Vector2(0f, -100f), new Vector2(400f, 50f), bold: true);
        var price = GearScreenKit.Box(c, "Price", GearScreenKit.Go, new Vector2(0f, -210f), new Vector2(340f, 110f));
        // The ad and gem faces fill the same spot in the price box; SetupContent turns on the one
        // that fits the type.
        var ads = GearScreenKit.Group(price.Transform, "Ads", Vector2.Zero, new Vector2(340f, 110f));
        GearScreenKit.Text(ads, "Text", "WATCH AD", 40f, Color.White, Vector2.Zero, new Vector2(320f, 90f), bold: true);
        button._adsContainer = ads.GameObject;
        var gems = GearScreenKit.Group(price.Transform, "Gems", Vector2.Zero, new Vector2(340f, 110f));
        GearScreenKit.Icon(gems, "GemIcon", LobbyWidgets.CurrencyIcon(CurrencyID.Gems), new Vector2(-60f, 0f), 70f);
        button._gemsCostText = GearScreenKit.Text(gems, "Cost", "", 46f, Color.White, new Vector2(50f, 0f), new Vector2(160f, 90f), TextAnchor.MiddleLeft, bold: true);
        button._gemsContainer = gems.GameObject;
        // As large as the card and added after the price, so it dims everything built before it;
        // the badge comes later and lies above.
        button._soldOut = GearScreenKit.Box(c, "SoldOut", Color.FromHex("000000") with { A = 0.6f }, Vector2.Zero, new Vector2(440f, 620f)).GameObject;
        GearScreenKit.Text(button._soldOut.Transform, "Text", "SOLD OUT", 60f, Color.White, Vector2.Zero, new Vector2(420f, 100f), bold: true);
        button._badge = GearScreenKit.Badge(c, new Vector2(0.95f, 0.96f)).GameObject;
        return button;
    }
}
