using Platform.Sim;

namespace FightSim;

/// <summary>The boxer gets up once the knockdown's time has passed; whatever it asked for while down is dropped.</summary>
[AssignedStates(EGameState.Knockdown)]
public sealed class KD_RemoveEffectSystem : FilteredSystem<KnockdownEffect, InputQueue>
{
    public override void Update(Frame frame, EntityRef entity, ref KnockdownEffect knockdownEffect, ref InputQueue inputQueue)
    {
        if (Utilities.GetCurrentTime(frame) < knockdownEffect.startTime + knockdownEffect.duration) return;
        inputQueue = default;
        frame.Remove<KnockdownEffect>(entity);
        Utilities.PrintEffectRemovedLog(frame, entity, KD_AddEffectSystem.EFFECT_NAME, "got up");
    }
}
