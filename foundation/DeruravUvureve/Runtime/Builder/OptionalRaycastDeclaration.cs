/*
 * Collects the options of a ray cast in a mutable struct and runs it from Done. Each step changes
 * the instance it is called on and returns a copy, so a chain carries its settings forward through
 * the returned values. With a variable d, d.IgnoreTriggers().AllowMultipleHits() leaves only the
 * trigger setting in d; the result holds both.
 */
using Platform.Engine;
using Platform.Engine.Physics;
using Quorrin.Utilities;

namespace Quorrin.DeruravUvureve;

/// <summary>The options of a ray cast, filled with the defaults; set any, in any order, then <see cref="Done"/>.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The option fields and their steps share names by design.")]
public struct OptionalRaycastDeclaration
{
    public const int DEFAULT_LAYER_MASK = -5;

    public Ray ray;

    public bool allowMultipleHits;

    public bool disableVisualization;

    public int layerMask;

    public float maxDistance;

    public QueryTriggerInteraction triggerInteraction;

    public Collider[]? collidersToIgnore;

    /// <summary>
    /// Defaults are set only here; a default struct value skips them, leaving mask and distance at
    /// 0.
    /// </summary>
    public OptionalRaycastDeclaration(Ray ray)
    {
        this.ray = ray;
        allowMultipleHits = false;
        disableVisualization = false;
        layerMask = DEFAULT_LAYER_MASK;
        maxDistance = float.MaxValue;
        triggerInteraction = QueryTriggerInteraction.Collide;
        collidersToIgnore = null;
    }

    public OptionalRaycastDeclaration AllowMultipleHits()
    {
        allowMultipleHits = true;
        return this;
    }

    public OptionalRaycastDeclaration DisableVisualization()
    {
        disableVisualization = true;
        return this;
    }

    /// <summary>
    /// Clamped, so a negative distance does not reach the cast.
    /// </summary>
    public OptionalRaycastDeclaration WithMaxDistance(float value)
    {
        maxDistance = value.ClampPositive();
        return this;
    }

    public OptionalRaycastDeclaration UseLayerMask(int value)
    {
        layerMask = value;
        return this;
    }

    public OptionalRaycastDeclaration IgnoreTriggers()
    {
        triggerInteraction = QueryTriggerInteraction.Ignore;
        return this;
    }

    /// <summary>Ignores these colliders (the array is held, not copied).</summary>
    public OptionalRaycastDeclaration IgnoreColliders(Collider[] value)
    {
        collidersToIgnore = value;
        return this;
    }

    /// <summary>Ignores the colliders of these objects and their active descendants.</summary>
    public OptionalRaycastDeclaration IgnoreObjects(SceneObject[] value)
    {
        collidersToIgnore = IgnoredColliders.ForCast(value);
        return this;
    }

    /// <summary>
    /// The flag is inverted because the cast asks for single hit. Nothing is changed, so a stored
    /// declaration can run again.
    /// </summary>
    public readonly PhysicsCastResult Done() =>
        InternalPhysicsCast.Raycast(ray.Origin, ray.Direction, maxDistance, !allowMultipleHits, disableVisualization, collidersToIgnore, layerMask, triggerInteraction);
}
