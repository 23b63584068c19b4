using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Backend.Data;

/// <summary>
/// The backend's SQLite file (owner-only) and its one connection. Every statement is parameterised; work runs
/// one piece at a time under a lock, which is plenty for a local stand-in. A file that cannot be read is kept
/// aside and a fresh database started (<see cref="KeptAsideAs"/>).
/// </summary>
public sealed class Database : IDisposable
{
    public const string FileName = "backend.db";

    private readonly SqliteConnection _connection;
    private readonly object _gate = new();

    /// <param name="clock">Stamps the name of a file kept aside; the system clock unless a test sets one.</param>
    public Database(string folder, TimeProvider? clock = null)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        _connection = OpenReadable(path, clock ?? TimeProvider.System);
        Schema.Migrate(_connection);
    }

    /// <summary>
    /// The name a database that could not be read was kept under ("backend.db.broken-&lt;time&gt;", beside
    /// its "-wal" and "-shm" files) when this one started fresh; null when the file was fine.
    /// </summary>
    public string? KeptAsideAs { get; private set; }

    // A file that is not a database or is damaged would stop every start: it is kept aside with its
    // journal files and a fresh database takes its place. A file without the database header is found
    // before the engine opens it, so its journals are kept as they were.
    private SqliteConnection OpenReadable(string path, TimeProvider clock)
    {
        if (!HasDatabaseHeader(path))
        {
            KeptAsideAs = SetAside(path, clock.GetUtcNow());
            return Open(path, check: false);
        }
        try
        {
            return Open(path, check: true);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt)
        {
            KeptAsideAs = SetAside(path, clock.GetUtcNow());
            return Open(path, check: false);
        }
    }

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private static readonly byte[] DatabaseHeader = "SQLite format 3\0"u8.ToArray();

    // A missing or empty file is a new database; anything else must start with the header.
    private static bool HasDatabaseHeader(string path)
    {
        if (!File.Exists(path) || new FileInfo(path).Length == 0) return true;
        var start = new byte[DatabaseHeader.Length];
        using var file = File.OpenRead(path);
        return file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) == start.Length && start.AsSpan().SequenceEqual(DatabaseHeader);
    }

    private static SqliteConnection Open(string path, bool check)
    {
        OwnerOnly.Ensure(path);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        try
        {
            connection.Open();
            if (check)
            {
                using var command = connection.CreateCommand();
                command.CommandText = "PRAGMA quick_check";
                if (command.ExecuteScalar() as string != "ok") throw new SqliteException("The database is damaged.", SqliteCorrupt);
            }
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static string SetAside(string path, DateTimeOffset now)
    {
        string stamped = path + ".broken-" + now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = stamped;
        for (int n = 2; File.Exists(aside); n++) aside = stamped + "-" + n.ToString(CultureInfo.InvariantCulture);
        foreach (var journal in new[] { "-wal", "-shm" })
            if (File.Exists(path + journal)) File.Move(path + journal, aside + journal);
        File.Move(path, aside);
        return Path.GetFileName(aside);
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
