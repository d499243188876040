using Platform.Sim;

namespace FightSim;

/// <summary>
/// Queues the punch or feint the player requests; a later request overwrites one still waiting. The input slot is
/// cleaned first: a value outside its enumeration reads as no request, for this and every later system.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class ATK_ReadInputSystem : FilteredSystem<InputQueue>
{
    public override void Update(Frame frame, EntityRef entity, ref InputQueue inputQueue)
    {
        ref var input = ref Utilities.GetInput(frame, entity);
        InputGuard.Sanitize(ref input);
        if (input.requestedPunchId == EPunch.None) return;
        inputQueue.first = new InputQueueItem
        {
            punchId = input.requestedPunchId,
            isFeign = input.requestedSpecialAction == ESpecialAction.FeignAttack,
        };
    }
}
