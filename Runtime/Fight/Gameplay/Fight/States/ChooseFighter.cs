using Korvo.Networking;

namespace Korvo.Fight.States;

/// <summary>Entry of every fight: drops a room-service connection left from an earlier fight.</summary>
public sealed class ChooseFighter : SimpleFlowState
{
    private readonly ICloud _cloud;

    public ChooseFighter(StateMachineRef stateMachineRef, ICloud cloud) : base(stateMachineRef, EState.ChooseFighter) => _cloud = cloud;

    protected override void OnStart() => _cloud.Disconnect();
}
