/*
 * Moves the actor directly through its transform at a fixed speed, which lets the factory create
 * the state without arguments. Start caches the transform that each Tick then writes to.
 */
using System.Numerics;
using Platform.Engine;
using Quorrin.StateMachine;
using ITickable = Quorrin.StateMachine.ITickable;

namespace Quorrin.StateMachineSimpleDemo;

/// <summary>The actor bobs between -1 and 1 along the up axis, following a sine of game time.</summary>
public sealed class FloatingState : IState, ITickable
{
    public const float MOVEMENT_SPEED = 2.0f;

    private float _sinValue;
    private Transform? _actorTransform;

    public void Start()
    {
        _actorTransform = SceneManager.instance!.actor.Transform;
        _actorTransform.Position = Vector3.Zero;
        _sinValue = 0;
    }

    public void Tick()
    {
        _sinValue += _actorTransform!.SceneObject.Host.Time.DeltaTime;
        // At speed 2 the first peak, sin(2 * 0.785) = 1, comes after about 0.785 seconds.
        _actorTransform!.Position = Vector3.UnitY * MathF.Sin(MOVEMENT_SPEED * _sinValue);
    }

    public void Stop()
    {
    }
}
