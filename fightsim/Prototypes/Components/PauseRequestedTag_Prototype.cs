using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="PauseRequestedTag"/> in an entity prototype.</summary>
public sealed class PauseRequestedTag_Prototype : ComponentPrototype<PauseRequestedTag>
{
    /// <summary>Placeholder of a component without fields; never read.</summary>
    public int _empty_prototype_dummy_field_;

    public override void Materialize(Frame frame, ref PauseRequestedTag component, PrototypeContext context)
    {
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}
