namespace FightSim;

/// <summary>A boolean held in a 32-bit integer (0 false, 1 true), so records that carry it have a fixed layout.</summary>
public readonly struct Flag : IEquatable<Flag>
{
    public readonly int Value;

    private Flag(int value) => Value = value;

    public static Flag True => new(1);
    public static Flag False => default;

    public static implicit operator Flag(bool value) => new(value ? 1 : 0);
    public static implicit operator bool(Flag flag) => flag.Value != 0;
    public static bool operator ==(Flag a, Flag b) => (a.Value != 0) == (b.Value != 0);
    public static bool operator !=(Flag a, Flag b) => !(a == b);

    public bool Equals(Flag other) => this == other;
    public override bool Equals(object? obj) => obj is Flag other && Equals(other);
    public override int GetHashCode() => Value != 0 ? 1 : 0;
    public override string ToString() => Value != 0 ? "true" : "false";
}
