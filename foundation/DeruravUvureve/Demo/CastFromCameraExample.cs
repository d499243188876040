/*
 * Checks the host's touches every frame and, when the first finger has just gone down, casts from
 * the main camera through the pointer and pushes the body it hits upwards. Update owns that
 * sequence and leaves the cast to the virtual Cast, so a derived sample changes what can be hit
 * without touching input or impulse handling.
 */
using System.Numerics;
using Platform.Engine;
using Quorrin.DeruravUvureve;
using Quorrin.Utilities;

namespace Quorrin.ZirezeVododezDemo;

/// <summary>A click casts from the main camera through the pointer; a hit body is kicked upwards.</summary>
public class CastFromCameraExample : Component
{
    public const float JUMP_FORCE = 4.0f;

    protected override void Update()
    {
        if (!PrimaryPressedThisFrame(Host.Input)) return;
        var result = Cast();
        if (!result.wasHit) return;
        // Read only after wasHit; a collider may have no rigidbody, hence the check before the
        // impulse.
        var body = result.hits![0].Collider.AttachedRigidbody;
        if (body.Exist()) body!.AddImpulse(Vector3.UnitY * JUMP_FORCE);
    }

    private protected virtual PhysicsCastResult Cast() => this.Raycast().FromMainCamera().ToMousePositionInWorld().Done();

    private static bool PrimaryPressedThisFrame(Input input)
    {
        // Only the Began phase counts, so holding the finger down does not cast again.
        foreach (var touch in input.Touches)
            if (touch.FingerId == 0 && touch.Phase == TouchPhase.Began) return true;
        return false;
    }
}

/// <summary>As <see cref="CastFromCameraExample"/>, looking past the colliders of <c>_ignoreObjects</c>.</summary>
public sealed class IgnoreObjectExample : CastFromCameraExample
{
    public new const float JUMP_FORCE = 4.0f;

    public SceneObject[]? _ignoreObjects;

    private protected override PhysicsCastResult Cast() =>
        this.Raycast().FromMainCamera().ToMousePositionInWorld().IgnoreObjects(_ignoreObjects!).Done();
}
