using System.Diagnostics;

namespace FightSim.Runner;

/// <summary>
/// Time and allocation of the session's updates, the runner's own log formatting inside them excluded, over the
/// ticks they ran. The allocation is rounded up, so any allocation at all shows as at least one byte per tick.
/// </summary>
internal sealed class UpdateMeter
{
    private long _elapsed;
    private long _allocated;
    private long _ticks;
    private int _depth;

    public long TicksPerSecond => _elapsed > 0 ? _ticks * Stopwatch.Frequency / _elapsed : 0;
    public long AllocatedBytesPerTick => _ticks > 0 ? (_allocated + _ticks - 1) / _ticks : 0;

    public void AddTicks(int ticks) => _ticks += ticks;

    /// <summary>The median of the runs' speeds (the lower middle one of an even count); 0 without runs.</summary>
    public static long MedianTicksPerSecond(IReadOnlyList<UpdateMeter> runs)
    {
        if (runs.Count == 0) return 0;
        var speeds = runs.Select(r => r.TicksPerSecond).Order().ToArray();
        return speeds[(speeds.Length - 1) / 2];
    }

    /// <summary>The allocation per tick over all the runs together, rounded up.</summary>
    public static long AllocatedBytesPerTickOf(IReadOnlyList<UpdateMeter> runs)
    {
        var ticks = runs.Sum(r => r._ticks);
        return ticks > 0 ? (runs.Sum(r => r._allocated) + ticks - 1) / ticks : 0;
    }

    /// <summary>Counts what runs until the scope ends.</summary>
    public Scope Measure() => new(this, exclude: false);

    /// <summary>Takes what runs until the scope ends out of the measured update around it (a log handler).</summary>
    public Scope Exclude() => new(this, exclude: true);

    public readonly struct Scope : IDisposable
    {
        private readonly UpdateMeter _meter;
        private readonly bool _counted;
        private readonly int _sign;
        private readonly long _start;
        private readonly long _bytes;

        internal Scope(UpdateMeter meter, bool exclude)
        {
            _meter = meter;
            // An exclusion outside a measured update has nothing to take from.
            _counted = !exclude || meter._depth > 0;
            _sign = exclude ? -1 : 1;
            if (!exclude) meter._depth++;
            _bytes = GC.GetAllocatedBytesForCurrentThread();
            _start = Stopwatch.GetTimestamp();
        }

        public void Dispose()
        {
            var end = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            if (_sign > 0) _meter._depth--;
            if (!_counted) return;
            _meter._elapsed += _sign * (end - _start);
            _meter._allocated += _sign * (bytes - _bytes);
        }
    }
}
