/*
 * Names the fight's rendering state machine; its transitions come from the base class.
 */
using Quorrin.StateMachine;

namespace Korvo.Rendering;

/// <summary>The fight's rendering states.</summary>
public sealed class StateMachine : BaseStateMachine<EState>
{
    public const string NAME = "Rendering state machine";

    public StateMachine() : base(NAME)
    {
    }
}
