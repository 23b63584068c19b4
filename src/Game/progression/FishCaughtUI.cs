/*
 * Presents a queue of caught fish one card at a time. SetContent has to run before OnShow, which
 * takes the first fish or closes the modal when there is none; the continue button takes each
 * later fish and closes once the queue is empty. For each fish TakeNextFish fills the card,
 * PlayEntrance animates its parts, RewardsStep pays for a glitch fish, and ShowButtons lets the
 * player go on. The entrance sequence and the delayed calls are targeted at the modal itself, so
 * KillTweens can cancel steps that have not run yet.
 */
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
    internal RectTransform? _shareStudio;
    internal Label? _subheaderText;
    internal Label? _fishNameText;
    internal Image? _fishIcon;
    internal Func<Transform, RewardSlot> _rewardIconTemplate = LobbyUi.BuildRewardSlot;
    internal Transform? _rewardsParent;
    internal RectTransform? _rewardsDividerRect;
    internal ParticleSystem? _confetti;
    internal SfxID _fishShowSFX = SfxID.CatchFish3;

    /// <summary>
    /// Replaced by a fresh list for each glitch fish, so it holds the rewards of the latest one and
    /// not a running total.
    /// </summary>
    private List<Reward> _rewards = new();
    /// <summary>
    /// The fish still to be shown, taken from the front. The fish on the card is no longer in it,
    /// so FishLeft does not count that one.
    /// </summary>
    private List<FishSO> _fishToClaim = new();
    /// <summary>
    /// True from a successful OnShow until BeforeHiding.
    /// </summary>
    private bool _isShowing;
    /// <summary>
    /// Set once a glitch fish has been paid during this showing and reset by OnShow; it decides
    /// whether closing raises the currency events.
    /// </summary>
    private bool _didAddRewards;
    /// <summary>
    /// Keeps the last fish taken even when the queue is empty, because the share button still needs
    /// it then.
    /// </summary>
    private FishSO? _currentFishSo;
    /// <summary>
    /// The divider's resting height, recorded in Build and handed to RevealRewards.
    /// </summary>
    private float _dividerY;

    public FishSO? CurrentFish => _currentFishSo;

    public int FishLeft => _fishToClaim.Count;

    public string Subheader => _subheaderText?.Text ?? "";

    public bool IsCloseButtonShown => _closeButton?.GameObject.ActiveSelf == true;

    public bool IsShareButtonShown => _shareStudio?.GameObject.ActiveSelf == true;

    /// <summary>
    /// Copies the list, because TakeNextFish removes entries and the caller's list must stay as it
    /// is. Fish are shown in list order, so the caller decides which come first.
    /// </summary>
    public void SetContent(List<FishSO> fish) => _fishToClaim = new List<FishSO>(fish);

    public override void OnShow()
    {
        // A second OnShow while the screen is open would take another fish and skip the one on the
        // card.
        if (_isShowing) return;
        // The fish is taken before _isShowing is set, so an empty queue closes the screen and
        // leaves the flag false for the next show.
        if (!TakeNextFish())
        {
            Log.Warning("No fish to claim. Hiding FishCaughtUI.");
            OnClickHide();
            return;
        }

        _isShowing = true;
        _didAddRewards = false;
        _toastMessage?.Show("GOT IT!");
        // Has to come before the delayed call below, which is also targeted at this modal and
        // would be cancelled with the old tweens.
        KillTweens();
        _mainContainer?.SetActive(false);
        // The body stays hidden for 0.4 s while the toast shows. The entrance waits 0.9 s, so the
        // body has been active for half a second when the header pops in. Unscaled time keeps both
        // going when the game's time scale is zero.
        Tweens.DelayedCall(0.4f, () => _mainContainer?.SetActive(true), unscaled: true).SetTarget(this);
        PlayEntrance(0.9f);
    }

    /// <summary>
    /// Clearing the flag lets the next OnShow start afresh, and killing the tweens keeps a pending
    /// rewards or button step from running on a hidden screen.
    /// </summary>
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
            // The body is already visible for a later fish, so 0.2 s is enough here instead of the
            // 0.9 s of the first.
            PlayEntrance(0.2f);
            return;
        }

        // Read before hiding, so the decision does not depend on anything that closing the screen
        // may trigger.
        bool paid = _didAddRewards;
        OnClickHide();
        if (!paid) return;
        // The events carry only the currency, not an amount, and come once each however many
        // glitch fish were paid. After two glitch fish the save has gained 300 gems and 10000
        // coins, yet one event per currency is raised.
        EventManager.OnCurrencyAdded?.Invoke(CurrencyID.Gems);
        EventManager.OnCurrencyAdded?.Invoke(CurrencyID.Coins);
    }

    /// <summary>
    /// Bound to the share button: the studio opens with the fish shown (a glitch fish as grade D, a regular
    /// one with its best grade from the collection).
    /// </summary>
    public void OnClickShareStudio()
    {
        if (_currentFishSo is not { } fish) return;
        if (fish.IsGlitch)
        {
            OpenShareStudio(fish.ID, FishGrade.D);
            return;
        }

        if (LocalData.State?.FishCollection.IsFishCollected(fish.ID, out var record) == true && record != null)
        {
            OpenShareStudio(fish.ID, record.Grade);
            return;
        }

        Log.Warning("Failed to get fish data for Share Studio. This should not happen.");
    }

    /// <summary>Passes the fish to the studio and asks for its scene over the open ones.</summary>
    public static void OpenShareStudio(int fishId, FishGrade grade)
    {
        // The data must be set before the event, since its handlers run inside the Invoke call and
        // may read it.
        ShareStudio.Manager.SetShareStudioData(fishId, grade);
        EventManager.OnLoadShareStudio?.Invoke();
    }

    /// <summary>
    /// Moves the front of the queue onto the card. On an empty queue it returns false and leaves
    /// the card and the current fish untouched, which both callers take as the signal to close.
    /// </summary>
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
        // Escaped so that characters in the name are not read as rich text markup.
        if (_fishNameText != null) _fishNameText.Text = RichText.Escape(fish.GetName());
        if (_subheaderText != null) _subheaderText.Text = SubheaderFor(fish);
    }

    /// <summary>
    /// The glitch check comes first, so a glitch fish gets its own sentence whatever its Rarity
    /// says. Otherwise the coloured rarity word goes into a sentence chosen by rarity, and rarities
    /// without their own arm share the last one: Rare gives "You caught a Rare!".
    /// </summary>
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

    /// <summary>
    /// Hides all the parts, then brings them in one by one: header at delay, subheader 0.2 s later,
    /// fish 0.6 s after the header. With a delay of 0.9 that is 0.9, 1.1 and 1.5 s; with 0.2 it is
    /// 0.2, 0.4 and 0.8 s.
    /// </summary>
    private void PlayEntrance(float delay)
    {
        // Only the parts' tweens are killed. KillTweens would also cancel the delayed call OnShow
        // has just made to activate the body, and the card would stay hidden.
        KillPartTweens();
        ScreenEffects.StopAndHide(_confetti);
        // Removes the reward slots of the previous fish. ToList takes a snapshot, so destroying
        // children cannot disturb the loop.
        if (_rewardsParent != null)
            foreach (var child in _rewardsParent.Children.ToList()) GameObject.Destroy(child.GameObject);
        // The divider goes too, and for a regular fish it stays hidden, as only the glitch path
        // passes it to RevealRewards.
        foreach (var part in new[] { _header, _subheader, _rewardsDividerRect, _fishParent, _closeButton, _shareStudio })
            part?.GameObject.SetActive(false);

        // Held in a local so that the callback works on the fish this entrance was started for.
        var fish = _currentFishSo;
        var entrance = Tweens.Sequence();
        if (_header != null) entrance.Insert(delay, ScreenEffects.PopIn(_header, 1.7f, () => UiSound.Play(SfxID.Swoosh1, 0.5f)));
        if (_subheader != null) entrance.Insert(delay + 0.2f, ScreenEffects.PopIn(_subheader, 1.5f, () => UiSound.Play(SfxID.Swoosh1, 0.5f)));
        if (_fishParent != null)
            entrance.Insert(delay + 0.6f, ScreenEffects.PopIn(_fishParent, 1.5f, () =>
            {
                ScreenEffects.Play(_confetti);
                UiSound.Play(_fishShowSFX, 0.5f);
            }));
        else entrance.AppendInterval(delay + 0.8f);
        // Appended, so it runs after the last of the inserted animations has ended.
        entrance.AppendCallback(() => RewardsStep(fish)).SetUnscaled().SetTarget(this);
    }

    private void RewardsStep(FishSO? fish)
    {
        // The pattern also matches null, so a missing fish is treated like a regular one: no
        // payment, just the buttons after a quarter of a second.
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
        // The save is changed before the reveal starts, so the payment does not depend on the
        // animation playing to its end.
        LocalData.State?.AddRewards(_rewards);
        _didAddRewards = true;
        // The reveal returns the time to wait, and the buttons appear only after it; until then
        // the player cannot go on to the next fish.
        float at = ScreenEffects.RevealRewards(this, _rewards, _rewardIconTemplate, _rewardsParent, _rewardsDividerRect, _dividerY);
        Tweens.DelayedCall(at, ShowButtons, unscaled: true).SetTarget(this);
    }

    private void ShowButtons()
    {
        if (_shareStudio is { } share)
        {
            share.GameObject.SetActive(true);
            // Only X changes, from -100 to 80, and Y keeps the value from Build. The end value
            // must match the X given to the button there.
            share.AnchoredPosition = share.AnchoredPosition with { X = -100f };
            ScreenEffects.MoveAnchored(share, share.AnchoredPosition with { X = 80f }, 0.15f);
        }

        if (_closeButton is not { } close) return;
        close.GameObject.SetActive(true);
        // Starts from nothing so that the OutBack ease can grow the button slightly past full size
        // and settle at 1.
        close.LocalScale = Vector3.Zero;
        close.TweenScale(1f, 0.2f).SetEase(Ease.OutBack).SetUnscaled();
    }

    private void KillPartTweens()
    {
        foreach (var part in new[] { _header, _subheader, _fishParent, _closeButton, _shareStudio })
            if (part != null) Tweens.Kill(part);
    }

    /// <summary>
    /// Covers both kinds of target: this modal, which owns the sequence and the delayed calls, and
    /// the single parts, which own their own animations.
    /// </summary>
    private void KillTweens()
    {
        Tweens.Kill(this);
        KillPartTweens();
    }

    /// <summary>
    /// Callbacks left running would touch the parts of a destroyed screen.
    /// </summary>
    protected override void OnDestroy() => KillTweens();

    public static FishCaughtUI Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "FishCaughtUI");
        var modal = root.GameObject.AddComponent<FishCaughtUI>();
        modal.Id = ModalID.FishCaught;
        // The player has to leave through the continue button, which first goes through the fish
        // still waiting.
        modal.CanCloseWithOverlay = false;
        var body = GearScreenKit.Group(root, "Body", Vector2.Zero, new Vector2(1000f, 1500f));
        modal._mainContainer = body.GameObject;
        var backdrop = GearScreenKit.Box(body, "Backdrop", GearScreenKit.Card, new Vector2(0f, -40f), new Vector2(980f, 1440f));
        modal._confetti = ScreenEffects.Idle(Gameplay.ComboEffects.FrenzyBurst(body, new Vector2(0f, 150f)));
        var header = GearScreenKit.Box(body, "Header", LobbyWidgets.Gold, new Vector2(0f, 600f), new Vector2(860f, 160f));
        GearScreenKit.Text(header.Transform, "Text", "NEW FISH!", 76f, GearScreenKit.Ink, Vector2.Zero, new Vector2(820f, 140f), bold: true);
        modal._header = header.RectTransform;
        modal._subheaderText = GearScreenKit.Text(body, "Subheader", "", 46f, GearScreenKit.Ink, new Vector2(0f, 440f), new Vector2(940f, 130f), bold: true);
        modal._subheaderText.WordWrap = true;
        modal._subheader = modal._subheaderText.RectTransform;
        var fishCard = GearScreenKit.Box(body, "Fish", GearScreenKit.Band, new Vector2(0f, 100f), new Vector2(620f, 480f));
        modal._fishIcon = GearScreenKit.Icon(fishCard.Transform, "Icon", null, new Vector2(0f, 40f), 360f);
        modal._fishNameText = GearScreenKit.Text(fishCard.Transform, "Name", "", 52f, GearScreenKit.Ink, new Vector2(0f, -190f), new Vector2(580f, 80f), bold: true);
        modal._fishParent = fishCard.RectTransform;
        var divider = GearScreenKit.Box(body, "RewardsDivider", GearScreenKit.Band, new Vector2(0f, -220f), new Vector2(860f, 80f));
        GearScreenKit.Text(divider.Transform, "Text", "REWARDS", 46f, GearScreenKit.Ink, Vector2.Zero, new Vector2(800f, 70f), bold: true);
        modal._rewardsDividerRect = divider.RectTransform;
        // Taken while the divider is still where the layout puts it, before any reveal can move
        // it.
        modal._dividerY = divider.RectTransform.AnchoredPosition.Y;
        var rewards = GearScreenKit.Group(body, "Rewards", new Vector2(0f, -400f), new Vector2(860f, 240f));
        var row = rewards.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 40f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        modal._rewardsParent = rewards;
        var close = GearScreenKit.Button(body, "Continue", "Continue", GearScreenKit.Go, new Vector2(0f, -640f), new Vector2(420f, 130f), modal.OnClickContinue);
        GearScreenKit.Caption(close).FontSize = 50f;
        modal._closeButton = close.RectTransform();
        // Along the card's left edge, beside the continue button: it slides in from there.
        var share = GearScreenKit.Button(backdrop.Transform, "Share", "Share", GearScreenKit.Sea, Vector2.Zero, new Vector2(150f, 130f), modal.OnClickShareStudio);
        share.RectTransform().Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(80f, -600f), new Vector2(150f, 130f));
        var shareLabel = GearScreenKit.Caption(share);
        shareLabel.FontSize = 44f;
        shareLabel.Color = Engine.Rendering.Color.White;
        modal._shareStudio = share.RectTransform();
        return modal;
    }
}
