using Platform.Sim;

namespace FightSim;

/// <summary>
/// Refills a boxer's health or stamina, potential first, when the computer opponent or the tutorial asked for it
/// earlier in the frame; each request is used once. Both exist only in fights against the computer, so in an online
/// fight between two people a request is dropped unused. Returns at once in the usual tick, when nobody asked.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed unsafe class CHT_StatsControlSystem : FrameSystem
{
    public override void Update(Frame frame)
    {
        if (!frame.Filter<ResetHealthRequestTag>().Next(out _) && !frame.Filter<ResetStaminaRequestTag>().Next(out _)) return;
        var allowed = !Utilities.IsPvp(frame);
        var boxers = frame.Filter<Health, Stamina>();
        while (boxers.Next(out var entity, out var healthPtr, out var staminaPtr))
        {
            ref var health = ref *healthPtr;
            ref var stamina = ref *staminaPtr;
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
}
