/*
 * Turns the frame's state into a compact byte sequence and back. Both methods walk the same fields
 * in the same order, so a change to one needs the matching change in the other. Component masks,
 * singleton owners and heap offsets are not written; reading rebuilds them from the component and
 * list records. Reading stores values as it parses them, so a read that throws leaves the frame
 * partly filled.
 */
namespace Platform.Sim;

public sealed unsafe partial class Frame
{
    private const string SNAPSHOT = "Frame snapshot";

    // Order: number, random state, entities, components by type id, heap lists, enabled set, inputs, player data, game fields.
    private const int MAX_STACK_SLOTS = 1024;
    /// <summary>
    /// Built once, so that reading a snapshot formats no label per player.
    /// </summary>
    private static readonly string[] PlayerDataLength = [.. Enumerable.Range(0, MAX_PLAYERS).Select(p => $"player {p}'s data length")];

    internal int WriteSnapshot(Span<byte> destination)
    {
        var w = new SpanWriter(destination);
        w.Int32(Number);
        w.UInt64(RNG.State);
        var slots = EntitySlotCount;
        w.Int32(slots);
        // The live slots, gathered once: each component type is then tested against them only.
        var liveSlots = slots <= MAX_STACK_SLOTS ? stackalloc int[slots] : Context.SnapshotSlots(slots);
        var liveCount = 0;
        for (var i = 0; i < slots; i++)
        {
            var slot = EntitySlot(i);
            // Free slots are written too: Create raises the stored version when it reuses a slot,
            // so losing it could make an old reference match a new entity.
            w.Int32(slot[0]);
            w.Int32(slot[1]);
            if (slot[1] != 0) liveSlots[liveCount++] = i;
        }
        // Gathered in ascending slot order, which ReadSnapshot demands of the component records.
        var present = liveSlots[..liveCount];

        var components = _components;
        w.Int32(components.Length);
        for (var id = 0; id < components.Length; id++)
        {
            // Id 70, for example, is bit 6 of mask word 1.
            var word = id >> 6;
            var bit = 1UL << (id & 63);
            // The count stands before the records, hence two passes over the live slots. A type
            // nobody carries still writes its 0, because the reader expects a count for each type.
            var count = 0;
            foreach (var i in present)
                if ((Mask(i)[word] & bit) != 0) count++;
            w.Int32(count);
            if (count == 0) continue;
            var size = components[id].Size;
            foreach (var i in present)
            {
                if ((Mask(i)[word] & bit) == 0) continue;
                w.Int32(i);
                w.Bytes(new ReadOnlySpan<byte>(ComponentPtr(i, id), size));
            }
        }

        var lists = _layout.Capacity.Lists;
        var live = 0;
        for (var i = 0; i < lists; i++)
            if (RawListEntry(i)[3] != 0) live++;
        w.Int32(live);
        for (var i = 0; i < lists; i++)
        {
            var e = RawListEntry(i);
            if (e[3] == 0) continue;
            // The handle itself is stored, so a ListHandle kept in a component names the same list
            // after reading.
            w.Int32(i + 1);
            w.Int32(e[3]);
            w.Int32(e[1]);
            w.Int32(e[2]);
            // Only the counted items are written; the spare room survives as the capacity number
            // alone.
            w.Bytes(new ReadOnlySpan<byte>(HeapPtr(e[0]), e[2] * e[3]));
        }

        w.Int32(_layout.SystemCount);
        // One bit per system, lowest bit first, rounded up to whole bytes: 10 systems take 2
        // bytes, and system 9 is bit 1 of the second.
        for (var b = 0; b < (_layout.SystemCount + 7) / 8; b++)
        {
            byte bits = 0;
            for (var k = 0; k < 8; k++)
            {
                var index = b * 8 + k;
                if (index < _layout.SystemCount && IsSystemEnabled(index)) bits |= (byte)(1 << k);
            }
            w.Byte(bits);
        }

        for (var p = 0; p < MAX_PLAYERS; p++) w.Bytes(new ReadOnlySpan<byte>(RawInput(p), Schema.InputSize));

        for (var p = 0; p < MAX_PLAYERS; p++)
        {
            var data = GetPlayerDataBytes(p);
            w.Int32(data.Length);
            w.Bytes(data);
        }
        w.Int32(PendingPlayerDataSignals);
        w.Int32(PendingDisconnectSignals);
        w.Int32(DisconnectedMask);

        w.Bytes(new ReadOnlySpan<byte>(_base + _layout.GameFieldsOffset, Schema.GameFieldsSize));
        return w.Position;
    }

    // Reads into this frame, which the caller has reset; throws SimDataException on any bad count or length. A player
    // record equal byte for byte to the one the frame being replaced holds keeps that frame's decoded object.
    internal void ReadSnapshot(ReadOnlySpan<byte> source, Frame? replacing = null)
    {
        var r = new SpanReader(source, SNAPSHOT);
        Number = r.Int32();
        RNG.State = r.UInt64();
        var slots = r.Count("the entity slot count", EntityCapacity);
        HeaderInt(FrameLayout.HIGH_WATER) = slots;
        for (var i = 0; i < slots; i++)
        {
            var slot = EntitySlot(i);
            slot[0] = r.Int32();
            var alive = r.Int32();
            if (alive is not (0 or 1)) throw r.Fail($"entity {i} has alive flag {alive}");
            // Create gives versions of at least 1, and IsLive relies on that to refuse the none
            // reference.
            if (alive == 1 && slot[0] <= 0) throw r.Fail($"live entity {i} has version {slot[0]}");
            slot[1] = alive;
        }

        var components = _components;
        var typeCount = r.Int32();
        if (typeCount != components.Length) throw r.Fail($"the snapshot has {typeCount} component types, this schema {components.Length}");
        for (var id = 0; id < components.Length; id++)
        {
            // An entity carries a type at most once, so the slot count bounds the number of
            // records.
            var count = r.Count("the count of ", components[id].Name, slots);
            var size = components[id].Size;
            var last = -1;
            for (var n = 0; n < count; n++)
            {
                var index = r.Int32();
                // Strictly ascending order also rules out duplicates: after slot 5 the next must
                // be 6 or higher. A free slot is refused because Create does not clear a slot's
                // mask, so the component would turn up on a later entity.
                if (index <= last || index >= slots || EntitySlot(index)[1] == 0)
                    throw r.Fail($"{components[id].Name} names entity slot {index}, which is not a live slot in ascending order");
                last = index;
                r.Bytes(size, components[id].Name).CopyTo(new Span<byte>(ComponentPtr(index, id), size));
                // Rebuilds the mask, and through SetBit also the quick set of carried components.
                SetBit(index, id, true);
                if (components[id].IsSingleton)
                {
                    // Relies on the reset having zeroed the owner table; a leftover owner would be
                    // reported as a second singleton.
                    if (SingletonOwner(id) != 0) throw r.Fail($"singleton {components[id].Name} appears twice");
                    SingletonOwner(id) = index + 1;
                }
            }
        }

        var lists = r.Count("the list count", _layout.Capacity.Lists);
        var lastHandle = 0;
        for (var n = 0; n < lists; n++)
        {
            var handle = r.Int32();
            if (handle <= lastHandle || handle > _layout.Capacity.Lists) throw r.Fail($"list handle {handle} is out of range or order");
            lastHandle = handle;
            var elementSize = r.Count("a list's item size", 1 << 16);
            // Must come before the division below, and a stored item size of 0 would mark the
            // entry as free.
            if (elementSize == 0) throw r.Fail("a list has 0-byte items");
            // Dividing first keeps capacity times item size within the heap, so the products below
            // cannot overflow. A heap of 1000 bytes and 16-byte items allow a capacity of 62.
            var capacity = r.Count("a list's capacity", _layout.Capacity.HeapBytes / elementSize);
            var count = r.Count("a list's count", capacity);
            var bytes = r.Bytes(count * elementSize, "list items");
            // Tested ahead of HeapAllocate, so that oversized data is reported as a bad snapshot
            // and no compaction starts halfway through the lists.
            if (HeaderInt(FrameLayout.HEAP_TOP) + FrameLayout.Align(capacity * elementSize) > _layout.Capacity.HeapBytes)
                throw r.Fail("the lists do not fit the frame heap");
            // Lists are packed in handle order, so their offsets can differ from those in the
            // frame that was written.
            var offset = HeapAllocate(capacity * elementSize);
            var entry = RawListEntry(handle - 1);
            entry[0] = offset;
            entry[1] = capacity;
            entry[2] = count;
            entry[3] = elementSize;
            bytes.CopyTo(new Span<byte>(HeapPtr(offset), bytes.Length));
        }

        var systems = r.Int32();
        if (systems != _layout.SystemCount) throw r.Fail($"the snapshot has {systems} systems, this pipeline {_layout.SystemCount}");
        var enabled = r.Bytes((systems + 7) / 8, "the enabled set");
        // Unpacks the writer's bits: system 9 reads byte 1, bit 1.
        for (var i = 0; i < systems; i++) SetEnabledBit(i, (enabled[i >> 3] & (1 << (i & 7))) != 0);

        for (var p = 0; p < MAX_PLAYERS; p++)
            r.Bytes(Schema.InputSize, "an input slot").CopyTo(new Span<byte>(RawInput(p), Schema.InputSize));

        for (var p = 0; p < MAX_PLAYERS; p++)
        {
            var length = r.Count(PlayerDataLength[p], _layout.Capacity.PlayerDataBytes);
            var data = r.Bytes(length, "player data");
            // Nothing is stored for an empty record; the reset frame already has length 0 and no
            // decoded object.
            if (length == 0) continue;
            // Equal bytes skip the decoder and keep the same object, so references to it held
            // elsewhere still match.
            if (replacing?._playerData[p] is { } same && replacing.GetPlayerDataBytes(p).SequenceEqual(data))
            {
                StorePlayerData(p, data, same);
                continue;
            }
            var codec = Schema.PlayerDataCodec ?? throw r.Fail("player data present but the schema has no player-data codec");
            object decoded;
            // Decoder failures become SimDataException, the one type callers expect for bad data;
            // running out of memory passes through unchanged.
            try { decoded = codec.Decode(data); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new SimDataException($"{SNAPSHOT}: player {p}'s data: {e.Message}", e);
            }
            StorePlayerData(p, data, decoded);
        }
        // Keeps bits 0 to 5, one for each player index, and drops higher ones without an error:
        // 0x47 becomes 0x07.
        PendingPlayerDataSignals = r.Int32() & 0x3F;
        PendingDisconnectSignals = r.Int32() & 0x3F;
        DisconnectedMask = r.Int32() & 0x3F;

        r.Bytes(Schema.GameFieldsSize, "the game fields").CopyTo(new Span<byte>(_base + _layout.GameFieldsOffset, Schema.GameFieldsSize));
        r.End();
    }
}
