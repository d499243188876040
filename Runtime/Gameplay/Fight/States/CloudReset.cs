/*
 * Polls the connection state on each tick instead of waiting for an event, so a connection that is
 * already down leads on to CloudConnect at the first tick.
 */
using Korvo.GUI;
using Korvo.Networking;
using Quorrin.StateMachine;

namespace Korvo.Fight.States;

/// <summary>Online reconnect: disconnects, waits for the connection to be down, then connects again.</summary>
public sealed class CloudReset : SimpleFlowState, ITickable
{
    private readonly ManagerRef _managerRef;
    private readonly ICloud _cloud;

    public CloudReset(StateMachineRef stateMachineRef, ManagerRef managerRef, ICloud cloud) : base(stateMachineRef, EState.CloudReset)
    {
        _managerRef = managerRef;
        _cloud = cloud;
    }

    protected override void OnStart()
    {
        // A disconnect already under way is left to finish; Tick waits for Disconnected in either
        // case.
        if (_cloud.CurrentState is not (ECloudConnectionState.Disconnected or ECloudConnectionState.Disconnecting)) _cloud.Disconnect();
    }

    public void Tick()
    {
        if (_cloud.CurrentState == ECloudConnectionState.Disconnected) SwitchIfCurrent(EState.CloudConnect);
    }

    public void ShowLoadingPanel() => ChangePanel(_managerRef, p => p.loadingPanel);
}
