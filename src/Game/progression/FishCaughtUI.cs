using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Particles;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// "GOT IT!": presents newly caught notable fish one after another, glitch fish first. A glitch fish pays
/// 150 gems and 5000 coins straight into the save as it lands; the top bar hears of them when the screen
/// closes.
/// </summary>
public sealed class FishCaughtUI : Modal
{
    public const int GLITCH_GEMS = 150;
    public const int GLITCH_COINS = 5000;

    internal EpicToastMessage? _toastMessage;
    internal GameObject? _mainContainer;
    internal RectTransform? _header;
    internal RectTransform? _subheader;
    internal RectTransform? _fishParent;
    internal RectTransform? _closeButton;
    internal Label? _subheaderText;
    internal Label? _fishNameText;
    internal Image? _fishIcon;
    internal Func<Transform, RewardSlot> _rewardIconTemplate = LobbyUi.BuildRewardSlot;
    internal Transform? _rewardsParent;
    internal RectTransform? _rewardsDividerRect;
    internal ParticleSystem? _confetti;
    internal SfxID _fishShowSFX = SfxID.CatchFish3;

    private List<Reward> _rewards = new();
    private List<FishSO> _fishToClaim = new();
    private bool _isShowing;
    private bool _didAddRewards;
    private FishSO? _currentFishSo;
    private float _dividerY;

    public FishSO? CurrentFish => _currentFishSo;

    public int FishLeft => _fishToClaim.Count;

    public string Subheader => _subheaderText?.Text ?? "";

    public bool IsCloseButtonShown => _closeButton?.GameObject.ActiveSelf == true;

    public void SetContent(List<FishSO> fish) => _fishToClaim = new List<FishSO>(fish);

    public override void OnShow()
    {
        if (_isShowing) return;
        if (!TakeNextFish())
        {
            Log.Warning("No fish to claim. Hiding FishCaughtUI.");
            OnClickHide();
            return;
        }

        _isShowing = true;
        _didAddRewards = false;
        _toastMessage?.Show("GOT IT!");
        KillTweens();
        _mainContainer?.SetActive(false);
        Tweens.DelayedCall(0.4f, () => _mainContainer?.SetActive(true), unscaled: true).SetTarget(this);
        PlayEntrance(0.9f);
    }

    public override void BeforeHiding()
    {
        _isShowing = false;
        KillTweens();
        ScreenEffects.StopAndHide(_confetti);
    }

    /// <summary>Bound to the close button: the next fish, or closing with the currency notifications of the glitch rewards.</summary>
    public void OnClickContinue()
    {
        if (TakeNextFish())
        {
            PlayEntrance(0.2f);
            return;
        }

        bool paid = _didAddRewards;
        OnClickHide();
        if (!paid) return;
        EventManager.OnCurrencyAdded?.Invoke(CurrencyID.Gems);
        EventManager.OnCurrencyAdded?.Invoke(CurrencyID.Coins);
    }

    private bool TakeNextFish()
    {
        if (_fishToClaim.Count == 0) return false;
        var fish = _fishToClaim[0];
        _fishToClaim.RemoveAt(0);
        _currentFishSo = fish;
        if (fish.IsGlitch) LocalData.State?.RemovePendingGlitchClaim(fish.ID);
        FillCard(fish);
        return true;
    }

    private void FillCard(FishSO fish)
    {
        if (_fishIcon != null) _fishIcon.Sprite = fish.GetIcon();
        if (_fishNameText != null) _fishNameText.Text = RichText.Escape(fish.GetName());
        if (_subheaderText != null) _subheaderText.Text = SubheaderFor(fish);
    }

    public static string SubheaderFor(FishSO fish)
    {
        if (fish.IsGlitch) return "You caught a Super Rare " + UiUtility.GetStringWithRarityColor("Glitch", Rarity.Rare);
        string word = UiUtility.GetStringWithRarityColor(fish.Rarity.ToString(), fish.Rarity);
        return fish.Rarity switch
        {
            Rarity.Epic => "An " + word + " catch has landed in your net!",
            Rarity.Legendary => "You’ve captured a true " + word + "!",
            Rarity.Mythical => "The " + word + " fish of legend is in your hands!",
            _ => "You caught a " + word + "!",
        };
    }

    private void PlayEntrance(float delay)
    {
        KillPartTweens();
        ScreenEffects.StopAndHide(_confetti);
        if (_rewardsParent != null)
            foreach (var child in _rewardsParent.Children.ToList()) GameObject.Destroy(child.GameObject);
        foreach (var part in new[] { _header, _subheader, _rewardsDividerRect, _fishParent, _closeButton })
            part?.GameObject.SetActive(false);

        var fish = _currentFishSo;
        var entrance = Tweens.Sequence();
        if (_header != null) entrance.Insert(delay, PopIn(_header, 1.7f, () => UiSound.Play(SfxID.Swoosh1, 0.5f)));
        if (_subheader != null) entrance.Insert(delay + 0.2f, PopIn(_subheader, 1.5f, () => UiSound.Play(SfxID.Swoosh1, 0.5f)));
        if (_fishParent != null)
            entrance.Insert(delay + 0.6f, PopIn(_fishParent, 1.5f, () =>
            {
                ScreenEffects.Play(_confetti);
                UiSound.Play(_fishShowSFX, 0.5f);
            }));
        else entrance.AppendInterval(delay + 0.8f);
        entrance.AppendCallback(() => RewardsStep(fish)).SetUnscaled().SetTarget(this);
    }

    private static Tween PopIn(RectTransform part, float from, Action onStart)
    {
        part.LocalScale = new Vector3(from);
        return part.TweenScale(1f, 0.2f).SetEase(Ease.OutBack).OnStart(() =>
        {
            onStart();
            part.GameObject.SetActive(true);
        });
    }

    private void RewardsStep(FishSO? fish)
    {
        if (fish is not { IsGlitch: true })
        {
            Tweens.DelayedCall(0.25f, ShowButtons, unscaled: true).SetTarget(this);
            return;
        }

        _rewards = new List<Reward>
        {
            Reward.Builder.Currency(CurrencyID.Gems, GLITCH_GEMS).Build(),
            Reward.Builder.Currency(CurrencyID.Coins, GLITCH_COINS).Build(),
        };
        LocalData.State?.AddRewards(_rewards);
        _didAddRewards = true;
        var slots = new List<RewardSlot>();
        if (_rewardsParent != null)
            foreach (var reward in _rewards) slots.Add(RewardSlot.CreateReward(_rewardIconTemplate, _rewardsParent, reward, true));
        if (_rewardsDividerRect is { } divider)
        {
            divider.GameObject.SetActive(true);
            divider.AnchoredPosition = divider.AnchoredPosition with { Y = _dividerY - 100f };
            Tweens.To(() => divider.AnchoredPosition.Y, y => divider.AnchoredPosition = divider.AnchoredPosition with { Y = y }, _dividerY, 0.2f)
                .SetEase(Ease.OutBack).SetUnscaled().SetTarget(this);
        }

        float at = 0.2f;
        foreach (var slot in slots)
        {
            slot.Animate(at);
            at += 0.1f;
        }

        Tweens.DelayedCall(at + 0.1f, ShowButtons, unscaled: true).SetTarget(this);
    }

    private void ShowButtons()
    {
        if (_closeButton is not { } close) return;
        close.GameObject.SetActive(true);
        close.LocalScale = Vector3.Zero;
        close.TweenScale(1f, 0.2f).SetEase(Ease.OutBack).SetUnscaled();
    }

    private void KillPartTweens()
    {
        foreach (var part in new[] { _header, _subheader, _fishParent, _closeButton })
            if (part != null) Tweens.Kill(part);
    }

    private void KillTweens()
    {
        Tweens.Kill(this);
        KillPartTweens();
    }

    protected override void OnDestroy() => KillTweens();

    public static FishCaughtUI Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "FishCaughtUI");
        var modal = root.GameObject.AddComponent<FishCaughtUI>();
        modal.Id = ModalID.FishCaught;
        modal.CanCloseWithOverlay = false;
        var body = GearScreenKit.Group(root, "Body", Vector2.Zero, new Vector2(1000f, 1500f));
        modal._mainContainer = body.GameObject;
        modal._confetti = ScreenEffects.Idle(Gameplay.ComboEffects.FrenzyBurst(body, new Vector2(0f, 150f)));
        var header = GearScreenKit.Box(body, "Header", LobbyWidgets.Gold, new Vector2(0f, 600f), new Vector2(860f, 160f));
        GearScreenKit.Text(header.Transform, "Text", "NEW FISH!", 76f, GearScreenKit.Ink, Vector2.Zero, new Vector2(820f, 140f), bold: true);
        modal._header = header.RectTransform;
        modal._subheaderText = GearScreenKit.Text(body, "Subheader", "", 46f, Engine.Rendering.Color.White, new Vector2(0f, 440f), new Vector2(940f, 130f), bold: true);
        modal._subheaderText.WordWrap = true;
        modal._subheader = modal._subheaderText.RectTransform;
        var fishCard = GearScreenKit.Box(body, "Fish", GearScreenKit.Card, new Vector2(0f, 100f), new Vector2(620f, 480f));
        modal._fishIcon = GearScreenKit.Icon(fishCard.Transform, "Icon", null, new Vector2(0f, 40f), 360f);
        modal._fishNameText = GearScreenKit.Text(fishCard.Transform, "Name", "", 52f, GearScreenKit.Ink, new Vector2(0f, -190f), new Vector2(580f, 80f), bold: true);
        modal._fishParent = fishCard.RectTransform;
        var divider = GearScreenKit.Box(body, "RewardsDivider", GearScreenKit.Card, new Vector2(0f, -220f), new Vector2(860f, 80f));
        GearScreenKit.Text(divider.Transform, "Text", "REWARDS", 46f, GearScreenKit.Ink, Vector2.Zero, new Vector2(800f, 70f), bold: true);
        modal._rewardsDividerRect = divider.RectTransform;
        modal._dividerY = divider.RectTransform.AnchoredPosition.Y;
        var rewards = GearScreenKit.Group(body, "Rewards", new Vector2(0f, -400f), new Vector2(860f, 240f));
        var row = rewards.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 40f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        modal._rewardsParent = rewards;
        var close = GearScreenKit.Button(body, "Continue", "Continue", GearScreenKit.Go, new Vector2(0f, -640f), new Vector2(420f, 130f), modal.OnClickContinue);
        GearScreenKit.Caption(close).FontSize = 50f;
        modal._closeButton = close.RectTransform();
        return modal;
    }
}

/// <summary>The detail card of one fish of the collection: picture, rarity frame, description, best length and grade.</summary>
public sealed class FishInfoModal : Modal
{
    internal Image? _icon;
    internal Image? _frame;
    internal Label? _name;
    internal Label? _description;
    internal Label? _bestLength;
    internal Label? _grade;
    internal GameObject? _gradeParent;
    internal GameObject? _bestCatchParent;

    private int _fishID;
    private FishGrade _fishGrade;

    public int FishID => _fishID;

    public string Description => _description?.Text ?? "";

    public string BestLength => _bestLength?.Text ?? "";

    public string? GradeShown => _gradeParent?.ActiveSelf == true ? _grade?.Text : null;

    public bool IsSilhouette => _icon?.Color == Engine.Rendering.Color.Black;

    public void SetContent(FishSO fish)
    {
        if (_name != null) _name.Text = RichText.Escape(fish.GetName());
        if (_description != null) _description.Text = RichText.Escape(fish.GetDescription());
        if (_icon != null) _icon.Sprite = fish.GetIcon();
        if (_frame != null) _frame.Sprite = Database.Sprites?.GetRarityFrame(fish.Rarity);
        _bestCatchParent?.SetActive(!fish.IsGlitch);

        FishSerData? record = null;
        bool collected = LocalData.State?.FishCollection.IsFishCollected(fish.ID, out record) == true && record != null;
        if (collected)
        {
            if (_icon != null) _icon.Color = Engine.Rendering.Color.White;
            _gradeParent?.SetActive(true);
            if (_grade != null) _grade.Text = record!.Grade.ToString();
            if (_bestLength != null) _bestLength.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} cm", record!.Length);
            _fishID = fish.ID;
            _fishGrade = record!.Grade;
        }
        else
        {
            if (_icon != null) _icon.Color = Engine.Rendering.Color.Black;
            if (_bestLength != null) _bestLength.Text = "0 cm";
            _gradeParent?.SetActive(false);
        }

        if (!fish.IsGlitch) return;
        _gradeParent?.SetActive(false);
        if (_description != null) _description.Text = collected ? RichText.Escape(fish.GlitchCondition.GetDescription) : "????";
    }

    public static FishInfoModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "FishInfoModal");
        var card = GearScreenKit.Box(root, "Card", GearScreenKit.Card, Vector2.Zero, new Vector2(860f, 1000f));
        card.RaycastTarget = true;
        var modal = root.GameObject.AddComponent<FishInfoModal>();
        modal.Id = ModalID.FishInfo;
        var c = card.Transform;
        GearScreenKit.Button(c, "Close", "X", GearScreenKit.Quiet, new Vector2(360f, 430f), new Vector2(90f, 90f), modal.OnClickHide);
        modal._frame = GearScreenKit.Icon(c, "Frame", null, new Vector2(0f, 230f), 320f);
        modal._icon = GearScreenKit.Icon(modal._frame.Transform, "Icon", null, Vector2.Zero, 250f);
        var grade = GearScreenKit.Box(c, "Grade", GearScreenKit.Night, new Vector2(200f, 340f), new Vector2(110f, 90f));
        modal._grade = GearScreenKit.Text(grade.Transform, "Text", "", 60f, LobbyWidgets.Gold, Vector2.Zero, new Vector2(110f, 90f), bold: true);
        modal._gradeParent = grade.GameObject;
        modal._name = GearScreenKit.Text(c, "Name", "", 56f, GearScreenKit.Ink, new Vector2(0f, 10f), new Vector2(780f, 80f), bold: true);
        modal._description = GearScreenKit.Text(c, "Description", "", 36f, GearScreenKit.Soft, new Vector2(0f, -130f), new Vector2(760f, 180f));
        modal._description.WordWrap = true;
        var best = GearScreenKit.Group(c, "BestCatch", new Vector2(0f, -340f), new Vector2(760f, 120f));
        GearScreenKit.Text(best, "Caption", "Best catch", 34f, GearScreenKit.Soft, new Vector2(0f, 30f), new Vector2(600f, 50f));
        modal._bestLength = GearScreenKit.Text(best, "Length", "0 cm", 48f, GearScreenKit.Ink, new Vector2(0f, -25f), new Vector2(600f, 64f), bold: true);
        modal._bestCatchParent = best.GameObject;
        return modal;
    }
}

/// <summary>Explains how the fisher score is counted: the best grade of each fish type, D 1 up to S 5.</summary>
public sealed class FisherScoreModal : Modal
{
    public const string INTRO = "Fisher Score is based on the best fish you have collected from each type. The fish rating corresponts to a score:";

    internal Label? _text;
    private bool _initialized;

    public string Text => _text?.Text ?? "";

    public override void OnShow()
    {
        if (_initialized || _text == null) return;
        var text = new System.Text.StringBuilder(INTRO);
        foreach (var grade in Enum.GetValues<FishGrade>())
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"\n{grade}: {Database.GetFisherScoreByGrade(grade)}");
        _text.Text = text.ToString();
        _initialized = true;
    }

    public static FisherScoreModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "FisherScoreModal");
        var card = GearScreenKit.Box(root, "Card", GearScreenKit.Card, Vector2.Zero, new Vector2(860f, 860f));
        card.RaycastTarget = true;
        var modal = root.GameObject.AddComponent<FisherScoreModal>();
        modal.Id = ModalID.FisherScore;
        var c = card.Transform;
        GearScreenKit.Text(c, "Title", "FISHER SCORE", 60f, GearScreenKit.Ink, new Vector2(0f, 350f), new Vector2(600f, 90f), bold: true);
        GearScreenKit.Button(c, "Close", "X", GearScreenKit.Quiet, new Vector2(360f, 350f), new Vector2(90f, 90f), modal.OnClickHide);
        modal._text = GearScreenKit.Text(c, "Text", "", 40f, GearScreenKit.Ink, new Vector2(0f, -60f), new Vector2(760f, 640f), TextAnchor.UpperCenter);
        modal._text.WordWrap = true;
        return modal;
    }
}

/// <summary>Brings the boat back to the harbour: free with the hold thrown away, or 30 gems with the hold kept.</summary>
public sealed class TeleportModal : Modal
{
    public const int GEMS_COST = 30;

    internal Label? _gemCostText;
    internal Image? _gemsButtonsImage;

    private int _cargoCount;

    public override void OnShow()
    {
        if (_gemCostText != null) _gemCostText.Text = GEMS_COST.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _cargoCount = Gameplay.Player.Instance?.Cargo?.GetTotalCargoCount() ?? 0;
        if (_gemsButtonsImage != null && Database.Sprites is { } sprites)
            _gemsButtonsImage.Color = sprites.GetButtonColor(_cargoCount > 0 ? ButtonColor.Green : ButtonColor.Gray);
    }

    public void OnClickFree()
    {
        Gameplay.GameplayEvents.OnTeleportToHarbor?.Invoke(false);
        OnClickHide();
    }

    public void OnClickGems()
    {
        if (_cargoCount <= 0)
        {
            EventManager.ShowToastMsg?.Invoke("No cargo to teleport");
            return;
        }

        if (LocalData.State?.TryPurchaseForCurrency(CurrencyID.Gems, GEMS_COST) != true)
        {
            EventManager.ShowToastMsg?.Invoke("Not enough gems");
            return;
        }

        Gameplay.GameplayEvents.OnTeleportToHarbor?.Invoke(true);
        OnClickHide();
    }

    public static TeleportModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "TeleportModal");
        var card = GearScreenKit.Box(root, "Card", GearScreenKit.Card, Vector2.Zero, new Vector2(900f, 760f));
        card.RaycastTarget = true;
        var modal = root.GameObject.AddComponent<TeleportModal>();
        modal.Id = ModalID.Teleport;
        var c = card.Transform;
        GearScreenKit.Text(c, "Title", "BACK TO HARBOUR", 60f, GearScreenKit.Ink, new Vector2(0f, 290f), new Vector2(700f, 90f), bold: true);
        GearScreenKit.Button(c, "Close", "X", GearScreenKit.Quiet, new Vector2(380f, 300f), new Vector2(90f, 90f), modal.OnClickHide);
        GearScreenKit.Text(c, "Text", "Sail home in an instant. Keep your cargo for gems, or go for free and leave it behind.", 38f, GearScreenKit.Soft,
            new Vector2(0f, 140f), new Vector2(780f, 160f)).WordWrap = true;
        var free = GearScreenKit.Button(c, "Free", "Free", GearScreenKit.Sea, new Vector2(-200f, -120f), new Vector2(340f, 150f), modal.OnClickFree);
        GearScreenKit.Caption(free).FontSize = 50f;
        GearScreenKit.Text(c, "FreeNote", "Cargo lost", 32f, GearScreenKit.Soft, new Vector2(-200f, -240f), new Vector2(340f, 50f));
        var gems = GearScreenKit.Button(c, "Gems", "", GearScreenKit.Go, new Vector2(200f, -120f), new Vector2(340f, 150f), modal.OnClickGems);
        modal._gemsButtonsImage = gems.TargetGraphic as Image;
        GearScreenKit.Icon(gems.Transform, "Gem", LobbyWidgets.CurrencyIcon(CurrencyID.Gems), new Vector2(-70f, 0f), 80f);
        modal._gemCostText = GearScreenKit.Text(gems.Transform, "Cost", "30", 54f, Engine.Rendering.Color.White, new Vector2(40f, 0f), new Vector2(160f, 80f), bold: true);
        GearScreenKit.Text(c, "GemsNote", "Cargo kept", 32f, GearScreenKit.Soft, new Vector2(200f, -240f), new Vector2(340f, 50f));
        return modal;
    }
}
