using System.Runtime.InteropServices;

namespace Platform.Engine;

/// <summary>
/// Asks, before the native window library starts, whether a window can open here: that library takes the whole
/// process down when its display fails, so a missing, unreachable or refusing X display must be caught first. The
/// check opens a real X client connection (so a server that refuses clients is caught too) and keeps it open until
/// the window library has connected: a bare X server resets when its last client leaves, and a reset while the
/// window library connects turns it away.
/// </summary>
public static class DisplayCheck
{
    private const string X11 = "libX11.so.6";
    private const int ATTEMPTS = 3;
    private static readonly TimeSpan DefaultAnswerTime = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Connects to the display of DISPLAY and holds the connection until disposed; throws
    /// <see cref="DisplayUnavailableException"/> with the reason when none answers (does nothing off Linux).
    /// </summary>
    public static IDisposable Hold() => Hold(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>As <see cref="Hold()"/>, for the given value of DISPLAY; a server that does not answer within <paramref name="answerTime"/> counts as none.</summary>
    public static IDisposable Hold(string? display, TimeSpan? answerTime = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new Held();
        if (string.IsNullOrEmpty(display))
            throw new DisplayUnavailableException("No display: DISPLAY is not set. The game needs an X display; on a machine without one run it under xvfb-run.");
        if (!NativeLibrary.TryLoad(X11, out _))
            throw new DisplayUnavailableException($"No display: the X client library ({X11}) is not installed.");
        // The window library makes the same call; it must come before any other X call in the process.
        _ = XInitThreads();
        for (int attempt = 1; ; attempt++)
        {
            var held = Open(display, answerTime ?? DefaultAnswerTime)
                ?? throw new DisplayUnavailableException($"No display: the X display '{display}' (DISPLAY) does not answer.");
            if (held.IsOpen) return held;
            // A server that was resetting (its last client had just left) turns a new client away once; try again.
            if (attempt == ATTEMPTS) throw new DisplayUnavailableException($"No display: the X display '{display}' (DISPLAY) cannot be reached or refused the connection.");
            Thread.Sleep(100 * attempt);
        }
    }

    /// <summary>The connection, not open when the server said no; null when it did not answer in time.</summary>
    private static Held? Open(string display, TimeSpan answerTime)
    {
        var held = new Held();
        // A server that accepts and never answers would block the call for good: it runs beside, with a time limit.
        var connecting = new Thread(() => held.Connect(display)) { IsBackground = true, Name = "Display check" };
        connecting.Start();
        if (connecting.Join(answerTime)) return held;
        held.Dispose(); // a late answer is closed at once
        return null;
    }

    [DllImport(X11)]
    private static extern int XInitThreads();

    [DllImport(X11)]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    private sealed class Held : IDisposable
    {
        private readonly object _gate = new();
        private nint _display;
        private bool _disposed;

        public bool IsOpen
        {
            get { lock (_gate) return _display != 0; }
        }

        public void Connect(string name)
        {
            var display = XOpenDisplay(name);
            lock (_gate)
            {
                if (!_disposed) { _display = display; return; }
            }
            if (display != 0) _ = XCloseDisplay(display);
        }

        public void Dispose()
        {
            nint display;
            lock (_gate)
            {
                if (_disposed) return;
                _disposed = true;
                display = _display;
                _display = 0;
            }
            if (display != 0) _ = XCloseDisplay(display);
        }
    }
}
