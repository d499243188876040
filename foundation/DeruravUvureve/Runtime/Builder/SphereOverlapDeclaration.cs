/*
 * Gathers a sphere overlap query through nested readonly structs, each stage passing the values so
 * far to the constructor of the next. No physics runs until a closing call on SetLayerMask or
 * SetIgnoredColliders reaches InternalPhysicsCast.SphereOverlap, so an unfinished chain has no
 * effect. Stages are immutable values, so a stored one can be finished several times and queries
 * anew each time.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;
using Quorrin.Utilities;

namespace Quorrin.DeruravUvureve;

/// <summary>A sphere overlap declared stage by stage: centre, radius, layer mask, ignored colliders.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "The first stage of a chain holds nothing yet.")]
public readonly struct SphereOverlapDeclaration
{
    /// <summary>
    /// As a bit mask, -5 equals ~4: each bit is set except bit 2.
    /// </summary>
    public const int DEFAULT_LAYER_MASK = -5;

    public SetRadius FromMainCamera() => FromCamera(CastDirections.MainCamera!);

    /// <summary>
    /// The position is read here, so a camera that moves before the chain is finished does not move
    /// the query.
    /// </summary>
    public SetRadius FromCamera(Camera point) =>
        new(point.NotExist() ? throw new ArgumentNullException(nameof(point)) : point.Transform.Position);

    public SetRadius FromPointInWorld(Vector3 point) => new(point);

    public SetRadius FromObjectInWorld(Transform point) =>
        new(point.NotExist() ? throw new ArgumentNullException(nameof(point)) : point.Position);

    /// <summary>
    /// The object is checked before its Transform is read; the Transform overload then makes its
    /// own check.
    /// </summary>
    public SetRadius FromObjectInWorld(SceneObject point) =>
        FromObjectInWorld(point.NotExist() ? throw new ArgumentNullException(nameof(point)) : point.Transform);

    public readonly struct SetRadius(Vector3 originPoint)
    {
        public readonly Vector3 originPoint = originPoint;

        /// <summary>The radius as given, not clamped.</summary>
        public SetLayerMask WithRadius(float radius) => new(originPoint, radius);

        public readonly struct SetLayerMask(Vector3 originPoint, float radius)
        {
            public readonly Vector3 originPoint = originPoint;
            public readonly float radius = radius;

            public SetIgnoredColliders UseDefaultLayerMask() => UseCustomLayerMask(DEFAULT_LAYER_MASK);

            public SetIgnoredColliders UseCustomLayerMask(int mask) => new(originPoint, mask, radius);

            /// <summary>
            /// Shortcut with the same outcome as UseDefaultLayerMask().DontIgnoreAnything().
            /// </summary>
            public PhysicsOverlapResult ContinueWithDefaultParams() => InternalPhysicsCast.SphereOverlap(originPoint, radius, DEFAULT_LAYER_MASK, null);

            public readonly struct SetIgnoredColliders(Vector3 originPoint, int mask, float radius)
            {
                public readonly Vector3 originPoint = originPoint;
                public readonly int mask = mask;
                public readonly float radius = radius;

                public PhysicsOverlapResult DontIgnoreAnything() => Run(null);

                public PhysicsOverlapResult IgnoreColliders(Collider[] collidersToIgnore) => Run(collidersToIgnore);

                public PhysicsOverlapResult IgnoreObjects(SceneObject[] objectsToIgnore) => Run(IgnoredColliders.ForStagedChain(objectsToIgnore));

                /// <summary>
                /// A null list and an empty one both leave the found colliders unfiltered.
                /// </summary>
                private PhysicsOverlapResult Run(Collider[]? ignore) => InternalPhysicsCast.SphereOverlap(originPoint, radius, mask, ignore);
            }
        }
    }
}
