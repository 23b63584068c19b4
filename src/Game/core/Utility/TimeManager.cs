using System.Diagnostics;
using System.Globalization;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Timing;

namespace Utility;

/// <summary>
/// The game's clock. It reads the time once from the network (the "date" header of a HEAD request)
/// and then advances it with the real-time clock, so changing the device's time does not move the
/// game's calendar. Until the first answer it follows the device clock.
/// </summary>
public static class TimeManager
{
    private const string DatePattern = "ddd, dd MMM yyyy HH:mm:ss 'GMT'";
    private const int Attempts = 3;
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);

    /// <summary>The endpoints used when the settings name none: a 204 check, then two web pages.</summary>
    public static readonly IReadOnlyList<string> DefaultEndpoints = new[]
    {
        "https://connectivitycheck.gstatic.com/generate_204",
        "https://www.bing.com/",
        "https://duckduckgo.com/",
    };

    private static readonly Stopwatch ProcessClock = Stopwatch.StartNew();
    private static List<string> _urls = new(DefaultEndpoints);
    private static int _index;
    private static DateTime _startTime;
    private static float _realtimeSinceInit;

    static TimeManager() => Anchor();

    /// <summary>Sends the HEAD requests; set at start-up. Without one every request fails.</summary>
    public static INetTimeClient? Client { get; set; }

    /// <summary>Real seconds since start; keeps counting while the game is in the background.</summary>
    public static Func<float> RealtimeClock { get; set; } = DefaultRealtime;

    /// <summary>The device's local clock, used until the network answers.</summary>
    public static Func<DateTime> DeviceClock { get; set; } = () => DateTime.Now;

    /// <summary>The pause between two attempts (real time).</summary>
    public static Func<TimeSpan, Task> Delay { get; set; } = span => Task.Delay(span);

    /// <summary>True once a network read succeeded; never reset.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>The time endpoints in the order they are used.</summary>
    public static IReadOnlyList<string> URL => _urls;

    /// <summary>Now, as a local date-time.</summary>
    public static DateTime NetTimeNow
    {
        get
        {
            float elapsed = RealtimeClock() - _realtimeSinceInit;
            return _startTime.AddSeconds(elapsed);
        }
    }

    /// <summary>
    /// Takes the time endpoints from the settings. Only absolute https addresses are kept; any other
    /// entry is refused with a warning. With none left the defaults stay.
    /// </summary>
    public static void SetEndpoints(IEnumerable<string> urls)
    {
        var accepted = new List<string>();
        foreach (var url in urls)
        {
            if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps)
                accepted.Add(url);
            else
                Log.Warning("TimeManager: Ignoring time endpoint that is not an https address: " + url);
        }
        if (accepted.Count == 0) return;
        _urls = accepted;
        _index = 0;
    }

    /// <summary>
    /// Makes the game's own local backend on this machine the only time endpoint. Only a loopback address is
    /// taken (plain http is fine there); anything else is refused with a warning and the endpoints stay.
    /// </summary>
    public static bool UseLocalEndpoint(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https")
            || !(uri.IsLoopback || (System.Net.IPAddress.TryParse(uri.DnsSafeHost, out var ip) && System.Net.IPAddress.IsLoopback(ip))))
        {
            Log.Warning("TimeManager: Ignoring local time endpoint that is not on this machine: " + url);
            return false;
        }
        _urls = new List<string> { url };
        _index = 0;
        return true;
    }

    /// <summary>
    /// No time endpoint at all: the game's own backend, the only one it would ask, did not start. Every request
    /// then fails at once, so the launch stops at its no-connection panel rather than playing on without a backend.
    /// </summary>
    public static void UseNoEndpoint()
    {
        _urls = new List<string>();
        _index = 0;
    }

    /// <summary>Reads the network time unless that already succeeded; callers test <see cref="IsInitialized"/> after.</summary>
    public static async Task AsyncInit()
    {
        if (IsInitialized) return;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            HeadResponse response;
            try
            {
                response = await SendRequest();
            }
            catch (Exception e)
            {
                response = HeadResponse.Failed(e.Message);
            }

            if (response.Succeeded)
            {
                try
                {
                    var serverTime = ParseDateHeader(response.DateHeader);
                    _startTime = serverTime.ToLocalTime();
                    _realtimeSinceInit = RealtimeClock();
                    IsInitialized = true;
                    Log.Info("Internet time: " + _startTime.ToString(CultureInfo.InvariantCulture));
                    return;
                }
                catch (FormatException e)
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "Error when parsing Internet time with Error: {0}", e.Message));
                }
            }
            else
            {
                Log.Warning("Error when getting Internet time: " + ErrorText(response));
            }
            await Delay(RetryDelay);
        }
    }

    /// <summary>One HEAD request to the next endpoint; the rotation moves on as soon as it is sent.</summary>
    public static async Task<HeadResponse> SendRequest()
    {
        if (_urls.Count == 0) return HeadResponse.Failed("No time endpoint: the game's own backend did not start.");
        string url = _urls[_index];
        _index = (_index + 1) % _urls.Count;
        var client = Client;
        if (client == null) return HeadResponse.Failed("No network time client is set up.");
        return await client.HeadAsync(url, RequestTimeout);
    }

    /// <summary>Whether one request gets through; never fails towards the caller.</summary>
    public static async Task<bool> CheckInternetAsync()
    {
        try
        {
            var response = await SendRequest();
            return response.Succeeded;
        }
        catch (Exception e)
        {
            Log.Warning("Error when checking Internet connectivity: " + e.Message);
            return false;
        }
    }

    /// <summary>Back to device time with the default endpoints, for tests that need a clean clock.</summary>
    internal static void ResetForTests()
    {
        _urls = new List<string>(DefaultEndpoints);
        _index = 0;
        IsInitialized = false;
        Anchor();
    }

    private static void Anchor()
    {
        _startTime = DeviceClock();
        _realtimeSinceInit = RealtimeClock();
    }

    private static DateTime ParseDateHeader(string? header)
    {
        if (string.IsNullOrEmpty(header)) throw new FormatException("The response has no date header.");
        return DateTime.ParseExact(header, DatePattern, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
    }

    private static string ErrorText(HeadResponse response) =>
        response.Error ?? "HTTP/1.1 " + response.StatusCode.ToString(CultureInfo.InvariantCulture);

    private static float DefaultRealtime() =>
        EngineRuntime.IsRunning ? Time.RealtimeSinceStartup : (float)ProcessClock.Elapsed.TotalSeconds;
}
