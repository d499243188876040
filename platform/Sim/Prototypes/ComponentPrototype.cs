namespace Platform.Sim;

/// <summary>Data that names one component and its initial values, materialised onto an entity.</summary>
public abstract class ComponentPrototype
{
    /// <summary>Materialises the component and sets it on the entity; true only when it was newly added.</summary>
    public abstract bool AddToEntity(Frame frame, EntityRef entity, PrototypeContext context);
}

/// <summary>Typed base: the game fills <see cref="Materialize"/>, the engine does the set.</summary>
public abstract class ComponentPrototype<T> : ComponentPrototype where T : unmanaged
{
    public abstract void Materialize(Frame frame, ref T component, PrototypeContext context);

    public override bool AddToEntity(Frame frame, EntityRef entity, PrototypeContext context)
    {
        var component = default(T);
        Materialize(frame, ref component, context);
        return frame.Set(entity, component);
    }
}
