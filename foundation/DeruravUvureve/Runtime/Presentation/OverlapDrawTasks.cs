/*
 * Each task copies an overlap's shape when constructed, and its Draw shows that shape in the hit
 * or miss colour before passing the colliders to ComplexGizmos.Detected. The shape therefore stays
 * where the query ran, even if the objects move on.
 */
using System.Numerics;
using Platform.Engine.Physics;

namespace Quorrin.DeruravUvureve.Presentation;

/// <summary>A sphere overlap: its sphere, and the colliders it found.</summary>
public sealed class SphereOverlapDrawTask : DrawTask
{
    public Vector3 center;
    public float radius;
    public Collider[]? detected;

    internal SphereOverlapDrawTask(in SphereOverlapInfo info)
    {
        center = info.center;
        radius = info.radius;
        // This is the same array the query's caller receives, not a copy, so replacing its
        // elements also changes what is drawn.
        detected = info.result.detectedColliders;
    }

    internal override void Draw(PhysicsDebugDraw debug, DAConfig config)
    {
        bool hit = detected is { Length: > 0 };
        debug.Sphere(center, MathF.Abs(radius), hit ? config.HitColor : config.MissColor);
        ComplexGizmos.Detected(debug, detected, config);
    }
}

/// <summary>A box overlap: its box, and the colliders it found.</summary>
public sealed class BoxOverlapDrawTask : DrawTask
{
    public Vector3 center;
    public Vector3 size;
    public Quaternion rotation;
    public Collider[]? detected;

    internal BoxOverlapDrawTask(in BoxOverlapInfo info)
    {
        center = info.center;
        size = info.size;
        rotation = info.rotation;
        detected = info.result.detectedColliders;
    }

    internal override void Draw(PhysicsDebugDraw debug, DAConfig config)
    {
        bool hit = detected is { Length: > 0 };
        // Size holds full edge lengths, and negative ones are mirrored: (-2, 1, 1) is drawn as (2,
        // 1, 1).
        debug.Box(center, Vector3.Abs(size), rotation, hit ? config.HitColor : config.MissColor);
        ComplexGizmos.Detected(debug, detected, config);
    }
}
