using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of an <see cref="InputQueueItem"/> in prototype data.</summary>
public struct InputQueueItem_Prototype
{
    public EPunch_Prototype punchId;
    public Flag isFeign;

    public readonly void Materialize(Frame frame, ref InputQueueItem result, PrototypeContext context)
    {
        result.punchId = punchId;
        result.isFeign = isFeign;
    }
}
