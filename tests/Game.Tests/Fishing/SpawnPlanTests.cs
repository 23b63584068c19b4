/*
 * Checks where a cast's fish, obstacles, chests and plug currency are planned, before any of them
 * is met. The tests start a run at a chosen distance, call a spawner's planning method directly
 * and inspect its pending list without casting. Distance matters because it sets the depth of the
 * sea floor, and the seed because it fixes the random draws.
 */
using Core;
using Gameplay;

namespace Game.Tests.Fishing;

public sealed class SpawnPlanTests : FishingTestBase
{
    /// <summary>
    /// The first two rows share a depth of 35 but plan 0 and 8 points, so the number depends on the
    /// boat's distance as well as on depth.
    /// </summary>
    [Theory]
    [InlineData(3f, 35f, 0)]
    [InlineData(20f, 35f, 8)]
    [InlineData(60f, 83.04f, 24)]
    [InlineData(160f, 200f, 63)]
    public void A_cast_plans_points_in_four_depth_zones_down_to_the_sea_floor(float boatX, float oceanDepth, int points)
    {
        var spawner = StartRun(boatX).Run.FishSpawner;
        Assert.Equal(-oceanDepth, LevelManager.GetOceanDepth(), 0.01f);

        spawner.SpawnFishes();

        var plan = spawner.PendingSpawns;
        Assert.Equal(points, plan.Count);
        Assert.All(plan, p => Assert.InRange(p.Position.Y, -oceanDepth, -10f));
        Assert.All(plan, p => Assert.InRange(p.Position.X, -1.5f, 1.5f));
        // The list is compared with itself sorted from high to low Y, so the plan must run from
        // the shallowest point to the deepest.
        Assert.Equal(plan.Select(p => p.Position.Y).OrderByDescending(y => y), plan.Select(p => p.Position.Y));
        // The obstacle count is checked just for the row with 63 points; the other plans are too
        // small for this range.
        if (points > 30) Assert.InRange(plan.Count(p => p.IsObstacle), 10, 50);
    }

    [Fact]
    public void The_same_seed_plans_the_same_cast()
    {
        var first = Plan(seed: 11);
        var again = Plan(seed: 11);
        var other = Plan(seed: 12);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Chests_and_plug_currency_get_one_slot_every_25_and_20_units_from_15_down()
    {
        var run = StartRun(boatX: 160f);

        run.Run.ChestSpawner.CreateSpawnPoints();
        run.Run.PlugSpawner.CreateSpawnPoints();

        // The chest slots run from -15 to -165 and the plug slots from -15 to -175. A planned
        // point must lie on one of them, but a slot may stay empty.
        var chestSlots = Enumerable.Range(0, 7).Select(i => -15f - 25f * i).ToList();
        var plugSlots = Enumerable.Range(0, 9).Select(i => -15f - 20f * i).ToList();
        Assert.All(run.Run.ChestSpawner.PendingSpawns, c => Assert.Contains(c.Position.Y, chestSlots));
        Assert.All(run.Run.PlugSpawner.PendingSpawns, p => Assert.Contains(p.Y, plugSlots));
        Assert.NotEmpty(run.Run.PlugSpawner.PendingSpawns);
        Assert.Equal(CurrencyID.Coins, run.Run.PlugSpawner.SpawnableCurrency!.ID);
    }

    [Fact]
    public void Water_35_deep_gets_no_chest_and_at_most_one_plug_pickup()
    {
        var run = StartRun(boatX: 10f);

        run.Run.ChestSpawner.CreateSpawnPoints();
        run.Run.PlugSpawner.CreateSpawnPoints();

        Assert.Empty(run.Run.ChestSpawner.PendingSpawns);
        Assert.InRange(run.Run.PlugSpawner.PendingSpawns.Count, 0, 1);
        // The next plug slot would be at -35, which is the sea floor itself here, so -15 is the
        // one depth left.
        Assert.All(run.Run.PlugSpawner.PendingSpawns, p => Assert.Equal(-15f, p.Y));
    }

    // Each run starts from a new player's save, as the level's own set-up draws from the same source.
    private List<FishSpawner.SpawnData> Plan(int seed)
    {
        var state = PersistentData.LocalData.CreateDefaultState();
        // The fresh state is put in place before it is initialised and before the run starts, so
        // neither plan inherits progress from an earlier call.
        PersistentData.LocalData.State = state;
        state.Init();
        var spawner = StartRun(boatX: 160f, seed: seed).Run.FishSpawner;
        spawner.SpawnFishes();
        return spawner.PendingSpawns.ToList();
    }
}
