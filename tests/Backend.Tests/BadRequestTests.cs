/*
 * Sends faulty, incomplete and oversize bodies to the backend and checks that nothing is changed
 * by them. The constructor signs up a guest and fills its profile, character, save and stats, so
 * there is something to damage. Two tables feed the theories: one crosses every listed endpoint
 * with every listed JSON fault, the other lists missing and oversize members with the status each
 * must get. Both end in AssertRefused, which takes a snapshot, sends the body, checks the error
 * and takes the snapshot again. One more test covers the accepted side of the save limit.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Backend.Tests;

/// <summary>
/// Bodies the game never sends, straight on the wire: each is refused with its status and the auth API's error
/// shape, and the player's records, the user and the stored rows are exactly as before.
/// </summary>
public sealed class BadRequestTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly RawHttp _http;
    /// <summary>
    /// The guest's token goes with every request of AssertRefused, the auth endpoints included, and
    /// is also what Snapshot reads the records with.
    /// </summary>
    private readonly string _accessToken;

    public BadRequestTests()
    {
        _http = new RawHttp(_world.BaseUrl);
        var session = _http.SignUpAsync().GetAwaiter().GetResult();
        _accessToken = (string)session["access_token"]!;
        // A constructor cannot await, so the set-up runs through Run and blocks until the records
        // are stored.
        Run(async () =>
        {
            await _http.OkAsync(HttpMethod.Post, "init-player", _accessToken);
            await _http.OkAsync(HttpMethod.Patch, "player-profile", _accessToken, "{\"username\":\"Finn\",\"countryCode\":\"DE\"}");
            await _http.OkAsync(HttpMethod.Post, "player-characters", _accessToken, "{\"appearance\":{\"bodyId\":\"LightMale\"}}");
            await _http.OkAsync(HttpMethod.Put, "player-saves", _accessToken, "{\"saveData\":{\"totalMinutesPlayed\":120,\"name\":\"Ünsal\"},\"version\":1}");
            await _http.OkAsync(HttpMethod.Patch, "player-stats", _accessToken, "{\"level\":7}");
        });
    }

    public void Dispose()
    {
        _http.Dispose();
        _world.Dispose();
    }

    /// <summary>Every endpoint that reads a body, with a valid body whose text "@" the faults replace.</summary>
    private static readonly (string Name, string Method, string Path, string Body)[] Endpoints =
    [
        ("sign-up", "POST", "/auth/v1/signup", "{\"data\":{\"name\":\"@\"}}"),
        ("refresh", "POST", "/auth/v1/token?grant_type=refresh_token", "{\"refresh_token\":\"@\"}"),
        ("ID-token sign-in", "POST", "/auth/v1/token?grant_type=id_token", "{\"provider\":\"google\",\"id_token\":\"@\"}"),
        ("profile", "PATCH", "/functions/v1/player-profile", "{\"username\":\"@\"}"),
        ("character", "POST", "/functions/v1/player-characters", "{\"appearance\":{\"bodyId\":\"@\"}}"),
        ("save", "PUT", "/functions/v1/player-saves", "{\"saveData\":{\"name\":\"@\"},\"version\":1}"),
        ("stats", "PATCH", "/functions/v1/player-stats", "{\"level\":3,\"note\":\"@\"}"),
        ("link", "POST", "/functions/v1/link-identity", "{\"token\":\"@\",\"provider\":\"google\"}"),
        ("unlink", "POST", "/functions/v1/unlink-identity", "{\"token\":\"@\",\"provider\":\"google\"}"),
    ];

    /// <summary>
    /// Each fault turns an endpoint's valid body into bytes. The first cuts off the opening brace
    /// and puts two version members in front: {"level":3,"note":"@"} becomes
    /// {"version":1,"version":2,"level":3,"note":"a"}. In the second, 0xC3 announces a two-byte
    /// character, but 0x28 cannot continue one. The last two are plain ASCII on the wire and go
    /// wrong only when the escape is decoded, since half a surrogate pair is no character.
    /// </summary>
    private static readonly (string Name, Func<string, byte[]> Make)[] Faults =
    [
        ("a member twice", body => Encoding.UTF8.GetBytes("{\"version\":1,\"version\":2," + body.Replace("@", "a")[1..])),
        ("invalid UTF-8 in a text", body => Replace(body, [0xC3, 0x28])),
        ("a lone surrogate escape", body => Replace(body, Encoding.ASCII.GetBytes("x\\uD800y"))),
        ("a lone low surrogate escape", body => Replace(body, Encoding.ASCII.GetBytes("\\uDC00"))),
    ];

    /// <summary>
    /// Nine endpoints times four faults give 36 cases. The rows carry only names, plain strings
    /// that the runner can show, and the test looks up the rest.
    /// </summary>
    public static TheoryData<string, string> BadBodies()
    {
        var rows = new TheoryData<string, string>();
        foreach (var endpoint in Endpoints)
        foreach (var fault in Faults)
            rows.Add(endpoint.Name, fault.Name);
        return rows;
    }

    [Theory]
    [MemberData(nameof(BadBodies))]
    public void ABodyThatIsNotCleanJsonIsRefusedAsBadJson(string endpointName, string faultName)
    {
        // Single throws on an unknown or a repeated name, so names must be unique within their
        // table.
        var endpoint = Endpoints.Single(e => e.Name == endpointName);
        byte[] body = Faults.Single(f => f.Name == faultName).Make(endpoint.Body);

        // The expected answer is the same for all pairs. The refresh token "a", for instance, does
        // not exist, yet the reply must be about the JSON and not about the token.
        AssertRefused(endpoint.Method, endpoint.Path, new ByteArrayContent(body), 400, "bad_json");
    }

    /// <summary>
    /// The bodies are factories, so a large one is built only when its case runs, and each run gets
    /// fresh content to send. The save over 1 MiB is there with and without a length header,
    /// because the limit must hold for the bytes that arrive as well as for the length announced.
    /// </summary>
    public static TheoryData<string, string, string, Func<HttpContent>, int, string> Refusals => new()
    {
        { "a save upload without saveData", "PUT", "/functions/v1/player-saves", () => Json("{\"version\":1}"), 400, "validation_failed" },
        { "a character without appearance", "POST", "/functions/v1/player-characters", () => Json("{}"), 400, "validation_failed" },
        { "a save over 1 MiB", "PUT", "/functions/v1/player-saves", () => Json(Save(1024 * 1024 + 1)), 413, "request_too_large" },
        { "a save over 1 MiB without a length", "PUT", "/functions/v1/player-saves", () => new UnknownLength(Save(1024 * 1024 + 1)), 413, "request_too_large" },
        { "a 65-character name", "PATCH", "/functions/v1/player-profile", () => Json("{\"username\":\"" + new string('a', 65) + "\"}"), 413, "request_too_large" },
        { "a 10 MB name", "PATCH", "/functions/v1/player-profile", () => Json("{\"username\":\"" + new string('a', 10_000_000) + "\"}"), 413, "request_too_large" },
        { "a 100 KB appearance", "POST", "/functions/v1/player-characters", () => Json("{\"appearance\":{\"bodyId\":\"" + new string('a', 100_000) + "\"}}"), 413, "request_too_large" },
        { "100 KB of sign-up data", "POST", "/auth/v1/signup", () => Json("{\"data\":{\"name\":\"" + new string('a', 100_000) + "\"}}"), 413, "request_too_large" },
        { "a 20 KB ID token", "POST", "/auth/v1/token?grant_type=id_token", () => Json("{\"provider\":\"google\",\"id_token\":\"" + new string('a', 20_000) + "\"}"), 413, "request_too_large" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AMissingOrOversizeMemberIsRefused(string name, string method, string path, Func<HttpContent> body, int status, string errorCode)
    {
        // The name only labels the case in the test results; the discard counts as its use.
        _ = name;
        AssertRefused(method, path, body(), status, errorCode);
    }

    [Fact]
    public void ASaveJustUnderTheLimitIsKeptAndANullSaveClearsIt()
    {
        // 1,048,476 bytes. The next line checks the helper, so a body that had grown past the
        // limit would be noticed here and not as a puzzling 413.
        string save = Save(1024 * 1024 - 100);
        Assert.True(Encoding.UTF8.GetByteCount(save) <= 1024 * 1024);
        Run(async () =>
        {
            await _http.OkAsync(HttpMethod.Put, "player-saves", _accessToken, save);
            var stored = await _http.OkAsync(HttpMethod.Get, "player-saves", _accessToken);
            // DeepEquals compares the JSON values, so the spacing of the stored text does not
            // matter.
            Assert.True(JsonNode.DeepEquals(JsonNode.Parse(save)!["saveData"], stored!["saveData"]));

            // An explicit null is a valid upload that clears the save, while a body without
            // saveData is refused with 400. The indexer gives a C# null for a JSON null, which is
            // what the next assertion sees.
            await _http.OkAsync(HttpMethod.Put, "player-saves", _accessToken, "{\"saveData\":null,\"version\":1}");
            Assert.Null((await _http.OkAsync(HttpMethod.Get, "player-saves", _accessToken))!["saveData"]);
        });
    }

    private void AssertRefused(string method, string path, HttpContent body, int status, string errorCode)
    {
        string before = Snapshot();
        // With the clock a minute on, a timestamp written by the refused request would differ from
        // the one in the first snapshot.
        _world.Clock.Advance(TimeSpan.FromMinutes(1));
        var reply = Run(() => _http.SendAsync(new HttpMethod(method), path, body, _accessToken));
        reply.AssertError(status, errorCode);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>What a refused request must leave alone: the user, the player's records and the number of stored rows.</summary>
    private string Snapshot() => Run(async () =>
    {
        var user = await _http.SendAsync(HttpMethod.Get, "/auth/v1/user", (string?)null, _accessToken);
        var profile = await _http.OkAsync(HttpMethod.Get, "player-profile", _accessToken);
        var save = await _http.OkAsync(HttpMethod.Get, "player-saves", _accessToken);
        // A second, read-only connection beside the running backend's own. Without pooling,
        // disposing it really closes the file instead of keeping it open for reuse.
        using var database = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(_world.BackendOptions.DataFolder!, Data.Database.FileName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        database.Open();
        var counts = new List<long>();
        // The counts cover all players, so they would also show a user or session created by a
        // request that was refused afterwards, which the guest's own records would not.
        foreach (string table in new[] { "users", "identities", "sessions", "refresh_tokens", "players", "characters", "stats", "saves" })
        {
            using var command = database.CreateCommand();
            command.CommandText = "SELECT COUNT(*) FROM " + table;
            counts.Add((long)command.ExecuteScalar()!);
        }
        return string.Join("\n", user.Body!.ToJsonString(), profile!.ToJsonString(), save!.ToJsonString(), string.Join(",", counts));
    });

    /// <summary>
    /// Task.Run takes the work off the test's synchronization context, so blocking here cannot hold
    /// up its continuations. GetResult rethrows the original exception, so a failed assertion is
    /// not wrapped in an AggregateException.
    /// </summary>
    private static T Run<T>(Func<Task<T>> work) => Task.Run(work).GetAwaiter().GetResult();

    private static void Run(Func<Task> work) => Task.Run(work).GetAwaiter().GetResult();

    /// <summary>
    /// Works on bytes because a string could not carry invalid UTF-8 through the encoder. In
    /// {"username":"@"} the mark is at index 13, so 13 bytes, the fault and the 2 bytes after the
    /// mark are joined. A body without the mark makes the slice throw.
    /// </summary>
    private static byte[] Replace(string body, byte[] text)
    {
        int at = body.IndexOf('@');
        return [.. Encoding.UTF8.GetBytes(body[..at]), .. text, .. Encoding.UTF8.GetBytes(body[(at + 1)..])];
    }

    /// <summary>A save upload whose body is <paramref name="bytes"/> long.</summary>
    private static string Save(int bytes)
    {
        // Head and tail are 21 and 15 characters, so a body of 1,048,476 bytes gets 1,048,440
        // times the letter s. Everything is ASCII, which makes characters and bytes the same
        // number. Fewer than 36 bytes would make the count negative and throw.
        const string head = "{\"saveData\":{\"blob\":\"", tail = "\"},\"version\":1}";
        return head + new string('s', bytes - head.Length - tail.Length) + tail;
    }

    private static ByteArrayContent Json(string text) => new(Encoding.UTF8.GetBytes(text));

    /// <summary>A body sent in chunks, with no length header to refuse it by.</summary>
    private sealed class UnknownLength(string text) : HttpContent
    {
        private readonly byte[] _bytes = Encoding.UTF8.GetBytes(text);

        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            // The last piece is cut to what remains: 1,048,577 bytes go out as 64 pieces of 16 KiB
            // and one of a single byte.
            for (int at = 0; at < _bytes.Length; at += 16 * 1024)
                await stream.WriteAsync(_bytes.AsMemory(at, Math.Min(16 * 1024, _bytes.Length - at)));
        }

        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }
}
