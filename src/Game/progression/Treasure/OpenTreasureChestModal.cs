/*
 * Runs the chest-opening presentation and pays the map's rewards. Callers queue a map with
 * SetContent; OnShow takes one, checks the save, and after a short delay AnimateShow schedules the
 * lights, the chest's fall, the headers and the claim button. Claiming calls OpenChest, whose
 * squeeze leads to OnChestOpen and then ShowRewards, where the chest is marked opened and the
 * rewards are added. BeforeHiding stops all of this and announces the currencies that were paid.
 * Delayed calls and sequences mostly carry the modal as their target, so KillTweens can cancel
 * them together.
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
/// Stages the opening of a found treasure chest: lights flicker on, the chest falls and bounces in, the
/// header and the map's name come, and the claim button after 4.1 s. Opening it pays the map's authored
/// rewards straight into the save, once per map: a second screen queued for a chest already opened
/// closes at once. Closing tells the top bar about gems and coins paid.
/// </summary>
public sealed class OpenTreasureChestModal : Modal
{
    /// <summary>
    /// Heights of the chest's base above the bottom edge of the screen body: it starts at 2500 and
    /// comes to rest at 450.
    /// </summary>
    public const float CHEST_START_Y = 2500f;
    public const float CHEST_END_Y = 450f;
    public const float IDLE_SQUEEZE_DURATION = 0.3f;
    public const float IDLE_RETURN_DURATION = 0.6f;
    public const float IDLE_PAUSE_DURATION = 0.2f;
    public const string TOAST_TEXT = "Jackpot!";

    /// <summary>
    /// Each pair is the alpha to reach and the seconds to take. The left list lasts 0.57 s and the
    /// right 0.5 s, so the lights flicker out of step, and both end at full alpha.
    /// </summary>
    private static readonly (float Alpha, float Seconds)[] LeftFlicker = [(0.7f, 0.05f), (0.1f, 0.08f), (0.9f, 0.03f), (0.2f, 0.06f), (1f, 0.1f), (0.4f, 0.05f), (1f, 0.2f)];
    private static readonly (float Alpha, float Seconds)[] RightFlicker = [(0.5f, 0.07f), (0.15f, 0.05f), (0.8f, 0.04f), (0.3f, 0.07f), (1f, 0.08f), (0.6f, 0.04f), (1f, 0.15f)];

    internal EpicToastMessage? _toastMessage;
    internal GameObject? _mainContainer;
    internal RectTransform? _chestRect;
    internal RectTransform? _shadowRect;
    internal Image? _lightLeft;
    internal Image? _lightRight;
    internal RectTransform? _header;
    internal RectTransform? _subHeader;
    internal Label? _subHeaderText;
    internal RectTransform? _claimButton;
    internal RectTransform? _closeButton;
    internal GameObject? _chestClosed;
    internal GameObject? _chestOpen;
    /// <summary>
    /// A factory and not a prefab: ShowRewards passes it on to create each slot under the reward
    /// row.
    /// </summary>
    internal Func<Transform, RewardSlot> _rewardSlotTemplate = LobbyUi.BuildRewardSlot;
    internal Transform? _rewardsParent;
    internal ParticleSystem? _openGlow;
    internal ParticleSystem? _openSpark;
    internal ParticleSystem? _impactEffect;
    internal SfxID _chestLandSFX = SfxID.HitWater2;
    internal SfxID _chestOpenSFX = SfxID.Confetti;
    internal SfxID _chestSqueezeOpenSFX = SfxID.Swoosh1;
    internal SfxID _flickeringLightSFX = SfxID.EpicToast;

    private readonly Queue<TreasureMapSO> _pending = new();
    private TreasureMapSO? _mapSO;
    private bool _isShowing;
    /// <summary>
    /// Holds just what this showing paid, not what the map lists. BeforeHiding relies on that to
    /// decide which currencies to announce.
    /// </summary>
    private List<Reward> _rewards = [];
    private Sequence? _idleSequence;

    public TreasureMapSO? Map => _mapSO;

    /// <summary>The rewards this showing paid; empty until the chest opened (and for a chest opened before).</summary>
    public IReadOnlyList<Reward> Rewards => _rewards;

    /// <summary>
    /// Looks at the parents too, so it is false while the main container is hidden, even if the
    /// button itself is active.
    /// </summary>
    public bool IsClaimButtonShown => _claimButton?.GameObject.ActiveInHierarchy == true;

    public bool IsCloseButtonShown => _closeButton?.GameObject.ActiveInHierarchy == true;

    /// <summary>
    /// The open picture's active flag doubles as the state of the chest: SetupChestInitialState
    /// clears it, OnChestOpen sets it and OpenChest refuses to run while it is set.
    /// </summary>
    public bool IsOpen => _chestOpen?.ActiveSelf == true;

    private static State? S => LocalData.State;

    /// <summary>Adds the map of a queued showing; each showing takes the oldest one.</summary>
    public void SetContent(TreasureMapSO map) => _pending.Enqueue(map);

    public override void OnShow()
    {
        // A repeated call during a showing must not take another map or clear the rewards already
        // paid, which BeforeHiding still has to announce.
        if (_isShowing) return;
        _rewards = [];
        if (_pending.Count > 0) _mapSO = _pending.Dequeue();
        // Comparing with false makes a missing save count as opened, so the presentation goes on
        // only when the save exists and says the chest is closed. No map at all ends here as well.
        if (_mapSO is not { } map || S?.TreasureMaps.IsChestOpened(map.ID) != false)
        {
            Log.Info($"The treasure chest of {_mapSO?.ID.ToString() ?? "no map"} is opened already. Hiding OpenTreasureChestModal.");
            // Clearing the map makes OpenChest and ShowRewards return early, and the emptied
            // reward list keeps BeforeHiding from announcing anything.
            _mapSO = null;
            OnClickHide();
            return;
        }

        PrewarmParticles();
        _isShowing = true;
        _toastMessage?.Show(TOAST_TEXT);
        if (_subHeaderText != null) _subHeaderText.Text = RichText.Escape(map.GetName());
        // Hidden for the first 0.4 s while the toast plays, which also keeps the previous
        // showing's layout out of sight until AnimateShow resets it.
        _mainContainer?.SetActive(false);
        // Removes the slots of an earlier showing. The children are copied to a list first because
        // destroying them can change the collection being walked.
        if (_rewardsParent != null)
            foreach (var child in _rewardsParent.Children.ToList()) GameObject.Destroy(child.GameObject);
        // Targeted at the modal so that closing within the 0.4 s cancels the start.
        Tweens.DelayedCall(0.4f, () =>
        {
            _mainContainer?.SetActive(true);
            AnimateShow();
        }, unscaled: true).SetTarget(this);
    }

    public override void BeforeHiding()
    {
        _isShowing = false;
        // Tweens go first, so no pending step can play an effect again after HideVFX.
        KillTweens();
        HideVFX();
        // The save was already changed in ShowRewards; these events only report it, once per
        // currency however many rewards of that kind there were. IsCurrency is tested before
        // CurrencyID is read.
        if (_rewards.Any(r => r.IsCurrency && r.CurrencyID == CurrencyID.Gems)) EventManager.OnCurrencyAdded?.Invoke(CurrencyID.Gems);
        if (_rewards.Any(r => r.IsCurrency && r.CurrencyID == CurrencyID.Coins)) EventManager.OnCurrencyAdded?.Invoke(CurrencyID.Coins);
    }

    /// <summary>Runs each effect once from the start and stops it, so the first burst plays without a hitch.</summary>
    public void PrewarmParticles()
    {
        foreach (var effect in new[] { _openGlow, _openSpark, _impactEffect })
        {
            if (effect == null) continue;
            effect.Simulate(0f, withChildren: true, restart: true);
            effect.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
        }
    }

    /// <summary>
    /// Schedules the whole entrance from one moment, 0.4 s after OnShow: lights at 1.2 s, chest at
    /// 1.9 s, header at 2.3 s, map name at 2.5 s and claim button at 4.1 s. The chest lands at 1.9
    /// + 1.2 = 3.1 s and settles at 4.05 s, just before the button, so changing one duration can
    /// upset the others.
    /// </summary>
    public void AnimateShow()
    {
        // The idle loop writes the chest's and shadow's scale, so it must end before those are
        // reset below.
        _idleSequence?.Kill();
        _idleSequence = null;
        // Must come before SetupChestInitialState: this hides the chest along with the other
        // parts, and the next call activates it again at its starting height.
        ResetUIElements();
        SetupChestInitialState();
        HideVFX();
        Tweens.DelayedCall(1.2f, () =>
        {
            AnimateLights();
            UiSound.Play(_flickeringLightSFX, 0.5f);
        }, unscaled: true).SetTarget(this);
        Tweens.DelayedCall(1.9f, AnimateChestEntrance, unscaled: true).SetTarget(this);
        ShowHeader(2.3f);
        ShowSubHeader(2.5f);
        ShowClaimButton(4.1f);
    }

    public void ResetUIElements()
    {
        foreach (var part in new GameObject?[] { _header?.GameObject, _claimButton?.GameObject, _closeButton?.GameObject, _lightLeft?.GameObject, _lightRight?.GameObject, _chestRect?.GameObject, _subHeader?.GameObject })
            part?.SetActive(false);
        // The shadow stays active and is shrunk to nothing instead, since the entrance grows it by
        // scale.
        if (_shadowRect != null) _shadowRect.LocalScale = Vector3.Zero;
    }

    public void SetupChestInitialState()
    {
        _chestClosed?.SetActive(true);
        _chestOpen?.SetActive(false);
        if (_chestRect is not { } chest) return;
        chest.GameObject.SetActive(true);
        chest.LocalScale = Vector3.One;
        chest.LocalRotation = 0f;
        // Only the height is changed; X keeps the value given in Build.
        chest.AnchoredPosition = chest.AnchoredPosition with { Y = CHEST_START_Y };
    }

    public void HideVFX()
    {
        foreach (var effect in new[] { _openGlow, _openSpark, _impactEffect }) ScreenEffects.StopAndHide(effect);
    }

    public void AnimateLights()
    {
        Flicker(_lightLeft, LeftFlicker);
        Flicker(_lightRight, RightFlicker);
    }

    private static void Flicker(Image? light, (float Alpha, float Seconds)[] steps)
    {
        if (light == null) return;
        light.GameObject.SetActive(true);
        // Made transparent before the first step, so a light left at full alpha by an earlier
        // showing does not flash.
        light.Color = light.Color with { A = 0f };
        var sequence = Tweens.Sequence();
        foreach (var (alpha, seconds) in steps) sequence.Append(light.TweenAlpha(alpha, seconds));
        // The light itself is the target here, not the modal, which is why KillTweens also kills
        // by each light.
        sequence.SetUnscaled().SetTarget(light);
    }

    public void AnimateChestEntrance()
    {
        if (_chestRect is not { } chest || _shadowRect is not { } shadow) return;
        shadow.LocalScale = Vector3.Zero;
        // Ends 0.7 + 0.6 = 1.3 s after the start, just before the bounce sequence begins scaling
        // the same shadow at 1.32 s, so the two do not compete.
        shadow.TweenScale(1f, 0.6f).SetEase(Ease.InOutQuad).SetDelay(0.7f).SetUnscaled();
        // Append starts after everything so far, Join runs beside the last appended tween and
        // Insert uses a fixed time. The fall takes 1.2 s, then come rebounds to 570 and 510, each
        // lower and with a milder squash, until the chest rests at 450 after 2.15 s. The shadow
        // shrinks while the chest is up and grows back as it drops. The three tilts run from 0.15
        // to 1.0 s, so the chest is upright again before it lands.
        Tweens.Sequence()
            .Append(MoveY(chest, 400f, 1.2f).SetEase(Ease.InExpo))
            .AppendCallback(() =>
            {
                ShowImpactEffect();
                UiSound.Play(_chestLandSFX, 0.5f);
            })
            .Append(chest.TweenScale(new Vector3(1.4f, 0.7f, 1f), 0.12f).SetEase(Ease.OutQuad))
            .Append(chest.TweenScale(1f, 0.15f).SetEase(Ease.OutBack, 2.5f))
            .Join(MoveY(chest, 570f, 0.2f).SetEase(Ease.OutQuad))
            .Join(shadow.TweenScale(0.5f, 0.2f).SetEase(Ease.OutQuad))
            .Append(MoveY(chest, 420f, 0.15f).SetEase(Ease.InQuad))
            .Join(shadow.TweenScale(1f, 0.15f).SetEase(Ease.InQuad))
            .Append(chest.TweenScale(new Vector3(1.2f, 0.85f, 1f), 0.08f).SetEase(Ease.OutQuad))
            .Append(chest.TweenScale(1f, 0.12f).SetEase(Ease.OutBack, 1.8f))
            .Join(MoveY(chest, 510f, 0.15f).SetEase(Ease.OutQuad))
            .Join(shadow.TweenScale(0.7f, 0.15f).SetEase(Ease.OutQuad))
            .Append(MoveY(chest, 440f, 0.1f).SetEase(Ease.InQuad))
            .Join(shadow.TweenScale(1f, 0.1f).SetEase(Ease.InQuad))
            .Append(chest.TweenScale(new Vector3(1.1f, 0.9f, 1f), 0.05f).SetEase(Ease.OutQuad))
            .Append(chest.TweenScale(1f, 0.1f).SetEase(Ease.OutBack))
            .Join(MoveY(chest, CHEST_END_Y, 0.1f).SetEase(Ease.OutQuad))
            .Insert(0.15f, chest.TweenLocalRotation(25f, 0.4f).SetEase(Ease.InOutQuad))
            .Insert(0.55f, chest.TweenLocalRotation(-15f, 0.25f).SetEase(Ease.OutQuad))
            .Insert(0.8f, chest.TweenLocalRotation(0f, 0.2f).SetEase(Ease.OutQuad))
            .AppendCallback(SetChestIdle)
            .SetUnscaled()
            .SetTarget(this);
    }

    public void SetChestIdle()
    {
        if (_chestRect is not { } chest || _shadowRect is not { } shadow) return;
        // Sets exact resting values, so the endless loop does not start from a leftover of the
        // bounce's easing.
        chest.LocalRotation = 0f;
        chest.LocalScale = Vector3.One;
        shadow.LocalScale = Vector3.One;
        _idleSequence?.Kill();
        // One cycle lasts 0.3 + 0.6 + 0.2 = 1.1 s: squeeze, springy return, pause. It repeats
        // until OpenChest, AnimateShow or KillTweens ends it.
        _idleSequence = Tweens.Sequence()
            .Append(chest.TweenScale(new Vector3(1.08f, 0.92f, 1f), IDLE_SQUEEZE_DURATION).SetEase(Ease.OutQuad))
            .Join(shadow.TweenScale(1.04f, IDLE_SQUEEZE_DURATION))
            .Append(chest.TweenScale(1f, IDLE_RETURN_DURATION).SetEase(Ease.OutElastic, 1.2f))
            .Join(shadow.TweenScale(1f, IDLE_RETURN_DURATION).SetEase(Ease.OutElastic, 1.2f))
            .AppendInterval(IDLE_PAUSE_DURATION)
            .SetLoops(-1)
            .SetUnscaled()
            .SetTarget(this);
    }

    public void ShowHeader(float delay) => PopIn(_header, delay);

    public void ShowSubHeader(float delay) => PopIn(_subHeader, delay);

    private void PopIn(RectTransform? part, float delay)
    {
        if (part == null) return;
        // The swoosh is passed as a callback and not played here, because the pop itself is
        // delayed.
        ScreenEffects.PopIn(part, 1.5f, () => UiSound.Play(SfxID.Swoosh1, 0.5f)).SetDelay(delay).SetUnscaled();
    }

    public void ShowClaimButton(float delay)
    {
        if (_claimButton is not { } claim) return;
        claim.LocalScale = Vector3.Zero;
        // Activated by the tween's start callback, so the button cannot be pressed during the
        // delay.
        claim.TweenScale(1f, 0.2f).SetEase(Ease.OutBack).SetDelay(delay).SetUnscaled()
            .OnStart(() => claim.GameObject.SetActive(true));
    }

    /// <summary>Bound to the claim button.</summary>
    public void OnClickClaim() => OpenChest();

    public void OpenChest()
    {
        // IsOpen turns true only when the lid opens, about 0.7 s into the sequence below. Until
        // then it is the hidden claim button that prevents a second press from starting another
        // opening.
        if (_chestRect is not { } chest || _mapSO == null || IsOpen) return;
        // The idle loop scales the same chest, so it has to stop before the squeeze.
        _idleSequence?.Kill();
        _idleSequence = null;
        _claimButton?.GameObject.SetActive(false);
        UiSound.Play(_chestSqueezeOpenSFX, 0.5f);
        // OnChestOpen runs as the third tween starts, after 0.6 s of squeeze and a 0.1 s hold, so
        // the lid, the effects and the payment come together. Since the sequence is targeted at
        // the modal, hiding it before that point cancels the opening, and nothing is paid or
        // marked.
        Tweens.Sequence()
            .Append(chest.TweenScale(new Vector3(1.2f, 0.8f, 1f), 0.6f).SetEase(Ease.OutQuad))
            .AppendInterval(0.1f)
            .AppendCallback(() => UiSound.Play(_chestOpenSFX, 0.5f))
            .Append(chest.TweenScale(new Vector3(1.2f, 1.2f, 1f), 0.1f).SetEase(Ease.OutBack).OnStart(OnChestOpen))
            .Append(chest.TweenScale(1f, 0.2f).SetEase(Ease.OutBack))
            .SetUnscaled()
            .SetTarget(this);
    }

    public void OnChestOpen()
    {
        _chestClosed?.SetActive(false);
        _chestOpen?.SetActive(true);
        ShowOpenVFX();
        ShowRewards();
    }

    public void ShowOpenVFX()
    {
        ScreenEffects.Play(_openGlow);
        ScreenEffects.Play(_openSpark);
    }

    public void ShowImpactEffect() => ScreenEffects.Play(_impactEffect);

    /// <summary>
    /// The grant: the map's rewards go straight into the save when this opening is the one that marks the
    /// chest opened; the slots then pop in one after another and the close button follows.
    /// </summary>
    public void ShowRewards()
    {
        if (_mapSO is not { } map || S is not { } state) return;
        // A separate list, so _rewards does not share the map's own collection.
        var rewards = new List<Reward>(map.Rewards);
        // Marking and paying hang on one result: only the call that newly marks the chest reaches
        // AddRewards. Otherwise _rewards stays empty, and closing announces no currency.
        if (state.TreasureMaps.MarkChestOpened(map.ID))
        {
            _rewards = rewards;
            state.AddRewards(_rewards);
        }
        else
        {
            Log.Warning($"The treasure chest of {map.ID} was opened already; its rewards are not paid again.");
        }

        var slots = new List<RewardSlot>();
        // The slots are built from the map's list and not from _rewards, so they appear even when
        // nothing was paid this time.
        if (_rewardsParent != null)
            foreach (var reward in rewards) slots.Add(RewardSlot.CreateReward(_rewardSlotTemplate, _rewardsParent, reward, true));
        // Starts are 0.1 s apart: three slots pop at 0.3, 0.4 and 0.5 s, and the close button
        // appears at 0.4 + 0.3 = 0.7 s. With no slots it comes after 0.4 s.
        for (int i = 0; i < slots.Count; i++) slots[i].Animate(0.3f + 0.1f * i);
        Tweens.DelayedCall(0.4f + 0.1f * slots.Count, () => _closeButton?.GameObject.SetActive(true), unscaled: true).SetTarget(this);
    }

    /// <summary>
    /// Reads and writes Y alone, so X survives. The tween gets no target of its own; it is used
    /// inside the entrance sequence, which carries the modal as target.
    /// </summary>
    private static Tween MoveY(RectTransform rect, float y, float duration) =>
        Tweens.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, duration);

    /// <summary>
    /// Animations are started on several kinds of target, so each kind is killed: the modal for
    /// delayed calls and sequences, the transforms for scale and pop tweens, and the light images
    /// for the flicker. A tween on a new target must be added here or it outlives the showing.
    /// </summary>
    private void KillTweens()
    {
        Tweens.Kill(this);
        _idleSequence?.Kill();
        _idleSequence = null;
        foreach (var part in new Transform?[] { _chestRect, _shadowRect, _header, _subHeader, _claimButton, _lightLeft?.Transform, _lightRight?.Transform })
            if (part != null) Tweens.Kill(part);
        if (_lightLeft != null) Tweens.Kill(_lightLeft);
        if (_lightRight != null) Tweens.Kill(_lightRight);
    }

    protected override void OnDestroy() => KillTweens();

    /// <summary>The chest screen: light beams from the top corners onto the chest's spot, the chest (closed and open pictures) on its shadow, the texts, the reward row and the two buttons.</summary>
    public static OpenTreasureChestModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, root) = ProgressionKit.PresentationScreen<OpenTreasureChestModal>(parent, ModalID.OpenTreasureChest);
        ScreenEffects.Backdrop(root);
        var body = GearScreenKit.ScreenRoot(root, "Body");
        modal._mainContainer = body.GameObject;
        // The beams mirror each other in both position and angle.
        modal._lightLeft = Beam(body, "LightLeft", -260f, -24f);
        modal._lightRight = Beam(body, "LightRight", 260f, 24f);

        var shadow = GearScreenKit.Box(body, "Shadow", new Engine.Rendering.Color(0f, 0f, 0f, 0.3f), Vector2.Zero, new Vector2(380f, 70f));
        shadow.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0f, CHEST_END_Y - 10f), new Vector2(380f, 70f));
        modal._shadowRect = shadow.RectTransform;
        var chest = Engine.UI.Ui.Rect(body, "Chest");
        // Anchored to the bottom edge with the pivot at the chest's base, so a squash in Y presses
        // it down onto its shadow instead of shrinking it towards the middle.
        chest.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, CHEST_START_Y), new Vector2(460f, 460f));
        modal._chestRect = chest;
        modal._chestClosed = GearScreenKit.Icon(chest, "Closed", SpriteRef.Find("chest_treasure"), Vector2.Zero, 460f).GameObject;
        modal._chestOpen = GearScreenKit.Icon(chest, "Open", ProgressionArt.Get(ProgressionArt.CHEST_OPEN), Vector2.Zero, 460f).GameObject;
        // The chest is 460 high, so its middle rests at 450 + 230 = 680 above the bottom edge;
        // taking off 960 gives y -280 for the effects. It follows CHEST_END_Y, but the 230 must be
        // changed along with the chest's size.
        var chestCentre = new Vector2(0f, CHEST_END_Y + 230f - 960f);
        modal._openGlow = ScreenEffects.Idle(Gameplay.ComboEffects.FrenzyGlow(body, chestCentre));
        modal._openSpark = ScreenEffects.Idle(Gameplay.ComboEffects.FrenzyBurst(body, chestCentre));
        // Placed 200 lower, at y -480, close to the chest's base at 450 - 960 = -510, where it
        // hits the ground.
        modal._impactEffect = ScreenEffects.Idle(Gameplay.ComboEffects.CoinSummaryBurst(body, chestCentre - new Vector2(0f, 200f)));

        var header = GearScreenKit.Box(body, "Header", LobbyWidgets.Gold, new Vector2(0f, 640f), new Vector2(860f, 160f));
        GearScreenKit.Text(header.Transform, "Text", "TREASURE!", 76f, GearScreenKit.Ink, Vector2.Zero, new Vector2(820f, 140f), bold: true);
        modal._header = header.RectTransform;
        modal._subHeaderText = GearScreenKit.Text(body, "SubHeader", "", 52f, Engine.Rendering.Color.White, new Vector2(0f, 490f), new Vector2(940f, 90f), bold: true);
        // The label's own rect is what pops in, while OnShow writes the map's name into the label.
        modal._subHeader = modal._subHeaderText.RectTransform;
        var rewards = GearScreenKit.Group(body, "Rewards", new Vector2(0f, 230f), new Vector2(940f, 240f));
        var row = rewards.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 30f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        modal._rewardsParent = rewards;

        var claim = GearScreenKit.Button(body, "Claim", "Open!", GearScreenKit.Go, new Vector2(0f, -680f), new Vector2(420f, 140f), modal.OnClickClaim);
        GearScreenKit.Caption(claim).FontSize = 54f;
        modal._claimButton = claim.RectTransform();
        // Sits on the same spot as the claim button. The two do not overlap on screen, because
        // OpenChest hides the one before ShowRewards brings in the other.
        var close = GearScreenKit.Button(body, "Close", "Collect", GearScreenKit.Sea, new Vector2(0f, -680f), new Vector2(420f, 140f), modal.OnClickHide);
        GearScreenKit.Caption(close).FontSize = 54f;
        modal._closeButton = close.RectTransform();
        return modal;
    }

    private static Image Beam(Transform parent, string name, float x, float degrees)
    {
        var beam = Engine.UI.Ui.Image(parent, name, Engine.Rendering.Color.White, ProgressionArt.Get(ProgressionArt.LIGHT_BEAM), new Vector2(360f, 1500f));
        // The pivot is at the top end, 80 above the upper edge, so the rotation swings the lower
        // end while the source stays in place just out of view.
        beam.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, 80f), new Vector2(360f, 1500f));
        beam.Transform.LocalRotation = degrees;
        // The beams are 1500 long and cross much of the screen, so they must let presses through.
        beam.RaycastTarget = false;
        return beam;
    }
}
