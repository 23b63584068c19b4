/*
 * Checks which renderers are drawn, in what order, by which cameras, and how visibility changes
 * reach behaviours. The constructor puts a recording renderer into a newly started host and
 * defines the sorting layers before any object exists. Tests then create cameras and probes, step
 * the host, and read the recorded events, where each probe shows up as a text bearing its own
 * name. The last test swaps the recorder out and calls the render system directly to measure its
 * allocations.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public sealed class RenderSystemTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly RecordingRenderer _renderer = new();

    public RenderSystemTests()
    {
        _host.Runtime.Renderer = _renderer;
        // The order of the names is the drawing order, from back to front.
        SortingLayers.Define("Background", "Default", "Foreground");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A renderer that covers a fixed world rectangle and records its name when drawn.</summary>
    private sealed class Probe : Renderer
    {
        public RectF Bounds = new(-0.5f, -0.5f, 1f, 1f);

        /// <summary>
        /// The rectangle only follows the object's position; scale and rotation do not change it.
        /// </summary>
        public override RectF WorldBounds => new(Bounds.X + Transform.Position.X, Bounds.Y + Transform.Position.Y, Bounds.Width, Bounds.Height);

        /// <summary>
        /// Drawing a text is used as a marker: the recorder stores the name, and position and
        /// matrix play no part.
        /// </summary>
        public override void Draw(IRenderer renderer, in Matrix3x2 worldToView) => renderer.DrawText(Name, Vector2.Zero, 1f, Color.White);
    }

    /// <summary>
    /// It must sit on the same object as the renderer whose visibility it records, in the order the
    /// calls come.
    /// </summary>
    private sealed class VisibilityWatcher : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void OnBecameVisible() => Calls.Add("visible");
        protected internal override void OnBecameInvisible() => Calls.Add("invisible");
    }

    private static Camera MakeCamera(string name, float depth = 0f, string colour = "#000000")
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        camera.BackgroundColor = Color.FromHex(colour);
        return camera;
    }

    private static Probe MakeProbe(string name, string layer = SortingLayers.Default, int order = 0, float x = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0f, 0f);
        var probe = go.AddComponent<Probe>();
        probe.SortingLayerName = layer;
        probe.SortingOrder = order;
        return probe;
    }

    private List<string> DrawnNames() => _renderer.Texts.Select(t => t.Text).ToList();

    [Fact]
    public void Renderers_draw_by_sorting_layer_then_order_then_creation()
    {
        MakeCamera("camera");
        MakeProbe("fg", "Foreground", -5);
        MakeProbe("default-2", order: 2);
        MakeProbe("bg", "Background", 9);
        MakeProbe("default-0-first");
        MakeProbe("default-0-second");
        MakeProbe("unknown-layer-is-default", "NoSuchLayer", 1);

        _host.Step();

        // The layer outranks the order within it, so "bg" with 9 comes first and "fg" with -5
        // last. Equal orders keep creation order, and the unknown layer, treated as Default, falls
        // at order 1 between 0 and 2.
        Assert.Equal(new[] { "bg", "default-0-first", "default-0-second", "unknown-layer-is-default", "default-2", "fg" }, DrawnNames());
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_see_only_their_view_and_layers()
    {
        // The upper camera is created first, so drawing in creation order would fail the test.
        var top = MakeCamera("top", depth: 5f, colour: "#222222");
        // It must not clear, or a second clear would appear in the events.
        top.ClearFlags = CameraClearFlags.Nothing;
        var bottom = MakeCamera("bottom", depth: -1f, colour: "#111111");
        int water = Layers.NameToLayer("Water");
        // A culling mask has one bit per layer: this camera sees only the water layer and the
        // other sees everything except it, so no probe is drawn twice.
        top.CullingMask = 1 << water;
        bottom.CullingMask = ~(1 << water);

        MakeProbe("seen");
        MakeProbe("far-right", x: 40f);
        MakeProbe("water").GameObject.Layer = water;
        var hidden = MakeProbe("inactive");
        hidden.GameObject.SetActive(false);
        var disabled = MakeProbe("disabled");
        disabled.Enabled = false;

        _host.Step();

        // "far-right" at x = 40 is outside both views, and inactive objects and disabled renderers
        // are skipped.
        Assert.Equal(new[] { "clear 111111", "text seen", "text water" }, _renderer.Events);
    }

    [Fact]
    public void Behaviours_hear_when_their_renderer_enters_and_leaves_every_view()
    {
        MakeCamera("camera");
        var probe = MakeProbe("probe");
        var watcher = probe.GameObject.AddComponent<VisibilityWatcher>();

        // Several frames in view must give a single "visible" call, since only changes are
        // reported.
        _host.Step(3);
        Assert.True(probe.IsVisible);
        probe.Transform.Position = new Vector3(50f, 0f, 0f);
        _host.Step(2);
        probe.Transform.Position = Vector3.Zero;
        _host.Step();

        Assert.Equal(new[] { "visible", "invisible", "visible" }, watcher.Calls);
    }

    [Fact]
    public void Visibility_counts_every_camera_and_changes_once_when_the_object_is_switched_off_and_on()
    {
        MakeCamera("left");
        var right = MakeCamera("right");
        // At x = 30 this view does not overlap the left one, so the probe is seen by one camera at
        // a time.
        right.Transform.Position = new Vector3(30f, 0f, 0f);
        var probe = MakeProbe("probe");
        var watcher = probe.GameObject.AddComponent<VisibilityWatcher>();
        _host.Step();

        probe.Transform.Position = new Vector3(30f, 0f, 0f); // from one view straight into the other
        _host.Step(2);
        probe.GameObject.SetActive(false);
        _host.Step(2);
        probe.GameObject.SetActive(true);
        _host.Step();
        probe.Enabled = false;
        _host.Step(2);

        // The jump between views gives no call, because some camera sees the probe both before and
        // after it. Switching off the object and disabling the renderer each give one "invisible",
        // however many frames follow.
        Assert.Equal(new[] { "visible", "invisible", "visible", "invisible" }, watcher.Calls);
    }

    [Fact]
    public void Drawing_hundreds_of_sprites_allocates_nothing()
    {
        // The recorder allocates strings and arrays for each call, which would hide what the
        // render system itself does.
        _host.Runtime.Renderer = new NullRenderer();
        MakeCamera("camera");
        var sprite = Sprite.FromTexture("dot", new Texture2D(8, 8));
        for (int i = 0; i < 320; i++)
        {
            var go = new GameObject("sprite" + i);
            // The integer division makes 16 rows of 20 sprites, with x from -2 to 1.8 and y from
            // -2 to 1, so all of them are in view and really drawn.
            go.Transform.Position = new Vector3(i % 20 * 0.2f - 2f, i / 20 * 0.2f - 2f, 0f);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            // Repeating orders 0 to 6 differ from creation order, so sorting has work to do.
            sr.SortingOrder = i % 7;
        }
        var system = _host.Runtime.GetSystem<RenderSystem>()!;
        // Two frames run first so that one-time setup is not counted.
        _host.Step(2);

        long allocated = Garbage.PerRound(() =>
        {
            for (int i = 0; i < 10; i++) system.Draw(_host.Runtime.Renderer);
        });

        Assert.Equal(0, allocated);
    }
}
