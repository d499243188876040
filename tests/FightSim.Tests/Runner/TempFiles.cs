namespace FightSim.Tests.Runner;

/// <summary>A scratch folder for the files a test hands the runner; removed with the test.</summary>
internal sealed class TempFiles : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pellmark-fight-" + Guid.NewGuid().ToString("N"));

    public TempFiles() => Directory.CreateDirectory(_dir);

    public string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    public string Missing(string name) => Path.Combine(_dir, name);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
