using Platform.Sim;

namespace FightSim;

/// <summary>A boxer's facing direction and position on the ring plane (X is world X, Y is world Z).</summary>
[SimComponent(7073)]
public partial struct Transformation
{
    public FPVector2 forwardVector;
    public FPVector2 position;
}
