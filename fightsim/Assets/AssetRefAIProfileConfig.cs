/*
 * Wraps an AIProfileConfig's id in its own type, so the compiler rejects a reference to another
 * kind of asset in its place. Assets convert in implicitly, the untyped AssetRef is reached
 * implicitly and left by a cast, and equality and hash rest on Id alone.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>A reference to a <see cref="AIProfileConfig"/> by its 64-bit asset id; 0 is none. Serialised as the id.</summary>
public readonly struct AssetRefAIProfileConfig : IEquatable<AssetRefAIProfileConfig>
{
    private const int TYPE_HASH = 3000009;

    public readonly long Id;

    public AssetRefAIProfileConfig(long id) => Id = id;

    /// <summary>The asset's id, or 0 for no asset.</summary>
    public AssetRefAIProfileConfig(AIProfileConfig? asset) => Id = asset?.Ref.Id ?? 0;

    public bool IsValid => Id != 0;

    public static implicit operator AssetRefAIProfileConfig(AIProfileConfig? asset) => new(asset);
    public static implicit operator AssetRef(AssetRefAIProfileConfig reference) => new(reference.Id);
    /// <summary>
    /// Needs a cast because an AssetRef does not say which asset type its id belongs to; the id is
    /// copied unchecked.
    /// </summary>
    public static explicit operator AssetRefAIProfileConfig(AssetRef reference) => new(reference.Id);

    public static bool operator ==(AssetRefAIProfileConfig a, AssetRefAIProfileConfig b) => a.Id == b.Id;
    public static bool operator !=(AssetRefAIProfileConfig a, AssetRefAIProfileConfig b) => a.Id != b.Id;
    public bool Equals(AssetRefAIProfileConfig other) => Id == other.Id;
    public override bool Equals(object? obj) => obj is AssetRefAIProfileConfig other && Equals(other);
    public override int GetHashCode() => unchecked(Id.GetHashCode() + TYPE_HASH);
    public override string ToString() => new AssetRef(Id).ToString();
}
