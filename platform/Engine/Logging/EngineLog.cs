namespace Platform.Engine;

/// <summary>The engine's log: info, warning and error lines fanned out to its sinks. Safe to call from any thread.</summary>
public sealed class EngineLog
{
    private readonly object _gate = new();
    private ILogSink[] _sinks = Array.Empty<ILogSink>();

    /// <summary>The process-wide log that hosts use unless given their own.</summary>
    public static EngineLog Shared { get; } = new();

    /// <summary>Lines below this level are dropped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>How many sinks the lines go to.</summary>
    public int SinkCount => _sinks.Length;

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate) _sinks = [.. _sinks, sink];
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks = _sinks.Where(s => s != sink).ToArray();
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var now = DateTimeOffset.Now;
        foreach (var sink in _sinks)
        {
            try { sink.Write(level, message, now); }
            catch (Exception e)
            {
                // A broken sink must not take the game down: it is dropped, and the others say so.
                RemoveSink(sink);
                Write(LogLevel.Warning, $"Log lines no longer go to {sink}: {e.Message}");
            }
        }
    }
}
