/*
 * Groups three ints with value equality; the default value doubles as Zero.
 */
namespace Quorrin.Utilities;

/// <summary>A 3-vector of ints.</summary>
[Serializable]
public record struct Vector3Int(int X, int Y, int Z)
{
    public static Vector3Int Zero => default;

    public override readonly string ToString() => $"({X}, {Y}, {Z})";
}
