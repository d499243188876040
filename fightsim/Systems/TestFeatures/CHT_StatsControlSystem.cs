using Platform.Sim;

namespace FightSim;

/// <summary>
/// Refills a boxer's health or stamina, potential first, when the computer opponent or the tutorial asked for it
/// earlier in the frame; each request is used once. Both exist only in fights against the computer, so in an online
/// fight between two people a request is dropped unused.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class CHT_StatsControlSystem : FilteredSystem<Health, Stamina>
{
    public override void Update(Frame frame, EntityRef entity, ref Health health, ref Stamina stamina)
    {
        var allowed = !Utilities.IsPvp(frame);
        if (frame.Remove<ResetHealthRequestTag>(entity) && allowed)
        {
            health.potentialValue = health.maxValue;
            health.currentValue = health.maxValue;
        }
        if (frame.Remove<ResetStaminaRequestTag>(entity) && allowed)
        {
            stamina.potentialValue = stamina.maxValue;
            stamina.currentValue = stamina.maxValue;
        }
    }
}
