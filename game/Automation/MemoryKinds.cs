using System.Globalization;
using System.Runtime;
using System.Runtime.InteropServices;

namespace Pellmark.Game.Automation;

/// <summary>
/// Where the working set lives, for the `stats` step: the garbage collector's committed memory (as of its last
/// collection), the methods compiled so far, the C allocator's bytes in use and the free bytes it holds, and the
/// resident bytes of the process's mappings by kind (the C allocator's main heap, other anonymous memory, compiled
/// code, mapped files).
/// </summary>
public static class MemoryKinds
{
    /// <summary>`name=value` fields separated by spaces; the allocator's and the mappings' are 0 where they cannot be read.</summary>
    public static string Measure()
    {
        var (inUse, free) = NativeHeap();
        var (heap, anon, code, files) = Resident();
        return string.Create(CultureInfo.InvariantCulture,
            $"gc_committed={GC.GetGCMemoryInfo().TotalCommittedBytes} jit_methods={JitInfo.GetCompiledMethodCount()} " +
            $"native_in_use={inUse} native_free={free} rss_native_heap={heap} rss_anon={anon} rss_code={code} rss_files={files}");
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, OrdBlks, SmBlks, HBlks, HBlkHd, UsmBlks, FsmBlks, UordBlks, FordBlks, KeepCost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 MallInfo();

    private static (long InUse, long Free) NativeHeap()
    {
        try
        {
            var m = MallInfo();
            return ((long)(m.UordBlks + m.HBlkHd), (long)m.FordBlks);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return (0, 0);
        }
    }

    private static (long Heap, long Anon, long Code, long Files) Resident()
    {
        long heap = 0, anon = 0, code = 0, files = 0;
        string kind = "";
        try
        {
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                if (line.StartsWith("Rss:", StringComparison.Ordinal))
                {
                    long kb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                    switch (kind)
                    {
                        case "heap": heap += kb * 1024; break;
                        case "code": code += kb * 1024; break;
                        case "file": files += kb * 1024; break;
                        default: anon += kb * 1024; break;
                    }
                }
                else if (IsMappingLine(line))
                {
                    kind = Kind(line);
                }
            }
        }
        catch (IOException)
        {
            return (0, 0, 0, 0);
        }
        return (heap, anon, code, files);
    }

    // "start-end perms offset dev inode [path]": the first field holds a dash and the line has at least five fields.
    private static bool IsMappingLine(string line)
    {
        int space = line.IndexOf(' ', StringComparison.Ordinal);
        return space > 0 && line.AsSpan(0, space).Contains('-') && !line.EndsWith(" kB", StringComparison.Ordinal);
    }

    private static string Kind(string line)
    {
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        var path = fields.Length > 5 ? fields[5].Trim() : "";
        if (path == "[heap]") return "heap";
        // The runtime maps its compiled code twice through a memory file; executable anonymous memory is code too.
        if (path.Contains("doublemapper", StringComparison.Ordinal) || (path.Length == 0 && fields[1].Contains('x', StringComparison.Ordinal))) return "code";
        return path.StartsWith('/') ? "file" : "anon";
    }
}
