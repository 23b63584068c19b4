/*
 * Checks daily quests from drawing a set to claiming its bonus. Authored supplies the quest
 * definitions; MaybeRefreshDailies draws entries from them, AddProgress fills an entry, and Claim
 * and ClaimBonus settle it. In the progress and bonus tests the same list also goes to the
 * Database, so a drawn ID can be turned back into its definition.
 */
using Core;
using Game.Tests.Support;
using PersistentData;

namespace Game.Tests.Save;

public sealed class QuestTests : GameTestBase
{
    private readonly State _state = NewState();

    /// <summary>
    /// Takes the first IDs in numeric order, so the count decides which quests exist; each one
    /// needs 10.
    /// </summary>
    private static List<QuestSO> Authored(int count) =>
        Enum.GetValues<QuestId>().Take(count).Select(id => new QuestSO { Id = id, Type = QuestType.Daily, Target = 10 }).ToList();

    /// <summary>
    /// A set holds at most ten. Six authored quests give only five entries, so one of them is kept
    /// out of the draw.
    /// </summary>
    [Theory]
    [InlineData(20, 10)]
    [InlineData(6, 5)]
    public void A_set_is_the_ad_quest_then_random_others_without_repeats(int authored, int expected)
    {
        // Fixed seeds try twenty different draws and still fail the same way on each run.
        for (int seed = 0; seed < 20; seed++)
        {
            Utility.GameRandom.Source = new Utility.SystemRandomSource(seed);
            var quests = new Quests(_state);
            quests.MaybeRefreshDailies(Authored(authored));
            var ids = quests.DailyQuests.Select(q => q.Id).ToList();
            Assert.Equal(expected, ids.Count);
            Assert.Equal(QuestId.WatchAds, ids[0]);
            Assert.Equal(ids.Count, ids.Distinct().Count());
            Assert.All(quests.DailyQuests, q => Assert.Equal((0, false), (q.Progress, q.IsClaimed)));
        }
    }

    [Fact]
    public void Progress_counts_only_with_the_feature_and_is_announced_while_below_the_target()
    {
        var authored = Authored(11);
        Database.Initialize(new DatabaseSO { DailyQuests = authored });
        var quests = _state.Quests;
        quests.MaybeRefreshDailies(authored);
        var entry = quests.DailyQuests[1];
        var events = new List<(QuestId, int, int)>();
        EventManager.OnQuestProgressAdded += (quest, old, now) => events.Add((quest.Id, old, now));

        // Ignored, as the quest feature is still locked.
        quests.AddProgress(QuestType.Daily, entry.Id, 8);
        Assert.Equal(0, entry.Progress);
        _state.UnlockFeature(FeatureID.Quests);
        quests.AddProgress(QuestType.Daily, entry.Id, 0);
        quests.AddProgress(QuestType.Daily, entry.Id, -3);
        quests.AddProgress(QuestType.Daily, entry.Id, 8);
        quests.AddProgress(QuestType.Daily, entry.Id, 5);
        quests.AddProgress(QuestType.Daily, entry.Id, 5);
        quests.AddProgress(QuestType.Weekly, entry.Id, 5);

        // 0 and -3 are ignored, then 8 + 5 + 5 = 18, so progress is not capped at 10. The last
        // step starts from 13, already past the target, and raises no event. The weekly call does
        // not touch the daily entry.
        Assert.Equal(18, entry.Progress);
        Assert.Equal(new[] { (entry.Id, 0, 8), (entry.Id, 8, 13) }, events);
        Assert.Equal(1, quests.NumClaimable(QuestType.Daily));
    }

    [Fact]
    public void The_bonus_needs_all_ten_claimed_and_comes_once_per_set()
    {
        var authored = Authored(20);
        Database.Initialize(new DatabaseSO { DailyQuests = authored });
        _state.UnlockFeature(FeatureID.Quests);
        var quests = _state.Quests;
        quests.MaybeRefreshDailies(authored);
        var claimed = new List<QuestId>();
        EventManager.OnQuestClaimed += q => claimed.Add(q.Id);

        // The bonus quest cannot be claimed like an ordinary one; it goes through ClaimBonus once
        // all ten entries are claimed.
        quests.Claim(new QuestSO { Id = QuestId.CompleteAllDaily, Type = QuestType.Daily });
        Assert.Empty(claimed);
        foreach (var entry in quests.DailyQuests.Take(9))
        {
            quests.AddProgress(QuestType.Daily, entry.Id, 10);
            var quest = Database.GetQuestByID(QuestType.Daily, entry.Id)!;
            Assert.True(quests.IsClaimable(quest));
            quests.Claim(quest);
            Assert.False(quests.IsClaimable(quest));
        }
        Assert.False(quests.IsBonusClaimable(QuestType.Daily));
        var last = Database.GetQuestByID(QuestType.Daily, quests.DailyQuests[9].Id)!;
        quests.AddProgress(QuestType.Daily, last.Id, 10);
        quests.Claim(last);
        Assert.True(quests.IsBonusClaimable(QuestType.Daily));
        quests.ClaimBonus(QuestType.Daily);
        Assert.False(quests.IsBonusClaimable(QuestType.Daily));
        // Nine claims in the loop and the last one make ten: claiming the bonus does not raise
        // OnQuestClaimed.
        Assert.Equal(10, claimed.Count);
    }
}
