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
    private char[] _chars = new char[256];
    private byte[] _bytes = new byte[1024];

    public FileLogSink(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    public string Path { get; }

    public void Write(LogLevel level, string message, DateTimeOffset time)
    {
        lock (_gate)
        {
            // Formatted and encoded into buffers kept for the next line, so a line makes no garbage.
            int need = LogFormat.MaxLength(message);
            if (_chars.Length < need) _chars = new char[Math.Max(need, _chars.Length * 2)];
            int length = LogFormat.Write(_chars, level, message, time);
            int bytes = Encoding.UTF8.GetMaxByteCount(length);
            if (_bytes.Length < bytes) _bytes = new byte[Math.Max(bytes, _bytes.Length * 2)];
            int count = Encoding.UTF8.GetBytes(_chars, 0, length, _bytes, 0);
            _file.Write(_bytes, 0, count);
        }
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
