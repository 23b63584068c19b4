using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Backend.Data;

public sealed record PlayerRecord(string Tag, string Username, string CountryCode, string CreatedAt, string LastActiveAt);

/// <summary>Per-user game data: the public player record, the character's appearance, statistics and the cloud save.</summary>
public sealed class PlayerStore(Database database)
{
    /// <summary>The nine statistics, by their JSON name and column. Statements are built from this fixed list only.</summary>
    public static readonly (string Json, string Column)[] StatColumns =
    [
        ("fishSold", "fish_sold"),
        ("trashSold", "trash_sold"),
        ("depthRecord", "depth_record"),
        ("trophies", "trophies"),
        ("matchesPlayed", "matches_played"),
        ("matchesWon", "matches_won"),
        ("fisherScore", "fisher_score"),
        ("flyingCrateTakedowns", "flying_crate_takedowns"),
        ("level", "level"),
    ];

    private static readonly string SelectStats =
        "SELECT " + string.Join(", ", StatColumns.Select(c => c.Column)) + " FROM stats WHERE user_id = $user";

    private static readonly string UpdateStats =
        "UPDATE stats SET " + string.Join(", ", StatColumns.Select(c => $"{c.Column} = COALESCE(${c.Json}, {c.Column})")) + " WHERE user_id = $user";

    private const string TagAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    /// <summary>Creates the player once (tag, default name); later calls answer the existing record. Null when the user is gone.</summary>
    public Task<PlayerRecord?> InitPlayerAsync(string userId, DateTimeOffset now) => database.RunAsync<PlayerRecord?>(t =>
    {
        if (!UserExists(t, userId)) return null;
        string created = AccountStore.Timestamp(now);
        if (ReadPlayer(t, userId) is not { } player)
        {
            string tag;
            do tag = RandomNumberGenerator.GetString(TagAlphabet, 8);
            while (t.Scalar("SELECT 1 FROM players WHERE tag = $tag", ("$tag", tag)) != null);
            string name = "Player" + RandomNumberGenerator.GetInt32(10000, 100000);
            t.Execute("INSERT INTO players (user_id, tag, username, country_code, created_at, last_active_at) VALUES ($user, $tag, $name, 'XX', $now, $now)",
                ("$user", userId), ("$tag", tag), ("$name", name), ("$now", created));
            player = new PlayerRecord(tag, name, "XX", created, created);
        }
        t.Execute("INSERT OR IGNORE INTO stats (user_id) VALUES ($user)", ("$user", userId));
        return player;
    });

    public PlayerRecord? GetPlayer(string userId) => database.Read(t => ReadPlayer(t, userId));

    /// <summary>Changes the given members; false when the player was never created.</summary>
    public Task<bool> UpdateProfileAsync(string userId, string? username, string? countryCode) => database.RunAsync(t =>
        t.Execute("UPDATE players SET username = COALESCE($name, username), country_code = COALESCE($country, country_code) WHERE user_id = $user",
            ("$user", userId), ("$name", username), ("$country", countryCode)) > 0);

    /// <summary>
    /// Stamps when the player was last active, with the next commit, without waiting for it: it is no player's data
    /// to keep, and waiting would make every call, a read too, wait for a sync of the disk. A read right after may
    /// still see the time before, and a stamp that fails is dropped.
    /// </summary>
    public void Touch(string userId, DateTimeOffset now)
    {
        Task stamped;
        try
        {
            stamped = database.RunLater(t =>
                t.Execute("UPDATE players SET last_active_at = $now WHERE user_id = $user", ("$user", userId), ("$now", AccountStore.Timestamp(now))));
        }
        catch (ObjectDisposedException)
        {
            return; // the backend is stopping
        }
        stamped.ContinueWith(static t => _ = t.Exception, CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Keeps the character's appearance; false when the user is gone.</summary>
    public Task<bool> SetAppearanceAsync(string userId, string? appearanceJson) => database.RunAsync(t =>
    {
        if (!UserExists(t, userId)) return false;
        t.Execute("INSERT INTO characters (user_id, appearance) VALUES ($user, $appearance) ON CONFLICT (user_id) DO UPDATE SET appearance = excluded.appearance",
            ("$user", userId), ("$appearance", appearanceJson));
        return true;
    });

    public string? GetAppearance(string userId) => database.Read(t =>
        t.Scalar("SELECT appearance FROM characters WHERE user_id = $user", ("$user", userId)) as string);

    /// <summary>The statistics by JSON name; zeros for a user that has none yet.</summary>
    public JsonObject GetStats(string userId) => database.Read(t => ReadStats(t, userId));

    /// <summary>Sets the given statistics (absent ones stay) and answers all of them; null when the user is gone.</summary>
    public Task<JsonObject?> UpdateStatisticsAsync(string userId, IReadOnlyDictionary<string, int> values) => database.RunAsync<JsonObject?>(t =>
    {
        if (!UserExists(t, userId)) return null;
        t.Execute("INSERT OR IGNORE INTO stats (user_id) VALUES ($user)", ("$user", userId));
        var parameters = StatColumns.Select(c => ("$" + c.Json, (object?)(values.TryGetValue(c.Json, out int v) ? v : null)))
            .Append(("$user", userId)).ToArray();
        t.Execute(UpdateStats, parameters);
        return ReadStats(t, userId);
    });

    public (string? SaveJson, int Version) GetSave(string userId) => database.Read(t =>
        t.Row("SELECT save_data, version FROM saves WHERE user_id = $user",
            r => (r.IsDBNull(0) ? null : r.GetString(0), r.GetInt32(1)), ("$user", userId)));

    /// <summary>Keeps the cloud save; false when the user is gone.</summary>
    public Task<bool> SetSaveAsync(string userId, string? saveJson, int version, DateTimeOffset now) => database.RunAsync(t =>
    {
        if (!UserExists(t, userId)) return false;
        t.Execute("INSERT INTO saves (user_id, save_data, version, updated_at) VALUES ($user, $data, $version, $now) " +
                  "ON CONFLICT (user_id) DO UPDATE SET save_data = excluded.save_data, version = excluded.version, updated_at = excluded.updated_at",
            ("$user", userId), ("$data", saveJson), ("$version", version), ("$now", AccountStore.Timestamp(now)));
        return true;
    });

    // A request is checked for its user before its work reaches the writer, and the user's own deletion can
    // commit in between: each write looks again inside its own work, so it refuses instead of failing on
    // the user that is no longer there.
    private static bool UserExists(Microsoft.Data.Sqlite.SqliteTransaction t, string userId) =>
        t.Scalar("SELECT 1 FROM users WHERE id = $user", ("$user", userId)) != null;

    private static PlayerRecord? ReadPlayer(Microsoft.Data.Sqlite.SqliteTransaction t, string userId) =>
        t.Row("SELECT tag, username, country_code, created_at, last_active_at FROM players WHERE user_id = $user",
            r => new PlayerRecord(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4)), ("$user", userId));

    private static JsonObject ReadStats(Microsoft.Data.Sqlite.SqliteTransaction t, string userId)
    {
        var stats = new JsonObject();
        var row = t.Row(SelectStats, r => Enumerable.Range(0, StatColumns.Length).Select(i => r.GetInt32(i)).ToArray(), ("$user", userId));
        for (int i = 0; i < StatColumns.Length; i++) stats[StatColumns[i].Json] = row?[i] ?? 0;
        return stats;
    }
}
