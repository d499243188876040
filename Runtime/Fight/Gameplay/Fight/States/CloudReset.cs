using Korvo.GUI;
using Korvo.Networking;
using Quorrin.StateMachine;
using GameHost = Platform.Engine.GameHost;
using GameTime = Platform.Engine.GameTime;

namespace Korvo.Fight.States;

/// <summary>
/// Online reconnect: disconnects, waits for the connection to be down, then connects again; a connection that does not
/// come down in time (an attempt the disconnect does not reach) is connected again all the same.
/// </summary>
public sealed class CloudReset : SimpleFlowState, ITickable
{
    public const float RESET_TIMEOUT = 10f;

    private readonly ManagerRef _managerRef;
    private readonly ICloud _cloud;
    private readonly GameTime _time;
    private float _started;

    public CloudReset(StateMachineRef stateMachineRef, ManagerRef managerRef, ICloud cloud, GameHost host) : base(stateMachineRef, EState.CloudReset)
    {
        _managerRef = managerRef;
        _cloud = cloud;
        _time = host.Time;
    }

    protected override void OnStart()
    {
        _started = _time.UnscaledTime;
        if (_cloud.CurrentState is not (ECloudConnectionState.Disconnected or ECloudConnectionState.Disconnecting)) _cloud.Disconnect();
    }

    public void Tick()
    {
        if (_cloud.CurrentState == ECloudConnectionState.Disconnected || _time.UnscaledTime - _started >= RESET_TIMEOUT) SwitchIfCurrent(EState.CloudConnect);
    }

    public void ShowLoadingPanel() => ChangePanel(_managerRef, p => p.loadingPanel);
}
