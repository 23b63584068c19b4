/*
 * Runs the plugsmith's screen from opening to closing. Show reads the current level's plug and
 * currency, fills the balances and rows, opens the plug tab and only then makes the screen
 * visible. From there OpenTab switches pages, shopkeeper's line and gem counter together, while
 * the event handlers, subscribed only as long as the screen is enabled, keep balances, tabs and
 * panels up to date. The handlers use the plug and currency that Show stored, so Show has to run
 * for each visit. OnClickClose destroys the rows, and the next Show builds them anew.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// The plugsmith's full screen, opened at the stand of a level: the plug tab with one upgrade row per
/// equipped gear and one for the boat, and the shop tab that sells the level's own currency for gems or
/// rewarded ads from a daily stock. The shopkeeper's line follows the tab and the level. When every plug
/// of the level reaches level 10 the maxed panel grants 250 gems and the shop tab goes away.
/// </summary>
public sealed class PlugsmithUI : Behaviour, IPlugsmithScreen
{
    /// <summary>
    /// The two indexes serve the pages in _tabs, the buttons in _tabButtons and the buttons'
    /// sibling order alike, so Build has to add all of them in this order.
    /// </summary>
    public const int PLUG_INDEX = 0;
    public const int SHOP_INDEX = 1;
    /// <summary>
    /// Measured from the right edge to the middle of a counter 270 wide: at -145 it covers -280 to
    /// -10 and is in view, at 155 it covers 20 to 290 and lies past the edge.
    /// </summary>
    public const float GEMS_SHOW_X_POS = -145f;
    public const float GEMS_HIDE_X_POS = 155f;

    public MaxedPlugsPanel? _maxedPlugsPanel;
    public TutorialInfoPanel? _infoPanel, _infoPanelPurchase;
    public Label? _dialogueText;
    public GameObject? _tabsParent;
    public List<ModalTab> _tabButtons = new();
    public List<GameObject> _tabs = new();
    /// <summary>
    /// Makes one row under the given parent. Another function can be set here to change the rows'
    /// look without touching the code that fills them.
    /// </summary>
    public Func<Transform, PlugGearScrollItem> _plugGearPrefab = PlugGearScrollItem.Build;
    public RectTransform? _plugGearParent;
    public Func<Transform, PlugBoatScrollItem> _plugBoatPrefab = PlugBoatScrollItem.Build;
    public RectTransform? _plugBoatParent;
    public Label? _coinText, _gemsText, _specialCurrencyText;
    public Image? _specialCurrencyIcon;
    public RectTransform? _gemsRect;
    public Label? _shopTimerText;
    public List<PlugsmithShopButton> _shopButtons = new();
    public Badge? _shopBadge;
    public Image? _plugSign;

    /// <summary>
    /// Set by SetCurrencies; OnCurrencyChanged compares against it to find the balance to redraw.
    /// </summary>
    private CurrencyID _specialCurrencyID;
    /// <summary>
    /// Null in a level without a plug. The row lists then stay empty, and the plugs never count as
    /// all maxed, so the tabs stay.
    /// </summary>
    private PlugID? _plugID;
    /// <summary>
    /// -1 matches no tab, so the next OpenTab call does its full work.
    /// </summary>
    private int _currentIndex = -1;

    public int CurrentIndex => _currentIndex;

    /// <summary>
    /// Read from the children of the two lists at each enumeration, gear rows before the boat's, so
    /// it needs no upkeep when rows are rebuilt.
    /// </summary>
    public IEnumerable<PlugScrollItem> Rows =>
        new[] { _plugGearParent, _plugBoatParent }.Where(p => p != null).SelectMany(p => p!.Children).Select(c => c.GameObject.GetComponent<PlugScrollItem>()).OfType<PlugScrollItem>();

    private static State State => LocalData.State!;

    private static LevelID Level => State.Levels.CurrentLevelID;

    // Hidden once its scene has started, so that its pop-ups (which hide themselves when they wake) woke first.
    protected override void Start() => GameObject.SetActive(false);

    /// <summary>
    /// Tied to being enabled, so a hidden screen doesn't react to purchases made elsewhere. The
    /// tabs are walked as they stand now; one added while the screen is enabled would get no
    /// handler until the next time.
    /// </summary>
    protected override void OnEnable()
    {
        foreach (var tab in _tabButtons) tab.OnClicked += OnClickTabButton;
        EventManager.OnPlugLevelUp += OnPlugLevelUp;
        EventManager.OnCurrencyAdded += OnCurrencyChanged;
        EventManager.OnCurrencyRemoved += OnCurrencyChanged;
    }

    /// <summary>
    /// Must undo each subscription of OnEnable. One left behind would be doubled at the next
    /// opening, and its handler would run twice per event.
    /// </summary>
    protected override void OnDisable()
    {
        foreach (var tab in _tabButtons) tab.OnClicked -= OnClickTabButton;
        EventManager.OnPlugLevelUp -= OnPlugLevelUp;
        EventManager.OnCurrencyAdded -= OnCurrencyChanged;
        EventManager.OnCurrencyRemoved -= OnCurrencyChanged;
    }

    /// <summary>
    /// Prepares everything while the screen is still hidden. The plug ID comes first, because the
    /// rows and the tab bar depend on it.
    /// </summary>
    public void Show()
    {
        AudioManager.Instance?.PlayMusic(MusicID.Shop, false);
        var plug = Database.GetPlugByLevelId(Level);
        _plugID = plug?.ID;
        if (_plugSign != null) _plugSign.Sprite = plug?.GetIcon();
        if (!State.Tutorial.HasVisitedPlugSmith)
        {
            // Marked as visited before the explanation opens, so it comes up by itself only on the
            // first visit; later the info button brings it back.
            State.Tutorial.SetHasSVisitedPlugSmith();
            _infoPanel?.Show();
        }
        SetCurrencies();
        CreateGearScrollItems();
        CreateBoatScrollItems();
        // Forgets the last visit's tab. If that was the plug tab, OpenTab would return at once and
        // the line, badge and pages would stay as they were for the earlier level.
        _currentIndex = -1;
        OpenTab(PLUG_INDEX);
        // Needs _plugID from above. With the bar hidden, the plug tab opened just before stays as
        // the page in view.
        MaybeHideTabsMenu();
        // Sets the badge once more a moment after OpenTab did; unscaled time keeps the delay
        // running even when the game's time is stopped.
        Tweens.DelayedCall(0.1f, UpdateShopBadge, unscaled: true);
        if (_gemsRect != null)
        {
            // OpenTab has just started the gem counter's slide out. It is stopped and the counter
            // put at its end place at once, so that no movement shows while the screen opens.
            Tweens.Kill(_gemsRect);
            _gemsRect.AnchoredPosition = _gemsRect.AnchoredPosition with { X = GEMS_HIDE_X_POS };
            _gemsRect.GameObject.SetActive(false);
        }
        // Clears a panel left open on the last visit.
        _maxedPlugsPanel?.Hide();
        GameObject.SetActive(true);
    }

    public void OnClickClose()
    {
        // Runs as the transition's callback, or directly when there is no UIManager. The level is
        // read when it runs, so the music fits the level that is current then.
        void Close()
        {
            AudioManager.Instance?.PlayMusicForLevel(Level);
            // Destroyed rows drop their own event subscriptions in OnDestroy. Rows that were
            // merely hidden with the screen would keep listening.
            DestroyRows();
            GameObject.SetActive(false);
        }
        if (UIManager.Instance is { } ui) ui.PlayTransition(Close);
        else Close();
    }

    public void OnClickInfoButton() => _infoPanel?.Show();

    /// <summary>
    /// The button's place among its siblings is the page number, so any other object put among the
    /// tabs would shift the pages they open.
    /// </summary>
    public void OnClickTabButton(ModalTab tab) => OpenTab(tab.GetSiblingIndex());

    public void OpenTab(int index)
    {
        // A press on the open tab changes nothing, so the gem slide and the shop refresh don't
        // start over.
        if (index == _currentIndex) return;
        _currentIndex = index;
        // An index that fits no page hides them all and deselects all buttons; the shopkeeper then
        // falls back to the last line of DialogueText.
        for (int i = 0; i < _tabs.Count; i++) _tabs[i].SetActive(i == index);
        for (int i = 0; i < _tabButtons.Count; i++)
        {
            if (i == index) _tabButtons[i].Select();
            else _tabButtons[i].DeSelect();
        }
        if (index == SHOP_INDEX)
        {
            // Opening the shop counts as having seen the badge. Going back to the plug tab asks
            // the shop data again, so it can return.
            _shopBadge?.Hide();
            RefreshShop();
        }
        else if (index == PLUG_INDEX)
        {
            UpdateShopBadge();
        }
        SetDialogueText(index);
        ToggleGemsVisibility(index == SHOP_INDEX);
    }

    public void SetCurrencies()
    {
        // Has to be set before the balances are drawn, since the special balance is looked up by
        // it.
        _specialCurrencyID = PlugSO.GetCurrencyForLevel(Level);
        if (_specialCurrencyIcon != null) _specialCurrencyIcon.Sprite = Database.GetCurrencyById(_specialCurrencyID)?.GetIcon();
        SetBalance(_specialCurrencyText, _specialCurrencyID);
        SetBalance(_coinText, CurrencyID.Coins);
        SetBalance(_gemsText, CurrencyID.Gems);
    }

    // A level without a plug lists no rows.
    public void CreateGearScrollItems()
    {
        if (_plugGearParent == null) return;
        // Walks a copy of the children, as destroying them can change the list being walked.
        foreach (var child in _plugGearParent.Children.ToList()) GameObject.Destroy(child.GameObject);
        // Checked after the clearing, so rows left from an earlier level go away even when this
        // one has no plug.
        if (_plugID == null) return;
        foreach (var gear in State.GearSlots.GetAllEquippedGear())
            PlugGearScrollItem.Create(_plugGearPrefab, _plugGearParent, gear);
    }

    public void CreateBoatScrollItems()
    {
        if (_plugBoatParent == null) return;
        // The same clearing as for the gear, in the boat's own list, so either list can be rebuilt
        // without touching the other.
        foreach (var child in _plugBoatParent.Children.ToList()) GameObject.Destroy(child.GameObject);
        if (_plugID == null) return;
        PlugBoatScrollItem.Create(_plugBoatPrefab, _plugBoatParent);
    }

    private void DestroyRows()
    {
        foreach (var parent in new[] { _plugGearParent, _plugBoatParent })
            if (parent != null)
                foreach (var child in parent.Children.ToList()) GameObject.Destroy(child.GameObject);
    }

    /// <summary>
    /// Hides only the bar and doesn't change the page: if the last level is bought, the player
    /// stays on the plug tab.
    /// </summary>
    public void MaybeHideTabsMenu() => _tabsParent?.SetActive(!IsAllPlugsMax());

    private bool IsAllPlugsMax() => _plugID is { } plug && State.Plugs.IsAllPlugsMaxLevel(plug);

    public void RefreshShop()
    {
        // Both offers get this same data object; each reads its own stock from it.
        var data = State.PlugsmithShop.GetShopForLevel(Level);
        if (_shopTimerText != null)
        {
            // A time already past is shown as zero instead of a negative one.
            var left = TimeSpan.FromHours(Math.Max(0f, data.HoursLeftToRefresh()));
            // TotalHours keeps whole days in the hours: 26.5 hours gives "26H 30M", where Hours
            // would give 2. Parts of a minute are cut off, so 1.99 hours gives "01H 59M". The text
            // is a reading from the time of the call.
            _shopTimerText.Text = string.Format(CultureInfo.InvariantCulture, "{0:D2}H {1:D2}M", (int)left.TotalHours, left.Minutes);
        }
        foreach (var button in _shopButtons) button.Init(data);
    }

    public void UpdateShopBadge()
    {
        if (_shopBadge == null) return;
        // The level's shop data decides, not the open tab; OpenTab hides the badge itself when the
        // shop opens.
        if (State.PlugsmithShop.ShouldShowBadge(Level)) _shopBadge.Show(0);
        else _shopBadge.Hide();
    }

    public void SetDialogueText(int index)
    {
        // The text comes from a static method that needs only tab and level, so a line can be
        // looked up without a screen.
        if (_dialogueText != null) _dialogueText.Text = DialogueText(index, Level);
    }

    /// <summary>The shopkeeper's line for a tab in a level.</summary>
    public static string DialogueText(int index, LevelID level) => (index, level) switch
    {
        (PLUG_INDEX, LevelID.Level_2) => "This <color=#8398FB>water</color> is full of <color=green>slime</color>, and it <color=#EA5C5C>wrecks</color> gear. Lucky for you, I build <color=#8398FB>Plugs</color>.\nWhatever it is - <color=green>I patch it.",
        (PLUG_INDEX, LevelID.Level_3) => "This <color=#8398FB>water</color> is <color=#AEEEEE>freezing cold</color>, and it <color=#EA5C5C>wrecks</color> gear. Lucky for you, I build <color=#8398FB>Plugs</color>.\nWhatever it is - <color=green>I patch it.",
        (SHOP_INDEX, LevelID.Level_2) => "Too <color=green>lazy</color> to <color=#8398FB>fish</color> for <color=yellow>nuts?</color> \n<color=green>Buy</color> them here and get back to <color=#8398FB>plugging.</color>",
        (SHOP_INDEX, LevelID.Level_3) => "Too <color=green>lazy</color> to <color=#8398FB>fish</color> for <color=yellow>berries?</color> \n<color=green>Buy</color> them here and get back to <color=#8398FB>plugging.</color>",
        (PLUG_INDEX or SHOP_INDEX, _) => "Oh boy, I got nothing to say. This is a bug",
        _ => "Woah, I got nothing to say. This is a bug",
    };

    public void ToggleGemsVisibility(bool show)
    {
        if (_gemsRect is not { } gems) return;
        // Stops a slide that is still under way. Otherwise two slides would pull on the same
        // position, and the end of an earlier slide out could switch off the counter just shown.
        Tweens.Kill(gems);
        // Starts from wherever the counter is now, so a quick change of tabs turns it round midway
        // without a jump.
        var move = Tweens.To(() => gems.AnchoredPosition.X, x => gems.AnchoredPosition = gems.AnchoredPosition with { X = x },
                show ? GEMS_SHOW_X_POS : GEMS_HIDE_X_POS, 0.3f)
            .SetEase(show ? Ease.OutBack : Ease.InBack)
            .SetTarget(gems)
            .SetLink(gems.GameObject);
        // Switched on before it slides in, but switched off only at the end of the slide out, so
        // that both movements can be seen.
        if (show) gems.GameObject.SetActive(true);
        else move.OnComplete(() => gems.GameObject.SetActive(false));
    }

    private void OnPlugLevelUp(PlugID _)
    {
        // The first purchase of any plug sets the flag, which PlugUpgrade.IsFirstPlugFree also
        // reads: from then on no Rod plug is free. The explanation therefore shows only once.
        if (!State.Tutorial.HasPurchasedPlug)
        {
            State.Tutorial.SetHasPurchasedPlug();
            _infoPanelPurchase?.Show();
        }
        // Reads the saved levels, so the event has to be raised after the new level is stored;
        // otherwise the last purchase would open no panel and leave the tab bar in place.
        if (IsAllPlugsMax()) _maxedPlugsPanel?.Show();
        MaybeHideTabsMenu();
    }

    private void OnCurrencyChanged(CurrencyID id)
    {
        // Serves both gains and payments. Only the ID arrives, so the balance is read from the
        // state, which must already hold the new amount. Currencies without a counter here are
        // passed over.
        if (id == CurrencyID.Coins) SetBalance(_coinText, id);
        else if (id == _specialCurrencyID) SetBalance(_specialCurrencyText, id);
        else if (id == CurrencyID.Gems) SetBalance(_gemsText, id);
    }

    private static void SetBalance(Label? label, CurrencyID id)
    {
        if (label != null) label.Text = State.GetCurrency(id).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The screen's look over the whole lobby: a header with the close and info buttons, the balances (the
    /// gem counter slides in on the shop tab), the shopkeeper's line beside the level's plug, the two tabs
    /// and their pages, then the maxed panel and the two explanations on top.
    /// </summary>
    public static PlugsmithUI Build(Transform parent)
    {
        using var scope = Construction.Begin();
        // Declared ahead because the close button is made before the component exists. The lambda
        // holds the variable, not its value, so it finds the screen assigned on the next line.
        PlugsmithUI? ui = null;
        var root = GearScreenKit.FullScreen(parent, "PlugsmithUI", Color.FromHex("3A2C24"), "PLUGSMITH", () => ui?.OnClickClose(), out var header);
        ui = root.GameObject.AddComponent<PlugsmithUI>();
        GearScreenKit.Button(header, "Info", "?", GearScreenKit.Sea, new Vector2(-440f, -10f), new Vector2(110f, 110f), ui.OnClickInfoButton);

        var counters = Engine.UI.Ui.Rect(root, "Balances", new Vector2(1080f, 100f));
        counters.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(1080f, 100f));
        // The first two counters hang on the left edge and the gems on the right. With a width of
        // 270, coins cover 40 to 310 and the special currency 340 to 610, which leaves 30 between
        // them.
        ui._coinText = Counter(counters, "Coins", LobbyWidgets.CurrencyIcon(CurrencyID.Coins), new Vector2(0f, 0.5f), new Vector2(175f, 0f), out _);
        ui._specialCurrencyText = Counter(counters, "Special", null, new Vector2(0f, 0.5f), new Vector2(475f, 0f), out var special);
        ui._specialCurrencyIcon = special;
        ui._gemsText = Counter(counters, "Gems", LobbyWidgets.CurrencyIcon(CurrencyID.Gems), new Vector2(1f, 0.5f), new Vector2(GEMS_HIDE_X_POS, 0f), out var gemIcon);
        // Counter gives back the label and the icon only, so the panel that has to slide is
        // reached as the icon's parent.
        ui._gemsRect = (RectTransform)gemIcon!.Transform.Parent!;

        var talk = Engine.UI.Ui.Rect(root, "Shopkeeper", new Vector2(1080f, 330f));
        talk.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -320f), new Vector2(1080f, 330f));
        var sign = GearScreenKit.Box(talk, "Sign", Color.FromHex("E8B04A"), new Vector2(-380f, 0f), new Vector2(260f, 300f));
        ui._plugSign = GearScreenKit.Icon(sign.Transform, "Plug", null, new Vector2(0f, 20f), 200f);
        GearScreenKit.Text(sign.Transform, "Caption", "PLUGS", 36f, GearScreenKit.Ink, new Vector2(0f, -115f), new Vector2(240f, 50f), bold: true);
        var bubble = GearScreenKit.Box(talk, "Bubble", GearScreenKit.Card, new Vector2(140f, 0f), new Vector2(740f, 300f));
        ui._dialogueText = GearScreenKit.Text(bubble.Transform, "Line", "", 36f, GearScreenKit.Ink, Vector2.Zero, new Vector2(690f, 270f));
        ui._dialogueText.WordWrap = true;

        var tabs = Engine.UI.Ui.Rect(root, "Tabs", new Vector2(1000f, 120f));
        tabs.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -670f), new Vector2(1000f, 120f));
        ui._tabsParent = tabs.GameObject;
        // Added in the order of PLUG_INDEX and SHOP_INDEX, which also makes it their sibling
        // order. Only the shop's badge is kept, as the screen never drives the one on the plug
        // tab.
        ui._tabButtons.Add(Tab(tabs, "PLUGS", new Vector2(-250f, 0f), out _));
        ui._tabButtons.Add(Tab(tabs, "SHOP", new Vector2(250f, 0f), out var shopBadge));
        ui._shopBadge = shopBadge;

        var pages = Engine.UI.Ui.Rect(root, "Pages");
        pages.Stretch();
        // Leaves 800 at the top for the header, balances, shopkeeper and tabs, and 40 on the other
        // sides. The tabs start 670 down and are 120 high, so the pages begin 10 below them.
        pages.OffsetMax = new Vector2(-40f, -800f);
        pages.OffsetMin = new Vector2(40f, 40f);
        var scroll = Engine.UI.Ui.ScrollView(pages, "PlugsPage", vertical: true, spacing: 20f);
        scroll.RectTransform().Stretch();
        scroll.GameObject.GetComponent<Image>()!.Color = Color.FromHex("2A1F19");
        var content = scroll.Content!;
        content.GameObject.GetComponent<VerticalLayoutGroup>()!.Padding = new Padding(0f, 0f, 20f, 40f);
        // Two lists in one scroll content, so gear and boat rows scroll together but are cleared
        // and filled separately.
        ui._plugGearParent = List(content, "GearRows");
        ui._plugBoatParent = List(content, "BoatRows");
        // Page 0, matching PLUG_INDEX; the shop page added further down becomes page 1.
        ui._tabs.Add(scroll.GameObject);

        var shop = Engine.UI.Ui.Rect(pages, "ShopPage");
        shop.Stretch();
        var timer = GearScreenKit.Box(shop, "Timer", GearScreenKit.Night, Vector2.Zero, new Vector2(700f, 90f));
        // Box sets a position from the middle of the page; this moves the timer to the top edge.
        timer.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(700f, 90f));
        GearScreenKit.Text(timer.Transform, "Caption", "New stock in", 36f, GearScreenKit.Quiet, new Vector2(-100f, 0f), new Vector2(340f, 80f), TextAnchor.MiddleRight, bold: true);
        ui._shopTimerText = GearScreenKit.Text(timer.Transform, "Time", "", 42f, Color.White, new Vector2(210f, 0f), new Vector2(240f, 80f), TextAnchor.MiddleLeft, bold: true);
        // Two cards 440 wide at 240 either side of the middle cover -460 to -20 and 20 to 460, so
        // 40 stays free between them.
        ui._shopButtons.Add(PlugsmithShopButton.Build(shop, PlugsmithShopButton.PurchaseType.Ads, new Vector2(-240f, -20f)));
        ui._shopButtons.Add(PlugsmithShopButton.Build(shop, PlugsmithShopButton.PurchaseType.Gems, new Vector2(240f, -20f)));
        ui._tabs.Add(shop.GameObject);

        // Built after the pages, so that this panel and the two explanations lie over them.
        ui._maxedPlugsPanel = MaxedPlugsPanel.Build(root);
        ui._maxedPlugsPanel.GameObject.SetActive(false);
        ui._infoPanel = GearScreenKit.InfoCard(root, "The water here wrecks your gear and your boat.", "Plugs protect them. Buy them level by level with coins and the local currency.");
        ui._infoPanelPurchase = GearScreenKit.InfoCard(root, "Your first plug is in!", "Each level protects a little more. Level 10 gives full protection.");
        return ui;
    }

    /// <summary>
    /// Builds one balance panel and shows "0" until SetBalance writes the real amount. A null icon
    /// leaves the picture to be set later, as SetCurrencies does for the special currency.
    /// </summary>
    private static Label Counter(RectTransform parent, string name, Sprite? icon, Vector2 anchor, Vector2 position, out Image iconImage)
    {
        var back = Engine.UI.Ui.Image(parent, name, Color.FromHex("000000") with { A = 0.35f }, GearScreenKit.Round, new Vector2(270f, 86f));
        back.RectTransform.Place(anchor, new Vector2(0.5f, 0.5f), position, new Vector2(270f, 86f));
        back.RaycastTarget = false;
        iconImage = GearScreenKit.Icon(back.Transform, "Icon", icon, new Vector2(-95f, 0f), 70f);
        return GearScreenKit.Text(back.Transform, "Amount", "0", 42f, Color.White, new Vector2(35f, 0f), new Vector2(180f, 76f), TextAnchor.MiddleRight, bold: true);
    }

    private static ModalTab Tab(RectTransform parent, string caption, Vector2 position, out Badge badge)
    {
        var back = Engine.UI.Ui.Image(parent, "Tab" + caption, Color.White, GearScreenKit.Round, new Vector2(480f, 110f));
        back.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(480f, 110f));
        var tab = back.GameObject.AddComponent<ModalTab>();
        // A press goes from the button to the ModalTab; the screen hears of it through the tab's
        // OnClicked, which it follows while enabled.
        back.GameObject.AddComponent<Button>().OnClick.AddListener(tab.OnClick);
        tab._bgImg = back;
        tab._selectedColor = Color.FromHex("E8B04A");
        tab._deselectedColor = Color.FromHex("8A7A6A");
        tab._text = GearScreenKit.Text(back.Transform, "Caption", caption, 46f, GearScreenKit.Ink, Vector2.Zero, new Vector2(460f, 100f), bold: true);
        badge = GearScreenKit.Badge(back.Transform, new Vector2(0.95f, 0.85f));
        tab._badge = badge;
        return tab;
    }

    private static RectTransform List(RectTransform content, string name)
    {
        // Starts with no height and grows with its rows through the fitter below. Three rows of
        // 250 with 20 between them make 790; an empty list takes up none of its own.
        var list = Engine.UI.Ui.Rect(content, name, new Vector2(1000f, 0f));
        var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ChildControlWidth = layout.ChildForceExpandWidth = true;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return list;
    }
}
