/*
 * Checks the hook's own rules: how a release becomes a charge, how deep a cast may go, and in
 * which order states, catches and rewards are announced. The charge test calls the hook directly,
 * while the others use a run from the base class, either casting and stepping the host or just
 * reading the depth limit. Order is checked by subscribing to the static gameplay events before
 * the action and comparing what was recorded.
 */
using Core;
using Gameplay;
using HookTypes;
using PersistentData;

namespace Game.Tests.Fishing;

public sealed class HookTests : FishingTestBase
{
    /// <summary>
    /// The threshold is strict: 0.3 is not a charged cast, 0.31 is. A perfect release raises the
    /// factor to 1 but leaves that test on the raw charge, so a perfect 0.3 still counts as
    /// uncharged.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false, false, 0.2f)]
    [InlineData(0.3f, false, false, 0.3f)]
    [InlineData(0.31f, false, true, 0.31f)]
    [InlineData(0.3f, true, false, 1f)]
    [InlineData(0.35f, true, true, 1f)]
    [InlineData(0.9f, false, true, 0.9f)]
    public void A_release_above_0_3_is_a_charged_cast_and_a_perfect_one_falls_fast_to_half_depth(float charge, bool perfect, bool charged, float factor)
    {
        var hook = StartRun().Hook;
        hook.BeginCharging();

        hook.ReleaseCharge(charge, perfect);

        Assert.Equal(charged, hook.IsCharging);
        Assert.Equal(factor, hook.ChargeFactor);
        // For a maximum depth of 100 units, a plain release at 0.3 gives 100 * 0.5 * 0.6 * 0.3 =
        // 9, and a perfect one gives 50 whatever the charge.
        float expected = perfect ? hook.MaxDepth * 0.5f : hook.MaxDepth * 0.5f * 0.6f * factor;
        Assert.Equal(expected, hook.ChargeDepth);
        Assert.Equal(HookState.Charging, hook.CurrentState);
    }

    /// <summary>
    /// At stored levels 0 and 1 a stat of 40 is ignored and the floor at -60 is the limit. At level
    /// 2 the shallower of the two wins: 40 stops at -40, while 80 would pass the floor and stays at
    /// -60.
    /// </summary>
    [Theory]
    [InlineData(0, 40f, -60f)]
    [InlineData(1, 40f, -60f)]
    [InlineData(2, 40f, -40f)]
    [InlineData(2, 80f, -60f)]
    public void The_depth_stat_limits_a_cast_from_stored_level_2_on(int level, float depthStat, float expected)
    {
        // This boat position is what puts the floor at about -60; the first assert guards it,
        // since the expected depths depend on it.
        var run = StartRun(boatX: 43.11f);
        while (State.PlayerXp.Level < level) State.PlayerXp.AddXP(State.PlayerXp.TargetXp, false);
        float floor = LevelManager.GetOceanDepth();
        PlayerData.AddStatModifierByID(StatID.Depth, depthStat - PlayerData.GetStatValueByID(StatID.Depth));

        Assert.Equal(-60f, floor, 0.05f);
        Assert.Equal(expected, run.Hook.GetMaxDepth(), 0.05f);
    }

    [Fact]
    public void The_idle_notification_runs_before_the_casts_maps_are_granted_and_a_map_taken_twice_counts_once()
    {
        var run = StartRun();
        run.Cast(0.2f);
        run.Hook.AddHookedMap(TreasureMapID.FirstMap);
        run.Hook.AddHookedMap(TreasureMapID.FirstMap);
        // Starts as true so that the test also fails if Idle is never announced. Ownership has to
        // be read inside the handler, because the map is already granted once the wait below
        // returns.
        bool ownedInIdle = true;
        GameplayEvents.OnHookStateChanged += s =>
        {
            if (s == HookState.Idle) ownedInIdle = State.TreasureMaps.HasMap(TreasureMapID.FirstMap);
        };

        run.WaitForIdle();

        Assert.False(ownedInIdle);
        Assert.Equal(new[] { TreasureMapID.FirstMap }, State.TreasureMaps.GetOwnedMaps());
    }

    [Fact]
    public void The_first_fish_touched_while_sinking_is_hooked_before_the_hook_starts_to_stop()
    {
        var run = StartRun(boatX: 3f);
        // Both events write to one list, so the position of "hooked" shows that the catch comes
        // before Stopping.
        var order = new List<string>();
        GameplayEvents.OnFishHooked += _ => order.Add("hooked");
        GameplayEvents.OnHookStateChanged += s => order.Add(s.ToString());
        run.Cast(0.2f);
        run.Require(() => run.Hook.Transform.Position.Y < -3f, 5f, "the hook to sink");

        run.PutFishInPath(Database.GetFishById(1)!);

        Assert.Equal(new[] { nameof(HookState.Charging), nameof(HookState.Casting), "hooked", nameof(HookState.Stopping) }, order);
    }

    [Fact]
    public void Cancelling_a_sinking_cast_announces_stopping_and_reeling_and_rises_from_minus_10()
    {
        var run = StartRun();
        run.Cast(0.2f);
        run.Require(() => run.Hook.Transform.Position.Y < -12f, 5f, "the hook to sink");
        // Drops the states of the cast itself, leaving those caused by the cancel to be compared.
        run.States.Clear();

        GameplayEvents.OnCancelReeling?.Invoke();
        Assert.Equal(new[] { HookState.Stopping, HookState.Reeling }, run.States);
        run.Host.Step();
        // The hook had sunk past -12, yet one step after the cancel it is just under -10, so the
        // rise does not start from where it was.
        Assert.InRange(run.Hook.Transform.Position.Y, -10.2f, -10f);

        // A second cancel while reeling must add no state, so the count stays at 2.
        GameplayEvents.OnCancelReeling?.Invoke();
        Assert.Equal(2, run.States.Count);
        run.WaitForIdle(3f);
    }

    [Fact]
    public void The_relic_shield_takes_the_first_fish_and_the_hook_sinks_on()
    {
        State.PurchaseRelic(RelicID.Shield);
        var run = StartRun(boatX: 3f);
        var common = Database.GetFishById(1)!;
        int shieldUsed = 0;
        GameplayEvents.OnRelicShieldConsumed += () => shieldUsed++;
        run.Cast(0.2f);
        run.Require(() => run.Hook.Transform.Position.Y < -3f, 5f, "the hook to sink");

        var first = run.Run.FishSpawner.PlaceFish(common, new System.Numerics.Vector2(
            run.Hook.Transform.Position.X - run.Run.FishSpawner.FishPool!.Transform.Position.X, run.Hook.Transform.Position.Y - 0.6f))!;
        run.Host.Step(10);

        Assert.False(first.IsHooked);
        Assert.Equal(1, shieldUsed);
        Assert.Equal(HookState.Casting, run.Hook.CurrentState);
        // The shield is spent on the first fish, so this second one is hooked and stops the hook.
        run.PutFishInPath(common);
        Assert.Equal(HookState.Stopping, run.Hook.CurrentState);
    }
}
