using System.Numerics;

namespace Platform.Engine.Rendering;

/// <summary>
/// View and projection matrices (row vectors, like the rest of the engine). The world is left-handed (+X right,
/// +Y up, +Z forward); the matrices given to the device look down -Z with a depth range of -1..1 as OpenGL does.
/// </summary>
public static class CameraMath
{
    /// <summary>World to the camera's own space (+Z ahead), ignoring scale.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
    }

    /// <summary>World to the device's view space (-Z ahead).</summary>
    public static Matrix4x4 DeviceView(Vector3 position, Quaternion rotation) => View(position, rotation) * Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>Perspective projection of the device's view space; fov is vertical, in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1,
            M43 = 2 * far * near / (near - far),
        };
        return m;
    }

    /// <summary>
    /// A world point on a picture of width x height pixels: x right and y down from the top-left corner, z the
    /// distance ahead of the camera (negative behind it).
    /// </summary>
    public static Vector3 WorldToScreen(Vector3 world, Vector3 position, Quaternion rotation, float fieldOfViewDegrees, int width, int height)
    {
        var local = Vector3.Transform(world, View(position, rotation));
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        float aspect = width / (float)Math.Max(1, height);
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(float.NaN, float.NaN, 0);
        float ndcX = local.X * f / aspect / local.Z;
        float ndcY = local.Y * f / local.Z;
        return new Vector3((ndcX + 1) / 2 * width, (1 - ndcY) / 2 * height, local.Z);
    }
}
