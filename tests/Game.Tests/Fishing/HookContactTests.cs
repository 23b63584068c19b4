/*
 * Sends a hook down through a headless run and checks what touching a fish or a piece of trash
 * leaves behind in the hook, the catch tally, the hold and the touched object. Each test starts a
 * run, casts, waits until the hook is below -3, then puts something in its path and steps the host
 * so that the contact happens. What varies is the set-up before the cast: a drill relic, a
 * mythical fish, a cargo limit of one, or a boot built ahead of the scene.
 */
using Core;
using Engine.Scenes;
using Gameplay;
using HookTypes;
using PersistentData;

namespace Game.Tests.Fishing;

public sealed class HookContactTests : FishingTestBase
{
    [Fact]
    public void A_drilled_fish_is_not_tallied_and_stays_gone_through_later_visibility_checks()
    {
        State.PurchaseRelic(RelicID.Drill);
        var run = StartRun(boatX: 3f);
        run.Cast(0.2f);
        run.Require(() => run.Hook.Transform.Position.Y < -3f, 5f, "the hook to sink");
        run.Hook.StartDrill();

        // The fish meets the hook while the drill is still on. The 1.5 seconds after the drill
        // stops leave time for visibility checks, which would fail the test if they switched the
        // fish back on.
        var fish = run.PutFishInPath(Database.GetFishById(1)!);
        run.Hook.StopDrill();
        run.Host.Run(1.5f);

        Assert.False(fish.IsHooked);
        Assert.False(fish.GameObject.ActiveInHierarchy);
        Assert.Equal(0, run.Hook.TotalHookedCount);
        Assert.Empty(run.Run.Player.CatchResult.Fish);
        Assert.Equal(HookState.Casting, run.Hook.CurrentState);
    }

    [Fact]
    public void Coming_back_by_the_rod_tip_ends_the_cast_like_the_surface_does()
    {
        var run = StartRun(boatX: 60f);
        // The ping at the boat's own X goes out before the cast. The mythical fish must then
        // exist, or the null check at the end would prove nothing.
        EventManager.OnSonarPing?.Invoke(run.Boat.Transform.Position.X);
        run.Cast(0.2f);
        var mythical = run.Run.FishSpawner.MythicalFish;
        Assert.NotNull(mythical);
        run.Require(() => run.Hook.Transform.Position.Y < -3f, 5f, "the hook to sink");
        var fish = run.PutFishInPath(Database.GetFishById(1)!);
        run.Require(() => run.Hook.CurrentState == HookState.Reeling, 2f, "reeling");
        // With the surface object off it cannot end the cast, so reaching Idle has to come from
        // the hook being at the rod tip.
        run.Run.WaterSurface.SetActive(false);

        run.Hook.Transform.Position = run.Run.PoleTip.Position;
        run.Host.Step(3);

        Assert.Equal(HookState.Idle, run.Hook.CurrentState);
        Assert.Equal(0, run.Hook.TotalHookedCount);
        Assert.Empty(run.Run.FishSpawner.ActiveFish);
        Assert.Empty(run.Run.FishSpawner.PendingSpawns);
        Assert.False(fish.GameObject.ActiveInHierarchy);
        // An ordinary fish goes back under its pool's transform to be used again, while the
        // mythical one is no longer alive.
        Assert.Same(run.Run.FishSpawner.FishPool!.Transform, fish.Transform.Parent);
        Assert.Null(run.Run.FishSpawner.MythicalFish);
        Assert.False(mythical!.IsAlive());
        Assert.Equal(1, run.Run.Cargo.GetFishCount(1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Trash_in_the_last_free_slot_is_taken_once_whichever_side_of_the_contact_comes_first(bool obstacleSideFirst)
    {
        Obstacle? early = null;
        // In the true case the boot exists before the scene is built, in the false case it is
        // placed once the hook is already sinking. The asserts below are shared, so the result may
        // not depend on that order.
        var run = StartRun(boatX: 3f, obstacles: new[] { ObstacleTemplates.OldBoot },
            beforeBuild: obstacleSideFirst ? () => early = ObstacleTemplates.OldBoot.Instantiate<Obstacle>() : null);
        // The modifier is the wanted value minus the current one, so the stat ends at exactly 1: a
        // stat of 10 would get -9.
        PlayerData.AddStatModifierByID(StatID.Cargo, 1f - PlayerData.GetStatValueByID(StatID.Cargo));
        int full = 0;
        GameplayEvents.OnCargoFull += () => full++;
        run.Cast(0.2f);
        run.Require(() => run.Hook.Transform.Position.Y < -3f, 5f, "the hook to sink");

        Obstacle obstacle;
        if (early != null)
        {
            obstacle = early;
            obstacle.Init();
            run.MoveInPath(obstacle.Transform);
            run.Host.Step(8);
        }
        else
        {
            obstacle = run.PutObstacleInPath();
        }

        Assert.True(obstacle.IsHooked);
        Assert.Same(run.Hook.AttachPoint, obstacle.Transform.Parent);
        Assert.Equal(1, run.Hook.TotalHookedCount);
        // Filling the last slot is not a refusal. Had both sides handled the contact, the count
        // would be 2 or the second attempt would have reported a full hold.
        Assert.Equal(0, full);
        run.WaitForIdle();
        Assert.Equal(1, run.Run.Cargo.TrashCount);
    }

    [Fact]
    public void A_full_hold_refuses_fish_and_trash_and_says_so()
    {
        var run = StartRun(boatX: 3f, obstacles: new[] { ObstacleTemplates.Tire });
        PlayerData.AddStatModifierByID(StatID.Cargo, 1f - PlayerData.GetStatValueByID(StatID.Cargo));
        int full = 0;
        GameplayEvents.OnCargoFull += () => full++;
        run.Cast(0.2f);
        run.Require(() => run.Hook.Transform.Position.Y < -3f, 5f, "the hook to sink");
        var common = Database.GetFishById(1)!;

        run.PutFishInPath(common);
        run.Require(() => run.Hook.CurrentState == HookState.Reeling, 2f, "reeling");
        // The hook is rising by now, so the fish goes 0.6 above it. PlaceFish takes X relative to
        // the pool, hence the subtraction, while Y is passed as it is.
        var refused = run.Run.FishSpawner.PlaceFish(common, new System.Numerics.Vector2(
            run.Hook.Transform.Position.X - run.Run.FishSpawner.FishPool!.Transform.Position.X, run.Hook.Transform.Position.Y + 0.6f))!;
        run.Host.Step(6);
        var trash = run.PutObstacleInPath();

        Assert.False(refused.IsHooked);
        Assert.False(trash.IsHooked);
        // One event for the refused fish and one for the refused trash; the first fish took the
        // single slot without raising it.
        Assert.Equal(2, full);
        Assert.Equal(1, run.Hook.TotalHookedCount);
    }
}
