using Api;
using Auth;
using Backend;
using Engine.Diagnostics;
using Engine.Hosting;
using Microsoft.Extensions.Time.Testing;
using Platform.Auth;
using Platform.SignIn;

namespace Backend.Tests;

/// <summary>
/// One test's world: a headless engine (or a real window, for window pictures), a temporary data folder, a
/// fixed clock shared by the game's client and the local backend, and the backend itself on loopback.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const string PublishableKey = "test-publishable-key";
    public const string JwtSecret = "test-jwt-secret-of-the-local-backend";
    public const string IdTokenKey = "test-id-token-signing-key";
    public const string WebClientId = "123456789-testclientidtestclientidtestcli.apps.example";

    private readonly string? _previousDataDir;

    private readonly HeadlessHost? _host;
    private readonly WindowHost? _window;

    /// <param name="window">Runs the engine in a real window (a display is needed) instead of headless.</param>
    public TestWorld(bool window = false)
    {
        _previousDataDir = Environment.GetEnvironmentVariable("REELHAVEN_DATA_DIR");
        DataFolder = Directory.CreateTempSubdirectory("reelhaven-backend-tests-").FullName;
        Environment.SetEnvironmentVariable("REELHAVEN_DATA_DIR", DataFolder);
        Log.ConsoleEnabled = false;
        if (window) _window = WindowHost.Open(new WindowOptions { ViewWidth = 540, ViewHeight = 960 });
        else _host = HeadlessHost.Start();
        GoogleSignInPlugin.Settings = new GoogleSignInSettings
        {
            SigningKey = System.Text.Encoding.UTF8.GetBytes(IdTokenKey),
            Subject = "google-subject-1",
            Email = "fisher@example.com",
            TimeProvider = Clock,
        };
        GoogleSignInPlugin.Configure(WebClientId);
        StartBackend();
    }

    public string DataFolder { get; }

    /// <summary>The headless engine; a window world has none.</summary>
    public HeadlessHost Host => _host ?? throw new InvalidOperationException("This world runs in a window.");

    public EngineRuntime Runtime => _host?.Runtime ?? _window!.Runtime;

    /// <summary>
    /// Runs frames: of 1/60 s each headless, at the window's own pace in a window. The window's clock starts
    /// anew with each run, so its first frame takes no time: a window step runs one frame more.
    /// </summary>
    public void Step(int frames = 1)
    {
        if (_host != null) _host.Step(frames);
        else _window!.Run(maxFrames: _window.FramesRun + frames + 1);
    }

    /// <summary>Draws a few frames in the window and saves the last one as a PNG in the test output.</summary>
    public string Picture(string name)
    {
        var window = _window ?? throw new InvalidOperationException("Pictures need a window world.");
        string path = Path.Combine(AppContext.BaseDirectory, name);
        File.Delete(path);
        window.Run(maxFrames: window.FramesRun + 3, screenshotPath: path);
        Assert.True(new FileInfo(path).Length > 0, "No picture was written to " + path);
        return path;
    }

    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));

    public BackendHost? Backend { get; private set; }

    public string BaseUrl { get; private set; } = "";

    public BackendOptions BackendOptions => new()
    {
        DataFolder = Path.Combine(DataFolder, "backend"),
        JwtSecret = JwtSecret,
        PublishableKey = PublishableKey,
        IdTokenSigningKey = IdTokenKey,
        IdTokenAudience = WebClientId,
        Clock = Clock,
        ReportFault = Log.Error,
    };

    /// <summary>Starts the backend on this world's settings, changed by <paramref name="configure"/>.</summary>
    public void StartBackend(Action<BackendOptions>? configure = null)
    {
        var options = BackendOptions;
        configure?.Invoke(options);
        Backend = BackendHost.StartAsync(options).GetAwaiter().GetResult();
        BaseUrl = Backend.BaseUrl;
    }

    /// <summary>Stops the backend and waits for it, also from inside a frame (nothing of the stop waits for the frame thread).</summary>
    public void StopBackend()
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            Backend?.StopAsync().GetAwaiter().GetResult();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        Backend = null;
    }

    /// <summary>A backend client wrapper like the game's, on this world's clock.</summary>
    public SupabaseService NewService(bool autoRefresh = false, string? url = null) => new(ClientOptions(autoRefresh, url));

    /// <summary>Settings of the game's auth client for this world's backend (or <paramref name="url"/>) and clock.</summary>
    public AuthClientOptions ClientOptions(bool autoRefresh = false, string? url = null) =>
        new() { Url = url ?? BaseUrl, PublishableKey = PublishableKey, AutoRefreshToken = autoRefresh, TimeProvider = Clock };

    /// <summary>An API client whose connectivity check is a HEAD request to the backend, and whose retry pause is recorded.</summary>
    public ApiClient NewApi(SupabaseService service, List<int>? delays = null) =>
        new(service, () => IsReachable(service.Url))
        {
            Delay = milliseconds =>
            {
                delays?.Add(milliseconds);
                return Task.CompletedTask;
            },
        };

    /// <summary>
    /// Game time of each frame <see cref="Run{T}"/> steps while it waits. Tests of game-time timers set 0, so
    /// however long the I/O takes on a busy machine, the timers stay where the test put them.
    /// </summary>
    public float FrameSeconds { get; set; } = HeadlessHost.DefaultFrame;

    /// <summary>Starts the operation on the frame thread, as the game does, and steps frames until it ends.</summary>
    public T Run<T>(Func<Task<T>> operation)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Runtime.SyncContext);
        Task<T> task;
        try
        {
            task = operation();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        if (_host != null) return _host.Await(task, frameSeconds: FrameSeconds);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!task.IsCompleted)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The task did not finish in time.");
            Step();
        }
        return task.GetAwaiter().GetResult();
    }

    public void Run(Func<Task> operation) => Run(async () =>
    {
        await operation();
        return 0;
    });

    private static async Task<bool> IsReachable(string url)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(3) };
        try
        {
            using var response = await http.SendAsync(new HttpRequestMessage(HttpMethod.Head, url + "/"));
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        StopBackend();
        GoogleSignInPlugin.Settings = null;
        _host?.Dispose();
        _window?.Dispose();
        Environment.SetEnvironmentVariable("REELHAVEN_DATA_DIR", _previousDataDir);
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
