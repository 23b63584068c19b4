/*
 * Turns touches into hook steering and into starting and stopping the drill and the power reel.
 * Hook state events open and close a gate, _isActive; while it is open, finger events detect
 * double taps and LateUpdate steers. Each tool has a flag that its Start method sets and its Stop
 * method clears, and LateUpdate also ends a tool when its fuel rate reaches zero, whether or not
 * the gate is open. Init or Start must supply the hook first: without one, touches neither steer
 * nor start a tool.
 */
using Core;
using Engine.Input;
using Engine.Scenes;
using Engine.Timing;
using HookTypes;
using PersistentData;

namespace Gameplay;

/// <summary>
/// Raw touches while the hook is off the rod: any finger dragging steers the hook sideways, and a double
/// tap starts the drill while the hook sinks or the power reel while it rises; the tool runs for as long
/// as the second tap is held, or until its tank is empty.
/// </summary>
public sealed class InputController : Behaviour
{
    public const float DOUBLE_TAP_MAX_DELAY = 0.25f;

    internal Hook? _hook;
    private bool _isActive;
    /// <summary>
    /// The finger that last went down while touches were handled; only its release stops a tool.
    /// </summary>
    private int _fingerId;
    private bool _isPowerReelUnlocked;
    private bool _isDrillUnlocked;
    /// <summary>
    /// Negative infinity puts the first tap infinitely long after the previous one, so it cannot
    /// count as a double tap.
    /// </summary>
    private float _lastTapTime = float.NegativeInfinity;
    private bool _isDrilling;
    private bool _isPowerReeling;

    /// <summary>Touches are handled: the hook is off the rod.</summary>
    public bool IsActive => _isActive;

    public bool IsDrilling => _isDrilling;

    public bool IsPowerReeling => _isPowerReeling;

    public void Init(Hook hook) => _hook = hook;

    protected override void OnEnable()
    {
        GameplayEvents.OnHookStateChanged += HandleHookStateChanged;
        GameplayEvents.OnHookLoopEnterCeiling += HandleHookLoopEnterCeiling;
        EventManager.OnRelicPurchased += OnRelicPurchased;
        TouchInput.FingerDown += OnFingerDown;
        TouchInput.FingerUp += OnFingerUp;
        // A relic bought while this was disabled raised no call here, so the flags are read
        // afresh; a null state leaves both tools locked.
        var state = LocalData.State;
        _isPowerReelUnlocked = state?.IsRelicPurchased(RelicID.PowerReel) == true;
        _isDrillUnlocked = state?.IsRelicPurchased(RelicID.Drill) == true;
    }

    protected override void OnDisable()
    {
        GameplayEvents.OnHookStateChanged -= HandleHookStateChanged;
        GameplayEvents.OnHookLoopEnterCeiling -= HandleHookLoopEnterCeiling;
        EventManager.OnRelicPurchased -= OnRelicPurchased;
        TouchInput.FingerDown -= OnFingerDown;
        TouchInput.FingerUp -= OnFingerUp;
        StopDrill();
        StopPowerReel();
        _isActive = false;
    }

    /// <summary>
    /// A hook already given through Init is kept; the player's hook only fills the gap.
    /// </summary>
    protected override void Start() => _hook ??= Player.Instance?.Hook;

    protected override void LateUpdate()
    {
        HandleTouchInput();
        HandleDrillFuel();
        HandlePowerReelFuel();
    }

    public void HandleHookStateChanged(HookState hookState)
    {
        if (hookState == HookState.Casting)
        {
            _isActive = true;
            return;
        }
        _isActive = hookState is HookState.Stopping or HookState.Reeling;
        // StartDrill works only in Casting, so the drill must end once the hook stops sinking.
        if (hookState == HookState.Stopping) StopDrill();
    }

    public void HandleHookLoopEnterCeiling()
    {
        if (_hook != null && _hook.CurrentState == HookState.Reeling) _isActive = false;
    }

    public void OnRelicPurchased(RelicID relicID)
    {
        if (relicID == RelicID.Drill) _isDrillUnlocked = true;
        else if (relicID == RelicID.PowerReel) _isPowerReelUnlocked = true;
    }

    private void HandleTouchInput()
    {
        if (!_isActive || _hook == null) return;
        foreach (var touch in TouchInput.Touches)
        {
            // Finished touches are skipped and the loop returns after the first live one, so a
            // second finger adds nothing to the movement.
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            if (_hook.CurrentState is HookState.Casting or HookState.Stopping or HookState.Reeling)
                _hook.MoveHorizontally(touch.DeltaPosition.X);
            return;
        }
    }

    public void OnFingerDown(Touch finger)
    {
        if (!_isActive || Time.TimeScale <= 0f) return;
        _fingerId = finger.FingerId;
        float now = Time.GameTime;
        // Taps at 10.00 and 10.20 are 0.20 apart and make a double tap; 10.00 and 10.30 do not.
        // Neither finger nor position is compared, and a quick third tap pairs with the second.
        bool isDoubleTap = now - _lastTapTime <= DOUBLE_TAP_MAX_DELAY;
        if (_hook != null && isDoubleTap)
        {
            if (_hook.CurrentState == HookState.Reeling) StartPowerReel();
            else if (_hook.CurrentState == HookState.Casting && !_hook.IsInChargeSpeed) StartDrill();
        }
        _lastTapTime = now;
    }

    public void OnFingerUp(Touch finger)
    {
        if (!_isActive || finger.FingerId != _fingerId) return;
        if (_isDrilling) StopDrill();
        if (_isPowerReeling) StopPowerReel();
    }

    public void StartDrill()
    {
        if (_hook == null || !_isDrillUnlocked || _hook.CurrentDrillFuel <= 0f || _isDrilling) return;
        if (_hook.CurrentState != HookState.Casting) return;
        _isDrilling = true;
        _hook.StartDrill();
    }

    public void StopDrill()
    {
        // This early return lets the release, fuel, state and disable paths all call the method,
        // while the hook is told once per run.
        if (!_isDrilling) return;
        _isDrilling = false;
        _hook?.StopDrill();
    }

    public void StartPowerReel()
    {
        if (_hook == null || !_isPowerReelUnlocked || _hook.CurrentPowerReelFuel <= 0f || _isPowerReeling) return;
        if (_hook.CurrentState != HookState.Reeling) return;
        _isPowerReeling = true;
        _hook.StartPowerReel();
    }

    public void StopPowerReel()
    {
        if (!_isPowerReeling) return;
        _isPowerReeling = false;
        _hook?.StopPowerReel();
    }

    private void HandleDrillFuel()
    {
        if (_isDrilling && _hook != null && _hook.DrillFuelRate <= 0f) StopDrill();
    }

    private void HandlePowerReelFuel()
    {
        if (_isPowerReeling && _hook != null && _hook.PowerReelFuelRate <= 0f) StopPowerReel();
    }
}
