namespace FightSim;

/// <summary>A boxer's defence mode; Block at creation.</summary>
[SimComponent(7025)]
public partial struct DefenceMode
{
    public EDefenceMode value;
}
