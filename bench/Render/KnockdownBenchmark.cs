using BenchmarkDotNet.Attributes;
using Pellmark.Testing.Fights;
using Platform.Engine;

namespace Pellmark.Bench.Render;

/// <summary>
/// What the ragdoll and the hand targeting cost a fight view frame during a knockdown, headless on a steady clock (the
/// drawing is the same either way): the opponent held down against the same frame with its animated fall lying. Each
/// iteration drops the body again and times its first second (60 frames), the fall and the settling on the canvas.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(60, unrollFactor: 1)]
public class KnockdownBenchmark : IDisposable
{
    private GameHost? _host;
    private FightView? _view;
    private HeldKnockdown? _held;

    [Params(true, false)]
    public bool Ragdoll { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new GameHostOptions { Clock = new FakeClock(), AssetsRoot = Path.GetTempPath() });
        _view = FightView.Start(_host);
        for (int i = 0; i < 240; i++) Frame();
        _held = HeldKnockdown.Start(_view, Frame) ?? throw new InvalidOperationException("the opponent was never knocked down");
    }

    [IterationSetup]
    public void Drop()
    {
        _held!.Presentation(false);
        if (Ragdoll) _held.Presentation(true);
    }

    [Benchmark]
    public void Frame()
    {
        _view!.Update(1 / 60.0);
        _host!.Step(1, 1 / 60.0);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _view?.Dispose();
        _host?.Dispose();
        _view = null;
        _host = null;
        GC.SuppressFinalize(this);
    }
}
