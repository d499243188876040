using Platform.Engine;

namespace Pellmark.Game;

/// <summary>One log file per run in the data folder's "logs", beside the console; the oldest files beyond a limit go.</summary>
public static class RunLog
{
    public const string FOLDER = "logs";
    public const int KEEP_FILES = 20;

    public static FileLogSink Start(string dataFolder, EngineLog log)
    {
        var folder = Path.Combine(dataFolder, FOLDER);
        Directory.CreateDirectory(folder);
        var name = $"pellmark-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Environment.ProcessId}.log";
        var sink = new FileLogSink(Path.Combine(folder, name));
        log.AddSink(sink);
        Prune(folder, sink.Path);
        return sink;
    }

    private static void Prune(string folder, string current)
    {
        var old = new DirectoryInfo(folder).GetFiles("pellmark-*.log")
            .Where(f => f.FullName != current)
            .OrderByDescending(f => f.LastWriteTimeUtc)
            .Skip(KEEP_FILES - 1);
        foreach (var f in old)
        {
            try { f.Delete(); }
            catch (IOException) { /* another run may still hold it */ }
        }
    }
}
