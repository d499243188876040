/*
 * Stores the opponent's punch, the state flags and the timing of a counterattack opportunity, and
 * copies them into the component passed by reference.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="CounterattackTriggerEffect"/> in an entity prototype.</summary>
public sealed class CounterattackTriggerEffect_Prototype : ComponentPrototype<CounterattackTriggerEffect>
{
    public EPunch_Prototype opponentPunchId;
    public Flag isAccepted;
    public Flag isDirectionedToLeft;
    public Flag isFromDodge;
    public FP duration;
    public FP startTime;

    public override void Materialize(Frame frame, ref CounterattackTriggerEffect component, PrototypeContext context)
    {
        component.opponentPunchId = opponentPunchId;
        // The three flags are copied separately and no combination is rejected, so data with
        // isAccepted set starts the component as already accepted.
        component.isAccepted = isAccepted;
        component.isDirectionedToLeft = isDirectionedToLeft;
        component.isFromDodge = isFromDodge;
        component.duration = duration;
        component.startTime = startTime;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}
