using Platform.Sim;

namespace FightSim;

/// <summary>A boxer's stamina; recovery moves the current value toward the potential one.</summary>
public struct Stamina
{
    public FP currentValue;
    public FP maxValue;
    public FP potentialValue;

    public override readonly int GetHashCode() => new FieldHash(7069)
        .Add(currentValue)
        .Add(maxValue)
        .Add(potentialValue)
        .Value;
}
