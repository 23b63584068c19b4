/*
 * Tests how the database commits work handed in from several callers at once. To make pieces meet
 * in one transaction, a helper first hands in a piece that blocks until released; what arrives
 * meanwhile has to wait. The tests then release it, or close the database, and compare each
 * caller's outcome with the stored rows. The last test does the same from outside: it starts the
 * backend as a child process, kills it under load and reopens its folder.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Backend.Data;
using Microsoft.Data.Sqlite;

namespace Backend.Tests;

/// <summary>
/// Writes of many requests committed together: each answered only once its transaction is committed, a piece that
/// fails undone alone, and nothing acknowledged lost when the process is killed.
/// </summary>
public sealed class GroupCommitTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("reelhaven-group-commit-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A piece that holds the committing (on a thread of its own) until <paramref name="held"/> is set.</summary>
    private static Task<int> Holding(Database database, ManualResetEventSlim held)
    {
        using var started = new ManualResetEventSlim();
        var first = Task.Run(() => database.RunAsync(t =>
        {
            // Signals from inside the piece, so the helper returns only once the piece is running
            // and holding up the rest.
            started.Set();
            held.Wait();
            return t.Execute("INSERT INTO users (id, is_anonymous, created_at) VALUES ('u0', 1, 'now')");
        }));
        // Without this wait the caller's pieces could run ahead of the blocking one and not meet
        // in one transaction.
        started.Wait();
        return first;
    }

    [Fact]
    public async Task PiecesHandedInTogetherAreAnsweredEachWithItsOwnOutcomeAndAFailingOneIsUndoneAlone()
    {
        using var database = new Database(_folder);
        using var held = new ManualResetEventSlim();
        // The others arrive while a first piece is being committed, so they meet in the next transaction.
        var first = Holding(database, held);
        // Of the pieces 1 to 12, numbers 4, 8 and 12 throw, 5 and 10 insert the id "u0" a second
        // time, and the rest return their number.
        var pieces = Enumerable.Range(1, 12).Select(i => database.RunAsync(t =>
        {
            // Written before the failure, so a failing piece has something to undo.
            t.Execute("INSERT INTO users (id, is_anonymous, created_at) VALUES ($id, 1, 'now')", ("$id", "u" + i));
            if (i % 4 == 0) throw new InvalidOperationException("piece " + i + " refused");
            // A piece that breaks a rule of the table after writing is undone alone too.
            if (i % 5 == 0) t.Execute("INSERT INTO users (id, is_anonymous, created_at) VALUES ('u0', 1, 'again')");
            return i;
        })).ToList();
        // While the first piece holds, none may be answered: an answer now would come before its
        // commit.
        Assert.All(pieces, piece => Assert.False(piece.IsCompleted));
        held.Set();

        Assert.Equal(1, await first);
        for (int i = 1; i <= 12; i++)
        {
            // No number up to 12 is a multiple of both 4 and 5, so each piece falls under one rule
            // only.
            if (i % 4 == 0) Assert.Equal("piece " + i + " refused", (await Assert.ThrowsAsync<InvalidOperationException>(() => pieces[i - 1])).Message);
            else if (i % 5 == 0) await Assert.ThrowsAsync<SqliteException>(() => pieces[i - 1]);
            else Assert.Equal(i, await pieces[i - 1]);
        }
        // Sorts by the number after the "u"; as text, "u11" would come before "u2".
        var stored = database.Read(t => t.Rows("SELECT id FROM users ORDER BY CAST(substr(id, 2) AS INTEGER)", r => r.GetString(0)));
        Assert.Equal(new[] { 0, 1, 2, 3, 6, 7, 9, 11 }.Select(i => "u" + i), stored);
        // The first row must keep its value, not the "again" of the refused pieces.
        Assert.Equal("now", database.Read(t => t.Scalar("SELECT created_at FROM users WHERE id = 'u0'")));
    }

    [Fact]
    public async Task ClosingCommitsWhatWasHandedInAndRefusesMore()
    {
        // Not in a using declaration, because disposing is the step under test and runs on another
        // task below.
        var database = new Database(_folder);
        using var held = new ManualResetEventSlim();
        var first = Holding(database, held);
        var pieces = Enumerable.Range(1, 50)
            .Select(i => database.RunAsync(t => t.Execute("INSERT INTO users (id, is_anonymous, created_at) VALUES ($id, 1, 'now')", ("$id", "u" + i))))
            .ToList();
        var closing = Task.Run(database.Dispose);
        // Gives the closing time to finish too early, if it would; it must still be waiting for
        // the work already handed in.
        await Task.Delay(100);
        Assert.False(closing.IsCompleted);
        held.Set();
        await closing;

        // Each insert reports one row, the holding piece's included.
        Assert.All(await Task.WhenAll(pieces.Append(first)), rows => Assert.Equal(1, rows));
        Assert.Throws<ObjectDisposedException>(() => database.Run(t => t.Execute("SELECT 1")));
        using var reopened = new Database(_folder);
        // Fifty pieces and the holding one make 51, read through a new database to show that they
        // reached the file.
        Assert.Equal(51L, reopened.Read(t => t.Scalar("SELECT COUNT(*) FROM users")));
    }

    [Fact]
    public void APieceCannotHandInMoreWork()
    {
        using var database = new Database(_folder);
        // The inner call is refused, and its exception comes out through the outer call, as any
        // failing piece's would.
        var refused = Assert.Throws<InvalidOperationException>(() => database.Run(t => database.Run(_ => 0)));
        Assert.Contains("cannot hand in more work", refused.Message);
    }

    [Fact]
    public async Task EveryUploadTheBackendAcknowledgedIsThereAfterItsProcessIsKilledMidLoad()
    {
        const int Clients = 20;
        string folder = Path.Combine(_folder, "backend");
        // A separate process, because killing it is the point and must not take the test run down.
        // Output is redirected to learn its address, as port 0 lets the system choose a free port.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string argument in (string[])[Path.Combine(AppContext.BaseDirectory, "Reelhaven.Backend.dll"), "--DataFolder=" + folder, "--Port=0",
                     "--PublishableKey=" + TestWorld.PublishableKey, "--JwtSecret=" + TestWorld.JwtSecret])
            start.ArgumentList.Add(argument);
        using var backend = Process.Start(start)!;
        string baseUrl;
        try
        {
            const string Listening = "Reelhaven backend listening on ";
            // Waits at most 60 seconds. If the process ends without a line, the empty text fails
            // the check below.
            string line = await backend.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)) ?? "";
            Assert.StartsWith(Listening, line);
            baseUrl = line[Listening.Length..].Trim();
        }
        catch
        {
            // The child would otherwise outlive the failed test.
            backend.Kill();
            throw;
        }

        // Each client uploads version after version; what the backend answered 200 to is acknowledged.
        var acknowledged = new int[Clients];
        var tokens = new string[Clients];
        int total = 0;
        var clients = Enumerable.Range(0, Clients).Select(client => Task.Run(async () =>
        {
            using var http = new RawHttp(baseUrl);
            tokens[client] = (string)(await http.SignUpAsync())["access_token"]!;
            await http.OkAsync(HttpMethod.Post, "init-player", tokens[client]);
            try
            {
                for (int version = 1; ; version++)
                {
                    // The version is put inside the saved data as well, so that a later check can
                    // tell whether data and version come from the same upload.
                    var save = new JsonObject { ["version"] = version, ["fish"] = new JsonArray([.. Enumerable.Range(0, 40).Select(i => (JsonNode)("fish " + i))]) };
                    var reply = await http.SendAsync(HttpMethod.Put, "/functions/v1/player-saves", new JsonObject { ["saveData"] = save, ["version"] = version }.ToJsonString(), tokens[client]);
                    Assert.Equal(200, reply.Status);
                    // Set only after the 200 was received, so it never claims more than the
                    // backend acknowledged.
                    acknowledged[client] = version;
                    Interlocked.Increment(ref total);
                }
            }
            catch (HttpRequestException)
            {
                // The backend was killed.
            }
        })).ToArray();
        // Kills after 400 acknowledged uploads, or after about six seconds (600 waits of 10 ms) on
        // a slow machine.
        for (int i = 0; i < 600 && Volatile.Read(ref total) < 400; i++) await Task.Delay(10);
        backend.Kill();
        await backend.WaitForExitAsync();
        // Once the clients have ended, their arrays can be read without a race, and a failed
        // assertion in one of them surfaces here.
        await Task.WhenAll(clients).WaitAsync(TimeSpan.FromMinutes(1));
        // With hardly any uploads acknowledged the checks below would prove nothing, so at least
        // one per client on average is required.
        Assert.True(total >= Clients, "Too few uploads were acknowledged before the kill: " + total);

        // Uses the same folder and the same secret, so the data is the killed process's and the
        // clients' tokens are still accepted.
        await using var restarted = await BackendHost.StartAsync(new BackendOptions
        {
            DataFolder = folder, PublishableKey = TestWorld.PublishableKey, JwtSecret = TestWorld.JwtSecret, HandleShutdownSignals = false,
        });
        using var check = new RawHttp(restarted.BaseUrl);
        for (int client = 0; client < Clients; client++)
        {
            var stored = await check.OkAsync(HttpMethod.Get, "player-saves", tokens[client]);
            // If version 7 was acknowledged, finding 7 or 8 is right and 6 means a lost write.
            int version = (int)stored!["version"]!;
            // An upload under way at the kill may have been kept without its answer; none answered may be missing.
            Assert.True(version >= acknowledged[client], $"client {client}: acknowledged version {acknowledged[client]}, found {version}");
            // Both must come from one upload: a new version number beside older data would be a
            // write kept by halves.
            Assert.Equal(version, (int)stored["saveData"]!["version"]!);
        }
    }
}
