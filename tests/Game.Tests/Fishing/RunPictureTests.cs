using System.Numerics;
using Core;
using Core.Art;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Gameplay;
using Reelhaven.Testing;

namespace Game.Tests.Fishing;

/// <summary>
/// Plays the start of a cast through a real window (under Xvfb in CI) and saves run-charge.png (the
/// meter over the boat), run-cast-text.png (the word of the cast), run-cast.png (the hook camera and the line), run-combo.png and run-frenzy.png (the combo display's
/// glow, then a frenzy's burst, glow and confetti) and run-cargo.png (the cargo screen)
/// into the test output, for a reader to look at.
/// </summary>
public sealed class RunPictureTests : RunInputTestBase
{
    [DisplayFact]
    public void The_charge_meter_the_sinking_hook_and_the_cargo_screen_render_in_a_window()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        if (!SpriteRegistry.Contains(SpritesSO.RarityFrameName(Rarity.Mythical))) GameArt.RegisterAll();
        ComboManager.ResetForTests();
        using var host = WindowHost.Open(new WindowOptions { ViewWidth = 540, ViewHeight = 960 });
        var touch = new SimulatedInput();
        TouchInput.SetSource(touch);

        FishingRunInputObjects input;
        FishingSceneObjects run;
        Camera camera;
        using (Construction.Begin())
        {
            var player = new GameObject("Player");
            player.Transform.Position = new Vector3(60f, 0.5f, 0f);
            player.AddComponent<PlayerBoat>();
            player.AddComponent<PlayerAnimController>();
            run = FishingScene.Build(player);
            input = FishingRunInput.Build(run);
            var eye = new GameObject("PlayerCamera");
            eye.Transform.Position = new Vector3(60f, 2.5f, -10f);
            camera = eye.AddComponent<Camera>();
            run.LevelManager._playerCamera = eye;
        }
        run.Cargo.Init();
        host.Run(maxFrames: 5);
        run.Cargo.AddFish(1, 2);
        run.Cargo.AddTrash(1);
        GameplayEvents.OnBoatStationaryChanged?.Invoke(true, 60f);
        host.Run(maxFrames: host.FramesRun + 20);

        touch.Press(camera.WorldToViewPoint(input.CastButton.Transform.Position));
        Shot(host, "run-charge.png", 20);
        touch.Release();
        Shot(host, "run-cast-text.png", 18);
        host.Run(maxFrames: host.FramesRun + 60);
        var finger = new Vector2(270f, 700f);
        touch.Press(finger);
        for (int i = 1; i <= 10; i++)
        {
            touch.Move(finger + new Vector2(8f * i, 0f));
            host.Run(maxFrames: host.FramesRun + 1);
        }
        touch.Release();
        Shot(host, "run-cast.png", 20);

        input.ComboUI.OnComboUpdated(10);
        Shot(host, "run-combo.png", 20);
        input.ComboUI.ShowFrenzyUI();
        Shot(host, "run-frenzy.png", 30);
        Assert.True(input.ComboUI._confettiVFX!.ParticleCount > 0);

        input.CargoScreens.ShowCargoModal();
        Shot(host, "run-cargo.png", 20);
        Assert.True(input.CargoScreens.IsCargoModalShown);
    }

    private static void Shot(WindowHost host, string name, int frames)
    {
        string path = Path.Combine(AppContext.BaseDirectory, name);
        File.Delete(path);
        host.Run(maxFrames: host.FramesRun + frames, screenshotPath: path);
        Assert.True(new FileInfo(path).Length > 0);
    }
}
