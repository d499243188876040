/*
 * Offers two ways into the same kind of physics query. The parameterless methods only hand back an
 * empty declaration struct or object, which the caller fills through chained calls. The Classic
 * methods take the whole query at once and forward it straight to InternalPhysicsCast, returning
 * its result unchanged. Nothing is stored here, so calls do not affect one another through this
 * class.
 */
using System.Numerics;
using Platform.Engine.Physics;

namespace Quorrin.DeruravUvureve;

/// <summary>
/// Entry points of the fluent physics queries (<c>VisualPhysicsAPI.Raycast().FromObject(o).ToForward().Done()</c>)
/// and the classic forms that take every argument at once, with no defaults, clamps or normalising.
/// </summary>
public static class VisualPhysicsAPI
{
    /// <summary>
    /// The Required declarations of ray and sphere casts are separate types from the plain ones
    /// that the other three queries start with.
    /// </summary>
    public static RequiredRaycastDeclaration Raycast() => default;

    public static RequiredSpherecastDeclaration Spherecast() => default;

    public static BoxcastDeclaration Boxcast() => default;

    public static SphereOverlapDeclaration SphereOverlap() => default;

    public static BoxOverlapDeclaration BoxOverlap() => default;

    public static PhysicsCastResult ClassicRaycast(Vector3 from, Vector3 direction, float distance, bool singleCast, bool disableVisualization,
        Collider[]? collidersToIgnore, int layerMask, QueryTriggerInteraction triggerInteraction) =>
        InternalPhysicsCast.Raycast(from, direction, distance, singleCast, disableVisualization, collidersToIgnore, layerMask, triggerInteraction);

    /// <summary>
    /// Radius comes before distance here but after it in the internal call; both are floats, so the
    /// compiler would not catch a mix-up.
    /// </summary>
    public static PhysicsCastResult ClassicSpherecast(Vector3 from, Vector3 direction, float radius, float distance, bool singleCast, bool disableVisualization,
        Collider[]? collidersToIgnore, int layerMask, QueryTriggerInteraction triggerInteraction) =>
        InternalPhysicsCast.Spherecast(from, direction, distance, radius, singleCast, disableVisualization, collidersToIgnore, layerMask, triggerInteraction);

    /// <summary>
    /// Unlike the ray and sphere forms, this takes no visualisation switch or trigger setting.
    /// </summary>
    public static PhysicsCastResult ClassicBoxcast(Vector3 from, Vector3 direction, Vector3 size, Quaternion orientation, float distance, bool singleCast,
        Collider[]? collidersToIgnore, int layerMask) =>
        InternalPhysicsCast.Boxcast(from, direction, size, orientation, distance, singleCast, collidersToIgnore, layerMask);

    public static PhysicsOverlapResult ClassicSphereOverlap(Vector3 from, float radius, int mask, Collider[]? collidersToIgnore) =>
        InternalPhysicsCast.SphereOverlap(from, radius, mask, collidersToIgnore);

    public static PhysicsOverlapResult ClassicBoxOverlap(Vector3 from, Vector3 size, Quaternion rotation, int mask, Collider[]? collidersToIgnore) =>
        InternalPhysicsCast.BoxOverlap(from, size, rotation, mask, collidersToIgnore);
}
