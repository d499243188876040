/*
 * Types the id of a PunchesDatabase so that it cannot be mixed up with another asset's id by
 * accident. The constructors set Id once, the operators bridge to assets and to AssetRef, and both
 * equality operators, both Equals methods and the hash depend on that one field, so they must
 * change together.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>A reference to a <see cref="PunchesDatabase"/> by its 64-bit asset id; 0 is none. Serialised as the id.</summary>
public readonly struct AssetRefPunchesDatabase : IEquatable<AssetRefPunchesDatabase>
{
    private const int TYPE_HASH = 2000006;

    public readonly long Id;

    public AssetRefPunchesDatabase(long id) => Id = id;

    /// <summary>The asset's id, or 0 for no asset.</summary>
    public AssetRefPunchesDatabase(PunchesDatabase? asset) => Id = asset?.Ref.Id ?? 0;

    public bool IsValid => Id != 0;

    public static implicit operator AssetRefPunchesDatabase(PunchesDatabase? asset) => new(asset);
    public static implicit operator AssetRef(AssetRefPunchesDatabase reference) => new(reference.Id);
    public static explicit operator AssetRefPunchesDatabase(AssetRef reference) => new(reference.Id);

    public static bool operator ==(AssetRefPunchesDatabase a, AssetRefPunchesDatabase b) => a.Id == b.Id;
    public static bool operator !=(AssetRefPunchesDatabase a, AssetRefPunchesDatabase b) => a.Id != b.Id;
    public bool Equals(AssetRefPunchesDatabase other) => Id == other.Id;
    public override bool Equals(object? obj) => obj is AssetRefPunchesDatabase other && Equals(other);
    /// <summary>
    /// TYPE_HASH differs between the asset reference types, so the same id hashes differently in
    /// each: id 5 gives 2000011 here.
    /// </summary>
    public override int GetHashCode() => unchecked(Id.GetHashCode() + TYPE_HASH);
    public override string ToString() => new AssetRef(Id).ToString();
}
