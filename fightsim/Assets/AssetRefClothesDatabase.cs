/*
 * Gives ClothesDatabase ids a distinct compile-time type around one readonly number. Both
 * constructors end in Id, the operators convert from an asset and to or from AssetRef, and
 * comparisons look at nothing but Id, so default(AssetRefClothesDatabase) equals a reference made
 * from a null asset.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>A reference to a <see cref="ClothesDatabase"/> by its 64-bit asset id; 0 is none. Serialised as the id.</summary>
public readonly struct AssetRefClothesDatabase : IEquatable<AssetRefClothesDatabase>
{
    private const int TYPE_HASH = 4000012;

    public readonly long Id;

    public AssetRefClothesDatabase(long id) => Id = id;

    /// <summary>The asset's id, or 0 for no asset.</summary>
    public AssetRefClothesDatabase(ClothesDatabase? asset) => Id = asset?.Ref.Id ?? 0;

    /// <summary>
    /// Tests only that the id is non-zero; true does not prove that an asset with that id can be
    /// found.
    /// </summary>
    public bool IsValid => Id != 0;

    public static implicit operator AssetRefClothesDatabase(ClothesDatabase? asset) => new(asset);
    public static implicit operator AssetRef(AssetRefClothesDatabase reference) => new(reference.Id);
    public static explicit operator AssetRefClothesDatabase(AssetRef reference) => new(reference.Id);

    public static bool operator ==(AssetRefClothesDatabase a, AssetRefClothesDatabase b) => a.Id == b.Id;
    public static bool operator !=(AssetRefClothesDatabase a, AssetRefClothesDatabase b) => a.Id != b.Id;
    public bool Equals(AssetRefClothesDatabase other) => Id == other.Id;
    public override bool Equals(object? obj) => obj is AssetRefClothesDatabase other && Equals(other);
    public override int GetHashCode() => unchecked(Id.GetHashCode() + TYPE_HASH);
    public override string ToString() => new AssetRef(Id).ToString();
}
