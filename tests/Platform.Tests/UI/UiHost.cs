using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Platform.Tests.UI;

/// <summary>A headless host with a scene, a root canvas and a driver, stepped at 1/8 s per frame.</summary>
internal sealed class UiHost : IDisposable
{
    public const float FRAME = 0.125f;

    public UiHost(int width = 1920, int height = 1080)
    {
        Window = new HeadlessWindow(width, height);
        Host = new GameHost(new GameHostOptions { Window = Window, Clock = Clock, Log = new EngineLog() });
        Host.Scenes.Register("Main", _ => { });
        Host.Scenes.LoadSceneAsync("Main");
        Host.Step(1, FRAME);
        Ui = UiSystem.Of(Host);
        Driver = new UiTestDriver(Host, Window, FRAME);
        Canvas = Host.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public FakeClock Clock { get; } = new();
    public HeadlessWindow Window { get; }
    public GameHost Host { get; }
    public UiSystem Ui { get; }
    public UiTestDriver Driver { get; }
    public Canvas Canvas { get; }

    public void Step(int frames = 1) => Host.Step(frames, FRAME);

    /// <summary>A child with a rectangle at a fixed place (anchored at the parent's centre unless told).</summary>
    public SceneObject Add(string name, SceneObject? parent = null, Vector2? size = null, Vector2? position = null, Vector2? anchor = null)
    {
        var obj = Host.CreateObject(name);
        obj.Transform.SetParent((parent ?? Canvas.SceneObject).Transform, false);
        var rt = obj.AddComponent<RectTransform>();
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rt.Place(a, size ?? new Vector2(100, 100), position ?? Vector2.Zero, new Vector2(0.5f, 0.5f));
        return obj;
    }

    public void Dispose() => Host.Dispose();
}
