using System.Runtime.CompilerServices;

namespace Platform.Sim;

// Offsets of every region inside a frame's one block of memory. All regions are 8-byte aligned.
internal sealed unsafe class FrameLayout
{
    public const int MAX_PLAYERS = 6;

    // Header words.
    public const int NUMBER = 0;            // int
    public const int RNG = 8;               // ulong
    public const int HIGH_WATER = 16;       // int: entity slots ever used
    public const int PENDING_DATA = 20;     // int: player-data signals still to deliver (bit per player)
    public const int PENDING_LEFT = 24;     // int: disconnect signals to deliver this tick
    public const int DISCONNECTED = 28;     // int: players that left
    public const int HEAP_TOP = 32;         // int
    public const int HEADER_SIZE = 40;

    public readonly SimSchema Schema;
    public readonly FrameCapacity Capacity;
    public readonly int SystemCount;
    public readonly int MaskWords;
    public readonly int EntitiesOffset;     // per entity: int version, int alive
    public readonly int MasksOffset;        // per entity: MaskWords ulongs
    public readonly int SingletonsOffset;   // per component type: int owner index + 1
    // Per entity one row holding a place for every component type, so the entities in use are one block of rows.
    public readonly int RowsOffset;
    public readonly int RowSize;
    public readonly int[] ComponentOffsets; // per component type: its place in a row
    public readonly int[] ComponentSizes;
    // The offsets in pinned memory, for the frame's accessors (ids are checked where they are looked up).
    public readonly int* OffsetTable;
    private readonly int[] _pinnedTable;
    public readonly int ComponentCount;
    public readonly int EnabledOffset;
    public readonly int EnabledWords;
    public readonly int InputsOffset;
    public readonly int InputSize;
    public readonly int PlayerDataOffset;   // per player: int length + bytes
    public readonly int PlayerDataStride;
    public readonly int GameFieldsOffset;
    public readonly int ListsOffset;        // per list: int offset, int capacity, int count, int element size
    public readonly int HeapOffset;
    public readonly int Size;

    public FrameLayout(SimSchema schema, FrameCapacity capacity, int systemCount)
    {
        capacity.Validate();
        Schema = schema;
        Capacity = capacity;
        SystemCount = systemCount;
        MaskWords = IntMath.Max(1, (schema.ComponentCount + 63) / 64);
        var at = HEADER_SIZE;
        EntitiesOffset = Take(ref at, capacity.Entities * 8);
        MasksOffset = Take(ref at, capacity.Entities * MaskWords * 8);
        SingletonsOffset = Take(ref at, schema.ComponentCount * 4);
        ComponentCount = schema.ComponentCount;
        ComponentOffsets = new int[schema.ComponentCount];
        ComponentSizes = new int[schema.ComponentCount];
        var row = 0;
        for (var i = 0; i < schema.ComponentCount; i++)
        {
            ComponentSizes[i] = schema.Components[i].Size;
            ComponentOffsets[i] = Take(ref row, ComponentSizes[i]);
        }
        RowSize = row;
        RowsOffset = Take(ref at, checked(capacity.Entities * RowSize));
        _pinnedTable = GC.AllocateArray<int>(IntMath.Max(1, schema.ComponentCount), pinned: true);
        ComponentOffsets.CopyTo(_pinnedTable, 0);
        OffsetTable = (int*)Unsafe.AsPointer(ref _pinnedTable[0]);
        EnabledWords = IntMath.Max(1, (systemCount + 63) / 64);
        EnabledOffset = Take(ref at, EnabledWords * 8);
        InputSize = schema.InputSize;
        InputsOffset = Take(ref at, MAX_PLAYERS * schema.InputSize);
        PlayerDataStride = Align(4 + capacity.PlayerDataBytes);
        PlayerDataOffset = Take(ref at, MAX_PLAYERS * PlayerDataStride);
        GameFieldsOffset = Take(ref at, schema.GameFieldsSize);
        ListsOffset = Take(ref at, capacity.Lists * 16);
        HeapOffset = Take(ref at, capacity.HeapBytes);
        Size = at;
    }

    private static int Take(ref int at, int bytes)
    {
        var start = at;
        at = Align(checked(at + bytes));
        return start;
    }

    public static int Align(int value) => (value + 7) & ~7;
}
