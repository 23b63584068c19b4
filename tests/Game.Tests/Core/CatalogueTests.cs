/*
 * Checks the catalogue that Database.Initialize builds from a DatabaseSO: look-ups by id, lists by
 * level, the best fisher score, quest bonuses and appearance items. Each test that needs entries
 * first hands Database a small hand-made DatabaseSO, then queries its static methods, so
 * Initialize has to come before the queries. The tests for grades, feature names and quest bonuses
 * pass no content of their own.
 */
using Core;
using Game.Tests.Support;

namespace Game.Tests.Core;

public sealed class CatalogueTests : GameTestBase
{
    /// <summary>
    /// Builds a fish with just the members that look-ups and filters read. The defaults make it
    /// Common and neither pvp nor glitch, so a test spells out only what matters to it.
    /// </summary>
    private static FishSO Fish(int id, LevelID level, Rarity rarity = Rarity.Common, bool pvp = false, bool glitch = false, string name = "") =>
        new() { _id = id, LevelID = level, Rarity = rarity, IsPvp = pvp, IsGlitch = glitch, _name = name };

    [Fact]
    public void Look_ups_answer_the_first_entry_with_the_id()
    {
        // Two fish share the id 7, which shows that a duplicate is accepted here and that list
        // order decides which one a look-up returns.
        Database.Initialize(new DatabaseSO
        {
            Fish = { Fish(7, LevelID.Level_1, name: "first"), Fish(7, LevelID.Level_2, name: "second") },
            WeeklyQuests = { new QuestSO { Id = QuestId.SellFishes, Type = QuestType.Weekly, _name = "weekly" } },
        });
        Assert.Equal("first", Database.GetFishById(7)!.GetName());
        Assert.Null(Database.GetFishById(8));
        // The quest type picks the list that is searched. The value 5 reaches the weekly quest,
        // while Daily finds nothing although the id is the same.
        Assert.Equal("weekly", Database.GetQuestByID((QuestType)5, QuestId.SellFishes)!.GetName());
        Assert.Null(Database.GetQuestByID(QuestType.Daily, QuestId.SellFishes));
    }

    [Fact]
    public void Level_lists_leave_out_pvp_and_glitch_fish()
    {
        Database.Initialize(new DatabaseSO
        {
            Fish =
            {
                Fish(1, LevelID.Level_1), Fish(2, LevelID.Level_1, pvp: true),
                Fish(3, LevelID.Level_2, glitch: true), Fish(4, LevelID.Level_2),
            },
        });
        // Fish 2 and 3 carry a level too, but their flags keep them out of the level lists; they
        // are reached only through the pvp and glitch lists asserted below.
        Assert.Equal(new[] { 1 }, Database.GetFishByLevel(LevelID.Level_1).Select(f => f.ID));
        Assert.Equal(new[] { 4 }, Database.GetFishByLevel(LevelID.Level_2).Select(f => f.ID));
        Assert.Equal(new[] { 2 }, Database.GetAllPvpFish().Select(f => f.ID));
        Assert.Equal(new[] { 3 }, Database.GetAllGlitchFish().Select(f => f.ID));
    }

    [Fact]
    public void The_best_fisher_score_counts_5_for_legendary_and_mythical_fish_and_4_for_the_rest()
    {
        // The cast cycles through the rarities 2, 3, 4, 1, 2, 3, 4, which all lie below Legendary.
        // These seven fish give 7 x 4 = 28 and the two Legendary and one Mythical fish 3 x 5 = 15,
        // together 43. The pvp fish adds nothing.
        var fish = Enumerable.Range(1, 7).Select(i => Fish(i, LevelID.Level_3, (Rarity)(1 + i % 4))).ToList();
        fish.Add(Fish(8, LevelID.Level_3, Rarity.Legendary));
        fish.Add(Fish(9, LevelID.Level_3, Rarity.Legendary));
        fish.Add(Fish(10, LevelID.Level_3, Rarity.Mythical));
        fish.Add(Fish(11, LevelID.Level_3, Rarity.Legendary, pvp: true));
        Database.Initialize(new DatabaseSO { Fish = fish });
        Assert.Equal(43, Database.GetMaxFisherScoreForLevel(LevelID.Level_3));
    }

    [Fact]
    public void Whole_lists_are_read_only_and_filtered_lists_are_copies()
    {
        Database.Initialize(new DatabaseSO { Baits = { new BaitSO() }, Fish = { Fish(1, LevelID.Level_1) } });
        // The cast to IList gets past the read-only return type, so this proves that the object
        // itself refuses changes and not just its declared type.
        Assert.Throws<NotSupportedException>(() => ((IList<BaitSO>)Database.GetAllBaits()).Add(new BaitSO()));
        // Clearing the returned list must leave the catalogue as it was, so a caller may sort or
        // trim a filtered list freely.
        Database.GetFishByLevel(LevelID.Level_1).Clear();
        Assert.Single(Database.GetFishByLevel(LevelID.Level_1));
    }

    /// <summary>
    /// The last row is a number past S, which is 4: an unknown grade scores 0 and doesn't throw.
    /// </summary>
    [Theory]
    [InlineData(FishGrade.D, 1)]
    [InlineData(FishGrade.S, 5)]
    [InlineData((FishGrade)9, 0)]
    public void Fisher_score_of_a_grade(FishGrade grade, int score) => Assert.Equal(score, Database.GetFisherScoreByGrade(grade));

    [Fact]
    public void Feature_names_and_quest_bonuses()
    {
        Assert.Equal("Unknown", Database.GetFeatureName(FeatureID.None));
        Assert.Equal("Offshore Earnings", Database.GetFeatureName(FeatureID.OffshoreEarnings));
        Assert.Equal((CurrencyID.Cash, 50), (Database.GetQuestBonusReward(QuestType.Daily).CurrencyID, Database.GetQuestBonusReward(QuestType.Daily).Quantity));
        Assert.Equal(250, Database.GetQuestBonusReward(QuestType.Weekly).Quantity);
    }

    [Fact]
    public void Appearance_items_are_found_by_the_part_id_of_their_own_category()
    {
        var bald = new CharacterAppearanceItemSO { Category = AppearanceCategory.Hair, _hairId = HairID.None };
        var redHair = new CharacterAppearanceItemSO { Category = AppearanceCategory.Hair, _hairId = HairID.M2Red };
        var hardHat = new CharacterAppearanceItemSO { Category = AppearanceCategory.HeadWear, _headWearId = HeadWearID.HardHat };
        Database.Initialize(new DatabaseSO { AppearanceItem = { bald, redHair, hardHat } });

        // HairID.None is a value to look up like the others: it finds the bald entry and doesn't
        // mean "no item".
        Assert.Same(bald, Database.GetAppearanceItemByID(HairID.None));
        Assert.Same(redHair, Database.GetAppearanceItemByID(HairID.M2Red));
        Assert.Same(hardHat, Database.GetAppearanceItemByID(HeadWearID.HardHat));
        // The item's category decides which part id is compared, so a HeadWearID can't match a
        // hair item.
        Assert.False(redHair.MatchesEnumValue((HeadWearID)8));
        Assert.Null(Database.GetAppearanceItemByID(ShirtID.Raincoat));
        // An enum type that stands for no body part is a caller's mistake and throws, unlike a
        // valid part id without an entry, which answers null.
        var e = Assert.Throws<ArgumentException>(() => Database.GetAppearanceItemByID(Rarity.Rare));
        Assert.Equal("Unknown enum type in Database: Rarity", e.Message);
    }
}
