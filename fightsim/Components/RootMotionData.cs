using Platform.Sim;

namespace FightSim;

/// <summary>Speed of the current animation's root motion.</summary>
public struct RootMotionData
{
    public FP movementSpeed;

    public override readonly int GetHashCode() => new FieldHash(7065)
        .Add(movementSpeed)
        .Value;
}
