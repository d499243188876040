using Platform.Sim;

namespace FightSim;

/// <summary>
/// A feint ends after its time, or as soon as its boxer is hit, blocks or dodges. The busy marker is left to end by
/// its own time.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class FGN_RemoveEffectSystem : FilteredSystem<FeignEffect>
{
    public const string EFFECT_NAME = "Feign attack";

    public override void Update(Frame frame, EntityRef entity, ref FeignEffect feignEffect)
    {
        var over = Utilities.GetCurrentTime(frame) > feignEffect.startTime + feignEffect.duration;
        if (!over && !frame.Has<DamageEffect>(entity) && !frame.Has<BlockEffect>(entity) && !frame.Has<DodgeEffect>(entity)) return;
        frame.Remove<FeignEffect>(entity);
        Utilities.PrintEffectRemovedLog(frame, entity, EFFECT_NAME, over ? "ended" : "cut short");
    }
}
