using System.Text.Json;

namespace Kestrix.Toolden;

/// <summary>
/// The sessions not yet acknowledged by the games API, oldest first: at most <see cref="MaxSessions"/> and
/// <see cref="MaxBytes"/> as a file, one entry a key. Every change is written at once, atomically, to the
/// data folder (when the game keeps one), so a crash leaves the queue as it was before or after the change.
/// </summary>
public sealed class SessionQueue
{
    public const string FileName = "session-queue.json";
    public const int MaxSessions = 50;
    public const int MaxBytes = 1024 * 1024;

    private readonly List<QueuedSession> _sessions = [];
    private readonly DataFile? _file;
    private bool _writeFailed;

    /// <param name="file">Where the queue is kept; null keeps it in memory only.</param>
    public SessionQueue(DataFile? file)
    {
        _file = file;
    }

    public IReadOnlyList<QueuedSession> Sessions => _sessions;

    /// <summary>
    /// Reads what an earlier run left: a broken entry is dropped with a line naming it, the others are kept; a file
    /// that is not a queue is reported and replaced at the next change. What was dropped or trimmed is written back once.
    /// </summary>
    public void Load()
    {
        _sessions.Clear();
        if (_file is null)
        {
            return;
        }
        var read = _file.Read();
        if (read.Kind == StoreFileKind.Missing)
        {
            return;
        }
        SessionQueueFormat.Contents contents;
        try
        {
            contents = read.Bytes is { } bytes ? SessionQueueFormat.Read(bytes) : throw new JsonException(read.Kind + (read.TooLarge ? ", too large" : ""));
        }
        catch (JsonException ex)
        {
            Debug.LogWarning("[ANALYTICS] the session queue " + _file.Path + " is unreadable (" + ex.Message + "); starting empty");
            return;
        }
        foreach (var entry in contents.Broken)
        {
            Debug.LogWarning("[ANALYTICS] the session queue " + _file.Path + " has a broken " + entry + ": dropped");
        }
        _sessions.AddRange(contents.Sessions);
        if (contents.Broken.Count > 0 || _sessions.Count > MaxSessions)
        {
            Save();
        }
    }

    /// <summary>Keeps a session (replacing the entry of its key), dropping the oldest while the queue is too big.</summary>
    public void Put(QueuedSession session)
    {
        var at = _sessions.FindIndex(s => s.Key == session.Key);
        if (at >= 0)
        {
            _sessions[at] = session;
        }
        else
        {
            _sessions.Add(session);
        }
        Save();
    }

    public void Remove(string key)
    {
        if (_sessions.RemoveAll(s => s.Key == key) > 0)
        {
            Save();
        }
    }

    /// <summary>The player allowed analytics: the sessions held for the answer may go.</summary>
    public void ReleaseWaiting() => Change(s => s.WaitingForConsent, s => s with { WaitingForConsent = false });

    /// <summary>The player refused or withdrew analytics: every queued session is forgotten, on disk too.</summary>
    public void Clear()
    {
        if (_sessions.Count > 0)
        {
            _sessions.Clear();
            Save();
        }
    }

    private void Change(Predicate<QueuedSession> which, Func<QueuedSession, QueuedSession> change)
    {
        var changed = false;
        for (var i = _sessions.Count - 1; i >= 0; i--)
        {
            if (which(_sessions[i]))
            {
                changed = true;
                _sessions[i] = change(_sessions[i]);
            }
        }
        if (changed)
        {
            Save();
        }
    }

    /// <summary>
    /// The file's bytes once the oldest sessions that do not fit are dropped: one pass over the entries' sizes and
    /// one line, however many go (a queue left by an older game may hold thousands).
    /// </summary>
    private byte[] Trim()
    {
        var bytes = SessionQueueFormat.Write(_sessions);
        if (_sessions.Count <= MaxSessions && bytes.Length <= MaxBytes)
        {
            return bytes;
        }
        var lengths = SessionQueueFormat.EntryLengths(_sessions);
        long size = bytes.Length;
        var drop = 0;
        while (drop < _sessions.Count && (_sessions.Count - drop > MaxSessions || size > MaxBytes))
        {
            // The entry and the comma that parts it from the next.
            size -= lengths[drop] + 1;
            drop++;
        }
        Debug.LogWarning(drop == 1
            ? "[ANALYTICS] session queue full: dropped the oldest session " + _sessions[0].Key
            : "[ANALYTICS] session queue full: dropped the " + drop + " oldest sessions, " + _sessions[0].Key + " to " + _sessions[drop - 1].Key);
        _sessions.RemoveRange(0, drop);
        return SessionQueueFormat.Write(_sessions);
    }

    private void Save()
    {
        var bytes = Trim();
        if (_file is null)
        {
            return;
        }
        try
        {
            _file.Write(bytes);
            _writeFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Said once until a write succeeds again; the queue stays in memory meanwhile.
            if (!_writeFailed)
            {
                Debug.LogWarning("[ANALYTICS] cannot write the session queue " + _file.Path + ": " + ex.Message);
            }
            _writeFailed = true;
        }
    }
}
