/*
 * Collects the options of a sphere cast, with the radius fixed beforehand by the required steps,
 * and runs it from Done. Steps modify the struct in place and also return a copy, so use the
 * returned value when chaining. Order matters only when two calls write the same field, where the
 * last one wins.
 */
using Platform.Engine;
using Platform.Engine.Physics;
using Quorrin.Utilities;

namespace Quorrin.DeruravUvureve;

/// <summary>The options of a sphere cast, filled with the defaults; set any, in any order, then <see cref="Done"/>.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The option fields and their steps share names by design.")]
public struct OptionalSpherecastDeclaration
{
    public const int DEFAULT_LAYER_MASK = -5;

    public Ray ray;

    public bool allowMultipleHits;

    public bool disableVisualization;

    public int layerMask;

    public float radius;

    public float maxDistance;

    public QueryTriggerInteraction triggerInteraction;

    public Collider[]? collidersToIgnore;

    /// <summary>
    /// Takes ray and radius as given: clamping the radius and normalising the direction belong to
    /// the steps before. A radius never set arrives as 0.
    /// </summary>
    public OptionalSpherecastDeclaration(Ray ray, float radius)
    {
        this.ray = ray;
        this.radius = radius;
        allowMultipleHits = false;
        disableVisualization = false;
        layerMask = DEFAULT_LAYER_MASK;
        maxDistance = float.MaxValue;
        triggerInteraction = QueryTriggerInteraction.Collide;
        collidersToIgnore = null;
    }

    public OptionalSpherecastDeclaration AllowMultipleHits()
    {
        allowMultipleHits = true;
        return this;
    }

    public OptionalSpherecastDeclaration DisableVisualization()
    {
        disableVisualization = true;
        return this;
    }

    /// <summary>
    /// Limits the distance through ClampPositive, as the radius step does; without this call the
    /// reach stays float.MaxValue.
    /// </summary>
    public OptionalSpherecastDeclaration WithMaxDistance(float value)
    {
        maxDistance = value.ClampPositive();
        return this;
    }

    public OptionalSpherecastDeclaration UseLayerMask(int value)
    {
        layerMask = value;
        return this;
    }

    public OptionalSpherecastDeclaration IgnoreTriggers()
    {
        triggerInteraction = QueryTriggerInteraction.Ignore;
        return this;
    }

    /// <summary>Ignores these colliders (the array is held, not copied).</summary>
    public OptionalSpherecastDeclaration IgnoreColliders(Collider[] value)
    {
        collidersToIgnore = value;
        return this;
    }

    /// <summary>Ignores the colliders of these objects and their active descendants.</summary>
    public OptionalSpherecastDeclaration IgnoreObjects(SceneObject[] value)
    {
        collidersToIgnore = IgnoredColliders.ForCast(value);
        return this;
    }

    /// <summary>
    /// Passes distance before radius; both are floats, so a swap would compile and sweep the wrong
    /// shape. The multiple-hits flag is inverted into the single-hit argument.
    /// </summary>
    public readonly PhysicsCastResult Done() =>
        InternalPhysicsCast.Spherecast(ray.Origin, ray.Direction, maxDistance, radius, !allowMultipleHits, disableVisualization, collidersToIgnore, layerMask, triggerInteraction);
}
