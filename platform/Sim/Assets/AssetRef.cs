namespace Platform.Sim;

/// <summary>A reference to a configuration asset by its 64-bit id; 0 is no asset. Safe to keep in components.</summary>
public readonly struct AssetRef : IEquatable<AssetRef>
{
    public readonly long Id;

    public AssetRef(long id) => Id = id;

    public static AssetRef None => default;
    public bool IsValid => Id != 0;

    public static bool operator ==(AssetRef a, AssetRef b) => a.Id == b.Id;
    public static bool operator !=(AssetRef a, AssetRef b) => a.Id != b.Id;
    public bool Equals(AssetRef other) => Id == other.Id;
    public override bool Equals(object? obj) => obj is AssetRef other && Equals(other);
    public override int GetHashCode() => Id.GetHashCode();
    public override string ToString() => IsValid ? $"Asset(0x{Id:X16})" : "Asset(none)";
}
