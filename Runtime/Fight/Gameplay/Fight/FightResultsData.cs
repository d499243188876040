using FightSim;
using Korvo.Metagame;

namespace Korvo.Fight;

/// <summary>A finished fight as the results screen shows it; a value, copied whenever it is passed on.</summary>
public struct FightResultsData
{
    public EFightResult result;
    public string eventId;
    public RuntimePlayer player;
    public string playerName;
    public string playerNickName;
    public RuntimePlayer opponent;
    public string opponentName;
    public string opponentNickName;
    public Statistics playerStatistics;
    public Statistics opponentStatistics;
    public FightRewards fightRewards;
    public int addXp;
    public int addTrophies;
    public bool isPve;
}
