/*
 * Checks the computer rival's rules by calling them directly, without a running duel. Scripted
 * draws fix the random part, so each row can sit right at a threshold, while the catch test uses a
 * fixed seed and many casts. The cases cover the choice of boat, the distance of a trip, the
 * decision after a reel, the extra cast on the way home and the filling of the hold.
 * ShippedContent supplies the fish and boats that the rules look up.
 */
using Core;
using Game.Tests.Support;
using Pvp;
using Utility;

namespace Game.Tests.Duel;

/// <summary>The rival's rules as plain functions, with scripted draws: its boat, its trips, its decisions and its catch.</summary>
public sealed class RivalRulesTests : GameTestBase
{
    public RivalRulesTests() => ShippedContent.Use();

    /// <summary>
    /// Thresholds are exclusive: 0.29 meets a 0.3 chance and 0.3 itself misses. The bands change
    /// after levels 20, 25 and 30, and from 26 on a first miss leads to a second draw: at level 30,
    /// 0.5 misses and 0.29 then gives the Viking.
    /// </summary>
    [Theory]
    [InlineData(20, new[] { 0.29f }, BoatID.SmallFishingBoat)]
    [InlineData(20, new[] { 0.3f }, BoatID.Speedboat)]
    [InlineData(21, new[] { 0.29f }, BoatID.OceanHarvester)]
    [InlineData(25, new[] { 0.3f }, BoatID.Speedboat)]
    [InlineData(26, new[] { 0.29f }, BoatID.OceanHarvester)]
    [InlineData(30, new[] { 0.5f, 0.29f }, BoatID.Viking)]
    [InlineData(26, new[] { 0.5f, 0.3f }, BoatID.Speedboat)]
    [InlineData(31, new[] { 0.59f }, BoatID.HotDog)]
    [InlineData(31, new[] { 0.6f, 0.49f }, BoatID.Speedboat)]
    [InlineData(40, new[] { 0.6f, 0.5f }, BoatID.Viking)]
    public void The_rivals_boat_follows_its_level(int level, float[] draws, BoatID boat)
    {
        GameRandom.Source = new ScriptedRandom(draws);
        Assert.Equal(boat, OpponentRules.ChooseBoat(level));
    }

    /// <summary>
    /// The defaults describe a situation in which none of the fixed rules applies: plenty of time,
    /// a nearly empty hold, one cast. A row changes just the values its rule looks at.
    /// </summary>
    private static OpponentSituation Situation(bool held = false, bool thief = false, int plays = 2, float remaining = 120f,
        int cargo = 10, int max = 60, float casts = 1, float x = 40f) => new(held, thief, plays, remaining, cargo, max, casts, x);

    /// <summary>
    /// Rows follow the order of the rules, and some set several causes to show which one wins: a
    /// held rival waits despite thief and full hold, and a first play with 49 s left casts on
    /// despite 60 of 60. 151 fish of 400 already send it home, though the hold is under half full.
    /// An empty draw list means the rule decides without chance. Of the two draws, 0.19 passes the
    /// first limit and the second splits at 0.5; 0.2 leaves it to the position, split at 25.
    /// </summary>
    public static TheoryData<OpponentSituation, float[], OpponentDecision> Decisions => new()
    {
        { Situation(held: true, thief: true, cargo: 60), [], OpponentDecision.Wait },
        { Situation(thief: true), [], OpponentDecision.HomeNow },
        { Situation(plays: 1, remaining: 49f, cargo: 60), [], OpponentDecision.CastAfterDelay },
        { Situation(plays: 2, remaining: 34f), [], OpponentDecision.HomeAfterDelay },
        { Situation(cargo: 60), [], OpponentDecision.HomeAfterDelay },
        { Situation(cargo: 151, max: 400), [], OpponentDecision.HomeAfterDelay },
        { Situation(casts: 3), [], OpponentDecision.HomeAfterDelay },
        { Situation(), [0.19f, 0.49f], OpponentDecision.HomeNow },
        { Situation(), [0.19f, 0.5f], OpponentDecision.OutNow },
        { Situation(x: 24f), [0.2f], OpponentDecision.OutNow },
        { Situation(x: 25f), [0.2f], OpponentDecision.CastAfterDelay },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void After_a_reel_in_the_first_rule_that_applies_decides(OpponentSituation situation, float[] draws, OpponentDecision decision)
    {
        var random = new ScriptedRandom(draws);
        GameRandom.Source = random;
        Assert.Equal(decision, OpponentRules.Decide(situation));
        Assert.Throws<InvalidOperationException>(() => random.Value()); // every scripted draw was used, no more
    }

    /// <summary>
    /// With 25 s left the draw spans 25 to 35. Otherwise the highest draw gives 80 percent of the
    /// reach, 150 * 0.8 = 120, but no more than 200 even for a reach of 1000.
    /// </summary>
    [Theory]
    [InlineData(25f, 1000f, 0f, 25f)]
    [InlineData(25f, 1000f, 1f, 35f)]
    [InlineData(120f, 150f, 1f, 120f)]
    [InlineData(120f, 1000f, 1f, 200f)]
    public void An_outward_trip_stops_between_25_and_35_near_the_end_and_else_at_most_at_80_percent_of_the_reach(float remaining, float reach, float draw, float target)
    {
        GameRandom.Source = new ScriptedRandom([draw]);
        Assert.Equal(target, OpponentRules.TargetDistance(remaining, reach), 3);
    }

    [Theory]
    [InlineData(51, 1f, 60f, 0f, false)] // 85 % full: never, and nothing is drawn
    [InlineData(10, 1f, 60f, 0.29f, true)]
    [InlineData(10, 1f, 60f, 0.3f, false)]
    [InlineData(10, 3f, 60f, 0f, false)] // three casts this trip
    [InlineData(10, 1f, 50f, 0f, false)] // within 15 of the last cast
    public void On_the_way_home_it_may_stop_for_one_more_cast(int cargo, float casts, float x, float draw, bool casting)
    {
        var random = new ScriptedRandom([draw]);
        GameRandom.Source = random;
        // The last cast was at 40, so x = 60 is 20 away and far enough, while x = 50 is 10 away
        // and too close. A hold of 51 out of 60 is exactly 85 %.
        var situation = Situation(cargo: cargo, max: 60, casts: casts, x: x);
        Assert.Equal(casting, OpponentRules.CastsOnWayHome(situation, castPosition: 40f));
    }

    [Fact]
    public void The_rivals_hold_grows_from_the_boats_base_cargo_to_its_maximum_over_49_levels()
    {
        var boat = Database.GetBoatById(BoatID.Speedboat)!;
        // Rounds halves to the even number, as the expected hold size is a whole number while the
        // stat is not.
        int baseCargo = (int)MathF.Round(boat.BaseStats.Find(s => s.ID == StatID.Cargo).Value, MidpointRounding.ToEven);
        Assert.Equal(baseCargo, Opponent.GetMaxCargo(BoatID.Speedboat, 0));
        Assert.Equal(boat.MaxCargo, Opponent.GetMaxCargo(BoatID.Speedboat, 49));
        Assert.Equal(boat.MaxBoatSpeed, OpponentRules.BoatStat(boat, StatID.Speed, 49), 3);
    }

    [Theory]
    [InlineData(99f, Rarity.Common)]
    [InlineData(149f, Rarity.Uncommon)]
    [InlineData(150f, Rarity.Legendary)]
    public void A_catch_holds_8_to_14_fish_no_rarer_than_the_spot_allows(float x, Rarity rarest)
    {
        GameRandom.Source = new SystemRandomSource(3);
        var seen = new HashSet<Rarity>();
        // Each case draws at least 60 * 8 = 480 fish, enough with this seed for the rarest
        // permitted kind to turn up. The maximum relies on Rarity being declared from common to
        // rare.
        for (int cast = 0; cast < 60; cast++)
        {
            var (catchResult, icons) = OpponentCatch.Draw(Database.GetAllPvpFish(), x);
            int size = catchResult.Values.Sum();
            Assert.InRange(size, 8, 14);
            // There is one icon for each fish, not for each species.
            Assert.Equal(size, icons.Count);
            foreach (int id in catchResult.Keys) seen.Add(Database.GetFishById(id)!.Rarity);
        }
        Assert.Equal(rarest, seen.Max());
    }

    [Fact]
    public void A_catch_fills_the_hold_species_by_species_until_it_is_full_and_a_full_hold_takes_nothing()
    {
        var commons = Database.GetAllPvpFish().Where(f => f.Rarity == Rarity.Common).ToList();
        // The order of insertion matters: commons[1] is loaded first. With 15 of 20 places taken,
        // all 3 of it go in and 2 of the 9 others follow.
        var catchResult = new OrderedDictionary<int, int> { [commons[1].ID] = 3, [commons[0].ID] = 9 };
        var cargo = Enumerable.Range(0, 15).Select(_ => new Opponent.CargoFish(commons[2].ID, 1)).ToList();

        Assert.True(OpponentCatch.IntoCargo(catchResult, cargo, maxCargo: 20));
        Assert.Equal(20, cargo.Count);
        Assert.Equal(new[] { commons[1].ID, commons[1].ID, commons[1].ID, commons[0].ID, commons[0].ID }, cargo.Skip(15).Select(f => f.FishID));

        // The result tells whether anything was loaded, so both a full hold and an empty catch
        // return false.
        Assert.False(OpponentCatch.IntoCargo(catchResult, cargo, maxCargo: 20));
        Assert.False(OpponentCatch.IntoCargo(new OrderedDictionary<int, int>(), new List<Opponent.CargoFish>(), 20));
        Assert.Equal(20, cargo.Count);
    }
}
