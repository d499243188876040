/*
 * Collects each line's level and text, without its time, in a list that grows for the sink's
 * lifetime; writers and readers take the same lock.
 */
namespace Platform.Engine;

/// <summary>Keeps log lines in memory, for tests and on-screen consoles.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        // The copy lets a caller enumerate while other threads keep adding lines.
        get { lock (_gate) return _lines.ToArray(); }
    }

    public IEnumerable<string> Of(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    public void Write(LogLevel level, string message, DateTimeOffset time)
    {
        lock (_gate) _lines.Add((level, message));
    }
}
