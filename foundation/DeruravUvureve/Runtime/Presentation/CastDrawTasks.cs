using System.Numerics;
using Platform.Engine.Physics;

namespace Quorrin.DeruravUvureve.Presentation;

/// <summary>A ray cast: its path and its hits. Single and multiple casts draw alike.</summary>
public abstract class RaycastDrawTask : CastDrawTask
{
    private protected RaycastDrawTask(in RaycastInfo info) => Init(info.from, info.direction, info.distance, info.result);

    internal override void Draw(PhysicsDebugDraw debug, DAConfig config) => DrawPathAndHits(debug, config);
}

public sealed class RaycastSingleDrawTask : RaycastDrawTask
{
    internal RaycastSingleDrawTask(in RaycastInfo info) : base(info) { }
}

public sealed class RaycastMultiDrawTask : RaycastDrawTask
{
    internal RaycastMultiDrawTask(in RaycastInfo info) : base(info) { }
}

/// <summary>A sphere cast: the sphere at its start and where it stopped at each hit.</summary>
public abstract class SpherecastDrawTask : CastDrawTask
{
    public float radius;

    private protected SpherecastDrawTask(in SpherecastInfo info)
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

public sealed class SpherecastSingleDrawTask : SpherecastDrawTask
{
    internal SpherecastSingleDrawTask(in SpherecastInfo info) : base(info) { }
}

public sealed class SpherecastMultiDrawTask : SpherecastDrawTask
{
    internal SpherecastMultiDrawTask(in SpherecastInfo info) : base(info) { }
}

/// <summary>A box cast: the box at its start and at each hit, turned as cast.</summary>
public abstract class BoxcastDrawTask : CastDrawTask
{
    public Vector3 size;
    public Quaternion orientation;

    private protected BoxcastDrawTask(in BoxcastInfo info)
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

public sealed class BoxcastSingleDrawTask : BoxcastDrawTask
{
    internal BoxcastSingleDrawTask(in BoxcastInfo info) : base(info) { }
}

public sealed class BoxcastMultiDrawTask : BoxcastDrawTask
{
    internal BoxcastMultiDrawTask(in BoxcastInfo info) : base(info) { }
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
