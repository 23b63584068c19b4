using Microsoft.Data.Sqlite;

namespace Backend.Data;

/// <summary>
/// The backend's SQLite file (owner-only) and its one connection. Every statement is parameterised; work runs
/// one piece at a time under a lock, which is plenty for a local stand-in.
/// </summary>
public sealed class Database : IDisposable
{
    public const string FileName = "backend.db";

    private const string Schema = """
        PRAGMA journal_mode = WAL;
        PRAGMA foreign_keys = ON;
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
        """;

    private readonly SqliteConnection _connection;
    private readonly object _gate = new();

    public Database(string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        OwnerOnly.Ensure(path);
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _connection.Open();
        Execute(Schema);
    }

    /// <summary>Runs the work alone on the connection, inside one transaction.</summary>
    public T Run<T>(Func<SqliteTransaction, T> work)
    {
        lock (_gate)
        {
            using var transaction = _connection.BeginTransaction();
            T result = work(transaction);
            transaction.Commit();
            return result;
        }
    }

    public void Run(Action<SqliteTransaction> work) => Run(t =>
    {
        work(t);
        return 0;
    });

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        lock (_gate) _connection.Dispose();
    }
}

/// <summary>Parameterised statements on a connection.</summary>
public static class SqlCommands
{
    public static int Execute(this SqliteTransaction transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Create(transaction, sql, parameters);
        return command.ExecuteNonQuery();
    }

    public static object? Scalar(this SqliteTransaction transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Create(transaction, sql, parameters);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>The first row read by <paramref name="read"/>, or the default when there is none.</summary>
    public static T? Row<T>(this SqliteTransaction transaction, string sql, Func<SqliteDataReader, T> read, params (string Name, object? Value)[] parameters)
    {
        using var command = Create(transaction, sql, parameters);
        using var reader = command.ExecuteReader();
        return reader.Read() ? read(reader) : default;
    }

    public static List<T> Rows<T>(this SqliteTransaction transaction, string sql, Func<SqliteDataReader, T> read, params (string Name, object? Value)[] parameters)
    {
        using var command = Create(transaction, sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read()) rows.Add(read(reader));
        return rows;
    }

    private static SqliteCommand Create(SqliteTransaction transaction, string sql, (string Name, object? Value)[] parameters)
    {
        var command = transaction.Connection!.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }
}
