using System.Runtime.InteropServices;
using Platform.Engine.Rendering;

namespace Platform.Engine;

/// <summary>
/// Gives memory the process no longer uses back to the system, for a moment when a large part of the game has just
/// gone (a level unloaded behind a loading screen) and a pause of a few frames is acceptable: a compacting collection
/// that also decommits the collector's free space, the window's uploads of the meshes it collected dropped at the next
/// view, then, on Linux with glibc, the C allocator's free pages (its arenas keep them after a peak) returned.
/// Never call it per frame.
/// </summary>
public static class MemoryRelease
{
    // A C library without malloc_trim (musl) is asked once.
    private static bool _noTrim;

    /// <summary>Collects at once, waits two frames for the drawing side to drop what went with the collection, then trims the C heap.</summary>
    public static async Task ReturnFreeMemoryAsync(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (host.Features.TryGet<World3D>(out var world)) world.DropCollectedUploadsSoon();
        await host.NextFrameAsync();
        await host.NextFrameAsync();
        TrimNativeHeap();
    }

    /// <summary>Returns the C allocator's free pages to the system; false where that cannot be asked (not Linux, not glibc).</summary>
    public static bool TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux() || _noTrim) return false;
        try
        {
            _ = MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _noTrim = true;
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
