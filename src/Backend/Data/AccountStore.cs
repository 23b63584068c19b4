using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Backend.Data;

public sealed record UserRecord(string Id, bool IsAnonymous, string? Email, string CreatedAt, IReadOnlyList<string> Providers);

public enum RefreshOutcome
{
    Rotated,
    NotFound,
    Reused,
}

/// <summary>
/// Users, their linked identities, sessions and refresh tokens. Refresh tokens are kept only as hashes; each is
/// good for one refresh, and presenting a used one again outside the short reuse window ends its whole session.
/// </summary>
public sealed class AccountStore(Database database)
{
    public string CreateUser(bool anonymous, string? email, DateTimeOffset now, (string Provider, string Subject)? identity = null)
    {
        string id = Guid.NewGuid().ToString();
        database.Run(t =>
        {
            t.Execute("INSERT INTO users (id, is_anonymous, email, created_at) VALUES ($id, $anonymous, $email, $created)",
                ("$id", id), ("$anonymous", anonymous ? 1 : 0), ("$email", email), ("$created", Timestamp(now)));
            if (identity is { } linked)
                t.Execute("INSERT INTO identities (provider, subject, user_id, email) VALUES ($provider, $subject, $user, $email)",
                    ("$provider", linked.Provider), ("$subject", linked.Subject), ("$user", id), ("$email", email));
        });
        return id;
    }

    public UserRecord? FindUser(string id) => database.Run(t =>
    {
        var user = t.Row("SELECT id, is_anonymous, email, created_at FROM users WHERE id = $id",
            r => new UserRecord(r.GetString(0), r.GetInt64(1) != 0, r.IsDBNull(2) ? null : r.GetString(2), r.GetString(3), []),
            ("$id", id));
        if (user == null) return null;
        var providers = t.Rows("SELECT provider FROM identities WHERE user_id = $id ORDER BY provider", r => r.GetString(0), ("$id", id));
        return user with { Providers = providers };
    });

    public string? FindIdentityHolder(string provider, string subject) => database.Run(t =>
        t.Scalar("SELECT user_id FROM identities WHERE provider = $provider AND subject = $subject",
            ("$provider", provider), ("$subject", subject)) as string);

    /// <summary>Gives the user the identity; the user stops being anonymous.</summary>
    public void LinkIdentity(string userId, string provider, string subject, string? email) => database.Run(t =>
    {
        t.Execute("INSERT INTO identities (provider, subject, user_id, email) VALUES ($provider, $subject, $user, $email)",
            ("$provider", provider), ("$subject", subject), ("$user", userId), ("$email", email));
        t.Execute("UPDATE users SET is_anonymous = 0, email = COALESCE(email, $email) WHERE id = $user",
            ("$user", userId), ("$email", email));
    });

    public void UnlinkIdentity(string provider, string subject) => database.Run(t =>
        t.Execute("DELETE FROM identities WHERE provider = $provider AND subject = $subject", ("$provider", provider), ("$subject", subject)));

    /// <summary>Starts a session for the user with its first refresh token; answers the session id.</summary>
    public string CreateSession(string userId, string refreshToken, DateTimeOffset now)
    {
        string id = Guid.NewGuid().ToString();
        database.Run(t =>
        {
            t.Execute("INSERT INTO sessions (id, user_id, created_at) VALUES ($id, $user, $now)",
                ("$id", id), ("$user", userId), ("$now", now.ToUnixTimeSeconds()));
            AddToken(t, id, refreshToken, now);
        });
        return id;
    }

    public bool SessionExists(string sessionId, string userId) => database.Run(t =>
        t.Scalar("SELECT 1 FROM sessions WHERE id = $id AND user_id = $user", ("$id", sessionId), ("$user", userId)) != null);

    /// <summary>
    /// Trades <paramref name="presented"/> for <paramref name="replacement"/>. A token used again within
    /// <paramref name="reuseWindow"/> of its rotation (two refreshes racing) gets a replacement too, beside the
    /// other one; later reuse ends the session and all its tokens.
    /// </summary>
    public (RefreshOutcome Outcome, string? SessionId, string? UserId) Rotate(
        string presented, string replacement, DateTimeOffset now, TimeSpan reuseWindow) =>
        database.Run<(RefreshOutcome, string?, string?)>(t =>
    {
        var row = t.Row("SELECT s.id, s.user_id, r.revoked_at FROM refresh_tokens r JOIN sessions s ON s.id = r.session_id WHERE r.token_hash = $hash",
            r => (SessionId: r.GetString(0), UserId: r.GetString(1), RevokedAt: r.IsDBNull(2) ? (long?)null : r.GetInt64(2)),
            ("$hash", Hash(presented)));
        if (row.SessionId == null) return (RefreshOutcome.NotFound, null, null);

        if (row.RevokedAt is long revokedAt)
        {
            if (now.ToUnixTimeSeconds() - revokedAt > (long)reuseWindow.TotalSeconds)
            {
                t.Execute("DELETE FROM sessions WHERE id = $id", ("$id", row.SessionId));
                return (RefreshOutcome.Reused, null, null);
            }
        }
        else
        {
            t.Execute("UPDATE refresh_tokens SET revoked_at = $now WHERE token_hash = $hash",
                ("$now", now.ToUnixTimeSeconds()), ("$hash", Hash(presented)));
        }
        AddToken(t, row.SessionId, replacement, now);
        return (RefreshOutcome.Rotated, row.SessionId, row.UserId);
    });

    /// <summary>Ends the user's sessions: all of them, only this one, or all others.</summary>
    public void EndSessions(string userId, string sessionId, string scope) => database.Run(t =>
    {
        switch (scope)
        {
            case "local":
                t.Execute("DELETE FROM sessions WHERE id = $id AND user_id = $user", ("$id", sessionId), ("$user", userId));
                break;
            case "others":
                t.Execute("DELETE FROM sessions WHERE user_id = $user AND id <> $id", ("$id", sessionId), ("$user", userId));
                break;
            default:
                t.Execute("DELETE FROM sessions WHERE user_id = $user", ("$user", userId));
                break;
        }
    });

    /// <summary>Removes the user and everything kept for it.</summary>
    public void DeleteUser(string userId) => database.Run(t => t.Execute("DELETE FROM users WHERE id = $id", ("$id", userId)));

    public static string Timestamp(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    private static void AddToken(Microsoft.Data.Sqlite.SqliteTransaction t, string sessionId, string token, DateTimeOffset now) =>
        t.Execute("INSERT INTO refresh_tokens (token_hash, session_id, created_at) VALUES ($hash, $session, $now)",
            ("$hash", Hash(token)), ("$session", sessionId), ("$now", now.ToUnixTimeSeconds()));

    private static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
