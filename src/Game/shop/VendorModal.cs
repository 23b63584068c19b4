/*
 * Builds and drives the shop screen. Build lays out the widgets and stores them in the fields;
 * OnShow fills them from LocalData.State, making the relic cells on the first show only. While
 * enabled, the screen listens to EventManager, and the handlers refresh balances, relic cells and
 * monthly packs. SetStanSprite is shared: OnShow zeroes the purchase count and calls it for the
 * resting pose, and the handlers for spent currency and bought packs call it again for the next
 * pose and a line. Tweens are keyed to the label or bubble they move, so a newer one or OnDisable
 * can kill them.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using UI;
using Utility;

namespace Lobby;

/// <summary>
/// The harbour trader's shop: relics on shelves, six daily deals for gems or cash, and in the first 22 days
/// of a month two cash packs for real money. The trader strikes a new pose and says a line after each
/// purchase made while the screen is open. Opened through <see cref="UIManager.ShowVendorModal"/>.
/// </summary>
public sealed class VendorModal : Modal
{
    public const int RELICS_PER_SHELF = 3;
    public const float BUBBLE_SHOW_TIME = 2f;

    internal Label? _cashText;
    internal Label? _gemsText;
    internal Func<Transform, RelicScrollItem>? _relicTemplate;
    internal Transform? _relicParent;
    internal Func<Transform, GameObject>? _shelfTemplate;
    internal Transform? _shelfParent;
    internal Label? _dailyDealsTimer;
    /// <summary>
    /// Matched by position with the vendor's daily deals: button i shows deals[i].
    /// </summary>
    internal List<VendorDailyButton> _dailyDealsButtons = new();
    internal GameObject? _monthlyTimerParent;
    internal Label? _monthlyTimerText;
    internal GameObject? _monthlyDealsParent;
    internal GameObject? _monthlySubHeadersParent;
    internal Label? _monthlyValidUntilText;
    internal List<VendorMontlyButton> _monthlyDealsButtons = new();
    internal Image? _vendorImage;
    /// <summary>
    /// Indexed by Pose, so its length must stay one above the cap of 3 in SetStanSprite.
    /// </summary>
    internal Sprite?[] _poses = new Sprite?[4];
    internal ParticleSystem? _sparkle;
    internal GameObject? _dialogBubble;
    internal Label? _dialogText;

    internal readonly string[] _vendorLines =
    [
        "Best deal ever!",
        "Business is booming!",
        "Straight to profit.",
        "You're my favorite customer!",
        "A deal made in heaven.",
        "Pleasure doing business!",
        "That's an investment!",
        "Nobody does business like we do!",
        "I would buy this myself if I wasn't selling it!",
        "Another happy customer!",
        "This one practically sells itself!",
    ];

    private bool _isInitialized;
    /// <summary>
    /// Runs one ahead of the purchases, because SetStanSprite raises it after use: it reads 1 once
    /// OnShow is done and 2 after the first purchase.
    /// </summary>
    private int _purchaseCount;
    private readonly List<RelicScrollItem> _relicScrollItems = new();

    public IReadOnlyList<RelicScrollItem> RelicItems => _relicScrollItems;

    public int PurchaseCount => _purchaseCount;

    /// <summary>The pose on show: 0 default, 1 one thumb up, 2 two thumbs up, 3 two fingers up.</summary>
    public int Pose { get; private set; }

    private static State? S => LocalData.State;

    public override void OnShow()
    {
        AudioManager.Instance?.PlayMusic(MusicID.Shop, false);
        // The relic cells are kept between shows, so they are built once; their purchase state can
        // change in between and is refreshed below on every show.
        if (!_isInitialized)
        {
            BuildRelics();
            _isInitialized = true;
        }
        foreach (var item in _relicScrollItems) item.UpdatePurchaseState();
        SetupDailyDeals();
        SetupMonthlyDeals();
        if (_cashText != null) _cashText.Text = Balance(CurrencyID.Cash);
        if (_gemsText != null) _gemsText.Text = Balance(CurrencyID.Gems);
        // Zero must come before SetStanSprite, which takes 0 as the opening call: pose 0 and no
        // line. The bubble is hidden afterwards because OnDisable may have killed the tween that
        // would have hidden it.
        _purchaseCount = 0;
        SetStanSprite();
        _dialogBubble?.SetActive(false);
        GameObject.SetActive(true);
        _sparkle?.Play();
    }

    /// <summary>Through the screen transition: closes while covered and gives the level its music back.</summary>
    public void OnClickClose()
    {
        if (UIManager.Instance is { } ui) ui.PlayTransition(Close);
        else Close();
    }

    /// <summary>
    /// Hides the modal, then asks for the current level's music. With no state loaded there is no
    /// level to ask about, so the music is left alone.
    /// </summary>
    private void Close()
    {
        OnClickHide();
        if (S != null) AudioManager.Instance?.PlayMusicForLevel(S.Levels.CurrentLevelID);
    }

    /// <summary>
    /// Each subscription needs its twin in OnDisable; without it a screen enabled again would
    /// handle one event twice and count one purchase as two.
    /// </summary>
    protected override void OnEnable()
    {
        EventManager.OnProductPurchased += HandleProductPurchased;
        EventManager.OnCurrencyAdded += HandleCurrencyAdded;
        EventManager.OnCurrencyRemoved += HandleCurrencyRemoved;
        EventManager.OnRelicPurchased += HandleRelicPurchased;
    }

    protected override void OnDisable()
    {
        EventManager.OnProductPurchased -= HandleProductPurchased;
        EventManager.OnCurrencyAdded -= HandleCurrencyAdded;
        EventManager.OnCurrencyRemoved -= HandleCurrencyRemoved;
        EventManager.OnRelicPurchased -= HandleRelicPurchased;
        // Both tweens write to widgets of this screen, so they stop with it. A cash label caught
        // halfway keeps its number until OnShow writes the balance.
        if (_dialogBubble != null) Tweens.Kill(_dialogBubble.Transform);
        if (_cashText != null) Tweens.Kill(_cashText);
        _sparkle?.Stop();
    }

    /// <summary>
    /// Empties both parents before filling them, so calling it again leaves no doubles. Without a
    /// relic parent or template it does nothing, and without a shelf parent or template the relics
    /// simply get no planks.
    /// </summary>
    private void BuildRelics()
    {
        if (_relicParent == null || _relicTemplate == null) return;
        // ToArray takes a snapshot, so destroying a child cannot change the collection being
        // walked.
        foreach (var child in _relicParent.Children.ToArray()) GameObject.Destroy(child.GameObject);
        if (_shelfParent != null)
        {
            foreach (var child in _shelfParent.Children.ToArray()) GameObject.Destroy(child.GameObject);
        }
        _relicScrollItems.Clear();
        foreach (var relic in Database.GetAllRelics()) _relicScrollItems.Add(RelicScrollItem.Create(_relicTemplate, _relicParent, relic));
        int shelves = ShelfCount(_relicScrollItems.Count);
        if (_shelfParent != null && _shelfTemplate != null)
        {
            for (int i = 0; i < shelves; i++) _shelfTemplate(_shelfParent);
        }
    }

    /// <summary>Three relics a shelf: 10 relics take 4 shelves, 9 take 3.</summary>
    public static int ShelfCount(int relics) => (relics + RELICS_PER_SHELF - 1) / RELICS_PER_SHELF;

    private void SetupDailyDeals()
    {
        var state = S;
        if (state == null) return;
        var vendor = state.Vendor;
        // This call has to come before the timer, since it can renew the stamp that the timer
        // reads.
        var deals = vendor.GetDailyDeals();
        if (_dailyDealsTimer != null)
        {
            // The list was just rebuilt if its stamp was missing or unreadable, so the stamp reads.
            var left = TimeSpan.FromHours(Math.Max(0f, 24f - UtilityExtensions.HoursSinceBinaryString(vendor.LastRefreshedDaily!)));
            // Uses the total hours, as the Hours part would show a full 24 hours as 00. At 3.5
            // hours after a refresh 20.5 are left, shown as 20H 30M; past 24 hours the Max above
            // holds it at 00H 00M.
            _dailyDealsTimer.Text = string.Format(CultureInfo.InvariantCulture, "{0:D2}H {1:D2}M", (int)left.TotalHours, left.Minutes);
        }
        for (int i = 0; i < _dailyDealsButtons.Count; i++)
        {
            var button = _dailyDealsButtons[i];
            // A deal that is missing or fails to load costs only its own button: with 4 deals the
            // indexer throws for buttons 4 and 5, which are hidden while the first four stay.
            try
            {
                // Switched on first, since an earlier show may have hidden it.
                button.GameObject.SetActive(true);
                button.Init(deals[i]);
            }
            catch (Exception e)
            {
                Log.Warning("Failed to set daily deal button: " + e.Message + ". Hiding button");
                button.GameObject.SetActive(false);
            }
        }
    }

    private void SetupMonthlyDeals()
    {
        // Done before the state check, so the packs get their amounts and prices even with no
        // state loaded.
        foreach (var button in _monthlyDealsButtons) button.Init();
        var vendor = S?.Vendor;
        if (vendor == null) return;
        // The reset goes before the check below, so the check sees the vendor after any change of
        // month.
        vendor.MaybeResetMonth();
        bool show = vendor.ShouldShowMonthlyDeals();
        _monthlyDealsParent?.SetActive(show);
        _monthlySubHeadersParent?.SetActive(show);
        _monthlyTimerParent?.SetActive(!show);
        if (show && _monthlyValidUntilText != null) _monthlyValidUntilText.Text = Vendor.GetMonthlyValidUntilText();
        if (!show && _monthlyTimerText != null) _monthlyTimerText.Text = Vendor.GetMonthlyRestockTimerText();
    }

    /// <summary>The pose follows the purchases made since the screen opened; every purchase also brings a line.</summary>
    private void SetStanSprite()
    {
        // On opening the count is 0, giving pose 0. The first purchase finds 1, the second 2, the
        // third 3, and from then on the Min keeps pose 3, the last one in _poses.
        Pose = Math.Min(_purchaseCount, 3);
        if (_vendorImage != null) _vendorImage.Sprite = _poses[Pose];
        if (_purchaseCount > 0) ShowDialog();
        _purchaseCount++;
    }

    /// <summary>
    /// Puts a random line in the bubble and runs it for about 2.5 seconds: 0.2 of delay, 0.2
    /// growing, 2 standing and 0.1 shrinking.
    /// </summary>
    private void ShowDialog()
    {
        if (_dialogBubble == null) return;
        if (_dialogText != null) _dialogText.Text = _vendorLines[GameRandom.Range(0, _vendorLines.Length)];
        var bubble = _dialogBubble.Transform;
        _dialogBubble.SetActive(true);
        // A purchase made while a line is up must drop the running sequence, or its end would
        // shrink and hide the bubble under the new line. SetTarget below is what lets Kill find
        // it.
        Tweens.Kill(bubble);
        bubble.LocalScale = Vector3.Zero;
        Tweens.Sequence()
            .Append(bubble.TweenScale(1f, 0.2f).SetDelay(0.2f).SetEase(Ease.OutBack))
            .AppendInterval(BUBBLE_SHOW_TIME)
            .Append(bubble.TweenScale(0f, 0.1f).SetEase(Ease.InOutSine))
            .OnComplete(() => _dialogBubble.SetActive(false))
            .SetUnscaled()
            .SetTarget(bubble);
    }

    /// <summary>
    /// Null while the bubble is hidden or absent, so an old line still in the label is not
    /// reported.
    /// </summary>
    public string? DialogLine => _dialogBubble?.ActiveSelf == true ? _dialogText?.Text : null;

    /// <summary>
    /// Gems jump to the new balance, while cash counts up over one second. The pose stays, since
    /// money coming in is not a purchase.
    /// </summary>
    private void HandleCurrencyAdded(CurrencyID currency)
    {
        if (currency == CurrencyID.Gems && _gemsText != null) _gemsText.Text = Balance(CurrencyID.Gems);
        if (currency != CurrencyID.Cash || _cashText == null) return;
        var label = _cashText;
        // Starts from the number on screen: if a count from 100 to 600 has reached 350 when 200
        // more arrive, the new one runs from 350 to 800. Text that is not a whole number counts as
        // 0.
        int from = int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown) ? shown : 0;
        int to = S?.GetCurrency(CurrencyID.Cash) ?? 0;
        Tweens.Kill(label);
        int value = from;
        // The setter stores v and writes it to the label in one step, so the getter reports what
        // is shown. OnComplete reads the balance again, so the label ends on the stored amount.
        Tweens.To(() => value, v => label.Text = (value = v).ToString(CultureInfo.InvariantCulture), to, 1f)
            .OnComplete(() => label.Text = Balance(CurrencyID.Cash))
            .SetUnscaled()
            .SetTarget(label);
    }

    /// <summary>
    /// Any currency leaving the balance is taken as a purchase, so the trader reacts whichever one
    /// it was.
    /// </summary>
    private void HandleCurrencyRemoved(CurrencyID currency)
    {
        if (currency == CurrencyID.Gems && _gemsText != null) _gemsText.Text = Balance(CurrencyID.Gems);
        if (currency == CurrencyID.Cash && _cashText != null)
        {
            // A count still running would write its old target over the lower balance, so it is
            // killed before the text is set.
            Tweens.Kill(_cashText);
            _cashText.Text = Balance(CurrencyID.Cash);
        }
        SetStanSprite();
    }

    /// <summary>The bought relic's cell shows its mark; every other cell its price again, since the first relic makes the bulb free.</summary>
    private void HandleRelicPurchased(RelicID relic)
    {
        foreach (var item in _relicScrollItems) item.UpdatePurchaseState();
    }

    private void HandleProductPurchased(ProductID productID)
    {
        // Other store products leave this screen as it is. The packs are paid through the store
        // and not from a balance, so the trader's reaction starts here and not in
        // HandleCurrencyRemoved.
        if (productID is not (ProductID.MONTHLY_CASH_PACK_1 or ProductID.MONTHLY_CASH_PACK_2)) return;
        SetupMonthlyDeals();
        SetStanSprite();
    }

    /// <summary>
    /// Plain digits without group separators, so HandleCurrencyAdded can parse the cash label back.
    /// No state reads as 0.
    /// </summary>
    private static string Balance(CurrencyID currency) => (S?.GetCurrency(currency) ?? 0).ToString(CultureInfo.InvariantCulture);

    // Look ---------------------------------------------------------------------------------------------

    private const float ShelfHeight = 300f;

    /// <summary>The shop over the whole lobby: the trader at his counter on top, then relics, daily deals and monthly packs.</summary>
    public static VendorModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "VendorModal");
        var back = Engine.UI.Ui.Image(root, "Backdrop", ShopLook.Page);
        back.RectTransform.Stretch();
        var modal = root.GameObject.AddComponent<VendorModal>();
        modal.Id = ModalID.Vendor;
        modal.CanCloseWithOverlay = false;

        // The counter: the trader, his bubble, the balances and the way out.
        var top = Engine.UI.Ui.Image(root, "Counter", Color.FromHex("7A4E2D"));
        top.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080f, 560f));
        var t = top.Transform;
        // Made before the trader's picture, so that it lies behind him.
        modal._sparkle = ShopLook.Sparkle(t, new Vector2(420f, 420f), ShopLook.Gold);
        ((RectTransform)modal._sparkle.Transform).AnchoredPosition = new Vector2(-250f, -20f);
        modal._vendorImage = GearScreenKit.Icon(t, "Vendor", ShopArt.Get(ShopArt.VendorPoses[0]), new Vector2(-250f, -30f), 460f);
        for (int i = 0; i < modal._poses.Length; i++) modal._poses[i] = ShopArt.Get(ShopArt.VendorPoses[i]);
        var bubble = Engine.UI.Ui.Image(t, "DialogBubble", Color.White, ShopArt.Get(ShopArt.BUBBLE), new Vector2(520f, 230f));
        bubble.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(230f, 40f), new Vector2(520f, 230f));
        bubble.RaycastTarget = false;
        modal._dialogText = GearScreenKit.Text(bubble.Transform, "Line", "", 38f, GearScreenKit.Ink, new Vector2(0f, 10f), new Vector2(470f, 180f), bold: true);
        modal._dialogText.WordWrap = true;
        modal._dialogBubble = bubble.GameObject;
        GearScreenKit.Text(t, "Title", "Roda's Shop", 60f, Color.White, new Vector2(-140f, 220f), new Vector2(560f, 80f), TextAnchor.MiddleLeft, bold: true);
        modal._cashText = Counter(t, CurrencyID.Cash, new Vector2(250f, -200f));
        modal._gemsText = Counter(t, CurrencyID.Gems, new Vector2(250f, -100f));
        GearScreenKit.Button(t, "Close", "X", GearScreenKit.Quiet, new Vector2(470f, 220f), new Vector2(100f, 100f), modal.OnClickClose);

        var scroll = Engine.UI.Ui.ScrollView(root, "Scroll", vertical: true, spacing: 20f);
        var scrollRect = (RectTransform)scroll.Transform;
        scrollRect.Stretch();
        // Starts the scroll area 560 below the top edge, which is the counter's height; change the
        // two together.
        scrollRect.OffsetMax = new Vector2(0f, -560f);
        scroll.GameObject.GetComponent<Image>()!.Color = ShopLook.Page;
        var content = scroll.Content!;
        content.GameObject.GetComponent<VerticalLayoutGroup>()!.Padding = new Padding(40f, 40f, 30f, 60f);
        top.Transform.SetAsLastSibling(); // the counter is drawn over the scrolling shelves

        ShopLook.Header(ShopLook.Section(content, "RelicsHeader", 80f), "RELICS", new Vector2(-180f, 0f));
        // Shelves and cells both stretch to this section, so its height follows the relic count:
        // 10 relics take 4 shelves, 4 × 300 = 1200.
        var relics = ShopLook.Section(content, "Relics", ShelfCount(Database.GetAllRelics().Count) * ShelfHeight);
        var shelves = GearScreenKit.Group(relics, "Shelves", Vector2.Zero, new Vector2(1000f, 0f));
        shelves.Stretch();
        var shelfLayout = shelves.GameObject.AddComponent<VerticalLayoutGroup>();
        shelfLayout.ChildControlWidth = shelfLayout.ChildForceExpandWidth = true;
        modal._shelfParent = shelves;
        modal._shelfTemplate = Shelf;
        var cells = GearScreenKit.Group(relics, "RelicCells", Vector2.Zero, new Vector2(1000f, 0f));
        cells.Stretch();
        var grid = cells.GameObject.AddComponent<GridLayoutGroup>();
        // A cell is as tall as a shelf and the vertical gap is 0, which keeps relics and planks in
        // step all the way down. Across, 3 × 300 plus two gaps of 30 take 960 of the 1000
        // available.
        grid.CellSize = new Vector2(300f, ShelfHeight);
        grid.Spacing = new Vector2(30f, 0f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = RELICS_PER_SHELF;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        modal._relicParent = cells;
        modal._relicTemplate = RelicScrollItem.Build;

        var dealsHeader = ShopLook.Section(content, "DailyDealsHeader", 80f);
        ShopLook.Header(dealsHeader, "DAILY DEALS", new Vector2(-180f, 0f));
        var timer = GearScreenKit.Box(dealsHeader, "Timer", ShopLook.Timer, new Vector2(380f, 0f), new Vector2(220f, 64f));
        modal._dailyDealsTimer = GearScreenKit.Text(timer.Transform, "Text", "", 34f, Color.White, Vector2.Zero, new Vector2(210f, 60f), bold: true);
        // Six cards, three across, make two rows; 2 × 400 leaves 20 of the 820 for the gap.
        var deals = ShopScreens.Grid(ShopLook.Section(content, "DailyDeals", 820f), "Deals", Vector2.Zero, new Vector2(1000f, 820f), new Vector2(310f, 400f), 3);
        for (int i = 0; i < DailyDealsCount; i++) modal._dailyDealsButtons.Add(VendorDailyButton.Build(deals, new Vector2(310f, 400f)));

        var monthlyHeader = ShopLook.Section(content, "MonthlyHeader", 80f);
        ShopLook.Header(monthlyHeader, "MONTHLY OFFERS", new Vector2(-180f, 0f));
        var monthly = ShopLook.Section(content, "Monthly", 620f);
        var subHeaders = GearScreenKit.Group(monthly, "SubHeaders", new Vector2(0f, 270f), new Vector2(1000f, 60f));
        modal._monthlyValidUntilText = GearScreenKit.Text(subHeaders, "ValidUntil", "", 36f, GearScreenKit.Soft, Vector2.Zero, new Vector2(900f, 56f), bold: true);
        modal._monthlySubHeadersParent = subHeaders.GameObject;
        var packs = GearScreenKit.Group(monthly, "Packs", new Vector2(0f, -30f), new Vector2(1000f, 520f));
        // Centres 245 to either side with a width of 470 leave a gap of 20: this pack ends at -10
        // and the next starts at 10.
        modal._monthlyDealsButtons.Add(VendorMontlyButton.Build(packs, ProductID.MONTHLY_CASH_PACK_1, new Vector2(-245f, 0f), new Vector2(470f, 500f)));
        modal._monthlyDealsButtons.Add(VendorMontlyButton.Build(packs, ProductID.MONTHLY_CASH_PACK_2, new Vector2(245f, 0f), new Vector2(470f, 500f)));
        modal._monthlyDealsParent = packs.GameObject;
        // Overlaps the packs and their sub-header, which works because SetupMonthlyDeals shows
        // either them or this box.
        var restock = GearScreenKit.Box(monthly, "Restock", GearScreenKit.Band, new Vector2(0f, 150f), new Vector2(900f, 200f));
        GearScreenKit.Text(restock.Transform, "Caption", "New offers arrive in", 38f, GearScreenKit.Soft, new Vector2(0f, 40f), new Vector2(860f, 60f));
        modal._monthlyTimerText = GearScreenKit.Text(restock.Transform, "Timer", "", 56f, GearScreenKit.Ink, new Vector2(0f, -35f), new Vector2(860f, 80f), bold: true);
        modal._monthlyTimerParent = restock.GameObject;
        return modal;
    }

    /// <summary>
    /// Deals beyond this number get no button, and a button without a deal is hidden by
    /// SetupDailyDeals.
    /// </summary>
    private const int DailyDealsCount = 6;

    private static Label Counter(Transform parent, CurrencyID currency, Vector2 position)
    {
        var back = GearScreenKit.Box(parent, currency + "Counter", Color.Black.WithAlpha(0.35f), position, new Vector2(300f, 80f));
        GearScreenKit.Icon(back.Transform, "Icon", ShopLook.CurrencyIcon(currency), new Vector2(-110f, 0f), 76f);
        return GearScreenKit.Text(back.Transform, "Amount", "0", 44f, Color.White, new Vector2(30f, 0f), new Vector2(200f, 70f), TextAnchor.MiddleRight, bold: true);
    }

    private static GameObject Shelf(Transform parent)
    {
        var row = Engine.UI.Ui.Rect(parent, "Shelf", new Vector2(1000f, ShelfHeight));
        // The rect and the preferred height both use ShelfHeight, so a row matches a grid cell
        // whichever of the two the layout reads.
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = ShelfHeight;
        var plank = Engine.UI.Ui.Image(row, "Plank", Color.White, ShopArt.Get(ShopArt.SHELF), new Vector2(1000f, 48f));
        plank.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(1000f, 48f));
        plank.RaycastTarget = false;
        return row.GameObject;
    }
}
