/*
 * Offers a batch of offshore earnings for an ad or gems and counts down while the offer is cooling
 * down. OnShow reads the saved claim record, then CheckReady picks buttons or countdown and
 * CreateRewards fills the grid. Update advances a local minute count and asks the record again
 * once it runs out. Both payment paths end in ClaimPatrol, which stamps the claim time, hands the
 * listed rewards to the rewards panel and closes the modal.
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

    /// <summary>
    /// Holds the rewards drawn in the grid, so ClaimPatrol hands over the same list the player saw.
    /// </summary>
    private List<Reward> _rewards = new();
    private bool _isReady;
    /// <summary>
    /// Read from the record in OnShow, then advanced by Update only while the claim is not ready.
    /// </summary>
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
        // Without a record this is zero and the claim is not ready, so the full cooldown is shown.
        _minutesSinceLastClaim = record?.MinutesSinceQuickClaim() ?? 0f;
        _isReady = record?.IsQuickClaimReady() == true;
        CheckReady();
        CreateRewards();
    }

    public void CheckReady()
    {
        _cooldownTxt?.GameObject.SetActive(!_isReady);
        _adsBtn?.SetActive(_isReady);
        // VIP players see the ad button alone, even when the claim is ready.
        _gemsBtn?.SetActive(_isReady && LocalData.State?.ShopData.HasVIP != true);
        if (_gemsBtnText != null) _gemsBtnText.Text = Balancing.OFFSHORE_QUICK_GEM_COST.ToString(CultureInfo.InvariantCulture);
        // With a 600-minute cooldown and 590 minutes passed, the label gets 10 minutes.
        if (!_isReady) UpdateCooldown(OffshoreEarnings.QUICK_COOLDOWN_MINUTES - _minutesSinceLastClaim);
    }

    public void CreateRewards() => _rewards = OffshoreRewards.ShowInGrid(GetMinutes(), _rewardSlotTemplate, _rewardsGrid);

    protected override void Update()
    {
        if (_isReady) return;
        // Delta time is in seconds, so a frame of 0.03 s adds 0.0005 minutes.
        _minutesSinceLastClaim += Time.DeltaTime / 60f;
        float left = OffshoreEarnings.QUICK_COOLDOWN_MINUTES - _minutesSinceLastClaim;
        UpdateCooldown(left);
        if (left >= 0f) return;
        // The local count only decides when to ask; the record decides readiness. If it still says
        // no, the label stays at zero and the next frame asks again.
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
        // The claim follows only a successful purchase; a refused one, or a missing state, leads
        // to the gem shop instead.
        if (LocalData.State?.TryPurchaseForCurrency(CurrencyID.Gems, Balancing.OFFSHORE_QUICK_GEM_COST) == true) ClaimPatrol();
        else UIManager.Instance?.ShowPurchaseGemsModal();
    }

    public void ClaimPatrol()
    {
        LocalData.State?.OffshoreEarnings.SetQuickClaimTime();
        // Passes a copy because the list is cleared on the next line, which would otherwise empty
        // what the panel received.
        EventManager.ShowRewardsPanel?.Invoke(new List<Reward>(_rewards));
        _rewards.Clear();
        OnClickHide();
    }

    public static QuickOffshoreEarningsModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, root, c) = ProgressionKit.CardScreen<QuickOffshoreEarningsModal>(parent, ModalID.QuickOffshoreEarnings, Vector2.Zero, new Vector2(920f, 900f));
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
        // Sits at the same height as the two buttons, centred between them, which works because
        // CheckReady never shows it together with them.
        modal._cooldownTxt = GearScreenKit.Text(c, "Cooldown", "", 42f, GearScreenKit.Sea, new Vector2(0f, -250f), new Vector2(840f, 80f), bold: true);
        return modal;
    }
}
