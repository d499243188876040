/*
 * Holds the origin and direction arithmetic for ray and sphere declarations: origin steps write
 * through refs into the caller's fields, while direction steps return a changed copy of the ray.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;

namespace Quorrin.DeruravUvureve;

/// <summary>The origin and direction steps that ray and sphere declarations share, working on their fields.</summary>
internal static class CastStart
{
    /// <summary>
    /// Position is copied now, but the transform is kept so that a later ToAxis can read its axes.
    /// </summary>
    public static void FromObject(ref Ray ray, ref Transform? originTransform, Transform transform)
    {
        originTransform = transform;
        ray.Origin = transform.Position;
    }

    /// <summary>
    /// Remembers the camera for the pointer ray, then treats its transform as an ordinary origin.
    /// </summary>
    public static void FromCamera(ref Ray ray, ref Transform? originTransform, ref Camera? originCamera, Camera camera)
    {
        originCamera = camera;
        FromObject(ref ray, ref originTransform, camera.Transform);
    }

    public static Ray ToDirection(Ray ray, Vector3 value) => ray with { Direction = CastDirections.Normalize(value) };

    /// <summary>
    /// Needs the origin set first. From (1,0,0) to (1,3,4) the offset (0,3,4) has length 5, giving
    /// (0,0.6,0.8).
    /// </summary>
    public static Ray ToPointInWorld(Ray ray, Vector3 value) => ToDirection(ray, value - ray.Origin);

    public static Ray ToAxis(Ray ray, Transform? transform, Func<Transform, Vector3> axis, Vector3 world) =>
        ray with { Direction = CastDirections.AxisOf(transform, axis, world) };

    /// <summary>
    /// Has no world fallback, unlike ToAxis: the transform must exist.
    /// </summary>
    public static Ray ToAxisOf(Ray ray, Transform transform, Func<Transform, Vector3> axis) =>
        ray with { Direction = CastDirections.Normalize(axis(transform)) };

    public static readonly Func<Transform, Vector3> Forward = static t => t.Forward;
    public static readonly Func<Transform, Vector3> Back = static t => -t.Forward;
    public static readonly Func<Transform, Vector3> Left = static t => -t.Right;
    public static readonly Func<Transform, Vector3> Right = static t => t.Right;
    public static readonly Func<Transform, Vector3> Up = static t => t.Up;
    public static readonly Func<Transform, Vector3> Down = static t => -t.Up;
}
