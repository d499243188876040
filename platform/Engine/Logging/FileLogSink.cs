namespace Platform.Engine;

/// <summary>Appends log lines to one file, flushed per line so that a crash keeps everything written before it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(LogLevel level, string message, DateTimeOffset time)
    {
        lock (_gate) _writer.WriteLine(LogFormat.Line(level, message, time));
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }
}
