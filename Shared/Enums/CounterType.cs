namespace Shared;

/// <summary>Kind of a player progress counter; integers on the wire.</summary>
public enum CounterType
{
    None = 0,
    FightPvp = 1,
    FightPvpWin = 2,
    FightPvpLose = 3,
    FightPve = 4,
    FightPveWin = 5,
    FightPveLose = 6,
    FightPvpWinRow = 7,
    FightPveWinRow = 8,
    AnyLbRewarded = 100,
    GetXp = 200,
    SpendXpTraining = 201,
    EvtCstLbRewarded = 2000,
    EvtFightWin = 2001,
    EvtFightLose = 2002,
    EvtCstLbWinRewarded = 2003,
    EvtCstLbLostRewarded = 2004,
}
