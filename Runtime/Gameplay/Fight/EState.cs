namespace Korvo.Fight;

/// <summary>Keys of the fight flow. The state classes are bound to the keys where the fight flow's states live.</summary>
public enum EState
{
    None = 0,
    ChooseFighter = 1,
    CloudReset = 2,
    CloudConnect = 3,
    EnterLobby = 4,
    Matchmaking = 5,
    Loading = 6,
    Synchronizing = 7,
    SimStart = 8,
    Intro = 9,
    Fight = 10,
    Paused = 11,
    FightResults = 12,
    FightInterrupted = 13,
    ReturningToMenu = 14,
    Disposed = 15,
}
