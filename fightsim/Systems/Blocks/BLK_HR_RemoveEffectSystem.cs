using Platform.Sim;

namespace FightSim;

/// <summary>The reaction ends after the absorbed punch, or once the opponent starts a punch that ends later; the boxer is free.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class BLK_HR_RemoveEffectSystem : FilteredSystem<BlockHitReactionEffect>
{
    public const string EFFECT_NAME = "Block hit reaction";

    public override void Update(Frame frame, EntityRef entity, ref BlockHitReactionEffect blockHitReactionEffect)
    {
        var end = blockHitReactionEffect.startTime + blockHitReactionEffect.duration;
        var overtaken = Utilities.OpponentTryGet<AttackEffect>(frame, entity, out var attack) && end < attack.startTime + attack.duration;
        if (!overtaken && !(end < Utilities.GetCurrentTime(frame))) return;
        frame.Remove<BlockHitReactionEffect>(entity);
        frame.Remove<ActionBlockEffect>(entity);
        Utilities.PrintEffectRemovedLog(frame, entity, EFFECT_NAME, "ended");
    }
}
