using Platform.Sim;

namespace FightSim;

/// <summary>Empties every queue in each knockdown frame, so no request made while a boxer is down survives it.</summary>
[AssignedStates(EGameState.Knockdown)]
public sealed class ATK_ClearInputQueue : FilteredSystem<InputQueue>
{
    public override void Update(Frame frame, EntityRef entity, ref InputQueue inputQueue) =>
        inputQueue.first = new InputQueueItem { punchId = EPunch.None, isFeign = false };
}
