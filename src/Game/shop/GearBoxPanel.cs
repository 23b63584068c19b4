using System.Globalization;
using System.Numerics;
using Core;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// The gear box opening screen. A paid or earned box (<see cref="EventManager.OnShowGearBoxPanel"/>) opens
/// here: the rewards are drawn, the first-play overrides and the pity guarantee applied, granted straight into
/// the save and counted for the box quests, then the chest lands, shakes, flashes and reveals them. From here
/// the same kind opens again, one box or up to ten, with keys first and otherwise gems at a discount.
/// It is not a modal: it closes only through its close button.
/// </summary>
public sealed class GearBoxPanel : Behaviour
{
    public const float SLOT_MAX_SCALE = 2.2f;
    public const float SLOT_FINAL_SCALE = 1.5f;
    public const float SLOT_SLAM_DURATION = 0.1f;
    public const float SHAKE_DELAY = 0.3f;
    public const int MAX_MULTIPLE_OPENS = 10;
    public const string GUARANTEED_TEXT = "Guaranteed";

    internal Image? _chestImage;
    internal RectTransform? _chestRect;
    internal Sprite? _chestS;
    internal Sprite? _chestM;
    internal Image? _screenFlash;
    internal Image? _glowFlash;
    internal Image? _chestFlash;
    internal ParticleSystem? _chestEffect;
    internal ParticleSystem? _slotEffect;
    internal RectTransform? _slotRect;
    internal Image? _slotFrame;
    internal Image? _slotIcon;
    internal Label? _rarityTxt;
    internal Label? _itemNameTxt;
    internal GameObject? _guaranteedGo;
    internal Func<Transform, RewardSlot>? _rewardSlotTemplate;
    internal RectTransform? _rewardGrid;
    internal GameObject? _closeButton;
    internal RectTransform? _openButtonsParent;
    internal RectTransform? _openOneButton;
    internal Image? _openOneImage;
    internal Label? _openOnePrice;
    internal GameObject? _openMultipleButton;
    internal Image? _openMultipleImage;
    internal Label? _openMultiplePrice;
    internal Label? _openMultipleText;
    internal GameObject? _discountOne;
    internal Label? _discountOneText;
    internal GameObject? _discountMultiple;
    internal Label? _discountMultipleText;
    internal AudioClip? _chestShownSound;
    internal AudioClip? _shakeSound;
    internal AudioClip? _slotRevealedSound;

    private GearBoxType _gearBoxType;
    private int _rewardCount;
    private bool _isGuaranteedIncluded;
    private bool _isSubscribed;
    private readonly List<Reward> _shown = new();

    public GearBoxType GearBoxType => _gearBoxType;

    public int RewardCount => _rewardCount;

    public bool IsGuaranteedIncluded => _isGuaranteedIncluded;

    /// <summary>The rewards of the current opening, as granted.</summary>
    public IReadOnlyList<Reward> Rewards => _shown;

    /// <summary>The close button shows: the reveal is over.</summary>
    public bool IsRevealed => _closeButton != null && _closeButton.ActiveSelf;

    private static State? S => LocalData.State;

    protected override void Awake()
    {
        EventManager.OnShowGearBoxPanel += Show;
        _isSubscribed = true;
        ClearGrid();
        HideEffects();
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_isSubscribed) EventManager.OnShowGearBoxPanel -= Show;
        _isSubscribed = false;
    }

    protected override void OnDisable() => KillTweens();

    public void Show(GearBoxType type)
    {
        _gearBoxType = type;
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        OpenChest(1);
    }

    public void Hide()
    {
        EventManager.OnGearBoxPanelClosed?.Invoke();
        GameObject.SetActive(false);
    }

    /// <summary>The discounted gem price of <paramref name="count"/> boxes: 10 % off one, 20 % off several.</summary>
    public int GetGemCost(int count) => GetGemCost(_gearBoxType, count);

    public static int GetGemCost(GearBoxType type, int count)
    {
        float factor = DiscountFactor(count);
        float price = factor * (count * Balancing.GetGearBoxGemCost(type));
        return (int)Math.Round((double)price, MidpointRounding.ToEven);
    }

    private static float DiscountFactor(int count) => count == 1 ? Balancing.DISCOUNT_ONE_MULTIPLIER : Balancing.DISCOUNT_MULTIPLE_MULTIPLIER;

    // Opening ------------------------------------------------------------------------------------

    public void OpenChest(int rewardCount)
    {
        var state = S;
        if (state == null) return;
        _rewardCount = rewardCount;
        HideEffects();
        var rewards = _gearBoxType switch
        {
            GearBoxType.Small => Database.GetSmallGearBoxRewards(rewardCount),
            GearBoxType.Medium => Database.GetMediumGearBoxRewards(rewardCount),
            _ => new List<Reward>(),
        };
        if (rewards.Count == 0)
        {
            Log.Warning("Failed to show chest open menu - no rewards provided");
            Hide();
            return;
        }
        ApplyOnboardingOverrides(state, rewards);
        ApplyPity(state, rewards);
        state.AddRewards(rewards);
        state.Quests.AddProgress(QuestType.Daily, QuestId.OpenEquipmentBoxes, rewardCount);
        state.Quests.AddProgress(QuestType.Weekly, QuestId.OpenEquipmentBoxes, rewardCount);
        _shown.Clear();
        _shown.AddRange(rewards);
        ShowRewards(rewards);
    }

    /// <summary>
    /// A new player's first box brings the Rare line the tutorial goes on with; until the second equipment
    /// goal is done, the last reward of a box is the Uncommon reel.
    /// </summary>
    private static void ApplyOnboardingOverrides(State state, List<Reward> rewards)
    {
        var onboarding = state.Onboarding;
        if (onboarding.CurrentStepID == OnboardingStepID.GetNewEquipment && state.GearInventory.GetAll().Count <= 2 && rewards.Count > 0)
        {
            rewards[^1] = Reward.Builder.Gear(GearID.Line1, Rarity.Rare).Build();
            state.SetTutorialCurrentStep(TutorialStepID.None);
        }
        else if (!onboarding.IsStepCompleted((int)OnboardingStepID.GetNewEquipment2))
        {
            rewards[^1] = Reward.Builder.Gear(GearID.Reel1, Rarity.Uncommon).Build();
            onboarding.AddProgress(OnboardingStepID.GetNewEquipment2, 1);
        }
    }

    /// <summary>Every box of a kind counts; the tenth turns the first reward into the kind's guaranteed rarity and starts over.</summary>
    private void ApplyPity(State state, List<Reward> rewards)
    {
        _isGuaranteedIncluded = false;
        var type = _gearBoxType;
        for (int i = 0; i < rewards.Count; i++)
        {
            int opens = GearBoxShopButton.Opens(state.ShopData, type) + 1;
            state.ShopData.SetGearBoxOpens(type, opens);
            if (opens < GearBoxShopButton.OpensForGuarantee(type)) continue;
            rewards[0] = Reward.Builder.Gear(rewards[0].GearId, GearBoxShopButton.GuaranteedRarity(type)).Build();
            _isGuaranteedIncluded = true;
            state.ShopData.SetGearBoxOpens(type, 0);
        }
    }

    // Opening again ---------------------------------------------------------------------------------

    public void OnClickOpenOne()
    {
        var state = S;
        if (state == null) return;
        var key = GearBoxShopButton.KeyCurrency(_gearBoxType);
        bool paid = state.GetCurrency(key) >= 1
            ? state.TryPurchaseForCurrency(key, 1)
            : state.TryPurchaseForCurrency(CurrencyID.Gems, GetGemCost(1));
        if (paid) OpenChest(1);
        else EventManager.ShowToastMsg?.Invoke("Not Enough Resources");
    }

    public void OnClickOpenMultiple()
    {
        var state = S;
        if (state == null) return;
        var key = GearBoxShopButton.KeyCurrency(_gearBoxType);
        int keys = state.GetCurrency(key);
        if (keys > 1)
        {
            int count = Math.Min(keys, MAX_MULTIPLE_OPENS);
            if (state.TryPurchaseForCurrency(key, count))
            {
                OpenChest(count);
                return;
            }
        }
        else if (state.TryPurchaseForCurrency(CurrencyID.Gems, GetGemCost(MAX_MULTIPLE_OPENS)))
        {
            OpenChest(MAX_MULTIPLE_OPENS);
            return;
        }
        EventManager.ShowToastMsg?.Invoke("Not Enough Resources");
    }

    /// <summary>Keys of the kind first (one, or up to ten), else gems at their discounted prices, red when short.</summary>
    private void SetupOpenButtons()
    {
        var state = S;
        if (state == null || _openButtonsParent == null) return;
        var key = GearBoxShopButton.KeyCurrency(_gearBoxType);
        int keys = state.GetCurrency(key);
        if (keys > 0)
        {
            var icon = ShopLook.CurrencyIcon(key);
            SetIcon(_openOneImage, icon);
            SetIcon(_openMultipleImage, icon);
            SetText(_openOnePrice, "x1");
            int count = Math.Min(keys, MAX_MULTIPLE_OPENS);
            _openMultipleButton?.SetActive(keys >= 2);
            SetText(_openMultiplePrice, string.Format(CultureInfo.InvariantCulture, "x{0}", count));
            SetText(_openMultipleText, string.Format(CultureInfo.InvariantCulture, "Open {0}", count));
            _discountOne?.SetActive(false);
            _discountMultiple?.SetActive(false);
        }
        else
        {
            var icon = ShopLook.CurrencyIcon(CurrencyID.Gems);
            SetIcon(_openOneImage, icon);
            SetIcon(_openMultipleImage, icon);
            int gems = state.GetCurrency(CurrencyID.Gems);
            SetText(_openOnePrice, ColoredPrice(GetGemCost(1), gems));
            _openMultipleButton?.SetActive(true);
            SetText(_openMultiplePrice, ColoredPrice(GetGemCost(MAX_MULTIPLE_OPENS), gems));
            SetText(_openMultipleText, string.Format(CultureInfo.InvariantCulture, "Open {0}", MAX_MULTIPLE_OPENS));
            _discountOne?.SetActive(true);
            _discountMultiple?.SetActive(true);
            SetText(_discountOneText, "-" + UiUtility.FormatPercentage(1f - DiscountFactor(1)));
            SetText(_discountMultipleText, "-" + UiUtility.FormatPercentage(1f - DiscountFactor(MAX_MULTIPLE_OPENS)));
        }
        // Alone, the open-one button takes the middle.
        if (_openOneButton != null) _openOneButton.AnchoredPosition = _openOneButton.AnchoredPosition with { X = _openMultipleButton?.ActiveSelf == false ? 0f : -240f };
        var group = _openButtonsParent;
        Tweens.Kill(group);
        group.LocalScale = Vector3.Zero;
        group.TweenScale(1f, 0.2f).SetDelay(0.1f).SetEase(Ease.OutBack).OnStart(() => group.GameObject.SetActive(true)).SetTarget(group);
    }

    private static string ColoredPrice(int price, int gems) =>
        string.Format(CultureInfo.InvariantCulture, gems < price ? "<color=red>{0}" : "<color=white>{0}", price);

    // The reveal --------------------------------------------------------------------------------------

    private void ShowRewards(List<Reward> rewards)
    {
        KillTweens();
        ClearGrid();
        if (rewards.Count == 1)
        {
            var reward = rewards[0];
            if (_slotFrame != null) _slotFrame.Sprite = Database.Sprites?.GetRarityFrame(reward.Rarity);
            if (_slotIcon != null) _slotIcon.Sprite = reward.GetIcon();
            SetText(_rarityTxt, UiUtility.GetStringWithRarityColor(reward.Rarity.ToString(), reward.Rarity));
            SetText(_itemNameTxt, RichText.Escape(reward.GetName()));
            _guaranteedGo?.SetActive(_isGuaranteedIncluded);
        }
        else if (_rewardSlotTemplate != null && _rewardGrid != null)
        {
            _guaranteedGo?.SetActive(false);
            for (int i = 0; i < rewards.Count; i++)
            {
                var slot = ShopLook.Preview(RewardSlot.CreateReward(_rewardSlotTemplate, _rewardGrid, rewards[i], hide: true));
                if (slot._amountTxt != null) slot._amountTxt.Color = Color.White; // on the dark backdrop
                if (i == 0 && _isGuaranteedIncluded) slot.SetBonusText(GUARANTEED_TEXT);
            }
        }
        _rewardGrid?.GameObject.SetActive(false);
        _openButtonsParent?.GameObject.SetActive(false);
        _closeButton?.SetActive(false);
        _slotRect?.GameObject.SetActive(false);
        _rarityTxt?.GameObject.SetActive(false);
        _itemNameTxt?.GameObject.SetActive(false);
        ChestEntrance(rewards.Count);
    }

    private void ChestEntrance(int count)
    {
        var chest = _chestRect;
        if (chest == null)
        {
            Reveal(count);
            return;
        }
        chest.GameObject.SetActive(false);
        chest.LocalScale = Vector3.One;
        chest.LocalRotation = 0f;
        chest.AnchoredPosition = ChestHome;
        if (_chestImage != null) _chestImage.Sprite = _gearBoxType == GearBoxType.Small ? _chestS : _chestM;
        float grown = 0f;
        Tweens.Sequence()
            .AppendCallback(() =>
            {
                PlaySound(_chestShownSound);
                chest.LocalScale = Vector3.Zero;
                chest.GameObject.SetActive(true);
            })
            .Append(Tweens.To(() => grown, v => chest.LocalScale = new Vector3(grown = v, v, 1f), 1f, 0.15f).SetEase(Ease.OutQuad))
            .Append(chest.TweenPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.45f, 10, 1f).SetEase(Ease.OutQuad))
            .SetDelay(0.25f)
            .OnComplete(() =>
            {
                _chestEffect?.Play();
                Tweens.DelayedCall(0.2f, () => Shake(count), unscaled: true).SetTarget(this);
            })
            .SetTarget(this);
    }

    private static readonly Vector2 ChestHome = new(0f, 220f);

    private void Shake(int count)
    {
        var chest = _chestRect!;
        chest.TweenShakePosition(2.2f, new Vector3(8f, 8f, 8f), 20, 90f, fadeOut: false).SetDelay(0.5f).SetTarget(this);
        PlaySound(_shakeSound);
        foreach (var flash in new[] { _chestFlash, _glowFlash, _screenFlash })
        {
            if (flash == null) continue;
            flash.GameObject.SetActive(true);
            flash.Color = Color.White.WithAlpha(0f);
        }
        if (_glowFlash != null) _glowFlash.Transform.LocalScale = Vector3.Zero;
        _chestFlash?.TweenAlpha(1f, 0.66f).SetDelay(1f).SetTarget(this);
        if (_glowFlash != null)
        {
            _glowFlash.Transform.TweenScale(5f, 1.21f).SetDelay(1.4f).SetTarget(this);
            _glowFlash.TweenAlpha(1f, 1.21f).SetDelay(1.4f).SetTarget(this);
        }
        Tweens.DelayedCall(2.15f, ScreenFlash, unscaled: true).SetTarget(this);
        Tweens.Sequence()
            .AppendInterval(SHAKE_DELAY)
            .Append(chest.TweenScaleY(0.5f, 1.54f))
            .Join(chest.TweenScaleX(1.3f, 1.54f))
            .Append(chest.TweenScale(2f, 0.3f).SetEase(Ease.OutQuad))
            .Join(chest.TweenLocalRotation(10f, 0.3f))
            .OnComplete(() =>
            {
                chest.GameObject.SetActive(false);
                Reveal(count);
            })
            .SetTarget(this);
    }

    private void ScreenFlash()
    {
        if (_screenFlash == null) return;
        _screenFlash.TweenAlpha(1f, 0.2f).OnComplete(() =>
        {
            _glowFlash?.GameObject.SetActive(false);
            _chestFlash?.GameObject.SetActive(false);
            _chestEffect?.Stop();
            _screenFlash.TweenAlpha(0f, 0.35f).SetDelay(0.1f).OnComplete(HideFlashes).SetTarget(this);
        }).SetTarget(this);
    }

    private void Reveal(int count)
    {
        if (count == 1) RevealOne();
        else RevealSeveral();
    }

    private void RevealOne()
    {
        var slot = _slotRect;
        if (slot == null)
        {
            Finish();
            return;
        }
        slot.LocalScale = new Vector3(SLOT_MAX_SCALE);
        slot.TweenScale(SLOT_FINAL_SCALE, SLOT_SLAM_DURATION).SetEase(Ease.InBack)
            .OnStart(() => slot.GameObject.SetActive(true))
            .OnComplete(() =>
            {
                _slotEffect?.Play();
                PlaySound(_slotRevealedSound);
                slot.TweenPunchScale(new Vector3(0.25f, 0.25f, 0.25f), 0.5f, 10, 1f).SetTarget(this);
                PopIn(_rarityTxt, 0.1f, null);
                PopIn(_itemNameTxt, 0.15f, Finish);
            })
            .SetTarget(this);
    }

    private void RevealSeveral()
    {
        _rewardGrid?.GameObject.SetActive(true);
        float delay = 0.2f;
        if (_rewardGrid != null)
        {
            foreach (var child in _rewardGrid.Children)
            {
                child.GameObject.GetComponent<RewardSlot>()?.Animate(delay);
                delay += 0.1f;
            }
        }
        Tweens.DelayedCall(0.5f, Finish, unscaled: true).SetTarget(this);
    }

    private void PopIn(Label? label, float delay, Action? then)
    {
        if (label == null)
        {
            then?.Invoke();
            return;
        }
        label.Transform.LocalScale = Vector3.Zero;
        var tween = label.Transform.TweenScale(1f, 0.25f).SetDelay(delay).SetEase(Ease.OutBack)
            .OnStart(() => label.GameObject.SetActive(true)).SetTarget(this);
        if (then != null) tween.OnComplete(then);
    }

    /// <summary>The open buttons come up, and the close button 0.2 s later.</summary>
    private void Finish()
    {
        SetupOpenButtons();
        Tweens.DelayedCall(0.2f, () => _closeButton?.SetActive(true), unscaled: true).SetTarget(this);
    }

    // Parts -------------------------------------------------------------------------------------------

    private void HideEffects()
    {
        _slotEffect?.Stop();
        _slotEffect?.Clear();
        HideFlashes();
        _chestEffect?.Stop();
        _chestEffect?.Clear();
    }

    private void HideFlashes()
    {
        _screenFlash?.GameObject.SetActive(false);
        _glowFlash?.GameObject.SetActive(false);
        _chestFlash?.GameObject.SetActive(false);
    }

    private void ClearGrid()
    {
        if (_rewardGrid == null) return;
        foreach (var child in _rewardGrid.Children.ToArray()) GameObject.Destroy(child.GameObject);
    }

    private void KillTweens()
    {
        Tweens.Kill(this);
        if (_openButtonsParent != null) Tweens.Kill(_openButtonsParent);
        if (_rewardGrid == null) return;
        foreach (var child in _rewardGrid.Children) Tweens.Kill(child);
    }

    private static void PlaySound(AudioClip? clip) => AudioManager.Instance?.PlaySFX(clip, 0.5f, 1f);

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    private static void SetIcon(Image? image, Sprite? sprite)
    {
        if (image != null) image.Sprite = sprite;
    }

    // Look ----------------------------------------------------------------------------------------------

    /// <summary>The opening screen over the whole lobby: chest, flashes, the reward or the grid, and the buttons.</summary>
    public static GearBoxPanel Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "GearBoxPanel");
        var back = Engine.UI.Ui.Image(root, "Backdrop", Color.FromHex("0B2545"));
        back.RectTransform.Stretch();
        var panel = root.GameObject.AddComponent<GearBoxPanel>();
        panel._chestS = ShopArt.Chest(GearBoxType.Small);
        panel._chestM = ShopArt.Chest(GearBoxType.Medium);

        panel._glowFlash = GearScreenKit.Icon(root, "GlowFlash", ShopArt.Get(ShopArt.GLOW), ChestHome, 300f);
        panel._chestEffect = ShopLook.Sparkle(root, new Vector2(520f, 520f), Color.FromHex("FFE58A"));
        ((RectTransform)panel._chestEffect.Transform).AnchoredPosition = ChestHome;
        panel._chestEffect.RateOverTime = 14f;
        panel._chestEffect.MaxParticles = 30;
        panel._chestImage = GearScreenKit.Icon(root, "Chest", panel._chestS, ChestHome, 460f);
        panel._chestRect = panel._chestImage.RectTransform;
        panel._chestFlash = GearScreenKit.Icon(root, "ChestFlash", ShopArt.Get(ShopArt.GLOW), ChestHome, 520f);

        panel._slotEffect = ShopLook.Burst(root, "SlotEffect", 420f, Color.FromHex("FFE58A"), 30);
        ((RectTransform)panel._slotEffect.Transform).AnchoredPosition = ChestHome;
        panel._slotFrame = GearScreenKit.Icon(root, "Slot", null, ChestHome, 200f);
        panel._slotRect = panel._slotFrame.RectTransform;
        panel._slotIcon = GearScreenKit.Icon(panel._slotRect, "Icon", null, Vector2.Zero, 150f);
        panel._guaranteedGo = GearScreenKit.Box(root, "Guaranteed", ShopLook.Gold, new Vector2(0f, 470f), new Vector2(360f, 76f)).GameObject;
        GearScreenKit.Text(panel._guaranteedGo.Transform, "Text", GUARANTEED_TEXT + "!", 40f, GearScreenKit.Ink, Vector2.Zero, new Vector2(340f, 70f), bold: true);
        panel._rarityTxt = GearScreenKit.Text(root, "Rarity", "", 56f, Color.White, new Vector2(0f, -10f), new Vector2(900f, 80f), bold: true);
        panel._itemNameTxt = GearScreenKit.Text(root, "ItemName", "", 64f, Color.White, new Vector2(0f, -100f), new Vector2(960f, 90f), bold: true);

        var grid = GearScreenKit.Group(root, "Grid", new Vector2(0f, 200f), new Vector2(1040f, 500f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(190f, 230f);
        layout.Spacing = new Vector2(16f, 24f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 5;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        panel._rewardGrid = grid;
        panel._rewardSlotTemplate = LobbyUi.BuildRewardSlot;

        panel._screenFlash = Engine.UI.Ui.Image(root, "ScreenFlash", Color.White);
        panel._screenFlash.RectTransform.Stretch();
        panel._screenFlash.RaycastTarget = false;

        var buttons = GearScreenKit.Group(root, "OpenButtons", new Vector2(0f, -470f), new Vector2(960f, 200f));
        panel._openButtonsParent = buttons;
        var one = ShopLook.PriceButton(buttons, "OpenOne", null, GearScreenKit.Sea, new Vector2(-240f, -20f), new Vector2(420f, 130f), panel.OnClickOpenOne);
        panel._openOneButton = one.Button.RectTransform();
        panel._openOneImage = one.Icon;
        panel._openOnePrice = one.Label;
        GearScreenKit.Text(one.Button.Transform, "Caption", "Open 1", 36f, Color.White, new Vector2(0f, 95f), new Vector2(400f, 50f), bold: true);
        (panel._discountOne, panel._discountOneText) = DiscountBadge(one.Button.Transform);
        var multiple = ShopLook.PriceButton(buttons, "OpenMultiple", null, GearScreenKit.Go, new Vector2(240f, -20f), new Vector2(420f, 130f), panel.OnClickOpenMultiple);
        panel._openMultipleButton = multiple.Button.GameObject;
        panel._openMultipleImage = multiple.Icon;
        panel._openMultiplePrice = multiple.Label;
        panel._openMultipleText = GearScreenKit.Text(multiple.Button.Transform, "Caption", "", 36f, Color.White, new Vector2(0f, 95f), new Vector2(400f, 50f), bold: true);
        (panel._discountMultiple, panel._discountMultipleText) = DiscountBadge(multiple.Button.Transform);

        panel._closeButton = GearScreenKit.Button(root, "Close", "Close", GearScreenKit.Quiet, new Vector2(0f, -720f), new Vector2(360f, 110f), panel.Hide).GameObject;
        panel._chestShownSound = ShopSounds.ChestShown;
        panel._shakeSound = ShopSounds.ChestShake;
        panel._slotRevealedSound = ShopSounds.SlotRevealed;
        return panel;
    }

    private static (GameObject, Label) DiscountBadge(Transform button)
    {
        var badge = GearScreenKit.Box(button, "Discount", ShopLook.Red, new Vector2(170f, 60f), new Vector2(120f, 56f));
        var label = GearScreenKit.Text(badge.Transform, "Text", "", 32f, Color.White, Vector2.Zero, new Vector2(116f, 52f), bold: true);
        return (badge.GameObject, label);
    }
}
