/*
 * Runs the tab for the equipped boat: it draws the boat's level, price and the player's stats,
 * performs its upgrade, and keeps a button for each boat that has arrived. Build creates the
 * widgets, Init fills the slider map and subscribes to game events, and Show brings everything up
 * to date before the panel appears. After that the event handlers redraw the parts a level-up, a
 * boat switch or a currency change affects. The price fields are a cache for the labels, while the
 * upgrade check takes its own fresh quote from the save. OnDestroy undoes the subscriptions.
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
/// The boats tab of the hero screen: the equipped boat with the player's Distance, Speed and Cargo, its
/// plug in this water, the coin and scrap price of its next level with the upgrade button, the fleet's
/// level rewards, and one button per boat that has arrived (which opens the boat's details).
/// </summary>
public sealed class BoatsPanel : Panel
{
    public StatSliderUI? _distanceStatSlider, _speedStatSlider, _cargoStatSlider;
    public Image? _icon;
    public Label? _boatName;
    public BoatPlugUI? _plugUI;
    public Label? _scrapCostText, _coinCostText;
    public Label? _levelText;
    public Label? _currentScrapsText;
    public GameObject? _newArrivalParent;
    public Label? _newArrivalLevel;
    public Badge? _badge;
    public TutorialInfoPanel? _upgradeInfoPanel;
    /// <summary>
    /// Factory handed to BoatButton.Create for each new button. Replacing it affects buttons made
    /// afterwards, not those already in the list.
    /// </summary>
    public Func<Transform, BoatButton> _boatButtonPrefab = BoatButton.Build;
    public RectTransform? _boatButtonParent;

    /// <summary>
    /// Price of the equipped boat's next level, written by UpdateCosts. HasEnoughResources compares
    /// against these fields, so they must be refreshed first.
    /// </summary>
    private int _coinCost, _scrapCost;
    private readonly Dictionary<StatID, StatSliderUI> _statSliders = new();
    /// <summary>
    /// In order of creation. Its count is the index in the unlocked list from which
    /// CreateBoatButtons goes on, and a button's position sets its delay in the entrance animation.
    /// </summary>
    private readonly List<BoatButton> _boatButtons = new();
    /// <summary>
    /// Lets Init run again without attaching the handlers twice, which would make each event redraw
    /// the panel twice.
    /// </summary>
    private bool _subscribed;

    public IReadOnlyList<BoatButton> BoatButtons => _boatButtons;

    private static State State => LocalData.State!;

    public override void Init()
    {
        // A repeated Init starts with an empty list, and the next Show builds the buttons again.
        ClearBoatButtons();
        BoatStats.InitializeStatSliders(_statSliders, _distanceStatSlider, _speedStatSlider, _cargoStatSlider);
        if (!_subscribed)
        {
            EventManager.OnBoatLevelUp += HandleBoatLevelUp;
            EventManager.OnBoatEquipped += HandleBoatEquipped;
            EventManager.OnClaimedBoatLevelReward += UpdateBadge;
            EventManager.OnCurrencyAdded += OnCurrencyChanged;
            EventManager.UpdateCurrencyNoAnim += OnCurrencyChanged;
            EventManager.OnCurrencyRemoved += OnCurrencyChanged;
            _subscribed = true;
        }
        // Run here as well as in Show, so the badge state is reported before the tab is first
        // opened.
        UpdateBadge();
    }

    protected override void OnDestroy()
    {
        // The events are static and would keep calling a destroyed panel. The list must mirror the
        // one in Init: a handler added there needs its removal here.
        if (_subscribed)
        {
            EventManager.OnBoatLevelUp -= HandleBoatLevelUp;
            EventManager.OnBoatEquipped -= HandleBoatEquipped;
            EventManager.OnClaimedBoatLevelReward -= UpdateBadge;
            EventManager.OnCurrencyAdded -= OnCurrencyChanged;
            EventManager.UpdateCurrencyNoAnim -= OnCurrencyChanged;
            EventManager.OnCurrencyRemoved -= OnCurrencyChanged;
        }
        base.OnDestroy();
    }

    public override void Show()
    {
        // Buttons must exist before the animation and the update loop below, which both walk the
        // list.
        CreateBoatButtons();
        UpdateBoatDisplay();
        AnimateBoatButtons();
        SetCurrentScrapsText();
        UpdateBadge();
        foreach (var button in _boatButtons) button.UpdateBoatDisplay();
        // Activated last, when texts, stats and the buttons' starting poses are already set, so
        // stale content is not seen.
        GameObject.SetActive(true);
    }

    public override void Hide() => GameObject.SetActive(false);

    private void ClearBoatButtons()
    {
        // Walks a copy, because destroying children may change the collection being enumerated.
        // The component test spares the new-arrival card, which lives under the same parent.
        if (_boatButtonParent != null)
            foreach (var child in _boatButtonParent.Children.ToList())
                if (child.GameObject.GetComponent<BoatButton>() != null) GameObject.Destroy(child.GameObject);
        _boatButtons.Clear();
    }

    // Buttons are only ever appended: a boat that arrived since the last showing gets its button at the end.
    private void CreateBoatButtons()
    {
        var unlocked = State.Boats.GetUnlockedBoats();
        // Starting at the current count leaves existing buttons alone: with three buttons and four
        // unlocked boats, just index 3 is handled. This relies on the unlocked list growing at its
        // end.
        for (int i = _boatButtons.Count; i < unlocked.Count; i++)
        {
            var boat = Database.GetBoatById(unlocked[i]);
            if (boat == null || _boatButtonParent == null) continue;
            _boatButtons.Add(BoatButton.Create(_boatButtonPrefab, _boatButtonParent, boat));
        }
        UpdateNewArrivalText();
    }

    public void UpdateNewArrivalText()
    {
        // The value -1 means no further boat is due; the text is then emptied and the card hidden.
        int next = State.Boats.NextArrivalLevel();
        if (_newArrivalLevel != null) _newArrivalLevel.Text = next == -1 ? "" : next.ToString(CultureInfo.InvariantCulture);
        if (_newArrivalParent == null) return;
        _newArrivalParent.SetActive(next != -1);
        // New buttons are added to the same parent after the card, so it is moved back to the end
        // each time.
        _newArrivalParent.Transform.SetAsLastSibling();
    }

    public void UpdateBoatDisplay()
    {
        UpdateBoatStats(animate: false);
        UpdateLevelText();
        UpdateLevelUpCosts();
        // An unknown boat ID gives null, which clears the icon and the name instead of leaving the
        // previous boat's.
        var boat = Database.GetBoatById(State.Boats.CurrentID);
        if (_icon != null) _icon.Sprite = boat?.GetIcon();
        if (_boatName != null) _boatName.Text = RichText.Escape(boat?.GetName() ?? "");
    }

    private void UpdateBoatStats(bool animate)
    {
        foreach (var (stat, slider) in _statSliders)
        {
            // The player's total for the stat, whereas BoatModal shows what the boat alone
            // contributes.
            float value = PlayerData.GetStatValueByID(stat);
            if (animate) slider.AnimateStatChange(value);
            else slider.SetStatValue(value);
        }
        // The first level has no plug row. On other levels SetContent decides, and may still hide
        // the row when the level has no plug.
        if (State.Levels.CurrentLevelID != LevelID.Level_1) _plugUI?.SetContent();
        else _plugUI?.Hide();
    }

    private void UpdateLevelText()
    {
        // Boat level 4 with player level 9 reads "Lv. 5/10"; at the top level the words stand
        // without a number.
        if (_levelText != null) _levelText.Text = BoatStats.LevelText(State.Boats.GetBoatLevel(State.Boats.CurrentID), State.PlayerXp.Level, maxWithNumber: false);
    }

    public void UpdateLevelUpCosts()
    {
        // Costs come first, since the comparison on the next line reads the fields this call
        // writes.
        UpdateCosts();
        var (coinsEnough, scrapEnough) = HasEnoughResources();
        if (_scrapCostText != null) _scrapCostText.Text = BoatStats.Price(_scrapCost, scrapEnough);
        if (_coinCostText != null) _coinCostText.Text = BoatStats.Price(_coinCost, coinsEnough);
    }

    public void UpdateCosts()
    {
        // Follows the equipped boat, so switching boats changes the price even though no level was
        // gained.
        int level = State.Boats.GetBoatLevel(State.Boats.CurrentID);
        _coinCost = Balancing.GetBoatUpgradeCoinCost(level);
        _scrapCost = Balancing.GetBoatUpgradeScrapCost(level);
    }

    /// <summary>
    /// A balance equal to the price is enough. Coins and scrap are answered separately so each
    /// price label can turn red by itself.
    /// </summary>
    public (bool Coins, bool Scrap) HasEnoughResources() =>
        (State.GetCurrency(CurrencyID.Coins) >= _coinCost, State.GetCurrency(CurrencyID.Scrap) >= _scrapCost);

    public void SetCurrentScrapsText()
    {
        if (_currentScrapsText != null) _currentScrapsText.Text = State.GetCurrency(CurrencyID.Scrap).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The refusal of an upgrade of the equipped boat now; the empty text when it may go ahead.</summary>
    public string ValidateBoatUpgrade()
    {
        // Brings the cached prices up to date. The refusal itself does not use them: the quote
        // below reads level, prices and balances straight from the save.
        UpdateCosts();
        return BoatUpgrade.GetRefusal(BoatUpgradeQuote.For(State, State.Boats.CurrentID));
    }

    /// <summary>
    /// Success leaves early because PerformBoatUpgrade has already played its sound; the redraw for
    /// a new level is in HandleBoatLevelUp. A refusal from either step ends in the same toast and
    /// denied sound.
    /// </summary>
    public void OnClickUpgrade()
    {
        string refusal = ValidateBoatUpgrade();
        if (refusal.Length == 0) refusal = PerformBoatUpgrade();
        if (refusal.Length == 0) return;
        EventManager.ShowToastMsg?.Invoke(refusal);
        GearSounds.Play(SfxID.Denied);
    }

    public void OnClickUpgradeInfo() => ShowUpgradeInfoPanel();

    public void ShowUpgradeInfoPanel()
    {
        // Marked as shown for a tap on the info button too, so a player who opened the card by
        // hand does not get it again from HandleBoatLevelUp.
        State.Tutorial.SetHasShowedUpgradeBoat();
        _upgradeInfoPanel?.Show();
    }

    /// <summary>Pays and raises the equipped boat one level; answers the refusal when the balances no longer cover it.</summary>
    public string PerformBoatUpgrade()
    {
        // Must be read before the upgrade, which changes it; the difference from the later reading
        // is what gets announced.
        float before = PlayerData.GetStatValueByID(StatID.Distance);
        string refusal = BoatUpgrade.TryUpgrade(State, State.Boats.CurrentID);
        if (refusal.Length > 0) return refusal;
        float after = PlayerData.GetStatValueByID(StatID.Distance);
        // Small gains stay quiet: 41.2 to 41.9 is a change of 0.7 and shows nothing, 41.2 to 42.4
        // is 1.2 and does.
        if (MathF.Abs(after - before) >= 1f) EventManager.ShowDistanceChangeUI?.Invoke(before, after);
        GearSounds.Play(SfxID.PurchaseUpgrade);
        return "";
    }

    /// <summary>
    /// Drives two signals. The badge on the upgrade button reflects a possible upgrade alone, while
    /// the state reported for the tab also counts a claimable fleet reward. With too few coins but
    /// a reward waiting, the button has no badge and the tab still reports one.
    /// </summary>
    public void UpdateBadge()
    {
        UpdateCosts();
        bool canUpgrade = ValidateBoatUpgrade().Length == 0;
        bool canClaim = State.Boats.CanClaimLevelReward();
        if (canUpgrade) _badge?.Show(0);
        else _badge?.Hide();
        TriggerOnBadgeUpdated(canUpgrade || canClaim);
    }

    private void HandleBoatLevelUp(BoatID id)
    {
        // BoatModal can level a boat that is not equipped; nothing drawn here depends on that
        // boat's level, so the event is ignored.
        if (id != State.Boats.CurrentID) return;
        UpdateLevelText();
        UpdateBoatStats(animate: true);
        UpdateLevelUpCosts();
        UpdateBadge();
        // The explanation opens by itself on a level-up until it has been shown once.
        if (!State.Tutorial.HasShowedUpgradeBoat) ShowUpgradeInfoPanel();
    }

    private void HandleBoatEquipped(BoatID _)
    {
        // Another boat brings its own icon, name, level, price and stats, so the whole display is
        // redrawn without animation.
        UpdateBoatDisplay();
        UpdateBadge();
    }

    private void OnCurrencyChanged(CurrencyID id)
    {
        // Upgrades cost coins and scrap, so a change in another currency cannot alter the badge or
        // the scrap amount.
        if (id is not (CurrencyID.Scrap or CurrencyID.Coins)) return;
        UpdateBadge();
        SetCurrentScrapsText();
    }

    private void AnimateBoatButtons()
    {
        for (int k = 0; k < _boatButtons.Count; k++)
        {
            var button = _boatButtons[k];
            var t = button.Transform;
            // Showing the tab again can interrupt an entrance that is still running; the old tween
            // is dropped before the pose is reset.
            Tweens.Kill(t);
            // The button stays inactive until its own tween starts, so later ones do not sit at
            // half size while they wait.
            button.GameObject.SetActive(false);
            t.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            // Delays grow by 0.1 per button: the fourth (k = 3) starts at 0.3 and ends at 0.55.
            // The callback captures the loop's local button, so each tween activates its own.
            t.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetDelay(0.1f * k)
                .OnStart(() => button.GameObject.SetActive(true))
                .SetLink(button.GameObject);
        }
    }

    /// <summary>
    /// The tab's look: a scrolling page with the equipped boat and its upgrade on top, the player's three
    /// stats, the plug row, the fleet rewards, then the list of boats with the next arrival at its end.
    /// </summary>
    public static BoatsPanel Build(Transform parent)
    {
        using var scope = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "BoatsPanel");
        // Added before the widgets because the upgrade and info buttons call its methods.
        var panel = root.GameObject.AddComponent<BoatsPanel>();
        var scroll = Engine.UI.Ui.ScrollView(root, "Scroll", vertical: true, spacing: 20f);
        scroll.RectTransform().Stretch();
        scroll.GameObject.GetComponent<Image>()!.Color = Color.FromHex("DCE7F1");
        var content = scroll.Content!;
        // The content stacks its children vertically, so the order of creation below is the order
        // on the page.
        content.GameObject.GetComponent<VerticalLayoutGroup>()!.Padding = new Padding(40f, 40f, 30f, 60f);

        var card = Engine.UI.Ui.Image(content, "Equipped", GearScreenKit.Card, GearScreenKit.Round, new Vector2(1000f, 500f));
        // The layout takes the card's height from this element; the sections below do the same.
        card.GameObject.AddComponent<LayoutElement>().PreferredHeight = 500f;
        var c = card.Transform;
        var iconBack = GearScreenKit.Box(c, "IconBack", GearScreenKit.Band, new Vector2(-270f, 20f), new Vector2(400f, 400f));
        panel._icon = GearScreenKit.Icon(iconBack.Transform, "Icon", null, Vector2.Zero, 360f);
        panel._boatName = GearScreenKit.Text(c, "Name", "", 50f, GearScreenKit.Ink, new Vector2(230f, 185f), new Vector2(460f, 70f), bold: true);
        // A long boat name shrinks from size 50 down to 30 to fit its box.
        panel._boatName.AutoSize = true;
        panel._boatName.MinFontSize = 30f;
        panel._levelText = GearScreenKit.Text(c, "Level", "", 40f, GearScreenKit.Soft, new Vector2(230f, 120f), new Vector2(460f, 60f), bold: true);
        var scrapIcon = LobbyWidgets.CurrencyIcon(CurrencyID.Scrap);
        var held = GearScreenKit.Group(c, "ScrapHeld", new Vector2(230f, 50f), new Vector2(460f, 60f));
        GearScreenKit.Text(held, "Caption", "Scrap:", 34f, GearScreenKit.Soft, new Vector2(-90f, 0f), new Vector2(180f, 56f), TextAnchor.MiddleRight);
        GearScreenKit.Icon(held, "Icon", scrapIcon, new Vector2(30f, 0f), 52f);
        panel._currentScrapsText = GearScreenKit.Text(held, "Amount", "", 38f, GearScreenKit.Ink, new Vector2(140f, 0f), new Vector2(160f, 56f), TextAnchor.MiddleLeft, bold: true);
        var cost = GearScreenKit.Group(c, "Cost", new Vector2(230f, -40f), new Vector2(460f, 80f));
        GearScreenKit.Icon(cost, "CoinIcon", LobbyWidgets.CurrencyIcon(CurrencyID.Coins), new Vector2(-190f, 0f), 64f);
        panel._coinCostText = GearScreenKit.Text(cost, "Coins", "", 40f, GearScreenKit.Ink, new Vector2(-70f, 0f), new Vector2(180f, 70f), TextAnchor.MiddleLeft, bold: true);
        GearScreenKit.Icon(cost, "ScrapIcon", scrapIcon, new Vector2(60f, 0f), 64f);
        panel._scrapCostText = GearScreenKit.Text(cost, "Scrap", "", 40f, GearScreenKit.Ink, new Vector2(170f, 0f), new Vector2(120f, 70f), TextAnchor.MiddleLeft, bold: true);
        var upgrade = GearScreenKit.Button(c, "Upgrade", "UPGRADE", GearScreenKit.Go, new Vector2(230f, -160f), new Vector2(420f, 120f), panel.OnClickUpgrade);
        // Attached to the upgrade button, so it moves with it; UpdateBadge switches it on and off.
        panel._badge = GearScreenKit.Badge(upgrade.Transform, new Vector2(0.95f, 0.85f));
        GearScreenKit.Button(iconBack.Transform, "UpgradeInfo", "?", GearScreenKit.Sea, new Vector2(-155f, 155f), new Vector2(80f, 80f), panel.OnClickUpgradeInfo);

        var stats = Engine.UI.Ui.Image(content, "Stats", GearScreenKit.Card, GearScreenKit.Round, new Vector2(1000f, 470f));
        stats.GameObject.AddComponent<LayoutElement>().PreferredHeight = 470f;
        // The three sliders must land in the fields of their own stat, because Init passes them on
        // by position.
        panel._distanceStatSlider = GearScreenKit.StatSlider(stats.Transform, new Vector2(0f, 145f));
        panel._speedStatSlider = GearScreenKit.StatSlider(stats.Transform, Vector2.Zero);
        panel._cargoStatSlider = GearScreenKit.StatSlider(stats.Transform, new Vector2(0f, -145f));

        panel._plugUI = BoatPlugUI.Build(content);
        // No reference is kept: the panel does not drive the rewards section, and hears of claims
        // through OnClaimedBoatLevelReward.
        BoatLevelRewardUI.Build(content);

        var header = Engine.UI.Ui.Rect(content, "BoatsHeader", new Vector2(1000f, 90f));
        header.GameObject.AddComponent<LayoutElement>().PreferredHeight = 90f;
        GearScreenKit.Text(header, "Title", "BOATS", 46f, GearScreenKit.Ink, new Vector2(-200f, 0f), new Vector2(560f, 80f), TextAnchor.MiddleLeft, bold: true);
        // Starts with no height; the fitter below sizes it to its children, so the page grows with
        // each boat added.
        var list = Engine.UI.Ui.Rect(content, "BoatList", new Vector2(1000f, 0f));
        var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ChildControlWidth = layout.ChildForceExpandWidth = true;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Both the boat buttons and the new-arrival card become children of this list.
        panel._boatButtonParent = list;

        var arrival = Engine.UI.Ui.Image(list, "NewArrival", GearScreenKit.Night, GearScreenKit.Round, new Vector2(1000f, 120f));
        arrival.GameObject.AddComponent<LayoutElement>().PreferredHeight = 120f;
        GearScreenKit.Text(arrival.Transform, "Caption", "A new boat arrives at level", 38f, Color.White, new Vector2(-60f, 0f), new Vector2(760f, 70f), TextAnchor.MiddleRight, bold: true);
        panel._newArrivalLevel = GearScreenKit.Text(arrival.Transform, "Level", "", 52f, Color.FromHex("FFC83D"), new Vector2(390f, 0f), new Vector2(160f, 80f), bold: true);
        panel._newArrivalParent = arrival.GameObject;

        // Placed on the root and not in the scrolling content, so the card stays put while the
        // page scrolls.
        panel._upgradeInfoPanel = GearScreenKit.InfoCard(root, "Upgrading your boat takes you farther out to sea.", "Pay coins and scrap for each level. A boat never passes your own level.");
        return panel;
    }

}
