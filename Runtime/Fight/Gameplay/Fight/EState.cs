/*
 * Lists the steps of the fight flow and ties each real step to its state class by attribute. The
 * numbers are explicit, so moving a line does not change a value.
 */
using Korvo.Fight.States;
using Quorrin.StateMachine;

namespace Korvo.Fight;

/// <summary>Keys of the fight flow, each bound to the state class the factory makes for it.</summary>
public enum EState
{
    /// <summary>
    /// The enum's default value; it has no state class bound.
    /// </summary>
    None = 0,
    [Bind(typeof(ChooseFighter))] ChooseFighter = 1,
    [Bind(typeof(CloudReset))] CloudReset = 2,
    [Bind(typeof(CloudConnect))] CloudConnect = 3,
    [Bind(typeof(EnterLobby))] EnterLobby = 4,
    [Bind(typeof(Matchmaking))] Matchmaking = 5,
    [Bind(typeof(Loading))] Loading = 6,
    [Bind(typeof(Synchronizing))] Synchronizing = 7,
    [Bind(typeof(SimStart))] SimStart = 8,
    [Bind(typeof(Intro))] Intro = 9,
    /// <summary>
    /// Qualified because plain Fight would mean the namespace Korvo.Fight here.
    /// </summary>
    [Bind(typeof(States.Fight))] Fight = 10,
    [Bind(typeof(Paused))] Paused = 11,
    [Bind(typeof(FightResults))] FightResults = 12,
    [Bind(typeof(FightInterrupted))] FightInterrupted = 13,
    [Bind(typeof(ReturningToMenu))] ReturningToMenu = 14,
    [Bind(typeof(Disposed))] Disposed = 15,
}
