/*
 * Collects the log lines that the code under test writes, so that a test can assert on them
 * afterwards. The Print methods all end in Add, which appends under a lock together with the
 * calling thread's id, and readers take their copy under the same lock, so logging and reading may
 * happen on different threads. The Throw methods raise real exceptions and record nothing.
 */
using Korvo.Utilities;

namespace Runtime.Tests.Networking;

/// <summary>Keeps every log line with its level, sender name and the thread it was written on.</summary>
internal sealed class RecordingLogger : ILogger
{
    private readonly object _gate = new();
    private readonly List<LogLine> _lines = new();

    public IReadOnlyList<LogLine> Lines
    {
        // The copy is made inside the lock, so a caller enumerates a fixed snapshot while other
        // threads go on adding lines.
        get { lock (_gate) return _lines.ToList(); }
    }

    /// <summary>
    /// Holds level and text alone, as in "warning some text"; sender and thread must be read from
    /// Lines.
    /// </summary>
    public IEnumerable<string> Messages => Lines.Select(l => $"{l.Level} {l.Message}");

    public void PrintInfo(string sender, string message) => Add("info", sender, message);
    public void PrintInfo(object sender, string message) => Add("info", sender.GetType().Name, message);
    public void PrintWarning(string sender, string message) => Add("warning", sender, message);
    public void PrintWarning(object sender, string message) => Add("warning", sender.GetType().Name, message);
    public void ThrowNullRefExeption(string sender, string message) => throw new NullReferenceException(sender + ": " + message);
    public void ThrowNullRefExeption(object sender, string message) => ThrowNullRefExeption(sender.GetType().Name, message);
    public void ThrowInvalidOperationExeption(string sender, string message) => throw new InvalidOperationException(sender + ": " + message);
    public void ThrowInvalidOperationExeption(object sender, string message) => ThrowInvalidOperationExeption(sender.GetType().Name, message);
    public void Assert(bool cond, string sender, string message) { }
    public void Assert(bool cond, object sender, string message) { }

    private void Add(string level, string sender, string message)
    {
        lock (_gate)
            _lines.Add(new LogLine(level, sender, message, Environment.CurrentManagedThreadId));
    }
}

internal sealed record LogLine(string Level, string Sender, string Message, int ThreadId);
