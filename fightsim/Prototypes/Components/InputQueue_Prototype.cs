using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="InputQueue"/> in an entity prototype.</summary>
public sealed class InputQueue_Prototype : ComponentPrototype<InputQueue>
{
    public InputQueueItem_Prototype first;

    public override void Materialize(Frame frame, ref InputQueue component, PrototypeContext context)
    {
        first.Materialize(frame, ref component.first, context);
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}
