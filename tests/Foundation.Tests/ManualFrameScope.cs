using Platform.Engine;
using Quorrin.Utilities;

namespace Foundation.Tests;

/// <summary>Runs a test on a headless host of its own whose frame loop is stepped by hand.</summary>
public sealed class ManualFrameScope : IDisposable
{
    public ManualFrameScope()
    {
        Host = new GameHost(new GameHostOptions { Window = new HeadlessWindow(), Clock = new FakeClock(), Log = new EngineLog() });
        FrameLoop.Use(Host, Frames);
    }

    public GameHost Host { get; }

    public ManualFrameLoop Frames { get; } = new();

    public void Dispose() => Host.Dispose();
}
