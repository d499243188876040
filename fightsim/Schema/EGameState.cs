namespace FightSim;

/// <summary>The match state. The values are not in the order of play (Intro is 1, WaitForData 3): never compare them by value.</summary>
[PrototypeEnum]
public enum EGameState
{
    Unknown = 0,
    Intro = 1,
    WaitForPlayers = 2,
    WaitForData = 3,
    Fight = 4,
    Knockdown = 5,
    FightResults = 6,
    Paused = 7,
    SessionInterruption = 8,
}
