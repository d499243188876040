using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pellmark.Bench;

/// <summary>The clocks and the median the frame and fight commands share.</summary>
internal static class FrameTiming
{
    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    /// <summary>The calling thread's processor time, so that the machine's load does not count as the thread's work.</summary>
    public static long ThreadCpuNanoseconds() =>
        clock_gettime(CLOCK_THREAD_CPUTIME_ID, out var t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanoseconds
            : throw new InvalidOperationException("The thread's processor time cannot be read: error " + Marshal.GetLastPInvokeError());

    /// <summary>Runs <paramref name="frame"/> <paramref name="frames"/> times: wall and process CPU milliseconds per frame.</summary>
    public static (double Wall, double Cpu) Measure(int frames, Action frame)
    {
        using var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        double wall = watch.Elapsed.TotalMilliseconds / frames;
        process.Refresh();
        return (wall, (process.TotalProcessorTime - cpu).TotalMilliseconds / frames);
    }

    /// <summary>The upper middle value.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
