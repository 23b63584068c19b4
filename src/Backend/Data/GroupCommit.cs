using Microsoft.Data.Sqlite;

namespace Backend.Data;

/// <summary>
/// The one connection that writes. Work handed in while a transaction is being committed waits, and then goes into
/// the next transaction with everything else that came meanwhile, each piece in a savepoint of its own: one sync of
/// the disk for all of them, where a sync each bounded the backend to the number of syncs the disk makes a second.
/// A caller hears its answer only once the transaction that holds its work is committed, which with
/// synchronous = FULL means on the disk, so an acknowledged write outlives a killed process and a lost machine. A
/// piece that throws is rolled back alone and its caller gets the exception; when the commit itself fails, every
/// caller of that transaction gets the failure and nothing of it is kept.
/// Work handed in when nothing is being committed is committed at once on the caller's own thread (unless the
/// caller leaves it to a worker), as a lone request needs. That one transaction also takes whatever others hand in before it starts (at most
/// <see cref="MostPieces"/> pieces in all), so such a caller may commit some work of others too; everything
/// after it is committed by a worker of the thread pool, which goes on while work keeps coming, so the caller's
/// thread commits that one transaction only and is never kept for the ones after it.
/// </summary>
internal sealed class GroupCommit(SqliteConnection connection) : IDisposable
{
    /// <summary>Most pieces in one transaction, so a flood of writes still answers its first callers soon.</summary>
    private const int MostPieces = 256;

    private const string Savepoint = "piece";

    /// <summary>Set while this thread runs a piece: a piece that handed in more work and waited for it would wait for ever.</summary>
    [ThreadStatic]
    private static bool _inPiece;

    private readonly Queue<Piece> _waiting = new();
    private bool _committing;
    private bool _closing;

    /// <param name="onThisThread">
    /// Whether work handed in when nothing is being committed is committed on this thread before this returns (for
    /// a caller that waits for it anyway); otherwise a worker commits it.
    /// </param>
    public Task<T> RunAsync<T>(Func<SqliteTransaction, T> work, bool onThisThread = true)
    {
        if (_inPiece) throw new InvalidOperationException("A piece of database work cannot hand in more work.");
        var piece = new Piece<T>(work);
        bool commitNow;
        lock (_waiting)
        {
            ObjectDisposedException.ThrowIf(_closing, this);
            _waiting.Enqueue(piece);
            commitNow = !_committing;
            _committing = true;
        }
        if (commitNow && onThisThread)
        {
            CommitWaiting();
            HandOn();
        }
        else if (commitNow) CommitOnAWorker();
        return piece.Done.Task;
    }

    /// <summary>Commits what was handed in before, then closes the connection.</summary>
    public void Dispose()
    {
        lock (_waiting)
        {
            if (_closing) return;
            _closing = true;
            while (_committing) Monitor.Wait(_waiting);
        }
        connection.Dispose();
    }

    /// <summary>Commits one transaction of what is waiting.</summary>
    private void CommitWaiting()
    {
        var batch = new List<Piece>();
        lock (_waiting)
            while (_waiting.Count > 0 && batch.Count < MostPieces) batch.Add(_waiting.Dequeue());
        Commit(batch);
    }

    /// <summary>Leaves what came meanwhile to a worker, or stops committing when nothing did.</summary>
    private void HandOn()
    {
        lock (_waiting)
        {
            if (_waiting.Count == 0)
            {
                _committing = false;
                Monitor.PulseAll(_waiting);
                return;
            }
        }
        CommitOnAWorker();
    }

    private void CommitOnAWorker() => ThreadPool.UnsafeQueueUserWorkItem(static commits =>
    {
        commits.CommitWaiting();
        commits.HandOn();
    }, this, preferLocal: false);

    private void Commit(List<Piece> batch)
    {
        var failures = new Exception?[batch.Count];
        try
        {
            using var transaction = connection.BeginTransaction();
            for (int i = 0; i < batch.Count; i++)
            {
                transaction.Save(Savepoint);
                _inPiece = true;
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
                finally
                {
                    _inPiece = false;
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

        // The callers go on on threads of their own, never on the one committing.
        public TaskCompletionSource<T> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override void Run(SqliteTransaction transaction) => _result = work(transaction);

        public override void Succeed() => Done.TrySetResult(_result!);

        public override void Fail(Exception failure) => Done.TrySetException(failure);
    }
}
