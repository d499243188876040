using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="PlayerLink"/> in an entity prototype.</summary>
public sealed class PlayerLink_Prototype : ComponentPrototype<PlayerLink>
{
    public PlayerRef value;

    public override void Materialize(Frame frame, ref PlayerLink component, PrototypeContext context)
    {
        component.value = value;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}
