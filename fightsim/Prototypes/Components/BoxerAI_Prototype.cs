/*
 * Sets the state in which a boxer's AI starts: its action, how often that was performed, and the
 * related times.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="BoxerAI"/> in an entity prototype.</summary>
public sealed class BoxerAI_Prototype : ComponentPrototype<BoxerAI>
{
    public EAIAction_Prototype currentAction;
    public int currentActionPerformCount;
    public FP currentActionStartTime;
    public FP lastAttackStartTime;

    public override void Materialize(Frame frame, ref BoxerAI component, PrototypeContext context)
    {
        // EAIAction_Prototype converts implicitly to EAIAction by a plain cast of its integer, so
        // an unset action becomes the enumeration's value 0.
        component.currentAction = currentAction;
        component.currentActionPerformCount = currentActionPerformCount;
        component.currentActionStartTime = currentActionStartTime;
        component.lastAttackStartTime = lastAttackStartTime;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}
