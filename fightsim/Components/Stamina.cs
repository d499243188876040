using Platform.Sim;

namespace FightSim;

/// <summary>A boxer's stamina; recovery moves the current value toward the potential one.</summary>
[SimComponent(7069)]
public partial struct Stamina
{
    public FP currentValue;
    public FP maxValue;
    public FP potentialValue;
}
