/*
 * Turns the player's fishing events into quest progress and reports it through PvpEvents. Start
 * draws the opening quests and then subscribes the handlers. Catch results go straight to
 * AddProgress, while baits and perfect casts wait in the pending list until the hook turns Idle.
 * AddProgress checks a quest against its target and either announces the new fraction or completes
 * the quest, which frees its place and schedules a replacement.
 */
using Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tweening;
using Gameplay;
using HookTypes;
using Utility;

namespace Pvp;

/// <summary>
/// The duel's two small quests: drawn from a fixed table, counted from the player's fishing run (baits and
/// perfect casts when the hook is back, the settled catch), completed, and replaced one second after a
/// completion by a quest other than the one just done. Nothing of it is saved.
/// </summary>
public sealed class PvpQuestManager : Behaviour
{
    public const int MAX_ACTIVE_QUESTS = 2;
    public const float REPLACE_DELAY = 1f;
    /// <summary>
    /// Both the catch size that counts and the amount then credited, so it has to reach the target
    /// of Catch15FishOneCast for one such cast to complete it.
    /// </summary>
    public const int ONE_CAST_FISH = 15;

    /// <summary>
    /// Draws pick ids from the enum and look them up here, so an id without an entry would throw.
    /// The titles spell out the targets; change both together.
    /// </summary>
    public static readonly IReadOnlyDictionary<PvpQuestID, (string Title, int Target)> Quests = new OrderedDictionary<PvpQuestID, (string, int)>
    {
        [PvpQuestID.UseUncommonBait] = ("Use uncommon Bait 2 times", 2),
        [PvpQuestID.UseRareBait] = ("Use rare Bait 2 times", 2),
        [PvpQuestID.UseEpicBait] = ("Use epic Bait 2 times", 2),
        [PvpQuestID.UseLegendaryBait] = ("Use legendary Bait 2 times", 2),
        [PvpQuestID.CatchUncommonFishes] = ("Catch 5 uncommon fishes", 5),
        [PvpQuestID.CatchRareFishes] = ("Catch 3 rare fishes", 3),
        [PvpQuestID.CatchEpicFishes] = ("Catch 2 epic fishes", 2),
        [PvpQuestID.CatchLegendaryFishes] = ("Catch 2 legendary fishes", 2),
        [PvpQuestID.CatchTrash] = ("Catch 5 pieces of trash", 5),
        [PvpQuestID.PerfectCast] = ("Perform 2 perfect casts", 2),
        [PvpQuestID.Catch15FishOneCast] = ("Catch 15 fishes in one cast", 15),
    };

    private readonly OrderedDictionary<PvpQuestID, int> _activeQuests = new();
    /// <summary>
    /// Filled without asking whether the quest is active; that is decided only when the item lands,
    /// so a quest drawn in mid-cast still gets the credit.
    /// </summary>
    private readonly List<PendingProgressItem> _pendingProgress = [];
    private bool _subscribed;

    /// <summary>The quests being worked on and their progress, in drawing order.</summary>
    public IReadOnlyDictionary<PvpQuestID, int> ActiveQuests => _activeQuests;

    public IReadOnlyList<PendingProgressItem> PendingProgress => _pendingProgress;

    protected override void Start()
    {
        // These draws raise OnNewQuestAdded at once, so a listener has to be subscribed before
        // this step to hear of them.
        AddNewRandomQuest();
        AddNewRandomQuest();
        GameplayEvents.OnCastPerformed += HandleCastPerformed;
        EventManager.OnBaitCountChanged += HandleBaitCountChanged;
        GameplayEvents.OnHookStateChanged += HandleHookStateChanged;
        EventManager.OnCatchResultHandled += HandleCatchResult;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        GameplayEvents.OnCastPerformed -= HandleCastPerformed;
        EventManager.OnBaitCountChanged -= HandleBaitCountChanged;
        GameplayEvents.OnHookStateChanged -= HandleHookStateChanged;
        EventManager.OnCatchResultHandled -= HandleCatchResult;
    }

    /// <summary>Draws a quest that is neither active nor the one just completed.</summary>
    public void AddNewRandomQuest(PvpQuestID? justCompleted = null)
    {
        // With no justCompleted the second test passes for every id, so only active quests are
        // left out.
        var candidates = Enum.GetValues<PvpQuestID>().Where(id => !_activeQuests.ContainsKey(id) && id != justCompleted).ToList();
        if (candidates.Count == 0)
        {
            Log.Warning("PvpQuestManager: No available quests to add. All unique quests might be active, or criteria too restrictive.");
            return;
        }
        var id = candidates[GameRandom.Range(0, candidates.Count)];
        // Stored before the event, so listeners already find the quest in ActiveQuests.
        _activeQuests[id] = 0;
        var (title, target) = Quests[id];
        PvpEvents.OnNewQuestAdded?.Invoke(id, title, target);
    }

    public void AddProgress(PvpQuestID id, int amount)
    {
        // Progress for an inactive quest is dropped here, which lets the handlers report without
        // checking first.
        if (!_activeQuests.TryGetValue(id, out int progress)) return;
        progress += amount;
        _activeQuests[id] = progress;
        int target = Quests[id].Target;
        // The cast avoids integer division: 1 of 2 reports 0.5, not 0. Reaching or passing the
        // target completes instead, so 3 + 4 against 5 drops the surplus 2.
        if (progress < target) PvpEvents.OnQuestProgressed?.Invoke(id, progress / (float)target);
        else OnCompletedQuest(id);
    }

    private void OnCompletedQuest(PvpQuestID id)
    {
        if (_activeQuests.Remove(id)) PvpEvents.OnQuestCompleted?.Invoke(id);
        else Log.Warning($"PvpQuestManager: Attempted to complete a quest not in active list: {id}");
        Tweens.DelayedCall(REPLACE_DELAY, () =>
        {
            // The count is read when the delay ends: if both quests finish within the second, the
            // first call raises it from 0 to 1 and the second to 2, never to 3.
            if (IsAlive && _activeQuests.Count <= 1) AddNewRandomQuest(id);
        }, unscaled: true).SetLink(GameObject);
    }

    private void HandleCastPerformed(float chargePercent, bool isPerfectCast)
    {
        if (isPerfectCast) _pendingProgress.Add(new PendingProgressItem(PvpQuestID.PerfectCast, 1, PendingConditionKey.HookIdle));
    }

    private void HandleBaitCountChanged(BaitID bait)
    {
        PvpQuestID? quest = Database.GetBaitById(bait)?.Rarity switch
        {
            Rarity.Uncommon => PvpQuestID.UseUncommonBait,
            Rarity.Rare => PvpQuestID.UseRareBait,
            Rarity.Epic => PvpQuestID.UseEpicBait,
            Rarity.Legendary => PvpQuestID.UseLegendaryBait,
            _ => null,
        };
        if (quest is { } id) _pendingProgress.Add(new PendingProgressItem(id, 1, PendingConditionKey.HookIdle));
    }

    private void HandleHookStateChanged(HookState state)
    {
        if (state != HookState.Idle) return;
        // Runs backwards so that RemoveAt shifts only entries already visited; the newest progress
        // therefore lands first.
        for (int i = _pendingProgress.Count - 1; i >= 0; i--)
        {
            var item = _pendingProgress[i];
            if (item.Condition != PendingConditionKey.HookIdle) continue;
            _pendingProgress.RemoveAt(i);
            AddProgress(item.QuestId, item.Amount);
        }
    }

    private void HandleCatchResult(CatchResult catchResult)
    {
        int fish = 0;
        foreach (var (fishId, count) in catchResult.Fish)
        {
            fish += count;
            // Common fish and ids missing from the catalogue match no rarity quest but still count
            // towards the cast's total.
            PvpQuestID? quest = Database.GetFishById(fishId)?.Rarity switch
            {
                Rarity.Uncommon => PvpQuestID.CatchUncommonFishes,
                Rarity.Rare => PvpQuestID.CatchRareFishes,
                Rarity.Epic => PvpQuestID.CatchEpicFishes,
                Rarity.Legendary => PvpQuestID.CatchLegendaryFishes,
                _ => null,
            };
            if (quest is { } id) AddProgress(id, count);
        }
        if (catchResult.HookedObstacleCount > 0) AddProgress(PvpQuestID.CatchTrash, catchResult.HookedObstacleCount);
        // 8 + 7 fish complete the quest in one step; 14 add nothing, so smaller casts never
        // accumulate.
        if (fish > ONE_CAST_FISH - 1) AddProgress(PvpQuestID.Catch15FishOneCast, ONE_CAST_FISH);
    }
}
