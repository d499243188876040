/*
 * Provides a clock that stands still between calls to Advance, so time-outs can be tested without
 * real waiting. CreateTimer arms a ManualTimer through Change, which lists it with an absolute due
 * tick; Advance moves the clock and fires the timers that have come due on the calling thread. The
 * clock, the list and the due ticks share one lock.
 */
namespace Runtime.Tests.Networking;

/// <summary>A clock that moves only when the test says so; timers fire during <see cref="Advance"/>.</summary>
internal sealed class ManualTimeProvider : TimeProvider
{
    private readonly object _gate = new();
    private readonly List<ManualTimer> _timers = new();
    private long _ticks;

    /// <summary>
    /// One timestamp unit is one TimeSpan tick, so by.Ticks can be added to the clock unconverted.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp()
    {
        lock (_gate) return _ticks;
    }

    public override DateTimeOffset GetUtcNow() => new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero).AddTicks(GetTimestamp());

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    public int PendingTimers
    {
        get { lock (_gate) return _timers.Count(t => t.DueAt >= 0); }
    }

    public void Advance(TimeSpan by)
    {
        List<ManualTimer> due;
        lock (_gate)
        {
            _ticks += by.Ticks;
            due = _timers.Where(t => t.DueAt >= 0 && t.DueAt <= _ticks).ToList();
            // Disarmed before firing, so a callback may call Change to arm its timer again without
            // being overwritten here.
            foreach (var t in due)
                t.DueAt = -1;
        }
        // Fires outside the lock, so a callback may wait for another thread that reads the clock.
        foreach (var t in due)
            t.Fire();
    }

    private sealed class ManualTimer(ManualTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public long DueAt = -1;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (owner._gate)
            {
                // -1 means not armed. With the clock at 2 s, a due time of 15 s gives 17 s, and an
                // Advance that lands exactly there fires it.
                DueAt = dueTime == Timeout.InfiniteTimeSpan ? -1 : owner._ticks + dueTime.Ticks;
                if (!owner._timers.Contains(this))
                    owner._timers.Add(this);
            }
            return true;
        }

        public void Fire() => callback(state);

        public void Dispose()
        {
            lock (owner._gate)
                owner._timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
