using System.Runtime.CompilerServices;
namespace Platform.Sim;

public sealed unsafe partial class Frame
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int* EntitySlot(int index) => (int*)(_base + _entitiesOffset) + index * 2;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ulong* Mask(int index) => (ulong*)(_base + _masksOffset) + index * _maskWords;

    /// <summary>Entity slots used so far; entities are walked in slot order, which is creation order.</summary>
    public int EntitySlotCount => HeaderInt(FrameLayout.HIGH_WATER);
    public int EntityCapacity => _layout.Capacity.Entities;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Exists(EntityRef entity) =>
        (uint)entity.Index < (uint)HeaderInt(FrameLayout.HIGH_WATER) && IsLive(entity);

    // A slot holds its version then its alive flag (0 or 1); a live slot's version is at least 1, so the one
    // comparison of both words also refuses the none reference.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsLive(EntityRef entity) =>
        *(ulong*)EntitySlot(entity.Index) == (BitConverter.IsLittleEndian
            ? (1UL << 32) | (uint)entity.Version
            : ((ulong)(uint)entity.Version << 32) | 1UL);

    /// <summary>A new empty entity. Slots are used in order; a freed slot is reused only once all are used.</summary>
    public EntityRef Create()
    {
        ref var highWater = ref HeaderInt(FrameLayout.HIGH_WATER);
        int index;
        if (highWater < EntityCapacity) index = highWater++;
        else
        {
            index = -1;
            for (var i = 0; i < highWater; i++)
                if (EntitySlot(i)[1] == 0) { index = i; break; }
            if (index < 0) throw new InvalidOperationException($"The frame holds its maximum of {EntityCapacity} entities.");
        }
        var slot = EntitySlot(index);
        slot[0] = slot[0] + 1;
        if (slot[0] <= 0) slot[0] = 1;
        slot[1] = 1;
        return new EntityRef(index, slot[0]);
    }

    /// <summary>Removes every component (running removal hooks) and frees the slot; false when it did not exist.</summary>
    public bool Destroy(EntityRef entity)
    {
        if (!Exists(entity)) return false;
        var components = Schema.Components;
        for (var id = 0; id < components.Count; id++)
            if (HasById(entity.Index, id)) RemoveById(entity, id);
        EntitySlot(entity.Index)[1] = 0;
        return true;
    }

    /// <summary>The entity in a slot, or none when the slot is free.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public EntityRef EntityAt(int index)
    {
        if ((uint)index >= (uint)HeaderInt(FrameLayout.HIGH_WATER)) return EntityRef.None;
        var slot = EntitySlot(index);
        return slot[1] != 0 ? new EntityRef(index, slot[0]) : EntityRef.None;
    }

    /// <summary>All live entities in entity order.</summary>
    public EntityEnumerable Entities => new(this);

    public readonly struct EntityEnumerable(Frame frame)
    {
        public EntityEnumerator GetEnumerator() => new(frame);
    }

    public struct EntityEnumerator(Frame frame)
    {
        private int _index = -1;
        public EntityRef Current { get; private set; }

        public bool MoveNext()
        {
            while (++_index < frame.EntitySlotCount)
            {
                var e = frame.EntityAt(_index);
                if (e.IsValid) { Current = e; return true; }
            }
            return false;
        }
    }

    private void RequireExists(EntityRef entity)
    {
        if (!Exists(entity)) throw new ArgumentException($"{entity} does not exist in frame {Number}.", nameof(entity));
    }
}
