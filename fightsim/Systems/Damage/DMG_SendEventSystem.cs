using Platform.Sim;

namespace FightSim;

/// <summary>
/// Reports a landed hit once, in the frame it landed, with the punch's configured damage (not the amounts applied:
/// no strength or stamina factor, and the configured stamina damage also for a counter).
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class DMG_SendEventSystem : FilteredSystem<DamageEffect>
{
    private readonly LandedThisTick _landed = new();

    public override void Update(Frame frame, EntityRef entity, ref DamageEffect damageEffect)
    {
        // The last reader of the tick takes the record, so slow motion or a stopped clock cannot report a hit twice.
        if (!_landed.Take(frame, entity)) return;
        var config = Utilities.GetPunchConfig(frame, damageEffect.receivedPunch);
        frame.Events.OnPunchReceived(Utilities.GetPlayerIndex(frame, entity), false, damageEffect.receivedPunch,
            config.healthDamage, config.staminaDamage);
    }
}
