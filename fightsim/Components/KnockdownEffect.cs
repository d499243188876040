using Platform.Sim;

namespace FightSim;

/// <summary>The boxer is down.</summary>
[SimComponent(7043)]
public partial struct KnockdownEffect
{
    public FP duration;
    public FP startTime;
}
