using System.Globalization;
using Pellmark.Game.Automation;
using Xunit;

namespace EndToEnd.Tests;

public class MemoryKindsTests
{
    private static Dictionary<string, long> Fields(string text) =>
        text.Split(' ').Select(f => f.Split('=')).ToDictionary(f => f[0], f => long.Parse(f[1], CultureInfo.InvariantCulture));

    [Fact]
    public unsafe void The_kinds_of_resident_memory_add_up_to_the_process_s_resident_set_and_the_allocator_sees_a_new_block()
    {
        // Native memory the allocator hands out and keeps in use until freed.
        var block = System.Runtime.InteropServices.NativeMemory.Alloc(4 << 20);
        try
        {
            new Span<byte>(block, 4 << 20).Fill(1);
            GC.Collect(); // the collector reports its committed memory as of its last collection
            var fields = Fields(MemoryKinds.Measure());
            long resident = File.ReadLines("/proc/self/status").Where(l => l.StartsWith("VmRSS:", StringComparison.Ordinal))
                .Select(l => long.Parse(l[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024).Single();
            long kinds = fields["rss_native_heap"] + fields["rss_anon"] + fields["rss_code"] + fields["rss_files"];

            // Read a moment apart, so they may differ by what was touched in between.
            Assert.InRange(kinds, resident * 0.9, resident * 1.1);
            Assert.All(["rss_anon", "rss_code", "rss_files", "gc_committed", "jit_methods"], k => Assert.True(fields[k] > 0, k));
            Assert.True(fields["native_in_use"] >= 4 << 20);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(block);
        }
    }
}
