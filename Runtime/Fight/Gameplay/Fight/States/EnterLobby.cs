/*
 * Starts one lobby join per entry, then decides on each tick where the flow goes: to Matchmaking
 * once the lobby reports connected, or to CloudReset once the cloud connection is down or
 * LOBBY_TIMEOUT seconds have passed since the entry.
 */
using Korvo.Networking;
using Quorrin.StateMachine;
using GameHost = Platform.Engine.GameHost;
using GameTime = Platform.Engine.GameTime;

namespace Korvo.Fight.States;

/// <summary>Online: joins the lobby and waits for it; a lost connection or a lobby that never answers reconnects.</summary>
public sealed class EnterLobby : SimpleFlowState, ITickable
{
    public const float LOBBY_TIMEOUT = 10f;

    private readonly ILobby _lobby;
    private readonly ICloud _cloud;
    private readonly GameTime _time;
    private float _started;

    public EnterLobby(StateMachineRef stateMachineRef, ILobby lobby, ICloud cloud, GameHost host) : base(stateMachineRef, EState.EnterLobby)
    {
        _lobby = lobby;
        _cloud = cloud;
        _time = host.Time;
    }

    protected override void OnStart()
    {
        _started = _time.UnscaledTime;
        _lobby.Enter();
    }

    public void Tick()
    {
        // Tested before the time limit, so a lobby that connects on the very tick the limit runs
        // out still leads to Matchmaking.
        if (_lobby.IsConnected) SwitchIfCurrent(EState.Matchmaking);
        else if (!_cloud.IsConnected || _time.UnscaledTime - _started >= LOBBY_TIMEOUT) SwitchIfCurrent(EState.CloudReset);
    }
}
