using FightSim;
using Xunit;

namespace FightSim.Tests.Rules;

/// <summary>Collects the fight log's lines for one test; tests that use it share a collection so they never overlap.</summary>
internal sealed class LogCapture : IDisposable
{
    public const string COLLECTION = "Fight log";

    private readonly object _gate = new();
    private readonly List<string> _lines = new();

    public LogCapture() => FightLog.Error += Collect;

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate) return _lines.ToList();
        }
    }

    public void Dispose() => FightLog.Error -= Collect;

    private void Collect(string line)
    {
        lock (_gate) _lines.Add(line);
    }
}

[CollectionDefinition(LogCapture.COLLECTION, DisableParallelization = true)]
public sealed class FightLogCollection;
