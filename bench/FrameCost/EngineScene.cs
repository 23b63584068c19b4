/*
 * Fills the current engine scene with a repeatable load for the frame measurement. Build places
 * camera, fish, obstacles, pickups and player in turn, drawing positions from one seeded Random,
 * so adding or reordering draws shifts everything placed later. It reads SceneLayout.FishCount as
 * it runs, so a different count must be set beforehand. BuildHud comes last and leaves a Hud
 * behaviour that keeps the labels and the cargo bar changing.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Gameplay;

namespace Bench.FrameCost;

/// <summary>
/// The frame-cost scene built from the game's own fishing objects: the fish, obstacle and pickup templates
/// swimming and floating by their own behaviours, the run's boat, hook, line, cast button and HUD, and a top
/// bar with the coins and the depth, under a camera at depth.
/// </summary>
public static class EngineScene
{
    private sealed class Hud : Behaviour
    {
        public Label Coins = null!;
        public Label DepthLabel = null!;
        public Image Cargo = null!;

        /// <summary>
        /// Keeps the UI from standing still: the coins text changes every ten frames, and the cargo
        /// fill swings between 0 and 1 about every 12.6 seconds (2 pi / 0.5).
        /// </summary>
        protected override void Update()
        {
            Coins.Text = SceneLayout.CoinsText(Time.FrameCount);
            DepthLabel.Text = SceneLayout.DepthText(Time.GameTime);
            Cargo.FillAmount = 0.5f + 0.5f * MathF.Sin(Time.GameTime * 0.5f);
        }
    }

    public static void Build()
    {
        var random = new Random(7);
        GameObject.Create("Main Camera", null, go =>
        {
            var camera = go.AddComponent<Camera>();
            // The orthographic size is half the visible height, 9.6 units for a view of 19.2.
            camera.OrthographicSize = SceneLayout.ViewHeight / 2f;
            camera.BackgroundColor = Palette.Water;
            go.Tag = "MainCamera";
        }, new Vector3(SceneLayout.CameraCentre, -10f));

        var species = Database.GetFishByLevel(LevelID.Level_1).Concat(Database.GetFishByLevel(LevelID.Level_2)).ToArray();
        var templates = species.Select(FishTemplates.For).ToArray();
        var fishParent = new GameObject("Fish");
        fishParent.Transform.Position = new Vector3(0f, SceneLayout.Depth, 0f);
        for (int i = 0; i < SceneLayout.FishCount; i++)
        {
            var fish = templates[i % templates.Length].Instantiate<Fish>(fishParent.Transform);
            // The parent already sits at the camera centre, so that centre is taken off again: a
            // place of (2, -115) becomes the local offset (2, 5). Template and species share the
            // same index, which keeps each fish with its own template.
            var at = SceneLayout.Anywhere(random) - SceneLayout.CameraCentre;
            fish.Spawn(species[i % species.Length], new Vector3(at, 0f), SceneLayout.ViewWidth / 2f);
        }

        var obstacles = ObstacleTemplates.ForLevel(LevelID.Level_1);
        for (int i = 0; i < SceneLayout.ObstacleCount; i++)
        {
            var obstacle = obstacles[i % obstacles.Count].Instantiate<Obstacle>();
            obstacle.Transform.LocalPosition = new Vector3(SceneLayout.Anywhere(random), 0f);
            obstacle.Init();
        }

        var chests = Database.GetAllFloatingChests();
        var plug = Database.GetCurrencyById(CurrencyID.Scrap)!;
        for (int i = 0; i < SceneLayout.PickupCount; i++)
        {
            var at = SceneLayout.Anywhere(random);
            // Even turns make chests and odd ones plugs, 15 of each. Halving i steps through the
            // chests one by one (i = 0, 2, 4 gives 0, 1, 2); i alone would skip every other chest
            // when their count is even.
            if (i % 2 == 0) PickupTemplates.FloatingChest.Instantiate<FloatingChest>().Init(chests[i / 2 % chests.Count], at);
            else PickupTemplates.PlugCurrency.Instantiate<FloatingPlugCurrency>().Init(plug, at);
        }

        // The player's boat with the fisher's swing, its hook hanging from the rod on the real line, the
        // cast button over it and the run's HUD: the game's own fishing objects, placed in view at depth.
        var player = new GameObject("Player");
        // Four units above the camera centre, at y = -116, is well inside the view, whose top edge
        // is at -110.4.
        player.Transform.Position = new Vector3(-2.5f, SceneLayout.Depth + 4f, 0f);
        player.AddComponent<PlayerBoat>();
        player.AddComponent<PlayerAnimController>();
        var run = FishingScene.Build(player);
        FishingRunInput.Build(run);

        BuildHud();
    }

    private static void BuildHud()
    {
        var canvas = Canvas.Create("HUD", 10);
        var root = canvas.Transform;
        var bar = Ui.Image(root, "Top bar", Palette.Bar, size: new Vector2(1080f, 180f));
        bar.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080f, 180f));
        // The coins and depth labels must start with the texts for frame 0 and time 0, because
        // BareLoop recognises them by those values.
        var coins = Ui.Label(bar.Transform, "Coins", SceneLayout.CoinsText(0), 56f, TextAnchor.MiddleLeft, new Vector2(420f, 90f));
        coins.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(420f, 90f));
        coins.Color = Color.White;
        var depth = Ui.Label(bar.Transform, "Depth", SceneLayout.DepthText(0f), 56f, TextAnchor.MiddleRight, new Vector2(360f, 90f));
        depth.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(360f, 90f));
        depth.Color = Color.White;
        var back = Ui.Image(root, "Cargo back", Palette.CargoBack, size: new Vector2(600f, 48f));
        back.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(600f, 48f));
        var fill = Ui.Image(back.Transform, "Cargo fill", Palette.CargoFill, size: new Vector2(600f, 48f));
        fill.RectTransform.Stretch();
        // FillAmount, which Hud drives, cuts the bar from one side only with the filled,
        // horizontal type.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        for (int i = 0; i < 3; i++)
        {
            var button = Ui.Button(root, "Button " + i, Palette.ButtonCaptions[i], size: new Vector2(300f, 120f));
            // Offsets of -340, 0 and 340 leave 40 pixels between buttons 300 wide.
            button.RectTransform().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2((i - 1) * 340f, 80f), new Vector2(300f, 120f));
        }
        // Made after the widgets, since the driver's fields have no value until they are handed
        // over here.
        GameObject.Create("HUD driver", null, go =>
        {
            var hud = go.AddComponent<Hud>();
            hud.Coins = coins;
            hud.DepthLabel = depth;
            hud.Cargo = fill;
        });
    }
}
