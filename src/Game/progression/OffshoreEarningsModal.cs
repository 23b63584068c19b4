using System.Globalization;
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// The idle income: time since the last claim, up to 8 hours, turns into coins, XP, scrap and designs once
/// an hour has gathered. The claim pays the list built when the screen opened, through the rewards panel,
/// and schedules the reminder for when the time is full again. The quick claim opens over it.
/// </summary>
public sealed class OffshoreEarningsModal : Modal
{
    internal Button? _claimBtn;
    internal Image? _claimBtnImg;
    internal Label? _claimBtnText;
    internal Label? _coinsPerHour;
    internal Label? _xpPerHour;
    internal Label? _maxAfkMinutes;
    internal Label? _currentMinutes;
    internal Func<Transform, RewardSlot> _rewardSlotTemplate = LobbyUi.BuildRewardSlot;
    internal Transform? _rewardsGrid;

    private List<Reward> _rewards = new();
    private float _minutes;
    private bool _isCooldown;
    private bool _isSubscribed;

    public IReadOnlyList<Reward> Rewards => _rewards;

    public bool IsCooldown => _isCooldown;

    public string ClaimCaption => _claimBtnText?.Text ?? "";

    public string CurrentMinutesText => _currentMinutes?.Text ?? "";

    private static State? S => LocalData.State;

    protected override void OnEnable()
    {
        if (_isSubscribed) return;
        EventManager.OnProductPurchased += OnProductPurchased;
        _isSubscribed = true;
    }

    protected override void OnDisable()
    {
        if (!_isSubscribed) return;
        EventManager.OnProductPurchased -= OnProductPurchased;
        _isSubscribed = false;
    }

    public override void OnShow()
    {
        if (_maxAfkMinutes != null)
            _maxAfkMinutes.Text = string.Format(CultureInfo.InvariantCulture, "Max {0}h Offshore time", OffshoreEarnings.MAX_MINUTES / 60);
        _minutes = S?.OffshoreEarnings.GetOffshoreMinutes() ?? 0f;
        SetRewardPerHour();
        UpdateOffshoreTimeText();
        CheckReady();
        CreateRewards();
    }

    public void SetRewardPerHour()
    {
        if (_coinsPerHour != null) _coinsPerHour.Text = string.Format(CultureInfo.InvariantCulture, "{0}/h", Balancing.OFFSHORE_COINS_PER_HOUR);
        if (_xpPerHour != null) _xpPerHour.Text = string.Format(CultureInfo.InvariantCulture, "{0}/h", Balancing.OFFSHORE_XP_PER_HOUR);
    }

    public static bool IsReady() => (LocalData.State?.OffshoreEarnings.GetOffshoreMinutes() ?? 0f) >= OffshoreEarnings.COOLDOWN_MINUTES;

    public void CheckReady()
    {
        if (IsReady())
        {
            SetClaimButton(true);
            if (_claimBtnText != null) _claimBtnText.Text = "CLAIM";
            _isCooldown = false;
            if (_minutes >= OffshoreEarnings.MAX_MINUTES && _currentMinutes != null) _currentMinutes.Text = "MAXED OUT";
        }
        else
        {
            SetClaimButton(false);
            _isCooldown = true;
        }
    }

    private void SetClaimButton(bool ready)
    {
        if (_claimBtn != null) _claimBtn.Interactable = ready;
        if (_claimBtnImg != null && Database.Sprites is { } sprites)
            _claimBtnImg.Color = sprites.GetButtonColor(ready ? ButtonColor.Green : ButtonColor.Gray);
    }

    public void CreateRewards()
    {
        if (_rewardsGrid != null)
            foreach (var child in _rewardsGrid.Children.ToList()) GameObject.Destroy(child.GameObject);
        _rewards = OffshoreRewards.ForMinutes(_minutes);
        if (_rewardsGrid == null) return;
        foreach (var reward in _rewards) ProgressionKit.PreviewSlot(_rewardSlotTemplate, _rewardsGrid, reward);
    }

    protected override void Update()
    {
        if (_minutes >= OffshoreEarnings.MAX_MINUTES) return;
        if (_isCooldown)
        {
            float left = OffshoreEarnings.COOLDOWN_MINUTES - _minutes;
            if (left < 0f) CheckReady();
            else if (_claimBtnText != null) _claimBtnText.Text = MinutesAndSeconds(left);
        }

        _minutes += Time.DeltaTime / 60f;
        UpdateOffshoreTimeText();
    }

    public void UpdateOffshoreTimeText()
    {
        if (_currentMinutes == null) return;
        _currentMinutes.Text = "Offshore Time: " + UiUtility.FormatMinutes(_minutes);
    }

    /// <summary>"mm:ss" of a span given in minutes.</summary>
    public static string MinutesAndSeconds(float minutes)
    {
        var span = TimeSpan.FromMinutes(minutes);
        return span.ToString(@"mm\:ss", CultureInfo.InvariantCulture);
    }

    public void OnClickClaim()
    {
        if (_isCooldown) return;
        S?.OffshoreEarnings.SetClaimTime();
        EventManager.ShowRewardsPanel?.Invoke(new List<Reward>(_rewards));
        _rewards.Clear();
        GameManager.Instance?.Notifications.ScheduleOffshoreEarnings();
        EventManager.OnClaimedOffshoreEarnings?.Invoke();
        OnClickHide();
    }

    public void OnClickQuickOffshore() => UIManager.Instance?.ShowQuickOffshoreEarningsModal();

    public void OnProductPurchased(ProductID product)
    {
        if (product is not (ProductID.VIP_MONTHLY or ProductID.VIP_PERMANENT) || !GameObject.ActiveSelf) return;
        SetRewardPerHour();
        CreateRewards();
    }

    public static OffshoreEarningsModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "OffshoreEarningsModal");
        var card = GearScreenKit.Box(root, "Card", GearScreenKit.Card, Vector2.Zero, new Vector2(960f, 1240f));
        card.RaycastTarget = true;
        var modal = root.GameObject.AddComponent<OffshoreEarningsModal>();
        modal.Id = ModalID.OffshoreEarnings;
        var c = card.Transform;
        GearScreenKit.Text(c, "Title", "OFFSHORE EARNINGS", 58f, GearScreenKit.Ink, new Vector2(-30f, 550f), new Vector2(760f, 90f), bold: true);
        GearScreenKit.Button(c, "Close", "X", GearScreenKit.Quiet, new Vector2(410f, 550f), new Vector2(90f, 90f), modal.OnClickHide);
        GearScreenKit.Text(c, "Text", "Your crew keeps fishing while you are away.", 36f, GearScreenKit.Soft, new Vector2(0f, 460f), new Vector2(860f, 60f));
        var rates = GearScreenKit.Box(c, "Rates", GearScreenKit.Band, new Vector2(0f, 330f), new Vector2(860f, 150f));
        GearScreenKit.Icon(rates.Transform, "CoinIcon", LobbyWidgets.CurrencyIcon(CurrencyID.Coins), new Vector2(-320f, 0f), 80f);
        modal._coinsPerHour = GearScreenKit.Text(rates.Transform, "CoinsPerHour", "", 44f, GearScreenKit.Ink, new Vector2(-170f, 0f), new Vector2(220f, 70f), bold: true);
        GearScreenKit.Icon(rates.Transform, "XpIcon", Database.GetXpItem()?.GetIcon(), new Vector2(90f, 0f), 80f);
        modal._xpPerHour = GearScreenKit.Text(rates.Transform, "XpPerHour", "", 44f, GearScreenKit.Ink, new Vector2(240f, 0f), new Vector2(220f, 70f), bold: true);
        modal._maxAfkMinutes = GearScreenKit.Text(c, "MaxTime", "", 36f, GearScreenKit.Soft, new Vector2(0f, 200f), new Vector2(860f, 56f));
        modal._currentMinutes = GearScreenKit.Text(c, "CurrentTime", "", 48f, GearScreenKit.Sea, new Vector2(0f, 130f), new Vector2(860f, 70f), bold: true);
        var grid = GearScreenKit.Group(c, "Rewards", new Vector2(0f, -100f), new Vector2(860f, 240f));
        var row = grid.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        modal._rewardsGrid = grid;
        var claim = GearScreenKit.Button(c, "Claim", "CLAIM", GearScreenKit.Go, new Vector2(0f, -330f), new Vector2(440f, 140f), modal.OnClickClaim);
        GearScreenKit.Caption(claim).FontSize = 54f;
        modal._claimBtn = claim;
        modal._claimBtnImg = claim.TargetGraphic as Image;
        modal._claimBtnText = GearScreenKit.Caption(claim);
        var quick = GearScreenKit.Button(c, "QuickClaim", "Quick claim: 6 hours now", GearScreenKit.Sea, new Vector2(0f, -500f), new Vector2(700f, 110f), modal.OnClickQuickOffshore);
        GearScreenKit.Caption(quick).FontSize = 40f;
        return modal;
    }
}

/// <summary>The offshore rewards of a span of minutes, in slot and grant order; every quantity is a ceiling of single-precision products.</summary>
public static class OffshoreRewards
{
    public static List<Reward> ForMinutes(float minutes)
    {
        float hours = minutes / 60f;
        return new List<Reward>
        {
            Reward.Builder.Currency(CurrencyID.Coins, Ceil(hours * Balancing.OFFSHORE_COINS_PER_HOUR)).Build(),
            Reward.Builder.XP(Ceil(hours * Balancing.OFFSHORE_XP_PER_HOUR)).Build(),
            Reward.Builder.Currency(CurrencyID.Scrap, Ceil(hours * Balancing.OFFSHORE_SCRAP_PER_HOUR)).Build(),
            Reward.Builder.Design(GearCategory.Hidden, Ceil(hours * Balancing.OFFSHORE_DESIGN_PER_HOUR)).Build(),
        };
    }

    private static int Ceil(float value) => (int)MathF.Ceiling(value);
}

/// <summary>Six hours' worth of offshore earnings at once, for a rewarded ad or 50 gems, at most once per 600 minutes.</summary>
public sealed class QuickOffshoreEarningsModal : Modal
{
    internal Label? _subheader;
    internal GameObject? _adsBtn;
    internal GameObject? _gemsBtn;
    internal Label? _gemsBtnText;
    internal Label? _cooldownTxt;
    internal Func<Transform, RewardSlot> _rewardSlotTemplate = LobbyUi.BuildRewardSlot;
    internal Transform? _rewardsGrid;

    private List<Reward> _rewards = new();
    private bool _isReady;
    private float _minutesSinceLastClaim;

    public IReadOnlyList<Reward> Rewards => _rewards;

    public bool IsReadyShown => _adsBtn?.ActiveSelf == true;

    public bool IsGemsButtonShown => _gemsBtn?.ActiveSelf == true;

    public string CooldownText => _cooldownTxt?.Text ?? "";

    public static float GetMinutes() => OffshoreEarnings.QUICK_MINUTES;

    public override void OnShow()
    {
        if (_subheader != null) _subheader.Text = string.Format(CultureInfo.InvariantCulture, "Get {0} min worth of Offshore Earnings!", OffshoreEarnings.QUICK_MINUTES);
        var record = LocalData.State?.OffshoreEarnings;
        _minutesSinceLastClaim = record?.MinutesSinceQuickClaim() ?? 0f;
        _isReady = record?.IsQuickClaimReady() == true;
        CheckReady();
        CreateRewards();
    }

    public void CheckReady()
    {
        _cooldownTxt?.GameObject.SetActive(!_isReady);
        _adsBtn?.SetActive(_isReady);
        _gemsBtn?.SetActive(_isReady && LocalData.State?.ShopData.HasVIP != true);
        if (_gemsBtnText != null) _gemsBtnText.Text = Balancing.OFFSHORE_QUICK_GEM_COST.ToString(CultureInfo.InvariantCulture);
        if (!_isReady) UpdateCooldown(OffshoreEarnings.QUICK_COOLDOWN_MINUTES - _minutesSinceLastClaim);
    }

    public void CreateRewards()
    {
        if (_rewardsGrid != null)
            foreach (var child in _rewardsGrid.Children.ToList()) GameObject.Destroy(child.GameObject);
        _rewards = OffshoreRewards.ForMinutes(GetMinutes());
        if (_rewardsGrid == null) return;
        foreach (var reward in _rewards) ProgressionKit.PreviewSlot(_rewardSlotTemplate, _rewardsGrid, reward);
    }

    protected override void Update()
    {
        if (_isReady) return;
        _minutesSinceLastClaim += Time.DeltaTime / 60f;
        float left = OffshoreEarnings.QUICK_COOLDOWN_MINUTES - _minutesSinceLastClaim;
        UpdateCooldown(left);
        if (left >= 0f) return;
        _isReady = LocalData.State?.OffshoreEarnings.IsQuickClaimReady() == true;
        CheckReady();
    }

    public void UpdateCooldown(float minutesLeft)
    {
        if (_cooldownTxt != null) _cooldownTxt.Text = "Time to next claim: " + UiUtility.FormatMinutes(Math.Max(0f, minutesLeft));
    }

    public void OnClickAds() => AdsManager.Instance?.ShowRewarded(ClaimPatrol);

    public void OnClickGems()
    {
        if (LocalData.State?.TryPurchaseForCurrency(CurrencyID.Gems, Balancing.OFFSHORE_QUICK_GEM_COST) == true) ClaimPatrol();
        else UIManager.Instance?.ShowPurchaseGemsModal();
    }

    public void ClaimPatrol()
    {
        LocalData.State?.OffshoreEarnings.SetQuickClaimTime();
        EventManager.ShowRewardsPanel?.Invoke(new List<Reward>(_rewards));
        _rewards.Clear();
        OnClickHide();
    }

    public static QuickOffshoreEarningsModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "QuickOffshoreEarningsModal");
        var card = GearScreenKit.Box(root, "Card", GearScreenKit.Card, Vector2.Zero, new Vector2(920f, 900f));
        card.RaycastTarget = true;
        var modal = root.GameObject.AddComponent<QuickOffshoreEarningsModal>();
        modal.Id = ModalID.QuickOffshoreEarnings;
        var c = card.Transform;
        GearScreenKit.Text(c, "Title", "QUICK CLAIM", 60f, GearScreenKit.Ink, new Vector2(0f, 370f), new Vector2(700f, 90f), bold: true);
        GearScreenKit.Button(c, "Close", "X", GearScreenKit.Quiet, new Vector2(390f, 370f), new Vector2(90f, 90f), modal.OnClickHide);
        modal._subheader = GearScreenKit.Text(c, "Subheader", "", 40f, GearScreenKit.Soft, new Vector2(0f, 260f), new Vector2(840f, 100f));
        modal._subheader.WordWrap = true;
        var grid = GearScreenKit.Group(c, "Rewards", new Vector2(0f, 50f), new Vector2(860f, 240f));
        var row = grid.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        modal._rewardsGrid = grid;
        var ads = GearScreenKit.Button(c, "Ads", "Watch ad", LobbyWidgets.Coral, new Vector2(-200f, -250f), new Vector2(360f, 140f), modal.OnClickAds);
        GearScreenKit.Caption(ads).FontSize = 48f;
        modal._adsBtn = ads.GameObject;
        var gems = GearScreenKit.Button(c, "Gems", "", GearScreenKit.Go, new Vector2(200f, -250f), new Vector2(360f, 140f), modal.OnClickGems);
        GearScreenKit.Icon(gems.Transform, "Gem", LobbyWidgets.CurrencyIcon(CurrencyID.Gems), new Vector2(-70f, 0f), 80f);
        modal._gemsBtnText = GearScreenKit.Text(gems.Transform, "Cost", "50", 54f, Engine.Rendering.Color.White, new Vector2(40f, 0f), new Vector2(160f, 80f), bold: true);
        modal._gemsBtn = gems.GameObject;
        modal._cooldownTxt = GearScreenKit.Text(c, "Cooldown", "", 42f, GearScreenKit.Sea, new Vector2(0f, -250f), new Vector2(840f, 80f), bold: true);
        return modal;
    }
}
