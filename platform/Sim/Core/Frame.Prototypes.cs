namespace Platform.Sim;

public sealed partial class Frame
{
    /// <summary>A new entity built from a prototype, each component set in the prototype's order.</summary>
    public EntityRef Create(EntityPrototype prototype, PrototypeContext? context = null)
    {
        ArgumentNullException.ThrowIfNull(prototype);
        var entity = Create();
        context ??= new PrototypeContext();
        foreach (var component in prototype.Components) component.AddToEntity(this, entity, context);
        return entity;
    }

    /// <summary>A new entity from a prototype asset.</summary>
    public EntityRef Create(AssetRef prototype, PrototypeContext? context = null) =>
        Create(FindAsset<EntityPrototype>(prototype), context);
}
