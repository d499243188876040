using RL = Raylib_cs.Raylib;

namespace Platform.Engine.Quality;

/// <summary>
/// The device as a desktop tells it: memory is what the runtime reports as available to the process (the machine's
/// memory, or a container's limit); the display is the monitor the window is on, as the window system reports it.
/// A headless window has no monitor: its own size stands for the display and the refresh rate is unknown.
/// </summary>
public sealed class DesktopDeviceInfo(IPlatformWindow window) : IDeviceInfo
{
    private const long MEGABYTE = 1024 * 1024;

    public int SystemMemoryMegabytes => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / MEGABYTE);

    public int DisplayWidth => HasMonitor ? RL.GetMonitorWidth(RL.GetCurrentMonitor()) : window.Width;

    public int DisplayHeight => HasMonitor ? RL.GetMonitorHeight(RL.GetCurrentMonitor()) : window.Height;

    public RefreshRate DisplayRefreshRate => HasMonitor ? RefreshRate.FromHertz(RL.GetMonitorRefreshRate(RL.GetCurrentMonitor())) : RefreshRate.Unknown;

    private bool HasMonitor => window is RaylibWindow && !window.IsHeadless;
}
