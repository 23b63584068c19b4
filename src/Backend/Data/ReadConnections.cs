using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Backend.Data;

/// <summary>
/// Connections that only read, kept open for the next read. With the write-ahead log a read sees the last commit
/// and neither waits for the writer nor holds it up, so reads run side by side, a few more than there are cores.
/// </summary>
internal sealed class ReadConnections(string path) : IDisposable
{
    private static readonly int Most = Math.Max(4, Environment.ProcessorCount + 2);

    private readonly string _connectionString = new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWrite,
        Pooling = false,
    }.ToString();

    private readonly ConcurrentBag<SqliteConnection> _idle = new();
    private readonly SemaphoreSlim _slots = new(Most, Most);
    private readonly object _gate = new();
    private bool _closed;

    /// <summary>Runs the work in one read transaction: every statement of it sees the same committed state.</summary>
    public T Read<T>(Func<SqliteTransaction, T> work)
    {
        _slots.Wait();
        SqliteConnection? connection = null;
        try
        {
            lock (_gate) ObjectDisposedException.ThrowIf(_closed, this);
            if (!_idle.TryTake(out connection)) connection = Open();
            T result;
            using (var transaction = connection.BeginTransaction(deferred: true))
            {
                result = work(transaction);
                transaction.Commit();
            }
            lock (_gate)
            {
                if (!_closed)
                {
                    _idle.Add(connection);
                    connection = null;
                }
            }
            return result;
        }
        finally
        {
            // One that failed is closed rather than kept, whatever state it was left in.
            connection?.Dispose();
            _slots.Release();
        }
    }

    public void Dispose()
    {
        lock (_gate) _closed = true;
        while (_idle.TryTake(out var connection)) connection.Dispose();
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        try
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA query_only = ON";
            command.ExecuteNonQuery();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }
}
