using System.Globalization;
using System.Numerics;
using Core;
using Engine.Particles;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// A coin pack bought with gems; the slot with the ad timer gives its coins free for a rewarded ad once per
/// daily period (its claim stamp is the latest 15:00, so the ad comes back after the next 15:00). The coins
/// grow with the player's level.
/// </summary>
public sealed class CoinShopButton : Behaviour
{
    public const int COOLDOWN_HOURS = 24;

    internal bool _hasAdsTimer;
    internal int _cost;
    internal Label? _valueTxt;
    internal Label? _costTxt;
    internal GameObject? _costGo;
    internal GameObject? _adsGo;
    internal Badge? _badge;
    internal ParticleSystem? _vfx;

    public bool IsAdsReady { get; private set; }

    private static State? S => LocalData.State;

    public void Init()
    {
        IsAdsReady = _hasAdsTimer && S != null && S.ShopData.HoursSinceClaimCoinTime() > COOLDOWN_HOURS;
        _adsGo?.SetActive(IsAdsReady);
        _costGo?.SetActive(!IsAdsReady);
        if (IsAdsReady) _badge?.Show(0);
        else _badge?.Hide();
        if (_valueTxt != null) _valueTxt.Text = GetValue().ToString(CultureInfo.InvariantCulture);
        if (_costTxt != null) _costTxt.Text = _cost.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The coins of this slot (its place among its siblings) at the player's stored level.</summary>
    public int GetValue() => GetValue(Transform.GetSiblingIndex(), S?.PlayerXp.Level ?? 0);

    public static int GetValue(int slot, int level) => (slot, level) switch
    {
        (0, < 10) => 1000,
        (0, < 30) => 3500,
        (0, _) => 5000,
        (1, < 10) => 3500,
        (1, < 30) => 12000,
        (1, _) => 18000,
        (2, < 10) => 12000,
        (2, < 30) => 45000,
        (2, _) => 70000,
        _ => 10000,
    };

    public void OnClick()
    {
        var state = S;
        if (state == null) return;
        if (IsAdsReady)
        {
            AdsManager.Instance?.ShowRewarded(() =>
            {
                S?.ShopData.SetClaimCoinTime();
                GrantCoins();
                Init();
            });
            return;
        }
        if (state.TryPurchaseForCurrency(CurrencyID.Gems, _cost)) GrantCoins();
        else EventManager.ShowToastMsg?.Invoke("Not enough gems");
    }

    private void GrantCoins() => EventManager.ShowRewardsPanel?.Invoke([Reward.Builder.Currency(CurrencyID.Coins, GetValue()).Build()]);

    protected override void OnEnable() => _vfx?.Play();

    protected override void OnDisable() => ShopLook.StopAndClear(_vfx);

    /// <summary>One coin tile: coins, then the gem price or the free-by-ad mark with its badge.</summary>
    public static CoinShopButton Build(Transform parent, int cost, bool hasAdsTimer, Vector2 size)
    {
        using var _ = Construction.Begin();
        var tile = ShopLook.Card(parent, "Coins", Vector2.Zero, size);
        var button = tile.GameObject.AddComponent<CoinShopButton>();
        button._cost = cost;
        button._hasAdsTimer = hasAdsTimer;
        var t = tile.Transform;
        GearScreenKit.Icon(t, "Icon", ShopLook.CurrencyIcon(CurrencyID.Coins), new Vector2(0f, size.Y * 0.16f), size.Y * 0.42f);
        button._vfx = ShopLook.Sparkle(t, new Vector2(size.X * 0.8f, size.Y * 0.5f), ShopLook.Gold);
        ((RectTransform)button._vfx.Transform).AnchoredPosition = new Vector2(0f, size.Y * 0.16f);
        button._valueTxt = GearScreenKit.Text(t, "Value", "", 44f, GearScreenKit.Ink, new Vector2(0f, -size.Y * 0.14f), new Vector2(size.X - 20f, 60f), bold: true);
        var pillPos = new Vector2(0f, -size.Y * 0.5f + 56f);
        var pillSize = new Vector2(size.X - 40f, 84f);
        var (costPart, price, gem) = ShopLook.IconPill(t, "Cost", GearScreenKit.Sea, pillPos, pillSize);
        gem.Sprite = ShopLook.CurrencyIcon(CurrencyID.Gems);
        button._costTxt = price;
        button._costGo = costPart.GameObject;
        var (ads, free, adMark) = ShopLook.IconPill(t, "Ads", GearScreenKit.Go, pillPos, pillSize);
        free.Text = "Free";
        ShopLook.AsAdMark(adMark);
        button._adsGo = ads.GameObject;
        button._badge = GearScreenKit.Badge(t, new Vector2(0.92f, 0.94f));
        ShopLook.Tappable(tile, button.OnClick);
        return button;
    }
}
