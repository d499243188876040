namespace Shared;

/// <summary>State of one chest slot.</summary>
public enum LootBoxState
{
    Empty = 0,
    CanUnlock = 1,
    Unlocking = 2,
    FightWin = 3,
    FightLose = 4,
}
