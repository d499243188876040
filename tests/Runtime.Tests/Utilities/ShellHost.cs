/*
 * Gives the tests an engine host and a container whose time and synchronization context they
 * control. The constructor sets up the log, the host, the scenes and then the bindings; a test
 * resolves services with Get, starts asynchronous work through OnMainThread and advances it with
 * Step. Errors the host reports are collected in Errors.
 */
using Korvo.Utilities;
using Platform.Engine;

namespace Runtime.Tests.Utilities;

/// <summary>A headless host on a fake clock with the utilities installed; frames are stepped by hand.</summary>
internal sealed class ShellHost : IDisposable
{
    /// <summary>
    /// Seconds per frame; a power of two, so sums stay exact in floating point and four frames make
    /// 0.5.
    /// </summary>
    public const double FRAME = 0.125;

    public ShellHost(LoggerSettings? loggerSettings = null, Action<ContainerBinder>? extra = null, params Installer[] installers)
    {
        Log.AddSink(Sink);
        Host = new GameHost(new GameHostOptions { Clock = Clock, Log = Log, AssetsRoot = Path.GetTempPath() });
        Host.ErrorReported += (_, e) => Errors.Add(e);
        // With the fixed step as long as a frame, each frame holds one fixed pass.
        Host.Time.FixedDeltaTime = (float)FRAME;
        foreach (var name in new[] { "GUI", "GUI Lighting", "Arena" })
            Host.Scenes.Register(name, scene => scene.CreateObject(scene.Name + " root"));
        Host.Scenes.Register("Broken", _ => throw new InvalidDataException("broken scene"));
        Container = DiContainer.BuildPartial(Host, [new UtilitiesInstaller(loggerSettings), new DelegateInstaller(extra), .. installers]);
    }

    public FakeClock Clock { get; } = new();
    public EngineLog Log { get; } = new();
    public MemoryLogSink Sink { get; } = new();
    public GameHost Host { get; }
    public DiContainer Container { get; }
    public List<Exception> Errors { get; } = new();

    public T Get<T>() where T : notnull => Container.Resolve<T>();

    public void Step(int frames = 1) => Host.Step(frames, FRAME);

    /// <summary>Calls game code as the loop would, so that its awaits resume inside later frames.</summary>
    public T OnMainThread<T>(Func<T> call)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.MainThread);
        // The finally block gives the test its own context back even when the call throws.
        try { return call(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    public void Dispose()
    {
        Container.Dispose();
        Host.Dispose();
    }

    private sealed class DelegateInstaller(Action<ContainerBinder>? bind) : Installer
    {
        /// <summary>
        /// A null action binds nothing, so callers without extra bindings can leave it out.
        /// </summary>
        public override void InstallBindings() => bind?.Invoke(Container);
    }
}
