using System.Runtime.InteropServices;

namespace Platform.Engine;

/// <summary>
/// Asks, before the native window library starts, whether a window can open here. That library crashes the whole
/// process when it finds no display, so a missing or unreachable X display must be caught first.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Why no window can open on this machine, or null when a display answers (always null off Linux).</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No display: DISPLAY is not set. The game needs an X display; on a machine without one run it under xvfb-run.";
        IntPtr connection;
        try
        {
            // The same call the window library makes, with the same environment, so both see the same display.
            connection = XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "No display: the X client library (libX11.so.6) is not installed.";
        }
        if (connection == IntPtr.Zero)
            return $"No display: the X display '{display}' (DISPLAY) cannot be reached or refused the connection.";
        _ = XCloseDisplay(connection);
        return null;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int XCloseDisplay(IntPtr display);
}
