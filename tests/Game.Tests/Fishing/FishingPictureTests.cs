using System.Numerics;
using Core;
using Core.Art;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Gameplay;
using HookTypes;
using PersistentData;
using Reelhaven.Testing;

namespace Game.Tests.Fishing;

/// <summary>
/// Draws a cast through a real window (under Xvfb in CI) into fishing-cast.png in the test output: the
/// hook sinking through the fish and trash of the level's first waters, for a reader to look at.
/// </summary>
public sealed class FishingPictureTests : FishingTestBase
{
    [DisplayFact]
    public void A_cast_under_water_renders_in_a_window()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        if (!SpriteRegistry.Contains(SpritesSO.RarityFrameName(Rarity.Mythical))) GameArt.RegisterAll();
        using var host = WindowHost.Open(new WindowOptions { ViewWidth = 540, ViewHeight = 960 });

        Hook hook;
        using (Construction.Begin())
        {
            var player = new GameObject("Player");
            player.Transform.Position = new Vector3(160f, 0.5f, 0f);
            player.AddComponent<PlayerBoat>();
            player.AddComponent<PlayerAnimController>();
            var boatSprite = new GameObject("BoatSprite", player.Transform).AddComponent<SpriteRenderer>();
            boatSprite.Sprite = SpriteRef.Find("boat_smallfishingboat");
            hook = FishingScene.Build(player).Hook;
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.OrthographicSize = 6f;
            camera.BackgroundColor = Color.FromBytes(24, 70, 120);
            camera.GameObject.AddComponent<FollowHook>().Hook = hook;
        }
        host.Run(maxFrames: 5);

        GameplayEvents.OnChargeStarted?.Invoke();
        GameplayEvents.OnCastPerformed?.Invoke(0.2f, false);
        int frames = host.FramesRun;
        // Each run starts its clock afresh, so the cast is played in runs of half a second.
        while (hook.CurrentState != HookState.Reeling && hook.Transform.Position.Y > -25f && host.FramesRun < frames + 1200)
            host.Run(maxFrames: host.FramesRun + 30);

        string path = Path.Combine(AppContext.BaseDirectory, "fishing-cast.png");
        File.Delete(path);
        host.Run(maxFrames: host.FramesRun + 2, screenshotPath: path);
        Assert.True(new FileInfo(path).Length > 0);
        Assert.NotEqual(HookState.Idle, hook.CurrentState);
    }

    private sealed class FollowHook : Behaviour
    {
        public Hook? Hook;

        protected override void LateUpdate()
        {
            if (Hook == null) return;
            var p = Hook.Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y - 1f, Transform.Position.Z);
        }
    }
}
