using System.Numerics;
using Core;
using Engine.Diagnostics;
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
/// The duel's items, both sides: whether one can take effect now, the ones in effect and their timers,
/// their end by time or by the game's events, the rival's own item roll every 25 s of game time, and the
/// two announcements everyone who carries out an effect listens to. At most one item of an id is in
/// effect per side; an <see cref="DurationType.Instant"/> item is announced and never held.
/// </summary>
public sealed class SabotageManager : Singleton<SabotageManager>
{
    public const float CLOSED_PORT_X_POS = 2f;
    public const float OPPONENT_ITEM_INTERVAL = 25f;
    public const float FREEZE_EFFECT_DELAY = 0.2f;
    public const float CLOSED_PORT_CHANCE = 0.3f;
    public const float LAST_MINUTE = 60f;

    internal Player? _player;
    internal Opponent? _opponent;
    internal ParticleSystem? _coldStartVfx;
    internal GameObject? _closedPortPlayer;
    internal GameObject? _closedPortOpponent;

    private readonly List<ActiveItemData> _activeItems = [];

    /// <summary>An item took effect (a held one is in the list of items in effect by now).</summary>
    public static event Action<ActiveItemData>? OnItemActivated;

    /// <summary>An item's effect ended (it has left the list); the object <see cref="OnItemActivated"/> passed.</summary>
    public static event Action<ActiveItemData>? OnItemCompleted;

    /// <summary>The items in effect, both sides, in order of activation.</summary>
    public IReadOnlyList<ActiveItemData> ActiveItems => _activeItems;

    /// <summary>A freeze the rival used holds the player: the cast controls refuse to charge.</summary>
    public bool IsPlayerFrozen => _activeItems.Exists(i => !i.PlayerActivated && i.ItemSo.ID == PvpBoxItemID.Freeze);

    /// <summary>An announcement without a manager, for tests of the listeners alone.</summary>
    internal static void RaiseItemActivated(ActiveItemData data) => OnItemActivated?.Invoke(data);

    internal static void RaiseItemCompleted(ActiveItemData data) => OnItemCompleted?.Invoke(data);

    internal static void ResetForTests()
    {
        OnItemActivated = null;
        OnItemCompleted = null;
    }

    protected override void OnEnable()
    {
        GameplayEvents.OnHookStateChanged += HandleHookStateChanged;
        GameplayEvents.OnPlayerHarborStateChanged += HandleHarborStateChanged;
        PvpEvents.OnOpponentTrySell += HandleOpponentTrySell;
        _closedPortPlayer?.SetActive(false);
        _closedPortOpponent?.SetActive(false);
        InvokeRepeating(MaybeTriggerOpponentItem, OPPONENT_ITEM_INTERVAL, OPPONENT_ITEM_INTERVAL);
    }

    protected override void OnDisable()
    {
        GameplayEvents.OnHookStateChanged -= HandleHookStateChanged;
        GameplayEvents.OnPlayerHarborStateChanged -= HandleHarborStateChanged;
        PvpEvents.OnOpponentTrySell -= HandleOpponentTrySell;
        CancelInvoke(MaybeTriggerOpponentItem);
    }

    /// <summary>The one way to use an item: the player's slot (true) and the rival's roll (false).</summary>
    public void TryTriggerItem(PvpBoxItemSO itemSo, bool playerActivated)
    {
        if (!playerActivated && itemSo.ID == PvpBoxItemID.FishThief && (LocalData.State?.Statistics.PvpPlays ?? 0) <= 1) return;
        var data = new ActiveItemData(itemSo, playerActivated, itemSo.HasTimer ? itemSo.Modifier : 0f);
        if (_activeItems.Exists(i => i.ItemSo.ID == itemSo.ID && i.PlayerActivated == playerActivated))
        {
            Log.Info("Item already active for this side.");
            return;
        }
        if (IsConditionMet(itemSo.ActivationCondition, playerActivated))
        {
            ActivateSabotage(data);
            return;
        }
        if (playerActivated) PvpEvents.OnDeployedItemMissed?.Invoke();
        else PvpEvents.OnItemDodged?.Invoke(itemSo);
    }

    public void OnItemButtonClicked(PvpBoxItemSO itemSo) => TryTriggerItem(itemSo, true);

    /// <summary>A test entry: the rival uses a random item now.</summary>
    public void TestTriggerOpponentItem() => TryTriggerItem(Database.GetRandomPvpItem(), false);

    /// <summary>Whether an item with this condition can take effect on its target now.</summary>
    public bool IsConditionMet(PvpBoxItemActivationCondition condition, bool playerActivated)
    {
        if (condition == PvpBoxItemActivationCondition.Immediate) return true;
        if (playerActivated)
        {
            var rival = _opponent?.CurrentState ?? OpponentState.Idle;
            return condition == PvpBoxItemActivationCondition.IsFishing
                ? rival is OpponentState.Casting or OpponentState.Reeling
                : rival is OpponentState.Idle or OpponentState.ThrottlingRight or OpponentState.ThrottlingLeft;
        }
        var hook = PlayerHookState;
        return condition == PvpBoxItemActivationCondition.IsFishing
            ? hook is HookState.Casting or HookState.Reeling
            : hook == HookState.Idle;
    }

    private HookState PlayerHookState => (_player ?? Player.Instance)?.Hook?.CurrentState ?? HookState.Idle;

    private void ActivateSabotage(ActiveItemData data)
    {
        if (data.ItemSo.DurationType != DurationType.Instant) _activeItems.Add(data);
        OnItemActivated?.Invoke(data);
        switch (data.ItemSo.ID)
        {
            case PvpBoxItemID.ClosedPort:
                RefreshPortSigns();
                break;
            case PvpBoxItemID.Freeze:
                bool onRival = data.PlayerActivated;
                Tweens.DelayedCall(FREEZE_EFFECT_DELAY, () => PlayFreezeEffect(onRival), unscaled: true).SetLink(GameObject);
                break;
        }
        Log.Info($"{data.ItemSo.ID} activated. Activated by player: {data.PlayerActivated}");
    }

    private void PlayFreezeEffect(bool onRival)
    {
        if (_coldStartVfx == null) return;
        var target = onRival ? _opponent?.Transform : (_player ?? Player.Instance)?.Transform;
        if (target != null) _coldStartVfx.Transform.Position = target.Position + new Vector3(0f, 1f, 0f);
        _coldStartVfx.Play();
    }

    private void CompleteSabotage(ActiveItemData data)
    {
        _activeItems.Remove(data);
        Log.Info($"{data.ItemSo.ID} completed.");
        OnItemCompleted?.Invoke(data);
        if (data.ItemSo.ID == PvpBoxItemID.ClosedPort) RefreshPortSigns();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = _activeItems.Count - 1; i >= 0; i--)
        {
            if (i >= _activeItems.Count) continue;
            var item = _activeItems[i];
            if (!item.ItemSo.HasTimer) continue;
            item.Timer -= dt;
            if (item.Timer <= 0f) CompleteSabotage(item);
        }
    }

    private void CompleteFirst(PvpBoxItemID id, bool playerActivated)
    {
        var item = _activeItems.Find(i => i.ItemSo.ID == id && i.PlayerActivated == playerActivated);
        if (item != null) CompleteSabotage(item);
    }

    private void HandleHookStateChanged(HookState state)
    {
        if (state == HookState.Idle) CompleteFirst(PvpBoxItemID.HookSizeShift, false);
    }

    private void HandleHarborStateChanged(bool isInHarbor)
    {
        if (isInHarbor) CompleteFirst(PvpBoxItemID.FishThief, false);
    }

    private void HandleOpponentTrySell() => CompleteFirst(PvpBoxItemID.FishThief, true);

    private void RefreshPortSigns()
    {
        _closedPortPlayer?.SetActive(_activeItems.Exists(i => !i.PlayerActivated && i.ItemSo.ID == PvpBoxItemID.ClosedPort));
        _closedPortOpponent?.SetActive(_activeItems.Exists(i => i.PlayerActivated && i.ItemSo.ID == PvpBoxItemID.ClosedPort));
    }

    // The rival's roll ------------------------------------------------------------------------------------

    private void MaybeTriggerOpponentItem()
    {
        var choice = ChooseOpponentItem(_opponent?.CanTriggerItem == true, PvpManager.Instance?.RemainingMatchTime ?? PvpManager.MATCH_DURATION);
        if (choice != null) TryTriggerItem(choice, false);
    }

    /// <summary>
    /// The rival's pick for this roll, or none when it skips: a fifth of the rolls skip, and so does a
    /// rival that may not use an item; in the last minute a closed port comes first, else mostly an item
    /// that fits what the player's hook does now.
    /// </summary>
    public PvpBoxItemSO? ChooseOpponentItem(bool canTrigger, float remainingTime)
    {
        var all = Database.GetAllPvpBoxItems();
        if (all.Count == 0) return null;
        if (GameRandom.Range(0f, 1f) < 0.2f || !canTrigger) return null;
        if (remainingTime <= LAST_MINUTE && GameRandom.Range(0f, 1f) < CLOSED_PORT_CHANCE)
            return Database.GetPvpBoxItemById(PvpBoxItemID.ClosedPort);
        if (GameRandom.Range(0f, 1f) > 0.7f)
        {
            var hook = PlayerHookState;
            if (hook is HookState.Reeling or HookState.Casting && GameRandom.Range(0f, 1f) < 0.5f)
            {
                var fishing = all.Where(i => i.ActivationCondition == PvpBoxItemActivationCondition.IsFishing && i.ID != PvpBoxItemID.ClosedPort).ToList();
                if (fishing.Count > 0) return fishing[GameRandom.Range(0, fishing.Count)];
            }
            var fitting = all.Where(i => IsConditionMet(i.ActivationCondition, false)).ToList();
            return fitting.Count > 0 ? fitting[GameRandom.Range(0, fitting.Count)] : all[GameRandom.Range(0, all.Count)];
        }
        return all[GameRandom.Range(0, all.Count)];
    }
}
