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
/// What the plugsmith's two kinds of row share: the current level's plug on one thing (a gear category or
/// the boat), its level on a 0 to 10 bar with its line of text, the coin and special-currency price of
/// the next level, and the button that buys it. A level without a plug hides the row.
/// </summary>
public abstract class PlugScrollItem : Behaviour
{
    public Image? _plugIcon;
    public Slider? _slider;
    public Image? _sliderFillImg;
    public Label? _plugLevelText, _coinCostText, _specialCurrencyCostText;
    public Image? _specialCurrencyIcon;
    public GameObject? _button;
    public GameObject? _maxLevelContainer;

    protected PlugSO? _plugSO;
    protected CurrencyID _specialCurrencyID;
    protected int _plugLevel;
    private bool _subscribed;

    public int PlugLevel => _plugLevel;

    protected static State State => LocalData.State!;

    /// <summary>The stat the plug restores (Depth for gear, Distance for the boat).</summary>
    protected abstract StatID RestoredStat { get; }

    protected abstract int ReadLevel();

    protected abstract void RaiseLevel();

    protected abstract void ReportChange(float before, float after);

    /// <summary>The gear row's free first plug; no payment is taken for it.</summary>
    protected virtual bool TakeFreePlug() => false;

    /// <summary>The plug and currency of the current level; false (and the row hidden) where the level has no plug.</summary>
    protected bool SetPlugContent()
    {
        var level = State.Levels.CurrentLevelID;
        _plugSO = Database.GetPlugByLevelId(level);
        if (_plugSO == null)
        {
            GameObject.SetActive(false);
            return false;
        }
        _specialCurrencyID = PlugSO.GetCurrencyForLevel(level);
        if (_specialCurrencyIcon != null) _specialCurrencyIcon.Sprite = Database.GetCurrencyById(_specialCurrencyID)?.GetIcon();
        if (_plugIcon != null) _plugIcon.Sprite = _plugSO.GetIcon();
        _plugLevel = ReadLevel();
        bool max = _plugLevel > PlugSO.MAX_LEVEL - 1;
        SetSliderText(_plugLevel, max);
        SetMaxContainerActive(max);
        if (_slider != null)
        {
            _slider.MinValue = 0f;
            _slider.MaxValue = PlugSO.MAX_LEVEL;
            _slider.SetValueWithoutNotify(_plugLevel);
        }
        if (_sliderFillImg != null) _sliderFillImg.Color = _plugSO.Color;
        if (!max) UpdateCost();
        return true;
    }

    protected override void Start()
    {
        EventManager.OnPlugLevelUp += OnPlugLevelUp;
        EventManager.OnCurrencyAdded += OnCurrencyAdded;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        EventManager.OnPlugLevelUp -= OnPlugLevelUp;
        EventManager.OnCurrencyAdded -= OnCurrencyAdded;
        Tweens.Kill(Transform);
        if (_plugIcon != null) Tweens.Kill(_plugIcon.Transform);
        if (_slider != null) Tweens.Kill(_slider);
    }

    protected virtual void OnPlugLevelUp(PlugID _) => UpdateCost();

    private void OnCurrencyAdded(CurrencyID id)
    {
        if (id == _specialCurrencyID) UpdateCost();
    }

    public void UpdateCost()
    {
        if (_plugSO == null) return;
        int coin = Balancing.GetPlugCoinCost(_plugLevel);
        int special = Balancing.GetPlugSpecialCost(_plugLevel);
        if (_coinCostText != null)
            _coinCostText.Text = "<color=" + (State.GetCurrency(CurrencyID.Coins) < coin ? BoatStats.SHORT_HEX : "white") + ">" + UiUtility.GetFormattedCost(coin);
        if (_specialCurrencyCostText != null)
            _specialCurrencyCostText.Text = string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}",
                State.GetCurrency(_specialCurrencyID) < special ? BoatStats.SHORT_HEX : "white", special);
    }

    public void SetSliderText(int level, bool isMaxLevel)
    {
        if (_plugLevelText == null) return;
        _plugLevelText.Text = level == 0 ? "No Plug Installed"
            : isMaxLevel ? "<color=yellow>Optimal Protection"
            : string.Format(CultureInfo.InvariantCulture, "Plug Installed: <color=yellow>Lv. {0}", level);
    }

    public void SetMaxContainerActive(bool isMaxLevel)
    {
        _maxLevelContainer?.SetActive(isMaxLevel);
        _button?.SetActive(!isMaxLevel);
    }

    /// <summary>Buys the next level: free for the first Rod plug, else paid in full at the press or refused.</summary>
    public void OnClickUpgrade()
    {
        if (_plugSO == null || ReadLevel() > PlugSO.MAX_LEVEL - 1) return;
        _plugLevel = ReadLevel();
        if (!TakeFreePlug() && !PlugUpgrade.TryPay(State, _specialCurrencyID, _plugLevel))
        {
            EventManager.ShowToastMsg?.Invoke(PlugUpgrade.NOT_ENOUGH);
            UpdateCost();
            return;
        }
        float before = PlayerData.GetStatValueByID(RestoredStat);
        RaiseLevel();
        float after = PlayerData.GetStatValueByID(RestoredStat);
        if (MathF.Abs(after - before) >= 1f) ReportChange(before, after);
        AnimateUpgrade();
    }

    public void AnimateUpgrade()
    {
        _plugLevel = ReadLevel();
        bool isMax = _plugLevel > PlugSO.MAX_LEVEL - 1;
        if (!isMax) UpdateCost();
        Squash(Transform, new Vector3(1.02f, 0.98f, 1f));
        if (_plugIcon != null) Squash(_plugIcon.Transform, new Vector3(1.2f, 0.8f, 1f));
        if (_slider == null)
        {
            SetSliderText(_plugLevel, isMax);
            SetMaxContainerActive(isMax);
            return;
        }
        var slider = _slider;
        int level = _plugLevel;
        Tweens.Kill(slider);
        Tweens.To(() => slider.Value, slider.SetValueWithoutNotify, level, 0.3f)
            .SetEase(Ease.OutCubic)
            .SetTarget(slider)
            .SetLink(GameObject)
            .OnComplete(() =>
            {
                slider.SetValueWithoutNotify(level);
                SetSliderText(level, isMax);
                SetMaxContainerActive(isMax);
            });
    }

    private void Squash(Transform target, Vector3 squashed)
    {
        target.LocalScale = Vector3.One;
        Tweens.Kill(target);
        Tweens.Sequence()
            .Append(target.TweenScale(squashed, 0.2f).SetEase(Ease.OutQuad))
            .Append(target.TweenScale(Vector3.One, 0.1f).SetEase(Ease.OutBack))
            .SetTarget(target)
            .SetLink(GameObject);
    }

    /// <summary>
    /// The row's shared look on a card 1000 x 260: the thing on the left (built by the caller), the plug's
    /// name line, level text and bar in the middle, and the button with both prices (or the max mark) at
    /// the right. Answers the button so that a row can add its own faces to it.
    /// </summary>
    internal static Button BuildShared(PlugScrollItem row, Image card)
    {
        var c = card.Transform;
        row._plugIcon = GearScreenKit.Icon(c, "PlugIcon", null, new Vector2(-290f, -70f), 70f);
        row._plugLevelText = GearScreenKit.Text(c, "PlugLevel", "", 34f, Color.White, new Vector2(-20f, -10f), new Vector2(420f, 56f), TextAnchor.MiddleLeft, bold: true);
        var slider = Engine.UI.Ui.Slider(c, "Bar", 0f, PlugSO.MAX_LEVEL, 0f, new Vector2(400f, 30f));
        slider.RectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-20f, -70f), new Vector2(400f, 30f));
        slider.Interactable = false;
        slider.HandleRect?.GameObject.SetActive(false);
        row._slider = slider;
        row._sliderFillImg = slider.FillRect?.GameObject.GetComponent<Image>();
        var button = GearScreenKit.Button(c, "Upgrade", "", GearScreenKit.Go, new Vector2(350f, 0f), new Vector2(260f, 200f), row.OnClickUpgrade);
        GearScreenKit.Caption(button).GameObject.SetActive(false);
        row._button = button.GameObject;
        row._maxLevelContainer = GearScreenKit.Text(c, "Max", "MAX", 52f, Color.FromHex("FFC83D"), new Vector2(350f, 0f), new Vector2(260f, 100f), bold: true).GameObject;
        return button;
    }

    /// <summary>The price face of a row's button: the coin price over the special-currency price.</summary>
    internal static GameObject BuildCostFace(PlugScrollItem row, Transform button)
    {
        var face = GearScreenKit.Group(button, "Cost", Vector2.Zero, new Vector2(260f, 200f));
        GearScreenKit.Icon(face, "CoinIcon", LobbyWidgets.CurrencyIcon(CurrencyID.Coins), new Vector2(-80f, 45f), 60f);
        row._coinCostText = GearScreenKit.Text(face, "Coins", "", 40f, Color.White, new Vector2(30f, 45f), new Vector2(170f, 60f), TextAnchor.MiddleLeft, bold: true);
        row._specialCurrencyIcon = GearScreenKit.Icon(face, "SpecialIcon", null, new Vector2(-80f, -40f), 60f);
        row._specialCurrencyCostText = GearScreenKit.Text(face, "Special", "", 40f, Color.White, new Vector2(30f, -40f), new Vector2(170f, 60f), TextAnchor.MiddleLeft, bold: true);
        return face.GameObject;
    }

    /// <summary>A row's card in the list.</summary>
    internal static Image Card(Transform parent, string name)
    {
        var card = Engine.UI.Ui.Image(parent, name, GearScreenKit.Night, GearScreenKit.Round, new Vector2(1000f, 250f));
        card.GameObject.AddComponent<LayoutElement>().PreferredHeight = 250f;
        return card;
    }
}
