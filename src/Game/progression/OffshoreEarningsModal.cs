/*
 * Shows how much idle time has gathered and what it is worth, and lets the player claim it. OnShow
 * reads the saved minutes into _minutes, and Update then advances that copy each frame for the
 * countdown and the time text. CheckReady asks the saved state, not the copy, whether a claim is
 * allowed and sets _isCooldown, which gates OnClickClaim. The payout is the _rewards list from the
 * latest CreateRewards call, so it does not grow with the running clock. OffshoreRewards computes
 * that list and fills the grid.
 */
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
    /// <summary>
    /// Idle minutes as shown, seeded from the saved state and advanced by Update until MAX_MINUTES;
    /// the saved state is not written from it.
    /// </summary>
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
        // The flag keeps a repeated enable from adding the handler twice, which would rebuild the
        // rewards twice per purchase.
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
        // Has to come first: the time text, CheckReady and CreateRewards below all use _minutes.
        // Without a loaded state it is 0, which gives the cooldown view.
        _minutes = S?.OffshoreEarnings.GetOffshoreMinutes() ?? 0f;
        SetRewardPerHour();
        // Runs before CheckReady, which may replace this text with MAXED OUT.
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
            // The button caption is left to Update, which writes the countdown while this flag is
            // set.
            _isCooldown = true;
        }
    }

    private void SetClaimButton(bool ready)
    {
        if (_claimBtn != null) _claimBtn.Interactable = ready;
        if (_claimBtnImg != null && Database.Sprites is { } sprites)
            _claimBtnImg.Color = sprites.GetButtonColor(ready ? ButtonColor.Green : ButtonColor.Gray);
    }

    /// <summary>
    /// Quantities are rounded up per reward: 90 minutes are 1.5 hours, so a rate of 25 an hour
    /// would give 37.5 and pay 38. The list is built even when there is no grid to show it.
    /// </summary>
    public void CreateRewards() => _rewards = OffshoreRewards.ShowInGrid(_minutes, _rewardSlotTemplate, _rewardsGrid);

    protected override void Update()
    {
        // At the cap the clock stops, which also keeps the MAXED OUT text from being overwritten.
        if (_minutes >= OffshoreEarnings.MAX_MINUTES) return;
        if (_isCooldown)
        {
            float left = OffshoreEarnings.COOLDOWN_MINUTES - _minutes;
            // Once the local clock passes the cooldown, the saved state decides; if it is not
            // ready yet, the flag stays set and the next frame asks again.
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
        // The colon must be escaped in a custom TimeSpan format. 14.5 minutes gives 14:30; the
        // format has no hours part, so only spans below 60 minutes read in full.
        return span.ToString(@"mm\:ss", CultureInfo.InvariantCulture);
    }

    public void OnClickClaim()
    {
        if (_isCooldown) return;
        // Resets the saved time before the steps below, so listeners of OnClaimedOffshoreEarnings,
        // such as the menu's badge, already see the new claim time.
        S?.OffshoreEarnings.SetClaimTime();
        // Passes a copy, because the Clear below would otherwise empty the panel's list too.
        // Clearing leaves nothing to pay on a second click, as _isCooldown stays false until
        // CheckReady runs again.
        EventManager.ShowRewardsPanel?.Invoke(new List<Reward>(_rewards));
        _rewards.Clear();
        GameManager.Instance?.Notifications.ScheduleOffshoreEarnings();
        EventManager.OnClaimedOffshoreEarnings?.Invoke();
        OnClickHide();
    }

    public void OnClickQuickOffshore() => UIManager.Instance?.ShowQuickOffshoreEarningsModal();

    public void OnProductPurchased(ProductID product)
    {
        // Other products and a closed screen are ignored; OnShow redoes this work at the next
        // opening anyway.
        if (product is not (ProductID.VIP_MONTHLY or ProductID.VIP_PERMANENT) || !GameObject.ActiveSelf) return;
        SetRewardPerHour();
        CreateRewards();
    }

    public static OffshoreEarningsModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, root, c) = ProgressionKit.CardScreen<OffshoreEarningsModal>(parent, ModalID.OffshoreEarnings, Vector2.Zero, new Vector2(960f, 1240f));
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
        // Null when the button's graphic is not an Image; SetClaimButton then skips the tint.
        modal._claimBtnImg = claim.TargetGraphic as Image;
        modal._claimBtnText = GearScreenKit.Caption(claim);
        var quick = GearScreenKit.Button(c, "QuickClaim", "Quick claim: 6 hours now", GearScreenKit.Sea, new Vector2(0f, -500f), new Vector2(700f, 110f), modal.OnClickQuickOffshore);
        GearScreenKit.Caption(quick).FontSize = 40f;
        return modal;
    }
}
