using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Platform.Engine;

/// <summary>
/// Asks, before the native window library starts, whether a window can open here. That library crashes the whole
/// process when it finds no display, so a missing or unreachable X display must be caught first. The check only
/// connects to the display's socket and makes no X call: the window library must make the process's first one (it
/// turns on the X library's thread safety, which works only before any other call).
/// </summary>
public static class DisplayCheck
{
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(3);

    /// <summary>Why no window can open on this machine, or null when a display answers (always null off Linux).</summary>
    public static string? WhyNoDisplay() => WhyNoDisplay(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>As <see cref="WhyNoDisplay()"/>, for the given value of DISPLAY.</summary>
    public static string? WhyNoDisplay(string? display)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(display))
            return "No display: DISPLAY is not set. The game needs an X display; on a machine without one run it under xvfb-run.";
        if (!NativeLibrary.TryLoad("libX11.so.6", out _))
            return "No display: the X client library (libX11.so.6) is not installed.";
        return Reachable(display) ? null : $"No display: the X display '{display}' (DISPLAY) cannot be reached or refused the connection.";
    }

    /// <summary>True when something accepts a connection where DISPLAY ([protocol/][host]:number[.screen]) points.</summary>
    private static bool Reachable(string display)
    {
        if (display[0] == '/') return ConnectUnix(display); // a socket path
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var number = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 59535) return false;
        var host = display[..colon];
        int slash = host.IndexOf('/', StringComparison.Ordinal);
        var protocol = slash < 0 ? "" : host[..slash];
        if (slash >= 0) host = host[(slash + 1)..];
        if (host.Length == 0 || host == "unix" || protocol == "unix")
        {
            var path = "/tmp/.X11-unix/X" + n.ToString(CultureInfo.InvariantCulture);
            // A local server listens on the file, the abstract name or both.
            return (File.Exists(path) && ConnectUnix(path)) || ConnectUnix("\0" + path);
        }
        return ConnectTcp(host, 6000 + n);
    }

    private static bool ConnectUnix(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            using var timeout = new CancellationTokenSource(ConnectTimeout);
            socket.ConnectAsync(new UnixDomainSocketEndPoint(path), timeout.Token).AsTask().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ArgumentException)
        {
            return false;
        }
    }

    private static bool ConnectTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            using var timeout = new CancellationTokenSource(ConnectTimeout);
            client.ConnectAsync(host, port, timeout.Token).AsTask().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ArgumentException)
        {
            return false;
        }
    }
}
