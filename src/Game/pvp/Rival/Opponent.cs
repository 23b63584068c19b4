using System.Numerics;
using Core;
using Engine.Particles;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Gameplay;
using HookTypes;
using PersistentData;
using Utility;

namespace Pvp;

/// <summary>
/// The duel's rival: a rule-driven fisher on its own boat, presented as another player. It sails out,
/// stops, casts, waits, reels in a simulated catch, fills its hold, sails home and sells; its sales are its
/// score. It reacts to the items the player uses on it and may use one of its own after each reel-in. Its
/// rules are in <see cref="OpponentRules"/> and <see cref="OpponentCatch"/>; this component drives them.
/// </summary>
public sealed class Opponent : Behaviour
{
    /// <summary>One fish in the rival's hold and its duel points.</summary>
    public sealed record CargoFish(int FishID, int Score);

    public const float MIN_CAST_DISTANCE = OpponentRules.MIN_CAST_DISTANCE;
    public const float CAST_DELAY = 1f;
    public const float SELL_RESTART_DELAY = 0.7f;

    internal OpponentFishContainer? _fishContainer;
    internal OpponentAnimController? _animController;
    internal PlayerAppearance? _appearance;
    internal OpponentBoat? _boat;
    internal OpponentHook? _hook;
    internal ParticleSystem? _sellVFX;

    private BoatID _currentBoatID;
    private float _castingTimer;
    private float _targetDistance;
    private float _castPosition;
    private float _castsThisTrip;
    private OrderedDictionary<int, int> _catchResult = new();
    private bool _isFreezeActive;
    private bool _isTurboDriftActive;
    private bool _isFishThiefActive;
    private float _fishThiefInterval;
    private int _playerPlayedMatchCount;
    private bool _isCastPending;
    private bool _subscribed;

    public OpponentState CurrentState { get; private set; }

    /// <summary>The rival may use an item; set at each reel-in, cleared when one of its items takes effect.</summary>
    public bool CanTriggerItem { get; set; }

    public int MaxCargo { get; private set; }

    public List<CargoFish> CurrentCargo { get; } = [];

    public int CurrentCargoCount => CurrentCargo.Count;

    public int CargoScore => CurrentCargo.Sum(f => f.Score);

    public BoatID BoatID => _currentBoatID;

    public float TargetDistance => _targetDistance;

    public float CastsThisTrip => _castsThisTrip;

    /// <summary>The current cast's simulated catch (empty between casts).</summary>
    public IReadOnlyDictionary<int, int> CatchResult => _catchResult;

    public OpponentBoat? Boat => _boat;

    public OpponentHook? Hook => _hook;

    private float X => Transform.Position.X;

    /// <summary>The rival's distance from the harbour, rounded down (the HUD's bar).</summary>
    public int PositionX => (int)MathF.Floor(X);

    private float RemainingTime => PvpManager.Instance?.RemainingMatchTime ?? PvpManager.MATCH_DURATION;

    public static int GetMaxCargo(BoatID boatID, int boatLevel) => OpponentRules.GetMaxCargo(boatID, boatLevel);

    protected override void Start()
    {
        var profile = PvpManager.GetOpponentData();
        _currentBoatID = OpponentRules.ChooseBoat(profile.PlayerLevel);
        _boat?.Init(_currentBoatID, profile.BoatLevel);
        _fishContainer?.Init(_currentBoatID);
        MaxCargo = GetMaxCargo(_currentBoatID, profile.BoatLevel);
        PvpEvents.OnOpponentCargoUpdated?.Invoke();

        var hooks = Database.GetAllGears().Where(g => g.Category == GearCategory.Hook).ToList();
        if (_hook != null)
        {
            _hook.Init(hooks.Count > 0 ? hooks[GameRandom.Range(0, hooks.Count)].ID : GearID.None);
            _hook.SetRandomBait();
        }

        _appearance?.SetOpponentAppearance(profile.AvatarData);
        _playerPlayedMatchCount = LocalData.State?.Statistics.PvpPlays ?? 0;

        if (_hook != null) _hook.OnStateChanged += HandleHookStateChanged;
        _animController?.SetIdle();
        PvpEvents.OnMatchStarted += HandleMatchStarted;
        SabotageManager.OnItemActivated += HandleItemActivated;
        SabotageManager.OnItemCompleted += HandleItemCompleted;
        _subscribed = true;
        ChooseTargetDistance();
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        if (_hook != null) _hook.OnStateChanged -= HandleHookStateChanged;
        PvpEvents.OnMatchStarted -= HandleMatchStarted;
        SabotageManager.OnItemActivated -= HandleItemActivated;
        SabotageManager.OnItemCompleted -= HandleItemCompleted;
        CancelInvoke(CatEatFish);
    }

    private void HandleMatchStarted() => After(GameRandom.Range(0.3f, 0.6f), ThrottlingRight);

    // Actions ---------------------------------------------------------------------------------------------

    public void ThrottlingRight()
    {
        _isCastPending = false;
        _boat?.SetThrottleState(ThrottleState.Right);
        ChooseTargetDistance();
        SetState(OpponentState.ThrottlingRight);
    }

    public void ThrottlingLeft()
    {
        _isCastPending = false;
        _boat?.SetThrottleState(ThrottleState.Left);
        SetState(OpponentState.ThrottlingLeft);
    }

    public void StopThrottling()
    {
        _boat?.SetThrottleState(ThrottleState.Stop);
        SetState(OpponentState.Idle);
    }

    private void ChooseTargetDistance() => _targetDistance = OpponentRules.TargetDistance(RemainingTime, _boat?.MaxDistance ?? PvpManager.MAX_PVP_DISTANCE);

    /// <summary>
    /// Throws the hook when the boat has come to rest. A cast asked for while the boat still moves waits
    /// until it is at rest, so the rival never stalls; a freeze refuses it (its end brings a new decision).
    /// </summary>
    public void CastHook()
    {
        if (_isFreezeActive) return;
        if (_boat != null && !_boat.IsStationary)
        {
            _isCastPending = true;
            return;
        }
        _isCastPending = false;
        _castsThisTrip++;
        SetState(OpponentState.Casting);
        _castPosition = X;
        float charge = GameRandom.Range(0.1f, 1f);
        float p = GameRandom.Range(0f, 1f);
        _hook?.BeginCharging();
        _castingTimer = 0f;
        void Thrown()
        {
            _hook?.CastHook();
            _castingTimer = GameRandom.Range(12f, 25f);
        }
        if (_animController != null) _animController.AnimateCast(charge, charge < 0.3f && p > 0.2f, Thrown);
        else Thrown();
    }

    private void ReelInHook()
    {
        SetState(OpponentState.Reeling);
        _hook?.ReelInHook();
        CanTriggerItem = true;
        CreateCatchResult();
    }

    /// <summary>Draws the simulated catch from the duel's fish at the rival's spot and hangs it on the hook.</summary>
    public void CreateCatchResult()
    {
        var (catchResult, icons) = OpponentCatch.Draw(Database.GetAllPvpFish(), X);
        _catchResult = catchResult;
        _hook?.AddHookedFishSprites(icons);
    }

    /// <summary>The catch into the hold (as far as it fits); announced when the hold was offered anything.</summary>
    public void CalculateCargoScore()
    {
        if (OpponentCatch.IntoCargo(_catchResult, CurrentCargo, MaxCargo)) PvpEvents.OnOpponentCargoUpdated?.Invoke();
    }

    private void HandleHookStateChanged(HookState state)
    {
        if (state != HookState.Idle) return;
        CalculateCargoScore();
        _animController?.SetIdle();
        SetState(OpponentState.Idle);
        _fishContainer?.HandleCatchResult(_catchResult);
        _hook?.ClearFishes();
        _catchResult = new OrderedDictionary<int, int>();
        NewDecision();
    }

    private OpponentSituation Situation() => new(_isFreezeActive || _isTurboDriftActive, _isFishThiefActive, _playerPlayedMatchCount,
        RemainingTime, CurrentCargoCount, MaxCargo, _castsThisTrip, X);

    /// <summary>What to do next, after a reel-in or when a freeze or turbo drift ends.</summary>
    public void NewDecision()
    {
        float Delay() => GameRandom.Range(1f, 1.5f);
        switch (OpponentRules.Decide(Situation()))
        {
            case OpponentDecision.HomeNow: ThrottlingLeft(); break;
            case OpponentDecision.HomeAfterDelay: After(Delay(), ThrottlingLeft); break;
            case OpponentDecision.OutNow: ThrottlingRight(); break;
            case OpponentDecision.CastAfterDelay: After(Delay(), CastHook); break;
        }
    }

    private void SellCargo()
    {
        SetState(OpponentState.Selling);
        if (_sellVFX != null && _fishContainer != null)
        {
            _sellVFX.Transform.Position = _fishContainer.Transform.Position;
            _sellVFX.Play();
        }
        PvpEvents.OnOpponentTrySell?.Invoke();
        int score = CargoScore;
        if (score > 0) PvpEvents.OnAddOpponentScore?.Invoke(score);
        After(SELL_RESTART_DELAY, ThrottlingRight);
        _fishContainer?.SellCargo();
        CurrentCargo.Clear();
        _castsThisTrip = 0;
        PvpEvents.OnOpponentCargoUpdated?.Invoke();
    }

    /// <summary>The player's cat on the rival's deck takes one fish of the hold.</summary>
    public void CatEatFish()
    {
        if (CurrentCargo.Count == 0) return;
        CurrentCargo.RemoveAt(GameRandom.Range(0, CurrentCargo.Count));
        _fishContainer?.RemoveRandomFish(CurrentCargo.Count);
        PvpEvents.OnOpponentCargoUpdated?.Invoke();
    }

    protected override void Update()
    {
        if (_isFreezeActive || _isTurboDriftActive) return;
        switch (CurrentState)
        {
            case OpponentState.Casting:
                if (_castingTimer > 0f)
                {
                    _castingTimer -= Time.DeltaTime;
                    if (_castingTimer <= 0f) ReelInHook();
                }
                break;
            case OpponentState.ThrottlingRight:
                if (X >= _targetDistance)
                {
                    StopThrottling();
                    After(CAST_DELAY, CastHook);
                }
                break;
            case OpponentState.ThrottlingLeft:
                if (OpponentRules.CastsOnWayHome(Situation(), _castPosition))
                {
                    StopThrottling();
                    After(CAST_DELAY, CastHook);
                }
                else if (_boat?.IsInHarbor == true)
                {
                    SellCargo();
                }
                break;
        }
        if (_isCastPending && CurrentState != OpponentState.Casting && _boat?.IsStationary != false) CastHook();
    }

    private void SetState(OpponentState state)
    {
        CurrentState = state;
        PvpEvents.OnOpponentStateChanged?.Invoke(state);
    }

    // A delayed action falls through when a freeze or a turbo drift holds the rival by then: their end brings a new decision.
    private void After(float seconds, Action action) =>
        Tweens.DelayedCall(seconds, () => { if (IsAlive && !_isFreezeActive && !_isTurboDriftActive) action(); }, unscaled: true).SetLink(GameObject);

    // Items -----------------------------------------------------------------------------------------------

    private void HandleItemActivated(ActiveItemData data)
    {
        if (!data.PlayerActivated)
        {
            CanTriggerItem = false;
            return;
        }
        switch (data.ItemSo.ID)
        {
            case PvpBoxItemID.FishThief:
                _isFishThiefActive = true;
                _fishThiefInterval = data.ItemSo.Modifier;
                InvokeRepeating(CatEatFish, 1f, _fishThiefInterval);
                break;
            case PvpBoxItemID.Freeze:
                _isFreezeActive = true;
                _isCastPending = false;
                StopThrottling();
                break;
            case PvpBoxItemID.ClosedPort:
                _boat?.SetMinXPosition(SabotageManager.CLOSED_PORT_X_POS);
                break;
            case PvpBoxItemID.TurboDrift:
                _isTurboDriftActive = true;
                ThrottlingRight();
                break;
        }
    }

    private void HandleItemCompleted(ActiveItemData data)
    {
        if (!data.PlayerActivated) return;
        switch (data.ItemSo.ID)
        {
            case PvpBoxItemID.FishThief:
                _isFishThiefActive = false;
                CancelInvoke(CatEatFish);
                break;
            case PvpBoxItemID.Freeze:
                _isFreezeActive = false;
                NewDecision();
                break;
            case PvpBoxItemID.ClosedPort:
                _boat?.SetMinXPosition(0f);
                break;
            case PvpBoxItemID.TurboDrift:
                _isTurboDriftActive = false;
                StopThrottling();
                NewDecision();
                break;
        }
    }
}
