using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Backend.Data;

/// <summary>
/// The tables of "backend.db", built up in numbered steps. The file's PRAGMA user_version counts the steps it
/// has; opening it runs the missing ones in order, each in its own transaction, so a file of any earlier version
/// (the first ones have none) is brought up to date and keeps its data. A change to the tables is a new step at the end.
/// </summary>
internal static class Schema
{
    /// <summary>A random version-4 UUID in SQL, for rows that a step gives an id.</summary>
    private const string NewUuid =
        "lower(hex(randomblob(4)) || '-' || hex(randomblob(2)) || '-4' || substr(hex(randomblob(2)), 2) || '-' || " +
        "substr('89AB', 1 + abs(random()) % 4, 1) || substr(hex(randomblob(2)), 2) || '-' || hex(randomblob(6)))";

    private static readonly string[] Steps =
    [
        // 1: users, identities, sessions, refresh tokens and the game's records.
        """
        CREATE TABLE IF NOT EXISTS users (
            id TEXT PRIMARY KEY,
            is_anonymous INTEGER NOT NULL,
            email TEXT,
            created_at TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS identities (
            provider TEXT NOT NULL,
            subject TEXT NOT NULL,
            user_id TEXT NOT NULL REFERENCES users(id) ON DELETE CASCADE,
            email TEXT,
            PRIMARY KEY (provider, subject));
        CREATE TABLE IF NOT EXISTS sessions (
            id TEXT PRIMARY KEY,
            user_id TEXT NOT NULL REFERENCES users(id) ON DELETE CASCADE,
            created_at INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS refresh_tokens (
            token_hash TEXT PRIMARY KEY,
            session_id TEXT NOT NULL REFERENCES sessions(id) ON DELETE CASCADE,
            created_at INTEGER NOT NULL,
            revoked_at INTEGER);
        CREATE TABLE IF NOT EXISTS players (
            user_id TEXT PRIMARY KEY REFERENCES users(id) ON DELETE CASCADE,
            tag TEXT NOT NULL UNIQUE,
            username TEXT NOT NULL,
            country_code TEXT NOT NULL,
            created_at TEXT NOT NULL,
            last_active_at TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS characters (
            user_id TEXT PRIMARY KEY REFERENCES users(id) ON DELETE CASCADE,
            appearance TEXT);
        CREATE TABLE IF NOT EXISTS stats (
            user_id TEXT PRIMARY KEY REFERENCES users(id) ON DELETE CASCADE,
            fish_sold INTEGER NOT NULL DEFAULT 0,
            trash_sold INTEGER NOT NULL DEFAULT 0,
            depth_record INTEGER NOT NULL DEFAULT 0,
            trophies INTEGER NOT NULL DEFAULT 0,
            matches_played INTEGER NOT NULL DEFAULT 0,
            matches_won INTEGER NOT NULL DEFAULT 0,
            fisher_score INTEGER NOT NULL DEFAULT 0,
            flying_crate_takedowns INTEGER NOT NULL DEFAULT 0,
            level INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS saves (
            user_id TEXT PRIMARY KEY REFERENCES users(id) ON DELETE CASCADE,
            save_data TEXT,
            version INTEGER NOT NULL,
            updated_at TEXT NOT NULL);
        """,

        // 2: what the user object shows: the sign-up's metadata, when the user last changed and signed in, and
        // each identity's id and times. Earlier users last signed in with their latest session, else at creation.
        $$"""
        ALTER TABLE users ADD COLUMN user_metadata TEXT NOT NULL DEFAULT '{}';
        ALTER TABLE users ADD COLUMN updated_at TEXT NOT NULL DEFAULT '';
        ALTER TABLE users ADD COLUMN last_sign_in_at TEXT;
        UPDATE users SET updated_at = created_at, last_sign_in_at = COALESCE(
            (SELECT strftime('%Y-%m-%dT%H:%M:%fZ', MAX(s.created_at), 'unixepoch') FROM sessions s WHERE s.user_id = users.id), created_at);
        ALTER TABLE identities ADD COLUMN identity_id TEXT NOT NULL DEFAULT '';
        ALTER TABLE identities ADD COLUMN created_at TEXT NOT NULL DEFAULT '';
        ALTER TABLE identities ADD COLUMN updated_at TEXT NOT NULL DEFAULT '';
        ALTER TABLE identities ADD COLUMN last_sign_in_at TEXT NOT NULL DEFAULT '';
        UPDATE identities SET identity_id = {{NewUuid}},
            created_at = (SELECT u.created_at FROM users u WHERE u.id = identities.user_id),
            updated_at = (SELECT u.created_at FROM users u WHERE u.id = identities.user_id),
            last_sign_in_at = (SELECT u.last_sign_in_at FROM users u WHERE u.id = identities.user_id);
        """,
    ];

    public static void Migrate(SqliteConnection connection)
    {
        Execute(connection, null, "PRAGMA journal_mode = WAL; PRAGMA foreign_keys = ON;");
        for (int version = ReadVersion(connection); version < Steps.Length; version++)
        {
            using var transaction = connection.BeginTransaction();
            Execute(connection, transaction, Steps[version]);
            Execute(connection, transaction, "PRAGMA user_version = " + (version + 1).ToString(CultureInfo.InvariantCulture));
            transaction.Commit();
        }
    }

    private static int ReadVersion(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
