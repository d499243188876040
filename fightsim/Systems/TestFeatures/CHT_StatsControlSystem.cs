using Platform.Sim;

namespace FightSim;

/// <summary>
/// Refills a boxer's health or stamina, potential first, when the computer opponent or the tutorial asked for it
/// earlier in the frame; each request is used once.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class CHT_StatsControlSystem : FilteredSystem<Health, Stamina>
{
    public override void Update(Frame frame, EntityRef entity, ref Health health, ref Stamina stamina)
    {
        if (frame.Has<ResetHealthRequestTag>(entity))
        {
            health.potentialValue = health.maxValue;
            health.currentValue = health.maxValue;
            frame.Remove<ResetHealthRequestTag>(entity);
        }
        if (frame.Has<ResetStaminaRequestTag>(entity))
        {
            stamina.potentialValue = stamina.maxValue;
            stamina.currentValue = stamina.maxValue;
            frame.Remove<ResetStaminaRequestTag>(entity);
        }
    }
}
