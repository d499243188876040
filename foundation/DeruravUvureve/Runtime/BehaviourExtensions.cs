/*
 * Lets a component start a physics query with a call on itself, such as this.Raycast(), by
 * forwarding to the matching VisualPhysicsAPI entry point. What comes back is only a declaration;
 * the query runs when its chain reaches a final step such as Done.
 */
using Platform.Engine;

namespace Quorrin.DeruravUvureve;

/// <summary>The fluent entry points on any component; the component itself plays no part.</summary>
public static class BehaviourExtensions
{
    public static RequiredRaycastDeclaration Raycast(this Component behaviour) => VisualPhysicsAPI.Raycast();

    public static RequiredSpherecastDeclaration Spherecast(this Component behaviour) => VisualPhysicsAPI.Spherecast();

    public static BoxcastDeclaration Boxcast(this Component behaviour) => VisualPhysicsAPI.Boxcast();

    public static SphereOverlapDeclaration SphereOverlap(this Component behaviour) => VisualPhysicsAPI.SphereOverlap();

    public static BoxOverlapDeclaration BoxOverlap(this Component behaviour) => VisualPhysicsAPI.BoxOverlap();
}
