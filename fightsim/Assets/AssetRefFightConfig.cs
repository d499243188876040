/*
 * Identifies a FightConfig by id without holding the object, so copying or comparing references
 * never touches the asset. Assets and AssetRef values convert to and from this type through the
 * operators, which all go through the constructors.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>A reference to a <see cref="FightConfig"/> by its 64-bit asset id; 0 is none. Serialised as the id.</summary>
public readonly struct AssetRefFightConfig : IEquatable<AssetRefFightConfig>
{
    private const int TYPE_HASH = 1000003;

    public readonly long Id;

    public AssetRefFightConfig(long id) => Id = id;

    /// <summary>The asset's id, or 0 for no asset.</summary>
    public AssetRefFightConfig(FightConfig? asset) => Id = asset?.Ref.Id ?? 0;

    public bool IsValid => Id != 0;

    /// <summary>
    /// A null asset converts without an exception: the constructor's ?? 0 gives Id 0, and IsValid
    /// is then false.
    /// </summary>
    public static implicit operator AssetRefFightConfig(FightConfig? asset) => new(asset);
    public static implicit operator AssetRef(AssetRefFightConfig reference) => new(reference.Id);
    public static explicit operator AssetRefFightConfig(AssetRef reference) => new(reference.Id);

    public static bool operator ==(AssetRefFightConfig a, AssetRefFightConfig b) => a.Id == b.Id;
    public static bool operator !=(AssetRefFightConfig a, AssetRefFightConfig b) => a.Id != b.Id;
    public bool Equals(AssetRefFightConfig other) => Id == other.Id;
    /// <summary>
    /// A boxed AssetRef with the same id is not equal; the type must match too.
    /// </summary>
    public override bool Equals(object? obj) => obj is AssetRefFightConfig other && Equals(other);
    public override int GetHashCode() => unchecked(Id.GetHashCode() + TYPE_HASH);
    public override string ToString() => new AssetRef(Id).ToString();
}
