using Platform.Engine;
using Quorrin.StateMachine;
using Quorrin.Utilities;

namespace Korvo.App;

/// <summary>The application's state machine.</summary>
public sealed class StateMachine : BaseStateMachine<EState>
{
    public const string NAME = "Main State Machine";

    /// <summary>Ticks on the frame loop of the host whose frame makes it.</summary>
    public StateMachine() : base(NAME)
    {
    }

    /// <summary>Ticks on the host's frame loop (the container makes it so).</summary>
    public StateMachine(GameHost host) : base(FrameLoop.Of(host), NAME)
    {
    }
}
