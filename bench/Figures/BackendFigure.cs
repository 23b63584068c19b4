using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Backend;
using Bench.Harness;

namespace Bench.Figures;

/// <summary>
/// The backend stand-in under load: 50 clients at once on loopback, each its own connection, each in a loop of
/// cloud-save uploads and downloads of the well-played save with a refresh of its session every fifth round and a
/// new guest (sign-up and player) every tenth, as many players syncing at once would. Requests a second over a
/// few seconds once every client is going, first with the database in a folder on the disk of the game's data
/// folder, then in a folder of a memory file system (the same code, only the disk differs), and their ratio:
/// how much of the throughput the disk takes. Runs in a process of its own.
/// </summary>
public static class BackendFigure
{
    private const int Clients = 50;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(6);

    // What the disk must reach: four times the 210 to 300 a second that one disk sync per commit held it to,
    // whatever the number of clients; a request a second from each of a thousand players syncing at once.
    private const double DiskTarget = 1000;

    // With one sync per commit the disk left it 0.14 of what the same code does in memory. Committing the writes
    // of concurrent requests together must leave it well over twice that: below, the syncs bound it again. The
    // rest of the gap is the wait of each upload for its own sync, which no acknowledged save can skip.
    private const double RatioTarget = 0.35;

    private const string DiskName = "backend, 50 clients on loopback, database on the data folder's disk";
    private const string MemoryName = "backend, 50 clients on loopback, database in memory (a memory file system)";
    private const string RatioName = "backend, disk / memory";

    public static void RunInChild()
    {
        var (exit, output, errors) = ChildProcess.Run(ChildProcess.Self("--figure", "backend"), TimeSpan.FromMinutes(3));
        Report.Relay(output);
        if (exit == 0 && output.Contains(RatioName, StringComparison.Ordinal)) return;
        string reason = $"the run failed (exit {exit}): {Report.FirstLine(errors)}";
        if (!output.Contains(DiskName, StringComparison.Ordinal)) Report.NotMeasured(DiskName, $"> {DiskTarget} requests/s", reason);
        if (!output.Contains(RatioName, StringComparison.Ordinal)) Report.NotMeasured(RatioName, $"> {RatioTarget}", reason);
    }

    public static void Run()
    {
        string save = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "well-played-save.txt"));
        string upload = new JsonObject { ["saveData"] = JsonNode.Parse(save), ["version"] = 1 }.ToJsonString();

        var disk = Measure(DiskFolder(), upload);
        if (disk.Failure != null) Report.NotMeasured(DiskName, $"> {DiskTarget} requests/s", disk.Failure);
        else Report.Above(DiskName, Rate(disk), disk.PerSecond, DiskTarget, $"> {DiskTarget} requests/s");

        string? memoryFolder = MemoryFolder();
        var memory = memoryFolder == null ? (PerSecond: 0.0, Requests: 0L, Failure: "this machine has no memory file system (/dev/shm)") : Measure(memoryFolder, upload);
        if (memory.Failure != null)
        {
            Report.NotMeasured(MemoryName, "none", memory.Failure);
            Report.NotMeasured(RatioName, $"> {RatioTarget}", memory.Failure);
            return;
        }
        Report.Reference(MemoryName, Rate(memory));
        if (disk.Failure != null)
        {
            Report.NotMeasured(RatioName, $"> {RatioTarget}", disk.Failure);
            return;
        }
        double ratio = disk.PerSecond / memory.PerSecond;
        Report.Above(RatioName, ratio.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " of the throughput in memory", ratio, RatioTarget, $"> {RatioTarget}");
    }

    private static string Rate((double PerSecond, long Requests, string? Failure) run) =>
        $"{run.PerSecond:0} requests/s ({run.Requests} requests in {Measured.TotalSeconds:0} s; uploads and downloads of a 6.1 KB save, refreshes, sign-ups)";

    /// <summary>A fresh folder beside the game's own data folder (never inside it), so on the same disk.</summary>
    private static string DiskFolder()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.GetTempPath();
        return Path.Combine(root, $"reelhaven-bench-backend-{Guid.NewGuid():N}");
    }

    private static string? MemoryFolder() =>
        OperatingSystem.IsLinux() && Directory.Exists("/dev/shm") ? Path.Combine("/dev/shm", $"reelhaven-bench-backend-{Guid.NewGuid():N}") : null;

    private static (double PerSecond, long Requests, string? Failure) Measure(string folder, string upload)
    {
        try
        {
            var host = BackendHost.StartAsync(new BackendOptions { DataFolder = folder, HandleShutdownSignals = false }).GetAwaiter().GetResult();
            try
            {
                var load = new Load(host.BaseUrl, upload);
                var clients = Enumerable.Range(0, Clients).Select(_ => Task.Run(load.RunClient)).ToArray();
                Thread.Sleep(WarmUp);
                long before = Interlocked.Read(ref load.Completed);
                long start = Stopwatch.GetTimestamp();
                Thread.Sleep(Measured);
                long requests = Interlocked.Read(ref load.Completed) - before;
                double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
                load.Stop = true;
                Task.WaitAll(clients, TimeSpan.FromSeconds(30));
                return load.Failure is { } failure ? (0, 0, failure) : (requests / seconds, requests, null);
            }
            finally
            {
                host.StopAsync().GetAwaiter().GetResult();
            }
        }
        catch (Exception e)
        {
            return (0, 0, "the backend did not run: " + e.Message);
        }
        finally
        {
            TempData.Delete(folder);
        }
    }

    private sealed class Load(string baseUrl, string upload)
    {
        public long Completed;
        public volatile bool Stop;
        public volatile string? Failure;

        public async Task RunClient()
        {
            using var http = new HttpClient { BaseAddress = new Uri(baseUrl), Timeout = TimeSpan.FromSeconds(30) };
            try
            {
                var session = await SignUp(http);
                for (int round = 0; !Stop && Failure == null; round++)
                {
                    if (round % 10 == 9) session = await SignUp(http);
                    else if (round % 5 == 4)
                        session = await Send(http, HttpMethod.Post, "/auth/v1/token?grant_type=refresh_token", null,
                            new JsonObject { ["refresh_token"] = (string)session["refresh_token"]! }.ToJsonString());
                    string token = (string)session["access_token"]!;
                    await Send(http, HttpMethod.Put, "/functions/v1/player-saves", token, upload);
                    await Send(http, HttpMethod.Get, "/functions/v1/player-saves", token, null);
                }
            }
            catch (Exception e)
            {
                Failure ??= "a request failed: " + e.Message;
            }
        }

        private async Task<JsonObject> SignUp(HttpClient http)
        {
            var session = await Send(http, HttpMethod.Post, "/auth/v1/signup", null, "{}");
            await Send(http, HttpMethod.Post, "/functions/v1/init-player", (string)session["access_token"]!, null);
            return session;
        }

        private async Task<JsonObject> Send(HttpClient http, HttpMethod method, string path, string? bearer, string? json)
        {
            using var request = new HttpRequestMessage(method, path);
            if (json != null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
            if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
            using var response = await http.SendAsync(request);
            string text = await response.Content.ReadAsStringAsync();
            if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"{method} {path} answered {(int)response.StatusCode}: {text}");
            Interlocked.Increment(ref Completed);
            return text.Length > 0 && JsonNode.Parse(text) is JsonObject body ? body : new JsonObject();
        }
    }
}
