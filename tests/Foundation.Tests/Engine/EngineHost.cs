/*
 * Gives tests a host whose frames run when Step is called, with its log kept in memory so that
 * Errors can be checked.
 */
using Platform.Engine;

namespace Foundation.Tests.Engine;

/// <summary>A headless game host on a fake clock with the empty scenes "Main" and "Other" loaded ("Other" active).</summary>
internal sealed class EngineHost : IDisposable
{
    /// <summary>
    /// An exact binary fraction, so 8 frames add up to 1 s without rounding.
    /// </summary>
    private const double FRAME = 0.125;

    public EngineHost()
    {
        // The sink is attached before the host is made, so messages from its construction are kept
        // too.
        Log.AddSink(Sink);
        Host = new GameHost(new GameHostOptions { Window = new HeadlessWindow(), Clock = new FakeClock(), Log = Log, AssetsRoot = Path.GetTempPath() });
        Host.Scenes.Register("Main", _ => { });
        Host.Scenes.Register("Other", _ => { });
        Host.Scenes.LoadSceneAsync("Main");
        Host.Scenes.LoadSceneAsync("Other");
        // The loads are asynchronous; this frame lets them finish before a test starts.
        Step();
    }

    public EngineLog Log { get; } = new();

    public MemoryLogSink Sink { get; } = new();

    public GameHost Host { get; }

    public IEnumerable<string> Errors => Sink.Of(LogLevel.Error);

    public void Step(int frames = 1) => Host.Step(frames, FRAME);

    public SceneObject Create(string name, SceneObject? parent = null, bool active = true)
    {
        var created = Host.CreateObject(name);
        if (parent is not null)
            created.Transform.SetParent(parent.Transform);
        created.SetActive(active);
        return created;
    }

    public void Dispose() => Host.Dispose();
}
