/*
 * Checks the vertices, quads and text positions that renderer components produce. The constructor
 * installs the recorder and one camera of size 5, so a world point (x, y) lands at pixel (270 +
 * 96x, 480 - 96y). Most tests set up a component, step the host once and take the single recorded
 * draw; the hit test asks the component directly and needs no frame. Assert.Single also proves
 * that the shape went out in one call.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

/// <summary>What sprites, lines and texts hand to the renderer through a camera at the origin (96 pixels per unit).</summary>
public sealed class RendererGeometryTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly RecordingRenderer _renderer = new();

    public RendererGeometryTests()
    {
        _host.Runtime.Renderer = _renderer;
        new GameObject("camera").AddComponent<Camera>().OrthographicSize = 5f;
    }

    public void Dispose() => _host.Dispose();

    private static LineRenderer MakeLine(params Vector3[] points)
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        // The number of points passed also sets the line's point count.
        line.SetPositions(points);
        return line;
    }

    [Fact]
    public void Line_width_and_colour_run_from_start_to_end_along_its_length()
    {
        var line = MakeLine(new(0f, 0f, 0f), new(1f, 0f, 0f), new(2f, 0f, 0f));
        line.StartWidth = 0.2f;
        line.EndWidth = 0.6f;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;

        _host.Step();

        var v = Assert.Single(_renderer.Triangles);
        // Three points make two segments, each of two triangles, so 2 x 6 = 12 vertices.
        Assert.Equal(12, v.Length);
        // Within a segment's six vertices, 0 and 5 are the two sides at its start, and 1 and 2 the
        // two sides at its end. The second segment begins at 6, so 7 and 8 are the line's far end.
        Assert.Equal(0.2f * 96f, Vector2.Distance(v[0].Position, v[5].Position), 3);
        Assert.Equal(0.4f * 96f, Vector2.Distance(v[1].Position, v[2].Position), 3);
        Assert.Equal(0.6f * 96f, Vector2.Distance(v[7].Position, v[8].Position), 3);
        Assert.Equal(new Vector2(270f, 480f), (v[0].Position + v[5].Position) / 2f);
        // The middle point is halfway along the length, so it gets an even mix of the colours,
        // just as its width is the mean, 0.4.
        Assert.Equal(new Color(0.5f, 0f, 0.5f), v[1].Color);
    }

    [Fact]
    public void Line_point_count_keeps_points_and_local_lines_follow_their_object()
    {
        var line = MakeLine(new(0f, 0f, 0f), new(1f, 0f, 0f));
        // Growing the count keeps the existing points and fills the new ones with zero; valid
        // indices are then 0 to 3.
        line.PositionCount = 4;
        Assert.Equal(new Vector3(1f, 0f, 0f), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(3));
        line.SetPosition(2, new Vector3(1f, 1f, 0f));
        line.SetPosition(3, new Vector3(0f, 1f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(4, Vector3.One));
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(1f, 2f, 0f);

        _host.Step();

        var v = Assert.Single(_renderer.Triangles);
        Assert.Equal(3 * 6, v.Length);
        var start = (v[0].Position + v[5].Position) / 2f;
        // The local origin moves with the object to (1, 2): 270 + 96 = 366 and 480 - 192 = 288.
        Assert.Equal(366f, start.X, 3);
        Assert.Equal(288f, start.Y, 3);
    }

    [Fact]
    public void Sliced_sprite_keeps_its_border_size_and_shrinks_borders_that_do_not_fit()
    {
        // Borders of 16 pixels at 100 pixels per unit are 0.16 units, or 15.36 view pixels.
        var sprite = new Sprite("frame", new Texture2D(64, 64), new RectF(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100f, new Vector4(16, 16, 16, 16));
        var sr = new GameObject("frame").AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(2f, 1f);

        _host.Step();
        var wide = Assert.Single(_renderer.Triangles);
        // Nine cells of six vertices each.
        Assert.Equal(54, wide.Length);
        var columns = wide.Select(x => MathF.Round(x.Position.X - 270f, 2)).Distinct().Order();
        // A width of 2 units reaches 96 pixels either side of the middle, and the inner edges lie
        // 15.36 further in, at 80.64.
        Assert.Equal(new[] { -96f, -80.64f, 80.64f, 96f }, columns);

        _renderer.Reset();
        // Two borders need 0.32 units but only 0.2 are there, so they shrink until they meet. The
        // middle column vanishes, leaving 2 x 3 cells and 36 vertices.
        sr.Size = new Vector2(0.2f, 1f);
        _host.Step();
        var narrow = Assert.Single(_renderer.Triangles);
        Assert.Equal(36, narrow.Length);
    }

    [Fact]
    public void Sprite_hits_follow_pivot_flip_and_scale()
    {
        var texture = new Texture2D(100, 100);
        var sr = new GameObject("sprite").AddComponent<SpriteRenderer>();
        // With the pivot in the corner, the 1 x 1 unit picture covers 0 to 1 on both axes.
        sr.Sprite = new Sprite("corner", texture, new RectF(0, 0, 100, 100), Vector2.Zero);

        Assert.True(sr.HitTest(new Vector2(0.5f, 0.5f)));
        Assert.False(sr.HitTest(new Vector2(-0.5f, 0.5f)));
        // Flipping mirrors about the pivot, not the picture's middle, so x now runs from -1 to 0.
        sr.FlipX = true;
        Assert.True(sr.HitTest(new Vector2(-0.5f, 0.5f)));
        Assert.Equal(new RectF(-1f, 0f, 1f, 1f), sr.WorldBounds);
        sr.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Assert.True(sr.HitTest(new Vector2(-1.5f, 1.5f)));
    }

    [Theory]
    [InlineData(TextAlignment.Center, 326.4f)]
    [InlineData(TextAlignment.Left, 366f)]
    [InlineData(TextAlignment.Right, 286.8f)]
    public void World_text_is_sized_by_the_camera_and_aligned_to_its_position(TextAlignment alignment, float x)
    {
        var text = new GameObject("label").AddComponent<TextRenderer>();
        text.Transform.Position = new Vector3(1f, 0f, 0f);
        text.Text = "abc";
        text.FontSize = 0.5f;
        text.Alignment = alignment;

        _host.Step();

        var (drawn, position, size) = Assert.Single(_renderer.Texts);
        Assert.Equal("abc", drawn);
        // The font size is in world units: 0.5 x 96 = 48 pixels.
        Assert.Equal(48f, size, 3);
        // The object is at pixel 366, where left-aligned text starts. The text measures 79.2
        // pixels, so centring moves the start back by 39.6 and right alignment by all of it.
        Assert.Equal(x, position.X, 3);
        // The text is also centred vertically: half of 48 above 480 is 456.
        Assert.Equal(456f, position.Y, 3);
    }
}
