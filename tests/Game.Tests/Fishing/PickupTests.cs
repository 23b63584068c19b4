/*
 * Checks what happens to chests, plug currency and treasure maps the hook touches on its way down.
 * Pickups are spawned just below the sinking hook and the host is stepped until they meet. The
 * first test follows them from contact to the save, the second watches the pop-up beside a taken
 * currency.
 */
using System.Numerics;
using Core;
using Gameplay;
using HookTypes;
using PersistentData;

namespace Game.Tests.Fishing;

public sealed class PickupTests : FishingTestBase
{
    [Fact]
    public void Chests_plug_currency_and_maps_taken_on_a_cast_reach_the_save_when_the_hook_is_back()
    {
        var run = StartRun(boatX: 160f);
        var payouts = new List<int>();
        GameplayEvents.OnPlugCurrencyHooked += (_, value) => payouts.Add(value);
        int coins = State.GetCurrency(CurrencyID.Coins);
        run.Cast(0.2f);
        run.Require(() => run.Hook.Transform.Position.Y < -3f, 5f, "the hook to sink");

        var chestPool = run.Run.ChestSpawner.ChestPool!.Transform.Position;
        var hookAt = run.Hook.Transform.Position;
        // The chest's X is given relative to its pool, and 0.6 below the hook puts it where the
        // hook is about to pass.
        run.Run.ChestSpawner.SpawnChest(new TreasureChestSpawner.SpawnData(new Vector2(hookAt.X - chestPool.X, hookAt.Y - 0.6f), FloatingChestID.Gems));
        run.Host.Step(8);
        // The hook has sunk further during those 8 steps, so its position is read again before the
        // next pickup is placed.
        hookAt = run.Hook.Transform.Position;
        run.Run.PlugSpawner.SpawnCurrency(new Vector2(0f, hookAt.Y - 0.6f));
        // The spawn call was given X 0, so the newest active object is moved under the hook in
        // world coordinates.
        run.Run.PlugSpawner.ActiveObjects[^1].Transform.Position = new Vector3(hookAt.X, hookAt.Y - 0.6f, 0f);
        run.Host.Step(8);
        var map = LootableTreasureMap.Spawn(PickupTemplates.LootableMap, null, Vector2.Zero, Database.GetTreasureMapByID(TreasureMapID.FirstMap)!);
        run.MoveInPath(map.Transform);
        run.Host.Step(8);

        Assert.Equal(HookState.Casting, run.Hook.CurrentState);
        Assert.True(map.IsCollected);
        // The map is taken but not yet owned, and the hook is still Casting: pickups do not stop
        // it, and the map is granted when the cast ends.
        Assert.False(State.TreasureMaps.HasMap(TreasureMapID.FirstMap));
        GameplayEvents.OnCancelReeling?.Invoke();
        run.WaitForIdle();

        Assert.Equal(1, State.FloatingChests.GetChestCount(FloatingChestID.Gems));
        Assert.NotEmpty(payouts);
        Assert.All(payouts, p => Assert.InRange(p, 1, 6));
        // The expected gain is the sum of the payouts announced by the event, so the test does not
        // depend on how many currencies were hooked or what each was worth.
        Assert.Equal(coins + payouts.Sum(), State.GetCurrency(CurrencyID.Coins));
        Assert.True(State.TreasureMaps.HasMap(TreasureMapID.FirstMap));
        Assert.Empty(run.Run.ChestSpawner.ActiveChests);
        Assert.Empty(run.Run.PlugSpawner.ActiveObjects);
    }

    [Fact]
    public void A_taken_plug_currency_shows_its_amount_bouncing_beside_the_pickup()
    {
        var run = StartRun(boatX: 160f);
        run.Cast(0.2f);
        run.Require(() => run.Hook.Transform.Position.Y < -3f, 5f, "the hook to sink");
        var hookAt = run.Hook.Transform.Position;
        run.Run.PlugSpawner.SpawnCurrency(new Vector2(0f, hookAt.Y - 0.6f));
        var pickup = run.Run.PlugSpawner.ActiveObjects[^1];
        pickup.Transform.Position = new Vector3(hookAt.X, hookAt.Y - 0.6f, 0f);
        var popup = pickup._popupTransform!;
        run.Require(() => popup.GameObject.ActiveInHierarchy, 1f, "the pickup's pop-up");

        float farthest = 0f;
        for (int frame = 0; frame < 30; frame++)
        {
            run.Host.Step();
            // Depth is left out and the largest distance over 30 frames is kept. The lower bound
            // of 0.05 proves that the pop-up moved away from the pickup, the upper one of 0.5 that
            // it stayed beside it.
            var d = popup.Position - pickup.Transform.Position;
            farthest = MathF.Max(farthest, new Vector2(d.X, d.Y).Length());
        }
        Assert.InRange(farthest, 0.05f, 0.5f);
        var label = pickup._popupText!;
        Assert.InRange(label.Transform.LossyScale.X, 0.9f, 1.3f); // drawn at its own size, not shrunk with the path
    }
}
