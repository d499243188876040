using System.Numerics;

namespace Quorrin.Utilities;

/// <summary>
/// Position, rotation and scale of a transform matrix. System.Numerics multiplies row vectors, so the basis axes
/// are the rows M1x..M3x and the translation is M41..M43 (what column-vector notation calls columns 0..3).
/// </summary>
public static class MatrixExtensions
{
    public static Vector3 ExtractPosition(this Matrix4x4 matrix) => new(matrix.M41, matrix.M42, matrix.M43);

    /// <summary>The look rotation along the forward axis, with up as near as possible to the up axis.</summary>
    public static Quaternion ExtractRotation(this Matrix4x4 matrix) =>
        LookRotation(new Vector3(matrix.M31, matrix.M32, matrix.M33), new Vector3(matrix.M21, matrix.M22, matrix.M23));

    /// <summary>The length of each basis axis, taken over all four entries of the axis.</summary>
    public static Vector3 ExtractScale(this Matrix4x4 matrix) => new(
        new Vector4(matrix.M11, matrix.M12, matrix.M13, matrix.M14).Length(),
        new Vector4(matrix.M21, matrix.M22, matrix.M23, matrix.M24).Length(),
        new Vector4(matrix.M31, matrix.M32, matrix.M33, matrix.M34).Length());

    // The rotation turning (0, 0, 1) onto forward and (0, 1, 0) as near up as forward allows.
    internal static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Up is parallel to forward: any up at right angles serves.
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.999f ? Vector3.UnitY : Vector3.UnitX, z);
        }
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var basis = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }
}
