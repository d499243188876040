using System.Runtime.CompilerServices;

namespace Platform.Sim;

public sealed unsafe partial class Frame
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool HasById(int index, int id) => (Mask(index)[id >> 6] & (1UL << (id & 63))) != 0;

    private void SetBit(int index, int id, bool on)
    {
        ref var word = ref Mask(index)[id >> 6];
        if (on) word |= 1UL << (id & 63);
        else word &= ~(1UL << (id & 63));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal byte* ComponentPtr(int index, int id) =>
        _base + _offsets[id] + index * _sizes[id];

    /// <summary>The type id of a registered component (the schema's <see cref="SimSchema.IdOf{T}"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int IdOf<T>() where T : unmanaged
    {
        var index = TypeIndex<T>.Value;
        var ids = _ids;
        if ((uint)index < (uint)ids.Length)
        {
            var id = ids[index];
            if (id >= 0) return id;
        }
        return SimSchema.NotRegistered(typeof(T));
    }

    // The component's bit first: most tests are of a component the entity does not carry, and a free or unused slot
    // carries none.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Carries(EntityRef entity, int id) =>
        (uint)entity.Index < (uint)HeaderInt(FrameLayout.HIGH_WATER) && HasById(entity.Index, id) && Exists(entity);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private T* Ptr<T>(int index, int id) where T : unmanaged =>
        (T*)(_base + _offsets[id]) + index;

    /// <summary>Adds the component unless the entity already carries it (then it stays unchanged). True when added.</summary>
    public bool Add<T>(EntityRef entity, in T value = default) where T : unmanaged
    {
        RequireExists(entity);
        var id = IdOf<T>();
        if (HasById(entity.Index, id)) return false;
        ClaimSingleton(id, entity);
        Write(entity.Index, id, value);
        SetBit(entity.Index, id, true);
        return true;
    }

    /// <summary>Adds or replaces the component. True when it was newly added.</summary>
    public bool Set<T>(EntityRef entity, in T value) where T : unmanaged
    {
        RequireExists(entity);
        var id = IdOf<T>();
        var added = !HasById(entity.Index, id);
        if (added) ClaimSingleton(id, entity);
        Write(entity.Index, id, value);
        SetBit(entity.Index, id, true);
        return added;
    }

    // An empty struct's byte is whatever the copy carried; tags store a fixed zero so checksums never see it.
    private void Write<T>(int index, int id, in T value) where T : unmanaged
    {
        if (_components[id].IsTag) *(byte*)Ptr<T>(index, id) = 0;
        else *Ptr<T>(index, id) = value;
    }

    /// <summary>A copy of the component; throws naming the type and entity when it is absent.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>(EntityRef entity) where T : unmanaged => *GetPointer<T>(entity);

    /// <summary>A reference into the frame; writes through it change the frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref T GetRef<T>(EntityRef entity) where T : unmanaged => ref *GetPointer<T>(entity);

    /// <summary>A pointer into the frame (stable: frame memory is pinned).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T* GetPointer<T>(EntityRef entity) where T : unmanaged
    {
        var id = IdOf<T>();
        if (!Carries(entity, id)) ThrowAbsent<T>(entity);
        return Ptr<T>(entity.Index, id);
    }

    // Apart, so that the accessors stay small enough to inline.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ThrowAbsent<T>(EntityRef entity) =>
        throw new InvalidOperationException($"{entity} has no {typeof(T).Name} in frame {Number}.");

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryGet<T>(EntityRef entity, out T value) where T : unmanaged
    {
        var id = IdOf<T>();
        if (Carries(entity, id))
        {
            value = *Ptr<T>(entity.Index, id);
            return true;
        }
        value = default;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryGetPointer<T>(EntityRef entity, out T* value) where T : unmanaged
    {
        var id = IdOf<T>();
        if (Carries(entity, id))
        {
            value = Ptr<T>(entity.Index, id);
            return true;
        }
        value = null;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Has<T>(EntityRef entity) where T : unmanaged => Carries(entity, IdOf<T>());

    /// <summary>Removes the component after running its removal hook; removing an absent component does nothing.</summary>
    public bool Remove<T>(EntityRef entity) where T : unmanaged
    {
        var id = IdOf<T>();
        if (!Carries(entity, id)) return false;
        RemoveById(entity, id);
        return true;
    }

    private void RemoveById(EntityRef entity, int id)
    {
        var info = _components[id];
        info.RemovedInvoker?.Invoke(this, entity);
        SetBit(entity.Index, id, false);
        new Span<byte>(ComponentPtr(entity.Index, id), info.Size).Clear();
        if (info.IsSingleton) SingletonOwner(id) = 0;
    }

    // Whether some live entity carries every component of the mask (one bit per component id).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool AnyEntityCarries(ulong[] required)
    {
        var slots = HeaderInt(FrameLayout.HIGH_WATER);
        var words = _layout.MaskWords;
        var masks = (ulong*)(_base + _layout.MasksOffset);
        var entities = (int*)(_base + _layout.EntitiesOffset);
        if (words == 1)
        {
            var bits = required[0];
            for (var i = 0; i < slots; i++)
                if ((masks[i] & bits) == bits && entities[i * 2 + 1] != 0) return true;
            return false;
        }
        for (var i = 0; i < slots; i++, masks += words)
        {
            if (entities[i * 2 + 1] == 0) continue;
            var all = true;
            for (var w = 0; w < words && all; w++) all = (masks[w] & required[w]) == required[w];
            if (all) return true;
        }
        return false;
    }

    /// <summary>Component type ids carried by an entity, for diagnostic dumps.</summary>
    public bool HasComponentId(EntityRef entity, int componentId) =>
        Exists(entity) && (uint)componentId < (uint)Schema.ComponentCount && HasById(entity.Index, componentId);
}
