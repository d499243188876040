using System.Numerics;
using Platform.Engine.Physics;

namespace Quorrin.DeruravUvureve.Presentation;

/// <summary>A cast: its path from the origin, coloured by whether it hit, and its hit points.</summary>
public abstract class CastDrawTask : DrawTask
{
    // An endless cast that hit nothing is drawn this far.
    private const float LONGEST_DRAWN_PATH = 50f;

    public Vector3 from;
    public Vector3 direction;
    public float distance;
    public RaycastHit[]? hits;

    private protected void Init(Vector3 from, Vector3 direction, float distance, PhysicsCastResult result)
    {
        this.from = from;
        this.direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.Zero;
        this.distance = distance;
        hits = result.hits;
    }

    private protected bool WasHit => hits is { Length: > 0 };

    /// <summary>Where the drawn path ends: the farthest hit, else the cast's distance (capped).</summary>
    private protected float PathLength
    {
        get
        {
            if (!WasHit) return MathF.Min(distance, LONGEST_DRAWN_PATH);
            float far = 0;
            foreach (var h in hits!) far = MathF.Max(far, h.Distance);
            return far;
        }
    }

    private protected void DrawPathAndHits(PhysicsDebugDraw debug, DAConfig config)
    {
        var color = WasHit ? config.HitColor : config.MissColor;
        debug.Line(from, from + direction * PathLength, color);
        if (WasHit) ComplexGizmos.HitPoints(debug, hits!, config);
    }
}
