/*
 * Carries a CustomAnimatorGraph's id as an immutable value whose type tells it apart from other
 * asset references. It is built from an id, an asset or a cast AssetRef, and turns back into
 * AssetRef without a cast for untyped lookups.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>A reference to a <see cref="CustomAnimatorGraph"/> by its 64-bit asset id; 0 is none. Serialised as the id.</summary>
public readonly struct AssetRefCustomAnimatorGraph : IEquatable<AssetRefCustomAnimatorGraph>
{
    private const int TYPE_HASH = 5000015;

    public readonly long Id;

    public AssetRefCustomAnimatorGraph(long id) => Id = id;

    /// <summary>The asset's id, or 0 for no asset.</summary>
    public AssetRefCustomAnimatorGraph(CustomAnimatorGraph? asset) => Id = asset?.Ref.Id ?? 0;

    public bool IsValid => Id != 0;

    public static implicit operator AssetRefCustomAnimatorGraph(CustomAnimatorGraph? asset) => new(asset);
    public static implicit operator AssetRef(AssetRefCustomAnimatorGraph reference) => new(reference.Id);
    public static explicit operator AssetRefCustomAnimatorGraph(AssetRef reference) => new(reference.Id);

    public static bool operator ==(AssetRefCustomAnimatorGraph a, AssetRefCustomAnimatorGraph b) => a.Id == b.Id;
    public static bool operator !=(AssetRefCustomAnimatorGraph a, AssetRefCustomAnimatorGraph b) => a.Id != b.Id;
    public bool Equals(AssetRefCustomAnimatorGraph other) => Id == other.Id;
    public override bool Equals(object? obj) => obj is AssetRefCustomAnimatorGraph other && Equals(other);
    /// <summary>
    /// Equal ids must give equal hashes, so only Id and a constant enter: id 5 gives 5 + 5000015 =
    /// 5000020. The sum may overflow, and unchecked lets it wrap instead of throwing.
    /// </summary>
    public override int GetHashCode() => unchecked(Id.GetHashCode() + TYPE_HASH);
    public override string ToString() => new AssetRef(Id).ToString();
}
