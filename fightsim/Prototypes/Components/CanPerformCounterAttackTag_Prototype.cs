using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="CanPerformCounterAttackTag"/> in an entity prototype.</summary>
public sealed class CanPerformCounterAttackTag_Prototype : ComponentPrototype<CanPerformCounterAttackTag>
{
    /// <summary>Placeholder of a component without fields; never read.</summary>
    public int _empty_prototype_dummy_field_;

    public override void Materialize(Frame frame, ref CanPerformCounterAttackTag component, PrototypeContext context)
    {
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}
