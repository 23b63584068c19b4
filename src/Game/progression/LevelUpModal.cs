/*
 * Plays one level-up celebration per showing and pays its rewards into the save. SetContent puts
 * stored levels in a queue and OnShow takes one out, resets the view and schedules PlayEntrance
 * after BODY_DELAY. The entrance is one tween sequence whose last step, GrantAndShowRewards, adds
 * the rewards to the save and schedules the close button, which leads to Hide. The steps share
 * _level, _rewards and _didUnlockBoats, so these must hold from one OnShow to the next. Sequences
 * and delayed calls are targeted at the modal, which lets KillTweens cancel a pending showing.
 * Build creates the hierarchy and fills the internal fields.
 */
using System.Globalization;
using System.Numerics;
using Api;
using Core;
using Engine.Particles;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// Celebrates a new player level: the banner, the badge turning from the old number to the new one, the
/// level's coins and gems popping in (granted straight into the save), a marker when boats were unlocked,
/// then the close button. Level-ups that come close together queue one showing each, and each showing
/// pays the level it was queued for.
/// </summary>
public sealed class LevelUpModal : Modal
{
    public const float CLAIM_PULSE_SCALE = ScreenEffects.CLAIM_PULSE_SCALE;
    public const float CLAIM_PULSE_DURATION = ScreenEffects.CLAIM_PULSE_DURATION;
    public const float CLAIM_PULSE_DELAY = ScreenEffects.CLAIM_PULSE_DELAY;

    /// <summary>From the showing to the body's entrance.</summary>
    public const float BODY_DELAY = 0.4f;

    internal EpicToastMessage? _toastMessage;
    internal GameObject? _mainContainer;
    internal Label? _levelText;
    internal GameObject? _closeButton;
    /// <summary>
    /// Builds one reward slot under a given parent; ScreenEffects.RevealRewards receives it
    /// together with the rewards to show.
    /// </summary>
    internal Func<Transform, RewardSlot> _rewardIconTemplate = LobbyUi.BuildRewardSlot;
    internal Transform? _rewardsParent;
    internal GameObject? _newBoatsParent;
    internal RectTransform? _headerRect;
    internal RectTransform? _badgeRect;
    internal RectTransform? _rewardsDividerRect;
    internal ParticleSystem? _confettiLeft;
    internal ParticleSystem? _confettiRight;
    internal ParticleSystem? _confettiRain;
    internal ParticleSystem? _badgeGlitter;
    internal SfxID _levelUpSfx = SfxID.PurchaseUpgrade;

    /// <summary>
    /// Stored levels waiting for a showing, oldest first; a level leaves the queue when its OnShow
    /// begins.
    /// </summary>
    private readonly Queue<int> _queuedLevels = new();
    private List<Reward> _rewards = new();
    private int _level;
    private bool _didUnlockBoats;
    /// <summary>
    /// The divider's Y as laid out by Build, handed to RevealRewards so that it need not rely on
    /// the divider's current position.
    /// </summary>
    private float _dividerY;

    /// <summary>The stored (0-based) level of this showing.</summary>
    public int Level => _level;

    public bool DidUnlockBoats => _didUnlockBoats;

    /// <summary>The rewards granted by this showing; empty until its entrance has granted them.</summary>
    public IReadOnlyList<Reward> Rewards => _rewards;

    /// <summary>Queues the stored level a showing pays; the opener calls it once per level-up.</summary>
    public void SetContent(int storedLevel) => _queuedLevels.Enqueue(storedLevel);

    public override void OnShow()
    {
        StopAndHide(_confettiLeft, _confettiRight);
        // Clears the slots of the previous showing. The children are copied with ToList first, so
        // destroying them cannot disturb the enumeration.
        if (_rewardsParent != null)
            foreach (var child in _rewardsParent.Children.ToList()) GameObject.Destroy(child.GameObject);
        _rewards = new List<Reward>();
        _toastMessage?.Show("LEVEL UP!");
        var state = LocalData.State;
        // With 3 and 4 queued, the first showing pays 3 and the second pays 4, even if the save
        // has already moved on. An empty queue falls back to the save's level, or to 0 without a
        // save.
        _level = _queuedLevels.Count > 0 ? _queuedLevels.Dequeue() : state?.PlayerXp.Level ?? 0;
        // Asked once and remembered, because the boats marker appears only after the rewards are
        // granted. A missing save counts as no unlock.
        _didUnlockBoats = state?.Boats.MaybeUnlockBoats() == true;
        // Stored levels are 0-based, so the stored number equals the player's previous displayed
        // level: for stored level 4 the badge starts at 4 and the entrance turns it to 5.
        SetLevelText(_level);
        GameManager.Online?.SetPlayerStats(new SetStatsRequest { Level = _level });

        // Must come before the delayed call below, which has the same target and would otherwise
        // be killed along with the leftovers.
        KillTweens();
        _closeButton?.SetActive(false);
        _mainContainer?.SetActive(false);
        Tweens.DelayedCall(BODY_DELAY, () =>
        {
            _mainContainer?.SetActive(true);
            PlayEntrance();
        }, unscaled: true).SetTarget(this);
    }

    /// <summary>Bound to the close button, which only comes once the rewards were granted.</summary>
    public void Hide()
    {
        // The save already holds the rewards by now; currency listeners are told on closing, once
        // per currency reward, so two rewards of the same currency raise two events.
        foreach (var reward in _rewards)
            if (reward.IsCurrency) EventManager.OnCurrencyAdded?.Invoke(reward.CurrencyID);
        // Ends the pulse that GrantAndShowRewards starts when boats were unlocked; it is called in
        // either case.
        ScreenEffects.ClaimPulse(_newBoatsParent?.Transform, false);
        StopAndHide(_confettiRain, _badgeGlitter, _confettiLeft, _confettiRight);
        OnClickHide();
    }

    private void PlayEntrance()
    {
        // The container is already active at this point, so its pieces are switched off before the
        // sequence brings them in at their own times.
        _headerRect?.GameObject.SetActive(false);
        _badgeRect?.GameObject.SetActive(false);
        _rewardsDividerRect?.GameObject.SetActive(false);
        _closeButton?.SetActive(false);
        _newBoatsParent?.SetActive(false);
        ScreenEffects.Play(_confettiRain);
        ScreenEffects.Play(_badgeGlitter);

        // Insert places a step at an absolute time, while Append places it after everything added
        // so far. The side bursts come at 0.5 s, the header at 1 s and the badge at 1.2 s,
        // overlapping; the number waits for the pop-ins to end.
        var entrance = Tweens.Sequence()
            .InsertCallback(0.5f, () =>
            {
                ScreenEffects.Play(_confettiLeft);
                ScreenEffects.Play(_confettiRight);
                UiSound.Play(SfxID.Confetti, 1f);
            });
        if (_headerRect != null) entrance.Insert(1f, ScreenEffects.PopIn(_headerRect, 1.5f, Swoosh));
        if (_badgeRect != null) entrance.Insert(1.2f, ScreenEffects.PopIn(_badgeRect, 1.5f, Swoosh));
        else entrance.AppendInterval(1.4f);
        if (_levelText is { } number)
        {
            var t = number.Transform;
            // After a 0.2 s pause the number grows for 0.2 s, changes at its largest, then shrinks
            // for 0.1 s. The callback reads _level when it runs, not when the sequence is built.
            entrance.AppendInterval(0.2f)
                .Append(t.TweenScale(1.2f, 0.2f).OnStart(() => UiSound.Play(_levelUpSfx, 0.5f)))
                .AppendCallback(() => SetLevelText(_level + 1))
                .Append(t.TweenScale(1f, 0.1f));
        }

        entrance.AppendCallback(GrantAndShowRewards).SetUnscaled().SetTarget(this);
    }

    private void GrantAndShowRewards()
    {
        // Copied into a list owned by this showing, which Rewards exposes and Hide walks through
        // later.
        _rewards = new List<Reward>(Database.GetLevelUpRewards(_level));
        // Granted before the reveal starts, so the save does not depend on the slot animations
        // finishing.
        LocalData.State?.AddRewards(_rewards);
        // The returned delay is the wait before the close button; an unlocked boats marker adds
        // 0.2 s to it.
        float delay = ScreenEffects.RevealRewards(this, _rewards, _rewardIconTemplate, _rewardsParent, _rewardsDividerRect, _dividerY);
        if (_didUnlockBoats)
        {
            _newBoatsParent?.SetActive(true);
            ScreenEffects.ClaimPulse(_newBoatsParent?.Transform, true);
            delay += 0.2f;
        }

        Tweens.DelayedCall(delay, () => _closeButton?.SetActive(true), unscaled: true).SetTarget(this);
    }

    private static void Swoosh() => UiSound.Play(SfxID.Swoosh1, 0.5f);

    private void SetLevelText(int number)
    {
        if (_levelText != null) _levelText.Text = number.ToString(CultureInfo.InvariantCulture);
    }

    private static void StopAndHide(params ParticleSystem?[] effects)
    {
        foreach (var effect in effects) ScreenEffects.StopAndHide(effect);
    }

    /// <summary>
    /// The header, badge and number are tween targets of their own, so killing the modal's tweens
    /// alone would leave any that are bound to them running.
    /// </summary>
    private void KillTweens()
    {
        Tweens.Kill(this);
        if (_headerRect != null) Tweens.Kill(_headerRect);
        if (_badgeRect != null) Tweens.Kill(_badgeRect);
        if (_levelText != null) Tweens.Kill(_levelText.Transform);
    }

    protected override void OnDestroy() => KillTweens();

    public static LevelUpModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "LevelUpModal");
        var modal = root.GameObject.AddComponent<LevelUpModal>();
        modal.Id = ModalID.LevelUp;
        // Leaves closing to the button, which stays inactive until the rewards are granted and
        // whose handler raises the currency events.
        modal.CanCloseWithOverlay = false;
        // Parented to the root rather than the body, so hiding _mainContainer does not hide the
        // rain.
        modal._confettiRain = ScreenEffects.Idle(Gameplay.ComboEffects.Confetti(root));
        var body = GearScreenKit.Group(root, "Body", Vector2.Zero, new Vector2(1000f, 1500f));
        modal._mainContainer = body.GameObject;
        GearScreenKit.Box(body, "Backdrop", GearScreenKit.Card, new Vector2(0f, -60f), new Vector2(980f, 1380f));
        var header = GearScreenKit.Box(body, "Header", LobbyWidgets.Gold, new Vector2(0f, 560f), new Vector2(860f, 160f));
        GearScreenKit.Text(header.Transform, "Text", "NEW LEVEL", 76f, GearScreenKit.Ink, Vector2.Zero, new Vector2(820f, 140f), bold: true);
        modal._headerRect = header.RectTransform;

        var badge = GearScreenKit.Group(body, "Badge", new Vector2(0f, 220f), new Vector2(360f, 360f));
        modal._badgeGlitter = ScreenEffects.Idle(Gameplay.ComboEffects.ComboGlow(badge));
        var disc = Ui.Image(badge, "Disc", LobbyWidgets.Gold, LobbyArt.Round, new Vector2(320f));
        disc.RaycastTarget = false;
        var ring = Ui.Image(badge, "Ring", Engine.Rendering.Color.White, LobbyArt.Ring, new Vector2(340f));
        ring.RaycastTarget = false;
        modal._levelText = GearScreenKit.Text(badge, "Number", "1", 150f, GearScreenKit.Ink, Vector2.Zero, new Vector2(320f, 220f), bold: true);
        modal._badgeRect = badge;
        modal._confettiLeft = ScreenEffects.Idle(Gameplay.ComboEffects.FrenzyBurst(body, new Vector2(-330f, 220f)));
        modal._confettiRight = ScreenEffects.Idle(Gameplay.ComboEffects.FrenzyBurst(body, new Vector2(330f, 220f)));

        var divider = GearScreenKit.Box(body, "RewardsDivider", GearScreenKit.Band, new Vector2(0f, -190f), new Vector2(860f, 80f));
        GearScreenKit.Text(divider.Transform, "Text", "REWARDS", 46f, GearScreenKit.Ink, Vector2.Zero, new Vector2(800f, 70f), bold: true);
        modal._rewardsDividerRect = divider.RectTransform;
        // Read once the divider is placed, here -190; RevealRewards gets this value on each
        // showing.
        modal._dividerY = divider.RectTransform.AnchoredPosition.Y;
        var rewards = GearScreenKit.Group(body, "Rewards", new Vector2(0f, -350f), new Vector2(860f, 240f));
        var row = rewards.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 40f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        modal._rewardsParent = rewards;

        var boats = GearScreenKit.Box(body, "NewBoats", LobbyWidgets.Coral, new Vector2(0f, -545f), new Vector2(420f, 80f));
        GearScreenKit.Text(boats.Transform, "Text", "New boats!", 44f, Engine.Rendering.Color.White, Vector2.Zero, new Vector2(400f, 70f), bold: true);
        modal._newBoatsParent = boats.GameObject;
        var close = GearScreenKit.Button(body, "Close", "OK", GearScreenKit.Go, new Vector2(0f, -680f), new Vector2(360f, 130f), modal.Hide);
        GearScreenKit.Caption(close).FontSize = 52f;
        modal._closeButton = close.GameObject;
        return modal;
    }
}
