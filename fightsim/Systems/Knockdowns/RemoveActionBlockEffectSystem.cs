using Platform.Sim;

namespace FightSim;

/// <summary>Ends every busy marker at its end time (a frame whose time equals the end exactly already counts).</summary>
[AssignedStates(EGameState.Fight)]
public sealed class RemoveActionBlockEffectSystem : FilteredSystem<ActionBlockEffect>
{
    public const string EFFECT_NAME = "Action block";

    public override void Update(Frame frame, EntityRef entity, ref ActionBlockEffect actionBlockEffect)
    {
        if (Utilities.GetCurrentTime(frame) < actionBlockEffect.startTime + actionBlockEffect.duration) return;
        frame.Remove<ActionBlockEffect>(entity);
        Utilities.PrintEffectRemovedLog(frame, entity, EFFECT_NAME, "ended");
    }
}
