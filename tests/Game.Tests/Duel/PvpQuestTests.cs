/*
 * Checks the in-match quests twice: first the quest manager alone on a headless host, then its
 * rows in a built duel. The rule tests script the random draws to choose which quests are active,
 * raise the events of a fishing run, and read back the progress and completions in _events. The
 * panel tests raise or cause the same PvpEvents and look at the rows, the points and the warnings.
 * Replacement quests come about a second after a completion, so the tests have to run the host
 * before they look for them.
 */
using Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Game.Tests.Support;
using Gameplay;
using HookTypes;
using Pvp;
using Utility;

namespace Game.Tests.Duel;

/// <summary>The in-match quests alone: drawn from the table, progressed by the fishing run's events, completed and replaced.</summary>
public sealed class PvpQuestRulesTests : GameTestBase
{
    /// <summary>
    /// Being a field initializer, this runs before the base constructor; moved into the constructor
    /// body, the host would start after the base set-up.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly List<string> _events = [];

    /// <summary>
    /// Ratios are written with at most two decimals, so one of three reads 0.33 and two of five
    /// reads 0.4.
    /// </summary>
    public PvpQuestRulesTests()
    {
        ShippedContent.Use();
        NewState();
        PvpEvents.OnNewQuestAdded += (id, _, _) => _events.Add($"new {id}");
        PvpEvents.OnQuestProgressed += (id, ratio) => _events.Add($"{id} {ratio:0.##}");
        PvpEvents.OnQuestCompleted += id => _events.Add($"done {id}");
    }

    public override void Dispose()
    {
        _host.Dispose();
        base.Dispose();
    }

    /// <summary>A quest manager whose two first draws are these candidate indexes (declaration order, active ones left out).</summary>
    private PvpQuestManager Manager(params int[] draws)
    {
        // The script has to be in place before the component exists, since both quests have been
        // drawn by the end of the first step. The second index counts in the list without the
        // first quest: draws 5 and 8 give the entries declared at 5 and 9. Clearing _events drops
        // the two announcements of the start.
        GameRandom.Source = new ScriptedRandom(ints: draws);
        var manager = new GameObject("PvpQuestManager").AddComponent<PvpQuestManager>();
        _host.Step();
        _events.Clear();
        return manager;
    }

    /// <summary>
    /// Builds a catch from the first species of each rarity. Naming a rarity twice would overwrite
    /// its count, not add to it.
    /// </summary>
    private static CatchResult Catch(int obstacles = 0, params (Rarity Rarity, int Count)[] fish)
    {
        var result = new CatchResult();
        foreach (var (rarity, count) in fish)
            result.Fish[Database.GetAllPvpFish().First(f => f.Rarity == rarity).ID] = count;
        for (int i = 0; i < obstacles; i++) result.AddObstacle();
        return result;
    }

    [Fact]
    public void A_catch_that_reaches_the_target_completes_at_once_and_a_second_later_another_quest_takes_its_place()
    {
        var manager = Manager(5, 8); // CatchRareFishes, then PerfectCast
        manager.AddProgress(PvpQuestID.CatchRareFishes, 1);
        // Replaces the used-up script before the completion, ready for the draw that follows a
        // second later.
        GameRandom.Source = new ScriptedRandom(ints: [4]);
        // One caught before plus three now make 4 against a target of 3. The surplus is harmless,
        // and the completion is reported as "done" with no progress event before it.
        EventManager.OnCatchResultHandled?.Invoke(Catch(fish: [(Rarity.Rare, 3)]));
        Assert.Equal(new[] { "CatchRareFishes 0.33", "done CatchRareFishes" }, _events);
        _host.Run(0.9f);
        Assert.Equal(2, _events.Count);
        _host.Run(0.2f);
        // Candidates without the active perfect casts and the one just done: index 4 is CatchUncommonFishes.
        Assert.Equal("new CatchUncommonFishes", _events[^1]);
        // The finished quest leaves its place and the new one is added at the end, so the
        // surviving PerfectCast moves to the front.
        Assert.Equal(new[] { PvpQuestID.PerfectCast, PvpQuestID.CatchUncommonFishes }, manager.ActiveQuests.Keys);
    }

    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    public void Fifteen_fish_in_one_catch_complete_that_quest_fourteen_do_not(int fish, bool completes)
    {
        Manager(10, 8); // Catch15FishOneCast, CatchTrash
        // The same catch feeds both quests: its two obstacles are 2 of 5 for CatchTrash, hence the
        // 0.4 in either case.
        EventManager.OnCatchResultHandled?.Invoke(Catch(obstacles: 2, fish: [(Rarity.Common, fish)]));
        Assert.Equal(completes, _events.Contains("done Catch15FishOneCast"));
        Assert.Contains("CatchTrash 0.4", _events);
    }

    [Fact]
    public void A_perfect_cast_counts_when_the_hook_comes_back_if_the_quest_was_drawn_by_then()
    {
        var manager = Manager(0, 0); // UseUncommonBait, UseRareBait
        GameplayEvents.OnCastPerformed?.Invoke(0.35f, true);
        GameplayEvents.OnCastPerformed?.Invoke(0.8f, false);
        // Two casts leave one pending entry, and the count of 1 further down shows that just one
        // of them was credited.
        Assert.Single(manager.PendingProgress);
        // Seven in the list without the first two quests is the entry declared at 9, PerfectCast.
        GameRandom.Source = new ScriptedRandom(ints: [7]);
        manager.AddProgress(PvpQuestID.UseUncommonBait, 2);
        _host.Run(1.1f); // UseUncommonBait is replaced by the perfect casts (index 7 of the rest)
        Assert.Contains(PvpQuestID.PerfectCast, manager.ActiveQuests.Keys);

        // Held progress is paid out when the hook is idle again, to whatever is active at that
        // moment. The cast was made before PerfectCast was drawn and still counts.
        GameplayEvents.OnHookStateChanged?.Invoke(HookState.Idle);
        Assert.Equal(1, manager.ActiveQuests[PvpQuestID.PerfectCast]);
        Assert.Empty(manager.PendingProgress);
    }

    [Theory]
    [InlineData(BaitID.Worm, 0)]
    [InlineData(BaitID.Bread, 1)]
    public void Only_baits_above_common_count_and_held_progress_for_an_inactive_quest_is_lost(BaitID bait, int pending)
    {
        var manager = Manager(8, 8); // CatchTrash, PerfectCast
        // Worm leaves nothing pending, Bread one entry. With neither active quest about baits, the
        // idle hook then empties the list without any progress event.
        EventManager.OnBaitCountChanged?.Invoke(bait);
        Assert.Equal(pending, manager.PendingProgress.Count);
        GameplayEvents.OnHookStateChanged?.Invoke(HookState.Idle);
        Assert.Empty(manager.PendingProgress);
        Assert.Empty(_events); // the bait quest was not active
    }

    [Fact]
    public void Two_quests_completed_by_one_catch_are_both_replaced_each_excluding_only_itself()
    {
        var manager = Manager(5, 5); // CatchRareFishes, CatchEpicFishes
        // Both quests are finished by the same catch before either is replaced, which is why the
        // epic quest is a candidate again in the first draw.
        GameRandom.Source = new ScriptedRandom(ints: [5, 5]);
        EventManager.OnCatchResultHandled?.Invoke(Catch(fish: [(Rarity.Rare, 3), (Rarity.Epic, 2)]));
        _host.Run(1.1f);
        // Without CatchRareFishes index 5 is CatchEpicFishes; the second draw excludes only the epic quest.
        Assert.Equal(new[] { PvpQuestID.CatchEpicFishes, PvpQuestID.CatchRareFishes }, manager.ActiveQuests.Keys);
    }
}

/// <summary>The quest rows of the built duel: progress, completion and the 15 points from the row.</summary>
public sealed class PvpQuestPanelTests : DuelTestBase
{
    [Fact]
    public void A_row_reads_its_count_cut_to_a_whole_number_and_a_completed_second_row_pays_15_from_itself()
    {
        PlayedBefore(1);
        var duel = StartDuel();
        duel.StartMatch();
        var quests = duel.Duel.Quests;
        var (first, second) = (quests.ActiveQuests.Keys.First(), quests.ActiveQuests.Keys.Last());
        var panel = duel.Hud.Quests;
        Assert.Equal(PvpQuestManager.Quests[first].Title, panel.RowOf(first)!.Title);

        var row = panel.RowOf(second)!;
        int target = PvpQuestManager.Quests[second].Target;
        // Half of an odd target is cut, not rounded: for a target of 5 the row reads 2/5.
        row.UpdateProgress(0.5f);
        Assert.Equal($"{target / 2}/{target}", row.Progress);

        var gains = new List<(int, ScoreSource)>();
        PvpEvents.OnOwnScoreUpdated += (score, source) => gains.Add((score, source));
        quests.AddProgress(second, target);
        Assert.Equal(PvpQuestUI.COMPLETED_TEXT, row.Progress);
        // The row lets go of its quest at the completion, while its text still shows the completed
        // state.
        Assert.Null(panel.RowOf(second));
        duel.Run(0.3f);
        Assert.Equal(new[] { (15, ScoreSource.Quest2) }, gains);
        Assert.True(duel.Hud.ScoreEffect.IsProcessing);
        duel.Run(1f);
        // 1.3 s after the completion the replacement has been drawn; it is the last key because
        // new quests are appended.
        var replacement = quests.ActiveQuests.Keys.Last();
        Assert.NotEqual(second, replacement);
        Assert.Same(row, panel.RowOf(replacement)); // the freed row shows the new quest
        duel.Run(1f);
        Assert.Equal(15, duel.Hud.ScoreEffect.GetCurrentDisplayedScore());
    }

    [Fact]
    public void A_quest_announced_twice_or_a_third_one_is_not_shown_and_warns()
    {
        PlayedBefore(1);
        var duel = StartDuel();
        var shown = duel.Duel.Quests.ActiveQuests.Keys.First();
        // Any quest that is not active will do. Both rows are occupied, so its announcement finds
        // no free one.
        var other = Enum.GetValues<PvpQuestID>().First(id => !duel.Duel.Quests.ActiveQuests.ContainsKey(id));
        using var log = Log.Capture();
        PvpEvents.OnNewQuestAdded?.Invoke(shown, "again", 2);
        PvpEvents.OnNewQuestAdded?.Invoke(other, "third", 2);
        Assert.Equal(new[]
        {
            $"PvpQuestUI: Quest {shown} is already displayed. Ignoring OnNewQuestAdded.",
            "No available Quest UI's to display. This might happen if more than 3 quests are active.",
        }, log.Texts(LogLevel.Warning));
        Assert.Null(duel.Hud.Quests.RowOf(other));
    }
}
