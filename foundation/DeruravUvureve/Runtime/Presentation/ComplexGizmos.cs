/*
 * Static helpers that the Draw methods of cast and overlap tasks call with the frame's debug
 * drawer and the settings. They keep no state and read shapes and hits from their arguments.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Physics;

namespace Quorrin.DeruravUvureve.Presentation;

/// <summary>The composite drawings the draw tasks share: hit points, the cast shape at its stops, found colliders.</summary>
internal static class ComplexGizmos
{
    public static void HitPoints(PhysicsDebugDraw debug, RaycastHit[] hits, DAConfig config)
    {
        foreach (var hit in hits)
            if (hit.Collider is not null) debug.Sphere(hit.Point, config.HitPointRadius, config.HitColor);
    }

    public static void SphereStops(PhysicsDebugDraw debug, CastDrawTask task, float radius, DAConfig config)
    {
        // Queries accept a negative radius unchecked, so the sign is dropped for drawing: -0.5 is
        // drawn as 0.5.
        float r = MathF.Abs(radius);
        debug.Sphere(task.from, r, task.hits is { Length: > 0 } ? config.HitColor : config.MissColor);
        if (task.hits is null) return;
        // Marks the sphere's centre when it touched, not the contact point: from (0, 0, 0) along
        // (0, 0, 1), a hit at distance 3 puts it at (0, 0, 3).
        foreach (var hit in task.hits) debug.Sphere(task.from + task.direction * hit.Distance, r, config.HitColor);
    }

    public static void BoxStops(PhysicsDebugDraw debug, CastDrawTask task, Vector3 size, Quaternion orientation, DAConfig config)
    {
        var s = Vector3.Abs(size);
        debug.Box(task.from, s, orientation, task.hits is { Length: > 0 } ? config.HitColor : config.MissColor);
        if (task.hits is null) return;
        foreach (var hit in task.hits) debug.Box(task.from + task.direction * hit.Distance, s, orientation, config.HitColor);
    }

    public static void Detected(PhysicsDebugDraw debug, Collider[]? detected, DAConfig config)
    {
        if (detected is null) return;
        // Tasks outlive the query's frame, so a collider may be destroyed before it is drawn.
        foreach (var c in detected)
            if (EngineObject.Exists(c)) debug.Collider(c, config.HitColor);
    }
}
