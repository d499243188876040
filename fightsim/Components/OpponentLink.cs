using Platform.Sim;

namespace FightSim;

/// <summary>The other boxer; none until the boxers are linked.</summary>
[SimComponent(7049)]
public partial struct OpponentLink
{
    public EntityRef value;
}
