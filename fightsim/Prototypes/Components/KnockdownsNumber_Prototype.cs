using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="KnockdownsNumber"/> in an entity prototype.</summary>
public sealed class KnockdownsNumber_Prototype : ComponentPrototype<KnockdownsNumber>
{
    public int value;

    public override void Materialize(Frame frame, ref KnockdownsNumber component, PrototypeContext context)
    {
        component.value = value;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}
