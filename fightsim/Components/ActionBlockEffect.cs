using Platform.Sim;

namespace FightSim;

/// <summary>The boxer is busy: it starts no punch, feint, dodge or automatic guard.</summary>
[SimComponent(7001)]
public partial struct ActionBlockEffect
{
    public FP duration;
    public FP startTime;
}
