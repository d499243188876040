using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="PawnsRefs"/> in an entity prototype.</summary>
public sealed class PawnsRefs_Prototype : ComponentPrototype<PawnsRefs>
{
    /// <summary>Map-entity id: 0 is none, else the index + 1 of an entity built from the same set.</summary>
    public int player0;
    /// <summary>Map-entity id: 0 is none, else the index + 1 of an entity built from the same set.</summary>
    public int player1;

    public override void Materialize(Frame frame, ref PawnsRefs component, PrototypeContext context)
    {
        component.player0 = context.Resolve(player0);
        component.player1 = context.Resolve(player1);
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}
