using Platform.Sim;

namespace FightSim;

/// <summary>The feint cooldown ends in the first frame whose game time reaches its end.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class FGN_RemoveCooldownEffectSystem : FilteredSystem<FeignCooldownEffect>
{
    public const string EFFECT_NAME = "Feign attack";

    public override void Update(Frame frame, EntityRef entity, ref FeignCooldownEffect feignCooldownEffect)
    {
        if (Utilities.GetCurrentTime(frame) < feignCooldownEffect.startTime + feignCooldownEffect.duration) return;
        frame.Remove<FeignCooldownEffect>(entity);
        Utilities.PrintEffectRemovedLog(frame, entity, EFFECT_NAME, "cooldown over");
    }
}
