/*
 * Leaves the falling to the physics body and only decides when to push it. Start places the actor
 * and frees its body, Tick checks the height and jumps, and Stop makes the body kinematic again so
 * that physics no longer moves it in the next state.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Physics;
using Quorrin.StateMachine;
using ITickable = Quorrin.StateMachine.ITickable;

namespace Quorrin.StateMachineSimpleDemo;

/// <summary>The actor's body falls freely and is kicked upwards each time it is back on the ground.</summary>
public sealed class JumpingState : IState, ITickable
{
    public const float JUMP_FORCE = 7.0f;

    private Transform? _actorTransform;
    private Rigidbody? _rigidbody;

    public void Start()
    {
        var actor = SceneManager.instance!.actor;
        _actorTransform = actor.Transform;
        _actorTransform.Position = Vector3.Zero;
        _rigidbody = actor.GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException($"The jumping actor '{actor.Name}' needs a Rigidbody.");
        _rigidbody.IsKinematic = false;
    }

    public void Tick()
    {
        if (IsActorGrounded())
            PerformJump();
    }

    public void Stop() => _rigidbody!.IsKinematic = true;

    private bool IsActorGrounded() => _actorTransform!.Position.Y <= 0;

    private void PerformJump()
    {
        // Clears the falling speed first; otherwise, at mass 1, a fall at -7 would cancel the push
        // of 7.
        _rigidbody!.Velocity = Vector3.Zero;
        _rigidbody.AddImpulse(Vector3.UnitY * JUMP_FORCE);
    }
}
