using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Brightwild.Server.Storage;

/// <summary>
/// Writes grain rows on one thread of its own, taking every change that is waiting into one transaction: SQLite
/// has a single writer anyway, and one commit for many changes spares each its own flush. A change is answered
/// only after its commit, so an acknowledged write is on disk.
/// </summary>
public sealed class GrainRowWriter : IDisposable
{
    private const int MaxBatch = 256;

    private readonly BlockingCollection<RowChange> queue = new();
    private readonly Func<SqliteConnection> open;
    private readonly ILogger log;
    private readonly Thread thread;
    private int disposed;

    public GrainRowWriter(Func<SqliteConnection> open, ILogger log)
    {
        this.open = open;
        this.log = log;
        thread = new Thread(Work) { IsBackground = true, Name = "grain rows" };
        thread.Start();
    }

    /// <summary>Runs the statement in the next commit; answers the rows it changed, or 0 when a constraint refused it.</summary>
    public Task<int> Submit(string sql, params (string Name, object Value)[] parameters)
    {
        var change = new RowChange(sql, parameters, new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously));
        try
        {
            queue.Add(change);
        }
        catch (InvalidOperationException)
        {
            return Task.FromException<int>(new ObjectDisposedException(nameof(GrainRowWriter)));
        }
        return change.Done.Task;
    }

    public void Dispose()
    {
        // The host may hand the store out under two registrations and dispose it through both.
        if (Interlocked.Exchange(ref disposed, 1) == 1) return;
        queue.CompleteAdding();
        thread.Join();
        queue.Dispose();
    }

    private void Work()
    {
        var batch = new List<RowChange>(MaxBatch);
        using var db = open();
        foreach (var first in queue.GetConsumingEnumerable())
        {
            batch.Add(first);
            while (batch.Count < MaxBatch && queue.TryTake(out var next)) batch.Add(next);
            var rows = new int[batch.Count];
            try
            {
                using (var tx = db.BeginTransaction())
                {
                    for (var i = 0; i < batch.Count; i++) rows[i] = Run(db, tx, batch[i]);
                    tx.Commit();
                }
                for (var i = 0; i < batch.Count; i++) batch[i].Done.SetResult(rows[i]);
            }
            catch (Exception ex)
            {
                // One change that fails must not fail the others: each goes again in a commit of its own.
                log.LogWarning("A batch of {Count} grain writes failed ({Error}); writing them one by one", batch.Count, ex.Message);
                foreach (var change in batch) Alone(db, change);
            }
            batch.Clear();
        }
    }

    private void Alone(SqliteConnection db, RowChange change)
    {
        try
        {
            using var tx = db.BeginTransaction();
            var rows = Run(db, tx, change);
            tx.Commit();
            change.Done.SetResult(rows);
        }
        catch (Exception ex)
        {
            change.Done.SetException(ex);
        }
    }

    private static int Run(SqliteConnection db, SqliteTransaction tx, RowChange change)
    {
        using var cmd = db.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = change.Sql;
        foreach (var (name, value) in change.Parameters) cmd.Parameters.AddWithValue(name, value);
        try
        {
            return cmd.ExecuteNonQuery();
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode == 19)
        {
            // A constraint refuses only this statement; the transaction goes on.
            return 0;
        }
    }

    private sealed record RowChange(string Sql, (string Name, object Value)[] Parameters, TaskCompletionSource<int> Done);
}
