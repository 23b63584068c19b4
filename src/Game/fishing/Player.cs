using System.Numerics;
using Core;
using HookTypes;
using PersistentData;
using Pvp;
using Utility;

namespace Gameplay;

/// <summary>
/// The level's (and the duel's) player: ties hook, boat, hold and duel score together, restores the
/// interrupted run when the level opens, takes one bait at each cast, and settles each cast when the hook
/// is back on the rod: chests and plug currency into the save, the tally announced, trash and fish into
/// the hold, and quests, lengths and grades, the fish collection, level unlocks and achievements.
/// </summary>
public sealed class Player : Singleton<Player>
{
    public Hook? Hook;
    public PlayerBoat? Boat;

    /// <summary>The hold.</summary>
    public PlayerCargo? Cargo;

    /// <summary>The duel score of the unsold hold; only in the duel scene.</summary>
    public PlayerCargoPvpScore? CargoPvpScore;

    private static bool _cheeseBaitFirstCastUsed;

    private readonly CatchResult _catchResult = new();
    private float _fishThiefInterval;

    /// <summary>This cast's tally so far (emptied by every settlement).</summary>
    public CatchResult CatchResult => _catchResult;

    protected override void Start()
    {
        Init();
        MaybeSetNewBait();
        SubscribeEvents();
    }

    protected override void OnDestroy()
    {
        CancelInvoke();
        UnsubscribeEvents();
        base.OnDestroy();
    }

    private void Init()
    {
        Cargo?.Init();
        PlayerData.RecalculateStats();
        var state = LocalData.State;
        if (GameManager.GameMode == GameMode.Main && state != null && state.CurrentRun.XPos > 0f)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(state.CurrentRun.XPos, p.Y, p.Z);
        }
        EventManager.OnPlayerInitialized?.Invoke(this);
    }

    private void SubscribeEvents()
    {
        GameplayEvents.OnHookStateChanged += HandleHookStateChanged;
        GameplayEvents.OnFishHooked += _catchResult.AddFish;
        GameplayEvents.OnFishUnhooked += _catchResult.RemoveFish;
        GameplayEvents.OnChestHooked += _catchResult.AddChest;
        GameplayEvents.OnObstacleHooked += _catchResult.AddObstacle;
        GameplayEvents.OnPlugCurrencyHooked += _catchResult.AddPlugCurrency;
        SabotageManager.OnItemActivated += HandleItemActivated;
        SabotageManager.OnItemCompleted += HandleItemCompleted;
    }

    private void UnsubscribeEvents()
    {
        GameplayEvents.OnHookStateChanged -= HandleHookStateChanged;
        GameplayEvents.OnFishHooked -= _catchResult.AddFish;
        GameplayEvents.OnFishUnhooked -= _catchResult.RemoveFish;
        GameplayEvents.OnChestHooked -= _catchResult.AddChest;
        GameplayEvents.OnObstacleHooked -= _catchResult.AddObstacle;
        GameplayEvents.OnPlugCurrencyHooked -= _catchResult.AddPlugCurrency;
        SabotageManager.OnItemActivated -= HandleItemActivated;
        SabotageManager.OnItemCompleted -= HandleItemCompleted;
    }

    /// <summary>An empty stock of the current bait falls back to worms (which never run out).</summary>
    public void MaybeSetNewBait()
    {
        var state = LocalData.State;
        if (state == null || state.CurrentBait == BaitID.Worm || state.GetBaitCount(state.CurrentBait) > 0) return;
        EventManager.ShowToastMsg?.Invoke("Out of current bait!");
        state.SetCurrentBait(BaitID.Worm);
    }

    private void HandleHookStateChanged(HookState hookState)
    {
        switch (hookState)
        {
            case HookState.Casting:
                TakeBait();
                break;
            case HookState.Idle:
                HandleCatchResult();
                MaybeSetNewBait();
                // On the desktop a settled cast is a save point: a crash or a kill keeps it.
                GameManager.RequestSaveProgress();
                break;
        }
    }

    // One bait per cast; with the cheese relic, cheese is used only on every second cast of the process.
    private static void TakeBait()
    {
        var state = LocalData.State;
        if (state == null) return;
        if (state.CurrentBait == BaitID.Cheese && state.IsRelicPurchased(RelicID.CheeseBaitDuration))
        {
            _cheeseBaitFirstCastUsed = !_cheeseBaitFirstCastUsed;
            if (_cheeseBaitFirstCastUsed) return;
        }
        state.TryConsumeBait();
    }

    /// <summary>
    /// Settles the cast, inside the hook's Idle notification and before the cast's treasure maps are
    /// granted. A species the hold refuses still counts for quests, the collection and level unlocks,
    /// but it scores nothing in a duel.
    /// </summary>
    public void HandleCatchResult()
    {
        var state = LocalData.State;
        if (state == null) return;
        var level = state.Levels.CurrentLevelID;
        bool isPvp = GameManager.GameMode == GameMode.Pvp;
        int prevFisherScore = state.FishCollection.GetCurrentFisherScoreForLevel(level);

        int chests = 0;
        foreach (var (kind, count) in _catchResult.Chests)
        {
            state.FloatingChests.AddChests(kind, count);
            chests += count;
        }
        foreach (var (currency, amount) in _catchResult.PlugCurrency) state.AddCurrency(currency, amount);
        AddQuestProgress(state, QuestId.CatchTreasureChests, chests);

        EventManager.OnCatchResultHandled?.Invoke(_catchResult);

        Cargo?.AddTrash(_catchResult.HookedObstacleCount);

        var newCollectedIds = new HashSet<int>();
        int luck = (int)MathF.Round(PlayerData.GetStatValueByID(StatID.Luck), MidpointRounding.ToEven);
        var baitRarity = Database.GetBaitById(state.CurrentBait)?.Rarity ?? Rarity.None;
        foreach (var (fishId, count) in _catchResult.Fish)
        {
            bool isInHold = Cargo?.AddFish(fishId, count) == true;
            var fishSo = Database.GetFishById(fishId);
            if (fishSo == null) continue;
            if (fishSo.Rarity == Rarity.Mythical) state.FishCollection.TryAddFoundMythical(fishSo);
            else if (CatchQuestOf(fishSo.Rarity) is { } quest) AddQuestProgress(state, quest, count);

            for (int i = 0; i < count; i++)
            {
                int length = fishSo.GetRandomLength(baitRarity, luck);
                var grade = fishSo.GetGrade(length);
                if (grade == FishGrade.A) AddQuestProgress(state, QuestId.CatchAGradedFish, 1);
                if (isPvp)
                {
                    if (isInHold) CargoPvpScore?.AddFish(fishSo.Rarity);
                    continue;
                }
                if (!state.FishCollection.IsFishCollected(fishId, out var collected)) newCollectedIds.Add(fishId);
                else if (collected!.Grade < grade) EventManager.OnFishRecordUpdated?.Invoke(fishSo, grade);
                state.FishCollection.AddOrUpdateFish(fishId, grade, length);
                state.Levels.MaybeUnlockNextLevel(level);
            }
        }

        if (BaitQuestOf(state.CurrentBait) is { } baitQuest) AddQuestProgress(state, baitQuest, _catchResult.Fish.Values.Sum());

        _catchResult.Reset();
        Hook?.ClearHook();
        EventManager.OnNewFishCollected?.Invoke(newCollectedIds);
        MaybeAddAchievementLevelProgress(prevFisherScore);
    }

    /// <summary>A higher fisher score in the first two levels counts towards opening the next one.</summary>
    public void MaybeAddAchievementLevelProgress(int prevFisherScore)
    {
        var state = LocalData.State;
        if (GameManager.GameMode == GameMode.Pvp || state == null) return;
        var level = state.Levels.CurrentLevelID;
        int score = state.FishCollection.GetCurrentFisherScoreForLevel(level);
        if (score <= prevFisherScore) return;
        if (level == LevelID.Level_1) state.Achievements.AddProgress(AchievementId.UnlockLevel2, score - prevFisherScore);
        else if (level == LevelID.Level_2) state.Achievements.AddProgress(AchievementId.UnlockLevel3, score - prevFisherScore);
    }

    /// <summary>The rival's cat takes one fish of a random species from the hold.</summary>
    public void CatEatFish()
    {
        if (Cargo == null || Cargo.GetTotalCargoCount() <= 0) return;
        int fishId = Cargo.RemoveOneRandomFish();
        if (fishId == -1) return;
        CargoPvpScore?.RemoveRandomFish(fishId);
        GameplayEvents.OnCargoDropped?.Invoke();
    }

    private void HandleItemActivated(ActiveItemData data)
    {
        if (data.PlayerActivated || data.ItemSo.ID != PvpBoxItemID.FishThief) return;
        _fishThiefInterval = data.ItemSo.Modifier;
        InvokeRepeating(CatEatFish, 1f, _fishThiefInterval);
    }

    private void HandleItemCompleted(ActiveItemData data)
    {
        if (data.PlayerActivated || data.ItemSo.ID != PvpBoxItemID.FishThief) return;
        CancelInvoke(CatEatFish);
    }

    private static QuestId? CatchQuestOf(Rarity rarity) => rarity switch
    {
        Rarity.Common => QuestId.CatchCommonFish,
        Rarity.Uncommon => QuestId.CatchUncommonFish,
        Rarity.Rare => QuestId.CatchRareFishes,
        Rarity.Epic => QuestId.CatchEpicFish,
        Rarity.Legendary => QuestId.CatchLegendaryFish,
        _ => null,
    };

    private static QuestId? BaitQuestOf(BaitID bait) => bait switch
    {
        BaitID.Bread => QuestId.CatchFishRareBait,
        BaitID.Fly => QuestId.CatchFishEpicBait,
        BaitID.Corn => QuestId.CatchFishUncommonBait,
        _ => null,
    };

    private static void AddQuestProgress(State state, QuestId quest, int amount)
    {
        state.Quests.AddProgress(QuestType.Daily, quest, amount);
        state.Quests.AddProgress(QuestType.Weekly, quest, amount);
    }

    /// <summary>Forgets the cheese relic's free cast, as a new process would.</summary>
    internal static void ResetForTests() => _cheeseBaitFirstCastUsed = false;
}
