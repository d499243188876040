using System.Runtime.InteropServices;

namespace Pellmark.Testing;

/// <summary>
/// Gives this process a display for windows made in it: a private Xvfb of its own (no other process draws there or
/// can take its number), pointed at through the process's native environment (the window library reads DISPLAY
/// through the C runtime, not through .NET); without Xvfb, DISPLAY as it is.
/// </summary>
public static class VirtualDisplay
{
    private static readonly object Gate = new();
    private static PrivateDisplay? _xvfb;

    [DllImport("libc", EntryPoint = "setenv", SetLastError = true)]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    public static void Ensure()
    {
        lock (Gate)
        {
            if (_xvfb is not null) return;
            _xvfb = PrivateDisplay.TryStart();
            if (_xvfb is null)
            {
                if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                    throw new InvalidOperationException("Neither Xvfb nor a DISPLAY: window tests need one of them.");
                return;
            }
            var value = _xvfb.Name;
            Environment.SetEnvironmentVariable("DISPLAY", value);
            if (SetNativeEnvironment("DISPLAY", value, 1) != 0)
                throw new InvalidOperationException($"DISPLAY could not be set for the window library (errno {Marshal.GetLastPInvokeError()}).");
            AppDomain.CurrentDomain.ProcessExit += (_, _) => _xvfb.Dispose();
        }
    }
}
