namespace Shared;

/// <summary>Kind of an event goal: a fight against the computer or another player, or anything else.</summary>
public enum GoalType
{
    Other = 0,
    CustomPvpFight = 1,
    CustomPveFight = 2,
}
