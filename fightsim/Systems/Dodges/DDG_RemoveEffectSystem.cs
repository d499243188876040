using Platform.Sim;

namespace FightSim;

/// <summary>
/// A dodge ends after the action it answers, or once the opponent starts a punch that ends later; it is counted
/// then, and the boxer is free.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class DDG_RemoveEffectSystem : FilteredSystem<BoxerTag, PlayerLink, DodgeEffect, Statistics>
{
    public const string EFFECT_NAME = "Dodge";

    public override void Update(Frame frame, EntityRef entity, ref BoxerTag boxerTag, ref PlayerLink playerLink, ref DodgeEffect dodgeEffect, ref Statistics statistics)
    {
        var end = dodgeEffect.startTime + dodgeEffect.duration;
        var over = Utilities.GetCurrentTime(frame) > end;
        var overtaken = Utilities.OpponentTryGet<AttackEffect>(frame, entity, out var attack) && end < attack.startTime + attack.duration;
        if (!over && !overtaken) return;
        statistics.dodges += 1;
        frame.Remove<DodgeEffect>(entity);
        frame.Remove<ActionBlockEffect>(entity);
        Utilities.PrintEffectRemovedLog(frame, entity, EFFECT_NAME, over ? "ended" : "overtaken by a later punch");
    }
}
