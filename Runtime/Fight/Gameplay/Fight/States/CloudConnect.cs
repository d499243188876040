using Korvo.Networking;
using Quorrin.StateMachine;

namespace Korvo.Fight.States;

/// <summary>Online: connects to the room service and waits until it is authorized (or refused).</summary>
public sealed class CloudConnect : SimpleFlowState, ITickable
{
    private readonly ICloud _cloud;

    public CloudConnect(StateMachineRef stateMachineRef, ICloud cloud) : base(stateMachineRef, EState.CloudConnect) => _cloud = cloud;

    protected override void OnStart() => _cloud.Connect();

    public void Tick()
    {
        if (_cloud.IsConnected) SwitchIfCurrent(EState.EnterLobby);
        else if (_cloud.CurrentState == ECloudConnectionState.AuthError) SwitchIfCurrent(EState.ReturningToMenu);
    }
}
