using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace LaunchScreen;

/// <summary>
/// The first scene of every run: a dawn sea under a wide sky and the game's name, with the launch flow's
/// interface over it (<see cref="LaunchScreenLayout"/>). Its sprites are <see cref="LaunchArt"/>'s.
/// </summary>
public sealed class LaunchScreenScene : SceneDefinition
{
    public const string SceneName = "LaunchScreen";

    // The view is 10.8 x 19.2 world units; the horizon sits a little below the middle.
    private const float ViewHalfHeight = 9.6f;
    private const float ViewWidth = 10.8f;
    private const float Horizon = -1.2f;

    // The wave lines' heights, between the rows of the launch interface (the spinner, the progress line, the
    // bar, the version), so that none crosses a text.
    private static readonly float[] WaveHeights = [-3.4f, -5.0f, -7.2f, -8.9f];

    private readonly AppObjects _objects;

    /// <param name="objects">How the application-wide objects are made; none: the game's own.</param>
    public LaunchScreenScene(AppObjects? objects = null) => _objects = objects ?? new AppObjects();

    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        LaunchArt.Register();

        var camera = new GameObject("Main Camera") { Tag = Tags.MainCamera }.AddComponent<Camera>();
        camera.OrthographicSize = ViewHalfHeight;
        camera.BackgroundColor = LaunchArt.SkyTop;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var background = new GameObject("Background");
        float skyHeight = ViewHalfHeight - Horizon;
        Stretch(background, "Sky", "launch_sky", new Vector2(0f, Horizon + skyHeight / 2f), new Vector2(ViewWidth, skyHeight), 0);
        Place(background, "SunGlow", "launch_sun", new Vector2(2.1f, Horizon + 0.2f), 1);
        Place(background, "CloudLeft", "launch_cloud", new Vector2(-2.8f, 7.7f), 2, 1.05f);
        Place(background, "CloudRight", "launch_cloud", new Vector2(3.4f, 2.9f), 2, 0.8f, flip: true);
        Place(background, "CloudSmall", "launch_cloud", new Vector2(-2.6f, 1.2f), 2, 0.5f);
        Place(background, "Island", "launch_island", new Vector2(-3.4f, Horizon + 0.45f), 3);
        float seaHeight = ViewHalfHeight + Horizon;
        Stretch(background, "Sea", "launch_sea", new Vector2(0f, Horizon - seaHeight / 2f), new Vector2(ViewWidth, seaHeight), 4);
        Place(background, "SunPath", "launch_glitter", new Vector2(2.1f, Horizon - 1.6f), 5);
        for (int i = 0; i < WaveHeights.Length; i++)
            Place(background, $"Wave{i}", "launch_wave", new Vector2(i % 2 == 0 ? -1.6f : 2.4f, WaveHeights[i]), 6, 0.8f + i * 0.25f);

        Label("Title", "Reelhaven", new Vector2(0f, 5.0f), 1.35f, Color.White, bold: true, shadow: true);

        LaunchScreenLayout.Build(_objects);
    }

    private static SpriteRenderer Place(GameObject parent, string name, string sprite, Vector2 at, int order, float scale = 1f, bool flip = false)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpriteRegistry.Get(sprite);
        renderer.SortingOrder = order;
        renderer.FlipX = flip;
        return renderer;
    }

    private static void Stretch(GameObject parent, string name, string sprite, Vector2 center, Vector2 size, int order)
    {
        var renderer = Place(parent, name, sprite, center, order);
        renderer.DrawMode = SpriteDrawMode.Sliced;
        renderer.Size = size;
    }

    private static TextRenderer Label(string name, string text, Vector2 at, float size, Color color, bool bold = false, bool shadow = false)
    {
        if (shadow)
        {
            var under = Label(name + "Shadow", text, at + new Vector2(0.06f, -0.08f), size, Color.FromHex("#0B1E3C").WithAlpha(0.55f), bold);
            under.SortingOrder = 19;
        }
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        var label = go.AddComponent<TextRenderer>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.SortingOrder = 20;
        return label;
    }
}
