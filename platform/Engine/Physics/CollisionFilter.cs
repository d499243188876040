using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Platform.Engine.Physics;

/// <summary>Keeps triggers, ignored layer pairs, ignored collider pairs and jointed bodies from touching.</summary>
internal sealed class CollisionFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (!world.TryGetCollider(a, out var ca) || !world.TryGetCollider(b, out var cb)) return true;
        return world.ShouldCollide(ca, cb);
    }
}
