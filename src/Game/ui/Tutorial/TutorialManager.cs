/*
 * Drives the tutorial from events. Awake subscribes, HandlePlayerInitialized shows the step stored
 * in the save, and the other handlers react to events, often after checking _currentStep, by
 * calling TransitionToStep. That call only writes to the save; the step-changed event then reaches
 * HandleTutorialStepChanged, which hides the old step, keeps the new one and shows it. Apart from
 * the step panels there are two overlays, the hook swipe and the casting explanation, which stop
 * game time and resume it on a tap. CompleteTutorial ends the flow, and a save already marked
 * completed makes Awake destroy the tutorial objects instead of subscribing.
 */
using Utility;
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using Gameplay;
using HookTypes;
using PersistentData;

namespace UI;

/// <summary>
/// Leads a new player through the first runs and later milestones with step panels, pointing hands and
/// two explanations that stop the game clock. The current step lives in the save; this controller reacts to
/// game notifications and moves the step on only through the save, whose notification does the showing.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    /// <summary>
    /// Both timings are aliases of ExplanationClock's constants, so a change belongs there.
    /// </summary>
    public const float OVERLAY_DELAY = ExplanationClock.OVERLAY_DELAY;
    public const float TIME_SCALE_TRANSITION = ExplanationClock.TIME_SCALE_TRANSITION;
    /// <summary>
    /// Added to the boat's screen Y when ShowStep places the CastLine panel: a boat at Y 900 puts
    /// the panel at 630.
    /// </summary>
    public const float CAST_LINE_Y_OFFSET = -270.0f;
    /// <summary>
    /// Seconds for one way; the yoyo loop makes a full sweep there and back last two.
    /// </summary>
    public const float HAND_SWIPE_DURATION = 1.0f;

    /// <summary>
    /// The colour tags need RichText, which ShowHookSwipe switches on before it sets the text.
    /// </summary>
    public const string SINK_TEXT = "<color=yellow>Swipe to steer your hook!</color> \n Avoid fish and obstacles as you sink deeper.";
    public const string REEL_TEXT = "<color=yellow>Reel it in!</color> \n Swipe to catch as many fish as you can on the way up!";

    /// <summary>
    /// A panel with its pointing hands. The order of the hands matters, because the toggle handlers
    /// ask for them by number.
    /// </summary>
    [Serializable]
    public sealed class Step
    {
        public TutorialStepID ID;
        public GameObject? _parent;
        public List<TutorialHand> _hands = [];

        public Transform? ParentTransform => _parent?.Transform;

        public void Show()
        {
            _parent?.SetActive(true);
            // Only the first hand starts visible; later ones wait for ShowHand, or for ShowStep in
            // the EquipEquipment case.
            for (int i = 0; i < _hands.Count; i++)
            {
                if (i == 0) _hands[i].Show();
                else _hands[i].Hide();
            }
        }

        public void Hide()
        {
            _parent?.SetActive(false);
            foreach (var hand in _hands) hand.Hide();
        }

        public void DestroyStep()
        {
            GameObject.Destroy(_parent);
            foreach (var hand in _hands) GameObject.Destroy(hand.GameObject);
        }

        /// <summary>
        /// Gives null outside the list, so a step set up with fewer hands than a handler asks for
        /// is simply left as it is.
        /// </summary>
        public TutorialHand? GetHandByIndex(int index) => index >= 0 && index < _hands.Count ? _hands[index] : null;
    }

    /// <summary>Makes the gear-slot hand under the given slot.</summary>
    internal Func<Transform, GameObject>? _handPrefab;
    /// <summary>
    /// SetChrome hides these four from DriveBoat to CatchFish; claiming the CatchFishes onboarding
    /// step brings them back.
    /// </summary>
    internal GameObject? _topBar, _pvpBtn, _cargoBtn, _selectLevelBtn;
    internal GameObject? _onboardingUI;
    internal Lobby.TutorialInfoPanel? _earnXp;
    internal GameObject? _castingParent;
    internal Label? _castingText;
    internal Image? _castingOverlay;
    internal GameObject? _hookSwipe;
    internal Label? _hookSwipeText;
    internal Image? _hookSwipeOverlay;
    internal Transform? _hookSwipeFrom, _hookSwipeTo;
    internal Transform? _hookSwipeHand;
    internal List<Step> _steps = [];

    /// <summary>Where the player is on the screen (the main camera's view of the boat); set by the lobby.</summary>
    internal Func<Vector3, Vector3>? _worldToScreen;

    /// <summary>The screen's width in the canvas' units.</summary>
    internal float _screenWidth = 1080f;

    /// <summary>
    /// The hand made by _handPrefab under a gear slot. This class owns it and destroys it when
    /// another is requested or when gear is equipped during EquipEquipment.
    /// </summary>
    private GameObject? _gearSlotHand;
    /// <summary>
    /// Local copy of the saved step, written only by HandlePlayerInitialized and
    /// HandleTutorialStepChanged; setting it elsewhere would let the screen and the save disagree.
    /// </summary>
    private TutorialStepID _currentStep;
    private Player? _player;
    /// <summary>
    /// True just while the handlers are attached, so they are detached once, whether
    /// CompleteTutorial or OnDestroy comes first.
    /// </summary>
    private bool _isInitialized;
    private Tween? _handSwipeTween;
    /// <summary>
    /// While a flag is true, taps on its overlay are ignored; LockOverlay sets both flags through
    /// the callback it is given.
    /// </summary>
    private bool _isHookSwipeLocked;
    private bool _isCastingLocked;

    public TutorialStepID CurrentStep => _currentStep;

    private static State? S => LocalData.State;

    /// <summary>
    /// A completed tutorial returns before Subscribe, so _isInitialized stays false and OnDestroy
    /// has nothing to detach. A missing save state counts as not completed, since null == true is
    /// false.
    /// </summary>
    protected override void Awake()
    {
        if (S?.Tutorial.IsCompleted == true)
        {
            DestroyTutorial();
            return;
        }

        HideAllSteps();
        Subscribe();
        _isInitialized = true;
    }

    protected override void OnDestroy()
    {
        // Done without any condition: if this object goes away while an explanation is open, it
        // can no longer receive the tap that would restart the clock.
        TimeScaleControl.Resume(this);
        if (_isInitialized) Unsubscribe();
        _isInitialized = false;
        StopHandSwipe();
    }

    /// <summary>
    /// These events belong to classes, not to an instance, so they outlive this object. Each line
    /// here needs its twin in Unsubscribe, or a destroyed manager would go on being called.
    /// </summary>
    private void Subscribe()
    {
        EventManager.OnTutorialStepChanged += HandleTutorialStepChanged;
        EventManager.OnPlayerInitialized += HandlePlayerInitialized;
        EventManager.OnIAPShopToggle += HandleIAPShopToggle;
        EventManager.OnClaimedOnboardingStep += HandleClaimedOnboardingStep;
        EventManager.OnEquipGear += HandleEquipGear;
        EventManager.OnBoatLevelUp += HandleBoatLevelUp;
        EventManager.OnHeroPanelToggle += HandleHeroPanelToggle;
        EventManager.OnBoatPanelToggle += HandleBoatPanelToggle;
        EventManager.CreateTutorialGearSlotHand += HandleCreateGearSlotHand;
        EventManager.OnStartOpponentSearch += CompleteTutorial;
        EventManager.OnFloatingChestOpen += HandleFloatingChestOpen;
        EventManager.OnOpenLevelSelectModal += HandleOpenLevelSelectModal;
        EventManager.OnRelicPurchased += HandleRelicPurchased;
        EventManager.OnBaitMenuToggle += HandleBaitMenuToggle;
        EventManager.OnMapObtained += HandleMapObtained;
        EventManager.OnOpenLogBook += HandleOpenLogBook;
        EventManager.OnOptionsMenuToggle += HandleOptionsMenuToggle;
        GameplayEvents.OnHookStateChanged += HandleHookStateChanged;
        GameplayEvents.OnSellCargo += HandleSellCargo;
    }

    private void Unsubscribe()
    {
        EventManager.OnTutorialStepChanged -= HandleTutorialStepChanged;
        EventManager.OnPlayerInitialized -= HandlePlayerInitialized;
        EventManager.OnIAPShopToggle -= HandleIAPShopToggle;
        EventManager.OnClaimedOnboardingStep -= HandleClaimedOnboardingStep;
        EventManager.OnEquipGear -= HandleEquipGear;
        EventManager.OnBoatLevelUp -= HandleBoatLevelUp;
        EventManager.OnHeroPanelToggle -= HandleHeroPanelToggle;
        EventManager.OnBoatPanelToggle -= HandleBoatPanelToggle;
        EventManager.CreateTutorialGearSlotHand -= HandleCreateGearSlotHand;
        EventManager.OnStartOpponentSearch -= CompleteTutorial;
        EventManager.OnFloatingChestOpen -= HandleFloatingChestOpen;
        EventManager.OnOpenLevelSelectModal -= HandleOpenLevelSelectModal;
        EventManager.OnRelicPurchased -= HandleRelicPurchased;
        EventManager.OnBaitMenuToggle -= HandleBaitMenuToggle;
        EventManager.OnMapObtained -= HandleMapObtained;
        EventManager.OnOpenLogBook -= HandleOpenLogBook;
        EventManager.OnOptionsMenuToggle -= HandleOptionsMenuToggle;
        GameplayEvents.OnHookStateChanged -= HandleHookStateChanged;
        GameplayEvents.OnSellCargo -= HandleSellCargo;
    }

    // Steps -------------------------------------------------------------------------------------------

    public void TransitionToStep(TutorialStepID step) => S?.SetTutorialCurrentStep(step);

    /// <summary>Ends the tutorial for good: every step hidden, no more listening, step None, completed.</summary>
    public void CompleteTutorial()
    {
        HideAllSteps();
        // Detaching before the save is written keeps the change to None from coming back through
        // HandleTutorialStepChanged; the panels are already hidden by then.
        if (_isInitialized) Unsubscribe();
        _isInitialized = false;
        S?.SetTutorialCurrentStep(TutorialStepID.None);
        S?.Tutorial.SetIsCompleted();
    }

    private void HandlePlayerInitialized(Player player)
    {
        // Kept before the step is shown, because ShowStep needs the player's position for the
        // CastLine panel.
        _player = player;
        _currentStep = S?.Tutorial.CurrentStep ?? TutorialStepID.None;
        if (_currentStep != TutorialStepID.None) ShowStep(_currentStep);
    }

    private void HandleTutorialStepChanged(TutorialStepID step)
    {
        // Uses the old ID before it is overwritten. A change to the same step hides and shows it
        // again, which resets its hands.
        if (_currentStep != TutorialStepID.None) FindStep(_currentStep)?.Hide();
        _currentStep = step;
        if (step != TutorialStepID.None) ShowStep(step);
        else HideAllSteps();
    }

    /// <summary>
    /// Steps not listed in the switch leave the top bar, the buttons and the onboarding panel as
    /// they were.
    /// </summary>
    private void ShowStep(TutorialStepID id)
    {
        var step = FindStep(id);
        step?.Show();
        switch (id)
        {
            case TutorialStepID.DriveBoat or TutorialStepID.CastLine or TutorialStepID.PerfectCast:
                SetChrome(false);
                _onboardingUI?.SetActive(false);
                break;
            case TutorialStepID.CatchFish:
                SetChrome(false);
                _onboardingUI?.SetActive(true);
                break;
            case TutorialStepID.EquipEquipment:
                // Step.Show leaves just hand 0 visible, but this step points with two hands at
                // once.
                step?.GetHandByIndex(1)?.Show();
                break;
        }

        if (id == TutorialStepID.CastLine && step?.ParentTransform is { } parent && _player != null)
        {
            // Without a projection the world position is used as it is. X is half the canvas
            // width, 540 for the default 1080.
            var screen = _worldToScreen?.Invoke(_player.Transform.Position) ?? _player.Transform.Position;
            if (parent is RectTransform rect) rect.AnchoredPosition = new Vector2(_screenWidth / 2f, screen.Y + CAST_LINE_Y_OFFSET);
            else parent.Position = new Vector3(_screenWidth / 2f, screen.Y + CAST_LINE_Y_OFFSET, screen.Z);
        }
    }

    /// <summary>
    /// Changes visibility alone, overlays included; resuming the clock is left to the click
    /// handlers and OnDestroy.
    /// </summary>
    private void HideAllSteps()
    {
        _castingParent?.SetActive(false);
        _hookSwipe?.SetActive(false);
        foreach (var step in _steps) step.Hide();
    }

    private void DestroyTutorial()
    {
        GameObject.Destroy(_castingParent);
        GameObject.Destroy(_hookSwipe);
        if (_earnXp != null) GameObject.Destroy(_earnXp.GameObject);
        foreach (var step in _steps) step.DestroyStep();
    }

    /// <summary>
    /// The first match wins; a step without an entry gives null, which callers pass over, so the
    /// saved step can move on with nothing to show.
    /// </summary>
    private Step? FindStep(TutorialStepID id) => _steps.Find(s => s.ID == id);

    private void SetChrome(bool shown)
    {
        _topBar?.SetActive(shown);
        _pvpBtn?.SetActive(shown);
        _cargoBtn?.SetActive(shown);
        _selectLevelBtn?.SetActive(shown);
    }

    /// <summary>
    /// Acts on the current step's hand and does nothing when the step or the index is missing.
    /// </summary>
    private void ShowHand(int index, bool shown)
    {
        var hand = FindStep(_currentStep)?.GetHandByIndex(index);
        if (hand == null) return;
        if (shown) hand.Show();
        else hand.Hide();
    }

    // Notifications -----------------------------------------------------------------------------------

    private void HandleHookStateChanged(HookState state)
    {
        switch (_currentStep)
        {
            case TutorialStepID.CastLine:
                // One cast runs through this chain: Charging hides the panel, Casting brings the
                // sink text after 1.2 s, Stopping the reel text after 0.8 s, and Idle moves on to
                // PerfectCast. The delays are unscaled, so they count real time.
                if (state == HookState.Idle) TransitionToStep(TutorialStepID.PerfectCast);
                else if (state == HookState.Charging) HideAllSteps();
                else if (state == HookState.Casting) Tweens.DelayedCall(1.2f, () => ShowHookSwipe(SINK_TEXT), unscaled: true).SetTarget(this);
                else if (state == HookState.Stopping) Tweens.DelayedCall(0.8f, () => ShowHookSwipe(REEL_TEXT), unscaled: true).SetTarget(this);
                break;
            case TutorialStepID.PerfectCast:
                if (state == HookState.Idle)
                {
                    TransitionToStep(TutorialStepID.CatchFish);
                    _onboardingUI?.SetActive(true);
                }
                else if (state == HookState.Casting)
                {
                    HideAllSteps();
                    // The explanation waits one real second, so the cast is already under way when
                    // the clock slows down.
                    Tweens.DelayedCall(1.0f, PauseAndShowShieldTutorial, unscaled: true).SetTarget(this);
                }

                break;
            case TutorialStepID.SellFish:
                // The sell hint makes way while a cast is charged and returns once the hook is
                // idle; the saved step does not change here.
                if (state == HookState.Charging) FindStep(TutorialStepID.SellFish)?.Hide();
                else if (state == HookState.Idle) FindStep(TutorialStepID.SellFish)?.Show();
                break;
        }
    }

    private void HandleSellCargo(Dictionary<int, int> cargo, int trash)
    {
        // Any sale ends the step; the amounts are not looked at.
        if (_currentStep == TutorialStepID.SellFish) TransitionToStep(TutorialStepID.None);
    }

    /// <summary>
    /// Picks the tutorial step that follows a claimed onboarding step. Some cases first check
    /// whether the player has already done what the hint teaches, and then leave the current step
    /// as it is.
    /// </summary>
    private void HandleClaimedOnboardingStep(OnboardingStepID step)
    {
        var state = S;
        if (state == null) return;
        switch (step)
        {
            case OnboardingStepID.CatchFishes:
                TransitionToStep(TutorialStepID.SellFish);
                SetChrome(true);
                _onboardingUI?.SetActive(true);
                break;
            case OnboardingStepID.SellFishes:
                _earnXp?.Show();
                break;
            case OnboardingStepID.ReachLevel3:
                TransitionToStep(TutorialStepID.GetEquipment);
                break;
            case OnboardingStepID.GetNewEquipment:
                // With 2 pieces equipped the lesson starts; with 3 it is skipped.
                if (state.GearSlots.GetAllEquippedGear().Count <= 2) TransitionToStep(TutorialStepID.EquipEquipment);
                break;
            case OnboardingStepID.EquipEquipment:
                // A current boat at level 1 or above has been upgraded already, so the hint is
                // skipped.
                if (state.Boats.GetBoatLevel(state.Boats.CurrentID) <= 0) TransitionToStep(TutorialStepID.UpgradeBoat);
                break;
            case OnboardingStepID.CatchOneUncommonFish:
                if (!state.Onboarding.IsStepCompleted((int)OnboardingStepID.OpenLevelSelectModal)) TransitionToStep(TutorialStepID.OpenLevelSelectModal);
                break;
            case OnboardingStepID.UpgradeBoatToLevel10:
                if (!state.Onboarding.IsStepCompleted((int)OnboardingStepID.OpenLogBook)) TransitionToStep(TutorialStepID.LogBook);
                break;
            case OnboardingStepID.ReachLevel15:
                TransitionToStep(TutorialStepID.Win1vs1);
                break;
        }
    }

    private void HandleIAPShopToggle(bool isOpen)
    {
        if (_currentStep != TutorialStepID.GetEquipment) return;
        // The two hands swap with the shop: hand 0 shows while it is closed, hand 1 while it is
        // open.
        ShowHand(0, !isOpen);
        ShowHand(1, isOpen);
    }

    private void HandleEquipGear(GearSerData gear)
    {
        if (_currentStep != TutorialStepID.EquipEquipment) return;
        FindStep(_currentStep)?.Hide();
        // The slot hand is not in the step's _hands, so Step.Hide does not reach it and it has to
        // be destroyed separately.
        GameObject.Destroy(_gearSlotHand);
        _gearSlotHand = null;
        TransitionToStep(TutorialStepID.None);
    }

    private void HandleBoatLevelUp(BoatID boat)
    {
        if (_currentStep == TutorialStepID.UpgradeBoat) TransitionToStep(TutorialStepID.None);
    }

    private void HandleHeroPanelToggle(bool isOpen)
    {
        // Both steps use hand 0 for the time before the hero panel is open, so it hides on opening
        // and returns on closing.
        if (_currentStep is TutorialStepID.EquipEquipment or TutorialStepID.UpgradeBoat) ShowHand(0, !isOpen);
    }

    private void HandleBoatPanelToggle(bool isOpen)
    {
        if (_currentStep != TutorialStepID.UpgradeBoat) return;
        // Hands 1 and 2 swap with the boat panel; hand 0 is left to HandleHeroPanelToggle.
        ShowHand(1, !isOpen);
        ShowHand(2, isOpen);
    }

    private void HandleCreateGearSlotHand(GameObject slot)
    {
        // The earlier hand goes first, even when no prefab is set, so two slot hands never pile
        // up.
        GameObject.Destroy(_gearSlotHand);
        _gearSlotHand = null;
        if (_handPrefab == null) return;
        var hand = _handPrefab(slot.Transform);
        hand.Transform.LocalPosition = new Vector3(-150f, 0f, 0f);
        hand.Transform.LocalRotation = -20f;
        hand.SetActive(true);
        _gearSlotHand = hand;
    }

    private void HandleFloatingChestOpen()
    {
        if (_currentStep == TutorialStepID.OpenTreasureChest) TransitionToStep(TutorialStepID.None);
    }

    private void HandleOpenLevelSelectModal()
    {
        if (_currentStep == TutorialStepID.OpenLevelSelectModal) TransitionToStep(TutorialStepID.None);
    }

    private void HandleRelicPurchased(RelicID relic)
    {
        // Both conditions must hold: another relic, or this one bought during another step,
        // changes nothing.
        if (relic == RelicID.LightBulb && _currentStep == TutorialStepID.BuyLightBulb) TransitionToStep(TutorialStepID.None);
    }

    private void HandleBaitMenuToggle(bool isOpen)
    {
        // Only opening the menu ends the step; the close notification is ignored.
        if (isOpen && _currentStep == TutorialStepID.EquipBait) TransitionToStep(TutorialStepID.None);
    }

    private void HandleMapObtained(TreasureMapID map)
    {
        // The current step is not checked here, so the first map replaces whatever step is
        // showing.
        if (map == TreasureMapID.FirstMap) TransitionToStep(TutorialStepID.TreasureMaps);
    }

    private void HandleOpenLogBook()
    {
        if (_currentStep == TutorialStepID.LogBook) TransitionToStep(TutorialStepID.None);
    }

    private void HandleOptionsMenuToggle(bool isOpen)
    {
        if (_currentStep != TutorialStepID.LogBook) return;
        // Hand 0 shows while the menu is closed and hand 1 while it is open, until
        // HandleOpenLogBook ends the step.
        ShowHand(0, !isOpen);
        ShowHand(1, isOpen);
    }

    // Explanations that stop the clock ---------------------------------------------------------------------

    internal void ShowHookSwipe(string text)
    {
        _hookSwipe?.SetActive(true);
        if (_hookSwipeText != null)
        {
            _hookSwipeText.RichText = true;
            _hookSwipeText.Text = text;
        }

        // The earlier tween loops without end, so it must be killed before a new one drives the
        // same hand; the sink and reel texts can both come up in one cast.
        StopHandSwipe();
        if (_hookSwipeHand is { } hand && _hookSwipeFrom != null && _hookSwipeTo != null)
        {
            hand.Position = _hookSwipeFrom.Position;
            // Unscaled, because the pause below stops game time and would freeze the hand.
            _handSwipeTween = hand.TweenPosition(_hookSwipeTo.Position, HAND_SWIPE_DURATION)
                .SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo)
                .SetUnscaled();
        }

        LockOverlay(locked => _isHookSwipeLocked = locked);
        TimeScaleControl.Pause(this);
    }

    public void OnClickHookSwipeOverlay()
    {
        if (_isHookSwipeLocked) return;
        _hookSwipe?.SetActive(false);
        StopHandSwipe();
        // Resume gets the same owner that ShowHookSwipe gave to Pause.
        TimeScaleControl.Resume(this);
    }

    /// <summary>
    /// Hides the current step at once but builds the overlay in the callback, so the explanation
    /// appears only when ExplanationClock runs it.
    /// </summary>
    internal void PauseAndShowShieldTutorial()
    {
        FindStep(_currentStep)?.Hide();
        ExplanationClock.SlowDownAndStop(this, () =>
        {
            _castingParent?.SetActive(true);
            if (_castingText is { } text)
            {
                // The label stays inactive at scale zero until the tween starts and OnStart turns
                // it on. It then grows to full size in 0.2 s of real time, passing it slightly
                // because of OutBack.
                text.GameObject.SetActive(false);
                text.Transform.LocalScale = Vector3.Zero;
                text.Transform.TweenScale(1f, 0.2f)
                    .SetEase(Ease.OutBack)
                    .SetUnscaled()
                    .OnStart(() => text.GameObject.SetActive(true));
            }

            // Locking inside the callback starts the ignored period when the overlay appears, not
            // when the slowdown begins.
            LockOverlay(locked => _isCastingLocked = locked);
        });
    }

    public void OnClickConfirmCasting()
    {
        if (_isCastingLocked) return;
        _castingParent?.SetActive(false);
        TimeScaleControl.Resume(this);
    }

    /// <summary>
    /// An explanation's overlay takes touches (so nothing below gets them) but ignores them for its first
    /// second of real time; after that one tap closes the explanation.
    /// </summary>
    private void LockOverlay(Action<bool> setLocked) => ExplanationClock.LockTouches(this, setLocked);

    private void StopHandSwipe()
    {
        // Clearing the reference lets this be called again with nothing running, as OnDestroy does
        // after a tap.
        _handSwipeTween?.Kill();
        _handSwipeTween = null;
    }
}
