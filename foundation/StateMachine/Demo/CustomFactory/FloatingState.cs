/*
 * Moves the actor directly through its transform, with the speed chosen by whoever constructs the
 * state. Start must run before Tick, since it finds the transform and restarts the sine at the
 * origin.
 */
using System.Numerics;
using Platform.Engine;
using Quorrin.StateMachine;
using ITickable = Quorrin.StateMachine.ITickable;

namespace Quorrin.StateMachineCustomFactoryDemo;

/// <summary>The actor bobs between -1 and 1 along the up axis, following a sine of game time.</summary>
public sealed class FloatingState : IState, ITickable
{
    private readonly float _movementSpeed;
    private float _sinValue;
    private Transform? _actorTransform;

    public FloatingState(float movementSpeed = 2)
    {
        _movementSpeed = movementSpeed;
    }

    public void Start()
    {
        _actorTransform = SceneManager.instance!.actor.Transform;
        _actorTransform.Position = Vector3.Zero;
        _sinValue = 0;
    }

    public void Tick()
    {
        // Sums elapsed seconds; at speed 2 a full bob takes pi, about 3.14 seconds.
        _sinValue += _actorTransform!.SceneObject.Host.Time.DeltaTime;
        _actorTransform!.Position = Vector3.UnitY * MathF.Sin(_movementSpeed * _sinValue);
    }

    public void Stop()
    {
    }
}
