using FightSim;

namespace Korvo.Fight;

/// <summary>A finished fight: the result, both players' join data and the local player's statistics at the end.</summary>
public struct FightResultsData
{
    public EFightResult result;
    public RuntimePlayer player;
    public RuntimePlayer opponent;
    public Statistics playerStatistics;
}
