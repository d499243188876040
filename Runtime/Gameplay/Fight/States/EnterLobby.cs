/*
 * Sends the join request once on start, then polls the lobby on each tick and moves to Matchmaking
 * as soon as it reports connected.
 */
using Korvo.Networking;
using Quorrin.StateMachine;

namespace Korvo.Fight.States;

/// <summary>Online: joins the lobby and waits for it.</summary>
public sealed class EnterLobby : SimpleFlowState, ITickable
{
    private readonly ILobby _lobby;

    public EnterLobby(StateMachineRef stateMachineRef, ILobby lobby) : base(stateMachineRef, EState.EnterLobby) => _lobby = lobby;

    protected override void OnStart() => _lobby.Enter();

    public void Tick()
    {
        if (_lobby.IsConnected) SwitchIfCurrent(EState.Matchmaking);
    }
}
