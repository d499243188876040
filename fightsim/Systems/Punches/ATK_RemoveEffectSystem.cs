using Platform.Sim;

namespace FightSim;

/// <summary>
/// Ends a punch once its time is over (strictly after its end) or when its boxer is hit, raises its guard or dodges.
/// The busy marker is left to its own system.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class ATK_RemoveEffectSystem : FilteredSystem<AttackEffect>
{
    public const string EFFECT_NAME = "Attack";

    public override void Update(Frame frame, EntityRef entity, ref AttackEffect attackEffect)
    {
        var over = Utilities.GetCurrentTime(frame) > attackEffect.startTime + attackEffect.duration;
        var interrupted = frame.Has<DamageEffect>(entity) || frame.Has<BlockEffect>(entity) || frame.Has<DodgeEffect>(entity);
        if (!over && !interrupted) return;

        var punch = attackEffect.currentPunch;
        frame.Events.OnPunchRemoved(Utilities.GetPlayerIndex(frame, entity), punch);
        frame.Remove<AttackEffect>(entity);
        Utilities.PrintEffectRemovedLog(frame, entity, EFFECT_NAME, over ? "ended" : "interrupted");
    }
}
