/*
 * Plays whole casts, from charging to the sale at home, and checks the coins, XP and cargo that
 * come out. The first test puts its fish and trash into the hook's path by hand; the second lets a
 * seeded run decide and works out the expected result from the hook events. Both read the balances
 * after the hook is idle and before the boat sails home, so the difference holds the sale alone.
 */
using Core;
using Gameplay;
using HookTypes;

namespace Game.Tests.Fishing;

public sealed class CastScenarioTests : FishingTestBase
{
    [Fact]
    public void A_cast_of_three_common_fish_and_two_trash_sells_for_170_coins_and_55_xp()
    {
        var common = Database.GetFishById(1)!;
        var run = StartRun(boatX: 3f, obstacles: new[] { ObstacleTemplates.OldBoot, ObstacleTemplates.Tire });
        // Adding the negated current value brings the bonus to 0, so the sale pays bare prices: 3
        // fish at 50 and 2 pieces of trash at 10 make 170.
        PlayerData.AddStatModifierByID(StatID.CoinGain, -PlayerData.GetStatValueByID(StatID.CoinGain));
        PlayerData.AddStatModifierByID(StatID.XpGain, -PlayerData.GetStatValueByID(StatID.XpGain));

        run.Cast(0.2f);
        run.Require(() => run.Hook.Transform.Position.Y < -3f, 5f, "the hook to sink");
        run.PutFishInPath(common);
        run.Require(() => run.Hook.CurrentState == HookState.Reeling, 2f, "reeling");
        run.PutFishInPath(common);
        run.PutObstacleInPath();
        run.PutFishInPath(common);
        run.PutObstacleInPath();
        run.WaitForIdle();

        Assert.Equal(new[] { HookState.Charging, HookState.Casting, HookState.Stopping, HookState.Reeling, HookState.Idle }, run.States);
        Assert.Equal(3, run.Run.Cargo.GetFishCount(common.ID));
        Assert.Equal(2, run.Run.Cargo.TrashCount);
        Assert.True(State.FishCollection.IsFishCollected(common.ID));

        int coins = State.GetCurrency(CurrencyID.Coins);
        float xp = State.PlayerXp.Xp;
        run.SailHome();

        Assert.Single(run.Sales);
        Assert.Equal(170, State.GetCurrency(CurrencyID.Coins) - coins);
        // The coins are there on arrival but the XP is not; it comes in during the next 0.6 s.
        Assert.Equal(xp, State.PlayerXp.Xp);
        run.Host.Run(0.6f);
        Assert.Equal(55f, State.PlayerXp.Xp - xp);
        Assert.Equal(0, run.Run.Cargo.GetTotalCargoCount());
    }

    [Fact]
    public void A_seeded_cast_over_open_water_settles_what_the_hook_brought_up_and_sells_it_at_its_price()
    {
        State.Onboarding.ClaimStep(PersistentData.OnboardingStepID.CatchFishes);
        var run = StartRun(boatX: 160f, seed: 3);
        var hooked = new List<int>();
        GameplayEvents.OnFishHooked += f => hooked.Add(f.FishID);
        // Remove takes out one entry, so a second fish of the same species stays counted.
        GameplayEvents.OnFishUnhooked += id => hooked.Remove(id);
        int trash = 0;
        GameplayEvents.OnObstacleHooked += () => trash++;

        run.Cast(0.5f);
        run.WaitForIdle(120f);

        Assert.Equal(new[] { HookState.Charging, HookState.Casting, HookState.Stopping, HookState.Reeling, HookState.Idle }, run.States);
        Assert.NotEmpty(hooked);
        Assert.All(hooked, id => Assert.True(State.FishCollection.IsFishCollected(id)));
        var held = run.Run.Cargo.GetCargo().ToDictionary(e => e.Key, e => e.Value);
        // A species is either missing from the cargo or held in exactly the number that stayed on
        // the hook.
        foreach (var group in hooked.GroupBy(id => id))
            Assert.True(held.GetValueOrDefault(group.Key) is 0 || held[group.Key] == group.Count());
        Assert.Equal(trash, run.Run.Cargo.TrashCount);
        Assert.Empty(run.Run.FishSpawner.ActiveFish);

        int coins = State.GetCurrency(CurrencyID.Coins);
        int basePrice = held.Sum(e => e.Value * Balancing.FishCoinValue[Database.GetFishById(e.Key)!.Rarity]) + 10 * trash;
        float gain = PlayerData.GetStatValueByID(StatID.CoinGain);
        run.SailHome();

        Assert.Equal(held, run.Sales.Single().Fish);
        // The bonus is rounded by itself, halves to the even number, and then added: a gain of
        // 0.25 on 170 is 42.5, which pays 42 and makes 212.
        Assert.Equal(basePrice + (int)MathF.Round(gain * basePrice, MidpointRounding.ToEven), State.GetCurrency(CurrencyID.Coins) - coins);
    }
}
