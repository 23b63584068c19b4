/*
 * Sends scripted taps and drags into a headless engine with a 1080 by 1920 view and checks which
 * control, canvas or world sprite answers. Each test builds its objects in code, steps a frame so
 * they are laid out and drawn, then sends input through the fixture and reads counters raised by
 * click listeners or small handler components. Draw order is read from the recording renderer and
 * compared with what a raycast at the same point returns. The input goes through the engine's own
 * frame step, so a count is read only after the step that delivers it.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class PointerRoutingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's canvases;
    /// the field is set before the test body creates its first one.
    /// </summary>
    private readonly UiFixture _ui = new();
    private static readonly Vector2 Centre = new(540f, 960f);

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Counts presses and releases apart from the button's clicks, so a test can tell a press that
    /// was delivered from one that became a click.
    /// </summary>
    private sealed class PressRecorder : Engine.Scenes.Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public int Downs, Ups;
        public void OnPointerDown(PointerEvent e) => Downs++;
        public void OnPointerUp(PointerEvent e) => Ups++;
    }

    /// <summary>
    /// Stretched over the whole canvas, so every layer lies under the tested point and only the
    /// order decides which one is hit.
    /// </summary>
    private static Image FullScreen(Canvas canvas, string name, Color color)
    {
        var image = Ui.Image(canvas.Transform, name, color);
        image.RectTransform.Stretch();
        return image;
    }

    [Fact]
    public void Sibling_order_is_draw_order_and_hit_order_and_canvases_go_by_sorting_order()
    {
        // See-through, so that every layer is drawn: an opaque one over the whole view hides those under it.
        Color red = Color.Red.WithAlpha(0.9f), green = Color.Green.WithAlpha(0.9f), blue = Color.Blue.WithAlpha(0.9f), yellow = Color.Yellow.WithAlpha(0.9f);
        var canvas = Canvas.Create("Main");
        var a = FullScreen(canvas, "A", red);
        var b = FullScreen(canvas, "B", green);
        // Created after Main but drawn before it: the sorting order of -1 decides, not the order
        // of creation.
        var back = Canvas.Create("Back", sortingOrder: -1);
        var behind = FullScreen(back, "Behind", blue);
        var systems = _ui.Host.Runtime.GetOrAddSystem<CanvasSystem>();

        _ui.Step();
        Assert.Equal([blue, red, green], _ui.Renderer.Quads.Select(q => q.Tint));
        // Hits go through the draw order backwards, so green, drawn last, is found first.
        Assert.Same(b, systems.Raycast(Centre));

        a.Transform.SetAsLastSibling();
        _ui.Step();
        Assert.Equal([blue, green, red], _ui.Renderer.Quads.Select(q => q.Tint));
        Assert.Same(a, systems.Raycast(Centre));

        back.SortingOrder = 5;
        _ui.Step();
        Assert.Equal(blue, _ui.Renderer.Quads.Last().Tint);
        Assert.Same(behind, systems.Raycast(Centre));

        // A nested canvas that overrides sorting leaves its parent's order and goes by its own.
        var nested = Ui.Rect(a.Transform, "Nested");
        nested.Stretch();
        var lifted = nested.GameObject.AddComponent<Canvas>();
        lifted.OverrideSorting = true;
        lifted.SortingOrder = 10;
        var top = Ui.Image(nested, "Top", yellow);
        top.RectTransform.Stretch();
        _ui.Step();
        // Top hangs under A in Main, yet is drawn after blue: its canvas's order of 10 beats the 5
        // of Back, while red stays in Main below both.
        Assert.Equal([green, red, blue, yellow], _ui.Renderer.Quads.Select(q => q.Tint));
        Assert.Same(top, systems.Raycast(Centre));
    }

    [Fact]
    public void A_camera_canvas_sits_in_the_world_and_is_hit_through_the_camera()
    {
        // A camera 100 pixels per world unit looking at world (0, 0) in the middle of the view.
        var worldToView = new Matrix3x2(100f, 0f, 0f, -100f, 540f, 960f);
        var rect = Canvas.CreateForCamera("Bubble", () => worldToView, new Vector2(300f, 100f)).RectTransform; // 0.01 world units per canvas unit
        // The canvas is 3 by 1 world units and centred here, so it spans x 0.5 to 3.5 and y 0.5 to
        // 1.5.
        rect.LocalPosition = new Vector3(2f, 1f, 0f);
        int taps = 0;
        var button = Ui.Button(rect, "Claim", "Claim", size: new Vector2(300f, 100f));
        button.OnClick.AddListener(() => taps++);
        _ui.Step();

        Span<Vector2> corners = stackalloc Vector2[4];
        button.RectTransform().GetViewCorners(corners);
        // View y runs down while world y runs up: x is 540 + 100 x 0.5 = 590 and y is 960 - 100 x
        // 1.5 = 810.
        Assert.Equal(new Vector2(590f, 810f), corners[1]); // top-left: world (0.5, 1.5)
        Assert.Equal(new Vector2(890f, 910f), corners[3]); // bottom-right: world (3.5, 0.5)
        _ui.Tap(new Vector2(740f, 860f));
        Assert.Equal(1, taps);
    }

    [Fact]
    public void Clicks_reach_the_top_most_control_and_not_what_an_overlay_covers()
    {
        var canvas = Canvas.Create("Main");
        int below = 0, above = 0, overlayTaps = 0;
        var covered = Ui.Button(canvas.Transform, "Covered", "Covered");
        covered.OnClick.AddListener(() => below++);
        var overlay = FullScreen(canvas, "Overlay", Color.Black.WithAlpha(0.5f));
        // Gives the plain image a click handler of its own, so that a tap it takes can be counted.
        overlay.GameObject.AddComponent<PointerEventTrigger>().Click.AddListener(_ => overlayTaps++);
        var modalButton = Ui.Button(canvas.Transform, "Confirm", "OK");
        // Anchored y runs up, so 400 above the centre is view y 960 - 400 = 560, where the second
        // tap lands.
        modalButton.RectTransform().AnchoredPosition = new Vector2(0f, 400f);
        modalButton.OnClick.AddListener(() => above++);
        _ui.Step();

        _ui.Tap(Centre);
        _ui.Tap(new Vector2(540f, 560f));
        // Each tap has one receiver: the overlay takes the first, and the second goes to Confirm
        // without the overlay counting it.
        Assert.Equal((0, 1, 1), (below, above, overlayTaps));

        // Without the overlay the button below is reached, and so is every other handler on it (a press
        // animation beside the button); a drag off it or a release elsewhere is no click.
        overlay.GameObject.SetActive(false);
        var presses = covered.GameObject.AddComponent<PressRecorder>();
        _ui.Tap(Centre);
        _ui.Drag(Centre, Centre + new Vector2(0f, 300f));
        Assert.Equal(1, below);
        // Two presses and two releases for one click: the release after the drag still goes to the
        // object that was pressed.
        Assert.Equal((2, 2), (presses.Downs, presses.Ups));
        Assert.False(covered.IsPressed);
        Assert.True(UiEventSystem.IsPointerOverUi(0));

        covered.Interactable = false;
        _ui.Tap(Centre);
        Assert.Equal(1, below);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_clicks_the_button_and_lets_it_go()
    {
        var canvas = Canvas.Create("Main");
        int clicks = 0;
        var button = Ui.Button(canvas.Transform, "Play", "Play");
        button.OnClick.AddListener(() => clicks++);
        var presses = button.GameObject.AddComponent<PressRecorder>();
        _ui.Step();

        // Queues press and release together before a single step, unlike the fixture's Tap, which
        // spends a frame on each.
        _ui.Input.Tap(Centre);
        _ui.Step();
        Assert.Equal((1, 1, 1), (clicks, presses.Downs, presses.Ups));
        Assert.False(button.IsPressed);
        // A further frame without input shows that the click is not raised again.
        _ui.Step();
        Assert.Equal(1, clicks);

        // A tap beside it (on no control) and one on it in the same frame: only the second clicks.
        _ui.Input.Tap(new Vector2(40f, 40f));
        _ui.Input.Tap(Centre);
        _ui.Step();
        Assert.Equal((2, 2, 2), (clicks, presses.Downs, presses.Ups));
    }

    /// <summary>
    /// The same handler interface as on the controls, but placed on an object outside any canvas.
    /// </summary>
    private sealed class WorldTap : Behaviour, IPointerDownHandler
    {
        public int Downs;
        public void OnPointerDown(PointerEvent e) => Downs++;
    }

    [Fact]
    public void A_screen_over_a_world_sprite_takes_the_tap_and_the_sprite_gets_it_once_uncovered()
    {
        // Camera and fish both keep their starting position, which puts the sprite in the middle
        // of the view, right behind the button.
        new GameObject("camera").AddComponent<Camera>().OrthographicSize = 10f;
        var fish = new GameObject("fish");
        fish.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture("fish", new Texture2D(400, 400));
        var world = fish.AddComponent<WorldTap>();
        var canvas = Canvas.Create("Main");
        int clicks = 0;
        var button = Ui.Button(canvas.Transform, "OverFish", "Over");
        button.OnClick.AddListener(() => clicks++);
        _ui.Step();

        _ui.Tap(Centre);
        Assert.Equal((1, 0), (clicks, world.Downs));

        // Only the button goes; the canvas stays active and, with nothing to hit at that point,
        // lets the tap through to the sprite.
        button.GameObject.SetActive(false);
        _ui.Tap(Centre);
        Assert.Equal((1, 1), (clicks, world.Downs));
    }

    /// <summary>
    /// Both buttons sit in the middle, with Inside on top because Panel is the later sibling. The
    /// steps build on each other: the group is still not interactable when it stops blocking, and
    /// the counters run on.
    /// </summary>
    [Fact]
    public void Canvas_groups_block_or_let_pointers_through()
    {
        var canvas = Canvas.Create("Main");
        int below = 0, inGroup = 0;
        Ui.Button(canvas.Transform, "Below", "Below").OnClick.AddListener(() => below++);
        var panel = Ui.Rect(canvas.Transform, "Panel");
        panel.Stretch();
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        Ui.Button(panel, "Inside", "Inside").OnClick.AddListener(() => inGroup++);
        _ui.Step();

        group.Interactable = false; // blocks, but its button does not react
        _ui.Tap(Centre);
        Assert.Equal((0, 0), (below, inGroup));

        group.BlocksRaycasts = false; // taps pass through to what lies below
        _ui.Tap(Centre);
        Assert.Equal((1, 0), (below, inGroup));

        group.Interactable = true;
        group.BlocksRaycasts = true;
        _ui.Tap(Centre);
        Assert.Equal((1, 1), (below, inGroup));

        // The panel's rectangle covers this point and its group blocks again, but neither makes
        // the bare rectangle something to hit.
        _ui.Tap(new Vector2(20f, 20f));
        Assert.False(UiEventSystem.IsPointerOverUi(0));
    }
}
