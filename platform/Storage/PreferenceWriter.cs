using System.Buffers;
using Tiptoe.Runtime.Logging;

namespace Tiptoe.Runtime.Storage;

/// <summary>
/// One thread that writes store snapshots to a data folder, so the frame never waits on the disk. At most
/// one snapshot waits; a newer one replaces it. A failed write keeps its snapshot and is retried after a
/// growing delay; the failure and the recovery each give one note, which the main thread logs. Snapshot
/// buffers go round between the frame and the writer (at most three), so handing one over allocates nothing.
/// </summary>
public sealed class PreferenceWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly DataFolder _folder;
    private readonly string _name;
    private readonly TimeProvider _time;
    private readonly TimeSpan _firstDelay;
    private readonly TimeSpan _longestDelay;
    private readonly Thread _thread;
    private readonly List<LogLine> _notes = [];
    private readonly Stack<ArrayBufferWriter<byte>> _free = new();
    private ArrayBufferWriter<byte>? _pending;
    private long _pendingVersion;
    private long _lastVersion;
    private long _attempted;
    private long _written;
    private bool _retryDue = true;
    private bool _urgent;
    private TimeSpan _delay;
    private ITimer? _retryTimer;
    private bool _stopping;

    public PreferenceWriter(DataFolder folder, string name, TimeProvider time, TimeSpan? firstDelay = null, TimeSpan? longestDelay = null)
    {
        _folder = folder;
        _name = name;
        _time = time;
        _firstDelay = firstDelay ?? TimeSpan.FromSeconds(1);
        _longestDelay = longestDelay ?? TimeSpan.FromSeconds(60);
        _delay = _firstDelay;
        _thread = new Thread(Run) { IsBackground = true, Name = "Preference writer" };
        _thread.Start();
    }

    /// <summary>The last write failed and the next try waits for its delay.</summary>
    public bool IsFailing
    {
        get
        {
            lock (_gate)
            {
                return Failing;
            }
        }
    }

    private bool Failing => _written < _attempted;

    /// <summary>An empty buffer to write the next snapshot into.</summary>
    public ArrayBufferWriter<byte> Rent()
    {
        lock (_gate)
        {
            if (_free.TryPop(out var buffer))
            {
                buffer.ResetWrittenCount();
                return buffer;
            }
        }
        return new ArrayBufferWriter<byte>(4096);
    }

    /// <summary>Hands a snapshot over (replacing one not yet written) and returns its number.</summary>
    /// <param name="now">Try at once even while a failure's delay runs (the quit's last write).</param>
    public long Submit(ArrayBufferWriter<byte> snapshot, bool now = false)
    {
        lock (_gate)
        {
            if (_pending is not null)
            {
                _free.Push(_pending);
            }
            _pending = snapshot;
            _pendingVersion = ++_lastVersion;
            // Kept apart from the retry flag: a failure settling meanwhile must not cancel it.
            _urgent |= now;
            Monitor.PulseAll(_gate);
            return _pendingVersion;
        }
    }

    /// <summary>
    /// Waits until this snapshot (or a newer one) has been tried; true when it is on disk. While the disk is
    /// failing and no try is due, it does not wait for the delay: the snapshot waits for the next try instead.
    /// </summary>
    public bool WaitFor(long version)
    {
        lock (_gate)
        {
            while (_attempted < version && (!Failing || _retryDue || _urgent) && _thread.IsAlive && !_stopping)
            {
                Monitor.Wait(_gate);
            }
            return _written >= version;
        }
    }

    /// <summary>Hands the notes gathered since the last call to the log (on the caller's thread).</summary>
    public void ReportTo(Log log)
    {
        LogLine[] notes;
        lock (_gate)
        {
            if (_notes.Count == 0)
            {
                return;
            }
            notes = [.. _notes];
            _notes.Clear();
        }
        foreach (var note in notes)
        {
            log.Write(note.Level, note.Text);
        }
    }

    /// <summary>Stops the thread; a snapshot still waiting is dropped (the owner's last write came before).</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            _retryTimer?.Dispose();
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }

    private void Run()
    {
        while (true)
        {
            ArrayBufferWriter<byte> snapshot;
            long version;
            lock (_gate)
            {
                while (!_stopping && (_pending is null || !(_retryDue || _urgent)))
                {
                    Monitor.Wait(_gate);
                }
                if (_stopping)
                {
                    return;
                }
                snapshot = _pending!;
                version = _pendingVersion;
                _pending = null;
                _urgent = false;
            }
            string? error = null;
            try
            {
                _folder.WriteAtomically(_name, snapshot.WrittenSpan);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error = ex.Message;
            }
            lock (_gate)
            {
                Settle(snapshot, version, error);
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Settle(ArrayBufferWriter<byte> snapshot, long version, string? error)
    {
        var wasFailing = Failing;
        _attempted = version;
        var path = _folder.PathOf(_name);
        if (error is null)
        {
            _written = version;
            _delay = _firstDelay;
            _free.Push(snapshot);
            if (wasFailing)
            {
                _notes.Add(new LogLine(LogLevel.Info, $"Preferences are saved again to '{path}'."));
            }
            return;
        }
        if (_pending is null)
        {
            _pending = snapshot;
            _pendingVersion = version;
        }
        else
        {
            _free.Push(snapshot);
        }
        if (!wasFailing)
        {
            _notes.Add(new LogLine(LogLevel.Error, $"Preferences cannot be saved to '{path}' ({error}); play goes on and saving is retried."));
        }
        _retryDue = false;
        _retryTimer?.Dispose();
        _retryTimer = _time.CreateTimer(_ => RetryNow(), null, _delay, Timeout.InfiniteTimeSpan);
        _delay = TimeSpan.FromTicks(Math.Min(_delay.Ticks * 2, _longestDelay.Ticks));
    }

    private void RetryNow()
    {
        lock (_gate)
        {
            _retryDue = true;
            Monitor.PulseAll(_gate);
        }
    }
}
