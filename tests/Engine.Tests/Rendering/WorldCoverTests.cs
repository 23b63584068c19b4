/*
 * Checks when the render system may skip drawing because something later covers it. Tests stack
 * named sprites through Picture and SpriteOf, step the host, and look in the recorder's events for
 * the clear and for each sprite's quad. Sorting orders -10, 0 and 10 put "below", "sky" and
 * "above" in place, with the sky as the possible cover. Other tests change the cover between
 * frames, or let one camera's clear act as the cover for earlier cameras.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

/// <summary>
/// What an opaque layer over a camera's whole view hides (its clear, what it draws before) is not drawn;
/// anything less than a plain opaque picture over all of it leaves the rest drawn. Hidden renderers still
/// count as seen.
/// </summary>
public sealed class WorldCoverTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly RecordingRenderer _renderer = new();

    public WorldCoverTests() => _host.Runtime.Renderer = _renderer;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Opaque and Scrolling are the kinds that hide what is below; each of the others breaks one
    /// condition for covering.
    /// </summary>
    public enum Layer { Opaque, Scrolling, Translucent, SeeThroughPixel, Smaller, Turned, Sliced, UnknownEffect }

    private sealed class Seen : Behaviour
    {
        public int Visible;

        protected internal override void OnBecameVisible() => Visible++;
    }

    private static Texture2D Picture(string name, byte alpha = 255)
    {
        var texture = new Texture2D(4, 4, name);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                texture.SetPixel(x, y, new Color(0.3f, 0.6f, 0.9f));
        // Only this one pixel takes the given alpha, so the opacity check has to look past the
        // corners and edges; 254 is the smallest possible step below opaque.
        texture.SetPixel(2, 1, new Color(0.3f, 0.6f, 0.9f, alpha / 255f));
        return texture;
    }

    private static SpriteRenderer SpriteOf(string name, Texture2D texture, float unitsAcross, int order)
    {
        var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
        // The picture is 4 pixels wide, so 4 / unitsAcross pixels per unit makes it span that many
        // units: 12 gives 1/3 pixel per unit. The one-pixel border gives the sliced mode something
        // to slice.
        renderer.Sprite = Sprite.FromTexture(name, texture, pixelsPerUnit: 4f / unitsAcross, border: new Vector4(1f));
        renderer.SortingOrder = order;
        return renderer;
    }

    [Theory]
    [InlineData(Layer.Opaque, false)]
    [InlineData(Layer.Scrolling, false)]
    [InlineData(Layer.Translucent, true)]
    [InlineData(Layer.SeeThroughPixel, true)]
    [InlineData(Layer.Smaller, true)]
    [InlineData(Layer.Turned, true)]
    [InlineData(Layer.Sliced, true)]
    [InlineData(Layer.UnknownEffect, true)]
    public void Only_a_plain_opaque_picture_over_the_whole_view_hides_the_clear_and_what_is_drawn_before_it(Layer kind, bool hiddenDrawn)
    {
        var camera = new GameObject("camera").AddComponent<Camera>(); // 5.6 x 10 units around the origin
        var below = SpriteOf("below", Picture("below"), 1f, -10);
        var watcher = below.GameObject.AddComponent<Seen>();
        // At 12 units the square sky covers the view's full 10 units of height, while at 5 it
        // falls short on both axes.
        var sky = SpriteOf("sky", Picture("sky", kind == Layer.SeeThroughPixel ? (byte)254 : (byte)255), kind == Layer.Smaller ? 5f : 12f, 0);
        SpriteOf("above", Picture("above"), 1f, 10);
        switch (kind)
        {
            case Layer.Scrolling:
                sky.Material = new Material(Effects.UVScroll);
                break;
            case Layer.Translucent:
                sky.Color = Color.White.WithAlpha(0.99f);
                break;
            case Layer.Turned:
                // Turned by 10 degrees the sky would still reach past every corner of the view, so
                // this shows that rotation alone rules a sprite out as a cover.
                sky.Transform.LocalRotation = 10f;
                break;
            case Layer.Sliced:
                sky.DrawMode = SpriteDrawMode.Sliced;
                break;
            case Layer.UnknownEffect:
                // An effect name the engine does not know might leave pixels see-through, so it
                // must not count as a cover.
                sky.Material = new Material("Glow");
                break;
        }

        _host.Step();

        // Triangle events carry no name and depend on how the sky is drawn, so they are dropped to
        // let the last remaining event be the sprite above.
        var drawn = _renderer.Events.Where(e => !e.StartsWith("triangles", StringComparison.Ordinal)).ToList();
        Assert.Equal(hiddenDrawn, drawn.Contains("clear " + camera.BackgroundColor.ToHex()));
        Assert.Equal(hiddenDrawn, drawn.Contains("quad below"));
        Assert.Equal("quad above", drawn[^1]);
        // Being hidden behind a cover skips only the drawing: the sprite still counts as visible
        // and its behaviour is told once.
        Assert.True(below.IsVisible);
        Assert.Equal(1, watcher.Visible);
    }

    [Fact]
    public void A_picture_repainted_with_a_transparent_pixel_stops_hiding_what_is_under_it()
    {
        new GameObject("camera").AddComponent<Camera>();
        SpriteOf("below", Picture("below"), 1f, -10);
        var sky = Picture("sky");
        SpriteOf("sky", sky, 12f, 0);
        // This first frame has the picture judged opaque, so the second one fails if that answer
        // is kept after the repaint.
        _host.Step();
        Assert.DoesNotContain("quad below", _renderer.Events);

        sky.SetPixel(0, 0, Color.Clear);
        sky.Apply();
        // Events of the first frame are dropped so that the check sees only the second.
        _renderer.Reset();
        _host.Step();

        Assert.Contains("quad below", _renderer.Events);
    }

    [Fact]
    public void A_camera_that_clears_the_view_hides_the_cameras_before_it_but_not_one_drawing_into_a_texture()
    {
        var first = new GameObject("first").AddComponent<Camera>();
        first.BackgroundColor = Color.FromHex("#111111");
        var mirror = new GameObject("mirror").AddComponent<Camera>();
        mirror.Depth = 1f;
        mirror.BackgroundColor = Color.FromHex("#222222");
        // Drawing into a texture takes this camera out of the stack on the screen: it neither
        // hides the first camera nor is hidden by the last.
        mirror.TargetTexture = new RenderTexture(64, 64);
        var last = new GameObject("last").AddComponent<Camera>();
        last.Depth = 2f;
        last.BackgroundColor = Color.FromHex("#333333");
        SpriteOf("boat", Picture("boat"), 1f, 0);

        _host.Step();

        // The first camera's clear and boat are missing because the last one clears the same view
        // after it. The mirror's calls go to the same recorder, so its clear and boat come before
        // the last camera's.
        Assert.Equal(new[] { "clear 222222", "quad boat", "clear 333333", "quad boat" }, _renderer.Events);
    }
}
