using Microsoft.Data.Sqlite;

namespace Backend.Data;

/// <summary>
/// The backend's SQLite file (owner-only) and its one connection. Every statement is parameterised; work runs
/// one piece at a time under a lock, which is plenty for a local stand-in.
/// </summary>
public sealed class Database : IDisposable
{
    public const string FileName = "backend.db";

    private readonly SqliteConnection _connection;
    private readonly object _gate = new();

    public Database(string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        OwnerOnly.Ensure(path);
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _connection.Open();
        Schema.Migrate(_connection);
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
