namespace Platform.Sim;

/// <summary>An entity by slot index and version; a destroyed entity's slot gets a new version, so old refs go stale.</summary>
public readonly struct EntityRef : IEquatable<EntityRef>
{
    public readonly int Index;
    /// <summary>1 or more for a real entity; 0 is the "none" reference, which is never valid.</summary>
    public readonly int Version;

    public EntityRef(int index, int version)
    {
        Index = index;
        Version = version;
    }

    public static EntityRef None => default;
    public bool IsValid => Version != 0;

    public static bool operator ==(EntityRef a, EntityRef b) => a.Index == b.Index && a.Version == b.Version;
    public static bool operator !=(EntityRef a, EntityRef b) => !(a == b);
    public bool Equals(EntityRef other) => this == other;
    public override bool Equals(object? obj) => obj is EntityRef other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Index, Version);
    public override string ToString() => IsValid ? $"Entity({Index}:{Version})" : "Entity(none)";
}
