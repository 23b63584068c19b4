using Microsoft.Data.Sqlite;

namespace Backend.Data;

/// <summary>
/// The one connection that writes, on a thread of its own. Work handed in while a transaction is being committed
/// waits, and then goes into the next transaction with everything else that came meanwhile, each piece in a
/// savepoint of its own: one sync of the disk for all of them, where a sync each bounded the backend to the number
/// of syncs the disk makes a second. A caller hears its answer only once the transaction that holds its work is
/// committed, which with synchronous = FULL means on the disk, so an acknowledged write outlives a killed process
/// and a lost machine. A piece that throws is rolled back alone and its caller gets the exception; when the
/// commit itself fails, every caller of that transaction gets the failure and nothing of it is kept.
/// </summary>
internal sealed class GroupCommit : IDisposable
{
    /// <summary>Most pieces in one transaction, so a flood of writes still answers its first callers soon.</summary>
    private const int MostPieces = 256;

    private const string Savepoint = "piece";

    private readonly SqliteConnection _connection;
    private readonly Queue<Piece> _waiting = new();
    private readonly Thread _thread;
    private bool _closing;

    public GroupCommit(SqliteConnection connection)
    {
        _connection = connection;
        _thread = new Thread(Loop) { IsBackground = true, Name = "Backend database writer" };
        _thread.Start();
    }

    public Task<T> RunAsync<T>(Func<SqliteTransaction, T> work)
    {
        // The writer waiting for its own piece would wait for ever.
        if (Thread.CurrentThread == _thread) throw new InvalidOperationException("A piece of database work cannot hand in more work.");
        var piece = new Piece<T>(work);
        lock (_waiting)
        {
            ObjectDisposedException.ThrowIf(_closing, this);
            _waiting.Enqueue(piece);
            if (_waiting.Count == 1) Monitor.Pulse(_waiting);
        }
        return piece.Done.Task;
    }

    /// <summary>Commits what was handed in before, then closes the connection.</summary>
    public void Dispose()
    {
        lock (_waiting)
        {
            if (_closing) return;
            _closing = true;
            Monitor.PulseAll(_waiting);
        }
        _thread.Join();
        _connection.Dispose();
    }

    private void Loop()
    {
        var batch = new List<Piece>();
        while (true)
        {
            lock (_waiting)
            {
                while (_waiting.Count == 0 && !_closing) Monitor.Wait(_waiting);
                if (_waiting.Count == 0) return;
                while (_waiting.Count > 0 && batch.Count < MostPieces) batch.Add(_waiting.Dequeue());
            }
            Commit(batch);
            batch.Clear();
        }
    }

    private void Commit(List<Piece> batch)
    {
        var failures = new Exception?[batch.Count];
        try
        {
            using var transaction = _connection.BeginTransaction();
            for (int i = 0; i < batch.Count; i++)
            {
                transaction.Save(Savepoint);
                try
                {
                    batch[i].Run(transaction);
                    transaction.Release(Savepoint);
                }
                catch (Exception e)
                {
                    failures[i] = e;
                    transaction.Rollback(Savepoint);
                    transaction.Release(Savepoint);
                }
            }
            transaction.Commit();
        }
        catch (Exception e)
        {
            // The transaction did not commit (or could not go on): nothing of it is stored.
            for (int i = 0; i < batch.Count; i++) failures[i] ??= e;
        }
        for (int i = 0; i < batch.Count; i++)
        {
            if (failures[i] is { } failure) batch[i].Fail(failure);
            else batch[i].Succeed();
        }
    }

    private abstract class Piece
    {
        public abstract void Run(SqliteTransaction transaction);

        public abstract void Succeed();

        public abstract void Fail(Exception failure);
    }

    private sealed class Piece<T>(Func<SqliteTransaction, T> work) : Piece
    {
        private T? _result;

        // The callers go on on other threads, never on the writer's.
        public TaskCompletionSource<T> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override void Run(SqliteTransaction transaction) => _result = work(transaction);

        public override void Succeed() => Done.SetResult(_result!);

        public override void Fail(Exception failure) => Done.SetException(failure);
    }
}
