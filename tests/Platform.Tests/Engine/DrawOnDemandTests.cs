/*
 * Tests a host told not to draw each frame: updates go on, and drawing happens only on request or
 * for a camera that renders once. One long scenario drives a fake clock and counts frames begun
 * and shown by a window, runs of a render pass, and update calls. The counters are never reset
 * after the first check, so each later check includes the earlier results and the order of the
 * steps matters.
 */
using Platform.Engine;
using Platform.Engine.Rendering;
using Xunit;

namespace Platform.Tests.Engine;

public class DrawOnDemandTests
{
    private const double FRAME = 1 / 60.0;

    [Fact]
    public void Undrawn_frames_still_update_and_a_frame_is_drawn_where_a_hook_asks_for_it_or_a_picture_drawn_once_waits()
    {
        var window = new CountingWindow();
        using var host = new GameHost(new GameHostOptions { Window = window, Clock = new FakeClock(), AssetsRoot = Path.GetTempPath() });
        host.Scenes.Register("Main", _ => { });
        host.Scenes.LoadSceneAsync("Main");
        // Lets the scene finish loading before the pass and hooks are added, so this frame is not
        // in their counts.
        host.Step(1, FRAME);
        var pass = new CountingPass();
        host.Render.Add(pass);
        World3D.Of(host).Device = new RecordingRenderDevice();
        int updates = 0;
        host.Hooks.Add(LoopPhase.Frame, () => updates++);
        bool read = false;
        // Asks for a drawn frame only while the flag is set, so the test can choose the frame. The
        // two calls in one frame must still count as one.
        host.Hooks.Add(LoopPhase.AfterRender, () =>
        {
            if (!read) return;
            host.DrawFrame();
            host.DrawFrame(); // drawn already: nothing more
        });
        // Turned off only after the setup frame; the window's counts are then zeroed, as that
        // frame may have added to them.
        host.DrawsEveryFrame = false;
        (window.Begun, window.Shown) = (0, 0);

        host.Step(3, FRAME);
        Assert.Equal((3, 0, 0, 0), (updates, window.Begun, window.Shown, pass.Renders));
        Assert.True(window.Pumped >= 3, "undrawn frames poll the window's events");

        read = true;
        host.Step(1, FRAME);
        read = false;
        // One step with the flag set adds exactly one begun frame, one shown frame and one pass,
        // despite the double request.
        Assert.Equal((1, 1, 1), (window.Begun, window.Shown, pass.Renders));

        // A picture drawn once gets a drawn frame of its own, then the frames go undrawn again.
        var still = new RenderTexture("Still", 8, 8);
        var camera = host.CreateObject("Still Camera").AddComponent<Camera>();
        camera.TargetTexture = still;
        camera.RenderOnce = true;
        host.Step(3, FRAME);
        // Of the three frames only one is drawn, taking passes and shown frames from 1 to 2. The
        // camera disables itself after its single picture, which is why the remaining frames go
        // undrawn.
        Assert.Equal((2, 2, 1, false), (pass.Renders, window.Shown, still.RenderCount, camera.Enabled));

        host.DrawsEveryFrame = true;
        host.Step(2, FRAME);
        // Two more drawn frames make 2 + 2 = 4. Updates ran in drawn and undrawn frames alike: 3 +
        // 1 + 3 + 2 = 9.
        Assert.Equal((4, 4, 9), (pass.Renders, window.Shown, updates));

        // Called outside a step, where there is no frame to draw, so the request is refused.
        Assert.Throws<InvalidOperationException>(host.DrawFrame);
    }

    private sealed class CountingPass : IRenderPass
    {
        public int Renders { get; private set; }

        public int Order => 5000;

        public void Render(RenderContext context) => Renders++;
    }

    // A window that "draws" (nothing) and counts its frames begun and shown and its event polls.
    private sealed class CountingWindow : IPlatformWindow
    {
        private readonly HeadlessWindow _inner = new();

        public int Begun { get; set; }

        public int Shown { get; set; }

        public int Pumped { get; private set; }

        /// <summary>
        /// Says it is a real window although a headless one does the work, so that the host goes
        /// through its drawing calls.
        /// </summary>
        public bool IsHeadless => false;

        public int Width => _inner.Width;

        public int Height => _inner.Height;

        public bool IsFocused => true;

        public bool CloseRequested => false;

        public void PumpEvents() => Pumped++;

        public InputSnapshot PollInput() => _inner.PollInput();

        /// <summary>
        /// Returning true tells the host that the frame can be drawn; EndDraw then counts it as
        /// shown.
        /// </summary>
        public bool BeginDraw(Color clear)
        {
            Begun++;
            return true;
        }

        public void EndDraw()
        {
            Shown++;
            _inner.EndDraw();
        }

        public void ApplyFramePacing(int targetFrameRate, bool vSync) { }

        public void SetCursorVisible(bool visible) { }

        public void OpenUrl(Uri url) { }

        public IDrawing2D Drawing => NullDrawing2D.Instance;

        public void RequestClose() { }

        public bool SaveFrame(string pngPath) => false;

        public FrameCapture? CaptureFrame() => null;

        public void Dispose() { }
    }
}
