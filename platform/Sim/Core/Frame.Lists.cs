/*
 * Keeps variable-length lists inside the frame's own memory, as a fixed directory of entries over
 * a heap that hands out space from the bottom up. A handle is a directory position plus one, and
 * an item size of 0 marks a free entry. Allocating or growing a list may compact the heap, which
 * moves blocks and rewrites their offsets, so a pointer taken from HeapPtr must be fetched again
 * afterwards. Freeing clears the block but leaves the heap top alone; the space comes back at the
 * next compaction.
 */
namespace Platform.Sim;

public sealed unsafe partial class Frame
{
    // Directory entry: heap offset, capacity, count, element size (0 = free entry).
    internal int* ListEntry(ListHandle handle)
    {
        if (handle.Raw <= 0 || handle.Raw > _layout.Capacity.Lists)
            throw new ArgumentException($"{handle} is not a list of this frame.", nameof(handle));
        // Entries are four ints wide and handles start at 1, so handle 3 lies 8 ints, or 32 bytes,
        // into the directory.
        var entry = (int*)(_base + _layout.ListsOffset) + (handle.Raw - 1) * 4;
        if (entry[3] == 0) throw new ArgumentException($"{handle} was freed or never allocated.", nameof(handle));
        return entry;
    }

    private int* RawListEntry(int index) => (int*)(_base + _layout.ListsOffset) + index * 4;

    internal byte* HeapPtr(int offset) => _base + _layout.HeapOffset + offset;

    /// <summary>A new empty list with room for <paramref name="capacity"/> items.</summary>
    public FrameList<T> AllocateList<T>(int capacity = 4) where T : unmanaged
    {
        if (capacity < 0) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "Capacity cannot be negative.");
        var size = sizeof(T);
        var slot = -1;
        // The lowest free entry wins, so the handle depends only on frame memory.
        for (var i = 0; i < _layout.Capacity.Lists; i++)
            if (RawListEntry(i)[3] == 0) { slot = i; break; }
        if (slot < 0) throw new InvalidOperationException($"The frame holds its maximum of {_layout.Capacity.Lists} lists.");
        // Allocated before the entry is filled: if this throws, the directory is unchanged, and a
        // compaction inside it skips the entry because its item size is still 0.
        var offset = HeapAllocate(checked(capacity * size));
        var entry = RawListEntry(slot);
        entry[0] = offset;
        entry[1] = capacity;
        entry[2] = 0;
        entry[3] = size;
        return new FrameList<T>(this, new ListHandle(slot + 1));
    }

    public FrameList<T> ResolveList<T>(ListHandle handle) where T : unmanaged
    {
        var entry = ListEntry(handle);
        // Only the item size is compared, so another type of the same size resolves too.
        if (entry[3] != sizeof(T)) throw new ArgumentException($"{handle} holds {entry[3]}-byte items, not {typeof(T).Name}.", nameof(handle));
        return new FrameList<T>(this, handle);
    }

    public bool TryResolveList<T>(ListHandle handle, out FrameList<T> list) where T : unmanaged
    {
        // sizeof is at least 1, so a free entry, with its 0, cannot match.
        if (handle.Raw > 0 && handle.Raw <= _layout.Capacity.Lists && RawListEntry(handle.Raw - 1)[3] == sizeof(T))
        {
            list = new FrameList<T>(this, handle);
            return true;
        }
        list = default;
        return false;
    }

    /// <summary>Frees a list; freeing none or an already freed handle does nothing.</summary>
    public void FreeList(ListHandle handle)
    {
        if (handle.Raw <= 0 || handle.Raw > _layout.Capacity.Lists) return;
        var entry = RawListEntry(handle.Raw - 1);
        if (entry[3] == 0) return;
        // Clears the full capacity rather than just the counted items, and must run before the
        // entry loses its offset and sizes.
        new Span<byte>(HeapPtr(entry[0]), entry[1] * entry[3]).Clear();
        entry[0] = entry[1] = entry[2] = entry[3] = 0;
    }

    internal void GrowList(ListHandle handle, int newCapacity)
    {
        var entry = ListEntry(handle);
        var size = entry[3];
        var count = entry[2];
        var oldOffset = entry[0];
        var oldCapacity = entry[1];
        // Park the entry as free while allocating so compaction does not move the old block under us.
        var bytes = count * size;
        // The items wait outside the heap because a compaction during the allocation treats the
        // old block as free space and may slide others over it.
        Span<byte> saved = bytes <= 4096 ? stackalloc byte[bytes] : new byte[bytes];
        new Span<byte>(HeapPtr(oldOffset), bytes).CopyTo(saved);
        new Span<byte>(HeapPtr(oldOffset), oldCapacity * size).Clear();
        entry[3] = 0;
        int offset;
        try { offset = HeapAllocate(checked(newCapacity * size)); }
        finally { entry[3] = size; }
        saved.CopyTo(new Span<byte>(HeapPtr(offset), bytes));
        entry[0] = offset;
        entry[1] = newCapacity;
    }

    private int HeapAllocate(int bytes)
    {
        bytes = FrameLayout.Align(bytes);
        ref var top = ref HeaderInt(FrameLayout.HEAP_TOP);
        // top is a reference to the header word, so the second test and the offset below see the
        // value CompactHeap wrote there.
        if (top + bytes > _layout.Capacity.HeapBytes) CompactHeap();
        if (top + bytes > _layout.Capacity.HeapBytes)
            throw new InvalidOperationException($"The frame heap ({_layout.Capacity.HeapBytes} bytes) cannot fit {bytes} more bytes.");
        var offset = top;
        top += bytes;
        return offset;
    }

    // Slides live blocks down in address order; deterministic because it only depends on frame memory.
    private void CompactHeap()
    {
        var lists = _layout.Capacity.Lists;
        var next = 0;
        var floor = -1;
        while (true)
        {
            // Each pass picks the live block with the lowest offset above floor, so blocks are
            // visited in address order without a sorted copy of the directory.
            var best = -1;
            for (var i = 0; i < lists; i++)
            {
                var e = RawListEntry(i);
                if (e[3] != 0 && e[0] > floor && (best < 0 || e[0] < RawListEntry(best)[0])) best = i;
            }
            if (best < 0) break;
            var entry = RawListEntry(best);
            floor = entry[0];
            var length = FrameLayout.Align(entry[1] * entry[3]);
            if (entry[0] != next)
            {
                // Blocks only move down, and MemoryCopy allows source and target to overlap. With
                // aligned lengths of 16, blocks at 16 and 48 end at 0 and 16.
                Buffer.MemoryCopy(HeapPtr(entry[0]), HeapPtr(next), length, length);
                entry[0] = next;
            }
            next += length;
            floor = IntMath.Max(floor, next - 1);
        }
        // AllocateList does not clear the space it is given, so the tail is zeroed here.
        new Span<byte>(HeapPtr(next), _layout.Capacity.HeapBytes - next).Clear();
        HeaderInt(FrameLayout.HEAP_TOP) = next;
    }
}
