using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="BoxerTag"/> in an entity prototype.</summary>
public sealed class BoxerTag_Prototype : ComponentPrototype<BoxerTag>
{
    /// <summary>Placeholder of a component without fields; never read.</summary>
    public int _empty_prototype_dummy_field_;

    public override void Materialize(Frame frame, ref BoxerTag component, PrototypeContext context)
    {
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}
