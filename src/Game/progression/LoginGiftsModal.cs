/*
 * Shows the gift calendar and carries out a claim. OnShow builds the cells when the screen first
 * opens or the calendar number changes, then picks claim buttons or countdown and gives each cell
 * its state from NumClaimed and CanClaim. Both claim paths find the gift by that cell state,
 * through FirstClaimable, and end in Grant, which hands the reward to the panel, records the claim
 * and hides the screen. SetItemsState must therefore run after CreateItems and before a click. The
 * saved LoginGifts data decides; the cells only mirror it.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>Where one gift of the calendar stands.</summary>
public enum LoginGiftState
{
    Locked = 0,
    Claimable = 1,
    Claimed = 2,
}

/// <summary>
/// The 30-day gift calendar: one gift per daily period, in order, each growing with the number of
/// completed calendars. A gift is claimed plainly or doubled by a rewarded ad (VIP players get the doubled
/// gift without one), always through the rewards panel; each claim closes the screen.
/// </summary>
public sealed class LoginGiftsModal : Modal
{
    internal Label? _timer;
    internal Label? _monthText;
    internal Func<Transform, LoginGiftItem> _itemTemplate = LoginGiftItem.Build;
    internal Transform? _grid;
    internal GameObject? _claimButtons;
    internal GameObject? _timerGo;
    internal GameObject? _infoGo;
    internal GameObject? _claimButton;
    internal Image? _adsImage;
    internal Label? _adsCaption;
    internal RectTransform? _adsButton;

    private bool _isInitialized;
    /// <summary>
    /// The calendar number the present cells were built for; a different one in the saved data
    /// makes OnShow rebuild them, because the reward quantities depend on it.
    /// </summary>
    private int _currMonth;
    /// <summary>
    /// Blocks the plain claim once a rewarded ad has started, so that button cannot take the gift
    /// the ad is about to double; OnShow clears it.
    /// </summary>
    private bool _didShowAds;
    private readonly List<LoginGiftItem> _items = new();

    public IReadOnlyList<LoginGiftItem> Items => _items;

    public bool AreClaimButtonsShown => _claimButtons?.ActiveSelf == true;

    public bool IsPlainClaimShown => _claimButton?.ActiveSelf == true;

    public string TimerText => _timer?.Text ?? "";

    private static State? S => LocalData.State;

    public override void OnShow()
    {
        var gifts = S?.LoginGifts;
        if (gifts == null) return;
        if (!_isInitialized)
        {
            CreateItems();
            _currMonth = gifts.Month;
            _isInitialized = true;
        }
        else if (gifts.Month != _currMonth)
        {
            CreateItems();
            _currMonth = gifts.Month;
        }

        bool claimable = gifts.CanClaim();
        _claimButtons?.SetActive(claimable);
        _timerGo?.SetActive(!claimable);
        _infoGo?.SetActive(!claimable);
        if (_monthText != null) _monthText.Text = gifts.Month.ToString(CultureInfo.InvariantCulture);
        _didShowAds = false;
        SetTimer();
        SetItemsState();
        if (claimable) SetUpButtons();
    }

    public override void BeforeHiding()
    {
        // The cells outlive the hidden screen, so a running pulse has to be stopped by hand.
        foreach (var item in _items) item.ResetAndAnimateScale(false);
        UIManager.Instance?.MaybeShowNotificationModal();
    }

    public void CreateItems()
    {
        if (_grid == null) return;
        // ToList takes a copy, since destroying children may change the collection being walked.
        foreach (var child in _grid.Children.ToList()) GameObject.Destroy(child.GameObject);
        _items.Clear();
        foreach (var reward in Balancing.GetLoginGiftsRewards()) _items.Add(LoginGiftItem.Create(_itemTemplate, _grid, reward));
    }

    /// <summary>Hours and minutes (two digits each) left in the daily period of the last claim.</summary>
    public void SetTimer()
    {
        if (_timer == null || S?.LoginGifts is not { } gifts) return;
        // Whole hours and minutes only, seconds are cut: 5 h 7 min 59 s reads 05H 07M. OnShow
        // writes the text once per opening.
        var span = ScreenEffects.TimeLeftInDailyPeriod(gifts.LastRefreshed);
        _timer.Text = string.Format(CultureInfo.InvariantCulture, "{0:D2}H {1:D2}M", span.Hours, span.Minutes);
    }

    public void SetItemsState()
    {
        var gifts = S?.LoginGifts;
        if (gifts == null) return;
        bool canClaim = gifts.CanClaim();
        for (int i = 0; i < _items.Count; i++)
        {
            // Cells are in claim order, so an index below NumClaimed is already taken. With
            // NumClaimed 3, cells 0 to 2 are Claimed and cell 3 is Claimable if CanClaim holds,
            // else Locked; cells from 4 on are Locked.
            var state = i < gifts.NumClaimed ? LoginGiftState.Claimed
                : i == gifts.NumClaimed && canClaim ? LoginGiftState.Claimable
                : LoginGiftState.Locked;
            _items[i].SetState(state);
        }
    }

    public void SetUpButtons()
    {
        bool vip = S?.ShopData.HasVIP == true;
        _claimButton?.SetActive(!vip);
        // Without the plain button beside it the doubled button moves to the centre; otherwise it
        // sits at 210, mirroring the plain button at -210.
        if (_adsButton != null) _adsButton.AnchoredPosition = _adsButton.AnchoredPosition with { X = vip ? 0f : 210f };
        if (_adsCaption != null) _adsCaption.Text = vip ? "VIP x2" : "Ad x2";
        if (_adsImage != null) _adsImage.Color = vip ? LobbyWidgets.Gold : LobbyWidgets.Coral;
    }

    public void OnClickClaim()
    {
        if (_didShowAds) return;
        var item = FirstClaimable();
        if (item?.Reward == null) return;
        Grant(item.Reward);
    }

    /// <summary>
    /// Only a true answer from ShowRewarded sets the flag; a missing AdsManager or a refusal leaves
    /// it false and the plain claim usable. The VIP button comes through here as well.
    /// </summary>
    public void OnClickClaimAds() => _didShowAds = AdsManager.Instance?.ShowRewarded(OnAdRewarded) == true;

    public void OnAdRewarded()
    {
        var item = FirstClaimable();
        if (item?.Reward == null) return;
        item.Reward.DoubleQuantity();
        Grant(item.Reward);
    }

    private LoginGiftItem? FirstClaimable()
    {
        // Relies on SetItemsState marking at most one cell Claimable. When none is found, both
        // callers stop without granting.
        var item = _items.Find(i => i.State == LoginGiftState.Claimable);
        if (item == null) Log.Error("Gift Calendar: No claimable item found.");
        return item;
    }

    private void Grant(Reward reward)
    {
        EventManager.ShowRewardsPanel?.Invoke(new List<Reward> { reward });
        S?.LoginGifts.Claim();
        OnClickHide();
    }

    public static LoginGiftsModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, root, c) = ProgressionKit.CardScreen<LoginGiftsModal>(parent, ModalID.LoginGifts, new Vector2(0f, -20f), new Vector2(1000f, 1660f));
        GearScreenKit.Text(c, "Title", "GIFT CALENDAR", 62f, GearScreenKit.Ink, new Vector2(-40f, 760f), new Vector2(700f, 90f), bold: true);
        GearScreenKit.Button(c, "Close", "X", GearScreenKit.Quiet, new Vector2(430f, 760f), new Vector2(90f, 90f), modal.OnClickHide);
        GearScreenKit.Text(c, "MonthCaption", "Calendar", 32f, GearScreenKit.Soft, new Vector2(-110f, 680f), new Vector2(200f, 50f), TextAnchor.MiddleRight);
        modal._monthText = GearScreenKit.Text(c, "Month", "1", 40f, GearScreenKit.Sea, new Vector2(40f, 680f), new Vector2(80f, 50f), TextAnchor.MiddleLeft, bold: true);

        var grid = GearScreenKit.Group(c, "Grid", new Vector2(0f, 40f), new Vector2(940f, 1220f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        // Five cells fill a row exactly: 5 x 172 plus 4 gaps of 20 is the grid's width of 940.
        // Thirty gifts take six rows, 6 x 190 plus 5 x 15 = 1215 of the 1220 height.
        layout.CellSize = new Vector2(172f, 190f);
        layout.Spacing = new Vector2(20f, 15f);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        modal._grid = grid;

        // Shares the bottom of the card with the timer and info text built below; OnShow activates
        // one set or the other, so they do not overlap.
        var buttons = GearScreenKit.Group(c, "ClaimButtons", new Vector2(0f, -700f), new Vector2(900f, 150f));
        modal._claimButtons = buttons.GameObject;
        var plain = GearScreenKit.Button(buttons, "Claim", "Claim", GearScreenKit.Sea, new Vector2(-210f, 0f), new Vector2(380f, 130f), modal.OnClickClaim);
        GearScreenKit.Caption(plain).FontSize = 50f;
        modal._claimButton = plain.GameObject;
        var doubled = GearScreenKit.Button(buttons, "ClaimAds", "Ad x2", LobbyWidgets.Coral, new Vector2(210f, 0f), new Vector2(380f, 130f), modal.OnClickClaimAds);
        modal._adsCaption = GearScreenKit.Caption(doubled);
        modal._adsCaption.FontSize = 50f;
        modal._adsImage = doubled.TargetGraphic as Image;
        modal._adsButton = doubled.RectTransform();

        var timer = GearScreenKit.Group(c, "Timer", new Vector2(0f, -660f), new Vector2(900f, 70f));
        GearScreenKit.Text(timer, "Caption", "Next gift in", 36f, GearScreenKit.Soft, new Vector2(-120f, 0f), new Vector2(300f, 60f), TextAnchor.MiddleRight);
        modal._timer = GearScreenKit.Text(timer, "Time", "", 44f, GearScreenKit.Ink, new Vector2(130f, 0f), new Vector2(240f, 60f), TextAnchor.MiddleLeft, bold: true);
        modal._timerGo = timer.GameObject;
        modal._infoGo = GearScreenKit.Text(c, "Info", "A new gift arrives every day at the refresh.", 32f, GearScreenKit.Soft,
            new Vector2(0f, -740f), new Vector2(900f, 50f)).GameObject;
        return modal;
    }
}
