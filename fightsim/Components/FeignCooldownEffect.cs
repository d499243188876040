using Platform.Sim;

namespace FightSim;

/// <summary>No feint until it ends.</summary>
[SimComponent(7029)]
public partial struct FeignCooldownEffect
{
    public FP duration;
    public FP startTime;
}
