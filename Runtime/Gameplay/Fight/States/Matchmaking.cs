/*
 * Asks for a room once on start, then polls on each tick until either the room is joined or the
 * connection is gone.
 */
using Korvo.Networking;
using Quorrin.StateMachine;

namespace Korvo.Fight.States;

/// <summary>Online: joins a room; a lost connection goes back through the reconnect.</summary>
public sealed class Matchmaking : SimpleFlowState, ITickable
{
    private readonly IGameRoom _gameRoom;
    private readonly ICloud _cloud;

    public Matchmaking(StateMachineRef stateMachineRef, IGameRoom gameRoom, ICloud cloud) : base(stateMachineRef, EState.Matchmaking)
    {
        _gameRoom = gameRoom;
        _cloud = cloud;
    }

    protected override void OnStart() => _gameRoom.Join();

    public void Tick()
    {
        // The connection is checked first, so a lost one wins even if the room still reports
        // joined.
        if (!_cloud.IsConnected) SwitchIfCurrent(EState.CloudReset);
        else if (_gameRoom.IsConnected) SwitchIfCurrent(EState.Synchronizing);
    }
}
