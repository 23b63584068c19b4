/*
 * Drives chest selection, the bonus claim and the badge flight from button presses and
 * EventManager events. Show builds the kind buttons on first use, reselects one and refreshes the
 * counts. While the screen is enabled, a chest-open event just sets _didOpenChest; the next close
 * of the rewards panel consumes that flag, updates the bonus bar and starts FlyBadges.
 * _isAnimatingBadges holds back the bonus claim until the flight completes or Hide clears it.
 * Badges move between _badgePool and _activeBadges, and the internal fields must be set before
 * Awake for the pool to be filled.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using Utility;

namespace Lobby;

/// <summary>
/// The floating chests screen behind the lobby's chest button: a button per chest kind with its count,
/// the big card of the picked kind that opens up to ten chests per press through the rewards panel, and
/// the bonus bar that opened chests fill. After the rewards panel closes, five point badges fly from the
/// card to the bar (pooled: five are made with the screen and reused). A new player who has never opened
/// a chest finds a design chest waiting.
/// </summary>
public sealed class FloatingChestPanel : Behaviour
{
    public const int BADGE_COUNT = 5;
    public const float BADGE_DELAY = 0.1f;
    public const float BADGE_FLIGHT_DURATION = 0.5f;

    internal RectTransform? _canvas;
    internal Transform? _buttonContainer;
    internal Func<Transform, TreasureChestButton>? _buttonTemplate;
    internal FloatingChestDetailsDisplay? _detailsDisplay;
    internal BonusTreasureChestDisplay? _bonusDisplay;
    /// <summary>Makes one flying point badge under the given parent.</summary>
    internal Func<Transform, RectTransform>? _chestPointAnimBadge;
    internal RectTransform? _chestPointFromPos;
    internal RectTransform? _chestPointToPos;

    private bool _isInitialized;
    private bool _didOpenChest;
    private bool _isAnimatingBadges;
    private Sequence? _currentBadgeSequence;
    private TreasureChestButton? _selectedButton;
    private readonly List<TreasureChestButton> _buttons = [];
    private readonly Queue<RectTransform> _badgePool = new();
    /// <summary>
    /// Badges handed out by GetBadgeFromPool and not yet returned, so cleanup can find those still
    /// in flight.
    /// </summary>
    private readonly List<RectTransform> _activeBadges = [];

    public IReadOnlyList<TreasureChestButton> Buttons => _buttons;

    public TreasureChestButton? SelectedButton => _selectedButton;

    public bool IsAnimatingBadges => _isAnimatingBadges;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Idle badges waiting in the pool.</summary>
    public int PooledBadges => _badgePool.Count;

    private static State? S => LocalData.State;

    protected override void Awake()
    {
        InitializeBadgePool();
        Hide();
    }

    /// <summary>
    /// Inventory changes made while the screen is off are not heard here; Show makes up for that
    /// with UpdateAllButtons.
    /// </summary>
    protected override void OnEnable()
    {
        EventManager.OnFloatingChestInventoryUpdated += UpdateButton;
        EventManager.OnRewardsPanelClosed += OnRewardsPanelClosed;
        EventManager.OnFloatingChestOpen += OnTreasureChestOpen;
    }

    protected override void OnDisable()
    {
        EventManager.OnFloatingChestInventoryUpdated -= UpdateButton;
        EventManager.OnRewardsPanelClosed -= OnRewardsPanelClosed;
        EventManager.OnFloatingChestOpen -= OnTreasureChestOpen;
        _currentBadgeSequence?.Kill();
    }

    protected override void OnDestroy()
    {
        if (!_isInitialized) return;
        foreach (var button in _buttons) button.OnClicked -= OnButtonClicked;
    }

    /// <summary>Bound to the lobby's chest button.</summary>
    public void Show()
    {
        // Runs before the buttons and card are set up, so they read a count that includes the
        // gift. The zero test stops a second gift while one is still held.
        if (S is { } state && !state.Onboarding.IsStepCompleted((int)OnboardingStepID.OpenFloatingChest)
            && state.FloatingChests.GetChestCount(FloatingChestID.Designs) == 0)
            state.FloatingChests.AddChests(FloatingChestID.Designs, 1);

        if (!_isInitialized) InitializeButtons();
        var select = _selectedButton ?? _buttons.FirstOrDefault();
        // Cleared so that OnButtonClicked does not return early for the button already picked;
        // each opening replays its selection and refreshes the card.
        _selectedButton = null;
        if (select != null) OnButtonClicked(select);

        _isAnimatingBadges = false;
        _bonusDisplay?.ResetState();
        _bonusDisplay?.SetProgress(false);
        GameObject.SetActive(true);
        UpdateAllButtons();
    }

    /// <summary>Bound to the close button.</summary>
    public void Hide()
    {
        // Comes before the deactivation because OnDisable kills the sequence without completing
        // it.
        CleanupBadgeAnimations();
        EventManager.OnUpdateChestMainBadge?.Invoke(true);
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Appends to _buttons without emptying it, so Show guards the call with _isInitialized. If the
    /// container or template is missing the flag stays false and the next Show tries again.
    /// </summary>
    public void InitializeButtons()
    {
        if (_buttonContainer == null || _buttonTemplate == null) return;
        foreach (var child in _buttonContainer.Children.ToList()) GameObject.Destroy(child.GameObject);
        foreach (var chest in Database.GetAllFloatingChests().OrderBy(c => c.SortOrder))
        {
            var button = TreasureChestButton.Create(_buttonTemplate, _buttonContainer, chest);
            button.OnClicked += OnButtonClicked;
            _buttons.Add(button);
        }

        _isInitialized = true;
    }

    /// <summary>
    /// The previous button is deselected before the field is replaced, which keeps one button
    /// highlighted at a time. Pressing the current one again changes nothing.
    /// </summary>
    public void OnButtonClicked(TreasureChestButton button)
    {
        if (button == _selectedButton) return;
        _selectedButton?.SetSelected(false);
        _selectedButton = button;
        button.SetSelected(true);
        if (button.ChestSO != null) _detailsDisplay?.Show(button.ChestSO);
    }

    public void UpdateAllButtons()
    {
        foreach (var button in _buttons) button.UpdateCount();
    }

    public void UpdateButton(FloatingChestID id)
    {
        foreach (var button in _buttons)
            if (button.ChestId == id) button.UpdateCount();
    }

    public void OnTreasureChestOpen() => _didOpenChest = true;

    /// <summary>Bound to the bonus bar's claim button: a full bar pays 10 cash and refills with the points left over.</summary>
    public void OnClickClaimBonusChest()
    {
        // Refused during a flight, without loaded state or when the claim is not available, so the
        // handler may stay bound at all times.
        if (_isAnimatingBadges || S is not { } state || !state.FloatingChests.CanClaimBonusChest()) return;
        state.FloatingChests.ClaimBonusChest();
        EventManager.ShowRewardsPanel?.Invoke([Reward.Builder.Currency(CurrencyID.Cash, BonusTreasureChestDisplay.BONUS_CASH).Build()]);
        _bonusDisplay?.ResetState();
        _bonusDisplay?.SetProgress(true);
    }

    /// <summary>
    /// Ignores a close with no chest opened since the last one, and clears the flag first so that
    /// one opening leads to one flight.
    /// </summary>
    public void OnRewardsPanelClosed()
    {
        if (!_didOpenChest) return;
        _didOpenChest = false;
        _detailsDisplay?.JumpChest();
        _bonusDisplay?.UpdateProgress(true);
        FlyBadges();
    }

    /// <summary>
    /// Starts one flight per badge, 0.1 s apart: the fifth leaves at 0.4 s and lands at 0.9 s.
    /// Without a badge factory the loop is skipped.
    /// </summary>
    private void FlyBadges()
    {
        _currentBadgeSequence?.Kill();
        _isAnimatingBadges = true;
        var from = _chestPointFromPos?.AnchoredPosition ?? Vector2.Zero;
        var to = _chestPointToPos?.AnchoredPosition ?? Vector2.Zero;
        var sequence = Tweens.Sequence();
        for (int i = 0; i < (_chestPointAnimBadge != null ? BADGE_COUNT : 0); i++)
        {
            var badge = GetBadgeFromPool();
            badge.GameObject.SetActive(false);
            var spread = InsideUnitCircle();
            // Scatters the starts within 100 units of a point 200 above the marker. With the
            // marker at y -60, they lie between y 40 and 240.
            badge.AnchoredPosition = from + new Vector2(100f * spread.X, 200f + 100f * spread.Y);
            badge.LocalScale = Vector3.One;
            // The badge stays hidden until its own turn, then moves and shrinks together, and goes
            // back to the pool on landing. Each pass of the loop has its own badge variable, so
            // the callbacks do not mix badges.
            var flight = Tweens.Sequence()
                .AppendCallback(() => badge.GameObject.SetActive(true))
                .Append(Tweens.To(() => badge.AnchoredPosition, p => badge.AnchoredPosition = p, to, BADGE_FLIGHT_DURATION).SetEase(Ease.OutQuad))
                .Join(badge.TweenScale(0.7f, BADGE_FLIGHT_DURATION).SetEase(Ease.InQuad))
                .AppendCallback(() => ReturnBadgeToPool(badge));
            sequence.Insert(BADGE_DELAY * i, flight);
        }

        _currentBadgeSequence = sequence
            .OnComplete(() =>
            {
                _isAnimatingBadges = false;
                _detailsDisplay?.MaybeActivateClaimButton();
            })
            .SetUnscaled()
            .SetTarget(this);
    }

    public void InitializeBadgePool()
    {
        if (_chestPointAnimBadge == null) return;
        for (int i = 0; i < BADGE_COUNT; i++) _badgePool.Enqueue(NewBadge());
    }

    /// <summary>
    /// Falls back to a new badge when the pool is empty; that path needs _chestPointAnimBadge to be
    /// set.
    /// </summary>
    public RectTransform GetBadgeFromPool()
    {
        var badge = _badgePool.Count > 0 ? _badgePool.Dequeue() : NewBadge();
        _activeBadges.Add(badge);
        return badge;
    }

    public void ReturnBadgeToPool(RectTransform badge)
    {
        Tweens.Kill(badge);
        badge.GameObject.SetActive(false);
        _activeBadges.Remove(badge);
        // A badge can be returned both by its landing callback and by cleanup; the check keeps it
        // from being queued twice and handed to two flights.
        if (!_badgePool.Contains(badge)) _badgePool.Enqueue(badge);
    }

    /// <summary>On hiding: the flight is finished at once and every badge put back.</summary>
    public void CleanupBadgeAnimations()
    {
        _currentBadgeSequence?.Kill(complete: true);
        _currentBadgeSequence = null;
        // Loops over a copy because ReturnBadgeToPool removes from _activeBadges.
        foreach (var badge in _activeBadges.ToList()) ReturnBadgeToPool(badge);
        _isAnimatingBadges = false;
        _activeBadges.Clear();
    }

    private RectTransform NewBadge()
    {
        var badge = _chestPointAnimBadge!(_canvas ?? Transform);
        badge.GameObject.SetActive(false);
        return badge;
    }

    /// <summary>A uniform point inside the unit circle.</summary>
    private static Vector2 InsideUnitCircle()
    {
        float angle = GameRandom.Range(0f, MathF.Tau);
        // The square root evens out the density by area: a value of 0.25 gives radius 0.5, and the
        // disc of radius 0.5 holds a quarter of the circle's area. Using the value directly would
        // crowd points at the centre.
        float radius = MathF.Sqrt(GameRandom.Value);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }
}
