using Platform.Sim;

namespace FightSim;

/// <summary>The two boxers: player0 is boxer 0, player1 is boxer 1.</summary>
[SimComponent(7053)]
public partial struct PawnsRefs
{
    public EntityRef player0;
    public EntityRef player1;
}
