namespace Platform.Sim;

/// <summary>Resolves map-entity ids (0 = none, else index + 1 of an entity built from the same set) while materialising.</summary>
public sealed class PrototypeContext
{
    private readonly List<EntityRef> _built = new();

    public static PrototypeContext Empty => new();

    /// <summary>Records an entity built for the next map-entity id (ids are handed out 1, 2, ...).</summary>
    public int Register(EntityRef entity)
    {
        _built.Add(entity);
        return _built.Count;
    }

    /// <summary>The entity of a map-entity id; none for 0 or an id not built.</summary>
    public EntityRef Resolve(int mapEntityId) =>
        mapEntityId > 0 && mapEntityId <= _built.Count ? _built[mapEntityId - 1] : EntityRef.None;
}
