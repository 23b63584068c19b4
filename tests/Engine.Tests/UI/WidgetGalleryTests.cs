/*
 * Tests the widget gallery without a window. The theory builds it at three screen sizes and checks
 * that rectangles stay the same in canvas units while the scale follows the width, then checks
 * which texts were drawn and that a tap gets through. The second test measures the memory
 * allocated by refreshing and drawing a screen that does not change.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class WidgetGalleryTests
{
    /// <summary>Top-left corner and size of a rectangle in canvas units, measured from the canvas's top-left.</summary>
    private static RectF OnCanvas(RectTransform rect)
    {
        // Corners run bottom-left, top-left, top-right, with y growing upwards, so y is turned
        // round using the canvas height. That height is read from the root because only the width
        // is fixed at 1080; the screens differ in proportions.
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetCanvasCorners(c);
        float canvasHeight = Canvas.RootOf(rect)!.RectTransform.Size.Y;
        return new RectF(c[1].X, canvasHeight - c[1].Y, c[2].X - c[1].X, c[1].Y - c[0].Y);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(720, 1600)]
    public void The_gallery_lays_out_every_widget_in_reference_units_on_any_screen(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        var g = WidgetGallery.Build();
        ui.Step();

        float scale = width / 1080f;
        Assert.Equal(scale, g.Canvas.ScaleFactor, 4);
        UiAssert.Rect(new RectF(40, 190, 180, 180), OnCanvas(g.Simple.RectTransform));
        UiAssert.Rect(new RectF(240, 200, 260, 160), OnCanvas(g.Sliced.RectTransform));
        UiAssert.Rect(new RectF(840, 210, 140, 140), OnCanvas(g.FillRadial.RectTransform));
        UiAssert.Rect(new RectF(400, 420, 320, 110), OnCanvas(g.Locked.RectTransform()));
        Assert.Equal(0.35f, g.Volume.HandleRect!.AnchorMin.X, 4);
        Assert.Equal(20f + 12 * 90f + 11 * 10f, g.List.Content!.Size.Y);
        Assert.Equal(1f, g.List.VerticalNormalizedPosition, 4);
        // Child 4 is the second column of the second row: x = 560 + 10 + 160 and y = 720 + 10 +
        // 160, where 160 is a cell plus its spacing.
        UiAssert.Rect(new RectF(730, 890, 140, 140), OnCanvas((RectTransform)g.Grid.Transform.GetChild(4)));
        Assert.True(g.Easy.IsOn);
        Assert.False(g.Locked.IsInteractable());

        // Everything that shows up drew: the texts of the title, rows, buttons, toggles, field and panel.
        var texts = ui.Renderer.Texts.Select(t => t.Text).ToList();
        Assert.Contains("Play", texts);
        Assert.Contains("Captain Reel", texts);
        Assert.Contains(texts, t => t.Contains("<b>not", StringComparison.Ordinal)); // escaped, so shown as typed
        Assert.DoesNotContain("Enter a name", texts);
        Assert.Equal(0.5f, ui.Renderer.Texts.Single(t => t.Text == "Half alpha").Color.A, 3);
        Assert.Equal(36f * scale, ui.Renderer.Texts.Single(t => t.Text == "Half alpha").Size, 3);
        // Rows scrolled out of the viewport are not drawn.
        Assert.Contains(texts, t => t.StartsWith("Row 1 ", StringComparison.Ordinal));
        Assert.DoesNotContain(texts, t => t.StartsWith("Row 12", StringComparison.Ordinal));

        // Tapping the play button reaches it through all of that.
        int played = 0;
        g.Play.OnClick.AddListener(() => played++);
        // (200, 475) is the button's centre in canvas units, and the scale turns it into view
        // pixels.
        ui.Tap(new Vector2(200, 475) * scale);
        Assert.Equal(1, played);
    }

    [Fact]
    public void Drawing_and_laying_out_an_unchanged_screen_allocates_nothing()
    {
        using var ui = new UiFixture();
        WidgetGallery.Build();
        ui.Step(3);
        var canvases = ui.Host.Runtime.GetOrAddSystem<CanvasSystem>();
        // Recording is off so that the test renderer's own lists do not count as allocations. The
        // unmeasured pass that follows lets first-use work happen before measuring.
        ui.Renderer.Recording = false;
        canvases.Refresh();
        canvases.DrawCanvases(ui.Renderer);

        int calls = ui.Renderer.Calls;
        long allocated = Garbage.PerRound(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                canvases.Refresh();
                canvases.DrawCanvases(ui.Renderer);
            }
        });
        Assert.Equal(0, allocated);
        // Guards against a hollow pass: zero allocation would also hold if nothing were drawn.
        Assert.True(ui.Renderer.Calls - calls > 3 * 40, "the gallery draws many quads and texts");
    }
}
