using Microsoft.Data.Sqlite;
using Reelhaven.Storage;

namespace Backend.Data;

/// <summary>
/// The backend's SQLite file (owner-only, write-ahead log). Writes go to one connection that commits the writes
/// of concurrent requests together (<see cref="GroupCommit"/>); reads run side by side on connections of their
/// own (<see cref="ReadConnections"/>). Every statement is parameterised. A file shown to be no usable database
/// (no database header, SQLite's "not a database" or "corrupt", a folder or a link to itself in its place) is
/// kept aside and a fresh database started (<see cref="KeptAsideAs"/>); nothing else sets a file aside.
/// </summary>
public sealed class Database : IDisposable
{
    public const string FileName = "backend.db";

    private readonly GroupCommit _writes;
    private readonly ReadConnections _reads;

    /// <param name="clock">Stamps the name of a file kept aside; the system clock unless a test sets one.</param>
    public Database(string folder, TimeProvider? clock = null)
    {
        DataFolderCheck.Prepare(folder);
        string path = Path.Combine(folder, FileName);
        var writer = DataFolderCheck.OnDisk(folder, () => OpenUsable(path, clock ?? TimeProvider.System));
        try
        {
            DataFolderCheck.OnDisk(folder, () =>
            {
                Schema.Migrate(writer);
                // Each commit is on the disk before it is answered; committing many requests' writes at once keeps that affordable.
                using var command = writer.CreateCommand();
                command.CommandText = "PRAGMA synchronous = FULL";
                return command.ExecuteNonQuery();
            });
        }
        catch
        {
            writer.Dispose();
            throw;
        }
        _writes = new GroupCommit(writer);
        _reads = new ReadConnections(path);
    }

    /// <summary>
    /// The name a database that could not be used was kept under ("backend.db.broken-&lt;time&gt;", beside
    /// its "-wal" and "-shm" files) when this one started fresh; null when the file was fine.
    /// </summary>
    public string? KeptAsideAs { get; private set; }

    // Only what the file holds, or what stands in its place, can show it is no database: then it is kept aside
    // with its journal files and a fresh database takes its place. A file without the database header is found
    // before the engine opens it, so its journals are kept as they were. Whatever else fails (a lock another
    // program holds, no file handles left, a file of another user, a full or read-only disk) says nothing about
    // the file: it is left where it is, and the start fails on it.
    private SqliteConnection OpenUsable(string path, TimeProvider clock)
    {
        try
        {
            if (!IsDatabaseOrNothing(path)) throw new UnusableFile();
            return Open(path, check: true);
        }
        catch (Exception e) when (e is UnusableFile or SqliteException { SqliteErrorCode: SqliteNotADatabase or SqliteCorrupt })
        {
            KeptAsideAs = SetAside(path, clock);
            return Open(path, check: false);
        }
    }

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private static readonly byte[] DatabaseHeader = "SQLite format 3\0"u8.ToArray();

    private sealed class UnusableFile : Exception;

    // A missing or empty file is a new database; anything else must be a file that starts with the header,
    // beside journals that are files, and not a link that leads back to itself.
    private static bool IsDatabaseOrNothing(string path)
    {
        if (Directory.Exists(path) || Directory.Exists(path + "-wal") || Directory.Exists(path + "-shm")) return false;
        if (IsLinkLoop(path)) return false;
        if (!File.Exists(path) || new FileInfo(path).Length == 0) return true;
        var start = new byte[DatabaseHeader.Length];
        using var file = File.OpenRead(path);
        return file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) == start.Length && start.AsSpan().SequenceEqual(DatabaseHeader);
    }

    private static bool IsLinkLoop(string path)
    {
        if (new FileInfo(path).LinkTarget == null) return false;
        try
        {
            File.ResolveLinkTarget(path, returnFinalTarget: true);
            return false;
        }
        catch (IOException)
        {
            // The one way a link cannot be followed to its end: too many levels, a loop.
            return true;
        }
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

    private static string SetAside(string path, TimeProvider clock)
    {
        string aside = KeptAsideName.For(path, ".broken", clock, "-wal", "-shm");
        foreach (var journal in new[] { "-wal", "-shm" }) Move(path + journal, aside + journal);
        Move(path, aside);
        return Path.GetFileName(aside);
    }

    /// <summary>Moves a file, a link or a folder, if there is one.</summary>
    private static void Move(string from, string to)
    {
        var entry = new FileInfo(from);
        if (!entry.Exists && entry.LinkTarget == null && !Directory.Exists(from)) return;
        if (Directory.Exists(from) && entry.LinkTarget == null) Directory.Move(from, to);
        else File.Move(from, to);
    }

    /// <summary>
    /// Runs the work in a transaction and answers once it is committed; its writes go in with those of other
    /// requests of the same moment (<see cref="GroupCommit"/>). An exception of the work undoes its own writes only.
    /// </summary>
    public Task<T> RunAsync<T>(Func<SqliteTransaction, T> work) => _writes.RunAsync(work);

    public Task RunAsync(Action<SqliteTransaction> work) => _writes.RunAsync(t =>
    {
        work(t);
        return 0;
    });

    /// <summary>
    /// Hands in work whose caller does not wait for it: it goes in with the next commit, made by a worker, and its
    /// failure only fails the task answered.
    /// </summary>
    public Task RunLater(Action<SqliteTransaction> work) => _writes.RunAsync(t =>
    {
        work(t);
        return 0;
    }, onThisThread: false);

    /// <summary><see cref="RunAsync{T}"/>, waited for.</summary>
    public T Run<T>(Func<SqliteTransaction, T> work) => RunAsync(work).GetAwaiter().GetResult();

    public void Run(Action<SqliteTransaction> work) => RunAsync(work).GetAwaiter().GetResult();

    /// <summary>Runs work that only reads, in one read transaction that sees the last commit.</summary>
    public T Read<T>(Func<SqliteTransaction, T> work) => _reads.Read(work);

    public void Dispose()
    {
        _reads.Dispose();
        _writes.Dispose();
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
