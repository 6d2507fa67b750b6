/*
 * Keeps a manual clock and the timers armed on it. CreateTimer and Change list a timer through
 * Schedule; Advance then picks the earliest one due, sets the clock to its due tick and runs its
 * callback on the calling thread, until none is due by the target. One lock guards the clock, the
 * list and the timers' due ticks, but is released before a callback runs.
 */
namespace Tiptoe.Runtime.Time;

/// <summary>
/// A clock that moves only when told. Headless runs advance it once per frame, so real-time waits and
/// task delays are deterministic and as fast as the CPU allows.
/// </summary>
public sealed class SimulatedTimeProvider : TimeProvider
{
    private readonly Lock _gate = new();
    private readonly List<SimTimer> _timers = [];
    private DateTimeOffset _now;
    private long _ticks;

    public SimulatedTimeProvider(DateTimeOffset? start = null) => _now = start ?? DateTimeOffset.UtcNow;

    /// <summary>
    /// One timestamp unit equals one TimeSpan tick, so GetElapsedTime gives back exactly the
    /// amounts passed to Advance.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp()
    {
        lock (_gate)
        {
            return _ticks;
        }
    }

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate)
        {
            return _now;
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new SimTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves the clock forward, firing every timer that falls due, in due order.</summary>
    public void Advance(TimeSpan delta)
    {
        long target;
        lock (_gate)
        {
            target = _ticks + delta.Ticks;
        }
        while (true)
        {
            // The list is searched afresh each round, so a timer armed by a callback still fires
            // in this call if it is due by the target.
            SimTimer? next = null;
            lock (_gate)
            {
                foreach (var t in _timers)
                {
                    if (t.Due <= target && (next is null || t.Due < next.Due))
                    {
                        next = t;
                    }
                }
                if (next is null)
                {
                    _now += TimeSpan.FromTicks(target - _ticks);
                    _ticks = target;
                    return;
                }
                _now += TimeSpan.FromTicks(Math.Max(0, next.Due - _ticks));
                _ticks = Math.Max(_ticks, next.Due);
                if (next.Period > 0)
                {
                    // Counts from the due tick, not the target: first due at 10 with period 10, an
                    // advance from 0 to 35 fires at 10, 20 and 30 and leaves 40 due.
                    next.Due += next.Period;
                }
                else
                {
                    _timers.Remove(next);
                }
            }
            // Must stay outside the lock: PreferenceWriter creates its retry timer while holding
            // its own lock, which the callback also takes, so holding both here could deadlock.
            next.Fire();
        }
    }

    private void Schedule(SimTimer timer, TimeSpan due, TimeSpan period)
    {
        lock (_gate)
        {
            _timers.Remove(timer);
            // Removing first lets Change rearm a timer without listing it twice.
            if (due == Timeout.InfiniteTimeSpan)
            {
                // Has to come before the clamp below, since the infinite value is -1 ms and would
                // become due at once.
                return;
            }
            timer.Due = _ticks + Math.Max(0, due.Ticks);
            timer.Period = period == Timeout.InfiniteTimeSpan ? 0 : Math.Max(0, period.Ticks);
            _timers.Add(timer);
        }
        // A zero delay fires on the caller's thread before Change or CreateTimer returns, with the
        // clock standing still.
        if (due == TimeSpan.Zero)
        {
            Advance(TimeSpan.Zero);
        }
    }

    private void Cancel(SimTimer timer)
    {
        lock (_gate)
        {
            _timers.Remove(timer);
        }
    }

    private sealed class SimTimer(SimulatedTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public long Due { get; set; }

        /// <summary>
        /// Zero means the timer fires once and leaves the list.
        /// </summary>
        public long Period { get; set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            owner.Schedule(this, dueTime, period);
            return true;
        }

        public void Fire() => callback(state);

        public void Dispose() => owner.Cancel(this);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
