namespace FightSim;

/// <summary>Knockdowns a boxer has suffered so far.</summary>
[SimComponent(7045)]
public partial struct KnockdownsNumber
{
    public int value;
}
