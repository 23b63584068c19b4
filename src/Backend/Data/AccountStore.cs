using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Backend.Data;

public sealed record IdentityRecord(
    string IdentityId, string Provider, string Subject, string? Email, string CreatedAt, string UpdatedAt, string LastSignInAt);

public sealed record UserRecord(
    string Id, bool IsAnonymous, string? Email, string UserMetadata, string CreatedAt, string UpdatedAt, string? LastSignInAt,
    IReadOnlyList<IdentityRecord> Identities);

public enum RefreshOutcome
{
    Rotated,
    NotFound,
    Reused,
}

/// <summary>What linking an identity to a session's user came to.</summary>
public enum LinkOutcome
{
    Linked,
    HeldByAnotherUser,
    SessionEnded,
}

/// <summary>What a refresh came to; for a rotation, the session, its user and the refresh token to answer.</summary>
public readonly record struct RefreshResult(RefreshOutcome Outcome, string? SessionId = null, string? UserId = null, string? RefreshToken = null);

/// <summary>
/// Users, their linked identities, sessions and refresh tokens. Refresh tokens are kept only as hashes; each is
/// good for one refresh, and presenting a used one again outside the short reuse window ends its whole session.
/// </summary>
public sealed class AccountStore(Database database)
{
    /// <summary>
    /// The token each refresh of the last few seconds gave out, by the hash of the token it replaced: a reuse inside
    /// the window answers that same token, so one token never branches into two sessions. Only read and written
    /// in work handed to <see cref="Database.RunAsync{T}"/>, which runs one piece of work at a time (on whichever
    /// thread commits).
    /// </summary>
    private readonly Dictionary<string, (string Child, long RotatedAt)> _recentChildren = new();

    /// <summary>Creates the user (and, for an identity-provider sign-in, its identity); answers its id.</summary>
    public async Task<string> CreateUserAsync(bool anonymous, string? email, string userMetadataJson, DateTimeOffset now, (string Provider, string Subject)? identity = null)
    {
        string id = Guid.NewGuid().ToString();
        string created = Timestamp(now);
        await database.RunAsync(t =>
        {
            t.Execute("INSERT INTO users (id, is_anonymous, email, user_metadata, created_at, updated_at) VALUES ($id, $anonymous, $email, $metadata, $now, $now)",
                ("$id", id), ("$anonymous", anonymous ? 1 : 0), ("$email", email), ("$metadata", userMetadataJson), ("$now", created));
            if (identity is { } linked) AddIdentity(t, id, linked.Provider, linked.Subject, email, created);
        });
        return id;
    }

    public UserRecord? FindUser(string id) => database.Read(t =>
    {
        var user = t.Row("SELECT id, is_anonymous, email, user_metadata, created_at, updated_at, last_sign_in_at FROM users WHERE id = $id",
            r => new UserRecord(r.GetString(0), r.GetInt64(1) != 0, r.IsDBNull(2) ? null : r.GetString(2), r.GetString(3), r.GetString(4),
                r.GetString(5), r.IsDBNull(6) ? null : r.GetString(6), []),
            ("$id", id));
        if (user == null) return null;
        var identities = t.Rows(
            "SELECT identity_id, provider, subject, email, created_at, updated_at, last_sign_in_at FROM identities WHERE user_id = $id ORDER BY provider, created_at",
            r => new IdentityRecord(r.GetString(0), r.GetString(1), r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6)),
            ("$id", id));
        return user with { Identities = identities };
    });

    /// <summary>What the identity provider told of an identity, as the user object shows it.</summary>
    public static JsonObject IdentityData(string subject, string? email)
    {
        var data = new JsonObject { ["sub"] = subject };
        if (email != null) data["email"] = email;
        return data;
    }

    public string? FindIdentityHolder(string provider, string subject) => database.Read(t => IdentityHolder(t, provider, subject));

    /// <summary>
    /// Gives the user the identity unless a user holds it already; answers who held it before (null: nobody, and
    /// now the user does). The user stops being anonymous. The check and the link are one piece of work, so two
    /// links of one identity at once give it to one user only. A user deleted since its request was checked
    /// links nothing: <c>UserFound</c> is false.
    /// </summary>
    public Task<(bool UserFound, string? Holder)> LinkIdentityAsync(string userId, string provider, string subject, string? email, DateTimeOffset now) =>
        database.RunAsync(t => t.Scalar("SELECT 1 FROM users WHERE id = $user", ("$user", userId)) == null
            ? (false, null)
            : (true, Link(t, userId, provider, subject, email, now)));

    /// <summary>
    /// Links the identity to the user of the session, which goes on with a new refresh token in place of its
    /// current one (a reuse of that one inside the reuse window answers the new one, as after a refresh). The
    /// user and the session stay the same. Refused, changing nothing, when another user holds the identity or
    /// the session has ended.
    /// </summary>
    public Task<LinkOutcome> LinkToSessionAsync(string userId, string sessionId, string provider, string subject, string? email,
        string replacement, DateTimeOffset now) => database.RunAsync(t =>
    {
        if (t.Scalar("SELECT 1 FROM sessions WHERE id = $id AND user_id = $user", ("$id", sessionId), ("$user", userId)) == null)
            return LinkOutcome.SessionEnded;
        string? holder = Link(t, userId, provider, subject, email, now);
        if (holder != null && holder != userId) return LinkOutcome.HeldByAnotherUser;

        long seconds = now.ToUnixTimeSeconds();
        var current = t.Rows("SELECT token_hash FROM refresh_tokens WHERE session_id = $session AND revoked_at IS NULL",
            r => r.GetString(0), ("$session", sessionId));
        t.Execute("UPDATE refresh_tokens SET revoked_at = $now WHERE session_id = $session AND revoked_at IS NULL",
            ("$now", seconds), ("$session", sessionId));
        AddToken(t, sessionId, replacement, now);
        foreach (string hash in current) _recentChildren[hash] = (replacement, seconds);
        return LinkOutcome.Linked;
    });

    public Task UnlinkIdentityAsync(string provider, string subject, DateTimeOffset now) => database.RunAsync(t =>
    {
        t.Execute("UPDATE users SET updated_at = $now WHERE id = (SELECT user_id FROM identities WHERE provider = $provider AND subject = $subject)",
            ("$provider", provider), ("$subject", subject), ("$now", Timestamp(now)));
        t.Execute("DELETE FROM identities WHERE provider = $provider AND subject = $subject", ("$provider", provider), ("$subject", subject));
    });

    /// <summary>
    /// Starts a session for the user with its first refresh token and records the sign-in (with the identity it
    /// was made with, if any); answers the session id.
    /// </summary>
    public async Task<string> CreateSessionAsync(string userId, string refreshToken, DateTimeOffset now, (string Provider, string Subject)? signedInWith = null)
    {
        string id = Guid.NewGuid().ToString();
        string time = Timestamp(now);
        await database.RunAsync(t =>
        {
            t.Execute("INSERT INTO sessions (id, user_id, created_at) VALUES ($id, $user, $now)",
                ("$id", id), ("$user", userId), ("$now", now.ToUnixTimeSeconds()));
            AddToken(t, id, refreshToken, now);
            t.Execute("UPDATE users SET last_sign_in_at = $now, updated_at = $now WHERE id = $user", ("$user", userId), ("$now", time));
            if (signedInWith is { } identity)
                t.Execute("UPDATE identities SET last_sign_in_at = $now, updated_at = $now WHERE provider = $provider AND subject = $subject",
                    ("$provider", identity.Provider), ("$subject", identity.Subject), ("$now", time));
        });
        return id;
    }

    public bool SessionExists(string sessionId, string userId) => database.Read(t =>
        t.Scalar("SELECT 1 FROM sessions WHERE id = $id AND user_id = $user", ("$id", sessionId), ("$user", userId)) != null);

    /// <summary>
    /// Trades <paramref name="presented"/> for <paramref name="replacement"/>. The same token again within
    /// <paramref name="reuseWindow"/> of its rotation (two refreshes racing, or an answer that was lost) gets the
    /// token its first use got, never another; later reuse ends the session and all its tokens.
    /// </summary>
    public Task<RefreshResult> RotateAsync(string presented, string replacement, DateTimeOffset now, TimeSpan reuseWindow) => database.RunAsync(t =>
    {
        long seconds = now.ToUnixTimeSeconds();
        long window = (long)reuseWindow.TotalSeconds;
        foreach (var (parent, child) in _recentChildren)
            if (seconds - child.RotatedAt > window) _recentChildren.Remove(parent);

        string hash = Hash(presented);
        var row = t.Row("SELECT s.id, s.user_id, r.revoked_at FROM refresh_tokens r JOIN sessions s ON s.id = r.session_id WHERE r.token_hash = $hash",
            r => (SessionId: r.GetString(0), UserId: r.GetString(1), RevokedAt: r.IsDBNull(2) ? (long?)null : r.GetInt64(2)),
            ("$hash", hash));
        if (row.SessionId == null) return new RefreshResult(RefreshOutcome.NotFound);

        if (row.RevokedAt is long revokedAt)
        {
            if (seconds - revokedAt <= window && _recentChildren.TryGetValue(hash, out var issued))
                return new RefreshResult(RefreshOutcome.Rotated, row.SessionId, row.UserId, issued.Child);
            // Inside the window but its answer is gone (the backend restarted): refused, the session stays.
            if (seconds - revokedAt > window) t.Execute("DELETE FROM sessions WHERE id = $id", ("$id", row.SessionId));
            return new RefreshResult(RefreshOutcome.Reused);
        }

        t.Execute("UPDATE refresh_tokens SET revoked_at = $now WHERE token_hash = $hash", ("$now", seconds), ("$hash", hash));
        AddToken(t, row.SessionId, replacement, now);
        _recentChildren[hash] = (replacement, seconds);
        return new RefreshResult(RefreshOutcome.Rotated, row.SessionId, row.UserId, replacement);
    });

    /// <summary>The sign-out scopes: all the user's sessions, only this one, or all others.</summary>
    public static readonly string[] SignOutScopes = ["global", "local", "others"];

    /// <summary>Ends the user's sessions of the scope (one of <see cref="SignOutScopes"/>).</summary>
    public Task EndSessionsAsync(string userId, string sessionId, string scope) => database.RunAsync(t =>
    {
        switch (scope)
        {
            case "global":
                t.Execute("DELETE FROM sessions WHERE user_id = $user", ("$user", userId));
                break;
            case "local":
                t.Execute("DELETE FROM sessions WHERE id = $id AND user_id = $user", ("$id", sessionId), ("$user", userId));
                break;
            case "others":
                t.Execute("DELETE FROM sessions WHERE user_id = $user AND id <> $id", ("$id", sessionId), ("$user", userId));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(scope), scope, "Not a sign-out scope.");
        }
    });

    /// <summary>Removes the user and everything kept for it.</summary>
    public Task DeleteUserAsync(string userId) => database.RunAsync(t => t.Execute("DELETE FROM users WHERE id = $id", ("$id", userId)));

    public static string Timestamp(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    private static string? IdentityHolder(Microsoft.Data.Sqlite.SqliteTransaction t, string provider, string subject) =>
        t.Scalar("SELECT user_id FROM identities WHERE provider = $provider AND subject = $subject",
            ("$provider", provider), ("$subject", subject)) as string;

    /// <summary>Links the identity to the user when nobody holds it; answers who held it before.</summary>
    private static string? Link(Microsoft.Data.Sqlite.SqliteTransaction t, string userId, string provider, string subject, string? email, DateTimeOffset now)
    {
        if (IdentityHolder(t, provider, subject) is { } holder) return holder;
        string time = Timestamp(now);
        AddIdentity(t, userId, provider, subject, email, time);
        t.Execute("UPDATE users SET is_anonymous = 0, email = COALESCE(email, $email), updated_at = $now WHERE id = $user",
            ("$user", userId), ("$email", email), ("$now", time));
        return null;
    }

    private static void AddIdentity(Microsoft.Data.Sqlite.SqliteTransaction t, string userId, string provider, string subject, string? email, string now) =>
        t.Execute("INSERT INTO identities (identity_id, provider, subject, user_id, email, created_at, updated_at, last_sign_in_at) " +
                  "VALUES ($identity, $provider, $subject, $user, $email, $now, $now, $now)",
            ("$identity", Guid.NewGuid().ToString()), ("$provider", provider), ("$subject", subject), ("$user", userId), ("$email", email), ("$now", now));

    private static void AddToken(Microsoft.Data.Sqlite.SqliteTransaction t, string sessionId, string token, DateTimeOffset now) =>
        t.Execute("INSERT INTO refresh_tokens (token_hash, session_id, created_at) VALUES ($hash, $session, $now)",
            ("$hash", Hash(token)), ("$session", sessionId), ("$now", now.ToUnixTimeSeconds()));

    private static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
