namespace Platform.Engine;

/// <summary>Where log lines go (console, file, a test's memory).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message, DateTimeOffset time);
}
