/*
 * Translates duel events into widgets. Start sets the neutral display and, after a delay, leads
 * through the optional intro to RunStartLights, whose end in LightsOut announces the match. From
 * then on handlers subscribed in Awake do the work, while Update only refreshes the clock. The
 * main panel is governed by two conditions at once, the hook state and the _isUIBlindActive flag,
 * so the handlers for both have to respect each other. A timeout or the match end finally opens
 * MatchResultMenu.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using Gameplay;
using HookTypes;
using Lobby;
using PersistentData;
using UI;
using Utility;

namespace Pvp;

/// <summary>
/// The duel's heads-up display: the black cover at the start, the first-duel intro, the three start
/// lights that raise <see cref="PvpEvents.OnMatchStarted"/>, then the clock, both scores and the balance
/// slider, both players' avatars and levels, the item pop-ups, the connection overlay, the quit dialog and
/// the hand-over to the result screen. It decides nothing about the match itself.
/// </summary>
public sealed class UIManager : Behaviour
{
    public const float START_DELAY = 2f;
    public const float AFTER_INTRO_DELAY = 0.5f;
    /// <summary>
    /// Used twice in HandleTimedOut, so that the overlay closes as the result appears.
    /// </summary>
    public const float TIME_OUT_RESULT_DELAY = 2f;
    /// <summary>
    /// Equals the end of the sequence in RunStartLights: the closing tweens begin at 4.2 s and last
    /// 0.25 s.
    /// </summary>
    public const float LIGHTS_DURATION = 4.45f;
    /// <summary>
    /// Counted in frames, not seconds: at 60 frames per second the clock text is refreshed twice a
    /// second.
    /// </summary>
    public const int CLOCK_FRAME_INTERVAL = 30;

    internal ModalManager? _modalManager;
    internal Image? _overlay;
    internal ReconnectingUI? _reconnectingUI;
    internal MatchResultMenu? _matchResultMenu;
    internal PvpScoreAddEffect? _scoreAddEffect;
    internal GameObject? _topUIParent;
    internal GameObject? _mainParent;
    internal GameObject? _exitButton;
    internal Label? _timerText;
    internal Label? _ownScore;
    internal Label? _opponentScore;
    internal Slider? _scoreSlider;
    internal GameObject? _sliderOwnLeader;
    internal GameObject? _sliderOpponentLeader;
    internal AvatarUI? _ownAvatar;
    internal Label? _ownPlayerLevel;
    internal AvatarUI? _opponentAvatar;
    internal AvatarUI? _opponentDistanceMarker;
    internal Label? _opponentPlayerLevel;
    internal Image? _trafficLight;
    internal List<Sprite> _trafficLightSprites = [];
    internal RectTransform? _onSabotagedRect;
    internal RectTransform? _missedItemRect;
    internal RectTransform? _activatedItemRect;
    internal Label? _activatedItemText;
    internal RectTransform? _itemDodgedRect;
    internal Label? _itemDodgedText;
    internal TutorialInfoPanel? _introTutorial;

    private Sequence? _onSabotagedSequence;
    private Sequence? _onDodgeSequence;
    /// <summary>
    /// Set while the rival's UIBlind item is in effect; it stops an idle hook from bringing the
    /// main panel back too early.
    /// </summary>
    private bool _isUIBlindActive;
    private bool _subscribed;

    /// <summary>The start lights are on (between the cover or the intro and the match start).</summary>
    public bool AreLightsRunning { get; private set; }

    public bool IsIntroShown => _introTutorial != null && _introTutorial.GameObject.ActiveSelf;

    public string ClockText => _timerText?.Text ?? "";

    protected override void Awake()
    {
        // A second run would attach each handler twice, and each score or pop-up would then be
        // handled twice.
        if (_subscribed) return;
        _subscribed = true;
        PvpEvents.OnConnectionLost += HandleConnectionLost;
        PvpEvents.OnSynchronizing += HandleSynchronizing;
        PvpEvents.OnTimedOut += HandleTimedOut;
        PvpEvents.OnReconnected += HandleReconnected;
        PvpEvents.OnMatchEnded += HandleMatchEnded;
        PvpEvents.OnOwnScoreUpdated += HandleOwnScoreUpdated;
        PvpEvents.OnOpponentScoreUpdated += HandleOpponentScoreUpdated;
        PvpEvents.OnDeployedItemMissed += HandleDeployedItemMissed;
        PvpEvents.OnItemDodged += HandleItemDodged;
        GameplayEvents.OnHookStateChanged += HandleHookStateChanged;
        SabotageManager.OnItemActivated += HandleItemActivated;
        SabotageManager.OnItemCompleted += HandleItemCompleted;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        PvpEvents.OnConnectionLost -= HandleConnectionLost;
        PvpEvents.OnSynchronizing -= HandleSynchronizing;
        PvpEvents.OnTimedOut -= HandleTimedOut;
        PvpEvents.OnReconnected -= HandleReconnected;
        PvpEvents.OnMatchEnded -= HandleMatchEnded;
        PvpEvents.OnOwnScoreUpdated -= HandleOwnScoreUpdated;
        PvpEvents.OnOpponentScoreUpdated -= HandleOpponentScoreUpdated;
        PvpEvents.OnDeployedItemMissed -= HandleDeployedItemMissed;
        PvpEvents.OnItemDodged -= HandleItemDodged;
        GameplayEvents.OnHookStateChanged -= HandleHookStateChanged;
        SabotageManager.OnItemActivated -= HandleItemActivated;
        SabotageManager.OnItemCompleted -= HandleItemCompleted;
        _onSabotagedSequence?.Kill();
        _onDodgeSequence?.Kill();
        // If the HUD goes away while the intro is open, nobody can close it any more, so its pause
        // is released here.
        TimeScaleControl.Resume(DuelPause.Intro);
    }

    protected override void Start()
    {
        if (_overlay != null) UiUtility.FadeIn(_overlay, 1.5f, 0.2f);
        _trafficLight?.GameObject.SetActive(false);
        UpdateClock();
        UpdateSlider();
        UpdateAvatars();
        SetLabel(_ownScore, 0);
        SetLabel(_opponentScore, 0);
        _mainParent?.SetActive(true);
        // Leaving is offered only once the lights are out; LightsOut shows the button.
        _exitButton?.SetActive(false);
        foreach (var popUp in new[] { _onSabotagedRect, _missedItemRect, _activatedItemRect, _itemDodgedRect }) popUp?.GameObject.SetActive(false);
        Tweens.DelayedCall(START_DELAY, () =>
        {
            // Played counts of 0 and 1 get the intro, 2 and up go straight to the lights. A
            // missing state counts as 0.
            if ((LocalData.State?.Statistics.PvpPlays ?? 0) < 2) ShowIntro();
            else RunStartLights();
        }, unscaled: true).SetLink(GameObject);
    }

    protected override void Update()
    {
        // The clock has a resolution of one second, so writing it in each frame would be wasted
        // work.
        if (Time.FrameCount % CLOCK_FRAME_INTERVAL == 0) UpdateClock();
    }

    // Before the match ------------------------------------------------------------------------------------

    private void ShowIntro()
    {
        // Without a panel there would be no close button to continue from, so the lights start
        // directly.
        if (_introTutorial == null)
        {
            RunStartLights();
            return;
        }
        _introTutorial.Show();
        // Held under its own key until the panel is closed or the HUD is destroyed.
        TimeScaleControl.Pause(DuelPause.Intro);
    }

    public void OnClickCloseIntroTutorial()
    {
        _introTutorial?.OnClickClose();
        TimeScaleControl.Resume(DuelPause.Intro);
        // Runs on unscaled time, so the half second passes whatever the time scale is.
        Tweens.DelayedCall(AFTER_INTRO_DELAY, RunStartLights, unscaled: true).SetLink(GameObject);
    }

    private void RunStartLights()
    {
        AreLightsRunning = true;
        // The match start hangs on LightsOut, so it must be reached even when there is no light to
        // animate.
        if (_trafficLight == null)
        {
            LightsOut();
            return;
        }
        var light = _trafficLight;
        var t = light.Transform;
        Tweens.Kill(t);
        Tweens.Kill(light);
        // Times in the Insert calls count from the start of the sequence. The light grows in until
        // 0.4 s, changes its picture at 0.4, 1.4 and 2.7 s, swells and settles by 3.2 s, then
        // fades from 4.2 to 4.45 s. Moving the fade means changing LIGHTS_DURATION too.
        var lights = Tweens.Sequence().SetUnscaled().SetLink(GameObject);
        lights.AppendCallback(() =>
        {
            light.GameObject.SetActive(true);
            t.LocalScale = Vector3.Zero;
            light.Color = new Color(1f, 1f, 1f, 0f);
        });
        lights.Append(t.TweenScale(1.2f, 0.4f).SetEase(Ease.OutBack));
        // Joined, so the fade-in runs together with the growth above and not after it.
        lights.Join(light.TweenAlpha(1f, 0.3f).SetEase(Ease.OutQuad));
        lights.InsertCallback(0.4f, () => ShowLight(0));
        lights.InsertCallback(1.4f, () => ShowLight(1));
        lights.Insert(1.4f, t.TweenPunchScale(new Vector3(0.2f), 0.3f, 1, 0.5f));
        lights.InsertCallback(2.7f, () => ShowLight(2));
        lights.Insert(2.7f, t.TweenScale(1.3f, 0.2f).SetEase(Ease.OutQuad));
        lights.Insert(2.9f, t.TweenScale(1f, 0.3f).SetEase(Ease.OutBounce));
        lights.Insert(4.2f, light.TweenAlpha(0f, 0.25f).SetEase(Ease.OutQuad));
        lights.Insert(4.2f, t.TweenScale(1.5f, 0.25f).SetEase(Ease.OutQuad));
        lights.OnComplete(LightsOut);
    }

    private void ShowLight(int stage)
    {
        // With fewer than three sprites the later stages keep the last picture.
        if (_trafficLight != null && stage < _trafficLightSprites.Count) _trafficLight.Sprite = _trafficLightSprites[stage];
    }

    /// <summary>
    /// The single place that raises the match start. The event comes last, so its listeners find
    /// the lights off and the exit button in place.
    /// </summary>
    private void LightsOut()
    {
        AreLightsRunning = false;
        _trafficLight?.GameObject.SetActive(false);
        _exitButton?.SetActive(true);
        PvpEvents.OnMatchStarted?.Invoke();
    }

    // The top bar -----------------------------------------------------------------------------------------

    private void UpdateClock()
    {
        if (_timerText == null) return;
        // Before a manager exists the clock shows the full match length.
        float remaining = PvpManager.Instance?.RemainingMatchTime ?? PvpManager.MATCH_DURATION;
        _timerText.Text = FormatClock(remaining);
    }

    /// <summary>Minutes and seconds left, fractions cut: a whole match reads 04:00.</summary>
    public static string FormatClock(float remainingSeconds) =>
        TimeSpan.FromSeconds(MathF.Max(0f, remainingSeconds)).ToString(@"mm\:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// The slider shows the player's share of all points: 30 against 10 gives 30 / 40 = 0.75.
    /// </summary>
    private void UpdateSlider()
    {
        if (_scoreSlider == null) return;
        int own = PvpManager.Instance?.OwnScore ?? 0;
        int rival = PvpManager.Instance?.OpponentScore ?? 0;
        var slider = _scoreSlider;
        // The tween below has the slider as its target, so this stops a move still under way
        // before another begins.
        Tweens.Kill(slider);
        // At 0 to 0 the share would be 0 / 0, so the slider is placed in the middle and neither
        // side leads.
        if (own == 0 && rival == 0)
        {
            slider.SetValueWithoutNotify(0.5f);
            _sliderOwnLeader?.SetActive(false);
            _sliderOpponentLeader?.SetActive(false);
            return;
        }
        // The cast keeps the division from cutting to a whole number, which would give 0 for 30 /
        // 40.
        Tweens.To(() => slider.Value, v => slider.SetValueWithoutNotify(v), own / (float)(own + rival), 0.25f)
            .SetEase(Ease.OutQuad).SetUnscaled().SetTarget(slider).SetLink(GameObject);
        // Both comparisons are strict, so a tie shows no leader mark.
        _sliderOwnLeader?.SetActive(own > rival);
        _sliderOpponentLeader?.SetActive(rival > own);
    }

    private void UpdateAvatars()
    {
        _ownAvatar?.UpdateLocalAvatar();
        // Levels are stored from 0 and shown from 1, for the rival below as well. A missing state
        // reads as level 1.
        SetLabel(_ownPlayerLevel, (LocalData.State?.PlayerXp.Level ?? 0) + 1);
        var rival = PvpManager.GetOpponentData();
        _opponentAvatar?.SetOpponentAvatar(rival.AvatarData);
        _opponentDistanceMarker?.SetOpponentAvatar(rival.AvatarData);
        SetLabel(_opponentPlayerLevel, rival.PlayerLevel + 1);
    }

    private static void SetLabel(Label? label, int value)
    {
        if (label != null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowQuitModal() => _modalManager?.ShowModal(ModalID.PvpQuit);

    // Notifications ---------------------------------------------------------------------------------------

    private void HandleOwnScoreUpdated(int scoreGained, ScoreSource source)
    {
        // The label is not written here; the score effect counts it up in its own time. The slider
        // reads the manager's totals at once and can therefore run ahead of the number.
        _scoreAddEffect?.ShowAddEffect(source, scoreGained);
        UpdateSlider();
    }

    private void HandleOpponentScoreUpdated(int score)
    {
        SetLabel(_opponentScore, score);
        if (_opponentScore != null)
        {
            var t = _opponentScore.Transform;
            Tweens.Kill(t);
            // A punch stopped halfway leaves the label at an odd size, so the scale is set back
            // before the next punch starts from it.
            t.LocalScale = Vector3.One;
            t.TweenPunchScale(new Vector3(0.2f), 0.3f, 1, 0.5f).SetUnscaled().SetLink(_opponentScore.GameObject);
        }
        UpdateSlider();
    }

    /// <summary>
    /// The main panel gives way whenever the hook is in use. It returns on Idle, unless the rival's
    /// blind still holds it, in which case HandleItemCompleted brings it back.
    /// </summary>
    private void HandleHookStateChanged(HookState state)
    {
        if (state != HookState.Idle) _mainParent?.SetActive(false);
        else if (!_isUIBlindActive) _mainParent?.SetActive(true);
    }

    private void HandleItemActivated(ActiveItemData data)
    {
        // The player's own item shows its name and ends here. What follows the block is for items
        // used against the player.
        if (data.PlayerActivated)
        {
            if (_activatedItemText != null) _activatedItemText.Text = data.ItemSo.GetName();
            if (_activatedItemRect == null) return;
            var t = _activatedItemRect;
            _activatedItemRect.GameObject.SetActive(true);
            Tweens.Kill(t);
            t.LocalScale = Vector3.Zero;
            // Grows in 0.25 s, holds for 2 s and shrinks in 0.25 s. The object stays active at
            // scale zero.
            t.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetUnscaled().SetLink(_activatedItemRect.GameObject)
                .OnComplete(() => t.TweenScale(0f, 0.25f).SetDelay(2f).SetUnscaled().SetLink(_activatedItemRect.GameObject));
            return;
        }
        // UIBlind takes away the main panel and the top bar; the sabotage pop-up below appears for
        // the rival's other items too.
        if (data.ItemSo.ID == PvpBoxItemID.UIBlind)
        {
            _isUIBlindActive = true;
            _mainParent?.SetActive(false);
            _topUIParent?.SetActive(false);
        }
        Squash(_onSabotagedRect, ref _onSabotagedSequence);
    }

    private void HandleItemCompleted(ActiveItemData data)
    {
        // Only the end of the rival's UIBlind has anything to undo.
        if (data.PlayerActivated || data.ItemSo.ID != PvpBoxItemID.UIBlind) return;
        _isUIBlindActive = false;
        _topUIParent?.SetActive(true);
        // If the hook is still out, the panel stays hidden and HandleHookStateChanged shows it on
        // the next Idle. A missing player or hook counts as idle.
        if (Player.Instance?.Hook?.CurrentState is null or HookState.Idle) _mainParent?.SetActive(true);
    }

    private void HandleItemDodged(PvpBoxItemSO item)
    {
        if (_itemDodgedText != null) _itemDodgedText.Text = item.GetName();
        Squash(_itemDodgedRect, ref _onDodgeSequence);
    }

    private void HandleDeployedItemMissed()
    {
        if (_missedItemRect == null) return;
        var popUp = _missedItemRect.GameObject;
        var t = _missedItemRect;
        popUp.SetActive(true);
        Tweens.Kill(t);
        t.LocalScale = Vector3.Zero;
        // In for 0.25 s, a hold of 1 s, out for 0.25 s, and then the object is switched off.
        t.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetUnscaled().SetLink(popUp)
            .OnComplete(() => t.TweenScale(0f, 0.25f).SetDelay(1f).SetUnscaled().SetLink(popUp).OnComplete(() => popUp.SetActive(false)));
    }

    // The pop-up squashes in, wobbles, holds and shrinks away; a new one restarts it.
    private void Squash(RectTransform? popUp, ref Sequence? sequence)
    {
        if (popUp == null) return;
        var go = popUp.GameObject;
        var t = popUp;
        go.SetActive(true);
        // Completes the running tweens and does not just drop them, so that a shake cut short does
        // not leave the pop-up beside its place.
        Tweens.Kill(t, complete: true);
        sequence?.Kill();
        // Starts narrow and tall; the next steps swing to wide and flat, then slightly tall, then
        // normal.
        t.LocalScale = new Vector3(0.4f, 1.6f, 1f);
        t.TweenShakePosition(0.8f, new Vector3(5f, 5f, 0f), 15, 90f, fadeOut: false).SetUnscaled().SetLink(go);
        // The scale steps take 0.15 + 0.1 + 0.2 = 0.45 s, the hold 0.8 s and the exit 0.2 s, so
        // the pop-up is gone after 1.45 s.
        var seq = Tweens.Sequence().SetUnscaled().SetLink(go);
        seq.Append(t.TweenScale(new Vector3(1.4f, 0.8f, 1f), 0.15f).SetEase(Ease.OutQuad));
        seq.Append(t.TweenScale(new Vector3(0.9f, 1.2f, 1f), 0.1f).SetEase(Ease.OutQuad));
        seq.Append(t.TweenScale(Vector3.One, 0.2f).SetEase(Ease.OutQuad));
        seq.AppendInterval(0.8f);
        seq.Append(t.TweenScale(Vector3.Zero, 0.2f).SetEase(Ease.InBack));
        seq.OnComplete(() => go.SetActive(false));
        // Written back through the reference, so the sabotage and dodge pop-ups each keep their
        // own sequence to be killed on a restart or in OnDestroy.
        sequence = seq;
    }

    private void HandleConnectionLost() => _reconnectingUI?.ShowReconnect();

    private void HandleSynchronizing() => _reconnectingUI?.ShowSynchronizing();

    private void HandleReconnected() => _reconnectingUI?.Hide();

    private void HandleTimedOut()
    {
        _reconnectingUI?.ShowTimeout(TIME_OUT_RESULT_DELAY);
        // A timeout counts as a loss. If the match end has opened the result screen in the
        // meantime, Show ignores this call.
        Tweens.DelayedCall(TIME_OUT_RESULT_DELAY, () => _matchResultMenu?.Show(false), unscaled: true).SetLink(GameObject);
    }

    private void HandleMatchEnded(bool didWin)
    {
        // Clears the overlay, the top bar and an open dialog first, so none of them lies over the
        // result screen.
        _reconnectingUI?.Hide();
        _topUIParent?.SetActive(false);
        _modalManager?.HideModal();
        _matchResultMenu?.Show(didWin);
    }
}
