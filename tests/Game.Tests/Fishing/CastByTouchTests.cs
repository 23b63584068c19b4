/*
 * Plays one whole cast through simulated touch, from charging to the cargo window. The touch
 * source feeds the controls that FishingRunInput builds, and frames must run after each press,
 * move or release for the game to notice it. The hook's state decides when the next gesture may
 * start.
 */
using System.Numerics;
using Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Gameplay;
using HookTypes;

namespace Game.Tests.Fishing;

public sealed class CastByTouchTests : RunInputTestBase
{
    [Fact]
    public void A_cast_charged_released_steered_and_reeled_by_finger_shows_its_catch_on_the_cargo_screen()
    {
        var touch = new SimulatedInput();
        var run = StartRun(boatX: 60f);
        TouchInput.SetSource(touch);
        var input = FishingRunInput.Build(run.Run);
        var eye = new GameObject("PlayerCamera");
        var boat = run.Boat.Transform.Position;
        // The button's position is turned into a touch point through this camera, so it must look
        // at the boat before the press.
        eye.Transform.Position = new Vector3(boat.X, boat.Y + 2f, -10f);
        var camera = eye.AddComponent<Camera>();
        run.Run.LevelManager._playerCamera = eye;
        run.Host.Step();
        GameplayEvents.OnBoatStationaryChanged?.Invoke(true, boat.X);
        run.Host.Run(0.3f);

        var button = camera.WorldToViewPoint(input.CastButton.Transform.Position);
        touch.Press(button);
        run.Host.Run(0.2f);
        Assert.Equal(HookState.Charging, run.Hook.CurrentState);
        touch.Release();
        run.Require(() => run.Hook.CurrentState == HookState.Casting, 3f, "the hook to leave the rod");
        Assert.True(run.Hook.IsPerfectCast);
        // The fish is put in the way only after the fast descent, so that the hook takes it and
        // starts reeling.
        run.Require(() => !run.Hook.IsCharging, 10f, "the fast descent to end");
        var fish = Database.GetFishById(1)!;
        run.PutFishInPath(fish);
        run.Require(() => run.Hook.CurrentState == HookState.Reeling, 2f, "reeling");

        float x = run.Hook.Transform.Position.X;
        var finger = new Vector2(270f, 600f);
        touch.Press(finger);
        run.Host.Step();
        // Ten steps of 15 carry the finger from 270 to 420, one frame each, so the hook sees a
        // drag and not a jump.
        for (int i = 1; i <= 10; i++)
        {
            touch.Move(finger + new Vector2(15f * i, 0f));
            run.Host.Step();
        }
        touch.Release();
        run.Host.Step();
        Assert.True(run.Hook.Transform.Position.X > x);

        run.WaitForIdle();
        var cargo = run.Run.Cargo;
        Assert.Equal(1, cargo.GetFishCount(fish.ID));

        touch.Press(new Vector2(460f, 97f));
        run.Host.Step();
        touch.Release();
        run.Host.Step(2);
        var modal = input.CargoScreens.CargoModal!;
        Assert.True(input.CargoScreens.IsCargoModalShown);
        // One row per species, plus a single row for trash if the hook picked any up.
        Assert.Equal(cargo.GetCargo().Count + (cargo.TrashCount > 0 ? 1 : 0), modal.ScrollItems.Count);
        Assert.Equal("1", modal.ScrollItems.Single(r => r.FishSO?.ID == fish.ID).CountText);
    }
}
