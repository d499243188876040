using Pellmark.Testing.Fights;
using Platform.Engine;

namespace Runtime.Tests.Boxers;

/// <summary>A headless host on a fake clock showing a local fight of two computer boxers in the arena.</summary>
internal sealed class FightViewHost : IDisposable
{
    public const double FRAME = 1 / 64.0;

    public FightViewHost()
    {
        Log.AddSink(Sink);
        Host = new GameHost(new GameHostOptions { Clock = new FakeClock(), Log = Log, AssetsRoot = Path.GetTempPath() });
        View = FightView.Start(Host);
    }

    public EngineLog Log { get; } = new();
    public MemoryLogSink Sink { get; } = new();
    public GameHost Host { get; }
    public FightView View { get; }

    /// <summary>Simulates and shows frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 30)
    {
        for (double t = 0; t < seconds; t += FRAME)
        {
            Frame();
            if (condition()) return true;
        }
        return false;
    }

    public void Frame()
    {
        View.Update(FRAME);
        Host.Step(1, FRAME);
    }

    public void Dispose()
    {
        View.Dispose();
        Host.Dispose();
    }
}
