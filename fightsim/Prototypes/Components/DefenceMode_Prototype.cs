using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="DefenceMode"/> in an entity prototype.</summary>
public sealed class DefenceMode_Prototype : ComponentPrototype<DefenceMode>
{
    public EDefenceMode_Prototype value;

    public override void Materialize(Frame frame, ref DefenceMode component, PrototypeContext context)
    {
        component.value = value;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}
