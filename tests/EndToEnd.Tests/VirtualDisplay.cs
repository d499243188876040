using System.Diagnostics;
using System.Runtime.InteropServices;

namespace EndToEnd.Tests;

/// <summary>
/// Makes sure this process can open a window: uses DISPLAY when set, else starts a private Xvfb and points the
/// process's native environment at it (the window library reads DISPLAY through the C runtime, not through .NET).
/// </summary>
internal static class VirtualDisplay
{
    private static readonly object Gate = new();
    private static Process? _xvfb;

    [DllImport("libc", EntryPoint = "setenv", SetLastError = true)]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    public static void Ensure()
    {
        lock (Gate)
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            _xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb could not be started.");
            var line = _xvfb.StandardOutput.ReadLine();
            if (!int.TryParse(line, out int display)) throw new InvalidOperationException($"Xvfb did not report a display number (got '{line}').");
            var value = ":" + display;
            Environment.SetEnvironmentVariable("DISPLAY", value);
            if (SetNativeEnvironment("DISPLAY", value, 1) != 0)
                throw new InvalidOperationException($"DISPLAY could not be set for the window library (errno {Marshal.GetLastPInvokeError()}).");
            AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { _xvfb.Kill(); } catch { /* already gone */ } };
        }
    }
}
