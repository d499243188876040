using Platform.Sim;

namespace FightSim;

/// <summary>Speed of the current animation's root motion.</summary>
[SimComponent(7065)]
public partial struct RootMotionData
{
    public FP movementSpeed;
}
