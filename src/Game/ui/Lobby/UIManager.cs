/*
 * Opens and closes the lobby's pages and moves its bars in answer to taps, onboarding and gameplay
 * events. Start prepares the pages, opens the main one and subscribes the handlers, which
 * OnDestroy removes again. OpenPanelAtIndex keeps one page current through _currentIndex, while
 * charge and hook events hide and restore the bars and the main page around a cast. New fish and
 * unopened chests raise a static flag, ask for their modal half a second later and lower the flag
 * after a second. The first Start in a process also schedules RunStartOfLobbySequence.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Gameplay;
using HookTypes;
using PersistentData;
using UI;
using Utility;

namespace Lobby;

/// <summary>
/// The lobby's screen controller: its modal registry, the five footer panels and their buttons, the footer
/// and top bar (slid away during a cast), the entry cover and the circular transition. It runs the
/// start-of-lobby screens once per process, shows the fish-caught and treasure screens after a run, and
/// opens every lobby modal (the openers are in UIManager.Openers.cs).
/// </summary>
public sealed partial class UIManager : Singleton<UIManager>
{
    /// <summary>
    /// Positions in _mainPanels, and the values matched against each button's GetIndex.
    /// </summary>
    public const int SHOP_INDEX = 0;
    public const int HERO_INDEX = 1;
    public const int MAIN_INDEX = 2;
    public const int CLAN_INDEX = 3;
    public const int EVENTS_INDEX = 4;

    /// <summary>The trophy road page; no footer tab of its own, the trophy road button opens it.</summary>
    public const int TROPHY_ROAD_INDEX = 5;

    /// <summary>
    /// Anchored Y positions: the footer hides 270 below its place and the top bar 270 above.
    /// </summary>
    public const float BAR_SHOWN = 0f;
    public const float FOOTER_HIDDEN = -270f;
    public const float TOP_BAR_HIDDEN = 270f;
    public const float BAR_SLIDE_TIME = 0.2f;

    internal ModalManager? _modalManager;
    internal Image? _overlay;
    internal TransitionEffect? _transitionEffect;
    internal List<MainButton> _mainButtons = [];
    /// <summary>The footer's pages by index; a page another part of the game has not added yet is missing.</summary>
    internal List<Panel?> _mainPanels = [];
    internal RectTransform? _footer;
    internal RectTransform? _topBar;
    internal IPlugsmithScreen? _plugSmithUI;
    internal FloatingChestPanel? _floatingChestPanel;
    internal CustomizationPanel? _customizationPanel;

    /// <summary>
    /// Stays -1 until the first page opens, which marks that there is nothing to close yet.
    /// </summary>
    private int _currentIndex = -1;
    /// <summary>
    /// While set, casts do not move the footer, so it stays down; claiming ReachLevel3 clears it.
    /// </summary>
    private bool _isFooterLocked;
    /// <summary>
    /// Remembers the subscription made in Start, as HasAskedRating may have changed by the time
    /// OnDestroy runs.
    /// </summary>
    private bool _isSellSubscribed;

    /// <summary>
    /// Static, so later lobbies of the same process skip the greeting screens.
    /// </summary>
    private static bool _isFirstStart = true;
    private static bool _isFishCaughtModalQueued;
    private static bool _isTreasureChestModalQueued;

    internal static readonly string[] _lockedFeatureToast =
    [
        "Patience, hero. Epic stuff unlocks soon",
        "Almost there! Play on to see what's behind.",
        "Locked now, legendary later.",
        "Not now, but soon.",
        "Future you will love this",
        "Not unlocked yet. Think of it as dramatic tension",
        "Locked! But destiny is saving this one just for you",
    ];

    /// <summary>A fish-caught or treasure-chest screen is about to be queued; the cast input waits meanwhile.</summary>
    public static bool IsModalQueued => _isFishCaughtModalQueued || _isTreasureChestModalQueued;

    public ModalManager? ModalManager => _modalManager;

    public int CurrentIndex => _currentIndex;

    public bool IsFooterLocked => _isFooterLocked;

    /// <summary>The flying reward drone takes taps only on the main panel with no modal open.</summary>
    public bool CanTapFlyingRewards => _currentIndex == MAIN_INDEX && _modalManager?.IsShowingModal != true;

    private static State? S => LocalData.State;

    /// <summary>
    /// Lowers the two "about to be queued" flags. Their delayed clearing dies with a scene load, so every
    /// scene load clears them, and a stale flag can never hold back the next cast.
    /// </summary>
    public static void ResetQueuedFlags()
    {
        _isFishCaughtModalQueued = false;
        _isTreasureChestModalQueued = false;
    }

    internal static void ResetForTests()
    {
        _isFirstStart = true;
        ResetQueuedFlags();
    }

    protected override void Awake()
    {
        base.Awake();
        ResetQueuedFlags();
        SceneManager.SceneLoaded += HandleSceneLoaded;
    }

    protected override void Start()
    {
        // All pages are initialised and hidden before one opens, so hiding cannot undo the opening
        // below.
        foreach (var panel in _mainPanels)
        {
            panel?.Init();
            panel?.Hide();
        }

        foreach (var button in _mainButtons) button.DeSelect();
        // Taken by list position and run through the same checks as a tap. With too few buttons
        // the page opens directly.
        if (MAIN_INDEX < _mainButtons.Count) OnClickMainButton(_mainButtons[MAIN_INDEX]);
        else OpenPanelAtIndex(MAIN_INDEX);

        // A missing save counts as locked. The footer is put in its hidden place at once, without
        // a slide.
        _isFooterLocked = S?.Onboarding.IsStepClaimed(OnboardingStepID.ReachLevel3) != true;
        if (_isFooterLocked && _footer != null) _footer.AnchoredPosition = _footer.AnchoredPosition with { Y = FOOTER_HIDDEN };

        if (_overlay != null) UiUtility.FadeIn(_overlay, 1.5f, 0.2f);

        EventManager.OnClaimedOnboardingStep += HandleClaimedOnboardingStep;
        EventManager.OnNewFishCollected += HandleNewFishCollected;
        EventManager.OnMapObtained += ShowObtainedTreasureMapModal;
        GameplayEvents.OnChargeStarted += HandleChargeStarted;
        GameplayEvents.OnHookStateChanged += HandleHookStateChanged;
        // There is no subscription without a save, or once the player has been asked.
        if (S?.HasAskedRating == false)
        {
            GameplayEvents.OnSellCargo += HandleSellCargo;
            _isSellSubscribed = true;
        }

        if (_isFirstStart)
        {
            Tweens.DelayedCall(2f, RunStartOfLobbySequence, unscaled: true);
            _isFirstStart = false;
        }
    }

    protected override void OnDestroy()
    {
        EventManager.OnClaimedOnboardingStep -= HandleClaimedOnboardingStep;
        EventManager.OnNewFishCollected -= HandleNewFishCollected;
        EventManager.OnMapObtained -= ShowObtainedTreasureMapModal;
        GameplayEvents.OnChargeStarted -= HandleChargeStarted;
        GameplayEvents.OnHookStateChanged -= HandleHookStateChanged;
        if (_isSellSubscribed) GameplayEvents.OnSellCargo -= HandleSellCargo;
        SceneManager.SceneLoaded -= HandleSceneLoaded;
        ResetQueuedFlags();
        base.OnDestroy();
    }

    private void HandleSceneLoaded(Scene scene, LoadSceneMode mode) => ResetQueuedFlags();

    // Footer ---------------------------------------------------------------------------------------

    public void OnClickMainButton(MainButton button)
    {
        if (Player.Instance?.Boat is { IsThrottling: true }) return;
        // None means no unlock is needed; without a save every other feature counts as locked.
        if (button.FeatureID == FeatureID.None || S?.IsFeatureUnlocked(button.FeatureID) == true)
        {
            OpenPanelAtIndex(button.GetIndex());
            return;
        }

        EventManager.ShowToastMsg?.Invoke(_lockedFeatureToast[GameRandom.Range(0, _lockedFeatureToast.Length)]);
        UiSound.Play(SfxID.Denied, 0.5f);
    }

    public void OpenPanelAtIndex(int index)
    {
        if (index == _currentIndex) return;
        // Checked before anything closes, so a missing page leaves the current one open.
        if (PanelAt(index) == null)
        {
            Engine.Diagnostics.Log.Warning($"Failed to open panel {index}. It is not part of this lobby.");
            return;
        }

        // Read before the index changes: it is false only for the first page, which has no earlier
        // one to leave.
        bool animate = _currentIndex != -1;
        if (_currentIndex != -1)
        {
            ButtonAt(_currentIndex)?.DeSelect();
            PanelAt(_currentIndex)?.Hide();
        }

        _currentIndex = index;
        ButtonAt(index)?.Select(animate);
        PanelAt(index)?.Show();
    }

    public void GoToShop() => OpenPanelAtIndex(SHOP_INDEX);

    public void ShowFooter() => Slide(_footer, BAR_SHOWN);

    public void HideFooter() => Slide(_footer, FOOTER_HIDDEN);

    public void PlayTransition(Action? onComplete)
    {
        // Without an effect the callback runs at once, so the screens opened through it still
        // appear.
        if (_transitionEffect != null) _transitionEffect.PlayTransition(onComplete);
        else onComplete?.Invoke();
    }

    /// <summary>
    /// Null for a page without a button, such as the trophy road at 5, and the caller then skips
    /// the selection.
    /// </summary>
    private MainButton? ButtonAt(int index) => _mainButtons.Find(b => b.GetIndex() == index);

    private Panel? PanelAt(int index) => index >= 0 && index < _mainPanels.Count ? _mainPanels[index] : null;

    private static void Slide(RectTransform? bar, float y)
    {
        if (bar == null) return;
        // Ends an earlier slide of this bar, so the new one starts from the present position and
        // does not compete with it.
        Tweens.Kill(bar);
        Tweens.To(() => bar.AnchoredPosition.Y, v => bar.AnchoredPosition = bar.AnchoredPosition with { Y = v }, y, BAR_SLIDE_TIME)
            .SetTarget(bar);
    }

    // Chrome during a cast ---------------------------------------------------------------------------

    private void HandleChargeStarted()
    {
        if (!_isFooterLocked) Slide(_footer, FOOTER_HIDDEN);
        Slide(_topBar, TOP_BAR_HIDDEN);
        // Only the object is switched off; Hide is not called and _currentIndex stays, so the
        // return to Idle can simply switch it on again.
        PanelAt(MAIN_INDEX)?.GameObject.SetActive(false);
    }

    private void HandleHookStateChanged(HookState state)
    {
        // The cast is over only at Idle; other states leave the bars as they are.
        if (state != HookState.Idle) return;
        if (!_isFooterLocked) Slide(_footer, BAR_SHOWN);
        Slide(_topBar, BAR_SHOWN);
        PanelAt(MAIN_INDEX)?.GameObject.SetActive(true);
        MaybeShowUnopenedTreasureChest();
    }

    private void HandleClaimedOnboardingStep(OnboardingStepID step)
    {
        if (step != OnboardingStepID.ReachLevel3) return;
        _isFooterLocked = false;
        Slide(_footer, BAR_SHOWN);
    }

    // After a run --------------------------------------------------------------------------------------

    private void MaybeShowUnopenedTreasureChest()
    {
        // Lowered first, so the early return leaves no old flag standing.
        _isTreasureChestModalQueued = false;
        var chests = S?.TreasureMaps.GetFoundButUnopenedChests();
        if (chests == null || chests.Count == 0) return;
        _isTreasureChestModalQueued = true;
        // One chest per return to Idle: with ids 4 and 7 waiting in that order, only 4 is shown
        // now, and the list is read afresh next time.
        var first = chests[0];
        Tweens.DelayedCall(0.5f, () =>
        {
            if (Database.GetTreasureMapByID(first) is { } map) ShowOpenTreasureChestModal(map);
        }, unscaled: true);
        // Lowered half a second after the modal is asked for, so the cast input stays held while
        // it comes up. This also happens when the map id is unknown and nothing was shown.
        Tweens.DelayedCall(1f, () => _isTreasureChestModalQueued = false, unscaled: true);
    }

    private void HandleNewFishCollected(HashSet<int> newCollectedIds)
    {
        if (GameManager.GameMode == GameMode.Pvp) return;
        var fish = new List<FishSO>();
        // Pending glitch claims join whatever their rarity, while newly collected fish need Epic
        // or higher. Ids unknown to the database are skipped.
        if (S?.HasPendingGlitchClaim() == true)
        {
            foreach (int id in S.GetPendingGlitchClaims())
            {
                if (Database.GetFishById(id) is { } glitch) fish.Add(glitch);
            }
        }

        foreach (int id in newCollectedIds)
        {
            if (Database.GetFishById(id) is { } so && so.Rarity >= Rarity.Epic) fish.Add(so);
        }

        _isFishCaughtModalQueued = fish.Count > 0;
        if (fish.Count == 0) return;
        // Glitch fish come first, then higher rarity; the sort is stable, so equals keep the order
        // they were added in.
        var ordered = fish.OrderByDescending(f => f.IsGlitch).ThenByDescending(f => f.Rarity).ToList();
        Tweens.DelayedCall(0.5f, () => ShowFishCaughtModal(ordered), unscaled: true);
        Tweens.DelayedCall(1f, () => _isFishCaughtModalQueued = false, unscaled: true);
    }

    private void HandleSellCargo(Dictionary<int, int> cargo, int trash) => MaybeShowRateAppModal();

    public void MaybeShowRateAppModal()
    {
        if (RateAppModal.ShouldShow()) _modalManager?.Queue(ModalID.RateApp);
    }

    // Start of the lobby ---------------------------------------------------------------------------

    /// <summary>The screens that greet the first lobby of the process, one after the other.</summary>
    internal void RunStartOfLobbySequence()
    {
        var state = S;
        if (state == null || _modalManager == null) return;

        int minutesAway = MinutesSinceQuit(state);
        // 10080 minutes are 7 days and 17280 are 12. After 8 days, 11520 minutes, the screen opens
        // with bigGift false; after 13 days, 18720 minutes, with it true.
        if (minutesAway >= 10080) ShowWelcomeBackModal(minutesAway >= 17280);
        if (state.IsFeatureUnlocked(FeatureID.OffshoreEarnings) && state.OffshoreEarnings.IsMaxed()) ShowOffshoreEarningsModal();
        if (state.IsFeatureUnlocked(FeatureID.GiftCalendar) && state.LoginGifts.CanClaim()) ShowLoginGiftsModal();
        // Stored level 19 shows as 20 in the top bar. Below it the sequence ends without an offer;
        // from there on the promo goes first, and the VIP offer appears only when the promo does
        // not and VIP is not owned.
        if (state.PlayerXp.Level < 19) return;
        if (IapPromoModal.ShouldShow()) ShowIapPromoModal();
        else if (!state.ShopData.HasVIP) ShowVipPurchaseModal();
    }

    /// <summary>Whole minutes of network time since the quit moment saved at the last pause.</summary>
    private static int MinutesSinceQuit(State state) => (int)(TimeManager.NetTimeNow - state.GetTimeQuit()).TotalMinutes;
}
