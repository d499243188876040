using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="RootMotionData"/> in an entity prototype.</summary>
public sealed class RootMotionData_Prototype : ComponentPrototype<RootMotionData>
{
    public FP movementSpeed;

    public override void Materialize(Frame frame, ref RootMotionData component, PrototypeContext context)
    {
        component.movementSpeed = movementSpeed;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}
