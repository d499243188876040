using System.Runtime.InteropServices;

namespace EndToEnd.Tests;

/// <summary>
/// Makes sure this process can open a window: uses DISPLAY when set, else starts a private Xvfb and points the
/// process's native environment at it (the window library reads DISPLAY through the C runtime, not through .NET).
/// </summary>
internal static class VirtualDisplay
{
    private static readonly object Gate = new();
    private static PrivateDisplay? _xvfb;

    [DllImport("libc", EntryPoint = "setenv", SetLastError = true)]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    public static void Ensure()
    {
        lock (Gate)
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
            _xvfb = PrivateDisplay.TryStart() ?? throw new InvalidOperationException("Xvfb could not be started.");
            var value = _xvfb.Name;
            Environment.SetEnvironmentVariable("DISPLAY", value);
            if (SetNativeEnvironment("DISPLAY", value, 1) != 0)
                throw new InvalidOperationException($"DISPLAY could not be set for the window library (errno {Marshal.GetLastPInvokeError()}).");
            AppDomain.CurrentDomain.ProcessExit += (_, _) => _xvfb.Dispose();
        }
    }
}
