using System.Data.Common;
using System.Threading.Channels;
using Tiptoe.Server.Ingest;

namespace Tiptoe.Server.Storage;

/// <summary>A session waiting for the commit that holds it; answered once that commit is on disk.</summary>
internal sealed record PendingSession(SessionRecord Session, string Document, DateTimeOffset ReceivedAt, DateOnly Day, string? SecretHash)
{
    public TaskCompletionSource<bool> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
}

/// <summary>
/// The one writer of an instance: takes every session that arrived while the last commit ran and writes them in
/// one transaction (group commit), so a crowd of posts costs a few commits a second instead of one each, and
/// rows that many sessions share are written once a batch. A post is answered only after its batch committed.
/// </summary>
public sealed class SessionWriter : IDisposable
{
    /// <summary>At most this many sessions a transaction, so one commit stays short under any crowd.</summary>
    public const int MaxBatch = 256;

    private readonly Channel<PendingSession> _queue = Channel.CreateUnbounded<PendingSession>(new UnboundedChannelOptions { SingleReader = true });

    private readonly Database _database;

    private readonly StorageHealth _health;

    private readonly Thread _thread;

    private DbConnection? _connection;

    public SessionWriter(Database database, StorageHealth health)
    {
        _database = database;
        _health = health;
        _thread = new Thread(Run) { IsBackground = true, Name = "session writer" };
        _thread.Start();
    }

    /// <summary>Queues the session; true once it is committed, false when its key was stored (or deleted) before.</summary>
    internal Task<bool> WriteAsync(PendingSession pending)
    {
        if (!_queue.Writer.TryWrite(pending))
        {
            pending.Done.SetException(new ObjectDisposedException(nameof(SessionWriter)));
        }
        return pending.Done.Task;
    }

    private void Run()
    {
        var batch = new List<PendingSession>(MaxBatch);
        var reader = _queue.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (batch.Count < MaxBatch && reader.TryRead(out var pending))
            {
                batch.Add(pending);
            }
            Write(batch);
            batch.Clear();
        }
        _connection?.Dispose();
    }

    private void Write(List<PendingSession> batch)
    {
        bool[] stored;
        try
        {
            stored = Commit(batch);
        }
        catch (Exception error) when (batch.Count > 1 && _database.FaultOf(error) is null)
        {
            // Something in one session, not the database: each is written alone, so only that one fails.
            foreach (var pending in batch)
            {
                Write([pending]);
            }
            return;
        }
        catch (Exception error)
        {
            Forget();
            foreach (var pending in batch)
            {
                pending.Done.TrySetException(error);
            }
            return;
        }
        _health.Stored();
        for (var i = 0; i < batch.Count; i++)
        {
            batch[i].Done.TrySetResult(stored[i]);
        }
    }

    private bool[] Commit(List<PendingSession> batch)
    {
        foreach (var day in batch.Select(p => p.Day).Distinct())
        {
            _database.PrepareDay(day);
        }
        _connection ??= _database.Open();
        using var transaction = _connection.BeginTransaction();
        var stored = _database.InsertSessions(_connection, transaction, batch);
        Rollups.Rollups.Add(_database, _connection, transaction, batch, stored);
        transaction.Commit();
        return stored;
    }

    /// <summary>Lets go of the connection after a fault, so the next batch opens a fresh one.</summary>
    private void Forget()
    {
        try
        {
            _connection?.Dispose();
        }
        catch (DbException)
        {
            // A connection to a database that went away may fail to close; it is dropped either way.
        }
        _connection = null;
    }

    public void Dispose()
    {
        _queue.Writer.TryComplete();
        _thread.Join();
    }
}
