namespace Platform.Engine;

/// <summary>Writes log lines to standard output (warnings and errors to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly Lock _gate = new();
    private char[] _chars = new char[256];

    public void Write(LogLevel level, string message, DateTimeOffset time)
    {
        lock (_gate)
        {
            // Formatted into a buffer kept for the next line, so a line makes no garbage.
            int need = LogFormat.MaxLength(message);
            if (_chars.Length < need) _chars = new char[Math.Max(need, _chars.Length * 2)];
            var line = _chars.AsSpan(0, LogFormat.Write(_chars, level, message, time));
            if (level == LogLevel.Info) Console.Out.Write(line);
            else Console.Error.Write(line);
        }
    }
}
