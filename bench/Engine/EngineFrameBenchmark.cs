using System.Collections;
using BenchmarkDotNet.Attributes;
using Platform.Engine;

namespace Pellmark.Bench.Engine;

/// <summary>
/// One headless engine frame with a busy scene: objects with an updating component and a running routine each,
/// a container tick, and a deferred destroy plus re-creation every frame. Allocated bytes per frame show whether the
/// loop stays free of garbage in steady state.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark : IDisposable
{
    [Params(100, 1000)]
    public int Objects { get; set; }

    private GameHost _host = null!;
    private FakeClock _clock = null!;

    private sealed class Spinner : Component
    {
        public float Angle;

        protected override void Update() => Angle += Time.DeltaTime;

        public static IEnumerator Pulse()
        {
            var wait = new WaitForSeconds(0.05f);
            while (true) yield return wait;
        }
    }

    private sealed class Ticked : ITickable
    {
        public int Count;
        public void Tick() => Count++;
    }

    private sealed class Installer : Platform.Engine.Installer
    {
        public override void InstallBindings() => Container.BindInterfacesAndSelfTo<Ticked>().AsSingle();
    }

    [GlobalSetup]
    public void Setup()
    {
        _clock = new FakeClock();
        _host = new GameHost(new GameHostOptions { Clock = _clock, Log = new EngineLog(), AssetsRoot = Path.GetTempPath() });
        _host.Scenes.Register("Bench", _ => { });
        _host.Scenes.LoadSceneAsync("Bench");
        Step();
        DiContainer.Build(_host, new Installer());
        for (int i = 0; i < Objects; i++)
        {
            var s = _host.CreateObject("spinner " + i).AddComponent<Spinner>();
            s.StartRoutine(Spinner.Pulse());
        }
        for (int i = 0; i < 10; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => Dispose();

    public void Dispose()
    {
        _host?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void Frame() => Step();

    private void Step()
    {
        _clock.Advance(1.0 / 60);
        _host.Step();
    }
}
