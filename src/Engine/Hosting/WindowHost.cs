using System.Numerics;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Rendering;
using Engine.Timing;
using RL = Raylib_cs;

namespace Engine.Hosting;

/// <summary>No window could be opened (no display, or no graphics libraries).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);

/// <summary>Size of the window and of the game view drawn into it.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Reelhaven";

    /// <summary>Window size when it opens; the player may resize it.</summary>
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>Pixels of the game view (what cameras, canvases and touches measure in), scaled to fit the window.</summary>
    public int ViewWidth { get; init; } = 1080;

    public int ViewHeight { get; init; } = 1920;

    /// <summary>
    /// The colour the window shows from the moment it opens until its first frame is drawn (the first
    /// screen's own opening colour, say); none: whatever the system shows there.
    /// </summary>
    public Color? OpeningColor { get; init; }
}

/// <summary>
/// Runs the frame loop in a resizable Raylib window. The game view is drawn off-screen at a fixed size and
/// shown letterboxed at the largest size that fits. The loop keeps to the target frame rate, waiting between
/// showing a frame and polling the input for the next one; focus changes and minimising reach the game as
/// application focus and pause, and the loop always ends with the application quitting and then paused (the
/// game's save point), whether the window was closed or the game quit.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly WindowOptions _options;
    private readonly StopwatchClock _clock = new();
    private bool _minimised;
    private bool _disposed;
    private bool _savedOnDisplayLoss;
    private double _frameBegan;

    private WindowHost(WindowOptions options)
    {
        _options = options;
        var fonts = RaylibRenderer.PrepareFonts();
        IntPtr probe = EnsureDisplay();
        try
        {
            RL.Raylib.SetTraceLogLevel(Audio.QuietAudioOpening.RaylibLogLevel);
            // Always running: Raylib's poll would otherwise block while the window is minimised, and the loop
            // would never see it minimised (no pause for the game, nothing dropped from before).
            RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.AlwaysRunWindow);
            RL.Raylib.InitWindow(options.WindowWidth, options.WindowHeight, options.Title);
        }
        finally
        {
            // Closed only once the window holds its own connection: a server left without clients resets,
            // and a window opening during that reset finds no display.
            if (probe != IntPtr.Zero) XCloseDisplay(probe);
        }
        if (!RL.Raylib.IsWindowReady()) throw new WindowUnavailableException(NoDisplay);
        if (options.OpeningColor is { } opening) ShowColor(opening);
        RL.Raylib.SetWindowMinSize(135, 240);
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        // The loop keeps the frame rate itself (WaitForNextFrame).
        RL.Raylib.SetTargetFPS(0);

        if (EngineRuntime.IsRunning) EngineRuntime.Current.Dispose();
        Renderer = new RaylibRenderer(options.ViewWidth, options.ViewHeight, fonts);
        Runtime = new EngineRuntime(_clock, Renderer);
        // Callbacks outside the frame (focus, pause) resume their awaits on the frame thread too.
        SynchronizationContext.SetSynchronizationContext(Runtime.SyncContext);
        Input = new RaylibInputSource();
        TouchInput.SetSource(Input);
        UpdateLetterbox();
        X11Watch.Watch(SaveOnDisplayLoss);
        _frameBegan = _clock.Seconds;
    }

    private static void ShowColor(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        RL.Raylib.BeginDrawing();
        RL.Raylib.ClearBackground(new RL.Color(r, g, b, a));
        RL.Raylib.EndDrawing();
    }

    private const string NoDisplay = "Could not open a window (is there a display?). Use --headless to run without one.";

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>
    /// On Linux, checks that an X display answers before Raylib tries one: Raylib does not survive opening
    /// a window without a display, so this is the only chance to fail with a message. Answers the open
    /// connection, for the caller to close once the window is open (zero elsewhere).
    /// </summary>
    private static IntPtr EnsureDisplay()
    {
        if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            throw new WindowUnavailableException(NoDisplay + " (The X11 client library libX11.so.6 is missing.)");
        }
        if (display == IntPtr.Zero) throw new WindowUnavailableException(NoDisplay);
        return display;
    }

    /// <summary>Opens the window and starts a runtime drawing into it.</summary>
    public static WindowHost Open(WindowOptions? options = null) => new(options ?? new WindowOptions());

    public EngineRuntime Runtime { get; }

    public RaylibRenderer Renderer { get; }

    public RaylibInputSource Input { get; }

    public Letterbox Letterbox { get; private set; }

    public int FramesRun { get; private set; }

    /// <summary>
    /// Runs frames until the window closes (or is destroyed from outside, or its display is lost), the game
    /// quits or <paramref name="maxFrames"/> frames ran, then pauses the application. With
    /// <paramref name="screenshotPath"/>, the last frame is saved there as a PNG.
    /// </summary>
    public void Run(int? maxFrames = null, string? screenshotPath = null)
    {
        double last = _clock.Seconds;
        while (!WindowGone && !RL.Raylib.WindowShouldClose() && !Runtime.QuitRequested)
        {
            UpdateApplicationState();
            if (_minimised)
            {
                // No frame runs while the window is minimised: the button and key events kept for the next frame,
                // and whatever arrives until the restore, are dropped, so no press from then reaches a frame after it.
                Wait(0.05);
                Input.DropKeptEvents();
                RL.Raylib.PollInputEvents();
                _frameBegan = _clock.Seconds;
                continue;
            }
            UpdateLetterbox();

            double now = _clock.Seconds;
            Runtime.RunFrame((float)(now - last));
            last = now;
            FramesRun++;

            bool lastFrame = FramesRun >= maxFrames || Runtime.QuitRequested;
            var shot = ScreenCapture.TakePending();
            ShowWaitAndPoll(lastFrame && screenshotPath != null ? screenshotPath : shot);
            if (lastFrame) break;
        }
        if (X11Watch.WindowLost && !X11Watch.DisplayLost) Log.Info("The window was destroyed from outside; the game ends.");
        if (!_savedOnDisplayLoss) EndThroughSavePoint();
    }

    /// <summary>
    /// Waits for the given number of seconds: Raylib's wait unless a test put its own here, to act while
    /// the host waits (after a frame was shown, and between the polls of a minimised window).
    /// </summary>
    internal Action<double> Wait { get; set; } = RL.Raylib.WaitTime;

    /// <summary>
    /// Keeps to <see cref="Time.TargetFrameRate"/> (none at zero or below) once the frame was shown (the time
    /// since the last frame's wait ended counts, also between two runs). It comes before the input poll, as in
    /// Raylib's own end of frame: input arriving while the loop waits is polled right after, for the next frame.
    /// </summary>
    private void WaitForNextFrame()
    {
        int frameRate = Time.TargetFrameRate;
        if (frameRate > 0)
        {
            double left = _frameBegan + 1.0 / frameRate - _clock.Seconds;
            if (left > 0) Wait(left);
        }
        _frameBegan = _clock.Seconds;
    }

    /// <summary>The window was destroyed from outside or its display went away.</summary>
    private static bool WindowGone => X11Watch.WindowLost || X11Watch.DisplayLost;

    /// <summary>The game's save point: the application quits, then goes to the background.</summary>
    private void EndThroughSavePoint()
    {
        RaiseQuitting();
        if (!Runtime.IsPaused) Runtime.SetApplicationPause(true);
    }

    // Run by the X11 watch as the display goes, inside Xlib's call: the loop then ends without a second save.
    private void SaveOnDisplayLoss()
    {
        _savedOnDisplayLoss = true;
        EndThroughSavePoint();
    }

    private void RaiseQuitting()
    {
        try
        {
            Application.RaiseQuitting();
        }
        catch (Exception ex)
        {
            Runtime.ReportException(ex, "Application.Quitting");
        }
    }

    private void UpdateApplicationState()
    {
        bool minimised = RL.Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            Runtime.SetApplicationPause(minimised);
        }
        bool focused = RL.Raylib.IsWindowFocused();
        if (focused != Runtime.IsFocused) Runtime.SetApplicationFocus(focused);
    }

    private void UpdateLetterbox()
    {
        Letterbox = Letterbox.Fit(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight(), _options.ViewWidth, _options.ViewHeight);
        Input.Letterbox = Letterbox;
    }

    /// <summary>
    /// The end of a frame: shows the drawn view in the window, between bars (saving a screenshot when asked),
    /// waits for the next frame's time, then keeps the button and key events waiting in the queue and polls input
    /// for the next frame.
    /// </summary>
    private void ShowWaitAndPoll(string? screenshotPath)
    {
        var area = Letterbox.Area;
        var view = Renderer.PresentableView(Letterbox.Scale);
        RL.Raylib.BeginDrawing();
        RL.Raylib.ClearBackground(RL.Color.Black);
        // Copy the view as it is: its alpha is coverage, not something to blend with the bars.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableColorBlend();
        RL.Raylib.DrawTexturePro(view, new RL.Rectangle(0, 0, view.Width, -view.Height),
            new RL.Rectangle(area.X, area.Y, area.Width, area.Height), Vector2.Zero, 0f, RL.Color.White);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
        if (screenshotPath != null) SaveScreenshot(screenshotPath);
        // Raylib's EndDrawing would show the frame, wait and poll the input in one call; they are taken apart
        // here so that the presses and releases waiting for the poll, those that arrived while the frame was
        // being shown (a slow swap is much of a frame on a software renderer) or while the loop waited among
        // them, are kept right before it.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Raylib.SwapScreenBuffer();
        WaitForNextFrame();
        Input.KeepQueuedEvents();
        RL.Raylib.PollInputEvents();
    }

    private static void SaveScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var image = RL.Raylib.LoadImageFromScreen();
            bool saved = RL.Raylib.ExportImage(image, path);
            RL.Raylib.UnloadImage(image);
            if (saved) Log.Info($"Screenshot saved to {path}.");
            else Log.Error($"Failed to save the screenshot to {path}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Failed to save the screenshot to {path}: {ex.Message}");
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        X11Watch.Unwatch();
        try
        {
            Runtime.Dispose();
        }
        finally
        {
            // Without its display the window and its GL context are gone already: touching them could
            // only fail on the dead connection.
            if (!X11Watch.DisplayLost)
            {
                Renderer.Dispose();
                RL.Raylib.CloseWindow();
            }
        }
    }
}
