namespace Platform.Sim;

/// <summary>An entity template: component prototypes materialised in list order onto a new entity.</summary>
public sealed class EntityPrototype : AssetObject
{
    public ComponentPrototype[] Components = [];
}
