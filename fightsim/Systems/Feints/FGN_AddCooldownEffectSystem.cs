using Platform.Sim;

namespace FightSim;

/// <summary>The feint cooldown starts in the frame the feint ends, or at once when the feinting boxer was hit.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class FGN_AddCooldownEffectSystem : FilteredSystem<FeignEffect>
{
    public const string EFFECT_NAME = "Feign attack";

    public override void Update(Frame frame, EntityRef entity, ref FeignEffect feignEffect)
    {
        var ends = Utilities.IsTimeWithinCurrentFrame(frame, feignEffect.startTime + feignEffect.duration);
        if (!ends && !frame.Has<DamageEffect>(entity)) return;
        // A cooldown already running keeps its start.
        frame.Add(entity, new FeignCooldownEffect
        {
            duration = Utilities.GetFightConfig(frame).cooldownAfterFeign,
            startTime = Utilities.GetCurrentTime(frame),
        });
    }
}
