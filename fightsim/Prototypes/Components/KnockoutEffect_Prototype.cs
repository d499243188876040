using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="KnockoutEffect"/> in an entity prototype.</summary>
public sealed class KnockoutEffect_Prototype : ComponentPrototype<KnockoutEffect>
{
    public FP startTime;

    public override void Materialize(Frame frame, ref KnockoutEffect component, PrototypeContext context)
    {
        component.startTime = startTime;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}
