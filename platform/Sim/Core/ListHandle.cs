namespace Platform.Sim;

/// <summary>A 32-bit handle of a list on the frame's heap; 0 is no list. Safe to keep in components.</summary>
public readonly struct ListHandle : IEquatable<ListHandle>
{
    public readonly int Raw;

    internal ListHandle(int raw) => Raw = raw;

    public static ListHandle None => default;
    public bool IsValid => Raw != 0;

    public static bool operator ==(ListHandle a, ListHandle b) => a.Raw == b.Raw;
    public static bool operator !=(ListHandle a, ListHandle b) => a.Raw != b.Raw;
    public bool Equals(ListHandle other) => Raw == other.Raw;
    public override bool Equals(object? obj) => obj is ListHandle other && Equals(other);
    public override int GetHashCode() => Raw;
    public override string ToString() => IsValid ? $"List({Raw})" : "List(none)";
}
