using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="OpponentLink"/> in an entity prototype.</summary>
public sealed class OpponentLink_Prototype : ComponentPrototype<OpponentLink>
{
    /// <summary>Map-entity id: 0 is none, else the index + 1 of an entity built from the same set.</summary>
    public int value;

    public override void Materialize(Frame frame, ref OpponentLink component, PrototypeContext context)
    {
        component.value = context.Resolve(value);
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}
