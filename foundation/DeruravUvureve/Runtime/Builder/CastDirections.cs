using System.Numerics;
using Platform.Engine;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;
using Quorrin.Utilities;

namespace Quorrin.DeruravUvureve;

/// <summary>Engine look-ups the declarations share: normalising, axes with their world fallbacks, the main camera.</summary>
internal static class CastDirections
{
    private const float SMALLEST_LENGTH = 0.00001f;

    public static Vector3 Normalize(Vector3 value)
    {
        float length = MathF.Sqrt(value.X * value.X + value.Y * value.Y + value.Z * value.Z);
        return length > SMALLEST_LENGTH ? value / length : Vector3.Zero;
    }

    /// <summary>An axis of the transform when it exists, else the world's axis.</summary>
    public static Vector3 AxisOf(Transform? transform, Func<Transform, Vector3> axis, Vector3 world) =>
        Normalize(transform.Exist() ? axis(transform!) : world);

    /// <summary>The main camera of the host whose frame declares the query; none outside a frame.</summary>
    public static Camera? MainCamera => GameHost.FromContext is { } host ? World3D.Of(host).MainCamera : null;

    /// <summary>The main camera, or a null-reference error as the unchecked declarations give.</summary>
    public static Camera RequireMainCamera() =>
        MainCamera ?? throw new NullReferenceException("There is no main camera in the scene.");

    /// <summary>A rotation of the target when it exists, else the identity.</summary>
    public static Quaternion RotationOf(Transform? target) => target.Exist() ? target!.Rotation : Quaternion.Identity;

    public static Ray PointerRay(Camera? camera) =>
        (camera ?? throw new NullReferenceException("The declaration has no camera to cast through the pointer from.")).PointerRay();
}
