namespace Quorrin.Utilities;

/// <summary>A 2-vector of ints (grid steps, keyboard directions).</summary>
[Serializable]
public record struct Vector2Int(int X, int Y)
{
    public static Vector2Int Zero => default;

    public override readonly string ToString() => $"({X}, {Y})";
}
