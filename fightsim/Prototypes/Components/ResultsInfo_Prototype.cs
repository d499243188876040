/*
 * Stores the outcome values of a session as two integers and copies them into the component.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="ResultsInfo"/> in an entity prototype.</summary>
public sealed class ResultsInfo_Prototype : ComponentPrototype<ResultsInfo>
{
    public int sessionInterrupter;
    public int winner;

    public override void Materialize(Frame frame, ref ResultsInfo component, PrototypeContext context)
    {
        // Both integers bypass context.Resolve, which OpponentLink_Prototype uses for map-entity
        // ids, so they reach the component unchanged.
        component.sessionInterrupter = sessionInterrupter;
        component.winner = winner;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}
