/*
 * Wraps a player number shifted by one, so that zeroed memory and default both read as no player.
 * Equality and hashing use the raw value alone.
 */
namespace Platform.Sim;

/// <summary>A player, stored 1-based (player index 0 is raw 1); raw 0 means no player.</summary>
public readonly struct PlayerRef : IEquatable<PlayerRef>
{
    public readonly int Raw;

    private PlayerRef(int raw) => Raw = raw;

    public static PlayerRef None => default;
    /// <summary>
    /// Index -1 gives raw 0, which equals None.
    /// </summary>
    public static PlayerRef FromIndex(int index) => new(index + 1);
    public static PlayerRef FromRaw(int raw) => new(raw);

    /// <summary>The 0-based player index; -1 for no player.</summary>
    public int Index => Raw - 1;
    /// <summary>
    /// Negative raws, which FromRaw accepts, are invalid too, yet don't equal None.
    /// </summary>
    public bool IsValid => Raw > 0;

    /// <summary>
    /// Converts a 0-based index, never a raw value: 2 becomes raw 3.
    /// </summary>
    public static implicit operator PlayerRef(int index) => FromIndex(index);
    public static bool operator ==(PlayerRef a, PlayerRef b) => a.Raw == b.Raw;
    public static bool operator !=(PlayerRef a, PlayerRef b) => a.Raw != b.Raw;
    public bool Equals(PlayerRef other) => Raw == other.Raw;
    public override bool Equals(object? obj) => obj is PlayerRef other && Equals(other);
    public override int GetHashCode() => Raw;
    public override string ToString() => IsValid ? $"Player({Index})" : "Player(none)";
}
