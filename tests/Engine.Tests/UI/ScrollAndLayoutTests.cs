/*
 * Checks scrolling and automatic layout by comparing positions with sums worked out by hand. The
 * scroll tests share a list of equal rows and either ask for a row or move the content by finger
 * and wheel, stepping frames for the motion to play out. The layout test puts a column, a row and
 * a grid on one canvas, steps once, then switches children on and off and steps again to see the
 * rest move.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ScrollAndLayoutTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so this has to stay above the canvas: the engine
    /// must be started before a canvas is created.
    /// </summary>
    private readonly UiFixture _ui = new();
    private readonly Canvas _canvas = Canvas.Create("Main");

    public void Dispose() => _ui.Dispose();

    /// <summary>A 600 x 800 vertical list of 20 rows of 100: 1200 units hidden.</summary>
    private (ScrollRect Scroll, List<RectTransform> Rows) List()
    {
        var scroll = Ui.ScrollView(_canvas.Transform, "List");
        var rows = new List<RectTransform>();
        for (int i = 0; i < 20; i++) rows.Add(Ui.Rect(scroll.Content!, $"Row {i}", new Vector2(0f, 100f)));
        return (scroll, rows);
    }

    /// <summary>
    /// Position 1 is the top and 0 the end. The first row would need (1950 - 400) / 1200 = 1.29 to
    /// be centred and the last (50 - 400) / 1200 = -0.29, so both stop at the limits.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(10, 0.458333f)] // centre 950 above the content's bottom: (950 - 400) / 1200
    [InlineData(19, 0f)]
    public void Scrolling_to_an_item_centres_it_within_the_limits(int item, float expected)
    {
        var (scroll, rows) = List();
        // No frame has passed since the rows were added, so scrolling has to work from an
        // up-to-date layout without waiting for a step.
        scroll.ScrollTo(rows[item]);
        Assert.Equal(2000f, scroll.Content!.Size.Y);
        Assert.Equal(expected, scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(expected, scroll.NormalizedPositionToShow(rows[item]).Y, 4);
    }

    [Fact]
    public void A_drag_scrolls_glides_after_release_and_springs_back_from_the_edge()
    {
        var (scroll, _) = List();
        _ui.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);

        // Content moves with the finger (upwards on screen shows later rows), then keeps gliding.
        _ui.Drag(new Vector2(540f, 1200f), new Vector2(540f, 900f), steps: 6, release: false);
        // Read while the finger is still down, before any glide: 300 pixels upwards are 300 units
        // of content.
        float released = scroll.Content!.AnchoredPosition.Y;
        Assert.Equal(300f, released, 3);
        _ui.Input.Release();
        _ui.Step(120);
        float rest = scroll.Content.AnchoredPosition.Y;
        Assert.True(rest > released + 50f, $"glided to {rest}");
        // Exactly zero, so the glide has really ended within the 120 frames and not just become
        // slow.
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        // Pulled past the top it gives less than the finger moved, then returns to the edge.
        scroll.VerticalNormalizedPosition = 1f;
        _ui.Drag(new Vector2(540f, 900f), new Vector2(540f, 1300f), release: false);
        float pulled = scroll.Content.AnchoredPosition.Y;
        // Following the finger fully would give -400; the range asks for some movement, but less
        // than that.
        Assert.InRange(pulled, -399f, -1f);
        _ui.Input.Release();
        _ui.Step(120);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // The wheel moves it too (towards the end when turned towards the user).
        _ui.Input.Move(new Vector2(540f, 960f));
        // The pointer was moved over the list first, so that the wheel has something under it to
        // scroll.
        _ui.Input.ScrollWheel(-2f);
        _ui.Step();
        Assert.True(scroll.Content.AnchoredPosition.Y > 100f);
    }

    [Fact]
    public void Layout_groups_place_their_children()
    {
        // A column with padding and spacing; children keep their heights and are centred across.
        var column = Ui.Rect(_canvas.Transform, "Column", new Vector2(400f, 600f));
        var v = column.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Padding = new Padding(10f, 10f, 20f, 20f);
        v.Spacing = 5f;
        v.ChildAlignment = TextAnchor.UpperCenter;
        var a = Ui.Rect(column, "A", new Vector2(100f, 50f));
        var b = Ui.Rect(column, "B", new Vector2(200f, 100f));
        var hidden = Ui.Rect(column, "Hidden", new Vector2(100f, 100f));
        hidden.GameObject.SetActive(false);

        // A row that shares its width among flexible children.
        var row = Ui.Rect(_canvas.Transform, "Row", new Vector2(620f, 100f));
        var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 10f;
        h.ChildControlWidth = true;
        h.ChildControlHeight = h.ChildForceExpandHeight = true;
        // The list matters here: without ToList each pass over the query would create three more
        // cells.
        var cells = Enumerable.Range(0, 3).Select(i => Ui.Rect(row, $"Cell {i}")).ToList();
        cells[0].GameObject.AddComponent<LayoutElement>().FlexibleWidth = 1f;
        cells[1].GameObject.AddComponent<LayoutElement>().FlexibleWidth = 1f;
        cells[2].GameObject.AddComponent<LayoutElement>().PreferredWidth = 100f;

        // A grid of five in two columns that grows to fit them.
        var grid = Ui.Rect(_canvas.Transform, "Grid");
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100f, 80f);
        g.Spacing = new Vector2(10f, 10f);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 2;
        var fitter = grid.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = fitter.VerticalFit = FitMode.PreferredSize;
        var items = Enumerable.Range(0, 5).Select(i => Ui.Rect(grid, $"Item {i}")).ToList();
        _ui.Step();

        // Positions relative to the parent's top-left corner.
        Assert.Equal(new RectF(150f, 20f, 100f, 50f), FromTopLeft(a));
        // Below A: 20 padding + 50 height + 5 spacing = 75. Across: (400 - 200) / 2 = 100.
        Assert.Equal(new RectF(100f, 75f, 200f, 100f), FromTopLeft(b));
        // 620 less two gaps of 10 and the fixed 100 leaves 500, shared equally by the two flexible
        // cells.
        Assert.Equal([250f, 250f, 100f], cells.Select(c => c.Size.X));
        Assert.Equal(new RectF(520f, 0f, 100f, 100f), FromTopLeft(cells[2]));
        // Two columns give 2 x 100 + 10 = 210 and three rows give 3 x 80 + 2 x 10 = 260.
        Assert.Equal(new Vector2(210f, 260f), grid.Size);
        Assert.Equal(new RectF(110f, 90f, 100f, 80f), FromTopLeft(items[3]));
        Assert.Equal(new RectF(0f, 180f, 100f, 80f), FromTopLeft(items[4]));

        hidden.GameObject.SetActive(true);
        items[4].GameObject.SetActive(false);
        _ui.Step();
        // The hidden child took no room until now; it follows B at 75 + 100 + 5 = 180.
        Assert.Equal(new RectF(150f, 180f, 100f, 100f), FromTopLeft(hidden));
        // Four items need only two rows: 2 x 80 + 10 = 170.
        Assert.Equal(new Vector2(210f, 170f), grid.Size);
    }

    /// <summary>
    /// Corners run bottom-left, top-left, top-right, bottom-right. World y points up, so the
    /// child's top is subtracted from the parent's to get a distance downwards. The child's parent
    /// must itself be a RectTransform, or the cast throws.
    /// </summary>
    private static RectF FromTopLeft(RectTransform child)
    {
        var parent = (RectTransform)child.Parent!;
        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetWorldCorners(corners);
        Span<Vector2> p = stackalloc Vector2[4];
        parent.GetWorldCorners(p);
        return new RectF(corners[1].X - p[1].X, p[1].Y - corners[1].Y, corners[2].X - corners[1].X, corners[1].Y - corners[0].Y);
    }
}
