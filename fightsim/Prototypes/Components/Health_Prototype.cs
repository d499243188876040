/*
 * Stores the three health values an entity starts with and copies them into its component.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="Health"/> in an entity prototype.</summary>
public sealed class Health_Prototype : ComponentPrototype<Health>
{
    public FP currentValue;
    public FP maxValue;
    public FP potentialValue;

    public override void Materialize(Frame frame, ref Health component, PrototypeContext context)
    {
        // No value is clamped or derived from another: with only maxValue set to 100, currentValue
        // stays at its default.
        component.currentValue = currentValue;
        component.maxValue = maxValue;
        component.potentialValue = potentialValue;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}
