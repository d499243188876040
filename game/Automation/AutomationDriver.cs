/*
 * Reads its settings once at attach time, then acts from an after-render hook that compares the
 * host's frame count with them. Attach is the only way in: it builds the driver and hooks it up
 * only if there is work to do. A screenshot is handled before a close, so both can fall on the
 * same frame.
 */
using Platform.Engine;

namespace Pellmark.Game;

/// <summary>
/// Test hooks driven by settings, so that window tests need no timing: "Automation.ScreenshotFrame" with
/// "Automation.ScreenshotPath" writes that frame to a PNG, and "Automation.CloseAfterFrames" closes the window as its
/// close button would. Unset, nothing happens.
/// </summary>
public sealed class AutomationDriver
{
    public const string SCREENSHOT_PATH = "Automation.ScreenshotPath";
    public const string SCREENSHOT_FRAME = "Automation.ScreenshotFrame";
    public const string CLOSE_AFTER_FRAMES = "Automation.CloseAfterFrames";

    private readonly GameHost _host;
    private readonly string? _screenshotPath;
    private readonly int _screenshotFrame;
    private readonly int _closeAfter;
    private bool _closing;

    private AutomationDriver(GameHost host, GameSettings settings)
    {
        _host = host;
        _screenshotPath = settings.Get(SCREENSHOT_PATH);
        // A path without a frame number falls back to frame 30; without a path this number is not
        // used.
        _screenshotFrame = settings.GetInt(SCREENSHOT_FRAME, _screenshotPath is null ? 0 : 30);
        _closeAfter = settings.GetInt(CLOSE_AFTER_FRAMES, 0);
    }

    public static void Attach(GameHost host, GameSettings settings)
    {
        var driver = new AutomationDriver(host, settings);
        // Without a hook nothing refers to the driver, so an unconfigured run has no per-frame
        // cost.
        if (driver._screenshotPath is null && driver._closeAfter <= 0) return;
        host.Hooks.Add(LoopPhase.AfterRender, driver.AfterRender);
    }

    private void AfterRender()
    {
        int frame = _host.Time.FrameCount;
        if (_screenshotPath is not null && frame == _screenshotFrame)
        {
            _host.DrawFrame();
            bool saved = _host.Window.SaveFrame(_screenshotPath);
            _host.Log.Info(saved ? $"Automation: frame {frame} saved to '{_screenshotPath}'" : $"Automation: frame {frame} could not be saved");
        }
        // At or past the count, so a skipped frame number still closes; _closing limits this to
        // one request while later frames keep rendering.
        if (_closeAfter > 0 && frame >= _closeAfter && !_closing)
        {
            _closing = true;
            _host.Log.Info($"Automation: closing the window after {frame} frames (focused: {_host.Screen.IsFocused})");
            _host.Window.RequestClose();
        }
    }
}
