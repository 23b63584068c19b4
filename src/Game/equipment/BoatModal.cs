/*
 * Fills a pop-up for one boat and carries out its buy, equip and upgrade presses against the saved
 * State. Build creates the widgets and wires the buttons; SetContent then binds a boat, fills the
 * slider map, draws the details, works out the next level's price and picks the buttons. The price
 * fields and the two shortage flags are shared: UpdateLevelUpCosts refreshes them and
 * ValidateBoatUpgrade judges by them, so a refresh has to come before a check. BoatStats supplies
 * the stat maths and level text, BoatUpgrade the refusal rules and the payment.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Gameplay;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// The details of one boat: its icon, name, description, level and its own Distance, Speed and Cargo at
/// that level, with the action that fits: buy it for gems, equip it (only in the harbour), level it with
/// coins and scrap. Opened from a boat button through <see cref="UIManager.ShowBoatModal"/>.
/// </summary>
public sealed class BoatModal : Modal
{
    public const string HARBOR_ONLY = "You must be in the harbor to switch a boat";
    /// <summary>
    /// Colour of the held amount when it is below the price; COST_OK colours it otherwise, an exact
    /// match included.
    /// </summary>
    private const string COST_SHORT = "#F64E20";
    private const string COST_OK = "#4AE722";

    public TutorialInfoPanel? _upgradeInfoPanel;
    public Image? _icon;
    public Label? _name, _description, _level;
    public StatSliderUI? _distanceStatSlider, _speedStatSlider, _cargoStatSlider;
    public Image? _equipBtnImage;
    public GameObject? _equipButton, _upgradeButton, _purchaseButton;
    public Label? _coinCostText, _purchaseCostText, _scrapsText;
    public GameObject? _scrapCostContainer;

    private BoatSO? _boatSo;
    /// <summary>
    /// Price of the next level as of the last UpdateLevelUpCosts. The flags below compare it with
    /// the balances read by the last UpdateResourceTexts.
    /// </summary>
    private int _coinCost, _scrapCost;
    private bool _insufficientCoins, _insufficientScraps;
    /// <summary>
    /// Harbour state as SetButtonsVisibility last found it. OnClickEquip decides by this copy, the
    /// same value the button colour is picked from.
    /// </summary>
    private bool _isPlayerInHarbor;
    /// <summary>
    /// Emptied and refilled by each SetContent. UpdateBoatStats walks this map, so a slider missing
    /// from it gets no value.
    /// </summary>
    private readonly Dictionary<StatID, StatSliderUI> _statSliders = new();

    public BoatSO? Boat => _boatSo;

    /// <summary>
    /// Needs a loaded save: the ! only quiets the compiler, and with a null LocalData.State the
    /// first member read throws.
    /// </summary>
    private static State State => LocalData.State!;

    /// <summary>
    /// 0-based level of the shown boat, displayed plus one. With no boat bound it is 0, so prices
    /// and level text can still be worked out.
    /// </summary>
    private int Level => _boatSo == null ? 0 : State.Boats.GetBoatLevel(_boatSo.ID);

    public void SetContent(BoatSO boat)
    {
        // The boat is bound first because Level, the prices and the button rules all read it. The
        // sliders come next, since UpdateBoatDisplay writes stat values through the map they fill.
        _boatSo = boat;
        InitializeStatSliders();
        UpdateBoatDisplay();
        UpdateLevelUpCosts();
        SetButtonsVisibility();
    }

    /// <summary>
    /// BoatStats pairs sliders with stats by position, so the order Distance, Speed, Cargo must
    /// match its table; swapped arguments would show one stat on another's slider. A null slider is
    /// left out of the map.
    /// </summary>
    public void InitializeStatSliders() => BoatStats.InitializeStatSliders(_statSliders, _distanceStatSlider, _speedStatSlider, _cargoStatSlider);

    public void UpdateBoatDisplay()
    {
        SetBoatInfo();
        UpdateBoatStats(false);
        UpdateLevelText();
    }

    private void SetBoatInfo()
    {
        if (_boatSo == null) return;
        if (_icon != null) _icon.Sprite = _boatSo.GetIcon();
        if (_name != null) _name.Text = RichText.Escape(_boatSo.GetName());
        if (_description != null) _description.Text = RichText.Escape(_boatSo.GetDescription());
    }

    /// <summary>
    /// Draws the boat's own stats, not the player's totals. Opening the modal sets the values at
    /// once; LevelUp passes true so the sliders move to the new ones.
    /// </summary>
    public void UpdateBoatStats(bool animate)
    {
        if (_boatSo == null) return;
        int level = Level;
        foreach (var (stat, slider) in _statSliders)
        {
            float value = CalculateStatForLevel(stat, BoatStats.BaseValue(_boatSo, stat), level).GetValue();
            if (animate) slider.AnimateStatChange(value);
            else slider.SetStatValue(value);
        }
    }

    /// <summary>
    /// Starts from the base value and adds one growth modifier per level, so level 3 adds three.
    /// Without a boat there is no growth to look up, and the bare base stat comes back.
    /// </summary>
    public Stat CalculateStatForLevel(StatID stat, float baseValue, int level) =>
        _boatSo == null ? new Stat(stat, baseValue) : BoatStats.CalculateStatForLevel(_boatSo, stat, baseValue, level);

    private void UpdateLevelText()
    {
        // Both levels are 0-based: boat level 2 with player level 11 reads "Lv. 3/12". At the top
        // level the text carries the number as well.
        if (_level != null) _level.Text = BoatStats.LevelText(Level, State.PlayerXp.Level, maxWithNumber: true);
    }

    /// <summary>
    /// Prices must be set before the texts, because UpdateResourceTexts derives the shortage flags
    /// from them. Run this again whenever the boat or its level changes.
    /// </summary>
    public void UpdateLevelUpCosts()
    {
        _coinCost = Balancing.GetBoatUpgradeCoinCost(Level);
        _scrapCost = Balancing.GetBoatUpgradeScrapCost(Level);
        UpdateResourceTexts();
    }

    public void UpdateResourceTexts()
    {
        int scrap = State.GetCurrency(CurrencyID.Scrap);
        // With 5 scrap against a price of 8 the flag is set and the text reads 5 in the short
        // colour, then "/8". The flag is set even when the label is missing, as the upgrade check
        // depends on it.
        _insufficientScraps = scrap < _scrapCost;
        if (_scrapsText != null)
            _scrapsText.Text = string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>/{2}", _insufficientScraps ? COST_SHORT : COST_OK, scrap, _scrapCost);
        int coins = State.GetCurrency(CurrencyID.Coins);
        // The comparison uses the full amounts; the K/M shortening below affects the text alone,
        // so two amounts that look equal can still count as short.
        _insufficientCoins = coins < _coinCost;
        if (_coinCostText != null)
            _coinCostText.Text = "<color=" + (_insufficientCoins ? COST_SHORT : COST_OK) + ">" + UiUtility.IntToStringKM(coins) + "</color>/" + UiUtility.IntToStringKM(_coinCost);
    }

    public void SetButtonsVisibility()
    {
        if (_boatSo == null) return;
        bool owned = State.Boats.IsBoatPurchased(_boatSo.ID);
        // An unowned boat shows the buy button alone, an owned one the upgrade button, and an
        // owned one that is not equipped the equip button too.
        _equipButton?.SetActive(owned && State.Boats.CurrentID != _boatSo.ID);
        _upgradeButton?.SetActive(owned);
        _purchaseButton?.SetActive(!owned);
        if (_purchaseCostText != null) _purchaseCostText.Text = _boatSo.GemCost.ToString(CultureInfo.InvariantCulture);
        _scrapCostContainer?.SetActive(owned);
        _isPlayerInHarbor = IsPlayerInHarbor();
        // Outside the harbour the equip button turns gray but stays pressable, so that a press can
        // explain itself with the HARBOR_ONLY toast.
        if (_equipBtnImage != null && Database.Sprites != null)
            _equipBtnImage.Color = Database.Sprites.GetButtonColor(_isPlayerInHarbor ? ButtonColor.Blue : ButtonColor.Gray);
    }

    /// <summary>Where the player's boat is; with no level open the boat waits in the harbour.</summary>
    private static bool IsPlayerInHarbor() => Player.Instance?.Boat?.IsInHarbor ?? true;

    // The gem balance is read at the press; a boat already owned is never charged again.
    public void OnClickPurchase()
    {
        if (_boatSo == null || State.Boats.IsBoatPurchased(_boatSo.ID)) return;
        // Payment comes before ownership: when it fails, the gem shop opens and the boat stays
        // unowned.
        if (!State.TryPurchaseForCurrency(CurrencyID.Gems, _boatSo.GemCost))
        {
            UIManager.Instance?.ShowPurchaseGemsModal();
            return;
        }
        State.Boats.PurchaseBoat(_boatSo.ID);
        // Ownership has just changed, so the buy button gives way to upgrade and, unless this boat
        // is the current one, equip.
        SetButtonsVisibility();
    }

    public void OnClickEquip()
    {
        if (_boatSo == null) return;
        if (!_isPlayerInHarbor)
        {
            EventManager.ShowToastMsg?.Invoke(HARBOR_ONLY);
            GearSounds.Play(SfxID.Denied);
            return;
        }
        State.Boats.EquipBoat(_boatSo.ID);
        // Closing here means the buttons need no redraw; the next SetContent works them out
        // afresh.
        OnClickHide();
    }

    /// <summary>The refusal of an upgrade by the last resource refresh; the empty text when it may go ahead.</summary>
    public string ValidateBoatUpgrade() => BoatUpgrade.GetRefusal(Level, State.PlayerXp.Level, _insufficientCoins, _insufficientScraps);

    // The prices and balances are read again at the press: the labels may be older than the last spending.
    public void OnClickUpgrade()
    {
        if (_boatSo == null) return;
        // This also renews the shortage flags, without which the check on the next line would
        // judge by old balances.
        UpdateLevelUpCosts();
        string refusal = ValidateBoatUpgrade();
        // LevelUp has BoatUpgrade check and pay against the save itself, so it can still refuse
        // after the first check passed. Both refusals share the path below.
        if (refusal.Length == 0) refusal = LevelUp();
        if (refusal.Length == 0)
        {
            GearSounds.Play(SfxID.PurchaseUpgrade);
            return;
        }
        // Redraws prices and balances so the labels agree with the refusal about to be shown.
        UpdateLevelUpCosts();
        EventManager.ShowToastMsg?.Invoke(refusal);
        GearSounds.Play(SfxID.Denied);
    }

    /// <summary>Pays and raises the shown boat one level; answers the refusal when it could not be paid.</summary>
    public string LevelUp()
    {
        // With no boat there is nothing to pay for; a non-empty text is returned because callers
        // read an empty one as success.
        if (_boatSo == null) return BoatUpgrade.INSUFFICIENT_RESOURCES;
        string refusal = BoatUpgrade.TryUpgrade(State, _boatSo.ID);
        if (refusal.Length > 0) return refusal;
        // The new level has a new price and the payment lowered the balances, so both are read
        // again. The buttons stay as they are, since ownership did not change.
        UpdateLevelUpCosts();
        UpdateLevelText();
        UpdateBoatStats(true);
        return "";
    }

    public void OnClickUpgradeInfoPanel() => _upgradeInfoPanel?.Show();

    /// <summary>The modal's look: a tall card with the boat on top, its three stats, the prices and the buttons below.</summary>
    public static BoatModal Build(Transform parent)
    {
        // Held until Build returns, so the scope covers the creation of the component and its
        // widgets.
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "BoatModal");
        var card = GearScreenKit.Box(root, "Card", GearScreenKit.Card, Vector2.Zero, new Vector2(940f, 1560f));
        card.RaycastTarget = true;
        var c = card.Transform;
        // The component is added before the buttons because their click handlers are its methods.
        var modal = root.GameObject.AddComponent<BoatModal>();
        modal.Id = ModalID.BoatModal;

        modal._name = GearScreenKit.Text(c, "Name", "", 56f, GearScreenKit.Ink, new Vector2(0f, 700f), new Vector2(700f, 80f), bold: true);
        GearScreenKit.Button(c, "Close", "X", GearScreenKit.Quiet, new Vector2(400f, 710f), new Vector2(90f, 90f), modal.OnClickHide);
        GearScreenKit.Button(c, "Info", "?", GearScreenKit.Sea, new Vector2(-400f, 710f), new Vector2(90f, 90f), modal.OnClickUpgradeInfoPanel);
        var iconBack = GearScreenKit.Box(c, "IconBack", GearScreenKit.Band, new Vector2(0f, 450f), new Vector2(440f, 380f));
        modal._icon = GearScreenKit.Icon(iconBack.Transform, "Icon", null, Vector2.Zero, 360f);
        modal._level = GearScreenKit.Text(c, "Level", "", 44f, GearScreenKit.Ink, new Vector2(0f, 220f), new Vector2(700f, 64f), bold: true);
        modal._description = GearScreenKit.Text(c, "Description", "", 34f, GearScreenKit.Soft, new Vector2(0f, 140f), new Vector2(820f, 90f));
        modal._description.WordWrap = true;
        modal._distanceStatSlider = GearScreenKit.StatSlider(c, new Vector2(0f, 10f));
        modal._speedStatSlider = GearScreenKit.StatSlider(c, new Vector2(0f, -130f));
        modal._cargoStatSlider = GearScreenKit.StatSlider(c, new Vector2(0f, -270f));

        var equip = GearScreenKit.Button(c, "Equip", "EQUIP", GearScreenKit.Sea, new Vector2(-220f, -580f), new Vector2(380f, 130f), modal.OnClickEquip);
        modal._equipButton = equip.GameObject;
        // SetButtonsVisibility recolours this graphic. The cast requires the button's target
        // graphic to be an Image and throws otherwise.
        modal._equipBtnImage = (Image)equip.TargetGraphic!;
        var upgrade = GearScreenKit.Button(c, "Upgrade", "UPGRADE", GearScreenKit.Go, new Vector2(220f, -580f), new Vector2(380f, 130f), modal.OnClickUpgrade);
        modal._upgradeButton = upgrade.GameObject;
        // The price row shows with the upgrade button, above the two buttons.
        var cost = GearScreenKit.Group(upgrade.Transform, "Cost", new Vector2(-220f, 160f), new Vector2(820f, 90f));
        // The row is a child of the upgrade button, whose x of 220 is cancelled by the row's -220,
        // so the prices are centred on the card.
        GearScreenKit.Icon(cost, "CoinIcon", LobbyWidgets.CurrencyIcon(CurrencyID.Coins), new Vector2(-360f, 0f), 70f);
        modal._coinCostText = GearScreenKit.Text(cost, "Coins", "", 40f, GearScreenKit.Ink, new Vector2(-180f, 0f), new Vector2(280f, 80f), TextAnchor.MiddleLeft, bold: true);
        var scrap = GearScreenKit.Group(cost, "Scrap", new Vector2(220f, 0f), new Vector2(380f, 90f));
        GearScreenKit.Icon(scrap, "ScrapIcon", LobbyWidgets.CurrencyIcon(CurrencyID.Scrap), new Vector2(-120f, 0f), 70f);
        modal._scrapsText = GearScreenKit.Text(scrap, "Scrap", "", 40f, GearScreenKit.Ink, new Vector2(50f, 0f), new Vector2(260f, 80f), TextAnchor.MiddleLeft, bold: true);
        modal._scrapCostContainer = scrap.GameObject;
        // At x 0 and 440 wide it spans -220 to 220 and overlaps the places of equip and upgrade;
        // this works because SetButtonsVisibility does not show it together with them.
        var purchase = GearScreenKit.Button(c, "Purchase", "", GearScreenKit.Go, new Vector2(0f, -580f), new Vector2(440f, 130f), modal.OnClickPurchase);
        // The built-in caption is hidden so that a separate "BUY", the gem icon and the price can
        // sit side by side.
        GearScreenKit.Caption(purchase).GameObject.SetActive(false);
        GearScreenKit.Text(purchase.Transform, "Caption", "BUY", 46f, Color.White, new Vector2(-110f, 0f), new Vector2(160f, 100f), bold: true);
        GearScreenKit.Icon(purchase.Transform, "GemIcon", LobbyWidgets.CurrencyIcon(CurrencyID.Gems), new Vector2(20f, 0f), 70f);
        modal._purchaseCostText = GearScreenKit.Text(purchase.Transform, "Cost", "", 46f, Color.White, new Vector2(130f, 0f), new Vector2(160f, 100f), TextAnchor.MiddleLeft, bold: true);
        modal._purchaseButton = purchase.GameObject;

        modal._upgradeInfoPanel = GearScreenKit.InfoCard(root, "Every boat sails, carries and reaches farther with each level.", "Buy boats with gems and switch them in the harbour.");
        return modal;
    }

}
