using System.Numerics;
using Platform.Engine;

namespace Quorrin.StateMachineDemoPhysics;

/// <summary>
/// The samples' rigid body: a point mass under gravity moved in fixed steps while dynamic, held still while kinematic.
/// Enough to show a jumping actor without a physics world.
/// </summary>
public sealed class SampleRigidbody : Component
{
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    public bool isKinematic = true;
    public float mass = 1f;

    public Vector3 Velocity { get; set; }

    /// <summary>An instant push: changes the velocity by impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse) => Velocity += impulse / mass;

    protected override void FixedUpdate()
    {
        if (isKinematic) return;
        float step = Time.DeltaTime;
        Velocity += Gravity * step;
        Transform.Position += Velocity * step;
    }
}
