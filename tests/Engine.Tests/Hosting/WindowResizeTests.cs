using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Reelhaven.Testing;
using RL = Raylib_cs;

namespace Engine.Tests.Hosting;

/// <summary>
/// A real window (under Xvfb in CI) showing the game's 1080 x 1920 view, resized the way a player drags it:
/// wide and short (the view shown below half size, from mipmaps), then back to sizes shown at half size or
/// more. After every resize the picture in the window goes on changing with each frame. The last picture
/// of each size is left in the test output as window-resize-WxH.png.
/// </summary>
public sealed class WindowResizeTests
{
    /// <summary>Clears the view with a new colour every frame and remembers the last one.</summary>
    private sealed class ChangingColour : Behaviour
    {
        public Camera Camera = null!;
        public int Frames;

        public (byte R, byte G, byte B) Last { get; private set; }

        protected internal override void Update()
        {
            Frames++;
            Last = ((byte)(40 + Frames * 7 % 200), (byte)(240 - Frames * 13 % 200), (byte)(60 + Frames * 29 % 180));
            Camera.BackgroundColor = Color.FromBytes(Last.R, Last.G, Last.B);
        }
    }

    private static readonly (int Width, int Height)[] Sizes =
    {
        (900, 600), (540, 960), (900, 600), (540, 1000), (900, 600), (700, 960), (600, 900), (540, 950), (900, 600), (540, 960),
    };

    [DisplayFact]
    public void After_each_resize_the_window_shows_the_frame_just_drawn()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        var context = SynchronizationContext.Current;
        try
        {
            using var host = WindowHost.Open(new WindowOptions { WindowWidth = 540, WindowHeight = 960 });
            host.Runtime.ThrowOnCallbackException = true;
            TouchInput.SetSource(new SimulatedInput());
            ChangingColour changing;
            using (Construction.Begin())
            {
                var camera = new GameObject("Main Camera") { Tag = Tags.MainCamera }.AddComponent<Camera>();
                changing = camera.GameObject.AddComponent<ChangingColour>();
                changing.Camera = camera;
            }
            host.Run(maxFrames: 3);
            AssertShowsLastFrame(host, changing, 540, 960);

            foreach (var (width, height) in Sizes)
            {
                RL.Raylib.SetWindowSize(width, height);
                for (int i = 0; i < 100 && (RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight()) != (width, height); i++)
                    host.Run(maxFrames: host.FramesRun + 1);
                Assert.Equal((width, height), (RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight()));
                AssertShowsLastFrame(host, changing, width, height);
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }

    /// <summary>Two pictures a few frames apart: each shows, in the middle of the view, the colour of its own frame.</summary>
    private static void AssertShowsLastFrame(WindowHost host, ChangingColour changing, int width, int height)
    {
        string path = Path.Combine(AppContext.BaseDirectory, $"window-resize-{width}x{height}.png");
        var first = Picture(host, changing, path, width, height);
        var second = Picture(host, changing, path, width, height);
        Assert.NotEqual(first, second);
    }

    private static (byte, byte, byte) Picture(WindowHost host, ChangingColour changing, string path, int width, int height)
    {
        File.Delete(path);
        host.Run(maxFrames: host.FramesRun + 3, screenshotPath: path);
        var image = RL.Raylib.LoadImage(path);
        try
        {
            Assert.True(RL.Raylib.IsImageValid(image), $"No readable picture at {width} x {height}.");
            Assert.Equal((width, height), (image.Width, image.Height));
            var area = host.Letterbox.Area;
            var middle = RL.Raylib.GetImageColor(image, (int)(area.X + area.Width / 2f), (int)(area.Y + area.Height / 2f));
            var drawn = changing.Last;
            Assert.True(Math.Abs(middle.R - drawn.R) <= 2 && Math.Abs(middle.G - drawn.G) <= 2 && Math.Abs(middle.B - drawn.B) <= 2,
                $"At {width} x {height} the window shows {middle.R},{middle.G},{middle.B}; the frame drawn was {drawn.R},{drawn.G},{drawn.B}.");
            // The bars beside a view narrower than the window stay black.
            var bar = RL.Raylib.GetImageColor(image, 0, height / 2);
            if (area.X >= 1f) Assert.Equal(((byte)0, (byte)0, (byte)0), (bar.R, bar.G, bar.B));
            return drawn;
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }
}
