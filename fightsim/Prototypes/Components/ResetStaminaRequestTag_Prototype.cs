using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="ResetStaminaRequestTag"/> in an entity prototype.</summary>
public sealed class ResetStaminaRequestTag_Prototype : ComponentPrototype<ResetStaminaRequestTag>
{
    /// <summary>Placeholder of a component without fields; never read.</summary>
    public int _empty_prototype_dummy_field_;

    public override void Materialize(Frame frame, ref ResetStaminaRequestTag component, PrototypeContext context)
    {
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}
