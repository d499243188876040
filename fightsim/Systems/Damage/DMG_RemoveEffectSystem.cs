using Platform.Sim;

namespace FightSim;

/// <summary>
/// Ends a hit reaction with the attacker's action, or earlier when the attacker starts a later-ending or different
/// punch; the busy marker goes with it.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class DMG_RemoveEffectSystem : FilteredSystem<PlayerLink, OpponentLink, DamageEffect>
{
    public const string EFFECT_NAME = "Damage";

    public override void Update(Frame frame, EntityRef entity, ref PlayerLink playerLink, ref OpponentLink opponentLink, ref DamageEffect damageEffect)
    {
        var end = damageEffect.startTime + damageEffect.duration;
        var replaced = Utilities.OpponentTryGet<AttackEffect>(frame, entity, out var attack)
            && (end < attack.startTime + attack.duration || attack.currentPunch != damageEffect.receivedPunch);
        if (!replaced && !(end < Utilities.GetCurrentTime(frame))) return;

        frame.Remove<DamageEffect>(entity);
        frame.Remove<ActionBlockEffect>(entity);
        Utilities.PrintEffectRemovedLog(frame, entity, EFFECT_NAME, replaced ? "the attacker moved on" : "ended");
    }
}
