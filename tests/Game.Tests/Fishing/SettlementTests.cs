/*
 * Checks how a finished cast is paid out into the save, the hold, the quests and the duel score.
 * The tests fill the player's catch tally by hand or through hook events, then trigger settlement
 * with the ceiling event or HandleCatchResult and compare the results. The bait test instead plays
 * a whole cast. Quest progress is read through two helpers, and WatchQuests has to run after the
 * level has opened and before the catch.
 */
using Core;
using Gameplay;
using HookTypes;
using PersistentData;
using Pvp;

namespace Game.Tests.Fishing;

public sealed class SettlementTests : FishingTestBase
{
    private static readonly QuestId[] Watched = { QuestId.CatchTreasureChests, QuestId.CatchCommonFish, QuestId.CatchUncommonFish, QuestId.CatchFishRareBait };

    [Fact]
    public void A_settled_cast_puts_chests_plug_currency_quests_and_the_collection_into_the_save_and_fish_into_the_hold_whole_or_not_at_all()
    {
        State.AddBait(BaitID.Bread, 3);
        State.SetCurrentBait(BaitID.Bread);
        var run = StartRun(boatX: 3f);
        WatchQuests();
        // Room for 3 is less than the catch of 1 trash and 4 fish, so something has to be refused.
        PlayerData.AddStatModifierByID(StatID.Cargo, 3f - PlayerData.GetStatValueByID(StatID.Cargo));
        var tally = run.Run.Player.CatchResult;
        int coins = State.GetCurrency(CurrencyID.Coins);
        // Starts at -1 so that an event that never came is told apart from an empty hold, which
        // gives 0.
        int heldWhenAnnounced = -1;
        EventManager.OnCatchResultHandled += _ => heldWhenAnnounced = run.Run.Cargo.GetTotalCargoCount();
        HashSet<int>? newFish = null;
        // The ids are copied into a set, so the comparison ignores their order.
        EventManager.OnNewFishCollected += ids => newFish = new HashSet<int>(ids);

        run.Cast(0.2f);
        // The cast itself uses up one bait, 3 to 2, before anything is settled.
        Assert.Equal(2, State.GetBaitCount(BaitID.Bread));
        GameplayEvents.OnChestHooked?.Invoke(FloatingChestID.Designs);
        GameplayEvents.OnChestHooked?.Invoke(FloatingChestID.Designs);
        GameplayEvents.OnChestHooked?.Invoke(FloatingChestID.Gems);
        GameplayEvents.OnPlugCurrencyHooked?.Invoke(CurrencyID.Coins, 4);
        GameplayEvents.OnObstacleHooked?.Invoke();
        tally.Fish[1] = 2;
        tally.Fish[8] = 2;
        // Raising this event stands for the hook's return and settles the tally at once, without
        // any steps of the host.
        GameplayEvents.OnHookLoopEnterCeiling?.Invoke();

        Assert.Equal(2, State.FloatingChests.GetChestCount(FloatingChestID.Designs));
        Assert.Equal(1, State.FloatingChests.GetChestCount(FloatingChestID.Gems));
        Assert.Equal(coins + 4, State.GetCurrency(CurrencyID.Coins));
        // The result is announced before the hold is filled, so a listener still sees it empty.
        Assert.Equal(0, heldWhenAnnounced);
        Assert.Equal(1, run.Run.Cargo.TrashCount);
        Assert.Equal(2, run.Run.Cargo.GetFishCount(1));
        // Trash takes 1 place and fish 1 takes 2, which leaves none for fish 8. It still enters
        // the collection and counts for the quests below.
        Assert.Equal(0, run.Run.Cargo.GetFishCount(8));
        Assert.True(State.FishCollection.IsFishCollected(8));
        Assert.Equal(new HashSet<int> { 1, 8 }, newFish);
        Assert.Equal(3, Progress(QuestId.CatchTreasureChests));
        Assert.Equal(2, Progress(QuestId.CatchCommonFish));
        Assert.Equal(2, Progress(QuestId.CatchUncommonFish));
        // All 4 fish count, although the hold took only 2 of them.
        Assert.Equal(4, Progress(QuestId.CatchFishRareBait));
        Assert.Empty(tally.Fish);
        Assert.Empty(tally.Chests);
        Assert.Equal(0, run.Hook.TotalHookedCount);
    }

    [Fact]
    public void Enough_fisher_score_on_the_first_level_opens_the_second_and_counts_for_its_achievement()
    {
        var run = StartRun(boatX: 3f);
        var tally = run.Run.Player.CatchResult;
        tally.Fish[1] = 1;
        run.Run.Player.HandleCatchResult();
        int first = State.FishCollection.GetCurrentFisherScoreForLevel(LevelID.Level_1);
        Assert.False(State.Levels.IsLevelUnlocked(LevelID.Level_2));

        // Three of each first-level fish bring a score above the unlock limit, which the single
        // fish settled before did not reach.
        foreach (var fish in Database.GetFishByLevel(LevelID.Level_1)) tally.Fish[fish.ID] = 3;
        run.Run.Player.HandleCatchResult();

        int score = State.FishCollection.GetCurrentFisherScoreForLevel(LevelID.Level_1);
        Assert.True(score >= Database.GetLevelById(LevelID.Level_2)!.FisherScoreToUnlock);
        Assert.True(State.Levels.IsLevelUnlocked(LevelID.Level_2));
        // The achievement stores the score itself as its progress, not a count of unlocked levels.
        Assert.Equal(score, State.Achievements.GetSerData(AchievementId.UnlockLevel2).Progress);
        Assert.True(first > 0);
    }

    [Fact]
    public void In_a_duel_only_fish_the_hold_took_score()
    {
        GameManager.SetGameMode(GameMode.Pvp);
        var run = StartRun(boatX: 3f);
        var score = run.Run.Player.GameObject.AddComponent<PlayerCargoPvpScore>();
        run.Run.Player.CargoPvpScore = score;
        PlayerData.AddStatModifierByID(StatID.Cargo, 3f - PlayerData.GetStatValueByID(StatID.Cargo));
        var tally = run.Run.Player.CatchResult;
        tally.Fish[1] = 2;
        tally.Fish[8] = 2;

        run.Run.Player.HandleCatchResult();

        // With room for 3, the two of fish 1 fit and leave one place. The two of fish 8 are
        // refused as a group rather than split, so the score is twice a common fish.
        Assert.Equal(2 * FishSO.CalculatePvpScore(Rarity.Common), score.Score);
        Assert.False(State.FishCollection.IsFishCollected(1));
    }

    [Fact]
    public void Running_out_of_the_current_bait_switches_to_worms_with_one_toast()
    {
        State.AddBait(BaitID.Corn, 1);
        State.SetCurrentBait(BaitID.Corn);
        var toasts = new List<string>();
        // Subscribed before the run starts, so an extra toast at any later point would break the
        // exact comparison below.
        EventManager.ShowToastMsg += toasts.Add;
        var run = StartRun(boatX: 3f);

        run.Cast(0.2f);
        GameplayEvents.OnCancelReeling?.Invoke();
        run.WaitForIdle();

        Assert.Equal(BaitID.Worm, State.CurrentBait);
        Assert.Equal(new[] { "Out of current bait!" }, toasts);
    }

    // The level's own refresh draws the sets when it opens; these entries are put in afterwards.
    private void WatchQuests()
    {
        State.UnlockFeature(FeatureID.Quests);
        // Entries with these ids that the level drew are removed first, so that Progress finds the
        // new ones, which carry no earlier progress.
        State.Quests.DailyQuests.RemoveAll(q => Watched.Contains(q.Id));
        foreach (var id in Watched) State.Quests.DailyQuests.Add(new QuestSerData { Id = id });
    }

    /// <summary>
    /// The quest has to be in the daily set already; a missing one would give null and fail here.
    /// </summary>
    private int Progress(QuestId id) => State.Quests.GetSerData(QuestType.Daily, id)!.Progress;
}
