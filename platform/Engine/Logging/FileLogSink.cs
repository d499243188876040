using System.Text;

namespace Platform.Engine;

/// <summary>
/// Appends log lines to one file, each written through at once so that a crash keeps everything written before it.
/// A line that cannot be written (a full disk) fails alone: nothing is held back to fail again when the file closes.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly FileStream _file;

    public FileLogSink(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    public string Path { get; }

    public void Write(LogLevel level, string message, DateTimeOffset time)
    {
        var bytes = Encoding.UTF8.GetBytes(LogFormat.Line(level, message, time) + Environment.NewLine);
        lock (_gate) _file.Write(bytes);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _file.Dispose(); }
            catch (IOException) { /* nothing is buffered; a closing error loses nothing */ }
        }
    }

    public override string ToString() => $"the log file '{Path}'";
}
