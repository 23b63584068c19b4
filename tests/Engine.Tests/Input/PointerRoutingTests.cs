/*
 * Checks which object hears a press, drag, lift or click when a simulated finger touches the view.
 * Input queued on the SimulatedInput takes effect at the next host step, where the pointer code
 * finds a target and calls the handlers on Tappable. Those append to one list shared by the
 * objects of a test, so the order of its entries is the order of the calls across objects. The
 * host has to run before the input source is set and the camera is made, which the field
 * initialisers ensure.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Input;

/// <summary>Pointer events on world sprites, through a camera at the origin (96 view pixels per unit; the view's centre is (270, 480)).</summary>
public sealed class PointerRoutingTests : IDisposable
{
    private static readonly Vector2 Centre = new(270, 480);

    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly SimulatedInput _input = new();
    private readonly List<string> _events = new();

    public PointerRoutingTests()
    {
        TouchInput.SetSource(_input);
        new GameObject("camera").AddComponent<Camera>().OrthographicSize = 5f;
    }

    public void Dispose() => _host.Dispose();

    private sealed class Tappable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Null until assigned, so whoever adds the component must set the list before the first
        /// step delivers an event.
        /// </summary>
        public List<string> Events = null!;
        public void OnPointerDown(PointerEvent e) => Events.Add(Name + ":down");
        public void OnPointerUp(PointerEvent e) => Events.Add(Name + ":up");
        public void OnPointerClick(PointerEvent e) => Events.Add(Name + ":click");
        public void OnBeginDrag(PointerEvent e) => Events.Add(Name + ":begin-drag");
        /// <summary>
        /// Logs only the horizontal movement, so a vertical drag would show as 0.
        /// </summary>
        public void OnDrag(PointerEvent e) => Events.Add($"{Name}:drag {e.Delta.X}");
        public void OnEndDrag(PointerEvent e) => Events.Add(Name + ":end-drag");
    }

    /// <summary>A screen covering the top half of the view; it hands its events to <see cref="Target"/>.</summary>
    private sealed class TopHalfScreen : IPointerHitTester
    {
        public GameObject? Target;
        public int Priority => 100;

        /// <summary>
        /// Whether the point is covered and who gets the event are separate answers: true with a
        /// null target swallows the event, so nothing behind the screen hears it.
        /// </summary>
        public bool TryHit(Vector2 viewPosition, out GameObject? target)
        {
            target = Target;
            return viewPosition.Y < 480;
        }
    }

    private SpriteRenderer MakeSprite(string name, int order, Vector2 at, bool tappable = true, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = new Vector3(at, 0f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.FromTexture(name, new Texture2D(100, 100));
        sr.SortingOrder = order;
        if (tappable) go.AddComponent<Tappable>().Events = _events;
        return sr;
    }

    /// <summary>Presses at the first point, moves through the others a frame apart, then lifts.</summary>
    private void Gesture(params Vector2[] path)
    {
        _input.Press(path[0]);
        _host.Step();
        foreach (var point in path.Skip(1))
        {
            _input.Move(point);
            _host.Step();
        }
        _input.Release();
        _host.Step();
    }

    private void Tap(Vector2 at) => Gesture(at);

    [Fact]
    public void A_tap_reaches_only_the_top_most_sprite_that_handles_pointers()
    {
        MakeSprite("high", 5, Vector2.Zero);
        MakeSprite("low", 0, Vector2.Zero);
        // Drawn above both others but without a handler, so the tap must pass through it to
        // "high".
        MakeSprite("decoration", 10, Vector2.Zero, tappable: false);
        // The boat has handlers but no sprite and its hull has a sprite but no handlers, so a hit
        // on the hull has to climb to the parent.
        var boat = new GameObject("boat");
        boat.AddComponent<Tappable>().Events = _events;
        MakeSprite("hull", 0, new Vector2(2f, 0f), tappable: false, parent: boat.Transform);

        Tap(Centre);
        // 192 pixels are 2 units at 96 pixels each, the hull's place. The next tap, 300 pixels
        // below the centre, is over 3 units away from the sprites and must add no event.
        Tap(Centre + new Vector2(192, 0));
        Tap(Centre + new Vector2(0, 300));

        Assert.Equal(new[] { "high:down", "high:up", "high:click", "boat:down", "boat:up", "boat:click" }, _events);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_is_a_tap_on_the_sprite_under_it()
    {
        MakeSprite("fish", 0, Vector2.Zero);
        MakeSprite("rock", 0, new Vector2(2f, 0f));

        // This queues press and lift for a single step, unlike the Tap helper above, which spreads
        // them over two.
        _input.Tap(Centre);
        _host.Step();
        Assert.Equal(new[] { "fish:down", "fish:up", "fish:click" }, _events);
        // Two taps in one slow frame are two taps, each where it landed.
        _input.Tap(Centre + new Vector2(192, 0));
        _input.Tap(Centre);
        _host.Step();
        // The list is not cleared between the checks, so the first tap's three entries lead it.
        Assert.Equal(new[] { "fish:down", "fish:up", "fish:click", "rock:down", "rock:up", "rock:click", "fish:down", "fish:up", "fish:click" }, _events);
    }

    [Fact]
    public void A_screen_above_the_world_blocks_it_and_takes_the_events_it_covers()
    {
        var screen = new TopHalfScreen();
        TouchInput.Pointers.AddHitTester(screen);
        MakeSprite("sprite", 0, new Vector2(0f, 1f));

        // The view's Y grows downwards, so 96 pixels less is one unit up, right on the sprite. The
        // screen has no target yet, and the final list shows that this tap reached nobody.
        Tap(Centre - new Vector2(0, 96));
        var button = new GameObject("button");
        button.AddComponent<Tappable>().Events = _events;
        screen.Target = button;
        Tap(Centre - new Vector2(0, 96));

        Assert.Equal(new[] { "button:down", "button:up", "button:click" }, _events);
        Assert.Same(button, TouchInput.Pointers.Raycast(Centre - new Vector2(0, 96)));
    }

    [Fact]
    public void Moving_past_the_threshold_drags_instead_of_clicking_and_a_press_that_never_lifted_is_cancelled()
    {
        MakeSprite("card", 0, Vector2.Zero);

        // The 5 pixel move stays below the threshold and logs nothing. The move to 25 begins the
        // drag, with a delta of 25 - 5 = 20 measured from the previous frame and not from the
        // press.
        Gesture(Centre, Centre + new Vector2(5, 0), Centre + new Vector2(25, 0));
        _events.Add("|");
        // 9 pixels are still within the threshold, so this remains a click.
        Gesture(Centre, Centre + new Vector2(0, 9));
        _events.Add("|");
        _input.Press(Centre);
        _host.Step();
        // Presses again while the first press is still down. The card gets its up without a click,
        // and the new press, 200 pixels to the side, lands on nothing.
        Gesture(Centre + new Vector2(200, 0));

        Assert.Equal(new[]
        {
            "card:down", "card:begin-drag", "card:drag 20", "card:up", "card:end-drag", "|",
            "card:down", "card:up", "card:click", "|",
            "card:down", "card:up",
        }, _events);
    }
}
