/*
 * Checks how TimeManager takes its clock from the Date header of an HTTP answer, and what it does
 * when requests fail. The constructor replaces the static client, delay and endpoint list, so no
 * test touches the network or really waits. Each test queues answers in FakeClient, calls
 * AsyncInit or CheckInternetAsync, then compares the recorded requests, waits and log texts.
 * Realtime and DeviceNow from the base class stand in for running time and the device clock.
 */
using Engine.Diagnostics;
using Game.Tests.Support;
using Utility;

namespace Game.Tests.Core;

public sealed class TimeManagerTests : GameTestBase
{
    private sealed class FakeClient : INetTimeClient
    {
        public readonly List<string> Requests = new();
        public readonly Queue<HeadResponse> Answers = new();

        /// <summary>
        /// Hands out the queued answers in order and fails with a timeout once they run out, so a
        /// test queues just the answers it cares about. The assert holds every request to a three
        /// second timeout.
        /// </summary>
        public Task<HeadResponse> HeadAsync(string url, TimeSpan timeout)
        {
            Assert.Equal(TimeSpan.FromSeconds(3), timeout);
            Requests.Add(url);
            return Task.FromResult(Answers.Count > 0 ? Answers.Dequeue() : HeadResponse.Failed("Request timeout"));
        }
    }

    private readonly FakeClient _client = new();
    private readonly List<TimeSpan> _waits = new();

    public TimeManagerTests()
    {
        TimeManager.Client = _client;
        // Records the wait and completes at once, which keeps the retries instant yet countable.
        TimeManager.Delay = span =>
        {
            _waits.Add(span);
            return Task.CompletedTask;
        };
        TimeManager.SetEndpoints(new[] { "https://one.test/", "https://two.test/", "https://three.test/" });
    }

    [Fact]
    public async Task The_date_header_sets_the_clock_which_then_runs_on_real_time()
    {
        _client.Answers.Enqueue(new HeadResponse(true, 204, "Tue, 15 Apr 2025 13:00:00 GMT", null));
        Realtime = 100f;
        using var log = Log.Capture();

        await TimeManager.AsyncInit();

        Assert.True(TimeManager.IsInitialized);
        Assert.Equal(DateTimeKind.Local, TimeManager.NetTimeNow.Kind);
        Assert.Equal(new DateTime(2025, 4, 15, 13, 0, 0, DateTimeKind.Utc), TimeManager.NetTimeNow.ToUniversalTime());
        Assert.Contains(log.Texts(LogLevel.Info), t => t.StartsWith("Internet time: "));
        // Sixty seconds of running time move the clock from 13:00 to 13:01 without another
        // request.
        Realtime = 160f;
        Assert.Equal(new DateTime(2025, 4, 15, 13, 1, 0, DateTimeKind.Utc), TimeManager.NetTimeNow.ToUniversalTime());

        // A second call after success must not ask again, hence the single request.
        await TimeManager.AsyncInit();
        Assert.Single(_client.Requests);
    }

    [Fact]
    public async Task A_failed_attempt_waits_a_second_and_tries_the_next_endpoint_which_later_checks_continue()
    {
        _client.Answers.Enqueue(HeadResponse.Failed("Request timeout"));
        _client.Answers.Enqueue(new HeadResponse(true, 200, "Tue, 15 Apr 2025 13:00:00 GMT", null));
        using var log = Log.Capture();

        await TimeManager.AsyncInit();
        // The queue is empty by now, so this check fails on the third endpoint; the next one wraps
        // round to the first. Neither adds to the waits, which belong to AsyncInit's retries.
        Assert.False(await TimeManager.CheckInternetAsync());
        await TimeManager.CheckInternetAsync();

        Assert.Equal(new[] { "https://one.test/", "https://two.test/", "https://three.test/", "https://one.test/" }, _client.Requests);
        Assert.Equal(new[] { TimeSpan.FromSeconds(1) }, _waits);
        Assert.Contains("Error when getting Internet time: Request timeout", log.Texts(LogLevel.Warning));
    }

    [Fact]
    public async Task Three_failures_leave_the_device_clock()
    {
        // Three different failures: an error status, a good status without a date, and a date that
        // can't be parsed. The first is logged as a request error, the other two as parsing
        // errors.
        _client.Answers.Enqueue(new HeadResponse(true, 500, null, null));
        _client.Answers.Enqueue(new HeadResponse(true, 200, null, null));
        _client.Answers.Enqueue(new HeadResponse(true, 200, "yesterday-ish", null));
        using var log = Log.Capture();

        await TimeManager.AsyncInit();

        Assert.False(TimeManager.IsInitialized);
        Assert.Equal(DeviceNow, TimeManager.NetTimeNow);
        // The wait follows the third failure too, so three attempts give three waits.
        Assert.Equal(3, _waits.Count);
        var warnings = log.Texts(LogLevel.Warning).ToList();
        Assert.Equal("Error when getting Internet time: HTTP/1.1 500", warnings[0]);
        Assert.StartsWith("Error when parsing Internet time with Error: ", warnings[1]);
        Assert.StartsWith("Error when parsing Internet time with Error: ", warnings[2]);
    }

    [Fact]
    public void Only_https_endpoints_are_taken_from_the_settings()
    {
        using var log = Log.Capture();
        TimeManager.SetEndpoints(new[] { "http://plain.test/", "https://secure.test/", "ftp://files.test/", "not a url" });
        Assert.Equal(new[] { "https://secure.test/" }, TimeManager.URL);
        Assert.Equal(3, log.Texts(LogLevel.Warning).Count());

        // A list without a usable entry leaves the earlier endpoints in place instead of emptying
        // them.
        TimeManager.SetEndpoints(new[] { "http://plain.test/" });
        Assert.Equal(new[] { "https://secure.test/" }, TimeManager.URL);
    }

    [Fact]
    public async Task A_client_that_throws_is_answered_as_no_connection()
    {
        TimeManager.Client = new ThrowingClient();
        using var log = Log.Capture();
        Assert.False(await TimeManager.CheckInternetAsync());
        Assert.Contains("Error when checking Internet connectivity: socket closed", log.Texts(LogLevel.Warning));
    }

    private sealed class ThrowingClient : INetTimeClient
    {
        /// <summary>
        /// Throws before any task exists, so the caller has to guard the call itself as well as the
        /// await.
        /// </summary>
        public Task<HeadResponse> HeadAsync(string url, TimeSpan timeout) => throw new IOException("socket closed");
    }
}
