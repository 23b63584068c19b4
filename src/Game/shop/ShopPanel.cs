/*
 * Drives the shop page from the save: Build makes the sections and hands their parts to the panel,
 * Init prepares the buttons and starts listening, and Show and Hide open and close the page. Two
 * sets of event handlers have different lives: currency and daily events last from Init to
 * OnDestroy, so the tab's badge stays current while the page is closed, but purchase and gear box
 * events last only from Show to Hide. The badge is worked out partly from the buttons' own state,
 * so the buttons are set up before MaybeShowBadge runs.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using UI;
using Utility;

namespace Lobby;

/// <summary>
/// The shop tab of the lobby: a scrolling page of one-time offers, VIP, gear boxes, the six daily deals with
/// their refresh by ad, gem and coin packs, bait and 1 vs 1 boosts. The page wires its sections together,
/// refreshes them when it opens, keeps the deals and the tab's badge current and scrolls to a section on
/// request; each button does its own work. During the tutorial's equipment step it scrolls to the boxes.
/// </summary>
public sealed class ShopPanel : Panel
{
    public const float SCROLL_SPEED = 3.0f;
    /// <summary>
    /// Seconds in unscaled time, so the wait before a scroll also passes while the game's time
    /// scale is zero.
    /// </summary>
    public const float SCROLL_DELAY = 0.1f;
    public const int FORCED_ADS_MINUTES = 360;

    internal GameObject? _forcedAdsGo;
    internal ScrollRect? _scrollRect;
    internal RectTransform? _gemsContainer;
    internal RectTransform? _coinsContainer;
    internal RectTransform? _chestContainer;
    internal Badge? _badge;
    internal List<GemShopButton> _gemsButtons = new();
    internal List<CoinShopButton> _coinsButtons = new();
    /// <summary>
    /// A button's place in this list is the index of the deal it shows, so the list must keep the
    /// order in which the deals are stored.
    /// </summary>
    internal List<DailyDealsButton> _dailyDealsButtons = new();
    internal List<GearBoxShopButton> _chestButtons = new();
    internal Label? _dailyDealsTimer;
    internal Image? _refreshDailyDealsBtnImg;
    internal GameObject? _pvpBoostsParent;
    internal GameObject? _oneTimeOffersParent;
    internal DesignPackButton? _designPackButton;
    internal StarterPackShopButton? _starterPackButton;
    internal BoostPackShopButton? _pvpBoostButton;

    /// <summary>
    /// Guards the handlers that live from Init to OnDestroy; without it a second Init would add
    /// them twice and each currency change would be handled twice.
    /// </summary>
    private bool _isSubscribed;
    /// <summary>
    /// Guards the handlers that live from Show to Hide, so that showing an open page again
    /// refreshes it without a second subscription.
    /// </summary>
    private bool _isShownSubscribed;

    /// <summary>
    /// Read from LocalData at each use rather than kept, so the page follows whichever state is
    /// loaded; it is null while there is none, and the methods below check for that.
    /// </summary>
    private static State? S => LocalData.State;

    /// <summary>
    /// May run more than once: the buttons are set up again each time, the events are joined only
    /// the first time. The deals come before the badge, which looks for a gem deal among their
    /// buttons.
    /// </summary>
    public override void Init()
    {
        foreach (var button in _gemsButtons) button.Init();
        foreach (var button in _coinsButtons) button.Init();
        foreach (var button in _chestButtons) button.Init();
        GetDailyDeals();
        MaybeShowBadge();
        if (_isSubscribed) return;
        EventManager.OnCurrencyAdded += OnCurrencyChanged;
        EventManager.OnCurrencyRemoved += OnCurrencyChanged;
        EventManager.OnDailiesRefreshed += MaybeShowBadge;
        _isSubscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_isSubscribed)
        {
            EventManager.OnCurrencyAdded -= OnCurrencyChanged;
            EventManager.OnCurrencyRemoved -= OnCurrencyChanged;
            EventManager.OnDailiesRefreshed -= MaybeShowBadge;
            _isSubscribed = false;
        }
        // Covers a page destroyed while still open, which Hide never reached; the static events
        // would otherwise keep calling a destroyed panel.
        UnsubscribeShown();
    }

    /// <summary>
    /// Brings each section up to date before the page becomes visible, so old prices or offers do
    /// not flash up. Gear box buttons are set up again because their state may have changed since
    /// Init, and the badge follows once the deals and boxes are current.
    /// </summary>
    public override void Show()
    {
        UpdateForcedAds();
        UpdatePvpBoosts();
        GetDailyDeals();
        UpdateRefreshButton();
        UpdateOneTimeOffers();
        foreach (var button in _chestButtons) button.Init();
        MaybeShowBadge();
        if (!_isShownSubscribed)
        {
            EventManager.OnProductPurchased += HandleProductPurchased;
            EventManager.OnGearBoxPanelClosed += MaybeShowBadge;
            _isShownSubscribed = true;
        }
        EventManager.OnIAPShopToggle?.Invoke(true);
        GameObject.SetActive(true);
        if (S?.Tutorial.CurrentStep == TutorialStepID.GetEquipment) ScrollToChests();
    }

    /// <summary>
    /// Can be called on a page that is already hidden: the unsubscribing is then skipped, but
    /// listeners of OnIAPShopToggle are still told false.
    /// </summary>
    public override void Hide()
    {
        UnsubscribeShown();
        EventManager.OnIAPShopToggle?.Invoke(false);
        GameObject.SetActive(false);
    }

    private void UnsubscribeShown()
    {
        if (!_isShownSubscribed) return;
        EventManager.OnProductPurchased -= HandleProductPurchased;
        EventManager.OnGearBoxPanelClosed -= MaybeShowBadge;
        _isShownSubscribed = false;
    }

    public void ScrollToGems() => ScrollToContainer(_gemsContainer);

    public void ScrollToCoins() => ScrollToContainer(_coinsContainer);

    public void ScrollToChests() => ScrollToContainer(_chestContainer);

    /// <summary>
    /// Does nothing if the section or the scroll view was not set. The scroll itself starts only
    /// after the delay, as a routine on this panel.
    /// </summary>
    private void ScrollToContainer(RectTransform? section)
    {
        var scroll = _scrollRect;
        if (section == null || scroll == null) return;
        Tweens.DelayedCall(SCROLL_DELAY, () =>
        {
            // The page may have been hidden during the delay, so this is checked now and not at
            // the request; a scroll for a closed page is dropped.
            if (IsActiveAndEnabled) StartRoutine(ScrollViewFocusFunctions.FocusOnItemCoroutine(scroll, section, SCROLL_SPEED, 0f));
        }, unscaled: true).SetTarget(this);
    }

    // Sections ----------------------------------------------------------------------------------------

    /// <summary>Shown only to a player who never bought anything and has played six hours or more.</summary>
    private void UpdateForcedAds()
    {
        var state = S;
        // The limit is inclusive: 359 minutes played keeps the banner hidden, 360 shows it.
        // Without a loaded save it is hidden too.
        _forcedAdsGo?.SetActive(state != null && !state.ShopData.HasMadeAnyPurchase && state.TotalMinutesPlayed >= FORCED_ADS_MINUTES);
    }

    /// <summary>
    /// Comparing with true turns a missing save into hidden, the same as a player who has not
    /// claimed the match step.
    /// </summary>
    private void UpdatePvpBoosts() => _pvpBoostsParent?.SetActive(S?.Onboarding.IsStepClaimed(OnboardingStepID.PlayOnePvpMatch) == true);

    /// <summary>
    /// Each offer has its own rule: the design pack shows until bought, the starter pack as the
    /// save's own check decides, and the boost pack until bought but only after the first 1 vs 1
    /// match step is claimed. Without a save the offers stay as they are.
    /// </summary>
    private void UpdateOneTimeOffers()
    {
        var state = S;
        if (state == null) return;
        var shop = state.ShopData;
        bool pvp = state.Onboarding.IsStepClaimed(OnboardingStepID.PlayOnePvpMatch);
        _designPackButton?.SetVisible(!shop.HasPurchasedOneTimeOffer(ProductID.DESIGN_PACK));
        _starterPackButton?.SetVisible(shop.ShouldShowStarterPack());
        _pvpBoostButton?.SetVisible(!shop.HasPurchasedOneTimeOffer(ProductID.PVP_BOOST_PACK) && pvp);
        // Reads each button's own active flag, not whether it is visible on screen, because Show
        // calls this while the page is still inactive. With no offer left the whole block goes,
        // its header included.
        bool any = _designPackButton?.GameObject.ActiveSelf == true || _starterPackButton?.GameObject.ActiveSelf == true
            || _pvpBoostButton?.GameObject.ActiveSelf == true;
        _oneTimeOffersParent?.SetActive(any);
    }

    /// <summary>Sets every deal button up from the save's deals (rebuilt first when due) and writes the time to the next refresh.</summary>
    private void GetDailyDeals()
    {
        var state = S;
        if (state == null) return;
        DailyDeals? record = null;
        try
        {
            record = state.DailyDeals.Get();
        }
        catch (Exception e)
        {
            // Deals that cannot even be built (a catalogue without gear) leave every deal button hidden below.
            Log.Warning("Failed to get daily deals: " + e.Message);
        }
        // Each button has its own try, so one deal that cannot be shown hides only its own tile
        // and the rest still appear. With no record at all, the exception thrown below hides every
        // tile by the same path.
        for (int i = 0; i < _dailyDealsButtons.Count; i++)
        {
            var button = _dailyDealsButtons[i];
            try
            {
                // Switched on first because an earlier failure may have hidden this tile; without
                // it the tile would stay hidden after the deals recover.
                button.GameObject.SetActive(true);
                var deal = record?.Deals[i] ?? throw new InvalidOperationException("There are no daily deals.");
                // A gem deal also depends on how many gem deals were claimed in this record, so
                // that count is passed along.
                if (deal.Type == DailyDealType.Gem) button.InitGems(deal, record!.NumOfGemsClaimed);
                else button.Init(deal);
            }
            catch (Exception e)
            {
                Log.Warning("Failed to set daily deal button: " + e.Message + ". Hiding button");
                button.GameObject.SetActive(false);
            }
        }
        // Without a refresh time there is nothing to count from, and the label keeps its last
        // text.
        if (_dailyDealsTimer == null || string.IsNullOrEmpty(record?.LastRefreshed)) return;
        // Counts down from 24 hours and stops at zero: 5.25 hours after the refresh leaves 18.75,
        // written as 18H 45M. TotalHours is used because a full 24 hours has an Hours part of 0,
        // and would otherwise read as 00H.
        var left = TimeSpan.FromHours(Math.Max(0f, 24f - UtilityExtensions.HoursSinceBinaryString(record!.LastRefreshed!)));
        _dailyDealsTimer.Text = string.Format(CultureInfo.InvariantCulture, "{0:D2}H {1:D2}M", (int)left.TotalHours, left.Minutes);
    }

    private void UpdateRefreshButton()
    {
        if (_refreshDailyDealsBtnImg == null || Database.Sprites is not { } sprites || S is not { } state) return;
        // Only the colour changes. The grey button still takes taps, and OnClickRefreshDailyDeals
        // answers them with the time left.
        _refreshDailyDealsBtnImg.Color = sprites.GetButtonColor(state.DailyDeals.IsAdsAvailable() ? ButtonColor.Blue : ButtonColor.Gray);
    }

    /// <summary>A fresh set of six deals for a rewarded ad, once every 8 hours; the daily schedule stays.</summary>
    public void OnClickRefreshDailyDeals()
    {
        var state = S;
        if (state == null) return;
        // The cooldown is checked again at the tap rather than trusting the button's colour. With
        // 125 minutes left the toast reads 2H 05M.
        if (!state.DailyDeals.IsAdsAvailable())
        {
            var left = TimeSpan.FromMinutes(state.DailyDeals.GetAdsCooldownMinutesLeft());
            EventManager.ShowToastMsg?.Invoke("Available in " + string.Format(CultureInfo.InvariantCulture, "{0:D1}H {1:D2}M", (int)left.TotalHours, left.Minutes));
            return;
        }
        AdsManager.Instance?.ShowRewarded(() =>
        {
            // Runs as the ad's callback, so the state is read anew and not taken from the tap. The
            // deals are replaced first; the tiles and the button's colour are then redrawn from
            // the new record.
            S?.DailyDeals.RefreshFromAds();
            GetDailyDeals();
            UpdateRefreshButton();
        });
    }

    /// <summary>The tab's badge: something here is free or claimable, or a gear box key waits to be used.</summary>
    public void MaybeShowBadge()
    {
        // Without a save the badge keeps its last look and no update is sent.
        var state = S;
        if (state == null) return;
        // One true condition is enough, and the later ones are then not evaluated. Of the daily
        // deals only the first gem deal counts, and either key counts from one upwards.
        bool show = _coinsButtons.Any(c => c.IsAdsReady)
            || _dailyDealsButtons.FirstOrDefault(d => d.DealType == DailyDealType.Gem)?.IsShowingBadge == true
            || state.GetCurrency(CurrencyID.KeySmall) > 0
            || state.GetCurrency(CurrencyID.KeyMedium) > 0
            || _chestButtons.Any(c => c.IsAdsReady)
            || state.ShopData.CanClaimVipDaily();
        if (show) _badge?.Show(0);
        else _badge?.Hide();
        // Sent on every run, also when the result has not changed, so listeners must accept
        // repeats.
        TriggerOnBadgeUpdated(show);
    }

    /// <summary>
    /// Handles both gains and losses of a currency. Keys change what the gear box buttons offer, so
    /// these are set up again before the badge asks them; other currencies need only the badge.
    /// </summary>
    private void OnCurrencyChanged(CurrencyID currency)
    {
        if (currency is CurrencyID.KeySmall or CurrencyID.KeyMedium)
        {
            foreach (var button in _chestButtons) button.Init();
        }
        MaybeShowBadge();
    }

    /// <summary>
    /// Works from the save, so the purchase must be recorded there before the event is raised. The
    /// forced ads banner goes with the first purchase of any kind, while the offers are worked out
    /// again only for a one-time product.
    /// </summary>
    private void HandleProductPurchased(ProductID productID)
    {
        UpdateForcedAds();
        if (IAPProducts.GetByProductID(productID).IsOneTimeOffer) UpdateOneTimeOffers();
        MaybeShowBadge();
    }

    // Look ----------------------------------------------------------------------------------------------

    private static readonly Vector2 TileSize = new(310f, 380f);

    /// <summary>
    /// The cards take 650 of these 900 units, which leaves 250 clear below them; BuildGearBoxes
    /// derives the cards' position from both values.
    /// </summary>
    public const float GearBoxSectionHeight = 900f;
    public const float GearBoxCardHeight = 650f;

    /// <summary>The page and its sections, top to bottom; the badge goes on the footer's shop tab.</summary>
    public static ShopPanel Build(Transform parent, Transform shopTab)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "ShopPanel");
        var panel = root.GameObject.AddComponent<ShopPanel>();
        var scroll = Engine.UI.Ui.ScrollView(root, "Scroll", vertical: true, spacing: 20f);
        scroll.RectTransform().Stretch();
        scroll.GameObject.GetComponent<Image>()!.Color = ShopLook.Page;
        panel._scrollRect = scroll;
        // The layout stacks children in the order they are added, so the order of the calls below
        // is the order of the page.
        var content = scroll.Content!;
        // The bottom stays clear of the onboarding card that floats over the footer.
        content.GameObject.GetComponent<VerticalLayoutGroup>()!.Padding = new Padding(40f, 40f, 30f, 260f);

        var links = ShopLook.Section(content, "QuickLinks", 90f);
        GearScreenKit.Button(links, "ToBoxes", "Boxes", GearScreenKit.Sea, new Vector2(-330f, 0f), new Vector2(300f, 84f), panel.ScrollToChests);
        GearScreenKit.Button(links, "ToGems", "Gems", GearScreenKit.Sea, new Vector2(0f, 0f), new Vector2(300f, 84f), panel.ScrollToGems);
        GearScreenKit.Button(links, "ToCoins", "Coins", GearScreenKit.Sea, new Vector2(330f, 0f), new Vector2(300f, 84f), panel.ScrollToCoins);

        var forced = ShopLook.Section(content, "ForcedAds", 150f);
        var banner = ShopLook.Card(forced, "Banner", Vector2.Zero, new Vector2(1000f, 140f), ShopLook.Gold);
        ShopLook.AdMark(banner.Transform, new Vector2(-420f, 0f), 100f);
        GearScreenKit.Text(banner.Transform, "Text", "Any purchase turns ads off for good!", 42f, GearScreenKit.Ink, new Vector2(60f, 0f), new Vector2(820f, 120f), bold: true).WordWrap = true;
        ShopLook.Tappable(banner, panel.ScrollToGems);
        // The flag switches the whole section and not just the banner, so that its 150 units of
        // height are not left as a gap.
        panel._forcedAdsGo = forced.GameObject;

        BuildOneTimeOffers(panel, content);
        VipShopButton.Build(ShopLook.Section(content, "Vip", 380f), new Vector2(1000f, 370f));
        BuildGearBoxes(panel, content);
        BuildDailyDeals(panel, content);

        ShopLook.Header(ShopLook.Section(content, "GemsHeader", 80f), "GEMS", new Vector2(-180f, 0f));
        // Header and packs are separate sections, and the scroll target is the grid of packs, not
        // the header above it.
        panel._gemsContainer = ShopScreens.Grid(ShopLook.Section(content, "Gems", 750f), "Packs", Vector2.Zero, new Vector2(1000f, 750f), new Vector2(310f, 360f), 3);
        foreach (var product in ShopScreens.GemPacks) panel._gemsButtons.Add(GemShopButton.Build(panel._gemsContainer, product, new Vector2(310f, 360f)));

        ShopLook.Header(ShopLook.Section(content, "CoinsHeader", 80f), "COINS", new Vector2(-180f, 0f));
        panel._coinsContainer = ShopScreens.Grid(ShopLook.Section(content, "Coins", 360f), "Packs", Vector2.Zero, new Vector2(1000f, 360f), new Vector2(310f, 360f), 3);
        (int Cost, bool Ads)[] coins = [(20, true), (60, false), (180, false)];
        // Only the first pack, with a cost of 20, is built with the ad option.
        foreach (var (cost, ads) in coins) panel._coinsButtons.Add(CoinShopButton.Build(panel._coinsContainer, cost, ads, new Vector2(310f, 360f)));

        ShopLook.Header(ShopLook.Section(content, "BaitHeader", 80f), "BAIT", new Vector2(-180f, 0f));
        // Four cells of 230 take 920 of the 1000 width, which leaves 80 for the gaps between them.
        var baits = ShopScreens.Grid(ShopLook.Section(content, "Bait", 320f), "Baits", Vector2.Zero, new Vector2(1000f, 320f), new Vector2(230f, 320f), 4, 20f);
        // The worm is left out of the sale, and the rest follow the numeric order of their rarity.
        foreach (var bait in Database.GetAllBaits().Where(b => b.ID != BaitID.Worm).OrderBy(b => b.Rarity))
            BaitShopButton.Build(baits, bait, new Vector2(230f, 320f));

        // Header and grid share one block here, so UpdatePvpBoosts can show or hide both with a
        // single switch. The header spans y 135 to 205 and the grid -200 to 120, inside the
        // block's 210 either way.
        var pvp = Engine.UI.Ui.Rect(content, "PvpBoosts", new Vector2(1000f, 420f));
        pvp.GameObject.AddComponent<LayoutElement>().PreferredHeight = 420f;
        ShopLook.Header(pvp, "1 VS 1 BOOSTS", new Vector2(-180f, 170f));
        var boosts = ShopScreens.Grid(pvp, "Boosts", new Vector2(0f, -40f), new Vector2(1000f, 320f), new Vector2(310f, 320f), 3);
        // OfType drops nulls, so an enum value without a boost in the database gets no tile.
        foreach (var boost in Enum.GetValues<PvpBoostID>().Select(Database.GetPvpBoostById).OfType<PvpBoostSO>())
            PvpBoostShopButton.Build(boosts, boost, new Vector2(310f, 320f));
        panel._pvpBoostsParent = pvp.GameObject;

        // Its parent is the footer's tab and not the page, so Hide, which switches the page off,
        // does not take the badge with it.
        panel._badge = GearScreenKit.Badge(shopTab, new Vector2(0.8f, 0.85f));
        return panel;
    }

    private static void BuildOneTimeOffers(ShopPanel panel, Transform content)
    {
        var offers = Engine.UI.Ui.Rect(content, "OneTimeOffers", new Vector2(1000f, 0f));
        var layout = offers.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ChildControlWidth = layout.ChildForceExpandWidth = true;
        // The block starts with a height of 0 and takes it from its contents: a header of 80,
        // three offers of 360 and three gaps of 20 make 1220.
        offers.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        ShopLook.Header(ShopLook.Section(offers, "Header", 80f), "SPECIAL OFFERS", new Vector2(-180f, 0f));
        var size = new Vector2(1000f, 360f);
        panel._starterPackButton = StarterPackShopButton.Build(ShopLook.Section(offers, "StarterPack", size.Y), size);
        panel._designPackButton = DesignPackButton.Build(ShopLook.Section(offers, "DesignPack", size.Y), size);
        panel._pvpBoostButton = BoostPackShopButton.Build(ShopLook.Section(offers, "BoostPack", size.Y), size);
        panel._oneTimeOffersParent = offers.GameObject;
    }

    private static void BuildGearBoxes(ShopPanel panel, Transform content)
    {
        var header = ShopLook.Section(content, "GearBoxesHeader", 80f);
        ShopLook.Header(header, "EQUIPMENT BOXES", new Vector2(-180f, 0f));
        GearScreenKit.Button(header, "DropRates", "?", GearScreenKit.Sea, new Vector2(450f, 0f), new Vector2(80f, 80f), () => UIManager.Instance?.ShowChestDropRate());
        // The section the shop scrolls to is taller than its cards, which stand at its top: scrolled to its middle,
        // the cards sit high enough for the tutorial's panel to fit between them and the daily deals.
        var boxes = ShopLook.Section(content, "GearBoxes", GearBoxSectionHeight);
        var card = new Vector2(490f, GearBoxCardHeight);
        // Moves the cards up from the section's centre to its top edge: (900 - 650) / 2 = 125, so
        // they span y -200 to 450. At x -255 and 255 with a width of 490 they fill the 1000 wide
        // page with a gap of 20 between them.
        float top = (GearBoxSectionHeight - GearBoxCardHeight) / 2f;
        panel._chestButtons.Add(GearBoxShopButton.Build(boxes, GearBoxType.Small, new Vector2(-255f, top), card));
        panel._chestButtons.Add(GearBoxShopButton.Build(boxes, GearBoxType.Medium, new Vector2(255f, top), card));
        panel._chestContainer = boxes;
    }

    private static void BuildDailyDeals(ShopPanel panel, Transform content)
    {
        // The parts share one row without overlap: title -500 to 0, timer 20 to 240, refresh 255
        // to 425, info from 435. Widening one means moving its neighbours.
        var header = ShopLook.Section(content, "DailyDealsHeader", 90f);
        ShopLook.Header(header, "DAILY DEALS", new Vector2(-250f, 0f), 500f);
        var timer = GearScreenKit.Box(header, "Timer", ShopLook.Timer, new Vector2(130f, 0f), new Vector2(220f, 64f));
        panel._dailyDealsTimer = GearScreenKit.Text(timer.Transform, "Text", "", 34f, Color.White, Vector2.Zero, new Vector2(210f, 60f), bold: true);
        var refresh = GearScreenKit.Button(header, "Refresh", "", GearScreenKit.Sea, new Vector2(340f, 0f), new Vector2(170f, 84f), panel.OnClickRefreshDailyDeals);
        // UpdateRefreshButton recolours this image; the cast needs the kit's button to have an
        // Image as its target graphic.
        panel._refreshDailyDealsBtnImg = (Image)refresh.TargetGraphic!;
        ShopLook.AdMark(refresh.Transform, new Vector2(-42f, 0f), 56f);
        GearScreenKit.Text(refresh.Transform, "New", "New", 34f, Color.White, new Vector2(30f, 0f), new Vector2(90f, 70f), bold: true);
        GearScreenKit.Button(header, "Info", "?", GearScreenKit.Sea, new Vector2(470f, 0f), new Vector2(70f, 70f), () => UIManager.Instance?.ShowDailyDealsInfoModal());
        var grid = ShopScreens.Grid(ShopLook.Section(content, "DailyDeals", 790f), "Deals", Vector2.Zero, new Vector2(1000f, 790f), TileSize, 3);
        // The tiles are made without a deal; GetDailyDeals fills them by index. Two rows of 380
        // take 760 of the section's 790.
        for (int i = 0; i < DailyDeals.TOTAL_DEALS; i++) panel._dailyDealsButtons.Add(DailyDealsButton.Build(grid, TileSize));
    }
}
