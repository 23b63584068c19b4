/*
 * Checks a round mask by the shapes that reach the renderer, by the taps that reach a button and
 * by the memory that drawing takes. Tests start from a window with the mask on it and fill it with
 * pictures or a button, then step so that a finished frame can be read. A picture that crosses the
 * edge is expected as triangles and one wholly inside as a plain quad, so the assertions look at
 * both kinds of call.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A round mask cuts its children's pictures to the circle of its rectangle and keeps pointers off what it hides.</summary>
public sealed class RoundMaskTests
{
    // A 200 pixel round window in the middle of a 1080 by 1920 view (the canvas's own size: it draws 1:1).
    private static readonly Vector2 Centre = new(540f, 960f);
    private const float Radius = 100f;

    /// <summary>
    /// The caller owns the returned fixture and has to dispose it. A deconstructed tuple can't be
    /// declared with using, hence the separate using line in each test.
    /// </summary>
    private static (UiFixture Ui, RectTransform Window) Window()
    {
        var ui = new UiFixture();
        var canvas = Canvas.Create("Canvas", sortingOrder: 0);
        var window = Ui.Rect(canvas.Transform, "Window", new Vector2(2f * Radius));
        window.GameObject.AddComponent<RoundMask>();
        return (ui, window);
    }

    /// <summary>
    /// The sprite takes in its whole texture, so texture coordinates run from 0 to 1 across the
    /// picture. The offset counts from the window's middle, with y upwards.
    /// </summary>
    private static Image Picture(RectTransform window, string name, Color color, Vector2 offset, Vector2 size)
    {
        var image = Ui.Image(window, name, color, new Sprite(name, new Texture2D(4, 4), new RectF(0, 0, 4, 4), new Vector2(0.5f), 100f), size);
        image.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), offset, size);
        return image;
    }

    [Fact]
    public void A_picture_across_the_edge_is_cut_to_the_circle_with_its_texture_following()
    {
        var (ui, window) = Window();
        using var _ = ui;
        var square = Picture(window, "Square", Color.Red, Vector2.Zero, new Vector2(2f * Radius));

        ui.Step();

        // Flattened into one list in which each three vertices in a row form a triangle; the area
        // sum below depends on that.
        var vertices = ui.Renderer.Triangles.Where(t => t.Vertices[0].Color == square.Color).SelectMany(t => t.Vertices).ToList();
        Assert.NotEmpty(vertices);
        Assert.DoesNotContain(ui.Renderer.Quads, q => q.Tint == square.Color);
        Assert.All(vertices, v => Assert.True(Vector2.Distance(v.Position, Centre) <= Radius + 0.01f, $"{v.Position} is outside the circle"));
        // The texture stays where it was: a corner of the square maps to the same place of the texture.
        var topLeft = Centre - new Vector2(Radius);
        // The square's corner is at (440, 860), so a vertex at the centre (540, 960) must have
        // (100, 100) / 200 = (0.5, 0.5).
        Assert.All(vertices, v => Assert.Equal((v.Position - topLeft) / (2f * Radius), v.Uv, new Vector2Comparer(0.001f)));
        // The cut covers the circle (the polygon inside it falls short by a fraction of a percent).
        float area = 0f;
        for (int i = 0; i < vertices.Count; i += 3)
        {
            var (a, b, c) = (vertices[i].Position, vertices[i + 1].Position, vertices[i + 2].Position);
            // Half the cross product of two edges is the triangle's area; the absolute value makes
            // the winding irrelevant.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        // The full circle is about 31416 square pixels, so the sum may fall to about 31259. A
        // missing slice or overlapping triangles would leave that range.
        Assert.InRange(area, MathF.PI * Radius * Radius * 0.995f, MathF.PI * Radius * Radius);
    }

    [Fact]
    public void A_picture_inside_the_circle_is_drawn_whole_and_one_in_a_corner_of_the_rectangle_not_at_all()
    {
        var (ui, window) = Window();
        using var _ = ui;
        // Its corners are about 71 from the centre, within the radius of 100, so there is nothing
        // to cut.
        var inside = Picture(window, "Inside", Color.Green, Vector2.Zero, new Vector2(100f));
        // Spans x -95 to -75 and y 75 to 95 from the centre. Its nearest corner is about 106 away:
        // inside the rectangle but outside the circle.
        var corner = Picture(window, "Corner", Color.Blue, new Vector2(-85f, 85f), new Vector2(20f));
        Ui.Label(window, "Name", "Captain", 30f, TextAnchor.MiddleCenter, new Vector2(200f, 40f));

        ui.Step();

        Assert.Contains(ui.Renderer.Quads, q => q.Tint == inside.Color);
        Assert.DoesNotContain(ui.Renderer.Quads, q => q.Tint == corner.Color);
        Assert.DoesNotContain(ui.Renderer.Triangles, t => t.Vertices[0].Color == corner.Color);
        Assert.Contains(ui.Renderer.Texts, t => t.Text == "Captain");
    }

    [Fact]
    public void A_tap_reaches_a_button_inside_the_circle_but_not_in_the_corners_it_cuts_away()
    {
        var (ui, window) = Window();
        using var _ = ui;
        var button = Ui.Button(window, "Button", "", size: new Vector2(2f * Radius));
        int taps = 0;
        button.OnClick.AddListener(() => taps++);
        ui.Step();

        // 95 left and 95 up is about 134 from the centre, so the button's rectangle contains the
        // point and the circle does not.
        ui.Tap(Centre - new Vector2(Radius - 5f));
        Assert.Equal(0, taps);
        ui.Tap(Centre + new Vector2(Radius * 0.6f, 0f));
        Assert.Equal(1, taps);
    }

    [Fact]
    public void Drawing_through_a_round_mask_allocates_nothing()
    {
        var (ui, window) = Window();
        using var _ = ui;
        // One picture that has to be cut and one drawn whole, so both ways of drawing are
        // measured.
        Picture(window, "Square", Color.Red, Vector2.Zero, new Vector2(2f * Radius));
        Picture(window, "Inside", Color.Green, Vector2.Zero, new Vector2(50f));
        ui.Step(2);
        var canvases = ui.Host.Runtime.GetOrAddSystem<CanvasSystem>();
        // Must be off before measuring: recording copies vertices and boxes each call, which would
        // be counted as the mask's garbage.
        ui.Renderer.Recording = false;
        canvases.DrawCanvases(ui.Renderer);

        long allocated = Garbage.PerRound(() =>
        {
            for (int i = 0; i < 3; i++) canvases.DrawCanvases(ui.Renderer);
        });
        Assert.Equal(0, allocated);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to ensure it.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
