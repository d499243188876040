using System.Numerics;
using Quorrin.StateMachine;

namespace Quorrin.StateMachineSimpleDemo;

/// <summary>The actor rests at the origin.</summary>
public sealed class IdleState : IState
{
    public void Start() => SceneManager.instance!.actor.Transform.Position = Vector3.Zero;

    public void Stop()
    {
    }
}
