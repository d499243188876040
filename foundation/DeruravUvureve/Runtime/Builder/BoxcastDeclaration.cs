/*
 * Builds a box cast as a chain of nested readonly structs, each offering only the steps that may
 * follow it. World and camera origins start on separate branches that meet at SetHitMode; from
 * there each stage copies all earlier values and adds one. The innermost stage passes the whole
 * set to InternalPhysicsCast.Boxcast, the point where the query runs. A chain can end early from
 * SetHitMode on, because each ContinueWithDefaultParams picks its own stage's default and
 * delegates to the next.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;
using Quorrin.Utilities;

namespace Quorrin.DeruravUvureve;

/// <summary>
/// A box cast declared stage by stage: origin, direction, hit mode, size, orientation, distance, layer mask,
/// ignored colliders. Each stage returns the next; <c>ContinueWithDefaultParams</c> fills the rest and runs it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "The first stage of a chain holds nothing yet.")]
public readonly struct BoxcastDeclaration
{
    /// <summary>
    /// As a signed 32-bit value, -5 has every bit set except bit 2 (value 4).
    /// </summary>
    public const int DEFAULT_LAYER_MASK = -5;

    /// <summary>
    /// Throws as soon as the chain starts when there is no main camera, which includes a call made
    /// outside a host frame. The error names "from", whereas FromCamera names "point".
    /// </summary>
    public SetDirectionFromCamera FromMainCamera() =>
        new(CastDirections.MainCamera ?? throw new ArgumentNullException("from"));

    public SetDirectionFromCamera FromCamera(Camera point) =>
        new(point.NotExist() ? throw new ArgumentNullException(nameof(point)) : point);

    public SetDirectionFromWorld FromPointInWorld(Vector3 point) => new(point);

    /// <summary>
    /// Keeps only the position, read at this call, so later movement of the transform does not
    /// shift the origin.
    /// </summary>
    public SetDirectionFromWorld FromObjectInWorld(Transform point) =>
        new(point.NotExist() ? throw new ArgumentNullException(nameof(point)) : point.Position);

    public SetDirectionFromWorld FromObjectInWorld(SceneObject point) =>
        FromObjectInWorld(point.NotExist() ? throw new ArgumentNullException(nameof(point)) : point.Transform);

    public readonly struct SetDirectionFromWorld(Vector3 originPosition)
    {
        public readonly Vector3 originPosition = originPosition;

        /// <summary>Along the direction as given (not normalised: its length does not matter to the cast).</summary>
        public SetHitMode ToDirection(Vector3 direction) => new(originPosition, direction);

        /// <summary>
        /// The target sets the direction, not the reach. From (1,0,0) to (4,0,0) the direction is
        /// (3,0,0), yet the cast goes on past the target unless WithDistance limits it. A target
        /// equal to the origin gives a zero direction.
        /// </summary>
        public SetHitMode ToPointInWorld(Vector3 point) => new(originPosition, point - originPosition);

        public SetHitMode ToObjectInWorld(Transform point) =>
            ToPointInWorld(point.NotExist() ? throw new ArgumentNullException(nameof(point)) : point.Position);

        public SetHitMode ToObjectInWorld(SceneObject point) =>
            ToObjectInWorld(point.NotExist() ? throw new ArgumentNullException(nameof(point)) : point.Transform);
    }

    /// <summary>
    /// Holds the camera itself rather than its position, because the pointer step needs it;
    /// position and axes are therefore read at the direction step, not at FromCamera.
    /// </summary>
    public readonly struct SetDirectionFromCamera(Camera camera)
    {
        public readonly Camera camera = camera;

        public SetHitMode ToForward() => new(camera.Transform.Position, camera.Transform.Forward);

        /// <summary>
        /// Takes the origin from the pointer ray too, so it need not equal the camera's position
        /// that the other steps use.
        /// </summary>
        public SetHitMode ToMousePositionInWorld()
        {
            var ray = camera.PointerRay();
            return new(ray.Origin, ray.Direction);
        }

        public SetHitMode ToPointInWorld(Vector3 point) => new(camera.Transform.Position, point - camera.Transform.Position);

        public SetHitMode ToObjectInWorld(Transform point) =>
            ToPointInWorld(point.NotExist() ? throw new ArgumentNullException(nameof(point)) : point.Position);

        public SetHitMode ToObjectInWorld(SceneObject point) =>
            ToObjectInWorld(point.NotExist() ? throw new ArgumentNullException(nameof(point)) : point.Transform);
    }

    /// <summary>
    /// Both origin branches end here, and from this stage on the chain no longer knows whether it
    /// began at a camera or a point.
    /// </summary>
    public readonly struct SetHitMode(Vector3 originPoint, Vector3 direction)
    {
        public readonly Vector3 originPoint = originPoint;
        public readonly Vector3 direction = direction;

        /// <summary>
        /// The true passed here travels unchanged through every later stage to the physics call;
        /// MultiHit sends false the same way.
        /// </summary>
        public SetSize SingleHit() => new(originPoint, direction, true);

        public SetSize MultiHit() => new(originPoint, direction, false);

        /// <summary>
        /// Runs the full default chain: single hit, size (1,1,1), identity rotation, infinite
        /// distance, default layer mask, nothing ignored.
        /// </summary>
        public PhysicsCastResult ContinueWithDefaultParams() => SingleHit().ContinueWithDefaultParams();

        public readonly struct SetSize(Vector3 originPoint, Vector3 direction, bool singleHit)
        {
            public readonly Vector3 originPoint = originPoint;
            public readonly Vector3 direction = direction;
            public readonly bool singleHit = singleHit;

            /// <summary>The box's full edge lengths.</summary>
            public SetOrientation WithSize(Vector3 size) => new(originPoint, direction, size, singleHit);

            /// <summary>
            /// Keeps the hit mode already chosen, so after MultiHit the defaults still return
            /// multiple hits.
            /// </summary>
            public PhysicsCastResult ContinueWithDefaultParams() => WithSize(Vector3.One).ContinueWithDefaultParams();

            /// <summary>
            /// Origin, direction and size are three Vector3 parameters in a row, so swapping two of
            /// them at a call still compiles; keep the order when adding a value.
            /// </summary>
            public readonly struct SetOrientation(Vector3 originPoint, Vector3 direction, Vector3 size, bool singleHit)
            {
                public readonly Vector3 originPoint = originPoint;
                public readonly Vector3 direction = direction;
                public readonly Vector3 size = size;
                public readonly bool singleHit = singleHit;

                public SetMaxDistance WithDefaultRotation() => WithRotation(Quaternion.Identity);

                public SetMaxDistance WithRotation(Quaternion value) => new(originPoint, direction, size, value, singleHit);

                /// <summary>The target's world rotation, or none when the target does not exist.</summary>
                public SetMaxDistance WithRotationOf(Transform target) => WithRotation(CastDirections.RotationOf(target));

                /// <summary>
                /// The object is tested before its Transform is read; a missing target becomes
                /// null, which RotationOf turns into the identity, so the box stays unrotated
                /// instead of throwing.
                /// </summary>
                public SetMaxDistance WithRotationOf(SceneObject target) => WithRotation(CastDirections.RotationOf(target.Exist() ? target.Transform : null));

                public PhysicsCastResult ContinueWithDefaultParams() => WithDefaultRotation().ContinueWithDefaultParams();

                public readonly struct SetMaxDistance(Vector3 originPoint, Vector3 direction, Vector3 size, Quaternion orientation, bool singleHit)
                {
                    public readonly Vector3 originPoint = originPoint;
                    public readonly Vector3 direction = direction;
                    public readonly Vector3 size = size;
                    public readonly Quaternion orientation = orientation;
                    public readonly bool singleHit = singleHit;

                    /// <summary>No limit: positive infinity.</summary>
                    public SetLayerMask WithMaxDistace() => WithDistance(float.PositiveInfinity);

                    /// <summary>The distance as given, not clamped.</summary>
                    public SetLayerMask WithDistance(float value) => new(originPoint, direction, size, orientation, singleHit, value);

                    /// <summary>
                    /// Unlimited reach is the default here, where ray and sphere declarations start
                    /// from float.MaxValue.
                    /// </summary>
                    public PhysicsCastResult ContinueWithDefaultParams() => WithMaxDistace().ContinueWithDefaultParams();

                    public readonly struct SetLayerMask(Vector3 originPoint, Vector3 direction, Vector3 size, Quaternion orientation, bool singleHit, float maxDistance)
                    {
                        public readonly Vector3 originPoint = originPoint;
                        public readonly Vector3 direction = direction;
                        public readonly Vector3 size = size;
                        public readonly Quaternion orientation = orientation;
                        public readonly bool singleHit = singleHit;
                        public readonly float maxDistance = maxDistance;

                        public SetIgnoredColliders UseDefaultLayerMask() => UseCustomLayerMask(DEFAULT_LAYER_MASK);

                        /// <summary>
                        /// The mask is placed before singleHit and maxDistance in the next stage's
                        /// constructor, not appended at the end.
                        /// </summary>
                        public SetIgnoredColliders UseCustomLayerMask(int mask) => new(originPoint, direction, size, orientation, mask, singleHit, maxDistance);

                        /// <summary>
                        /// The last link of the default chain: every earlier
                        /// ContinueWithDefaultParams arrives here, so a change to this line alters
                        /// all of them.
                        /// </summary>
                        public PhysicsCastResult ContinueWithDefaultParams() => UseDefaultLayerMask().DontIgnoreAnything();

                        public readonly struct SetIgnoredColliders(Vector3 originPoint, Vector3 direction, Vector3 size, Quaternion orientation, int mask, bool singleHit, float maxDistance)
                        {
                            public readonly Vector3 originPoint = originPoint;
                            public readonly Vector3 direction = direction;
                            public readonly Vector3 size = size;
                            public readonly Quaternion orientation = orientation;
                            public readonly int mask = mask;
                            public readonly bool singleHit = singleHit;
                            public readonly float maxDistance = maxDistance;

                            public PhysicsCastResult DontIgnoreAnything() => Run(null);

                            /// <summary>
                            /// Passes the caller's array straight on; null has the same effect as
                            /// DontIgnoreAnything.
                            /// </summary>
                            public PhysicsCastResult IgnoreColliders(Collider[] collidersToIgnore) => Run(collidersToIgnore);

                            /// <summary>
                            /// Null or empty input turns into null. A filled array is expanded now,
                            /// skipping objects that do not exist, so an array of only missing
                            /// objects yields an empty list rather than null.
                            /// </summary>
                            public PhysicsCastResult IgnoreObjects(SceneObject[] objectsToIgnore) => Run(IgnoredColliders.ForStagedChain(objectsToIgnore));

                            /// <summary>
                            /// All three endings meet here and differ only in the ignore list. The
                            /// mask goes last in this call, after the list, unlike its place among
                            /// the fields.
                            /// </summary>
                            private PhysicsCastResult Run(Collider[]? ignore) =>
                                InternalPhysicsCast.Boxcast(originPoint, direction, size, orientation, maxDistance, singleHit, ignore, mask);
                        }
                    }
                }
            }
        }
    }
}
