/*
 * Checks camera projection, shake and the choice of main camera, and the letterbox that fits a
 * view into a window. xUnit builds a new instance of the class for each test case, so each one
 * runs against its own started host, which Dispose ends. The camera tests build their cameras
 * through MakeCamera and compare the results with numbers worked out from the view's shape. The
 * letterbox test is plain arithmetic and uses no camera.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The size is half the view's height in world units, so 5 shows 10 units from bottom to top.
    /// </summary>
    private static Camera MakeCamera(float x, float y, float size)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(x, y, -10f);
        camera.OrthographicSize = size;
        return camera;
    }

    // A 540 x 960 view with size 5 shows 96 pixels per world unit, centred on the camera at (2, 1).
    [Theory]
    [InlineData(2f, 1f, 270f, 480f)]
    [InlineData(3f, 2f, 366f, 384f)]
    [InlineData(-0.8125f, -4f, 0f, 960f)]
    public void World_points_map_to_view_pixels_with_y_down_and_back(float wx, float wy, float vx, float vy)
    {
        var camera = MakeCamera(2f, 1f, 5f);

        // World y grows upward but view y grows downward: (3, 2) lies one unit right of and above
        // the camera, so it lands at 270 + 96 = 366 and 480 - 96 = 384.
        var view = camera.WorldToViewPoint(new Vector2(wx, wy));
        Assert.Equal(vx, view.X, 3);
        Assert.Equal(vy, view.Y, 3);
        var world = camera.ViewToWorldPoint(view);
        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
    }

    [Fact]
    public void View_rect_and_viewport_follow_the_view_shape()
    {
        var camera = MakeCamera(2f, 1f, 5f);

        // The width is 10 x 540 / 960 = 5.625, and the corner is the centre less half of each
        // side: 2 - 2.8125 and 1 - 5.
        Assert.Equal(new RectF(-0.8125f, -4f, 5.625f, 10f), camera.WorldViewRect);
        // Viewport points are fractions of the view with y upward, unlike view pixels: 0.5 + 0.35
        // = 0.85 across and 0.5 + 2.5 / 10 = 0.75 up.
        var viewport = camera.WorldToViewportPoint(new Vector2(2f + 5.625f * 0.35f, 1f + 2.5f));
        Assert.Equal(0.85f, viewport.X, 4);
        Assert.Equal(0.75f, viewport.Y, 4);
        var back = camera.ViewportToWorldPoint(viewport);
        Assert.Equal(2f + 5.625f * 0.35f, back.X, 4);
    }

    [Fact]
    public void Noise_gains_shake_the_view_within_the_amplitude_and_zero_gain_stops_it()
    {
        var camera = MakeCamera(0f, 0f, 5f);
        camera.NoiseAmplitude = 0.1f;
        // An amplitude alone moves nothing while the gains keep their starting values.
        _host.Step(5);
        Assert.Equal(Vector2.Zero, camera.ShakeOffset);

        camera.NoiseAmplitudeGain = 4f;
        camera.NoiseFrequencyGain = 4f;
        var offsets = new List<Vector2>();
        for (int i = 0; i < 60; i++)
        {
            _host.Step();
            offsets.Add(camera.ShakeOffset);
        }
        // Each axis is bounded by amplitude times gain, 0.1 x 4 = 0.4, with a small allowance for
        // rounding.
        Assert.All(offsets, o => Assert.InRange(MathF.Max(MathF.Abs(o.X), MathF.Abs(o.Y)), 0f, 0.4f + 1e-4f));
        Assert.True(offsets.Distinct().Count() > 30, "the shake should move every frame");
        // The camera stands at the origin, so its view centre is the shake alone.
        Assert.Equal(camera.ViewCenter, camera.ShakeOffset);

        camera.NoiseAmplitudeGain = 0f;
        _host.Step();
        Assert.Equal(Vector2.Zero, camera.ShakeOffset);
    }

    [Fact]
    public void Main_is_the_camera_tagged_main_else_the_first_active_one()
    {
        var first = MakeCamera(0f, 0f, 5f);
        var tagged = MakeCamera(0f, 0f, 5f);
        Assert.Same(first, Camera.Main);

        tagged.GameObject.Tag = Tags.MainCamera;
        Assert.Same(tagged, Camera.Main);
        // The tag counts only while the object is active, so the choice falls back to the first
        // camera.
        tagged.GameObject.SetActive(false);
        Assert.Same(first, Camera.Main);
    }

    // The view is 1080 x 1920; the window point in the middle of the letterbox is the view's middle.
    [Theory]
    [InlineData(540, 960, 0f, 0f, 540f, 960f, 100f, 100f, 200f, 200f)]
    [InlineData(1280, 720, 437f, 0f, 405f, 720f, 100f, 100f, -898.6667f, 266.6667f)]
    public void Letterbox_fits_the_view_and_maps_window_points(int windowWidth, int windowHeight,
        float x, float y, float width, float height, float windowX, float windowY, float viewX, float viewY)
    {
        // At 1280 x 720 the height limits the scale to 720 / 1920 = 0.375, so the width is 405 and
        // the left edge (1280 - 405) / 2 = 437.5 comes out as the whole pixel 437.
        var box = Letterbox.Fit(windowWidth, windowHeight, 1080, 1920);

        Assert.Equal(new RectF(x, y, width, height), box.Area);
        var centre = box.WindowToView(box.Area.Center);
        Assert.Equal(540f, centre.X, 3);
        Assert.Equal(960f, centre.Y, 3);
        // Window points outside the box are not clamped: (100 - 437) / 0.375 gives -898.6667.
        var view = box.WindowToView(new Vector2(windowX, windowY));
        Assert.Equal(viewX, view.X, 3);
        Assert.Equal(viewY, view.Y, 3);
        var window = box.ViewToWindow(view);
        Assert.Equal(windowX, window.X, 3);
    }
}
