namespace Platform.Sim;

/// <summary>Called with the component's value just before it is removed from an entity.</summary>
public delegate void ComponentRemovedHook<T>(Frame frame, EntityRef entity, ref T component) where T : unmanaged;
