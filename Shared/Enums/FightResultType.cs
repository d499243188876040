namespace Shared;

/// <summary>How a reported fight ended for the winner.</summary>
public enum FightResultType
{
    Unknown = 0,
    WinByKO = 1,
    WinByPoints = 2,
    WinByForfeit = 3,
    Draw = 4,
    Lose = 5,
}
