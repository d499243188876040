using Platform.Engine;

namespace Platform.Tests.Engine;

/// <summary>A headless host on a fake clock with one loaded, empty scene "Main"; frames are stepped by hand.</summary>
internal sealed class TestHost : IDisposable
{
    public const double FRAME = 0.125; // exact in binary, so time sums stay exact

    public TestHost(bool loadMain = true, string? assetsRoot = null)
    {
        Clock = new FakeClock();
        Window = new HeadlessWindow();
        Log = new EngineLog();
        Log.AddSink(Sink);
        Host = new GameHost(new GameHostOptions { Window = Window, Clock = Clock, Log = Log, AssetsRoot = assetsRoot ?? Path.GetTempPath() });
        Host.ErrorReported += (_, e) => Errors.Add(e);
        Host.Time.FixedDeltaTime = (float)FRAME; // one fixed step per frame
        Host.Scenes.Register("Main", _ => { });
        if (loadMain)
        {
            Host.Scenes.LoadSceneAsync("Main");
            Step();
        }
    }

    public FakeClock Clock { get; }
    public HeadlessWindow Window { get; }
    public EngineLog Log { get; }
    public MemoryLogSink Sink { get; } = new();
    public GameHost Host { get; }
    public List<Exception> Errors { get; } = new();

    public void Step(int frames = 1) => Host.Step(frames, FRAME);

    public void Dispose() => Host.Dispose();
}
