using Engine.Input;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using HookTypes;

namespace Gameplay;

/// <summary>
/// Stand-in for the run's touch controls until the fishing run's own buttons land: two throttle
/// buttons (the left one raises <see cref="GameplayEvents.OnThrottleRight"/>, the right one
/// <see cref="GameplayEvents.OnThrottleLeft"/>: the notifications are crossed, so the right button sails
/// out to sea) and a cast button shown while the boat rests at sea with the hook on the rod. Holding it
/// charges back and forth over 1 s; releasing casts (a charge between 0.3 and 0.4 is perfect).
/// </summary>
public sealed class RunControls : Behaviour
{
    internal GameObject? _castButton;
    internal Image? _chargeFill;
    internal List<GameObject> _throttles = new();
    private bool _isStationary = true;
    private bool _isInHarbor = true;
    private bool _isHookIdle = true;
    private bool _isCharging;
    private float _chargeTime;

    public float Charge => ChargeAt(_chargeTime);

    /// <summary>The charge after holding for t seconds: rises to 1 in 1 s, falls back in the next, and so on.</summary>
    public static float ChargeAt(float t)
    {
        float p = t % 2f;
        return p <= 1f ? p : 2f - p;
    }

    protected override void Awake()
    {
        GameplayEvents.OnBoatStationaryChanged += HandleStationary;
        GameplayEvents.OnPlayerHarborStateChanged += HandleHarbor;
        GameplayEvents.OnHookStateChanged += HandleHook;
        Refresh();
    }

    protected override void OnDestroy()
    {
        GameplayEvents.OnBoatStationaryChanged -= HandleStationary;
        GameplayEvents.OnPlayerHarborStateChanged -= HandleHarbor;
        GameplayEvents.OnHookStateChanged -= HandleHook;
    }

    private void HandleStationary(bool isStationary, float x)
    {
        _isStationary = isStationary;
        Refresh();
    }

    private void HandleHarbor(bool isInHarbor)
    {
        _isInHarbor = isInHarbor;
        Refresh();
    }

    private void HandleHook(HookState state)
    {
        _isHookIdle = state is HookState.Idle or HookState.Charging;
        Refresh();
    }

    private void Refresh()
    {
        _castButton?.SetActive(_isHookIdle && _isStationary && !_isInHarbor);
        foreach (var t in _throttles) t.SetActive(_isHookIdle && !_isCharging);
    }

    public void PressSeaward(bool isPressed) => GameplayEvents.OnThrottleLeft?.Invoke(isPressed);

    public void PressHarborward(bool isPressed) => GameplayEvents.OnThrottleRight?.Invoke(isPressed);

    public void PressCast()
    {
        if (_isCharging || _castButton?.ActiveSelf != true) return;
        _isCharging = true;
        _chargeTime = 0f;
        Refresh();
        GameplayEvents.OnChargeStarted?.Invoke();
    }

    public void ReleaseCast()
    {
        if (!_isCharging) return;
        _isCharging = false;
        float charge = Charge;
        Refresh();
        GameplayEvents.OnCastPerformed?.Invoke(charge, charge is >= 0.3f and <= 0.4f);
        if (_chargeFill != null) _chargeFill.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (!_isCharging) return;
        _chargeTime += Time.DeltaTime;
        if (_chargeFill != null) _chargeFill.FillAmount = Charge;
    }
}
