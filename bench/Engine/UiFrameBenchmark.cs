using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Pellmark.Bench.Engine;

/// <summary>
/// One headless frame of a menu-sized interface (a panel, a stack of popups and nested canvases, each with a few
/// images, one fading for ever) and a looping sound, plus one draw into a renderer that keeps nothing. Allocated bytes
/// per frame show what the interface's layout, ordering, tweens and drawing and the audio cost the garbage collector in
/// steady state.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark : IDisposable
{
    [Params(4, 16)]
    public int Canvases { get; set; }

    private GameHost _host = null!;
    private FakeClock _clock = null!;
    private UiSystem _ui = null!;
    private readonly NullRenderer _renderer = new();

    private sealed class NullRenderer : IUiRenderer
    {
        public int Triangles;
        public void Begin(ReferenceSpace space) { }
        public void Draw(UiTexture? texture, IReadOnlyList<UiVertex> triangles, UiRect? clip) => Triangles += triangles.Count;
        public void End() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _clock = new FakeClock();
        _host = new GameHost(new GameHostOptions { Window = new HeadlessWindow(1280, 720), Clock = _clock, Log = new EngineLog() });
        _host.Scenes.Register("Bench", _ => { });
        _host.Scenes.LoadSceneAsync("Bench");
        Step();
        _ui = UiSystem.Of(_host);
        for (int c = 0; c < Canvases; c++)
        {
            var canvas = UiObjects.CreateCanvas(_host, "Canvas " + c, sortOrder: c % 3 == 0 ? 0 : 1000 + c);
            var panel = UiObjects.CreateStretched("Panel", canvas.SceneObject, 40, 40, 40, 40);
            panel.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.2f, 1f);
            for (int i = 0; i < 4; i++)
                UiObjects.CreateAt("Icon " + i, panel, new Vector2(0.5f, 0.5f), new Vector2(64, 64), new Vector2(80 * i, 0))
                    .AddComponent<Image>();
            UiObjects.CreateText("Title", panel, "Round <b>" + c + "</b> <color=#ffcc00>ready</color>", 36, Color.White);
            if (c % 4 == 1) // a nested canvas that sorts by itself, like a popup's overlay
            {
                var nested = UiObjects.CreateStretched("Overlay", panel).AddComponent<Canvas>();
                nested.OverrideSorting = true;
                nested.SortOrder = 5000 + c;
                nested.SceneObject.AddComponent<Image>();
            }
        }
        var fading = _host.FindObjectOfType<Image>()!;
        fading.TweenFade(0.2f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        AudioSystem.Start(_host, AudioDeviceMode.Silent);
        var loop = _host.CreateObject("Crowd").AddComponent<AudioSource>();
        loop.Clip = AudioClip.Silent("crowd", 2f);
        loop.Loop = true;
        loop.Play();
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
    public int FrameAndDraw()
    {
        Step();
        _ui.DrawTo(_renderer);
        return _renderer.Triangles;
    }

    private void Step()
    {
        _clock.Advance(1.0 / 60);
        _host.Step();
    }
}
