using System.Globalization;

namespace Pellmark.Bench.Server;

/// <summary>
/// Collects request latencies inside the benchmark process and leaves their 99th percentile in a file,
/// which <see cref="P99Column"/> reads in the host process.
/// </summary>
internal sealed class LatencyRecorder
{
    private readonly List<double> _microseconds = new();
    private readonly Lock _lock = new();

    public void Add(TimeSpan latency)
    {
        lock (_lock) _microseconds.Add(latency.TotalMicroseconds);
    }

    public void Publish(string key)
    {
        double p99;
        lock (_lock)
        {
            if (_microseconds.Count == 0) return;
            _microseconds.Sort();
            p99 = _microseconds[(int)Math.Min(_microseconds.Count - 1, Math.Ceiling(_microseconds.Count * 0.99) - 1)];
        }
        Directory.CreateDirectory(P99Column.Folder);
        File.WriteAllText(Path.Combine(P99Column.Folder, key), p99.ToString(CultureInfo.InvariantCulture));
    }
}
