using Core;
using Game.Tests.Support;
using Gameplay;
using HookTypes;
using PersistentData;

namespace Game.Tests.Fishing;

public sealed class CastScenarioTests : GameTestBase
{
    private readonly State _state;

    public CastScenarioTests()
    {
        ShippedContent.Use();
        _state = NewState();
        _state.Init();
    }

    [Fact]
    public void A_cast_of_three_common_fish_and_two_trash_sells_for_170_coins_and_55_xp()
    {
        var common = Database.GetFishById(1)!;
        using var run = FishingScenario.Start(boatX: 3f, obstacles: new[] { ObstacleTemplates.OldBoot, ObstacleTemplates.Tire });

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
        Assert.True(_state.FishCollection.IsFishCollected(common.ID));

        int coins = _state.GetCurrency(CurrencyID.Coins);
        float xp = _state.PlayerXp.Xp;
        run.SailHome();

        Assert.Single(run.Sales);
        Assert.Equal(170, _state.GetCurrency(CurrencyID.Coins) - coins);
        Assert.Equal(xp, _state.PlayerXp.Xp);
        run.Host.Run(0.6f);
        Assert.Equal(55f, _state.PlayerXp.Xp - xp);
        Assert.Equal(0, run.Run.Cargo.GetTotalCargoCount());
    }
}
