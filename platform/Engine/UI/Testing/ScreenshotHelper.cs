namespace Platform.Engine.UI;

/// <summary>Saves the frame drawn at a given frame number to a PNG (window tests and automation).</summary>
public static class ScreenshotHelper
{
    /// <summary>Saves after the interface is drawn in frame number `frame`; the task ends with the saved path (or none when headless).</summary>
    public static Task<string?> SaveAtFrame(GameHost host, int frame, string pngPath)
    {
        var tcs = new TaskCompletionSource<string?>();
        IDisposable? hook = null;
        hook = host.Hooks.Add(LoopPhase.AfterRender, () =>
        {
            if (host.Time.FrameCount < frame) return;
            hook!.Dispose();
            host.DrawFrame();
            tcs.TrySetResult(host.Window.SaveFrame(pngPath) ? pngPath : null);
        });
        return tcs.Task;
    }

    /// <summary>Reads the pixels of the frame drawn at that frame number (none when headless).</summary>
    public static Task<FrameCapture?> CaptureAtFrame(GameHost host, int frame)
    {
        var tcs = new TaskCompletionSource<FrameCapture?>();
        IDisposable? hook = null;
        hook = host.Hooks.Add(LoopPhase.AfterRender, () =>
        {
            if (host.Time.FrameCount < frame) return;
            hook!.Dispose();
            host.DrawFrame();
            tcs.TrySetResult(host.Window.CaptureFrame());
        });
        return tcs.Task;
    }
}
