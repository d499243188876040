using Platform.Engine;
using Platform.Engine.Physics;

namespace Quorrin.DaviduDuzizirud;

/// <summary>
/// Shows the colliders on its object and below as translucent shapes while the physics debug setting is on
/// (solid colliders green, triggers yellow); nothing otherwise.
/// </summary>
public sealed class Visualizer : Component
{
    private static readonly Color SOLID_COLOR = new(0.2f, 1f, 0.35f);
    private static readonly Color TRIGGER_COLOR = new(1f, 0.85f, 0.1f);

    protected override void LateUpdate()
    {
        if (!Host.Features.TryGet<PhysicsWorld>(out var world) || !world.DebugDraw) return;
        var debug = PhysicsDebugDraw.Of(Host);
        foreach (var collider in SceneObject.GetComponentsInChildren<Collider>())
            if (collider.IsActiveAndEnabled) debug.Collider(collider, collider.IsTrigger ? TRIGGER_COLOR : SOLID_COLOR);
    }
}
