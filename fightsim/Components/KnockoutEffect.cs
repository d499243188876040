using Platform.Sim;

namespace FightSim;

/// <summary>The boxer is knocked out (it has no duration).</summary>
[SimComponent(7047)]
public partial struct KnockoutEffect
{
    public FP startTime;
}
