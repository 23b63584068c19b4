/*
 * Writes an SQLite file with the old tables and a few rows, starts the backend on it and checks
 * over HTTP that the rows are still served, now with the newer fields. The constructor stops the
 * backend that the test world runs and builds the file; the test then starts the backend on that
 * folder, and later a second time to show that an updated file opens again. The inserted rows, the
 * refresh token and the expected values belong together, so a change to one needs a change to the
 * others.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Platform.SignIn;

namespace Backend.Tests;

/// <summary>A "backend.db" written before the user object had its metadata and times is brought up to date and keeps everything.</summary>
public sealed class MigrationTests : IDisposable
{
    /// <summary>The tables as the first backends made them, with no user_version.</summary>
    private const string FirstSchema = """
        PRAGMA journal_mode = WAL;
        CREATE TABLE users (id TEXT PRIMARY KEY, is_anonymous INTEGER NOT NULL, email TEXT, created_at TEXT NOT NULL);
        CREATE TABLE identities (provider TEXT NOT NULL, subject TEXT NOT NULL, user_id TEXT NOT NULL REFERENCES users(id) ON DELETE CASCADE,
            email TEXT, PRIMARY KEY (provider, subject));
        CREATE TABLE sessions (id TEXT PRIMARY KEY, user_id TEXT NOT NULL REFERENCES users(id) ON DELETE CASCADE, created_at INTEGER NOT NULL);
        CREATE TABLE refresh_tokens (token_hash TEXT PRIMARY KEY, session_id TEXT NOT NULL REFERENCES sessions(id) ON DELETE CASCADE,
            created_at INTEGER NOT NULL, revoked_at INTEGER);
        CREATE TABLE players (user_id TEXT PRIMARY KEY REFERENCES users(id) ON DELETE CASCADE, tag TEXT NOT NULL UNIQUE, username TEXT NOT NULL,
            country_code TEXT NOT NULL, created_at TEXT NOT NULL, last_active_at TEXT NOT NULL);
        CREATE TABLE characters (user_id TEXT PRIMARY KEY REFERENCES users(id) ON DELETE CASCADE, appearance TEXT);
        CREATE TABLE stats (user_id TEXT PRIMARY KEY REFERENCES users(id) ON DELETE CASCADE, fish_sold INTEGER NOT NULL DEFAULT 0,
            trash_sold INTEGER NOT NULL DEFAULT 0, depth_record INTEGER NOT NULL DEFAULT 0, trophies INTEGER NOT NULL DEFAULT 0,
            matches_played INTEGER NOT NULL DEFAULT 0, matches_won INTEGER NOT NULL DEFAULT 0, fisher_score INTEGER NOT NULL DEFAULT 0,
            flying_crate_takedowns INTEGER NOT NULL DEFAULT 0, level INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE saves (user_id TEXT PRIMARY KEY REFERENCES users(id) ON DELETE CASCADE, save_data TEXT, version INTEGER NOT NULL,
            updated_at TEXT NOT NULL);

        INSERT INTO users VALUES ('guest-1', 1, NULL, '2026-01-10T08:00:00.000Z'), ('google-1', 0, 'fisher@example.com', '2026-01-05T07:00:00.000Z');
        INSERT INTO identities VALUES ('google', 'google-subject-1', 'google-1', 'fisher@example.com');
        INSERT INTO sessions VALUES ('session-1', 'guest-1', 1769938200);
        INSERT INTO players VALUES ('guest-1', 'ABCD2345', 'Finn', 'DE', '2026-01-10T08:00:00.000Z', '2026-02-01T09:30:00.000Z');
        INSERT INTO stats (user_id, level) VALUES ('guest-1', 7);
        INSERT INTO saves VALUES ('guest-1', '{"totalMinutesPlayed":42}', 1, '2026-02-01T09:30:00.000Z');
        """;

    /// <summary>
    /// The table holds only the hash of this text, so the plain form is kept here for the test to
    /// present.
    /// </summary>
    private const string OldRefreshToken = "refresh-token-of-the-first-backend";

    private readonly TestWorld _world = new();
    /// <summary>
    /// Both starts of the backend use this folder, so the second one opens the file that the first
    /// has brought up to date.
    /// </summary>
    private readonly string _folder;

    /// <summary>
    /// Leaves the old file in place and no backend running; a test has to call StartBackend with
    /// this folder itself.
    /// </summary>
    public MigrationTests()
    {
        _world.StopBackend();
        _folder = Path.Combine(_world.DataFolder, "old-backend");
        Directory.CreateDirectory(_folder);
        // Without pooling, disposing the connection really closes the file. A pooled one would
        // keep it open while the backend starts on it.
        using var connection = new SqliteConnection("Data Source=" + Path.Combine(_folder, Data.Database.FileName) + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // Upper-case hex of the SHA-256 of the UTF-8 bytes, 64 characters. The backend finds a
        // token by its hash, so another form here would make the refresh in the test fail.
        string hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(OldRefreshToken)));
        // The row goes after the schema because it refers to session-1, which the schema text
        // inserts. SQLite runs the whole text as one batch. The NULL leaves revoked_at unset, so
        // the token counts as unused.
        command.CommandText = FirstSchema + $"INSERT INTO refresh_tokens VALUES ('{hash}', 'session-1', 1769938200, NULL);";
        command.ExecuteNonQuery();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public async Task AnOldDatabaseGetsTheNewFieldsAndKeepsItsUsersSessionsAndSaves()
    {
        // The start itself has to update the file; the requests below only look at the result.
        _world.StartBackend(options => options.DataFolder = _folder);
        using (var http = new RawHttp(_world.BaseUrl))
        {
            // No sign-in takes place: the test signs a token for the stored user and session. The
            // guest has no row in identities and the old table had no metadata, hence "{}" and 0
            // below. The session's created_at of 1769938200 seconds is 2026-02-01T09:30:00Z, the
            // time expected as last_sign_in_at.
            var guest = (await http.SendAsync(HttpMethod.Get, "/auth/v1/user", (string?)null, AccessToken("guest-1", "session-1"))).Body!;
            Assert.Equal(("guest-1", "{}", 0), ((string?)guest["id"], guest["user_metadata"]!.ToJsonString(), guest["identities"]!.AsArray().Count));
            // It last signed in when its newest session began; it has not changed since it was made.
            Assert.Equal(("2026-02-01T09:30:00.000Z", "2026-01-10T08:00:00.000Z"), ((string?)guest["last_sign_in_at"], (string?)guest["updated_at"]));

            // Succeeds only if the old token row and its session both came through. The access
            // token it returns then opens the guest's old save and profile.
            var refreshed = await http.RefreshAsync(OldRefreshToken);
            Assert.Equal(200, refreshed.Status);
            string accessToken = (string)refreshed.Body!["access_token"]!;
            // 42 comes from the JSON text in the save row. The level of 7 checked next comes from
            // a stats row whose other columns were left to their defaults.
            Assert.Equal(42, (int?)(await http.OkAsync(HttpMethod.Get, "player-saves", accessToken))!["saveData"]!["totalMinutesPlayed"]);
            var profile = (await http.OkAsync(HttpMethod.Get, "player-profile", accessToken))!;
            Assert.Equal(("Finn", "ABCD2345", 7), ((string?)profile["username"], (string?)profile["tag"], (int?)profile["stats"]!["level"]));

            // The token has to carry the subject of the old identity row, google-subject-1, for
            // the sign-in to reach the stored user.
            string idToken = GoogleSignInPlugin.MintIdToken(GoogleSignInPlugin.Settings!, TestWorld.WebClientId);
            var google = (await http.SendAsync(HttpMethod.Post, "/auth/v1/token?grant_type=id_token",
                new JsonObject { ["provider"] = "google", ["id_token"] = idToken }.ToJsonString())).Body!["user"]!;
            // The old id shows that the sign-in found the existing user and did not make a new
            // one.
            Assert.Equal("google-1", (string?)google["id"]);
            // A single entry shows that signing in again added no second identity. The old table
            // had neither an id nor a time for it, so both were filled in: the id parses as a
            // GUID, and the time equals the created_at of the user who owns the identity.
            var identity = Assert.Single(google["identities"]!.AsArray())!;
            Assert.True(Guid.TryParse((string?)identity["identity_id"], out _));
            Assert.Equal("2026-01-05T07:00:00.000Z", (string?)identity["created_at"]);
        }

        // Opened again, the file is current: nothing runs twice and the new session still holds.
        _world.StopBackend();
        // It has to be the same folder again, or the backend would start on another database and
        // the check below would say nothing about a second opening.
        _world.StartBackend(options => options.DataFolder = _folder);
        using var again = new RawHttp(_world.BaseUrl);
        Assert.Equal(200, (await again.SendAsync(HttpMethod.Get, "/auth/v1/user", (string?)null, AccessToken("guest-1", "session-1"))).Status);
    }

    /// <summary>
    /// Signs an HS256 access token with the secret the backend checks against, for a user and
    /// session that need not have signed in. It runs out one hour after the world's own clock, not
    /// the machine's, so it stays valid however far the two are apart.
    /// </summary>
    private string AccessToken(string userId, string sessionId) => Platform.Auth.Jwt.SignHs256(new Dictionary<string, object?>
    {
        ["sub"] = userId,
        ["session_id"] = sessionId,
        ["exp"] = _world.Clock.GetUtcNow().AddHours(1).ToUnixTimeSeconds(),
    }, Encoding.UTF8.GetBytes(TestWorld.JwtSecret));
}
