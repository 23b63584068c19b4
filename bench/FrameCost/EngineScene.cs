using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Bench.FrameCost;

/// <summary>The frame-cost scene built from the engine's own objects: a camera, sprite renderers, a line renderer and a HUD canvas.</summary>
public static class EngineScene
{
    private sealed class Swimmer : Behaviour
    {
        public SceneLayout.Thing Fish;
        public SpriteRenderer Body = null!;

        protected override void Update()
        {
            var at = SceneLayout.FishAt(Fish, Time.GameTime);
            Transform.LocalPosition = new Vector3(at, 0f);
            Body.FlipX = Fish.Speed < 0f;
        }
    }

    private sealed class Bobber : Behaviour
    {
        public SceneLayout.Thing Pickup;

        protected override void Update() => Transform.LocalPosition = new Vector3(SceneLayout.PickupAt(Pickup, Time.GameTime), 0f);
    }

    private sealed class Tackle : Behaviour
    {
        public LineRenderer Line = null!;
        public Transform Hook = null!;
        private readonly Vector3[] _points = new Vector3[SceneLayout.LinePoints];

        protected override void Update()
        {
            float t = Time.GameTime;
            for (int i = 0; i < _points.Length; i++) _points[i] = new Vector3(SceneLayout.LinePoint(i, t), 0f);
            Line.SetPositions(_points);
            Hook.LocalPosition = new Vector3(SceneLayout.HookAt(t), 0f);
        }
    }

    private sealed class Hud : Behaviour
    {
        public Label Coins = null!;
        public Label DepthLabel = null!;
        public Image Cargo = null!;

        protected override void Update()
        {
            Coins.Text = SceneLayout.CoinsText(Time.FrameCount);
            DepthLabel.Text = SceneLayout.DepthText(Time.GameTime);
            Cargo.FillAmount = 0.5f + 0.5f * MathF.Sin(Time.GameTime * 0.5f);
        }
    }

    public static void Build(SceneLayout layout)
    {
        GameObject.Create("Main Camera", null, go =>
        {
            var camera = go.AddComponent<Camera>();
            camera.OrthographicSize = SceneLayout.ViewHeight / 2f;
            camera.BackgroundColor = Palette.Water;
            go.Tag = "MainCamera";
        }, new Vector3(SceneLayout.CameraCentre, -10f));

        foreach (var obstacle in layout.Obstacles) Sprite("Obstacle", obstacle, obstacle.Start, 1);
        foreach (var pickup in layout.Pickups)
        {
            var go = Sprite("Pickup", pickup, pickup.Start, 2);
            go.AddComponent<Bobber>().Pickup = pickup;
        }
        foreach (var fish in layout.Fish)
        {
            var go = Sprite("Fish", fish, fish.Start, 3);
            var swimmer = go.AddComponent<Swimmer>();
            swimmer.Fish = fish;
            swimmer.Body = go.GetComponent<SpriteRenderer>()!;
        }

        var hook = Sprite("Hook", new SceneLayout.Thing(layout.Hook, SceneLayout.HookAt(0f), 0f, 0.6f), SceneLayout.HookAt(0f), 5);
        GameObject.Create("Line", null, go =>
        {
            var line = go.AddComponent<LineRenderer>();
            line.PositionCount = SceneLayout.LinePoints;
            line.StartWidth = line.EndWidth = 0.05f;
            line.StartColor = line.EndColor = Palette.Line;
            line.SortingOrder = 4;
            var tackle = go.AddComponent<Tackle>();
            tackle.Line = line;
            tackle.Hook = hook.Transform;
        });

        var canvas = Canvas.Create("HUD", 10);
        var root = canvas.Transform;
        var bar = Ui.Image(root, "Top bar", Palette.Bar, size: new Vector2(1080f, 180f));
        bar.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080f, 180f));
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
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        for (int i = 0; i < 3; i++)
        {
            var button = Ui.Button(root, "Button " + i, Palette.ButtonCaptions[i], size: new Vector2(300f, 120f));
            button.RectTransform().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2((i - 1) * 340f, 80f), new Vector2(300f, 120f));
        }
        GameObject.Create("HUD driver", null, go =>
        {
            var hud = go.AddComponent<Hud>();
            hud.Coins = coins;
            hud.DepthLabel = depth;
            hud.Cargo = fill;
        });
    }

    private static GameObject Sprite(string name, SceneLayout.Thing thing, Vector2 at, int order) =>
        GameObject.Create(name, null, go =>
        {
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = thing.Sprite;
            renderer.SortingOrder = order;
            float scale = thing.Width / MathF.Max(thing.Sprite.WorldSize.X, 1e-3f);
            go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }, new Vector3(at, 0f));
}
