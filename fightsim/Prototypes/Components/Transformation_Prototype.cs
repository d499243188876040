/*
 * Stores the position and facing an entity starts with and copies both vectors into its component.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="Transformation"/> in an entity prototype.</summary>
public sealed class Transformation_Prototype : ComponentPrototype<Transformation>
{
    public FPVector2 forwardVector;
    public FPVector2 position;

    public override void Materialize(Frame frame, ref Transformation component, PrototypeContext context)
    {
        // The vector is neither normalised nor given a fallback direction, so the data has to
        // supply one.
        component.forwardVector = forwardVector;
        component.position = position;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}
