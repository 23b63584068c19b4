using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectTransformTests
{
    public static TheoryData<int, int, float, Vector2, Vector2, Vector2, Vector2, Vector2, RectF, RectF> Placements => new()
    {
        // view w, h, match | anchor min, anchor max, pivot, anchored position, size delta | canvas rect, view rect
        { 1080, 1920, 0f, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(440, 910, 200, 100), new(440, 910, 200, 100) },
        // coming in "from anchored y -800": below the centre, so further down the view
        { 1080, 1920, 0f, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, -800), new(200, 100), new(440, 110, 200, 100), new(440, 1710, 200, 100) },
        // half-size view: same canvas units, half the pixels
        { 540, 960, 0f, new(1, 1), new(1, 1), new(1, 1), new(-20, -30), new(200, 100), new(860, 1790, 200, 100), new(430, 15, 100, 50) },
        // taller phone matching width: the canvas grows taller, a bottom bar stays at the bottom
        { 1080, 2400, 0f, new(0, 0), new(1, 0), new(0.5f, 0), new(0, 50), new(-100, 200), new(50, 50, 980, 200), new(50, 2150, 980, 200) },
        // wider view matching height
        { 1440, 1920, 1f, new(0, 1), new(0, 1), new(0, 1), new(10, -10), new(100, 100), new(10, 1810, 100, 100), new(10, 10, 100, 100) },
        // a blend of width and height: 2x too wide and 2x too short cancel out
        { 2160, 960, 0.5f, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new(20, 20, 2120, 920), new(20, 20, 2120, 920) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_and_pivot_place_the_rectangle_in_canvas_units_and_view_pixels(
        int width, int height, float match, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta,
        RectF canvasRect, RectF viewRect)
    {
        using var ui = new UiFixture(width, height);
        var canvas = Canvas.Create("Canvas", matchWidthOrHeight: match);
        var rect = RectTransform.Create("Box", canvas.Transform);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta; // read at once: no frame needs to pass

        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        UiAssert.Rect(canvasRect, RectF.FromMinMax(corners[0], corners[2]));
        rect.GetViewCorners(corners);
        UiAssert.Rect(viewRect, RectF.FromMinMax(corners[1], corners[3]));
        Assert.True(rect.Contains(viewRect.Center));
        Assert.False(rect.Contains(viewRect.Min - Vector2.One));
    }

    [Fact]
    public void Children_follow_their_parent_when_the_view_changes_size_and_moves_keep_the_anchors()
    {
        using var ui = new UiFixture(1080, 1920);
        var canvas = Canvas.Create("Canvas");
        var panel = RectTransform.Create("Panel", canvas.Transform);
        panel.Stretch(40f);
        var child = RectTransform.Create("Child", panel);
        child.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(100f, 50f));
        ui.Step();
        Assert.Equal(new Vector2(1000f, 1840f), panel.Size);

        ui.Renderer.Height = 2400; // the window got taller
        ui.Step();
        Assert.Equal(new Vector2(1000f, 2320f), panel.Size);
        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetCanvasCorners(corners);
        Assert.Equal(new Vector2(930f, 50f), corners[0]);

        // Moving the transform directly (as a tween does) moves the anchored position.
        child.LocalPosition += new Vector3(0f, 300f, 0f);
        Assert.Equal(new Vector2(-10f, 310f), child.AnchoredPosition);
        panel.SizeDelta += new Vector2(0f, -100f);
        child.GetCanvasCorners(corners);
        Assert.Equal(new Vector2(930f, 400f), corners[0]);
    }
}
