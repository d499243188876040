using System.IO.Hashing;

namespace Platform.Sim;

/// <summary>Serialising frames to bytes and back, and their 64-bit checksum (XxHash3 over the serialised bytes).</summary>
public static class FrameSnapshot
{
    /// <summary>The largest snapshot a frame of this match can produce.</summary>
    public static int MaxSize(SimContext context) => context.SnapshotBufferSize;

    /// <summary>Writes the frame into the buffer and returns the byte count.</summary>
    public static int Write(Frame frame, Span<byte> destination) => frame.WriteSnapshot(destination);

    public static byte[] Serialize(Frame frame)
    {
        var buffer = frame.Context.SnapshotScratch;
        var length = frame.WriteSnapshot(buffer);
        return buffer.AsSpan(0, length).ToArray();
    }

    /// <summary>Restores a frame from bytes; on a bad record throws <see cref="SimDataException"/> and leaves the frame unchanged.</summary>
    public static void Read(ReadOnlySpan<byte> source, Frame into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var scratch = into.Context.ReadScratch;
        scratch.ClearAll();
        scratch.ReadSnapshot(source, into);
        // Ownership of the two blocks changes hands; the scratch frame keeps the old state until the next read.
        into.SwapContents(scratch);
    }

    /// <summary>XxHash3 of the frame's serialised bytes; allocation-free.</summary>
    public static ulong Checksum(Frame frame)
    {
        var buffer = frame.Context.SnapshotScratch;
        var length = frame.WriteSnapshot(buffer);
        return XxHash3.HashToUInt64(buffer.AsSpan(0, length));
    }
}
