/*
 * Shows one gear with the slot it goes into and turns presses into equip and upgrade calls.
 * SetContent must run before the modal is shown; it loads the gear and fills the labels. An
 * upgrade press goes through UpdateCost, which stores a fresh quote, then CanUpgrade, which judges
 * that quote, then GearUpgrade, which changes State. AnimateUpgrade then lets tween callbacks
 * write the new level and depth a moment later. Currency and design events refresh the cost row
 * while the modal is visible, and BeforeHiding reports the depth gained since opening.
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
/// The pop-up of one gear: equip, swap or unequip it, level its category's slot with coins and designs
/// (one level, or as many as the money goes, at most 50 a tap), its rarity perks, the current level's
/// plug penalty, and the way to split a Mythical gear back into its parts. The level belongs to the
/// slot, so the same gear shows the slot's level wherever it came from.
/// </summary>
public sealed class GearSlotModal : Modal
{
    /// <summary>
    /// Colours of the owned amount in the cost row, written into rich text tags: COST_SHORT when
    /// the quote flags too little, COST_OK otherwise.
    /// </summary>
    private const string COST_SHORT = "#F64E20";
    private const string COST_OK = "#4AE722";

    public TutorialInfoPanel? _upgradeGearInfoPanel;
    public RectTransform? _modalRect;
    public Label? _rarityTxt, _headerTxt, _levelTxt, _descriptionTxt;
    public Image? _frame, _icon;
    public Button? _upgradeBtn;
    public Image? _upgradeBtnImg;
    public Button? _maxUpgradeBtn;
    public Image? _maxUpgradeBtnImg;
    public GameObject? _downgradeBtn;
    public Badge? _equipBadge;
    public Image? _equipBtnImg;
    public Label? _equipBtnTxt;
    public List<RarityPerkUI> _rarityPerkUis = new();
    public GearSlotPlugUI? _plugUI;
    public Transform? _levelRect, _primaryStatTransf;
    public Image? _primaryStatIcon;
    public Label? _primaryStatValue, _primaryStatName;
    public GameObject? _levelShine, _statShine;
    public Image? _designIcon;
    public Label? _designText, _coinsText;
    public GameObject? _designParent, _maxLevelParent;
    /// <summary>
    /// Has to match the colour Build gives the level and stat value labels, because each flash ends
    /// on it.
    /// </summary>
    public Color _originalTextColor = GearScreenKit.Ink;
    public Color _highlightTextColor = Color.FromHex("3EA82A");

    private GearSO? _gearSo;
    private GearSerData _gearSData;
    /// <summary>
    /// The slot whose level is shown and raised. DesignCategory, which picks the designs to pay
    /// with, comes from the gear instead.
    /// </summary>
    private GearCategory _category;
    /// <summary>
    /// False until the first SetContent, so events and presses that come earlier find nothing to
    /// work on.
    /// </summary>
    private bool _hasContent;
    /// <summary>
    /// Both flags are as old as the last UpdateCost, and CanUpgrade decides from them.
    /// </summary>
    private bool _insufficientCoins, _insufficientDesigns;
    private int _coinCost, _designCost;
    /// <summary>
    /// True from the start of an upgrade animation until its last shake ends. A further upgrade in
    /// that time must first stop the running tweens.
    /// </summary>
    private bool _upgradeInProgress;
    private bool _isEquipped;
    private float _depthWhenOpen;
    private bool _showDepthChangeOnClose;
    /// <summary>
    /// Written by SetPrimaryStat and handed to the plug row, so that method has to run before the
    /// plug row is refreshed.
    /// </summary>
    private float _depthValue;

    public GearSerData Gear => _gearSData;

    public bool UpgradeInProgress => _upgradeInProgress;

    /// <summary>
    /// Looked up again at each use, so callbacks that run late still read the current state. It
    /// must exist before SetContent is called.
    /// </summary>
    private static State State => LocalData.State!;

    /// <summary>
    /// Falls back to None when the gear's id was not found in the database.
    /// </summary>
    private GearCategory DesignCategory => _gearSo?.Category ?? GearCategory.None;

    protected override void Awake()
    {
        base.Awake();
        // The handlers stay subscribed while the modal is hidden, for as long as the object lives,
        // which is why the two cost handlers check for visibility.
        EventManager.OnCurrencyAdded += HandleCurrencyAdded;
        EventManager.OnDesignAdded += HandleDesignAdded;
        // Splitting the gear makes what is shown here out of date, so the modal closes.
        EventManager.OnGearDowngraded += OnClickHide;
    }

    protected override void OnDestroy()
    {
        // Mirrors Awake one for one. The events are static and would otherwise keep calling into a
        // destroyed modal.
        EventManager.OnCurrencyAdded -= HandleCurrencyAdded;
        EventManager.OnDesignAdded -= HandleDesignAdded;
        EventManager.OnGearDowngraded -= OnClickHide;
        base.OnDestroy();
    }

    private void HandleCurrencyAdded(CurrencyID _)
    {
        // A hidden modal can skip the refresh, since SetContent quotes the cost again at the next
        // opening.
        if (GameObject.ActiveInHierarchy) UpdateCost();
    }

    private void HandleDesignAdded()
    {
        if (GameObject.ActiveInHierarchy) UpdateCost();
    }

    public void SetContent(GearCategory category, GearSerData gear)
    {
        if (_upgradeBtn != null) _upgradeBtn.Interactable = true;
        _gearSo = Database.GetGearById(gear.GearID);
        _gearSData = gear;
        _category = category;
        _hasContent = true;
        // Must be known before UpdateCost and HideContentIfMaxLevel below, which both leave the
        // upgrade controls out for gear that is not equipped.
        _isEquipped = State.GearSlots.IsGearEquipped(gear);
        // The starting point for BeforeHiding, which compares it with the depth at closing.
        _depthWhenOpen = PlayerData.GetStatValueByID(StatID.Depth);
        _showDepthChangeOnClose = false;
        _levelShine?.SetActive(false);
        _statShine?.SetActive(false);
        // Switched off here because HideContentIfMaxLevel returns early for unequipped gear and
        // would leave the notice of the gear shown before.
        _maxLevelParent?.SetActive(false);

        SetEquipButton();
        SetLevelText();
        // Also sets _depthValue, which the plug row at the end of this method needs.
        SetPrimaryStat();
        UpdateRarityPerks(gear.Rarity);
        UpdateCost();
        SetDowngradeButton();
        HideContentIfMaxLevel();

        if (_icon != null) _icon.Sprite = _gearSo?.GetIcon();
        // The labels read rich text, so escaping keeps characters in a name from being taken as
        // tags.
        if (_headerTxt != null) _headerTxt.Text = RichText.Escape(_gearSo?.GetName() ?? "");
        if (_frame != null) _frame.Sprite = Database.Sprites?.GetRarityFrame(gear.Rarity);
        if (_descriptionTxt != null) _descriptionTxt.Text = RichText.Escape(_gearSo?.GetDescription() ?? "");
        if (_rarityTxt != null) _rarityTxt.Text = RarityText(gear.Rarity);
        if (_designIcon != null) _designIcon.Sprite = Database.GetDesignByGearCategory(DesignCategory)?.GetIcon();

        // The plug row stays hidden while the player's current level is Level_1.
        if (State.Levels.CurrentLevelID != LevelID.Level_1) _plugUI?.SetContent(DesignCategory, _depthValue);
        else _plugUI?.Hide();
    }

    // The rarity's name in its colour, written as the labels' colour tag.
    private static string RarityText(Rarity rarity) => UiUtility.GetStringWithRarityColor(rarity.ToString(), rarity);

    /// <summary>
    /// With whole levels this turns true when the stored level reaches MAX_GEAR_LEVEL. If that were
    /// 10, level 9 gives 9 &gt; 9, false, and level 10 gives 10 &gt; 9, true.
    /// </summary>
    public bool IsMaxLevel() => State.GearSlots.GetLevel(_category) > Balancing.MAX_GEAR_LEVEL - 1;

    public void SetEquipButton()
    {
        // Hidden first, so a badge from the previous gear does not stay when the new button asks
        // for none.
        _equipBadge?.Hide();
        var button = GearEquip.GetButton(State, _gearSData, _category);
        if (_equipBtnTxt != null) _equipBtnTxt.Text = button.Caption;
        if (_equipBtnImg != null && Database.Sprites != null) _equipBtnImg.Color = Database.Sprites.GetButtonColor(button.Color);
        if (button.ShowBadge) _equipBadge?.Show(0);
    }

    public void SetLevelText()
    {
        // Levels are stored from zero and shown from one: a stored 0 reads "1".
        if (_levelTxt != null) _levelTxt.Text = (State.GearSlots.GetLevel(_category) + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void SetPrimaryStat()
    {
        if (_gearSo == null) return;
        var rarity = _gearSData.Rarity;
        // The depth combines the gear, its rarity and the slot's level, so an unequipped gear
        // already shows what it would give in this slot.
        _depthValue = GearDepth.At(_gearSo, rarity, State.GearSlots.GetLevel(_category));
        var options = PlayerData.Stats.TryGetValue(StatID.Depth, out var depth) ? depth.DisplayOptions : new Utility.StatDisplayOptions(StatID.Depth);
        if (_primaryStatIcon != null) _primaryStatIcon.Sprite = options.Icon;
        if (_primaryStatName != null) _primaryStatName.Text = options.Name;
        // The first number is the depth at the slot's level; the green one in brackets is the
        // modifier of the rarity alone.
        if (_primaryStatValue != null)
            _primaryStatValue.Text = string.Format(CultureInfo.InvariantCulture, "{0}  <color={1}>(+{2})</color>",
                UiUtility.FormatNumber(_depthValue), UiUtility.GREEN_HEX, UiUtility.FormatNumber(_gearSo.StatModifier(rarity)));
    }

    /// <summary>The depth this modal shows for the gear at the slot's level.</summary>
    public float ShownDepth => _depthValue;

    public void UpdateRarityPerks(Rarity rarity)
    {
        foreach (var row in _rarityPerkUis)
        {
            // Relies on Rarity being ordered from lowest to highest. An Epic gear unlocks the Rare
            // and Epic rows and locks the Legendary one.
            if (rarity < row.Rarity) row.Lock();
            else row.Unlock();
            // The null check applies to all three rarities, since "or" joins the pattern before
            // "&&" is evaluated. Locked rows get their perk text too, so the player can read what
            // is still to come.
            if (row.Rarity is Rarity.Rare or Rarity.Epic or Rarity.Legendary && _gearSo != null)
                row.SetContent(_gearSo.GetRarityPerk(row.Rarity));
        }
    }

    public void SetDowngradeButton() => _downgradeBtn?.SetActive(_gearSData.Rarity == Rarity.Mythical);

    public void UpdateCost()
    {
        // A currency or design event can arrive before any gear was set.
        if (!_hasContent) return;
        _designParent?.SetActive(_isEquipped);
        _upgradeBtn?.GameObject.SetActive(_isEquipped);
        _maxUpgradeBtn?.GameObject.SetActive(_isEquipped);
        // Nothing is quoted for unequipped gear, so the stored costs and flags keep their last
        // values. Upgrade therefore checks _isEquipped itself.
        if (!_isEquipped) return;

        // The slot's category and the gear's category are passed separately: one for the slot, the
        // other for the designs.
        var quote = GearUpgradeQuote.For(State, _category, DesignCategory);
        _coinCost = quote.CoinCost;
        _designCost = quote.DesignCost;
        _insufficientDesigns = quote.InsufficientDesigns;
        _insufficientCoins = quote.InsufficientCoins;
        // Only the owned amount is coloured. Holding 3 designs against a cost of 5, flagged as
        // insufficient, reads "3/5" with the 3 in COST_SHORT.
        if (_designText != null)
            _designText.Text = string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>/{2}",
                _insufficientDesigns ? COST_SHORT : COST_OK, quote.Designs, _designCost);
        if (_coinsText != null)
            _coinsText.Text = "<color=" + (_insufficientCoins ? COST_SHORT : COST_OK) + ">" + UiUtility.IntToStringKM(quote.Coins) + "</color>/" + UiUtility.IntToStringKM(_coinCost);
        // Gray is only a look. The buttons stay pressable, so a press can still explain the
        // refusal with a toast.
        var color = _insufficientCoins || _insufficientDesigns || IsMaxLevel() ? ButtonColor.Gray : ButtonColor.Green;
        if (Database.Sprites != null)
        {
            if (_upgradeBtnImg != null) _upgradeBtnImg.Color = Database.Sprites.GetButtonColor(color);
            if (_maxUpgradeBtnImg != null) _maxUpgradeBtnImg.Color = Database.Sprites.GetButtonColor(color);
        }
        // A refresh at the last level (after the final upgrade, or when coins arrive) keeps the cost row
        // and the upgrade buttons hidden behind the maximum-level container.
        HideContentIfMaxLevel();
    }

    public void HideContentIfMaxLevel()
    {
        // UpdateCost has already hidden the cost row and buttons of unequipped gear; going on
        // would show them again below the maximum level.
        if (!_isEquipped) return;
        bool max = IsMaxLevel();
        _maxLevelParent?.SetActive(max);
        _designParent?.SetActive(!max);
        _upgradeBtn?.GameObject.SetActive(!max);
        _maxUpgradeBtn?.GameObject.SetActive(!max);
    }

    /// <summary>The refusal of the last cost refresh, shown as a toast with the refusal sound.</summary>
    public bool CanUpgrade()
    {
        // Call UpdateCost first: the two shortage flags come from its last quote, while the
        // maximum level is read live. A null refusal means the upgrade may go ahead.
        string? refusal = GearUpgrade.GetRefusal(_insufficientCoins, _insufficientDesigns, IsMaxLevel());
        if (refusal == null) return true;
        Refuse(refusal);
        return false;
    }

    public void OnClickUpgrade() => Upgrade(max: false);

    public void OnClickMaxUpgrade() => Upgrade(max: true);

    // The balances are read again at the press: the cost row may be older than the last spending.
    private void Upgrade(bool max)
    {
        if (!_hasContent || !_isEquipped) return;
        UpdateCost();
        if (!CanUpgrade()) return;
        var result = max
            ? GearUpgrade.TryUpgradeMax(State, _category, DesignCategory)
            : GearUpgrade.TryUpgradeOne(State, _category, DesignCategory);
        // The attempt can still be refused after the check above, so the row is quoted again and
        // no animation plays.
        if (!result.Success)
        {
            Refuse(result.Refusal ?? GearUpgrade.INSUFFICIENT_RESOURCES);
            UpdateCost();
            return;
        }
        AnimateUpgrade();
    }

    private static void Refuse(string toast)
    {
        EventManager.ShowToastMsg?.Invoke(toast);
        GearSounds.Play(SfxID.Denied);
    }

    /// <summary>
    /// Runs only after a successful upgrade, when State already holds the new level. The level text
    /// changes at 0.2 s and the box is back at 0.3 s; the stat text changes at 0.7 s, its box is
    /// back at 0.8 s, and the last 0.2 s shake ends at about 1 s.
    /// </summary>
    public void AnimateUpgrade()
    {
        _showDepthChangeOnClose = true;
        HideContentIfMaxLevel();
        // An upgrade during the animation cuts it short. The callbacks that would have written the
        // texts are stopped with it, so the values are written at once before a new run starts.
        if (_upgradeInProgress)
        {
            KillUpgradeTweens();
            SetPrimaryStat();
            SetLevelText();
            UpdateCost();
            _plugUI?.SetDebuffAndDepth(_depthValue);
        }
        GearSounds.Play(SfxID.PurchaseUpgrade);
        GearSounds.Vibrate();
        if (_levelTxt != null) _levelTxt.Color = _originalTextColor;
        if (_primaryStatValue != null) _primaryStatValue.Color = _originalTextColor;
        _upgradeInProgress = true;

        if (_levelRect != null)
        {
            var level = Tweens.Sequence();
            level.Append(_levelRect.TweenScale(1.08f, 0.2f));
            // The number changes at the peak of the pulse.
            level.AppendCallback(SetLevelText);
            level.Append(_levelRect.TweenScale(1f, 0.1f));
            level.AppendCallback(ShakeModal);
            // The target is what lets KillUpgradeTweens find the sequence by its rect.
            level.SetTarget(_levelRect).SetLink(GameObject);
        }
        else
        {
            SetLevelText();
        }

        if (_primaryStatTransf != null)
        {
            var stat = Tweens.Sequence();
            // Waits for the level's 0.3 s pulse and 0.2 s shake to finish, so the two effects play
            // in turn.
            stat.AppendInterval(0.5f);
            stat.Append(_primaryStatTransf.TweenScale(1.08f, 0.2f));
            stat.AppendCallback(() =>
            {
                SetPrimaryStat();
                _plugUI?.SetDebuffAndDepth(_depthValue);
            });
            stat.Append(_primaryStatTransf.TweenScale(1f, 0.1f));
            // The end of this shake clears _upgradeInProgress through FinishUpgradeAnimation.
            stat.AppendCallback(() => ShakeModal(FinishUpgradeAnimation));
            stat.SetTarget(_primaryStatTransf).SetLink(GameObject);
        }
        else
        {
            SetPrimaryStat();
            _plugUI?.SetDebuffAndDepth(_depthValue);
            // With no sequence to reach FinishUpgradeAnimation, the flag has to be cleared here.
            _upgradeInProgress = false;
        }
        // Quotes the next level's price at once, without waiting for the animation, so a quick
        // second press sees the right cost.
        UpdateCost();
    }

    private void ShakeModal() => ShakeModal(null);

    private void ShakeModal(Action? onEnd)
    {
        if (_modalRect == null)
        {
            // The callback has to run even with nothing to shake, or _upgradeInProgress would stay
            // true.
            onEnd?.Invoke();
            return;
        }
        // Stops a shake still running, so two tweens do not move the card at once.
        Tweens.Kill(_modalRect);
        var shake = _modalRect.TweenShakePosition(0.2f, new Vector3(15f, 15f, 0f), 15, 90f, fadeOut: true).SetLink(GameObject);
        if (onEnd != null) shake.OnComplete(onEnd);
    }

    private void FinishUpgradeAnimation()
    {
        var texts = new[] { _levelTxt, _primaryStatValue };
        foreach (var text in texts)
        {
            if (text == null) continue;
            var flash = Tweens.Sequence();
            flash.Append(text.TweenColor(_highlightTextColor, 0.2f).SetEase(Ease.OutQuad));
            flash.Append(text.TweenColor(_originalTextColor, 0.15f).SetEase(Ease.InOutQuad));
            flash.SetTarget(text).SetLink(GameObject);
        }
        Shine(_levelShine);
        Shine(_statShine);
        // Cleared as the 0.35 s flash begins, not when it ends, so a press during the flash starts
        // a new animation without the catch-up step.
        _upgradeInProgress = false;
    }

    // A light sweep over a box that fades away.
    private void Shine(GameObject? shine)
    {
        var image = shine?.GetComponent<Image>();
        if (shine == null || image == null) return;
        // An earlier fade would otherwise work on the same alpha as the new one.
        Tweens.Kill(image);
        shine.SetActive(true);
        image.Color = image.Color with { A = 0.6f };
        image.TweenAlpha(0f, 0.6f).SetEase(Ease.OutQuad).OnComplete(() => shine.SetActive(false)).SetLink(GameObject);
    }

    private void KillUpgradeTweens()
    {
        if (_levelRect != null)
        {
            Tweens.Kill(_levelRect);
            // A pulse stopped midway leaves the box somewhere between 1 and 1.08, so the scale is
            // put back by hand.
            _levelRect.LocalScale = Vector3.One;
        }
        if (_primaryStatTransf != null)
        {
            Tweens.Kill(_primaryStatTransf);
            _primaryStatTransf.LocalScale = Vector3.One;
        }
        if (_modalRect != null) Tweens.Kill(_modalRect);
        _levelShine?.SetActive(false);
        _statShine?.SetActive(false);
    }

    public void OnClickEquip()
    {
        if (!_hasContent) return;
        bool wasEquipped = _isEquipped;
        var result = GearEquip.Press(State, _gearSData, _category);
        // A refusal leaves the modal open with its content unchanged; a press that succeeds closes
        // it.
        if (result.Refusal != null)
        {
            Refuse(result.Refusal);
            return;
        }
        // Uses the state from before the press: a gear that was equipped gets the swoosh, one that
        // was not gets the click.
        GearSounds.Play(wasEquipped ? SfxID.Swoosh1 : SfxID.ButtonClick);
        if (result.DepthChanged) EventManager.ShowDepthChangeUI?.Invoke(result.DepthBefore, result.DepthAfter);
        OnClickHide();
    }

    public void OnClickDowngrade() => GearScreens.ShowGearDowngradeModal(_gearSData);

    public void OnClickUpgradeInfoPanel() => _upgradeGearInfoPanel?.Show();

    public override void BeforeHiding()
    {
        // Set only by an upgrade. Several upgrades in one visit are reported as a single change:
        // opened at 100 and closed at 130, the pop-up gets 100 and 130.
        if (!_showDepthChangeOnClose) return;
        float current = PlayerData.GetStatValueByID(StatID.Depth);
        if (current != _depthWhenOpen) EventManager.ShowDepthChangeUI?.Invoke(_depthWhenOpen, current);
    }

    /// <summary>The modal's look: a tall card with the gear on top, its perks and plug in the middle and the buttons below.</summary>
    public static GearSlotModal Build(Transform parent)
    {
        // The scope lasts until Build returns, so the component is added and all its fields are
        // wired inside it.
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "GearSlotModal");
        var card = GearScreenKit.Box(root, "Card", GearScreenKit.Card, Vector2.Zero, new Vector2(940f, 1580f));
        // Box turns pointer hits off, so the card has to turn them back on for itself.
        card.RaycastTarget = true;
        var c = card.Transform;
        // Added before the buttons, because their click handlers are methods of this component.
        var modal = root.GameObject.AddComponent<GearSlotModal>();
        modal.Id = ModalID.GearSlot;
        // The shake moves this card and its children, not the full-screen root.
        modal._modalRect = card.RectTransform;

        modal._rarityTxt = GearScreenKit.Text(c, "Rarity", "", 40f, GearScreenKit.Ink, new Vector2(0f, 720f), new Vector2(700f, 60f), bold: true);
        modal._headerTxt = GearScreenKit.Text(c, "Header", "", 56f, GearScreenKit.Ink, new Vector2(0f, 655f), new Vector2(760f, 80f), bold: true);
        GearScreenKit.Button(c, "Close", "X", GearScreenKit.Quiet, new Vector2(400f, 720f), new Vector2(90f, 90f), modal.OnClickHide);
        GearScreenKit.Button(c, "Info", "?", GearScreenKit.Sea, new Vector2(-400f, 720f), new Vector2(90f, 90f), modal.OnClickUpgradeInfoPanel);

        modal._frame = GearScreenKit.Icon(c, "Frame", null, new Vector2(-230f, 440f), 280f);
        modal._icon = GearScreenKit.Icon(modal._frame.Transform, "Icon", null, Vector2.Zero, 220f);

        var levelBox = GearScreenKit.Box(c, "LevelBox", GearScreenKit.Band, new Vector2(200f, 500f), new Vector2(420f, 150f));
        modal._levelRect = levelBox.Transform;
        GearScreenKit.Text(levelBox.Transform, "Caption", "LEVEL", 32f, GearScreenKit.Soft, new Vector2(-110f, 0f), new Vector2(180f, 60f), bold: true);
        modal._levelTxt = GearScreenKit.Text(levelBox.Transform, "Level", "", 72f, GearScreenKit.Ink, new Vector2(90f, 0f), new Vector2(220f, 110f), bold: true);
        // Built active; SetContent switches it off, and Shine later sets its own starting opacity
        // of 0.6.
        modal._levelShine = GearScreenKit.Box(levelBox.Transform, "Shine", Color.White with { A = 0.35f }, Vector2.Zero, new Vector2(420f, 150f)).GameObject;

        var statBox = GearScreenKit.Box(c, "StatBox", GearScreenKit.Band, new Vector2(200f, 340f), new Vector2(420f, 130f));
        modal._primaryStatTransf = statBox.Transform;
        modal._primaryStatIcon = GearScreenKit.Icon(statBox.Transform, "Icon", null, new Vector2(-160f, 0f), 80f);
        modal._primaryStatName = GearScreenKit.Text(statBox.Transform, "Name", "", 30f, GearScreenKit.Soft, new Vector2(40f, 32f), new Vector2(300f, 50f), TextAnchor.MiddleLeft);
        modal._primaryStatValue = GearScreenKit.Text(statBox.Transform, "Value", "", 40f, GearScreenKit.Ink, new Vector2(40f, -22f), new Vector2(300f, 60f), TextAnchor.MiddleLeft, bold: true);
        modal._statShine = GearScreenKit.Box(statBox.Transform, "Shine", Color.White with { A = 0.35f }, Vector2.Zero, new Vector2(420f, 130f)).GameObject;

        modal._descriptionTxt = GearScreenKit.Text(c, "Description", "", 34f, GearScreenKit.Soft, new Vector2(0f, 205f), new Vector2(800f, 100f));
        modal._descriptionTxt.WordWrap = true;

        Rarity[] perks = { Rarity.Rare, Rarity.Epic, Rarity.Legendary };
        // The rows sit 94 units apart, at y 95, 1 and -93, in the order of the array.
        for (int i = 0; i < perks.Length; i++)
            modal._rarityPerkUis.Add(RarityPerkUI.Build(c, perks[i], new Vector2(0f, 95f - 94f * i)));

        modal._plugUI = GearSlotPlugUI.Build(c, new Vector2(0f, -240f));

        var cost = GearScreenKit.Group(c, "Cost", new Vector2(0f, -385f), new Vector2(800f, 100f));
        // Holds the coins as well as the designs, so hiding it removes the whole cost row.
        modal._designParent = cost.GameObject;
        modal._designIcon = GearScreenKit.Icon(cost, "DesignIcon", null, new Vector2(-330f, 0f), 80f);
        modal._designText = GearScreenKit.Text(cost, "Designs", "", 44f, GearScreenKit.Ink, new Vector2(-170f, 0f), new Vector2(240f, 80f), TextAnchor.MiddleLeft, bold: true);
        GearScreenKit.Icon(cost, "CoinIcon", Database.GetCurrencyById(CurrencyID.Coins)?.GetIcon(), new Vector2(70f, 0f), 80f);
        modal._coinsText = GearScreenKit.Text(cost, "Coins", "", 44f, GearScreenKit.Ink, new Vector2(250f, 0f), new Vector2(300f, 80f), TextAnchor.MiddleLeft, bold: true);
        // Shares the cost row's centre at y -385. HideContentIfMaxLevel shows one or the other.
        modal._maxLevelParent = GearScreenKit.Text(c, "MaxLevel", "MAX LEVEL", 56f, Color.FromHex("EAC03A"), new Vector2(0f, -385f), new Vector2(600f, 100f), bold: true).GameObject;

        // The three buttons of this row span -430 to -150, -130 to 130 and 150 to 430, which
        // leaves gaps of 20 inside a card that reaches 470 on each side.
        modal._upgradeBtn = GearScreenKit.Button(c, "Upgrade", "UPGRADE", GearScreenKit.Go, new Vector2(-290f, -540f), new Vector2(280f, 130f), modal.OnClickUpgrade);
        modal._upgradeBtnImg = (Image)modal._upgradeBtn.TargetGraphic!;
        modal._maxUpgradeBtn = GearScreenKit.Button(c, "MaxUpgrade", "MAX", GearScreenKit.Go, new Vector2(0f, -540f), new Vector2(260f, 130f), modal.OnClickMaxUpgrade);
        modal._maxUpgradeBtnImg = (Image)modal._maxUpgradeBtn.TargetGraphic!;
        var equip = GearScreenKit.Button(c, "Equip", "Equip", GearScreenKit.Sea, new Vector2(290f, -540f), new Vector2(280f, 130f), modal.OnClickEquip);
        modal._equipBtnImg = (Image)equip.TargetGraphic!;
        modal._equipBtnTxt = GearScreenKit.Caption(equip);
        modal._equipBadge = GearScreenKit.Badge(equip.Transform, new Vector2(0.95f, 0.9f));
        modal._downgradeBtn = GearScreenKit.Button(c, "Downgrade", "DOWNGRADE", Color.FromHex("FF3A00"), new Vector2(0f, -690f), new Vector2(420f, 110f), modal.OnClickDowngrade).GameObject;
        // Placed under the root and not the card, so it covers the whole screen and does not move
        // with the shake.
        modal._upgradeGearInfoPanel = GearScreenKit.InfoCard(root, "Upgrade your gear with coins and designs to fish deeper.", "The level stays with the slot when you swap gear.");
        return modal;
    }
}
