using System.Numerics;
using Platform.Engine.Physics;

namespace Quorrin.DeruravUvureve.Presentation;

public sealed class RaycastSingleDrawTask : CastDrawTask
{
    internal RaycastSingleDrawTask(in RaycastInfo info) => Init(info.from, info.direction, info.distance, info.result);

    internal override void Draw(PhysicsDebugDraw debug, DAConfig config) => DrawPathAndHits(debug, config);
}

public sealed class RaycastMultiDrawTask : CastDrawTask
{
    internal RaycastMultiDrawTask(in RaycastInfo info) => Init(info.from, info.direction, info.distance, info.result);

    internal override void Draw(PhysicsDebugDraw debug, DAConfig config) => DrawPathAndHits(debug, config);
}

/// <summary>A sphere cast: the sphere at its start and where it stopped at each hit.</summary>
public sealed class SpherecastSingleDrawTask : CastDrawTask
{
    public float radius;

    internal SpherecastSingleDrawTask(in SpherecastInfo info)
    {
        Init(info.from, info.direction, info.distance, info.result);
        radius = info.radius;
    }

    internal override void Draw(PhysicsDebugDraw debug, DAConfig config)
    {
        DrawPathAndHits(debug, config);
        ComplexGizmos.SphereStops(debug, this, radius, config);
    }
}

public sealed class SpherecastMultiDrawTask : CastDrawTask
{
    public float radius;

    internal SpherecastMultiDrawTask(in SpherecastInfo info)
    {
        Init(info.from, info.direction, info.distance, info.result);
        radius = info.radius;
    }

    internal override void Draw(PhysicsDebugDraw debug, DAConfig config)
    {
        DrawPathAndHits(debug, config);
        ComplexGizmos.SphereStops(debug, this, radius, config);
    }
}

/// <summary>A box cast: the box at its start and at each hit, turned as cast.</summary>
public sealed class BoxcastSingleDrawTask : CastDrawTask
{
    public Vector3 size;
    public Quaternion orientation;

    internal BoxcastSingleDrawTask(in BoxcastInfo info)
    {
        Init(info.from, info.direction, info.distance, info.result);
        size = info.size;
        orientation = info.orientation;
    }

    internal override void Draw(PhysicsDebugDraw debug, DAConfig config)
    {
        DrawPathAndHits(debug, config);
        ComplexGizmos.BoxStops(debug, this, size, orientation, config);
    }
}

public sealed class BoxcastMultiDrawTask : CastDrawTask
{
    public Vector3 size;
    public Quaternion orientation;

    internal BoxcastMultiDrawTask(in BoxcastInfo info)
    {
        Init(info.from, info.direction, info.distance, info.result);
        size = info.size;
        orientation = info.orientation;
    }

    internal override void Draw(PhysicsDebugDraw debug, DAConfig config)
    {
        DrawPathAndHits(debug, config);
        ComplexGizmos.BoxStops(debug, this, size, orientation, config);
    }
}

/// <summary>A box cast of size zero along no direction: only the box where it stands.</summary>
public sealed class BoxSingleDrawTask : CastDrawTask
{
    public Vector3 size;
    public Quaternion orientation;

    internal BoxSingleDrawTask(in BoxcastInfo info)
    {
        Init(info.from, info.direction, info.distance, info.result);
        size = info.size;
        orientation = info.orientation;
    }

    internal override void Draw(PhysicsDebugDraw debug, DAConfig config) =>
        debug.Box(from, size, orientation, WasHit ? config.HitColor : config.MissColor);
}
