/*
 * Wraps a frame and a handle and holds no items itself, so copies of the struct see the same list.
 * Each operation looks up the list's entry, four ints of which it uses offset, capacity and count,
 * and then works directly on heap memory.
 */
namespace Platform.Sim;

/// <summary>A typed view of a list on a frame's heap. Grows past its capacity by moving inside the heap.</summary>
public readonly unsafe struct FrameList<T> where T : unmanaged
{
    private readonly Frame _frame;

    internal FrameList(Frame frame, ListHandle handle)
    {
        _frame = frame;
        Handle = handle;
    }

    public ListHandle Handle { get; }
    public int Count => _frame.ListEntry(Handle)[2];
    public int Capacity => _frame.ListEntry(Handle)[1];

    public ref T this[int index]
    {
        get
        {
            var entry = _frame.ListEntry(Handle);
            if ((uint)index >= (uint)entry[2])
                throw new ArgumentOutOfRangeException(nameof(index), index, $"{Handle} holds {entry[2]} items.");
            // The ref points into the frame's heap, so don't hold it across an Add that may move
            // the items.
            return ref *((T*)_frame.HeapPtr(entry[0]) + index);
        }
    }

    public void Add(in T item)
    {
        var entry = _frame.ListEntry(Handle);
        if (entry[2] == entry[1])
        {
            // Doubles the capacity with a floor of 4, so 0 becomes 4 and 4 becomes 8. The entry is
            // fetched again before its offset is used.
            _frame.GrowList(Handle, IntMath.Max(4, entry[1] * 2));
            entry = _frame.ListEntry(Handle);
        }
        *((T*)_frame.HeapPtr(entry[0]) + entry[2]) = item;
        entry[2]++;
    }

    public void RemoveAt(int index)
    {
        var entry = _frame.ListEntry(Handle);
        var count = entry[2];
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{Handle} holds {count} items.");
        var items = (T*)_frame.HeapPtr(entry[0]);
        for (var i = index; i < count - 1; i++) items[i] = items[i + 1];
        // Zeroes the slot freed by the order-keeping shift, so no stale bytes remain in frame
        // state.
        items[count - 1] = default;
        entry[2] = count - 1;
    }

    public void Clear()
    {
        var entry = _frame.ListEntry(Handle);
        new Span<T>(_frame.HeapPtr(entry[0]), entry[2]).Clear();
        entry[2] = 0;
    }
}
