/*
 * Builds a box overlap query as a chain of nested readonly structs, so the compiler accepts the
 * steps only in their fixed order. Each stage copies the values gathered so far into the next one,
 * and the last stage hands them to InternalPhysicsCast.BoxOverlap. Stages share no mutable state,
 * so one can be kept and continued several times with different later choices.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;
using Quorrin.Utilities;

namespace Quorrin.DeruravUvureve;

/// <summary>A box overlap declared stage by stage: centre, size, orientation, layer mask, ignored colliders.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "The first stage of a chain holds nothing yet.")]
public readonly struct BoxOverlapDeclaration
{
    public const int DEFAULT_LAYER_MASK = -5;

    /// <summary>
    /// With no main camera, the existence check in FromCamera throws, and the error names that
    /// method's parameter, point.
    /// </summary>
    public SetSize FromMainCamera() => FromCamera(CastDirections.MainCamera!);

    public SetSize FromCamera(Camera point) =>
        new(point.NotExist() ? throw new ArgumentNullException(nameof(point)) : point.Transform.Position);

    public SetSize FromPointInWorld(Vector3 point) => new(point);

    /// <summary>
    /// Reads the position now; a transform that moves later in the chain does not move the box.
    /// </summary>
    public SetSize FromObjectInWorld(Transform point) =>
        new(point.NotExist() ? throw new ArgumentNullException(nameof(point)) : point.Position);

    /// <summary>
    /// The object is checked before its Transform is read, so a missing one gives the argument
    /// error.
    /// </summary>
    public SetSize FromObjectInWorld(SceneObject point) =>
        FromObjectInWorld(point.NotExist() ? throw new ArgumentNullException(nameof(point)) : point.Transform);

    public readonly struct SetSize(Vector3 originPoint)
    {
        /// <summary>
        /// The initialiser reads the constructor parameter, while method bodies see the field of
        /// the same name.
        /// </summary>
        public readonly Vector3 originPoint = originPoint;

        /// <summary>The box's full edge lengths.</summary>
        public SetOrientation WithSize(Vector3 size) => new(originPoint, size);

        public readonly struct SetOrientation(Vector3 originPoint, Vector3 size)
        {
            public readonly Vector3 originPoint = originPoint;
            public readonly Vector3 size = size;

            public SetLayerMask WithDefaultRotation() => WithRotation(Quaternion.Identity);

            public SetLayerMask WithRotation(Quaternion value) => new(originPoint, value, size);

            public SetLayerMask WithRotationOf(Transform target) => WithRotation(CastDirections.RotationOf(target));

            /// <summary>
            /// A missing target is no error here, unlike a missing origin: null goes to RotationOf,
            /// which answers with the identity rotation.
            /// </summary>
            public SetLayerMask WithRotationOf(SceneObject target) => WithRotation(CastDirections.RotationOf(target.Exist() ? target.Transform : null));

            public readonly struct SetLayerMask(Vector3 originPoint, Quaternion orientation, Vector3 size)
            {
                public readonly Vector3 originPoint = originPoint;
                public readonly Quaternion orientation = orientation;
                public readonly Vector3 size = size;

                public SetIgnoredColliders UseDefaultLayerMask() => UseCustomLayerMask(DEFAULT_LAYER_MASK);

                public SetIgnoredColliders UseCustomLayerMask(int mask) => new(originPoint, size, orientation, mask);

                /// <summary>
                /// Gives the same arguments as UseDefaultLayerMask followed by DontIgnoreAnything.
                /// </summary>
                public PhysicsOverlapResult ContinueWithDefaultParams() => InternalPhysicsCast.BoxOverlap(originPoint, size, orientation, DEFAULT_LAYER_MASK, null);

                public readonly struct SetIgnoredColliders(Vector3 originPoint, Vector3 size, Quaternion orientation, int mask)
                {
                    public readonly Vector3 originPoint = originPoint;
                    public readonly Vector3 size = size;
                    public readonly Quaternion orientation = orientation;
                    public readonly int mask = mask;

                    public PhysicsOverlapResult DontIgnoreAnything() => Run(null);

                    public PhysicsOverlapResult IgnoreColliders(Collider[] collidersToIgnore) => Run(collidersToIgnore);

                    /// <summary>
                    /// A null or empty array becomes null, just as DontIgnoreAnything passes;
                    /// otherwise colliders are collected at this call.
                    /// </summary>
                    public PhysicsOverlapResult IgnoreObjects(SceneObject[] objectsToIgnore) => Run(IgnoredColliders.ForStagedChain(objectsToIgnore));

                    private PhysicsOverlapResult Run(Collider[]? ignore) => InternalPhysicsCast.BoxOverlap(originPoint, size, orientation, mask, ignore);
                }
            }
        }
    }
}
