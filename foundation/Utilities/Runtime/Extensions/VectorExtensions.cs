using System.Numerics;

namespace Quorrin.Utilities;

/// <summary>Conversions between the screen plane (x, y) and the ground plane (x, z), and between float and int vectors.</summary>
public static class VectorExtensions
{
    public static Vector3 XY2XZ(this Vector2 vector) => new(vector.X, 0f, vector.Y);

    public static Vector3Int XY2XZ(this Vector2Int vector) => new(vector.X, 0, vector.Y);

    public static Vector2 XZ2XY(this Vector3 vector) => new(vector.X, vector.Z);

    public static Vector2Int XZ2XY(this Vector3Int vector) => new(vector.X, vector.Z);

    public static Vector2 ToFloatVector(this Vector2Int vector) => new(vector.X, vector.Y);

    public static Vector3 ToFloatVector(this Vector3Int vector) => new(vector.X, vector.Y, vector.Z);

    /// <summary>Each component rounded to the nearest int, halves to even.</summary>
    public static Vector2Int ToIntVector(this Vector2 vector) => new(vector.X.RoundToInt(), vector.Y.RoundToInt());

    public static Vector3Int ToIntVector(this Vector3 vector) => new(vector.X.RoundToInt(), vector.Y.RoundToInt(), vector.Z.RoundToInt());

    /// <summary>Each component made -1, 0 or 1; not a unit vector.</summary>
    public static Vector2Int Normalized(this Vector2Int vector) => new(vector.X.Clamp(-1f, 1f), vector.Y.Clamp(-1f, 1f));

    public static Vector3Int Normalized(this Vector3Int vector) =>
        new(vector.X.Clamp(-1f, 1f), vector.Y.Clamp(-1f, 1f), vector.Z.Clamp(-1f, 1f));

    public static void NormalizeRef(ref this Vector2Int vector) => vector = vector.Normalized();

    public static void NormalizeRef(ref this Vector3Int vector) => vector = vector.Normalized();
}
