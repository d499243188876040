/*
 * Finds the carrier of a singleton component through an owner table in frame memory, one int per
 * component id: 0 for no owner, otherwise the entity's slot index plus one. Add and Set claim the
 * entry before they write a new component and RemoveById zeroes it, so a lookup reads one int
 * instead of walking entities. The public methods all go through GetSingletonEntity, which throws
 * for a type not registered as a singleton.
 */
namespace Platform.Sim;

public sealed unsafe partial class Frame
{
    private ref int SingletonOwner(int id) => ref *((int*)(_base + _layout.SingletonsOffset) + id);

    private void ClaimSingleton(int id, EntityRef entity)
    {
        var info = _components[id];
        if (!info.IsSingleton) return;
        ref var owner = ref SingletonOwner(id);
        // An owner of 4 means slot 3: slot 3 may claim again, slot 5 throws, and does so before
        // the caller has written anything.
        if (owner != 0 && owner - 1 != entity.Index)
            throw new InvalidOperationException($"Singleton {info.Name} is already on {EntityAt(owner - 1)}.");
        owner = entity.Index + 1;
    }

    private void RequireSingleton<T>(int id) where T : unmanaged
    {
        if (!_components[id].IsSingleton)
            throw new InvalidOperationException($"{typeof(T).Name} is not registered as a singleton.");
    }

    /// <summary>The entity that carries the singleton, or none.</summary>
    public EntityRef GetSingletonEntity<T>() where T : unmanaged
    {
        var id = IdOf<T>();
        RequireSingleton<T>(id);
        var owner = SingletonOwner(id);
        return owner == 0 ? EntityRef.None : EntityAt(owner - 1);
    }

    public bool HasSingleton<T>() where T : unmanaged => GetSingletonEntity<T>().IsValid;

    /// <summary>A reference to the singleton; throws when none exists.</summary>
    public ref T GetSingleton<T>() where T : unmanaged
    {
        var entity = GetSingletonEntity<T>();
        if (!entity.IsValid) throw new InvalidOperationException($"No {typeof(T).Name} singleton in frame {Number}.");
        return ref GetRef<T>(entity);
    }

    public bool TryGetSingleton<T>(out T value) where T : unmanaged
    {
        var entity = GetSingletonEntity<T>();
        if (entity.IsValid) return TryGet(entity, out value);
        value = default;
        return false;
    }

    /// <summary>The singleton, created on a new entity with default values when absent.</summary>
    public ref T GetOrAddSingleton<T>() where T : unmanaged
    {
        var entity = GetSingletonEntity<T>();
        if (!entity.IsValid)
        {
            // Reached only after the registration check, so an unregistered type throws without
            // leaving an empty entity behind.
            entity = Create();
            Add<T>(entity);
        }
        return ref GetRef<T>(entity);
    }
}
