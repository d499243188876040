using Korvo.Networking;
using Quorrin.StateMachine;
using GameHost = Platform.Engine.GameHost;
using GameTime = Platform.Engine.GameTime;

namespace Korvo.Fight.States;

/// <summary>
/// Online: joins a room; a lost connection goes back through the reconnect. A join that finds no valid room in time is
/// tried again, and after the last try the flow reconnects instead of waiting for ever.
/// </summary>
public sealed class Matchmaking : SimpleFlowState, ITickable
{
    /// <summary>Longer than the join routine's own waits: 1 s for the room and 2.5 s for the occupant's answer.</summary>
    public const float JOIN_TIMEOUT = 5f;
    public const int JOIN_ATTEMPTS = 3;

    private readonly IGameRoom _gameRoom;
    private readonly ICloud _cloud;
    private readonly GameTime _time;
    private float _joinStarted;
    private int _attempts;

    public Matchmaking(StateMachineRef stateMachineRef, IGameRoom gameRoom, ICloud cloud, GameHost host) : base(stateMachineRef, EState.Matchmaking)
    {
        _gameRoom = gameRoom;
        _cloud = cloud;
        _time = host.Time;
    }

    protected override void OnStart()
    {
        _attempts = 1;
        Join();
    }

    public void Tick()
    {
        if (!_cloud.IsConnected) SwitchIfCurrent(EState.CloudReset);
        else if (_gameRoom.IsConnected) SwitchIfCurrent(EState.Synchronizing);
        else if (_time.UnscaledTime - _joinStarted < JOIN_TIMEOUT) return;
        else if (_attempts++ < JOIN_ATTEMPTS) Join();
        else SwitchIfCurrent(EState.CloudReset);
    }

    private void Join()
    {
        _joinStarted = _time.UnscaledTime;
        _gameRoom.Join();
    }
}
