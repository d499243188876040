using System.Runtime.CompilerServices;

namespace Platform.Sim;

public sealed unsafe partial class Frame
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool HasById(int index, int id) => (Mask(index)[id >> 6] & (1UL << (id & 63))) != 0;

    private void SetBit(int index, int id, bool on)
    {
        ref var word = ref Mask(index)[id >> 6];
        if (on)
        {
            word |= 1UL << (id & 63);
            if (id < 64) _carried |= 1UL << id;
        }
        else word &= ~(1UL << (id & 63));
    }

    // The components of ids 0..63 that some entity carries or carried since the tick began: a quick test for the
    // systems whose filter no entity can match. Not frame state: made again from the masks when each tick starts.
    private ulong _carried;

    internal ulong CarriedSinceTickStart => _carried;

    internal void BeginCarriedComponents()
    {
        var slots = HeaderInt(FrameLayout.HIGH_WATER);
        var masks = (ulong*)(_base + _masksOffset);
        var entities = (int*)(_base + _entitiesOffset);
        var carried = 0UL;
        for (var i = 0; i < slots; i++)
            if (entities[i * 2 + 1] != 0) carried |= masks[i * _maskWords];
        _carried = carried;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal byte* ComponentPtr(int index, int id) => Row(index) + _offsets[id];

    /// <summary>The row of an entity slot: every component's place, at <see cref="RowOffsetOf{T}"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal byte* Row(int index) => _rows + index * _rowSize;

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
        (uint)entity.Index < (uint)HeaderInt(FrameLayout.HIGH_WATER) && HasById(entity.Index, id) && IsLive(entity);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private T* Ptr<T>(int index, int id) where T : unmanaged => (T*)ComponentPtr(index, id);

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

    /// <summary>
    /// Moves <paramref name="index"/> to the first live slot from it on whose entity carries every component of the
    /// mask; false (and the index at the slot count) when none does. The mask is tested when the walk reaches a slot.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool NextCarrying(ref int index, in ComponentMask required, out EntityRef entity)
    {
        var slots = HeaderInt(FrameLayout.HIGH_WATER);
        var masks = (ulong*)(_base + _masksOffset);
        var entities = (int*)(_base + _entitiesOffset);
        if (required.Words is not { } words)
        {
            var bits = required.First;
            for (var i = index; i < slots; i++)
            {
                if ((masks[i] & bits) != bits || entities[i * 2 + 1] == 0) continue;
                index = i;
                entity = new EntityRef(i, entities[i * 2]);
                return true;
            }
        }
        else
        {
            for (var i = index; i < slots; i++)
            {
                if (entities[i * 2 + 1] == 0 || !CarriesAll(masks + i * _maskWords, words)) continue;
                index = i;
                entity = new EntityRef(i, entities[i * 2]);
                return true;
            }
        }
        index = slots;
        entity = EntityRef.None;
        return false;
    }

    private static bool CarriesAll(ulong* mask, ulong[] required)
    {
        for (var w = 0; w < required.Length; w++)
            if ((mask[w] & required[w]) != required[w]) return false;
        return true;
    }

    /// <summary>A component's place in every entity row.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int RowOffsetOf<T>() where T : unmanaged => _offsets[IdOf<T>()];

    /// <summary>The mask of the components a walk needs, in this frame's layout.</summary>
    internal ComponentMask MaskOf(ReadOnlySpan<int> ids) => ComponentMask.Of(ids, _maskWords);

    /// <summary>The same for a filter type, without allocating when the masks are arrays.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ComponentMask FilterMask<TFilter>(ReadOnlySpan<int> ids) =>
        _maskWords == 1 ? ComponentMask.Of(ids, 1) : FilterMaskCache<TFilter>.Get(this, ids);

    /// <summary>Component type ids carried by an entity, for diagnostic dumps.</summary>
    public bool HasComponentId(EntityRef entity, int componentId) =>
        Exists(entity) && (uint)componentId < (uint)Schema.ComponentCount && HasById(entity.Index, componentId);
}
