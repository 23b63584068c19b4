/*
 * Covers requests that fail inside the backend after they were accepted as well formed. One group
 * deletes the account while a write waits for its body, or calls the stores directly with a
 * deleted id, and then counts the rows left in the database file. The other drops a table under
 * the running backend and checks both the answer and the log entry. The tests share one world and
 * one HTTP client, and open the database file themselves to arrange or inspect what HTTP cannot
 * show.
 */
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Backend.Data;
using Engine.Diagnostics;
using Microsoft.Data.Sqlite;
using Platform.SignIn;

namespace Backend.Tests;

/// <summary>
/// Requests the backend cannot carry out: a write whose account is deleted while it is under way, and a fault
/// it did not expect. Each is answered in the error shape, and an unexpected one is logged without a secret.
/// </summary>
public sealed class FailedRequestTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly RawHttp _http;

    public FailedRequestTests() => _http = new RawHttp(_world.BaseUrl);

    public void Dispose()
    {
        // The client goes first, while the backend it is connected to still runs.
        _http.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// The running backend's own file, which the tests open beside it.
    /// </summary>
    private string DatabasePath => Path.Combine(_world.BackendOptions.DataFolder!, Database.FileName);

    private async Task<(string UserId, string AccessToken)> PlayerAsync()
    {
        var session = await _http.SignUpAsync();
        string token = (string)session["access_token"]!;
        // Signing up only makes the account; this call creates the player's records that the later
        // writes change.
        await _http.OkAsync(HttpMethod.Post, "init-player", token);
        return ((string)session["user"]!["id"]!, token);
    }

    /// <summary>The writes that read a body, each with a body it takes.</summary>
    public static TheoryData<string, string, string> Writes => new()
    {
        { "PUT", "player-saves", "{\"saveData\":{\"totalMinutesPlayed\":5},\"version\":2}" },
        { "PATCH", "player-stats", "{\"level\":3}" },
        { "POST", "player-characters", "{\"appearance\":{\"bodyId\":\"LightMale\"}}" },
        { "POST", "link-identity", "{\"token\":\"@\",\"provider\":\"google\"}" },
    };

    // The request's check (its bearer token) passes, then the account is deleted, then the body arrives and the
    // write runs. "Expect: 100-continue" makes the order certain: the backend asks for the body only once the
    // endpoint reads it, after the check.
    [Theory]
    [MemberData(nameof(Writes))]
    public async Task AWriteWhoseAccountIsDeletedWhileItIsUnderWayAnswersPlayerNotFoundAndWritesNothing(string method, string function, string body)
    {
        var (userId, token) = await PlayerAsync();
        // Only the link body contains "@", so it gets a freshly minted Google token and the other
        // bodies stay as they are.
        body = body.Replace("@", GoogleSignInPlugin.MintIdToken(GoogleSignInPlugin.Settings!, TestWorld.WebClientId));
        // A plain socket lets the test send the headers and the body separately, with the deletion
        // in between.
        using var client = new TcpClient();
        var address = new Uri(_world.BaseUrl);
        await client.ConnectAsync(address.Host, address.Port);
        var stream = client.GetStream();
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        // Sends the headers alone. Content-Length already announces the byte count of the body
        // that follows later.
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            method + " /functions/v1/" + function + " HTTP/1.1\r\nHost: " + address.Authority + "\r\nAuthorization: Bearer " + token +
            "\r\nContent-Type: application/json\r\nContent-Length: " + bytes.Length + "\r\nExpect: 100-continue\r\n\r\n"));
        var reader = new StreamReader(stream, Encoding.UTF8);
        // This interim answer shows that the token was accepted and the endpoint is now waiting
        // for the body. The empty line after it ends the interim answer, so the reader then stands
        // at the final one.
        Assert.Equal("HTTP/1.1 100 Continue", await reader.ReadLineAsync());
        Assert.Equal("", await reader.ReadLineAsync());

        // Goes over the other client's connection, because this one is still in the middle of its
        // request.
        await _http.OkAsync(HttpMethod.Delete, "delete-user", token);
        await stream.WriteAsync(bytes);
        var (status, reply) = await ReadReplyAsync(reader);

        new RawHttp.Reply(status, reply).AssertError(404, "player_not_found");
        // The 404 alone would not show that the write left nothing behind, so the file is counted
        // too.
        Assert.Equal(0, RowsOf(userId, DatabasePath));
    }

    [Fact]
    public async Task EveryWriteOfTheStoresForADeletedUserRefusesAndKeepsNothing()
    {
        // A folder apart from the running backend's, since the stores are used here without HTTP.
        string folder = Path.Combine(_world.DataFolder, "stores");
        var now = _world.Clock.GetUtcNow();
        string id;
        // The block closes the database before its file is opened again for counting.
        using (var database = new Database(folder, _world.Clock))
        {
            var (players, accounts) = (new PlayerStore(database), new AccountStore(database));
            id = await accounts.CreateUserAsync(anonymous: true, null, "{}", now);
            await accounts.DeleteUserAsync(id);

            // Each store method refuses in its own way: null where it would return a record, false
            // where it reports success, and UserFound false for a link. None may throw.
            Assert.Null(await players.InitPlayerAsync(id, now));
            Assert.False(await players.SetSaveAsync(id, "{}", 1, now));
            Assert.Null(await players.UpdateStatisticsAsync(id, new Dictionary<string, int> { ["level"] = 3 }));
            Assert.False(await players.SetAppearanceAsync(id, "{}"));
            Assert.False((await accounts.LinkIdentityAsync(id, "google", "subject", null, now)).UserFound);
        }
        Assert.Equal(0, RowsOf(id, Path.Combine(folder, Database.FileName)));
    }

    /// <summary>A table taken away under the running backend, and a request that then meets a fault no endpoint expects.</summary>
    public static TheoryData<string, string, string, string?> Faults => new()
    {
        { "saves", "GET", "/functions/v1/player-saves", null },
        { "saves", "PUT", "/functions/v1/player-saves", "{\"saveData\":{\"secretNote\":\"kept-in-the-body\"},\"version\":2}" },
        { "stats", "PATCH", "/functions/v1/player-stats", "{\"level\":3}" },
        { "sessions", "GET", "/functions/v1/player-profile", null },
        { "sessions", "GET", "/auth/v1/user", null },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task AnUnexpectedFaultAnswers500InTheErrorShapeAndIsLoggedWithoutTokenOrBody(string table, string method, string path, string? body)
    {
        // Signed up before the table goes, so the token is good and the missing table is the only
        // cause of the fault.
        var (_, token) = await PlayerAsync();
        // Without pooling, disposing really closes this connection, so it does not linger on the
        // file the backend is using.
        using (var database = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString()))
        {
            database.Open();
            using var command = database.CreateCommand();
            // A table name cannot be a bound parameter in SQL, so it is joined in; it comes from
            // the cases above.
            command.CommandText = "DROP TABLE " + table;
            command.ExecuteNonQuery();
        }
        // Capturing starts after the setup, so the single error entry expected below belongs to
        // the request.
        using var log = Log.Capture();

        var reply = await _http.SendAsync(new HttpMethod(method), path, body, token);

        reply.AssertError(500, "unexpected_failure");
        string entry = Assert.Single(log.Texts(LogLevel.Error));
        Assert.StartsWith("The backend could not answer " + method + " " + path + ": ", entry);
        // The entry must still name the cause, so that leaving out secrets does not make the log
        // useless.
        Assert.Contains("no such table: " + table, entry);
        Assert.DoesNotContain(token, entry);
        // Only the save upload carries this text; it stands for what a player stores, which must
        // not reach the log.
        Assert.DoesNotContain("kept-in-the-body", entry);
    }

    /// <summary>Rows left for the user in every table that keeps something of it.</summary>
    private static long RowsOf(string userId, string databasePath)
    {
        // Read-only, so counting cannot change or create the file it inspects.
        using var database = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        database.Open();
        long rows = 0;
        foreach (string table in new[] { "players", "characters", "stats", "saves", "identities" })
        {
            using var command = database.CreateCommand();
            // The table name comes from the fixed list above, while the user id is bound as a
            // parameter.
            command.CommandText = "SELECT COUNT(*) FROM " + table + " WHERE user_id = $user";
            command.Parameters.AddWithValue("$user", userId);
            rows += (long)command.ExecuteScalar()!;
        }
        return rows;
    }

    /// <summary>An HTTP/1.1 answer's status and JSON body (its length given by Content-Length).</summary>
    private static async Task<(int Status, JsonNode? Body)> ReadReplyAsync(StreamReader reader)
    {
        // The caller passes the reader it used for the interim answer, as that one may already
        // have buffered part of this reply.
        string statusLine = (await reader.ReadLineAsync())!;
        int length = 0;
        // Reads header lines up to the empty one that ends them. "Content-Length:" is 15
        // characters long, so the slice leaves the number: "Content-Length: 42" gives 42. Without
        // that header the length stays 0 and the body is null.
        for (string? line = await reader.ReadLineAsync(); !string.IsNullOrEmpty(line); line = await reader.ReadLineAsync())
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        var body = new char[length];
        // One read may return less than was asked for, so reading goes on until the announced
        // length is there.
        int read = 0;
        while (read < length) read += await reader.ReadAsync(body.AsMemory(read));
        // The status is the second word of the status line: "HTTP/1.1 404 Not Found" gives 404.
        return (int.Parse(statusLine.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture), length == 0 ? null : JsonNode.Parse(new string(body)));
    }
}
