using System.Globalization;
using System.Runtime.InteropServices;

namespace Pellmark.Bench.Sim;

/// <summary>
/// Puts this process's anonymous writable memory (the managed heap, the native heap, the stacks) on 2 MB pages where
/// a whole aligned 2 MB lies inside one mapping (Linux `MADV_COLLAPSE`, whatever the machine's huge-page setting).
/// A diagnosis only: it tells whether the placement of the simulation's memory in pages moves its speed.
/// </summary>
internal static class HugePages
{
    private const int MADV_HUGEPAGE = 14;
    private const int MADV_COLLAPSE = 25;
    private const long HUGE = 2 << 20;

    [DllImport("libc", SetLastError = true)]
    private static extern int madvise(nint address, nuint length, int advice);

    /// <summary>Collapses what it can; the kilobytes of the process on huge pages after it, or -1 off Linux.</summary>
    public static long Collapse()
    {
        if (!OperatingSystem.IsLinux()) return -1;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // address-range perms offset device inode [name]
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            var name = fields.Length > 5 ? fields[5].Trim() : "";
            if (fields[1] != "rw-p" || (name.Length > 0 && name is not ("[heap]" or "[stack]"))) continue;
            var range = fields[0].Split('-');
            var start = (long.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture) + HUGE - 1) & ~(HUGE - 1);
            var end = long.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture) & ~(HUGE - 1);
            if (end <= start) continue;
            // Refusals (a range not yet touched, memory the kernel cannot move) leave the range as it was.
            _ = madvise((nint)start, (nuint)(end - start), MADV_HUGEPAGE);
            _ = madvise((nint)start, (nuint)(end - start), MADV_COLLAPSE);
        }
        foreach (var line in File.ReadLines("/proc/self/smaps_rollup"))
            if (line.StartsWith("AnonHugePages:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        return 0;
    }
}
