using System.Numerics;
using Platform.Engine.Rendering;

namespace Platform.Engine.Physics;

/// <summary>Rays from a camera through points of its picture.</summary>
public static class CameraRays
{
    /// <summary>
    /// The ray through a point of the camera's picture (pixels from the top-left), starting on the near clip plane,
    /// with a unit direction.
    /// </summary>
    public static Ray ScreenPointToRay(this Camera camera, Vector2 pixel)
    {
        ArgumentNullException.ThrowIfNull(camera);
        int width = camera.TargetTexture?.Width ?? camera.Host.Screen.Width;
        int height = camera.TargetTexture?.Height ?? camera.Host.Screen.Height;
        float f = 1f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float aspect = width / (float)Math.Max(1, height);
        float ndcX = 2 * pixel.X / Math.Max(1, width) - 1;
        float ndcY = 1 - 2 * pixel.Y / Math.Max(1, height);
        var local = new Vector3(ndcX * aspect / f, ndcY / f, 1);
        var rotation = camera.Transform.Rotation;
        var direction = Vector3.Normalize(Vector3.Transform(local, rotation));
        var origin = camera.Transform.Position + Vector3.Transform(local * camera.NearClipPlane, rotation);
        return new Ray(origin, direction);
    }

    /// <summary>The ray through the pointer's current position on the window.</summary>
    public static Ray PointerRay(this Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var host = camera.Host;
        return camera.ScreenPointToRay(host.Screen.Reference.ReferenceToScreen(host.Input.PointerPosition));
    }
}
