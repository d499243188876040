/*
 * Waits in the room and reacts to losses; it makes no switch towards the fight itself. Room events
 * lead to FightInterrupted, while Tick polls the room service and goes to CloudReset when an
 * online fight has lost its connection. OnStart and OnStop must stay paired on the two
 * subscriptions.
 */
using Korvo.Networking;
using Quorrin.StateMachine;

namespace Korvo.Fight.States;

/// <summary>Online: in the room with the opponent until the pre-fight screen starts the fight.</summary>
public sealed class Synchronizing : SimpleFlowState, ITickable
{
    private readonly IGameRoom _gameRoom;
    private readonly ICloud _cloud;
    private readonly IPvpInitDataProvider _pvpInitData;

    public Synchronizing(IGameRoom gameRoom, StateMachineRef stateMachineRef, ICloud cloud, IPvpInitDataProvider pvpInitData)
        : base(stateMachineRef, EState.Synchronizing)
    {
        _gameRoom = gameRoom;
        _cloud = cloud;
        _pvpInitData = pvpInitData;
    }

    protected override void OnStart()
    {
        _gameRoom.OnOtherPlayerLeftRoom += OtherPlayerLeftTheRoom;
        _gameRoom.OnLocalLostConnection += OtherPlayerLeftTheRoom;
    }

    public void Tick()
    {
        // A fight that is not online has no connection to lose, so the check does not apply to it.
        if (_pvpInitData.IsMultiplayerOnline && !_cloud.IsConnected) SwitchIfCurrent(EState.CloudReset);
    }

    protected override void OnStop()
    {
        _gameRoom.OnOtherPlayerLeftRoom -= OtherPlayerLeftTheRoom;
        _gameRoom.OnLocalLostConnection -= OtherPlayerLeftTheRoom;
    }

    private void OtherPlayerLeftTheRoom() => SwitchIfCurrent(EState.FightInterrupted);
}
