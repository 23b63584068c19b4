/*
 * Turns button, hook, cargo, stat and item events into throttle states, speed multipliers and
 * position limits on the base boat. Start equips the saved boat and then subscribes; OnDestroy
 * removes the same handlers. A button event must pass AcceptsInput before ApplyThrottle weighs the
 * two held flags. The set of active items is shared by both steps, so item handlers update it
 * before they recompute the throttle.
 */
using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tweening;
using HookTypes;
using PersistentData;
using Pvp;
using UI;

namespace Gameplay;

/// <summary>
/// The player's boat: top speed and distance from the stats, the equipped model, the throttle buttons
/// while the hook is idle (the button raising <see cref="GameplayEvents.OnThrottleLeft"/> drives it out to
/// sea, the other home), the relic and duel speed bonuses, the rival's items, a centre of mass that
/// follows the cargo, and the harbour and stationary notifications the cast button and the sale rely on.
/// </summary>
public sealed class PlayerBoat : Boat
{
    public const float RELIC_SPEED_BOOST = 0.25f;
    public const float PVP_SPEED_BOOST = 0.2f;

    /// <summary>Where the fisher and the flame go when the boat's definition names no anchor.</summary>
    internal static readonly Vector2 DefaultPlayerPos = new(-0.3f, 0.42f);
    private static readonly Vector2 DefaultAfterBurnerPos = new(-1.15f, 0.12f);

    internal BoatAirCheck? _boatAirCheck;
    internal Transform? _afterburner;
    private bool _isLeftPressed;
    private bool _isRightPressed;
    private BoatSO? _boatSO;
    private bool _isHookIdle;
    private bool _wasInHarbor;
    private bool _wasStationary;
    private readonly HashSet<PvpBoxItemID> _activePvpItems = new();

    public BoatSO? BoatDefinition => _boatSO;

    public bool IsItemActive(PvpBoxItemID id) => _activePvpItems.Contains(id);

    protected override void Start()
    {
        _activePvpItems.Clear();
        _afterburner?.GameObject.SetActive(false);
        // Without saved data the small fishing boat is equipped, so the boat still gets a model
        // and anchors.
        HandleBoatEquipped(LocalData.State?.Boats.CurrentID ?? BoatID.SmallFishingBoat);
        UpdateStats();
        AddPvpBoosts();
        if (!IsItemActive(PvpBoxItemID.TurboDrift)) SetIdle();
        _isLeftPressed = _isRightPressed = false;
        _isHookIdle = true;

        // The pairs are crossed: the event named right calls the handler that drives toward
        // negative x, and the event named left the one toward positive x. OnDestroy has to remove
        // exactly these pairs, or a destroyed boat would go on receiving events.
        GameplayEvents.OnThrottleRight += HandleThrottleLeft;
        GameplayEvents.OnThrottleLeft += HandleThrottleRight;
        GameplayEvents.OnTeleportToHarbor += TeleportToHarbor;
        GameplayEvents.OnHookStateChanged += HandleHookStateChanged;
        GameplayEvents.OnCargoUpdated += HandleCargoUpdated;
        EventManager.OnStatsRecalculated += UpdateStats;
        EventManager.OnBoatEquipped += HandleBoatEquipped;
        SabotageManager.OnItemActivated += HandlePlayerItemActivated;
        SabotageManager.OnItemCompleted += HandlePlayerItemCompleted;

        Tweens.DelayedCall(0.5f, () =>
        {
            // The boat may be destroyed within the half second. The harbour state is sent here
            // without comparing it to the last one, because RefreshState stays silent until
            // something changes and a boat that starts at sea would otherwise never be announced.
            if (!IsAlive) return;
            UpdateCenterOfMassFromCargo();
            GameplayEvents.OnPlayerHarborStateChanged?.Invoke(Transform.Position.X <= 1f);
        }, unscaled: true);
    }

    protected override void OnDestroy()
    {
        GameplayEvents.OnThrottleRight -= HandleThrottleLeft;
        GameplayEvents.OnThrottleLeft -= HandleThrottleRight;
        GameplayEvents.OnTeleportToHarbor -= TeleportToHarbor;
        GameplayEvents.OnHookStateChanged -= HandleHookStateChanged;
        GameplayEvents.OnCargoUpdated -= HandleCargoUpdated;
        EventManager.OnStatsRecalculated -= UpdateStats;
        EventManager.OnBoatEquipped -= HandleBoatEquipped;
        SabotageManager.OnItemActivated -= HandlePlayerItemActivated;
        SabotageManager.OnItemCompleted -= HandlePlayerItemCompleted;
    }

    /// <summary>
    /// Compares the state after the base refresh with the values last sent, so listeners hear of
    /// changes and not of each refresh. Both remembered values start as false.
    /// </summary>
    protected override void RefreshState()
    {
        base.RefreshState();
        if (IsInHarbor != _wasInHarbor)
        {
            _wasInHarbor = IsInHarbor;
            GameplayEvents.OnPlayerHarborStateChanged?.Invoke(IsInHarbor);
        }
        if (IsStationary != _wasStationary)
        {
            _wasStationary = IsStationary;
            GameplayEvents.OnBoatStationaryChanged?.Invoke(IsStationary, Transform.Position.X);
        }
    }

    public void UpdateStats() => UpdateStats(PlayerData.GetStatValueByID(StatID.Speed), PlayerData.GetStatValueByID(StatID.Distance));

    public void HandleBoatEquipped(BoatID boatID)
    {
        _boatSO = Database.GetBoatById(boatID);
        var player = _boatSO?.PlayerPos ?? Vector2.Zero;
        var burner = _boatSO?.AfterBurnerPos ?? Vector2.Zero;
        // A zero vector counts as no anchor, whether the definition is missing or its field was
        // left at (0, 0). In both cases the fisher goes to (-0.3, 0.42).
        SetCharacterPos(player == Vector2.Zero ? DefaultPlayerPos : player);
        SetAfterBurnerPos(burner == Vector2.Zero ? DefaultAfterBurnerPos : burner);
        SetBoatSprite(boatID);
        SetAirCheck(boatID);
        UpdateStats();
    }

    public void SetAfterBurnerPos(Vector2 position)
    {
        if (_afterburner != null) _afterburner.LocalPosition = new Vector3(position.X, position.Y, 0f);
    }

    /// <summary>
    /// First throws when no model has this id, and a model without an object throws as well. Both
    /// end in the warning below, so equipping the boat still completes, but the air check is not
    /// given a new collider.
    /// </summary>
    public void SetAirCheck(BoatID boatID)
    {
        if (_boatAirCheck == null) return;
        try
        {
            var entry = _boatSprites.First(s => s.BoatID == boatID);
            var go = entry.Sprite ?? throw new InvalidOperationException($"The model of {boatID} has no object.");
            var collider = go.GetComponent<Collider2D>();
            if (collider != null) _boatAirCheck.Init(collider);
        }
        catch (Exception e)
        {
            Log.Warning("Failed to init boat air check: " + e.Message);
        }
    }

    /// <summary>Harbour-ward throttle (toward negative x).</summary>
    public void HandleThrottleLeft(bool isPressed)
    {
        if (!AcceptsInput()) return;
        _isLeftPressed = isPressed;
        ApplyThrottle(_isLeftPressed, ThrottleState.Left, _isRightPressed, ThrottleState.Right);
    }

    /// <summary>Sea-ward throttle (toward positive x).</summary>
    public void HandleThrottleRight(bool isPressed)
    {
        if (!AcceptsInput()) return;
        _isRightPressed = isPressed;
        ApplyThrottle(_isRightPressed, ThrottleState.Right, _isLeftPressed, ThrottleState.Left);
        var state = LocalData.State;
        // The tutorial moves on when the button is released within one unit of the boat's range.
        // With a Distance of 20, letting go at x = 19 or beyond is enough.
        if (!isPressed && state != null && state.Tutorial.CurrentStep == TutorialStepID.DriveBoat
            && Transform.Position.X >= PlayerData.GetStatValueByID(StatID.Distance) - 1f)
            state.SetTutorialCurrentStep(TutorialStepID.CastLine);
    }

    /// <summary>
    /// A refused event is dropped whole, so the held flags do not change either. That is why the
    /// code that starts a refusal clears the flags itself.
    /// </summary>
    private bool AcceptsInput() => _isHookIdle && !IsItemActive(PvpBoxItemID.Freeze) && !IsItemActive(PvpBoxItemID.TurboDrift);

    /// <summary>
    /// The button that raised the event wins while it is down, otherwise the other held button
    /// takes over, and with neither the boat stops. Holding left and then pressing right drives
    /// right; releasing right goes back to left. Reversed controls swap the direction only, not the
    /// flags.
    /// </summary>
    private void ApplyThrottle(bool own, ThrottleState ownWay, bool other, ThrottleState otherWay)
    {
        bool reversed = IsItemActive(PvpBoxItemID.ReverseControls);
        if (own) UpdateThrottleState(reversed ? Opposite(ownWay) : ownWay);
        else if (other) UpdateThrottleState(reversed ? Opposite(otherWay) : otherWay);
        else UpdateThrottleState(ThrottleState.Stop);
    }

    /// <summary>
    /// Anything other than Left maps to Left, Stop included, so callers must pass only Left or
    /// Right, as ApplyThrottle does.
    /// </summary>
    private static ThrottleState Opposite(ThrottleState s) => s == ThrottleState.Left ? ThrottleState.Right : ThrottleState.Left;

    private void HandleHookStateChanged(HookState hookState)
    {
        if (!IsItemActive(PvpBoxItemID.TurboDrift)) SetIdle();
        // A button held while the hook changes state is forgotten and must be pressed again before
        // it drives the boat.
        _isLeftPressed = _isRightPressed = false;
        _isHookIdle = hookState == HookState.Idle;
    }

    private void HandleCargoUpdated()
    {
        var cargo = Player.Instance?.Cargo;
        // Comparing with true makes missing saved data count as a relic not bought. When the hold
        // is no longer full, the else branch below takes the bonus away again.
        bool full = cargo != null && cargo.SpaceLeft <= 0 && LocalData.State?.IsRelicPurchased(RelicID.FullCargoSpeed) == true;
        _afterburner?.GameObject.SetActive(full);
        if (full) ApplySpeedMultiplier(SpeedMultiplier.RelicFullCargo, RELIC_SPEED_BOOST);
        else RemoveSpeedMultiplier(SpeedMultiplier.RelicFullCargo);
        UpdateCenterOfMassFromCargo();
    }

    public void UpdateCenterOfMassFromCargo()
    {
        // With no player or no cargo the count is 0, so the centre of mass is still set.
        _centerOfMassXOffset = BoatMotion.CargoCenterOfMassOffset(Player.Instance?.Cargo?.GetTotalCargoCount() ?? 0);
        SetCenterOfMass();
    }

    public void AddPvpBoosts()
    {
        if (GameManager.GameMode != GameMode.Pvp || LocalData.State == null) return;
        foreach (int id in LocalData.State.PvpBoosts.GetActiveBoosts().Keys)
            if (id == (int)PvpBoostID.BoatSpeed) ApplySpeedMultiplier(SpeedMultiplier.PvpBooster, PVP_SPEED_BOOST);
    }

    public void TeleportToHarbor(bool keepCargo)
    {
        TeleportToHarbor();
        // Clearing the flags keeps a button held during the teleport from taking over again when
        // the other one is released.
        _isLeftPressed = _isRightPressed = false;
    }

    private void HandlePlayerItemActivated(ActiveItemData data)
    {
        // Items the player activated are skipped; only those from the other side act on this boat.
        if (data.PlayerActivated) return;
        var id = data.ItemSo.ID;
        // The id must be in the set before the switch, because ReapplyHeldButton reads it through
        // ApplyThrottle and would otherwise keep the old direction.
        _activePvpItems.Add(id);
        switch (id)
        {
            case PvpBoxItemID.ReverseControls: ReapplyHeldButton(); break;
            case PvpBoxItemID.Freeze:
                // While Freeze is active AcceptsInput refuses the buttons, so their release would
                // go unnoticed. With the flags cleared, the boat stays stopped after the thaw
                // until a new press.
                _isLeftPressed = _isRightPressed = false;
                UpdateThrottleState(ThrottleState.Stop);
                break;
            case PvpBoxItemID.ClosedPort: SetMinXPosition(2f); break;
            case PvpBoxItemID.TurboDrift:
                _isLeftPressed = _isRightPressed = false;
                // Drives toward positive x without any button. Input is refused until the item
                // completes, and the completion handler then stops the boat.
                UpdateThrottleState(ThrottleState.Right);
                break;
        }
    }

    private void HandlePlayerItemCompleted(ActiveItemData data)
    {
        if (data.PlayerActivated) return;
        var id = data.ItemSo.ID;
        // Removed before the switch for the same reason as it was added first: the held button
        // must be worked out with normal controls again.
        _activePvpItems.Remove(id);
        switch (id)
        {
            case PvpBoxItemID.ReverseControls: ReapplyHeldButton(); break;
            case PvpBoxItemID.ClosedPort: SetMinXPosition(0f); break;
            case PvpBoxItemID.TurboDrift: UpdateThrottleState(ThrottleState.Stop); break;
        }
    }

    /// <summary>
    /// Sends the held button through its handler once more so that a change of controls takes
    /// effect at once. With no button held the throttle is left alone, and with both held the left
    /// one decides.
    /// </summary>
    private void ReapplyHeldButton()
    {
        if (_isLeftPressed) HandleThrottleLeft(true);
        else if (_isRightPressed) HandleThrottleRight(true);
    }
}
