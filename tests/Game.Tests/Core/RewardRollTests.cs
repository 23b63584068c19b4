/*
 * Checks how reward boxes, design bundles and random enum picks turn draws into rewards, and how a
 * Reward reports its quantity, name and category. The constructor fills the static Database with a
 * small catalogue before each test. Tests then put a source into the static GameRandom.Source: a
 * scripted one where an exact draw matters, a seeded one where frequencies are measured. That
 * assignment has to come before the roll it is meant to steer.
 */
using Core;
using Engine.Diagnostics;
using Game.Tests.Support;
using Utility;

namespace Game.Tests.Core;

public sealed class RewardRollTests : GameTestBase
{
    public RewardRollTests()
    {
        // Integer division puts six consecutive ids in one category: ids 2 to 7 give 2 + 0 = 2,
        // ids 8 to 13 give 3. The ids' order therefore decides the categories the tests below see.
        var gears = Enum.GetValues<GearID>().Where(id => id >= GearID.Rod1)
            .Select(id => new GearSO { ID = id, Category = (GearCategory)(2 + ((int)id - 2) / 6), _name = id.ToString() })
            .ToList();
        var designs = new[] { GearCategory.Rod, GearCategory.Reel, GearCategory.Line, GearCategory.Hook }
            .Select(c => new DesignSO { Category = c, _name = c + " Designs" }).ToList();
        Database.Initialize(new DatabaseSO { Gears = gears, Designs = designs });
    }

    /// <summary>
    /// The limits add up: Epic below 0.06, Rare below 0.06 + 0.38 = 0.44, Uncommon from there on.
    /// The 0.38 case would come out wrong if Rare's share were compared without adding Epic's.
    /// </summary>
    [Theory]
    [InlineData(0.0599f, Rarity.Epic)]
    [InlineData(0.06f, Rarity.Rare)]
    [InlineData(0.38f, Rarity.Rare)]
    [InlineData(0.4399f, Rarity.Rare)]
    [InlineData(0.44f, Rarity.Uncommon)]
    [InlineData(1f, Rarity.Uncommon)]
    public void The_medium_box_gives_the_odds_its_drop_rate_screen_shows(float draw, Rarity rarity)
    {
        // One float decides the rarity of the single reward. The 23 integers, one fewer than the
        // 24 gears, serve the choice of item, which this test leaves unchecked.
        GameRandom.Source = new ScriptedRandom(new[] { draw }, Enumerable.Repeat(0, 23));
        Assert.Equal(rarity, Database.GetMediumGearBoxRewards(1).Single().Rarity);
    }

    /// <summary>
    /// 0.39999998f is the float just below 0.4f and still has to give Common, so comparing the draw
    /// with 0.4f would fail here. In float arithmetic 1 - 0.6f gives exactly this value.
    /// </summary>
    [Theory]
    [InlineData(0.3999999f, Rarity.Uncommon)]
    [InlineData(0.39999998f, Rarity.Common)]
    public void The_small_box_gives_uncommon_below_four_tenths(float draw, Rarity rarity)
    {
        GameRandom.Source = new ScriptedRandom(new[] { draw }, Enumerable.Repeat(0, 23));
        Assert.Equal(rarity, Database.GetSmallGearBoxRewards(1).Single().Rarity);
    }

    [Fact]
    public void Over_many_boxes_the_medium_odds_are_6_38_56_and_a_box_never_repeats_an_item()
    {
        // A fixed seed makes the 12,000 rolls (4000 boxes of 3) repeatable. Epic should then come
        // up about 720 times, and the range allows 600 to 840.
        GameRandom.Source = new SystemRandomSource(7);
        var counts = new Dictionary<Rarity, int>();
        for (int box = 0; box < 4000; box++)
        {
            var rewards = Database.GetMediumGearBoxRewards(3);
            Assert.Equal(3, rewards.Select(r => r.GearId).Distinct().Count());
            foreach (var r in rewards) counts[r.Rarity] = counts.GetValueOrDefault(r.Rarity) + 1;
        }
        // Comparing the sorted keys also proves that no Common reward came out of a medium box.
        Assert.Equal(new[] { Rarity.Uncommon, Rarity.Rare, Rarity.Epic }, counts.Keys.Order());
        Assert.InRange(counts[Rarity.Epic] / 12000.0, 0.05, 0.07);
        Assert.InRange(counts[Rarity.Rare] / 12000.0, 0.36, 0.40);
        Assert.InRange(counts[Rarity.Uncommon] / 12000.0, 0.54, 0.58);
    }

    /// <summary>
    /// Asking for 30 exceeds the 24 gears of the constructor, so the box has to stop at the size of
    /// the pool.
    /// </summary>
    [Fact]
    public void A_box_asked_for_more_items_than_exist_gives_each_item_once() =>
        Assert.Equal(24, Database.GetSmallGearBoxRewards(30).Select(r => r.GearId).Distinct().Count());

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Fewer_than_six_designs_come_as_one_reward(int amount)
    {
        var reward = Assert.Single(Database.GetRandomDesignsRewards(amount));
        // Reads the stored quantity field, because the Quantity property answers 1 for a stored 0
        // and would hide the zero case.
        Assert.Equal((RewardType.Design, amount), (reward.Type, reward.quantity));
    }

    [Fact]
    public void Many_designs_spread_over_distinct_real_categories()
    {
        GameRandom.Source = new SystemRandomSource(3);
        for (int amount = 6; amount < 40; amount++)
        {
            var rewards = Database.GetRandomDesignsRewards(amount);
            // Quantity never reads below 1, so a reward stored with 0 would push this sum above
            // the amount.
            Assert.Equal(amount, rewards.Sum(r => r.Quantity));
            Assert.InRange(rewards.Count, 1, 4);
            Assert.Equal(rewards.Count, rewards.Select(r => r.GearCategory).Distinct().Count());
            Assert.All(rewards, r => Assert.True(r.GearCategory >= GearCategory.Rod));
        }
    }

    [Fact]
    public void A_random_category_is_never_hidden_or_none()
    {
        GameRandom.Source = new SystemRandomSource(11);
        var drawn = Enumerable.Range(0, 2000).Select(_ => Database.GetRandomCategory()).ToList();
        Assert.Equal(new[] { GearCategory.Rod, GearCategory.Reel, GearCategory.Line, GearCategory.Hook }, drawn.Distinct().Order());
        // An even spread gives 2000 / 4 = 500 draws for each category; the range leaves 80 either
        // way.
        Assert.All(drawn.GroupBy(c => c), g => Assert.InRange(g.Count(), 420, 580));
    }

    /// <summary>
    /// With both values excluded no draw can succeed, so the method must give up, log one error and
    /// return a fallback instead of drawing on.
    /// </summary>
    [Fact]
    public void A_random_member_with_every_member_excluded_answers_zero_and_logs_once()
    {
        GameRandom.Source = new ScriptedRandom(ints: Enumerable.Repeat(1, 25));
        using var log = Log.Capture();
        var answer = UtilityExtensions.GetRandomEnum(true, QuestType.Daily, QuestType.Weekly);
        Assert.Equal(QuestType.Daily, answer);
        Assert.Single(log.Texts(LogLevel.Error), "Failed to get random enum");
    }

    [Fact]
    public void Shuffling_one_element_draws_nothing()
    {
        // The script is empty, so there is no draw prepared for a list that has nothing to swap.
        GameRandom.Source = new ScriptedRandom();
        var list = new List<int> { 5 };
        list.Shuffle();
        Assert.Equal(new[] { 5 }, list);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(7, 7)]
    public void A_quantity_of_one_or_less_reads_one(int quantity, int reads) =>
        Assert.Equal(reads, Reward.Builder.Currency(CurrencyID.Gems, quantity).Build().Quantity);

    /// <summary>
    /// Doubling works on the stored number: 7 becomes 14, while 0 stays 0 and still reads 1.
    /// Doubling the value that is read would give 2.
    /// </summary>
    [Fact]
    public void Doubling_keeps_a_stored_zero()
    {
        var seven = Reward.Builder.Currency(CurrencyID.Coins, 7).Build();
        var zero = Reward.Builder.Currency(CurrencyID.Coins, 0).Build();
        seven.DoubleQuantity();
        zero.DoubleQuantity();
        Assert.Equal((14, 1), (seven.Quantity, zero.Quantity));
    }

    [Fact]
    public void A_gear_reward_takes_its_category_from_the_gear_and_an_authored_reward_shows_through_the_catalogue()
    {
        var gear = Reward.Builder.Gear(GearID.Line2, Rarity.Epic).Build();
        Assert.Equal((1, GearCategory.Line, Rarity.Epic, "Line2"), (gear.Quantity, gear.GearCategory, gear.Rarity, gear.GetName()));

        // Sets the fields directly instead of using the builder, so the name has to be looked up
        // by category in the catalogue.
        var authored = new Reward { type = RewardType.Design, gearCategory = GearCategory.Hook, quantity = 3 };
        Assert.Equal("Hook Designs", authored.GetName());
        Assert.Equal("Used for upgrading Hooks. Because better is always better.", authored.GetDescription());
    }
}
