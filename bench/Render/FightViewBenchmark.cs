using BenchmarkDotNet.Attributes;
using Pellmark.Testing.Fights;
using Platform.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pellmark.Bench.Render;

/// <summary>
/// One drawn frame at 1280x720: the fight view (arena, two skinned boxers, blob shadows, the post pass, no
/// interface) against a bare Raylib-cs frame of 40 lit primitives and 40 rectangles. Run under Xvfb; each case runs
/// in its own process, so each opens its own window. Allocated bytes per frame show the view stays free of garbage.
/// </summary>
[MemoryDiagnoser]
public class FightViewBenchmark : IDisposable
{
    private GameHost? _host;
    private FightView? _view;
    private BareFrame? _bare;

    [GlobalSetup(Target = nameof(FightViewFrame))]
    public void SetupFightView()
    {
        _host = new GameHost(new GameHostOptions { Window = new RaylibWindow(new WindowOptions(1280, 720, "Fight view benchmark", VSync: false)) });
        _host.Quality.SetQualityLevel(_host.Quality.IndexOf("Medium")); // post pass and blob shadows on
        _view = FightView.Start(_host);
        for (int i = 0; i < 240; i++) FightViewFrame(); // both boxers built, every mesh, shader and uniform seen
    }

    [GlobalCleanup(Target = nameof(FightViewFrame))]
    public void CleanupFightView() => Dispose();

    public void Dispose()
    {
        _view?.Dispose();
        _host?.Dispose();
        _view = null;
        _host = null;
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void FightViewFrame()
    {
        _view!.Update(1 / 60.0);
        _host!.Step();
    }

    /// <summary>The simulation's share of a fight view frame: the same session, ticked without drawing.</summary>
    [Benchmark]
    public void SimulationOnly() => _view!.Session.Update(TimeSpan.FromSeconds(1 / 60.0));

    [GlobalSetup(Target = nameof(SimulationOnly))]
    public void SetupSimulation()
    {
        _host = new GameHost(new GameHostOptions { Clock = new FakeClock(), AssetsRoot = Path.GetTempPath() });
        _view = FightView.Start(_host);
        for (int i = 0; i < 240; i++) _view.Update(1 / 60.0);
    }

    [GlobalCleanup(Target = nameof(SimulationOnly))]
    public void CleanupSimulation() => Dispose();

    [GlobalSetup(Target = nameof(BareRaylibFrame))]
    public void SetupBare()
    {
        RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
        RL.InitWindow(1280, 720, "Bare Raylib benchmark");
        _bare = new BareFrame();
        for (int i = 0; i < 30; i++) BareRaylibFrame();
    }

    [GlobalCleanup(Target = nameof(BareRaylibFrame))]
    public void CleanupBare()
    {
        _bare?.Dispose();
        _bare = null;
        RL.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylibFrame() => _bare!.Draw();
}
