/*
 * Checks how a fish gets its length, its grade and its pvp points. GameRandom.Source is replaced
 * before each roll, by scripted draws where an exact length is expected and by a seeded source
 * where only the spread matters. Grades and points depend on no draw and are checked straight from
 * their inputs.
 */
using Game.Tests.Support;
using Utility;

namespace Game.Tests.Core;

public sealed class FishRollTests : GameTestBase
{
    /// <summary>
    /// The default range of 10 to 40 applies to the exact lengths below; tests of the spread and of
    /// grades pass 100 to 300, where percentages are easy to follow.
    /// </summary>
    private static FishSO Fish(Rarity rarity, int min = 10, int max = 40) =>
        new() { _id = 1, Rarity = rarity, _minLength = min, _maxLength = max };

    [Theory]
    [InlineData(Rarity.Common, Rarity.Common, 5, 22)]       // a Common bait adds no luck
    [InlineData(Rarity.Uncommon, Rarity.Uncommon, 5, 24)]   // a bait of the fish's rarity adds 5
    [InlineData(Rarity.Rare, Rarity.Rare, 20, 30)]          // 25: the table's last entry
    [InlineData(Rarity.Rare, Rarity.Epic, 0, 21)]
    [InlineData(Rarity.Rare, Rarity.None, -3, 21)]          // below 0 uses entry 0
    [InlineData(Rarity.Rare, Rarity.None, 99, 30)]
    public void Luck_pulls_the_length_up(Rarity fish, Rarity bait, int luck, int length)
    {
        // With the draws held at 0.5, only the luck can move the length. An Uncommon fish on an
        // Uncommon bait with luck 5 counts as 10 and gives 24, while luck 25 and luck 99 both give
        // 30.
        GameRandom.Source = new ScriptedRandom(new[] { 0.5f, 0.5f, 0.5f });
        Assert.Equal(length, Fish(fish).GetRandomLength(bait, luck));
    }

    /// <summary>
    /// Luck 25 at the lowest draw gives 22, well above the minimum of 10, and at the highest draw
    /// the maximum of 40 still holds.
    /// </summary>
    [Theory]
    [InlineData(1f, 25, 40)]  // capped at the maximum
    [InlineData(0f, 0, 10)]
    [InlineData(0f, 25, 22)]  // luck lifts even the lowest draw
    public void The_extreme_draws_give_the_range_ends(float draw, int luck, int length)
    {
        GameRandom.Source = new ScriptedRandom(new[] { draw, draw, draw });
        Assert.Equal(length, Fish(Rarity.Epic).GetRandomLength(Rarity.None, luck));
    }

    [Fact]
    public void Seeded_lengths_stay_in_range_and_favour_the_short_end()
    {
        GameRandom.Source = new SystemRandomSource(42);
        var fish = Fish(Rarity.Legendary, 100, 300);
        var lengths = Enumerable.Range(0, 2000).Select(_ => fish.GetRandomLength(Rarity.None, 0)).ToList();
        Assert.All(lengths, l => Assert.InRange(l, 100, 300));
        // The middle of the range is 200, so an average of 150 to 185 shows that short fish are
        // more frequent than long ones.
        Assert.InRange(lengths.Average(), 150, 185);
    }

    /// <summary>
    /// Place in the range counts for up to 90 points and rarity adds a few. A Common fish of 245
    /// lies at 145 / 200 = 72.5 %, which gives 65.25 and a B. A Mythical one of 286.67 gets 84 plus
    /// just over 6 and passes 90, the edge of S, while 286.6 stays just under it.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Legendary, 300f, FishGrade.S)]   // 4 + 90 = 94
    [InlineData(Rarity.Epic, 300f, FishGrade.A)]        // just over 93, but only Legendary and Mythical reach S
    [InlineData(Rarity.Mythical, 100f, FishGrade.D)]    // just over 6
    [InlineData(Rarity.Mythical, 286.67f, FishGrade.S)] // 93.34 % of the range
    [InlineData(Rarity.Mythical, 286.6f, FishGrade.A)]
    [InlineData(Rarity.Common, 245f, FishGrade.B)]
    [InlineData(Rarity.Common, 400f, FishGrade.A)]      // clamped to 100 %: 90
    [InlineData(Rarity.Rare, 50f, FishGrade.D)]         // below the range: clamped to 0 %
    public void Grade_by_rarity_and_place_in_the_length_range(Rarity rarity, float length, FishGrade grade) =>
        Assert.Equal(grade, Fish(rarity, 100, 300).GetGrade(length));

    /// <summary>
    /// With equal ends the range has no width to divide by. The place then counts for nothing, and
    /// the few points of a Legendary fish give a D.
    /// </summary>
    [Fact]
    public void A_fish_without_a_length_range_grades_by_rarity_alone() =>
        Assert.Equal(FishGrade.D, Fish(Rarity.Legendary, 50, 50).GetGrade(50));

    /// <summary>
    /// Mythical scores 0 like None: the points stop at Legendary.
    /// </summary>
    [Theory]
    [InlineData(Rarity.None, 0)]
    [InlineData(Rarity.Common, 1)]
    [InlineData(Rarity.Legendary, 5)]
    [InlineData(Rarity.Mythical, 0)]
    public void Pvp_points_by_rarity(Rarity rarity, int points) => Assert.Equal(points, FishSO.CalculatePvpScore(rarity));
}
