/*
 * Turns hook events into a combo count and a frenzy state, and passes both on through static
 * notifications. Awake subscribes to the gameplay events and fills two object pools. The cast
 * decides whether combos count at all; after that each hooked fish raises the count and restarts a
 * timer that Update runs down. At the threshold StartFrenzy takes over, and EndFrenzy is reached
 * by a delayed call, by the hook rising high enough or by the hook going idle. Listeners hear that
 * the frenzy ended before they get the count of 0 that follows.
 */
using System.Collections;
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Timing;
using HookTypes;
using PersistentData;

namespace Gameplay;

/// <summary>
/// Counts a combo of fish hooked less than a second apart. Fifteen in a row start a frenzy of 6 seconds,
/// during which every hooked fish bursts into coins and nothing breaks the chain. Also shows and pays the
/// coins of a critical catch outside a frenzy. The combo display listens to the three notifications.
/// </summary>
public sealed class ComboManager : Behaviour
{
    public const float COMBO_TIMEOUT = 1f;
    /// <summary>
    /// ComboUI holds its own bar maximum of 15 and its own countdown of 6 seconds, so a change to
    /// this or to FRENZY_DURATION must be made there too.
    /// </summary>
    public const int FRENZY_THRESHOLD = 15;
    public const float FRENZY_DURATION = 6f;
    public const int INITIAL_POOL_SIZE = 5;

    /// <summary>
    /// A hook above this world height ends the frenzy before its 6 seconds are up.
    /// </summary>
    private const float FRENZY_END_ABOVE_Y = -9f;

    /// <summary>After each counted fish (the new count), and with 0 whenever the combo is reset.</summary>
    public static event Action<int>? OnComboUpdated;

    public static event Action? OnFrenzyStarted;

    public static event Action? OnFrenzyEnded;

    internal GameObject? _frenzyBackground;
    internal GameObject? _frenzyThreshold;
    internal Template? _fishCoinBurstPrefab;
    internal Transform? _fishCoinBurstParent;
    internal Transform? _critParent;
    internal Template? _critEffectPrefab;

    private int _comboCount;
    private float _comboTimer;
    private bool _inFrenzy;
    /// <summary>
    /// Decided at each cast and kept until the next, so a step claimed in mid-cast counts from the
    /// following cast on. False before the first cast.
    /// </summary>
    private bool _canCombo;
    private readonly List<FishCoinBurst> _coinPool = new();
    private readonly List<CritEffect> _critPool = new();
    private Hook? _hook;

    public int ComboCount => _comboCount;

    public bool InFrenzy => _inFrenzy;

    public IReadOnlyList<FishCoinBurst> CoinPool => _coinPool;

    public IReadOnlyList<CritEffect> CritPool => _critPool;

    protected override void Awake()
    {
        GameplayEvents.OnFishHooked += OnFishHooked;
        GameplayEvents.OnHookHitObstacle += OnHookHitObstacle;
        GameplayEvents.OnHookStateChanged += OnHookStateChanged;
        GameplayEvents.OnCrit += OnCrit;
        InitializeCoinPool();
        InitializeCritPool();
        StartRoutine(WarmUpFrenzyBackground());
        _frenzyThreshold?.SetActive(false);
    }

    /// <summary>
    /// The gameplay events are static: handlers left on them would keep this object reachable and
    /// still be called after its destruction.
    /// </summary>
    protected override void OnDestroy()
    {
        GameplayEvents.OnFishHooked -= OnFishHooked;
        GameplayEvents.OnHookHitObstacle -= OnHookHitObstacle;
        GameplayEvents.OnHookStateChanged -= OnHookStateChanged;
        GameplayEvents.OnCrit -= OnCrit;
    }

    protected override void Update()
    {
        if (_inFrenzy)
        {
            // The combo timer stands still during a frenzy. With no live hook to measure, the end
            // is left to the delayed call.
            if (_hook != null && _hook.IsAlive && _hook.Transform.Position.Y > FRENZY_END_ABOVE_Y) EndFrenzy();
            return;
        }
        // Without this guard ResetCombo would send a count of 0 on every frame without a combo.
        if (_comboCount <= 0) return;
        _comboTimer -= Time.DeltaTime;
        if (_comboTimer <= 0f) ResetCombo();
    }

    public void OnFishHooked(Fish fish)
    {
        if (!_canCombo) return;
        if (_inFrenzy)
        {
            SpawnFishCoinBurstAt(fish.Transform.Position);
            return;
        }
        _comboCount++;
        _comboTimer = COMBO_TIMEOUT;
        // The count of 15 goes out before the frenzy starts, so the display adds that fish's coins
        // first and the frenzy lump after them.
        OnComboUpdated?.Invoke(_comboCount);
        if (_comboCount >= FRENZY_THRESHOLD) StartFrenzy();
    }

    public void OnHookHitObstacle()
    {
        if (!_inFrenzy) ResetCombo();
    }

    public void OnHookStateChanged(HookState state)
    {
        if (state == HookState.Casting)
        {
            // With no save state the comparison is null == true, which is false, so nothing is
            // counted.
            _canCombo = LocalData.State?.Onboarding.IsStepClaimed(OnboardingStepID.ReachLevel3) == true;
        }
        else if (state == HookState.Idle)
        {
            if (_inFrenzy) EndFrenzy();
            ResetCombo();
            // Drops a delayed end that is still waiting, so that it cannot fire during the next
            // cast.
            CancelInvoke(EndFrenzy);
        }
    }

    /// <summary>
    /// Pays at once, unlike the combo coins, which wait for the end of the cast. The effect is
    /// shown even when there is no save state to pay into.
    /// </summary>
    public void OnCrit(Vector3 position, int coinVal)
    {
        if (_inFrenzy) return;
        SpawnCritAt(position, coinVal);
        var state = LocalData.State;
        if (state == null) return;
        state.AddCurrency(CurrencyID.Coins, coinVal);
        EventManager.UpdateCurrencyNoAnim?.Invoke(CurrencyID.Coins);
    }

    public void StartFrenzy()
    {
        _hook = Player.Instance?.Hook;
        _inFrenzy = true;
        OnFrenzyStarted?.Invoke();
        _frenzyBackground?.SetActive(true);
        _frenzyThreshold?.SetActive(true);
        // A delayed end left from a frenzy that stopped early would otherwise cut this one short.
        CancelInvoke(EndFrenzy);
        Invoke(EndFrenzy, FRENZY_DURATION);
    }

    public void EndFrenzy()
    {
        _inFrenzy = false;
        OnFrenzyEnded?.Invoke();
        _frenzyBackground?.SetActive(false);
        _frenzyThreshold?.SetActive(false);
        ResetCombo();
    }

    /// <summary>
    /// Sends 0 even when the count is already 0, as when the hook goes idle in a frenzy, so
    /// listeners must cope with repeats.
    /// </summary>
    public void ResetCombo()
    {
        _comboCount = 0;
        _comboTimer = 0f;
        OnComboUpdated?.Invoke(0);
    }

    public void SpawnCritAt(Vector3 position, int value)
    {
        var crit = GetCritFromPool();
        if (crit == null) return;
        crit.Transform.Position = position;
        crit.Animate(value);
    }

    public void SpawnFishCoinBurstAt(Vector3 position) => GetCoinFromPool()?.Spawn(position);

    /// <summary>
    /// An inactive object is a free one, so a burst returns to the pool by being deactivated. When
    /// all are busy the pool grows by one, with no upper limit; the result is null if there is no
    /// template or its instance lacks the component.
    /// </summary>
    public FishCoinBurst? GetCoinFromPool() => _coinPool.Find(c => !c.GameObject.ActiveSelf) ?? CreatePooledCoin();

    public CritEffect? GetCritFromPool() => _critPool.Find(c => !c.GameObject.ActiveSelf) ?? CreatePooledCrit();

    private FishCoinBurst? CreatePooledCoin()
    {
        var burst = _fishCoinBurstPrefab?.Instantiate(_fishCoinBurstParent ?? Transform).GetComponent<FishCoinBurst>();
        if (burst == null) return null;
        burst.GameObject.SetActive(false);
        _coinPool.Add(burst);
        return burst;
    }

    private CritEffect? CreatePooledCrit()
    {
        var crit = _critEffectPrefab?.Instantiate(_critParent ?? Transform).GetComponent<CritEffect>();
        if (crit == null) return null;
        crit.GameObject.SetActive(false);
        _critPool.Add(crit);
        return crit;
    }

    private void InitializeCoinPool()
    {
        for (int i = 0; i < INITIAL_POOL_SIZE; i++) CreatePooledCoin();
    }

    private void InitializeCritPool()
    {
        for (int i = 0; i < INITIAL_POOL_SIZE; i++) CreatePooledCrit();
    }

    // Shows the frenzy background for one frame so that the first frenzy does not stall.
    private IEnumerator WarmUpFrenzyBackground()
    {
        _frenzyBackground?.SetActive(true);
        yield return null;
        _frenzyBackground?.SetActive(false);
    }

    /// <summary>Drops every handler of the three notifications. Only tests do this.</summary>
    internal static void ResetForTests()
    {
        OnComboUpdated = null;
        OnFrenzyStarted = null;
        OnFrenzyEnded = null;
    }
}
