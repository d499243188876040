using System.Numerics;

namespace Quorrin.Utilities;

/// <summary>Directions of a rotation; y is up, forward is (0, 0, 1) and right is (1, 0, 0).</summary>
public static class QuaternionExtensions
{
    public static Vector3 ExtractVector(this Quaternion rotation, Vector3 direction) => Vector3.Transform(direction, rotation);

    public static Vector3 ExtractForwardVector(this Quaternion rotation) => Vector3.Transform(Vector3.UnitZ, rotation);

    public static Vector3 ExtractRightVector(this Quaternion rotation) => Vector3.Transform(Vector3.UnitX, rotation);
}
