namespace Platform.Sim;

/// <summary>What the engine knows of one registered component type.</summary>
public sealed class ComponentInfo
{
    internal ComponentInfo(Type type, int size, ComponentFlags flags, Action<Frame, EntityRef>? removedInvoker)
    {
        Type = type;
        Name = type.Name;
        IsTag = type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
                               System.Reflection.BindingFlags.NonPublic).Length == 0;
        Size = size;
        Flags = flags;
        RemovedInvoker = removedInvoker;
    }

    public Type Type { get; }
    public string Name { get; }
    /// <summary>Position in ordinal order of type names: the type id and the snapshot order.</summary>
    public int Id { get; internal set; }
    public int Size { get; }
    public ComponentFlags Flags { get; }
    public bool IsSingleton => (Flags & ComponentFlags.Singleton) != 0;
    /// <summary>A component without fields; its one byte of storage is always written as zero.</summary>
    public bool IsTag { get; }
    internal Action<Frame, EntityRef>? RemovedInvoker { get; }
}
